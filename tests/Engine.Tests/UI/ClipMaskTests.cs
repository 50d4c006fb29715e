/*
 * Checks, from the draws recorded for one frame, that a panel's clip mask applies to its own
 * widget and not to a nested panel's or an outside one, while the clip rectangle does reach the
 * nested panel.
 */
using System.Numerics;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;
using static Oathbound.Engine.Tests.UI.UIKitFixtures;

namespace Oathbound.Engine.Tests.UI;

public class ClipMaskTests
{
    [Fact]
    public void A_panels_mask_covers_its_clip_on_the_screen_for_its_own_widgets_only()
    {
        using var s = new UITestScene();
        var mask = s.Backend.CreateTexture(8, 8, Pixels(8, 8), "disc");
        var panel = s.Add<Panel>("masked");
        panel.Clipping = true;
        // Holds centre x, centre y, width and height. On screen the left edge is 320 - 100 = 220
        // and the top is 568 - 50 = 518.
        panel.BaseClipRegion = new Vector4(0, 0, 200, 100);
        panel.ClipMask = mask;
        s.Sprite("inside", panel.Transform);
        var inner = s.Add<Panel>("inner", panel.Transform);
        inner.Depth = 1;
        s.Sprite("below", inner.Transform);
        s.Sprite("outside");

        var draws = s.Frame();
        Assert.Equal(3, draws.Count);
        var masked = Assert.Single(draws, d => d.Mask != null);
        Assert.Same(mask, masked.Mask!.Value.Mask);
        Assert.Equal(new RectF(220, 518, 200, 100), masked.Mask.Value.Destination);
        Assert.Equal(new RectF(220, 518, 200, 100), masked.Clip);
        // The panel below keeps the outer clip but not the mask.
        Assert.Equal(2, draws.Count(d => d.Clip != null));
    }
}
