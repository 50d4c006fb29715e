/*
 * Checks how widget edges follow anchor targets, how aspect and pivot settings shape a widget, and
 * how the UI root turns a screen size into design units. The anchor tests place sprites in a UI
 * test scene, tie edges to a target as a fraction of its box plus an offset, change the target or
 * the screen, step the host and compare sizes and local positions. The design size is 640 by 1136
 * units with the origin in the middle and y pointing up, so the top edge starts at 568. The root
 * tests set the screen size through the host and read the scale without stepping.
 */
using System.Numerics;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Engine.Tests.UI;

public class AnchorTests
{
    /// <summary>
    /// Left and right are both anchored, so the width follows: 640 - 10 - 10 = 620. Of the vertical
    /// edges only the top is, so the height stays 60 and the bar moves instead.
    /// </summary>
    [Fact]
    public void Edges_anchored_to_the_root_follow_the_screen_after_a_resize()
    {
        using var s = new UITestScene();
        var root = s.Root;
        root.FitHeight = false; // fit the width: a taller screen shows more design units
        var bar = s.Sprite("bar");
        bar.Height = 60;
        bar.LeftAnchor.Set(root.Transform, 0f, 10);
        bar.RightAnchor.Set(root.Transform, 1f, -10);
        bar.TopAnchor.Set(root.Transform, 1f, 0);
        s.Host.Step();
        Assert.Equal(620, bar.Width);
        Assert.Equal(new Vector3(0, 538, 0), bar.Transform.LocalPosition); // top edge at 568, height 60

        s.Host.Resize(640, 1280); // 1280 design units tall now
        s.Host.Step();
        Assert.Equal(620, bar.Width);
        // The screen now reaches from -640 to 640, so a bar 60 high hanging from the top has its
        // centre at 640 - 30 = 610.
        Assert.Equal(610f, bar.Transform.LocalPosition.Y, 3);
        Assert.Equal(60, bar.Height);
    }

