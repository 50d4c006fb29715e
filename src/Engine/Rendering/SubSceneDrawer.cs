using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Engine.Rendering;

/// <summary>
/// Draws a camera's subject tree the way the UI draws a root: panels by sorting order then depth, widgets by
/// depth, panel alpha and clipping, but placed by the camera (world units around it) rather than by a root.
/// Subtrees with their own enabled <see cref="UIRoot"/> are left to the UI.
/// </summary>
internal static class SubSceneDrawer
{
    private sealed class PanelEntry
    {
        public Panel? Panel;
        public int Order;
        public RectF? Clip;
        public readonly List<(Widget Widget, float Alpha, Matrix4x4 ToView, int Order)> Widgets = new();
    }

    public static void Draw(Camera camera, IRenderBackend backend)
    {
        var subject = camera.Subject ?? camera.Transform.Root;
        if (subject.IsDestroyed)
            return;
        var ppu = camera.PixelsPerUnit;
        var center = new Vector2(camera.PixelWidth / 2f, camera.PixelHeight / 2f);
        var camPos = camera.Transform.Position;
        // World relative to the camera, with the horizontal stretch of a forced aspect folded in.
        var worldToView = Matrix4x4.CreateTranslation(-camPos.X, -camPos.Y, 0f) * Matrix4x4.CreateScale(ppu.X / ppu.Y, 1f, 1f);
        float scale = ppu.Y;
        int mask = camera.CullingMask;

        var loose = new PanelEntry { Order = -1 };
        var panels = new List<PanelEntry> { loose };
        int order = 0;
        Visit(subject, loose, 1f);
        panels.Sort((a, b) =>
        {
            int c = (a.Panel?.SortingOrder ?? 0).CompareTo(b.Panel?.SortingOrder ?? 0);
            if (c == 0) c = (a.Panel?.Depth ?? 0).CompareTo(b.Panel?.Depth ?? 0);
            return c != 0 ? c : a.Order.CompareTo(b.Order);
        });

        var context = new UIDrawContext(backend);
        foreach (var panel in panels)
        {
            if (panel.Widgets.Count == 0 || panel.Clip is { IsEmpty: true })
                continue;
            panel.Widgets.Sort((a, b) =>
            {
                int c = a.Widget.Depth.CompareTo(b.Widget.Depth);
                return c != 0 ? c : a.Order.CompareTo(b.Order);
            });
            if (panel.Clip is { } clip)
                backend.PushClip(clip);
            try
            {
                foreach (var (widget, alpha, toView, _) in panel.Widgets)
                {
                    if (alpha <= 0f)
                        continue;
                    context.Set(toView, center, scale, widget.Color.WithAlpha(alpha));
                    try
                    {
                        widget.OnDraw(context);
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e);
                    }
                }
            }
            finally
            {
                if (panel.Clip != null)
                    backend.PopClip();
            }
        }

        void Visit(Transform t, PanelEntry owner, float inherited)
        {
            var go = t.GameObject;
            if (!go.ActiveInHierarchy || go.GetComponent<UIRoot>() is { Enabled: true })
                return;
            var toView = t.LocalToWorldMatrix * worldToView;
            bool visible = (mask & (1 << (go.Layer & 31))) != 0;
            var panel = go.GetComponent<Panel>();
            if (panel is { IsActiveAndEnabled: true })
            {
                var entry = new PanelEntry { Panel = panel, Order = order++, Clip = owner.Clip };
                if (panel.Clipping)
                {
                    var own = Bounds(panel.ClipRect, toView, center, scale);
                    entry.Clip = entry.Clip is { } outer ? outer.Intersect(own) : own;
                }
                panels.Add(entry);
                owner = entry;
                inherited *= panel.Alpha;
            }
            float carried = inherited;
            bool first = true;
            foreach (var widget in go.GetComponents<Widget>())
            {
                if (!widget.IsActiveAndEnabled)
                    continue;
                if (visible)
                    owner.Widgets.Add((widget, inherited * widget.Alpha, toView, order++));
                if (first)
                    carried = inherited * widget.Alpha;
                first = false;
            }
            for (int i = 0; i < t.ChildCount; i++)
                Visit(t.GetChild(i), owner, carried);
        }
    }

    private static RectF Bounds(RectF local, Matrix4x4 toView, Vector2 center, float scale)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var c in (ReadOnlySpan<Vector2>)[new(local.X, local.Y), new(local.Right, local.Y), new(local.X, local.Bottom), new(local.Right, local.Bottom)])
        {
            var p = Vector3.Transform(new Vector3(c, 0f), toView);
            float x = center.X + p.X * scale, y = center.Y - p.Y * scale;
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
        }
        return RectF.FromMinMax(minX, minY, maxX, maxY);
    }
}
