using System.Numerics;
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
    private readonly HashSet<Widget> _anchored = new();
    private readonly List<Component> _components = new();
    private readonly Dictionary<UIRoot, (int Frame, List<PanelEntry> Panels)> _lastDrawn = new();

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

    private void Release(List<PanelEntry> panels) => Walker.Release(panels);

    private void Remember(UIRoot root, int frame, List<PanelEntry> panels)
    {
        if (_lastDrawn.TryGetValue(root, out var old) && !ReferenceEquals(old.Panels, panels))
            Release(old.Panels);
        _lastDrawn[root] = (frame, panels);
    }

    public void TrackAnchors(Widget widget) => _anchored.Add(widget);

    public void UntrackAnchors(Widget widget) => _anchored.Remove(widget);

    /// <summary>The tree walker of this context, shared with the cameras' sub-scene drawing.</summary>
    internal PanelTreeWalker Walker { get; } = new();

    /// <summary>The panels of a root in draw order, each with its widgets and pointer targets in draw order.</summary>
    internal List<PanelEntry> Collect(UIRoot root)
    {
        var rootTransform = root.Transform;
        return Walker.Walk(rootTransform,
            new PanelWalk(rootTransform.WorldToLocalMatrix, root.ScreenSize / 2f, root.PixelScale, CollectHits: true, OwnRoot: rootTransform));
    }

    internal static RectF ScreenBounds(RectF local, Matrix4x4 localToRoot, Vector2 center, float scale) =>
        PanelTreeWalker.ScreenBounds(local, localToRoot, center, scale);

    /// <summary>Applies the anchors that are due this frame (targets before the widgets anchored to them).</summary>
    internal void ApplyAnchors()
    {
        if (_anchored.Count == 0)
            return;
        // The pass's list is kept from frame to frame; a pass started inside one takes its own.
        var pass = _anchorPass.Count > 0 ? new List<Widget>(_anchored.Count) : _anchorPass;
        var done = AnchorLayout.RentDone();
        pass.AddRange(_anchored);
        try
        {
            RunAnchorPass(pass, done);
        }
        finally
        {
            pass.Clear();
            AnchorLayout.ReturnDone(done);
        }
    }

    private readonly List<Widget> _anchorPass = new();

    private void RunAnchorPass(List<Widget> pass, HashSet<Widget> done)
    {
        foreach (var widget in pass)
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
        // Every frame draws, also while the game only waits: the context and the roots' copy are kept.
        var context = _drawContext is { } kept && ReferenceEquals(kept.Backend, backend) ? kept : _drawContext = new UIDrawContext(backend);
        int frame = _context.Time.FrameCount;
        // A draw inside a draw (none today) takes a copy of its own.
        var roots = _drawRoots.Count == 0 ? _drawRoots : new List<UIRoot>();
        roots.AddRange(_roots);
        try
        {
            foreach (var root in roots)
            {
                if (!root.IsActiveAndEnabled)
                    continue;
                var panels = Collect(root);
                Remember(root, frame, panels);
                Walker.Draw(panels, context, root.ScreenSize / 2f, root.PixelScale);
            }
        }
        finally
        {
            roots.Clear();
        }
    }

    private UIDrawContext? _drawContext;
    private readonly List<UIRoot> _drawRoots = new();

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
                    if (!Matrix4x4.Invert(entry.LocalToView, out var rootToLocal))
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
