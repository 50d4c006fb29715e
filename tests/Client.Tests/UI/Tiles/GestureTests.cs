/*
 * Feeds pointer and touch input to the gesture components frame by frame and checks which
 * callbacks or transforms result. Target puts a recording Receiver beside a LongPressDetector and
 * a SwipeDetector on one quad, and Press plays a whole press through the fixture's input. The
 * pinch test bypasses the pointer and hands TouchZoom its finger lists through a fake provider. A
 * change of input needs a following step, or the components do not see it.
 */
using System.Numerics;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.UI.Tiles;

public class GestureTests
{
    /// <summary>
    /// The detectors call these methods by name, so renaming one breaks the link without a compile
    /// error. OnRelease and OnTap are assigned in Target; the other names are not set there and
    /// come from the components.
    /// </summary>
    public sealed class Receiver : Behaviour
    {
        public readonly List<string> Calls = new();
        public void OnLongPress() => Calls.Add("long");
        public void OnRelease() => Calls.Add("release");
        public void OnTap() => Calls.Add("tap");
        public void OnSlideLeft() => Calls.Add("left");
        public void OnSlideRight() => Calls.Add("right");
    }

    private static (Receiver Receiver, LongPressDetector Detector, SwipeDetector Swipe) Target(UIFixture f)
    {
        var quad = UIBuild.Quad(f.Lobby.Transform, "Target", 400, 400, UIStyle.Panel);
        var r = quad.GameObject.AddComponent<Receiver>();
        var d = quad.GameObject.AddComponent<LongPressDetector>();
        d.longReleaseFunctionName = "OnRelease";
        d.SetClickFuncName("OnTap");
        var s = quad.GameObject.AddComponent<SwipeDetector>();
        f.Step();
        return (r, d, s);
    }

    private static Vector2 Centre(UIFixture f) => new(320, 568);

    /// <summary>
    /// Presses, moves in equal parts over holdFrames frames and releases at the end point: a move
    /// of 60 over 12 frames goes 5 per frame. With holdFrames at 0 the loop is skipped and nothing
    /// is divided.
    /// </summary>
    private static void Press(UIFixture f, Vector2 at, Vector2 move, int holdFrames)
    {
        f.Host.Input.SetPointer(at, true);
        f.Step();
        for (int i = 1; i <= holdFrames; i++)
        {
            f.Host.Input.SetPointer(at + move * i / holdFrames, true);
            f.Step();
        }
        f.Host.Input.SetPointer(at + move, false);
        f.Step();
    }

    [Fact]
    public void A_held_press_is_one_long_press_and_no_click_a_short_still_press_is_a_tap()
    {
        using var f = new UIFixture(withPopups: false);
        var (r, _, _) = Target(f);
        Press(f, Centre(f), Vector2.Zero, 24); // 0.4 s
        Assert.Equal(new[] { "long", "release" }, r.Calls);
        r.Calls.Clear();
        Press(f, Centre(f), Vector2.Zero, 3);
        Assert.Equal(new[] { "tap" }, r.Calls);
    }

    [Fact]
    public void Moving_sixty_right_and_fifty_down_is_a_drag_with_no_long_press_and_no_click()
    {
        using var f = new UIFixture(withPopups: false);
        var (r, d, _) = Target(f);
        // Starts 100 left of the centre, so the whole path lies within the 400 wide target.
        Press(f, Centre(f) - new Vector2(100, 0), new Vector2(60, 50), 12);
        Assert.True(d.isDrag);
        Assert.DoesNotContain("long", r.Calls);
        Assert.DoesNotContain("tap", r.Calls);
    }

    [Fact]
    public void During_a_tutorial_the_long_press_is_blocked_but_the_tap_passes()
    {
        using var f = new UIFixture(withPopups: false);
        var (r, _, _) = Target(f);
        new GameObject("Tutorial").AddComponent<TutorialSystem>().waitingEvent = "elsewhere";
        f.Step();
        Press(f, Centre(f), Vector2.Zero, 24);
        Assert.DoesNotContain("long", r.Calls);
        Press(f, Centre(f), Vector2.Zero, 2);
        Assert.Contains("tap", r.Calls);
    }

    /// <summary>
    /// The limit is inclusive: 49 to the left gives nothing, 50 counts. The filter on left and
    /// right drops tap or long calls that the same press may cause, and the 30 of vertical movement
    /// does not spoil the swipe.
    /// </summary>
    [Theory]
    [InlineData(-49, "")]
    [InlineData(-50, "left")]
    [InlineData(80, "right")]
    public void A_swipe_needs_fifty_pixels_sideways(float dx, string expected)
    {
        using var f = new UIFixture(withPopups: false);
        var (r, _, _) = Target(f);
        Press(f, Centre(f), new Vector2(dx, 30), 6);
        Assert.Equal(expected, string.Join(",", r.Calls.Where(c => c is "left" or "right")));
    }

    private sealed class Touches : ITouchProvider
    {
        public List<TouchPoint> Now = new();
        public IReadOnlyList<TouchPoint> GetTouches() => Now;
    }

    [Fact]
    public void A_pinch_of_250_gives_one_and_a_half_capped_at_max_and_below_one_resets_and_stops_panning()
    {
        using var f = new UIFixture(withPopups: false);
        var quad = UIBuild.Quad(f.Lobby.Transform, "Picture", 300, 200, UIStyle.Panel);
        var touches = new Touches();
        var zoom = quad.GameObject.AddComponent<TouchZoom>();
        zoom.touchProvider = touches;
        f.Step();
        // The first list marks the second finger as just landed and sets the starting distance;
        // the second list gives the new one, and the scale follows the change between them.
        void Pinch(float from, float to)
        {
            touches.Now = [new(new(100, 500), false), new(new(100 + from, 500), true)];
            f.Step();
            touches.Now = [new(new(100, 500), false), new(new(100 + to, 500), false)];
            f.Step();
        }
        Pinch(100, 350);
        Assert.Equal(1.5f, quad.Transform.LocalScale.X, 3);
        Pinch(100, 600);
        Assert.Equal(1.8f, quad.Transform.LocalScale.X, 3);
        // Panning is clamped to the zoomed frame: at most (1.8 - 1) × 300 sideways.
        touches.Now = [new(new(100, 500), true)];
        f.Step();
        touches.Now = [new(new(900, 500), false)];
        f.Step();
        Assert.Equal(240f, quad.Transform.LocalPosition.X, 3);
        Pinch(600, 100);
        Assert.Equal(Vector3.One, quad.Transform.LocalScale);
        // After the reset the frame has no spare width, since (1 - 1) × 300 is 0, so a drag of 100
        // moves nothing.
        touches.Now = [new(new(100, 500), true)];
        f.Step();
        touches.Now = [new(new(200, 500), false)];
        f.Step();
        Assert.Equal(0f, quad.Transform.LocalPosition.X, 3);
    }
}
