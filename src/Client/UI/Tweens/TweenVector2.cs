/*
 * Supplies the two-component blend for the value tween base, which stores and publishes each
 * result.
 */
using System.Numerics;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.UI;

/// <summary>A bare 2-vector value that listeners follow.</summary>
public class TweenVector2 : TweenValueBase<Vector2>
{
    protected override Vector2 Blend(Vector2 a, Vector2 b, float factor) => b * factor + a * (1f - factor);

    public static TweenVector2 Begin(GameObject go, float duration, Vector2 newValue)
    {
        // Continues from the last value of a tween already on the object, else from (0, 0).
        var current = go.GetComponent<TweenVector2>()?.mCurrentValue ?? default;
        return Start<TweenVector2>(go, duration, current, newValue);
    }
}
