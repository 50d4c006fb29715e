/*
 * Pins down how BaseScrollView fills, orders, merges and removes its tiles. Each test that needs a
 * list builds it on a ListFixture of its own. f.Run carries a fill through to its end, while
 * StartTask runs only the first part, so that the state before the next frame can be checked. Two
 * orders are at play: Objects follows the order in which tiles were filled or added, whereas the
 * grid places them by name, the larger first. Tiles are found again by uid, which SetupUID also
 * writes into the object's name.
 */
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.UI;

public class BaseScrollViewTests
{
    /// <summary>
    /// Names the tile after its entry and leaves res alone. An untouched res counts as a yes here,
    /// so the tile is shown.
    /// </summary>
    private static BaseScrollView.SetupFunction<string> Name =>
        (int i, string name, BaseScrollViewObject tile, ref bool res) => tile.SetupUID(name);

    [Fact]
    public void An_empty_fill_hides_every_tile_shows_the_hint_unchanged_and_still_ends()
    {
        using var f = new ListFixture();
        var list = f.ScrollList();
        // The first fill makes two tiles, so that the empty one has something to hide.
        f.Run(list.ShowList(new List<string> { "000001", "000002" }, Name, null));
        bool ended = false;
        var task = f.Host.Context.StartTask(list.ShowList(new List<string>(), Name, () => ended = true));
        Assert.False(ended); // the end waits for the re-layout a frame later
        f.Step();
        Assert.True(task.IsDone && ended);
        Assert.Equal(0, list.counter);
        Assert.All(list.Objects, o => Assert.False(o.GameObject.ActiveSelf));
        Assert.True(list.HintEmptyLabel!.GameObject.ActiveSelf);
        Assert.Equal("Nothing here", list.HintEmptyLabel.Text);
    }

