using System.Text;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.UI;

/// <summary>What a layout needs besides the text; sizes in target pixels.</summary>
internal readonly record struct TextSettings(
    Font Font,
    float Px,
    float MaxWidth,
    float SpacingX,
    float SpacingY,
    float SymbolScale);

/// <summary>A stretch of one style on one line (text), or one symbol; x from the line's start, in pixels.</summary>
internal sealed class TextPiece
{
    public string Text = "";
    public int Style;
    public float X;
    public float Width;
    public float Px;
    public int[] Sources = [];

    /// <summary>One past the last source index the piece covers.</summary>
    public int SourceEnd;

    public AtlasSprite? Symbol;
    public float SymbolWidth, SymbolHeight, SymbolOffsetX, SymbolOffsetY;
}

internal sealed class TextLine
{
    public readonly List<TextPiece> Pieces = new();

    /// <summary>Up to the last visible piece (trailing spaces left out).</summary>
    public float Width;

    public float Height;
    public float NormalHeight;

    /// <summary>Source indices of the line's first element and one past its last (a break included).</summary>
    public int SourceStart, SourceEnd;
}

/// <summary>
/// Lays parsed text out in lines: words wrap at spaces, CJK characters and symbols may break anywhere,
/// a word longer than a line is cut between characters. Everything is measured by the backend at the
/// pixel size it will be drawn at, so what is measured is what is drawn.
/// </summary>
internal sealed class TextLayout
{
    private readonly ITextMeasurer _measurer;
    private readonly TextSettings _s;
    private readonly ParsedText _text;
    private readonly Dictionary<float, float> _spaceAdvance = new();
    private TextLine _line = new();

    public readonly List<TextLine> Lines = new();
    public float Width;
    public float Height;
    public float Px => _s.Px;
    public ParsedText Parsed => _text;

    private TextLayout(ITextMeasurer measurer, ParsedText text, TextSettings settings)
    {
        _measurer = measurer;
        _text = text;
        _s = settings;
    }

    public static TextLayout Build(ITextMeasurer measurer, ParsedText text, TextSettings settings)
    {
        var layout = new TextLayout(measurer, text, settings);
        layout.Run();
        return layout;
    }

    /// <summary>Keeps the first <paramref name="count"/> lines.</summary>
    public void Truncate(int count)
    {
        if (count >= Lines.Count)
            return;
        Lines.RemoveRange(count, Lines.Count - count);
        Measure();
    }

    public float PxFor(TextStyle style) => style.Script == TextScript.None ? _s.Px : _s.Px * 0.75f;

    private void Run()
    {
        var elements = _text.Elements;
        _line = NewLine(0);
        int i = 0;
        while (i < elements.Count)
        {
            var e = elements[i];
            if (e.Kind == TextElementKind.NewLine)
            {
                _line.SourceEnd = e.Source + 1;
                EndLine(e.Source + 1);
                i++;
                continue;
            }
            int end = WordEnd(elements, i);
            AddWord(elements, i, end);
            i = end;
        }
        _line.SourceEnd = elements.Count > 0 ? elements[^1].Source + elements[^1].SourceLength : 0;
        Lines.Add(Finish(_line));
        Measure();
    }

    private TextLine NewLine(int source) => new() { SourceStart = source, NormalHeight = _measurer.LineHeight(_s.Font, _s.Px) };

    private void EndLine(int nextSource)
    {
        _line.SourceEnd = nextSource;
        Lines.Add(Finish(_line));
        _line = NewLine(nextSource);
    }

    private void Measure()
    {
        Width = 0f;
        Height = 0f;
        for (int i = 0; i < Lines.Count; i++)
        {
            Width = MathF.Max(Width, Lines[i].Width);
            Height += Lines[i].Height + (i > 0 ? _s.SpacingY : 0f);
        }
    }

    private static bool IsCjk(char c) =>
        c is >= '\u2E80' and <= '\u9FFF' or >= '\uAC00' and <= '\uD7AF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF';

