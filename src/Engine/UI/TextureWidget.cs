using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.UI;

/// <summary>A whole texture (or a UV part of it) over the widget's box; nothing without a texture.</summary>
public class TextureWidget : Widget
{
    public Texture? Texture { get; set; }

    /// <summary>Fractions of the texture, top-left origin; the default is all of it.</summary>
    public RectF UVRect { get; set; } = new(0f, 0f, 1f, 1f);

    protected internal override void OnDraw(UIDrawContext context)
    {
        var texture = Texture;
        if (texture == null || texture.IsDisposed)
            return;
        var uv = UVRect;
        var source = new RectF(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        context.DrawQuad(texture, LocalRect, source, context.Tint);
    }
}
