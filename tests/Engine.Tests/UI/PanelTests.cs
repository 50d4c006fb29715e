/*
 * Checks how panels order, clip and batch the widgets below them. Tests build widgets in a fresh
 * UITestScene and, where drawing matters, call Frame and inspect the returned draws or the
 * backend's batch count; the clip offset and visibility tests ask the panel directly. Widget
 * positions have y up and the origin at the screen's centre, while draws are in pixels with y
 * down, so x 0 lands at 320 and y 0 at 568.
 */
using System.Numerics;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;
using static Oathbound.Engine.Tests.UI.UIKitFixtures;

namespace Oathbound.Engine.Tests.UI;

public class PanelTests
{
    [Fact]
    public void Widget_depth_takes_any_int_including_the_extremes()
    {
        using var s = new UITestScene();
        // The extremes would break a sort that compares by subtraction: int.MinValue -
        // int.MaxValue wraps round to 1, which would rank the lowest depth above the highest.
        int[] depths = [int.MaxValue, -100, 0, int.MinValue, 2147483647 - 1];
        for (int i = 0; i < depths.Length; i++)
            s.Sprite($"w{i}", depth: depths[i]).Color = new Color(i / 10f, 0, 0);
        // The red channel carries a sprite's index, as i / 10, through to its draw; rounding
        // undoes the float error. Index 3 holds int.MinValue and comes first, index 0 holds
        // int.MaxValue and comes last.
        var order = s.Frame().Select(d => (int)MathF.Round(d.Color.R * 10)).ToArray();
        Assert.Equal([3, 1, 2, 4, 0], order);
    }

    [Fact]
    public void A_nested_clipping_panel_clips_inside_its_parent()
    {
        using var s = new UITestScene();
        var outer = s.Add<Panel>("outer");
        outer.Clipping = true;
        outer.ClipRect = new RectF(-100, -100, 200, 200);
        var inner = s.Add<Panel>("inner", outer.Transform, new Vector2(100, 0));
        inner.Depth = 1;
        inner.Clipping = true;
        inner.ClipRect = new RectF(-50, -50, 100, 100); // half of it lies outside the outer window
        s.Sprite("a", inner.Transform, size: 300);
        var d = Assert.Single(s.Frame());
        // Outer window: screen x 220..420; inner: 370..470 → 370..420.
        Assert.Equal(new RectF(370, 518, 50, 100), d.Clip);
    }

    [Fact]
    public void Widgets_wholly_outside_the_clip_are_not_drawn()
    {
        using var s = new UITestScene();
        var panel = s.Add<Panel>("p");
        panel.Clipping = true;
        panel.ClipRect = new RectF(-50, -50, 100, 100);
        s.Sprite("in", panel.Transform, size: 40);
        s.Sprite("edge", panel.Transform, position: new Vector2(60, 0), size: 40); // reaches 40..80: overlaps
        // Spans 180 to 220, past the window's right edge at 50, so it yields no draw.
        s.Sprite("out", panel.Transform, position: new Vector2(200, 0), size: 40);
        Assert.Equal(2, s.Frame().Count);
    }

    [Fact]
    public void The_clip_offset_moves_the_window_and_runs_the_clip_move_callback()
    {
        using var s = new UITestScene();
        var panel = s.Add<Panel>("p");
        panel.Clipping = true;
        // Holds centre and size, not corner and size. The offset (10, 5) shifts the centre, so the
        // left edge becomes 10 - 50 = -40 and the bottom 5 - 25 = -20.
        panel.BaseClipRegion = new Vector4(0, 0, 100, 50);
        var moves = new List<Vector2>();
        panel.OnClipMove = p => moves.Add(p.ClipOffset);
        panel.ClipOffset = new Vector2(10, 5);
        panel.ClipOffset = new Vector2(10, 5); // unchanged: no call
        Assert.Equal([new Vector2(10, 5)], moves);
        Assert.Equal(new RectF(-40, -20, 100, 50), panel.ClipRect);
        Assert.Equal(new Vector4(10, 5, 100, 50), panel.FinalClipRegion);
        // Corner 0 is the bottom left and corner 2 the top right, at (-40 + 100, -20 + 50).
        var corners = panel.WorldCorners;
        Assert.Equal(new Vector3(-40, -20, 0), corners[0]);
        Assert.Equal(new Vector3(60, 30, 0), corners[2]);
    }

    [Fact]
    public void Panel_visibility_checks_points_and_widgets_against_the_window()
    {
        using var s = new UITestScene();
        var panel = s.Add<Panel>("p");
        panel.Clipping = true;
        panel.ClipRect = new RectF(-50, -50, 100, 100);
        // Covers 40 to 140: its centre is outside the window, yet the overlap up to 50 makes it
        // visible. The far sprite starts at 250.
        var near = s.Sprite("near", panel.Transform, position: new Vector2(90, 0), size: 100);
        var far = s.Sprite("far", panel.Transform, position: new Vector2(300, 0), size: 100);
        Assert.True(panel.IsVisible(new Vector3(49, 0, 0)));
        Assert.False(panel.IsVisible(new Vector3(51, 0, 0)));
        Assert.True(panel.IsVisible(near));
        Assert.False(panel.IsVisible(far));
    }
}

public class BatchingTests
{
    [Fact]
    public void Two_hundred_sprites_of_one_atlas_in_one_panel_draw_as_one_batch()
    {
        using var s = new UITestScene();
        var atlas = Atlas(s.Backend, "ui", 0, 8, 16, 24);
        var panel = s.Add<Panel>("p");
        // Three sprites and seven depths are mixed to show that neither splits the batch while
        // texture and panel stay the same.
        for (int i = 0; i < 200; i++)
            AtlasSprite(s, $"w{i}", atlas, $"s{8 * (1 + i % 3)}", panel.Transform, depth: i % 7, position: new Vector2(i % 20 * 30 - 300, i / 20 * 30));
        var draws = s.Frame();
        Assert.Equal(200, draws.Count);
        Assert.Equal(1, s.Backend.BatchCount);
        Assert.All(draws, d => Assert.Same(atlas.Texture, d.Texture));
    }

    [Fact]
    public void A_texture_change_in_depth_order_splits_the_batch()
    {
        using var s = new UITestScene();
        var a = Atlas(s.Backend, "a", 0, 8);
        var b = Atlas(s.Backend, "b", 0, 8);
        var panel = s.Add<Panel>("p");
        for (int i = 0; i < 10; i++)
            AtlasSprite(s, $"a{i}", a, "s8", panel.Transform, depth: i);
        AtlasSprite(s, "b", b, "s8", panel.Transform, depth: 5); // drawn after a0..a5 (hierarchy breaks the tie)
        // The draw order is a0..a5, b, a6..a9, so the texture changes twice and gives three
        // batches.
        s.Frame();
        Assert.Equal(3, s.Backend.BatchCount);
    }

    [Fact]
    public void Panels_and_clips_start_new_batches()
    {
        using var s = new UITestScene();
        var atlas = Atlas(s.Backend, "ui", 0, 8);
        var first = s.Add<Panel>("first");
        var second = s.Add<Panel>("second");
        second.Depth = 1;
        second.Clipping = true;
        second.ClipRect = new RectF(-100, -100, 200, 200);
        // Both sprites share one texture, so the second batch comes from the change of panel and
        // clip alone.
        AtlasSprite(s, "x", atlas, "s8", first.Transform);
        AtlasSprite(s, "y", atlas, "s8", second.Transform);
        s.Frame();
        Assert.Equal(2, s.Backend.BatchCount);
    }
}
