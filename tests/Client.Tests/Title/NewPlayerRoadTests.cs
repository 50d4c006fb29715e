/*
 * Plays the whole way of a new player, from the title through treaty, download size box and
 * prologue to the lobby, by pumping a TitleWorld until each screen is ready for the next action.
 * ReadyTitle brings the title to the point where start is offered, and PlayPrologue acts out the
 * story inside its wait condition. Scene changes are read from the world's list of loaded scenes
 * and server traffic from its request counts. The steps depend on each other: the treaty must be
 * ticked before the login goes out, and the adverts must be marked as read before the lobby is
 * awaited.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Quest.Story;
using Oathbound.Client.Title;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Scenes;

namespace Oathbound.Client.Tests.Title;

/// <summary>The main road, headless: a new player from the title to the lobby, then the same player starting again.</summary>
public sealed class NewPlayerRoadTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test starts with its own
    /// world, and Dispose ends it.
    /// </summary>
    private readonly TitleWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The pattern fails on a null or destroyed box, and a box without a message counts as not
    /// matching, so this can be polled at any moment of a scene change.
    /// </summary>
    private static bool BoxShows(string text) =>
        UIPopUp_.ins is { IsDestroyed: false } box && box.GameObject.ActiveSelf && (box.Message?.Text.Contains(text) ?? false);

    private TitleMode ReadyTitle()
    {
        MySceneManager.SwitchScene(MySceneManager.Type.TITLE);
        // A first start shows the first-run settings panel: the player closes it and the title goes on.
        Assert.True(_w.Pump(() =>
        {
            // Closing the panel is part of the polled condition because the frame in which it
            // appears is not known. On a start without the panel the pattern does not match and
            // only the flag is awaited.
            if (TitleMode.instance?.firstTime_systemSetting is { active: true } firstRun)
                firstRun.ForceClose();
            return TitleMode.instance?.isPreparseStartFinished == true;
        }), "the title never offered start");
        var title = TitleMode.instance!;
        Assert.True(title.StartButton!.ActiveSelf);
        Assert.StartsWith("App Version:", title.VersionInfo!.Text);
        return title;
    }

    // Plays the prologue as a player would: taps through lines, picks the second choice, types the name.
    private void PlayPrologue(string name)
    {
        // Waits for the story object and not just for AvatarMode, because the button check below
        // already searches its transform.
        Assert.True(_w.Pump(() => AvatarMode.instance?.em != null), "the prologue did not start");
        var avatar = AvatarMode.instance!;
        // The prologue cannot be skipped: its skip, auto and log buttons are hidden.
        foreach (var button in AvatarMode.StoryButtons)
            Assert.False(AvatarMode.FindDeep(avatar.em!.Transform, button)!.GameObject.ActiveSelf, button + " shows");
        bool named = false;
        // The condition itself plays the story: each pass takes at most one action and returns
        // false, so frames run between two actions. It returns true once the avatar step is done
        // or the story object is gone.
        Assert.True(_w.Pump(() =>
        {
            // Read again on each pass, since the story ending is noticed by this turning null.
            var em = avatar.em;
            if (avatar.isDone || em == null)
                return true;
            // A story that is being torn down or has no current node yet is waited for, not
            // tapped.
            if (em.IsDestroyed || em.currentNode == null)
                return false;
            if (em.currentNode.OptionCount > 0)
                em.NextTo(1);
            else if (em.currentNode.command == "input" && UIPopUpInput.ins?.Values.Any(p => p.GameObject.ActiveSelf) == true && !named)
            {
                // The flag keeps the name from being entered twice while the story still stands on
                // the input node. The box is closed by force and the name handed to the story
                // directly, so the box's own OK is not what carries it.
                named = true;
                UIPopUpInput.ins.Values.First(p => p.GameObject.ActiveSelf).ForceClose();
                em.InputYes(name);
            }
            else if (!em.IsLock())
                em.Next();
            return false;
        }, 120), "the prologue did not end");
    }

    [Fact]
    public void A_new_player_reaches_the_lobby_and_a_second_start_goes_straight_there()
    {
        var title = ReadyTitle();
        title.StartGame();
        Assert.True(_w.Pump(() => title.UserTreatyUI!.GameObject.ActiveSelf));
        var treaty = title.UserTreatyUI!;
        var page = Assert.IsType<PanelWebView>(treaty.webViewPage!.webView!.webView);
        Assert.True(_w.Pump(() => page.PageText.Contains("Welcome to Oathbound", StringComparison.Ordinal)), "the treaty page did not load: " + page.PageText);
        Assert.True(page.Visible);
        Assert.Contains("/content/web/en/treaty.html", page.Url);
        treaty.OnOkCallback();
        // OK without the tick only brings the warning. The login count of 0 below proves that
        // nothing was sent before the player agreed.
        Assert.True(BoxShows(Caption.Get("0_title_userTreatyURL_warning")));
        UIPopUp_.ins!.OK();
        Assert.Equal(0, _w.CountOf("Login"));
        treaty.SetCheckBox();
        treaty.OnOkCallback();

        // The unit in the box depends on the download size, so either one is accepted.
        Assert.True(_w.Pump(() => BoxShows("MB") || BoxShows("KB")), "no size box");
        UIPopUp_.ins!.OK();
        PlayPrologue("Aria");
        Assert.True(_w.Pump(() => DownloadMode.instance?.GoNextSceneButton?.ActiveSelf == true), "no ads button");
        DownloadMode.instance!.SetReadADDone();
        Assert.True(_w.Pump(() => _w.Loaded.Contains(MySceneManager.SCENE_LOBBY)), "never reached the lobby");

        var data = ClientData.instance;
        Assert.Equal("Aria", data.myProfile!.name);
        Assert.Equal(Gender.MALE, data.myProfile.gender);
        Assert.True(data.myProfile.HasAvatar());
        // Kept in a local variable so that it can be compared after the restart, where the same
        // folder must give the same player.
        string publicID = data.myLocalDataCache!.publicID!;
        Assert.False(string.IsNullOrEmpty(data.myLocalDataCache.seqID));
        Assert.Equal(1, _w.CountOf("CreateAvatar"));

        // The same folder again: no treaty, no size box, no story.
        _w.Restart();
        // Without clearing, the lobby entry of the first run would satisfy the wait below at once.
        _w.Loaded.Clear();
        title = ReadyTitle();
        Assert.Equal(Caption.Get("ui_publicid") + publicID, title.PublicID!.Text);
        title.StartGame();
        // A returning player may stop at the adverts button or already be in the lobby, so either
        // ends the wait, and the call below tolerates an absent download scene.
        Assert.True(_w.Pump(() => DownloadMode.instance?.GoNextSceneButton?.ActiveSelf == true || _w.Loaded.Contains(MySceneManager.SCENE_LOBBY)));
        DownloadMode.instance?.SetReadADDone();
        Assert.True(_w.Pump(() => _w.Loaded.Contains(MySceneManager.SCENE_LOBBY)));
        Assert.Null(AvatarMode.instance?.em);
        // Still the one creation of the first run: the second start found the avatar and did not
        // make another.
        Assert.Equal(1, _w.CountOf("CreateAvatar"));
        Assert.Equal(publicID, ClientData.instance.myLocalDataCache!.publicID);
        Assert.Equal("Aria", ClientData.instance.myProfile!.name);
    }

    [Fact]
    public void A_prologue_without_a_name_step_still_creates_the_avatar_asking_the_name_with_the_shared_box_and_a_later_name_renames()
    {
        // The title has to be ready first, because the row is looked up in the loaded config
        // table, and the change has to be in place before StartGame leads to the prologue.
        var title = ReadyTitle();
        // The configured prologue is a story without a name step.
        ConfigStringData.GetInstance().table!.Find(r => r.key == "1_avatar_prologueEvent")!.content = "quest101_1_open";
        title.StartGame();
        Assert.True(_w.Pump(() => title.UserTreatyUI!.GameObject.ActiveSelf));
        title.UserTreatyUI!.SetCheckBox();
        title.UserTreatyUI.OnOkCallback();
        Assert.True(_w.Pump(() => BoxShows("MB") || BoxShows("KB")), "no size box");
        UIPopUp_.ins!.OK();
        // The name is typed only on an input node; this story has none, so the text goes nowhere.
        PlayPrologue("unused");

        // The story ended without a name: the server refuses the empty one, and the shared box asks for it.
        UIPopUpInput? input = null;
        // The box is captured inside the condition, so the one that ended the wait is the one
        // filled in below.
        Assert.True(_w.Pump(() => (input = UIPopUpInput.ins?.Values.FirstOrDefault(p => p.GameObject.ActiveSelf)) != null), "no name box");
        Assert.Equal(1, _w.CountOf("CreateAvatar"));
        input!.Input!.Value = "Bram";
        input.OK();
        Assert.True(_w.Pump(() => DownloadMode.instance?.GoNextSceneButton?.ActiveSelf == true), "no ads button");
        // The first request carried the empty name and was refused, the second carried "Bram".
        Assert.Equal(2, _w.CountOf("CreateAvatar"));
        Assert.Equal("Bram", ClientData.instance.myProfile!.name);
        DownloadMode.instance!.SetReadADDone();
        Assert.True(_w.Pump(() => _w.Loaded.Contains(MySceneManager.SCENE_LOBBY)), "never reached the lobby");

        // A name step after the avatar exists renames it.
        var go = new GameObject("AvatarMode");
        var renamer = go.AddComponent<AvatarMode>();
        // Set by hand because this AvatarMode did not create the avatar itself. With it,
        // ChangeProfile sends a rename, and the creation count at the end stays 2.
        renamer.isCreateAvatarSuccess = true;
        Assert.Equal("", renamer.SetName("Cai"));
        ((IEventAvatarHost)renamer).ChangeProfile(null!);
        // Both conditions are needed: the request is counted before its reply has changed the
        // local profile.
        Assert.True(_w.Pump(() => _w.CountOf("ChangeProfile") == 1 && ClientData.instance.myProfile?.name == "Cai"), "no rename");
        Assert.Equal(2, _w.CountOf("CreateAvatar"));
    }

    [Fact]
    public void A_refused_platform_login_shows_the_server_s_case_number_and_keeps_the_title_ready()
    {
        var title = ReadyTitle();
        // A session as the refused login would have opened.
        ServerResponseObject? first = null;
        // True means the request was sent; the wait below lets its reply arrive before the refusal
        // is handed in.
        Assert.True(ServerAPI.Login("", r => first = r));
        Assert.True(_w.Pump(() => first != null));
        // The transport succeeded and the refusal sits in the body as error code -3, so this takes
        // the path of a server error and not that of a lost connection.
        title.LoginCB_CheckUserTreaty(new ServerResponseObject { IsFailed = false, Result = "{\"errorCode\":-3,\"result\":\"#0_title_login_platformRefused\"}" });
        Assert.True(_w.Pump(() => BoxShows(Caption.Get("0_title_login_failed"))), "no error box");
        Assert.Equal(1, _w.CountOf("SDKFailedWarning"));
        string message = UIPopUp_.ins!.Message!.Text;
        // The case number is eight digits, a hyphen and eight letters or digits, found anywhere in
        // the message.
        Assert.Matches("[0-9]{8}-[0-9A-Za-z]{8}", message);
        UIPopUp_.ins.OK();
        Assert.True(title.StartButton!.ActiveSelf);
        Assert.DoesNotContain(MySceneManager.SCENE_DOWNLOAD_AVATAR, _w.Loaded);
    }
}
