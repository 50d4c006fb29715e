/*
 * Tests the title, splash and download components one at a time on a headless host, with scenes
 * registered as empty builders so that a load only leaves its name in a shared list. Make builds a
 * component on an inactive object, fills its fields and then activates it; the tests step the host
 * by frames, 60 to the second, and read the component's state. The login tests need no server
 * because they hand ready-made replies straight to the title's callbacks. Settings, caches and
 * flags are static, so their setup order within a test matters.
 */
using System.Net;
using System.Net.Sockets;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.Core;
using Oathbound.Client.Title;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Input;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Scenes;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.Title;

/// <summary>The title's pieces headless, without a server: names, advertisements, splash, title character and the login's branches.</summary>
public sealed class TitleScreensTests : IDisposable
{
    /// <summary>
    /// Fields initialise from top to bottom, so the host exists before the environment; Dispose
    /// takes them down in the reverse order.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly CoreEnv _env = new();
    private readonly List<string> _loaded = new();

    public TitleScreensTests()
    {
        // The empty builders let a test load a scene by name without its content. "Next" is the
        // extra name the splash tests go to.
        foreach (var name in ClientWorld.SceneNames.Append("Next"))
            SceneManager.Register(name, _ => { });
        SceneManager.SceneLoaded += (scene, _) => _loaded.Add(scene.Name);
    }

    public void Dispose()
    {
        _env.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// The object stays inactive until setUp has run, so the component is first activated with its
    /// fields already filled in. Setting them on the returned component would come after
    /// activation.
    /// </summary>
    private static T Make<T>(Action<T>? setUp = null) where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        var component = go.AddComponent<T>();
        setUp?.Invoke(component);
        go.SetActive(true);
        return component;
    }

    /// <summary>
    /// Looks for a part of the message, because a box can join several captions: the refused login
    /// is checked for two of them in the same box.
    /// </summary>
    private static bool BoxShows(string text) =>
        UIPopUp_.ins is { IsDestroyed: false } box && box.GameObject.ActiveSelf && (box.Message?.Text.Contains(text) ?? false);

    // ---- Names ----

    [Theory]
    [InlineData(8, "Aria1234", true)]
    [InlineData(8, "Aria12345", false)]
    [InlineData(-1, "Aria1234", true)]
    [InlineData(-1, "Aria12345", false)]
    [InlineData(5, "Aria12", false)]
    [InlineData(8, "   ", true)]
    [InlineData(8, "", false)]
    public void A_name_is_checked_against_the_configured_size_eight_when_missing(int size, string name, bool accepted)
    {
        // A size of -1 leaves the setting out, and the limit is then expected to be 8: "Aria1234"
        // has 8 characters and passes, "Aria12345" has 9 and fails.
        if (size != -1)
            ConfigIntData.GetInstance().SetDataInfo("[{\"key\":\"1_avatar_nameSize\",\"content\":" + size + "}]");
        LanguageLoader.GetInstance().SetSystemCaptions("{\"1_avatar_createAvatar_nameSize\":{\"en\":\"At most {0}.\",\"zh-TW\":\"最多 {0}。\"}}");
        var avatar = Make<AvatarMode>();
        // SetName reports through its return value: empty text means the name was taken, anything
        // else is the error to show. Three spaces pass, as they are counted and not trimmed, while
        // an empty name is refused although it is under the limit.
        string error = avatar.SetName(name);
        Assert.Equal(accepted, error.Length == 0);
        if (accepted)
            Assert.Equal(name, avatar.avatar.name);
        else if (name.Length > 0)
            Assert.Contains((size == -1 ? 8 : size).ToString(System.Globalization.CultureInfo.InvariantCulture), error);
    }

    // ---- Advertisements ----

