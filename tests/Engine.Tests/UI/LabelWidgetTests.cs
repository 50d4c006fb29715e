/*
 * Checks where a label's text lands on the screen, how markup splits it into coloured runs, and
 * what size it reports. The Label helper makes a box of 200 by 100, which covers x 220 to 420 and
 * y 518 to 618 on a screen of the design size. Tests then adjust the label and read the recorded
 * draws or PrintedSize.
 */
using System.Numerics;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Engine.Tests.UI;

// The recording backend measures half the size per character and a line as high as the size.
public class LabelWidgetTests
{
    private static LabelWidget Label(UITestScene s, string text)
    {
        var l = s.Add<LabelWidget>("label");
        l.Width = 200;
        l.Height = 100;
        l.FontSize = 20;
        l.Text = text;
        return l;
    }

    /// <summary>
    /// "abcd" is 40 by 20. Centred it starts at 320 - 20 = 300 and 568 - 10 = 558; at the bottom
    /// right it starts at 420 - 40 = 380 and 618 - 20 = 598.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.Left, TextVerticalAlignment.Top, 220f, 518f)]
    [InlineData(TextAlignment.Center, TextVerticalAlignment.Middle, 300f, 558f)]
    [InlineData(TextAlignment.Right, TextVerticalAlignment.Bottom, 380f, 598f)]
    public void Text_is_aligned_inside_the_box(TextAlignment h, TextVerticalAlignment v, float x, float y)
    {
        using var s = new UITestScene();
        var l = Label(s, "abcd"); // 40 × 20
        l.Alignment = h;
        l.VerticalAlignment = v;
        var d = Assert.Single(s.Frame());
        Assert.Equal(new Vector2(x, y), d.Position);
        Assert.Equal(20f, d.FontSize);
        Assert.Same(s.Backend.DefaultFont, d.Font);
    }

    [Fact]
    public void Lines_are_stacked_and_each_is_aligned_on_its_own()
    {
        using var s = new UITestScene();
        // The carriage return must not count as a character: "ab" starts at 420 - 20 = 400, while
        // a third character would move it to 390.
        var l = Label(s, "ab\r\nabcdef");
        l.Alignment = TextAlignment.Right;
        l.VerticalAlignment = TextVerticalAlignment.Top;
        var draws = s.Frame();
        Assert.Equal([new Vector2(400, 518), new Vector2(360, 538)], draws.Select(d => d.Position));
    }

    [Fact]
    public void Markup_is_shown_as_typed_unless_switched_on()
    {
        using var s = new UITestScene();
        var l = Label(s, "a[ff0000]bc[-]d");
        l.Color = Color.White.WithAlpha(0.5f);
        var plain = Assert.Single(s.Frame());
        Assert.Equal("a[ff0000]bc[-]d", plain.Text);

        l.SupportMarkup = true;
        var runs = s.Frame();
        Assert.Equal(["a", "bc", "d"], runs.Select(d => d.Text));
        // The tag supplies red, green and blue, and the alpha still comes from the label's own
        // colour.
        Assert.Equal(new Color(1, 0, 0, 0.5f), runs[1].Color);
        Assert.Equal(Color.White.WithAlpha(0.5f), runs[2].Color);
        // Runs follow each other: 4 visible characters (40) centred in 200 → from design -20, screen 300.
        Assert.Equal([300f, 310f, 330f], runs.Select(d => d.Position.X));
    }

    /// <summary>
    /// At font size 10 a character is 5 wide. With markup off all 13 characters count, giving 65,
    /// and with it on only "ok" does, giving 10. "[notacolour]" is not a tag and keeps its 12
    /// characters.
    /// </summary>
    [Theory]
    [InlineData(false, "[00ff00]ok[-]", 65f)]
    [InlineData(true, "[00ff00]ok[-]", 10f)]
    [InlineData(true, "[notacolour]", 60f)]
    [InlineData(false, "one\nthree", 25f)]
    public void Printed_size_measures_the_visible_text(bool markup, string text, float width)
    {
        using var s = new UITestScene();
        var l = Label(s, text);
        l.FontSize = 10;
        l.SupportMarkup = markup;
        Assert.Equal(width, l.PrintedSize.X, 3);
        Assert.Equal(text.Split('\n').Length * 10f, l.PrintedSize.Y, 3);
    }

    [Fact]
    public void Font_size_scales_with_the_screen()
    {
        // This is half the design size in both directions, so font size 20 is drawn at 10.
        using var s = new UITestScene(320, 568);
        Label(s, "x");
        Assert.Equal(10f, Assert.Single(s.Frame()).FontSize);
    }
}
