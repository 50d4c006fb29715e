using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.Skeletons;

/// <summary>Keys of one property over time. Times are seconds from the animation's start, ascending.</summary>
public abstract class Timeline
{
    // What a timeline animates, so a mix can tell which properties only the outgoing animation keys.
    internal static long TargetOf(int kind, int index) => ((long)kind << 32) | (uint)index;
    internal const int KindRotate = 0, KindTranslate = 1, KindScale = 2, KindColor = 3, KindAttachment = 4, KindDrawOrder = 5;

    public abstract float LastKeyTime { get; }

    /// <summary>The animated property, or -1 for timelines that pose nothing (events).</summary>
    internal abstract long Target { get; }

    /// <summary>Blends the keyed value at <paramref name="time"/> into the skeleton by alpha.</summary>
    internal abstract void Apply(Skeleton skeleton, float time, float alpha);

    internal abstract void ResetToSetup(Skeleton skeleton);

    /// <summary>Moves the property towards its setup value by alpha (what a mix does to what only the old animation keyed).</summary>
    internal abstract void MixToSetup(Skeleton skeleton, float alpha);

    /// <summary>Index of the last key at or before <paramref name="time"/>, or -1 before the first key.</summary>
    internal static int FindKey(float[] times, float time)
    {
        int lo = 0, hi = times.Length - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            if (times[mid] <= time)
            {
                found = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return found;
    }

    internal static void CheckTimes(float[] times)
    {
        for (int i = 0; i < times.Length; i++)
        {
            if (float.IsNaN(times[i]) || times[i] < 0f)
                throw new ArgumentException($"Key {i} has an invalid time {times[i]}.");
            if (i > 0 && times[i] < times[i - 1])
                throw new ArgumentException($"Key {i} comes before key {i - 1}: times must ascend.");
        }
    }
}

/// <summary>Keys with float values (one or more per key) and a curve from each key to the next.</summary>
public abstract class CurveTimeline : Timeline
{
    private readonly float[] _times;
    private readonly Curve[] _curves;
    private readonly float[] _values;
    private readonly int _stride;

    protected CurveTimeline(int stride, float[] times, float[] values, Curve[]? curves)
    {
        if (times.Length == 0)
            throw new ArgumentException("A timeline needs at least one key.", nameof(times));
        if (values.Length != times.Length * stride)
            throw new ArgumentException($"Expected {times.Length * stride} values, got {values.Length}.", nameof(values));
        if (curves != null && curves.Length != times.Length)
            throw new ArgumentException($"Expected {times.Length} curves, got {curves.Length}.", nameof(curves));
        CheckTimes(times);
        _stride = stride;
        _times = times;
        _values = values;
        _curves = curves ?? new Curve[times.Length];
    }

    public int KeyCount => _times.Length;
    public override float LastKeyTime => _times[^1];
    public float KeyTime(int key) => _times[key];
    public Curve KeyCurve(int key) => _curves[key];
    public float KeyValue(int key, int component = 0) => _values[key * _stride + component];

    /// <summary>The interpolated values at a time; false before the first key (nothing keyed yet).</summary>
    protected bool Sample(float time, Span<float> result)
    {
        int key = FindKey(_times, time);
        if (key < 0)
        {
            // Before the first key the first value holds, like the pose the animation opens with.
            key = 0;
        }
        int b = key * _stride;
        if (key == _times.Length - 1 || time <= _times[key])
        {
            _values.AsSpan(b, _stride).CopyTo(result);
            return true;
        }
        float t0 = _times[key], t1 = _times[key + 1];
        float p = _curves[key].Evaluate((time - t0) / (t1 - t0));
        for (int i = 0; i < _stride; i++)
        {
            float v0 = _values[b + i], v1 = _values[b + _stride + i];
            result[i] = v0 + (v1 - v0) * p;
        }
        return true;
    }
}

/// <summary>Bone rotation in degrees, added to the setup rotation.</summary>
public sealed class RotateTimeline : CurveTimeline
{
    public RotateTimeline(int boneIndex, float[] times, float[] angles, Curve[]? curves = null)
        : base(1, times, angles, curves) => BoneIndex = boneIndex;

    public int BoneIndex { get; }
    internal override long Target => TargetOf(KindRotate, BoneIndex);

