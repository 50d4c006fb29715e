using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.UI;

/// <summary>Resolves a widget's anchors into its position and size, in its parent's units.</summary>
internal static class AnchorLayout
{
    // The widgets a pass has placed: one set kept per thread from pass to pass; a pass started inside
    // another (a widget placed on request while the frame's pass runs) takes one of its own.
    [ThreadStatic]
    private static HashSet<Widget>? _freeDone;

    public static HashSet<Widget> RentDone()
    {
        var done = _freeDone ?? new HashSet<Widget>();
        _freeDone = null;
        return done;
    }

    public static void ReturnDone(HashSet<Widget> done)
    {
        done.Clear();
        _freeDone = done;
    }

    public static void Apply(Widget widget, HashSet<Widget> done)
    {
        if (!done.Add(widget))
            return;
        var t = widget.Transform;
        var toParent = t.Parent?.WorldToLocalMatrix ?? Matrix4x4.Identity;
        // Most widgets tie all four edges to one target: its corners are read once, into the stack.
        var target = new TargetBox();
        float? left = Edge(widget.LeftAnchor, toParent, horizontal: true, done, ref target);
        float? right = Edge(widget.RightAnchor, toParent, horizontal: true, done, ref target);
        float? bottom = Edge(widget.BottomAnchor, toParent, horizontal: false, done, ref target);
        float? top = Edge(widget.TopAnchor, toParent, horizontal: false, done, ref target);

        var pos = t.LocalPosition;
        var scale = t.LocalScale;
        float sx = scale.X == 0f ? 1f : scale.X, sy = scale.Y == 0f ? 1f : scale.Y;
        var pivot = widget.Pivot;
        int width = widget.Width, height = widget.Height;
        if (left is { } l && right is { } r)
        {
            width = (int)MathF.Floor((r - l) / sx + 0.5f);
            pos.X = l + pivot.X * width * sx;
        }
        else if (left is { } l2)
            pos.X = l2 + pivot.X * width * sx;
        else if (right is { } r2)
            pos.X = r2 - (1f - pivot.X) * width * sx;
        if (bottom is { } b && top is { } tp)
        {
            height = (int)MathF.Floor((tp - b) / sy + 0.5f);
            pos.Y = b + pivot.Y * height * sy;
        }
        else if (bottom is { } b2)
            pos.Y = b2 + pivot.Y * height * sy;
        else if (top is { } t2)
            pos.Y = t2 - (1f - pivot.Y) * height * sy;

        if (t.LocalPosition != pos)
            t.LocalPosition = pos;
        if (width != widget.Width)
            widget.Width = Math.Max(0, width);
        if (height != widget.Height)
            widget.Height = Math.Max(0, height);
    }

    // The last target an edge was measured on: its world corners, and its extent in the widget's parent space.
    private struct TargetBox
    {
        public Transform? Of;
        public float MinX, MaxX, MinY, MaxY;
    }

    // The anchored edge's coordinate in the widget's parent space, or null when the edge is free.
    private static float? Edge(AnchorPoint anchor, Matrix4x4 toParent, bool horizontal, HashSet<Widget> done, ref TargetBox box)
    {
        var target = anchor.Target;
        if (target == null)
            return null;
        if (!ReferenceEquals(box.Of, target))
        {
            if (ReferenceEquals(target, anchor.Owner.Transform.Parent) && target.GameObject.GetComponent<Widget>() is { } parent)
                MeasureParent(parent, done, ref box);
            else
                Measure(target, toParent, done, ref box);
        }
        float min = horizontal ? box.MinX : box.MinY, max = horizontal ? box.MaxX : box.MaxY;
        return min + (max - min) * anchor.Relative + anchor.Absolute;
    }

    // Tied to its own parent widget (a button's gloss, a frame's fill): the parent's box is already in the
    // widget's parent units, with no trip through world space.
    private static void MeasureParent(Widget parent, HashSet<Widget> done, ref TargetBox box)
    {
        if (parent.IsAnchored && parent.IsActiveAndEnabled)
            Apply(parent, done);
        var r = parent.LocalRect;
        box.Of = parent.Transform;
        box.MinX = MathF.Min(r.X, r.Right);
        box.MaxX = MathF.Max(r.X, r.Right);
        box.MinY = MathF.Min(r.Y, r.Bottom);
        box.MaxY = MathF.Max(r.Y, r.Bottom);
    }

    private static void Measure(Transform target, Matrix4x4 toParent, HashSet<Widget> done, ref TargetBox box)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        TargetCorners(target, done, corners);
        box.Of = target;
        box.MinX = box.MinY = float.MaxValue;
        box.MaxX = box.MaxY = float.MinValue;
        foreach (var c in corners)
        {
            var p = Vector3.Transform(c, toParent);
            box.MinX = MathF.Min(box.MinX, p.X);
            box.MaxX = MathF.Max(box.MaxX, p.X);
            box.MinY = MathF.Min(box.MinY, p.Y);
            box.MaxY = MathF.Max(box.MaxY, p.Y);
        }
    }

    // World corners of what an anchor points at (see AnchorPoint).
    private static void TargetCorners(Transform target, HashSet<Widget>? done, Span<Vector3> into)
    {
        var go = target.GameObject;
        if (go.GetComponent<Widget>() is { } w)
        {
            if (done != null && w.IsAnchored && w.IsActiveAndEnabled)
                Apply(w, done);
            w.WriteWorldCorners(into);
            return;
        }
        if (go.GetComponent<Panel>() is { } panel)
        {
            panel.WriteWorldCorners(into);
            return;
        }
        if (go.GetComponent<UIRoot>() is { } root)
        {
            ScreenCorners(root, into);
            return;
        }
        into.Fill(target.Position);
    }

    /// <summary>The visible screen in a root's world units.</summary>
    public static void ScreenCorners(UIRoot root, Span<Vector3> into) =>
        BoxCorners.Write(RectF.FromCenter(Vector2.Zero, root.VisibleSize), root.Transform.LocalToWorldMatrix, into);
}
