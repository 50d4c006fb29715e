/*
 * Holds an object's place in the scene tree and its local position, rotation and scale, and
 * derives world matrices from them on demand. Local setters mark the node and its descendants
 * dirty; the next read of LocalToWorldMatrix rebuilds through the parent chain, and
 * WorldToLocalMatrix inverts the result. World-space setters convert into the parent's space and
 * then use the local ones. A parented node is listed in its parent's children and a root in its
 * scene's roots, and SetParent moves it between them.
 */
using System.Numerics;

namespace Oathbound.Engine.Objects;

/// <summary>Position in the tree (parent, ordered children) and local position/rotation/scale.</summary>
public sealed class Transform : Component
{
    internal Transform? parent;
    internal readonly List<Transform> children = new();
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    /// <summary>
    /// The angles as last assigned, since a quaternion cannot give them back exactly: a yaw of -30
    /// would read as 330. Writing the rotation any other way must clear it.
    /// </summary>
    Vector3? _eulerHint;
    Matrix4x4 _localToWorld, _worldToLocal;
    // Invariant: a dirty transform has only dirty descendants, so marking can stop at a dirty node.
    bool _worldDirty = true, _inverseDirty = true;

    internal Transform() { }

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public IReadOnlyList<Transform> Children => children;

    public Transform GetChild(int index)
    {
        // The cast turns a negative index into a huge one (-1 becomes 4294967295), so one
        // comparison checks both ends.
        if ((uint)index >= (uint)children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"'{Name}' has {children.Count} children.");
        return children[index];
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    /// <summary>
    /// A transform counts as its own child here, which is how SetParent also rejects parenting to
    /// itself.
    /// </summary>
    public bool IsChildOf(Transform? ancestor)
    {
        if (ancestor is null) return false;
        for (var t = this; t != null; t = t.parent)
            if (ReferenceEquals(t, ancestor)) return true;
        return false;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = false)
    {
        if (IsDestroyed) return;
        if (ReferenceEquals(newParent, parent)) return;
        if (newParent is not null)
        {
            if (newParent.IsDestroyed) throw new ArgumentException("The new parent is destroyed.", nameof(newParent));
            if (newParent.Context != Context) throw new ArgumentException("The new parent lives in another context.", nameof(newParent));
            if (newParent.IsChildOf(this))
            {
                Log.Error($"Cannot parent '{Name}' under its own descendant '{newParent.Name}'.");
                return;
            }
        }
        // Taken before the links change, because afterwards the matrix would be computed under the
        // new parent.
        var world = worldPositionStays ? LocalToWorldMatrix : default;
        var go = GameObject;
        // Read while the old link still stands: a parented object has null in its own scene field,
        // and the object may be about to become a root.
        var oldScene = go.Scene;
        if (parent != null) parent.children.Remove(this);
        else oldScene.RemoveRoot(go);
        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            go.scene = null;
        }
        else oldScene.AddRoot(go);

        if (worldPositionStays)
        {
            // Vectors multiply from the left, so world = local * parent and local = world *
            // inverse(parent). With an unrotated, unscaled parent at x = 10, a world x of 12
            // becomes a local x of 2.
            var local = newParent == null ? world : world * newParent.WorldToLocalMatrix;
            // Not every matrix splits into scale, rotation and translation. When this fails, only
            // the position is carried over and the old local rotation and scale stay.
            if (Matrix4x4.Decompose(local, out var s, out var r, out var p))
            {
                _localScale = s;
                _localRotation = r;
                _localPosition = p;
                _eulerHint = null;
            }
            else _localPosition = local.Translation;
        }
        // The parent changed and the fields may have been written past the setters, so the cached
        // matrices are stale.
        MarkDirty(force: true);
        go.RefreshActive();
    }

    /// <summary>Builds a tree without lifecycle or world-matrix bookkeeping (the child is new and inactive).</summary>
    internal void AddChildRaw(Transform child)
    {
        // The child must have no parent yet, as nothing here takes it off an earlier list. A new
        // transform starts dirty, which keeps the dirty invariant.
        child.parent = this;
        children.Add(child);
    }

    /// <summary>
    /// Unlinks this node from its parent or scene but leaves its own children attached.
    /// </summary>
    internal void DetachForDestroy()
    {
        var go = GameObject;
        if (parent != null)
        {
            parent.children.Remove(this);
            go.scene = null;
            parent = null;
        }
        else go.scene?.RemoveRoot(go);
    }

    public int GetSiblingIndex()
    {
        if (parent != null) return parent.children.IndexOf(this);
        var scene = GameObject.scene;
        return scene == null ? 0 : scene.roots.IndexOf(GameObject);
    }

