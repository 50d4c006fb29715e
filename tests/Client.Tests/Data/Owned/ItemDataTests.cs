/*
 * Checks how item rows are queried: rarity range, end dates, gem ids, the bond-item rule, the
 * display filter and the sort key. Each test opens a StateWorld, fills the shared ItemData table
 * or builds a lone row, and asserts on what the query returns. Configuration and captions have to
 * be loaded before the call that reads them. The base class resets the tables around each test, so
 * rows set here don't reach the next one.
 */
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.Data.State;

namespace Oathbound.Client.Tests.Data.Owned;

public class ItemDataTests : OwnedTablesTest
{
    [Fact]
    public void Rare_range_leaves_out_currencies_titles_and_hidden_rows()
    {
        using var w = new StateWorld();
        // Neither row is eligible, so both bounds come back as -1, the answer for an empty range.
        ItemData.GetInstance().table = new() { new() { id = 1, usage = 0, rare = 5 }, new() { id = 2, usage = 101, rare = 4 } };
        ItemData.GetInstance().GetRareRange(out int min, out int max);
        Assert.Equal((-1, -1), (min, max));
        ItemData.GetInstance().table!.Add(new() { id = 3, usage = 1, rare = 2 });
        // Rarity 9 lies above the visible row's 2, so a maximum of 9 would reveal that the row
        // with order -1 was counted.
        ItemData.GetInstance().table!.Add(new() { id = 4, usage = 1, rare = 9, order = -1 });
        ItemData.GetInstance().GetRareRange(out min, out max);
        Assert.Equal((2, 2), (min, max));
        Assert.Equal(1, ItemData.GetInstance().GetTotalCountByUsage(ItemData.UsageType.Title));
    }

    [Fact]
    public void All_rows_leave_out_windows_that_ended()
    {
        using var w = new StateWorld();
        ServerUtil.SetServerTime(new DateTimeOffset(2026, 6, 1, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds());
        ItemData.GetInstance().table = new() { new() { id = 1, dateEnd = "2026-01-01 00:00:00" }, new() { id = 2 } };
        Assert.Equal(new[] { 2 }, ItemData.GetInstance().GetAllDataInfo().Select(r => r.id));
    }

    [Fact]
    public void Gem_checks_follow_the_configured_ids()
    {
        using var w = new StateWorld();
        StateWorld.ConfigInt(("itemIDForFreeGem", 1), ("itemIDForiOSGem", 2), ("itemIDForAndroidGem", 3));
        Assert.True(ItemData.IsGem(1));
        Assert.True(ItemData.IsPaidGem(2));
        Assert.False(ItemData.IsPaidGem(1));
        Assert.False(ItemData.IsGem(ItemData.Currency.GOLD));
        Assert.False(ItemData.IsGem(ItemData.Currency.NO));
    }

    /// <summary>
    /// Card 1002 has rare 3 and elem 21; card 1001 has rare 1. Rule {3, 21} needs both values, so
    /// {3, 22} fails on elem. A card id in the rule outweighs rarity: {1001, 3} accepts 1001
    /// despite its rare 1 and refuses 1002 despite its rare 3. An empty rule matches nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3 }, 1002, true)]
    [InlineData(new[] { 3, 21 }, 1002, true)]
    [InlineData(new[] { 3, 22 }, 1002, false)]
    [InlineData(new[] { 1001, 3 }, 1002, false)]
    [InlineData(new[] { 1001, 3 }, 1001, true)]
    [InlineData(new[] { 35 }, 1002, false)]
    [InlineData(new int[0], 1002, false)]
    public void Bond_item_rule(int[] rule, int cardID, bool matches)
    {
        using var w = new StateWorld();
        var card = new CardData.Information { id = cardID, rare = cardID == 1002 ? 3 : 1, elem = 21 };
        Assert.Equal(matches, new ItemData.Information { paramA1 = rule.ToList() }.Kizuna_IsMatchRule(card));
    }

    [Fact]
    public void Filter_without_a_rare_key_tests_the_probe_minus_one()
    {
        using var w = new StateWorld();
        var row = new ItemData.Information { rare = 2 };
        Assert.True(row.CanDisplay(new List<string> { "RARE_2", "RARE_4" }, null));
        Assert.False(row.CanDisplay(new List<string> { "USAGE_1" }, null));
        // With no RARE_ key in the list, the row's own rarity doesn't help it: USAGE_1 hides it
        // and only USAGE_-1 lets it through.
        Assert.True(row.CanDisplay(new List<string> { "USAGE_-1" }, null));
    }

    [Fact]
    public void Amount_sort_without_a_stack_formats_zero()
    {
        using var w = new StateWorld();
        OwnedTables.ClientCaptions(("2_lobby_sort_format_8_8", "{0:00000000}_{1:00000000}"));
        Assert.Equal("00000000_00000007", new ItemData.Information { id = 7 }.GetSortUID("AMOUNT", 0, null, out _));
        Assert.Equal("00000004_00000007", new ItemData.Information { id = 7 }.GetSortUID("AMOUNT", 0, new Item(7, 4, ""), out _));
    }
}