    internal override void Apply(Skeleton skeleton, float time, float alpha)
    {
        Span<float> v = stackalloc float[1];
        Sample(time, v);
        var bone = skeleton.Bones[BoneIndex];
        bone.Rotation = MixAngle(bone.Rotation, bone.Data.Rotation + v[0], alpha);
    }

    internal override void ResetToSetup(Skeleton skeleton) => skeleton.Bones[BoneIndex].Rotation = skeleton.Bones[BoneIndex].Data.Rotation;

    internal override void MixToSetup(Skeleton skeleton, float alpha)
    {
        var bone = skeleton.Bones[BoneIndex];
        bone.Rotation = MixAngle(bone.Rotation, bone.Data.Rotation, alpha);
    }

    // Blends along the shorter way round; a full blend lands exactly on the target.
    internal static float MixAngle(float from, float to, float alpha)
    {
        if (alpha >= 1f)
            return to;
        float d = to - from;
        d -= MathF.Round(d / 360f) * 360f;
        return from + d * alpha;
    }
}

/// <summary>Bone translation, added to the setup position.</summary>
public sealed class TranslateTimeline : CurveTimeline
{
    public TranslateTimeline(int boneIndex, float[] times, float[] xy, Curve[]? curves = null)
        : base(2, times, xy, curves) => BoneIndex = boneIndex;

    public int BoneIndex { get; }
    internal override long Target => TargetOf(KindTranslate, BoneIndex);

    internal override void Apply(Skeleton skeleton, float time, float alpha)
    {
        Span<float> v = stackalloc float[2];
        Sample(time, v);
        var bone = skeleton.Bones[BoneIndex];
        bone.X = Mix(bone.X, bone.Data.X + v[0], alpha);
        bone.Y = Mix(bone.Y, bone.Data.Y + v[1], alpha);
    }

    internal override void ResetToSetup(Skeleton skeleton)
    {
        var bone = skeleton.Bones[BoneIndex];
        bone.X = bone.Data.X;
        bone.Y = bone.Data.Y;
    }

    internal override void MixToSetup(Skeleton skeleton, float alpha)
    {
        var bone = skeleton.Bones[BoneIndex];
        bone.X = Mix(bone.X, bone.Data.X, alpha);
        bone.Y = Mix(bone.Y, bone.Data.Y, alpha);
    }

    internal static float Mix(float from, float to, float alpha) => alpha >= 1f ? to : from + (to - from) * alpha;
}

/// <summary>Bone scale, multiplied into the setup scale.</summary>
public sealed class ScaleTimeline : CurveTimeline
{
    public ScaleTimeline(int boneIndex, float[] times, float[] xy, Curve[]? curves = null)
        : base(2, times, xy, curves) => BoneIndex = boneIndex;

    public int BoneIndex { get; }
    internal override long Target => TargetOf(KindScale, BoneIndex);

    internal override void Apply(Skeleton skeleton, float time, float alpha)
    {
        Span<float> v = stackalloc float[2];
        Sample(time, v);
        var bone = skeleton.Bones[BoneIndex];
        bone.ScaleX = TranslateTimeline.Mix(bone.ScaleX, bone.Data.ScaleX * v[0], alpha);
        bone.ScaleY = TranslateTimeline.Mix(bone.ScaleY, bone.Data.ScaleY * v[1], alpha);
    }

    internal override void ResetToSetup(Skeleton skeleton)
    {
        var bone = skeleton.Bones[BoneIndex];
        bone.ScaleX = bone.Data.ScaleX;
        bone.ScaleY = bone.Data.ScaleY;
    }

    internal override void MixToSetup(Skeleton skeleton, float alpha)
    {
        var bone = skeleton.Bones[BoneIndex];
        bone.ScaleX = TranslateTimeline.Mix(bone.ScaleX, bone.Data.ScaleX, alpha);
        bone.ScaleY = TranslateTimeline.Mix(bone.ScaleY, bone.Data.ScaleY, alpha);
    }
}

/// <summary>Slot colour (RGBA), replacing the setup colour.</summary>
public sealed class SlotColorTimeline : CurveTimeline
{
    public SlotColorTimeline(int slotIndex, float[] times, float[] rgba, Curve[]? curves = null)
        : base(4, times, rgba, curves) => SlotIndex = slotIndex;

    public int SlotIndex { get; }
    internal override long Target => TargetOf(KindColor, SlotIndex);

