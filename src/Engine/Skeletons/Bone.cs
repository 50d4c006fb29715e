using System.Numerics;

namespace Oathbound.Engine.Skeletons;

/// <summary>
/// A posed bone: its local transform (changed by animations) and the world transform computed from it.
/// World here is skeleton space including the skeleton's own position and scale, +y up.
/// </summary>
public sealed class Bone
{
    // Pose space: the hierarchy without the skeleton's own placement, so inherit rules never see a flip.
    private float _pa = 1f, _pb, _pc, _pd = 1f, _px, _py;

    internal Bone(BoneData data, Skeleton skeleton, Bone? parent)
    {
        Data = data;
        Skeleton = skeleton;
        Parent = parent;
        SetToSetupPose();
    }

    public BoneData Data { get; }
    public Skeleton Skeleton { get; }
    public Bone? Parent { get; }
    public string Name => Data.Name;

    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    public float ScaleX { get; set; }
    public float ScaleY { get; set; }

    /// <summary>World transform: x axis (A, C), y axis (B, D), origin (WorldX, WorldY).</summary>
    public float A { get; private set; } = 1f;
    public float B { get; private set; }
    public float C { get; private set; }
    public float D { get; private set; } = 1f;
    public float WorldX { get; private set; }
    public float WorldY { get; private set; }

    /// <summary>Degrees of the world x axis, counter-clockwise.</summary>
    public float WorldRotation => MathF.Atan2(C, A) * 180f / MathF.PI;

    public float WorldScaleX => MathF.Sqrt(A * A + C * C);
    public float WorldScaleY => MathF.Sqrt(B * B + D * D);

    public Matrix3x2 WorldMatrix => new(A, C, B, D, WorldX, WorldY);

    public void SetToSetupPose()
    {
        X = Data.X;
        Y = Data.Y;
        Rotation = Data.Rotation;
        ScaleX = Data.ScaleX;
        ScaleY = Data.ScaleY;
    }

    public Vector2 LocalToWorld(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 WorldToLocal(Vector2 world) =>
        Matrix3x2.Invert(WorldMatrix, out var inverse) ? Vector2.Transform(world, inverse) : Vector2.Zero;

    internal void UpdateWorldTransform()
    {
        float r = Rotation * MathF.PI / 180f, cos = MathF.Cos(r), sin = MathF.Sin(r);
        float la = cos * ScaleX, lb = -sin * ScaleY, lc = sin * ScaleX, ld = cos * ScaleY;
        var parent = Parent;
        if (parent == null)
        {
            _pa = la;
            _pb = lb;
            _pc = lc;
            _pd = ld;
            _px = X;
            _py = Y;
        }
        else
        {
            _px = parent._pa * X + parent._pb * Y + parent._px;
            _py = parent._pc * X + parent._pd * Y + parent._py;
            if (Data.InheritRotation && Data.InheritScale)
            {
                _pa = parent._pa * la + parent._pb * lc;
                _pb = parent._pa * lb + parent._pb * ld;
                _pc = parent._pc * la + parent._pd * lc;
                _pd = parent._pc * lb + parent._pd * ld;
            }
            else
            {
                // Rotation and scale taken apart: the parent's world angle and axis lengths (shear is dropped).
                float baseAngle = 0f, kx = 1f, ky = 1f;
                float psx = MathF.Sqrt(parent._pa * parent._pa + parent._pc * parent._pc);
                if (Data.InheritRotation)
                    baseAngle = MathF.Atan2(parent._pc, parent._pa);
                if (Data.InheritScale && psx > 1e-9f)
                {
                    kx = psx;
                    ky = (parent._pa * parent._pd - parent._pb * parent._pc) / psx;
                }
                float a = baseAngle + r, c2 = MathF.Cos(a), s2 = MathF.Sin(a);
                float sx = ScaleX * kx, sy = ScaleY * ky;
                _pa = c2 * sx;
                _pb = -s2 * sy;
                _pc = s2 * sx;
                _pd = c2 * sy;
            }
        }

        var s = Skeleton;
        A = _pa * s.ScaleX;
        B = _pb * s.ScaleX;
        C = _pc * s.ScaleY;
        D = _pd * s.ScaleY;
        WorldX = _px * s.ScaleX + s.X;
        WorldY = _py * s.ScaleY + s.Y;
    }

    public override string ToString() => $"Bone '{Name}'";
}
