/*
 * Checks the poses a Skeleton computes against values worked out by hand. Most tests start from
 * the fixture's two-bone chain, add a short animation or change the setup data, then pose it and
 * read the local or world values of upper and lower. They cover chained rotation, stepped and
 * Bezier keys, inheritance from the parent, the skeleton's own placement and times outside the
 * keys. Setup data is changed before the Skeleton is built from it.
 */
using System.Numerics;
using Oathbound.Engine.Skeletons;
using static Oathbound.Engine.Tests.Skeletons.SkeletonFixtures;

namespace Oathbound.Engine.Tests.Skeletons;

public class SkeletonPoseTests
{
    /// <summary>
    /// Wide enough for expected values rounded to four decimals, such as 7.0711, and for float
    /// error in the sines and cosines.
    /// </summary>
    private const float Eps = 1e-3f;

    private static void Near(float expected, float actual) => Assert.InRange(actual, expected - Eps, expected + Eps);

    /// <summary>
    /// At 0.5 s both bones are turned 45 degrees. Lower starts 10 along upper, at (7.0711, 7.0711),
    /// and its world angle is 45 + 45 = 90, so its tip lies 10 straight above: y = 17.0711.
    /// </summary>
    [Theory]
    // time, upper's world angle, lower's world origin, the tip of lower (10 along its x axis)
    [InlineData(0f, 0f, 10f, 0f, 20f, 0f)]
    [InlineData(0.5f, 45f, 7.0711f, 7.0711f, 7.0711f, 17.0711f)]
    [InlineData(1f, 90f, 0f, 10f, -10f, 10f)]
    public void A_two_bone_chain_poses_like_the_hand_computed_transforms(float time, float upperAngle, float lowerX, float lowerY, float tipX, float tipY)
    {
        var data = TwoBoneChain();
        // Both bones get the same keys, but lower's angle is relative to upper, which is why its
        // world angle is twice as large.
        data.AddAnimation(new Animation("bend",
        [
            Rotation(data, "upper", (0f, 0f, Curve.Linear), (1f, 90f, Curve.Linear)),
            Rotation(data, "lower", (0f, 0f, Curve.Linear), (1f, 90f, Curve.Linear)),
        ]));

        var s = PoseAt(data, "bend", time);

        var upper = s.FindBone("upper")!;
        var lower = s.FindBone("lower")!;
        Near(upperAngle, upper.WorldRotation);
        // At time 1 lower stands at 180 degrees, which may be reported as -180; adding 360 makes
        // the two equal. The limit is -1 rather than 0 so that a tiny negative angle from rounding
        // at time 0 isn't turned into almost 360.
        Near(upperAngle * 2f, lower.WorldRotation < -1f ? lower.WorldRotation + 360f : lower.WorldRotation);
        Near(lowerX, lower.WorldX);
        Near(lowerY, lower.WorldY);
        var tip = lower.LocalToWorld(new Vector2(10f, 0f));
        Near(tipX, tip.X);
        Near(tipY, tip.Y);
    }

