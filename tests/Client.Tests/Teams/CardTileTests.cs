/*
 * Pins down what a card tile displays: its experience bar, level, team hint and the adders for
 * experience and attributes. The first two tests call static helpers of UICard with plain values.
 * The others build a tile under the lobby root and look at it after Setup, calling Setup again
 * when the surroundings change, since hint and level are checked as results of that call. A
 * preview tile is set up from a Stuff instead of an owned card.
 */
using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory.Teams;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.Teams;

public class CardTileTests
{
    // Curve 0: level 1 ends at 100, level 2 at 300; its last level (60) ends at 183000.
    [Theory]
    [InlineData(200, 2, 0, 0.5f)]
    [InlineData(100, 2, 0, 0f)]
    // No positive total for the level (no such curve): full.
    [InlineData(5, 3, 77, 1f)]
    // Past the curve's top both totals are the same: full, not a division by zero.
    [InlineData(200000, 62, 0, 1f)]
    public void The_experience_bar_is_the_share_of_the_level_or_full_without_a_span(int exp, int level, int curve, float bar)
    {
        using var w = new TeamWorld();
        // Level 2 runs from 100 to 300, so 200 experience gives (200 - 100) / (300 - 100) = 0.5,
        // and exactly 100 gives 0. The last argument compares to three decimal places.
        Assert.Equal(bar, UICard.ExpBarValue(new Card("x", 10001, 1, 0, exp), level, curve), 3);
    }

    /// <summary>
    /// An index of -1 stands for a card outside the team and gives no text. The number shown is the
    /// zero-based index itself, so index 3 reads 3, because the leader at 0 is not counted.
    /// </summary>
    [Theory]
    [InlineData(-1, "")]
    [InlineData(0, "2_lobby_choose_team_leader")]
    [InlineData(3, "2_lobby_choose_team_teaammate|3")]
    [InlineData(4, "2_lobby_choose_team_teaammate|4")]
    public void The_team_hint_names_the_leader_and_numbers_the_others(int index, string expected)
    {
        using var w = new TeamWorld();
        // The expected value packs a caption key and an optional number around a bar: one part is
        // a plain caption, two parts are a format and its argument.
        var parts = expected.Split('|');
        string text = expected.Length == 0 ? "" : parts.Length == 1 ? Caption.Get(parts[0]) : Caption.FormatText(Caption.Get(parts[0]), parts[1]);
        Assert.Equal(text, UICard.TeamHintText(index));
    }

    [Fact]
    public void A_tile_shows_level_and_hint_only_while_a_typed_editor_is_shown_and_a_preview_shows_the_maximum_level()
    {
        using var w = new TeamWorld(("a", 10001, 10), ("b", 10002, 12), ("c", 10003, 4));
        w.Data.myTeams.Add(new Team(0, new List<string> { "a", "b" }) { type = "normal" });
        var tile = CardTemplates.BuildCard(w.UI.Lobby.uiRoot!.Transform, "Tile", null);
        // Card b is already in a stored team, but no editor is open, so the hint stays hidden.
        tile.Setup(0, w.Data.myCards[1], null, null, "");
        Assert.Equal("12", tile.levelLabel!.Text);
        Assert.False(tile.correctTeamHint!.GameObject.ActiveSelf);

        var editor = w.OpenEditor();
        // The same call with the same arguments now gives a hint, because the editor is open and b
        // sits at index 1 of its team.
        tile.Setup(0, w.Data.myCards[1], null, null, "");
        Assert.Equal(UICard.TeamHintText(1), tile.correctTeamHint.Text);
        Assert.True(tile.correctTeamHint.GameObject.ActiveSelf);
        // Card c is owned but in no team, so the hint left by the previous Setup must be hidden
        // again.
        tile.Setup(0, w.Data.myCards[2], null, null, "");
        Assert.False(tile.correctTeamHint.GameObject.ActiveSelf);
        Assert.Same(editor, UITeamForNormal.GetActiveUITeam());

        var preview = CardTemplates.BuildCard(w.UI.Lobby.uiRoot!.Transform, "Preview", null);
        // The preview has the table id of card a, which is in the team of the open editor, and
        // still shows no hint. With no owned card to take a level from, it shows the maximum for
        // the row's highest rarity and limit.
        preview.Setup(0, new Stuff(10001, 1), null, "");
        var row = CardData.GetInstance().GetDataInfo(10001)!;
        int max = CardData.GetMaxLevel(new Card("", 10001, row.rareMax, row.limit, 0), false);
        Assert.Equal(max.ToString(System.Globalization.CultureInfo.InvariantCulture), preview.levelLabel!.Text);
        Assert.False(preview.correctTeamHint!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Adders_hide_until_the_next_refresh_and_the_generic_reset_keeps_the_tile()
    {
        using var w = new TeamWorld(("a", 10001, 10));
        var tile = CardTemplates.BuildCard(w.UI.Lobby.uiRoot!.Transform, "Tile", null);
        tile.Setup(0, w.Data.myCards[0], null, null, "");
        tile.SetAttributeAdder("kizuna", 5);
        // A tile without an experience adder keeps no experience gain.
        tile.SetExpAdder(30);
        Assert.Equal(0, tile.addExp);
        var adder = new GameObject("Adder").AddComponent<ExpAnimation>();
        tile.ExpAdder = adder;
        // With an adder attached the gain is kept, but the adder is hidden at once and appears
        // only when RefreshUI runs.
        tile.SetExpAdder(30);
        Assert.False(adder.GameObject.ActiveSelf);
        tile.RefreshUI("");
        Assert.True(adder.GameObject.ActiveSelf);
        // ResetAllData leaves the card in place, while OriginResetAllData clears it. Neither
        // touches the stored gains, which are still 30 and 5 at the end.
        tile.ResetAllData();
        Assert.Same(w.Data.myCards[0], tile.thisCard);
        tile.OriginResetAllData();
        Assert.Null(tile.thisCard);
        Assert.Equal((30, 5), (tile.addExp, tile.addAttribute!["kizuna"]));
    }
}
