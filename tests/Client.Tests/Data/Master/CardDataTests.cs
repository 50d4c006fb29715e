/*
 * Checks the card table and its rows: how loads merge, how stats, skills and level caps follow
 * from a card's level, rarity and limit, and how cards are filtered, sorted and listed. Rows,
 * config values, the experience curve and the player's profile are shared, so each case opens a
 * BattleTablesWorld and fills what it needs before asking. Level-based cases need the curve loaded
 * first, because a card or player stores experience and the level is looked up from it. Captions
 * come before everything else, since loading them runs a whole master-data load.
 */
using Oathbound.Client.Data;

namespace Oathbound.Client.Tests.Data.Master;

public class CardDataTests
{
    // Curve 1: level 1 below 100, level 2 below 300, level 3 below 600.
    private const string Curve = "[{\"curve\":1,\"level\":1,\"totalExperience\":100},{\"curve\":1,\"level\":2,\"totalExperience\":300},{\"curve\":1,\"level\":3,\"totalExperience\":600}]";

    /// <summary>
    /// Loads one row and returns the last one in the table. Loads merge by id, so this is the new
    /// row as long as its id was not held before.
    /// </summary>
    private static CardData.Information Row(string json)
    {
        CardData.GetInstance().SetDataInfo("[" + json + "]");
        return CardData.GetInstance().table.Values.Last();
    }

    [Fact]
    public void A_reload_without_a_row_keeps_it_and_replaces_by_id()
    {
        using var world = new BattleTablesWorld();
        CardData.GetInstance().SetDataInfo("[{\"id\":7,\"hp\":1},{\"id\":8}]");
        CardData.GetInstance().SetDataInfo("[{\"id\":8,\"hp\":5}]");
        // Empty text removes nothing: row 7 survives two loads that do not name it, while row 8
        // takes the newer hp.
        CardData.GetInstance().SetDataInfo("");
        Assert.NotNull(CardData.GetInstance().GetDataInfo(7));
        Assert.Equal(5, CardData.GetInstance().GetDataInfo(8)!.hp);
        Assert.Null(CardData.GetInstance().GetDataInfo(9));
    }

    [Fact]
    public void Defaults_and_the_tag_property()
    {
        using var world = new BattleTablesWorld();
        var row = Row("{\"id\":12,\"tag\":null}");
        Assert.Equal((-1, -1, -1, -1, 1.0, -1), (row.gridRangeX, row.gridRangeY, row.job, row.elem, row.resistance_fire, row.previewEvent_startIndex));
        Assert.Equal(new[] { 12 }, row.tag);
        // The second read guards against a getter that adds the row's own id on each access; the
        // list must still hold 12 once.
        Assert.Equal(new[] { 12 }, row.tag);
        Assert.Equal(1, row.GetWeightLV());
    }

    /// <summary>
    /// The total of 100 is spread over rareMax - rare steps: from 3 to 5 there are two, so a card
    /// at 4 has one step and gets 50. Equal rarities leave no steps and must give 0 instead of a
    /// division by zero.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 4, 50.0)]
    [InlineData(5, 5, 5, 0.0)]
    [InlineData(3, 5, 3, 0.0)]
    public void Rarity_bonus_spreads_the_total_over_the_rarity_steps(int rare, int rareMax, int now, double bonus)
    {
        using var world = new BattleTablesWorld();
        // Boosts 0 drop the rarity and limit parts; the level part of base 0 is 0: what is left is the bonus.
        BattleTablesWorld.Config(BattleTablesWorld.Ints(("ability_add_from_rareUp_hp", 100)),
            "[{\"key\":\"btf_rareBoost\",\"content\":0},{\"key\":\"btf_limitBoost\",\"content\":6}]");
        var row = Row("{\"id\":1,\"hp\":0,\"rare\":" + rare + ",\"rareMax\":" + rareMax + "}");
        Assert.Equal(bonus, row.GetHP(0, now, 0));
    }

