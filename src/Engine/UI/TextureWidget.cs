using System.Numerics;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.UI;

/// <summary>How texture coordinates outside 0..1 are read.</summary>
public enum TextureWrapMode
{
    /// <summary>Held to the texture's edges.</summary>
    Clamp,

    /// <summary>The texture repeats: 1.25 reads as 0.25 (for scrolling textures).</summary>
    Repeat,
}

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

    /// <summary>Repeat lets <see cref="UVRect"/> reach past the texture (simple drawing only).</summary>
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Clamp;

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
        if (WrapMode == TextureWrapMode.Repeat && Type == SpriteType.Simple)
        {
            DrawRepeated(context, texture, uv);
            return;
        }
        var source = new RectF(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        SpriteMesh.Draw(context, LocalRect,
            new SpriteShape(texture, source, Border, default, 1f, Type, FillCenter, FillDirection, _fillAmount, InvertFill, DrawRegion),
            context.Tint);
    }

    // The UV rectangle cut where it crosses whole textures, each piece drawn from its own part of the texture,
    // so no backend needs a repeating sampler.
    private void DrawRepeated(UIDrawContext context, Texture texture, RectF uv)
    {
        var box = LocalRect;
        if (box.IsEmpty || uv.Width <= 0f || uv.Height <= 0f || !float.IsFinite(uv.X + uv.Y + uv.Width + uv.Height))
            return;
        // A rectangle spanning more than 16 textures is a mistake in the data: nothing rather than thousands of quads.
        if (uv.Width > 16f || uv.Height > 16f)
            return;
        float u0 = uv.X, u1 = uv.X + uv.Width, v0 = uv.Y, v1 = uv.Y + uv.Height;
        for (float cv = MathF.Floor(v0); cv < v1; cv++)
        {
            float a = MathF.Max(v0, cv), b = MathF.Min(v1, cv + 1f);
            if (b - a <= 1e-6f)
                continue;
            // v runs down the texture and the box's y runs up: v0 is the box's top.
            float top = box.Y + box.Height * (1f - (a - v0) / uv.Height);
            float bottom = box.Y + box.Height * (1f - (b - v0) / uv.Height);
            for (float cu = MathF.Floor(u0); cu < u1; cu++)
            {
                float c = MathF.Max(u0, cu), d = MathF.Min(u1, cu + 1f);
                if (d - c <= 1e-6f)
                    continue;
                float left = box.X + box.Width * (c - u0) / uv.Width;
                float right = box.X + box.Width * (d - u0) / uv.Width;
                var source = new RectF((c - cu) * texture.Width, (a - cv) * texture.Height, (d - c) * texture.Width, (b - a) * texture.Height);
                context.DrawQuad(texture, RectF.FromMinMax(left, bottom, right, top), source, context.Tint);
            }
        }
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
