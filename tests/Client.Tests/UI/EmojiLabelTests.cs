/*
 * Checks how a label turns [#name] sequences into pictures, by reading the draw records of a
 * frame. Provider packs a small atlas of test sprites and Setup wakes a label that uses it; the
 * shared builder part is tested separately. The expected positions follow from two widths at font
 * size 20: a character takes 10 units and a square emoji 16. Setup hands its scene to the caller,
 * which must dispose it.
 */
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.UI;

public class EmojiLabelTests
{
    // The box's left edge and top on the screen: a 400 × 200 label at the centre.
    private const float Left = 120f, Top = 468f;

    private static (WidgetScene Scene, UILabelEmoji Label, DefaultEmojiProvider Provider) Setup(string text, int width = 400)
    {
        var s = new WidgetScene();
        var provider = Provider(s);
        var go = new Oathbound.Engine.Objects.GameObject("label");
        // The label is woken only after its provider and layout are set, because it takes up the
        // provider when it is enabled.
        go.SetActive(false);
        go.Transform.SetParent(s.Root.Transform);
        var l = go.AddComponent<UILabelEmoji>();
        l.mEmojiProvider = provider;
        l.Width = width;
        l.Height = 200;
        l.FontSize = 20;
        l.Overflow = LabelOverflow.ClampContent;
        l.Alignment = TextAlignment.Left;
        l.VerticalAlignment = TextVerticalAlignment.Top;
        l.Text = text;
        go.SetActive(true);
        return (s, l, provider);
    }

    private static DefaultEmojiProvider Provider(WidgetScene s)
    {
        // Trimming cuts the clear rows off a sprite but keeps its full size, which is what gives
        // "tall" its empty space above the picture.
        var packer = new AtlasPacker { TrimTransparent = true };
        packer.Add("smile", 40, 40, WidgetScene.Pixels(40, 40));
        packer.Add("star", 20, 40, WidgetScene.Pixels(20, 40));
        packer.Add("tall", 40, 80, WidgetScene.Pixels(40, 80, clearTop: 40)); // drawn 40 high, 40 below its top
        var provider = s.Root.GameObject.AddComponent<DefaultEmojiProvider>();
        // The atlas is given directly, so the provider needs no loaded asset.
        provider.forceAtlas = packer.Build(s.Backend, "emoji");
        return provider;
    }

    [Fact]
    public void The_shared_emoji_part_shows_a_players_brackets_as_written_and_their_emojis_as_pictures()
    {
        using var s = new WidgetScene();
        var provider = Provider(s);
        var label = UIParts.EmojiLabel(s.Root.Transform, "Msg", 20, UIStyle.Text, "[b]hi[#smile]", provider: provider).Wide(400);
        var draws = s.Frame();
        // One quad for the smile and one text draw for the rest: [b] is not taken as markup and
        // stays in the text.
        Assert.Single(Quads(draws));
        Assert.Equal("[b]hi", Assert.Single(draws, d => d.Kind != DrawKind.Quad).Text);
        // At four fifths of the font size the emoji fits the normal line, so the label keeps the
        // height of one plain line.
        Assert.Equal(UIStyle.LineHeight(20), label.Height);
    }

    [Fact]
    public void The_shared_emoji_part_without_a_provider_brings_its_own()
    {
        using var s = new WidgetScene();
        var label = UIParts.EmojiLabel(s.Root.Transform, "Msg", 20, UIStyle.Text);
        // The provider sits on the label's own object, so it lives and dies with that label.
        Assert.Same(label.GameObject.GetComponent<DefaultEmojiProvider>(), label.mEmojiProvider);
    }

    private static DrawRecord[] Quads(IReadOnlyList<DrawRecord> draws) => draws.Where(d => d.Kind == DrawKind.Quad).ToArray();

    [Fact]
    public void An_emoji_is_four_fifths_of_the_font_size_drawn_by_the_emoji_layer_above_the_text()
    {
        var (s, l, provider) = Setup("a[#smile]b");
        using var _ = s;
        var draws = s.Frame();
        var quad = Assert.Single(Quads(draws));
        // 20 × 4/5 = 16, and the sprite is square, so the width is 16 too.
        Assert.Equal((16f, 16f), (quad.Destination.Width, quad.Destination.Height));
        Assert.Same(provider.mAtlas!.Texture, quad.Texture);
        Assert.Equal(provider.mAtlas.GetSprite("smile")!.Rect, quad.Source);
        // The text leaves the emoji's gap; the layer draws after it, at the top depth.
        Assert.Equal(Left + 10f, quad.Destination.X);
        // "b" starts after the 10 of "a" and the 16 of the emoji: 10 + 16 = 26.
        Assert.Equal(Left + 26f, draws.Single(d => d.Text == "b").Position.X);
        Assert.True(Array.IndexOf(draws.ToArray(), quad) > draws.ToList().FindIndex(d => d.Text == "b"));
        var layer = l.emojiTexture!;
        Assert.Equal((UILabelEmoji.EmojiTextureName, int.MaxValue), (layer.GameObject.Name, layer.Depth));
        Assert.True(l.hasEmojis);
    }