    [Fact]
    public void Stats_by_level_rarity_and_limit_with_the_default_factors()
    {
        using var world = new BattleTablesWorld();
        BattleTablesWorld.Config();
        var row = Row("{\"id\":1,\"hp\":13,\"atk\":12,\"rare\":2,\"rareMax\":2}");
        // Level part 13 + 91 / 10 = 22; limit 3 / 6 × 13 = 6.5; rarity 0.25 × 26 = 6.5.
        Assert.Equal(22 + 6.5 + 6.5, row.GetHP(7, 2, 3));
        // Level 10 adds 10 × 12 / 10 = 12 to the base 12, rarity 3 adds 9, and limit 0 adds
        // nothing.
        Assert.Equal(12 + 12 + 3 * 12 * 0.25 + 0, row.GetATK(10, 3, 0));
        // With no config rows, the factors fall back to 0.25 per rarity and 6 as the divisor of
        // the limit.
        Assert.Equal((0.25, 6.0), (CardData.Information.rareBoost, CardData.Information.limitBoost));
    }

    [Fact]
    public void Full_stats_of_an_owned_card_merge_base_equipment_and_extras_with_the_clamp()
    {
        using var world = new BattleTablesWorld();
        BattleTablesWorld.Config(doubles: "[{\"key\":\"card_limitbreak_skillPowerRate\",\"content\":0.1}]");
        ExpCurveData.GetInstance().SetDataInfo(Curve);
        var row = Row("{\"id\":1,\"hp\":100,\"atk\":10,\"def\":0,\"expCurve\":1,\"rare\":1,\"rareMax\":1}");
        // Rarity 1, limit 2 and 150 experience: that is past level 1's 100 and below 300, so the
        // card is level 2.
        var card = new Card("C1", 1, 1, 2, 150);
        var all = row.GetStatus_all(new CardData.Information.GetStatusInput(card));
        // Level 2: hp = 100 + 20 + 2 / 6 × 100 + 0.25 × 100.
        Assert.Equal(100 + 20 + 2.0 / 6.0 * 100 + 25, all.hp, 9);
        // The row's def is 0; the clamp of the final merge raises it to 1.
        Assert.Equal(1.0, all.def);
        // Two limit breaks at the configured 0.1 each give 0.2.
        Assert.Equal(0.2, all.skillPowerRate, 12);
        // Rounding each stat before the sum moves the battle power a little, so the two results
        // are compared within a band, not for equality.
        Assert.InRange(AbilityStatus.GetBP_Double(all) - AbilityStatus.GetBP_Int(AbilityStatus.ParseToInt(all)), -40, 40);
    }

    [Fact]
    public void Limit_bonus_skills_apply_above_limit_three()
    {
        using var world = new BattleTablesWorld();
        // Skill 60001 turns into 60011 from limit 4 on, while 60002 names no bonus skill and stays
        // as it is.
        SkillData.GetInstance().SetDataInfo("[{\"id\":60001,\"bonusSkillID\":60011},{\"id\":60002}]");
        var row = Row("{\"id\":1,\"skill1\":60001,\"ultimate\":60002,\"pskill\":60001,\"breakSkill2\":60005}");
        Assert.Equal((60001, 60011, 60002), (row.GetSkill1(3), row.GetSkill1(4), row.GetUltimateSkill(4)));
        var all = row.GetAllSkill(4);
        // The order is skill, ultimate, break skill, then passive. Skill 60001 fills two slots and
        // is listed twice, and 60005 is listed although it has no skill row; learnBreak 2 comes
        // from its slot.
        Assert.Equal(new[] { 60011, 60002, 60005, 60011 }, all.Select(s => s.id));
        Assert.Equal(new[] { 0, 0, 2, 0 }, all.Select(s => s.learnBreak));
        Assert.All(all, s => Assert.Equal(1, s.learnLV));
    }

    /// <summary>
    /// One match in either group is enough: rarity 3 passes with job 1, and job 2 passes with
    /// rarity 4. The last case fails although the row's rarity is 3, so the owned card's rarity is
    /// the one compared.
    /// </summary>
    [Theory]
    [InlineData(3, 1, true)]
    [InlineData(4, 2, true)]
    [InlineData(4, 1, false)]
    public void Filter_groups_are_alternatives(int rare, int job, bool passes)
    {
        using var world = new BattleTablesWorld();
        var row = Row("{\"id\":1,\"rare\":3,\"job\":" + job + "}");
        var card = new Card("C", 1, rare, 0, 0);
        Assert.Equal(passes, row.CanDisplay(new List<string> { "RARE_3", "JOB_2" }, card));
    }

