/*
 * Exercises small lobby components on a UIFixture without popups: a hint badge, a one-time
 * tutorial hint, a toggle group, a visibility watcher and a pair of object lists that swap. Each
 * test builds its objects with UIBuild, sets the component's fields, lets frames or a direct call
 * do the work, and reads back active states, labels or warnings. The badge and the tutorial hint
 * also depend on shared state, ClientData and ClientConfig, looked up by the key set on the
 * component.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.UI;

public class SmallWidgetTests
{
    [Theory]
    [InlineData(10, "9+", true)]
    [InlineData(9, "9", true)]
    [InlineData(0, "", false)]
    public void The_badge_shows_the_hint_count_over_9_as_the_limit_caption_and_hides_at_0(int count, string text, bool shown)
    {
        using var f = new UIFixture(withPopups: false);
        ClientData.instance.myHints["mail"] = count;
        var go = UIBuild.Child(f.Lobby.Transform, "Badge");
        var hint = go.AddComponent<HintUI>();
        hint.ui = UIBuild.Child(go.Transform, "Dot");
        hint.countLabel = UIBuild.Label(go.Transform, "Count", "", UIStyle.FontSmall, UIStyle.Text);
        hint.key = "mail";
        f.Step();
        Assert.Equal(shown, hint.ui.ActiveSelf);
        Assert.Equal(shown, hint.countLabel.GameObject.ActiveSelf);
        if (shown)
            Assert.Equal(text, hint.countLabel.Text);
    }

    [Fact]
    public void VCTutorial_Done_saves_once_and_a_hint_already_done_writes_nothing()
    {
        using var f = new UIFixture(withPopups: false);
        var go = UIBuild.Child(f.Lobby.Transform, "Hint");
        var hint = go.AddComponent<VCTutorial>();
        hint.Key = "vc_gacha";
        f.Step();
        Assert.True(go.ActiveSelf);
        // Done is static and finds the live hint by its key. The saved flag and isDone change at
        // once, but the object hides only on the next frame.
        VCTutorial.Done("vc_gacha");
        ClientConfig.Get("vc_gacha", out bool saved);
        Assert.True(saved && hint.isDone);
        f.Step();
        Assert.False(go.ActiveSelf);

        ClientConfig.Set("vc_gacha", false); // were Done to write again, this would turn true
        VCTutorial.Done("vc_gacha");
        ClientConfig.Get("vc_gacha", out bool again);
        Assert.False(again);
    }

    [Fact]
    public void A_key_group_with_three_keys_and_two_toggles_groups_both_and_then_switches_itself_off()
    {
        using var f = new UIFixture(withPopups: false);
        var go = UIBuild.Child(f.Lobby.Transform, "Tabs");
        // The group stays inactive until its number, keys and list are set, because it does its
        // work once and then disables itself.
        go.SetActive(false);
        var group = go.AddComponent<UIToggleKeyGroup>();
        group.group = 7;
        group.key = ["a", "b", "c"];
        var t1 = UIBuild.Quad(go.Transform, "T1", 10, 10, UIStyle.Text).GameObject.AddComponent<Toggle>();
        var t2 = UIBuild.Quad(go.Transform, "T2", 10, 10, UIStyle.Text).GameObject.AddComponent<Toggle>();
        group.list = [t1, t2];
        go.SetActive(true);
        f.Step();
        Assert.Equal((7, 7), (t1.Group, t2.Group));
        Assert.False(group.Enabled);
        // Three keys against two toggles brings a warning only; both toggles still received group
        // 7.
        Assert.Contains("Key and list size not match", f.Warnings);

        // No group number is set here, so it has the default 0, which is refused with a warning.
        var zero = UIBuild.Child(f.Lobby.Transform, "Zero").AddComponent<UIToggleKeyGroup>();
        f.Step();
        Assert.False(zero.Enabled);
        Assert.Contains("Group cannot be zero.", f.Warnings);
    }

    [Fact]
    public void The_watch_dog_reports_a_target_shown_in_its_first_second_at_the_first_comparison_after_it()
    {
        using var f = new UIFixture(withPopups: false);
        var target = UIBuild.Child(f.Lobby.Transform, "Chat");
        target.SetActive(false);
        var dog = UIBuild.Child(f.Lobby.Transform, "Dog").AddComponent<UIWatchDog>();
        var seen = new List<string>();
        dog.actionWhenOnEnable = [() => seen.Add("shown")];
        dog.actionWhenOnDisable = [() => seen.Add("hidden")];
        // The target is hidden when watching starts. It is shown at 0.3 s, nothing is reported by
        // 0.9 s, and the report has come by 1.1 s: a change in the first second is held back, not
        // lost. Later changes are reported within two frames.
        dog.SetTarget(target, false);
        f.Host.RunFor(0.3f);
        target.SetActive(true);
        f.Host.RunFor(0.6f);
        Assert.Empty(seen);
        f.Host.RunFor(0.2f);
        Assert.Equal(["shown"], seen);
        target.SetActive(false);
        f.Step(2);
        Assert.Equal(["shown", "hidden"], seen);
    }

    [Fact]
    public void A_switch_of_objects_shows_the_open_list_when_open_and_the_close_list_after_a_switch()
    {
        using var f = new UIFixture(withPopups: false);
        var go = UIBuild.Child(f.Lobby.Transform, "Switch");
        go.SetActive(false);
        var sw = go.AddComponent<SwitchGOButton>();
        var opened = UIBuild.Child(null, "Open");
        var closed = UIBuild.Child(null, "Close");
        // The null entry must be passed over both on activation and in Switch, without stopping
        // the rest of the list.
        sw.open_list = [opened, null];
        sw.close_list = [closed];
        go.SetActive(true);
        // Activation alone puts the switch in its open state and applies both lists; Switch then
        // reverses them.
        Assert.True(sw.IsActive);
        Assert.Equal((true, false), (opened.ActiveSelf, closed.ActiveSelf));
        sw.Switch();
        Assert.Equal((false, true), (opened.ActiveSelf, closed.ActiveSelf));
    }
}
