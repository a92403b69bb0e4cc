using System.Security.Cryptography;
using System.Text;

namespace Tessel.Utils;

/// <summary>The save file's cipher: AES-128, ECB, PKCS#7, the key's UTF-8 bytes, no IV and no header.</summary>
public static class CryptoAes
{
    /// <exception cref="CryptographicException">the key is not 16, 24 or 32 bytes long</exception>
    public static byte[] Encrypt(string srcStr, string encryptKey)
    {
        using var aes = Create(encryptKey);
        return aes.EncryptEcb(Encoding.UTF8.GetBytes(srcStr), PaddingMode.PKCS7);
    }

    /// <summary>Decrypts and decodes <paramref name="srcByte"/>; NUL characters at either end are dropped.</summary>
    /// <exception cref="CryptographicException">the data is not whole blocks or its padding is invalid</exception>
    public static string Decrypt(byte[] srcByte, string encryptKey)
    {
        using var aes = Create(encryptKey);
        return Encoding.UTF8.GetString(aes.DecryptEcb(srcByte, PaddingMode.PKCS7)).Trim('\0');
    }

    private static Aes Create(string encryptKey)
    {
        var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(encryptKey);
        return aes;
    }
}
