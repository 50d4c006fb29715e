/*
 * Tests asset bundles that are built in memory by TestBundle and opened against a HeadlessHost:
 * loading by name and type, reference counts, unloading and the refusal of malformed archives.
 * Each test creates its host before loading, because loaded bundles are registered per host. Work
 * that finishes later is completed by stepping that host, either once or through Wait.Until, and
 * CapturedLog takes over the context's log so that reported errors can be counted.
 */
using Oathbound.Engine.Assets;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.Tests.Assets;

public class AssetBundleTests
{
    /// <summary>
    /// Turns a refused bundle into a test failure carrying the loader's own error text, so callers
    /// can use the result without checking it.
    /// </summary>
    private static AssetBundle Load(TestBundle b) =>
        AssetBundle.TryLoadFromMemory(b.Build(), out var bundle, out string? error) ? bundle! : throw new Xunit.Sdk.XunitException(error);

    [Fact]
    public void Assets_load_by_name_and_type_and_the_same_object_comes_back()
    {
        using var host = new HeadlessHost();
        // Width and height differ so that swapped sizes would show.
        var bundle = Load(new TestBundle("ui").Texture("logo", 8, 2).Add("readme", "text", "hello"));

        var logo = bundle.LoadAsset<Texture>("logo");
        Assert.NotNull(logo);
        Assert.Equal((8, 2), (logo.Width, logo.Height));
        Assert.Same(logo, bundle.LoadAsset<Texture>("logo"));
        Assert.Equal("hello", bundle.LoadAsset<TextAsset>("readme")?.Text);
        Assert.Equal(["logo", "readme"], bundle.GetAllAssetNames());
        Assert.Equal(AssetType.Texture, bundle.GetAssetType("logo"));
    }

    [Theory]
    [InlineData("")]        // empty name
    [InlineData("missing")] // not in the bundle
    [InlineData("readme")]  // another type
    public void What_is_not_there_as_that_type_is_null(string name)
    {
        using var host = new HeadlessHost();
        var bundle = Load(new TestBundle("ui").Add("readme", "text", "x"));
        // "readme" exists but is a text, so a name that matches with the wrong type gives null
        // just as an unknown one does.
        Assert.Null(bundle.LoadAsset<Texture>(name));
    }

    [Fact]
    public void An_asynchronous_load_finishes_on_a_later_frame()
    {
        using var host = new HeadlessHost();
        var bundle = Load(new TestBundle("ui").Texture("logo"));
        var request = bundle.LoadAssetAsync<Texture>("logo");
        // Not done at once, even though the bundle is already in memory; the request completes
        // during the host's step.
        Assert.False(request.IsDone);
        host.Step();
        Assert.True(request.IsDone);
        // Both ways of loading share one object per asset.
        Assert.Same(bundle.LoadAsset<Texture>("logo"), request.GetAsset<Texture>());
    }

