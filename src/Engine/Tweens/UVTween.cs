/*
 * Blends a texture widget's UV rectangle as Tweener advances, so its image can scroll or zoom.
 * Begin starts from the rectangle in use and shows the end at once for a zero duration.
 */
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Engine.Tweens;

/// <summary>Moves and sizes the UV rectangle of the texture widget on its object.</summary>
public sealed class UVTween : Tweener
{
    public RectF From { get; set; } = new(0, 0, 1, 1);
    public RectF To { get; set; } = new(0, 0, 1, 1);

    public RectF Value
    {
        // Without a texture widget this reads the full unit rectangle, and the setter does
        // nothing.
        get => GameObject.GetComponent<TextureWidget>()?.UVRect ?? new RectF(0, 0, 1, 1);
        set
        {
            if (GameObject.GetComponent<TextureWidget>() is { } t)
                t.UVRect = value;
        }
    }

    public static UVTween Begin(GameObject go, float duration, RectF uv)
    {
        var tween = Begin<UVTween>(go, duration);
        tween.From = tween.Value;
        tween.To = uv;
        tween.ShowEndIfInstant();
        return tween;
    }

    public override void SetStartToCurrentValue() => From = Value;
    public override void SetEndToCurrentValue() => To = Value;

    /// <summary>
    /// Position and size blend separately: a width going from 1 to 0.5 is 0.75 at factor 0.5,
    /// whatever X does.
    /// </summary>
    protected override void OnUpdate(float factor, bool isFinished) => Value = new RectF(
        From.X + (To.X - From.X) * factor, From.Y + (To.Y - From.Y) * factor,
        From.Width + (To.Width - From.Width) * factor, From.Height + (To.Height - From.Height) * factor);
}
