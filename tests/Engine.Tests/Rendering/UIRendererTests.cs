/*
 * Checks how a widget tree turns into a list of recorded draws: their order, alpha, colour and
 * clip, and which objects are left out. A test builds objects in a UITestScene, calls Frame to run
 * one frame and get its draws, then compares them by index or count, so one extra or missing draw
 * shows up at once. The test with no UI root steps a bare HeadlessHost and reads the
 * RecordingRenderBackend itself. An overlay has to be requested before the frame that is meant to
 * show it.
 */
using System.Numerics;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Tests.UI;
using Oathbound.Engine.UI;

namespace Oathbound.Engine.Tests.Rendering;

public class UIRendererTests
{
    [Fact]
    public void A_widget_tree_draws_in_panel_then_depth_order_with_multiplied_alpha_clips_and_overlay_last()
    {
        using var s = new UITestScene();
        // Loose widgets under the root, behind every panel.
        var background = s.Sprite("background", depth: 5, size: 640);
        background.Color = Color.Blue;

        var front = s.Add<Panel>("front");
        front.Depth = 2;
        front.Alpha = 0.5f;
        var frontCard = s.Sprite("frontCard", front.Transform, depth: 0);
        frontCard.Alpha = 0.5f;
        var child = s.Sprite("frontChild", frontCard.Transform, depth: -1);
        child.Alpha = 0.8f;

        var clipped = s.Add<Panel>("clipped", position: new Vector2(100, 0));
        clipped.Depth = 1;
        clipped.Clipping = true;
        clipped.ClipRect = new RectF(-50, -25, 100, 50);
        // Added before the sprite below but given depth 3 against its 1, so drawing in creation
        // order would put the text first and fail.
        var inside = s.Add<LabelWidget>("label", clipped.Transform);
        inside.Text = "hi";
        inside.Depth = 3;
        var behind = s.Sprite("behind", clipped.Transform, depth: 1);

        // Requested before any widget has drawn, yet expected as the last draw: the request is
        // held until the panels are finished.
        ScreenOverlay.DrawFullScreen(Color.Black.WithAlpha(0.25f));
        var draws = s.Frame();

        Assert.Equal(6, draws.Count);
        // background (loose), then panel depth 1 (sprite depth 1, label depth 3), then panel depth 2, overlay.
        Assert.Equal(Color.Blue, draws[0].Color);
        Assert.Equal(DrawKind.Quad, draws[1].Kind);
        Assert.Equal(DrawKind.Text, draws[2].Kind);
        Assert.Equal("hi", draws[2].Text);
        // front panel: child has depth -1, so it draws before its parent widget.
        Assert.Equal(0.5f * 0.5f * 0.8f, draws[3].Color.A, 5);
        // The card gets 0.5 (panel) × 0.5 (own) = 0.25. Its child multiplies in a further 0.8 and
        // reaches 0.2, so alpha passes down from widget to widget as well as from the panel.
        Assert.Equal(0.5f * 0.5f, draws[4].Color.A, 5);
        Assert.Equal(new Color(0, 0, 0, 0.25f), draws[5].Color);
        Assert.Equal(new RectF(0, 0, 640, 1136), draws[5].Destination);

        // The clip is the panel's rect on screen: centre (320 + 100, 568), 100 × 50.
        var scissor = new RectF(370, 543, 100, 50);
        Assert.Equal([null, scissor, scissor, null, null, null], draws.Select(d => d.Clip));
        _ = behind;
    }

    [Fact]
    public void The_overlay_lasts_one_frame()
    {
        using var s = new UITestScene();
        ScreenOverlay.DrawFullScreen(Color.Red);
        Assert.Single(s.Frame());
        // The first frame used up the request, so with no new call there is nothing to draw.
        Assert.Empty(s.Frame());
    }

    [Fact]
    public void The_overlay_draws_even_with_no_ui_root()
    {
        using var host = new HeadlessHost(width: 200, height: 100);
        var backend = (RecordingRenderBackend)host.Context.GetService<IRenderBackend>()!;
        ScreenOverlay.DrawFullScreen(Color.White);
        host.Step();
        var d = Assert.Single(backend.Draws);
        Assert.Equal(new RectF(0, 0, 200, 100), d.Destination);
        Assert.Null(d.Texture);
    }

    [Fact]
    public void Clipped_panels_inside_clipped_panels_get_the_intersection()
    {
        using var s = new UITestScene();
        var outer = s.Add<Panel>("outer");
        outer.Clipping = true;
        outer.ClipRect = new RectF(-100, -100, 200, 200);
        var inner = s.Add<Panel>("inner", outer.Transform, new Vector2(100, 0));
        inner.Clipping = true;
        inner.ClipRect = new RectF(-50, -50, 100, 100);
        s.Sprite("w", inner.Transform);

        // The clip is the overlap of both rects: x runs from max(220, 370) to min(420, 470),
        // giving a width of 50, while 518..618 lies inside the outer y range and keeps its height
        // of 100.
        var d = Assert.Single(s.Frame());
        // outer: x 220..420, y 468..668; inner: x 370..470, y 518..618.
        Assert.Equal(new RectF(370, 518, 50, 100), d.Clip);
    }

    [Fact]
    public void A_widget_that_throws_is_skipped_and_reported_once()
    {
        using var s = new UITestScene();
        // Attached before the first frame, so a report from either frame is counted.
        var log = LogCapture.On(s.Host.Context);
        s.Add<Throwing>("bad");
        s.Sprite("good", depth: 1);
        Assert.Single(s.Frame());
        Assert.Single(s.Frame());
        Assert.Single(log.Lines, l => l.Contains("draw failed", StringComparison.Ordinal));
    }

    [Fact]
    public void Inactive_objects_disabled_widgets_and_invisible_widgets_draw_nothing()
    {
        using var s = new UITestScene();
        var off = s.Sprite("off");
        off.GameObject.SetActive(false);
        // Enabled and opaque itself; only its inactive parent keeps it from drawing.
        s.Sprite("child of off", off.Transform);
        s.Sprite("disabled").Enabled = false;
        s.Sprite("clear").Alpha = 0f;
        var hiddenPanel = s.Add<Panel>("hidden");
        hiddenPanel.Alpha = 0f;
        // Hidden through multiplication: the panel's alpha of 0 makes the product 0 whatever the
        // sprite's own alpha is.
        s.Sprite("in hidden", hiddenPanel.Transform);
        Assert.Empty(s.Frame());
    }

    private sealed class Throwing : Widget
    {
        protected internal override void OnDraw(UIDrawContext context) => throw new InvalidOperationException("draw failed");
    }
}
