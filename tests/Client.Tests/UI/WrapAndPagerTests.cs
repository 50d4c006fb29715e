/*
 * Checks a wrapping list with several children per row and a text pager, both on a headless
 * ListFixture. Each helper builds its object switched off, fills in children and settings, and
 * only then activates it, so the component wakes fully configured. The list tests then read child
 * positions and the recorded fill callbacks, where rows run downwards in steps of 100; the pager
 * tests read labels, page number and button states after each call.
 */
using System.Numerics;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.UI;

public class UIWrapContentMultiRowTests
{
    // Rows of 100 in a window of 300 centred on the origin; the container sits so that the window's centre is at
    // row centreRow, where the wrap step leaves a fresh layout as it is.
    private static (UIWrapContentMultiRow Wrap, List<(string Name, int Index, int Real)> Filled) Wrap(ListFixture f, int children,
        float centreRow, Action<GameObject>? beforeWake = null, bool cull = false)
    {
        var view = f.ScrollView(300, 300);
        var go = new GameObject("Wrap");
        // Inactive until everything is set; otherwise the wrap component would wake before it has
        // its item size and callback.
        go.SetActive(false);
        go.Transform.SetParent(view.Transform);
        // With centreRow 1 the container sits at Y 100 and row 1 at -100 inside it, which adds up
        // to 0, the window's centre.
        go.Transform.LocalPosition = new Vector3(0f, 100f * centreRow, 0f);
        for (int i = 0; i < children; i++)
        {
            var child = new GameObject("Item" + i);
            child.Transform.SetParent(go.Transform);
            var sprite = child.AddComponent<SpriteWidget>();
            sprite.Width = sprite.Height = 90;
        }
        // Runs before the wrap component is added, so a grid or table is already there when it
        // looks for its row count.
        beforeWake?.Invoke(go);
        var wrap = go.AddComponent<UIWrapContentMultiRow>();
        wrap.ItemSize = 100;
        wrap.CullContent = cull;
        var filled = new List<(string, int, int)>();
        // Records every fill, so an item can appear more than once. The caller gets this same list
        // and can clear it before a later move.
        wrap.OnInitializeItem = (item, index, real) => filled.Add((item.Name, index, real));
        go.SetActive(true);
        f.Step();
        return (wrap, filled);
    }

    [Fact]
    public void Seven_children_in_rows_of_three_go_row_by_row_and_the_seventh_is_real_index_6()
    {
        using var f = new ListFixture();
        var (wrap, filled) = Wrap(f, 7, 1f);
        // Turns positions into (column, row): X 200, Y -100 becomes (2, 1).
        var places = wrap.Transform.Children.Select(c => (c.LocalPosition.X / 100f, -c.LocalPosition.Y / 100f)).ToList();
        // Negating a Y of 0 gives negative zero; adding 0 makes it plain zero.
        Assert.Equal(new[] { (0f, 0f), (1f, 0f), (2f, 0f), (0f, 1f), (1f, 1f), (2f, 1f), (0f, 2f) }, places.Select(p => (p.Item1 + 0f, p.Item2 + 0f)));
        Assert.Contains(("Item6", 6, 6), filled);
        // Distinct and Order make the check independent of repeated fills and of their order.
        Assert.Equal(Enumerable.Range(0, 7), filled.Where(x => x.Name.StartsWith("Item")).Select(x => x.Real).Distinct().Order());
    }

    [Theory]
    [InlineData("grid", 4)]
    [InlineData("table", 2)]
    [InlineData("none", 3)]
    public void The_row_count_comes_from_a_grid_or_table_on_the_container(string kind, int rows)
    {
        using var f = new ListFixture();
        // Twice the row count gives two full rows, and 0.5 centres the window between them, so
        // neither wraps.
        var (wrap, _) = Wrap(f, 2 * rows, 0.5f, go =>
        {
            // Switched off, so only the wrap content lays the children out.
            if (kind == "grid")
            {
                var g = go.AddComponent<Grid>();
                g.MaxPerLine = 4;
                g.Enabled = false;
            }
            else if (kind == "table")
            {
                var t = go.AddComponent<Table>();
                t.Columns = 2;
                t.Enabled = false;
            }
        });
        Assert.Equal(rows, wrap.RowNum);
        if (kind != "none")
            Assert.True(f.Logs.Has(LogLevel.Warning, $"row num:{rows}, objSize:{2 * rows}"));
        // RowNum counts the children in a row, so the child at that index opens the second row:
        // for the grid, child 4 at X 0, Y -100.
        Assert.Equal(new Vector3(0f, -100f, 0f), wrap.Transform.GetChild(rows).LocalPosition);
    }

