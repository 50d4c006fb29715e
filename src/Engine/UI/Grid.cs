using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;

namespace Oathbound.Engine.UI;

public enum GridArrangement
{
    /// <summary>Rows left to right, <see cref="Grid.MaxPerLine"/> per row, rows going down.</summary>
    Horizontal,

    /// <summary>Columns top to bottom, <see cref="Grid.MaxPerLine"/> per column, columns going right.</summary>
    Vertical,

    /// <summary>Children stay where they are, snapped to the nearest cell.</summary>
    CellSnap,
}

public enum GridSorting
{
    None,
    Alphabetic,
    Horizontal,
    Vertical,
    Custom,
}

/// <summary>
/// Lays its children out in cells of <see cref="CellWidth"/> × <see cref="CellHeight"/>, starting at its own
/// position (placed by <see cref="Pivot"/>), in the order of <see cref="Sorting"/>. It lays out when it starts,
/// and again on <see cref="Reposition"/> or <see cref="RepositionNow"/>.
/// </summary>
public class Grid : WidgetContainer
{
    public GridArrangement Arrangement { get; set; } = GridArrangement.Horizontal;
    public GridSorting Sorting { get; set; } = GridSorting.None;
    public PivotPoint Pivot { get; set; } = PivotPoint.TopLeft;

    /// <summary>Cells per row (or column); 0 puts every child on one line.</summary>
    public int MaxPerLine { get; set; }

    public float CellWidth { get; set; } = 200f;
    public float CellHeight { get; set; } = 200f;

    /// <summary>Children spring to their cells instead of jumping.</summary>
    public bool AnimateSmoothly { get; set; }

    /// <summary>The children in the order they are laid out.</summary>
    public List<Transform> GetChildList()
    {
        var list = Children(HideInactive);
        Comparison<Transform>? comparison = Sorting switch
        {
            GridSorting.Alphabetic => SortByName,
            GridSorting.Horizontal => SortHorizontal,
            GridSorting.Vertical => SortVertical,
            GridSorting.Custom => OnCustomSort,
            _ => null,
        };
        if (comparison != null)
            StableSort(list, comparison);
        return list;
    }

    protected override void Layout()
    {
        var list = GetChildList();
        if (Arrangement == GridArrangement.CellSnap)
        {
            foreach (var t in list)
            {
                var p = t.LocalPosition;
                Place(t, new Vector3(
                    CellWidth > 0f ? MathF.Round(p.X / CellWidth) * CellWidth : p.X,
                    CellHeight > 0f ? MathF.Round(p.Y / CellHeight) * CellHeight : p.Y, p.Z));
            }
        }
        else
        {
            var positions = new Vector3[list.Count];
            int a = 0, b = 0;
            float maxX = 0f, minY = 0f;
            for (int i = 0; i < list.Count; i++)
            {
                var p = Arrangement == GridArrangement.Horizontal
                    ? new Vector3(CellWidth * a, -CellHeight * b, list[i].LocalPosition.Z)
                    : new Vector3(CellWidth * b, -CellHeight * a, list[i].LocalPosition.Z);
                positions[i] = p;
                maxX = MathF.Max(maxX, p.X);
                minY = MathF.Min(minY, p.Y);
                if (++a >= MaxPerLine && MaxPerLine > 0)
                {
                    a = 0;
                    b++;
                }
            }
            var po = Pivot.Offset();
            var shift = new Vector3(maxX * po.X, minY * (1f - po.Y), 0f);
            for (int i = 0; i < list.Count; i++)
                Place(list[i], positions[i] - shift);
        }
        if (KeepWithinPanel)
            KeepScrollViewInBounds();
        Invoke(OnReposition);
    }

    private void Place(Transform t, Vector3 position)
    {
        if (AnimateSmoothly)
        {
            var spring = SpringPosition.Begin(t.GameObject, position, 15f);
            spring.UpdateScrollView = true;
        }
        else
        {
            t.LocalPosition = position;
        }
    }

    /// <summary>Parents a child to the grid and lays out again.</summary>
    public void AddChild(Transform child, bool reposition = true)
    {
        child.SetParent(Transform);
        if (reposition)
            Reposition();
    }

    /// <summary>Unparents a child (to no parent) and lays out again; false when it was not a child.</summary>
    public bool RemoveChild(Transform child)
    {
        if (!ReferenceEquals(child.Parent, Transform))
            return false;
        child.SetParent(null);
        Reposition();
        return true;
    }
}
