/*
 * Checks how a scroll view moves its content under drags, flicks, the wheel and scroll bars. The
 * view's own transform moves and its panel's clip offset moves by the opposite amount, so the
 * window stays in place on screen. Input tests set the pointer or wheel and step the host so that
 * the view reacts; others call the view directly and read the result without a step. With y up, a
 * vertical list's Y grows from 0 as it scrolls towards its end.
 */
using System.Numerics;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;
using static Oathbound.Engine.Tests.UI.UIKitFixtures;

namespace Oathbound.Engine.Tests.UI;

public class ScrollViewTests
{
    // A vertical list: a 200 × 200 window at the origin over ten rows of 100, the first at the top (y 50).
    private static (UITestScene Scene, ScrollView View) List(int rows = 10)
    {
        var s = new UITestScene();
        var view = ScrollView(s, ScrollMovement.Vertical, 200, 200);
        view.SmoothDragStart = false;
        // The first row's top edge is at 100, level with the window's, so the list starts at Y 0.
        // The largest Y is the content height less the window: 800 for ten rows, 200 for four.
        for (int i = 0; i < rows; i++)
            Row(s, view, $"row{i}", new Vector2(0, 50 - i * 100), 200, 100);
        s.Host.Step();
        // The caller owns the scene and has to dispose it.
        return (s, view);
    }

    private static float Y(ScrollView view) => view.Transform.LocalPosition.Y;

    [Fact]
    public void Dragging_moves_the_content_while_the_window_stays_put()
    {
        var (s, view) = List();
        using var _ = s;
        s.Host.Input.SetPointer(Screen(0, 0), true);
        s.Host.Step();
        s.Host.Input.SetPointer(Screen(0, 60), true); // 60 up
        s.Host.Step();
        Assert.Equal(60f, Y(view), 3);
        Assert.Equal(-60f, view.Panel!.ClipOffset.Y, 3);
        Assert.Equal(new RectF(220, 468, 200, 200), s.Backend.Draws[0].Clip); // same window on screen
        Assert.True(view.IsDragging);
        s.Host.Input.SetPointer(Screen(0, 60), false);
        s.Host.Step();
        Assert.False(view.IsDragging);
    }