    [Fact]
    public void The_cull_measures_a_childs_distance_before_its_move_against_the_window_so_a_row_wrapped_to_the_top_starts_hidden()
    {
        using var f = new ListFixture();
        // Five rows in a window of three: the fifth lies beyond the set's extent and wraps above the first,
        // but its distance (before the move) is more than an item below the window.
        var (wrap, _) = Wrap(f, 15, 1f, cull: true);
        var shown = wrap.Transform.Children.Select(c => (Row: (int)MathF.Round(-c.LocalPosition.Y / 100f), c.GameObject.ActiveSelf)).ToList();
        // The five rows span 500, so 250 is the limit either way. Row 4 starts 300 below the
        // centre and moves up by 500, from Y -400 to 100, which is row -1. The cull still uses the
        // 300, more than the 150 of half a window plus an item of 100.
        Assert.Equal(new[] { -1, -1, -1 }, shown.Where(x => !x.ActiveSelf).Select(x => x.Row));
        Assert.All(shown.Where(x => x.Row is >= 0 and <= 3), x => Assert.True(x.ActiveSelf));
    }

    [Fact]
    public void Scrolling_past_a_row_moves_the_top_row_to_the_bottom_with_its_columns()
    {
        using var f = new ListFixture();
        var (wrap, filled) = Wrap(f, 9, 1f);
        // Drops the fills of the first layout, leaving those caused by the scroll.
        filled.Clear();
        var view = wrap.Transform.Parent!.GameObject.GetComponent<ScrollView>()!;
        // The top row goes from 100 to 210 above the centre, past the limit of 150, and drops by
        // 300 to become row 3, with real indices 9 to 11. The fills arrive within this call; no
        // frame is stepped.
        view.MoveRelative(new Vector3(0f, 110f, 0f)); // the top row passes 1.5 rows from the centre
        Assert.Equal(new[] { 9, 10, 11 }, filled.Select(x => x.Real).Order());
        Assert.Equal(new[] { 0f, 100f, 200f }, filled.Select(x => wrap.Transform.Find(x.Name)!.LocalPosition.X).Order());
    }
}

public class PagerTests
{
    /// <summary>
    /// Activation shows the first page, so labels, buttons and texts must all be assigned before
    /// it.
    /// </summary>
    private static Pager Pager(string[] captions, string[] contents)
    {
        var go = new GameObject("Pager");
        go.SetActive(false);
        var pager = go.AddComponent<Pager>();
        pager.CaptionLabel = new GameObject("Caption").AddComponent<LabelWidget>();
        pager.ContentLabel = new GameObject("Content").AddComponent<LabelWidget>();
        pager.NextBtn = new GameObject("Next");
        pager.PrevBtn = new GameObject("Prev");
        pager.Caption = captions;
        pager.Content = contents;
        go.SetActive(true);
        return pager;
    }

    private static (bool Prev, bool Next) Buttons(Pager p) => (p.PrevBtn!.ActiveSelf, p.NextBtn!.ActiveSelf);

    [Fact]
    public void The_end_pages_hide_their_outer_button_and_next_wraps_around()
    {
        using var f = new ListFixture();
        // The captions set the number of pages. The third has no content and shows an empty text
        // instead of failing.
        var p = Pager(["One", "Two", "Three"], ["a", "b"]);
        Assert.Equal(("One", "a", (false, true)), (p.CaptionLabel!.Text, p.ContentLabel!.Text, Buttons(p)));
        p.Next();
        p.Next();
        Assert.Equal(("Three", "", (true, false)), (p.CaptionLabel.Text, p.ContentLabel.Text, Buttons(p)));
        // Moves from page 2 back to 0 although the button is hidden there: wrapping belongs to the
        // method, not to the button.
        p.Next();
        Assert.Equal((0, "One"), (p.count, p.CaptionLabel.Text));
        p.Perv();
        Assert.Equal((2, "Three"), (p.count, p.CaptionLabel.Text));
    }

    [Fact]
    public void No_pages_show_empty_texts_and_no_banner_and_a_shorter_set_keeps_the_page_in_range()
    {
        using var f = new ListFixture();
        var p = Pager([], []);
        p.Tex = new GameObject("Banner").AddComponent<TextureWidget>();
        // With no pages neither direction may move the count from 0.
        p.Next();
        p.Perv();
        Assert.Equal(("", "", 0, (false, false)), (p.CaptionLabel!.Text, p.ContentLabel!.Text, p.count, Buttons(p)));
        Assert.Null(p.Tex.Texture);

        p.Caption = ["One", "Two", "Three"];
        p.Content = ["a", "b", "c"];
        // Points at the last of three pages, which the single row set next does not have.
        p.count = 2;
        p.SetupFromData(new List<Oathbound.Client.Data.HelperData.Information>
        {
            new() { caption = new() { ["en"] = "Only" }, content = new() { ["en"] = "page" } },
        });
        p.Refresh();
        Assert.Equal(0, p.count);
        // A single page is both first and last, so both buttons are hidden.
        Assert.Equal((false, false), Buttons(p));
        p.SetupFromData(null); // no rows: the pages stay
        Assert.Single(p.Caption);
    }
}
