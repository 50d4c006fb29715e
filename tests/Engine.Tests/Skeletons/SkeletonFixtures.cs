/*
 * Builds skeleton data, timelines and poses for the skeleton tests. TwoBoneChain supplies the
 * bones; Rotation, Translation and Scaling turn key tuples into timelines that a test wraps in an
 * Animation, and PoseAt applies such an animation to a new skeleton. Timelines find their bone by
 * name in the given data, so the bone has to be added first.
 */
using Oathbound.Engine.Skeletons;

namespace Oathbound.Engine.Tests.Skeletons;

/// <summary>Small skeletons built in code, so each test shows exactly the bones it poses.</summary>
internal static class SkeletonFixtures
{
    /// <summary>root → upper (at the origin) → lower (10 units along upper's x axis).</summary>
    public static SkeletonData TwoBoneChain()
    {
        var data = new SkeletonData("chain");
        var root = data.AddBone("root");
        var upper = data.AddBone("upper", root);
        upper.Length = 10f;
        var lower = data.AddBone("lower", upper);
        // Equal to upper's length, so lower starts at upper's tip.
        lower.X = 10f;
        lower.Length = 10f;
        return data;
    }

    /// <summary>
    /// Unlike Rotation, this also adds the animation to data.
    /// </summary>
    public static Animation Rotate(SkeletonData data, string name, string bone, params (float Time, float Angle, Curve Curve)[] keys) =>
        data.AddAnimation(new Animation(name, [Rotation(data, bone, keys)]));

    public static RotateTimeline Rotation(SkeletonData data, string bone, params (float Time, float Angle, Curve Curve)[] keys) =>
        new(data.FindBoneIndex(bone), keys.Select(k => k.Time).ToArray(), keys.Select(k => k.Angle).ToArray(), keys.Select(k => k.Curve).ToArray());

    /// <summary>
    /// Values are interleaved: keys at (10, 0) and (20, 5) become [10, 0, 20, 5].
    /// </summary>
    public static TranslateTimeline Translation(SkeletonData data, string bone, params (float Time, float X, float Y, Curve Curve)[] keys) =>
        new(data.FindBoneIndex(bone), keys.Select(k => k.Time).ToArray(), keys.SelectMany(k => new[] { k.X, k.Y }).ToArray(), keys.Select(k => k.Curve).ToArray());

    public static ScaleTimeline Scaling(SkeletonData data, string bone, params (float Time, float X, float Y)[] keys) =>
        new(data.FindBoneIndex(bone), keys.Select(k => k.Time).ToArray(), keys.SelectMany(k => new[] { k.X, k.Y }).ToArray());

    /// <summary>Poses a fresh skeleton at one time of one animation.</summary>
    public static Skeleton PoseAt(SkeletonData data, string animation, float time, bool loop = false)
    {
        var skeleton = new Skeleton(data);
        data.FindAnimation(animation)!.Apply(skeleton, -1f, time, loop, null);
        // Apply sets local values only; world positions need this call.
        skeleton.UpdateWorldTransform();
        return skeleton;
    }
}