    internal override void Apply(Skeleton skeleton, float time, float alpha)
    {
        Span<float> v = stackalloc float[4];
        Sample(time, v);
        var slot = skeleton.Slots[SlotIndex];
        slot.Color = alpha >= 1f ? new Color(v[0], v[1], v[2], v[3]) : Color.Lerp(slot.Color, new Color(v[0], v[1], v[2], v[3]), alpha);
    }

    internal override void ResetToSetup(Skeleton skeleton) => skeleton.Slots[SlotIndex].Color = skeleton.Slots[SlotIndex].Data.Color;

    internal override void MixToSetup(Skeleton skeleton, float alpha)
    {
        var slot = skeleton.Slots[SlotIndex];
        slot.Color = Color.Lerp(slot.Color, slot.Data.Color, alpha);
    }
}

/// <summary>Which attachment a slot shows (by name; null hides it), switching at each key.</summary>
public sealed class AttachmentTimeline : Timeline
{
    private readonly float[] _times;
    private readonly string?[] _names;

    public AttachmentTimeline(int slotIndex, float[] times, string?[] names)
    {
        if (times.Length == 0 || names.Length != times.Length)
            throw new ArgumentException("An attachment timeline needs one name per key and at least one key.");
        CheckTimes(times);
        SlotIndex = slotIndex;
        _times = times;
        _names = names;
    }

    public int SlotIndex { get; }
    public override float LastKeyTime => _times[^1];
    internal override long Target => TargetOf(KindAttachment, SlotIndex);

    internal override void Apply(Skeleton skeleton, float time, float alpha)
    {
        if (alpha <= 0f)
            return;
        int key = FindKey(_times, time);
        if (key >= 0)
            skeleton.SetAttachment(SlotIndex, _names[key]);
    }

    internal override void ResetToSetup(Skeleton skeleton) => skeleton.SetAttachment(SlotIndex, skeleton.Slots[SlotIndex].Data.AttachmentName);

    internal override void MixToSetup(Skeleton skeleton, float alpha)
    {
        if (alpha >= 0.5f)
            ResetToSetup(skeleton);
    }
}

/// <summary>The whole draw order per key, as slot indices (null = the setup order).</summary>
public sealed class DrawOrderTimeline : Timeline
{
    private readonly float[] _times;
    private readonly int[]?[] _orders;

    public DrawOrderTimeline(float[] times, int[]?[] orders)
    {
        if (times.Length == 0 || orders.Length != times.Length)
            throw new ArgumentException("A draw-order timeline needs one order per key and at least one key.");
        CheckTimes(times);
        _times = times;
        _orders = orders;
    }

    public override float LastKeyTime => _times[^1];
    internal override long Target => TargetOf(KindDrawOrder, 0);

    internal override void Apply(Skeleton skeleton, float time, float alpha)
    {
        if (alpha <= 0f)
            return;
        int key = FindKey(_times, time);
        if (key >= 0)
            skeleton.SetDrawOrder(_orders[key]);
    }

    internal override void ResetToSetup(Skeleton skeleton) => skeleton.SetDrawOrder(null);

    internal override void MixToSetup(Skeleton skeleton, float alpha)
    {
        if (alpha >= 0.5f)
            skeleton.SetDrawOrder(null);
    }
}

/// <summary>Events at points in time; they fire, they pose nothing.</summary>
public sealed class EventTimeline : Timeline
{
    private readonly float[] _times;
    private readonly SkeletonEvent[] _events;

    public EventTimeline(IReadOnlyList<SkeletonEvent> events)
    {
        if (events.Count == 0)
            throw new ArgumentException("An event timeline needs at least one event.", nameof(events));
        _events = events.ToArray();
        _times = _events.Select(e => e.Time).ToArray();
        CheckTimes(_times);
    }

    public IReadOnlyList<SkeletonEvent> Events => _events;
    public override float LastKeyTime => _times[^1];
    internal override long Target => -1;

    internal override void Apply(Skeleton skeleton, float time, float alpha)
    {
    }

    internal override void ResetToSetup(Skeleton skeleton)
    {
    }

    internal override void MixToSetup(Skeleton skeleton, float alpha)
    {
    }

    /// <summary>Adds the events with <paramref name="after"/> &lt; time ≤ <paramref name="upTo"/>.</summary>
    internal void Collect(float after, float upTo, List<SkeletonEvent> into)
    {
        for (int i = 0; i < _times.Length; i++)
            if (_times[i] > after && _times[i] <= upTo)
                into.Add(_events[i]);
    }
}
