/*
 * Checks how automatic team building ranks cards and then picks from that ranking under a cost cap
 * or slot tags. The ranking tests feed fixed abilities or a small TeamWorld, and the picking tests
 * pass a ranked list and compare the chosen ids in order. AutoTeam.priority and the card table are
 * shared, so each test sets what it needs before it ranks.
 */
using Oathbound.Client.Data;
using Oathbound.Client.Inventory.Teams;
using Oathbound.Client.Quest;

namespace Oathbound.Client.Tests.Teams;

public class AutoTeamTests
{
    /// <summary>
    /// The abilities are set directly, so the ranking depends on these three numbers and not on the
    /// card's own data, which is the same for each entry.
    /// </summary>
    private static CardData.Information.GetStatusInput Entry(string id, double atk, double mag, double hp) => new(new Card(id, 10001, 1, 0, 0), true)
    {
        abilityAll = new AbilityStatus.ForDouble { atk = atk, mag = mag, hp = hp },
    };

    /// <summary>
    /// x and z are equal in everything that is ranked, so x before z shows that the sort is stable.
    /// Under magic, y comes ahead of them with 10 against 0.
    /// </summary>
    [Theory]
    // preference (0 attack, 1 magic, 2 balance), expected order of x (atk 500), y (atk 400, more power), z (= x), m (magic)
    [InlineData(0, "x,z,y,m")]
    [InlineData(1, "m,y,x,z")]
    [InlineData(2, "y,m,x,z")]
    public void Ranking_follows_the_preference_then_power_and_keeps_ties_in_card_order(int preference, string order)
    {
        using var w = new TeamWorld();
        var entries = new List<CardData.Information.GetStatusInput>
        {
            Entry("x", 500, 0, 0), Entry("y", 400, 10, 8000), Entry("z", 500, 0, 0), Entry("m", 100, 600, 0),
        };
        AutoTeam.priority = preference;
        var ranked = AutoTeam.StableSort(entries, AutoTeam.BaseSortRule);
        Assert.Equal(order, string.Join(",", ranked.Select(e => e.card!.assetID)));
    }

    /// <summary>
    /// A card that does not fit is skipped and the search goes on: under a cap of 20, 12 is taken,
    /// 10 would make 22, and 8 brings it to exactly 20. A cap of -1 means no cap, and a cap of 5
    /// fits none.
    /// </summary>
    [Theory]
    // cap, costs in ranked order, chosen
    [InlineData(20, "12,10,8", "0,2")]
    [InlineData(-1, "12,10,8", "0,1,2")]
    [InlineData(5, "12,10,8", "")]
    public void The_fill_takes_ranked_cards_while_the_cap_allows(int cap, string costs, string chosen)
    {
        using var w = new TeamWorld();
        var ids = new[] { 10001, 10002, 10003 };
        var cost = costs.Split(',').Select(int.Parse).ToArray();
        for (int i = 0; i < ids.Length; i++)
            CardData.GetInstance().GetDataInfo(ids[i])!.baseCost = cost[i];
        var ranked = ids.Select((id, i) => new Card(i.ToString(System.Globalization.CultureInfo.InvariantCulture), id, 1, 0, 0)).ToList();
        Assert.Equal(chosen, string.Join(",", AutoTeam.Pick(ranked, 3, cap)));
    }

    /// <summary>
    /// With a cap of 9 card a is moved to the end but not dropped, so it can still be chosen by
    /// hand.
    /// </summary>
    [Fact]
    public void Cards_over_the_cap_come_after_the_fitting_ones_and_the_element_ranking_with_no_filter_ranks_every_card()
    {
        using var w = new TeamWorld(("a", 10001, 40), ("b", 10002, 5), ("c", 10004, 5));
        var dialog = new BareAutoTeam { teamCostMax = 9 };
        var ranked = dialog.GetListByCondition();
        Assert.Equal("a", ranked.Last().assetID);
        Assert.Equal(3, AutoTeamExpand.GetListByCondition(-1, -1).Count);
    }

    /// <summary>
    /// Supplies the abstract-style hook with the plain rule, so GetListByCondition can be tested
    /// without another dialog's ranking.
    /// </summary>
    private sealed class BareAutoTeam : AutoTeam
    {
        public override int SortRule(CardData.Information.GetStatusInput x, CardData.Information.GetStatusInput y) => BaseSortRule(x, y);
    }

    /// <summary>
    /// With tag 5 on the first slot, mid takes it although two cards rank higher, and the remaining
    /// slots are filled in ranking order. The cap passed is -1, so cost plays no part.
    /// </summary>
    [Theory]
    // slot tags, chosen in order (hi1 and hi2 carry no tag 5, mid does)
    [InlineData("5,-1,-1,-1", "mid,hi1,hi2,low")]
    [InlineData("-1,-1,-1,-1", "hi1,hi2,mid,low")]
    // A tag list shorter than the slots reads -1 (any) for the missing slots.
    [InlineData("5", "mid,hi1,hi2,low")]
    public void The_expedition_fill_puts_the_best_card_with_each_slots_tag_there(string tags, string chosen)
    {
        using var w = new TeamWorld(("hi1", 10001, 30), ("hi2", 10002, 28), ("mid", 10003, 20), ("low", 10004, 2));
        CardData.GetInstance().GetDataInfo(10003)!.tag = new List<int> { 5 };
        var row = new ExpeditionData.Information { level = 1, limitTag = tags.Split(',').Select(int.Parse).ToList() };
        var ranked = AutoTeamForExpedition.GetListByCondition(row);
        Assert.Equal(chosen, string.Join(",", AutoTeamForExpedition.Pick(row, ranked, 4, -1)));
    }
}
