/*
 * Checks how a label turns text into lines, sizes, draws and caret positions, and how it treats
 * markup and atlas symbols. The tests set properties on a LabelWidget and read back ProcessedText,
 * the sizes or the recorded draws. Several change a property after the first read and expect the
 * next read to reflect it. Expected numbers follow from the fixed character metrics and from the
 * label being centred on screen point (320, 568).
 */
using System.Numerics;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Engine.Tests.UI;

// The recording backend measures half the size per character and a line as high as the size, so with
// font size 20 each character is 10 units wide and each line 20 high.
public class LabelLayoutTests
{
    /// <summary>
    /// Aligns to the top left so that expected positions start at the corner of the box. The
    /// default 100 by 100 box holds ten characters across and five lines.
    /// </summary>
    private static LabelWidget Label(UITestScene s, string text, int width = 100, int height = 100, LabelOverflow overflow = LabelOverflow.ClampContent)
    {
        var l = s.Add<LabelWidget>("label");
        l.Width = width;
        l.Height = height;
        l.FontSize = 20;
        l.Overflow = overflow;
        l.Alignment = TextAlignment.Left;
        l.VerticalAlignment = TextVerticalAlignment.Top;
        l.Text = text;
        return l;
    }

    /// <summary>
    /// Ten characters fit on a line. "aaa bbb ccc" has eleven, so it breaks at the last space that
    /// fits, and the line break takes that space's place. "a      b" has eight, so its run of
    /// spaces stays whole.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", "aaa bbb\nccc")]              // wraps at the space that fits
    [InlineData("aaaa bbbbbb", "aaaa\nbbbbbb")]
    [InlineData("abcdefghijklmno", "abcdefghij\nklmno")]      // a word longer than a line is cut
    [InlineData("ab\ncd", "ab\ncd")]
    [InlineData("ab\\ncd", "ab\ncd")]                         // a written backslash-n is a line break too
    [InlineData("一二三四五六七八九十壹貳", "一二三四五六七八九十\n壹貳")] // CJK breaks anywhere
    [InlineData("a      b", "a      b")]
    public void Text_wraps_at_the_width(string text, string expected)
    {
        using var s = new UITestScene();
        var l = Label(s, text);
        Assert.Equal(expected, l.ProcessedText);
    }

    [Fact]
    public void Clamp_leaves_out_the_lines_below_the_box_and_max_lines_limits_them()
    {
        using var s = new UITestScene();
        var l = Label(s, "aa bb cc dd ee ff", width: 50, height: 50);
        Assert.Equal("aa bb\ncc dd", l.ProcessedText);  // 2 lines of 20 fit in 50
        // A height of 200 has room for ten lines, which leaves MaxLineCount as the only limit.
        l.Height = 200;
        l.MaxLineCount = 1;
        Assert.Equal("aa bb", l.ProcessedText);
        Assert.Equal(1, l.LineCount);
    }

    [Fact]
    public void Shrink_makes_the_font_smaller_until_the_text_fits()
    {
        using var s = new UITestScene();
        var l = Label(s, "aaaa bbbb cccc dddd", width: 100, height: 40, overflow: LabelOverflow.ShrinkContent);
        // At 20 it takes two lines of 40 height... at 20: "aaaa bbbb" is 90 wide → 2 lines, 40 high: fits.
        Assert.Equal(20, l.FinalFontSize);
        // Two lines at size 20 need 40 and no longer fit in 30. At size 15 a character is 7.5
        // wide, the 19 characters still take two lines, and those are exactly 30 high.
        l.Height = 30;
        Assert.True(l.FinalFontSize < 20);
        Assert.True(l.PrintedSize.Y <= 30f, $"printed {l.PrintedSize}");
        // The screen has the design size, so the drawn font size equals the final one. Distinct
        // followed by Single also demands the same size for both lines.
        Assert.Equal(l.FinalFontSize, (int)Assert.Single(s.Frame().Select(d => d.FontSize).Distinct()));
    }

    [Fact]
    public void Resize_freely_sizes_the_box_to_the_text_without_wrapping()
    {
        using var s = new UITestScene();
        var l = Label(s, "hello world", width: 10, height: 10, overflow: LabelOverflow.ResizeFreely);
        // Eleven characters make 110 by 20. The starting width of 10 has no influence, or the text
        // would have been cut into many lines.
        Assert.Equal((110, 20), (l.Width, l.Height));
        l.Text = "hi\nthere";
        // The written line break still counts: the longer line, "there", gives 50, and two lines
        // give 40.
        Assert.Equal((50, 40), (l.Width, l.Height));
    }