    [Theory]
    [InlineData("[#frown]", 0)] // no such sprite: eight characters of text
    [InlineData("[#smile][#star]", 2)]
    [InlineData("x[#smile", 0)]
    public void Sequences_become_emojis_only_when_the_atlas_has_the_sprite(string text, int emojis)
    {
        var (s, _, _) = Setup(text);
        using var _s = s;
        var draws = s.Frame();
        var quads = Quads(draws);
        Assert.Equal(emojis, quads.Length);
        // Text that names no sprite or lacks its closing bracket must come out unchanged as a
        // single draw, with nothing swallowed.
        if (emojis == 0)
            Assert.Equal(text, Assert.Single(draws).Text);
        else
        {
            // Adjacent matches, each advancing by its own width.
            Assert.Equal(quads[0].Destination.X + 16f, quads[1].Destination.X);
            // The star is 20 × 40 pixels. Scaled to 16 high it keeps its proportions and becomes 8
            // wide.
            Assert.Equal(8f, quads[1].Destination.Width);
        }
    }

    [Fact]
    public void A_label_narrower_than_an_emoji_shows_none()
    {
        // A width of 10 cannot hold the 16 of an emoji, so the picture is left out instead of
        // spilling over the edge.
        var (s, _, _) = Setup("[#smile]", width: 10);
        using var _s = s;
        Assert.Empty(Quads(s.Frame()));
    }

    [Theory]
    [InlineData(EmojiAlignment.Top, 0f)]
    [InlineData(EmojiAlignment.Center, 6f)]
    [InlineData(EmojiAlignment.Bottom, 12f)]
    public void A_tall_emoji_grows_its_line_and_pushes_the_next_lines_down(EmojiAlignment alignment, float textDrop)
    {
        // The tall sprite is 16 high with 16 above it: its line is 32 high instead of 20.
        var (s, l, _) = Setup("a[#tall]\nb");
        using var _s = s;
        // The alignment places the text within the grown line. The line is 32 high and the text
        // 20, which leaves 12 spare: Top uses none of it, Center half (6) and Bottom all 12.
        l.emojiAlignment = alignment;
        var draws = s.Frame();
        Assert.Equal(Top + textDrop, draws.Single(d => d.Text == "a").Position.Y);
        // The second line starts below the full 32 whatever the alignment, since only the first
        // line's text moves inside it.
        Assert.Equal(Top + 32f, draws.Single(d => d.Text == "b").Position.Y);
        var quad = Assert.Single(Quads(draws));
        Assert.Equal(16f, quad.Destination.Height);
        Assert.Equal(Top + 16f, quad.Destination.Y); // on the line's bottom in every alignment: it fills the line
    }

    [Theory]
    [InlineData(TextAlignment.Left, 0f)]
    [InlineData(TextAlignment.Center, 182f)]
    [InlineData(TextAlignment.Right, 364f)]
    public void Centred_and_right_aligned_lines_carry_their_emojis(TextAlignment alignment, float shift)
    {
        // Two characters and an emoji: 10 + 10 + 16 = 36. The 400-wide box has 364 left over, so
        // centring shifts the line by 182 and right alignment by 364.
        var (s, l, _) = Setup("ab[#smile]"); // 36 wide
        using var _s = s;
        l.Alignment = alignment;
        var draws = s.Frame();
        Assert.Equal(Left + shift, draws.Single(d => d.Text == "ab").Position.X);
        // The emoji moves by the same shift as its text and stays 20 past the line's start, after
        // "ab".
        Assert.Equal(Left + shift + 20f, Assert.Single(Quads(draws)).Destination.X);
    }

    [Fact]
    public void Turning_emojis_off_shows_the_markup_and_on_again_the_same_layer()
    {
        var (s, l, _) = Setup("x[#smile]");
        using var _s = s;
        s.Frame();
        // Kept to prove below that switching emojis off only disables the layer, and that
        // switching them on again creates no second child.
        var layer = l.emojiTexture!;
        l.useEmojis = false;
        var draws = s.Frame();
        Assert.Equal("x[#smile]", Assert.Single(draws).Text);
        Assert.False(layer.Enabled);
        Assert.Null(l.emojiProvider);
        l.useEmojis = true;
        Assert.Single(Quads(s.Frame()));
        Assert.Same(layer, l.emojiTexture);
        Assert.True(layer.Enabled);
        Assert.Single(l.Transform.Children, c => c.GameObject.Name == UILabelEmoji.EmojiTextureName);
    }

    [Fact]
    public void A_label_without_a_provider_prints_plainly_with_one_warning()
    {
        var (s, l, _) = Setup("x[#smile]");
        using var _s = s;
        // A changed provider takes effect on enabling, so the label is switched off before the
        // field is cleared. It is then enabled twice without one, and the second time must not
        // repeat the warning.
        l.Enabled = false;
        l.mEmojiProvider = null;
        l.Enabled = true;
        l.Enabled = false;
        l.Enabled = true;
        Assert.Equal("x[#smile]", Assert.Single(s.Frame()).Text);
        Assert.Single(s.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no emoji provider"));
    }

    [Fact]
    public void A_filter_refuses_emojis_and_a_repeated_text_is_searched_once()
    {
        var (s, l, provider) = Setup("[#smile][#star]");
        using var _s = s;
        for (int i = 0; i < 5; i++)
        {
            // Marking the label as changed forces it to be rebuilt each frame. As the text is the
            // same, the first search's result is reused and the count stays 1.
            l.MarkAsChanged();
            s.Frame();
        }
        Assert.Equal(1, provider.SearchCount);
        // The predicate returns true for the symbols to keep, so only the star is refused and
        // falls back to its written form.
        var filter = s.Root.GameObject.AddComponent<FilterEmojiProvider>().Init(provider, (_, symbol) => symbol.spriteName != "star");
        l.Enabled = false;
        l.mEmojiProvider = filter;
        l.Enabled = true;
        var draws = s.Frame();
        Assert.Single(Quads(draws));
        Assert.Equal("[#star]", draws.Single(d => d.Kind == DrawKind.Text).Text);
    }
}