    [Fact]
    public void Limit_filters_and_unparsable_entries()
    {
        using var world = new BattleTablesWorld();
        var row = Row("{\"id\":1,\"rare\":3}");
        // LIMIT_0 accepts a card at limit 4, so the number is not an exact match; without a card,
        // LIMIT_2 fails.
        Assert.True(row.CanDisplay(new List<string> { "LIMIT_0" }, new Card("C", 1, 3, 4, 0)));
        Assert.False(row.CanDisplay(new List<string> { "LIMIT_2" }, null));
        // An entry whose number cannot be read is ignored with a warning, so it does not hide the
        // card.
        Assert.True(row.CanDisplay(new List<string> { "LIMIT_x" }, null));
        Assert.True(world.Warned("Cannot parse filter key into int (idx:0, content:LIMIT_x)"));
        Assert.True(row.CanDisplay(null, null));
    }

    [Fact]
    public void Level_cap_under_the_limit_break_rule()
    {
        using var world = new BattleTablesWorld();
        BattleTablesWorld.Config(BattleTablesWorld.Ints(("cardLvMax_rules", 0), ("cardLvMax_limitBreak_defaultLevelMax", 40),
            ("cardLvMax_limitBreak_levelAddPerLimit", 10), ("cardLvMax_limitBreak_limitMax", 4)));
        // 40 + 2 × 10 = 60. A limit of 9 is held to the maximum of 4, which gives 80, and a
        // negative limit counts as that maximum.
        Assert.Equal(60, CardData.GetMaxLevel(new Card("C", 1, 1, 2, 0), true));
        Assert.Equal(80, CardData.GetMaxLevel(new Card("C", 1, 1, 9, 0), true));
        Assert.Equal(80, CardData.GetMaxLevel(new Card("C", 1, 1, -1, 0), true));
        // (level − 40) ÷ 10, halves to even: 2.5 → 2, 1.5 → 2, 4.5 → 4.
        Assert.Equal((0, 2, 2, 4), (CardData.GetLimitFromLevel(30), CardData.GetLimitFromLevel(65), CardData.GetLimitFromLevel(55), CardData.GetLimitFromLevel(85)));
    }

    [Fact]
    public void Level_cap_under_the_rarity_rule_when_the_rule_is_missing()
    {
        using var world = new BattleTablesWorld();
        // No cardLvMax_rules row is given, which selects the rarity rule. The steps 0, 5 and -1
        // add 5, as a negative step counts for nothing.
        BattleTablesWorld.Config(BattleTablesWorld.Ints(("2_rareUp_cardLevelMaxExtra_toRare1", 0), ("2_rareUp_cardLevelMaxExtra_toRare2", 5),
            ("2_rareUp_cardLevelMaxExtra_toRare3", -1), ("playerLevelMax", 50), ("playerExpCurve", 1)));
        ExpCurveData.GetInstance().SetDataInfo(Curve);
        ClientData.instance.myProfile = new UserInfo { experience = 350 };
        // The last argument chooses what the 5 is added to: the highest player level, 50, or the
        // player's present one, 3 for 350 experience.
        Assert.Equal(5 + 50, CardData.GetMaxLevel(new Card("C", 1, 3, 0, 0), true));
        Assert.Equal(5 + 3, CardData.GetMaxLevel(new Card("C", 1, 3, 0, 0), false));
        // Under the rarity rule a level says nothing about limit breaks, so the result is 0 even
        // for level 200.
        Assert.Equal(0, CardData.GetLimitFromLevel(200));
    }

