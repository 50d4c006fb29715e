using System.Numerics;
using System.Runtime.CompilerServices;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.UI;

/// <summary>
/// The UI state of one context: its roots, the draw order of their trees, and the pointer routing that
/// uses the same order (what is drawn last is hit first).
/// </summary>
internal sealed partial class UISystem
{
    private readonly List<UIRoot> _roots = new();
    private readonly ConditionalWeakTable<Widget, object> _failed = new();
    private readonly HashSet<Widget> _anchored = new();
    private readonly List<Component> _components = new();
    private readonly Dictionary<UIRoot, (int Frame, List<PanelEntry> Panels)> _lastDrawn = new();
    private readonly Stack<PanelEntry> _freeEntries = new();
    private readonly Stack<List<PanelEntry>> _freeLists = new();

    public static UISystem For(EngineContext context)
    {
        var system = context.GetService<UISystem>();
        if (system == null)
        {
            system = new UISystem(context);
            context.SetService(system);
        }
        return system;
    }

    private UISystem(EngineContext context) => _context = context;

    private readonly EngineContext _context;

    public IReadOnlyList<UIRoot> Roots => _roots;

    /// <summary>The enabled toggles, for groups.</summary>
    public List<Toggle> Toggles { get; } = new();

    public void AddRoot(UIRoot root)
    {
        if (!_roots.Contains(root))
            _roots.Add(root);
    }

    public void RemoveRoot(UIRoot root)
    {
        _roots.Remove(root);
        if (_lastDrawn.Remove(root, out var last))
            Release(last.Panels);
    }

    // Draw lists are rebuilt every frame; their entries and lists are reused so a frame allocates little.
    private PanelEntry RentEntry(Panel? panel, int order, RectF? clip)
    {
        var e = _freeEntries.Count > 0 ? _freeEntries.Pop() : new PanelEntry();
        e.Panel = panel;
        e.Order = order;
        e.Clip = clip;
        return e;
    }

    private void Release(List<PanelEntry> panels)
    {
        foreach (var p in panels)
        {
            p.Panel = null;
            p.Widgets.Clear();
            p.Hits.Clear();
            _freeEntries.Push(p);
        }
        panels.Clear();
        _freeLists.Push(panels);
    }

    private void Remember(UIRoot root, int frame, List<PanelEntry> panels)
    {
        if (_lastDrawn.TryGetValue(root, out var old) && !ReferenceEquals(old.Panels, panels))
            Release(old.Panels);
        _lastDrawn[root] = (frame, panels);
    }

    public void TrackAnchors(Widget widget) => _anchored.Add(widget);

    public void UntrackAnchors(Widget widget) => _anchored.Remove(widget);

    internal sealed class PanelEntry
    {
        public Panel? Panel;
        public int Order;
        public RectF? Clip;
        public readonly List<WidgetEntry> Widgets = new();
        public readonly List<HitEntry> Hits = new();
        public int SortingOrder => Panel?.SortingOrder ?? 0;
        public int Depth => Panel?.Depth ?? 0;
    }

    internal readonly record struct WidgetEntry(Widget Widget, float Alpha, Matrix4x4 LocalToRoot, int Order);

    /// <summary>An object that may take pointer events, at the depth of its first widget.</summary>
    internal readonly record struct HitEntry(GameObject GameObject, int Depth, Matrix4x4 LocalToRoot, int Order);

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