    // One word: a symbol, or a CJK character, or characters up to a space, each with the spaces after it.
    private static int WordEnd(List<TextElement> elements, int start)
    {
        int i = start;
        var first = elements[i];
        if (first.Kind == TextElementKind.Symbol || IsCjk(first.Char))
            i++;
        else
            while (i < elements.Count && elements[i].Kind == TextElementKind.Char && elements[i].Char != ' ' && !IsCjk(elements[i].Char))
                i++;
        while (i < elements.Count && elements[i].Kind == TextElementKind.Char && elements[i].Char == ' ')
            i++;
        return Math.Max(i, start + 1);
    }

    private void AddWord(List<TextElement> elements, int start, int end)
    {
        int core = end;
        while (core > start && elements[core - 1].Kind == TextElementKind.Char && elements[core - 1].Char == ' ')
            core--;
        float coreWidth = SpanWidth(elements, start, core);
        if (_line.Pieces.Count > 0 && CursorX() + coreWidth > _s.MaxWidth)
            EndLine(elements[start].Source);
        if (CursorX() + coreWidth > _s.MaxWidth && core - start > 1)
        {
            // Longer than a whole line: cut between characters, at least one per line.
            int i = start;
            while (i < core)
            {
                int take = 1;
                while (i + take < core && CursorX() + SpanWidth(elements, i, i + take + 1) <= _s.MaxWidth)
                    take++;
                Append(elements, i, i + take);
                i += take;
                if (i < core)
                    EndLine(elements[i].Source);
            }
            Append(elements, core, end);
            return;
        }
        Append(elements, start, end);
    }

    private float CursorX()
    {
        var p = _line.Pieces;
        return p.Count == 0 ? 0f : p[^1].X + p[^1].Width;
    }

    // Width of elements [from, to) as they would be appended, style by style.
    private float SpanWidth(List<TextElement> elements, int from, int to)
    {
        float w = 0f;
        int i = from;
        while (i < to)
        {
            var e = elements[i];
            if (e.Kind == TextElementKind.Symbol)
            {
                w += SymbolBox(e.Symbol!).Advance;
                i++;
                continue;
            }
            int j = i;
            while (j < to && elements[j].Kind == TextElementKind.Char && elements[j].Style == e.Style)
                j++;
            w += TextWidth(Chars(elements, i, j), PxFor(_text.Styles[e.Style]));
            i = j;
        }
        return w;
    }

    private static string Chars(List<TextElement> elements, int from, int to)
    {
        var sb = new StringBuilder(to - from);
        for (int i = from; i < to; i++)
            sb.Append(elements[i].Char);
        return sb.ToString();
    }

    /// <summary>Width of a run of one style; trailing spaces count by the space's advance.</summary>
    public float TextWidth(string text, float px)
    {
        if (text.Length == 0)
            return 0f;
        int trailing = 0;
        while (trailing < text.Length && text[text.Length - 1 - trailing] == ' ')
            trailing++;
        float w = trailing < text.Length ? _measurer.MeasureText(_s.Font, text[..^trailing], px).X : 0f;
        return w + trailing * SpaceAdvance(px) + _s.SpacingX * text.Length;
    }

    // Measured as the difference a space makes between two letters, so it holds for any way a backend measures.
    private float SpaceAdvance(float px)
    {
        if (!_spaceAdvance.TryGetValue(px, out float a))
        {
            a = _measurer.MeasureText(_s.Font, "a a", px).X - _measurer.MeasureText(_s.Font, "aa", px).X;
            if (a <= 0f)
                a = px * 0.25f;
            _spaceAdvance[px] = a;
        }
        return a;
    }

    private (float Width, float Height, float OffsetX, float OffsetY, float Advance, float Full) SymbolBox(AtlasSprite sprite)
    {
        // The sprite's own height is scaled to the share of the font size; its offset comes on top, so a sprite
        // padded above stands taller than the text and grows its line.
        float k = _s.Px / Math.Max(1, sprite.Height) * _s.SymbolScale;
        float w = sprite.Width * k, h = sprite.Height * k;
        float ox = sprite.Padding.Left * k, oy = sprite.Padding.Top * k;
        return (w, h, ox, oy, sprite.FullWidth * k + _s.SpacingX, oy + h);
    }

