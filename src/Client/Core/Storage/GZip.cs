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

    public static byte[] Decompress(byte[] zippedData)
    {
        using var input = new MemoryStream(zippedData);
        using var gz = new GZipStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        var buffer = new byte[1024];
        int read;
        while ((read = gz.Read(buffer, 0, buffer.Length)) > 0)
            output.Write(buffer, 0, read);
        return output.ToArray();
    }
}
