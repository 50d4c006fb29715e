/*
 * Supplies the four-component blend for the value tween base, which stores and publishes each
 * result.
 */
using System.Numerics;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.UI;

/// <summary>A bare 4-vector value that listeners follow.</summary>
public class TweenVector4 : TweenValueBase<Vector4>
{
    protected override Vector4 Blend(Vector4 a, Vector4 b, float factor) => b * factor + a * (1f - factor);

    public static TweenVector4 Begin(GameObject go, float duration, Vector4 newValue)
    {
        // Continues from the last value of a tween already on the object, else from all zeros.
        var current = go.GetComponent<TweenVector4>()?.mCurrentValue ?? default;
        return Start<TweenVector4>(go, duration, current, newValue);
    }
}
