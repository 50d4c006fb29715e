/*
 * Builds bundle files in memory as zip archives with a JSON manifest. The adding methods return
 * the builder so that calls can be chained, and nothing is written until Build. Manifest lines and
 * zip entries are kept in separate lists: Add fills both, while Entry and Listed fill one each,
 * which is how a test makes a bundle whose manifest and contents disagree.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.Tests.Assets;

/// <summary>Writes bundle files for tests: assets by name and type, or raw entries to make broken ones.</summary>
internal sealed class TestBundle
{
    private readonly List<(string Name, string Type, string File)> _assets = new();
    private readonly List<(string Entry, byte[] Bytes)> _entries = new();

    public TestBundle(string name) => Name = name;

    public string Name { get; set; }

    /// <summary>
    /// Four zero bytes per pixel, so a 3 by 5 picture is encoded from 60 bytes.
    /// </summary>
    public static byte[] Png(int width = 4, int height = 4) => PngWriter.Encode(width, height, new byte[width * height * 4]);

    public TestBundle Add(string name, string type, byte[] bytes, string? file = null)
    {
        // The count is taken before the asset is added, so the first default is assets/0. Listed
        // assets count too, which keeps later default names distinct.
        file ??= $"assets/{_assets.Count}";
        _assets.Add((name, type, file));
        _entries.Add((file, bytes));
        return this;
    }

    public TestBundle Add(string name, string type, string text, string? file = null) => Add(name, type, Encoding.UTF8.GetBytes(text), file);

    public TestBundle Texture(string name, int width = 4, int height = 4) => Add(name, "texture", Png(width, height));

    /// <summary>An entry the manifest doesn't list (or lists under a bad name).</summary>
    public TestBundle Entry(string entry, byte[] bytes)
    {
        _entries.Add((entry, bytes));
        return this;
    }

    /// <summary>A manifest entry naming a file, without adding the file.</summary>
    public TestBundle Listed(string name, string type, string file)
    {
        _assets.Add((name, type, file));
        return this;
    }

    public byte[] Build()
    {
        using var stream = new MemoryStream();
        // The archive writes its central directory when disposed, so this block must end before
        // ToArray is called. leaveOpen keeps that disposal from closing the stream.
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            // The lower-case member names become the JSON property names, so renaming one changes
            // the file format.
            var manifest = JsonSerializer.Serialize(new
            {
                format = "oathbound-bundle",
                version = 1,
                name = Name,
                assets = _assets.Select(a => new { name = a.Name, type = a.Type, file = a.File }),
            });
            Write(zip, "manifest.json", Encoding.UTF8.GetBytes(manifest));
            foreach (var (entry, bytes) in _entries)
                Write(zip, entry, bytes);
        }
        return stream.ToArray();
    }

    private static void Write(ZipArchive zip, string name, byte[] bytes)
    {
        // An archive being created allows one open entry at a time, so the stream has to close
        // before the next call.
        using var s = zip.CreateEntry(name).Open();
        s.Write(bytes);
    }
}
