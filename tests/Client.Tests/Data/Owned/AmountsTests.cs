/*
 * Checks the amounts and rules that the client data derives from owned state: gems, virtual items,
 * use counts, title stats, guild points, rarity-up and benefits. Each test that needs state opens
 * a StateWorld, fills the static tables or configuration, then puts items, cards, a profile or
 * benefits into w.Data before asking for a result. Quest and area rows come from delegates on
 * QuestRows, so a test decides which of them exist. The last two tests call Benefit.CalculateValue
 * directly and need no world.
 */
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Lobby;
using Oathbound.Client.Tests.Data.State;

namespace Oathbound.Client.Tests.Data.Owned;

public class AmountsTests : OwnedTablesTest
{
    /// <summary>
    /// Sets up one stack per gem kind: 10 of item 1 (free), 5 of item 2 and 7 of item 3 (both
    /// paid). The sizes differ so that a sum shows which stacks were counted.
    /// </summary>
    private static void Gems(StateWorld w, int separate)
    {
        StateWorld.ConfigInt(("itemIDForFreeGem", 1), ("itemIDForiOSGem", 2), ("itemIDForAndroidGem", 3), ("gemSeperatePlatform", separate));
        w.Data.myItems = new() { new Item(1, 10, ""), new Item(2, 5, ""), new Item(3, 7, "") };
    }

    /// <summary>
    /// With setting 0 the paid amount is item 3 alone, 7, and the total is 17. With setting 1 both
    /// paid stacks count, 5 + 7 = 12, and the total is 22.
    /// </summary>
    [Theory]
    [InlineData(0, 7, 10, 17)]
    [InlineData(1, 12, 10, 22)]
    public void Gem_amounts_under_both_platform_settings(int separate, int paid, int free, int all)
    {
        using var w = new StateWorld();
        Gems(w, separate);
        Assert.Equal(paid, w.Data.GetGemAmount(ItemData.Currency.PAID_GEM));
        Assert.Equal(free, w.Data.GetGemAmount(ItemData.Currency.FREE_GEM));
        Assert.Equal(all, w.Data.GetGemAmount(ItemData.Currency.GEM));
        Assert.Equal(0, w.Data.GetGemAmount(ItemData.Currency.GOLD));
        // Asking by a gem's item id gives the currency amount, not the stack: item 1 answers with
        // the total of all gems, and item 2 with the paid sum instead of its own 5.
        Assert.Equal(all, w.Data.GetAmount(1));
        Assert.Equal(paid, w.Data.GetAmount(2));
    }

    [Fact]
    public void Virtual_items_read_the_profile_and_an_unowned_vip_stack_is_zero()
    {
        using var w = new StateWorld();
        ItemData.GetInstance().table = new() { new() { id = 998, usage = 998 }, new() { id = 995, usage = 995 }, new() { id = 996, usage = 996 }, new() { id = 999, usage = 999 } };
        w.Data.myProfile = new UserInfo { experience = 42 };
        // Item 999 has no stack here; its amount is the profile's experience.
        Assert.Equal(42, w.Data.GetItemAmount(999));
        Assert.Equal(0, w.Data.GetItemAmount(995));
        Assert.Equal(0, w.Data.GetItemAmount(996));
        w.Data.myItems.Add(new Item(996, 8, ""));
        Assert.Equal(8, w.Data.GetItemAmount(996));
    }

    /// <summary>
    /// The stack holds 10. A price of 3 gives 10 / 3 = 3 uses and 11 gives 0, while zero or a
    /// negative price gives -1 instead of dividing.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(-3, -1)]
    [InlineData(3, 3)]
    [InlineData(11, 0)]
    public void Use_times_divide_by_a_positive_price_only(int price, int times)
    {
        using var w = new StateWorld();
        w.Data.myItems = new() { new Item(50, 10, "") };
        Assert.Equal(times, w.Data.CountCanUseMaxTimes(50, price));
        Assert.Equal(-1, w.Data.CountCanUseMaxTimes(null));
    }

    [Fact]
    public void Titles_count_once_whatever_the_stack()
    {
        using var w = new StateWorld();
        ItemData.GetInstance().table = new() { new() { id = 70, usage = 101, atk = 4, criRate = 0.01 } };
        // Five copies of item 70 still give atk 4, not 20. Item 71 has no table row and adds
        // nothing.
        var stats = ClientData.GetAbilityFromItemType(new List<Item> { new(70, 5, ""), new(71, 1, "") }, 101);
        Assert.Equal(4, stats.atk);
        Assert.Equal(0.01, stats.criRate);
    }

    [Fact]
    public void Guild_points_from_raised_cards_use_the_default_rate()
    {
        using var w = new StateWorld();
        CardData.GetInstance().table[10001] = new CardData.Information { id = 10001, rare = 3 };
        w.Data.myCards = new() { new Card("C1", 10001, 5, 0, 0), new Card("C2", 99999, 5, 0, 0) };
        // All 20 points come from C1, because id 99999 has no card row and is skipped.
        Assert.Equal(20, w.Data.GetCardProvideGuildPoint());
    }

