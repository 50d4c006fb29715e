/*
 * Blends a value of any type on each update and publishes it, leaving the arithmetic to
 * subclasses. Updates go through the CurrentValue setter, which stores and then notifies.
 * Subclasses begin a run through Start with both ends given.
 */
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// A bare value that other code listens to: every new value goes to <see cref="OnValueChanged"/> and, by name,
/// to the tween's message receiver.
/// </summary>
public abstract class TweenValueBase<T> : Tweener
{
    public T from = default!;
    public T to = default!;
    public Action<T>? OnValueChanged;
    public string OnValueChangedFunName = "";
    public T mCurrentValue = default!;

    public T CurrentValue
    {
        get => mCurrentValue;
        set
        {
            // Stored before anyone is told, so a listener that reads the tween back sees the new
            // value.
            mCurrentValue = value;
            OnValueChanged?.Invoke(value);
            // Needs both a receiver and a method name; the tween itself is the argument, not the
            // value.
            if (EventReceiver != null && !string.IsNullOrEmpty(OnValueChangedFunName))
                UIMessage.Send(EventReceiver, OnValueChangedFunName, this);
        }
    }

    protected abstract T Blend(T a, T b, float factor);

    protected override void OnUpdate(float factor, bool isFinished) => CurrentValue = Blend(from, to, factor);

    protected static TTween Start<TTween>(Oathbound.Engine.Objects.GameObject go, float duration, T begin, T end) where TTween : TweenValueBase<T>, new()
    {
        var tween = Begin<TTween>(go, duration);
        // Both ends must be set before the instant end samples them.
        tween.from = begin;
        tween.to = end;
        return TweenHelper.EndIfInstant(tween);
    }

    /// <summary>
    /// Reads the stored value only, so no listener is called.
    /// </summary>
    public override void SetStartToCurrentValue() => from = mCurrentValue;
    public override void SetEndToCurrentValue() => to = mCurrentValue;
}
