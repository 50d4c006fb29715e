/*
 * Checks a set of small client widgets by building them in a fresh WidgetScene, driving them as
 * the game would and reading back labels, alpha, active flags or log entries. Much of the widgets'
 * work happens on a frame, so a test sets the fields, steps or runs the scene's host, and asserts
 * after that. Shared static state such as the config tables, the refresh clock and the profile is
 * replaced before the Setup, click or activation that reads it. The scene is disposed when its
 * test ends.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Shop;
using Oathbound.Client.Tests.Core;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Platform;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.UI;

public class SmallWidgetsTests
{
    /// <summary>
    /// Fixed clock reading, so that remaining cooldown times come out exact and do not depend on
    /// when the tests run.
    /// </summary>
    private static readonly long Now = new DateTime(2026, 5, 1, 12, 0, 0).Ticks;

    /// <summary>
    /// Units too small for a form are dropped, not rounded: 59.5 s reads 0m 59s, 5420 s loses its
    /// last 20 s and reads 1h 30m, and 53 hours become 2d 05h with the hours padded to two digits.
    /// </summary>
    [Theory]
    [InlineData("", 59.5, "0m 59s")] // the default 60 s cooldown, half a second in
    [InlineData("pvp_refresh", 90 * 60 + 20, "1h 30m")] // a three-day cooldown
    [InlineData("pvp_refresh", (2 * 24 + 5) * 3600, "2d 05h")]
    public void The_refresh_hint_counts_the_cooldown_down_in_its_three_forms(string key, double secondsLeft, string hint)
    {
        using var s = new WidgetScene();
        ConfigIntData.GetInstance().table = [new ConfigIntData.Informaation("pvp_refreshsec", 3 * 24 * 3600)];
        RefreshButton.deviceTicks = () => Now;
        var button = s.Add<RefreshButton>("Refresh");
        button.refreshCountDown = s.Add<SpriteWidget>("Dial", button.Transform);
        button.refreshCountDownHint = s.Add<LabelWidget>("Hint", button.Transform);
        button.Setup(() => true, null, () => { }, true, key);
        // Works back from the time left to the moment of the last refresh: with the 60 s gap and
        // 59.5 s left, the stamp is half a second before Now. refreshGap is read here, so Setup
        // has to come first.
        button.UpdateRefreshTime(Now - button.refreshGap + (long)(secondsLeft * TimeSpan.TicksPerSecond));
        s.Host.Step();
        Assert.Equal(hint, button.refreshCountDownHint.Text);
        Assert.True(button.refreshCountDown.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_refresh_during_the_cooldown_is_refused_with_the_message_box_and_after_it_runs()
    {
        using var s = new WidgetScene();
        var box = TestPopUp.Make();
        long now = Now;
        RefreshButton.deviceTicks = () => now;
        var button = s.Add<RefreshButton>("Refresh");
        int refreshed = 0;
        button.Setup(null, () => true, () => refreshed++, true, "pvp_refresh");
        button.UpdateRefreshTime(now);
        button.ClickBtnRefresh();
        Assert.Equal(0, refreshed);
        Assert.Equal(Caption.Get("pvp_refreshing"), box.Message!.Text);
        now += RefreshButton.DefaultGap + 1;
        button.ClickBtnRefresh();
        Assert.Equal(1, refreshed);
    }

    [Fact]
    public void The_friend_holding_count_adds_the_vip_bonus()
    {
        using var s = new WidgetScene();
        // The shown maximum is the configured base of 50 plus param1 of the FriendLimit row, 10,
        // which makes 60; the 12 is the caller's own count and goes to the size label unchanged.
        ConfigIntData.GetInstance().table = [new ConfigIntData.Informaation("max_size_friend_now", 50), new ConfigIntData.Informaation("vipMaxLevel", 10)];
        VIPCurveData.GetInstance().table = [new VIPCurveData.Information { type = (int)VIPCurveData.TYPE.FriendLimit, ordinal = 1, param1 = 10 }];
        ClientData.instance.myProfile = new UserInfo();
        var count = s.Add<HoldingNumber>("Holding");
        count.maxLabel = s.Add<LabelWidget>("Max", count.Transform);
        count.sizeLabel = s.Add<LabelWidget>("Size", count.Transform);
        count.Setup(HoldingType.friend_now, 12);
        Assert.Equal((60, "60", "12"), (count.max, count.maxLabel.Text, count.sizeLabel.Text));
    }

    [Fact]
    public void Tagged_spans_are_removed_with_their_marks_or_kept_without_them()
    {
        using var _ = new WidgetScene();
        // The marks are built from these two captions with the tag name filled in, so they must be
        // loaded before the text is composed or parsed.
        Oathbound.Client.Tests.Data.Owned.OwnedTables.ClientCaptions(("x_HTMLlike_tagStart", "<{0}>"), ("x_HTMLlike_tagEnd", "</{0}>"));
        string start = Caption.Format("x_HTMLlike_tagStart", "m"), end = Caption.Format("x_HTMLlike_tagEnd", "m");
        string text = $"a{start}one{end}b{start}two{end}c";
        Assert.Equal("abc", HTMLlikeParser.RemoveContent(text, "m"));
        Assert.Equal("aonebtwoc", HTMLlikeParser.KeepContent(text, "m"));
        // A start mark without an end mark keeps the rest as it is.
        Assert.Equal($"ab{start}two", HTMLlikeParser.RemoveContent($"a{start}one{end}b{start}two", "m"));
    }

    [Fact]
    public void A_data_label_fades_in_on_a_new_value_only()
    {
        using var s = new WidgetScene();
        var holder = s.Add<Panel>("Profile");
        var source = DataSource.SetSource(holder.GameObject, """{"atk":120,"name":null}""");
        var label = s.Add<LabelWidget>("Atk", holder.Transform);
        var bound = label.GameObject.AddComponent<DataSourceLabel>();
        bound.Key = "atk";
        // Long enough for the first fade to finish, so the later drop in alpha can only come from
        // the new value.
        s.Host.RunFor(0.3f);
        Assert.Equal(("120", 1f), (label.Text, label.Alpha));
        source.SetSource("""{"atk":125}""");
        s.Host.Step();
        Assert.Equal("125", label.Text);
        Assert.True(label.Alpha < 0.5f); // fading in again
        s.Host.RunFor(0.3f);
        Assert.Equal(1f, label.Alpha);
        s.Host.Step(); // the same value again: no fade
        Assert.Equal(1f, label.Alpha);

        // A key the source does not have yields 0. It is asked for twice because the warning below
        // must be logged once for both calls.
        Assert.Equal("0", source.GetValue("missing"));
        Assert.Equal("0", source.GetValue("missing"));
        Assert.Single(s.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message == "Cannot find missing");
        bound.Key = "missing";
        s.Host.Step();
        Assert.Equal(0f, label.Alpha); // a zero hides the label unless it shows zeros
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Shadow_members_follow_the_setting_when_enabled(bool shadow)
    {
        using var s = new WidgetScene();
        ClientConfig.Set(ShadowMode.SettingKey, shadow);
        var holder = new GameObject("Holder");
        // Kept inactive while its members are added: they act on being enabled, and by then the
        // setting, the colour and the objs list must be in place.
        holder.SetActive(false);
        holder.Transform.SetParent(s.Root.Transform);
        var picture = holder.AddComponent<SpriteWidget>();
        picture.Color = Oathbound.Engine.Rendering.Color.FromBytes(200, 100, 50);
        holder.AddComponent<UIShadowkMode>();
        var camera = new GameObject("Camera");
        camera.Transform.SetParent(holder.Transform);
        holder.AddComponent<DisableHCamera>();
        var marked = new GameObject("Marked");
        // Marked is not a child of the holder, so this list is its only link to it, whereas the
        // camera is linked by being a child.
        holder.AddComponent<DisableHObject>().objs.Add(marked);
        holder.SetActive(true);
        Assert.Equal(shadow ? 0f : 200f / 255f, picture.Color.R, 3);
        Assert.Equal((!shadow, !shadow), (camera.ActiveSelf, marked.ActiveSelf));
    }

    /// <summary>
    /// A leading # makes the rest a key into the string config, so #help_url opens the address
    /// stored under help_url. Other schemes are refused with a warning; an empty url opens nothing
    /// and logs no such warning.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/news", "https://example.org/news")]
    [InlineData("#help_url", "http://example.org/help")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("", null)]
    public void The_url_button_opens_only_web_addresses(string url, string? opened)
    {
        using var s = new WidgetScene();
        var launcher = new RecordingUrlLauncher();
        s.Host.Context.SetService<IUrlLauncher>(launcher);
        ConfigStringData.GetInstance().table = [new ConfigStringData.Information("help_url", "http://example.org/help")];
        var button = s.Add<AppOpenURLButton>("Link");
        button.url = url;
        button.OnClk();
        Assert.Equal(opened == null ? [] : [opened], launcher.Opened.Select(u => u.AbsoluteUri));
        Assert.Equal(opened == null && url.Length > 0, s.Logs.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("only http and https")));
    }

    [Fact]
    public void The_scene_button_switches_or_says_it_cannot()
    {
        using var s = new WidgetScene();
        bool lobby = false;
        Oathbound.Engine.Scenes.SceneManager.Register("2_Lobby", _ => lobby = true);
        var box = TestPopUp.Make();
        var button = s.Add<SwitchSceneButton>("Go");
        // GoScene is not set yet, so this click has no scene to go to and ends in the message box.
        button.Click();
        Assert.Equal(Caption.Get("uipop_switchSceneError"), box.Message!.Text);
        button.GoScene = MySceneManager.Type.LOBBY;
        button.Click();
        s.Host.Step(3);
        Assert.True(lobby);
    }

    [Fact]
    public void The_clip_adder_gives_its_panel_the_mask_and_hides_an_object_without_one()
    {
        using var s = new WidgetScene();
        var mask = s.Backend.CreateTexture(4, 4, WidgetScene.Pixels(4, 4), "mask");
        var panel = s.Add<Panel>("Masked");
        panel.GameObject.AddComponent<TextureClipAdder>().clipMask = mask;
        var loose = s.Add<TextureClipAdder>("NoPanel");
        loose.clipMask = mask;
        s.Host.Step();
        Assert.Same(mask, panel.ClipMask);
        Assert.False(loose.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_open_button_flips_its_target_and_replays_the_tween_as_it_appears()
    {
        using var s = new WidgetScene();
        var target = s.Add<SpriteWidget>("Panel");
        var fade = target.GameObject.AddComponent<Oathbound.Engine.Tweens.AlphaTween>();
        (fade.From, fade.To, fade.Duration) = (0f, 1f, 0.5f);
        // Plays the fade to its end first; alpha is then 1, and the low value checked after
        // reopening proves a replay.
        s.Host.RunFor(1f);
        target.GameObject.SetActive(false);
        var holder = new GameObject("Open");
        // The button looks up the target's tween when it wakes, so it must stay inactive until
        // target is assigned.
        holder.SetActive(false);
        holder.Transform.SetParent(s.Root.Transform);
        var button = holder.AddComponent<OpenGameObjectButton>();
        button.target = target.GameObject;
        holder.SetActive(true);
        Assert.Same(fade, button.tweener);
        button.SwitchStatus();
        Assert.True(button.IsVisible());
        s.Host.Step();
        Assert.True(target.Alpha < 0.5f); // replayed from its start
        button.SwitchStatus();
        Assert.False(button.IsVisible());
    }

    [Fact]
    public void A_round_shows_its_number_and_leaves_after_two_seconds_and_a_shadow_shrinks_as_its_object_rises()
    {
        using var s = new WidgetScene();
        var round = s.Add<RoundPanel>("Round");
        round.turn = s.Add<LabelWidget>("Turn", round.Transform);
        round.Setup(3);
        Assert.Equal("3", round.turn.Text);
        s.Host.RunFor(2.1f);
        Assert.True(round.IsDestroyed);

        // At height 5 the scale is 0.65 × 5 × 0.1 = 0.325; at height 12 it has reached 0. The
        // shadow copies the body's X and stays near the ground at Y 0.001.
        var body = s.Add<SpriteWidget>("Body", position: new System.Numerics.Vector2(40, 5));
        var shadow = s.Add<FollowingShadow>("Shadow");
        shadow.Following = body.Transform;
        s.Host.Step();
        Assert.Equal(0.65f * 5f * 0.1f, shadow.Transform.LocalScale.X, 4);
        Assert.Equal((40f, 0.001f), (shadow.Transform.LocalPosition.X, shadow.Transform.LocalPosition.Y));
        body.Transform.LocalPosition = new System.Numerics.Vector3(40, 12, 0);
        s.Host.Step();
        Assert.Equal(0f, shadow.Transform.LocalScale.X);
    }
}
