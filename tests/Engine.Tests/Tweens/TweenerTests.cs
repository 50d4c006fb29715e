/*
 * Checks the easing functions and keyframe curves as plain calculations, then the tween components
 * and the two springs on live game objects. A tween test builds its scene on a headless host with
 * a fixed step of 0.1 s, usually starts a tween through the static Begin of its kind, advances the
 * host by a counted number of steps, and reads the transform or widget. Step counts therefore
 * stand for times: five steps are half of a one-second tween. The spring tests make their own host
 * at 1/60 s. Every host is created before the game objects that run on it.
 */
using System.Numerics;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Engine.Tests.Tweens;

public class EasingTests
{
    /// <summary>
    /// The expected numbers follow from the usual formulas: EaseIn at 0.5 is 1 - cos(45°) =
    /// 0.29289, OutExpo is 1 - 2^-5 = 0.96875. The In and Out forms mirror each other, so BounceIn
    /// at 0.5 is 1 - 0.765625, and InBack at 0.2 is 1 minus OutBack at 0.8.
    /// </summary>
    [Theory]
    [InlineData(TweenMethod.Linear, 0.5f, 0.5f)]
    [InlineData(TweenMethod.EaseIn, 0.5f, 0.29289f)]
    [InlineData(TweenMethod.EaseOut, 0.5f, 0.70711f)]
    [InlineData(TweenMethod.EaseInOut, 0.25f, 0.14645f)]
    [InlineData(TweenMethod.BounceOut, 0.5f, 0.765625f)]
    [InlineData(TweenMethod.BounceIn, 0.5f, 0.234375f)]
    [InlineData(TweenMethod.InQuad, 0.5f, 0.25f)]
    [InlineData(TweenMethod.OutCubic, 0.5f, 0.875f)]
    [InlineData(TweenMethod.InOutCubic, 0.5f, 0.5f)]
    [InlineData(TweenMethod.OutExpo, 0.5f, 0.96875f)]
    [InlineData(TweenMethod.OutBack, 0.8f, 1.04645f)]   // overshoots
    [InlineData(TweenMethod.InBack, 0.2f, -0.04645f)]   // pulls back first
    public void Easing_methods_at_sampled_factors(TweenMethod method, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(method, t), 4);

    /// <summary>
    /// Reads the values from the enum itself, so a newly added method enters both theories below
    /// without a change here.
    /// </summary>
    public static TheoryData<TweenMethod> AllMethods() => new(Enum.GetValues<TweenMethod>());

    [Theory]
    [MemberData(nameof(AllMethods))]
    public void Every_method_starts_at_0_and_ends_at_1(TweenMethod method)
    {
        Assert.Equal(0f, Easing.Evaluate(method, 0f), 4);
        // Four decimals are strict enough to reject a curve that merely comes near its end: an
        // exponential left at 1 - 2^-10 gives 0.99902 and fails.
        Assert.Equal(1f, Easing.Evaluate(method, 1f), 4);
    }

    [Theory]
    [MemberData(nameof(AllMethods))]
    public void Every_method_is_continuous_over_a_fine_sweep(TweenMethod method)
    {
        // The steepest smooth step of 1/1000 is an elastic swing (about 0.016); a segment bound out of place
        // jumps by several times that. The circular curves rise vertically at an end (0.045 in the first step).
        float bound = method is TweenMethod.InCirc or TweenMethod.OutCirc or TweenMethod.InOutCirc ? 0.05f : 0.02f;
        const int steps = 1000;
        float previous = Easing.Evaluate(method, 0f);
        for (int i = 1; i <= steps; i++)
        {
            // The cast matters: with two integers the division would give 0 for every step but the
            // last, and the sweep would test nothing in between.
            float t = i / (float)steps;
            float value = Easing.Evaluate(method, t);
            Assert.True(MathF.Abs(value - previous) <= bound, method + " jumps by " + (value - previous) + " at " + t);
            previous = value;
        }
    }

    /// <summary>
    /// The middle key lies above the last one, which shows that curve values aren't limited to
    /// 0..1.
    /// </summary>
    [Fact]
    public void Curves_pass_through_their_keys_hold_their_ends_and_follow_tangents()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1.5f), new Keyframe(1f, 1f));
        Assert.Equal(1.5f, curve.Evaluate(0.5f));
        // Times outside the keys take the value of the nearest end key, not an extrapolation.
        Assert.Equal(0f, curve.Evaluate(-1f));
        Assert.Equal(1f, curve.Evaluate(2f));
        Assert.Equal(0.75f, AnimationCurve.Linear(0f, 0f, 1f, 1f).Evaluate(0.75f), 5);
        Assert.Equal(0.5f, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(0.5f), 5);
        // With flat tangents at both ends the segment is 3t² - 2t³, so 0.2 gives 0.12 - 0.016 =
        // 0.104. A straight line would give 0.2, which the midpoint check above couldn't tell
        // apart.
        Assert.Equal(0.104f, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(0.2f), 3);
    }
}