    [Fact]
    public void An_edge_anchored_to_another_widget_keeps_its_offset_and_the_size_follows()
    {
        using var s = new UITestScene();
        var box = s.Sprite("box", position: new Vector2(100, 0), size: 200); // x 0..200, y -100..100
        var label = s.Sprite("label");
        label.Pivot = new Vector2(0, 0.5f);
        // The four insets come in the order left, bottom, right, top and count inwards. The
        // vertical span is -100 + 10 = -90 to 100 - 40 = 60, so the height is 150 and the centre
        // -15. The results are read without a step, so SetAnchor must apply them itself.
        label.SetAnchor(box.Transform, 20, 10, 30, 40);
        Assert.Equal((150, 150), (label.Width, label.Height));
        Assert.Equal(new Vector3(20, -15, 0), label.Transform.LocalPosition);

        // The box grows around its centre and both side edges move. The label then spans -50 + 20
        // = -30 to 250 - 30 = 220, which is 250 wide.
        box.Width = 300; // now x -50..250
        s.Host.Step();
        Assert.Equal(250, label.Width);
        Assert.Equal(-30f, label.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// The title hangs on the header, which hangs on the root. Both must be right after a single
    /// step, so the header has to be laid out before the title reads its edges, or the title would
    /// keep the old width for a frame.
    /// </summary>
    [Fact]
    public void A_target_anchored_itself_is_resolved_first()
    {
        using var s = new UITestScene();
        var root = s.Root;
        var header = s.Sprite("header");
        header.Height = 100;
        header.SetAnchor(root.Transform, 0, 1036, 0, 0); // the top 100 units, full width
        var title = s.Sprite("title");
        title.Height = 40;
        title.LeftAnchor.Set(header.Transform, 0f, 0);
        title.RightAnchor.Set(header.Transform, 1f, 0);
        title.BottomAnchor.Set(header.Transform, 0f, 0);
        s.Host.Resize(1280, 1136); // wider: the root fits the height, the screen shows 1280 units
        s.Host.Step();
        Assert.Equal(1280, header.Width);
        Assert.Equal(1280, title.Width);
        // The header is 100 high and the title 40: from the header's centre go down 50 to its
        // bottom edge, then up 20 to the title's centre.
        Assert.Equal(header.Transform.LocalPosition.Y - 50 + 20, title.Transform.LocalPosition.Y, 3);
    }

    /// <summary>
    /// SetAnchor fits the fill to 200 in each mode. The modes differ only after the box has grown:
    /// OnUpdate follows it to 300, the other two keep 200 until UpdateAnchorsNow is called, which
    /// works whatever the mode.
    /// </summary>
    [Theory]
    [InlineData(AnchorUpdate.OnUpdate, 300)]
    [InlineData(AnchorUpdate.OnEnable, 200)]
    [InlineData(AnchorUpdate.OnStart, 200)]
    public void Update_modes_decide_when_anchors_are_applied_again(AnchorUpdate mode, int expected)
    {
        using var s = new UITestScene();
        var box = s.Sprite("box", size: 200);
        var fill = s.Sprite("fill");
        fill.UpdateAnchors = mode;
        fill.SetAnchor(box.Transform);
        s.Host.Step();
        box.Width = 300;
        s.Host.Step();
        Assert.Equal(expected, fill.Width);
        fill.UpdateAnchorsNow();
        Assert.Equal(300, fill.Width);
    }

    /// <summary>
    /// Offsets and sizes count in the parent's own units, so the scale of 1.5 must not enter. The
    /// gloss spans 4 to 196 across and 100 to 196 upwards, hence 192 by 96 with its centre at (100,
    /// 148).
    /// </summary>
    [Fact]
    public void A_child_tied_to_its_parent_is_placed_in_the_parent_units_whatever_the_parent_scale_and_pivot()
    {
        using var s = new UITestScene();
        var box = s.Sprite("box", position: new Vector2(30, -20), size: 200);
        box.Pivot = Vector2.Zero; // its box runs 0..200 both ways in its own units
        box.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        var gloss = s.Sprite("gloss", box.Transform);
        gloss.LeftAnchor.Set(box.Transform, 0f, 4);
        gloss.RightAnchor.Set(box.Transform, 1f, -4);
        gloss.TopAnchor.Set(box.Transform, 1f, -4);
        gloss.BottomAnchor.Set(box.Transform, 0.5f, 0);
        s.Host.Step();
        Assert.Equal((192, 96), (gloss.Width, gloss.Height));
        Assert.Equal(new Vector3(100, 148, 0), gloss.Transform.LocalPosition);
        Assert.False(s.Sprite("loose").IsAnchored);
    }

    /// <summary>
    /// A copied anchor that still pointed at the source box would give the copy's fill 190 instead
    /// of 100 - 10 = 90. The original's width is checked too, so that resizing the copy can't
    /// disturb it.
    /// </summary>
    [Fact]
    public void Anchors_of_an_instantiated_tree_point_at_the_copies()
    {
        using var s = new UITestScene();
        var box = s.Sprite("box", size: 200);
        var fill = s.Sprite("fill", box.Transform);
        fill.SetAnchor(box.Transform, 5, 5, 5, 5);
        var copy = EngineObject.Instantiate(box.GameObject, s.Root.Transform);
        var copyFill = copy.Transform.GetChild(0).GetComponent<SpriteWidget>()!;
        Assert.Same(copy.Transform, copyFill.LeftAnchor.Target);
        copy.GetComponent<SpriteWidget>()!.Width = 100;
        s.Host.Step();
        Assert.Equal(90, copyFill.Width);
        Assert.Equal(190, fill.Width);
    }

    /// <summary>
    /// A width or height of 0 means that the side isn't set by the test. With ratio 2 the leading
    /// side decides the other one: width 200 gives height 100, and height 50 gives width 100.
    /// </summary>
    [Theory]
    [InlineData(AspectRatioMode.BasedOnWidth, 2f, 200, 0, 200, 100)]
    [InlineData(AspectRatioMode.BasedOnHeight, 2f, 0, 50, 100, 50)]
    [InlineData(AspectRatioMode.Free, 2f, 200, 0, 200, 100)]
    public void A_fixed_aspect_follows_the_leading_side(AspectRatioMode mode, float ratio, int width, int height, int w, int h)
    {
        using var host = new HeadlessHost();
        var sprite = new GameObject("s").AddComponent<SpriteWidget>();
        sprite.Width = 200;
        sprite.Height = 100;
        sprite.KeepAspectRatio = mode;
        sprite.AspectRatio = ratio;
        if (width > 0) sprite.Width = width;
        if (height > 0) sprite.Height = height;
        Assert.Equal((w, h), (sprite.Width, sprite.Height));
    }

    /// <summary>
    /// Fractions count from the bottom left corner, so the top has y = 1. The getter has to map the
    /// fraction back to the same named point.
    /// </summary>
    [Theory]
    [InlineData(PivotPoint.TopLeft, 0f, 1f)]
    [InlineData(PivotPoint.Center, 0.5f, 0.5f)]
    [InlineData(PivotPoint.BottomRight, 1f, 0f)]
    [InlineData(PivotPoint.Left, 0f, 0.5f)]
    public void The_nine_pivot_points_map_to_fractions_of_the_box(PivotPoint pivot, float x, float y)
    {
        using var host = new HeadlessHost();
        var sprite = new GameObject("s").AddComponent<SpriteWidget>();
        sprite.PivotPoint = pivot;
        Assert.Equal(new Vector2(x, y), sprite.Pivot);
        Assert.Equal(pivot, sprite.PivotPoint);
    }
}

public class UIRootScalingTests
{
    /// <summary>
    /// With both fit flags on, the smaller ratio wins so that the whole design stays visible: 1080
    /// / 640 = 1.6875 against 2340 / 1136 = 2.06. Flexible keeps one unit per pixel until the
    /// height leaves its range, then scales to the limit, as in 200 / 320 = 0.625 and 3072 / 1536 =
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(UIScaling.Constrained, true, true, 1080, 2340, 1.6875f)]     // tall phone: width decides
    [InlineData(UIScaling.Constrained, true, false, 1080, 1620, 1.6875f)]
    [InlineData(UIScaling.Constrained, false, true, 1080, 1620, 1.4260563f)]
    [InlineData(UIScaling.ConstrainedOnMobiles, false, true, 1080, 1620, 1.4260563f)]
    [InlineData(UIScaling.Flexible, true, true, 540, 960, 1f)]              // one unit per pixel
    [InlineData(UIScaling.Flexible, true, true, 540, 200, 0.625f)]          // below the minimum height of 320
    [InlineData(UIScaling.Flexible, true, true, 1080, 3072, 2f)]            // above the maximum of 1536
    public void Scaling_styles_and_fit_flags_choose_the_pixel_scale(UIScaling style, bool fitWidth, bool fitHeight, int w, int h, float scale)
    {
        using var host = new HeadlessHost(width: w, height: h);
        var root = new GameObject("root").AddComponent<UIRoot>();
        root.Scaling = style;
        root.FitWidth = fitWidth;
        root.FitHeight = fitHeight;
        Assert.Equal(scale, root.PixelScale, 4);
        Assert.Equal(h / scale, root.ActiveHeight, 2);
    }

    /// <summary>
    /// At 540 by 960 the width decides, with 540 / 640 = 0.84375 pixels per unit. Screen y grows
    /// downwards while world y grows upwards, so (200, 400) lands at 270 + 168.75 and 480 - 337.5.
    /// </summary>
    [Fact]
    public void Screen_and_world_points_convert_both_ways_through_the_root()
    {
        using var s = new UITestScene(540, 960);
        var world = s.Root.ScreenToWorld(new Vector2(270, 480));
        Assert.Equal(Vector3.Zero, world);
        Assert.Equal(new Vector2(438.75f, 142.5f), s.Root.WorldToScreen(new Vector3(200, 400, 0)));
    }
}
