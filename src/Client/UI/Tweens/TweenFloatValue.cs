/*
 * Supplies the float blend for the value tween base and two ways to begin: from the last value or
 * from a given one.
 */
using System.Numerics;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.UI;

/// <summary>A bare float value that listeners follow.</summary>
public class TweenFloatValue : TweenValueBase<float>
{
    protected override float Blend(float a, float b, float factor) => TweenHelper.Blend(a, b, factor);

    public static TweenFloatValue Begin(GameObject go, float duration, float newValue)
    {
        // With no such tween on the object yet, the run starts from 0.
        var current = go.GetComponent<TweenFloatValue>()?.mCurrentValue ?? default;
        return Start<TweenFloatValue>(go, duration, current, newValue);
    }

    /// <summary>
    /// Skips the lookup, so an earlier run's value has no influence on the start.
    /// </summary>
    public static TweenFloatValue Begin(GameObject go, float duration, float beginValue, float newValue) =>
        Start<TweenFloatValue>(go, duration, beginValue, newValue);
}
