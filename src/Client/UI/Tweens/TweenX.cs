/*
 * Gives the axis tween base its number: the x of the object's local position.
 */
using Oathbound.Engine.Objects;

namespace Oathbound.Client.UI;

/// <summary>Moves its object's local x.</summary>
public class TweenX : TweenAxisBase
{
    public Transform? mTrans;

    public Transform cachedTransform => mTrans ??= Transform;

    public override float value
    {
        get => cachedTransform.LocalPosition.X;
        set
        {
            // A struct copy: changing it moves nothing until it is assigned back, with y and z as
            // read.
            var p = cachedTransform.LocalPosition;
            p.X = value;
            cachedTransform.LocalPosition = p;
        }
    }

    public static TweenX Begin(GameObject go, float duration, float newPoint) => Start<TweenX>(go, duration, newPoint);
}
