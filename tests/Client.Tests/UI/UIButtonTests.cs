/*
 * Checks how a button's tap passes the tutorial, the id lookup, its handlers and its sound. While
 * a tutorial waits for an event, a tap is first compared with it: a mismatch shows the hint and
 * ends there, a match advances the tutorial, then runs the handlers and plays the clip. Buttons
 * with an id are listed in the static UIButton.eventButtons, where FindRegistered looks them up.
 * The helpers build a waiting tutorial and a registered button that writes its name to a list when
 * it runs.
 */
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine.Audio;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.UI;

public class UIButtonTests
{
    /// <summary>
    /// With %slot% the remaining text must occur in the id: "ReceiveTask_" is in "ReceiveTask_17"
    /// but not in "EnhanceSkill_17". Without it the ids must be equal, so "ReceiveTask_1" does not
    /// match "ReceiveTask_17". Two empty strings are equal and still do not match.
    /// </summary>
    [Theory]
    [InlineData("ReceiveTask_%slot%", "ReceiveTask_17", true)]
    [InlineData("ReceiveTask_%slot%", "EnhanceSkill_17", false)]
    [InlineData("%slot%_Equip", "3_Equip", true)]
    [InlineData("ReceiveTask_17", "ReceiveTask_17", true)]
    [InlineData("ReceiveTask_1", "ReceiveTask_17", false)]
    [InlineData("", "", false)]
    public void A_slot_in_the_awaited_id_matches_every_id_holding_the_rest(string awaited, string id, bool matches) =>
        Assert.Equal(matches, TutorialSystem.IsCurrentWaittingEvent(awaited, id));

    private static (TutorialSystem Tutorial, GameObject Hint) Tutorial(string waiting)
    {
        var go = new GameObject("Tutorial");
        var tutorial = go.AddComponent<TutorialSystem>();
        tutorial.waitingEvent = waiting;
        var hint = UIBuild.Child(go.Transform, "ErrorCaption");
        // Starts hidden, so that a test finding it active knows a refused tap showed it.
        hint.SetActive(false);
        tutorial.errorCaption = hint;
        return (tutorial, hint);
    }

    private static UIButton Button(string name, string id, List<string> ran)
    {
        var b = UIBuild.Button(null, name, name, 100, 40, 0, 0, () => ran.Add(name));
        b.buttonID = id;
        b.clickSFX = AudioClip.FromPcm16("click", 1, 8000, new byte[160]);
        // The id is assigned only after the button has been built, so it is registered by hand
        // here to be in the lookup before the first frame.
        b.RegisterID();
        return b;
    }

    [Fact]
    public void A_tap_the_tutorial_does_not_wait_for_is_refused_with_the_hint_and_no_sound()
    {
        using var f = new UIFixture(withPopups: false);
        var (tutorial, hint) = Tutorial("ReceiveTask_%slot%");
        var ran = new List<string>();
        var other = Button("Other", "EnhanceSkill_3", ran);
        f.Step();

        // Called directly, since this button has no parent and the refusal does not depend on
        // where the pointer hits.
        other.OnPointerClick();

        Assert.Empty(ran);
        Assert.True(hint.ActiveSelf);
        Assert.Equal("ReceiveTask_%slot%", tutorial.waitingEvent);
        Assert.Contains("In Tutorial: [Event] :ReceiveTask_%slot% This: Other ID: EnhanceSkill_3", f.Warnings);
        Assert.Empty(f.Audio.Played);
    }

    [Fact]
    public void The_awaited_tap_advances_the_step_before_its_handlers_then_plays_its_sound()
    {
        using var f = new UIFixture(withPopups: false);
        var (tutorial, _) = Tutorial("ReceiveTask_%slot%");
        var order = new List<string>();
        tutorial.onEvent = e => order.Add("step " + e);
        var task = Button("Task", "ReceiveTask_17", order);
        task.OnClick.Add(() => order.Add("waiting: " + (tutorial.waitingEvent ?? "none")));
        // f.Tap works out the screen point through the UI root above the widget, so the button has
        // to hang under the lobby first.
        task.Transform.SetParent(f.Lobby.Transform);
        f.Step();

        f.Tap(task.GameObject);

        // The step gets the awaited event itself, which its exact comparison meets.
        Assert.Equal(["step ReceiveTask_%slot%", "Task", "waiting: none"], order);
        Assert.Equal(["click"], f.Audio.Played.Select(p => p.ClipName));
    }