    private DownloadMode Ads(int rows, string url = "file:///no-picture", bool skipad = false)
    {
        ClientConfig.Set(ClientConfigKey.ForBool.system_skipad, skipad);
        // The order runs against the ids, so sorting matters: three rows get orders 3, 2, 1 and
        // come out as ids 2, 1, 0. Row numbers in the tests are places in that sorted list, not
        // ids.
        var list = Enumerable.Range(0, rows).Select(i => new BannerData.Information { id = i, order = rows - i, bannerURL = url + i }).ToList();
        return Make<DownloadMode>(m =>
        {
            // Keeps the component from starting by itself, so each test chooses when to call
            // LoadNextBanner or ToNextScene.
            m.startOnShow = false;
            m.bannerSource = () => list.OrderBy(r => r.order).ToList();
            m.defaultUI = new GameObject("defaultUI");
            m.downloadImgUI = new GameObject("downloadImgUI");
            m.GoNextSceneButton = new GameObject("GoNextSceneButton");
            m.Img0 = Picture("Img0");
            m.Img1 = Picture("Img1");
        });
    }

    private static TextureWidget Picture(string name)
    {
        var holder = new GameObject(name + "Holder");
        var texture = new GameObject(name).AddComponent<TextureWidget>();
        texture.Transform.SetParent(holder.Transform);
        return texture;
    }

    [Fact]
    public void Without_advertisements_the_default_page_shows_and_the_scene_may_leave_at_once()
    {
        var mode = Ads(0);
        // No frame is stepped afterwards, so the empty list has to be settled within this call.
        mode.LoadNextBanner();
        Assert.True(mode.defaultUI!.ActiveSelf);
        Assert.False(mode.downloadImgUI!.ActiveSelf);
        Assert.True(mode.isReadADDone);
    }

    [Fact]
    public void A_single_advertisement_is_loaded_into_the_second_picture_and_never_rotates()
    {
        var mode = Ads(1);
        mode.LoadNextBanner();
        // Long enough for a rotation to show up if there were one: the three-row test below gets
        // at least five turns out of 700 frames.
        _host.Step(400);
        Assert.False(mode.canLoadNextBanner);
        Assert.Equal((0, 0), (mode.currentImg, mode.loadingBannerListIndex));
        Assert.True(mode.downloadImgUI!.ActiveSelf);
    }

    [Fact]
    public void Three_advertisements_alternate_between_the_pictures_and_wrap_to_the_first_row()
    {
        var mode = Ads(3);
        mode.LoadNextBanner();
        // At each cross-fade: the picture it turns to and the row that picture shows.
        var flips = new List<(int Img, int Row)>();
        int last = mode.currentImg;
        for (int i = 0; i < 700; i++)
        {
            _host.Step();
            // Assigning last inside the tuple records the turn and moves the comparison on in one
            // step, so a picture that stays for many frames is listed once. The remainder turns
            // the list index into one of the three rows even if it has run past the end.
            if (mode.currentImg != last)
                flips.Add((last = mode.currentImg, mode.loadingBannerListIndex % 3));
        }
        Assert.True(flips.Count >= 5, string.Join(" ", flips));
        // Pictures go 1, 0, 1, 0, 1 while rows go 0, 1, 2, 0, 1. With an odd number of rows, row 0
        // comes back on the other picture, so a fixed pairing of row and picture would fail here.
        Assert.Equal([(1, 0), (0, 1), (1, 2), (0, 0), (1, 1)], flips.Take(5));
    }

