/*
 * Exercises the life of a screen, from opening through the lobby to closing, destroying and laying
 * over, on a headless fixture. Templates registers builders by asset name and has to run before
 * Open, which asks the lobby for the screen, steps the host once and hands back its RecordingView.
 * That view notes each hook in Calls before passing it to the base class, so tests compare the
 * order and count of calls with the active state of the objects.
 */
using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.UI;

/// <summary>A screen that records its operations and can wait for its own call.</summary>
public sealed class RecordingView : UIViewFlow
{
    /// <summary>
    /// Kept in call order over the whole life of the component, so a screen opened twice holds two
    /// FirstSetting entries. The argument is part of the text, as in "FirstSetting True".
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// Has to be set before FirstSetting runs, which is why the Loader template sets it while
    /// building the screen.
    /// </summary>
    public bool WaitForCall;
    public bool WaitEnded;
    public bool SawReOpen;

    public override void FirstSetting(bool activeWhenFinished)
    {
        Calls.Add("FirstSetting " + activeWhenFinished);
        // Lowered before the base runs and raised by no test, so the wait in PrepareState can end
        // only through closing or destroying.
        if (WaitForCall)
            flag_callAPIFinished = false;
        base.FirstSetting(activeWhenFinished);
    }

    public override void FadeOutFinished()
    {
        Calls.Add("FadeOutFinished");
        base.FadeOutFinished();
    }

    /// <summary>
    /// Without WaitForCall the base alone decides; with it, the call flag must be up as well.
    /// </summary>
    public override bool CheckAllFinished() => base.CheckAllFinished() && (!WaitForCall || flag_callAPIFinished);

    public override IEnumerator PrepareState()
    {
        Calls.Add("PrepareState");
        if (WaitForCall)
        {
            // Taken before the wait, so that afterwards IsOpen can tell whether this same opening
            // is still the current one.
            int opening = Opening;
            yield return WaitWhileOpen(CheckAllFinished);
            // Set before the check below, so it records the end of the wait whatever ended it.
            WaitEnded = true;
            // WaitWhileOpen also returns when the screen closes. Going on to the base here would
            // show a screen that has been closed.
            if (!IsOpen(opening))
                yield break;
        }
        yield return base.PrepareState();
    }

    public override void Close()
    {
        Calls.Add("Close");
        base.Close();
    }

    /// <summary>
    /// Copies the flag at the moment of enabling, because it is already down again when
    /// ReOpenLaidOver returns.
    /// </summary>
    protected override void OnViewEnable() => SawReOpen = isReOpen;

}

public class UIViewFlowTests
{
    /// <summary>
    /// "Plain" gets no RecordingView and so stands for a screen without a close action. Open would
    /// return null for it, so it is opened through the lobby directly.
    /// </summary>
    private static void Templates(params string[] names)
    {
        foreach (var name in names)
            ScreenTemplates.Register(name, b => b.Root.AddComponent<RecordingView>());
        ScreenTemplates.Register("Plain", _ => { });
    }

    /// <summary>
    /// Asserts that the lobby gave an object, so refused openings are tested by calling OpenUI
    /// directly. The one step lets the opening's handshake run.
    /// </summary>
    private static RecordingView Open(UIFixture f, string asset, bool active = true, bool root = true, string bundle = "test")
    {
        var go = f.Lobby.OpenUI(bundle, asset, active, root);
        Assert.NotNull(go);
        f.Step();
        return go!.GetComponent<RecordingView>()!;
    }

    [Fact]
    public void An_opening_runs_the_handshake_shows_the_screen_only_when_asked_and_names_it_by_its_key()
    {
        using var f = new UIFixture(withPopups: false);
        Templates("Shop", "Team");
        // With active false the handshake still runs to PrepareState, but the object stays hidden.
        var shop = Open(f, "Shop", active: false);
        Assert.Equal(["FirstSetting False", "FadeOutFinished", "PrepareState"], shop.Calls);
        Assert.False(shop.GameObject.ActiveSelf);
        Assert.Equal("test_Shop", shop.GameObject.Name);
        var team = Open(f, "Team", active: true, root: false);
        Assert.True(team.GameObject.ActiveSelf);
        Assert.Null(f.Lobby.OpenUI("", "Team", true, false));
        Assert.Null(f.Lobby.OpenUI("test", "NoSuchScreen", true, false));
        Assert.Contains(f.Logs.Entries, e => e.Message.StartsWith("Open UI failed from bundl:test asset:NoSuchScreen", StringComparison.Ordinal));
    }

