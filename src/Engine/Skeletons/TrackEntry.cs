namespace Oathbound.Engine.Skeletons;

/// <summary>One animation playing (or queued) on a track of an <see cref="AnimationState"/>.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(int trackIndex, Animation animation, bool loop)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
    }

    public int TrackIndex { get; }
    public Animation Animation { get; }
    public bool Loop { get; set; }

    /// <summary>Seconds before it starts: for a queued entry, counted from the start of the one before it.</summary>
    public float Delay { get; set; }

    /// <summary>Seconds played so far (scaled by the time scales).</summary>
    public float TrackTime { get; set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>How much this track's result covers the tracks below it, 0..1.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Seconds over which it blends in from <see cref="MixingFrom"/>.</summary>
    public float MixDuration { get; set; }
    public float MixTime { get; internal set; }

    /// <summary>The entry it is blending out, while the mix lasts.</summary>
    public TrackEntry? MixingFrom { get; internal set; }

    /// <summary>The entry queued after this one.</summary>
    public TrackEntry? Next { get; internal set; }

    /// <summary>Where in the animation it is now.</summary>
    public float AnimationTime => Animation.LocalTime(TrackTime, Loop);

    /// <summary>True once the first loop has played to its end.</summary>
    public bool IsComplete => TrackTime >= Animation.Duration;

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Interrupt;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry, SkeletonEvent>? Event;

    internal float AnimationLast { get; set; } = -1f;
    internal bool Started { get; set; }
    internal bool Ended { get; set; }

    internal void RaiseStart() => Start?.Invoke(this);
    internal void RaiseInterrupt() => Interrupt?.Invoke(this);
    internal void RaiseEnd() => End?.Invoke(this);
    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEvent(SkeletonEvent e) => Event?.Invoke(this, e);

    public override string ToString() => $"Track {TrackIndex}: {Animation.Name}{(Loop ? " (loop)" : "")}";
}
