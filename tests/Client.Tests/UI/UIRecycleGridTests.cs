/*
 * Checks the grid that shows long lists with a few reused cells. CreateScrollView binds the data
 * and builds just enough lines to fill the window plus some spare ones; as the view moves, lines
 * that leave it are bound to the entries coming in. Grid builds such a list around a 1000 high
 * window, Cells flattens its lines, and Visible reads back which entries a player would see. Most
 * tests bind, move the view by MoveRelative, and compare entry indexes, positions or the scroll
 * bar with values worked out from the 200 high cells.
 */
using System.Collections;
using System.Numerics;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;
using Oathbound.Engine.Rendering;

namespace Oathbound.Client.Tests.UI;

public class UIRecycleGridTests
{
    // A vertical list: a 300 × 1000 window at the origin, cells 300 × 200, line 0 at the window's top.
    private static UIRecycleGrid Grid<T>(ListFixture f, bool async = false, int perLine = 1, bool withBar = false,
        float padding = 0f) where T : UIRecycleObjectBase, new()
    {
        var view = f.ScrollView(300 * perLine, 1000);
        var go = new GameObject("Grid");
        // Kept inactive until the settings below are made, so the grid does not wake with half of
        // them.
        go.SetActive(false);
        go.Transform.SetParent(view.Transform);
        // Cells are placed by their centre: the window's top is at 500, and half a cell below it
        // is 400.
        go.Transform.LocalPosition = new Vector3(0f, 400f, 0f);
        var grid = go.AddComponent<UIRecycleGrid>();
        grid.maxPerLine = perLine;
        grid.cellWidth = 300;
        grid.cellHeight = 200;
        grid.asyncLoad = async;
        grid.m_splitePadding = padding;
        var template = ListFixture.Tile<T>(view.Transform, "Cell", 300, 200);
        var label = new GameObject("Label");
        label.Transform.SetParent(template.Transform);
        label.AddComponent<LabelWidget>();
        grid.itemTemplate = template.GameObject;
        if (withBar)
        {
            var bar = new GameObject("Bar").AddComponent<UIRecycleScrollBar>();
            // The view scrolls by moving its own transform, so the bar hangs beside it, on the
            // parent, and does not scroll away with the cells.
            bar.Transform.SetParent(view.Transform.Parent);
            bar.bar = new GameObject("Thumb").AddComponent<SpriteWidget>();
            bar.bar.Transform.SetParent(bar.Transform);
            bar.defaultPos = new Vector3(160f, 500f, 0f);
            bar.defaultSize = new Vector2(8f, 1000f);
            grid.scrollBarForView = bar;
        }
        go.SetActive(true);
        return grid;
    }

    private static List<int> Numbers(int n) => Enumerable.Range(0, n).ToList();

    private static IEnumerable<UIRecycleObjectBase> Cells(UIRecycleGrid grid) => grid.m_items.SelectMany(l => l);

    /// <summary>The entries of the active cells that lie in the window, top first.</summary>
    private static List<int> Visible(UIRecycleGrid grid)
    {
        var panel = grid.m_panel!;
        return Cells(grid).Where(c => c.GameObject.ActiveInHierarchy && panel.IsVisible(c.GameObject.GetComponent<Widget>()!)
                                      && Inside(panel, c))
            .OrderByDescending(c => c.Transform.Position.Y).Select(c => c.m_index).ToList();

        // More than a hair inside: a cell touching the window's edge is not shown.
        static bool Inside(Panel panel, UIRecycleObjectBase c)
        {
            var local = panel.Transform.InverseTransformPoint(c.Transform.Position);
            var r = panel.ClipRect;
            return local.Y - 100f < r.Bottom - 1f && local.Y + 100f > r.Y + 1f;
        }
    }

