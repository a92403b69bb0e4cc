using System.Security.Cryptography;
using System.Text;

namespace Game.Tests.App;

/// <summary>The save file's cipher set up from scratch, to check files independently of the game's own code.</summary>
internal static class SaveCipher
{
    private static readonly byte[] KEY = Encoding.UTF8.GetBytes("mondaz70846kvr3e");

    public static byte[] Decrypt(byte[] file)
    {
        using var aes = Aes.Create();
        aes.Key = KEY;
        return aes.DecryptEcb(file, PaddingMode.PKCS7);
    }

    public static byte[] Encrypt(string text)
    {
        using var aes = Aes.Create();
        aes.Key = KEY;
        return aes.EncryptEcb(Encoding.UTF8.GetBytes(text), PaddingMode.PKCS7);
    }
}
