using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.UI;

/// <summary>What a label does with text that doesn't fit its box.</summary>
public enum LabelOverflow
{
    /// <summary>Wraps at the width and makes the font smaller until the text fits the height.</summary>
    ShrinkContent,

    /// <summary>Wraps at the width and leaves out the lines below the box.</summary>
    ClampContent,

    /// <summary>No wrapping: the box takes the size of the text.</summary>
    ResizeFreely,

    /// <summary>Wraps at the width: the box's height takes the height of the text.</summary>
    ResizeHeight,
}

public enum LabelEffect
{
    None,
    Shadow,

    /// <summary>Four copies around the text.</summary>
    Outline,

    /// <summary>Eight copies around the text.</summary>
    Outline8,
}

/// <summary>
/// Text in the widget's box: lines break at '\n' (also written as backslash-n) and wrap at the width,
/// aligned across and down the box, with <see cref="Overflow"/> deciding what happens to text that doesn't
/// fit. Markup (<see cref="TextMarkup"/>) is read only when <see cref="SupportMarkup"/> is on, so text typed
/// by players shows as typed. Inline symbols come from a <see cref="SymbolSource"/>.
/// </summary>
public class LabelWidget : Widget
{
    private static readonly Vector2[] OutlineOffsets = [new(1, 1), new(-1, 1), new(1, -1), new(-1, -1)];

    private static readonly Vector2[] Outline8Offsets =
        [new(1, 1), new(-1, 1), new(1, -1), new(-1, -1), new(1, 0), new(-1, 0), new(0, 1), new(0, -1)];

    private string _text = "";
    private Font? _font;
    private int _fontSize = 20;
    private bool _markup;
    private LabelOverflow _overflow = LabelOverflow.ShrinkContent;
    private int _maxLines;
    private int _spacingX;
    private int _spacingY;
    private ITextSymbolSource? _symbols;
    private bool _useSymbols = true;
    private float _symbolScale = 0.8f;

    private int _version = 1;
    private int _layoutVersion;
    private float _layoutPpu;
    private TextLayout? _layout;
    private int _finalFontSize;
    private float _lastPpu;
    private bool _processing;
    private int _layoutStamp;

    public string Text
    {
        get => _text;
        set
        {
            string v = (value ?? "").Replace("\\n", "\n", StringComparison.Ordinal);
            if (v == _text)
                return;
            _text = v;
            Changed();
        }
    }

    /// <summary>Null uses the backend's default font.</summary>
    public Font? Font
    {
        get => _font;
        set
        {
            _font = value;
            Changed();
        }
    }

