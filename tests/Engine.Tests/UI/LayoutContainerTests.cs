/*
 * Checks the components that place child objects: grids, tables, endlessly wrapping lists and a
 * snap-to-child scroller. Grid and table tests add sprites, trigger a layout and compare local
 * positions, where y is negative below the origin. The wrapping and centring tests put rows inside
 * a scroll view, step the host so that the components start, then move the view or simulate a
 * drag. Callbacks write into local variables, which the assertions read afterwards.
 */
using System.Globalization;
using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;
using static Oathbound.Engine.Tests.UI.UIKitFixtures;

namespace Oathbound.Engine.Tests.UI;

public class GridTests
{
    /// <summary>
    /// The children are only added here. Their cell positions come from a later Reposition, from
    /// RepositionNow or from the grid's start.
    /// </summary>
    private static Grid Grid(UITestScene s, params string[] names)
    {
        var grid = s.Add<Grid>("grid");
        grid.CellWidth = 100;
        grid.CellHeight = 50;
        foreach (var n in names)
            s.Sprite(n, grid.Transform, size: 40);
        return grid;
    }

    private static string[] Order(Grid grid) => grid.GetChildList().Select(t => t.Name).ToArray();

    /// <summary>
    /// Reads the position relative to the grid and drops z. The name must exist among the children,
    /// as a missing one would end in a null reference.
    /// </summary>
    private static Vector2 At(Grid grid, string name)
    {
        var p = grid.Transform.Find(name)!.LocalPosition;
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void Children_fill_rows_of_max_per_line_from_the_top_left()
    {
        using var s = new UITestScene();
        var grid = Grid(s, "a", "b", "c", "d", "e");
        grid.MaxPerLine = 2;
        grid.Reposition();
        Assert.Equal(new Vector2(0, 0), At(grid, "a"));
        Assert.Equal(new Vector2(100, 0), At(grid, "b"));
        Assert.Equal(new Vector2(0, -50), At(grid, "c"));
        Assert.Equal(new Vector2(0, -100), At(grid, "e"));
        // The limit of 2 now counts down a column, so "b" goes below "a" and "c" opens the second
        // column.
        grid.Arrangement = GridArrangement.Vertical;
        grid.Reposition();
        Assert.Equal(new Vector2(0, -50), At(grid, "b"));
        Assert.Equal(new Vector2(100, 0), At(grid, "c"));
    }

    [Fact]
    public void The_pivot_places_the_block_around_the_grid()
    {
        using var s = new UITestScene();
        var grid = Grid(s, "a", "b", "c");
        // Without a limit per line the three cells form one row. Their origins span 200, so
        // centring moves each one left by 100.
        grid.Pivot = PivotPoint.Center;
        grid.Reposition();
        Assert.Equal([new Vector2(-100, 0), new Vector2(0, 0), new Vector2(100, 0)], new[] { "a", "b", "c" }.Select(n => At(grid, n)));
    }

    [Fact]
    public void Inactive_children_take_no_cell_unless_asked()
    {
        using var s = new UITestScene();
        var grid = Grid(s, "a", "b", "c");
        // "c" moves up into the second cell while "b" is hidden, and returns to the third, at x
        // 200, once inactive children count again.
        grid.Transform.Find("b")!.GameObject.SetActive(false);
        grid.Reposition();
        Assert.Equal(new Vector2(100, 0), At(grid, "c"));
        grid.HideInactive = false;
        grid.Reposition();
        Assert.Equal(new Vector2(200, 0), At(grid, "c"));
    }

    // The list components' default order: names read as numbers when both are, else as text; descending.
    private static int NumericNameDescending(Transform a, Transform b) =>
        int.TryParse(a.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int x) &&
        int.TryParse(b.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int y)
            ? y.CompareTo(x)
            : string.CompareOrdinal(b.Name, a.Name);

    /// <summary>
    /// As numbers 10 comes before 9 in descending order, although as text "9" is greater than
    /// "000010". Letters compare above digits, which puts "b" and "a" in front in the custom case.
    /// </summary>
    [Theory]
    [InlineData(GridSorting.None, "000010,9,b,a,000002")]
    [InlineData(GridSorting.Alphabetic, "000002,000010,9,a,b")]
    [InlineData(GridSorting.Custom, "b,a,000010,9,000002")] // mixed pairs compare as text
    public void Sorting_orders_the_cells(GridSorting sorting, string expected)
    {
        using var s = new UITestScene();
        var grid = Grid(s, "000010", "9", "b", "a", "000002");
        grid.Sorting = sorting;
        // The comparer is set in all three cases, and the first two expectations show that it is
        // ignored unless the sorting is Custom.
        grid.OnCustomSort = NumericNameDescending;
        grid.Reposition();
        Assert.Equal(expected.Split(','), Order(grid));
        Assert.Equal(new Vector2(0, 0), At(grid, expected.Split(',')[0]));
    }

    [Fact]
    public void Reposition_now_lays_out_at_once_when_active_and_later_when_not()
    {
        using var s = new UITestScene();
        var grid = Grid(s, "a", "b");
        int laidOut = 0;
        grid.OnReposition = () => laidOut++;
        grid.RepositionNow = true;
        Assert.Equal(1, laidOut);
        grid.GameObject.SetActive(false);
        // Moves "b" out of its cell, so the final position check can only pass if activation
        // really lays the grid out again.
        grid.Transform.Find("b")!.LocalPosition = new Vector3(7, 7, 0);
        // On an inactive grid the request is kept. It runs within SetActive(true), without a host
        // step.
        grid.RepositionNow = true;
        Assert.Equal(1, laidOut);
        grid.GameObject.SetActive(true);
        Assert.Equal(2, laidOut);
        Assert.Equal(new Vector2(100, 0), At(grid, "b"));
    }

    [Fact]
    public void A_grid_lays_out_when_it_starts()
    {
        using var s = new UITestScene();
        var grid = Grid(s, "a", "b");
        // No layout is requested here, so the step that starts the grid has to do it.
        s.Host.Step();
        Assert.Equal(new Vector2(100, 0), At(grid, "b"));
    }
}

public class TableTests
{
    [Fact]
    public void Columns_are_as_wide_and_rows_as_tall_as_their_largest_cell_with_padding()
    {
        using var s = new UITestScene();
        var table = s.Add<Table>("table");
        table.Columns = 2;
        table.Padding = new Vector2(5, 10);
        (int w, int h)[] sizes = [(40, 20), (100, 30), (60, 50), (20, 20)];
        for (int i = 0; i < sizes.Length; i++)
        {
            var w = s.Sprite($"c{i}", table.Transform);
            w.Width = sizes[i].w;
            w.Height = sizes[i].h;
        }
        table.Reposition();
        Vector2 At(int i)
        {
            var p = table.Transform.GetChild(i).LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        // Column widths 60 and 100, row heights 30 and 50; each cell is padded by 5 across and 10 down.
        // Cells are top-left aligned: a child's centre sits half its size in from the cell's corner.
        Assert.Equal(new Vector2(5 + 20, -10 - 10), At(0));
        // Column 1 begins at 60 + 2 × 5 = 70. Left padding of 5 and half the width, 50, put the
        // centre at 125.
        Assert.Equal(new Vector2(60 + 10 + 5 + 50, -10 - 15), At(1));
        // Row 1 begins 30 + 2 × 10 = 50 down. Padding of 10 and half the height, 25, put the
        // centre at -85.
        Assert.Equal(new Vector2(5 + 30, -(30 + 20) - 10 - 25), At(2));
        Assert.Equal(new Vector2(60 + 10 + 5 + 10, -(30 + 20) - 10 - 10), At(3));
    }

    [Fact]
    public void Upwards_tables_and_custom_sorts_reorder_the_rows()
    {
        using var s = new UITestScene();
        var table = s.Add<Table>("table");
        table.Columns = 1;
        table.Direction = TableDirection.Up;
        table.Pivot = PivotPoint.BottomLeft;
        table.Sorting = TableSorting.Custom;
        // Swapping the arguments gives descending order: c, b, a.
        table.OnCustomSort = (a, b) => string.CompareOrdinal(b.Name, a.Name);
        foreach (var n in new[] { "a", "c", "b" })
        {
            var w = s.Sprite(n, table.Transform);
            w.Width = 10;
            w.Height = 10;
        }
        table.Reposition();
        Assert.Equal(["c", "b", "a"], table.GetChildList().Select(t => t.Name));
        // The first child sits at the bottom, its centre half its height above the origin. Two
        // rows of 10 further up, "a" is at 25.
        Assert.Equal(5f, table.Transform.Find("c")!.LocalPosition.Y);
        Assert.Equal(25f, table.Transform.Find("a")!.LocalPosition.Y);
    }
}

public class WrapContentTests
{
    [Fact]
    public void Items_leaving_one_end_move_to_the_other_and_report_their_real_index()
    {
        using var s = new UITestScene();
        var view = ScrollView(s, ScrollMovement.Vertical, 200, 200);
        view.SmoothDragStart = false;
        var wrap = s.Add<WrapContent>("wrap", view.Transform, new Vector2(0, 50));
        wrap.ItemSize = 100;
        wrap.CullContent = false;
        wrap.MinIndex = -9; // nothing above the first row
        wrap.MaxIndex = 0;
        // Keeps the last index reported for each item, so a later report replaces the earlier one.
        var shown = new Dictionary<string, int>();
        wrap.OnInitializeItem = (go, _, real) => shown[go.Name] = real;
        for (int i = 0; i < 4; i++)
            Row(s, view, $"item{i}", Vector2.Zero, 200, 100).Transform.SetParent(wrap.Transform);
        s.Host.Step();
        Assert.Equal(new Dictionary<string, int> { ["item0"] = 0, ["item1"] = -1, ["item2"] = -2, ["item3"] = -3 }, shown);

        view.MoveRelative(new Vector3(0, 250, 0)); // scrolled 2.5 rows down: the top ones wrap below
        // Four items of 100 make a cycle of 400, so "item0" moves four places, from index 0 to -4.
        // That is one row below "item3", at local y -4 × 100 = -400.
        Assert.Equal(-4, shown["item0"]);
        Assert.Equal(-400f, wrap.Transform.Find("item0")!.LocalPosition.Y);
        view.MoveRelative(new Vector3(0, -250, 0));
        Assert.Equal(0, shown["item0"]);
    }

