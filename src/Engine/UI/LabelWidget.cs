using System.Numerics;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.UI;

/// <summary>
/// Text in the widget's box: lines split at '\n', aligned across and down the box; text that doesn't fit
/// runs over the box. Colour markup is read only when <see cref="SupportMarkup"/> is on, so text typed by
/// players shows as typed.
/// </summary>
public class LabelWidget : Widget
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Null uses the backend's default font.</summary>
    public Font? Font { get; set; }

    /// <summary>In design units.</summary>
    public int FontSize { get; set; } = 20;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public TextVerticalAlignment VerticalAlignment { get; set; } = TextVerticalAlignment.Middle;
    public bool SupportMarkup { get; set; }

    /// <summary>Size of the text in design units (markup removed), measured by the current context's backend.</summary>
    public Vector2 PrintedSize
    {
        get
        {
            var backend = Context?.GetService<IRenderBackend>();
            if (backend == null || _text.Length == 0 || FontSize <= 0)
                return Vector2.Zero;
            var font = Font ?? backend.DefaultFont;
            var lines = Lines();
            float width = 0f;
            foreach (var line in lines)
                width = MathF.Max(width, backend.MeasureText(font, Plain(line), FontSize).X);
            return new Vector2(width, lines.Length * backend.LineHeight(font, FontSize));
        }
    }

    protected internal override void OnDraw(UIDrawContext context)
    {
        float pixelsPerUnit = context.PixelsPerUnit.Y;
        if (_text.Length == 0 || FontSize <= 0 || pixelsPerUnit <= 0f)
            return;
        var backend = context.Backend;
        var font = Font ?? backend.DefaultFont;
        float px = FontSize * pixelsPerUnit;
        float lineHeight = backend.LineHeight(font, px) / pixelsPerUnit;
        var lines = Lines();
        var box = LocalRect;
        float block = lines.Length * lineHeight;
        float top = box.Y + box.Height - VerticalAlignment switch
        {
            TextVerticalAlignment.Top => 0f,
            TextVerticalAlignment.Bottom => box.Height - block,
            _ => (box.Height - block) / 2f,
        };
        for (int i = 0; i < lines.Length; i++)
        {
            var runs = SupportMarkup ? TextMarkup.Parse(lines[i]) : [new TextMarkup.Run(lines[i], null)];
            float lineWidth = 0f;
            foreach (var run in runs)
                lineWidth += Advance(backend, font, run.Text, px, pixelsPerUnit);
            float x = box.X + Alignment switch
            {
                TextAlignment.Left => 0f,
                TextAlignment.Right => box.Width - lineWidth,
                _ => (box.Width - lineWidth) / 2f,
            };
            float y = top - i * lineHeight;
            foreach (var run in runs)
            {
                var color = run.Color is { } c ? c.WithAlpha(c.A * context.Tint.A) : context.Tint;
                context.DrawText(font, run.Text, FontSize, new Vector2(x, y), color);
                x += Advance(backend, font, run.Text, px, pixelsPerUnit);
            }
        }
    }

    private string[] Lines() => _text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');

    private string Plain(string line) => SupportMarkup ? TextMarkup.Strip(line) : line;

    private static float Advance(IRenderBackend backend, Font font, string text, float px, float pixelsPerUnit) =>
        text.Length == 0 ? 0f : backend.MeasureText(font, text, px).X / pixelsPerUnit;
}