    public void SetSiblingIndex(int index)
    {
        if (IsDestroyed) return;
        if (parent != null)
        {
            var list = parent.children;
            list.Remove(this);
            // Clamped after the removal, so index is the final position: moving A to 2 in [A, B,
            // C] gives [B, C, A]. This also lets SetAsLastSibling pass int.MaxValue.
            list.Insert(Math.Clamp(index, 0, list.Count), this);
        }
        else if (GameObject.scene is { } scene)
        {
            var list = scene.roots;
            list.Remove(GameObject);
            list.Insert(Math.Clamp(index, 0, list.Count), GameObject);
        }
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>"a/b/c": a direct child by name per segment, inactive children included.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var t = this;
        var rest = path.AsSpan();
        if (rest.IsEmpty) return this;
        while (true)
        {
            int slash = rest.IndexOf('/');
            var segment = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            // An empty segment matches nothing, so "/a", "a/" and "a//b" all give null.
            if (!segment.IsEmpty)
            {
                var list = t.children;
                for (int i = 0; i < list.Count; i++)
                {
                    var c = list[i];
                    // The first match wins and is not revisited: if two children are named "a" and
                    // only the second has a "b", "a/b" gives null.
                    if (!c.IsDestroyed && segment.SequenceEqual(c.GameObject.Name)) { next = c; break; }
                }
            }
            if (next == null) return null;
            if (slash < 0) return next;
            t = next;
            rest = rest[(slash + 1)..];
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            _eulerHint = null;
            MarkDirty();
        }
    }

    /// <summary>Degrees, applied Z, then X, then Y.</summary>
    public Vector3 LocalEulerAngles
    {
        get => _eulerHint ?? ToEulerDegrees(_localRotation);
        set
        {
            _localRotation = Quaternion.CreateFromYawPitchRoll(
                value.Y * DegToRad, value.X * DegToRad, value.Z * DegToRad);
            _eulerHint = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        // Under a parent whose matrix has no inverse, any value ends up as local zero.
        set => LocalPosition = parent == null ? value : Vector3.Transform(value, parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        // Concatenate applies its first argument first: local, then parent. This walks up the
        // parents on each read and ignores scale.
        get => parent == null ? _localRotation : Quaternion.Concatenate(_localRotation, parent.Rotation);
        set => LocalRotation = parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(parent.Rotation));
    }

    /// <summary>
    /// Scale applies first, then rotation, then translation: with scale 2, no rotation and position
    /// x = 5, the point x = 1 maps to 7.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
        Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                // Reading the parent's matrix cleans the parent too, so a clean node has clean
                // ancestors; MarkDirty's early stop depends on that.
                _localToWorld = parent == null ? LocalMatrix : LocalMatrix * parent.LocalToWorldMatrix;
                _worldDirty = false;
                _inverseDirty = true;
            }
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            var m = LocalToWorldMatrix;
            if (_inverseDirty)
            {
                // A zero scale has no inverse; collapse to the origin rather than produce NaNs.
                if (!Matrix4x4.Invert(m, out _worldToLocal)) _worldToLocal = Matrix4x4.CreateScale(0f);
                _inverseDirty = false;
            }
            return _worldToLocal;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>
    /// Takes the hint as well, so the copy reports the same Euler angles. Parent and children are
    /// left alone.
    /// </summary>
    internal void CopyLocalFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        _eulerHint = source._eulerHint;
        MarkDirty(force: true);
    }

    void MarkDirty(bool force = false)
    {
        // Descendants of a dirty node are already dirty, so repeated setter calls between reads
        // stop here.
        if (_worldDirty && !force) return;
        _worldDirty = true;
        _inverseDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    const float DegToRad = MathF.PI / 180f;
    const float RadToDeg = 180f / MathF.PI;

    static Vector3 ToEulerDegrees(Quaternion q)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        // Rounding can push the sine slightly past 1, where Asin would return NaN.
        float pitch = MathF.Asin(Math.Clamp(-m.M32, -1f, 1f));
        float yaw, roll;
        // Beyond about 89.74 degrees of pitch, yaw and roll turn about nearly the same axis and
        // cannot be told apart; the other branch gives the whole turn to yaw and sets roll to 0.
        if (MathF.Abs(m.M32) < 0.99999f)
        {
            yaw = MathF.Atan2(m.M31, m.M33);
            roll = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            yaw = MathF.Atan2(-m.M13, m.M11);
            roll = 0f;
        }
        return new Vector3(Normalize(pitch * RadToDeg), Normalize(yaw * RadToDeg), Normalize(roll * RadToDeg));
    }

    /// <summary>
    /// Brings an angle into 0 up to, but not including, 360: -30 becomes 330. A tiny negative such
    /// as -0.0001 would become almost 360, so values that close to a full turn return 0.
    /// </summary>
    static float Normalize(float degrees)
    {
        degrees %= 360f;
        if (degrees < 0f) degrees += 360f;
        return degrees >= 359.9995f ? 0f : degrees;
    }

    /// <summary>
    /// The source must itself be a Transform; the cast throws for another component type.
    /// </summary>
    protected internal override void CopyFrom(Component source) => CopyLocalFrom((Transform)source);
}
