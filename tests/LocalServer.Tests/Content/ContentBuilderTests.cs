/*
 * Runs the content builder on the repository's sources and inspects what it writes: the bundles of
 * each platform, their file lists and the web pictures of each language. Further tests check that
 * equal sources give equal bytes, when a rebuild happens, and that a failed build leaves the
 * earlier output in place. Tests that edit sources work on a private copy, and output goes below a
 * temporary folder that is deleted after each test. RepoContent also supplies the source folder to
 * the tests that serve bundles.
 */
using System.IO.Compression;
using System.Text.Json;
using Oathbound.LocalServer.Content;

namespace Oathbound.LocalServer.Tests.Content;

public sealed class ContentBuilderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no two cases share this folder.
    /// </summary>
    private readonly string _work = Directory.CreateTempSubdirectory("content-build").FullName;

    public void Dispose() => Directory.Delete(_work, recursive: true);

    /// <summary>The repository's content folder, found upwards from the test binaries.</summary>
    internal static string RepoContent()
    {
        // Looks for a file inside content/art and not just for a content folder, so a content
        // folder without those sources, such as one beside the test binaries, is passed over.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "art", "characters.json")))
                return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content/art not found above the test binaries.");
    }

    /// <summary>A private copy of the sources, so a test may change them.</summary>
    private string CopyOfContent()
    {
        string dest = Path.Combine(_work, "content");
        string src = RepoContent();
        // Takes only the files directly in art, not those in subfolders. A source added in a
        // subfolder or as another font has to be added here, or builds from the copy will lack it.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(src, "art")))
            Copy(file, Path.Combine(dest, "art", Path.GetFileName(file)));
        foreach (var font in new[] { "DejaVuSans.ttf", "DroidSansFallbackFull.ttf" })
            Copy(Path.Combine(src, "fonts", font), Path.Combine(dest, "fonts", font));
        return dest;

        static void Copy(string from, string to)
        {
            // File.Copy does not create folders. It also refuses to overwrite, so a test can make
            // this copy only once.
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(from, to);
        }
    }

    [Fact]
    public void A_build_writes_the_bundles_the_manifest_bundle_and_the_file_list()
    {
        var result = ContentBuilder.Build(RepoContent(), Path.Combine(_work, "out"));

        Assert.True(result.Built);
        string dir = Path.Combine(result.BundlesDirectory, "windows");
        Assert.Equal(["avatar", "battleui", "bg", "bgm", "cg", "chars", "cutscene", "cv_1001", "cv_1002", "cv_1003", "cv_operator", "effects", "emoji", "event_en", "event_zh-TW", "eventimage", "fx", "gachaprefab", "lobbyui", "mapbg", "prefab", "script", "sfx", "tutorial_en", "tutorial_zh-TW", "ui"], result.Bundles.Order());
        // The folder holds the bundles above plus three files: filelist, filelist-streaming and
        // the manifest bundle, named windows after its platform. A new bundle must be added to
        // both lists.
        Assert.Equal(["avatar", "battleui", "bg", "bgm", "cg", "chars", "cutscene", "cv_1001", "cv_1002", "cv_1003", "cv_operator", "effects", "emoji", "event_en", "event_zh-TW", "eventimage", "filelist", "filelist-streaming", "fx", "gachaprefab", "lobbyui", "mapbg", "prefab", "script", "sfx", "tutorial_en", "tutorial_zh-TW", "ui", "windows"], Directory.GetFiles(dir).Select(Path.GetFileName).Order());

        using var list = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, "filelist")));
        foreach (var entry in list.RootElement.EnumerateArray())
        {
            // Compared as a sequence, so the order of the properties is fixed as well as their
            // names.
            Assert.Equal(["filename", "size", "crc"], entry.EnumerateObject().Select(p => p.Name));
            byte[] bytes = File.ReadAllBytes(Path.Combine(dir, entry.GetProperty("filename").GetString()!));
            Assert.Equal(bytes.Length, entry.GetProperty("size").GetInt64());
            // Size and checksum are taken over the bundle file as it lies on disk, not over its
            // unpacked contents.
            Assert.Equal(Crc32.Compute(bytes), entry.GetProperty("crc").GetInt64());
        }

        // The shipped set's list leaves out the music and the voices, which a new install downloads.
        using var shipped = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, ContentBuilder.StreamingFileList)));
        var shippedNames = shipped.RootElement.EnumerateArray().Select(e => e.GetProperty("filename").GetString()).ToList();
        // The expected names are derived from the full set, so a new voice bundle starting with
        // cv_ is left out without a change here.
        Assert.Equal(result.Bundles.Where(b => b != "bgm" && !b.StartsWith("cv_", StringComparison.Ordinal)).Order(), shippedNames.Order());

        // Every platform set holds the same bundles with the same bytes, its manifest bundle named after it.
        foreach (var platform in new[] { "linux", "osx" })
        {
            string other = Path.Combine(result.BundlesDirectory, platform);
            Assert.True(File.Exists(Path.Combine(other, platform)));
            // Since filelist must match byte for byte, nothing that depends on the platform may be
            // written into it.
            foreach (var name in result.Bundles.Append("filelist"))
                Assert.Equal(File.ReadAllBytes(Path.Combine(dir, name)), File.ReadAllBytes(Path.Combine(other, name)));
        }

        using var avatar = ZipFile.OpenRead(Path.Combine(dir, "avatar"));
        // The manifest has to be the first entry of the archive; the reads through Entries[0] here
        // and for the ui bundle rely on that.
        Assert.Equal("manifest.json", avatar.Entries[0].FullName);
        string manifest = new StreamReader(avatar.Entries[0].Open()).ReadToEnd();
        Assert.Contains("\"avatar_f_SkeletonData\"", manifest);
        Assert.Contains("\"avatar_m_SkeletonData\"", manifest);
        Assert.Contains("\"avatar_atlas_0_mask\"", manifest);

        // The UI bundle carries the popup and overlay templates beside the atlas of their art.
        using var ui = ZipFile.OpenRead(Path.Combine(dir, "ui"));
        string uiManifest = new StreamReader(ui.Entries[0].Open()).ReadToEnd();
        // The name and type properties must stand on neighbouring lines with this exact indent, so
        // a change in how the manifest is formatted fails here too. Line endings are evened out
        // first.
        foreach (var template in new[] { "UIPopUp_", "UIPopUpInput", "UIPopUpDoubleInput", "UIPopUpNoReply", "UIPopUpOptions", "UILoading" })
            Assert.Contains($"\"name\": \"{template}\",\n      \"type\": \"template\"", uiManifest.ReplaceLineEndings("\n"));
        // Single fails when there is no such atlas and also when there are several, so the ui art
        // must fit in one atlas description.
        string atlas = new StreamReader(ui.Entries.Single(e => e.FullName.EndsWith("_ui_atlas.json", StringComparison.Ordinal)).Open()).ReadToEnd();
        foreach (var sprite in new[] { "panel_toast", "frame_input", "notice_error", "loading_spinner", "loading_picture", "checkbox_tick", "switch_on", "badge", "lock_mark" })
            Assert.Contains($"\"{sprite}\"", atlas);
    }

    [Fact]
    public void The_same_sources_give_the_same_bytes()
    {
        // Two separate output folders make both builds do the full work. Anything that varies
        // between runs, such as a clock time stored in an archive entry, could make the bytes
        // differ.
        var a = ContentBuilder.Build(RepoContent(), Path.Combine(_work, "a"));
        var b = ContentBuilder.Build(RepoContent(), Path.Combine(_work, "b"));
        foreach (var file in Directory.GetFiles(Path.Combine(a.BundlesDirectory, "windows")))
            Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(Path.Combine(b.BundlesDirectory, "windows", Path.GetFileName(file))));
    }

    [Fact]
    public void It_builds_only_when_the_output_is_missing_or_the_sources_changed()
    {
        string content = CopyOfContent();
        string output = Path.Combine(_work, "out");
        var steps = new List<ContentBuildProgress>();
        var progress = new SyncProgress(steps.Add);

        Assert.True(ContentBuilder.BuildIfStale(content, output, progress).Built);
        // The reports must count 1, 2, 3 and so on up to the total named in the last one, with no
        // step skipped or repeated.
        Assert.Equal(Enumerable.Range(1, steps[^1].Total), steps.Select(s => s.Step));
        // Nothing has changed since the build above, so this call must leave the output alone.
        Assert.False(ContentBuilder.BuildIfStale(content, output).Built);

        // A trailing newline leaves the JSON's meaning as it was, so this shows that a change in
        // the file is enough for a rebuild.
        File.AppendAllText(Path.Combine(content, "art", "ui.json"), "\n");
        Assert.True(ContentBuilder.BuildIfStale(content, output).Built);

        // Here the sources are unchanged and one output file is gone, which must count as stale as
        // well.
        File.Delete(Path.Combine(output, "bundles", "windows", "windows"));
        Assert.True(ContentBuilder.BuildIfStale(content, output).Built);
    }

    [Fact]
    public void A_broken_source_fails_the_build_and_keeps_the_earlier_output()
    {
        string content = CopyOfContent();
        string output = Path.Combine(_work, "out");
        // A good build comes first, so that there is earlier output which the failing one could
        // damage.
        ContentBuilder.Build(content, output);
        byte[] before = File.ReadAllBytes(Path.Combine(output, "bundles", "windows", "ui"));

        File.WriteAllText(Path.Combine(content, "art", "ui.json"), "{ not json");
        // The edit makes the output stale, so the build really runs and meets the broken JSON.
        Assert.Throws<InvalidDataException>(() => ContentBuilder.BuildIfStale(content, output));
        // A build must therefore not overwrite this bundle before the sources have been read
        // without error.
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(output, "bundles", "windows", "ui")));
    }

    [Fact]
    public void Web_pictures_are_drawn_per_language_as_png_or_jpeg_by_their_names()
    {
        var result = ContentBuilder.Build(RepoContent(), Path.Combine(_work, "out"));
        var pictures = new Dictionary<string, byte[]>();
        foreach (var lang in new[] { "en", "zh-TW" })
        {
            // The names are in ordinal order, by character code: notice.html comes before
            // notice_1.png because the dot sorts below the underscore, and store-terms.html before
            // store.html because the hyphen sorts below the dot.
            Assert.Equal(["ad_1.png", "ad_2.png", "ad_3.png", "banner.png", "banner_cashier.png", "banner_festival.png", "banner_forge.png", "banner_quest.png", "charge.html",
                    "featured.html", "festival.html", "gacha_beginner.png", "gacha_featured.png", "gacha_paid.png", "gacha_standard.png", "gacha_steps.png", "gacha_ticket.png",
                    "help.html", "inquiry.html", "notice.html", "notice_1.png", "notice_2.jpg", "notice_list_1.png", "notice_list_2.png", "notice_list_3.png", "notice_welcome.png", "popup_road.png",
                    "popup_welcome.png", "store-terms.html", "store.html", "treaty.html"],
                Directory.GetFiles(Path.Combine(result.WebDirectory, lang)).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            // These samples cover both picture formats; their bytes are kept under keys such as
            // en/banner.png for the checks after the loop.
            foreach (var file in new[] { "banner.png", "notice_1.png", "notice_2.jpg" })
                pictures[lang + "/" + file] = File.ReadAllBytes(Path.Combine(result.WebDirectory, lang, file));
        }
        // The first bytes are the signatures of PNG and JPEG, so this proves the encoding itself
        // and not only the file extension.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], pictures["en/banner.png"][..4]);
        Assert.Equal([0xFF, 0xD8, 0xFF], pictures["en/notice_2.jpg"][..3]);
        // Each language draws its own texts; the treaty page is plain HTML in its language.
        Assert.NotEqual(pictures["en/banner.png"], pictures["zh-TW/banner.png"]);
        string treaty = File.ReadAllText(Path.Combine(result.WebDirectory, "zh-TW", "treaty.html"));
        Assert.Contains("<html lang=\"zh-TW\">", treaty);
        // Makes sure that the body is translated too, and not just the language attribute.
        Assert.Contains("服務條款", treaty);
    }

    /// <summary>
    /// Platform names become folder names in the output. The first case would climb out of it, the
    /// second would nest a folder, and the third has the form of a Windows drive path.
    /// </summary>
    [Theory]
    [InlineData("../up")]
    [InlineData("a/b")]
    [InlineData("c:x")]
    public void Platform_folders_must_be_plain_names(string platform) =>
        Assert.Throws<ArgumentException>(() => ContentBuilder.Build(RepoContent(), Path.Combine(_work, "out"), platforms: [platform]));

    // Progress<T> posts to the thread pool; the test wants the reports in order, at once.
    private sealed class SyncProgress(Action<ContentBuildProgress> report) : IProgress<ContentBuildProgress>
    {
        /// <summary>
        /// Runs on the caller's thread, so the list of steps is complete as soon as the build
        /// returns.
        /// </summary>
        public void Report(ContentBuildProgress value) => report(value);
    }
}
