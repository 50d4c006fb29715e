/*
 * Reads the quads of one frame to check the highlight that a button without atlas art draws over
 * its body. The body comes first and the highlight second, so the tests pick them by position.
 * Both tests build the button through UIBuild and compare screen rectangles.
 */
using Oathbound.Client.UI;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.UI;

public class GlossyQuadTests
{
    // A button at the screen's centre (design (0,0) is screen (320,568)) with no "ui" bundle loaded.
    [Theory]
    [InlineData(200, 60, 1f, 26)]
    [InlineData(120, 45, 1f, 19)]  // an odd height: the highlight is rounded to whole units as the top half's edges give it
    [InlineData(200, 60, 0.5f, 26)]
    public void A_plain_button_draws_its_highlight_over_its_top_half_as_part_of_its_body(int w, int h, float alpha, int glossH)
    {
        using var s = new WidgetScene();
        var button = UIBuild.Button(s.Root.Transform, "Go", "Go", w, h, 0, 0, () => { });
        var body = button.GameObject.GetComponent<SpriteWidget>()!;
        body.Alpha = alpha;

        var quads = s.Frame().Where(d => d.Kind == DrawKind.Quad).ToArray();

        // The highlight must come from the body's own drawing and not from a child object.
        Assert.Null(button.Transform.Find("Gloss"));
        Assert.Equal(2, quads.Length);
        Assert.Equal(new RectF(320 - w / 2f, 568 - h / 2f, w, h), quads[0].Destination);
        // The highlight ends at the middle line, 568, and starts 4 below the body's top: 60 / 2 -
        // 4 = 26, and 45 / 2 - 4 = 18.5, which becomes 19.
        Assert.Equal(new RectF(320 - w / 2f + GlossyQuad.Inset, 568 - glossH, w - 2 * GlossyQuad.Inset, glossH), quads[1].Destination);
        Assert.Equal(UIStyle.ButtonGloss.WithAlpha(UIStyle.ButtonGloss.A * alpha), quads[1].Color);
    }

    [Fact]
    public void The_highlight_follows_a_resize_of_the_body()
    {
        using var s = new WidgetScene();
        var button = UIBuild.Button(s.Root.Transform, "Go", "Go", UIButtonKind.Gold, UIButtonSize.Small, 0, 0, null);
        // Drawing once at the old size makes sure that the resize has to replace geometry already
        // built.
        s.Frame();

        button.Sized(300, 80);
        var gloss = s.Frame().Where(d => d.Kind == DrawKind.Quad).ElementAt(1);

        Assert.Equal(new RectF(170 + GlossyQuad.Inset, 568 - 36, 300 - 2 * GlossyQuad.Inset, 36), gloss.Destination);
    }
}
