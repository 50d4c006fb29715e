using System.Text;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.UI;

/// <summary>
/// Inline label markup: [rrggbb] or [rrggbbaa] start a colour and [-] returns to the previous one;
/// [b], [i], [u], [s], [sub], [sup] start bold, italic, underline, strike, subscript and superscript, and
/// [/b] … [/sup] end them; [url=…] and [/url] are dropped. Anything else in brackets is text.
/// </summary>
public static class TextMarkup
{
    /// <summary>The visible text without markup (symbols left as written).</summary>
    public static string Strip(string text)
    {
        var parsed = Parse(text ?? "", markup: true, symbols: null);
        var sb = new StringBuilder(parsed.Elements.Count);
        foreach (var e in parsed.Elements)
            sb.Append(e.Kind == TextElementKind.NewLine ? '\n' : e.Char);
        return sb.ToString();
    }

    /// <summary>
    /// Splits text into characters, line breaks and symbols, each with its style ("\r\n" is one line break).
    /// </summary>
    internal static ParsedText Parse(string text, bool markup, ITextSymbolSource? symbols)
    {
        var result = new ParsedText();
        var styles = result.Styles;
        styles.Add(default);
        var colors = new List<Color>();
        var style = default(TextStyle);
        int styleIndex = 0;
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '\r' && i + 1 < text.Length && text[i + 1] == '\n')
            {
                i++;
                continue;
            }
            if (ch == '\n')
            {
                result.Elements.Add(new TextElement(TextElementKind.NewLine, '\n', styleIndex, i, 1, null));
                i++;
                continue;
            }
            if (symbols != null && symbols.TryMatch(text, i, out var sprite, out int length) && sprite != null && length > 0)
            {
                result.Elements.Add(new TextElement(TextElementKind.Symbol, ' ', styleIndex, i, length, sprite));
                i += length;
                continue;
            }
            if (markup && ch == '[' && TryTag(text, i, ref style, colors, out int consumed))
            {
                styleIndex = styles.IndexOf(style);
                if (styleIndex < 0)
                {
                    styleIndex = styles.Count;
                    styles.Add(style);
                }
                i += consumed;
                continue;
            }
            result.Elements.Add(new TextElement(TextElementKind.Char, ch, styleIndex, i, 1, null));
            i++;
        }
        return result;
    }

    private static bool TryTag(string text, int at, ref TextStyle style, List<Color> colors, out int consumed)
    {
        consumed = 0;
        int close = text.IndexOf(']', at + 1);
        if (close < 0 || close - at > 64)
            return false;
        var tag = text.AsSpan(at + 1, close - at - 1);
        consumed = close - at + 1;
        switch (tag)
        {
            case "-":
                if (colors.Count > 0)
                    colors.RemoveAt(colors.Count - 1);
                style = style with { Color = colors.Count > 0 ? colors[^1] : null };
                return true;
            case "b": style = style with { Bold = true }; return true;
            case "/b": style = style with { Bold = false }; return true;
            case "i": style = style with { Italic = true }; return true;
            case "/i": style = style with { Italic = false }; return true;
            case "u": style = style with { Underline = true }; return true;
            case "/u": style = style with { Underline = false }; return true;
            case "s": style = style with { Strike = true }; return true;
            case "/s": style = style with { Strike = false }; return true;
            case "sub": style = style with { Script = TextScript.Sub }; return true;
            case "sup": style = style with { Script = TextScript.Super }; return true;
            case "/sub" or "/sup": style = style with { Script = TextScript.None }; return true;
            case "/url": return true;
        }
        if (tag.StartsWith("url=", StringComparison.Ordinal))
            return true;
        if (Color.TryParseHex(tag, out var color))
        {
            colors.Add(color);
            style = style with { Color = color };
            return true;
        }
        consumed = 0;
        return false;
    }
}

internal enum TextScript : byte
{
    None,
    Sub,
    Super,
}

/// <summary>The look of a stretch of label text; a null colour means the label's own.</summary>
internal readonly record struct TextStyle(Color? Color, bool Bold, bool Italic, bool Underline, bool Strike, TextScript Script);

internal enum TextElementKind : byte
{
    Char,
    Symbol,
    NewLine,
}

/// <summary>One character, symbol or line break, with where it came from in the written text.</summary>
internal readonly record struct TextElement(TextElementKind Kind, char Char, int Style, int Source, int SourceLength, AtlasSprite? Symbol);

internal sealed class ParsedText
{
    public readonly List<TextElement> Elements = new();
    public readonly List<TextStyle> Styles = new();
}
