using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;

namespace Oathbound.Client.UI;

/// <summary>Moves its object's local x; with <see cref="isRandom"/> each run goes to a random point in −to..to.</summary>
public class TweenX : Tweener
{
    public float from;
    public float to;
    public bool isRandom;
    public bool mHasChanged;
    public Transform? mTrans;

    public Transform cachedTransform => mTrans ??= Transform;

    public float value
    {
        get => cachedTransform.LocalPosition.X;
        set
        {
            var p = cachedTransform.LocalPosition;
            p.X = value;
            cachedTransform.LocalPosition = p;
        }
    }

    protected override void OnUpdate(float factor, bool isFinished)
    {
        if (isRandom && !mHasChanged)
        {
            to = TweenHelper.RandomTarget(to);
            mHasChanged = true;
        }
        value = TweenHelper.Blend(from, to, factor);
        if (isFinished)
            mHasChanged = false;
    }

    public static TweenX Begin(GameObject go, float duration, float newPoint)
    {
        var tween = Begin<TweenX>(go, duration);
        tween.from = tween.value;
        tween.to = newPoint;
        return TweenHelper.EndIfInstant(tween);
    }

    public override void SetStartToCurrentValue() => from = value;
    public override void SetEndToCurrentValue() => to = value;
}
