using System.Numerics;
using System.Runtime.CompilerServices;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.UI;

/// <summary>
/// The UI state of one context: its roots, the draw order of their trees, and the pointer routing that
/// uses the same order (what is drawn last is hit first).
/// </summary>
internal sealed class UISystem
{
    private readonly List<UIRoot> _roots = new();
    private readonly ConditionalWeakTable<Widget, object> _failed = new();
    private int _lastPointerFrame = -1;
    private Button? _pressed;

    public static UISystem For(EngineContext context)
    {
        var system = context.GetService<UISystem>();
        if (system == null)
        {
            system = new UISystem();
            context.SetService(system);
        }
        return system;
    }

    public IReadOnlyList<UIRoot> Roots => _roots;

    public void AddRoot(UIRoot root)
    {
        if (!_roots.Contains(root))
            _roots.Add(root);
    }

    public void RemoveRoot(UIRoot root) => _roots.Remove(root);

    internal sealed class PanelEntry
    {
        public Panel? Panel;
        public int Order;
        public RectF? Clip;
        public readonly List<WidgetEntry> Widgets = new();
        public int SortingOrder => Panel?.SortingOrder ?? 0;
        public int Depth => Panel?.Depth ?? 0;
    }

    internal readonly record struct WidgetEntry(Widget Widget, float Alpha, Matrix4x4 LocalToRoot, int Order);

    /// <summary>The panels of a root in draw order, each with its widgets in draw order.</summary>
    internal List<PanelEntry> Collect(UIRoot root)
    {
        var rootTransform = root.Transform;
        var worldToRoot = rootTransform.WorldToLocalMatrix;
        var center = root.ScreenSize / 2f;
        float scale = root.PixelScale;
        // Widgets that sit under no panel of their own belong to this one; it draws first.
        var loose = new PanelEntry { Order = -1 };
        var panels = new List<PanelEntry> { loose };
        int order = 0;
        Visit(rootTransform, loose, 1f);
        panels.Sort((a, b) =>
        {
            int c = a.SortingOrder.CompareTo(b.SortingOrder);
            if (c == 0) c = a.Depth.CompareTo(b.Depth);
            return c != 0 ? c : a.Order.CompareTo(b.Order);
        });
        foreach (var p in panels)
            p.Widgets.Sort((a, b) =>
            {
                int c = a.Widget.Depth.CompareTo(b.Widget.Depth);
                return c != 0 ? c : a.Order.CompareTo(b.Order);
            });
        return panels;

        void Visit(Transform t, PanelEntry owner, float inherited)
        {
            var go = t.GameObject;
            if (!go.ActiveInHierarchy)
                return;
            if (!ReferenceEquals(t, rootTransform) && go.GetComponent<UIRoot>() is { Enabled: true })
                return; // a nested root draws its own tree
            var localToRoot = t.LocalToWorldMatrix * worldToRoot;
            var panel = go.GetComponent<Panel>();
            if (panel is { IsActiveAndEnabled: true })
            {
                var entry = new PanelEntry { Panel = panel, Order = order++, Clip = owner.Clip };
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
            bool first = true;
            foreach (var widget in go.GetComponents<Widget>())
            {
                if (!widget.IsActiveAndEnabled)
                    continue;
                owner.Widgets.Add(new WidgetEntry(widget, inherited * widget.Alpha, localToRoot, order++));
                if (first)
                    carried = inherited * widget.Alpha;
                first = false;
            }
            for (int i = 0; i < t.ChildCount; i++)
                Visit(t.GetChild(i), owner, carried);
        }
    }

    private static RectF ScreenBounds(RectF local, Matrix4x4 localToRoot, Vector2 center, float scale)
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

    public void Draw(IRenderBackend backend)
    {
        var context = new UIDrawContext(backend);
        foreach (var root in _roots.ToArray())
        {
            if (!root.IsActiveAndEnabled)
                continue;
            var center = root.ScreenSize / 2f;
            float scale = root.PixelScale;
            foreach (var panel in Collect(root))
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

    /// <summary>The button drawn topmost at a screen position, if any.</summary>
    public Button? HitTest(Vector2 screen)
    {
        for (int r = _roots.Count - 1; r >= 0; r--)
        {
            var root = _roots[r];
            if (!root.IsActiveAndEnabled)
                continue;
            var design = root.ScreenToDesign(screen);
            var panels = Collect(root);
            for (int p = panels.Count - 1; p >= 0; p--)
            {
                var panel = panels[p];
                if (panel.Clip is { } clip && !clip.Contains(screen))
                    continue;
                for (int w = panel.Widgets.Count - 1; w >= 0; w--)
                {
                    var entry = panel.Widgets[w];
                    var button = entry.Widget.GameObject.GetComponent<Button>();
                    if (button is not { IsActiveAndEnabled: true })
                        continue;
                    if (!Matrix4x4.Invert(entry.LocalToRoot, out var rootToLocal))
                        continue;
                    var local = Vector3.Transform(new Vector3(design, 0f), rootToLocal);
                    if (entry.Widget.LocalRect.Contains(new Vector2(local.X, local.Y)))
                        return button;
                }
            }
        }
        return null;
    }

    /// <summary>Routes this frame's pointer press and release to buttons; runs once per frame.</summary>
    public void ProcessPointer(EngineContext ctx)
    {
        int frame = ctx.Time.FrameCount;
        if (frame == _lastPointerFrame)
            return;
        _lastPointerFrame = frame;
        var input = ctx.Input;
        if (input.GetPointerDown())
            _pressed = HitTest(input.PointerPosition);
        if (input.GetPointerUp())
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed is { IsActiveAndEnabled: true } && ReferenceEquals(HitTest(input.PointerPosition), pressed))
                pressed.Click();
        }
    }
}