    [Fact]
    public void Resize_height_wraps_at_the_width_and_grows_the_height()
    {
        using var s = new UITestScene();
        var l = Label(s, "aaa bbb ccc ddd", width: 70, height: 10, overflow: LabelOverflow.ResizeHeight);
        // "aaa bbb" is exactly 70 wide and still fits, so the text takes two lines of 20.
        Assert.Equal((70, 40), (l.Width, l.Height));
        l.SpacingY = 5;
        // Spacing is added between lines and not after the last: 20 + 5 + 20 = 45.
        Assert.Equal(45, l.Height);
    }

    [Fact]
    public void Wrapped_lines_are_drawn_aligned_one_below_the_other()
    {
        using var s = new UITestScene();
        var l = Label(s, "aaa bbb ccc", width: 100, height: 100);
        // Each line ends at the right edge, 370, so "aaa bbb" starts at 370 - 70 = 300 and "ccc"
        // at 370 - 30 = 340. The space lost at the wrap adds no width.
        l.Alignment = TextAlignment.Right;
        var draws = s.Frame();
        Assert.Equal(["aaa bbb", "ccc"], draws.Select(d => d.Text!));
        // Box x -50..50 → screen 270..370; top 568 - 50 = 518.
        Assert.Equal([new Vector2(300, 518), new Vector2(340, 538)], draws.Select(d => d.Position));
    }

    [Fact]
    public void Markup_styles_parse_into_runs_and_decorations()
    {
        using var s = new UITestScene();
        var l = Label(s, "a[b]b[/b][u]u[/u][sup]s[/sup][00ff00]g[-]x", width: 400);
        // Markup is switched on after the text was set, so the label has to parse the same text
        // again.
        l.SupportMarkup = true;
        var draws = s.Frame();
        var texts = draws.Where(d => d.Kind == DrawKind.Text).Select(d => d.Text!).ToArray();
        Assert.Equal(["a", "b", "b", "u", "s", "g", "x"], texts); // bold is drawn twice, a pixel apart
        var quads = draws.Where(d => d.Kind == DrawKind.Quad).ToArray();
        Assert.Single(quads); // the underline
        // The underline is as wide as the single "u" above it.
        Assert.Equal(10f, quads[0].Destination.Width);
        var sup = draws.Single(d => d.Text == "s");
        // Superscript is drawn at three quarters of the font size: 20 × 0.75 = 15.
        Assert.Equal(15f, sup.FontSize);
        Assert.Equal(new Color(0, 1, 0, 1), draws.Single(d => d.Text == "g").Color);
        Assert.Equal(Color.White, draws.Single(d => d.Text == "x").Color);
    }

    /// <summary>
    /// A bracketed sequence goes only if it is recognised as markup. "[nope]" is no known tag and
    /// "[12345]" has five digits where a colour here has six, so both stay, while a "[-]" with no
    /// colour to close is still removed.
    /// </summary>
    [Theory]
    [InlineData("[ff0000]red[-]", "red")]
    [InlineData("[b]bold[/b] [i]it[/i]", "bold it")]
    [InlineData("[url=http://x]link[/url]", "link")]
    [InlineData("[nope] [12345]", "[nope] [12345]")]
    [InlineData("a[-]b", "ab")]
    public void Strip_removes_markup_and_keeps_the_rest(string text, string plain) =>
        Assert.Equal(plain, TextMarkup.Strip(text));

    [Fact]
    public void With_markup_off_player_text_shows_exactly_as_typed()
    {
        using var s = new UITestScene();
        // The 19 characters take 190 of the 400 units, so the text stays on one line and yields a
        // single draw.
        var l = Label(s, "[b]hi[/b] [ff0000]x", width: 400);
        var d = Assert.Single(s.Frame());
        Assert.Equal("[b]hi[/b] [ff0000]x", d.Text);
        Assert.Equal(Color.White, d.Color);
    }

