/*
 * Checks the quads or triangles that a sprite widget emits as a simple, sliced, tiled or filled
 * sprite. Tests build a small atlas, configure a sprite and compare the draws of a frame:
 * Destination is the place on screen in pixels, Source the part of the atlas texture. Widgets sit
 * at the screen's centre (320, 568) unless moved, so a 100 × 100 box covers 270 to 370 by 518 to
 * 618. Where a sprite's place in the atlas matters, expected sources are built from its Rect.
 */
using System.Numerics;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;
using static Oathbound.Engine.Tests.UI.UIKitFixtures;

namespace Oathbound.Engine.Tests.UI;

public class SpriteWidgetTests
{
    /// <summary>
    /// Builds a sliced sprite of the given size. The atlas entry is returned too, since a test
    /// needs its Rect to tell the pieces apart by source; the caller has to dispose the scene.
    /// </summary>
    private static (UITestScene Scene, SpriteWidget Sprite, AtlasSprite Source) Sliced(int width, int height)
    {
        var s = new UITestScene();
        var atlas = Atlas(s.Backend, "ui", 8, 32); // a 32×32 sprite with 8-pixel borders
        var sprite = AtlasSprite(s, "panel", atlas, "s32");
        sprite.Type = SpriteType.Sliced;
        sprite.Width = width;
        sprite.Height = height;
        return (s, sprite, atlas.GetSprite("s32")!);
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_corners_at_their_own_size()
    {
        var (s, _, source) = Sliced(200, 100);
        using var _s = s;
        var draws = s.Frame();
        Assert.Equal(9, draws.Count);
        var r = source.Rect;
        // Top-left corner: 8×8 on screen from 8×8 source pixels; the centre stretches.
        Assert.Equal(new RectF(220, 518, 8, 8), draws.Single(d => d.Source == new RectF(r.X, r.Y, 8, 8)).Destination);
        // The centre is what the borders leave: 32 - 16 = 16 source pixels each way, stretched to
        // 200 - 16 = 184 by 100 - 16 = 84.
        var centre = draws.Single(d => d.Source == new RectF(r.X + 8, r.Y + 8, 16, 16));
        Assert.Equal(new RectF(228, 526, 184, 84), centre.Destination);
        // Picks out the corners, as the edge pieces measure 8 × 16 or 16 × 8 in the source.
        Assert.All(draws.Where(d => d.Source.Width == 8 && d.Source.Height == 8), d => Assert.Equal(new Vector2(8, 8), d.Destination.Size));
    }

    [Fact]
    public void A_box_smaller_than_its_borders_shrinks_them_in_proportion()
    {
        // The width of 10 is short of the 16 that both borders need, so they scale by 10 / 16. The
        // height of 40 has room for its borders, so three rows remain: 2 columns × 3 rows = 6
        // draws.
        var (s, _, _) = Sliced(10, 40);
        using var _s = s;
        var draws = s.Frame();
        Assert.Equal(5f, draws.Max(d => d.Destination.Width));     // 8 + 8 > 10: each side gets 5
        Assert.DoesNotContain(draws, d => d.Destination.Width > 5f);
        Assert.Equal(6, draws.Count);                              // the empty middle column is skipped
    }

    [Fact]
    public void Without_a_centre_a_sliced_sprite_draws_only_its_frame()
    {
        var (s, sprite, _) = Sliced(100, 100);
        using var _s = s;
        // Leaves the nine pieces less the middle one.
        sprite.FillCenter = false;
        Assert.Equal(8, s.Frame().Count);
    }

    [Fact]
    public void A_tiled_sprite_repeats_at_its_own_size_and_cuts_the_last_tiles()
    {
        using var s = new UITestScene();
        var atlas = Atlas(s.Backend, "ui", 0, 32);
        var sprite = AtlasSprite(s, "tiles", atlas, "s32");
        sprite.Type = SpriteType.Tiled;
        // Tiles of 32 fill 80 × 40 as columns of 32, 32 and 16 and rows of 32 and 8, so the last
        // tile is cut both ways.
        sprite.Width = 80;
        sprite.Height = 40;
        var draws = s.Frame();
        Assert.Equal(6, draws.Count); // 3 columns × 2 rows
        var last = draws[^1];
        Assert.Equal(new Vector2(16, 8), last.Destination.Size);
        // The source is cut to the same size as the destination, so the partial tile is cropped
        // and not squeezed.
        Assert.Equal(new Vector2(16, 8), last.Source.Size);
    }

    [Theory]
    [InlineData(FillDirection.Horizontal, false, 260f, 40f)]
    [InlineData(FillDirection.Horizontal, true, 320f, 40f)]
    public void A_horizontal_fill_shows_a_share_from_one_side(FillDirection direction, bool invert, float x, float width)
    {
        using var s = new UITestScene();
        var atlas = Atlas(s.Backend, "ui", 0, 100);
        var sprite = AtlasSprite(s, "bar", atlas, "s100");
        sprite.Type = SpriteType.Filled;
        sprite.FillDirection = direction;
        sprite.InvertFill = invert;
        sprite.Width = 100;
        sprite.FillAmount = 0.4f;
        // Puts the centre at 310, so the box spans 260 to 360. A share of 0.4 is 40 wide: from the
        // left it starts at 260, inverted at 360 - 40 = 320.
        sprite.Transform.LocalPosition = new Vector3(-10, 0, 0);
        var d = Assert.Single(s.Frame());
        Assert.Equal(x, d.Destination.X);
        Assert.Equal(width, d.Destination.Width);
        Assert.Equal(40f, d.Source.Width);
    }

    [Fact]
    public void A_vertical_fill_grows_from_the_bottom()
    {
        using var s = new UITestScene();
        var atlas = Atlas(s.Backend, "ui", 0, 100);
        var sprite = AtlasSprite(s, "bar", atlas, "s100");
        sprite.Type = SpriteType.Filled;
        sprite.FillDirection = FillDirection.Vertical;
        sprite.FillAmount = 0.25f;
        var d = Assert.Single(s.Frame());
        // The box ends at y 618, so its lowest quarter starts at 593. The source starts 75 pixels
        // down in the same way, so the picture is uncovered and not stretched.
        Assert.Equal(new RectF(270, 593, 100, 25), d.Destination);
        var r = atlas.GetSprite("s100")!.Rect;
        Assert.Equal(new RectF(r.X, r.Y + 75, 100, 25), d.Source);
    }

    /// <summary>
    /// The amounts are chosen so that the share of the angle equals the share of the 10000 area. A
    /// 45° wedge from the centre of a square covers an eighth of it, 1250, so 0.625 of a turn is
    /// five wedges, 6250. Between multiples of 45° the two shares differ.
    /// </summary>
    [Theory]
    [InlineData(FillDirection.Radial360, 0.25f, 2500f)]
    [InlineData(FillDirection.Radial360, 0.625f, 6250f)]   // past the bottom by 45°
    [InlineData(FillDirection.Radial180, 0.5f, 5000f)]
    [InlineData(FillDirection.Radial90, 0.5f, 5000f)]
    public void Radial_fills_cover_their_share_of_the_box(FillDirection direction, float amount, float area)
    {
        using var s = new UITestScene();
        var atlas = Atlas(s.Backend, "ui", 0, 100);
        var sprite = AtlasSprite(s, "dial", atlas, "s100");
        sprite.Type = SpriteType.Filled;
        sprite.FillDirection = direction;
        sprite.FillAmount = amount;
        var mesh = Assert.Single(s.Frame());
        Assert.Equal(DrawKind.Mesh, mesh.Kind);
        var v = mesh.Vertices!;
        float total = 0f;
        // The vertices form a plain list of triangles, three to each. Half the cross product of
        // two sides is a triangle's area, and Abs makes the winding direction irrelevant.
        // Overlapping triangles would make the sum too large.
        for (int i = 0; i < v.Count; i += 3)
        {
            var a = v[i].Position;
            var b = v[i + 1].Position;
            var c = v[i + 2].Position;
            total += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        }
        Assert.Equal(area, total, 1);
        Assert.All(v, p => Assert.InRange(p.UV.X, 0f, 1f));
    }

    [Fact]
    public void A_missing_sprite_or_atlas_hides_the_widget_and_warns_once()
    {
        using var s = new UITestScene();
        var log = LogCapture.On(s.Host.Context);
        var atlas = Atlas(s.Backend, "ui", 0, 8);
        AtlasSprite(s, "gone", atlas, "nosuch");
        var noAtlas = s.Sprite("noAtlas");
        noAtlas.SpriteName = "s8";
        Assert.Empty(s.Frame());
        Assert.Empty(s.Frame());
        // One warning for each of the two widgets over two frames; repeating them per frame would
        // give four.
        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("Warning", StringComparison.Ordinal)));
    }

    [Fact]
    public void Pixel_perfect_takes_the_sprite_size_before_trimming()
    {
        using var s = new UITestScene();
        var packer = new AtlasPacker { TrimTransparent = true };
        var px = Pixels(20, 10, a: 0);
        // Makes x 5 to 14 and y 2 to 7 opaque by setting the alpha byte, the last of a pixel's
        // four. The transparent rest is trimmed, which leaves 10 × 6.
        for (int y = 2; y < 8; y++)
            for (int x = 5; x < 15; x++)
                px[(y * 20 + x) * 4 + 3] = 255;
        packer.Add("icon", 20, 10, px);
        var atlas = packer.Build(s.Backend, "icons");
        var sprite = AtlasSprite(s, "icon", atlas, "icon");
        sprite.MakePixelPerfect();
        Assert.Equal((20, 10), (sprite.Width, sprite.Height));
        // The full box starts at (310, 563); adding the trimmed margins of 5 and 2 gives (315,
        // 565).
        var d = Assert.Single(s.Frame());
        // The trimmed 10×6 picture sits where it was inside the full 20×10 box.
        Assert.Equal(new RectF(315, 565, 10, 6), d.Destination);
    }

    [Fact]
    public void The_draw_region_shows_part_of_a_simple_sprite()
    {
        using var s = new UITestScene();
        var atlas = Atlas(s.Backend, "ui", 0, 100);
        var sprite = AtlasSprite(s, "bar", atlas, "s100");
        // The region is given in shares of the box, here the left half at full height. The source
        // halves too, so the picture is cut and not squeezed.
        sprite.DrawRegion = new Vector4(0f, 0f, 0.5f, 1f);
        var d = Assert.Single(s.Frame());
        Assert.Equal(new RectF(270, 518, 50, 100), d.Destination);
        Assert.Equal(50f, d.Source.Width);
    }
}