    /// <summary>The panels of a root in draw order, each with its widgets in draw order.</summary>
    internal List<PanelEntry> Collect(UIRoot root)
    {
        var rootTransform = root.Transform;
        var worldToRoot = rootTransform.WorldToLocalMatrix;
        var center = root.ScreenSize / 2f;
        float scale = root.PixelScale;
        // Widgets that sit under no panel of their own belong to this one; it draws first.
        var loose = RentEntry(null, -1, null);
        var panels = _freeLists.Count > 0 ? _freeLists.Pop() : new List<PanelEntry>();
        panels.Add(loose);
        int order = 0;
        var components = _components;
        Visit(rootTransform, loose, 1f);
        panels.Sort(PanelOrder);
        foreach (var p in panels)
        {
            p.Widgets.Sort(WidgetOrder);
            p.Hits.Sort(HitOrder);
        }
        return panels;

        void Visit(Transform t, PanelEntry owner, float inherited)
        {
            var go = t.GameObject;
            if (!go.ActiveInHierarchy)
                return;
            components.Clear();
            go.GetComponents(components);
            Panel? panel = null;
            bool target = false, hitBox = false;
            int hitBoxDepth = 0;
            foreach (var c in components)
            {
                switch (c)
                {
                    case UIRoot r when r.Enabled && !ReferenceEquals(t, rootTransform):
                        return; // a nested root draws its own tree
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
            var localToRoot = t.LocalToWorldMatrix * worldToRoot;
            if (panel is { IsActiveAndEnabled: true })
            {
                var entry = RentEntry(panel, order++, owner.Clip);
                if (panel.Clipping)
                {
                    var own = ScreenBounds(panel.ClipRect, localToRoot, center, scale);
                    entry.Clip = entry.Clip is { } outer ? outer.Intersect(own) : own;
                }
                panels.Add(entry);
                owner = entry;
                inherited *= panel.Alpha;
            }
            float carried = inherited;
            Widget? first = null;
            foreach (var c in components)
            {
                if (c is not Widget widget || !widget.IsActiveAndEnabled)
                    continue;
                owner.Widgets.Add(new WidgetEntry(widget, inherited * widget.Alpha, localToRoot, order++));
                if (first == null)
                {
                    first = widget;
                    carried = inherited * widget.Alpha;
                }
            }
            if ((target && first != null) || hitBox)
                owner.Hits.Add(new HitEntry(go, first?.Depth ?? hitBoxDepth, localToRoot, order++));
            for (int i = 0; i < t.ChildCount; i++)
                Visit(t.GetChild(i), owner, carried);
        }
    }

    internal static RectF ScreenBounds(RectF local, Matrix4x4 localToRoot, Vector2 center, float scale)
    {
        Span<Vector2> corners =
        [
            new(local.X, local.Y), new(local.Right, local.Y), new(local.X, local.Bottom), new(local.Right, local.Bottom),
        ];
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var c in corners)
        {
            var p = Vector3.Transform(new Vector3(c, 0f), localToRoot);
            float x = center.X + p.X * scale, y = center.Y - p.Y * scale;
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
        }
        return RectF.FromMinMax(minX, minY, maxX, maxY);
    }

    /// <summary>Applies the anchors that are due this frame (targets before the widgets anchored to them).</summary>
    internal void ApplyAnchors()
    {
        if (_anchored.Count == 0)
            return;
        var done = new HashSet<Widget>();
        foreach (var widget in _anchored.ToArray())
        {
            if (widget.IsDestroyed || !widget.IsActiveAndEnabled)
            {
                _anchored.Remove(widget);
                continue;
            }
            try
            {
                widget.ApplyAnchorsForFrame(done);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    public void Draw(IRenderBackend backend)
    {
        ApplyAnchors();
        var context = new UIDrawContext(backend);
        int frame = _context.Time.FrameCount;
        foreach (var root in _roots.ToArray())
        {
            if (!root.IsActiveAndEnabled)
                continue;
            var center = root.ScreenSize / 2f;
            float scale = root.PixelScale;
            var panels = Collect(root);
            Remember(root, frame, panels);
            foreach (var panel in panels)
            {
                if (panel.Widgets.Count == 0 || panel.Clip is { IsEmpty: true })
                    continue;
                if (panel.Clip is { } clip)
                    backend.PushClip(clip);
                try
                {
                    foreach (var entry in panel.Widgets)
                    {
                        if (entry.Alpha <= 0f)
                            continue;
                        if (panel.Clip is { } c && !ScreenBounds(entry.Widget.DrawBounds, entry.LocalToRoot, center, scale).Overlaps(c))
                            continue; // wholly clipped away
                        context.Set(entry.LocalToRoot, center, scale, entry.Widget.Color.WithAlpha(entry.Alpha));
                        DrawOne(entry.Widget, context);
                    }
                }
                finally
                {
                    if (panel.Clip != null)
                        backend.PopClip();
                }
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

    // What was drawn last (what the player sees) is what the pointer hits; without a recent frame, the tree now.
    private List<PanelEntry> HitPanels(UIRoot root)
    {
        int frame = _context.Time.FrameCount;
        if (_lastDrawn.TryGetValue(root, out var last) && last.Frame >= frame - 1)
            return last.Panels;
        var panels = Collect(root);
        Remember(root, frame, panels);
        return panels;
    }

    /// <summary>The topmost pointer target at a screen position, if any.</summary>
    public GameObject? HitTest(Vector2 screen)
    {
        for (int r = _roots.Count - 1; r >= 0; r--)
        {
            var root = _roots[r];
            if (!root.IsActiveAndEnabled)
                continue;
            var design = root.ScreenToDesign(screen);
            var panels = HitPanels(root);
            for (int p = panels.Count - 1; p >= 0; p--)
            {
                var panel = panels[p];
                if (panel.Hits.Count == 0 || (panel.Clip is { } clip && !clip.Contains(screen)))
                    continue;
                for (int h = panel.Hits.Count - 1; h >= 0; h--)
                {
                    var entry = panel.Hits[h];
                    if (HitArea(entry.GameObject) is not { } area)
                        continue;
                    if (!Matrix4x4.Invert(entry.LocalToRoot, out var rootToLocal))
                        continue;
                    var local = Vector3.Transform(new Vector3(design, 0f), rootToLocal);
                    if (area.Contains(new Vector2(local.X, local.Y)))
                        return entry.GameObject;
                }
            }
        }
        return null;
    }

    /// <summary>The local area over which an object takes the pointer now, or null when it takes none.</summary>
    private RectF? HitArea(GameObject go)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy)
            return null;
        var components = _components;
        components.Clear();
        go.GetComponents(components);
        HitBox? box = null;
        Widget? widget = null;
        bool anyWidget = false, target = false;
        foreach (var c in components)
        {
            switch (c)
            {
                case HitBox hb:
                    box ??= hb;
                    break;
                case Widget w:
                    anyWidget = true;
                    if (widget == null && w.IsActiveAndEnabled)
                        widget = w;
                    break;
            }
            if (!target && c is IPointerTarget t && (c is not Behaviour b || b.IsActiveAndEnabled) && t.IsPointerTarget)
                target = true;
        }
        if (box != null)
        {
            // A hit box that follows its widget is switched off with it.
            if (!box.IsActiveAndEnabled || (box.FollowWidget && anyWidget && widget == null))
                return null;
            return box.FollowWidget && widget != null ? widget.LocalRect : box.LocalRect;
        }
        return target && widget != null ? widget.LocalRect : null;
    }
}
