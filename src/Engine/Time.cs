/*
 * Keeps a scaled and an unscaled clock, which Advance moves together by one frame. The static Time
 * forwards to the clock of the context that EngineContext.Require returns, and narrows its double
 * totals to float.
 */
namespace Oathbound.Engine;

/// <summary>The clock of one context. Advanced only by its host.</summary>
public sealed class TimeState
{
    float _timeScale = 1f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the host started (double to keep long sessions from drifting).</summary>
    public double TimeSinceStart { get; private set; }
    public double RealtimeSinceStartup { get; private set; }
    public int FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            // Written as a negated test so that NaN, which fails every ordered comparison, is
            // caught along with negative values.
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                Log.Warning($"Time scale {value} is not valid; using 0.");
                value = 0f;
            }
            _timeScale = value;
        }
    }

    internal void Advance(float unscaledDelta)
    {
        // An invalid delta becomes a frame of zero length, which still raises FrameCount.
        if (!(unscaledDelta >= 0f) || float.IsInfinity(unscaledDelta)) unscaledDelta = 0f;
        UnscaledDeltaTime = unscaledDelta;
        // At scale 0.5 a delta of 0.02 adds 0.01 to TimeSinceStart but 0.02 to
        // RealtimeSinceStartup.
        DeltaTime = unscaledDelta * _timeScale;
        RealtimeSinceStartup += unscaledDelta;
        TimeSinceStart += DeltaTime;
        FrameCount++;
    }
}

public static class Time
{
    static TimeState Clock => EngineContext.Require().Time;

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float TimeSinceStart => (float)Clock.TimeSinceStart;
    public static float RealtimeSinceStartup => (float)Clock.RealtimeSinceStartup;
    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
