/*
 * Checks how an equipment row computes its stats, enhancement limit, filter result and sort key,
 * and how the table sums and looks up rows. The stat getters combine the row's own value, curve
 * rows from CurveAbilityData and a bonus per enhancement level. The ability list and string and
 * the summed ability are checked on top of such rows. Assets stand for owned pieces and point to
 * their row by id. Types, curves, captions and configuration come from static tables that each
 * test fills as needed.
 */
using Oathbound.Client.Data;
using Oathbound.Client.Tests.Data.State;
using Oathbound.Engine;

namespace Oathbound.Client.Tests.Data.Owned;

public class EquipmentDataTests : OwnedTablesTest
{
    [Fact]
    public void Flat_stats_add_curves_and_enhancement_after_the_zero_test()
    {
        using var w = new StateWorld();
        CurveAbilityData.GetInstance().table = new()
        {
            new() { type1 = 1, type2 = 1, ordinal = 0, hp = 20 },
            new() { type1 = 9, type2 = 1, ordinal = 0, hp = 5 },
        };
        var row = new EquipmentData.Information { id = 3001, type = 1, hp = 100, enhanceBonusRate = 1.5, abCurve_enhanceBonus = 9 };
        // 100 from the row, 20 from the curve of type 1, 5 from bonus curve 9 and 3 * 1.5 = 4.5
        // from enhancement make 129.5.
        Assert.Equal(130, row.GetHP(3, 0, 1, 0)); // 129.5 to even
        // The row has no MP and its curve gives none, so the enhancement bonus is not added
        // either; otherwise three levels would give a piece MP it never had.
        Assert.Equal(0, row.GetMP(3, 0, 1, 0));
        var bare = new EquipmentData.Information { id = 3002, type = 2 };
        Assert.Equal(0, bare.GetHP(10, 0, 1, 0));
    }

    /// <summary>
    /// The sum is rounded, not each part: 0.05 + 3 * 0.01 = 0.08 gives 0, and 1.0 + 2 * 0.25 = 1.5
    /// gives 2. A base rate of 0 takes no bonus, so 0 with 4 * 0.5 stays 0.
    /// </summary>
    [Theory]
    [InlineData(0.05, 0.01, 3, 0)]
    [InlineData(0.6, 0, 0, 1)]
    [InlineData(0, 0.5, 4, 0)]
    [InlineData(1.0, 0.25, 2, 2)]
    public void Rate_stats_are_whole_numbers(double rate, double perLevel, int enhance, double expected)
    {
        using var w = new StateWorld();
        var row = new EquipmentData.Information { criRate = rate, criRateEnhanceBonusRate = perLevel };
        Assert.Equal(expected, row.GetCriRate(enhance, 0, 1, 0));
    }

    [Fact]
    public void Ability_list_drops_zero_entries_and_puts_agility_after_the_defences()
    {
        using var w = new StateWorld();
        var row = new EquipmentData.Information { atk = 10, agi = 3, mdef = 2, criRate = 0.6 };
        var list = row.GetAbilityList(0, 0, 1, 0);
        Assert.Equal(new[] { "atk", "mdef", "agi", "criRate" }, list.Keys);
        // The rate 0.6 is first rounded to 1 and then listed as a percentage, hence 100 and not
        // 60.
        Assert.Equal(100, list["criRate"]);
        Assert.Empty(new EquipmentData.Information().GetAbilityList(0, 0, 1, 0));
        OwnedTables.ClientCaptions(("2_lobby_character_equipEnhance_empty", "none"));
        Assert.Equal("none", new EquipmentData.Information().GetAbilityString(0, 0, 1, 0));
    }

    [Fact]
    public void Enhance_maximum_is_fixed_or_follows_the_rarity_of_each_piece()
    {
        using var w = new StateWorld();
        StateWorld.ConfigInt(("equipLvMax_rareUp_defaultLevelMax", 30), ("equipLvMax_rareUp_levelAddPerRare", 10));
        // A max_enhance on the row wins, and the piece's rarity 5 is ignored.
        Assert.Equal(40, new EquipmentData.Information { max_enhance = 40 }.GetEnhanceMax(0, 5));
        var row = new EquipmentData.Information();
        // Without a fixed maximum the results fit 30 + 10 * (rarity - 1) - 1: rarity 3 gives 49, 2
        // gives 39 and 4 gives 59.
        Assert.Equal(49, row.GetEnhanceMax(0, 3));
        Assert.Equal(39, row.GetEnhanceMax(0, 2));
        Assert.Equal(59, row.GetEnhanceMax(2, 4));
        // Asked again after other rarities, because pieces of different rarity share one row and
        // must not get each other's limit.
        Assert.Equal(49, row.GetEnhanceMax(0, 3));
    }

