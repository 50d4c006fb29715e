/*
 * Checks how AlphaTween fades a widget or panel over time, with a host that advances 0.1 s per
 * Step. Begin takes the object, a duration and a target alpha, and starts from the alpha the
 * object has at that moment. The tests then set options such as Delay or Style before the first
 * Step, run a number of frames and compare the alpha, the factor or the finish callbacks with
 * values worked out from the elapsed time.
 */
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Engine.Tests.Tweens;

public class AlphaTweenTests
{
    // Steps of 0.1 s; a tween added before a step moves in that step.
    private static (HeadlessHost host, SpriteWidget widget) Scene()
    {
        // The host is handed back undisposed; each test takes it over with a using declaration.
        var host = new HeadlessHost(0.1f);
        var widget = new GameObject("w").AddComponent<SpriteWidget>();
        return (host, widget);
    }

    [Fact]
    public void Begin_fades_from_the_current_alpha_and_finishes_once()
    {
        var (host, w) = Scene();
        using var _ = host;
        w.Alpha = 0.8f;
        int finished = 0;
        var tween = AlphaTween.Begin(w.GameObject, 1f, 0f);
        tween.OnFinished.Add(() => finished++);
        Assert.Equal(0.8f, tween.From);

        host.Step(5);
        // Half of the 1 s duration has passed, so 0.8 has come down to 0.4.
        Assert.Equal(0.4f, w.Alpha, 4);
        Assert.Equal(0, finished);
        host.Step(5);
        Assert.Equal(0f, w.Alpha, 4);
        Assert.Equal(1, finished);
        Assert.False(tween.Enabled);
        // More frames after the end show that the callback isn't repeated once the tween has
        // disabled itself.
        host.Step(5);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Delay_holds_the_start_and_the_rest_of_the_frame_counts()
    {
        var (host, w) = Scene();
        using var _ = host;
        var tween = AlphaTween.Begin(w.GameObject, 1f, 0f);
        tween.Delay = 0.25f;
        host.Step(2);
        Assert.Equal(1f, w.Alpha, 4);
        // The delay runs out halfway through the third frame, and the remaining 0.05 s of that
        // frame already moves the tween. With two more frames that is 0.25 s, so alpha is 0.75.
        host.Step(3); // 0.5 s: 0.25 of them moving
        Assert.Equal(0.75f, w.Alpha, 4);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.5f)]
    public void Ignoring_time_scale_keeps_a_tween_running_while_the_game_is_paused(bool ignore, float expected)
    {
        var (host, w) = Scene();
        using var _ = host;
        // Scaled time stands still, so only the tween that ignores it gets its 5 × 0.1 s and
        // reaches 0.5.
        Time.TimeScale = 0f;
        var tween = AlphaTween.Begin(w.GameObject, 1f, 0f);
        tween.IgnoreTimeScale = ignore;
        host.Step(5);
        Assert.Equal(expected, w.Alpha, 4);
    }

    [Fact]
    public void Begin_again_reuses_the_tween_and_starts_from_where_the_alpha_is()
    {
        var (host, w) = Scene();
        using var _ = host;
        AlphaTween.Begin(w.GameObject, 1f, 0f);
        host.Step(5);
        var again = AlphaTween.Begin(w.GameObject, 0.5f, 1f);
        // The second Begin must take over the existing component; two tweens on one object would
        // both write its alpha.
        Assert.Single(w.GameObject.GetComponents<AlphaTween>());
        Assert.Equal(0.5f, again.From, 4);
        host.Step(5);
        Assert.Equal(1f, w.Alpha, 4);
    }

    [Fact]
    public void Playing_in_reverse_goes_back_to_the_start_and_finishes_there()
    {
        var (host, w) = Scene();
        using var _ = host;
        var finishedAt = new List<float>();
        var tween = AlphaTween.Begin(w.GameObject, 0.5f, 0f);
        tween.OnFinished.Add(() => finishedAt.Add(tween.Factor));
        host.Step(5);
        tween.PlayReverse();
        host.Step(2);
        // Two frames are 0.2 s of a 0.5 s tween, so the factor falls from 1 to 0.6 and alpha rises
        // from 0 to 0.4.
        Assert.Equal(0.4f, w.Alpha, 4);
        host.Step(3);
        Assert.Equal(1f, w.Alpha, 4);
        // The callback fires once at each end, with the factor at 1 going forward and at 0 coming
        // back.
        Assert.Equal([1f, 0f], finishedAt);
    }

    [Fact]
    public void A_zero_duration_shows_the_end_at_once_and_calls_back_on_the_next_frame()
    {
        var (host, w) = Scene();
        using var _ = host;
        bool finished = false;
        // The callback is attached after Begin has already applied the end value. It still gets
        // called because finishing is reported on the next frame.
        AlphaTween.Begin(w.GameObject, 0f, 0.3f).SetOnFinished(() => finished = true);
        Assert.Equal(0.3f, w.Alpha, 4);
        Assert.False(finished);
        host.Step();
        Assert.True(finished);
    }

    [Fact]
    public void Without_a_widget_the_panel_is_faded()
    {
        using var host = new HeadlessHost(0.1f);
        var panel = new GameObject("p").AddComponent<Panel>();
        AlphaTween.Begin(panel.GameObject, 1f, 0f);
        host.Step(3);
        Assert.Equal(0.7f, panel.Alpha, 4);
    }

    /// <summary>
    /// The factor follows from the elapsed time. After 2.3 s a PingPong tween has gone there and
    /// back once and is 0.3 into its third run, forward again.
    /// </summary>
    [Theory]
    [InlineData(TweenStyle.Loop, 13, 0.3f, true)]       // 1.3 s in a 1 s loop
    [InlineData(TweenStyle.PingPong, 13, 0.7f, false)]  // back 0.3 from the end
    [InlineData(TweenStyle.PingPong, 23, 0.3f, true)]
    public void Repeating_styles_wrap_or_turn_round(TweenStyle style, int steps, float factor, bool forward)
    {
        var (host, w) = Scene();
        using var _ = host;
        var tween = AlphaTween.Begin(w.GameObject, 1f, 0f);
        tween.Style = style;
        host.Step(steps);
        Assert.Equal(factor, tween.Factor, 3);
        Assert.Equal(forward, tween.IsForward);
        // Repeating tweens don't end, so they stay enabled after passing the 1 s mark.
        Assert.True(tween.Enabled);
    }

    [Fact]
    public void Reset_to_beginning_shows_the_start_and_waits_the_delay_again()
    {
        var (host, w) = Scene();
        using var _ = host;
        var tween = AlphaTween.Begin(w.GameObject, 1f, 0f);
        tween.Delay = 0.2f;
        // 0.2 s of delay and 0.4 s of fading, so the reset starts from a tween that is partly
        // done.
        host.Step(6);
        tween.ResetToBeginning();
        Assert.Equal(1f, w.Alpha, 4);
        host.Step(2);
        Assert.Equal(1f, w.Alpha, 4);
        // The delay has been waited out a second time, so this frame is the first to move: 0.1 s
        // of 1 s gives 0.9.
        host.Step(1);
        Assert.Equal(0.9f, w.Alpha, 4);
    }
}
