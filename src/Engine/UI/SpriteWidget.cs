using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.UI;

/// <summary>A part of a texture stretched over the widget's box; a solid quad in the widget's colour when there is no texture.</summary>
public class SpriteWidget : Widget
{
    public Texture? Texture { get; set; }

    /// <summary>In texture pixels, top-left origin; empty means the whole texture.</summary>
    public RectF SourceRect { get; set; }

    protected internal override void OnDraw(UIDrawContext context) =>
        context.DrawQuad(Texture, LocalRect, SourceRect, context.Tint);
}
