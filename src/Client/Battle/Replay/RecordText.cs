using System.IO.Compression;
using System.Text;

namespace Oathbound.Client.Battle.Replay;

/// <summary>
/// Unpacks a record's packed text (Base64 of gzip of UTF-8) into buffers kept per thread, so a check of many
/// records makes only the text itself. Like the client's unpack, a cut or damaged member fails: its trailer's
/// CRC-32 and length must match what came out.
/// </summary>
internal static class RecordText
{
    [ThreadStatic]
    private static byte[]? t_packed;

    [ThreadStatic]
    private static byte[]? t_raw;

    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="InvalidDataException">The data is not gzip, or is cut short or damaged.</exception>
    public static string Unpack(string? packed)
    {
        if (string.IsNullOrEmpty(packed))
            return "";
        return Encoding.UTF8.GetString(UnpackBytes(packed));
    }

    /// <summary>
    /// The unpacked UTF-8 bytes, in this thread's buffer: valid until the next unpack on the thread.
    /// </summary>
    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="InvalidDataException">The data is not gzip, or is cut short or damaged.</exception>
    public static ReadOnlySpan<byte> UnpackBytes(string? packed)
    {
        if (string.IsNullOrEmpty(packed))
            return default;
        var zipped = Buffer(ref t_packed, packed.Length / 4 * 3 + 3);
        if (!Convert.TryFromBase64String(packed, zipped, out int length))
            throw new FormatException("The text is not Base64.");
        var member = zipped.AsSpan(0, length);
        if (length < 18 || member[0] != 0x1f || member[1] != 0x8b)
            throw new InvalidDataException("The data is not gzip or is cut short.");
        var raw = Buffer(ref t_raw, 16 * 1024);
        int size = 0;
        using (var input = new MemoryStream(zipped, 0, length, writable: false))
        using (var gz = new GZipStream(input, CompressionMode.Decompress))
        {
            int read;
            while ((read = gz.Read(raw, size, raw.Length - size)) > 0)
            {
                size += read;
                if (size == raw.Length)
                {
                    Array.Resize(ref raw, raw.Length * 2);
                    t_raw = raw;
                }
            }
        }
        var trailer = member[^8..];
        uint crc = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(trailer);
        uint expected = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(trailer[4..]);
        if (expected != unchecked((uint)size) || crc != Core.DeEncode.GetCRC32Hash(raw.AsSpan(0, size)))
            throw new InvalidDataException("The gzip data is cut short or damaged (its trailer does not match).");
        return raw.AsSpan(0, size);
    }

    private static byte[] Buffer(ref byte[]? kept, int size)
    {
        if (kept == null || kept.Length < size)
            kept = new byte[Math.Max(size, 4096)];
        return kept;
    }
}
