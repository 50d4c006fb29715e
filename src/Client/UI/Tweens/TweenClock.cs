using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;

namespace Oathbound.Client.UI;

/// <summary>Turns its object on z from <see cref="from"/> towards −<see cref="to"/> degrees (a clock hand winding back).</summary>
public class TweenClock : Tweener
{
    public float from;
    public float to;
    public Transform? mTrans;

    public Transform cachedTransform => mTrans ??= Transform;

    protected override void OnUpdate(float factor, bool isFinished)
    {
        var e = cachedTransform.LocalEulerAngles;
        cachedTransform.LocalEulerAngles = new Vector3(e.X, e.Y, (1f - factor) * from - factor * to);
    }

    public static TweenClock Begin(GameObject go, float duration, float angle)
    {
        var tween = Begin<TweenClock>(go, duration);
        tween.from = tween.cachedTransform.LocalEulerAngles.Z;
        tween.to = angle;
        return TweenHelper.EndIfInstant(tween);
    }
}