public class TweenerTests
{
    /// <summary>
    /// Returns the host along with the object because the caller has to dispose it. The sprite is
    /// there for the kinds that change a widget, such as alpha, width and fill.
    /// </summary>
    private static (HeadlessHost Host, GameObject Go) Scene()
    {
        var host = new HeadlessHost(0.1f);
        var go = new GameObject("t");
        go.AddComponent<SpriteWidget>();
        return (host, go);
    }

    [Fact]
    public void A_method_and_a_curve_shape_the_value_and_may_overshoot()
    {
        var (host, go) = Scene();
        // Here the underscore is a real local variable, not a discard, so the host lives until the
        // end of the test.
        using var _ = host;
        var tween = PositionTween.Begin(go, 1f, new Vector3(100, 0, 0));
        tween.Curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1.5f), new Keyframe(1f, 1f));
        // Half of the run gives factor 0.5, where the curve yields 1.5, so x is 0 + 1.5 * 100 =
        // 150, beyond the target.
        host.Step(5);
        Assert.Equal(150f, go.Transform.LocalPosition.X, 3);
        tween.Method = TweenMethod.InQuad;
        tween.Sample(0.5f); // eased to 0.25, then the curve
        Assert.Equal(tween.Curve.Evaluate(0.25f) * 100f, go.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// Ten steps are 1 s, far more than the 0.3 s run, so a handler called on every step after the
    /// end would show up as extra entries in the list.
    /// </summary>
    [Fact]
    public void Finished_handlers_run_once_per_play_and_one_shots_only_once()
    {
        var (host, go) = Scene();
        using var _ = host;
        var calls = new List<string>();
        var tween = AlphaTween.Begin(go, 0.3f, 0f);
        tween.AddOnFinished(() => calls.Add("always"));
        tween.AddOnFinished(() => calls.Add($"once {Tweener.Current == tween}"), oneShot: true);
        host.Step(10);
        // The second play ends at the start value and still counts as finishing: the lasting
        // handler runs again, while the one-shot was dropped after its first call.
        tween.PlayReverse();
        host.Step(10);
        Assert.Equal(["always", "once True", "always"], calls);
        Assert.Null(Tweener.Current);
    }

    /// <summary>
    /// Derives from Behaviour so that it can be added to a game object. Done is found by its name
    /// and records the tween it is handed, which lets the test check the argument as well as the
    /// number of calls.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<Tweener> Finished = new();
        public void Done(Tweener t) => Finished.Add(t);
    }

    [Fact]
    public void The_event_receiver_gets_the_named_method_called_with_the_tween()
    {
        var (host, go) = Scene();
        using var _ = host;
        var receiver = new GameObject("r").AddComponent<Receiver>();
        var tween = ScaleTween.Begin(go, 0.2f, new Vector3(2, 2, 1));
        tween.EventReceiver = receiver.GameObject;
        tween.CallWhenFinished = nameof(Receiver.Done);
        host.Step(5);
        Assert.Equal([tween], receiver.Finished);
    }

    /// <summary>
    /// Begin reuses the component already on the object, so whatever an earlier caller set on it
    /// must be reset. Otherwise the second run would inherit the ping-pong style, the easing and a
    /// handler meant for the first.
    /// </summary>
    [Fact]
    public void Begin_restarts_a_plain_run_and_drops_old_handlers()
    {
        var (host, go) = Scene();
        using var _ = host;
        int old = 0;
        var tween = AlphaTween.Begin(go, 1f, 0f);
        tween.OnFinished.Add(() => old++);
        tween.Style = TweenStyle.PingPong;
        tween.Method = TweenMethod.EaseIn;
        host.Step(3);
        var again = AlphaTween.Begin(go, 0.5f, 1f);
        Assert.Same(tween, again);
        Assert.Equal((TweenStyle.Once, TweenMethod.Linear, 0f, 0f), (again.Style, again.Method, again.Factor, again.Delay));
        Assert.Empty(again.OnFinished);
        // Runs the second tween, 0.5 s long, past its end. Only then does the zero count prove
        // that the old handler is gone and not just waiting.
        host.Step(10);
        Assert.Equal(0, old);
    }

    /// <summary>
    /// The factor is wrapped or reflected first and eased afterwards. At 1.2 s the loop stands at
    /// 0.2, which InQuad turns into 0.04 and x = 4. Ping-pong stands at 2 - 1.2 = 0.8, giving 0.64
    /// and x = 64, with the same easing on the way back.
    /// </summary>
    [Theory]
    [InlineData(TweenStyle.Loop, 0.2f)]      // 1.2 s into a 1 s loop
    [InlineData(TweenStyle.PingPong, 0.8f)]  // turned round 0.2 before the end
    public void Repeating_styles_sample_through_the_method(TweenStyle style, float factor)
    {
        var (host, go) = Scene();
        using var _ = host;
        var tween = PositionTween.Begin(go, 1f, new Vector3(100, 0, 0));
        tween.Style = style;
        tween.Method = TweenMethod.InQuad;
        host.Step(12);
        Assert.Equal(factor, tween.Factor, 3);
        Assert.Equal(100f * factor * factor, go.Transform.LocalPosition.X, 2);
    }

    /// <summary>
    /// The width goes from 100 towards 200 and stands at 140 after four steps. Toggle keeps that
    /// factor and only turns the direction, so four more steps lead back to 100. A restart from the
    /// far end would leave it at 160.
    /// </summary>
    [Fact]
    public void Toggle_plays_the_other_way_from_where_it_stands()
    {
        var (host, go) = Scene();
        using var _ = host;
        var tween = WidthTween.Begin(go, 1f, 200);
        host.Step(4);
        tween.Toggle();
        Assert.False(tween.IsForward);
        host.Step(4);
        Assert.Equal(100, go.GetComponent<SpriteWidget>()!.Width);
    }

    /// <summary>
    /// Each name selects an arm of the switch in the theory below. "camera" has no arm of its own
    /// and lands in the default one, so a new name needs its arm or it would test the camera again.
    /// </summary>
    public static TheoryData<string> Kinds() => new("position", "scale", "rotation", "colour", "width", "height", "fill", "uv", "camera");

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_begins_at_the_current_value_and_reaches_the_target(string kind)
    {
        var (host, go) = Scene();
        using var _ = host;
        var sprite = go.GetComponent<SpriteWidget>()!;
        var texture = go.AddComponent<TextureWidget>();
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = 10f;
        sprite.Type = SpriteType.Filled;
        // The start values set here are not passed to Begin, which has to read them from the
        // component: fill runs 0.2 to 1 and is 0.6 halfway, camera size runs 10 to 20 and is 15.
        // Each arm reads its value as text so that one body can compare all the types.
        sprite.FillAmount = 0.2f;
        (Tweener Tween, Func<string> Read, string Half, string End) c = kind switch
        {
            "position" => (PositionTween.Begin(go, 1f, new Vector3(10, 20, 0)), () => go.Transform.LocalPosition.ToString(), new Vector3(5, 10, 0).ToString(), new Vector3(10, 20, 0).ToString()),
            "scale" => (ScaleTween.Begin(go, 1f, new Vector3(3, 3, 1)), () => go.Transform.LocalScale.ToString(), new Vector3(2, 2, 1).ToString(), new Vector3(3, 3, 1).ToString()),
            "rotation" => (RotationTween.Begin(go, 1f, new Vector3(0, 0, 360)), () => MathF.Round(go.Transform.LocalEulerAngles.Z).ToString(), "180", "360"),
            "colour" => (ColorTween.Begin(go, 1f, Color.Black), () => sprite.Color.ToString(), new Color(0.5f, 0.5f, 0.5f).ToString(), Color.Black.ToString()),
            "width" => (WidthTween.Begin(go, 1f, 301), () => sprite.Width.ToString(), "200", "301"),
            "height" => (HeightTween.Begin(go, 1f, 0), () => sprite.Height.ToString(), "50", "0"),
            "fill" => (FillTween.Begin(go, 1f, 1f), () => sprite.FillAmount.ToString("0.00"), "0.60", "1.00"),
            "uv" => (UVTween.Begin(go, 1f, new RectF(1, 0, 1, 1)), () => texture.UVRect.ToString(), new RectF(0.5f, 0, 1, 1).ToString(), new RectF(1, 0, 1, 1).ToString()),
            _ => (CameraSizeTween.Begin(go, 1f, 20f), () => camera.OrthographicSize.ToString(), "15", "20"),
        };
        host.Step(5);
        Assert.Equal(c.Half, c.Read());
        // Six steps instead of five carry the run to 1.1 s, so rounding in the summed step times
        // can't leave it just short of the end.
        host.Step(6);
        Assert.Equal(c.End, c.Read());
        Assert.False(c.Tween.Enabled);
    }

    /// <summary>
    /// Limiting belongs to the fill kind, not to tweens in general. OutBack at 0.8 is about 1.046,
    /// so the position, which isn't limited, passes its target and reaches about 104.6.
    /// </summary>
    [Fact]
    public void Fill_stays_within_0_and_1_when_a_curve_overshoots()
    {
        var (host, go) = Scene();
        using var _ = host;
        var tween = FillTween.Begin(go, 1f, 1f);
        tween.Method = TweenMethod.OutBack;
        tween.Sample(0.8f);
        Assert.Equal(1f, go.GetComponent<SpriteWidget>()!.FillAmount);
        var move = PositionTween.Begin(go, 1f, new Vector3(100, 0, 0));
        move.Method = TweenMethod.OutBack;
        move.Sample(0.8f);
        Assert.True(go.Transform.LocalPosition.X > 100f);
    }

    /// <summary>
    /// The target must be visible before the host has stepped at all. The step that follows is what
    /// lets the tween finish and switch itself off.
    /// </summary>
    [Fact]
    public void A_zero_duration_begin_shows_the_end_at_once()
    {
        var (host, go) = Scene();
        using var _ = host;
        PositionTween.Begin(go, 0f, new Vector3(7, 8, 9));
        Assert.Equal(new Vector3(7, 8, 9), go.Transform.LocalPosition);
        host.Step();
        Assert.False(go.GetComponent<PositionTween>()!.Enabled);
    }

    /// <summary>
    /// The component is added directly, not through Begin, so From and To hold what the two calls
    /// copied from the transform at different moments.
    /// </summary>
    [Fact]
    public void Start_and_end_can_be_taken_from_the_current_value()
    {
        var (host, go) = Scene();
        using var _ = host;
        var tween = go.AddComponent<PositionTween>();
        tween.Enabled = false;
        go.Transform.LocalPosition = new Vector3(1, 2, 3);
        tween.SetStartToCurrentValue();
        go.Transform.LocalPosition = new Vector3(4, 5, 6);
        tween.SetEndToCurrentValue();
        Assert.Equal((new Vector3(1, 2, 3), new Vector3(4, 5, 6)), (tween.From, tween.To));
    }
}

