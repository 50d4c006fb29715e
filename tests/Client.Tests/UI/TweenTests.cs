/*
 * Checks the tweens that move, turn, shake, count, type and fill by comparing what their targets
 * show with hand-worked values. Begin attaches a tween to an object and fixes its duration and
 * target; fields such as shakeX or isRandom are set afterwards, before the first frame. From there
 * a test either steps the fixture's frames, where timing matters, or calls Sample with a fraction
 * of the run, which applies that point at once without any frame.
 */
using System.Numerics;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.UI;

public class TweenTests
{
    private static LabelWidget Label(string text)
    {
        var label = new GameObject("Label").AddComponent<LabelWidget>();
        label.Text = text;
        return label;
    }

    [Theory]
    [InlineData("x")]
    [InlineData("show")]
    [InlineData("number")]
    public void A_zero_duration_shows_the_end_at_once_and_stops(string kind)
    {
        using var f = new ListFixture();
        Tweener tween;
        // A delegate rather than a string, because the target is read twice: right after Begin, to
        // show that no frame is needed, and again after three frames, to show that the stopped
        // tween leaves it alone.
        Func<string> shown;
        switch (kind)
        {
            case "x":
                var go = new GameObject("Mover");
                tween = TweenX.Begin(go, 0f, 42f);
                shown = () => go.Transform.LocalPosition.X.ToString(System.Globalization.CultureInfo.InvariantCulture);
                break;
            case "show":
                var typed = Label("");
                tween = TweenShowLabel.Begin(typed.GameObject, 0f, "Hello");
                shown = () => typed.Text;
                break;
            default:
                var counted = Label("3");
                tween = TweenNumberLabel.Begin(counted.GameObject, 0f, 250f);
                shown = () => counted.Text;
                break;
        }
        string expected = kind switch { "x" => "42", "show" => "Hello", _ => "250" };
        Assert.Equal(expected, shown());
        Assert.False(tween.Enabled);
        f.Step(3);
        Assert.Equal(expected, shown());
    }

    [Fact]
    public void The_clock_winds_back_to_minus_the_angle_on_z_keeping_x_and_y()
    {
        using var f = new ListFixture();
        var go = new GameObject("Wheel");
        go.Transform.LocalEulerAngles = new Vector3(10f, 20f, 0f);
        TweenClock.Begin(go, 0.42f, 90f);
        // 13 frames are about 0.217 s of the 0.42 s run, a little over half, so z is near -46. The
        // 20 frames that follow carry it past the end, where it must stay at exactly -90.
        f.Step(13);
        Assert.InRange(go.Transform.LocalEulerAngles.Z, -50f, -40f);
        f.Step(20);
        Assert.Equal(new Vector3(10f, 20f, -90f), go.Transform.LocalEulerAngles);
    }

    [Theory]
    [InlineData("", "5")]
    [InlineData("Gold {0}", "Gold 5")]
    public void The_number_label_shows_the_truncated_count_through_its_format(string parseText, string expected)
    {
        using var f = new ListFixture();
        var label = Label("0");
        var tween = TweenNumberLabel.Begin(label.GameObject, 1f, 10f);
        tween.parseText = parseText;
        // Counting from 0 to 10, 0.55 gives 5.5. The expected 5 tells truncation from rounding,
        // which would show 6. An empty parseText shows the bare number.
        tween.Sample(0.55f);
        Assert.Equal(expected, label.Text);
        Assert.Equal(5, tween.number);
    }

    [Fact]
    public void The_number_label_counts_from_0_with_a_warning_when_its_text_is_not_a_number()
    {
        using var f = new ListFixture();
        var label = Label("many");
        var tween = TweenNumberLabel.Begin(label.GameObject, 1f, 10f);
        Assert.Equal("0", label.Text);
        Assert.Equal(0f, tween.from);
        Assert.True(f.Logs.Has(LogLevel.Warning, "\"many\" is not an integer"));
        // The 5 is added to the target of 10, so the end of the restarted run shows 15.
        tween.AddToNumberAndReset(5);
        tween.Sample(1f);
        Assert.Equal("15", label.Text);
    }

