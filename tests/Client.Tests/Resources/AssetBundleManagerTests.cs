/*
 * Checks how the client counts, downloads, caches, loads and releases asset bundles against a demo
 * server that can garble, corrupt, delay or drop replies. A BundleWorld supplies the server, the
 * local folder and the logs. Prepare makes a whole run, while InitializeAndCount stops after the
 * size check, so that a test can start loads itself and pump until they finish. Results are read
 * from the static AssetBundleManager, from the server's request counts and from the files left on
 * disk. Because that state is static, a world has to be set up before the manager is used, and
 * Restart or ClientSession.Begin separates one session from the next.
 */
using System.IO.Compression;
using System.Text;
using Oathbound.Client;
using Oathbound.Client.Resources;
using Oathbound.Engine;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Scenes;

namespace Oathbound.Client.Tests.Resources;

public class AssetBundleManagerTests
{
    /// <summary>
    /// The number of names, 26, is repeated as a literal in the counting theory below, so a bundle
    /// added to the demo set means changing both.
    /// </summary>
    private static readonly string[] DemoBundles = ["avatar", "battleui", "bg", "bgm", "cg", "chars", "cutscene", "cv_1001", "cv_1002", "cv_1003", "cv_operator", "effects", "emoji", "event_en", "event_zh-TW", "eventimage", "fx", "gachaprefab", "lobbyui", "mapbg", "prefab", "script", "sfx", "tutorial_en", "tutorial_zh-TW", "ui"];

    private static string RemoteList(string output) => File.ReadAllText(Path.Combine(DemoContent.SetOf(output), "filelist"));

    /// <summary>
    /// Sums the real file lengths on disk, so the size the manager takes from the file list is
    /// checked against an independent figure.
    /// </summary>
    private static long TotalSize(string output) =>
        DemoBundles.Sum(b => new FileInfo(Path.Combine(DemoContent.SetOf(output), b)).Length);

    [Fact]
    public void A_whole_run_loads_every_bundle_and_a_second_run_counts_and_fetches_nothing()
    {
        using var world = new BundleWorld(DemoContent.Current);
        world.Prepare();

        // No list is stored yet in a new world, so the whole set counts as needing an update.
        Assert.Equal(DemoBundles.Length, AssetBundleManager.needToUpdateFileCount);
        Assert.Equal(TotalSize(DemoContent.Current), AssetBundleManager.needToUpdateFileSize);
        // Superset takes the expected names first and lets further loaded names pass, so this
        // doesn't prove that nothing else was loaded.
        Assert.Superset(DemoBundles.ToHashSet(), AssetBundleManager.LoadedBundleNames.ToHashSet());
        Assert.Equal(DemoBundles.Length, AssetBundleManager.DownloadingMax);
        Assert.NotNull(AssetBundleManager.GetAsset<Texture>("ui", "logo"));
        Assert.NotNull(AssetBundleManager.GetAsset<Atlas>("ui", "ui_atlas"));
        // The name alone is not enough: "logo" exists as a Texture, so asking for it as an Atlas
        // gives null, as an empty name does.
        Assert.Null(AssetBundleManager.GetAsset<Atlas>("ui", "logo"));
        Assert.Null(AssetBundleManager.GetAsset<Texture>("ui", ""));
        Assert.Null(AssetBundleManager.LastFailure);
        // The stored list is the remote text unchanged, and the next run compares against it.
        Assert.Equal(RemoteList(DemoContent.Current), File.ReadAllText(world.PathOf("filelist_linux")));
        int firstRequests = world.Server.Bundles!.BundleRequests("linux");
        // The two extra requests are for the manifest bundle and the file list: 26 + 2 = 28 here,
        // and 30 after the second run.
        Assert.Equal(DemoBundles.Length + 2, firstRequests);

        world.Restart();
        world.Prepare();

        Assert.Equal(0, AssetBundleManager.needToUpdateFileCount);
        Assert.Equal("0 B", AssetBundleManager.SizeText(AssetBundleManager.needToUpdateFileSize));
        Assert.Superset(DemoBundles.ToHashSet(), AssetBundleManager.LoadedBundleNames.ToHashSet());
        // Only the manifest bundle and the file list: every bundle came from the cache by its hash.
        Assert.Equal(firstRequests + 2, world.Server.Bundles.BundleRequests("linux"));
        Assert.True(world.Logs.Mentions("[Total Size]:0 B [count]:0"));
    }

