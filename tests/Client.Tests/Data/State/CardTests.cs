/*
 * Checks what a card gets from its gear, its bond and its experience, and what a team costs. Tests
 * on worn gear share Equipment, which fills the type and equipment tables and the player's assets,
 * and Wearing, which builds a card whose references point at those assets. The other tests fill
 * the curve, config or card tables themselves. All rows must be in place before the card is
 * queried, since it looks them up by id.
 */
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;

namespace Oathbound.Client.Tests.Data.State;

public class CardTests
{
    /// <summary>
    /// Type 1 is a normal weapon, while type 2 is a weapon flagged as not being equipment. E0, E2
    /// and E3 are copies of row 40001 and E1 is the odd 40002; all but E0 belong to build 7.
    /// </summary>
    private static void Equipment(StateWorld w)
    {
        EquipTypeData.GetInstance().table = new()
        {
            new EquipTypeData.Information { id = 1, isWeapon = true },
            new EquipTypeData.Information { id = 2, isntEquipment = true, isWeapon = true },
        };
        EquipmentData.GetInstance().table = new()
        {
            new EquipmentData.Information { id = 40001, type = 1, bundle3D_main = "w", asset3D_main = "sword" },
            new EquipmentData.Information { id = 40002, type = 2, bundle3D_main = "w", asset3D_main = "charm" },
        };
        w.Data.myAssets = new()
        {
            ["E0"] = new Asset { assetID = "E0", id = 40001 },
            ["E1"] = new Asset { assetID = "E1", id = 40002, attribute = new() { ["buildID"] = 7 } },
            ["E2"] = new Asset { assetID = "E2", id = 40001, attribute = new() { ["buildID"] = 7 } },
            ["E3"] = new Asset { assetID = "E3", id = 40001, attribute = new() { ["buildID"] = 7 } },
        };
    }

    /// <summary>
    /// The position in the argument list becomes the slot number, as in x_weaponslot@0, so the
    /// order of the ids is the order of the slots.
    /// </summary>
    private static Card Wearing(params string[] ids) =>
        new("C1", 10001, 1, 0, 0) { reference = ids.Select((id, i) => (id, i)).ToDictionary(p => "x_weaponslot@" + p.i, p => p.id) };

    [Fact]
    public void Two_pieces_of_one_equipment_give_two_assets_but_one_row()
    {
        using var w = new StateWorld();
        Equipment(w);
        Wearing("E2", "E3").GetEquipList(true, out var equips, out var infos);
        Assert.Equal(new[] { "E2", "E3" }, equips.Select(e => e.assetID));
        Assert.Equal(new[] { 40001 }, infos.Select(r => r.id));
    }

    [Fact]
    public void A_non_equipment_kind_is_left_out_but_still_ends_the_walk()
    {
        using var w = new StateWorld();
        Equipment(w);
        // With the flag false E1 is skipped and E2 in the next slot is still found; with true both
        // are listed.
        Wearing("E1", "E2").GetEquipList(false, out var equips, out _);
        Assert.Equal(new[] { "E2" }, equips.Select(e => e.assetID));
        Wearing("E1", "E2").GetEquipList(true, out equips, out _);
        Assert.Equal(new[] { "E1", "E2" }, equips.Select(e => e.assetID));
    }

    [Fact]
    public void A_non_equipment_weapon_shows_only_on_world_boss_maps()
    {
        using var w = new StateWorld();
        Equipment(w);
        var card = Wearing("E1");
        card.GetWeapon(new BattleMapData.Information(), out _, out var asset, out _, out _);
        Assert.Equal("", asset);
        card.GetWeapon(new BattleMapData.Information { teamType = "worldboss" }, out _, out asset, out _, out _);
        Assert.Equal("charm", asset);
    }

