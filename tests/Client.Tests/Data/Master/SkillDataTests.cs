/*
 * Covers the skill table and the rules on its rows: lookup with placeholders, costs, enhancement
 * caps, passive flags, description texts and the guild skill list. Tests that go through the
 * SkillData singleton create a BattleTablesWorld first and load rows with SetDataInfo; pure row
 * rules are checked on an Information built by hand. The description tests also call Config first,
 * since the numbers in the texts depend on configured factors.
 */
using Oathbound.Client.Data;

namespace Oathbound.Client.Tests.Data.Master;

public class SkillDataTests
{
    private const string Captions = "{\"4_battle_empty_skill\":{\"en\":\"Attack\"},\"4_battle_empty_magic\":{\"en\":\"Magic\"}}";

    [Fact]
    public void Unknown_ids_give_fresh_placeholders_and_998_is_magic()
    {
        using var world = new BattleTablesWorld();
        world.LoadCaptions(Captions);
        // Id 5 appears twice: both rows stay in the table, and the lookup answers with the first,
        // whose mpCost is 1.
        SkillData.GetInstance().SetDataInfo("[{\"id\":5,\"mpCost\":1},{\"id\":5,\"mpCost\":2}]");
        var empty = SkillData.GetInstance().GetDataInfo(123);
        // The placeholder carries id 0, not the id asked for, so callers can tell it from a real
        // row. Its name comes from the captions loaded above.
        Assert.Equal((0, 1.0, 0.0, 1, 1, "atk1", "Attack"), (empty.id, empty.powerAD, empty.powerAP, empty.target, empty.num, empty.attackedAnim, empty.GetName(null)));
        var magic = SkillData.GetInstance().GetDataInfo(998);
        Assert.Equal((0, 0.0, 1.0, "cast", "Magic"), (magic.id, magic.powerAD, magic.powerAP, magic.attackedAnim, magic.GetName(null)));
        // A new object per call means that changing one placeholder cannot leak into another
        // lookup; placeholders are not added to the table either, as the count below shows.
        Assert.NotSame(magic, SkillData.GetInstance().GetDataInfo(998));
        Assert.Equal(2, SkillData.GetInstance().table!.Count);
        Assert.Equal(1, SkillData.GetInstance().GetDataInfo(5).mpCost);

        // A real row with id 998 takes precedence over the magic placeholder.
        SkillData.GetInstance().SetDataInfo("[{\"id\":998,\"powerAD\":3}]");
        Assert.Equal(3.0, SkillData.GetInstance().GetDataInfo(998).powerAD);
    }

    /// <summary>
    /// The cost is cost × (1 - saving × (level - 1)): 30 at level 3 with 0.1 gives 30 × 0.8 = 24.
    /// Level 0 counts as level 1 instead of raising the cost, and 30 × (1 - 1.2) stops at 0.
    /// </summary>
    [Theory]
    [InlineData(30, 0.1, 0, 30)]
    [InlineData(30, 0.1, 1, 30)]
    [InlineData(30, 0.1, 2, 27)]
    [InlineData(30, 0.1, 3, 24)]
    [InlineData(30, 0.6, 3, 0)]
    [InlineData(25, 0.1, 2, 22)]
    public void Costs_with_savings(int cost, double saving, int level, int expected)
    {
        // 25 × 0.9 = 22.5 rounds to even.
        var row = new SkillData.Information(1) { mpCost = cost, mpCostSaving = saving, spCost = cost, spCostSaving = saving };
        Assert.Equal((expected, expected), (row.GetMPCost(level), row.GetSPCost(level)));
    }

    [Fact]
    public void Enhance_caps_and_refine_reasons()
    {
        using var world = new BattleTablesWorld();
        var row = new SkillData.Information(1) { refineType = 0, enhanceMax = 5, enhanceMax_awaken = 7, enhanceMax_awakenSP = 9 };
        // Refine type 0 switches enhancing off, so the cap is 0 whatever the three maximums say.
        Assert.Equal(0, row.GetEnhanceMax(true, true));
        Assert.Null(row.GetRefineRequire(0, out string reason, false, false));
        Assert.Equal("2_lobby_enhance_no_refineType", reason);
        row.refineType = 3;
        Assert.Equal((5, 7, 9), (row.GetEnhanceMax(false, false), row.GetEnhanceMax(true, false), row.GetEnhanceMax(true, true)));
        // With a refine type set but no requirement found the result is still null; only the
        // reason tells the two cases apart.
        Assert.Null(row.GetRefineRequire(2, out reason, false, false));
        Assert.Equal("2_lobby_enhance_refine_require_empty", reason);
    }