    // Adds elements [from, to) to the current line, merging with the last piece when the style continues.
    private void Append(List<TextElement> elements, int from, int to)
    {
        int i = from;
        while (i < to)
        {
            var e = elements[i];
            float x = CursorX();
            if (e.Kind == TextElementKind.Symbol)
            {
                var box = SymbolBox(e.Symbol!);
                _line.Pieces.Add(new TextPiece
                {
                    Symbol = e.Symbol, Style = e.Style, X = x, Width = box.Advance, Px = _s.Px, Sources = [e.Source],
                    SourceEnd = e.Source + e.SourceLength,
                    SymbolWidth = box.Width, SymbolHeight = box.Height, SymbolOffsetX = box.OffsetX, SymbolOffsetY = box.OffsetY,
                });
                i++;
                continue;
            }
            int j = i;
            while (j < to && elements[j].Kind == TextElementKind.Char && elements[j].Style == e.Style)
                j++;
            var sources = new int[j - i];
            for (int k = i; k < j; k++)
                sources[k - i] = elements[k].Source;
            string text = Chars(elements, i, j);
            float px = PxFor(_text.Styles[e.Style]);
            var last = _line.Pieces.Count > 0 ? _line.Pieces[^1] : null;
            if (last is { Symbol: null } && last.Style == e.Style)
            {
                // Measure the joined run as a whole: that is how it will be drawn.
                last.Text += text;
                last.Sources = [.. last.Sources, .. sources];
                last.SourceEnd = sources[^1] + 1;
                last.Width = TextWidth(last.Text, px);
            }
            else
            {
                _line.Pieces.Add(new TextPiece
                {
                    Text = text, Style = e.Style, X = x, Width = TextWidth(text, px), Px = px, Sources = sources, SourceEnd = sources[^1] + 1,
                });
            }
            i = j;
        }
    }

    private TextLine Finish(TextLine line)
    {
        float visible = 0f, height = line.NormalHeight;
        foreach (var p in line.Pieces)
        {
            if (p.Symbol != null)
            {
                visible = p.X + p.Width;
                height = MathF.Max(height, p.SymbolOffsetY + p.SymbolHeight);
            }
            else
            {
                string core = p.Text.TrimEnd(' ');
                if (core.Length > 0)
                    visible = p.X + TextWidth(core, p.Px);
            }
        }
        line.Width = visible;
        line.Height = height;
        return line;
    }

    /// <summary>The x (pixels from the line's start) of the caret before the element with source index <paramref name="source"/>.</summary>
    public float CaretX(TextLine line, int source)
    {
        foreach (var p in line.Pieces)
        {
            for (int k = 0; k < p.Sources.Length; k++)
            {
                if (p.Sources[k] < source)
                    continue;
                if (p.Symbol != null)
                    return p.X;
                return p.X + (k == 0 ? 0f : TextWidth(p.Text[..k], p.Px));
            }
        }
        return line.Pieces.Count == 0 ? 0f : line.Pieces[^1].X + line.Pieces[^1].Width;
    }

    /// <summary>The caret position nearest to x on a line, as a source index.</summary>
    public int NearestCaret(TextLine line, float x)
    {
        int best = line.SourceStart;
        float bestDistance = float.MaxValue;
        foreach (var p in line.Pieces)
        {
            for (int k = 0; k <= p.Sources.Length; k++)
            {
                float cx = p.Symbol != null ? p.X + (k == 0 ? 0f : p.Width) : p.X + (k == 0 ? 0f : TextWidth(p.Text[..k], p.Px));
                int source = k < p.Sources.Length ? p.Sources[k] : p.SourceEnd;
                float d = MathF.Abs(cx - x);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = source;
                }
            }
        }
        return best;
    }
}
