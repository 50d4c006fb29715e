using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// Placing a widget by name rather than by a row of numbers: <c>.At</c> sets its centre in its parent's units
/// (<c>.LeftAt</c> / <c>.RightAt</c> its left or right edge instead, as their names say; give the width first),
/// <c>.Wide</c> / <c>.Tall</c> its box, and the anchor helpers tie its edges to another widget, a panel (the
/// visible screen for one that does not clip) or the root, so the layout follows the screen. Anchors are
/// applied before the next frame is drawn; until then a widget keeps the place it was given.
/// </summary>
public static class UIPlace
{
    /// <summary>The widget's centre in its parent's units.</summary>
    public static T At<T>(this T widget, float x, float y) where T : Widget
    {
        var p = widget.Transform.LocalPosition;
        widget.Transform.LocalPosition = new Vector3(x, y, p.Z);
        return widget;
    }

    /// <summary>The widget's left edge at x and its centre line at y, in its parent's units (for left-aligned columns).</summary>
    public static T LeftAt<T>(this T widget, float x, float y) where T : Widget => widget.At(x + widget.Width / 2f, y);

    /// <summary>The widget's right edge at x and its centre line at y, in its parent's units (for right-aligned columns).</summary>
    public static T RightAt<T>(this T widget, float x, float y) where T : Widget => widget.At(x - widget.Width / 2f, y);

    public static T Wide<T>(this T widget, int width) where T : Widget
    {
        widget.Width = width;
        return widget;
    }

    public static T Tall<T>(this T widget, int height) where T : Widget
    {
        widget.Height = height;
        return widget;
    }

    public static T OnDepth<T>(this T widget, int depth) where T : Widget
    {
        widget.Depth = depth;
        return widget;
    }

    /// <summary>Built hidden: the screen's logic shows it when it has something to show.</summary>
    public static T Hidden<T>(this T widget) where T : Widget
    {
        widget.GameObject.SetActive(false);
        return widget;
    }

    /// <summary>A band across the top of the target, <paramref name="height"/> high, <paramref name="down"/> below its top edge.</summary>
    public static T AcrossTop<T>(this T widget, Transform target, int height, int down = 0) where T : Widget
    {
        widget.LeftAnchor.Set(target, 0f, 0f);
        widget.RightAnchor.Set(target, 1f, 0f);
        widget.TopAnchor.Set(target, 1f, -down);
        widget.BottomAnchor.Set(target, 1f, -down - height);
        return widget;
    }

    /// <summary>A band across the bottom of the target, <paramref name="height"/> high, <paramref name="up"/> above its bottom edge.</summary>
    public static T AcrossBottom<T>(this T widget, Transform target, int height, int up = 0) where T : Widget
    {
        widget.LeftAnchor.Set(target, 0f, 0f);
        widget.RightAnchor.Set(target, 1f, 0f);
        widget.BottomAnchor.Set(target, 0f, up);
        widget.TopAnchor.Set(target, 0f, up + height);
        return widget;
    }

    /// <summary>Fills the target between the given insets (design units in from each edge).</summary>
    public static T Fill<T>(this T widget, Transform target, int left = 0, int bottom = 0, int right = 0, int top = 0) where T : Widget
    {
        widget.SetAnchor(target, left, bottom, right, top);
        return widget;
    }

    /// <summary>Keeps its size, centred on the target's middle moved by (dx, dy).</summary>
    public static T CentredOn<T>(this T widget, Transform target, float dx = 0, float dy = 0) where T : Widget
    {
        float hw = widget.Width / 2f, hh = widget.Height / 2f;
        if (target.Parent == widget.Transform.Parent)
            widget.At(target.LocalPosition.X + dx, target.LocalPosition.Y + dy);
        widget.LeftAnchor.Set(target, 0.5f, dx - hw);
        widget.RightAnchor.Set(target, 0.5f, dx + hw);
        widget.BottomAnchor.Set(target, 0.5f, dy - hh);
        widget.TopAnchor.Set(target, 0.5f, dy + hh);
        return widget;
    }

    /// <summary>Keeps its size, its left edge <paramref name="inset"/> in from the target's left, centred on its height.</summary>
    public static T AtLeftOf<T>(this T widget, Transform target, int inset, float dy = 0) where T : Widget
    {
        float hh = widget.Height / 2f;
        widget.LeftAnchor.Set(target, 0f, inset);
        widget.RightAnchor.Set(target, 0f, inset + widget.Width);
        widget.BottomAnchor.Set(target, 0.5f, dy - hh);
        widget.TopAnchor.Set(target, 0.5f, dy + hh);
        return widget;
    }

    /// <summary>Keeps its size, its right edge <paramref name="inset"/> in from the target's right, centred on its height.</summary>
    public static T AtRightOf<T>(this T widget, Transform target, int inset, float dy = 0) where T : Widget
    {
        float hh = widget.Height / 2f;
        widget.LeftAnchor.Set(target, 1f, -inset - widget.Width);
        widget.RightAnchor.Set(target, 1f, -inset);
        widget.BottomAnchor.Set(target, 0.5f, dy - hh);
        widget.TopAnchor.Set(target, 0.5f, dy + hh);
        return widget;
    }

    /// <summary>The widget's component on a game object placed at its centre (for holders that are not widgets).</summary>
    public static GameObject At(this GameObject go, float x, float y)
    {
        var p = go.Transform.LocalPosition;
        go.Transform.LocalPosition = new Vector3(x, y, p.Z);
        return go;
    }
}
