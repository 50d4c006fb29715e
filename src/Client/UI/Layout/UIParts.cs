using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// The labels, buttons and icons every screen builder makes. One rule for all of them: a part is made at its
/// parent's origin and placed with <see cref="UIPlace"/> (<c>.At(x, y)</c> is always the part's centre in
/// its parent's units, whatever its alignment; <c>.Wide(w)</c> and <c>.Tall(h)</c> its box), or anchored.
/// A one-line label is <see cref="UIStyle.LineHeight"/> high and shrinks its text to its width.
/// </summary>
public static class UIParts
{
    /// <summary>A label of one line that shrinks to its width (<see cref="UIStyle.LineWidth"/> unless told).</summary>
    public static LabelWidget Line(Transform parent, string name, int size, Color color, string text = "",
        TextAlignment align = TextAlignment.Center, int depth = UIStyle.DepthText)
    {
        var label = UIBuild.Label(parent, name, text, size, color, 0, 0, UIStyle.LineWidth, depth);
        label.Alignment = align;
        label.Overflow = LabelOverflow.ShrinkContent;
        label.Height = UIStyle.LineHeight(size);
        return label;
    }

    /// <summary>A label of a few lines, <paramref name="height"/> high, that shrinks its text to its box.</summary>
    public static LabelWidget Block(Transform parent, string name, int size, Color color, int height, string text = "",
        TextAlignment align = TextAlignment.Center, int depth = UIStyle.DepthText) =>
        Line(parent, name, size, color, text, align, depth).Tall(height);

    /// <summary>
    /// A label whose text may carry emojis ("[#smile]"), one line high unless <c>.Tall(h)</c> gives it more;
    /// a long text is cut at its box rather than shrunk. The emojis come from <paramref name="provider"/>, or
    /// from a default provider of the label's own when none is given. Markup is off: such texts are players'.
    /// </summary>
    public static UILabelEmoji EmojiLabel(Transform parent, string name, int size, Color color, string text = "",
        TextAlignment align = TextAlignment.Left, EmojiProvider? provider = null, int depth = UIStyle.DepthText)
    {
        var go = UIBuild.Child(parent, name);
        // Built inactive so that the label wakes up with its provider and text already set.
        go.SetActive(false);
        var label = go.AddComponent<UILabelEmoji>();
        label.mEmojiProvider = provider ?? go.AddComponent<DefaultEmojiProvider>();
        label.mUseEmojis = true;
        label.emojiAlignment = EmojiAlignment.Center;
        label.SupportMarkup = false;
        (label.Width, label.Height, label.FontSize, label.Color, label.Alignment, label.Depth) =
            (UIStyle.LineWidth, UIStyle.LineHeight(size), size, color, align, depth);
        label.Overflow = LabelOverflow.ClampContent;
        label.Text = text;
        go.SetActive(true);
        return label;
    }

    /// <summary>
    /// A button of one of the game's kinds whose caption shrinks to fit; its size is the kind's size unless
    /// <c>.Wide(w)</c> / <c>.Tall(h)</c> change it (the caption follows the body).
    /// </summary>
    public static UIButton Button(Transform parent, string name, string caption, Action? onClick,
        UIButtonKind kind = UIButtonKind.Blue, UIButtonSize size = UIButtonSize.Small, int depth = UIStyle.DepthButton)
    {
        var button = UIBuild.Button(parent, name, caption, kind, size, 0, 0, onClick, depth);
        if (CaptionOf(button) is { } label)
        {
            label.Overflow = LabelOverflow.ShrinkContent;
            label.Width = UIStyle.ButtonSizeOf(size).Width - UIStyle.ButtonCaptionInset;
        }
        return button;
    }

    /// <summary>The caption label of a button made by <see cref="Button"/>.</summary>
    public static LabelWidget? CaptionOf(UIButton button) =>
        button.BuiltCaption is { IsDestroyed: false } built && ReferenceEquals(built.Transform.Parent, button.Transform)
            ? built
            : button.Transform.Find("Label")?.GameObject.GetComponent<LabelWidget>();

    // The button's body widget: the one it was built on, else the first on its object.
    internal static SpriteWidget? BodyOf(UIButton button) =>
        button.BuiltBody is { IsDestroyed: false } built && ReferenceEquals(built.GameObject, button.GameObject)
            ? built
            : button.GameObject.GetComponent<SpriteWidget>();

    /// <summary>Sets a button's body size; its caption keeps its inset.</summary>
    public static UIButton Sized(this UIButton button, int width, int height)
    {
        if (BodyOf(button) is { } body)
        {
            body.Width = width;
            body.Height = height;
        }
        if (CaptionOf(button) is { } label)
        {
            label.Width = width - UIStyle.ButtonCaptionInset;
            label.Height = height - UIStyle.Gap;
        }
        return button;
    }

    /// <summary>Sets a button's body width and keeps its kind's height; its caption keeps its inset.</summary>
    public static UIButton Wide(this UIButton button, int width) =>
        button.Sized(width, BodyOf(button)?.Height ?? 0);

    /// <summary>Never wraps: a long text shrinks on its one line instead of breaking onto a second.</summary>
    public static LabelWidget OneLine(this LabelWidget label)
    {
        label.MaxLineCount = 1;
        return label;
    }

    /// <summary>A text that sits on a picture: a shadow under it, in the palette's shadow colour.</summary>
    public static LabelWidget Shadowed(this LabelWidget label)
    {
        label.Effect = LabelEffect.Shadow;
        label.EffectColor = UIStyle.Shadow;
        return label;
    }

    /// <summary>The text starts at the top of its box rather than on its middle (for texts of a varying number of lines).</summary>
    public static LabelWidget FromTop(this LabelWidget label)
    {
        label.VerticalAlignment = TextVerticalAlignment.Top;
        return label;
    }

    /// <summary>Places a button's body centre in its parent's units.</summary>
    public static UIButton At(this UIButton button, float x, float y)
    {
        BodyOf(button)?.At(x, y);
        return button;
    }

    /// <summary>A square icon of the given side, untinted so that its sprite shows as painted.</summary>
    public static SpriteWidget Icon(Transform parent, string name, int side, int depth = UIStyle.DepthText) =>
        UIBuild.Quad(parent, name, side, side, UIStyle.Untinted, depth: depth);

    /// <summary>A filled box of the palette's colour.</summary>
    public static SpriteWidget Box(Transform parent, string name, int width, int height, Color color, int depth = 0) =>
        UIBuild.Quad(parent, name, width, height, color, depth: depth);
}
