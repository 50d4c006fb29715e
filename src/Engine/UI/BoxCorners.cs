using System.Numerics;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.UI;

/// <summary>
/// A box's four corners in the order every corner array of the kit uses: bottom-left, top-left, top-right,
/// bottom-right (+y up).
/// </summary>
internal static class BoxCorners
{
    public static void Write(RectF r, Span<Vector3> into)
    {
        into[0] = new Vector3(r.X, r.Y, 0f);
        into[1] = new Vector3(r.X, r.Bottom, 0f);
        into[2] = new Vector3(r.Right, r.Bottom, 0f);
        into[3] = new Vector3(r.Right, r.Y, 0f);
    }

    /// <summary>The corners carried through <paramref name="m"/> (a box in an object's units to world units).</summary>
    public static void Write(RectF r, in Matrix4x4 m, Span<Vector3> into)
    {
        Write(r, into);
        for (int i = 0; i < 4; i++)
            into[i] = Vector3.Transform(into[i], m);
    }
}