public class SpringTests
{
    /// <summary>
    /// The gap shrinks by a factor of e^(-strength * time), so strength 10 leaves 36.8 % after 0.1
    /// s and x is about 63.2. Precision 0 compares whole units.
    /// </summary>
    [Fact]
    public void A_position_spring_closes_in_and_finishes_once_on_arrival()
    {
        using var host = new HeadlessHost(1f / 60);
        var go = new GameObject("s");
        int finished = 0;
        var spring = SpringPosition.Begin(go, new Vector3(100, 0, 0), 10f);
        spring.OnFinished.Add(() => finished++);
        host.Step(6); // 0.1 s: e^-1 of the gap is left
        Assert.Equal(100f * (1f - MathF.Exp(-1f)), go.Transform.LocalPosition.X, 0);
        // Two more seconds are ample for arrival. An exponential approach never quite gets there
        // by itself, so the exact comparison below needs the spring to set the target at the end
        // and stop.
        host.Step(120);
        Assert.Equal(new Vector3(100, 0, 0), go.Transform.LocalPosition);
        Assert.Equal(1, finished);
        Assert.False(spring.Enabled);
    }

    /// <summary>
    /// Moving the panel would carry its clip window along, so the clip offset has to change by the
    /// opposite amount: 300 up for the content and -300 for the window leave the visible region
    /// where it was.
    /// </summary>
    [Fact]
    public void A_panel_spring_scrolls_the_content_inside_a_window_that_stays()
    {
        using var host = new HeadlessHost(1f / 60);
        var go = new GameObject("p");
        var panel = go.AddComponent<Panel>();
        panel.Clipping = true;
        panel.BaseClipRegion = new Vector4(0, 0, 100, 100);
        int finished = 0;
        SpringPanel.Begin(go, new Vector3(0, 300, 0), 13f).OnFinished = () => finished++;
        host.Step(120);
        Assert.Equal(new Vector3(0, 300, 0), go.Transform.LocalPosition);
        Assert.Equal(new Vector2(0, -300), panel.ClipOffset);
        Assert.Equal(1, finished);
    }
}
