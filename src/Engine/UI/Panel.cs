using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.UI;

/// <summary>
/// A group of widgets drawn together: every widget below it (up to the next panel) belongs to it. Panels
/// are drawn by <see cref="SortingOrder"/>, then <see cref="Depth"/>; a panel may clip its widgets.
/// </summary>
public sealed class Panel : Behaviour
{
    private float _alpha = 1f;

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

    /// <summary>In the panel's own design units (+y up); X/Y is the bottom-left corner.</summary>
    public RectF ClipRect { get; set; }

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
}
