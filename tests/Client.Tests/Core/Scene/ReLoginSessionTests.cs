/*
 * Plays a whole forced re-login against the test server: log in, lose the session, return to the
 * title, log in again. ReadyTitle and LogIn drive the real screens by pumping the world until a
 * condition holds, and fail with a message if it does not. The test marks static and kept state
 * during the first session and checks after the return that it has been replaced or cleared.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.Title;
using Oathbound.Client.Title;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.Core.Scene;

/// <summary>A second login in the same process: the server ends the session, the player goes back to the title.</summary>
public sealed class ReLoginSessionTests : IDisposable
{
    private readonly TitleWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Pumps until the title reports its preparation finished, closing the first-run settings
    /// window whenever it is active, since it may appear on the way. The instance is read again at
    /// the end, so the caller gets the current title.
    /// </summary>
    private TitleMode ReadyTitle()
    {
        Assert.True(_w.Pump(() =>
        {
            if (TitleMode.instance?.firstTime_systemSetting is { active: true } firstRun)
                firstRun.ForceClose();
            return TitleMode.instance?.isPreparseStartFinished == true;
        }), "the title never offered start");
        return TitleMode.instance!;
    }

    // From the title through the treaty and the size box into the prologue: the player is logged in.
    private void LogIn(TitleMode title)
    {
        title.StartGame();
        // Accepts either the treaty or the prologue, because the treaty may not be shown on a
        // later login.
        Assert.True(_w.Pump(() => title.UserTreatyUI!.GameObject.ActiveSelf || AvatarMode.instance?.em != null), "no treaty");
        if (title.UserTreatyUI!.GameObject.ActiveSelf)
        {
            title.UserTreatyUI.SetCheckBox();
            title.UserTreatyUI.OnOkCallback();
        }
        // The message box may open at some point during the wait, so it is looked for and
        // confirmed on each pass until the prologue's avatar mode is ready.
        Assert.True(_w.Pump(() =>
        {
            if (UIPopUp_.ins is { IsDestroyed: false } box && box.GameObject.ActiveSelf)
                box.OK();
            return AvatarMode.instance?.em != null;
        }), "the prologue did not start");
    }

    /// <summary>
    /// Counts live root objects in the kept scene by name prefix, so a leftover duplicate from the
    /// old session raises the number.
    /// </summary>
    private int Kept(string name) => _w.Host.Context.Scenes.KeptScene.GetRootGameObjects().Count(g => g.Name.StartsWith(name, StringComparison.Ordinal) && !g.IsDestroyed);

    [Fact]
    public void Back_to_the_title_after_a_forced_re_login_starts_a_clean_session_that_logs_in_again()
    {
        MySceneManager.SwitchScene(MySceneManager.Type.TITLE);
        LogIn(ReadyTitle());
        Assert.Equal(1, _w.CountOf("Login"));
        var first = ClientSession.Current;
        var oldHub = CoRoutineHub.instance!;
        // These two entries are planted as stale state; both must be gone after the return to the
        // title.
        SFXVolumeTrigger.sfxList["click"] = 1;
        LocalDatabase.AddTable("Stale.json", "x");

        // The fault only takes effect with a request, so the user data call that follows is what
        // makes the client learn that its session has ended.
        _w.Server.Faults.DuplicateLogin(ClientData.instance.myLocalDataCache!.seqID!);
        ServerAPI.GetUserData(null, true, false, () => { });
        Assert.True(_w.Pump(() => _w.Loaded.Contains(MySceneManager.SCENE_FORCE_RE_LOGIN)), "no forced re-login");
        _w.Host.Step(2);
        // The session object survives on the re-login screen and is replaced only on the way back
        // to the title.
        Assert.Same(first, ClientSession.Current);
        Assert.False(string.IsNullOrEmpty(ForceReLoginMode.reason));

        GameObject.Find("BackToTitle")!.GetComponent<UIButton>()!.OnPointerClick();
        var title = ReadyTitle();

        Assert.NotSame(first, ClientSession.Current);
        Assert.Equal("", ForceReLoginMode.reason);
        Assert.False(ForceReLoginMode.sessionEnded);
        Assert.Empty(SFXVolumeTrigger.sfxList);
        Assert.Null(LocalDatabase.serverAdd);
        Assert.Equal((MySceneManager.Type.NONE, MySceneManager.Type.TITLE), (MySceneManager.LastScene, MySceneManager.NextScene));
        // What the launch set goes on; the old session's kept objects went with it, one of each is left.
        Assert.Equal(_w.Dir, CoreSettings.Current.DataPath);
        Assert.True(oldHub.IsDestroyed);
        Assert.NotSame(oldHub, CoRoutineHub.instance);
        Assert.Equal((1, 1), (Kept("CoRoutineHub"), Kept("AndroidBackManager")));
        // Zero is allowed here, unlike for the hub and the back manager, which must exist exactly
        // once.
        Assert.True(Kept(MusicManager.EMITTER_NAME) <= 1);

        LogIn(title);
        // A second counted login shows that the new session really reached the server instead of
        // reusing the first one.
        Assert.Equal(2, _w.CountOf("Login"));
    }
}
