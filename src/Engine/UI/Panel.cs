using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.UI;

/// <summary>
/// A group of widgets drawn together: every widget below it (up to the next panel) belongs to it. Panels
/// are drawn by <see cref="SortingOrder"/>, then <see cref="Depth"/>; a panel may clip its widgets to a
/// rectangle, and a clipping panel inside another clips within it. Scrolling moves the panel one way and
/// its <see cref="ClipOffset"/> the other, so the window stays put while the content moves.
/// </summary>
public sealed class Panel : Behaviour
{
    private float _alpha = 1f;
    private Vector4 _baseClipRegion;
    private Vector2 _clipOffset;

    public int Depth { get; set; }
    public int SortingOrder { get; set; }

    /// <summary>0..1, multiplied into everything below the panel.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When on, widgets of this panel (and of panels below it) show only inside <see cref="ClipRect"/>.</summary>
    public bool Clipping { get; set; }

    /// <summary>
    /// Width of the fading edge inside the clip region, in design units. Kept for templates: clipping is a
    /// hard scissor, so the edge is drawn sharp.
    /// </summary>
    public Vector2 ClipSoftness { get; set; }

    /// <summary>The clip region without the offset: centre x, y and width, height in the panel's units.</summary>
    public Vector4 BaseClipRegion
    {
        get => _baseClipRegion;
        set => _baseClipRegion = new Vector4(value.X, value.Y, MathF.Max(0f, value.Z), MathF.Max(0f, value.W));
    }

    /// <summary>Added to the clip region's centre; changing it runs <see cref="OnClipMove"/>.</summary>
    public Vector2 ClipOffset
    {
        get => _clipOffset;
        set
        {
            if (_clipOffset == value)
                return;
            _clipOffset = value;
            var handler = OnClipMove;
            if (handler == null)
                return;
            try
            {
                handler(this);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>
    /// A second clip: the panel's own widgets show only where this texture, stretched over the clip region
    /// (the visible screen when the panel doesn't clip), is opaque. Panels below it are not masked by it.
    /// </summary>
    public Texture? ClipMask { get; set; }

    /// <summary>Called whenever the clip offset moves (scrolling). Replace it, or chain onto it.</summary>
    public Action<Panel>? OnClipMove { get; set; }

    /// <summary>The clip region with its offset: centre x, y and width, height in the panel's units.</summary>
    public Vector4 FinalClipRegion =>
        new(_baseClipRegion.X + _clipOffset.X, _baseClipRegion.Y + _clipOffset.Y, _baseClipRegion.Z, _baseClipRegion.W);

    /// <summary>
    /// The clip region with its offset as a rectangle in the panel's own design units (+y up; X/Y the
    /// bottom-left corner). Setting it sets the base region so that, with the current offset, this is the result.
    /// </summary>
    public RectF ClipRect
    {
        get
        {
            var r = FinalClipRegion;
            return new RectF(r.X - r.Z / 2f, r.Y - r.W / 2f, r.Z, r.W);
        }
        set => BaseClipRegion = new Vector4(value.Center.X - _clipOffset.X, value.Center.Y - _clipOffset.Y, value.Width, value.Height);
    }

    /// <summary>The size of the window: the clip region's, else the visible screen's.</summary>
    public Vector2 ViewSize
    {
        get
        {
            if (Clipping)
                return new Vector2(_baseClipRegion.Z, _baseClipRegion.W);
            var root = GameObject.GetComponentInParent<UIRoot>() ?? UIRoot.Find();
            return root?.VisibleSize ?? Vector2.Zero;
        }
    }

    /// <summary>
    /// The window's corners in world units (bottom-left, top-left, top-right, bottom-right): the clip region
    /// when clipping, else the visible screen of the root above.
    /// </summary>
    public Vector3[] WorldCorners
    {
        get
        {
            var corners = new Vector3[4];
            WriteWorldCorners(corners);
            return corners;
        }
    }

    // Anchors to a panel read these every frame: into the caller's span, no array.
    internal void WriteWorldCorners(Span<Vector3> into)
    {
        if (Clipping)
        {
            BoxCorners.Write(ClipRect, Transform.LocalToWorldMatrix, into);
            return;
        }
        var root = GameObject.GetComponentInParent<UIRoot>() ?? UIRoot.Find();
        if (root != null)
            AnchorLayout.ScreenCorners(root, into);
        else
            into.Fill(Transform.Position);
    }

    /// <summary>The window's corners in another object's units (same order as <see cref="WorldCorners"/>).</summary>
    public Vector3[] GetCorners(Transform relativeTo)
    {
        var corners = WorldCorners;
        var m = relativeTo.WorldToLocalMatrix;
        for (int i = 0; i < 4; i++)
            corners[i] = Vector3.Transform(corners[i], m);
        return corners;
    }

    /// <summary>Whether a world point lies inside the window (always true without clipping).</summary>
    public bool IsVisible(Vector3 worldPoint)
    {
        if (!Clipping)
            return true;
        var local = Transform.InverseTransformPoint(worldPoint);
        var r = ClipRect;
        return local.X >= r.X && local.X <= r.Right && local.Y >= r.Y && local.Y <= r.Bottom;
    }

    /// <summary>Whether any part of a widget lies inside the window.</summary>
    public bool IsVisible(Widget widget)
    {
        if (!Clipping)
            return true;
        var m = Transform.WorldToLocalMatrix;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var c in widget.WorldCorners)
        {
            var p = Vector3.Transform(c, m);
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        var r = ClipRect;
        return maxX >= r.X && minX <= r.Right && maxY >= r.Y && minY <= r.Bottom;
    }

    /// <summary>Kept for templates that ask a panel to rebuild: every frame is drawn afresh.</summary>
    public void Refresh()
    {
    }

    /// <summary>The nearest enabled panel on this transform or above it.</summary>
    public static Panel? FindNearest(Transform t)
    {
        for (Transform? cur = t; cur != null; cur = cur.Parent)
        {
            var panel = cur.GameObject.GetComponent<Panel>();
            if (panel != null && panel.Enabled)
                return panel;
        }
        return null;
    }

    protected internal override void CopyFrom(Component source)
    {
        var s = (Panel)source;
        Depth = s.Depth;
        SortingOrder = s.SortingOrder;
        _alpha = s._alpha;
        Clipping = s.Clipping;
        ClipSoftness = s.ClipSoftness;
        _baseClipRegion = s._baseClipRegion;
        _clipOffset = s._clipOffset;
        // The clip-move handler belongs to the original's owner (a list or scroll view), not to the copy.
    }
}