    [Theory]
    [InlineData(LabelEffect.Shadow, 1)]
    [InlineData(LabelEffect.Outline, 4)]
    [InlineData(LabelEffect.Outline8, 8)]
    public void Effects_draw_copies_in_the_effect_colour_behind_the_text(LabelEffect effect, int copies)
    {
        using var s = new UITestScene();
        var l = Label(s, "ab", width: 400);
        l.Effect = effect;
        l.EffectColor = Color.Red;
        l.Alpha = 0.5f;
        var draws = s.Frame();
        Assert.Equal(copies + 1, draws.Count);
        // Later draws cover earlier ones, so the copies must come first to lie behind the text.
        // The label's alpha fades the effect colour as well as the text.
        Assert.All(draws.Take(copies), d => Assert.Equal(Color.Red.WithAlpha(0.5f), d.Color));
        Assert.Equal(Color.White.WithAlpha(0.5f), draws[^1].Color);
        if (effect == LabelEffect.Shadow)
            Assert.Equal(draws[^1].Position + new Vector2(1, 1), draws[0].Position); // right and down
    }

    [Fact]
    public void Caret_positions_and_taps_map_between_characters_and_points()
    {
        using var s = new UITestScene();
        // Indices count in the original text: the space at 3 became the line break, "d" is 4, and
        // 7 is the position after "f".
        var l = Label(s, "abc def", width: 40, height: 100); // "abc" / "def"
        Assert.Equal("abc\ndef", l.ProcessedText);
        // Box: x -20..20, top 50. Line 2 starts at y 30.
        Assert.Equal((new Vector2(-20, 50), 20f), l.GetCaretPosition(0));
        Assert.Equal((new Vector2(0, 50), 20f), l.GetCaretPosition(2));
        // Index 5 lies between "d" and "e", one character into the second line: -20 + 10 = -10.
        Assert.Equal((new Vector2(-10, 30), 20f), l.GetCaretPosition(5));
        // y 25 falls in the second line, which spans 30 down to 10. x is 9 from the left edge and
        // rounds to one character, giving 4 + 1 = 5.
        Assert.Equal(5, l.GetCharacterIndexAt(new Vector2(-11, 25)));
        // 6 units into a character 10 wide is past its middle, so the tap goes to the position
        // after it. Cutting off the fraction would give 0.
        Assert.Equal(1, l.GetCharacterIndexAt(new Vector2(-14, 45)));
        // A point beyond the text to the right and below is brought back to the end of the last
        // line.
        Assert.Equal(7, l.GetCharacterIndexAt(new Vector2(100, -40)));
    }

    [Fact]
    public void Alignment_can_change_at_run_time()
    {
        using var s = new UITestScene();
        var l = Label(s, "ab", width: 100);
        // The box starts at 320 - 50 = 270. Centred, the 20 wide text starts at 320 - 10 = 310.
        Assert.Equal(270f, Assert.Single(s.Frame()).Position.X);
        l.Alignment = TextAlignment.Center;
        Assert.Equal(310f, Assert.Single(s.Frame()).Position.X);
    }
}

/// <summary>
/// Checks labels that mix text with sprites named by "[#name]" sequences. Symbol heights follow the
/// font size, and widths keep the sprite's proportions.
/// </summary>
public class LabelSymbolTests
{
    /// <summary>
    /// The scene is handed over undisposed, so each caller must dispose it, which the tests do with
    /// a using declaration. The box is 400 by 200, with its top at 568 - 100 = 468 on the screen.
    /// </summary>
    private static (UITestScene Scene, LabelWidget Label, Atlas Atlas) Setup(string text)
    {
        var s = new UITestScene();
        var packer = new AtlasPacker();
        packer.Add("smile", 40, 40, UIKitFixtures.Pixels(40, 40));
        packer.Add("star", 20, 40, UIKitFixtures.Pixels(20, 40));
        var atlas = packer.Build(s.Backend, "emoji");
        var l = s.Add<LabelWidget>("label");
        l.Width = 400;
        l.Height = 200;
        l.FontSize = 20;
        l.Overflow = LabelOverflow.ClampContent;
        l.Alignment = TextAlignment.Left;
        l.VerticalAlignment = TextVerticalAlignment.Top;
        l.SymbolSource = new AtlasSymbolSource(atlas);
        l.Text = text;
        return (s, l, atlas);
    }