    [Theory]
    [InlineData(3, 0, 5, 7, 12)] // every step up to the card's rarity counts, the last one too
    [InlineData(1, 4, 5, 7, 4)] // a rare-1 card has its first step only
    [InlineData(2, 4, 5, 7, 9)]
    [InlineData(3, -2, 5, 7, 12)] // a step below 0 adds nothing
    public void Level_cap_under_the_rarity_rule_sums_the_steps_up_to_the_cards_rarity(int rare, int toRare1, int toRare2, int toRare3, int extra)
    {
        using var world = new BattleTablesWorld();
        // The step to rarity 4 is far larger than the others, so a sum that runs one step too far
        // shows at once for a rarity 3 card.
        BattleTablesWorld.Config(BattleTablesWorld.Ints(("cardLvMax_rules", 1), ("2_rareUp_cardLevelMaxExtra_toRare1", toRare1),
            ("2_rareUp_cardLevelMaxExtra_toRare2", toRare2), ("2_rareUp_cardLevelMaxExtra_toRare3", toRare3),
            ("2_rareUp_cardLevelMaxExtra_toRare4", 100), ("playerLevelMax", 50), ("playerExpCurve", 1)));
        ExpCurveData.GetInstance().SetDataInfo(Curve);
        ClientData.instance.myProfile = new UserInfo { experience = 350 };
        Assert.Equal(extra + 50, CardData.GetMaxLevel(new Card("C", 1, rare, 0, 0), true));
        Assert.Equal(extra + 3, CardData.GetMaxLevel(new Card("C", 1, rare, 0, 0), false));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void Limit_from_level_without_a_step_per_limit_is_zero_with_a_warning(int per)
    {
        using var world = new BattleTablesWorld();
        // -1 stands for leaving the row out altogether, so a missing step and a step of 0 are both
        // covered.
        var ints = per == -1 ? BattleTablesWorld.Ints(("cardLvMax_rules", 0))
            : BattleTablesWorld.Ints(("cardLvMax_rules", 0), ("cardLvMax_limitBreak_levelAddPerLimit", per));
        BattleTablesWorld.Config(ints);
        // The step is the divisor of the level difference, so without a usable one the answer is 0
        // and the warning names the key.
        Assert.Equal(0, CardData.GetLimitFromLevel(90));
        Assert.True(world.Warned("cardLvMax_limitBreak_levelAddPerLimit"));
    }

    [Fact]
    public void Main_row_falls_back_to_the_first_owned_card_and_to_null_with_a_warning()
    {
        using var world = new BattleTablesWorld();
        CardData.GetInstance().SetDataInfo("[{\"id\":5},{\"id\":6}]");
        Assert.Null(CardData.GetInstance().GetDataInfoMain());
        Assert.True(world.Warned("No main card row and no owned card."));
        // Without a main row the first owned card decides, so row 6 is chosen although row 5 comes
        // first in the table.
        ClientData.instance.myCards.Add(new Card("C", 6, 1, 0, 0));
        Assert.Equal(6, CardData.GetInstance().GetDataInfoMain()!.id);
        // The load adds row 9 beside 5 and 6; a row marked as main outranks the owned card.
        CardData.GetInstance().SetDataInfo("[{\"id\":9,\"isMain\":true}]");
        Assert.Equal(9, CardData.GetInstance().GetDataInfoMain()!.id);
    }

    /// <summary>
    /// The part before # is for a female player and the part after it for a male one; a name
    /// without # serves both, and without a user the result is empty.
    /// </summary>
    [Theory]
    [InlineData("a#b", Gender.FEMALE, "a")]
    [InlineData("a#b", Gender.MALE, "b")]
    [InlineData("a", Gender.MALE, "a")]
    public void Main_card_assets_by_gender(string names, Gender gender, string expected)
    {
        using var world = new BattleTablesWorld();
        Assert.Equal(expected, CardData.Information.GetMainCardAsset(names, new UserInfo { gender = gender }));
        Assert.Equal("", CardData.Information.GetMainCardAsset(names, null));
    }

    /// <summary>
    /// A range of 1 by 1 is an ordinary unit, and a 0 on either side rules the shape out even if
    /// the other side is 3; both then report (-1, -1).
    /// </summary>
    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(1, 1, false)]
    [InlineData(0, 3, false)]
    public void Multi_cell_units(int x, int y, bool multi)
    {
        using var world = new BattleTablesWorld();
        var row = Row("{\"id\":1,\"gridRangeX\":" + x + ",\"gridRangeY\":" + y + "}");
        Assert.Equal(multi, row.checkMultiGrid(out var xy));
        Assert.Equal(multi ? (x, y) : (-1, -1), xy);
    }

