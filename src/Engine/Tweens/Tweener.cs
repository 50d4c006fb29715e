using Oathbound.Engine.Objects;

namespace Oathbound.Engine.Tweens;

/// <summary>
/// Moves a value from a start to an end over <see cref="Duration"/> seconds while enabled. A tween that
/// ends (style Once) disables itself and runs <see cref="OnFinished"/>; enabling it again, or
/// <see cref="PlayForward"/>/<see cref="PlayReverse"/>, plays it on from where it stands.
/// </summary>
public abstract class Tweener : Behaviour
{
    private const float EndTolerance = 1e-5f;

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

    /// <summary>Run, in order, each time a play of style Once reaches its end (either end when reversed).</summary>
    public List<Action> OnFinished { get; } = new();

    /// <summary>Progress 0..1 from start to end.</summary>
    public float Factor => _factor;

    /// <summary>True while playing towards the end.</summary>
    public bool IsForward => _direction > 0f;

    public void PlayForward() => Play(true);

    public void PlayReverse() => Play(false);

    public void Play(bool forward)
    {
        _direction = forward ? 1f : -1f;
        Enabled = true;
    }

    /// <summary>Back to the start of the current direction; the delay is waited again.</summary>
    public void ResetToBeginning()
    {
        _started = false;
        _factor = _direction > 0f ? 0f : 1f;
        Apply(_factor, false);
    }

    /// <summary>Replaces every finished handler with this one.</summary>
    public void SetOnFinished(Action handler)
    {
        OnFinished.Clear();
        OnFinished.Add(handler);
    }

    /// <summary>Shows the value at a factor without playing.</summary>
    public void Sample(float factor, bool isFinished = false)
    {
        _factor = Math.Clamp(factor, 0f, 1f);
        Apply(_factor, isFinished);
    }

    /// <summary>Sets the target to the value at <paramref name="factor"/> (0 = start, 1 = end).</summary>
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
            OnUpdate(factor, isFinished);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void Finish()
    {
        foreach (var handler in OnFinished.ToArray())
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>Restarts from the beginning forwards; used by the Begin helpers of subclasses.</summary>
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
}