    [Fact]
    public void A_symbol_is_drawn_from_the_atlas_at_four_fifths_of_the_font_size()
    {
        var (s, l, atlas) = Setup("a[#smile]b");
        using var _ = s;
        var draws = s.Frame();
        var quad = Assert.Single(draws, d => d.Kind == DrawKind.Quad);
        Assert.Same(atlas.Texture, quad.Texture);
        Assert.Equal(16f, quad.Destination.Width);
        Assert.Equal(16f, quad.Destination.Height);
        Assert.Equal(atlas.GetSprite("smile")!.Rect, quad.Source);
        // "a" (10) then the symbol (16) then "b".
        Assert.Equal(["a", "b"], draws.Where(d => d.Kind == DrawKind.Text).Select(d => d.Text!));
        Assert.Equal(quad.Destination.X + 16f, draws.Single(d => d.Text == "b").Position.X);
    }

    /// <summary>
    /// The first sequence is complete but names no sprite in the atlas. The second names one but
    /// lacks its closing bracket.
    /// </summary>
    [Theory]
    [InlineData("[#nosuch]")]
    [InlineData("[#smile")]
    public void A_sequence_that_names_no_sprite_prints_as_text(string text)
    {
        var (s, _, _) = Setup(text);
        using var _s = s;
        var d = Assert.Single(s.Frame());
        Assert.Equal(text, d.Text);
    }

    [Fact]
    public void Adjacent_symbols_are_both_found_and_each_advances_by_its_own_width()
    {
        var (s, _, _) = Setup("[#smile][#star]");
        using var _ = s;
        var quads = s.Frame().Where(d => d.Kind == DrawKind.Quad).ToArray();
        Assert.Equal(2, quads.Length);
        // "smile" is square and becomes 16 by 16. "star" is half as wide as it is high and becomes
        // 8 by 16.
        Assert.Equal(quads[0].Destination.X + 16f, quads[1].Destination.X);
        Assert.Equal(8f, quads[1].Destination.Width);
    }

    /// <summary>
    /// The line is 36 high and the text 20, which leaves 16 to share out: 0 above the text for Top,
    /// 8 for Center and 16 for Bottom. The symbol fills the line and stays at its top.
    /// </summary>
    [Theory]
    [InlineData(SymbolAlignment.Top, 0f, 0f)]
    [InlineData(SymbolAlignment.Center, 8f, 0f)]
    [InlineData(SymbolAlignment.Bottom, 16f, 0f)]
    public void A_symbol_taller_than_the_line_grows_it_and_the_alignment_places_the_text(SymbolAlignment alignment, float textDrop, float symbolDrop)
    {
        // The atlas from Setup has no "big", so the sequence only becomes a symbol once the new
        // source is assigned below.
        var (s, l, _) = Setup("a[#big]\nb");
        using var _ = s;
        var packer = new AtlasPacker();
        packer.Add("big", 45, 45, UIKitFixtures.Pixels(45, 45));
        l.SymbolSource = new AtlasSymbolSource(packer.Build(s.Backend, "big"));
        l.SymbolScale = 1.8f; // 36 high: the line grows from 20 to 36
        l.SymbolAlignment = alignment;
        var draws = s.Frame();
        float top = 568 - 100;
        Assert.Equal(top + textDrop, draws.Single(d => d.Text == "a").Position.Y);
        Assert.Equal(top + symbolDrop, draws.Single(d => d.Kind == DrawKind.Quad).Destination.Y);
        Assert.Equal(top + 36f, draws.Single(d => d.Text == "b").Position.Y);
    }

    [Fact]
    public void Turning_symbols_off_shows_their_sequences_as_text()
    {
        var (s, l, _) = Setup("x[#smile]");
        using var _ = s;
        l.UseSymbols = false;
        Assert.Equal("x[#smile]", Assert.Single(s.Frame()).Text);
        l.UseSymbols = true;
        Assert.Single(s.Frame(), d => d.Kind == DrawKind.Quad);
    }

    [Fact]
    public void Symbols_wrap_with_the_text_and_a_filter_can_refuse_them()
    {
        var (s, l, atlas) = Setup("");
        using var _ = s;
        l.Width = 30;
        l.Text = "ab[#smile]";
        Assert.Equal(2, l.LineCount); // 20 + 16 > 30
        // Once refused, the sequence counts as ordinary characters. The text is then ten
        // characters long with three to a line, hence the pieces of 3, 3, 3 and 1.
        l.SymbolSource = new AtlasSymbolSource(atlas) { Filter = (_, sprite) => sprite.Name != "smile" };
        Assert.Equal("ab[\n#sm\nile\n]", l.ProcessedText); // one word: cut between characters
    }
}
