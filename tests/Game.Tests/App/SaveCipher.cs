using System.Security.Cryptography;
using System.Text;

namespace Game.Tests.App;

/// <summary>The save file's cipher set up from scratch, to check files independently of the game's own code.</summary>
internal static class SaveCipher
{
    /// <summary>The shipped settings' key.</summary>
    private const string KEY = "mondaz70846kvr3e";

    public static byte[] Decrypt(byte[] file, string key = KEY)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        return aes.DecryptEcb(file, PaddingMode.PKCS7);
    }

    public static byte[] Encrypt(string text)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(KEY);
        return aes.EncryptEcb(Encoding.UTF8.GetBytes(text), PaddingMode.PKCS7);
    }
}
