/*
 * Drives a widget's fill from the eased factor that Tweener's update passes to OnUpdate. Begin
 * reuses or adds the tween, then takes the fill shown now as its start.
 */
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Engine.Tweens;

/// <summary>Changes the fill amount of the sprite (or texture) widget on its object; kept within 0..1.</summary>
public sealed class FillTween : Tweener
{
    public float From { get; set; } = 1f;
    public float To { get; set; } = 1f;

    public float Value
    {
        // The sprite wins when both widgets exist, as in the setter; with neither, this reads 0
        // and writes do nothing.
        get => GameObject.GetComponent<SpriteWidget>()?.FillAmount ?? GameObject.GetComponent<TextureWidget>()?.FillAmount ?? 0f;
        set
        {
            if (GameObject.GetComponent<SpriteWidget>() is { } s)
                s.FillAmount = value;
            else if (GameObject.GetComponent<TextureWidget>() is { } t)
                t.FillAmount = value;
        }
    }

    public static FillTween Begin(GameObject go, float duration, float fill)
    {
        var tween = Begin<FillTween>(go, duration);
        tween.From = tween.Value;
        tween.To = fill;
        // Needs To set first: a zero duration samples the end here, while finished handlers wait
        // for the next update.
        tween.ShowEndIfInstant();
        return tween;
    }

    public override void SetStartToCurrentValue() => From = Value;
    public override void SetEndToCurrentValue() => To = Value;

    protected override void OnUpdate(float factor, bool isFinished) => Value = From + (To - From) * factor;
}
