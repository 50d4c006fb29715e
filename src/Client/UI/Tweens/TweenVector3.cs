/*
 * Supplies the three-component blend for the value tween base, which stores and publishes each
 * result.
 */
using System.Numerics;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.UI;

/// <summary>A bare 3-vector value that listeners follow.</summary>
public class TweenVector3 : TweenValueBase<Vector3>
{
    protected override Vector3 Blend(Vector3 a, Vector3 b, float factor) => b * factor + a * (1f - factor);

    public static TweenVector3 Begin(GameObject go, float duration, Vector3 newValue)
    {
        // Continues from the last value of a tween already on the object, else from (0, 0, 0).
        var current = go.GetComponent<TweenVector3>()?.mCurrentValue ?? default;
        return Start<TweenVector3>(go, duration, current, newValue);
    }
}
