/*
 * Drives the tutorial player through small JSON scripts and checks what the player sees and which
 * taps get through. The Tutorial helper builds a screen with one child per script, and a test then
 * moves time on with the fixture's Step and Run before it reads messages, the current step or the
 * pointer. Control passes from script command to script command through Next, SendEvent or
 * PassButtonGate. InTutorial, PassButtonGate and findButton are static, so a tutorial left alive
 * could affect whatever runs next. The StoryFixture has to exist first, because the helper
 * registers its scripts there.
 */
using System.Numerics;
using Oathbound.Client.Data;
using Oathbound.Client.Quest;
using Oathbound.Client.Quest.Story;
using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.Quest;

public sealed class TutorialTests
{
    /// <summary>A tutorial screen with one step per script (name → JSON), the hint object and a pointer child on the first step.</summary>
    private static (TutorialSystem System, List<TutorialStep> Steps, GameObject Hint) Tutorial(StoryFixture f, params (string Name, string Json, string SkipFlag)[] scripts)
    {
        var root = new GameObject("Tutorial_Test");
        // The root stays inactive until the steps and the caption are assigned, so activation
        // meets a fully wired tree instead of a half-built one.
        root.SetActive(false);
        var system = root.AddComponent<TutorialSystem>();
        var steps = new List<TutorialStep>();
        foreach (var (name, json, skip) in scripts)
        {
            f.Script(name, json);
            var go = new GameObject("Step_" + name);
            go.Transform.SetParent(root.Transform);
            var step = go.AddComponent<TutorialStep>();
            step.EventName = name;
            step.SkipFlag = skip;
            var pointer = new GameObject("pointer");
            pointer.Transform.SetParent(go.Transform);
            pointer.AddComponent<TutorialAnchor>();
            // The pointer starts hidden, so a script has to switch it on by its child name,
            // "pointer".
            pointer.SetActive(false);
            steps.Add(step);
        }
        var hint = new GameObject("Hint");
        hint.Transform.SetParent(root.Transform);
        hint.SetActive(false);
        system.Step = steps.ToArray();
        system.Caption = hint;
        root.SetActive(true);
        f.Step(2);
        return (system, steps, hint);
    }

    [Fact]
    public void Steps_run_in_order_skip_by_flag_wait_for_events_and_pause_for_seconds()
    {
        using var f = new StoryFixture();
        // Only step b names this flag as its SkipFlag; a and c pass an empty one and must still
        // run.
        ClientData.instance.flags = ["Done_B"];
        var (system, steps, _) = Tutorial(f,
            ("a", """[{"message":"hello","param":"sys_auto_next"},{"command":"wait_event_mode"},{"command":"wait","param":"UpgradeCard"},{"message":"after"}]""", ""),
            ("b", """[{"message":"never"}]""", "Done_B"),
            ("c", """[{"command":"waitSec","param":"1.5"},{"message":"late"},{"command":"waitSec","param":"soon"},{"message":"end"}]""", ""));
        Assert.True(TutorialSystem.InTutorial);
        f.Run(0.5f);
        var a = steps[0];
        // The line passed on by itself; no story plays, so the story wait did not hold; the step waits for its event.
        Assert.Equal("UpgradeCard", system.GetCurrentWaittingEventID());
        // Neither a tap to continue nor an event of another name may end the wait. Only the
        // matching UpgradeCard below moves the step on to "after".
        a.Next();
        system.SendEvent("Character");
        Assert.Equal("UpgradeCard", a.waitingEvent);
        system.SendEvent("UpgradeCard");
        Assert.Equal("after", a.message);
        f.Step(10);
        a.Next();
        // The handover takes a number of frames the test doesn't fix. The cap of 60 turns a
        // handover that never comes into a failed assertion instead of an endless loop.
        for (int i = 0; i < 60 && !steps[2].GameObject.ActiveSelf; i++)
            f.Step();
        Assert.False(a.GameObject.ActiveSelf);
        Assert.False(steps[1].GameObject.ActiveSelf); // had its flag
        Assert.Same(steps[2], system.current);
        f.Run(0.5f); // the opening, then the pause begins
        // These 1.4 seconds must leave the 1.5-second pause unfinished, and the 0.2 after them
        // must end it. The margin is narrow, so a longer opening run above could end the pause too
        // early.
        f.Run(1.4f);
        Assert.Equal("", steps[2].message);
        f.Run(0.2f);
        Assert.Equal("late", steps[2].message);
        f.Step(10);
        steps[2].Next();
        Assert.Equal("end", steps[2].message); // a non-number pause is 0, with a warning
        Assert.Contains(f.Messages(LogLevel.Warning), m => m.Contains("waitSec: 'soon'", StringComparison.Ordinal));
        f.Step(10);
        steps[2].Next();
        // Ending the last step also ends the whole tutorial: the system destroys itself and the
        // static InTutorial flag drops.
        f.Step(5);
        Assert.True(system.IsDestroyed);
        Assert.False(TutorialSystem.InTutorial);
    }

