using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.UI;

/// <summary>One panel of a walked tree: its clip on the screen and its widgets (and pointer targets) in draw order.</summary>
internal sealed class PanelEntry
{
    public Panel? Panel;
    public int Order;
    public RectF? Clip;

    /// <summary>The panel's clip mask and where it lies on the screen, or none.</summary>
    public Texture? Mask;
    public RectF MaskRect;
    public readonly List<WidgetEntry> Widgets = new();
    public readonly List<HitEntry> Hits = new();
    public int SortingOrder => Panel?.SortingOrder ?? 0;
    public int Depth => Panel?.Depth ?? 0;
}

/// <summary>A widget to draw, with its effective alpha and its mapping to the view.</summary>
internal readonly record struct WidgetEntry(Widget Widget, float Alpha, Matrix4x4 LocalToView, int Order);

/// <summary>An object that may take pointer events, at the depth of its first widget.</summary>
internal readonly record struct HitEntry(GameObject GameObject, int Depth, Matrix4x4 LocalToView, int Order);

/// <summary>
/// How one walk maps the tree: world to view units, the view's centre in pixels and pixels per view unit;
/// which layers draw; whether pointer targets are gathered; and the one transform allowed to carry an enabled
/// root (any other root's tree is left to that root).
/// </summary>
internal readonly record struct PanelWalk(
    Matrix4x4 WorldToView,
    Vector2 Center,
    float Scale,
    int LayerMask = -1,
    bool CollectHits = false,
    Transform? OwnRoot = null);
