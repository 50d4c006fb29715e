/*
 * Gives the axis tween base its number: the z of the object's local position.
 */
using Oathbound.Engine.Objects;

namespace Oathbound.Client.UI;

/// <summary>Moves its object's local z.</summary>
public class TweenZ : TweenAxisBase
{
    public Transform? mTrans;

    public Transform cachedTransform => mTrans ??= Transform;

    public override float value
    {
        get => cachedTransform.LocalPosition.Z;
        set
        {
            // A struct copy: changing it moves nothing until it is assigned back, with x and y as
            // read.
            var p = cachedTransform.LocalPosition;
            p.Z = value;
            cachedTransform.LocalPosition = p;
        }
    }

    public static TweenZ Begin(GameObject go, float duration, float newPoint) => Start<TweenZ>(go, duration, newPoint);
}
