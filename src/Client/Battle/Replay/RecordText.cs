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
    private static readonly uint[] Crc32Table = MakeTable();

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
        if (expected != unchecked((uint)size) || crc != Crc32(raw.AsSpan(0, size)))
            throw new InvalidDataException("The gzip data is cut short or damaged (its trailer does not match).");
        return raw.AsSpan(0, size);
    }

    private static byte[] Buffer(ref byte[]? kept, int size)
    {
        if (kept == null || kept.Length < size)
            kept = new byte[Math.Max(size, 4096)];
        return kept;
    }

    // Eight bytes a step through eight tables: the unpack's checksum is a good part of a record's check otherwise.
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        var t = Crc32Table;
        uint crc = 0xFFFFFFFFu;
        int i = 0;
        for (; i + 8 <= data.Length; i += 8)
        {
            uint one = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(data[i..]) ^ crc;
            uint two = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            crc = t[7 * 256 + (one & 0xFF)] ^ t[6 * 256 + ((one >> 8) & 0xFF)] ^ t[5 * 256 + ((one >> 16) & 0xFF)] ^ t[4 * 256 + (one >> 24)]
                ^ t[3 * 256 + (two & 0xFF)] ^ t[2 * 256 + ((two >> 8) & 0xFF)] ^ t[256 + ((two >> 16) & 0xFF)] ^ t[two >> 24];
        }
        for (; i < data.Length; i++)
            crc = t[(crc ^ data[i]) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }

    // Table k gives the CRC of a byte followed by k zero bytes.
    private static uint[] MakeTable()
    {
        var table = new uint[8 * 256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[i] = c;
        }
        for (int k = 1; k < 8; k++)
            for (int i = 0; i < 256; i++)
            {
                uint prev = table[(k - 1) * 256 + i];
                table[k * 256 + i] = (prev >> 8) ^ table[prev & 0xFF];
            }
        return table;
    }
}
