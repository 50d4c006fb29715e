/*
 * Checks how a TextureWidget turns its UV rectangle into draws. Each test puts a 100-unit box with
 * a 64 × 64 texture in a UITestScene, steps one frame and reads the recorded source and
 * destination rectangles.
 */
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;
using static Oathbound.Engine.Tests.UI.UIKitFixtures;

namespace Oathbound.Engine.Tests.UI;

public class TextureWrapTests
{
    [Theory]
    // u from 0.5 to 1.5: the right half of the texture on the left half of the box, then the left half.
    [InlineData(0.5f, 0f, 2, 270f, 50f, 32f)]
    [InlineData(0f, 0f, 1, 270f, 100f, 0f)]
    [InlineData(2.25f, 0f, 2, 270f, 75f, 16f)] // whole textures further on read the same
    public void A_repeating_texture_cuts_its_uv_where_it_crosses_the_edge(float u, float v, int pieces, float firstX, float firstWidth, float firstSourceX)
    {
        using var s = new UITestScene();
        var texture = s.Backend.CreateTexture(64, 64, Pixels(64, 64), "flow");
        var w = s.Add<TextureWidget>("flow");
        w.Texture = texture;
        w.Width = w.Height = 100;
        w.WrapMode = TextureWrapMode.Repeat;
        // At u 0.5 half a texture is left before the edge: 50 of the 100 units, read from pixel
        // 32. At 2.25 the fraction 0.25 counts: 75 units, from pixel 16.
        w.UVRect = new RectF(u, v, 1f, 1f);
        var draws = s.Frame();
        Assert.Equal(pieces, draws.Count);
        Assert.Equal((firstX, firstWidth, firstSourceX), (draws[0].Destination.X, draws[0].Destination.Width, draws[0].Source.X));
        Assert.Equal(100f, draws.Sum(d => d.Destination.Width));
        Assert.All(draws, d => Assert.True(d.Source.X >= 0f && d.Source.Right <= 64f));
    }

    [Fact]
    public void Without_repeat_the_uv_reads_as_given()
    {
        using var s = new UITestScene();
        var w = s.Add<TextureWidget>("flow");
        w.Texture = s.Backend.CreateTexture(64, 64, Pixels(64, 64), "flow");
        w.UVRect = new RectF(0.5f, 0f, 1f, 1f);
        // Single also proves that the box isn't cut, though u runs on to 1.5.
        Assert.Equal(32f, Assert.Single(s.Frame()).Source.X);
    }
}
