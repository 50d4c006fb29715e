using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.UI;

/// <summary>
/// A sprite of an <see cref="Atlas"/> (by <see cref="SpriteName"/>), or a part of a loose texture, over the
/// widget's box: simple, sliced, tiled or filled. With neither atlas, sprite name nor texture it is a solid
/// quad in the widget's colour; with an atlas or sprite name that finds no sprite it shows nothing.
/// </summary>
public class SpriteWidget : Widget
{
    private Atlas? _atlas;
    private string? _spriteName;
    private string? _warnedMissing;

    public Atlas? Atlas
    {
        get => _atlas;
        set => _atlas = value;
    }

    public string? SpriteName
    {
        get => _spriteName;
        set => _spriteName = string.IsNullOrEmpty(value) ? null : value;
    }

    /// <summary>The atlas sprite shown, or null (no atlas, or no sprite of that name).</summary>
    public AtlasSprite? Sprite => _atlas?.GetSprite(_spriteName);

    /// <summary>A loose texture, used when no atlas is set.</summary>
    public Texture? Texture { get; set; }

    /// <summary>With <see cref="Texture"/>: texture pixels, top-left origin; empty means the whole texture.</summary>
    public RectF SourceRect { get; set; }

    /// <summary>With <see cref="Texture"/>: the 9-slice borders in texture pixels.</summary>
    public SpriteBorder Border { get; set; }

    public SpriteType Type { get; set; } = SpriteType.Simple;

    /// <summary>Sliced: whether the centre is drawn.</summary>
    public bool FillCenter { get; set; } = true;

    public FillDirection FillDirection { get; set; } = FillDirection.Radial360;

    /// <summary>Filled: the part shown, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    private float _fillAmount = 1f;

    public bool InvertFill { get; set; }

    /// <summary>The part of the box drawn, as fractions x0, y0, x1, y1 (+y up); progress bars shrink it.</summary>
    public Vector4 DrawRegion { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>True when the widget has something to show.</summary>
    public bool IsVisible => _atlas == null && _spriteName == null || Sprite != null;

    protected internal override void OnDraw(UIDrawContext context)
    {
        var box = LocalRect;
        if (_atlas == null && _spriteName == null)
        {
            var texture = Texture is { IsDisposed: false } t ? t : null;
            if (texture == null && Texture != null)
                return;
            SpriteMesh.Draw(context, box,
                new SpriteShape(texture, SourceRect, Border, default, 1f, Type, FillCenter, FillDirection, _fillAmount, InvertFill, DrawRegion),
                context.Tint);
            return;
        }
        var sprite = Sprite;
        if (sprite == null)
        {
            // Missing pictures never throw: warn once per name and show nothing.
            if (_warnedMissing != _spriteName)
            {
                _warnedMissing = _spriteName;
                Log.Warning(_atlas == null
                    ? $"Sprite '{_spriteName}' on '{Name}' has no atlas."
                    : $"Atlas '{_atlas.Name}' has no sprite '{_spriteName}' (on '{Name}').");
            }
            return;
        }
        if (sprite.Texture.IsDisposed)
            return;
        SpriteMesh.Draw(context, box,
            new SpriteShape(sprite.Texture, sprite.Rect, sprite.Border, sprite.Padding, _atlas!.PixelSize, Type, FillCenter,
                FillDirection, _fillAmount, InvertFill, DrawRegion),
            context.Tint);
    }

    /// <summary>Simple and filled sprites take the sprite's own size; sliced and tiled ones keep theirs.</summary>
    public override void MakePixelPerfect()
    {
        base.MakePixelPerfect();
        if (Type is SpriteType.Sliced or SpriteType.Tiled)
            return;
        float ps = _atlas?.PixelSize ?? 1f;
        if (Sprite is { } s)
        {
            Width = (int)MathF.Round(s.FullWidth * ps);
            Height = (int)MathF.Round(s.FullHeight * ps);
        }
        else if (Texture is { } t)
        {
            var r = SourceRect.IsEmpty ? new RectF(0, 0, t.Width, t.Height) : SourceRect;
            Width = (int)MathF.Round(r.Width);
            Height = (int)MathF.Round(r.Height);
        }
    }

    protected internal override void CopyFrom(Component source)
    {
        base.CopyFrom(source);
        var s = (SpriteWidget)source;
        _atlas = s._atlas;
        _spriteName = s._spriteName;
    }
}
