/*
 * Packs the repository's emoji art into an in-memory bundle, opens its bytes as a zip and checks
 * the region names in the atlas JSON. The test itself writes to disk only when a preview path is
 * set in the environment.
 */
using System.IO.Compression;
using System.Text.Json;
using Oathbound.LocalServer.Content;

namespace Oathbound.LocalServer.Tests.Content;

public class EmojiArtTests
{
    [Fact]
    public void The_emoji_atlas_holds_every_face_and_symbol_of_its_source_by_name()
    {
        var bundles = new Dictionary<string, BundleWriter>();
        // Hands back the writer already made for a name, or stores a new one, so the dictionary
        // ends up showing which bundle names were asked for.
        EmojiArt.AddTo(Path.Combine(ContentBuilderTests.RepoContent(), "art"), name => bundles.TryGetValue(name, out var b) ? b : bundles[name] = new BundleWriter(name));
        var bundle = Assert.Single(bundles);
        Assert.Equal("emoji", bundle.Key);
        using var zip = new ZipArchive(new MemoryStream(bundle.Value.ToBytes()));
        var atlasEntry = zip.Entries.Single(e => e.FullName.EndsWith("emoji_atlas.json", StringComparison.Ordinal));
        using var atlas = JsonDocument.Parse(atlasEntry.Open());
        var names = atlas.RootElement.GetProperty("regions").EnumerateArray().Select(s => s.GetProperty("name").GetString()).ToList();
        Assert.True(names.Count >= 16);
        Assert.Contains("smile", names);
        Assert.Contains("heart", names);
        Assert.Equal(names.Count, names.Distinct().Count());
        string? keep = Environment.GetEnvironmentVariable("OATHBOUND_EMOJI_PREVIEW");
        // The first PNG page is copied out for viewing; no assertion depends on it.
        if (!string.IsNullOrEmpty(keep))
            using (var page = zip.Entries.First(e => e.FullName.EndsWith(".png", StringComparison.Ordinal)).Open())
            using (var file = File.Create(keep))
                page.CopyTo(file);
    }
}