    /// <summary>
    /// 0.999 shows that nothing blends just before the next key, 1 that the new value applies
    /// exactly on it, and 1.5 that the last key holds.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.999f, 0f)]
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 10f)]
    public void A_stepped_key_holds_until_the_next_key(float time, float x)
    {
        var data = TwoBoneChain();
        // A curve governs the stretch from its own key to the next, so only the first key's
        // Stepped matters here.
        data.AddAnimation(new Animation("jump", [Translation(data, "upper", (0f, 0f, 0f, Curve.Stepped), (1f, 10f, 4f, Curve.Linear))]));

        var s = PoseAt(data, "jump", time);

        Near(x, s.FindBone("upper")!.X);
        // Both axes share the key and must jump together: y goes to 4 when x goes to 10.
        Near(x == 0f ? 0f : 4f, s.FindBone("upper")!.Y);
    }

    /// <summary>
    /// At 0.25, for example, 3 × 0.0625 − 2 × 0.015625 = 0.15625, and of 100 degrees that is
    /// 15.625.
    /// </summary>
    [Theory]
    // Control points (1/3, 0) and (2/3, 1) keep x(t) = t, so the value is 3t² − 2t³ of the way.
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 15.625f)]
    [InlineData(0.5f, 50f)]
    [InlineData(0.75f, 84.375f)]
    [InlineData(1f, 100f)]
    public void A_bezier_key_eases_along_its_curve(float time, float angle)
    {
        var data = TwoBoneChain();
        Rotate(data, "ease", "upper", (0f, 0f, Curve.Bezier(1f / 3f, 0f, 2f / 3f, 1f)), (1f, 100f, Curve.Linear));

        var s = PoseAt(data, "ease", time);

        Near(angle, s.FindBone("upper")!.Rotation);
    }

    [Fact]
    public void A_bezier_with_bent_time_is_solved_for_time_first()
    {
        // An ease-in on time only: x(t) = 3t² − 2t³ with y(t) = t, so value = t where x(t) = 0.5 → t = 0.5.
        var curve = Curve.Bezier(0f, 1f / 3f, 1f, 2f / 3f);
        Near(0.5f, curve.Evaluate(0.5f));
        // x(t) = 0.15625 at t = 0.25, so the answer is 0.25. Using the input directly as t would
        // give 0.15625 instead.
        Assert.True(curve.Evaluate(0.15625f) is > 0.249f and < 0.251f);
    }

    [Theory]
    [InlineData(true, true, 90f, 2f)]
    [InlineData(false, true, 0f, 2f)]
    [InlineData(true, false, 90f, 1f)]
    [InlineData(false, false, 0f, 1f)]
    public void Inherit_rules_decide_what_a_child_takes_from_its_parent(bool inheritRotation, bool inheritScale, float childAngle, float childScale)
    {
        var data = TwoBoneChain();
        var upper = data.FindBone("upper")!;
        // The parent's turn and scale are put into the setup pose, so they are in place when the
        // Skeleton is built. Lower itself adds no turn or scale, so each expected value is either
        // the parent's or the neutral 0 and 1.
        upper.Rotation = 90f;
        upper.ScaleX = upper.ScaleY = 2f;
        var lower = data.FindBone("lower")!;
        lower.InheritRotation = inheritRotation;
        lower.InheritScale = inheritScale;

        var s = new Skeleton(data);
        s.UpdateWorldTransform();

        var b = s.FindBone("lower")!;
        Near(childAngle, b.WorldRotation);
        Near(childScale, b.WorldScaleX);
        // The position always follows the parent: 10 along upper's rotated, scaled x axis.
        Near(0f, b.WorldX);
        Near(20f, b.WorldY);
    }

    [Fact]
    public void The_skeletons_own_placement_and_mirror_apply_to_the_whole_pose()
    {
        var s = new Skeleton(TwoBoneChain()) { X = 100f, Y = 50f, ScaleX = -1f };
        s.UpdateWorldTransform();

        var lower = s.FindBone("lower")!;
        // Lower sits 10 out from the root; mirrored, that becomes 100 − 10 = 90, while the height
        // stays at 50.
        Near(90f, lower.WorldX);
        Near(50f, lower.WorldY);
        Near(-1f, lower.A);
    }

    [Fact]
    public void Time_before_the_first_key_holds_the_first_value_and_after_the_last_the_last()
    {
        var data = TwoBoneChain();
        Rotate(data, "late", "upper", (0.5f, 30f, Curve.Linear), (1f, 60f, Curve.Linear));

        // Before the key at 0.5 the pose already shows 30, not the setup angle.
        Near(30f, PoseAt(data, "late", 0.1f).FindBone("upper")!.Rotation);
        Near(60f, PoseAt(data, "late", 5f).FindBone("upper")!.Rotation);
        // The duration is the last key's time, counted from 0, not the 0.5 s between the keys.
        Near(1f, data.FindAnimation("late")!.Duration);
    }
}
