/*
 * Supplies the colour blend, alpha included, for the value tween base, which stores each result
 * and passes it to listeners.
 */
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;

namespace Oathbound.Client.UI;

/// <summary>A bare colour value that listeners follow (the four channels blended).</summary>
public class TweenColorValue : TweenValueBase<Color>
{
    protected override Color Blend(Color a, Color b, float factor) => new(
        TweenHelper.Blend(a.R, b.R, factor), TweenHelper.Blend(a.G, b.G, factor),
        TweenHelper.Blend(a.B, b.B, factor), TweenHelper.Blend(a.A, b.A, factor));

    public static TweenColorValue Begin(GameObject go, float duration, Color newValue)
    {
        // Taken from a tween already on the object, so a new run continues its last colour;
        // without one it is the default colour.
        var current = go.GetComponent<TweenColorValue>()?.mCurrentValue ?? default;
        return Start<TweenColorValue>(go, duration, current, newValue);
    }
}
