/*
 * Tests picture downloads against a local server, from the request through the memory and disk
 * caches to the texture on the widget. DownloadImg only starts the work, so a test pumps the host
 * until the widget is no longer downloading. GetBannerList exposes the pictures kept in memory,
 * and bannerDirectory with CacheFileName gives the path of the disk copy. The server's fault
 * settings delay or spoil chosen responses and must be set before the request is made. The last
 * test covers LocalFileHandler, which reads pictures from the data folder without the server.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Resources;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.Resources;

public class DownloadImgManagerTests
{
    private static TextureWidget NewWidget(string name = "Picture") => new GameObject(name).AddComponent<TextureWidget>();

    private static string Web(BundleWorld world, string path) => new Uri(world.Content, "web/" + path).ToString();

    /// <summary>
    /// Waits for the request to end, not to succeed: a refused or failed download passes here as
    /// well, so the caller has to check the outcome. Running into the time limit fails the
    /// assertion.
    /// </summary>
    private static void Show(BundleWorld world, string url, TextureWidget widget, bool needCache)
    {
        DownloadImgManager.GetInstance().DownloadImg(url, widget, null, needCache);
        Assert.True(world.Pump(() => !DownloadImgManager.GetInstance().IsDownloading(widget)));
    }

    /// <summary>
    /// The fixed numbers pin the hash down. String.GetHashCode would not do, as .NET varies it
    /// between processes, and with another hash the files already on disk would no longer be found.
    /// </summary>
    [Theory]
    [InlineData("abc", "1099313834")]
    [InlineData("", "371857150")]
    public void The_cache_file_is_named_by_the_hash_of_the_address(string url, string file) =>
        Assert.Equal(file, DownloadImgManager.CacheFileName(url));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Of_two_requests_for_one_widget_the_later_wins_whichever_finishes_first(bool laterFinishesFirst)
    {
        using var world = new BundleWorld(DemoContent.Current);
        var widget = NewWidget();
        string first = Web(world, "en/banner.png"), later = Web(world, "en/notice_1.png");
        // Delaying one response by 700 ms decides which request finishes first. Holding back the
        // banner lets the later notice overtake it; holding back the notice gives the plain order.
        world.Server.Faults.DelayNext(laterFinishesFirst ? "web/en/banner.png" : "web/en/notice_1.png", 1, TimeSpan.FromMilliseconds(700));

        // Each request hides its own loading sprite when it ends, taken over or not.
        var spinners = new[] { NewWidget("Loading0"), NewWidget("Loading1") };
        DownloadImgManager.GetInstance().DownloadImg(first, widget, spinners[0], false);
        DownloadImgManager.GetInstance().DownloadImg(later, widget, spinners[1], false);
        Assert.True(spinners.All(s => s.GameObject.ActiveSelf));
        // Waits for both spinners, so the request that lost has ended too and can no longer change
        // the widget when the checks run.
        Assert.True(world.Pump(() => spinners.All(s => !s.GameObject.ActiveSelf)));
        Assert.False(DownloadImgManager.GetInstance().IsDownloading(widget));

        // A downloaded texture is named by its full address, and the widget's object by the last
        // part of that address.
        Assert.Equal(later, widget.Texture!.Name);
        Assert.Equal("notice_1.png", widget.GameObject.Name);
    }

    [Fact]
    public void A_memory_hit_applies_one_frame_later_and_needCache_off_keeps_only_the_disk_copy()
    {
        using var world = new BundleWorld(DemoContent.Current);
        var manager = DownloadImgManager.GetInstance();
        string kept = Web(world, "en/banner.png"), diskOnly = Web(world, "en/notice_2.jpg");
        Show(world, kept, NewWidget(), needCache: true);
        Show(world, diskOnly, NewWidget(), needCache: false);

        Assert.True(manager.GetBannerList().ContainsKey(kept));
        Assert.False(manager.GetBannerList().ContainsKey(diskOnly));
        // Ties the two facts together for both addresses: a disk copy exists exactly if the server
        // was asked. Splitting at /content/ turns the address path into the form the server counts
        // by, such as web/en/banner.png.
        foreach (var url in new[] { kept, diskOnly })
            Assert.Equal(world.Server.Bundles!.RequestsOf(new Uri(url).AbsolutePath.Split("/content/")[1]) > 0 ? 1 : 0,
                File.Exists(DownloadImgManager.bannerDirectory + DownloadImgManager.CacheFileName(url)) ? 1 : 0);
        // The disk copy must hold the bytes as served, not a picture that was encoded again.
        Assert.Equal(File.ReadAllBytes(Path.Combine(world.Server.Bundles!.Result.WebDirectory, "en", "notice_2.jpg")),
            File.ReadAllBytes(DownloadImgManager.bannerDirectory + DownloadImgManager.CacheFileName(diskOnly)));

        var widget = NewWidget();
        manager.DownloadImg(kept, widget, null, true);
        // Even a picture already in memory is not set within the call. After one frame the widget
        // shares the very texture held in the list.
        Assert.Null(widget.Texture);
        world.Host.Step();
        Assert.Same(manager.GetBannerList()[kept], widget.Texture);

        // The disk copy serves a fresh widget without asking the server again.
        int before = world.Server.Bundles.RequestsOf("web/en/notice_2.jpg");
        Show(world, diskOnly, NewWidget(), needCache: false);
        Assert.Equal(before, world.Server.Bundles.RequestsOf("web/en/notice_2.jpg"));
    }

    [Fact]
    public void A_language_placeholder_is_replaced_before_hashing_so_each_language_has_its_own_file()
    {
        using var world = new BundleWorld(DemoContent.Current);
        string url = Web(world, "[lang]/banner.png");
        // The language setting selects a row by id, so 0 stands for en and 1 for zh-TW.
        LangMaintainData.GetInstance().SetTable([new() { id = 0, tag = "en" }, new() { id = 1, tag = "zh-TW" }]);
        ClientConfig.Set(ClientConfigKey.ForNumber.system_language, 0);
        var en = NewWidget();
        Show(world, url, en, needCache: false);
        ClientConfig.Set(ClientConfigKey.ForNumber.system_language, 1);
        Assert.Equal("zh-TW", LangMaintainData.GetLangTag());
        var zh = NewWidget();
        Show(world, url, zh, needCache: false);

        // The expected names are hashed from the address with the tag filled in. Hashing the
        // placeholder itself would give both languages one file, and the second would show the
        // first one's picture.
        string enFile = DownloadImgManager.bannerDirectory + DownloadImgManager.CacheFileName(url.Replace("[lang]", "en"));
        string zhFile = DownloadImgManager.bannerDirectory + DownloadImgManager.CacheFileName(url.Replace("[lang]", "zh-TW"));
        Assert.EndsWith("en/banner.png", en.Texture!.Name);
        Assert.EndsWith("zh-TW/banner.png", zh.Texture!.Name);
        Assert.NotEqual(File.ReadAllBytes(enFile), File.ReadAllBytes(zhFile));
    }

    [Fact]
    public void Bytes_that_are_no_picture_keep_the_old_picture_and_cache_nothing()
    {
        using var world = new BundleWorld(DemoContent.Current);
        var widget = NewWidget();
        // A good picture is loaded first, so that the test can tell keeping the old texture from
        // merely having none.
        Show(world, Web(world, "en/banner.png"), widget, needCache: false);
        var old = widget.Texture;
        string broken = Web(world, "en/notice_1.png");
        // Only the next response is spoiled. The request itself goes through, and the failure
        // shows when the bytes are decoded.
        world.Server.Faults.GarbageNext("web/en/notice_1.png", 1);

        Show(world, broken, widget, needCache: true);

        Assert.Same(old, widget.Texture);
        // The memory cache was asked for, yet neither cache may keep the bad bytes, or later
        // requests for this address would meet them again.
        Assert.False(DownloadImgManager.GetInstance().GetBannerList().ContainsKey(broken));
        Assert.False(File.Exists(DownloadImgManager.bannerDirectory + DownloadImgManager.CacheFileName(broken)));
        Assert.True(world.Logs.Has(LogLevel.Warning, "download failed: " + broken));
    }

    [Fact]
    public void A_cached_file_that_does_not_decode_is_deleted_and_fetched_again()
    {
        using var world = new BundleWorld(DemoContent.Current);
        string url = Web(world, "en/banner.png");
        // The result is dropped on purpose: the call brings up the manager before its directory is
        // read and the bad file is put there.
        DownloadImgManager.GetInstance();
        Directory.CreateDirectory(DownloadImgManager.bannerDirectory);
        string file = DownloadImgManager.bannerDirectory + DownloadImgManager.CacheFileName(url);
        File.WriteAllText(file, "not a picture");

        var widget = NewWidget();
        Show(world, url, widget, needCache: false);

        Assert.Equal(url, widget.Texture!.Name);
        // Equal bytes prove that the bad file was replaced by the served one and not just passed
        // over.
        Assert.Equal(File.ReadAllBytes(Path.Combine(world.Server.Bundles!.Result.WebDirectory, "en", "banner.png")), File.ReadAllBytes(file));
    }

    /// <summary>
    /// The cases cover two other schemes and an address without any. A refusal must still end the
    /// request, otherwise Show would run into its time limit.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/banner.png")]
    [InlineData("file:///etc/passwd")]
    [InlineData("relative/banner.png")]
    public void Only_web_addresses_are_fetched(string url)
    {
        using var world = new BundleWorld(DemoContent.Current);
        var widget = NewWidget();
        Show(world, url, widget, needCache: true);

        Assert.Null(widget.Texture);
        Assert.True(world.Logs.Has(LogLevel.Warning, "download refused"));
    }

    [Fact]
    public void A_local_picture_file_loads_as_a_texture_or_reports_nothing()
    {
        using var world = new BundleWorld(DemoContent.Current);
        // The handler is given bare file names and looks in the data folder, which is where PathOf
        // points.
        File.Copy(Path.Combine(world.Server.Bundles!.Result.WebDirectory, "en", "notice_2.jpg"), world.PathOf("picture.jpg"));
        File.WriteAllText(world.PathOf("broken.png"), "no");
        var seen = new List<Texture?>();

        // The callback runs before the call returns, so no pumping is needed. It is also called on
        // failure, with null, which is why the list has three entries in the order of the calls.
        Assert.True(LocalFileHandler.instance.LoadLocalCachedImage("picture.jpg", seen.Add));
        Assert.False(LocalFileHandler.instance.LoadLocalCachedImage("missing.png", seen.Add));
        Assert.False(LocalFileHandler.instance.LoadLocalCachedImage("broken.png", seen.Add));

        Assert.Equal(400, seen[0]!.Width);
        Assert.Null(seen[1]);
        Assert.Null(seen[2]);
        Assert.True(world.Logs.Mentions("missing.png load nothing."));
    }
}
