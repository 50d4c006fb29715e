/*
 * Gives the axis tween base its number: the y of the object's local position.
 */
using Oathbound.Engine.Objects;

namespace Oathbound.Client.UI;

/// <summary>Moves its object's local y.</summary>
public class TweenY : TweenAxisBase
{
    public Transform? mTrans;

    public Transform cachedTransform => mTrans ??= Transform;

    public override float value
    {
        get => cachedTransform.LocalPosition.Y;
        set
        {
            // A struct copy: changing it moves nothing until it is assigned back, with x and z as
            // read.
            var p = cachedTransform.LocalPosition;
            p.Y = value;
            cachedTransform.LocalPosition = p;
        }
    }

    public static TweenY Begin(GameObject go, float duration, float newPoint) => Start<TweenY>(go, duration, newPoint);
}