    [Fact]
    public void Without_a_tutorial_a_button_without_an_id_clicks_and_waits_for_the_sfx_bundle_for_its_default_sound()
    {
        using var f = new UIFixture(withPopups: false);
        var ran = new List<string>();
        var plain = UIBuild.Button(null, "Plain", "", 100, 40, 0, 0, () => ran.Add("Plain"));
        f.Step();
        plain.OnPointerClick();
        Assert.Equal(["Plain"], ran);
        Assert.Empty(f.Audio.Played); // "tip" comes with the sfx bundle, which is not loaded
        Assert.Empty(UIButton.eventButtons);
    }

    [Fact]
    public void The_earlier_of_two_buttons_with_one_id_wins_until_it_is_destroyed_and_re_enabling_keeps_one_entry()
    {
        using var f = new UIFixture(withPopups: false);
        var ran = new List<string>();
        var first = Button("First", "Card_5", ran);
        var second = Button("Second", "Card_5", ran);
        f.Step();
        Assert.Same(first, UIButton.FindRegistered("Card_5"));

        // Switching off and on and registering by hand must neither add a third entry nor move the
        // first button behind the second.
        first.GameObject.SetActive(false);
        first.GameObject.SetActive(true);
        first.RegisterID();
        Assert.Equal(2, UIButton.eventButtons.Count);
        Assert.Same(first, UIButton.FindRegistered("Card_%slot%"));

        EngineObject.Destroy(first.GameObject);
        // Lets the destruction take effect before the lookup is read again.
        f.Step();
        Assert.Same(second, UIButton.FindRegistered("Card_5"));
        Assert.Single(UIButton.eventButtons);
    }

    [Fact]
    public void SetStateCustom_switches_the_button_its_lock_marks_and_its_colours_at_once()
    {
        using var f = new UIFixture(withPopups: false);
        var ran = new List<string>();
        var b = Button("Buy", "", ran);
        // Makes sure there is a HitBox, whose Enabled flag is read below and must follow the
        // button's state.
        HitBox.Get(b.GameObject);
        var locker = UIBuild.Child(null, "Locker");
        var hint = UIBuild.Child(null, "LockerHint");
        b.lockerHint = hint;
        var icon = UIBuild.Quad(b.Transform, "Icon", 10, 10, UIStyle.Text);
        var tint = UIBuild.Quad(b.Transform, "Tint", 10, 10, UIStyle.Text);
        // The tint is recoloured through this list, the icon through the argument of
        // SetStateCustom, so the two checks cover both routes.
        b.sameColorWeight.Add(tint.GameObject);
        f.Step();

        // No frame is stepped between the call and the checks: locks, hit box and colours must
        // change within the call itself.
        b.SetStateCustom(false, locker, [icon.GameObject]);
        Assert.True(locker.ActiveSelf && hint.ActiveSelf);
        Assert.False(b.IsEnabled);
        Assert.False(b.GameObject.GetComponent<HitBox>()!.Enabled);
        Assert.Equal(ButtonState.Disabled, b.State);
        Assert.Equal(b.DisabledColor, icon.Color);
        Assert.Equal(b.DisabledColor, tint.Color);
        b.OnPointerClick();
        Assert.Empty(ran);

        b.SetStateCustom(true, locker, [icon.GameObject]);
        Assert.False(locker.ActiveSelf || hint.ActiveSelf);
        Assert.True(b.IsEnabled);
        Assert.Equal(b.DefaultColor, icon.Color);
        Assert.Equal(b.DefaultColor, tint.Color);
        b.OnPointerClick();
        Assert.Equal(["Buy"], ran);
    }
}