    [Fact]
    public void A_flick_coasts_slows_down_and_stops_once_on_a_fixed_clock()
    {
        var (s, view) = List();
        using var _ = s;
        int stopped = 0, momentumFrames = 0;
        view.OnStoppedMoving = () => stopped++;
        view.OnMomentumMove = () => momentumFrames++;
        // Pixel y points down, so these moves push the content up, 20 at a time, and the speed at
        // release feeds the coasting.
        Drag(s, Screen(0, 0), new Vector2(0, -20), new Vector2(0, -20), new Vector2(0, -20), new Vector2(0, -20));
        float released = Y(view);
        var steps = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            // Records the movement of a single frame, so the checks below can compare speeds:
            // frame 10 is slower than frame 1, frame 30 slower than frame 10, and from frame 100
            // on nothing moves.
            float before = Y(view);
            s.Host.Step();
            steps.Add(Y(view) - before);
        }
        Assert.True(Y(view) > released + 50f, $"coasted only from {released} to {Y(view)}");
        Assert.True(steps[1] > 0f && steps[10] < steps[1] && steps[30] < steps[10], "the coasting slows down");
        Assert.All(steps.Skip(100), d => Assert.Equal(0f, d));
        Assert.Equal(1, stopped);
        Assert.True(momentumFrames > 10);
        Assert.InRange(Y(view), 0f, 800f);
    }

    [Fact]
    public void Content_pulled_past_its_start_follows_at_half_the_pull_and_springs_back()
    {
        var (s, view) = List();
        using var _ = s;
        s.Host.Input.SetPointer(Screen(0, 0), true);
        s.Host.Step();
        s.Host.Input.SetPointer(Screen(0, -100), true); // pull down: nothing lies above the first row
        s.Host.Step();
        // A pull of 100 beyond the start moves the content by 50.
        Assert.Equal(-50f, Y(view), 3);
        s.Host.Input.SetPointer(Screen(0, -100), false);
        s.Host.Step();
        // The spring takes time, so 90 frames pass, and the checks compare to one decimal to allow
        // for a tiny remainder.
        s.Host.Step(90);
        Assert.Equal(0f, Y(view), 1);
        Assert.Equal(0f, view.Panel!.ClipOffset.Y, 1);
    }

    [Fact]
    public void Flicking_past_the_end_springs_back_to_the_last_row()
    {
        var (s, view) = List(4); // content 400 high: at most 200 of scrolling
        using var _ = s;
        // The drag itself covers 120, short of the limit of 200, so the rest has to come from the
        // coasting after release.
        Drag(s, Screen(0, 0), new Vector2(0, -40), new Vector2(0, -40), new Vector2(0, -40));
        s.Host.Step(180);
        Assert.Equal(200f, Y(view), 1);
    }

    [Fact]
    public void Content_that_fits_does_not_drag_when_asked_and_sits_at_the_content_pivot()
    {
        var (s, view) = List(1);
        using var _ = s;
        view.DisableDragIfFits = true;
        Assert.False(view.ShouldMove);
        Drag(s, Screen(0, 0), new Vector2(0, -50));
        Assert.Equal(0f, Y(view));
        // MoveRelative works even though ShouldMove is false, so it can push the content out of
        // place. RestrictWithinBounds returns true because it had to correct that, and it does so
        // at once: Y is checked without a step.
        view.MoveRelative(new Vector3(0, -30, 0));
        Assert.True(view.RestrictWithinBounds(true));
        Assert.Equal(0f, Y(view), 3); // top-aligned, as the content pivot says
    }

    [Fact]
    public void Drag_amounts_reset_and_scroll_bars_move_the_content_both_ways()
    {
        var (s, view) = List();
        using var _ = s;
        var track = s.Sprite("track");
        var bar = track.GameObject.AddComponent<ScrollBar>();
        bar.FillDirection = ProgressDirection.TopToBottom;
        view.VerticalScrollBar = bar;

        view.SetDragAmount(0f, 1f, updateScrollbars: true); // the end
        Assert.Equal(800f, Y(view), 3);
        Assert.Equal(1f, bar.Value, 3);
        // The bar's size is the window's share of the content, 200 / 1000.
        Assert.Equal(0.2f, bar.BarSize, 3);

        bar.Value = 0.5f;                                     // the player moves the bar
        // Half of the 800 range; setting the bar moves the content without a host step.
        Assert.Equal(400f, Y(view), 3);

        view.ResetPosition();
        Assert.Equal(0f, Y(view), 3);
        Assert.Equal(0f, bar.Value, 3);
        Assert.Equal(0f, view.Panel!.ClipOffset.Y, 3);
    }

    [Fact]
    public void A_moved_content_keeps_clip_offset_and_position_opposite()
    {
        var (s, view) = List();
        using var _ = s;
        var moves = 0;
        view.Panel!.OnClipMove = _ => moves++;
        // Position and clip offset both change, yet the callback runs once for the move.
        view.MoveRelative(new Vector3(0, 123, 0));
        Assert.Equal(123f, Y(view));
        Assert.Equal(-123f, view.Panel.ClipOffset.Y);
        Assert.Equal(1, moves);
    }

    [Fact]
    public void The_wheel_over_a_row_scrolls_the_list()
    {
        var (s, view) = List();
        using var _ = s;
        // The wheel goes to the hovered object, so the pointer has to be over a row first.
        MoveTo(s, Screen(0, 0));
        s.Host.Input.AddScroll(-1f); // one notch towards the end
        s.Host.Step(120);
        // A range proves the direction and rough distance without fixing the exact travel of one
        // notch.
        Assert.InRange(Y(view), 30f, 200f);
    }

    [Fact]
    public void A_horizontal_view_ignores_vertical_drags()
    {
        using var s = new UITestScene();
        var view = ScrollView(s, ScrollMovement.Horizontal, 200, 200);
        view.SmoothDragStart = false;
        for (int i = 0; i < 5; i++)
            Row(s, view, $"col{i}", new Vector2(-50 + i * 100, 0), 100, 200);
        s.Host.Step();
        s.Host.Input.SetPointer(Screen(0, 0), true);
        s.Host.Step();
        s.Host.Input.SetPointer(Screen(-80, 40), true);
        s.Host.Step();
        // The columns start at the window's left edge and reach 300 beyond its right one, so a
        // move of -80 stays within bounds and is not halved; the 40 of vertical travel is dropped.
        Assert.Equal(new Vector3(-80, 0, 0), view.Transform.LocalPosition);
    }
}
