using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// A button's body while the "ui" bundle (the button art) is not loaded, as on the title and the first-run
/// settings: its plain quad with a highlight over the top half, so it reads as the same glossy button the
/// sprites draw later. The highlight is a second quad of the body's own draw, measured from the body's box as
/// it stands, so it follows a resize with no widget or anchors of its own.
/// </summary>
public sealed class GlossyQuad : SpriteWidget
{
    /// <summary>How far the highlight keeps from the body's left, right and top edges.</summary>
    public const int Inset = 4;

    protected override void OnDraw(UIDrawContext context)
    {
        base.OnDraw(context);
        if (Atlas != null || SpriteName != null || Texture != null)
            return;
        var box = LocalRect;
        // Whole units, as a widget tied to those edges would be sized.
        float width = MathF.Max(0f, MathF.Floor(box.Width - 2 * Inset + 0.5f));
        float height = MathF.Max(0f, MathF.Floor(box.Height / 2f - Inset + 0.5f));
        var gloss = UIStyle.ButtonGloss;
        context.DrawQuad(null, new RectF(box.X + Inset, box.Y + box.Height / 2f, width, height), default, gloss.WithAlpha(gloss.A * context.Alpha));
    }
}
