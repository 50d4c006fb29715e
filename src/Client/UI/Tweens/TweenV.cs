/*
 * Scrolls a texture vertically by blending the y of its UV rectangle, either to a fixed target or
 * to one drawn at random per run. Without a texture widget, reads give 0 and writes do nothing.
 */
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>Slides the UV rectangle of the texture widget on its object along y; the rest of the rectangle stays.</summary>
public class TweenV : Tweener
{
    public float from;
    public float to;
    public bool isRandom;
    /// <summary>
    /// True from the draw of a random target until the run's finishing update; it keeps the target
    /// steady between updates.
    /// </summary>
    public bool mHasChanged;
    public TextureWidget? mUITexture;

    public TextureWidget? cachedTexture => mUITexture ??= GameObject.GetComponent<TextureWidget>();

    public float value
    {
        get => cachedTexture?.UVRect.Y ?? 0f;
        set
        {
            if (cachedTexture is not { } t)
                return;
            var r = t.UVRect;
            t.UVRect = new RectF(r.X, value, r.Width, r.Height);
        }
    }

    protected override void OnUpdate(float factor, bool isFinished)
    {
        if (isRandom && !mHasChanged)
        {
            // The draw replaces the target field itself, so the blend below already uses it in
            // this update.
            to = TweenHelper.RandomTarget(to);
            mHasChanged = true;
        }
        value = TweenHelper.Blend(from, to, factor);
        // Cleared only after the last blend, so the next run draws anew.
        if (isFinished)
            mHasChanged = false;
    }

    public static TweenV Begin(GameObject go, float duration, float newPoint)
    {
        var tween = Begin<TweenV>(go, duration);
        tween.from = tween.value;
        tween.to = newPoint;
        return TweenHelper.EndIfInstant(tween);
    }

    public override void SetStartToCurrentValue() => from = value;
    public override void SetEndToCurrentValue() => to = value;
}
