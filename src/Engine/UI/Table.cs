using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.UI;

public enum TableDirection
{
    Down,
    Up,
}

public enum TableSorting
{
    None,
    Alphabetic,
    Custom,
}

/// <summary>
/// Lays its children out in rows of <see cref="Columns"/>, each cell as big as the widgets of its child:
/// columns as wide as their widest child, rows as tall as their tallest, with <see cref="Padding"/> around
/// every cell. It lays out when it starts, and again on <see cref="Reposition"/> or <see cref="RepositionNow"/>.
/// </summary>
public class Table : WidgetContainer
{
    /// <summary>Cells per row; 0 puts every child on one row.</summary>
    public int Columns { get; set; }

    public TableDirection Direction { get; set; } = TableDirection.Down;
    public TableSorting Sorting { get; set; } = TableSorting.None;

    /// <summary>Where the table sits around its own position.</summary>
    public PivotPoint Pivot { get; set; } = PivotPoint.TopLeft;

    /// <summary>Where a child smaller than its cell sits in it.</summary>
    public PivotPoint CellAlignment { get; set; } = PivotPoint.TopLeft;

    /// <summary>Design units left clear on each side of every cell.</summary>
    public Vector2 Padding { get; set; }

    public List<Transform> GetChildList()
    {
        var list = Children(HideInactive);
        Comparison<Transform>? comparison = Sorting switch
        {
            TableSorting.Alphabetic => SortByName,
            TableSorting.Custom => OnCustomSort,
            _ => null,
        };
        if (comparison != null)
            StableSort(list, comparison);
        return list;
    }

    protected override void Layout()
    {
        var list = GetChildList();
        int columns = Columns > 0 ? Columns : Math.Max(1, list.Count);
        int rows = list.Count == 0 ? 0 : (list.Count + columns - 1) / columns;
        var bounds = new RectF[list.Count];
        var widths = new float[columns];
        var heights = new float[rows];
        for (int i = 0; i < list.Count; i++)
        {
            // The child's widgets in table units, relative to the child's own position.
            var b = WidgetBounds.Calculate(Transform, list[i]);
            var p = list[i].LocalPosition;
            bounds[i] = new RectF(b.X - p.X, b.Y - p.Y, b.Width, b.Height);
            widths[i % columns] = MathF.Max(widths[i % columns], b.Width);
            heights[i / columns] = MathF.Max(heights[i / columns], b.Height);
        }
        var pad = Padding;
        var align = CellAlignment.Offset();
        float totalWidth = widths.Sum() + 2f * pad.X * columns;
        float totalHeight = heights.Sum() + 2f * pad.Y * rows;
        var positions = new Vector3[list.Count];
        float y = 0f;
        for (int r = 0; r < rows; r++)
        {
            float x = 0f;
            for (int c = 0; c < columns; c++)
            {
                int i = r * columns + c;
                if (i >= list.Count)
                    break;
                var b = bounds[i];
                float px = x + pad.X - b.X + (widths[c] - b.Width) * align.X;
                float py = Direction == TableDirection.Down
                    ? -(y + pad.Y) - b.Bottom - (heights[r] - b.Height) * (1f - align.Y)
                    : y + pad.Y - b.Y + (heights[r] - b.Height) * align.Y;
                positions[i] = new Vector3(px, py, list[i].LocalPosition.Z);
                x += widths[c] + 2f * pad.X;
            }
            y += heights[r] + 2f * pad.Y;
        }
        var po = Pivot.Offset();
        var shift = Direction == TableDirection.Down
            ? new Vector3(totalWidth * po.X, -totalHeight * (1f - po.Y), 0f)
            : new Vector3(totalWidth * po.X, totalHeight * po.Y, 0f);
        for (int i = 0; i < list.Count; i++)
            list[i].LocalPosition = positions[i] - shift;
        if (KeepWithinPanel)
            KeepScrollViewInBounds();
        Invoke(OnReposition);
    }
}