    [Fact]
    public void A_new_session_in_the_same_host_starts_with_nothing_loaded_and_loads_the_set_again()
    {
        using var world = new BundleWorld(DemoContent.Current);
        world.Prepare();
        // ToList takes a snapshot before the session changes; the bundle objects are needed
        // afterwards to show that they were closed and not reused.
        var opened = AssetBundle.GetAllLoadedAssetBundles().ToList();
        var component = AssetBundleManager.ins;
        Assert.NotEmpty(opened);

        ClientSession.Begin();
        Assert.Empty(AssetBundleManager.LoadedBundleNames);
        Assert.False(AssetBundleManager.isInitDone());
        Assert.Null(AssetBundleManager.ins);
        // The engine would refuse those names again while the old session still held them open.
        Assert.All(opened, b => Assert.False(b.IsLoaded));

        // The new session gets its platform folder and streaming path before Prepare. "linux" must
        // match the folder in the server's bundle paths and in the stored list's name.
        AssetBundleManager.PlatformFolder = "linux";
        AssetBundleManager.StreamingAssetsPath = Path.Combine(world.Dir, "no-streaming");
        world.Prepare();
        Assert.Superset(DemoBundles.ToHashSet(), AssetBundleManager.LoadedBundleNames.ToHashSet());
        Assert.Null(AssetBundleManager.LastFailure);
        Assert.NotNull(AssetBundleManager.GetAsset<Texture>("ui", "logo"));
        // Compares bundle objects, not names: the same names are open again, but none of the old
        // session's objects may be among them.
        Assert.DoesNotContain(AssetBundle.GetAllLoadedAssetBundles(), opened.Contains);
        Assert.True(component!.IsDestroyed);
        Assert.NotSame(component, AssetBundleManager.ins);
    }

    [Fact]
    public void A_changed_bundle_counts_one_and_is_fetched_while_equal_built_in_copies_are_skipped()
    {
        string streaming = Path.Combine(Path.GetTempPath(), "oathbound-streaming-" + Guid.NewGuid().ToString("N"));
        // The current set becomes the built-in copy while the server offers the changed set, so
        // the two differ in the script bundle alone.
        CopySet(DemoContent.SetOf(DemoContent.Current), Path.Combine(streaming, "linux"));
        try
        {
            // The world is declared inside the try block, so it is disposed before the finally
            // block deletes the streaming folder it reads from.
            using var world = new BundleWorld(DemoContent.Changed, streaming);
            world.Prepare();

            // The built-in list stands in for a stored one: only the changed script counts.
            Assert.Equal(1, AssetBundleManager.needToUpdateFileCount);
            Assert.Equal(new FileInfo(Path.Combine(DemoContent.SetOf(DemoContent.Changed), "script")).Length, AssetBundleManager.needToUpdateFileSize);
            Assert.True(world.Logs.Has(LogLevel.Warning, "[Update Check] script HASH:"));
            Assert.True(world.Logs.Has(LogLevel.Warning, "[Skip] ui HASH:"));
            var bundles = world.Server.Bundles!;
            Assert.Equal(1, bundles.RequestsOf("bundles/linux/script"));
            // The other 25 bundles are loaded without one request for them, so their bytes can't
            // have come from the server.
            Assert.All(DemoBundles.Where(b => b != "script"), b => Assert.Equal(0, bundles.RequestsOf("bundles/linux/" + b)));
            Assert.Superset(DemoBundles.ToHashSet(), AssetBundleManager.LoadedBundleNames.ToHashSet());
            Assert.Contains("changed", AssetBundleManager.GetAsset<TextAsset>("script", ScriptName())!.Text);
        }
        finally
        {
            Directory.Delete(streaming, recursive: true);
        }
    }

    /// <summary>
    /// Picks the first script by ordinal order, so the choice doesn't depend on the file system or
    /// the culture. The file name without its extension is the asset name inside the script bundle.
    /// A folder with no .lua file makes First throw.
    /// </summary>
    private static string ScriptName() =>
        Path.GetFileNameWithoutExtension(Directory.GetFiles(Path.Combine(DemoContent.RepoContent(), "script"), "*.lua").Order(StringComparer.Ordinal).First());

