/*
 * Checks how a UIRoot fits the 640 × 1136 design area into screens of other sizes, how it maps
 * points between screen and design units, and which root Find gives. Each test opens its own
 * HeadlessHost, and the objects made while it is open belong to it.
 */
using System.Numerics;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Engine.Tests.UI;

public class UIRootTests
{
    /// <summary>
    /// The scale is the smaller of width / 640 and height / 1136. For 540 × 960 that is 0.84375
    /// against 0.845, so the area is 958.5 pixels high and 0.75 is left above and below.
    /// </summary>
    [Theory]
    [InlineData(640, 1136, 1f, 0f, 0f)]
    [InlineData(540, 960, 0.84375f, 0f, 0.75f)]        // the window: width decides, thin bars above and below
    [InlineData(1280, 1136, 1f, 320f, 0f)]             // wide: bars left and right
    [InlineData(320, 1136, 0.5f, 0f, 284f)]            // narrow: bars above and below
    public void The_design_area_fits_inside_the_screen_centred(int w, int h, float scale, float barX, float barY)
    {
        using var host = new HeadlessHost(width: w, height: h);
        var root = new GameObject("root").AddComponent<UIRoot>();
        Assert.Equal(scale, root.PixelScale, 5);
        var area = root.ScreenRect;
        Assert.Equal(barX, area.X, 3);
        Assert.Equal(barY, area.Y, 3);
        Assert.Equal(w - 2 * barX, area.Width, 3);
        Assert.Equal(h - 2 * barY, area.Height, 3);
    }

    /// <summary>
    /// The top edge is 480 / 0.84375 = 568.89 units up, a little over the design's half height of
    /// 568, because the thin bar counts too.
    /// </summary>
    [Theory]
    [InlineData(270f, 480f, 0f, 0f)]              // screen centre is the design origin
    [InlineData(0f, 0f, -320f, 568.8889f)]        // top-left: +y is up
    [InlineData(540f, 960f, 320f, -568.8889f)]
    public void Pointer_positions_map_to_design_units(float sx, float sy, float dx, float dy)
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        var root = new GameObject("root").AddComponent<UIRoot>();
        var design = root.ScreenToDesign(new Vector2(sx, sy));
        Assert.Equal(dx, design.X, 2);
        Assert.Equal(dy, design.Y, 2);
        var back = root.DesignToScreen(design);
        Assert.Equal(sx, back.X, 3);
        Assert.Equal(sy, back.Y, 3);
    }

    [Fact]
    public void Find_gives_the_first_enabled_root_of_this_host_only()
    {
        using var host = new HeadlessHost();
        Assert.Null(UIRoot.Find());
        var first = new GameObject("a").AddComponent<UIRoot>();
        var second = new GameObject("b").AddComponent<UIRoot>();
        Assert.Same(first, UIRoot.Find());
        first.Enabled = false;
        Assert.Same(second, UIRoot.Find());
        // While the inner host is open it is the current one. It has no root, so Find must not
        // reach back to the second root of the outer host.
        using (new HeadlessHost())
            Assert.Null(UIRoot.Find());
    }

    [Fact]
    public void Roots_draw_in_the_order_they_were_enabled_and_scale_their_widgets()
    {
        using var host = new HeadlessHost(width: 320, height: 568); // half the design size
        var backend = (RecordingRenderBackend)host.Context.GetService<IRenderBackend>()!;
        foreach (var colour in new[] { Color.Red, Color.Green })
        {
            var root = new GameObject("root").AddComponent<UIRoot>();
            var go = new GameObject("w");
            go.Transform.SetParent(root.Transform);
            var w = go.AddComponent<SpriteWidget>();
            w.Color = colour;
        }
        host.Step();
        Assert.Equal([Color.Red, Color.Green], backend.Draws.Select(d => d.Color));
        // The widget keeps its default size of 100 units. At scale 0.5 that is 50 pixels around
        // the screen centre (160, 284), so it starts at (135, 259).
        Assert.Equal(new RectF(135, 259, 50, 50), backend.Draws[0].Destination);
    }
}
