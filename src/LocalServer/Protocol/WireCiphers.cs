using System.Security.Cryptography;
using System.Text;

namespace Oathbound.LocalServer.Protocol;

/// <summary>
/// The two ciphers of the wire: AES-256-CBC with PKCS#7 under Base64 (session-less parameters and the
/// session-creation reply), and the byte-rotation scrambler keyed by the session key (session calls).
/// Our own implementation, kept apart from the client's on purpose: a fault on one side cannot hide behind
/// the same fault on the other.
/// </summary>
public static class WireCiphers
{
    /// <summary>Scrambler alphabet: the standard Base64 alphabet in its usual order.</summary>
    public const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string AesEncrypt(string plain, string key, string iv)
    {
        using var aes = CreateAes(key, iv);
        return Convert.ToBase64String(aes.EncryptCbc(Utf8.GetBytes(plain), aes.IV, PaddingMode.PKCS7));
    }

    /// <summary>The plain text, or null when the cipher text is not Base64, has a bad length or padding, or is not UTF-8.</summary>
    public static string? AesDecrypt(string cipher, string key, string iv)
    {
        try
        {
            using var aes = CreateAes(key, iv);
            return Utf8.GetString(aes.DecryptCbc(Convert.FromBase64String(cipher), aes.IV, PaddingMode.PKCS7));
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            return null;
        }
    }

    public static string Scramble(string plain, string key)
    {
        byte[] bytes = Utf8.GetBytes(plain);
        Rotate(bytes, key, left: true);
        return Convert.ToBase64String(bytes);
    }

    /// <summary>The plain text, or null when the text is not Base64 or the bytes are not UTF-8.</summary>
    public static string? Unscramble(string cipher, string key)
    {
        try
        {
            byte[] bytes = Convert.FromBase64String(cipher);
            Rotate(bytes, key, left: false);
            return Utf8.GetString(bytes);
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            return null;
        }
    }

    public static string ToBase64(string plain) => Convert.ToBase64String(Utf8.GetBytes(plain));

    public static string? FromBase64(string text)
    {
        try
        {
            return Utf8.GetString(Convert.FromBase64String(text));
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>The rotation of byte <paramref name="index"/>: each key character serves two bytes, low bits first.</summary>
    public static int RotationAt(string key, int index)
    {
        int value = Alphabet.IndexOf(key[(index / 2) % key.Length], StringComparison.Ordinal);
        if (value < 0)
            value = 255;
        if ((index & 1) == 1)
            value >>= 3;
        return value & 7;
    }

    private static void Rotate(byte[] bytes, string key, bool left)
    {
        if (string.IsNullOrEmpty(key))
            throw new ArgumentException("The scrambler key must not be empty.", nameof(key));
        int period = key.Length * 2;
        var shifts = new int[period];
        for (int i = 0; i < period; i++)
            shifts[i] = RotationAt(key, i);
        for (int i = 0; i < bytes.Length; i++)
        {
            int n = shifts[i % period];
            int b = bytes[i];
            bytes[i] = left ? (byte)((b << n) | (b >> (8 - n))) : (byte)((b >> n) | (b << (8 - n)));
        }
    }

    private static Aes CreateAes(string key, string iv)
    {
        var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        aes.IV = Encoding.UTF8.GetBytes(iv);
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        return aes;
    }
}
