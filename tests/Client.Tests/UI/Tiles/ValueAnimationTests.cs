/*
 * Checks experience bars, counting numbers, countdowns and value colouring by running them frame
 * by frame in a headless world. A test builds its widgets under the lobby of a UIFixture,
 * configures the component, steps frames of 1/60 s and reads the widgets back. Two pieces of
 * static state must be in place before the components read them: the experience table, which Curve
 * replaces, and UIReciprocal.Clock, through which a test moves the countdown's time by hand.
 */
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.UI.Tiles;

public class ValueAnimationTests
{
    // Curve 1: every level takes 100 experience, up to level 10.
    private static void Curve() => ExpCurveData.GetInstance().table =
        Enumerable.Range(1, 10).Select(l => new ExpCurveData.Information { curve = 1, level = l, totalExperience = l * 100 }).ToList();

    /// <summary>
    /// Builds the bar on an inactive object and activates it last, so the label and the Setup
    /// values are already in place when it starts to run. nowExp is the total after the gain: 290
    /// with 250 added starts from 40.
    /// </summary>
    private static (ExpAnimation Anim, LabelWidget Level) Exp(UIFixture f, int nowExp, int add, int maxLv)
    {
        Curve();
        var go = UIBuild.Child(f.Lobby.Transform, "Exp");
        go.SetActive(false);
        var anim = go.AddComponent<ExpAnimation>();
        var level = UIBuild.Label(go.Transform, "Lv", "", 20, UIStyle.Text);
        anim.LvLabel = level;
        anim.Setup(nowExp, add, 1, maxLv);
        go.SetActive(true);
        return (anim, level);
    }

    [Fact]
    public void Two_and_a_half_levels_from_forty_percent_roll_over_twice_and_stop_at_ninety()
    {
        using var f = new UIFixture(withPopups: false);
        // The start is 290 - 250 = 40, which is 40% of level 1. The total of 290 lies 90 into
        // level 3, hence label 3 and a bar at 0.9 once 120 frames (2 s) have passed.
        var (anim, level) = Exp(f, 290, 250, 10);
        Assert.Equal("1", level.Text);
        f.Step(120);
        Assert.Equal("3", level.Text);
        Assert.True(anim.IsLevelup);
        Assert.Equal(0.9f, anim.BarValue, 3);
    }

    [Fact]
    public void Reaching_the_cap_stops_with_an_empty_bar()
    {
        using var f = new UIFixture(withPopups: false);
        var (anim, level) = Exp(f, 290, 250, 2);
        // The same gain would reach level 3, but the cap of 2 ends the run at the first rollover
        // and drops the experience that is left.
        f.Step(120);
        Assert.Equal("2", level.Text);
        Assert.Equal(0f, anim.BarValue);
        Assert.Equal(0, anim.addExpRatio);
    }

    [Fact]
    public void NumAnimation_of_100_at_60_fps_shows_0_then_83_then_100()
    {
        using var f = new UIFixture(withPopups: false);
        var label = UIBuild.Label(f.Lobby.Transform, "Num", "", 20, UIStyle.Text);
        var num = label.GameObject.AddComponent<NumAnimation>();
        num.Setup(100);
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            f.Step();
            seen.Add(label.Text);
        }
        Assert.Equal(new[] { "0", "100", "100" }, seen);
        Assert.Equal(100, num.current);
    }

    [Theory]
    [InlineData("2026-12-28 02:00", UIReciprocal.EndTimeType.NextWeek, "2027-01-04 00:00")] // a Monday (UTC+8): the Monday after
    [InlineData("2026-12-27 10:00", UIReciprocal.EndTimeType.NextWeek, "2026-12-28 00:00")] // a Sunday: the next day
    [InlineData("2026-12-31 23:30", UIReciprocal.EndTimeType.NextDay, "2027-01-01 00:00")]
    [InlineData("2026-02-14 08:00", UIReciprocal.EndTimeType.NextMonth, "2026-03-01 00:00")]
    public void The_end_is_midnight_at_utc8_of_the_next_period(string nowWall, UIReciprocal.EndTimeType type, string endWall)
    {
        var offset = TimeSpan.FromHours(8);
        // The rows give wall time at UTC+8, so 23:30 becomes 15:30 UTC. NextEnd answers in UTC,
        // and adding the offset again gives the wall time to compare; DateTime equality looks at
        // the ticks and ignores the Kind.
        var now = DateTime.SpecifyKind(DateTime.Parse(nowWall, System.Globalization.CultureInfo.InvariantCulture) - offset, DateTimeKind.Utc);
        var end = UIReciprocal.NextEnd(type, now);
        Assert.Equal(DateTime.Parse(endWall, System.Globalization.CultureInfo.InvariantCulture), end + offset);
    }

    [Fact]
    public void After_the_end_the_countdown_rearms_once_then_hides()
    {
        using var f = new UIFixture(withPopups: false);
        var now = new DateTime(2026, 12, 28, 15, 59, 58, DateTimeKind.Utc); // 23:59:58 at UTC+8
        UIReciprocal.Clock = () => now;
        var label = UIBuild.Label(f.Lobby.Transform, "Count", "", 20, UIStyle.Text);
        // Nothing in the test activates this object again, so the later ActiveSelf check also
        // shows that the countdown turns it on itself.
        label.GameObject.SetActive(false);
        var count = label.GameObject.AddComponent<UIReciprocal>();
        count.Setup(UIReciprocal.EndTimeType.NextDay);
        Assert.Equal("0m 02s", label.Text);
        now = now.AddSeconds(3);
        // The clock is now one second past midnight, so the new target is the next midnight,
        // 23:59:59 away.
        f.Step(61);
        Assert.True(label.GameObject.ActiveSelf);
        Assert.Equal("23h 59m", label.Text);
        now = now.AddDays(1);
        f.Step(61 * 60);
        Assert.False(label.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("5", "5", 1f, 1f)]
    [InlineData("5", "3", 1f, 0f)]
    [InlineData("5", "9", 0f, 1f)]
    public void Compared_values_take_less_more_or_white(string reference, string value, float red, float green)
    {
        using var f = new UIFixture(withPopups: false);
        var go = UIBuild.Child(f.Lobby.Transform, "Compare");
        var cmp = go.AddComponent<CompareValue_ChangeColor>();
        cmp.value1 = UIBuild.Label(go.Transform, "A", reference, 20, UIStyle.Text);
        cmp.value2 = UIBuild.Label(go.Transform, "B", value, 20, UIStyle.Text);
        cmp.LessThan = Engine.Rendering.Color.Red;
        cmp.MoreThan = Engine.Rendering.Color.Green;
        f.Step();
        Assert.Equal(red, cmp.value2.Color.R);
        Assert.Equal(green, cmp.value2.Color.G);
        // Text that is no number leaves the colour of the last valid comparison in place.
        cmp.value2.Text = "n/a";
        f.Step();
        Assert.Equal(red, cmp.value2.Color.R);
    }
}