    /// <summary>
    /// Three worn pieces carry build 7, so a condition of 3 is met and 4 is not. E1 is one of them,
    /// so the count reaches 3 only because the first argument lets non-equipment in.
    /// </summary>
    [Theory]
    [InlineData(4, new int[0])]
    [InlineData(3, new[] { 7 })]
    public void A_build_is_active_once_enough_of_its_pieces_are_worn(int condition, int[] active)
    {
        using var w = new StateWorld();
        Equipment(w);
        BuildData.GetInstance().table = new() { new BuildData.Information { id = 7, conditionNumber = condition } };
        Assert.Equal(active, Wearing("E1", "E2", "E3").GetActiveBuilds(true, null));
    }

    [Fact]
    public void Bond_stats_of_a_flat_stat_are_computed_in_single_precision()
    {
        using var w = new StateWorld();
        StateWorld.ConfigInt(("kizuna_curve", 3));
        ExpCurveData.GetInstance().table = Enumerable.Range(1, 60).Select(l => new ExpCurveData.Information(3, l, l * 10)).ToList();
        StateWorld.ConfigDouble(("ability_add_from_kizuna_atk", 0.58), ("ability_add_from_kizuna_criRate", 0.001), ("ability_add_from_kizuna_hp", 0));
        // Levels cost 10 each, so 505 points make level 51, which is 50 steps above the first. 50
        // times 0.58 is 29 in single precision, but in double precision it lands just below 29 and
        // would be cut to 28.
        var card = new Card("C1", 10001, 1, 0, 0) { attribute = new() { ["kizuna"] = 505 } };
        var stats = card.GetAttributeExtraAbility("kizuna");
        Assert.Equal(29, stats.atk);
        Assert.Equal(50 * 0.001, stats.criRate, 12);
        // A stat configured as 0 and one not configured at all both read -1 here, meaning no
        // bonus; the combined result below turns that into 0.
        Assert.Equal(-1, stats.hp);
        Assert.Equal(-1, stats.def);
        var all = card.GetAllAttributeExtraAbility();
        Assert.Equal((29.0, 0.0, 0.0), (all.atk, all.hp, all.def));
        Assert.Equal(0, card.GetAttributeExtraAbility("gossip").atk);
    }

    [Fact]
    public void Bond_level_one_gives_no_bond_stats()
    {
        using var w = new StateWorld();
        StateWorld.ConfigInt(("kizuna_curve", 3));
        ExpCurveData.GetInstance().table = new() { new(3, 1, 10), new(3, 2, 20) };
        StateWorld.ConfigDouble(("ability_add_from_kizuna_atk", 5));
        // A card without bond points is at level 1, and only levels above the first count, so the
        // configured 5 is multiplied by 0.
        Assert.Equal(0, new Card().GetAllAttributeExtraAbility().atk);
    }

    [Fact]
    public void Team_cost_counts_only_the_cards_the_player_still_owns()
    {
        using var w = new StateWorld();
        CardData.GetInstance().table[10001] = new CardData.Information { id = 10001, baseCost = 5 };
        CardData.GetInstance().table[10002] = new CardData.Information { id = 10002, baseCost = 7 };
        w.Data.myCards = new() { new Card("C1", 10001, 1, 0, 0), new Card("C2", 10002, 1, 0, 0) };
        // 5 + 7 = 12: the empty slot and the id that matches no owned card add nothing and don't
        // fail.
        Assert.Equal(12, new Team(1, new() { "C1", "", "GONE", "C2" }).GetTotalCost());
    }

    [Fact]
    public void Levels_come_from_the_card_row_s_curve_and_set_level_stops_just_below_the_total()
    {
        using var w = new StateWorld();
        CardData.GetInstance().table[10001] = new CardData.Information { id = 10001, expCurve = 2 };
        ExpCurveData.GetInstance().table = new() { new(2, 1, 100), new(2, 2, 250), new(2, 3, 450) };
        // 120 is past level 1's total of 100 but below 250, so the level is 2. SetLevel(3) stores
        // 450 - 1 = 449, because reaching the total would already leave that level. A card with no
        // row stays at level 1, whatever its experience.
        var card = new Card("C1", 10001, 1, 0, 120);
        Assert.Equal(2, card.GetLevel(null));
        card.SetLevel(3, null);
        Assert.Equal(449, card.experience);
        Assert.Equal(1, new Card("C9", 19999, 1, 0, 5000).GetLevel(null));
    }
}