    /// <summary>In design units.</summary>
    public int FontSize
    {
        get => _fontSize;
        set
        {
            if (value == _fontSize)
                return;
            _fontSize = value;
            Changed();
        }
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public TextVerticalAlignment VerticalAlignment { get; set; } = TextVerticalAlignment.Middle;

    public bool SupportMarkup
    {
        get => _markup;
        set
        {
            if (value == _markup)
                return;
            _markup = value;
            Changed();
        }
    }

    public LabelOverflow Overflow
    {
        get => _overflow;
        set
        {
            if (value == _overflow)
                return;
            _overflow = value;
            Changed();
        }
    }

    /// <summary>Lines at most (0: no limit).</summary>
    public int MaxLineCount
    {
        get => _maxLines;
        set
        {
            _maxLines = Math.Max(0, value);
            Changed();
        }
    }

    /// <summary>Extra design units after every character.</summary>
    public int SpacingX
    {
        get => _spacingX;
        set
        {
            _spacingX = value;
            Changed();
        }
    }

    /// <summary>Extra design units between lines.</summary>
    public int SpacingY
    {
        get => _spacingY;
        set
        {
            _spacingY = value;
            Changed();
        }
    }

    public LabelEffect Effect { get; set; }
    public Color EffectColor { get; set; } = Color.Black;

    /// <summary>Design units; the shadow falls right and down by this much.</summary>
    public Vector2 EffectDistance { get; set; } = new(1f, 1f);

    /// <summary>Where inline symbols come from (null: none).</summary>
    public ITextSymbolSource? SymbolSource
    {
        get => _symbols;
        set
        {
            _symbols = value;
            Changed();
        }
    }

    /// <summary>Off shows symbol sequences as the text they are written as.</summary>
    public bool UseSymbols
    {
        get => _useSymbols;
        set
        {
            if (value == _useSymbols)
                return;
            _useSymbols = value;
            Changed();
        }
    }

    public SymbolAlignment SymbolAlignment { get; set; } = SymbolAlignment.Bottom;

    /// <summary>A symbol's height as a share of the font size.</summary>
    public float SymbolScale
    {
        get => _symbolScale;
        set
        {
            _symbolScale = MathF.Max(0f, value);
            Changed();
        }
    }

    /// <summary>
    /// Off leaves each symbol's box as an empty gap in the text, for another widget to fill from
    /// <see cref="GetSymbolPlacements"/> (a layer of its own above the label).
    /// </summary>
    public bool DrawSymbols { get; set; } = true;

    /// <summary>Changes every time the text is laid out again (text, settings or scale changed).</summary>
    public int LayoutVersion => Process() == null ? 0 : _layoutStamp;

    /// <summary>The font size the text was laid out at (below <see cref="FontSize"/> when it had to shrink).</summary>
    public int FinalFontSize
    {
        get
        {
            Process();
            return _finalFontSize;
        }
    }

    /// <summary>How many lines are shown.</summary>
    public int LineCount => Process()?.Lines.Count ?? 0;

    /// <summary>Size of the text in design units (markup removed, wrapping and overflow applied).</summary>
    public Vector2 PrintedSize
    {
        get
        {
            var layout = Process();
            if (layout == null || _text.Length == 0)
                return Vector2.Zero;
            return new Vector2(layout.Width, layout.Height) / _layoutPpu;
        }
    }

    /// <summary>The text as it shows after wrapping and overflow: lines joined by '\n', markup removed.</summary>
    public string ProcessedText
    {
        get
        {
            var layout = Process();
            if (layout == null)
                return "";
            return string.Join('\n', layout.Lines.Select(l => string.Concat(l.Pieces.Select(p => p.Symbol != null ? "\uFFFC" : p.Text)).TrimEnd(' ')));
        }
    }

    public override void MarkAsChanged() => Changed();

    private void Changed() => _version++;

    protected override void OnSizeChanged()
    {
        if (!_processing)
            _version++;
    }

    protected override void EnsureSize()
    {
        if (_overflow is LabelOverflow.ResizeFreely or LabelOverflow.ResizeHeight)
            Process();
    }

    internal override RectF DrawBounds
    {
        get
        {
            var box = LocalRect;
            if (_layout == null || _layoutPpu <= 0f)
                return box;
            float w = _layout.Width / _layoutPpu, h = _layout.Height / _layoutPpu;
            return RectF.FromMinMax(
                MathF.Min(box.X, box.Center.X - w), MathF.Min(box.Y, box.Center.Y - h),
                MathF.Max(box.Right, box.Center.X + w), MathF.Max(box.Bottom, box.Center.Y + h));
        }
    }

    // Pixels per design unit for layout outside drawing: the last draw's, else the root's scale.
    private float LayoutPpu()
    {
        if (_lastPpu > 0f)
            return _lastPpu;
        var root = GameObject.GetComponentInParent<UIRoot>();
        if (root == null)
            return 1f;
        var m = Transform.LocalToWorldMatrix * root.Transform.WorldToLocalMatrix;
        float sy = new Vector2(m.M21, m.M22).Length();
        float ppu = root.PixelScale * (sy > 0f ? sy : 1f);
        return ppu > 0f ? ppu : 1f;
    }

    private ITextMeasurer? Measurer => Context?.GetService<IRenderBackend>();

    private Font? ResolvedFont => _font ?? Context?.GetService<IRenderBackend>()?.DefaultFont;

    /// <summary>Lays the text out when something changed; null without a backend to measure with.</summary>
    private TextLayout? Process(float ppu = 0f)
    {
        if (ppu <= 0f)
            ppu = _layout != null && _layoutVersion == _version ? _layoutPpu : LayoutPpu();
        if (_layout != null && _layoutVersion == _version && MathF.Abs(_layoutPpu - ppu) < 1e-4f)
            return _layout;
        if (_processing)
            return _layout;
        var measurer = Measurer;
        var font = ResolvedFont;
        if (measurer == null || font == null)
            return null;
        _processing = true;
        try
        {
            var parsed = TextMarkup.Parse(_text, _markup, _useSymbols ? _symbols : null);
            int size = Math.Max(0, _fontSize);
            // The box as it stands, read without re-entering EnsureSize.
            var box = UnprocessedRect;
            TextLayout layout;
            while (true)
            {
                float maxWidth = _overflow == LabelOverflow.ResizeFreely ? float.PositiveInfinity : box.Width * ppu;
                layout = TextLayout.Build(measurer, parsed,
                    new TextSettings(font, size * ppu, maxWidth, _spacingX * ppu, _spacingY * ppu, _symbolScale));
                bool tooMany = _maxLines > 0 && layout.Lines.Count > _maxLines;
                if (_overflow == LabelOverflow.ShrinkContent && size > 1 && (tooMany || layout.Height > box.Height * ppu + 0.01f))
                {
                    size--;
                    continue;
                }
                if (tooMany)
                    layout.Truncate(_maxLines);
                break;
            }
            if (_overflow == LabelOverflow.ClampContent)
            {
                int fit = 0;
                float used = 0f;
                foreach (var line in layout.Lines)
                {
                    float next = used + (fit > 0 ? _spacingY * ppu : 0f) + line.Height;
                    if (next > box.Height * ppu + 0.01f)
                        break;
                    used = next;
                    fit++;
                }
                layout.Truncate(fit);
            }
            _finalFontSize = size;
            _layout = layout;
            _layoutStamp++;
            _layoutVersion = _version;
            _layoutPpu = ppu;
            if (_overflow == LabelOverflow.ResizeFreely)
                SetSizeQuietly((int)MathF.Ceiling(layout.Width / ppu - 0.001f), (int)MathF.Ceiling(layout.Height / ppu - 0.001f));
            else if (_overflow == LabelOverflow.ResizeHeight)
                SetSizeQuietly((int)box.Width, (int)MathF.Ceiling(layout.Height / ppu - 0.001f));
            return layout;
        }
        finally
        {
            _processing = false;
        }
    }

    protected internal override void OnDraw(UIDrawContext context)
    {
        float ppu = context.PixelsPerUnit.Y;
        if (_text.Length == 0 || _fontSize <= 0 || ppu <= 0f)
            return;
        _lastPpu = ppu;
        var layout = Process(ppu);
        if (layout == null || layout.Lines.Count == 0)
            return;
        var font = ResolvedFont!;
        var tint = context.Tint;
        if (Effect != LabelEffect.None && EffectColor.A > 0f)
        {
            var effectColor = EffectColor.WithAlpha(EffectColor.A * tint.A);
            var d = EffectDistance;
            ReadOnlySpan<Vector2> offsets = Effect switch
            {
                LabelEffect.Shadow => [new Vector2(1, -1)],
                LabelEffect.Outline => OutlineOffsets,
                _ => Outline8Offsets,
            };
            foreach (var o in offsets)
                DrawText(context, layout, font, new Vector2(o.X * d.X, o.Y * d.Y), effectColor);
        }
        DrawText(context, layout, font, Vector2.Zero, null);
    }

    // Draws every run; with an override colour only the glyphs (effects), else glyphs, decorations and symbols.
    private void DrawText(UIDrawContext context, TextLayout layout, Font font, Vector2 shift, Color? only)
    {
        float ppu = _layoutPpu;
        var tint = context.Tint;
        var box = LocalRect;
        float blockHeight = layout.Height / ppu;
        float top = box.Bottom - VerticalAlignment switch
        {
            TextVerticalAlignment.Top => 0f,
            TextVerticalAlignment.Bottom => box.Height - blockHeight,
            _ => (box.Height - blockHeight) / 2f,
        };
        float align = SymbolAlignment switch { SymbolAlignment.Top => 0f, SymbolAlignment.Center => 0.5f, _ => 1f };
        float y = top;
        foreach (var line in layout.Lines)
        {
            float lineWidth = line.Width / ppu;
            float x0 = box.X + Alignment switch
            {
                TextAlignment.Left => 0f,
                TextAlignment.Right => box.Width - lineWidth,
                _ => (box.Width - lineWidth) / 2f,
            };
            float lineHeight = line.Height / ppu, normal = line.NormalHeight / ppu;
            for (int pi = 0; pi < line.Pieces.Count; pi++)
            {
                var piece = line.Pieces[pi];
                float x = x0 + piece.X / ppu + shift.X;
                if (piece.Symbol is { } sprite)
                {
                    if (only != null || !DrawSymbols || sprite.Texture.IsDisposed)
                        continue;
                    context.DrawQuad(sprite.Texture, SymbolRect(piece, x, y, lineHeight, align), sprite.Rect, Color.White.WithAlpha(tint.A));
                    continue;
                }
                var style = layout.Parsed.Styles[piece.Style];
                var color = only ?? (style.Color is { } c ? c.WithAlpha(c.A * tint.A) : tint);
                float size = piece.Px / ppu;
                float gy = y - (lineHeight - normal) * align + shift.Y;
                if (style.Script == TextScript.Sub)
                    gy -= normal * 0.35f;
                // Spaces at the end of a line show nothing.
                string text = pi == line.Pieces.Count - 1 ? piece.Text.TrimEnd(' ') : piece.Text;
                if (text.Length == 0)
                    continue;
                if (_spacingX != 0)
                    DrawSpaced(context, layout, font, text, piece.Px, x, gy, color, size);
                else
                    context.DrawText(font, text, size, new Vector2(x, gy), color);
                if (style.Bold)
                {
                    // No bold faces: a second pass one pixel over thickens the strokes.
                    float px1 = MathF.Max(1f, piece.Px / 24f) / ppu;
                    if (_spacingX != 0)
                        DrawSpaced(context, layout, font, text, piece.Px, x + px1, gy, color, size);
                    else
                        context.DrawText(font, text, size, new Vector2(x + px1, gy), color);
                }
                if (only == null && (style.Underline || style.Strike))
                {
                    float w = layout.TextWidth(text.TrimEnd(' '), piece.Px) / ppu;
                    float thick = MathF.Max(1f, piece.Px / 14f) / ppu;
                    float h = size;
                    if (style.Underline)
                        context.DrawQuad(null, new RectF(x, gy - h * 0.92f, w, thick), default, color);
                    if (style.Strike)
                        context.DrawQuad(null, new RectF(x, gy - h * 0.55f, w, thick), default, color);
                }
            }
            y -= lineHeight + _spacingY;
        }
    }

    // A symbol's box in local units, for a line whose top is at y and whose pen starts at x.
    private RectF SymbolRect(TextPiece piece, float x, float y, float lineHeight, float align)
    {
        float ppu = _layoutPpu;
        float w = piece.SymbolWidth / ppu, h = piece.SymbolHeight / ppu;
        float sy = y - (lineHeight - (piece.SymbolOffsetY / ppu + h)) * align - piece.SymbolOffsetY / ppu;
        return new RectF(x + piece.SymbolOffsetX / ppu, sy - h, w, h);
    }

    /// <summary>
    /// Where each symbol of the laid-out text goes, in local design units, in text order, placed as the label
    /// would draw it (its line's alignment included). A symbol wider than the whole box ends the list: it could
    /// sit on no line, and nothing after it is placed.
    /// </summary>
    public void GetSymbolPlacements(List<SymbolPlacement> into)
    {
        into.Clear();
        var layout = Process();
        if (layout == null || _text.Length == 0 || _fontSize <= 0)
            return;
        float ppu = _layoutPpu;
        var box = LocalRect;
        float align = SymbolAlignment switch { SymbolAlignment.Top => 0f, SymbolAlignment.Center => 0.5f, _ => 1f };
        bool wraps = _overflow != LabelOverflow.ResizeFreely;
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            var (x0, top) = LineOrigin(layout, i, box);
            foreach (var piece in line.Pieces)
            {
                if (piece.Symbol is not { } sprite)
                    continue;
                if (wraps && piece.Width / ppu > box.Width + 0.001f)
                    return;
                into.Add(new SymbolPlacement(sprite, SymbolRect(piece, x0 + piece.X / ppu, top, line.Height / ppu, align)));
            }
        }
    }

