/*
 * Turns device tilt into a shift or rotation of a target. OnEnable stores the accelerometer
 * reading as the neutral pose; LateUpdate scales the difference from it into three goals, moves
 * the chosen tracks towards them, then eases the target towards the tracks. The two axis fields
 * together choose the tracks, and motionMode chooses what they drive.
 */
using System.Numerics;
using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.UI;

/// <summary>Which tilt tracks run.</summary>
public enum MotionAxial
{
    All = 1,
    None = 2,
    x = 3,
    y = 4,
    z = 5,
}

/// <summary>What the tilt does to the target.</summary>
public enum MotionMode
{
    Postion = 1,
    Rotation = 2,
    All = 3,
}

/// <summary>
/// A picture that follows the tilt of the device (parallax): the accelerometer reading, relative to the one
/// taken when the component was enabled, moves or turns the target, and can move a second object the other way.
/// </summary>
public sealed class MobileScreenOrientation : Behaviour
{
    /// <summary>Tuning of the tilt.</summary>
    public sealed class SetUp
    {
        public float sensitivity = 15f;
        public float maxturnSpeed = 35f;
        public float maxTilt = 35f;
        public float posRate = 1.5f;
    }

    private const float TrackFactor = 0.2f;

    public MotionAxial motionAxial1 = MotionAxial.y;
    public MotionAxial motionAxial2 = MotionAxial.None;
    public MotionMode motionMode = MotionMode.Rotation;
    public SetUp setUp = new();
    public GameObject? target;
    public GameObject? targetRev;
    public Vector3 ReversePosition = Vector3.One;

    private Vector3 _reference;
    private float _tX, _tY, _tZ;

    /// <summary>
    /// Enabling again makes the device's present pose the neutral one, while the tracks keep their
    /// values and glide on from there.
    /// </summary>
    protected override void OnEnable() => _reference = Accelerometer.acceleration;

    protected override void LateUpdate()
    {
        if (target == null || target.IsDestroyed)
            return;
        var d = Accelerometer.acceleration - _reference;
        // Tilt along the device's X drives the Y track, and the other way round. A change of 0.2
        // on X at speed 35 gives a goalY of -7; a ReversePosition component of -1 flips its track,
        // and 0 pulls its goal to zero.
        float goalY = -(setUp.maxturnSpeed * d.X * ReversePosition.Y);
        float goalX = setUp.maxTilt * d.Y * ReversePosition.X;
        float zSign = motionAxial1 == MotionAxial.All && motionAxial2 == MotionAxial.All ? 1f : -1f;
        float goalZ = zSign * (setUp.maxTilt * d.Z * ReversePosition.Z);
        bool x = false, y = false, z = false;
        // The order of two different axes does not matter. A pair not listed leaves the flags
        // false: the tracks hold their values and the target still eases towards them.
        switch (motionAxial1, motionAxial2)
        {
            case (MotionAxial.None, MotionAxial.None):
                return; // still: no movement at all
            case (MotionAxial.All, MotionAxial.All):
                (x, y, z) = (true, true, true);
                break;
            case (MotionAxial.x, MotionAxial.None):
                x = true;
                break;
            case (MotionAxial.y, MotionAxial.None):
                y = true;
                break;
            case (MotionAxial.z, MotionAxial.None):
                z = true;
                break;
            case (MotionAxial.x, MotionAxial.y) or (MotionAxial.y, MotionAxial.x):
                (x, y) = (true, true);
                break;
            case (MotionAxial.x, MotionAxial.z) or (MotionAxial.z, MotionAxial.x):
                (x, z) = (true, true);
                break;
            case (MotionAxial.y, MotionAxial.z) or (MotionAxial.z, MotionAxial.y):
                (y, z) = (true, true);
                break;
        }
        // Each call covers a fifth of the remaining way: towards -7 from 0, the track goes to
        // -1.4, then -2.52.
        if (y)
            _tY = Lerp(_tY, goalY, TrackFactor);
        if (x)
            _tX = Lerp(_tX, goalX, TrackFactor);
        if (z)
            _tZ = Lerp(_tZ, goalZ, TrackFactor);

        var p = new Vector3(_tY, -_tX, _tZ);
        // The target's share of the remaining way this frame: 15 * 0.02 s = 0.3. The clamp makes a
        // long frame land on the goal, not beyond it.
        float t = Math.Clamp(Time.DeltaTime * setUp.sensitivity, 0f, 1f);
        if (motionMode is MotionMode.Postion or MotionMode.All)
        {
            var tt = target.Transform;
            tt.LocalPosition = Vector3.Lerp(tt.LocalPosition, p * setUp.posRate, t);
            // The second object moves half as far in the opposite direction, and in Postion mode
            // only.
            if (motionMode == MotionMode.Postion && targetRev is { IsDestroyed: false } rev)
                rev.Transform.LocalPosition = Vector3.Lerp(rev.Transform.LocalPosition, -p * setUp.posRate * 0.5f, t);
        }
        if (motionMode is MotionMode.Rotation or MotionMode.All)
        {
            var tt = target.Transform;
            // The tracks are degrees here, hence the conversion to radians; for the position the
            // same numbers are multiplied by posRate.
            var goal = Quaternion.CreateFromYawPitchRoll(_tY * MathF.PI / 180f, _tX * MathF.PI / 180f, _tZ * MathF.PI / 180f);
            tt.LocalRotation = Quaternion.Slerp(tt.LocalRotation, goal, t);
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
