/*
 * Checks where widgets land on the screen and which part of a texture they show. The tests set
 * pivot, position, scale, rotation or source on widgets in a UITestScene, then compare the draws
 * recorded for one frame. Design y goes up from the centre while screen y goes down from the top,
 * so expected tops come from 568 minus y.
 */
using System.Numerics;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Engine.Tests.UI;

public class WidgetLayoutTests
{
    /// <summary>
    /// Position (10, 20) is screen (330, 548). A centred pivot takes off half the size, giving
    /// (280, 523). Pivot y 0 puts the whole height of 50 above the point, so the top is 498.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 280f, 523f)]
    [InlineData(0f, 0f, 330f, 498f)]     // pivot bottom-left: the box grows right and up from the position
    [InlineData(1f, 1f, 230f, 548f)]
    [InlineData(0f, 1f, 330f, 548f)]
    public void The_pivot_places_the_box_around_the_position(float px, float py, float left, float top)
    {
        using var s = new UITestScene();
        var w = s.Sprite("w", position: new Vector2(10, 20));
        w.Width = 100;
        w.Height = 50;
        w.Pivot = new Vector2(px, py);
        var d = Assert.Single(s.Frame());
        Assert.Equal(new RectF(left, top, 100, 50), d.Destination);
    }

    [Fact]
    public void Parent_scale_and_position_carry_down_to_children()
    {
        using var s = new UITestScene();
        var parent = s.Add<Panel>("parent", position: new Vector2(100, 100));
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        s.Sprite("child", parent.Transform, position: new Vector2(10, 0), size: 20);
        var d = Assert.Single(s.Frame());
        // centre at 100 + 2 × 10 = 120 design → x 440; y 100 → 468; size 40.
        Assert.Equal(new RectF(420, 448, 40, 40), d.Destination);
    }

    [Fact]
    public void A_rotated_widget_is_drawn_rotated_about_its_top_left_corner()
    {
        using var s = new UITestScene();
        var w = s.Sprite("w", size: 100);
        w.Transform.LocalEulerAngles = new Vector3(0, 0, 90); // counter-clockwise in design space
        var d = Assert.Single(s.Frame());
        // Screen y goes down, so a counter-clockwise turn in design space comes out as a negative
        // angle.
        Assert.Equal(-MathF.PI / 2, d.Rotation, 4);
        // The box's top-left corner (-50, 50) turns to (-50, -50): screen (270, 618).
        Assert.Equal(270f, d.Destination.X, 3);
        Assert.Equal(618f, d.Destination.Y, 3);
    }

    [Fact]
    public void Textures_draw_their_uv_part_and_sprites_their_source_rect()
    {
        using var s = new UITestScene();
        var tex = s.Backend.CreateTexture(200, 100, new byte[200 * 100 * 4], "t");
        var t = s.Add<TextureWidget>("t");
        t.Texture = tex;
        // UVs are shares of the texture, so the right half of 200 pixels is a source from 100, 100
        // wide. A sprite's SourceRect is in pixels already.
        t.UVRect = new RectF(0.5f, 0f, 0.5f, 1f);
        // Depth 1 puts the sprite behind the texture widget in the draw list, which the indexes
        // below rely on.
        var sp = s.Sprite("s", depth: 1);
        sp.Texture = tex;
        sp.SourceRect = new RectF(10, 20, 30, 40);
        s.Add<TextureWidget>("empty").Depth = 2; // no texture: nothing drawn

        var draws = s.Frame();
        Assert.Equal(2, draws.Count);
        Assert.Equal(new RectF(100, 0, 100, 100), draws[0].Source);
        Assert.Same(tex, draws[1].Texture);
        Assert.Equal(new RectF(10, 20, 30, 40), draws[1].Source);
    }

    [Fact]
    public void Alpha_is_the_alpha_of_the_colour_and_is_clamped()
    {
        using var s = new UITestScene();
        var w = s.Sprite("w");
        // Alpha has no store apart from Color: 3 is held to 1 and -1 to 0, and red, green and blue
        // stay as they are.
        w.Alpha = 3f;
        Assert.Equal(1f, w.Color.A);
        w.Color = new Color(1, 0, 0, 0.25f);
        Assert.Equal(0.25f, w.Alpha);
        w.Alpha = -1f;
        Assert.Equal(new Color(1, 0, 0, 0), w.Color);
    }
}
