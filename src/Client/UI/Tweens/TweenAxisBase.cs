using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;

namespace Oathbound.Client.UI;

/// <summary>
/// A tween of one number on its object (a position axis, a UV offset); with <see cref="isRandom"/> each run
/// goes to a random point in −to..to.
/// </summary>
public abstract class TweenAxisBase : Tweener
{
    public float from;
    public float to;
    public bool isRandom;
    public bool mHasChanged;

    public abstract float value { get; set; }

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

    protected static TTween Start<TTween>(GameObject go, float duration, float newPoint) where TTween : TweenAxisBase, new()
    {
        var tween = Begin<TTween>(go, duration);
        tween.from = tween.value;
        tween.to = newPoint;
        return TweenHelper.EndIfInstant(tween);
    }

    public override void SetStartToCurrentValue() => from = value;
    public override void SetEndToCurrentValue() => to = value;
}