    [Fact]
    public void A_setup_that_says_no_keeps_the_tile_hidden_and_uncounted()
    {
        using var f = new ListFixture();
        var list = f.ScrollList();
        f.Run(list.ShowList(new List<int> { 0, 1, 2 }, (int i, int v, BaseScrollViewObject t, ref bool res) =>
        {
            t.SetupUID("00000" + v);
            res = v != 1;
        }, null));
        // The refused tile keeps its place in Objects, so counter gives the shown tiles and can be
        // smaller than the list.
        Assert.Equal(3, list.Objects.Count);
        Assert.Equal(2, list.counter);
        Assert.Equal(new[] { true, false, true }, list.Objects.Select(o => o.GameObject.ActiveSelf));
        Assert.False(list.HintEmptyLabel!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_shorter_fill_reuses_tiles_by_position_and_hides_the_rest_without_destroying()
    {
        using var f = new ListFixture();
        var list = f.ScrollList();
        f.Run(list.ShowList(Enumerable.Range(0, 5).ToList(), null, null));
        var before = list.Objects.ToList();
        // With no setup function, a tile's uid is its index padded to six digits.
        Assert.Equal(new[] { "000000", "000001", "000002", "000003", "000004" }, before.Select(o => o.uid));
        var seen = new List<(int, BaseScrollViewObject)>();
        f.Run(list.ShowList(new List<int> { 7, 8, 9 }, (int i, int v, BaseScrollViewObject t, ref bool res) => seen.Add((v, t)), null));
        Assert.Equal(before, list.Objects);
        // The entry at position i goes to the tile at position i, whatever uid that tile has: 7
        // goes to the one still called "000000". A setup function must therefore set everything it
        // depends on.
        Assert.Equal(new[] { (7, before[0]), (8, before[1]), (9, before[2]) }, seen);
        Assert.Equal(new[] { true, true, true, false, false }, list.Objects.Select(o => o.GameObject.ActiveSelf));
        Assert.All(before, o => Assert.True(o.IsAlive()));
        Assert.Equal(3, list.counter);
    }

    [Theory]
    [InlineData("10", "9", -1)]   // numbers: the larger first
    [InlineData("b", "a", -1)]    // texts: the later first
    [InlineData("10", "a", 1)]    // a number next to a text compares as text
    [InlineData(" 7", "+7", 0)]   // the integer parse allows white space and a sign
    [InlineData("000120_3", "000099_9", -1)] // zero-padded prefixes still order numerically as text
    [InlineData("B", "b", -1)]    // case-sensitive, and the same on every machine
    public void The_default_order_is_numeric_when_both_names_are_integers_else_text_descending(string a, string b, int sign)
    {
        // A negative sign puts a first. In "000120_3" the underscore rules out a number, and the
        // text is decided at the fourth character, 1 against 0. "B" comes before "b" although its
        // character code is lower, so this is not an ordinal comparison.
        Assert.Equal(sign, Math.Sign(BaseScrollView.SortByNumericNameDesc(a, b)));
        Assert.Equal(-sign, Math.Sign(BaseScrollView.SortByNumericNameAscending(a, b)));
    }

    [Fact]
    public void The_grid_lays_tiles_out_by_name_larger_first()
    {
        using var f = new ListFixture();
        var list = f.ScrollList();
        f.Run(list.ShowList(new List<string> { "9", "100", "10", "20" }, Name, null));
        // As plain texts in falling order these would be 9, 20, 100, 10; the names are compared as
        // numbers because they all parse.
        Assert.Equal(new[] { "100", "20", "10", "9" }, ListFixture.TopToBottom(list.Grid!.Transform));
        Assert.Equal(new[] { "100", "20", "10", "9" }, list.GetSortObjects().Select(t => t.Name));
    }

    [Fact]
    public void Merging_replaces_a_listed_uid_and_adds_a_new_one()
    {
        using var f = new ListFixture();
        var list = f.ScrollList();
        f.Run(list.ShowList(new List<string> { "000001", "000002" }, Name, null));
        // Fetched before the merge, as afterwards the same uid leads to the replacement.
        var old = list.GetObject("000002")!;
        var replacement = list.CreateObject()!;
        replacement.SetupUID("000002");
        var added = list.CreateObject()!;
        added.SetupUID("000003");
        // CreateObject only makes a tile. It joins the list, and gets the list as its owner,
        // through the merge.
        list.MergeUpdate(new List<BaseScrollViewObject> { replacement, added }, 0);
        // Steps are run before the checks so that the old tile's destruction and the new layout
        // can take effect.
        f.Step(2);
        Assert.False(old.IsAlive());
        // The replacement takes over the old tile's position in Objects, and the new uid goes to
        // the end; the grid below shows the reverse because it sorts by name.
        Assert.Equal(new[] { "000001", "000002", "000003" }, list.Objects.Select(o => o.uid));
        Assert.Same(replacement, list.GetObject("000002"));
        Assert.Same(list, added.BaseScrollView);
        Assert.Equal(new[] { "000003", "000002", "000001" }, ListFixture.TopToBottom(list.Grid!.Transform));
    }

    [Fact]
    public void Removing_a_list_of_uids_is_all_or_nothing()
    {
        using var f = new ListFixture();
        var list = f.ScrollList();
        f.Run(list.ShowList(new List<string> { "1", "2", "3" }, Name, null));
        // "1" is listed but "9" is not, so the call returns false and "1" stays too.
        Assert.False(list.RemoveList(new List<string> { "1", "9" }));
        Assert.Equal(3, list.Objects.Count);
        Assert.False(list.Remove("9"));
        // A removal that finds nothing must not leave the list marked as refreshing.
        Assert.False(list.refreshing);
        // An empty list of uids counts as success and changes nothing.
        Assert.True(list.RemoveList(new List<string>()));
        Assert.Equal(3, list.Objects.Count);
        var one = list.GetObject("1")!;
        Assert.True(list.RemoveList(new List<string> { "3", "1" }));
        // The step comes before the check that the removed tile is destroyed. Objects itself is up
        // to date at once, as the last removal shows without a step.
        f.Step();
        Assert.Equal(new[] { "2" }, list.Objects.Select(o => o.uid));
        Assert.False(one.IsAlive());
        Assert.True(list.Remove("2"));
        Assert.Empty(list.Objects);
    }

    [Fact]
    public void A_second_add_of_a_listed_uid_keeps_the_list_but_shows_and_owns_the_tile()
    {
        using var f = new ListFixture();
        var list = f.ScrollList();
        var a = list.CreateObject()!;
        a.SetupUID("5");
        list.AddObject(a);
        var b = list.CreateObject()!;
        b.SetupUID("5");
        list.AddObject(b);
        // The first tile with a uid wins the place in Objects. The second is shown and owned all
        // the same, so it is visible without being found through the list.
        Assert.Equal(new[] { a }, list.Objects);
        Assert.True(b.GameObject.ActiveSelf);
        Assert.Same(list, b.BaseScrollView);
    }

    [Fact]
    public void The_panel_size_comes_height_first()
    {
        using var f = new ListFixture();
        var list = f.ScrollList();
        list.GetPanelSize(out float x, out float y);
        // The first value, called x here, receives the panel's height of 400 and the second its
        // width of 300; a caller has to read them in that order.
        Assert.Equal((400f, 300f), (x, y));
    }

    [Fact]
    public void Creating_without_a_template_or_in_recycle_mode_logs_and_gives_none()
    {
        using var f = new ListFixture();
        var bare = f.ScrollList(withTemplate: false);
        Assert.Null(bare.CreateObject());
        Assert.True(f.Logs.Has(LogLevel.Error, "ObjectPrefab is missing."));
        // A fill without a template still runs to its end; it just makes and counts no tiles.
        f.Run(bare.ShowList(new List<int> { 1, 2 }, null, null));
        Assert.Empty(bare.Objects);
        Assert.Equal(0, bare.counter);

        var recycled = f.ScrollList();
        recycled.IsRecycleObjectPool = true;
        recycled.RecycleGrid = new GameObject("Recycle").AddComponent<UIRecycleGrid>();
        Assert.Null(recycled.CreateObject());
        Assert.True(f.Logs.Has(LogLevel.Error, "[CreateObject] IsRecycleObjectPool"));
    }

    [Fact]
    public void Mirrored_uids_reach_the_table_row_once()
    {
        using var f = new ListFixture();
        var list = f.ScrollList();
        var tile = list.CreateObject()!;
        var row = tile.GameObject.AddComponent<BaseUITableObject>();
        // Each flag lets one side pass its uid on to the other. With both set, the two SetupUID
        // methods point at each other, and the calls below show that the exchange still comes to
        // an end, from either side.
        tile.checkBaseUITableObject = true;
        row.checBaseScrollViewObject = true;
        tile.SetupUID("000042");
        Assert.Equal(("000042", "000042", "000042"), (tile.uid, row.uid, tile.GameObject.Name));
        row.SetupUID("000043");
        Assert.Equal(("000043", "000043"), (tile.uid, row.uid));
    }

    [Theory]
    [InlineData(1, 0f)]   // back to the start
    [InlineData(3, 1f)]   // the end of a vertical list
    [InlineData(2, 0.5f)] // a relative place
    public void The_position_code_puts_the_view_where_it_says(int toTop, float expected)
    {
        using var f = new ListFixture();
        var list = f.ScrollList();
        var bar = new GameObject("Bar").AddComponent<Oathbound.Engine.UI.ScrollBar>();
        list.ScrollView!.VerticalScrollBar = bar;
        // Ten rows of 100 overflow the window by 1000 - 400 = 600, so the three codes end at 150,
        // 750 and 450. The 0.5 is passed each time but matters only for code 2.
        f.Run(list.ShowList(Enumerable.Range(0, 10).ToList(), null, null, toTop, 0.5f));
        // Ten rows of 100 from y 50 in a window of 400 (top at 200): the start is 150 up, then 600 of overflow.
        Assert.Equal(150f + expected * 600f, list.ScrollView.Transform.LocalPosition.Y, 1);
    }

    [Fact]
    public void A_fading_list_hides_its_panel_for_the_re_layout_and_fades_back_to_the_alpha_it_had()
    {
        using var f = new ListFixture();
        var list = f.ScrollList();
        list.isTweenAlpha = true;
        var panel = list.ScrollView!.Panel!;
        panel.Alpha = 0.8f;
        var task = f.Host.Context.StartTask(list.ShowList(new List<int> { 1, 2 }, null, null));
        // The panel is made invisible in the fill's first part, before the tiles are laid out
        // anew.
        Assert.Equal(0f, panel.Alpha);
        Assert.True(list.refreshing);
        f.Step();
        Assert.True(task.IsDone);
        Assert.False(list.refreshing);
        // The alpha found at the start is kept here as the goal of the fade. The fill is done by
        // now, but the fade goes on after it, which is why more steps follow.
        Assert.Equal(0.8f, list.refreshAlpha);
        f.Step(10);
        Assert.InRange(panel.Alpha, 0.1f, 0.7f);
        f.Step(20);
        Assert.Equal(0.8f, panel.Alpha, 3);
    }
}
