/*
 * Pins down how BaseUITable fills, clears and lays out its rows, mainly where it differs from
 * BaseScrollView: the answer of a setup function does not hide a row here. Each test builds its
 * table on a ListFixture of its own and runs fills through f.Run, or through StartTask when the
 * moment before the last frame matters. Layouts are counted through the container's OnReposition
 * hook. The last class checks, with the same hook, the helper that lays out several containers at
 * once.
 */
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.UI;

public class BaseUITableTests
{
    [Fact]
    public void A_row_whose_setup_says_no_is_still_shown_and_counted()
    {
        using var f = new ListFixture();
        var table = f.TableList();
        f.Run(table.ShowList(new List<int> { 1, 2, 3 }, (int i, BaseUITableObject row, ref bool res) => res = false, null));
        // The false set by the setup is ignored: counter is the number of entries, 3, and not the
        // number of rows accepted.
        Assert.Equal(3, table.counter);
        Assert.All(table.objects, o => Assert.True(o.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_fill_with_info_hands_the_entry_and_the_plain_fill_the_index_only()
    {
        using var f = new ListFixture();
        var table = f.TableList();
        var seen = new List<(int, string)>();
        f.Run(table.ShowListWitchInfo(new List<string> { "x", "y" }, (int i, string info, BaseUITableObject row, ref bool res) =>
        {
            // res arrives as false, unlike in the scroll view, where leaving it untouched means
            // yes.
            Assert.False(res);
            seen.Add((i, info));
        }, null));
        Assert.Equal(new[] { (0, "x"), (1, "y") }, seen);
        var indices = new List<int>();
        // The entry "z" does not reach the callback. A setup that needs it has to look it up by
        // index, or use the fill with info.
        f.Run(table.ShowList(new List<string> { "z" }, (int i, BaseUITableObject row, ref bool res) => indices.Add(i), null));
        Assert.Equal(new[] { 0 }, indices);
        // Reused rows keep their uid; the surplus one is hidden, not destroyed.
        Assert.Equal(new[] { "000000", "000001" }, table.objects.Select(o => o.uid));
        Assert.Equal(new[] { true, false }, table.objects.Select(o => o.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_end_callback_runs_after_the_re_layout_a_frame_later(bool useTable)
    {
        using var f = new ListFixture();
        var table = f.TableList(useTable);
        int laidOut = 0;
        // Hooked up before the fill starts, because the layout already happens inside StartTask.
        table.Grid!.OnReposition = () => laidOut++;
        bool ended = false;
        var task = f.Host.Context.StartTask(table.ShowList(new List<int> { 1, 2 }, null, () => ended = true));
        Assert.False(ended);
        Assert.Equal(1, laidOut); // laid out in the fill's first step, then one frame is waited
        f.Step();
        Assert.True(task.IsDone && ended);
        // The rows are named after their index, and the larger name is placed on top, so the
        // second entry appears above the first. This holds for both kinds of container.
        Assert.Equal(new[] { "000001", "000000" }, ListFixture.TopToBottom(table.Grid.Transform));
    }

    [Fact]
    public void An_empty_fill_hides_every_row_and_shows_the_hint_unchanged()
    {
        using var f = new ListFixture();
        var table = f.TableList();
        f.Run(table.ShowList(new List<int> { 1, 2 }, null, null));
        f.Run(table.ShowList(new List<int>(), null, null));
        Assert.Equal(0, table.counter);
        Assert.All(table.objects, o => Assert.False(o.GameObject.ActiveSelf));
        Assert.True(table.HintEmptyLabel!.GameObject.ActiveSelf);
        Assert.Equal("Nothing here", table.HintEmptyLabel.Text);
    }

    [Fact]
    public void Clear_destroys_the_rows_without_a_re_layout()
    {
        using var f = new ListFixture();
        var table = f.TableList();
        f.Run(table.ShowList(new List<int> { 1, 2 }, null, null));
        // A copy, since Clear empties the table's own list and the rows could not be checked
        // afterwards.
        var rows = table.objects.ToList();
        int laidOut = 0;
        // Set after the fill, so that the fill's own layout is not counted.
        table.Grid!.OnReposition = () => laidOut++;
        table.Clear();
        // Several frames, to give the destruction time to take effect and to catch a layout that
        // would come late.
        f.Step(3);
        Assert.Empty(table.objects);
        Assert.All(rows, r => Assert.False(r.IsAlive()));
        Assert.Equal(0, laidOut);
    }

    [Fact]
    public void Creating_without_a_template_logs_and_gives_none()
    {
        using var f = new ListFixture();
        var table = f.TableList(withTemplate: false);
        Assert.Null(table.CreateObject());
        Assert.True(f.Logs.Has(LogLevel.Error, "ObjectPrefab is missing."));
        // The fill must get over the missing rows and still end, with nothing counted.
        f.Run(table.ShowList(new List<int> { 1 }, null, null));
        Assert.Equal(0, table.counter);
    }
}

/// <summary>
/// Checks that MiscUtilities.UpdateWidget lays out a grid and a table in the same call, once each
/// and before it returns, as no frame is run in between. The null stands between the two, so the
/// table's count also shows that a gap does not end the loop.
/// </summary>
public class UpdateWidgetTests
{
    [Fact]
    public void Every_present_container_lays_out_again_and_absent_ones_are_skipped()
    {
        using var f = new ListFixture();
        var grid = f.TableList().Grid!;
        var table = f.TableList(useTable: true).Grid!;
        int grids = 0, tables = 0;
        grid.OnReposition = () => grids++;
        table.OnReposition = () => tables++;
        Oathbound.Client.Core.MiscUtilities.UpdateWidget(new Oathbound.Engine.UI.WidgetContainer?[] { grid, null, table });
        Assert.Equal((1, 1), (grids, tables));
    }
}
