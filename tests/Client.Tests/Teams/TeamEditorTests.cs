/*
 * Tests the team editor's rules against client data only: which cards a slot offers, how a choice
 * changes the stored members, how numbered teams are stepped through and how costs are shown and
 * capped. A test usually stores a team, opens the editor and then calls the callback the selector
 * would call, with selectCardIdx naming the slot for a single choice. Results are read from the
 * stored team, the popup text or the editor's own figures. Index 0 is the leader and index 3 the
 * supporter.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory.Teams;

namespace Oathbound.Client.Tests.Teams;

public class TeamEditorTests
{
    /// <summary>
    /// Cards a and a2 share table id 10001, so they are two copies of one character; the candidate
    /// tests depend on that pair.
    /// </summary>
    private static TeamWorld World() => new(("a", 10001, 10), ("b", 10002, 12), ("c", 10003, 8), ("d", 10004, 5), ("a2", 10001, 3));

    private static List<string> Members(TeamWorld w) => w.Data.GetTeam("normal", 0).member;

    [Fact]
    public void Shown_editor_draws_its_slots_and_a_type_without_a_stored_team_starts_empty_and_may_close()
    {
        using var w = World();
        var team = w.OpenEditor();
        Assert.Empty(team.memberList!);
        // Opening shows an empty team but must not store one as a side effect.
        Assert.Empty(w.Data.myTeams);
        Assert.All(team.Members, m => Assert.True(m.emptyHint!.ActiveSelf));
        Assert.Equal(3, team.teamMax);
        Assert.True(team.nextBtn!.ActiveSelf);
        team.Close();
        Assert.False(team.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The leader cannot be cleared, while clearing slot 1 leaves a gap and c keeps its place.
    /// Choosing c for slot 0 swaps it with a instead of listing it twice. Slot 2 lies past the end
    /// of a,b, so d extends the list, and choosing the card already in the slot changes nothing.
    /// </summary>
    [Theory]
    // slot, choice, members before, members after, message key (null: no popup)
    [InlineData(0, "", "a,b,c", "a,b,c", "2_lobby_choose_team_leaderCantEmpty")]
    [InlineData(1, "", "a,b,c", "a,,c", null)]
    [InlineData(0, "c", "a,b,c", "c,b,a", null)]
    [InlineData(2, "d", "a,b", "a,b,d", null)]
    [InlineData(1, "b", "a,b,c", "a,b,c", null)]
    public void One_slot_changes_follow_the_base_rules(int slot, string choice, string before, string after, string? message)
    {
        using var w = World();
        w.Data.myTeams.Add(new Team(0, before.Split(',').ToList()) { type = "normal" });
        var team = w.OpenEditor();
        team.selectCardIdx = slot;
        team.SelectCardCB(choice.Length == 0 ? null : choice);
        // Trailing commas are trimmed so that empty slots at the end do not matter; a gap in the
        // middle, as in a,,c, still shows.
        Assert.Equal(after, string.Join(",", Members(w)).TrimEnd(','));
        if (message != null)
            Assert.Equal(Caption.Get(message), w.PopupText);
    }

    /// <summary>
    /// For an empty slot the leader a is left out, and so is a2, a copy of the same character, but
    /// member b may move there. Clicking a offers a2, since it would replace its own copy. Clicking
    /// b leaves a2 out again, because a stays in the team.
    /// </summary>
    [Theory]
    // the clicked slot's card ("" empty), members, offered
    [InlineData("", "a,b", "b,c,d")]
    [InlineData("a", "a,b", "b,c,d,a2")]
    [InlineData("b", "a,b", "a,c,d")]
    public void One_slot_candidates_leave_out_the_leader_on_an_empty_slot_and_the_card_itself(string clicked, string members, string offered)
    {
        using var w = World();
        var card = clicked.Length == 0 ? null : w.Data.myCards.Find(c => c.assetID == clicked);
        var list = UITeam.GetExchangeOneMemberList(card, members.Split(',').ToList());
        Assert.Equal(offered, string.Join(",", list));
    }

    /// <summary>
    /// A card named twice is refused, as is a choice with no usable card: three empty places, or an
    /// unknown id beside an empty one.
    /// </summary>
    [Theory]
    // choice, accepted, members after, message key
    [InlineData("a,b,a", false, "x,y,z,w", "2_lobby_choose_team_cantChooseSameCard")]
    [InlineData(",,", false, "x,y,z,w", "2_lobby_choose_team_cantEmpty")]
    [InlineData("zz,", false, "x,y,z,w", "2_lobby_choose_team_cantEmpty")]
    // The new list replaces the old one whole: no trailing old member stays.
    [InlineData("c,a", true, "c,a", null)]
    public void All_member_choices_follow_the_base_rules(string choice, bool accepted, string after, string? message)
    {
        using var w = World();
        w.Data.myCards.AddRange(new[] { "x", "y", "z", "w" }.Select(id => TeamWorld.Card(id, 10005, 1)));
        w.Data.myTeams.Add(new Team(0, new List<string> { "x", "y", "z", "w" }) { type = "normal" });
        var team = w.OpenEditor();
        // The return value tells whether the choice was taken; on false the four stored members
        // must be untouched.
        Assert.Equal(accepted, team.SelectCardCB(choice.Split(',').Select(s => (string?)s).ToList()));
        Assert.Equal(after, string.Join(",", Members(w)));
        if (message != null)
            Assert.Equal(Caption.Get(message), w.PopupText);
    }

    [Fact]
    public void Numbered_teams_wrap_both_ways()
    {
        using var w = World();
        var team = w.OpenEditor();
        var seen = new List<int> { team.selectTeamID };
        for (int i = 0; i < 3; i++)
        {
            // There are three numbered teams, 0 to 2, so the third step forward returns to 0.
            // LastTeam goes one back, which from 0 leads to 2.
            team.NextTeam();
            w.Step(12);
            seen.Add(team.selectTeamID);
        }
        team.LastTeam();
        w.Step(12);
        seen.Add(team.selectTeamID);
        Assert.Equal(new[] { 0, 1, 2, 0, 2 }, seen);
        Assert.Equal(2, w.Data.GetTeamStatus("normal"));
    }

    [Fact]
    public void The_supporter_slot_adds_nothing_to_the_shown_power_while_the_cost_label_shows_the_total_the_cap_checks()
    {
        using var w = World();
        // Slots 1 and 2 are empty and b sits in the supporter slot, so its cost counts in the
        // total but not in shownCost.
        w.Data.myTeams.Add(new Team(0, new List<string> { "a", "", "", "b" }) { type = "normal" });
        var team = w.OpenEditor(costMax: 15);
        int costA = w.Data.myCards[0].GetCost(null), costB = w.Data.myCards[1].GetCost(null);
        Assert.Equal(costA, team.shownCost);
        Assert.Equal((costA + costB).ToString(System.Globalization.CultureInfo.InvariantCulture), team.nowTeamCost!.Text);
        Assert.Equal(w.Data.GetTeam("normal", 0).GetTotalCost(), team.shownTotalCost);
        // Written as a comparison of two conditions, so it holds whichever side of 15 the table's
        // costs fall on.
        Assert.Equal(costA + costB > 15, team.nowTeamCost.Color == Client.UI.UIStyle.CostOver);
    }

    [Fact]
    public void With_a_cost_cap_one_slot_offers_what_fits_the_budget_plus_members_and_copies_and_all_slots_offer_cards_within_the_cap()
    {
        // Costs: a 4, b 3 (members); c 6 and d 7 of other characters; b2 another copy of b's character.
        using var w = new TeamWorld(("a", 10001, 10), ("b", 10002, 10), ("c", 10003, 5), ("d", 10004, 5), ("b2", 10002, 2));
        // Costs are written into the table rows so that the sums below are fixed. Copies of one
        // character share a row, so b2 also costs 3.
        var rows = CardData.GetInstance();
        rows.GetDataInfo(10001)!.baseCost = 4;
        rows.GetDataInfo(10002)!.baseCost = 3;
        rows.GetDataInfo(10003)!.baseCost = 6;
        rows.GetDataInfo(10004)!.baseCost = 7;
        w.Data.myTeams.Add(new Team(0, new List<string> { "a", "b" }) { type = "normal" });
        var team = w.OpenEditor(costMax: 10);
        var clicked = w.Data.myCards.Find(c => c.assetID == "b");
        // Replacing b leaves a in place, so the budget is 10 - 4 = 6: c costs exactly 6 and fits,
        // d costs 7 and does not. Member a is offered for a swap, and b itself is left out.
        Assert.Equal("a,c,b2", string.Join(",", team.GetExchangeOneForOverride(clicked, team.memberList!)));
        // Here each card is measured alone against the cap of 10, so d with 7 is offered although
        // all five together cost 23. Raised to 11 below, it drops out.
        Assert.Equal("a,b,c,d,b2", string.Join(",", team.GetExchangeAllForOverride()));
        rows.GetDataInfo(10004)!.baseCost = 11;
        Assert.Equal("a,b,c,b2", string.Join(",", team.GetExchangeAllForOverride()));
    }
}