    [Fact]
    public void Sort_keys_are_fixed_width_and_the_snapshot_skips_unknown_cards()
    {
        using var world = new BattleTablesWorld();
        world.LoadCaptions(BattleTablesWorld.SortCaption);
        BattleTablesWorld.Config();
        // This has to follow the captions, whose load leaves the other tables empty.
        ExpCurveData.GetInstance().SetDataInfo(Curve);
        CardData.GetInstance().SetDataInfo("[{\"id\":1,\"hp\":100,\"mov\":3,\"expCurve\":1,\"originIDBind\":2,\"order\":4},{\"id\":2,\"order\":9}]");
        var row = CardData.GetInstance().GetDataInfo(1)!;
        // 350 experience is past level 2's 300 and below 600, so the card is level 3 in the keys
        // below.
        var card = new Card("A", 1, 0, 0, 350);
        // Both parts are padded to eight digits, so sorting the keys as text gives the same order
        // as sorting the numbers.
        Assert.Equal("00000003_00000007", row.GetSortUID("LEVEL", 7, card, out double v));
        Assert.Equal(-1, v);
        // The row is bound to origin id 2, so the key uses that row's order of 9 and not its own
        // 4.
        Assert.Equal("00000009_00000007", row.GetSortUID("CHAR_ID", 7, card, out _));
        Assert.Equal("00000003_00000001", row.GetSortUID("MOV", 1, card, out v));
        Assert.Equal(3, v);
        Assert.EndsWith("_00000002", row.GetSortUID("BP", 2, card, out v));
        Assert.True(v > 0);

        // Card B has no row for id 99, and C has a row but no index under its key; each is skipped
        // with its own warning, leaving A.
        CardData.GetInstance().SnapShotTableByUID("LEVEL", new Dictionary<string, int> { ["A"] = 0 },
            new Dictionary<string, Card> { ["A"] = card, ["B"] = new Card("B", 99, 0, 0, 0), ["C"] = new Card("C", 2, 0, 0, 0) });
        Assert.Equal(new[] { "A" }, CardData.GetInstance().snapShotTable.Keys);
        Assert.True(world.Warned("Cannot find carddata by 99"));
        Assert.True(world.Warned("Cannot find index by 2 (uuid=C)"));
    }

    [Fact]
    public void Lists_and_ranges_over_player_and_monster_rows()
    {
        using var world = new BattleTablesWorld();
        // Order 0 puts row 1 in both lists, 5 makes row 2 a player card and -1 makes row 3 a
        // monster.
        CardData.GetInstance().SetDataInfo("[{\"id\":1,\"order\":0,\"rare\":2,\"rareMax\":4,\"limit\":3,\"job\":1},{\"id\":2,\"order\":5,\"rare\":3,\"limit\":5,\"job\":2},{\"id\":3,\"order\":-1,\"limit\":9}]");
        var data = CardData.GetInstance();
        Assert.Equal(new[] { 1, 2 }, data.GetPlayerCardDatas(null).Select(r => r.id));
        // The function picks the rows to leave out: it is true for row 1, and row 2 remains.
        Assert.Equal(new[] { 2 }, data.GetPlayerCardDatas(r => r.id == 1).Select(r => r.id));
        Assert.Equal(new[] { 1, 3 }, data.GetMonsterCardDatas(false, null).Select(r => r.id));
        CharInfoData.GetInstance().SetDataInfo("[{\"id\":30}]");
        // With the library info required, row 3 qualifies through entry 30, while row 1 has
        // libraryInfo 0, finds no entry and is dropped with a warning.
        data.GetDataInfo(3)!.libraryInfo = 30;
        Assert.Equal(new[] { 3 }, data.GetMonsterCardDatas(true, null).Select(r => r.id));
        Assert.True(world.Warned("Missing CharInfoData Information: 0"));
        // The ranges cover player rows, so the monster's limit of 9 does not count. Limits start
        // at 0 although the smallest in the rows is 3, and the top rarity of 4 comes from row 1's
        // rareMax.
        data.GetLimitRange(out int lmin, out int lmax);
        data.GetRareRange(out int rmin, out int rmax);
        data.GetJobRange(out int jmin, out int jmax);
        Assert.Equal((0, 5, 2, 4, 1, 2), (lmin, lmax, rmin, rmax, jmin, jmax));
    }
}