    [Fact]
    public void The_gate_lets_only_the_awaited_tap_through_and_drops_the_second_event()
    {
        using var f = new StoryFixture();
        var (system, steps, hint) = Tutorial(f,
            ("a", """[{"command":"wait","param":"StartQuest"},{"message":"go"},{"command":"wait","param":"EnhanceSkill_%slot%"},{"message":"slot"}]""", ""));
        f.Run(0.5f);
        // A refused tap returns false, shows the hint and logs the awaited event with the
        // control's name and id, while the script stays where it was.
        Assert.False(TutorialSystem.PassButtonGate("Back", "BackButton"));
        Assert.True(hint.ActiveSelf);
        Assert.Contains("In Tutorial: [Event] :StartQuest This: BackButton ID: Back", f.Messages(LogLevel.Warning));
        Assert.Equal("", steps[0].message);
        // The gate does two things for the awaited id: it lets the tap through and advances the
        // script itself. That is why the button's own event below finds the wait already over.
        Assert.True(TutorialSystem.PassButtonGate("StartQuest", "Go"));
        Assert.Equal("go", steps[0].message);
        system.SendEvent(TutorialButtonEvent.START_QUEST); // the button's own action sends it again: nobody waits
        Assert.Equal("go", steps[0].message);
        f.Step(5);
        steps[0].Next();
        // The %slot% part of the awaited id has to be filled: the bare "EnhanceSkill" is refused,
        // while "EnhanceSkill_3" matches.
        Assert.False(TutorialSystem.PassButtonGate("EnhanceSkill", "Skill"));
        Assert.True(TutorialSystem.PassButtonGate("EnhanceSkill_3", "Skill"));
        Assert.Equal("slot", steps[0].message);
        Assert.True(TutorialSystem.PassButtonGate("Anything", "Free")); // nothing awaited: every tap passes
    }

    [Fact]
    public void The_pointer_waits_out_of_sight_then_follows_the_awaited_control()
    {
        using var f = new StoryFixture();
        var target = new GameObject("Row");
        target.Transform.LocalPosition = new Vector3(12, 34, 5);
        Transform? registered = null;
        // The lambda reads the captured variable on each call, so the test decides when the
        // control can be found. Setting it back to null later proves that the anchor keeps the
        // transform it found, since a new lookup would fail.
        TutorialAnchor.findButton = id => id == "101_3" ? registered : null;
        var (_, steps, _) = Tutorial(f, ("a", """[{"command":"on","param":"pointer","pointTo":"101_3"},{"command":"wait","param":"101_3"},{"command":"off","param":"pointer"}]""", ""));
        f.Run(0.5f);
        var pointer = steps[0].Transform.Find("pointer")!;
        Assert.True(pointer.GameObject.ActiveSelf);
        var anchor = pointer.GameObject.GetComponent<TutorialAnchor>();
        Assert.NotNull(anchor);
        Assert.Equal("101_3", anchor.FollowButtonID);
        Assert.Equal(TutorialAnchor.OutOfSight, pointer.Position);
        registered = target.Transform;
        f.Step();
        // The anchor takes x and y from the target but not its depth: z is 5 on the row and 0 on
        // the pointer.
        Assert.Equal(new Vector3(12, 34, 0), pointer.Position);
        registered = null; // once found it keeps following
        target.Transform.LocalPosition = new Vector3(50, 60, 0);
        f.Step();
        Assert.Equal(new Vector3(50, 60, 0), pointer.Position);
    }

    [Fact]
    public void A_tutorial_without_steps_destroys_itself()
    {
        using var f = new StoryFixture();
        // With no scripts the helper assigns an empty Step array, not null, so this covers a
        // tutorial that has nothing to run.
        var (system, _, _) = Tutorial(f);
        f.Step(2);
        Assert.True(system.IsDestroyed);
        Assert.False(TutorialSystem.InTutorial);
    }
}
