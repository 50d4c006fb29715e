/*
 * Turns an object about its local y by rewriting that angle on each update, with x and z written
 * back as read.
 */
using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;

namespace Oathbound.Client.UI;

/// <summary>Turns its object on y from <see cref="from"/> towards −<see cref="to"/> degrees.</summary>
public class TweenClockY : Tweener
{
    public float from;
    public float to;
    public Transform? mTrans;

    public Transform cachedTransform => mTrans ??= Transform;

    protected override void OnUpdate(float factor, bool isFinished)
    {
        var e = cachedTransform.LocalEulerAngles;
        // The end angle is negated: from 30 with to 90 gives 30 at factor 0, −30 at 0.5 and −90 at
        // 1.
        cachedTransform.LocalEulerAngles = new Vector3(e.X, (1f - factor) * from - factor * to, e.Z);
    }

    public static TweenClockY Begin(GameObject go, float duration, float angle)
    {
        var tween = Begin<TweenClockY>(go, duration);
        tween.from = tween.cachedTransform.LocalEulerAngles.Y;
        tween.to = angle;
        return TweenHelper.EndIfInstant(tween);
    }
}
