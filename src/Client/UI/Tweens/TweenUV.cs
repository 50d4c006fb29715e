/*
 * Scrolls a texture by blending the x and y of its UV rectangle together; with no texture widget
 * on the object, reads give zero and writes do nothing.
 */
using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>Slides the UV rectangle of the texture widget on its object; its width and height stay.</summary>
public class TweenUV : Tweener
{
    public Vector2 from;
    public Vector2 to;
    public TextureWidget? mUITexture;

    public TextureWidget? cachedTexture => mUITexture ??= GameObject.GetComponent<TextureWidget>();

    public Vector2 value
    {
        get => cachedTexture is { } t ? new Vector2(t.UVRect.X, t.UVRect.Y) : Vector2.Zero;
        set
        {
            if (cachedTexture is not { } t)
                return;
            // The rectangle is replaced as a whole, so the width and height are read first and
            // carried over.
            var r = t.UVRect;
            t.UVRect = new RectF(value.X, value.Y, r.Width, r.Height);
        }
    }

    /// <summary>
    /// Not clamped: from 0 to 1 on an axis, factor 1.1 gives 1.1.
    /// </summary>
    protected override void OnUpdate(float factor, bool isFinished) => value = to * factor + from * (1f - factor);

    public static TweenUV Begin(GameObject go, float duration, Vector2 newPoint)
    {
        var tween = Begin<TweenUV>(go, duration);
        // Must come before the instant end, which already blends from this start when the duration
        // is 0 or less.
        tween.from = tween.value;
        tween.to = newPoint;
        return TweenHelper.EndIfInstant(tween);
    }

    public override void SetStartToCurrentValue() => from = value;
    public override void SetEndToCurrentValue() => to = value;
}