    [Fact]
    public void Opening_from_a_file_asynchronously_registers_the_bundle_on_the_main_thread()
    {
        using var host = new HeadlessHost();
        // A fresh name for each run keeps parallel runs from touching each other's file.
        string file = Path.Combine(Path.GetTempPath(), $"bundle-{Guid.NewGuid():N}");
        File.WriteAllBytes(file, new TestBundle("async").Texture("t").Build());
        try
        {
            var request = AssetBundle.LoadFromFileAsync(file);
            // The number of frames this takes is not fixed, so the host is stepped until the
            // request ends.
            Assert.True(Wait.Until(host, () => request.IsDone), "the bundle's load to end");
            Assert.Null(request.Error);
            // Found by the name inside the bundle, "async", not by the file's name.
            Assert.Same(request.AssetBundle, AssetBundle.FindLoaded("async"));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Unloading_without_objects_keeps_taken_textures_and_with_objects_disposes_them()
    {
        using var host = new HeadlessHost();
        var first = Load(new TestBundle("ui").Texture("logo"));
        var kept = first.LoadAsset<Texture>("logo")!;
        // The bundle goes and its name becomes free, but a texture already handed out stays usable
        // by its holder.
        first.Unload(unloadAllLoadedObjects: false);
        Assert.False(kept.IsDisposed);
        Assert.False(first.IsLoaded);
        Assert.Null(first.LoadAsset<Texture>("logo"));
        Assert.Null(AssetBundle.FindLoaded("ui"));

        var second = Load(new TestBundle("ui").Texture("logo"));   // the name is free again
        var dropped = second.LoadAsset<Texture>("logo")!;
        second.Unload(unloadAllLoadedObjects: true);
        Assert.True(dropped.IsDisposed);
        // The second unload disposes only what the second bundle loaded, though both textures came
        // from an asset of the same name.
        Assert.False(kept.IsDisposed);
    }

    [Fact]
    public void The_last_release_unloads()
    {
        using var host = new HeadlessHost();
        var bundle = Load(new TestBundle("ui").Texture("logo"));
        // Loading itself counts as one reference, so this makes two and it takes two releases to
        // unload.
        bundle.Retain();
        Assert.Equal(2, bundle.ReferenceCount);
        bundle.Release();
        Assert.True(bundle.IsLoaded);
        bundle.Release();
        Assert.False(bundle.IsLoaded);
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
    }

    [Fact]
    public void A_second_bundle_of_the_same_name_is_refused_while_the_first_is_loaded()
    {
        using var host = new HeadlessHost();
        // The result is not kept; the bundle stays registered and holds its name all the same.
        Load(new TestBundle("ui"));
        Assert.False(AssetBundle.TryLoadFromMemory(new TestBundle("ui").Build(), out var second, out string? error));
        Assert.Null(second);
        Assert.Contains("already loaded", error);
    }

    [Fact]
    public void Bundles_of_different_hosts_do_not_see_each_other()
    {
        using var a = new HeadlessHost();
        Load(new TestBundle("ui"));
        Assert.Single(AssetBundle.GetAllLoadedAssetBundles());
        // The newest host becomes the current one, so the static list now shows its registry,
        // which is empty.
        using var b = new HeadlessHost();
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
        // This is a check too: Load throws if the name were still taken by the first host's
        // bundle.
        Load(new TestBundle("ui"));
    }

    /// <summary>
    /// Each row pairs a reason, shown when the assertion fails, with the bytes of one bad archive.
    /// Listed names an entry in the manifest without storing it, and file sets the entry's path.
    /// Paths that climb up, start at the root or contain a backslash or colon are refused, as is a
    /// bundle name such as "../b".
    /// </summary>
    public static TheoryData<string, byte[]> BrokenBundles() => new()
    {
        { "not a zip", "plain text"u8.ToArray() },
        { "no manifest", ZipWithoutManifest() },
        { "unknown type", new TestBundle("b").Add("x", "movie", "x").Build() },
        { "missing entry", new TestBundle("b").Listed("x", "text", "assets/none").Build() },
        { "listed twice", new TestBundle("b").Add("x", "text", "1").Add("x", "text", "2").Build() },
        { "parent entry", new TestBundle("b").Add("x", "text", "1", file: "../x").Build() },
        { "rooted entry", new TestBundle("b").Add("x", "text", "1", file: "/etc/x").Build() },
        { "backslash entry", new TestBundle("b").Entry("a\\b", [1]).Build() },
        { "colon entry", new TestBundle("b").Add("x", "text", "1", file: "c:x").Build() },
        { "bad bundle name", new TestBundle("../b").Build() },
    };

    [Theory]
    [MemberData(nameof(BrokenBundles))]
    public void Broken_or_unsafe_bundles_are_an_error_not_a_crash(string why, byte[] data)
    {
        using var host = new HeadlessHost();
        Assert.False(AssetBundle.TryLoadFromMemory(data, out var bundle, out string? error), why);
        Assert.Null(bundle);
        // Every case has to come back through the error text with this prefix; an exception would
        // fail the test.
        Assert.StartsWith("Not a valid asset bundle", error);
    }

    [Fact]
    public void A_bad_asset_is_reported_once_and_comes_back_null()
    {
        using var host = new HeadlessHost();
        var log = new CapturedLog(host.Context);
        // The bundle itself loads, since the content of an asset is decoded only when it is asked
        // for.
        var bundle = Load(new TestBundle("b").Add("tex", "texture", "not a png"u8.ToArray()));
        Assert.Null(bundle.LoadAsset<Texture>("tex"));
        Assert.Null(bundle.LoadAsset<Texture>("tex"));
        // Two failed loads give one error, so the failure is remembered and not reported again.
        Assert.Single(log.Errors);
    }

    private static byte[] ZipWithoutManifest()
    {
        using var stream = new MemoryStream();
        // The inner block must end before ToArray, because the archive writes its directory of
        // entries only when disposed.
        using (var zip = new System.IO.Compression.ZipArchive(stream, System.IO.Compression.ZipArchiveMode.Create, true))
            zip.CreateEntry("x");
        return stream.ToArray();
    }
}

/// <summary>Steps a host until work done off the main thread has come back, or a minute passes (a busy machine is slow, not lost).</summary>
internal static class Wait
{
    /// <summary>
    /// Tests the condition before stepping, so one that already holds costs no frame. A timeout
    /// gives false instead of throwing, which leaves the message to the caller's assertion.
    /// </summary>
    public static bool Until(HeadlessHost host, Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                return false;
            // Lets finished background work complete on this thread; the short sleep after it
            // gives the workers time to run.
            host.Step();
            Thread.Sleep(1);
        }
        return true;
    }
}

/// <summary>A context's log lines, for assertions.</summary>
internal sealed class CapturedLog : ILogHandler
{
    private readonly List<(LogLevel Level, string Text)> _lines = new();

    /// <summary>
    /// Replaces the context's handler, so only lines written after this point are captured.
    /// </summary>
    public CapturedLog(EngineContext context) => context.LogHandler = this;

    /// <summary>
    /// Evaluated anew on each read, so it includes lines added later. Exceptions are stored under
    /// their own level and do not count here.
    /// </summary>
    public IEnumerable<string> Errors => _lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);
    public IEnumerable<string> Warnings => _lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    public void Write(LogLevel level, string message) => _lines.Add((level, message));

    public void WriteException(Exception e) => _lines.Add((LogLevel.Exception, e.Message));
}