    // With letter spacing each character goes where the layout measured it.
    private void DrawSpaced(UIDrawContext context, TextLayout layout, Font font, string text, float px, float x, float y, Color color, float size)
    {
        for (int i = 0; i < text.Length; i++)
            if (text[i] != ' ')
                context.DrawText(font, text[i].ToString(), size, new Vector2(x + (i == 0 ? 0f : layout.TextWidth(text[..i], px) / _layoutPpu), y), color);
    }

    /// <summary>
    /// Where the caret goes before the character at <paramref name="index"/> of <see cref="Text"/> (its length:
    /// after the last): the top-left of the caret in local design units, and the line's height.
    /// </summary>
    public (Vector2 TopLeft, float Height) GetCaretPosition(int index)
    {
        var layout = Process();
        var box = LocalRect;
        if (layout == null || layout.Lines.Count == 0)
        {
            float h = _fontSize;
            float x = box.X + Alignment switch { TextAlignment.Left => 0f, TextAlignment.Right => box.Width, _ => box.Width / 2f };
            float yTop = box.Bottom - VerticalAlignment switch
            {
                TextVerticalAlignment.Top => 0f,
                TextVerticalAlignment.Bottom => box.Height - h,
                _ => (box.Height - h) / 2f,
            };
            return (new Vector2(x, yTop), h);
        }
        float ppu = _layoutPpu;
        var lines = layout.Lines;
        int lineIndex = lines.Count - 1;
        for (int i = 0; i < lines.Count; i++)
        {
            if (index < lines[i].SourceEnd || i == lines.Count - 1)
            {
                lineIndex = i;
                break;
            }
        }
        var (lineX, lineTop) = LineOrigin(layout, lineIndex, box);
        return (new Vector2(lineX + layout.CaretX(lines[lineIndex], index) / ppu, lineTop), lines[lineIndex].Height / ppu);
    }