    /// <summary>
    /// With the curve rows 10 and 100, 5 bond experience is still level 1 and 50 is level 2, the
    /// required level. The quest then matters only if its row exists.
    /// </summary>
    [Theory]
    [InlineData(5, false, false, false)]
    [InlineData(50, false, false, true)]
    [InlineData(50, true, false, false)]
    [InlineData(50, true, true, true)]
    public void Rarity_up_needs_the_bond_level_and_the_quest_when_it_exists(int bondExp, bool questExists, bool passed, bool can)
    {
        using var w = new StateWorld();
        StateWorld.ConfigInt(("kizuna_curve", 3), ("2_rareUp_condition_kizunaLv", 2), ("2_rareUp_condition_questIDsuffix", 7));
        ExpCurveData.GetInstance().table = new() { new(3, 1, 10), new(3, 2, 100) };
        var card = new Card("C1", 12, 3, 0, 0) { attribute = new() { ["kizuna"] = bondExp } };
        // The quest id is built from the card id and the configured suffix: 12 * 1000 + 7 = 12007,
        // in area 12.
        QuestRows.Quest = (area, quest) => questExists && area == 12 && quest == 12007 ? new BattleMapData.Information { areaID = 12, questID = 12007 } : null;
        if (passed)
            w.Data.myQuestProgress["12"] = new() { ["12007"] = new() { 1 } };
        Assert.Equal(can, w.Data.CanRareUpCard(card));
    }

    private static Benefit B(string cond, int p1 = -1, int p2 = -1, double rate = 1, int value = 0) =>
        new() { condition = cond, paramType = "shop", param1 = p1, param2 = p2, rate = rate, value = value };

    [Fact]
    public void Benefit_matching_by_scope()
    {
        using var w = new StateWorld();
        // The last row has both paramArray1 {9} and param1 7. It answers to 9 and not to 7, so a
        // filled array takes the place of the single value.
        w.Data.benefit = new() { B("free_times", 7), B("free_times", 8), B("other", 7), new Benefit { condition = "free_times", paramType = "shop", paramArray1 = new() { 9 }, param1 = 7 } };
        // -1 matches any first parameter, and the asked 5 does not exclude rows whose second
        // parameter was left unset. "other" fails on its condition, which leaves three.
        Assert.Equal(3, w.Data.GetBenefit("free_times", "shop", -1, 5).Count);
        Assert.Single(w.Data.GetBenefit("free_times", "shop", 7, -1));
        Assert.Single(w.Data.GetBenefit("free_times", "shop", 9, -1));
        Assert.Null(w.Data.GetBenefitByID(3));
    }

    [Fact]
    public void A_category_benefit_matches_an_area_of_its_category()
    {
        using var w = new StateWorld();
        QuestRows.Area = area => area == 100 ? new BattleAreaData.Information { id = 100, category = (BattleAreaData.Category)5 } : null;
        QuestRows.Quest = (area, quest) => null;
        w.Data.benefit = new() { new Benefit { condition = "times", paramType = "battle", paramArray1 = new() { 1 }, category = 5, filter = 2 } };
        // Area 100 is not in paramArray1 {1}; it matches through its category 5. Area 101 has no
        // row, hence no category, and stays out.
        Assert.Single(w.Data.GetBenefit("times", "battle", 100, -1));
        Assert.Empty(w.Data.GetBenefit("times", "battle", 101, -1));
    }

    [Fact]
    public void Bonus_card_ignores_the_condition()
    {
        using var w = new StateWorld();
        Assert.False(w.Data.IsBonusCard(1, -1, -1));
        w.Data.benefit = new() { new Benefit { condition = "anything", paramArray1 = new() { 3 }, paramArray4 = new() { 1001 } } };
        // Here paramArray1 limits the area and paramArray4 lists the cards: area 3 matches, 4 does
        // not, and -1 skips the area test.
        Assert.True(w.Data.IsBonusCard(1001, 3, 7));
        Assert.False(w.Data.IsBonusCard(1001, 4, 7));
        Assert.True(w.Data.IsBonusCard(1001, -1, -1));
    }

    /// <summary>
    /// Each rate counts by its distance from 1: 0.8 and 0.9 give 1 - 0.2 - 0.1 = 0.7, so 100
    /// becomes 70, not 72. A lone rate of 0 leaves the base alone, so 5 + 3 = 8. 0.5 with 0.4 would
    /// fall to -0.1 and is held at 0. 7.5 rounds to 8.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.8, 0.9 }, new[] { 0, 0 }, 100, 70)]
    [InlineData(new[] { 1.0 }, new[] { 2 }, 5, 7)]
    [InlineData(new[] { 1.5 }, new[] { 0 }, 5, 8)]
    [InlineData(new[] { 0.0 }, new[] { 3 }, 5, 8)]
    [InlineData(new[] { 0.5, 0.4 }, new[] { 0 }, 100, 0)]
    public void Benefit_rates_combine_instead_of_adding(double[] rates, int[] values, int baseValue, int expected)
    {
        // The last case has fewer values than rates; the missing ones count as 0.
        var list = rates.Select((r, i) => new Benefit { rate = r, value = i < values.Length ? values[i] : 0 }).ToList();
        Assert.Equal(expected, Benefit.CalculateValue(baseValue, list, out _, out _, out _));
    }

    [Fact]
    public void Empty_benefits_leave_the_value_unchanged()
    {
        Assert.Equal(9, Benefit.CalculateValue(9, new List<Benefit>(), out double rate, out int val, out bool changed));
        // With no benefits the reported rate is 0, not 1, so a caller must look at changed before
        // multiplying by it.
        Assert.Equal((0.0, 0, false), (rate, val, changed));
    }
}
