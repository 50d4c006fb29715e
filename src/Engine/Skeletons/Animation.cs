namespace Oathbound.Engine.Skeletons;

/// <summary>A named set of timelines over a duration in seconds.</summary>
public sealed class Animation
{
    private readonly List<Timeline> _timelines;
    private readonly HashSet<long> _targets;

    public Animation(string name, IEnumerable<Timeline> timelines, float? duration = null)
    {
        Name = name;
        _timelines = timelines.ToList();
        _targets = _timelines.Where(t => t.Target >= 0).Select(t => t.Target).ToHashSet();
        Duration = duration ?? (_timelines.Count == 0 ? 0f : _timelines.Max(t => t.LastKeyTime));
        if (Duration < 0f || float.IsNaN(Duration))
            throw new ArgumentOutOfRangeException(nameof(duration), "An animation cannot last less than zero seconds.");
    }

    public string Name { get; }
    public float Duration { get; }
    public IReadOnlyList<Timeline> Timelines => _timelines;
    internal List<Timeline> TimelineList => _timelines;

    internal bool Keys(long target) => _targets.Contains(target);

    /// <summary>Where a track time lands in the animation.</summary>
    public float LocalTime(float trackTime, bool loop)
    {
        if (Duration <= 0f)
            return 0f;
        if (!loop)
            return Math.Min(trackTime, Duration);
        float t = trackTime % Duration;
        // The last frame of a loop lands on its end, not back on its start.
        return t == 0f && trackTime > 0f ? Duration : t;
    }

    /// <summary>
    /// Poses the skeleton at <paramref name="time"/> (track time), blending each keyed value from its current
    /// value by <paramref name="alpha"/>. Events keyed after <paramref name="lastTime"/> and up to
    /// <paramref name="time"/> are added to <paramref name="events"/>; a negative lastTime means "not applied yet".
    /// </summary>
    public void Apply(Skeleton skeleton, float lastTime, float time, bool loop, List<SkeletonEvent>? events, float alpha = 1f)
    {
        float local = LocalTime(time, loop);
        foreach (var timeline in _timelines)
        {
            if (timeline is EventTimeline eventTimeline)
            {
                if (events != null)
                    CollectEvents(eventTimeline, lastTime, time, loop, events);
                continue;
            }
            timeline.Apply(skeleton, local, alpha);
        }
    }

    private void CollectEvents(EventTimeline timeline, float lastTime, float time, bool loop, List<SkeletonEvent> events)
    {
        if (time <= lastTime)
            return;
        if (!loop || Duration <= 0f)
        {
            float from = lastTime < 0f ? -1f : Math.Min(lastTime, Duration);
            timeline.Collect(from, Math.Min(time, Duration), events);
            return;
        }
        long lastLoop = lastTime < 0f ? 0 : (long)MathF.Floor(lastTime / Duration);
        long loopNow = (long)MathF.Floor(time / Duration);
        float lastLocal = lastTime < 0f ? -1f : lastTime - lastLoop * Duration;
        float nowLocal = time - loopNow * Duration;
        if (loopNow == lastLoop)
        {
            timeline.Collect(lastLocal, nowLocal, events);
            return;
        }
        // Crossed one or more loop ends: finish the old loop, then start the new one (skipped loops are not replayed).
        timeline.Collect(lastLocal, Duration, events);
        timeline.Collect(-1f, nowLocal, events);
    }

    public override string ToString() => $"Animation '{Name}' {Duration:0.###}s";
}
