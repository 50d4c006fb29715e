using System.Security.Cryptography;
using System.Text;
using Oathbound.Engine;

namespace Oathbound.Client.Core;

/// <summary>Text ciphers and digests: AES text, the byte-rotation scrambler, MD5 and CRC-32.</summary>
public static class DeEncode
{
    /// <summary>The local-file AES key (a setting; never log it).</summary>
    public static string cryptKey => CoreSettings.Current.LocalFileKey;

    /// <summary>The local-file AES IV (a setting; never log it).</summary>
    public static string cryptIV => CoreSettings.Current.LocalFileIV;

    /// <summary>The scrambler alphabet; it must stay equal to the server's.</summary>
    public const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/";

    private static readonly UTF8Encoding Utf8NoBom = new(false);

    private static readonly byte[] AlphabetValues = BuildAlphabetValues();

    public static string? EncryptString(string message, string ck, string civ)
    {
        try
        {
            using var aes = CreateAes(ck, civ);
            return Convert.ToBase64String(aes.EncryptCbc(Utf8NoBom.GetBytes(message), aes.IV, PaddingMode.PKCS7));
        }
        catch (CryptographicException e)
        {
            Console.Error.WriteLine("A Cryptographic error occurred: {0}", e.Message);
        }
        catch (UnauthorizedAccessException e)
        {
            Console.Error.WriteLine("A file error occurred: {0}", e.Message);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("An error occurred: {0}", e.Message);
        }
        return null;
    }

    /// <summary>
    /// Deciphers AES text. Bad Base64, a bad length, a wrong key or bad padding all give null with the same
    /// log line, so callers have one failure to handle. A caller that reports the failure itself (naming the
    /// file and the copy it kept) passes <paramref name="logFailure"/> false, so the log says it once.
    /// </summary>
    public static string? Decrypt(string cipherData, string ck, string civ, bool logFailure = true)
    {
        try
        {
            byte[] data = Convert.FromBase64String(cipherData);
            using var aes = CreateAes(ck, civ);
            return Utf8NoBom.GetString(aes.DecryptCbc(data, aes.IV, PaddingMode.PKCS7));
        }
        catch (Exception e) when (e is CryptographicException or FormatException or ArgumentException)
        {
            if (logFailure)
                Log.Warning("A Cryptographic error occurred: " + e.Message);
            return null;
        }
    }

    public static string EncryptFast(string text, string key)
    {
        byte[] bytes = Utf8NoBom.GetBytes(text);
        Rotate(bytes, key, left: true);
        return Convert.ToBase64String(bytes);
    }

    public static string DecryptFast(string text, string key)
    {
        byte[] bytes = Convert.FromBase64String(text);
        Rotate(bytes, key, left: false);
        return Utf8NoBom.GetString(bytes);
    }

    public static string GetMd5Hash(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    public static string GetMd5Hash(string input) => GetMd5Hash(Utf8NoBom.GetBytes(input));

    public static bool VerifyMd5Hash(string input, string hash) =>
        string.Equals(GetMd5Hash(input), hash, StringComparison.OrdinalIgnoreCase);

    public static uint GetCRC32Hash(byte[] data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in data)
            crc = Crc32Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }

    public static string ByteArrayToString(byte[] bytes) => Convert.ToHexStringLower(bytes);

    public static string ByteToString(byte b) => b.ToString("x2");

    public static byte GetBase64Byte(char ch) => ch < 128 ? AlphabetValues[ch] : (byte)255;

    public static byte GetHalfBase64(string str64, int idx)
    {
        int h = idx / 2;
        if (h >= str64.Length)
            h %= str64.Length;
        int v = GetBase64Byte(str64[h]);
        if ((idx & 1) == 1)
            v >>= 3;
        return (byte)(v & 7);
    }

    private static void Rotate(byte[] bytes, string key, bool left)
    {
        if (key.Length == 0)
            throw new ArgumentException("The scrambler key must not be empty.", nameof(key));

        // The rotations repeat every two key characters' worth of bytes; each rotation is a row of a
        // 256-entry table, so the pass over the bytes is one lookup per byte.
        int period = key.Length * 2;
        Span<int> rows = period <= 256 ? stackalloc int[period] : new int[period];
        for (int i = 0; i < period; i++)
            rows[i] = GetHalfBase64(key, i) << 8;

        ReadOnlySpan<byte> table = left ? RotateLeftTable : RotateRightTable;
        Span<byte> data = bytes;
        while (data.Length > 0)
        {
            int n = Math.Min(period, data.Length);
            for (int k = 0; k < n; k++)
                data[k] = table[rows[k] | data[k]];
            data = data[n..];
        }
    }

    private static readonly byte[] RotateLeftTable = BuildRotateTable(left: true);
    private static readonly byte[] RotateRightTable = BuildRotateTable(left: false);

    private static byte[] BuildRotateTable(bool left)
    {
        var table = new byte[8 * 256];
        for (int n = 0; n < 8; n++)
        {
            for (int b = 0; b < 256; b++)
                table[(n << 8) | b] = left ? (byte)((b << n) | (b >> (8 - n))) : (byte)((b >> n) | (b << (8 - n)));
        }
        return table;
    }

    private static Aes CreateAes(string ck, string civ)
    {
        var aes = Aes.Create();
        aes.Key = Utf8NoBom.GetBytes(ck);
        aes.IV = Utf8NoBom.GetBytes(civ);
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        return aes;
    }

    private static byte[] BuildAlphabetValues()
    {
        var values = new byte[128];
        Array.Fill(values, (byte)255);
        for (int i = Alphabet.Length - 1; i >= 0; i--)
            values[Alphabet[i]] = (byte)i;
        return values;
    }

    private static readonly uint[] Crc32Table = BuildCrc32Table();

    private static uint[] BuildCrc32Table()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
