/*
 * Plays and blends skeleton animations in two steps per frame: Update moves the clocks, then Apply
 * writes the pose. Each slot of _tracks holds the current TrackEntry, whose Next chain waits
 * behind it and whose MixingFrom chain fades out beneath it. SetCurrent swaps entries and links
 * the old one for the mix, UpdateMixingFrom later ends it, and QueueEnd notes its animation in
 * _ended so that the next Apply can undo its pose. Callbacks are recorded in _pending along the
 * way, and Drain runs them at the end of the public calls that cause them.
 */
namespace Oathbound.Engine.Skeletons;

/// <summary>
/// Plays animations on numbered tracks (higher tracks are applied over lower ones), queues them, mixes
/// between them and reports start / interrupt / end / complete / event. Callbacks run after the call that
/// caused them, so a handler may set new animations safely.
/// </summary>
public sealed class AnimationState
{
    private enum Kind { Start, Interrupt, End, Complete, Event }

    /// <summary>
    /// Slots are null for tracks that were skipped over or cleared, so loops over the list must
    /// check.
    /// </summary>
    private readonly List<TrackEntry?> _tracks = new();
    private readonly List<(Kind Kind, TrackEntry Entry, SkeletonEvent? Event)> _pending = new();
    private readonly List<SkeletonEvent> _scratchEvents = new();
    private readonly HashSet<long> _toTargets = new();
    /// <summary>
    /// Animations whose entries ended since the last Apply, which resets their values and empties
    /// the list.
    /// </summary>
    private readonly List<Animation> _ended = new();
    private bool _draining;

    public AnimationState(AnimationStateData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
    }

    public AnimationStateData Data { get; }

    /// <summary>Multiplies the delta of every track.</summary>
    public float TimeScale { get; set; } = 1f;

    public IReadOnlyList<TrackEntry?> Tracks => _tracks;

    public event Action<TrackEntry>? Start;
    /// <summary>
    /// Raised when another entry takes over the track; clearing a track raises only End.
    /// </summary>
    public event Action<TrackEntry>? Interrupt;
    /// <summary>
    /// Raised once per entry: when it is fully mixed out, replaced without a mix, or cleared.
    /// </summary>
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry, SkeletonEvent>? Event;

    public TrackEntry? GetCurrent(int trackIndex) =>
        trackIndex >= 0 && trackIndex < _tracks.Count ? _tracks[trackIndex] : null;

    /// <summary>Null (with a warning) when the data has no such animation.</summary>
    public TrackEntry? SetAnimation(int trackIndex, string animationName, bool loop)
    {
        var animation = Data.SkeletonData.FindAnimation(animationName);
        if (animation == null)
        {
            Log.Warning($"Skeleton '{Data.SkeletonData.Name}' has no animation '{animationName}'.");
            return null;
        }
        return SetAnimation(trackIndex, animation, loop);
    }

    /// <summary>Plays an animation now, dropping what was queued on the track; mixes from what was playing.</summary>
    public TrackEntry SetAnimation(int trackIndex, Animation animation, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(trackIndex);
        ArgumentNullException.ThrowIfNull(animation);
        var current = EnsureTrack(trackIndex);
        var entry = new TrackEntry(trackIndex, animation, loop);
        if (current != null)
        {
            DropQueue(current);
            // Must be set before SetCurrent, which links the old entry for mixing only when
            // MixDuration is above 0.
            entry.MixDuration = Data.GetMix(current.Animation, animation);
        }
        SetCurrent(trackIndex, entry, current);
        // Callbacks run before the entry is returned, unless this call came from a handler: then
        // the outer Drain runs them afterwards.
        Drain();
        return entry;
    }

    /// <summary>Null (with a warning) when the data has no such animation.</summary>
    public TrackEntry? AddAnimation(int trackIndex, string animationName, bool loop, float delay)
    {
        var animation = Data.SkeletonData.FindAnimation(animationName);
        if (animation == null)
        {
            Log.Warning($"Skeleton '{Data.SkeletonData.Name}' has no animation '{animationName}'.");
            return null;
        }
        return AddAnimation(trackIndex, animation, loop, delay);
    }