    /// <summary>
    /// Copies only the files directly in the folder. File.Copy throws when the target exists, so
    /// the destination has to be new, as the GUID in its path ensures.
    /// </summary>
    private static void CopySet(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    /// <summary>
    /// Sizes are divided by 1024 per unit and shown with at most two decimals, without trailing
    /// zeros: 1,500,000 / 1024 / 1024 is about 1.4305, hence "1.43 MB", and 1536 gives "1.5 KB". TB
    /// is the last unit, so larger values just grow there, as in "1024 TB".
    /// </summary>
    [Theory]
    [InlineData(0L, "0 B")]
    [InlineData(1023L, "1023 B")]
    [InlineData(1024L, "1 KB")]
    [InlineData(1536L, "1.5 KB")]
    [InlineData(1_500_000L, "1.43 MB")]
    [InlineData(1_048_576L, "1 MB")]
    [InlineData(1024L * 1024 * 1024 * 1024 * 1024, "1024 TB")]
    [InlineData(3L * 1024 * 1024 * 1024 * 1024 * 1024, "3072 TB")]
    public void Size_texts_step_by_1024_up_to_TB(long bytes, string text) => Assert.Equal(text, AssetBundleManager.SizeText(bytes));

    /// <summary>
    /// The crc alone decides whether an entry counts. Other names and sizes with the same crcs
    /// count 0, one altered crc counts 1, and a missing or unreadable list counts the full 26.
    /// </summary>
    [Theory]
    [InlineData("same crcs under other names", 0)]
    [InlineData("one new crc under the same name and size", 1)]
    [InlineData("no lists at all", 26)]
    [InlineData("an unreadable stored list", 26)]
    public void Only_entries_whose_crc_the_last_list_lacks_are_counted(string stored, int counted)
    {
        using var world = new BundleWorld(DemoContent.Current);
        var remote = Parse(RemoteList(DemoContent.Current));
        // The second case raises the crc of the first entry only, which gives the count of 1. The
        // last arm returns null, so no file is written and the client looks like a first start.
        string? text = stored switch
        {
            "same crcs under other names" => AssetBundleFileInfo.Write(remote.Select(i => new AssetBundleFileInfo { filename = "old_" + i.filename, size = i.size + 1, crc = i.crc })),
            "one new crc under the same name and size" => AssetBundleFileInfo.Write(remote.Select((i, n) => new AssetBundleFileInfo { filename = i.filename, size = i.size, crc = n == 0 ? i.crc + 1 : i.crc })),
            "an unreadable stored list" => "{ not a list",
            _ => null,
        };
        if (text != null)
            File.WriteAllText(world.PathOf("filelist_linux"), text);

        world.InitializeAndCount();

        Assert.Equal(counted, AssetBundleManager.needToUpdateFileCount);
        // Only an unreadable list is worth a warning; a missing one is the normal first start and
        // stays silent.
        Assert.Equal(stored == "an unreadable stored list", world.Logs.Has(LogLevel.Warning, "stored file list is unreadable"));
        // The size check must leave the stored list as it was. Replacing it before the bundles are
        // fetched would make the next check count them as up to date.
        if (text != null)
            Assert.Equal(text, File.ReadAllText(world.PathOf("filelist_linux")));
    }

    private static List<AssetBundleFileInfo> Parse(string text)
    {
        // Asserting here makes a broken demo list fail at its cause, not later as a wrong count.
        Assert.True(AssetBundleFileInfo.TryParse(text, out var infos, out _));
        return infos;
    }

    [Fact]
    public void An_unreadable_remote_file_list_ends_the_size_check_with_a_reported_failure()
    {
        using var world = new BundleWorld(DemoContent.Current);
        // Only one reply is garbled, so the fault is used up by the size check.
        world.Server.Faults.GarbageNext("bundles/linux/filelist", 1);
        world.InitializeAndCount();

        // The failure is reported under the list's own name, and the count stays 0 because there
        // is nothing to compare. A count of 0 therefore means "up to date" only when LastFailure
        // is null.
        Assert.Equal(["filelist"], AssetBundleManager.LastFailure!.Names);
        Assert.Null(AssetBundleManager.NewInfos);
        Assert.Equal(0, AssetBundleManager.needToUpdateFileCount);

        // The preparation still loads everything, but no list is stored without a readable one.
        world.Run(AssetBundleManager.PrepareAllAssetBundle());
        Assert.Superset(DemoBundles.ToHashSet(), AssetBundleManager.LoadedBundleNames.ToHashSet());
        Assert.False(File.Exists(world.PathOf("filelist_linux")));
    }

    [Fact]
    public void References_count_requests_and_a_re_request_while_downloading_adds_none()
    {
        using var world = new BundleWorld(DemoContent.Current);
        world.InitializeAndCount();

        AssetBundleManager.LoadAssetBundle("ui");
        // The second request comes before any pumping, while the first is still downloading, so it
        // joins that download and the count ends at 1.
        AssetBundleManager.LoadAssetBundle("ui");
        Assert.True(world.Pump(() => AssetBundleManager.LoadedBundleNames.Contains("ui")));
        Assert.Equal(1, AssetBundleManager.ReferenceCountOf("ui"));

        // Once the bundle is loaded, a further request does add a reference: 1 becomes 2. The
        // first unload brings it back to 1 and the logo stays available; the second reaches 0 and
        // closes the bundle in the engine too.
        AssetBundleManager.LoadAssetBundle("ui");
        Assert.Equal(2, AssetBundleManager.ReferenceCountOf("ui"));
        AssetBundleManager.UnloadAssetBundle("ui");
        Assert.NotNull(AssetBundleManager.GetAsset<Texture>("ui", "logo"));
        AssetBundleManager.UnloadAssetBundle("ui");
        Assert.DoesNotContain("ui", AssetBundleManager.LoadedBundleNames);
        Assert.Null(AssetBundleManager.GetAsset<Texture>("ui", "logo"));
        Assert.Null(AssetBundle.FindLoaded("ui"));
    }

    [Fact]
    public void A_bundle_is_handed_out_only_with_its_dependencies_and_releases_them()
    {
        using var world = new BundleWorld(DemoContent.Current);
        world.InitializeAndCount();
        var remote = AssetBundleManager.RemoteManifest!;
        // Rebuilds the manifest with the same names and hashes, so downloads still match, and adds
        // a single dependency from ui to sfx. It has to be in place before the load starts.
        var manifest = new BundleManifest();
        foreach (var name in remote.GetAllAssetBundles())
            manifest.Add(name, remote.GetAssetBundleHash(name), name == "ui" ? ["sfx"] : null);
        AssetBundleManager.AssetBundleManifestObject = manifest;
        // Delaying sfx by 1.5 seconds makes ui arrive first, which opens the window in which ui is
        // loaded but its dependency is not.
        world.Server.Faults.DelayNext("bundles/linux/sfx", 1, TimeSpan.FromMilliseconds(1500));

        var operation = AssetBundleManager.LoadAssetAsync("ui", "logo", typeof(Texture));
        Assert.True(world.Pump(() => AssetBundleManager.LoadedBundleNames.Contains("ui")));
        Assert.Contains("sfx", AssetBundleManager.DownloadingBundleNames);
        // LoadedBundleNames lists a bundle as soon as it is open itself, but GetLoadedAssetBundle
        // and GetAsset hold it back until its dependencies are there. Being listed is not the same
        // as being usable.
        Assert.Null(AssetBundleManager.GetLoadedAssetBundle("ui", out _));
        Assert.Null(AssetBundleManager.GetAsset<Texture>("ui", "logo"));
        Assert.False(operation.IsDone());

        Assert.True(world.Pump(operation.IsDone));
        Assert.NotNull(operation.GetAsset<Texture>());
        Assert.NotNull(AssetBundleManager.GetAsset<Texture>("ui", "logo"));
        AssetBundleManager.UnloadAssetBundle("ui");
        // Nobody asked for sfx directly, so its only reference came from ui and goes with it.
        Assert.Empty(AssetBundleManager.LoadedBundleNames.Intersect(["ui", "sfx"]));
    }

    [Fact]
    public void Finished_requests_beyond_the_total_hold_the_counter_below_it()
    {
        using var world = new BundleWorld(DemoContent.Current);
        world.InitializeAndCount();
        // The total is set lower than the number of loads on purpose. Over seven finished requests
        // the counter goes 1, 2, 3, 4 and then stays at 4, one below the total of 5.
        AssetBundleManager.DownloadingMax = 5;
        AssetBundleManager.DownloadingCurrent = 0;
        foreach (var name in DemoBundles.Take(7))
        {
            AssetBundleManager.LoadAssetBundle(name);
            // Waiting for an empty download list after each load makes the requests finish one by
            // one.
            Assert.True(world.Pump(() => AssetBundleManager.DownloadingBundleNames.Count == 0));
        }
        Assert.Equal(4, AssetBundleManager.DownloadingCurrent);
    }

    [Fact]
    public void A_corrupted_bundle_is_retried_then_reported_and_nothing_is_cached_or_stored()
    {
        using var world = new BundleWorld(DemoContent.Current);
        // The fault covers exactly the permitted attempts, so the first preparation uses up every
        // bad reply and the later one gets good bytes.
        world.Server.Faults.CorruptNext("bundles/linux/sfx", AssetBundleManager.MaxAttempts);
        world.Prepare();

        var failure = AssetBundleManager.LastFailure;
        Assert.NotNull(failure);
        Assert.Equal(["sfx"], failure.Names);
        Assert.Contains("manifest hash", failure.Message);
        Assert.Equal(AssetBundleManager.MaxAttempts, world.Server.Bundles!.RequestsOf("bundles/linux/sfx"));
        Assert.DoesNotContain("sfx", AssetBundleManager.LoadedBundleNames);
        // Bytes that fail the manifest hash must not enter the cache, or a later run would find
        // them under that hash and not download again.
        Assert.False(BundleCache.ForCurrent().Contains(AssetBundleManager.RemoteManifest!.GetAssetBundleHash("sfx")));
        // One failed bundle keeps the whole list from being stored; with it stored, the next size
        // check would treat sfx as already up to date.
        Assert.False(File.Exists(world.PathOf("filelist_linux")));

        // The download scene's retry: a new preparation fetches the good bytes.
        world.Run(AssetBundleManager.PrepareAllAssetBundle());
        Assert.Null(AssetBundleManager.LastFailure);
        Assert.Contains("sfx", AssetBundleManager.LoadedBundleNames);
        Assert.True(File.Exists(world.PathOf("filelist_linux")));
    }

    [Fact]
    public void Dropped_connections_are_retried_after_a_pause_until_the_bundle_loads()
    {
        using var world = new BundleWorld(DemoContent.Current);
        world.Server.Faults.DropNext("bundles/linux/ui", 2);
        world.Prepare();

        Assert.Null(AssetBundleManager.LastFailure);
        // Two dropped replies and one good one make three requests, so this needs MaxAttempts to
        // be at least 3.
        Assert.Equal(3, world.Server.Bundles!.RequestsOf("bundles/linux/ui"));
        Assert.NotNull(AssetBundleManager.GetAsset<Texture>("ui", "logo"));
        Assert.True(world.Logs.Has(LogLevel.Warning, "Failed downloading bundle ui from "));
        Assert.True(File.Exists(world.PathOf("filelist_linux")));
    }

    [Theory]
    [InlineData("..")]
    [InlineData("../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("a\\b")]
    [InlineData("c:d")]
    public void Unsafe_names_from_the_manifest_or_file_list_are_refused_and_skipped(string name)
    {
        using var world = new BundleWorld(DemoContent.Current);
        // JSON needs a backslash doubled, so the name a\b has to be written as a\\b in the text to
        // be parsed back to the intended name.
        string escaped = name.Replace("\\", "\\\\");
        var refused = new List<string>();

        // A refused entry is left out by itself; the list still parses and keeps ui.
        string list = $"[{{\"filename\":\"{escaped}\",\"size\":1,\"crc\":2}},{{\"filename\":\"ui\",\"size\":3,\"crc\":4}}]";
        Assert.True(AssetBundleFileInfo.TryParse(list, out var infos, out _, refused.Add));
        Assert.Equal(["ui"], infos.Select(i => i.filename));

        string json = $"{{\"bundles\":[{{\"name\":\"{escaped}\",\"hash\":\"{new string('1', 32)}\"}}," +
                      $"{{\"name\":\"ui\",\"hash\":\"{new string('2', 32)}\",\"dependencies\":[\"{escaped}\"]}},{{\"name\":\"sfx\",\"hash\":\"{new string('3', 32)}\"}}]}}";
        var manifest = BundleManifest.Parse(Encoding.UTF8.GetBytes(json), refused.Add);
        // In the manifest ui goes too, because it depends on the refused name and could never be
        // complete. Only sfx remains. The three refusals are one from the file list and two from
        // the manifest.
        Assert.Equal(["sfx"], manifest.GetAllAssetBundles());
        Assert.Equal(3, refused.Count);

        world.InitializeAndCount();
        // The manager checks the name again when a load is requested directly, and refuses it
        // before any download begins.
        AssetBundleManager.LoadAssetBundle(name);
        Assert.Empty(AssetBundleManager.DownloadingBundleNames);
        Assert.True(world.Logs.Has(LogLevel.Warning, "Refused bundle name"));
    }

    [Fact]
    public void Clearing_the_cache_unloads_all_and_empties_the_cache_the_stored_list_and_the_picture_folder()
    {
        using var world = new BundleWorld(DemoContent.Current);
        world.Prepare();
        DownloadImgManager.GetInstance();
        Directory.CreateDirectory(DownloadImgManager.bannerDirectory);
        // Trimming the slash first gives exactly one separator, whether or not the directory text
        // ends with one.
        File.WriteAllText(DownloadImgManager.bannerDirectory.TrimEnd('/') + "/123", "x");

        Assert.True(AssetBundleManager.ClearCache());

        Assert.Empty(AssetBundleManager.LoadedBundleNames);
        Assert.Empty(Directory.GetFiles(BundleCache.ForCurrent().Folder));
        Assert.False(File.Exists(world.PathOf("filelist_linux")));
        // The picture folder is emptied but kept, so code that writes there later still finds it.
        Assert.True(Directory.Exists(DownloadImgManager.bannerDirectory));
        Assert.Empty(Directory.GetFiles(DownloadImgManager.bannerDirectory));

        // So the next check counts everything again, as everything is fetched again.
        world.Restart();
        world.Prepare();
        Assert.Equal(DemoBundles.Length, AssetBundleManager.needToUpdateFileCount);
    }

    [Fact]
    public void A_scene_descriptor_in_a_bundle_loads_its_registered_scene_additively()
    {
        using var world = new BundleWorld(DemoContent.Current);
        string folder = world.PathOf("levels-set");
        Directory.CreateDirectory(Path.Combine(folder, "linux"));
        // The bundle is built in memory so that its hash can be computed from the very bytes
        // written to disk; a download that doesn't match the manifest hash is rejected.
        byte[] bundle = SceneBundle("levels", "start", "LevelTest");
        File.WriteAllBytes(Path.Combine(folder, "linux", "levels"), bundle);
        var manifest = new BundleManifest();
        manifest.Add("levels", Hash128.Compute(bundle));
        AssetBundleManager.AssetBundleManifestObject = manifest;
        // The Uri turns the local folder into a file URL. The closing slash marks it as a folder,
        // beneath which the bundle lies at linux/levels.
        AssetBundleManager.SetSourceAssetBundleURL(new Uri(folder + "/").ToString());
        AssetBundleManager.Initialize();
        // Assigned again after Initialize, so that the loads below find "levels" in this
        // hand-built manifest whatever Initialize did to the property.
        AssetBundleManager.AssetBundleManifestObject = manifest;
        bool built = false;
        SceneManager.Register("LevelTest", _ => built = true);

        // "start" is the asset's name in the bundle, not the scene's. The descriptor found there
        // names LevelTest, and that registered builder is what runs.
        var operation = AssetBundleManager.LoadLevelAsync("levels", "start", true);
        Assert.True(world.Pump(operation.IsDone));

        Assert.True(built);
        Assert.NotNull(SceneManager.GetSceneByName("LevelTest"));
        // A missing scene must still complete its operation and log an error; otherwise whoever
        // waits on IsDone would wait for ever.
        var missing = AssetBundleManager.LoadLevelAsync("levels", "nowhere", true);
        Assert.True(world.Pump(missing.IsDone));
        Assert.True(world.Logs.Has(LogLevel.Error, "There is no scene with name \"nowhere\""));
    }

    private static byte[] SceneBundle(string name, string asset, string scene)
    {
        using var stream = new MemoryStream();
        // The archive's directory is written only on dispose, so this inner block has to close
        // before ToArray; leaveOpen keeps the stream usable after that.
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            Write(zip, "manifest.json", $"{{\"format\":\"oathbound-bundle\",\"version\":1,\"name\":\"{name}\",\"assets\":[{{\"name\":\"{asset}\",\"type\":\"scene\",\"file\":\"assets/{asset}.json\"}}]}}");
            Write(zip, $"assets/{asset}.json", $"{{\"format\":\"oathbound-scene\",\"version\":1,\"scene\":\"{scene}\"}}");
        }
        return stream.ToArray();

        static void Write(ZipArchive zip, string entry, string text)
        {
            // An archive in Create mode allows one open entry at a time, so the entry's stream is
            // closed before the next Write call.
            using var s = zip.CreateEntry(entry).Open();
            s.Write(Encoding.UTF8.GetBytes(text));
        }
    }
}
