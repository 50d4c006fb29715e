/*
 * Checks the card selector: how taps, select-all, deselect-all and remove change the ordered
 * selection, and what its callbacks then report. A test sets the selector up over a list of ids,
 * opens it and steps ten frames so that tiles are there to find. Taps skip the input system: Tap
 * looks up a live tile by its card's assetID and calls the click callback itself, and Order reads
 * the number drawn on such a tile. The selector belongs to the world made in the test, so no
 * selection carries over.
 */
using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.UI;

namespace Oathbound.Client.Tests.Teams;

public class CardSelectorTests
{
    /// <summary>
    /// Each tuple gives the asset id, the card's table id and its level.
    /// </summary>
    private static TeamWorld World() => new(("a", 10001, 10), ("b", 10002, 12), ("c", 10003, 8), ("d", 10004, 5), ("e", 10005, 2));

    private static readonly List<string> All = new() { "a", "b", "c", "d", "e" };

    /// <summary>
    /// First throws when no live tile shows the id, so tapping a card that was not built fails the
    /// test instead of passing as a tap without effect.
    /// </summary>
    private static void Tap(TeamWorld w, CardSelector s, string id)
    {
        var tile = s.LiveTiles().First(t => t.thisCard?.assetID == id);
        s.ClickCardCB(tile, tile.thisCard);
        w.Step();
    }

    /// <summary>
    /// A hidden order label reads as an empty string, whatever text it still holds, so an
    /// unselected card adds nothing between the commas of the expected orders.
    /// </summary>
    private static string Order(CardSelector s, string id)
    {
        var tile = s.LiveTiles().First(t => t.thisCard?.assetID == id);
        return tile.selectorOrder!.GameObject.ActiveSelf ? tile.selectorOrder.Text : "";
    }

    /// <summary>
    /// Hands Setup a copy of All, because the static list is shared by the tests and must not
    /// change with one selector. Without an ok argument every confirmed selection is accepted.
    /// </summary>
    private static CardSelector Open(TeamWorld w, CardSelector.Type type, int limit, List<string?> start, Func<List<string?>, bool>? ok = null)
    {
        var s = w.Selector;
        s.Setup(type, new List<string>(All), start, limit, false, "2_lobby_choose_teamAll", ok ?? (_ => true), null);
        s.Open();
        w.Step(10);
        return s;
    }

    /// <summary>
    /// TEAM keeps positions: dropping b from a,b,c leaves a null at the second place, so c still
    /// shows 3, and a later tap on d fills that gap and shows 2. OTHER closes the gap: c moves up
    /// to 2 and d is appended as 3.
    /// </summary>
    [Theory]
    // type, taps, selection after each tap, order numbers (a, b, c, d) after the last tap
    [InlineData(CardSelector.Type.TEAM, "b", "a,,c", "1,,3,")]
    [InlineData(CardSelector.Type.TEAM, "b d", "a,d,c", "1,,3,2")]
    [InlineData(CardSelector.Type.OTHER, "b", "a,c", "1,,2,")]
    [InlineData(CardSelector.Type.OTHER, "b d", "a,c,d", "1,,2,3")]
    public void Deselecting_and_picking_follow_the_discipline(CardSelector.Type type, string taps, string after, string orders)
    {
        using var w = World();
        var s = Open(w, type, 3, new List<string?> { "a", "b", "c" });
        foreach (var id in taps.Split(' '))
            Tap(w, s, id);
        w.Step(3);
        Assert.Equal(after, string.Join(",", s.selectList));
        Assert.Equal(orders, string.Join(",", new[] { "a", "b", "c", "d" }.Select(id => Order(s, id))));
    }

    [Fact]
    public void At_the_limit_a_further_tap_shows_the_maximum_and_changes_nothing()
    {
        using var w = World();
        // The three starting picks already use up the limit of 3, so d would be a fourth.
        var s = Open(w, CardSelector.Type.OTHER, 3, new List<string?> { "a", "b", "c" });
        Tap(w, s, "d");
        Assert.Equal("a,b,c", string.Join(",", s.selectList));
        // InitUIPopUp is called only to get hold of the popup. The check relies on the empty texts
        // passed here not replacing the message already shown.
        Assert.Equal(Caption.FormatText(Caption.Get("2_lobby_choose_team_max_msg"), 3), UIPopUpNoReply.InitUIPopUp(null, "", "")!.Message!.Text);
    }

    [Fact]
    public void Select_all_takes_the_shown_owned_cards_up_to_the_limit_and_deselect_all_disables_ok()
    {
        using var w = World();
        var s = w.Selector;
        // An unowned id is never shown, so select-all never takes it.
        s.Setup(CardSelector.Type.OTHER, new List<string> { "zz", "a", "b", "c" }, null, 4, false, "2_lobby_choose_teamAll", _ => true, null);
        s.Open();
        w.Step(10);
        // The ok callback accepts everything, so it is the empty selection alone that keeps the
        // button disabled.
        Assert.False(s.button_ok!.IsEnabled);
        s.SelectAll();
        w.Step(3);
        // Three owned cards fit under the limit of 4, so the selection must equal shownList in the
        // same order. The cast only matches the nullable element type of selectList.
        Assert.Equal(s.shownList.Select(id => (string?)id), s.selectList);
        Assert.DoesNotContain("zz", s.selectList);
        Assert.True(s.button_ok.IsEnabled);
        Assert.All(s.LiveTiles(), t => Assert.True(t.selectorUI!.ActiveSelf));
        s.DeSelectAll();
        w.Step(4);
        Assert.Empty(s.selectList);
        Assert.False(s.button_ok.IsEnabled);
        Assert.All(s.LiveTiles(), t => Assert.False(t.selectorUI!.ActiveSelf));
    }

    [Fact]
    public void Single_choice_reports_the_tap_or_null_and_a_limit_of_one_reports_a_one_entry_list()
    {
        using var w = World();
        var s = w.Selector;
        var picks = new List<string?>();
        s.Setup(new List<string>(All), true, "2_lobby_choose_team", id => picks.Add(id), null);
        s.Open();
        w.Step(10);
        Assert.True(s.removeOneBtn!.ActiveSelf);
        Tap(w, s, "c");
        Assert.False(s.GameObject.ActiveSelf);
        // The tap has already closed the selector, yet RemoveOne still reaches the callback and
        // reports null as the second pick.
        s.RemoveOne();
        Assert.Equal(new string?[] { "c", null }, picks);

        List<string?>? list = null;
        s.Setup(CardSelector.Type.OTHER, new List<string>(All), null, 1, false, "2_lobby_choose_teamAll", l => { list = l; return true; }, null);
        // With a limit of one there is nothing to confirm later: Setup hides the OK button, and
        // the tap itself delivers the list to the ok callback.
        Assert.False(s.okBtn!.ActiveSelf);
        s.Open();
        w.Step(10);
        Tap(w, s, "b");
        Assert.Equal(new string?[] { "b" }, list);
    }

    [Fact]
    public void Opening_again_while_a_build_runs_starts_no_second_build()
    {
        using var w = World();
        var s = w.Selector;
        s.Setup(new List<string>(All), false, "2_lobby_choose_team", _ => { }, null);
        s.Open();
        // No frame has been stepped since the first Open, so its build is still pending when the
        // second call arrives. A second build would show as a buildCount of 2.
        s.Open();
        w.Step(10);
        Assert.Equal(1, s.buildCount);
        Assert.Equal(5, s.shownList.Count);
    }
}
