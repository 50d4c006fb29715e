using System.Numerics;
using Oathbound.Engine.Objects;

namespace Oathbound.Engine.UI;

/// <summary>
/// Dragging the object moves <see cref="Target"/> (itself unless set) with the pointer, each axis weighted by
/// <see cref="Movement"/>; with <see cref="KeepInPanel"/> its widgets stay inside the clipping panel above.
/// </summary>
public sealed class DragObject : Behaviour, IDragHandler
{
    public Transform? Target { get; set; }

    /// <summary>How much of the pointer's motion each axis follows (1, 1, 0: free in the plane).</summary>
    public Vector3 Movement { get; set; } = new(1f, 1f, 0f);

    public bool KeepInPanel { get; set; }

    public void OnDrag(Vector2 delta)
    {
        var target = Target ?? Transform;
        var root = UIRoot.For(target);
        float scale = root?.PixelScale ?? 1f;
        var design = new Vector3(delta.X / scale, -delta.Y / scale, 0f);
        var toParent = (root?.Transform.LocalToWorldMatrix ?? Matrix4x4.Identity) * (target.Parent?.WorldToLocalMatrix ?? Matrix4x4.Identity);
        var step = Vector3.TransformNormal(design, toParent) * Movement;
        target.LocalPosition += step;
        if (KeepInPanel)
            Keep(target);
    }

    private static void Keep(Transform target)
    {
        var panel = target.Parent != null ? Panel.FindNearest(target.Parent) : null;
        if (panel is not { Clipping: true })
            return;
        var content = WidgetBounds.Calculate(panel.Transform, target);
        var view = panel.ClipRect;
        float dx = content.X < view.X ? view.X - content.X : content.Right > view.Right ? view.Right - content.Right : 0f;
        float dy = content.Y < view.Y ? view.Y - content.Y : content.Bottom > view.Bottom ? view.Bottom - content.Bottom : 0f;
        if (dx == 0f && dy == 0f)
            return;
        var world = Vector3.TransformNormal(new Vector3(dx, dy, 0f), panel.Transform.LocalToWorldMatrix);
        var local = target.Parent != null ? Vector3.TransformNormal(world, target.Parent.WorldToLocalMatrix) : world;
        target.LocalPosition += local;
    }

    protected internal override void CopyFrom(Component source)
    {
        var s = (DragObject)source;
        Target = MapReference(s.Target);
        Movement = s.Movement;
        KeepInPanel = s.KeepInPanel;
    }
}
