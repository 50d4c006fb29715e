/*
 * Covers the way from a manifest to a loaded bundle: dependency lists, content hashes, the cache
 * on disk and the request that ties them together. The manifest tests share one small graph with a
 * cycle in it. The cache and request tests work on temporary folders, which they delete at the
 * end. Requests finish while the host is being stepped, so those tests wait for IsDone before they
 * look at a result.
 */
using System.Text;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.Tests.Assets;

public class BundleSetTests
{
    /// <summary>
    /// Repeats one character 32 times. The letters used here, a to e, are hexadecimal digits, so
    /// the result parses as a hash.
    /// </summary>
    private static string H(char c) => new(c, 32);

    /// <summary>
    /// Lobby and chars depend on each other, which forms a cycle, and both ui and chars need
    /// common, which gives a duplicate to drop. The dot in chars.hd makes it count as a variant.
    /// </summary>
    private static BundleManifest Manifest() => BundleManifest.Parse(Encoding.UTF8.GetBytes($$"""
        { "format": "oathbound-bundle-manifest", "version": 1, "bundles": [
          { "name": "lobby", "hash": "{{H('a')}}", "dependencies": ["ui", "chars"] },
          { "name": "ui", "hash": "{{H('b')}}", "dependencies": ["common"] },
          { "name": "chars", "hash": "{{H('c')}}", "dependencies": ["common", "lobby"] },
          { "name": "common", "hash": "{{H('d')}}" },
          { "name": "chars.hd", "hash": "{{H('e')}}" } ] }
        """));

    [Fact]
    public void All_dependencies_are_the_complete_set_each_once_without_cycles()
    {
        var m = Manifest();
        // The order is depth first: ui, then its common, then chars. Under chars, common is
        // already listed and lobby is the starting bundle, so neither is added. Going level by
        // level would give ui, chars, common instead.
        Assert.Equal(["ui", "common", "chars"], m.GetAllDependencies("lobby"));
        // Starting from chars, common comes first, then lobby, whose ui is new while its chars is
        // the start and is left out.
        Assert.Equal(["common", "lobby", "ui"], m.GetAllDependencies("chars"));
        Assert.Equal(["ui", "chars"], m.GetDirectDependencies("lobby"));
        Assert.Empty(m.GetAllDependencies("unknown"));
    }

    [Fact]
    public void Names_hashes_and_variants_come_in_manifest_order()
    {
        var m = Manifest();
        Assert.Equal(["lobby", "ui", "chars", "common", "chars.hd"], m.GetAllAssetBundles());
        Assert.Equal(["chars.hd"], m.GetAllAssetBundlesWithVariant());
        Assert.Equal(H('b'), m.GetAssetBundleHash("ui").ToString());
        // An unknown name gives an invalid hash and no exception, so callers have to check
        // IsValid.
        Assert.False(m.GetAssetBundleHash("nope").IsValid);
    }

    [Fact]
    public void The_manifest_bundle_hands_out_its_manifest_by_the_fixed_name()
    {
        using var host = new HeadlessHost();
        var manifest = $$"""{ "format": "oathbound-bundle-manifest", "bundles": [ { "name": "ui", "hash": "{{H('1')}}" } ] }""";
        var bundle = AssetBundle.LoadFromMemory(new TestBundle("windows").Add(BundleManifest.AssetName, "manifest", manifest).Build())!;
        Assert.Equal(["ui"], bundle.LoadAsset<BundleManifest>(BundleManifest.AssetName)!.GetAllAssetBundles());
    }

    /// <summary>
    /// The cases are empty, too short, and the right length with letters that aren't hexadecimal.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("123")]
    [InlineData("zzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzz")]
    public void Hashes_are_32_hexadecimal_digits(string text) => Assert.False(Hash128.TryParse(text, out _));

    [Fact]
    public void The_cache_names_files_by_hash_and_keeps_only_matching_bytes()
    {
        string dir = Directory.CreateTempSubdirectory("cache").FullName;
        try
        {
            var cache = new BundleCache(dir);
            byte[] data = [1, 2, 3];
            var hash = Hash128.Compute(data);
            // The hash belongs to other bytes, so the store must refuse them. The directory
            // listing below then also proves that the refusal left no file behind.
            Assert.False(cache.Store(Hash128.Compute([9]), data));
            Assert.True(cache.Store(hash, data));
            Assert.Equal([hash + ".bundle"], Directory.GetFiles(dir).Select(Path.GetFileName));
            Assert.Equal(data, cache.TryRead(hash));

            File.WriteAllBytes(cache.PathOf(hash), [7]);   // damaged on disk
            // The read hashes what it finds, so a changed byte counts as a miss and the caller can
            // fetch the bundle again. Contains is asked after that failed read and must agree with
            // it.
            Assert.Null(cache.TryRead(hash));
            Assert.False(cache.Contains(hash));
            Assert.True(cache.Clear());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_bundle_request_fetches_once_and_then_reads_the_cache()
    {
        using var host = new HeadlessHost();
        string dir = Directory.CreateTempSubdirectory("fetch").FullName;
        try
        {
            byte[] bytes = new TestBundle("ui").Texture("logo").Build();
            string file = Path.Combine(dir, "ui");
            File.WriteAllBytes(file, bytes);
            var cache = new BundleCache(Path.Combine(dir, "cache"));
            var hash = Hash128.Compute(bytes);

            // The file on disk is plain "ui", so the query part has to be dropped before a local
            // path is opened.
            var first = BundleRequest.Get(file + "?R=123", hash, cache);
            Assert.True(Wait.Until(host, () => first.IsDone), "the first load to end");
            Assert.Null(first.Error);
            Assert.False(first.FromCache);
            Assert.NotNull(first.AssetBundle!.LoadAsset<Texture>("logo"));
            first.AssetBundle.Unload(false);

            // With the source gone, the second request can succeed only from the cache. It also
            // shows that the first request stored its bytes there.
            File.Delete(file);
            var second = BundleRequest.Get(file, hash, cache);
            Assert.True(Wait.Until(host, () => second.IsDone), "the second load to end");
            Assert.True(second.FromCache);
            Assert.NotNull(second.AssetBundle);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_failed_fetch_and_an_invalid_bundle_are_told_apart()
    {
        using var host = new HeadlessHost();
        string dir = Directory.CreateTempSubdirectory("fetch").FullName;
        try
        {
            // No hash and no cache are passed here, so the outcome depends on the fetch and the
            // bytes alone.
            var missing = BundleRequest.Get(Path.Combine(dir, "none"));
            File.WriteAllText(Path.Combine(dir, "junk"), "junk");
            var junk = BundleRequest.Get(Path.Combine(dir, "junk"));
            Assert.True(Wait.Until(host, () => missing.IsDone && junk.IsDone), "the missing and the junk loads to end");
            // Error means the bytes never arrived. BundleError means they arrived but don't form a
            // bundle, in which case Error stays null.
            Assert.NotNull(missing.Error);
            Assert.Null(junk.Error);
            Assert.Null(junk.AssetBundle);
            Assert.StartsWith("Not a valid asset bundle", junk.BundleError);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