    /// <summary>
    /// Queues an animation after the last one on the track. A delay above 0 counts from that entry's start; 0 or
    /// less means "when its first loop ends, less the mix", plus the delay. On an empty track it starts after
    /// <paramref name="delay"/> seconds.
    /// </summary>
    public TrackEntry AddAnimation(int trackIndex, Animation animation, bool loop, float delay)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(trackIndex);
        ArgumentNullException.ThrowIfNull(animation);
        var last = EnsureTrack(trackIndex);
        if (last == null)
        {
            // The entry becomes current at once, but Update holds its clock and Apply skips it
            // until the delay has run out. A negative delay counts as 0.
            var first = new TrackEntry(trackIndex, animation, loop) { Delay = Math.Max(0f, delay) };
            SetCurrent(trackIndex, first, null);
            Drain();
            return first;
        }
        while (last.Next != null)
            last = last.Next;
        var entry = new TrackEntry(trackIndex, animation, loop)
        {
            MixDuration = Data.GetMix(last.Animation, animation),
        };
        // With a last animation of 1 s and a mix of 0.2 s, a delay of 0 becomes 0.8, so the mix
        // finishes as the first loop ends, and -0.1 becomes 0.7. The result is held at 0 or above.
        if (delay <= 0f)
            delay = Math.Max(0f, last.Animation.Duration - entry.MixDuration + delay);
        entry.Delay = delay;
        last.Next = entry;
        return entry;
    }

    public void ClearTrack(int trackIndex)
    {
        var current = GetCurrent(trackIndex);
        if (current == null)
            return;
        DropQueue(current);
        _tracks[trackIndex] = null;
        // The walk needs the MixingFrom links, so they are cut only after it.
        for (var e = current; e != null; e = e.MixingFrom)
            QueueEnd(e);
        current.MixingFrom = null;
        Drain();
    }

    public void ClearTracks()
    {
        for (int i = 0; i < _tracks.Count; i++)
            ClearTrack(i);
        _tracks.Clear();
    }

    /// <summary>Advances every track by <paramref name="delta"/> seconds (times the time scales).</summary>
    public void Update(float delta)
    {
        delta *= TimeScale;
        for (int i = 0; i < _tracks.Count; i++)
        {
            var entry = _tracks[i];
            if (entry == null)
                continue;
            float d = delta * entry.TimeScale;
            if (entry.Delay > 0f)
            {
                // A delay of 0.3 and a step of 0.5 leave -0.2, so the entry starts 0.2 s in and no
                // time is lost.
                entry.Delay -= d;
                if (entry.Delay > 0f)
                    continue;
                d = -entry.Delay;
                entry.Delay = 0f;
            }

            float before = entry.TrackTime;
            entry.TrackTime += d;
            CheckComplete(entry, before);
            UpdateMixingFrom(entry, d);

            var next = entry.Next;
            // next.Delay is measured on this entry's clock. If it is 1.0 and TrackTime has reached
            // 1.04, the overflow of 0.04, times the new entry's TimeScale, becomes its starting
            // time, so the part of the step past the switch is kept. At most one queued entry
            // starts per track in each Update.
            if (next != null && entry.TrackTime >= next.Delay)
            {
                float overflow = entry.TrackTime - next.Delay;
                entry.Next = null;
                next.Delay = 0f;
                // SetCurrent sets MixTime to 0, so the overflow can be credited to the mix only
                // after it.
                SetCurrent(i, next, entry);
                next.TrackTime = overflow * next.TimeScale;
                CheckComplete(next, 0f);
                if (next.MixingFrom != null)
                    next.MixTime = Math.Min(overflow, next.MixDuration);
            }
        }
        Drain();
    }

    /// <summary>
    /// Poses the skeleton from every track. Properties keyed by any playing animation start from the setup
    /// pose each time, so the result depends only on the track times; others are left as they are.
    /// </summary>
    public void Apply(Skeleton skeleton)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        // What an animation that ended keyed goes back to the setup pose (the tracks below re-key their part).
        foreach (var animation in _ended)
            foreach (var timeline in animation.TimelineList)
                timeline.ResetToSetup(skeleton);
        _ended.Clear();
        // This pass over all tracks must finish before any is applied: resetting a higher track
        // inside the loop below would wipe values a lower track had just posed.
        foreach (var entry in _tracks)
        {
            if (entry == null || entry.Delay > 0f)
                continue;
            for (var e = entry; e != null; e = e.MixingFrom)
                foreach (var timeline in e.Animation.TimelineList)
                    timeline.ResetToSetup(skeleton);
        }

        foreach (var entry in _tracks)
        {
            if (entry == null || entry.Delay > 0f)
                continue;
            ApplyEntry(entry, skeleton, entry.Alpha, fireEvents: true);
        }
        Drain();
    }

    private void ApplyEntry(TrackEntry entry, Skeleton skeleton, float alpha, bool fireEvents)
    {
        var from = entry.MixingFrom;
        float own = alpha;
        if (from != null)
        {
            // The outgoing entry goes first, so this one blends over its pose; its events are
            // muted. The nested call also uses _toTargets and _scratchEvents, so both must be
            // filled after it returns.
            ApplyEntry(from, skeleton, alpha, fireEvents: false);
            // A MixTime of 0.1 in a MixDuration of 0.4 gives a mix of 0.25: with alpha 1, this
            // entry is applied at a quarter strength over the outgoing pose.
            float mix = entry.MixDuration <= 0f ? 1f : Math.Clamp(entry.MixTime / entry.MixDuration, 0f, 1f);
            own = alpha * mix;
            // What only the outgoing chain keys drifts back to the setup pose over the mix.
            _toTargets.Clear();
            foreach (var t in entry.Animation.TimelineList)
                if (t.Target >= 0)
                    _toTargets.Add(t.Target);
            for (var f = from; f != null; f = f.MixingFrom)
                foreach (var t in f.Animation.TimelineList)
                    if (t.Target >= 0 && !_toTargets.Contains(t.Target))
                        t.MixToSetup(skeleton, own);
        }

        _scratchEvents.Clear();
        // AnimationLast and TrackTime bound the events collected. As AnimationLast is moved up
        // right after, a second Apply without an Update between them collects none.
        entry.Animation.Apply(skeleton, entry.AnimationLast, entry.TrackTime, entry.Loop, fireEvents ? _scratchEvents : null, own);
        entry.AnimationLast = entry.TrackTime;
        if (fireEvents)
            foreach (var e in _scratchEvents)
                _pending.Add((Kind.Event, entry, e));
    }

    private void UpdateMixingFrom(TrackEntry entry, float delta)
    {
        var from = entry.MixingFrom;
        if (from == null)
            return;
        // The outgoing entry keeps playing under the mix, but no Complete is checked for it.
        from.TrackTime += delta * from.TimeScale;
        UpdateMixingFrom(from, delta);
        entry.MixTime += delta;
        if (entry.MixTime >= entry.MixDuration)
        {
            // At full mix nothing below shows any more, so the whole outgoing chain ends together.
            for (var e = from; e != null; e = e.MixingFrom)
                QueueEnd(e);
            entry.MixingFrom = null;
        }
    }

    private void CheckComplete(TrackEntry entry, float before)
    {
        float duration = entry.Animation.Duration;
        if (duration <= 0f)
        {
            // With no length to pass, the entry completes on the step that first takes its time
            // above 0.
            if (before <= 0f && !entry.Ended && entry.TrackTime > 0f)
                _pending.Add((Kind.Complete, entry, null));
            return;
        }
        if (entry.Loop)
        {
            // At most one Complete per call: with a duration of 0.5, going from 0.4 to 1.6 moves
            // the loop number from 0 to 3 and reports once.
            long loopsBefore = (long)MathF.Floor(before / duration);
            long loopsNow = (long)MathF.Floor(entry.TrackTime / duration);
            if (loopsNow > loopsBefore)
                _pending.Add((Kind.Complete, entry, null));
        }
        else if (before < duration && entry.TrackTime >= duration)
        {
            _pending.Add((Kind.Complete, entry, null));
        }
    }

    private TrackEntry? EnsureTrack(int trackIndex)
    {
        // Asking for track 3 on an empty state adds slots 0 to 3, all null.
        while (_tracks.Count <= trackIndex)
            _tracks.Add(null);
        return _tracks[trackIndex];
    }

    private void SetCurrent(int trackIndex, TrackEntry entry, TrackEntry? previous)
    {
        _tracks[trackIndex] = entry;
        if (previous != null)
        {
            _pending.Add((Kind.Interrupt, previous, null));
            // With a mix, the previous entry and whatever it was still fading from stay linked
            // until UpdateMixingFrom ends them, so quick changes can build a chain of several
            // entries. Without one, they all end now.
            if (entry.MixDuration > 0f)
            {
                entry.MixingFrom = previous;
                entry.MixTime = 0f;
            }
            else
            {
                for (var e = previous; e != null; e = e.MixingFrom)
                    QueueEnd(e);
                previous.MixingFrom = null;
            }
        }
        entry.Started = true;
        _pending.Add((Kind.Start, entry, null));
    }

    // Entries queued but never started just go: they have nothing to end.
    private static void DropQueue(TrackEntry entry) => entry.Next = null;

    private void QueueEnd(TrackEntry entry)
    {
        // Keeps End to one per entry, however many paths reach it.
        if (entry.Ended)
            return;
        entry.Ended = true;
        // Without this note, values keyed only by the ended animation would stay in its last pose.
        if (!_ended.Contains(entry.Animation))
            _ended.Add(entry.Animation);
        _pending.Add((Kind.End, entry, null));
    }

    private void Drain()
    {
        // A handler that calls back into this class stops here. Its new callbacks are already
        // appended to _pending, and the outer loop, which reads Count on each turn, gets to them
        // in order.
        if (_draining)
            return;
        _draining = true;
        try
        {
            for (int i = 0; i < _pending.Count; i++)
            {
                var (kind, entry, ev) = _pending[i];
                // Caught per callback, so an exception from one handler does not drop the
                // callbacks after it.
                try
                {
                    switch (kind)
                    {
                        case Kind.Start:
                            entry.RaiseStart();
                            Start?.Invoke(entry);
                            break;
                        case Kind.Interrupt:
                            entry.RaiseInterrupt();
                            Interrupt?.Invoke(entry);
                            break;
                        case Kind.End:
                            entry.RaiseEnd();
                            End?.Invoke(entry);
                            break;
                        case Kind.Complete:
                            entry.RaiseComplete();
                            Complete?.Invoke(entry);
                            break;
                        case Kind.Event:
                            entry.RaiseEvent(ev!);
                            Event?.Invoke(entry, ev!);
                            break;
                    }
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
        finally
        {
            _pending.Clear();
            _draining = false;
        }
    }
}