    [Theory]
    [InlineData(200f)]    // a line a step, as a drag goes
    [InlineData(99000f)]  // one jump to the end
    public void Five_hundred_entries_keep_eight_cells_and_the_end_shows_495_to_499(float step)
    {
        using var f = new ListFixture();
        var grid = Grid<ListItem>(f);
        grid.CreateScrollView(Numbers(500), typeof(ListItem), null);
        // 500 lines of one entry; 1000 / 200 = 5 lines fill the window, and 3 spare ones make 8.
        Assert.Equal((500, 5, 8), (grid.m_dataArrangeNum, grid.m_fillCount, grid.m_maxArrangeNum));
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, Visible(grid));
        var view = grid.m_scrollView!;
        // The last first line is 500 - 5 = 495, and 495 × 200 = 99000. The small step gets there
        // in 495 moves, the large one in a single move that skips far more lines than there are
        // cells; both must end alike.
        for (float moved = 0f; moved < 99000f; moved += step)
            view.MoveRelative(new Vector3(0f, step, 0f));
        f.Step();
        Assert.Equal(new[] { 495, 496, 497, 498, 499 }, Visible(grid));
        Assert.Equal(495, grid.m_lastDataIndex);
        // Cells may be parked under the pool object, so both places are counted, inactive ones
        // too. A total of 8 shows that scrolling created no new cells.
        int cells = grid.GameObject.GetComponentsInChildren<ListItem>(includeInactive: true).Count +
                    grid.m_poolGo!.GetComponentsInChildren<ListItem>(includeInactive: true).Count;
        Assert.Equal(8, cells);
        Assert.Equal("497", Cells(grid).First(c => c.m_index == 497).Transform.Find("Label")!.GameObject.GetComponent<LabelWidget>()!.Text);
        // And back to the start, a line at a time.
        for (int i = 0; i < 495; i++)
            view.MoveRelative(new Vector3(0f, -200f, 0f));
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, Visible(grid));
    }

    [Fact]
    public void Three_entries_with_four_per_line_make_one_line_of_three()
    {
        using var f = new ListFixture();
        var grid = Grid<ListItem>(f, perLine: 4);
        grid.CreateScrollView(Numbers(3), typeof(ListItem), null);
        // Lines are rounded up: 3 entries at 4 per line still need one, and its fourth place gets
        // no cell.
        Assert.Equal(1, grid.m_dataArrangeNum);
        Assert.Single(grid.m_items);
        Assert.Equal(new[] { 0, 1, 2 }, grid.m_items[0].Select(c => c.m_index));
        Assert.Equal(new[] { 0f, 300f, 600f }, grid.m_items[0].Select(c => c.Transform.LocalPosition.X));
    }

    [Fact]
    public void A_short_list_dragged_beyond_a_cell_stays_at_line_0_and_springs_back()
    {
        using var f = new ListFixture();
        var grid = Grid<ListItem>(f);
        var down = new GameObject("Down");
        grid.downArrow = down;
        grid.CreateScrollView(Numbers(3), typeof(ListItem), null);
        Assert.False(down.ActiveSelf); // everything fits
        var view = grid.m_scrollView!;
        var start = view.Transform.LocalPosition;
        var screen = new Vector2(320, 568);
        f.Host.Input.SetPointer(screen, true);
        f.Step();
        for (int i = 0; i < 10; i++)
        {
            // Screen y grows downwards, so a smaller y drags the content up. The list is 3 × 200 =
            // 600 high in a 1000 window, so there is nothing to scroll to and the first line must
            // stay 0.
            screen += new Vector2(0, -100); // upwards: towards the end
            f.Host.Input.SetPointer(screen, true);
            f.Step();
            Assert.Equal(0, grid.m_lastDataIndex);
        }
        Assert.True(view.Transform.LocalPosition.Y - start.Y > 200f, "the drag moved less than a cell");
        f.Host.Input.SetPointer(screen, false);
        // Two seconds without a touch, time for the spring to bring the view back to where it
        // started.
        f.Step(120);
        Assert.Equal(start.Y, view.Transform.LocalPosition.Y, 1);
        Assert.Equal((0, 0), (grid.m_lastDataIndex, grid.m_forwardCacheNum));
        Assert.Equal(new[] { 0, 1, 2 }, Visible(grid));
    }

    [Fact]
    public void A_step_within_the_same_first_line_moves_nothing_but_updates_the_arrows()
    {
        using var f = new ListFixture();
        var grid = Grid<ListItem>(f, withBar: true);
        var up = new GameObject("Up");
        grid.upArrow = up;
        grid.CreateScrollView(Numbers(50), typeof(ListItem), null);
        f.Step(2);
        var before = Cells(grid).Select(c => (c.m_index, c.Transform.LocalPosition)).ToList();
        var bar = grid.scrollBarForView!.bar!;
        var barBefore = bar.Transform.LocalPosition;
        // Switched off by hand as a marker: a refresh of the bar would start this tween again, so
        // finding it still off proves that none took place.
        bar.GameObject.GetComponent<PositionTween>()!.Enabled = false;
        // 150 is less than the 200 of a line, so the first line stays 0 and no cell is bound
        // again, yet the arrows must still follow the position.
        grid.m_scrollView!.MoveRelative(new Vector3(0f, 150f, 0f));
        Assert.True(up.ActiveSelf); // 150 is past half a cell
        Assert.Equal(0, grid.m_lastDataIndex);
        Assert.Equal(before, Cells(grid).Select(c => (c.m_index, c.Transform.LocalPosition)));
        Assert.False(bar.GameObject.GetComponent<PositionTween>()!.Enabled); // the bar was not refreshed
        Assert.Equal(barBefore, bar.Transform.LocalPosition);
    }

    [Fact]
    public void A_second_binding_during_the_asynchronous_fill_starts_over()
    {
        using var f = new ListFixture();
        var grid = Grid<ListItem>(f, async: true);
        grid.CreateScrollView(Numbers(500), typeof(ListItem), null);
        Assert.Single(Cells(grid)); // one cell a frame, the first at once
        f.Step(3);
        Assert.Equal(4, Cells(grid).Count());
        // IsAsyncLoading answers false while cells are still being added and true once the fill is
        // complete.
        Assert.False(grid.IsAsyncLoading());
        var second = Enumerable.Range(1000, 6).ToList();
        // Binds while the first fill still has cells to add. The count falls back to one, and the
        // old fill must not go on adding cells for the old list.
        grid.CreateScrollView(second, typeof(ListItem), null);
        Assert.Single(Cells(grid));
        f.Step(10);
        Assert.True(grid.IsAsyncLoading());
        Assert.True(grid.m_isNotNeedAsync);
        Assert.Equal(Enumerable.Range(0, 6), Cells(grid).Select(c => c.m_index));
        // A cell holds the whole list and finds its entry by m_index, so a cell left over from the
        // first binding would show here by its list.
        Assert.All(Cells(grid), c => Assert.Same(second, c.m_datas));
        // Later fills are immediate.
        grid.CreateScrollView(Numbers(500), typeof(ListItem), null);
        Assert.Equal(8, Cells(grid).Count());
    }

    [Fact]
    public void An_empty_section_keeps_one_line_whose_first_cell_shows_the_title()
    {
        using var f = new ListFixture();
        var grid = Grid<ListItem>(f, perLine: 3, padding: 40f);
        var sections = new System.Collections.Specialized.OrderedDictionary
        {
            ["A"] = new List<object> { 1, 2 },
            ["B"] = new List<object>(),
            ["C"] = new List<object> { 3 },
        };
        var flat = grid.CreateScrollView(sections, typeof(ListItem), null);
        // Each section is filled up to whole lines of 3: A has 2 entries and 1 blank, B 3 blanks,
        // C 1 entry and 2 blanks, which makes 9.
        Assert.Equal(9, flat.Count);
        Assert.True(grid.CheckAllLineDataNull(1));
        var line1 = grid.m_items[1];
        Assert.Equal(new[] { true, false, false }, line1.Select(c => c.GameObject.ActiveSelf));
        Assert.Equal("B", line1[0].m_titleData);
        Assert.Equal(new[] { 40f, 80f, 120f }, new[] { 0, 1, 2 }.Select(grid.GetSpliteSpaceByIndex));
        // Two lines of 200 above it and three paddings of 40 give -520.
        Assert.Equal(-(120f + 400f), grid.m_items[2][0].Transform.LocalPosition.Y);
        Assert.Equal((1, true), (grid.GetTitleIndex(1), grid.TryGetNextTitleData(1, out int next) && next == 2));
    }

    [Fact]
    public void Clearing_all_gives_a_bar_of_length_0_at_its_default_place()
    {
        using var f = new ListFixture();
        var grid = Grid<ListItem>(f, withBar: true);
        grid.CreateScrollView(Numbers(50), typeof(ListItem), null);
        var bar = grid.scrollBarForView!.bar!;
        Assert.Equal(100, bar.Height); // 5 of 50 lines of a 1000 track
        grid.m_scrollView!.MoveRelative(new Vector3(0f, 2000f, 0f));
        f.Step(2);
        // 2000 is 10 of the 50 lines, a fifth of the list, so the thumb sits a fifth of the 1000
        // track, 200, below its start at 500.
        Assert.Equal(500f - 200f, bar.Transform.LocalPosition.Y, 1);
        grid.ClearAll();
        f.Step(2);
        Assert.Equal(0, bar.Height);
        Assert.Equal(new Vector3(160f, 500f, 0f), bar.Transform.LocalPosition);
        Assert.False(bar.GameObject.ActiveSelf); // only shown while the data needs it
        Assert.All(Cells(grid), c => Assert.False(c.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_cell_template_without_its_component_logs_and_leaves_the_grid_empty()
    {
        using var f = new ListFixture();
        // The template carries only the base component, while the binding below asks for ListItem;
        // the two types are passed separately and can disagree.
        var grid = Grid<UIRecycleObjectBase>(f);
        grid.CreateScrollView(Numbers(20), typeof(ListItem), null);
        Assert.True(f.Logs.Has(LogLevel.Error, "UI上面沒有ListItem"));
        Assert.Empty(grid.m_items);
    }

    [Fact]
    public void Without_a_kit_root_the_grid_logs_and_stays_empty()
    {
        using var f = new ListFixture();
        // Destroyed at once, so the root is gone before the grid is built. The view is then put
        // together by hand instead of through the Grid helper.
        EngineObject.DestroyImmediate(f.Root.GameObject);
        var view = new GameObject("Scroll").AddComponent<Panel>().GameObject.AddComponent<ScrollView>();
        var go = new GameObject("Grid");
        go.Transform.SetParent(view.Transform);
        var grid = go.AddComponent<UIRecycleGrid>();
        grid.itemTemplate = ListFixture.Tile<ListItem>(view.Transform).GameObject;
        grid.CreateScrollView(Numbers(5), typeof(ListItem), null);
        Assert.True(f.Logs.Has(LogLevel.Error, "needs a UIRoot"));
        Assert.Empty(grid.m_items);
    }

    [Fact]
    public void A_scroll_list_in_recycle_mode_hands_its_data_to_the_grid()
    {
        using var f = new ListFixture();
        var grid = Grid<BaseScrollViewObject>(f, async: true);
        var list = f.ScrollList();
        list.IsRecycleObjectPool = true;
        list.RecycleGrid = grid;
        list.CreateRecycle(Numbers(12), typeof(BaseScrollViewObject), null);
        Assert.False(list.IsAsycLoadInitDone());
        // The first cell comes with the call and 7 more at one a frame, so 10 frames are enough
        // for the 8 cells that the 12 entries need.
        f.Step(10);
        Assert.True(list.IsAsycLoadInitDone());
        // GetObjects lists the grid's cells from the highest entry to the lowest, 7 down to 0.
        Assert.Equal(Enumerable.Range(0, 8).Reverse(), list.GetObjects().Select(o => o.m_index));
        Assert.Equal(8, list.GetSortObjects().Count);
        // In recycle mode ShowList creates no tiles of its own, so Objects stays empty even with 3
        // entries given.
        f.Run(list.ShowList(Numbers(3), null, null)); // the list's own tiles stand aside
        Assert.Empty(list.Objects);
    }
}
