using System.IO.Compression;
using System.Text;

namespace Oathbound.Client.Core;

/// <summary>gzip of texts and bytes, Base64 outside for texts.</summary>
public static class GZip
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    public static string CompressString(string? rawString)
    {
        if (string.IsNullOrEmpty(rawString))
            return "";
        return Convert.ToBase64String(Compress(Utf8NoBom.GetBytes(rawString)));
    }

    public static string DecompressString(string? zippedString)
    {
        if (string.IsNullOrEmpty(zippedString))
            return "";
        return Utf8NoBom.GetString(Decompress(Convert.FromBase64String(zippedString)));
    }

    public static byte[] Compress(byte[] rawData)
    {
        using var output = new MemoryStream();
        using (var gz = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
            gz.Write(rawData, 0, rawData.Length);
        return output.ToArray();
    }

    /// <summary>
    /// The bytes of one gzip member. Throws <see cref="InvalidDataException"/> when the data is cut short or its
    /// trailer (CRC-32 and length of the original) does not match: the inflater alone stops quietly at the end
    /// of its input, so a truncated record would otherwise read as a shorter one.
    /// </summary>
    public static byte[] Decompress(byte[] zippedData)
    {
        using var input = new MemoryStream(zippedData);
        using var gz = new GZipStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        var buffer = new byte[8192];
        int read;
        while ((read = gz.Read(buffer, 0, buffer.Length)) > 0)
            output.Write(buffer, 0, read);
        byte[] raw = output.ToArray();
        CheckTrailer(zippedData, raw);
        return raw;
    }

    private static void CheckTrailer(byte[] zipped, byte[] raw)
    {
        // Header (10 bytes) + at least one deflate byte + trailer (8 bytes).
        if (zipped.Length < 18 || zipped[0] != 0x1f || zipped[1] != 0x8b)
            throw new InvalidDataException("The data is not gzip or is cut short.");
        var trailer = zipped.AsSpan(zipped.Length - 8);
        uint crc = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(trailer);
        uint size = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(trailer[4..]);
        if (size != unchecked((uint)raw.Length) || crc != DeEncode.GetCRC32Hash(raw))
            throw new InvalidDataException("The gzip data is cut short or damaged (its trailer does not match).");
    }
}