    [Fact]
    public void The_typewriter_shows_a_third_of_the_text_per_third_of_the_run()
    {
        using var f = new ListFixture();
        var label = Label("old");
        var tween = TweenShowLabel.Begin(label.GameObject, 1f, "abc");
        Assert.Equal("", label.Text);
        // Select is lazy: the samples run only when the assertion enumerates seen, and each text
        // is read straight after its own sample, before the next one overwrites it.
        var seen = new[] { 0f, 1f / 3f, 2f / 3f, 1f }.Select(x =>
        {
            tween.Sample(x);
            return label.Text;
        });
        Assert.Equal(new[] { "", "a", "ab", "abc" }, seen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_shake_jumps_around_its_rest_until_stop_after_sec_then_rests_for_good(bool shakeX)
    {
        using var f = new ListFixture();
        var go = new GameObject("Stage");
        go.Transform.LocalPosition = new Vector3(5f, 7f, 0f);
        var shake = TweenShake.Begin(go, 1f, 50f, 1);
        // Set after Begin but before the first frame. It is shorter than the 1 s duration, so the
        // return to rest at frame 14 comes from this limit and not from the end of the run.
        shake.stopAfterSec = 0.23f;
        shake.shakeX = shakeX;
        var rest = new Vector3(5f, 7f, 0f);
        for (int frame = 1; frame <= 20; frame++)
        {
            f.Step();
            var p = go.Transform.LocalPosition;
            if (frame < 14) // 13/60 s < 0.23 s ≤ 14/60 s
            {
                // The offset goes one way, from 0 up to the strength of 50, and is measured from
                // the rest position rather than from the previous jump. With shakeX off the range
                // for x shrinks to 0, so x may not move at all.
                Assert.InRange(p.Y - rest.Y, 0f, 50f);
                Assert.InRange(p.X - rest.X, 0f, shakeX ? 50f : 0f);
            }
            else
            {
                Assert.Equal(rest, p);
            }
        }
    }

    [Fact]
    public void A_shake_with_a_period_moves_every_nth_frame_only()
    {
        using var f = new ListFixture();
        var go = new GameObject("Cabinet");
        TweenShake.Begin(go, 1f, 10f, 3);
        var positions = new List<Vector3>();
        for (int i = 0; i < 7; i++)
        {
            f.Step();
            positions.Add(go.Transform.LocalPosition);
        }
        // The counter starts at 1: two frames of counting, then a jump, and so on.
        Assert.Equal(positions[0], positions[1]);
        // The list counts from 0, so the jumps of frames 3 and 6 show up at indexes 2 and 5, and
        // the frames between them repeat the last position.
        Assert.NotEqual(positions[1], positions[2]);
        Assert.Equal(positions[2], positions[3]);
        Assert.Equal(positions[3], positions[4]);
        Assert.NotEqual(positions[4], positions[5]);
    }

    [Fact]
    public void An_overshooting_curve_carries_plain_tweens_past_their_end_while_bars_and_labels_clamp()
    {
        using var f = new ListFixture();
        // The middle key sits exactly at 0.5, the point sampled below, so the factor there is 1.5
        // whatever the curve does between its keys.
        var overshoot = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1.5f), new Keyframe(1f, 1f));
        var mover = new GameObject("Mover");
        var x = TweenX.Begin(mover, 1f, 10f);
        var bar = new GameObject("Bar").AddComponent<ProgressBar>();
        var progress = TweenProgress.Begin(bar, 1f, 1f);
        var slider = new GameObject("Slider").AddComponent<Slider>();
        var slide = TweenUISlider.Begin(slider.GameObject, 1f, 1f);
        var number = Label("0");
        var count = TweenNumberLabel.Begin(number.GameObject, 1f, 10f);
        var typed = Label("");
        var type = TweenShowLabel.Begin(typed.GameObject, 1f, "abcd");
        foreach (var t in new Tweener[] { x, progress, slide, count, type })
        {
            t.Curve = overshoot;
            t.Sample(0.5f);
        }
        // Unclamped, 1.5 of the way from 0 to 10 is 15. The same factor would give the count 15
        // and the text six letters out of four, so those two must stop at 10 and "abcd", as the
        // bar and the slider stop at 1.
        Assert.Equal(15f, mover.Transform.LocalPosition.X, 3);
        Assert.Equal(1f, bar.Value);
        Assert.Equal(1f, slider.Value);
        Assert.Equal("10", number.Text);
        Assert.Equal("abcd", typed.Text);
    }

    [Fact]
    public void A_value_tween_tells_its_listener_and_its_receiver_every_value()
    {
        using var f = new ListFixture();
        var go = new GameObject("Value");
        var heard = new List<float>();
        var tween = TweenFloatValue.Begin(go, 1f, 2f, 6f);
        tween.OnValueChanged = heard.Add;
        // A quarter of the way from 2 to 6 is 3, and the full run gives 6; the listener hears both
        // in that order.
        tween.Sample(0.25f);
        tween.Sample(1f);
        Assert.Equal(new[] { 3f, 6f }, heard);
        // Begin on the same object reuses the tween already there, which is why the old variable
        // sees the new run. Without a start value the run begins at the 6 reached before, and the
        // zero duration ends it at 9 at once.
        TweenFloatValue.Begin(go, 0f, 9f);
        Assert.Equal(9f, tween.CurrentValue);
        Assert.Equal(6f, tween.from); // the next run starts from the value it reached
    }

    [Fact]
    public void A_random_target_is_drawn_once_a_run_within_plus_minus_to()
    {
        using var f = new ListFixture();
        var go = new GameObject("Jitter");
        var tween = TweenY.Begin(go, 0.1f, 30f);
        tween.isRandom = true;
        // The draw happens in the first frame, not in Begin, and overwrites the field to. The
        // value is kept here because the end position must match this very draw.
        f.Step();
        float drawn = tween.to;
        Assert.InRange(drawn, -30f, 30f);
        // The run lasts 0.1 s, or 6 frames, so 11 in all finish it. A second draw on the way would
        // make the end differ from the first, and mHasChanged is back to false for the next run.
        f.Step(10);
        Assert.Equal(drawn, go.Transform.LocalPosition.Y, 3);
        Assert.False(tween.mHasChanged);
    }
}