    /// <summary>The caret index (into <see cref="Text"/>) nearest to a point in local design units.</summary>
    public int GetCharacterIndexAt(Vector2 local)
    {
        var layout = Process();
        if (layout == null || layout.Lines.Count == 0)
            return 0;
        var box = LocalRect;
        float ppu = _layoutPpu;
        int lineIndex = layout.Lines.Count - 1;
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var (_, lineTop) = LineOrigin(layout, i, box);
            if (local.Y >= lineTop - layout.Lines[i].Height / ppu - _spacingY / 2f)
            {
                lineIndex = i;
                break;
            }
        }
        var (x0, _) = LineOrigin(layout, lineIndex, box);
        return layout.NearestCaret(layout.Lines[lineIndex], (local.X - x0) * ppu);
    }

    /// <summary>The caret index nearest to a world point.</summary>
    public int GetCharacterIndexAt(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        return GetCharacterIndexAt(new Vector2(local.X, local.Y));
    }

    private (float X, float Top) LineOrigin(TextLayout layout, int lineIndex, RectF box)
    {
        float ppu = _layoutPpu;
        float blockHeight = layout.Height / ppu;
        float y = box.Bottom - VerticalAlignment switch
        {
            TextVerticalAlignment.Top => 0f,
            TextVerticalAlignment.Bottom => box.Height - blockHeight,
            _ => (box.Height - blockHeight) / 2f,
        };
        for (int i = 0; i < lineIndex; i++)
            y -= layout.Lines[i].Height / ppu + _spacingY;
        float w = layout.Lines[lineIndex].Width / ppu;
        float x = box.X + Alignment switch
        {
            TextAlignment.Left => 0f,
            TextAlignment.Right => box.Width - w,
            _ => (box.Width - w) / 2f,
        };
        return (x, y);
    }

    protected internal override void CopyFrom(Component source)
    {
        base.CopyFrom(source);
        _version++;
    }
}

/// <summary>One inline symbol of a laid-out label: its sprite and its box in the label's local design units.</summary>
public readonly record struct SymbolPlacement(AtlasSprite Sprite, RectF LocalRect);
