/*
 * Drives a slider's value between two numbers; with no slider on the object, reads give 0 and
 * writes do nothing.
 */
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>Moves a slider's value (clamped to the ends).</summary>
public class TweenUISlider : Tweener
{
    public Slider? CurrentUISlider;
    public float from;
    public float to = 1f;

    public float number
    {
        get => Slider?.Value ?? 0f;
        set
        {
            if (Slider is { } s)
                s.Value = value;
        }
    }

    /// <summary>
    /// Uses an assigned slider first, else looks one up and keeps it once found.
    /// </summary>
    private Slider? Slider => CurrentUISlider ??= GameObject.GetComponent<Slider>();

    /// <summary>
    /// Clamping the factor stops an overshooting curve at the ends: from 0 to 1, factor 1.2 still
    /// gives 1.
    /// </summary>
    protected override void OnUpdate(float factor, bool isFinished) => number = TweenHelper.Clamped(from, to, factor);

    public static TweenUISlider Begin(GameObject go, float duration, float newNumber)
    {
        var tween = Begin<TweenUISlider>(go, duration);
        tween.from = tween.number;
        tween.to = newNumber;
        return TweenHelper.EndIfInstant(tween);
    }
}
