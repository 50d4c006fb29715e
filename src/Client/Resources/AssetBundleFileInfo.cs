using System.Text;
using System.Text.Json;
using Oathbound.Engine.Assets;

namespace Oathbound.Client.Resources;

/// <summary>One entry of a file list: a bundle's name, its size in bytes and the CRC-32 of its file.</summary>
public sealed class AssetBundleFileInfo
{
    public string filename = "";
    public long size;
    public long crc;

    /// <summary>
    /// Reads a file list (a JSON array of {filename, size, crc}); false with the reason when it is not one.
    /// Entries whose name is not a plain file name are left out with a warning in <paramref name="refused"/>.
    /// </summary>
    public static bool TryParse(string? text, out List<AssetBundleFileInfo> infos, out string? error, Action<string>? refused = null)
    {
        infos = new List<AssetBundleFileInfo>();
        error = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "the file list is empty";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                error = "the file list is not a JSON array";
                return false;
            }
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object)
                {
                    error = "a file list entry is not an object";
                    return false;
                }
                var info = new AssetBundleFileInfo();
                if (e.TryGetProperty("filename", out var f) && f.ValueKind == JsonValueKind.String)
                    info.filename = f.GetString() ?? "";
                if (e.TryGetProperty("size", out var s) && s.ValueKind == JsonValueKind.Number && s.TryGetInt64(out long size))
                    info.size = size;
                if (e.TryGetProperty("crc", out var c) && c.ValueKind == JsonValueKind.Number && c.TryGetInt64(out long crc))
                    info.crc = crc;
                if (!AssetNames.IsSafeFileName(info.filename))
                {
                    refused?.Invoke($"Refused file list entry '{info.filename}': not a plain file name.");
                    continue;
                }
                infos.Add(info);
            }
            return true;
        }
        catch (JsonException e)
        {
            error = "the file list is not JSON: " + e.Message;
            return false;
        }
    }

    /// <summary>The list as JSON, each entry in the field order filename, size, crc.</summary>
    public static string Write(IEnumerable<AssetBundleFileInfo> infos)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartArray();
            foreach (var i in infos)
            {
                w.WriteStartObject();
                w.WriteString("filename", i.filename);
                w.WriteNumber("size", i.size);
                w.WriteNumber("crc", i.crc);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
