using System.Numerics;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.UI;

/// <summary>
/// A whole texture (or render target), or a UV part of it, over the widget's box; nothing without a texture.
/// It can be drawn sliced, tiled or filled like a sprite.
/// </summary>
public class TextureWidget : Widget
{
    private float _fillAmount = 1f;

    public Texture? Texture { get; set; }

    /// <summary>Fractions of the texture, top-left origin; the default is all of it.</summary>
    public RectF UVRect { get; set; } = new(0f, 0f, 1f, 1f);

    public SpriteType Type { get; set; } = SpriteType.Simple;

    /// <summary>Sliced: borders in texture pixels.</summary>
    public SpriteBorder Border { get; set; }

    public bool FillCenter { get; set; } = true;

    public FillDirection FillDirection { get; set; } = FillDirection.Radial360;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool InvertFill { get; set; }

    /// <summary>The part of the box drawn, as fractions x0, y0, x1, y1 (+y up).</summary>
    public Vector4 DrawRegion { get; set; } = new(0f, 0f, 1f, 1f);

    protected internal override void OnDraw(UIDrawContext context)
    {
        var texture = Texture;
        if (texture == null || texture.IsDisposed)
            return;
        var uv = UVRect;
        var source = new RectF(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        SpriteMesh.Draw(context, LocalRect,
            new SpriteShape(texture, source, Border, default, 1f, Type, FillCenter, FillDirection, _fillAmount, InvertFill, DrawRegion),
            context.Tint);
    }

    /// <summary>Takes the size of the texture's UV part.</summary>
    public override void MakePixelPerfect()
    {
        base.MakePixelPerfect();
        if (Texture is not { } t || Type is SpriteType.Sliced or SpriteType.Tiled)
            return;
        Width = (int)MathF.Round(t.Width * UVRect.Width);
        Height = (int)MathF.Round(t.Height * UVRect.Height);
    }
}