    [Fact]
    public void Ability_sums_owned_pieces_and_skips_missing_rows_and_non_equipment()
    {
        using var w = new StateWorld();
        EquipTypeData.GetInstance().table = new() { new() { id = 1 }, new() { id = 2, isntEquipment = true } };
        EquipmentData.GetInstance().table = new() { new() { id = 3001, type = 1, atk = 10 }, new() { id = 3002, type = 2, atk = 5 } };
        var equips = new List<Asset> { new() { id = 3001 }, new() { id = 3002 }, new() { id = 3999 } };
        // Piece 3002 is of a kind marked isntEquipment, so its 5 counts only when the last
        // argument is true. Piece 3999 has no row and is skipped in both calls.
        Assert.Equal(10, EquipmentData.GetAbility(equips, null, false).atk);
        Assert.Equal(15, EquipmentData.GetAbility(equips, null, true).atk);
        Assert.Equal(0, EquipmentData.GetAbility(null, null, true).atk);
    }

    /// <summary>
    /// One match is enough: the first case passes by rarity alone, the second by being worn alone,
    /// and the third meets neither.
    /// </summary>
    [Theory]
    [InlineData(3, "", true)]
    [InlineData(5, "C1", true)]
    [InlineData(5, "", false)]
    public void Filter_groups_are_alternatives(int rowRare, string worn, bool shown)
    {
        using var w = new StateWorld();
        var row = new EquipmentData.Information { rare = rowRare };
        var asset = new Asset { bindingAssetID = worn };
        Assert.Equal(shown, row.CanDisplay(new List<string> { "RARE_3", "EQUIPSTATE_1" }, asset));
    }

    [Fact]
    public void An_unreadable_filter_entry_is_warned_and_skipped()
    {
        using var w = new StateWorld();
        // An entry that cannot be parsed sets no condition, so the piece stays visible, even with
        // no asset given.
        Assert.True(new EquipmentData.Information { rare = 5 }.CanDisplay(new List<string> { "RARE_x" }, null));
        Assert.True(w.Logs.Has(LogLevel.Warning, "Cannot parse filter key into int (idx:0, content:RARE_x)"));
    }

    [Fact]
    public void Build_sort_key_and_rare_range()
    {
        using var w = new StateWorld();
        var asset = new Asset { assetID = "A1", attribute = new() { ["buildID"] = 12, ["buildID_suffix"] = 7 } };
        // Both build numbers are padded to six digits so that comparing text sorts them as
        // numbers. EQUIPBUILD_0 puts buildID first and EQUIPBUILD_1 the suffix; the row id and
        // asset id then separate equal builds.
        Assert.Equal("000012_000007_003001_A1", new EquipmentData.Information { id = 3001 }.GetSortUID("EQUIPBUILD_0", 0, asset, out _));
        Assert.Equal("000007_000012_003001_A1", new EquipmentData.Information { id = 3001 }.GetSortUID("EQUIPBUILD_1", 0, asset, out _));
        EquipmentData.GetInstance().table = new() { new() { id = 1, order = -1, rare = 2 } };
        EquipmentData.GetInstance().GetRareRange(out int min, out int max);
        // The only row has order -1 and is left out of the range, and an empty range is reported
        // as -1 and -1.
        Assert.Equal((-1, -1), (min, max));
    }

    [Fact]
    public void Tags_carry_the_row_id_once()
    {
        using var w = new StateWorld();
        // The first row lists tag before id, so adding the id must not depend on the key order.
        // The second already carries its own id and must not get it twice.
        EquipmentData.GetInstance().SetDataInfo("[{\"tag\":[5],\"id\":3001},{\"id\":3002,\"tag\":[3002]}]");
        var rows = EquipmentData.GetInstance().table!;
        Assert.Equal(new[] { 5, 3001 }, rows[0].tag!);
        Assert.Equal(new[] { 3002 }, rows[1].tag!);
    }

    [Fact]
    public void Stat_sort_keys_carry_the_value_and_lookups_keep_table_order()
    {
        using var w = new StateWorld();
        OwnedTables.ClientCaptions(("2_lobby_sort_format_8_8", "{0:00000000}_{1}"));
        EquipTypeData.GetInstance().table = new() { new() { id = 1 } };
        var row = new EquipmentData.Information { id = 3001, type = 1, atk = 12 };
        // The caption's format pads the value to eight digits, so 12 sorts below 100 as text.
        Assert.Equal("1_00000012_A1", row.GetSortUID("ATK", 0, new Asset { assetID = "A1", id = 3001 }, out double value));
        Assert.Equal(12, value);
        // An unknown key falls back to a key built from padded numbers, with an empty end when
        // there is no asset, and reports -1 as its value.
        Assert.Equal("00000_03001_", new EquipmentData.Information { id = 3001 }.GetSortUID("OTHER", 0, null, out value));
        Assert.Equal(-1, value);
        EquipmentData.GetInstance().table = new() { new() { id = 1 }, new() { id = 2 }, new() { id = 3 } };
        // Ids asked for as 3, 1 come back as 1, 3, because the table's order decides.
        Assert.Equal(new[] { 1, 3 }, EquipmentData.GetInstance().GetDataInfos(new List<int> { 3, 1 }).Select(r => r.id));
        Assert.Equal(new[] { "1", "2", "3" }, EquipmentData.GetInstance().GetFakeAssetList().Select(a => a.assetID));
    }
}
