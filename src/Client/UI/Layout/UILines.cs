using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// Rows, columns and cell grids: a grid object whose children are laid out <c>cell</c> apart from its origin
/// (the first child's centre), the way every list and button row of the game is set up.
/// </summary>
public static class UILines
{
    /// <summary>
    /// The one grid set-up, on an object of its own: its children laid out in cells <paramref name="cellWidth"/>
    /// across and <paramref name="cellHeight"/> down, centre to centre (null keeps the grid's own, for the side
    /// a single line never steps along); <paramref name="perLine"/> to a line, 0 putting them all on one;
    /// lines along <paramref name="arrangement"/> (horizontal: rows left to right, going down; vertical: columns
    /// top to bottom, going right); the block placed on the object's origin by <paramref name="pivot"/>
    /// (top-left: the first cell's centre on it; top: centred across with the first line on it; centre: centred
    /// both ways); children in the order of <paramref name="sorting"/>.
    /// </summary>
    public static Grid AsGrid(this GameObject go, float? cellWidth = null, float? cellHeight = null, int perLine = 0,
        GridArrangement arrangement = GridArrangement.Horizontal, PivotPoint pivot = PivotPoint.TopLeft, GridSorting sorting = GridSorting.None)
    {
        var grid = go.AddComponent<Grid>();
        grid.Arrangement = arrangement;
        grid.MaxPerLine = perLine;
        if (cellWidth is { } width)
            grid.CellWidth = width;
        if (cellHeight is { } height)
            grid.CellHeight = height;
        grid.Pivot = pivot;
        grid.Sorting = sorting;
        return grid;
    }

    /// <summary>Children left to right, one line, <paramref name="cellWidth"/> apart (a cell height of 0 keeps the grid's own).</summary>
    public static Grid Row(Transform parent, string name, float cellWidth, float cellHeight = 0) =>
        UIBuild.Child(parent, name).AsGrid(cellWidth, cellHeight > 0 ? cellHeight : null);

    /// <summary>Children top to bottom, one column, <paramref name="cellHeight"/> apart.</summary>
    public static Grid Column(Transform parent, string name, float cellHeight, float cellWidth = 0) =>
        UIBuild.Child(parent, name).AsGrid(cellWidth > 0 ? cellWidth : null, cellHeight, arrangement: GridArrangement.Vertical);

    /// <summary>Children in lines of <paramref name="perLine"/>, left to right then down.</summary>
    public static Grid Cells(Transform parent, string name, int perLine, float cellWidth, float cellHeight) =>
        UIBuild.Child(parent, name).AsGrid(cellWidth, cellHeight, perLine);

    /// <summary>A row whose shown children stay centred on its origin whatever their number.</summary>
    public static Grid CentredRow(Transform parent, string name, float cellWidth)
    {
        var grid = Row(parent, name, cellWidth);
        grid.GameObject.AddComponent<CentredRow>().grid = grid;
        return grid;
    }

    /// <summary>A table of one column, top to bottom, <paramref name="gap"/> between its children.</summary>
    public static Table Stack(Transform parent, string name, float gap = 0)
    {
        var table = UIBuild.Child(parent, name).AddComponent<Table>();
        table.Columns = 1;
        table.Padding = new System.Numerics.Vector2(0, gap);
        return table;
    }

    /// <summary>The grid's origin (its first cell's centre) in its parent's units.</summary>
    public static Grid At(this Grid grid, float x, float y)
    {
        grid.GameObject.At(x, y);
        return grid;
    }

    /// <summary>The table's origin (its top-left corner) in its parent's units.</summary>
    public static Table At(this Table table, float x, float y)
    {
        table.GameObject.At(x, y);
        return table;
    }
}
