using System.Buffers;
using System.Buffers.Binary;
using System.Buffers.Text;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Pclmulqdq = System.Runtime.Intrinsics.X86.Pclmulqdq;
using Sse2 = System.Runtime.Intrinsics.X86.Sse2;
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
        byte[]? buffer = null;
        int used = 0;
        try
        {
            var cipher = CachedAes.For(ck, civ);
            // One pooled buffer: the UTF-8 text, then its cipher over it (in place, padding included).
            int length = Utf8NoBom.GetByteCount(message);
            buffer = ArrayPool<byte>.Shared.Rent(length + 16);
            used = Utf8NoBom.GetBytes(message, buffer);
            used = cipher.Aes.EncryptCbc(buffer.AsSpan(0, used), cipher.IV, buffer, PaddingMode.PKCS7);
            return Convert.ToBase64String(buffer.AsSpan(0, used));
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
        finally
        {
            Return(buffer, used);
        }
        return null;
    }

    /// <summary>
    /// Enciphers as <see cref="EncryptString"/> does and writes the Base64 text straight into
    /// <paramref name="output"/> as UTF-8 (no text made on the way); false, nothing written, when it cannot.
    /// </summary>
    public static bool EncryptStringTo(IBufferWriter<byte> output, string message, string ck, string civ)
    {
        byte[]? buffer = null;
        int used = 0;
        try
        {
            var cipher = CachedAes.For(ck, civ);
            buffer = ArrayPool<byte>.Shared.Rent(Utf8NoBom.GetByteCount(message) + 16);
            used = Utf8NoBom.GetBytes(message, buffer);
            used = cipher.Aes.EncryptCbc(buffer.AsSpan(0, used), cipher.IV, buffer, PaddingMode.PKCS7);
            WriteBase64(output, buffer.AsSpan(0, used));
            return true;
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException)
        {
            Console.Error.WriteLine("A Cryptographic error occurred: {0}", e.Message);
            return false;
        }
        finally
        {
            Return(buffer, used);
        }
    }

    /// <summary>Scrambles as <see cref="EncryptFast"/> does, writing the Base64 text into <paramref name="output"/> as UTF-8.</summary>
    public static void EncryptFastTo(IBufferWriter<byte> output, string text, string key)
    {
        byte[] buffer = ArrayPool<byte>.Shared.Rent(Utf8NoBom.GetByteCount(text));
        int used = 0;
        try
        {
            used = Utf8NoBom.GetBytes(text, buffer);
            Rotate(buffer.AsSpan(0, used), key, left: true);
            WriteBase64(output, buffer.AsSpan(0, used));
        }
        finally
        {
            Return(buffer, used);
        }
    }

    private static void WriteBase64(IBufferWriter<byte> output, ReadOnlySpan<byte> bytes)
    {
        var span = output.GetSpan(Base64.GetMaxEncodedToUtf8Length(bytes.Length));
        Base64.EncodeToUtf8(bytes, span, out _, out int written);
        output.Advance(written);
    }

    /// <summary>
    /// Deciphers AES text. Bad Base64, a bad length, a wrong key or bad padding all give null with the same
    /// log line, so callers have one failure to handle. A caller that reports the failure itself (naming the
    /// file and the copy it kept) passes <paramref name="logFailure"/> false, so the log says it once.
    /// </summary>
    public static string? Decrypt(string cipherData, string ck, string civ, bool logFailure = true)
    {
        byte[]? buffer = null;
        int used = 0;
        try
        {
            ArgumentNullException.ThrowIfNull(cipherData);
            var cipher = CachedAes.For(ck, civ);
            buffer = ArrayPool<byte>.Shared.Rent(MaxDecodedLength(cipherData));
            used = DecodeBase64(cipherData, buffer);
            used = cipher.Aes.DecryptCbc(buffer.AsSpan(0, used), cipher.IV, buffer, PaddingMode.PKCS7);
            return Utf8NoBom.GetString(buffer, 0, used);
        }
        catch (Exception e) when (e is CryptographicException or FormatException or ArgumentException)
        {
            if (logFailure)
                Log.Warning("A Cryptographic error occurred: " + e.Message);
            return null;
        }
        finally
        {
            Return(buffer, used);
        }
    }

    /// <summary>
    /// Deciphers AES text into UTF-8 bytes (for readers that parse bytes); null as <see cref="Decrypt"/> gives it.
    /// </summary>
    public static byte[]? DecryptToUtf8(ReadOnlySpan<char> cipherData, string ck, string civ)
    {
        byte[]? buffer = null;
        int used = 0;
        try
        {
            var cipher = CachedAes.For(ck, civ);
            buffer = ArrayPool<byte>.Shared.Rent(MaxDecodedLength(cipherData));
            used = DecodeBase64(cipherData, buffer);
            used = cipher.Aes.DecryptCbc(buffer.AsSpan(0, used), cipher.IV, buffer, PaddingMode.PKCS7);
            return buffer.AsSpan(0, used).ToArray();
        }
        catch (Exception e) when (e is CryptographicException or FormatException or ArgumentException)
        {
            Log.Warning("A Cryptographic error occurred: " + e.Message);
            return null;
        }
        finally
        {
            Return(buffer, used);
        }
    }

    public static string EncryptFast(string text, string key)
    {
        byte[] buffer = ArrayPool<byte>.Shared.Rent(Utf8NoBom.GetByteCount(text));
        int used = 0;
        try
        {
            used = Utf8NoBom.GetBytes(text, buffer);
            Rotate(buffer.AsSpan(0, used), key, left: true);
            return Convert.ToBase64String(buffer.AsSpan(0, used));
        }
        finally
        {
            Return(buffer, used);
        }
    }

    public static string DecryptFast(string text, string key)
    {
        ArgumentNullException.ThrowIfNull(text);
        byte[] buffer = ArrayPool<byte>.Shared.Rent(MaxDecodedLength(text));
        int used = 0;
        try
        {
            used = DecodeBase64(text, buffer);
            Rotate(buffer.AsSpan(0, used), key, left: false);
            return Utf8NoBom.GetString(buffer, 0, used);
        }
        finally
        {
            Return(buffer, used);
        }
    }

    private static int MaxDecodedLength(ReadOnlySpan<char> base64) => base64.Length / 4 * 3 + 3;

    // Convert.FromBase64String's reading (white space skipped), into the caller's buffer.
    private static int DecodeBase64(ReadOnlySpan<char> base64, byte[] buffer)
    {
        if (!Convert.TryFromBase64Chars(base64, buffer, out int written))
            throw new FormatException("The input is not a valid Base-64 string.");
        return written;
    }

    // Deciphered text must not linger in a shared pool.
    private static void Return(byte[]? buffer, int used)
    {
        if (buffer == null)
            return;
        CryptographicOperations.ZeroMemory(buffer.AsSpan(0, Math.Min(buffer.Length, Math.Max(used, 0) + 16)));
        ArrayPool<byte>.Shared.Return(buffer);
    }

    public static string GetMd5Hash(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    public static string GetMd5Hash(string input) => GetMd5Hash(Utf8NoBom.GetBytes(input));

    public static bool VerifyMd5Hash(string input, string hash) =>
        string.Equals(GetMd5Hash(input), hash, StringComparison.OrdinalIgnoreCase);

    public static uint GetCRC32Hash(byte[] data) => GetCRC32Hash(data.AsSpan());

    /// <summary>The CRC-32 of gzip's trailer, eight bytes a step through eight tables (a replay check runs it on every record).</summary>
    public static uint GetCRC32Hash(ReadOnlySpan<byte> data)
    {
        var t = Crc32Table;
        uint crc = 0xFFFFFFFFu;
        int i = 0;
        if (Pclmulqdq.IsSupported && Sse2.IsSupported && data.Length >= 64)
        {
            i = data.Length & ~15;
            crc = FoldCrc32(data[..i], crc);
        }
        for (; i + 8 <= data.Length; i += 8)
        {
            uint one = BinaryPrimitives.ReadUInt32LittleEndian(data[i..]) ^ crc;
            uint two = BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            crc = t[7 * 256 + (one & 0xFF)] ^ t[6 * 256 + ((one >> 8) & 0xFF)] ^ t[5 * 256 + ((one >> 16) & 0xFF)] ^ t[4 * 256 + (one >> 24)]
                ^ t[3 * 256 + (two & 0xFF)] ^ t[2 * 256 + ((two >> 8) & 0xFF)] ^ t[256 + ((two >> 16) & 0xFF)] ^ t[two >> 24];
        }
        for (; i < data.Length; i++)
            crc = t[(crc ^ data[i]) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }

    // The CRC register after a whole number of 16-byte blocks (at least four), by carry-less multiplication:
    // four blocks are folded forward at a time, then into one, then reduced to 32 bits (Barrett). The
    // constants are powers of x modulo the reflected polynomial.
    private static uint FoldCrc32(ReadOnlySpan<byte> data, uint crc)
    {
        ref byte p = ref MemoryMarshal.GetReference(data);
        nuint len = (nuint)data.Length;
        var x1 = Vector128.LoadUnsafe(ref p, 0).AsUInt64() ^ Vector128.CreateScalar(crc).AsUInt64();
        var x2 = Vector128.LoadUnsafe(ref p, 16).AsUInt64();
        var x3 = Vector128.LoadUnsafe(ref p, 32).AsUInt64();
        var x4 = Vector128.LoadUnsafe(ref p, 48).AsUInt64();
        nuint at = 64;
        var k1k2 = Vector128.Create(0x0154442bd4UL, 0x01c6e41596UL);
        for (; at + 64 <= len; at += 64)
        {
            x1 = Fold(x1, k1k2, Vector128.LoadUnsafe(ref p, at).AsUInt64());
            x2 = Fold(x2, k1k2, Vector128.LoadUnsafe(ref p, at + 16).AsUInt64());
            x3 = Fold(x3, k1k2, Vector128.LoadUnsafe(ref p, at + 32).AsUInt64());
            x4 = Fold(x4, k1k2, Vector128.LoadUnsafe(ref p, at + 48).AsUInt64());
        }
        var k3k4 = Vector128.Create(0x01751997d0UL, 0x00ccaa009eUL);
        x1 = Fold(x1, k3k4, x2);
        x1 = Fold(x1, k3k4, x3);
        x1 = Fold(x1, k3k4, x4);
        for (; at + 16 <= len; at += 16)
            x1 = Fold(x1, k3k4, Vector128.LoadUnsafe(ref p, at).AsUInt64());

        // 128 bits to 64, then to 32.
        var low32 = Vector128.Create(0xFFFFFFFFUL, 0xFFFFFFFFUL);
        x2 = Pclmulqdq.CarrylessMultiply(x1, k3k4, 0x10);
        x1 = Sse2.ShiftRightLogical128BitLane(x1.AsByte(), 8).AsUInt64() ^ x2;
        x2 = Sse2.ShiftRightLogical128BitLane(x1.AsByte(), 4).AsUInt64();
        x1 = Pclmulqdq.CarrylessMultiply(x1 & low32, Vector128.Create(0x0163cd6124UL, 0UL), 0x00) ^ x2;
        var poly = Vector128.Create(0x01db710641UL, 0x01f7011641UL);
        x2 = Pclmulqdq.CarrylessMultiply(x1 & low32, poly, 0x10) & low32;
        x2 = Pclmulqdq.CarrylessMultiply(x2, poly, 0x00);
        return (x1 ^ x2).AsUInt32().GetElement(1);
    }

    private static Vector128<ulong> Fold(Vector128<ulong> x, Vector128<ulong> k, Vector128<ulong> next) =>
        Pclmulqdq.CarrylessMultiply(x, k, 0x00) ^ Pclmulqdq.CarrylessMultiply(x, k, 0x11) ^ next;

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

    private static void Rotate(Span<byte> bytes, string key, bool left)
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

    /// <summary>One AES object per key and IV per thread: making one and expanding its key costs more than a short text.</summary>
    private sealed class CachedAes
    {
        // A thread meets few pairs (the local files', the transport's); more than this and they are made again.
        private const int MaxPerThread = 8;

        [ThreadStatic]
        private static Dictionary<(string Key, string IV), CachedAes>? _cache;

        private CachedAes(string key, string iv)
        {
            Aes = Aes.Create();
            try
            {
                Aes.Key = Utf8NoBom.GetBytes(key);
                IV = Utf8NoBom.GetBytes(iv);
                Aes.IV = IV;
            }
            catch
            {
                Aes.Dispose();
                throw;
            }
            Aes.Mode = CipherMode.CBC;
            Aes.Padding = PaddingMode.PKCS7;
        }

        public Aes Aes { get; }

        public byte[] IV { get; }

        public static CachedAes For(string key, string iv)
        {
            ArgumentNullException.ThrowIfNull(key);
            ArgumentNullException.ThrowIfNull(iv);
            var cache = _cache ??= new Dictionary<(string, string), CachedAes>();
            if (cache.TryGetValue((key, iv), out var kept))
                return kept;
            var made = new CachedAes(key, iv);
            if (cache.Count >= MaxPerThread)
            {
                foreach (var old in cache.Values)
                    old.Aes.Dispose();
                cache.Clear();
            }
            cache[(key, iv)] = made;
            return made;
        }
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

    // Table k gives the CRC of a byte followed by k zero bytes.
    private static uint[] BuildCrc32Table()
    {
        var table = new uint[8 * 256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        for (int k = 1; k < 8; k++)
            for (int n = 0; n < 256; n++)
            {
                uint prev = table[(k - 1) * 256 + n];
                table[k * 256 + n] = (prev >> 8) ^ table[prev & 0xFF];
            }
        return table;
    }
}
