/*
 * Checks which button a pointer click reaches in a UI scene and what its handlers then do.
 * MakeButton puts a Button on a sprite and registers a handler that adds the button's name to a
 * list, so that list records both who was clicked and in what order. Each test builds its own
 * scene, steps the host, clicks at screen points worked out from Centre, and compares the list.
 * Screen y grows downwards while UI y grows upwards, so vertical offsets change sign between the
 * two.
 */
using System.Numerics;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// A null panel passes a null parent to the sprite. The position is relative to the parent, and
    /// the tests treat the button as 100 by 100 around it.
    /// </summary>
    private static Button MakeButton(UITestScene s, string name, List<string> clicks, int depth = 0, Vector2 position = default, Panel? panel = null)
    {
        var w = s.Sprite(name, panel?.Transform, depth, position);
        var b = w.GameObject.AddComponent<Button>();
        b.OnClick.Add(() => clicks.Add(name));
        return b;
    }

    // Screen (320, 568) is the design origin when the screen is the design size.
    private static readonly Vector2 Centre = new(320, 568);

    /// <summary>
    /// The offsets are in UI units from the button's centre. The edges lie at ±50, so 49 is just
    /// inside and 60 is outside.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, true)]         // press and release inside
    [InlineData(49f, 49f, -49f, -49f, true)]   // anywhere inside counts
    [InlineData(0f, 0f, 60f, 0f, false)]       // released outside
    [InlineData(60f, 0f, 0f, 0f, false)]       // pressed outside
    public void A_click_is_a_press_and_a_release_on_the_button(float px, float py, float rx, float ry, bool clicked)
    {
        using var s = new UITestScene();
        var clicks = new List<string>();
        MakeButton(s, "b", clicks);
        s.Host.Step();
        s.Click(Centre + new Vector2(px, -py), Centre + new Vector2(rx, -ry));
        Assert.Equal(clicked ? ["b"] : [], clicks);
    }

    [Fact]
    public void The_topmost_button_takes_the_click()
    {
        using var s = new UITestScene();
        var clicks = new List<string>();
        // Across, "high" covers -50 to 50, "low" -20 to 80 and "popup" -130 to -30. The popup's
        // widget depth of -100 would lose to 5 if depths were compared across panels.
        MakeButton(s, "high", clicks, depth: 5);
        MakeButton(s, "low", clicks, depth: 1, position: new Vector2(30, 0));
        var panel = s.Add<Panel>("popup");
        panel.Depth = 1;
        MakeButton(s, "popup", clicks, depth: -100, position: new Vector2(-80, 0), panel: panel);
        s.Host.Step();

        s.Click(Centre + new Vector2(10, 0));   // high and low overlap: depth decides
        s.Click(Centre + new Vector2(70, 0));   // only low
        s.Click(Centre + new Vector2(-40, 0));  // high and the popup panel's button: the panel decides
        Assert.Equal(["high", "low", "popup"], clicks);
    }

    [Fact]
    public void A_button_without_handlers_blocks_what_is_below_it_and_plain_widgets_do_not()
    {
        using var s = new UITestScene();
        var clicks = new List<string>();
        MakeButton(s, "below", clicks);
        s.Sprite("decoration", depth: 2);          // no button: clicks go through
        s.Host.Step();
        s.Click(Centre);
        // The second click hits the same point with a button now on top. One "below" in the list
        // means only the first click got through.
        var blocker = s.Sprite("blocker", depth: 3);
        blocker.GameObject.AddComponent<Button>();
        s.Host.Step();
        s.Click(Centre);
        Assert.Equal(["below"], clicks);
    }

    [Fact]
    public void Disabled_buttons_and_clipped_away_parts_take_no_clicks()
    {
        using var s = new UITestScene();
        var clicks = new List<string>();
        var panel = s.Add<Panel>("clip");
        panel.Clipping = true;
        // The rectangle is x, y, width and height, so it spans x from -50 to 0.
        panel.ClipRect = new RectF(-50, -50, 50, 100); // only the left half of the button shows
        MakeButton(s, "half", clicks, panel: panel);
        var top = MakeButton(s, "off", clicks, depth: 9);
        top.Enabled = false;
        s.Host.Step();

        s.Click(Centre + new Vector2(20, 0));   // right half: clipped away
        s.Click(Centre + new Vector2(-20, 0));  // left half; the disabled one above doesn't count
        Assert.Equal(["half"], clicks);
    }

    [Fact]
    public void Pointer_positions_are_mapped_through_the_letter_box()
    {
        using var s = new UITestScene(540, 960);
        var clicks = new List<string>();
        // The scale is the smaller of 540/640 and 960/1136, which is 0.84375. That gives x = 270 +
        // 200 × 0.84375 and y = 480 - 400 × 0.84375. The first click, at x 300, is about 164 units
        // left of the centre and misses.
        MakeButton(s, "b", clicks, position: new Vector2(200, 400)); // screen ≈ (438.75, 142.5)
        s.Host.Step();
        s.Click(new Vector2(300, 142));
        s.Click(new Vector2(438, 142));
        Assert.Equal(["b"], clicks);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_run()
    {
        using var s = new UITestScene();
        var log = LogCapture.On(s.Host.Context);
        var clicks = new List<string>();
        var b = MakeButton(s, "b", clicks);
        // The throwing handler goes in front of the recording one. Added at the end, it would run
        // too late to show that the remaining handlers survive the exception.
        b.OnClick.Insert(0, () => throw new InvalidOperationException("boom"));
        s.Host.Step();
        s.Click(Centre);
        Assert.Equal(["b"], clicks);
        Assert.Contains(log.Lines, l => l.Contains("boom", StringComparison.Ordinal));
    }
}
