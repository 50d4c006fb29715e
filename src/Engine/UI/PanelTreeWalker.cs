using System.Numerics;
using System.Runtime.CompilerServices;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.UI;

/// <summary>
/// The one place that knows how a widget tree is drawn: panels by sorting order then depth then tree order,
/// widgets by depth then tree order, clips intersected down the tree, alpha multiplied down from panels and
/// each object's first widget. The UI roots and the cameras both walk their trees through it.
/// Entries and lists are pooled, since the draw lists are rebuilt every frame.
/// </summary>
internal sealed class PanelTreeWalker
{
    private readonly Stack<PanelEntry> _freeEntries = new();
    private readonly Stack<List<PanelEntry>> _freeLists = new();
    private readonly List<Component> _components = new();
    private readonly ConditionalWeakTable<Widget, object> _failed = new();

    private static readonly Comparison<PanelEntry> PanelOrder = (a, b) =>
    {
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c == 0) c = a.Depth.CompareTo(b.Depth);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    };

    private static readonly Comparison<WidgetEntry> WidgetOrder = (a, b) =>
    {
        int c = a.Widget.Depth.CompareTo(b.Widget.Depth);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    };

    private static readonly Comparison<HitEntry> HitOrder = (a, b) =>
    {
        int c = a.Depth.CompareTo(b.Depth);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    };

    private List<PanelEntry> _panels = null!;
    private PanelWalk _walk;
    private int _order;

    /// <summary>The panels under <paramref name="start"/> in draw order, each with its widgets (and hits) in order.</summary>
    public List<PanelEntry> Walk(Transform start, in PanelWalk walk)
    {
        // A walk started from inside another (a widget laying itself out) keeps the outer one's state.
        var (outerPanels, outerWalk, outerOrder) = (_panels, _walk, _order);
        _walk = walk;
        _order = 0;
        _panels = _freeLists.Count > 0 ? _freeLists.Pop() : new List<PanelEntry>();
        // Widgets that sit under no panel of their own belong to this one; it draws first.
        var loose = Rent(null, -1, null);
        _panels.Add(loose);
        Visit(start, loose, 1f);
        var panels = _panels;
        (_panels, _walk, _order) = (outerPanels, outerWalk, outerOrder);
        panels.Sort(PanelOrder);
        foreach (var p in panels)
        {
            p.Widgets.Sort(WidgetOrder);
            p.Hits.Sort(HitOrder);
        }
        return panels;
    }

    public void Release(List<PanelEntry> panels)
    {
        foreach (var p in panels)
        {
            p.Panel = null;
            p.Mask = null;
            p.Widgets.Clear();
            p.Hits.Clear();
            _freeEntries.Push(p);
        }
        panels.Clear();
        _freeLists.Push(panels);
    }

    private PanelEntry Rent(Panel? panel, int order, RectF? clip)
    {
        var e = _freeEntries.Count > 0 ? _freeEntries.Pop() : new PanelEntry();
        e.Panel = panel;
        e.Order = order;
        e.Clip = clip;
        return e;
    }

    private void Visit(Transform t, PanelEntry owner, float inherited)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
            return;
        var components = _components;
        components.Clear();
        go.GetComponents(components);
        Panel? panel = null;
        bool target = false, hitBox = false;
        int hitBoxDepth = 0;
        foreach (var c in components)
        {
            switch (c)
            {
                case UIRoot r when r.Enabled && !ReferenceEquals(t, _walk.OwnRoot):
                    return; // another root draws its own tree
                case Panel p when panel == null:
                    panel = p;
                    break;
                case HitBox h:
                    hitBox = true;
                    hitBoxDepth = h.Depth;
                    break;
            }
            if (c is IPointerTarget)
                target = true;
        }
        var toView = t.LocalToWorldMatrix * _walk.WorldToView;
        if (panel is { IsActiveAndEnabled: true })
        {
            var entry = Rent(panel, _order++, owner.Clip);
            if (panel.Clipping)
            {
                var own = ScreenBounds(panel.ClipRect, toView, _walk.Center, _walk.Scale);
                entry.Clip = entry.Clip is { } outer ? outer.Intersect(own) : own;
            }
            if (panel.ClipMask is { IsDisposed: false } mask)
            {
                entry.Mask = mask;
                var area = panel.Clipping ? panel.ClipRect : RectF.FromCenter(Vector2.Zero, panel.ViewSize);
                entry.MaskRect = ScreenBounds(area, toView, _walk.Center, _walk.Scale);
            }
            _panels.Add(entry);
            owner = entry;
            inherited *= panel.Alpha;
        }
        bool visible = (_walk.LayerMask & (1 << (go.Layer & 31))) != 0;
        float carried = inherited;
        Widget? first = null;
        // Children below reuse the component list, so this object's widgets are taken now.
        foreach (var c in components)
        {
            if (c is not Widget widget || !widget.IsActiveAndEnabled)
                continue;
            if (visible)
                owner.Widgets.Add(new WidgetEntry(widget, inherited * widget.Alpha, toView, _order++));
            if (first == null)
            {
                first = widget;
                carried = inherited * widget.Alpha;
            }
        }
        if (_walk.CollectHits && ((target && first != null) || hitBox))
            owner.Hits.Add(new HitEntry(go, first?.Depth ?? hitBoxDepth, toView, _order++));
        for (int i = 0; i < t.ChildCount; i++)
            Visit(t.GetChild(i), owner, carried);
    }

    /// <summary>Draws walked panels: each clip pushed around its widgets, transparent and wholly clipped widgets skipped.</summary>
    public void Draw(List<PanelEntry> panels, UIDrawContext context, Vector2 center, float scale)
    {
        var backend = context.Backend;
        foreach (var panel in panels)
        {
            if (panel.Widgets.Count == 0 || panel.Clip is { IsEmpty: true })
                continue;
            if (panel.Clip is { } clip)
                backend.PushClip(clip);
            if (panel.Mask != null)
                backend.PushClipMask(panel.Mask, panel.MaskRect);
            try
            {
                foreach (var entry in panel.Widgets)
                {
                    if (entry.Alpha <= 0f)
                        continue;
                    if (panel.Clip is { } c && !ScreenBounds(entry.Widget.DrawBounds, entry.LocalToView, center, scale).Overlaps(c))
                        continue; // wholly clipped away
                    context.Set(entry.LocalToView, center, scale, entry.Widget.Color.WithAlpha(entry.Alpha));
                    DrawOne(entry.Widget, context);
                }
            }
            finally
            {
                if (panel.Mask != null)
                    backend.PopClipMask();
                if (panel.Clip != null)
                    backend.PopClip();
            }
        }
    }

    // A widget that throws is skipped, and reported once rather than every frame.
    private void DrawOne(Widget widget, UIDrawContext context)
    {
        try
        {
            widget.OnDraw(context);
        }
        catch (Exception e)
        {
            if (_failed.TryAdd(widget, e))
                Log.Exception(e);
        }
    }

    /// <summary>The screen rectangle around a local rectangle.</summary>
    public static RectF ScreenBounds(RectF local, Matrix4x4 localToView, Vector2 center, float scale)
    {
        Span<Vector2> corners =
        [
            new(local.X, local.Y), new(local.Right, local.Y), new(local.X, local.Bottom), new(local.Right, local.Bottom),
        ];
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var c in corners)
        {
            var p = Vector3.Transform(new Vector3(c, 0f), localToView);
            float x = center.X + p.X * scale, y = center.Y - p.Y * scale;
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
        }
        return RectF.FromMinMax(minX, minY, maxX, maxY);
    }
}