    [Fact]
    public void Flags_of_passives_and_targets()
    {
        // The passive flag is a set of bits: 5 = 1 + 4, where 1 is self, 2 is all allies and 4 is
        // all enemies. A negative beatBackLV reads as 0.
        var row = new SkillData.Information(1) { passiveFlag = 5, rangeMin = 2, beatBackLV = -3, areaMax = 0 };
        Assert.True(row.IsPassive());
        Assert.Equal((true, false, true), (row.isPassiveSkillAndBuffToSelf(), row.isPassiveSkillAndBuffToAllAlly(), row.isPassiveSkillAndBuffToAllEnemy()));
        Assert.True(row.ReduceMelee() && row.IsSingleTarget() && row.IsAssistSkill());
        Assert.Equal(0, row.GetBeatBackLV());
        // In two's complement -1 has every bit set, so a plain bit test would answer true;
        // negative flags must be ruled out first.
        Assert.False(new SkillData.Information(1) { passiveFlag = -1 }.isPassiveSkillAndBuffToSelf());
    }

    [Fact]
    public void Description_markers_are_filled_and_the_bonus_row_speaks_above_limit_three()
    {
        using var world = new BattleTablesWorld();
        BattleTablesWorld.Config();
        SkillData.GetInstance().SetDataInfo(
            "[{\"id\":1,\"powerAD\":1,\"bonusSkillID\":2,\"info\":{\"en\":\"<AD> dmg <AD>\"}}," +
            "{\"id\":2,\"powerAD\":2,\"info\":{\"en\":\"bonus <AD>\"}}," +
            "{\"id\":3,\"powerAP\":-1,\"shieldTargetAP\":0.5,\"info\":{\"en\":\"heal <HEAL>, shield <SHIELD_AP>, <AP>\"}}]");
        var row = SkillData.GetInstance().GetDataInfo(1);
        // Default factors: damageP 5, skill factor 2.5: 5 × ToInt(5 × 10 × 1 × 2.5) = 625.
        Assert.Equal("625 dmg 625", row.GetInfo(10, 0, 0, 0, 3));
        // Above limit 3 the text of bonus row 2 replaces the row's own, with that row's power: 5 ×
        // ToInt(5 × 10 × 2 × 2.5) = 1250.
        Assert.Equal("bonus 1250", row.GetInfo(10, 0, 0, 0, 4));
        // Heal 5 × 10 × −1 shown as 50; shield 10 × 0.5 × 5 = 25; AP of a negative power is 0.
        Assert.Equal("heal 50, shield 25, 0", SkillData.GetInstance().GetDataInfo(3).GetInfo(0, 10, 0, 0, 0));
    }

    [Fact]
    public void A_looping_bonus_chain_stops_with_a_warning()
    {
        using var world = new BattleTablesWorld();
        BattleTablesWorld.Config();
        // The two rows name each other as bonus, so following the chain without a stop would never
        // end. Which text comes out is left open; the test needs one of them and the warning.
        SkillData.GetInstance().SetDataInfo("[{\"id\":1,\"bonusSkillID\":2,\"info\":{\"en\":\"one\"}},{\"id\":2,\"bonusSkillID\":1,\"info\":{\"en\":\"two\"}}]");
        string text = SkillData.GetInstance().GetDataInfo(1).GetInfo(1, 1, 0, 0, 5);
        Assert.Contains(text, new[] { "one", "two" });
        Assert.True(world.Warned("bonusSkillID chain"));
    }

    [Fact]
    public void Guild_skills_are_the_tutorial_skill_and_learnable_rows()
    {
        using var world = new BattleTablesWorld();
        SkillData.GetInstance().SetDataInfo("[{\"id\":3,\"learnPoint\":2},{\"id\":64000},{\"id\":4}]");
        // Row 64000 is listed without learn points, while row 4, which has none either, is left
        // out.
        Assert.Equal(new[] { 3, 64000 }, SkillData.GetInstance().GetGuildSkills().Select(s => s.id));
    }
}
