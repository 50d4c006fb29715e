using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Engine.Tweens;

/// <summary>
/// Moves a value from a start to an end over <see cref="Duration"/> seconds while enabled. The linear
/// progress goes through <see cref="Method"/> and then <see cref="Curve"/> (which may overshoot) before the
/// subclass applies it. A tween that ends (style Once) disables itself and runs <see cref="OnFinished"/>;
/// enabling it again, or <see cref="PlayForward"/>/<see cref="PlayReverse"/>, plays it on from where it stands.
/// </summary>
public abstract class Tweener : Behaviour
{
    private const float EndTolerance = 1e-5f;

    [ThreadStatic]
    private static Tweener? _current;

    private float _factor;
    private float _direction = 1f;
    private float _delayLeft;
    private bool _started;

    /// <summary>Seconds from start to end; 0 jumps to the end on the next update.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Seconds to wait before moving, counted after each restart.</summary>
    public float Delay { get; set; }

    /// <summary>Uses real time, so the tween runs on when the game's time scale is 0.</summary>
    public bool IgnoreTimeScale { get; set; }

    public TweenStyle Style { get; set; } = TweenStyle.Once;

    public TweenMethod Method { get; set; } = TweenMethod.Linear;

    /// <summary>Maps the eased progress (0..1) to the value's share; null keeps it as it is.</summary>
    public AnimationCurve? Curve { get; set; }

    /// <summary>Tweens of one object that play together share a group.</summary>
    public int TweenGroup { get; set; }

    /// <summary>When set with <see cref="CallWhenFinished"/>, gets that method called (with this tween) when a play ends.</summary>
    public GameObject? EventReceiver { get; set; }

    public string? CallWhenFinished { get; set; }

    /// <summary>Run, in order, each time a play of style Once reaches its end (either end when reversed).</summary>
    public List<Action> OnFinished { get; } = new();

    /// <summary>The tween whose finished handlers are running, else null.</summary>
    public static Tweener? Current => _current;

    /// <summary>Linear progress 0..1 from start to end.</summary>
    public float Factor => _factor;

    /// <summary>True while playing towards the end.</summary>
    public bool IsForward => _direction > 0f;

    /// <summary>Progress per second.</summary>
    public float AmountPerDelta => Duration > 0f ? 1f / Duration : 1000f;

    public void PlayForward() => Play(true);

    public void PlayReverse() => Play(false);

    public void Play(bool forward)
    {
        _direction = forward ? 1f : -1f;
        Enabled = true;
    }

    /// <summary>Plays the other way from where it stands.</summary>
    public void Toggle() => Play(_direction < 0f);

    /// <summary>Back to the start of the current direction; the delay is waited again.</summary>
    public void ResetToBeginning()
    {
        _started = false;
        _factor = _direction > 0f ? 0f : 1f;
        Apply(_factor, false);
    }

    /// <summary>Replaces every finished handler with this one.</summary>
    public void SetOnFinished(Action handler) => EventDelegates.Set(OnFinished, handler);

    /// <summary>Adds a finished handler; a one-shot one runs only once.</summary>
    public void AddOnFinished(Action handler, bool oneShot = false) => EventDelegates.Add(OnFinished, handler, oneShot);

    public bool RemoveOnFinished(Action handler) => EventDelegates.Remove(OnFinished, handler);

    /// <summary>Shows the value at a linear factor without playing.</summary>
    public void Sample(float factor, bool isFinished = false)
    {
        _factor = Math.Clamp(factor, 0f, 1f);
        Apply(_factor, isFinished);
    }

    /// <summary>The share of the way from start to end at a linear factor: eased, then through the curve.</summary>
    public float Evaluate(float factor)
    {
        float v = Easing.Evaluate(Method, Math.Clamp(factor, 0f, 1f));
        return Curve != null ? Curve.Evaluate(v) : v;
    }

    /// <summary>Makes the start the target's value now.</summary>
    public virtual void SetStartToCurrentValue()
    {
    }

    /// <summary>Makes the end the target's value now.</summary>
    public virtual void SetEndToCurrentValue()
    {
    }

    /// <summary>Sets the target to the value at <paramref name="factor"/> (eased: 0 = start, 1 = end, beyond overshoots).</summary>
    protected abstract void OnUpdate(float factor, bool isFinished);

    protected override void Update()
    {
        float dt = IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (!_started)
        {
            _started = true;
            _delayLeft = Delay;
        }
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f)
                return;
            dt = -_delayLeft; // the part of the frame after the delay ran out
            _delayLeft = 0f;
        }
        float step = Duration > 0f ? dt / Duration : float.PositiveInfinity;
        float next = _factor + step * _direction;
        switch (Style)
        {
            case TweenStyle.Loop:
                if (float.IsInfinity(next) || next > 1f || next < 0f)
                    next = float.IsInfinity(next) ? (_direction > 0f ? 1f : 0f) : next - MathF.Floor(next);
                Sample(next);
                break;
            case TweenStyle.PingPong:
                if (float.IsInfinity(next))
                    next = _direction > 0f ? 1f : 0f;
                while (next > 1f || next < 0f)
                {
                    next = next > 1f ? 2f - next : -next;
                    _direction = -_direction;
                }
                Sample(next);
                break;
            default:
                // Sums of float steps land a hair short of the end; don't spend a frame on that.
                bool done = _direction > 0f ? next >= 1f - EndTolerance : next <= EndTolerance;
                if (!done)
                {
                    Sample(next);
                    break;
                }
                Sample(_direction > 0f ? 1f : 0f, true);
                _started = false;
                Enabled = false;
                Finish();
                break;
        }
    }

    private void Apply(float factor, bool isFinished)
    {
        try
        {
            OnUpdate(Evaluate(factor), isFinished);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void Finish()
    {
        var previous = _current;
        _current = this;
        try
        {
            EventDelegates.Execute(OnFinished);
            if (EventReceiver != null && !string.IsNullOrEmpty(CallWhenFinished))
                UIMessage.Send(EventReceiver, CallWhenFinished, this);
        }
        finally
        {
            _current = previous;
        }
    }

    /// <summary>
    /// Gets (or adds) a tween of type <typeparamref name="T"/> on <paramref name="go"/> and restarts it as a
    /// plain run: style Once, linear, no curve, no finished handlers or receiver, the given duration and delay,
    /// forwards from the start, enabled. The kinds' own Begin methods set the values on top of this.
    /// </summary>
    public static T Begin<T>(GameObject go, float duration, float delay = 0f) where T : Tweener, new()
    {
        ArgumentNullException.ThrowIfNull(go);
        var tween = go.GetComponent<T>() ?? go.AddComponent<T>();
        tween.Curve = null;
        tween.Method = TweenMethod.Linear;
        tween.EventReceiver = null;
        tween.CallWhenFinished = null;
        tween.OnFinished.Clear();
        tween.Restart(duration);
        tween.Delay = Math.Max(0f, delay);
        return tween;
    }

    /// <summary>Restarts from the beginning forwards with no delay, style Once; handlers are kept.</summary>
    protected void Restart(float duration)
    {
        Duration = Math.Max(0f, duration);
        Delay = 0f;
        Style = TweenStyle.Once;
        _direction = 1f;
        _started = false;
        _factor = 0f;
        Enabled = true;
    }

    /// <summary>For the kinds' Begin: a zero duration shows the end at once (the tween still finishes on its next update).</summary>
    protected void ShowEndIfInstant()
    {
        if (Duration <= 0f)
            Sample(1f, true);
    }
}