    [Fact]
    public void The_entrance_keys_wait_for_the_cover_fade_with_the_back_key_locked()
    {
        using var f = new UIFixture(withPopups: false);
        f.Lobby.customBlackBlocker = UIBuild.Quad(f.Lobby.Transform, "Blocker", 640, 1136, UIStyle.Background);
        f.Lobby.customBlackBlocker.Alpha = 0f;
        Templates("CastleEntrance");
        var back = AndroidBackManager.GetInstance();
        // The key becomes "lobbyui_CastleEntrance", one of the entrances that wait for the cover;
        // the other tests open from "test", where no wait applies.
        var castle = Open(f, "CastleEntrance", bundle: "lobbyui");
        Assert.False(castle.flag_fadeOutFinished);
        Assert.True(back.islock > 0);
        // Brackets the fade: still running after 1.3 seconds, over after 0.3 more.
        f.Host.RunFor(1.3f);
        Assert.False(castle.flag_fadeOutFinished);
        f.Host.RunFor(0.3f);
        Assert.True(castle.flag_fadeOutFinished);
        Assert.Equal(0, back.islock);
        Assert.False(f.Lobby.customBlackBlocker.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_root_opening_closes_the_others_once_each_but_never_the_overlay_or_a_tutorial()
    {
        using var f = new UIFixture(withPopups: false);
        Templates("A", "B", "Guide");
        var a = Open(f, "A");
        Assert.Null(f.Lobby.OpenUI("test", "A", true, true)); // the same root again while open: nothing at all
        Assert.Single(a.Calls, "FirstSetting True");
        var guide = Open(f, "Guide", root: false);
        // The component is what marks this screen as a tutorial and spares it when B opens as
        // root.
        guide.GameObject.AddComponent<TutorialSystem>();
        var plain = f.Lobby.OpenUI("test", "Plain", true, false)!;
        UILoading.Open(0);
        var b = Open(f, "B");
        Assert.Equal(1, a.Calls.Count(c => c == "Close"));
        Assert.False(a.GameObject.ActiveSelf);
        Assert.False(plain.ActiveSelf); // no close action: hidden
        Assert.True(guide.GameObject.ActiveSelf);
        Assert.True(UILoading.ins!.GameObject.ActiveSelf);
        // The hidden screen is used again, so its second FirstSetting lands in the same Calls
        // list.
        Open(f, "A");
        Assert.Equal(2, a.Calls.Count(c => c == "FirstSetting True"));
        Assert.Equal(1, b.Calls.Count(c => c == "Close"));
        // Three root openings leave two keys, since A is not added a second time.
        Assert.Equal(["test_A", "test_B"], f.Lobby.rootUIKey);
    }

    [Fact]
    public void Close_follows_the_destroy_and_root_flags()
    {
        using var f = new UIFixture(withPopups: false);
        Templates("Gone", "Sub", "Main");
        // Serves as a probe: it starts hidden, and only the close of a root screen should turn it
        // on.
        var widget = UIBuild.Child(null, "HomeWidget");
        widget.SetActive(false);
        f.Lobby.forceCloseWhenIntoQuest.Add(widget);
        var closed = new List<string>();

        var gone = Open(f, "Gone", root: false);
        gone.isForceDestroy = true;
        gone.closeCB = () => closed.Add("gone");
        gone.Close();
        f.Step();
        Assert.True(gone.IsDestroyed);

        var sub = Open(f, "Sub", root: false);
        // Sub and Main are both opened with root false; this field alone makes their closings
        // differ.
        sub.isRootUI = false;
        sub.closeCB = () => closed.Add("sub");
        sub.Close();
        Assert.False(widget.ActiveSelf);

        var main = Open(f, "Main", root: false);
        main.closeCB = () => closed.Add("main");
        main.Close();
        Assert.True(widget.ActiveSelf);
        Assert.False(main.GameObject.ActiveSelf);
        // "gone" is missing because a forced destroy does not run closeCB.
        Assert.Equal(["sub", "main"], closed);
        Assert.NotSame(gone, Open(f, "Gone", root: false)); // a destroyed screen is built anew
    }

    [Fact]
    public void A_wait_for_the_screens_call_ends_when_the_screen_is_closed_or_destroyed_meanwhile()
    {
        using var f = new UIFixture(withPopups: false);
        ScreenTemplates.Register("Loader", b => b.Root.AddComponent<RecordingView>().WaitForCall = true);
        var view = Open(f, "Loader");
        f.Step(5);
        Assert.False(view.WaitEnded);
        view.Close();
        f.Step(2);
        Assert.True(view.WaitEnded);
        Assert.False(view.GameObject.ActiveSelf); // the ended wait did not show the closed screen

        var again = Open(f, "Loader");
        Assert.Same(view, again);
        // Still true from the first round, so it is cleared to prove that destroying ends the
        // second wait too.
        view.WaitEnded = false;
        EngineObject.Destroy(view.GameObject);
        f.Step(2);
        Assert.True(view.WaitEnded);
    }

    [Fact]
    public void A_screen_laid_over_and_re_opened_sees_isReOpen_in_its_enable_handler_only()
    {
        using var f = new UIFixture(withPopups: false);
        Templates("Quest", "Profile");
        var quest = Open(f, "Quest", root: false);
        var profile = Open(f, "Profile", root: false);
        // Hides the other open screen and marks it with needReOpen; the one passed in stays
        // visible.
        UIViewFlow.LayOver(profile.GameObject);
        Assert.False(quest.GameObject.ActiveSelf);
        Assert.True(quest.needReOpen);
        Assert.True(profile.GameObject.ActiveSelf);
        UIViewFlow.ReOpenLaidOver();
        Assert.True(quest.GameObject.ActiveSelf);
        Assert.True(quest.SawReOpen);
        Assert.False(quest.isReOpen);
        Assert.False(quest.needReOpen);
    }
}
