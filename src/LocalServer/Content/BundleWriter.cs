using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Oathbound.LocalServer.Content;

/// <summary>
/// Writes a bundle file (docs/formats.md, "Bundle file"): a zip with "manifest.json" first, then one entry per
/// asset, in the order added. Fixed timestamps and order make the bytes depend on the contents only.
/// </summary>
internal sealed class BundleWriter
{
    // Zip can't store times before 1980; any fixed time will do.
    private static readonly DateTimeOffset FixedTime = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly List<(string Name, string Type, string File, byte[] Bytes)> _assets = new();

    public BundleWriter(string name)
    {
        if (!ContentNames.IsSafe(name))
            throw new ArgumentException($"Bundle name '{name}' is not a plain relative name.", nameof(name));
        Name = name;
    }

    public string Name { get; }

    public int Count => _assets.Count;

    public bool Has(string assetName) => _assets.Any(a => a.Name == assetName);

    /// <summary>Adds an asset; type is one of texture, atlas, template, audio, text, skeleton, font, manifest.</summary>
    public BundleWriter Add(string assetName, string type, byte[] bytes, string extension)
    {
        if (_assets.Any(a => a.Name == assetName))
            throw new ArgumentException($"Bundle '{Name}' already has an asset '{assetName}'.", nameof(assetName));
        string file = $"assets/{_assets.Count:D3}_{Sanitize(assetName)}{extension}";
        _assets.Add((assetName, type, file, bytes));
        return this;
    }

    public byte[] ToBytes()
    {
        using var stream = new MemoryStream();
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true, Encoding.UTF8))
        {
            Write(zip, "manifest.json", Manifest());
            foreach (var a in _assets)
                Write(zip, a.File, a.Bytes);
        }
        return stream.ToArray();
    }

    private byte[] Manifest()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("format", "oathbound-bundle");
            json.WriteNumber("version", 1);
            json.WriteString("name", Name);
            json.WriteStartArray("assets");
            foreach (var a in _assets)
            {
                json.WriteStartObject();
                json.WriteString("name", a.Name);
                json.WriteString("type", a.Type);
                json.WriteString("file", a.File);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static void Write(ZipArchive zip, string name, byte[] bytes)
    {
        // PNGs are already compressed; storing them saves time and changes nothing in size.
        bool png = bytes.Length > 8 && bytes[0] == 0x89 && bytes[1] == (byte)'P';
        var entry = zip.CreateEntry(name, png ? CompressionLevel.NoCompression : CompressionLevel.Optimal);
        entry.LastWriteTime = FixedTime;
        using var s = entry.Open();
        s.Write(bytes);
    }

    // Entry names are ours, but keep them plain whatever the asset is called.
    private static string Sanitize(string name)
    {
        var sb = new StringBuilder(name.Length);
        foreach (char c in name)
            sb.Append(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' ? c : '_');
        return sb.ToString();
    }

    /// <summary>The bundle hash of our formats: the first 16 bytes of the SHA-256 of the file, as 32 hex digits.</summary>
    public static string Hash(byte[] file) => Convert.ToHexStringLower(SHA256.HashData(file).AsSpan(0, 16));
}

/// <summary>The same rule the engine applies to names from outside.</summary>
internal static class ContentNames
{
    public static bool IsSafe(string? name)
    {
        if (string.IsNullOrEmpty(name) || name[0] == '/' || name[^1] == '/' || Path.IsPathRooted(name))
            return false;
        if (name.Any(c => c == '\\' || c == ':' || char.IsControl(c)))
            return false;
        return name.Split('/').All(s => s.Length > 0 && s != "." && s != ".." && s.Trim().Length > 0);
    }
}
