/*
 * Resets or copies a transform's position, rotation and scale relative to its parent, and switches
 * objects on or off.
 */
using System.Numerics;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Core;

public static partial class MiscUtilities
{
    public static void ResetLocalTransformation(Transform t)
    {
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
    }

    /// <summary>
    /// Only local values are copied, so under different parents the two can still differ in world
    /// space.
    /// </summary>
    public static void CopyLocalTransformation(Transform target, Transform source)
    {
        target.LocalPosition = source.LocalPosition;
        target.LocalRotation = source.LocalRotation;
        target.LocalScale = source.LocalScale;
    }

    /// <summary>
    /// A null object is ignored, so callers need no check of their own.
    /// </summary>
    public static void SwitchState(GameObject? obj, bool active)
    {
        if (obj != null)
            obj.SetActive(active);
    }
}