    [Fact]
    public void An_advertisement_that_never_arrives_counts_as_failed_after_ten_seconds()
    {
        // The listener takes connections but nothing ever answers them, so the request hangs
        // instead of being refused at once. Port 0 asks the system for a free port.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            int port = ((IPEndPoint)listener.LocalEndpoint).Port;
            var mode = Ads(2, $"http://127.0.0.1:{port}/never/");
            mode.LoadNextBanner();
            // Nine seconds lie under the ten-second limit and the two more after them lie over it,
            // which leaves a second of margin on both sides. The turn to picture 1 shows that a
            // failed row does not stop the rotation.
            _host.Step(9 * 60);
            Assert.Equal(0, mode.currentImg);
            _host.Step(2 * 60);
            Assert.Equal(1, mode.currentImg);
            Assert.Contains(_env.Logs.Entries, e => e.Message.Contains("counts as failed", StringComparison.Ordinal));
        }
        finally
        {
            listener.Stop();
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void With_advertisements_the_player_presses_on_unless_system_skipad(bool skipad, bool buttonShown)
    {
        var mode = Ads(2, skipad: skipad);
        var leave = mode.ToNextScene();
        // ToNextScene is stepped by hand: one MoveNext runs it to its first pause, where it has
        // already either shown the button or marked the advertisements as read.
        leave.MoveNext();
        Assert.Equal(buttonShown, mode.GoNextSceneButton!.ActiveSelf);
        Assert.Equal(!buttonShown, mode.isReadADDone);
    }

    // ---- Splash ----

    private SplashSceneManager Splash(float[] seconds, bool[] disabled) =>
        Make<SplashSceneManager>(s =>
        {
            // The three lists are matched by index, so screen i uses seconds[i] and disabled[i]
            // and they need the same length.
            s.splashList = seconds.Select((_, i) => new GameObject("Logo" + i)).ToList();
            s.splashTimeList = seconds.ToList();
            s.splashDisabledList = disabled.ToList();
            s.nextSceneName = "Next";
        });

    [Fact]
    public void Splash_with_every_screen_disabled_loads_the_next_scene_on_the_first_frame()
    {
        var splash = Splash([1f, 1f], [true, true]);
        _host.Step(2);
        Assert.Contains("Next", _loaded);
        Assert.All(splash.splashList, s => Assert.False(s.ActiveSelf));
    }

    [Fact]
    public void A_splash_screen_of_zero_seconds_is_left_on_its_first_frame()
    {
        var splash = Splash([0f, 1f], [false, false]);
        // One frame has to do the whole change: the index goes to 1, the first logo is hidden and
        // the second shown.
        _host.Step();
        Assert.Equal(1, splash.index);
        Assert.True(splash.splashList[1].ActiveSelf);
        Assert.False(splash.splashList[0].ActiveSelf);
    }

    [Fact]
    public void A_key_during_the_first_splash_screen_loads_the_next_scene_at_once()
    {
        var splash = Splash([1f, 1f], [false, false]);
        // A frame without a key comes first, to show that the splash does not leave by itself. The
        // key then skips the whole sequence, so the second logo is not left showing.
        _host.Step();
        Assert.DoesNotContain("Next", _loaded);
        _host.Context.Input.SetKey(Key.Space, true);
        _host.Step(2);
        Assert.Contains("Next", _loaded);
        Assert.False(splash.splashList[1].ActiveSelf);
    }

    // ---- Title character ----

    [Fact]
    public void The_title_character_switches_once_after_nine_seconds()
    {
        var character = Make<TitleAnimation>();
        _host.Step(8 * 60);
        Assert.True(character.Enabled);
        // 480 frames and 70 more make 550, just past the 540 of nine seconds. The component then
        // disables itself, and its unchanged t shows that it no longer runs.
        _host.Step(70);
        Assert.False(character.Enabled);
        float t = character.t;
        _host.Step(60);
        Assert.Equal(t, character.t);
    }

    // The title's built-in bundle as the content builder writes it.
    private void UseBuiltTitleContent()
    {
        string output = _env.PathOf("built");
        LocalServer.Content.TitleContent.WriteIfStale(LocalServer.Content.BundleServer.DefaultSourceDirectory, output);
        // Has to come before TitleScene.Build, which looks for the character's bundle in the
        // folder set here.
        BuiltinResources.Use(Path.Combine(output, "builtin"));
    }

    [Fact]
    public void The_title_shows_its_character_from_the_built_in_bundle_and_moves_it_on_to_TA02()
    {
        UseBuiltTitleContent();

        // Built directly, because the title scene registered in the constructor is an empty one.
        TitleScene.Build();
        var title = GameObject.Find("TitleMode")!.GetComponent<TitleMode>()!;
        Assert.NotNull(title.titleCV);
        var skeleton = title.titleCV!.sa!;
        Assert.True(skeleton.IsValid);
        Assert.Equal("TA01", skeleton.AnimationName);
        // Held until the title has checked its settings: the first-run panel is still open.
        Assert.False(title.titleCV.Enabled);
        // Stands in for the settings check that would release the character, as nobody closes the
        // first-run panel here. The nine seconds count from this point.
        title.titleCV.Enabled = true;
        _host.Step(9 * 60 + 10);
        Assert.Equal("TA02", skeleton.AnimationName);
        Assert.False(title.titleCV.Enabled);
    }

    [Fact]
    public void Leaving_the_title_frees_its_characters_page_and_a_return_shows_the_character_again()
    {
        UseBuiltTitleContent();

        TitleScene.Build();
        var title = GameObject.Find("TitleMode")!;
        // The page is kept before the destruction, as it can't be reached through the title
        // afterwards.
        var page = title.GetComponent<TitleMode>()!.titleCV!.sa!.SkeletonData!.Pages()[0];
        EngineObject.Destroy(GameObject.Find("UI Root"));
        EngineObject.Destroy(title);
        // The destroyed objects are gone only once a frame has run; page and bundle are checked
        // after that. The second build then has to load the bundle anew, and its page must not be
        // the disposed one.
        _host.Step();
        Assert.True(page.IsDisposed);
        Assert.Null(AssetBundle.FindLoaded(TitleCharacter.BundleName));

        TitleScene.Build();
        var again = GameObject.Find("TitleMode")!.GetComponent<TitleMode>()!.titleCV!.sa!;
        Assert.True(again.IsValid);
        Assert.False(again.SkeletonData!.Pages()[0].IsDisposed);
    }

    [Fact]
    public void Without_its_built_in_bundle_the_title_keeps_the_emblem()
    {
        // Nothing is written to this folder, so the bundle can't be found and the build has to do
        // without a character instead of failing.
        BuiltinResources.Use(_env.PathOf("empty-builtin"));
        TitleScene.Build();
        var title = GameObject.Find("TitleMode")!.GetComponent<TitleMode>()!;
        Assert.Null(title.titleCV);
        Assert.NotNull(title.UI!.Transform.Find("Emblem"));
    }

    // ---- Login branches ----

    private TitleMode Title()
    {
        // Only the box and the start button are filled in, which is all the login branches below
        // touch on screen.
        var title = Make<TitleMode>(m =>
        {
            m.MsgBox = PopupTemplates.BuildMessageBox(null);
            m.StartButton = new GameObject("StartButton");
        });
        _host.Step(3);
        return title;
    }

    /// <summary>
    /// IsFailed is false even for a refusal: the call itself went through, and the refusal is the
    /// errorCode inside the JSON.
    /// </summary>
    private static ServerResponseObject Reply(string json) => new() { IsFailed = false, Result = json };

    private static string Login(int code, string seqID, bool avatar, int hair = 1) =>
        "{\"errorCode\":" + code + ",\"result\":\"refused\",\"userDataCache\":{\"seqID\":\"" + seqID + "\",\"publicID\":\"100000001\",\"deviceID\":\"d\"}"
        + (avatar ? ",\"avatarData\":{\"name\":\"Aria\",\"birthMonth\":5,\"birthDay\":20,\"hairID\":" + hair + ",\"faceID\":1}" : "") + "}";

    /// <summary>
    /// Only a change from one known id to another marks a transfer: U1 to U2 does, an empty id to
    /// U3 is a first login and does not. Creation opens when the avatar is missing or, as in the
    /// last row, when its hairID is 0.
    /// </summary>
    [Theory]
    [InlineData("U1", "U2", true, 1, true, false)]
    [InlineData("U1", "U1", true, 1, false, false)]
    [InlineData("", "U3", false, 1, false, true)]
    [InlineData("U1", "U1", true, 0, false, true)]
    public void A_login_marks_a_changed_account_and_sends_a_player_without_avatar_to_creation(
        string before, string after, bool avatar, int hair, bool transfer, bool openAvatar)
    {
        var title = Title();
        ClientData.instance.UpdateLocalDataCache(before, "", null);
        title.LoginCB_CheckUserTreaty(Reply(Login(0, after, avatar, hair)));
        _host.Step(5);
        Assert.Equal(transfer, TitleMode.transferAccountBySDK);
        Assert.Equal(openAvatar, DownloadMode.isOpenAvatar);
        Assert.Equal(after, ClientData.instance.myLocalDataCache!.seqID);
        Assert.Contains(MySceneManager.SCENE_DOWNLOAD_AVATAR, _loaded);
    }

    [Fact]
    public void A_refused_platform_login_without_a_readable_report_still_ends_with_the_error_box()
    {
        var title = Title();
        ClientData.instance.UpdateLocalDataCache("U1", "", null);
        // The result here is the bare word "refused", which can't be read as a report, so the box
        // falls back to the x_none caption beside the failure text.
        title.LoginCB_CheckUserTreaty(Reply(Login(-3, "U1", true)));
        _host.Step(10);
        Assert.True(BoxShows(Caption.Get("0_title_login_failed")));
        Assert.True(BoxShows(Caption.Get("x_none")));
        Assert.Equal("U1", ClientData.instance.myLocalDataCache!.seqID);
        Assert.DoesNotContain(MySceneManager.SCENE_DOWNLOAD_AVATAR, _loaded);
        UIPopUp_.ins!.OK();
        Assert.True(title.StartButton!.ActiveSelf);
    }

    [Fact]
    public void An_empty_transfer_id_is_never_sent_and_the_input_can_be_opened_again()
    {
        var title = Title();
        title.TransferAccountYes("");
        Assert.True(BoxShows(Caption.Get("0_title_useTransferID_hint_value_empty")));
        // Checked in the same frame as the call, so a request that had been started would still be
        // under way.
        Assert.False(ServerAPI.isDoingAPI);
        UIPopUp_.ins!.No();
        Assert.True(title.StartButton!.ActiveSelf);
    }

    [Fact]
    public void A_transfer_saves_the_new_ids_and_the_title_entered_next_keeps_the_cached_state()
    {
        var title = Title();
        // Set after Title(), because entering the title can empty the cached state. The profile
        // serves as the marker for whether it survives the next entry.
        ClientData.instance.myProfile = new UserInfo("Aria", 5, 20, Gender.MALE, 1, 1);
        title.UseTransferIDCB(Reply("{\"errorCode\":0,\"seqID\":\"U9\",\"publicID\":\"100000009\"}"));
        Assert.Equal(("U9", "100000009"), (ClientData.instance.myLocalDataCache!.seqID, ClientData.instance.myLocalDataCache.publicID));
        // The flag is static so that it reaches the next title. That entry sees it, keeps the
        // cache and sets it back to false, so it spares the cache only once.
        Assert.True(TitleMode.isFirstTime);
        Assert.True(BoxShows(Caption.Get("0_title_useTransferID_resultSuccess")));
        UIPopUp_.ins!.OK();
        _host.Step();
        Assert.Contains(MySceneManager.SCENE_TITLE, _loaded);

        // The entry right after a transfer keeps the cached state; later entries empty it.
        var again = Title();
        Assert.Equal("Aria", ClientData.instance.myProfile?.name);
        Assert.False(TitleMode.isFirstTime);
        Assert.NotNull(again);
    }

    // ---- Cache clear ----

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_cache_clear_empties_the_picture_folder_only_inside_the_data_folder(bool inside)
    {
        var title = Title();
        string outside = Path.Combine(Path.GetTempPath(), "oathbound-outside-" + Guid.NewGuid().ToString("N"));
        string dir = inside ? Path.Combine(_env.Dir, "banner") : outside;
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "keep.png"), "x");
        // The instance is made before the folder is set, so making it can't replace the test's own
        // folder.
        Oathbound.Client.Resources.DownloadImgManager.GetInstance();
        Oathbound.Client.Resources.DownloadImgManager.bannerDirectory = dir + "/";
        try
        {
            title.ClearCacheYes();
            // Inside the data folder the file goes but the folder itself stays; outside, both stay
            // and the box reports failure.
            Assert.Equal(!inside, File.Exists(Path.Combine(dir, "keep.png")));
            Assert.True(Directory.Exists(dir));
            Assert.True(BoxShows(Caption.Get(inside ? "ClearCache_Success" : "ClearCache_Failed")));
        }
        finally
        {
            // Only the outside folder needs this, as it lies in the system's temp directory and
            // not under the environment's.
            if (Directory.Exists(outside))
                Directory.Delete(outside, recursive: true);
        }
    }
}