    [Fact]
    public void An_index_range_stops_wrapping_at_its_ends_and_culls_far_items()
    {
        using var s = new UITestScene();
        var view = ScrollView(s, ScrollMovement.Vertical, 200, 200);
        var wrap = s.Add<WrapContent>("wrap", view.Transform, new Vector2(0, 50));
        wrap.ItemSize = 100;
        // Indices -4 to 0 give five places for four items, so there is room for only one of them
        // to wrap.
        wrap.MinIndex = -4;
        wrap.MaxIndex = 0;
        for (int i = 0; i < 4; i++)
            Row(s, view, $"item{i}", Vector2.Zero, 200, 100).Transform.SetParent(wrap.Transform);
        s.Host.Step();
        // Six rows is further than the index range reaches, so wrapping without the limit would
        // carry items past -400.
        view.MoveRelative(new Vector3(0, 600, 0));
        var ys = wrap.Transform.Children.Select(t => t.LocalPosition.Y).OrderBy(y => y).ToArray();
        Assert.True(ys[0] >= -400f, $"an item went past index -4: {string.Join(", ", ys)}");
        Assert.False(view.RestrictWithinPanel is false && ys[0] > -400f);
        Assert.Contains(wrap.Transform.Children, t => !t.GameObject.ActiveSelf); // the far ones are culled
    }
}

public class CenterOnChildTests
{
    [Fact]
    public void After_a_drag_the_nearest_child_springs_into_the_middle()
    {
        using var s = new UITestScene();
        var view = ScrollView(s, ScrollMovement.Horizontal, 200, 100);
        view.SmoothDragStart = false;
        var grid = s.Add<Grid>("grid", view.Transform);
        grid.CellWidth = 200;
        for (int i = 0; i < 5; i++)
            Row(s, view, $"page{i}", Vector2.Zero, 200, 100).Transform.SetParent(grid.Transform);
        // Added after the pages because it picks its child when it is enabled, and the pages must
        // exist by then.
        var centre = grid.GameObject.AddComponent<CenterOnChild>();
        GameObject? centred = null;
        int finished = 0;
        centre.OnCenter = go => centred = go;
        centre.OnFinished = () => finished++;
        s.Host.Step(3);
        Assert.Equal("page0", centre.CenteredObject!.Name); // centred when enabled, before the handler was set

        // Drag 260 to the left slowly (no flick): page1 is nearest the middle at release.
        s.Host.Input.SetPointer(Screen(0, 0), true);
        s.Host.Step();
        for (int i = 0; i < 13; i++)
        {
            // Thirteen moves of 20 bring the content to -260. Page1 is then 60 from the middle and
            // page2 is 140 away.
            s.Host.Input.SetPointer(Screen(-20 * (i + 1), 0), true);
            s.Host.Step();
        }
        s.Host.Step(30); // hold still: the flick dies down
        s.Host.Input.SetPointer(Screen(-260, 0), false);
        // Gives the spring time to settle. Page1 sits at x 200 in the grid, so the view has to end
        // at -200.
        s.Host.Step(120);
        Assert.Equal("page1", centred!.Name);
        Assert.Equal(-200f, view.Transform.LocalPosition.X, 1);
        // The handler is attached before the first steps, so a finish during start-up would count
        // too, and an exact number is not demanded.
        Assert.True(finished >= 1);
    }

    [Fact]
    public void Without_a_scroll_view_above_it_warns_and_disables_itself()
    {
        using var s = new UITestScene();
        var log = LogCapture.On(s.Host.Context);
        // The parent check has already run when Add returns, so the log capture must be in place
        // before this call and no step is needed.
        var c = s.Add<CenterOnChild>("lonely");
        Assert.False(c.Enabled);
        Assert.Contains(log.Lines, l => l.Contains("requires ScrollView on a parent object", StringComparison.Ordinal));
    }
}
