using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// Rows, columns and cell grids: a grid object whose children are laid out <c>cell</c> apart from its origin
/// (the first child's centre), the way every list and button row of the game is set up.
/// </summary>
public static class UILines
{
    /// <summary>Children left to right, one line, <paramref name="cellWidth"/> apart (a cell height of 0 keeps the grid's own).</summary>
    public static Grid Row(Transform parent, string name, float cellWidth, float cellHeight = 0)
    {
        var grid = UIBuild.Child(parent, name).AddComponent<Grid>();
        grid.Arrangement = GridArrangement.Horizontal;
        grid.MaxPerLine = 0;
        grid.CellWidth = cellWidth;
        if (cellHeight > 0)
            grid.CellHeight = cellHeight;
        return grid;
    }

    /// <summary>Children top to bottom, one column, <paramref name="cellHeight"/> apart.</summary>
    public static Grid Column(Transform parent, string name, float cellHeight, float cellWidth = 0)
    {
        var grid = UIBuild.Child(parent, name).AddComponent<Grid>();
        grid.Arrangement = GridArrangement.Vertical;
        grid.MaxPerLine = 0;
        if (cellWidth > 0)
            grid.CellWidth = cellWidth;
        grid.CellHeight = cellHeight;
        return grid;
    }

    /// <summary>Children in lines of <paramref name="perLine"/>, left to right then down.</summary>
    public static Grid Cells(Transform parent, string name, int perLine, float cellWidth, float cellHeight)
    {
        var grid = Row(parent, name, cellWidth, cellHeight);
        grid.MaxPerLine = perLine;
        return grid;
    }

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
