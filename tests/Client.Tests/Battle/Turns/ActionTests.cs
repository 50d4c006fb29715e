/*
 * Checks what a single battle action does to hp, mp, buffs, the battle log and the number of
 * random draws. A test adds units and buffs to an ActionWorld, runs one skill through Act and then
 * reads the results back from the units and the world. Draw counts are asserted on purpose: an
 * additional or missing draw would shift each later random result of a seeded battle. Units are
 * placed in a fixed order, because targets and log entries depend on it.
 */
using Oathbound.Client.Battle;
using Oathbound.Client.Data;
using Oathbound.Client.Tests.Data.Master;

namespace Oathbound.Client.Tests.Battle.Turns;

public sealed class ActionTests : IDisposable
{
    private readonly ActionWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The gain fits 10 divided by one more than the actions already taken, in whole numbers: 10,
    /// 5, then 10 / 3 = 3. In the last row the cost goes off as well: 50 - 20 + 10 = 40.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 10)]
    [InlineData(1, 0, 0, 0, 5)]
    [InlineData(2, 0, 0, 0, 3)]
    [InlineData(0, 1, 0, 0, 0)] // never for a passive skill
    [InlineData(0, 0, 20, 50, 40)]
    public void Acting_pays_the_cost_and_gains_mp_by_action_times(int actionTimes, int passiveFlag, int mpCost, int startMp, int mpAfter)
    {
        var skill = ActionWorld.Skill(ActionWorld.Attack);
        skill.passiveFlag = passiveFlag;
        skill.mpCost = mpCost;
        var a = _w.Unit(0, "a");
        a.actionTimes = actionTimes;
        a.mp = startMp;
        // With 5000 hp the target survives the hit, so no mp for a kill gets into the sum.
        _w.Unit(1, "b", hp: 5000, maxHp: 5000);
        _w.Act(skill, a);
        Assert.Equal(mpAfter, a.mp);
    }

    /// <summary>
    /// Fewer enemies than the skill's number means fewer hits, not repeated ones: 3 targets against
    /// 2 enemies gives 2.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 3)]
    [InlineData(3, 2, 2)]
    [InlineData(1, 3, 1)]
    [InlineData(0, 12, 10)]
    public void A_skill_hits_num_targets_or_ten_for_zero(int num, int enemies, int hits)
    {
        var a = _w.Unit(0, "a");
        for (int i = 0; i < enemies; i++)
            _w.Unit(1, "e" + i);
        _w.Act(ActionWorld.Skill(ActionWorld.Attack, num: num), a);
        // Log entries end with a semicolon, and those starting with t102 are the hits.
        Assert.Equal(hits, _w.BattleLog.Split(';').Count(e => e.StartsWith("t102", StringComparison.Ordinal)));
        // the shuffle draws once per candidate beyond the first, then every hit draws twice
        Assert.Equal(enemies - 1 + 2 * hits, _w.Draws);
    }

    [Theory]
    [InlineData(false, "c")]
    [InlineData(true, "b")] // a fallen chosen target is passed over
    public void The_chosen_target_replaces_the_shuffled_list(bool chosenFallen, string hit)
    {
        var a = _w.Unit(0, "a");
        _w.Unit(1, "b");
        // A unit added with 0 hp counts as fallen and is no candidate, which leaves b alone in the
        // list.
        var c = _w.Unit(1, "c", hp: chosenFallen ? 0 : 1000);
        a.NextTarget = c;
        _w.Act(ActionWorld.Skill(ActionWorld.Attack), a);
        Assert.Equal(1, _w.Count("t102c11#" + hit + "d500"));
        // One shuffle draw and two for the hit make 3. With c fallen there is a single candidate
        // and nothing to shuffle, so 2 remain.
        Assert.Equal(chosenFallen ? 2 : 3, _w.Draws); // with two candidates the shuffle draws even though c is taken
    }

    [Fact]
    public void A_taunting_enemy_draws_a_single_random_attack()
    {
        var a = _w.Unit(0, "a");
        var b = _w.Unit(1, "b");
        var c = _w.Unit(1, "c");
        var d = _w.Unit(1, "d");
        _w.Give(c, BuffData.FixedID.TAUNT);
        _w.Give(d, BuffData.FixedID.TAUNT);
        // b is chosen although it does not taunt, to show that a taunt outranks the chosen target.
        a.NextTarget = b;
        _w.Act(ActionWorld.Skill(ActionWorld.Attack), a);
        Assert.Equal(500, c.hp);
        // The order counts: the action, then the taunt taking effect, then the hit on the same
        // unit. One t102 entry shows that the second taunting enemy is left alone.
        Assert.Equal("t100c10#as1;t16c11#cb89901;t102c11#cd500;", _w.BattleLog);
    }

    /// <summary>
    /// Confusion costs one draw on top of the two for the hit, and it is spent even at a rate of 0.
    /// A counter skips the check, hence 2.
    /// </summary>
    [Theory]
    [InlineData(100, false, false, true, 3)]
    [InlineData(0, false, false, false, 3)]
    [InlineData(100, true, false, true, 3)] // a confused unit is not drawn to a taunting one
    [InlineData(100, false, true, false, 2)] // a counter is never confused
    public void A_confused_unit_may_turn_on_its_own_side(int rate, bool taunt, bool isCounter, bool selfHit, int draws)
    {
        // The rate comes from the battle tables, so this test needs a world of its own rather than
        // the shared field.
        using var w = new ActionWorld(ints: BattleTablesWorld.Ints(("btf_confusedPenaltyRate", rate)));
        var a = w.Unit(0, "a");
        var b = w.Unit(1, "b");
        w.Give(a, BuffData.FixedID.CONFUSE);
        if (taunt)
            w.Give(b, BuffData.FixedID.TAUNT);
        w.Act(ActionWorld.Skill(ActionWorld.Attack), a, isCounter: isCounter);
        // a stands alone on its side, so turning on its own side can only mean hitting itself.
        Assert.Equal(selfHit ? (500, 1000) : (1000, 500), (a.hp, b.hp));
        Assert.Equal(draws, w.Draws);
        Assert.Equal(0, w.Count("t16c11#bb89901"));
    }

    [Fact]
    public void A_heal_of_the_own_side_comes_to_the_hurt_first_and_never_misses()
    {
        var heal = new SkillData.Information(3) { target = 0, num = 0, powerAP = -1, hitRate = -5 };
        var a = _w.Unit(0, "a");
        var hurt = _w.Unit(0, "h", hp: 200);
        _w.Unit(1, "b");
        _w.Act(heal, a);
        // The caster is already at its full 1000 and stays there although the log shows 510 for it
        // too: the log gives the amount of the heal, not the hp gained.
        Assert.Equal((1000, 710), (a.hp, hurt.hp)); // 500 at level 1, the level a caster without the skill heals at
        // The hurt unit is healed before the caster, although the caster was added first.
        Assert.Equal("t100c10#as3;t101c10#hd510;t101c10#ad510;", _w.BattleLog);
        Assert.Equal(2, _w.Draws); // one hit check per target, no critical draw
    }

    [Fact]
    public void Self_buffs_draw_once_per_id_and_a_missing_row_is_passed_over_after_its_draw()
    {
        _w.AddBuff(600, rate: 1);
        var skill = ActionWorld.Skill(ActionWorld.Attack);
        skill.bufSelfFirst = new List<int> { 600, 601 };
        skill.bufSelf = new List<int> { 600 };
        var a = _w.Unit(0, "a");
        _w.Unit(1, "b");
        _w.Act(skill, a);
        // Three buff ids, counting the missing 601, take one draw each and the hit takes two.
        Assert.Equal(5, _w.Draws);
        // The same id in both lists is applied twice and kept as two buffs, not merged into one.
        Assert.Equal(2, _w.Context.Buffs.GetBuffCount(a.buffKey, 600));
        Assert.Equal(2, _w.Count("t15c10#ab600"));
        Assert.True(_w.Tables.Warned("Missing Buff Information: 601"));
    }

    [Theory]
    [InlineData(0, "blue", "red", "blue")]
    [InlineData(1, "red", "blue", "red")]
    public void Text_lines_take_their_colour_from_the_side(int team, string skillColour, string selfBuffColour, string damageColour)
    {
        // Only a world built with a view records text lines, so the shared field does not serve
        // here.
        using var w = new ActionWorld(withView: true);
        w.AddBuff(600, rate: 1);
        var skill = ActionWorld.Skill(ActionWorld.Attack);
        skill.bufSelfFirst = new List<int> { 600 };
        var actor = w.Unit(team, "a");
        w.Unit(1 - team, "b");
        w.Act(skill, actor);
        Assert.Equal(new[] { skillColour, selfBuffColour, damageColour }, w.View!.Lines.Select(l => l.Colour));
    }

    [Fact]
    public void A_self_target_skill_ignores_the_chosen_targets()
    {
        var self = ActionWorld.Skill(ActionWorld.Attack, target: -1);
        var a = _w.Unit(0, "a");
        var b = _w.Unit(1, "b");
        a.NextTarget = b;
        // b is offered both as the chosen target and as the target passed to Act, and neither may
        // replace the caster.
        _w.Act(self, a, b);
        Assert.Equal((500, 1000), (a.hp, b.hp));
    }

    [Fact]
    public void An_ally_felled_earlier_in_the_same_action_is_hit_and_logged_again()
    {
        const int sweepAll = 3, reacting = 700;
        // The follow-up skill has to be registered, because the buff refers to it by its id only.
        _w.AddSkill(ActionWorld.Skill(sweepAll, num: 0));
        _w.AddBuff(reacting, departureCond: -4, counter: sweepAll);
        var strong = _w.Unit(0, "s", hp: 5000, maxHp: 5000);
        var weak = _w.Unit(0, "w", hp: 500);
        var e = _w.Unit(1, "e", hp: 5000, maxHp: 5000);
        _w.Give(e, reacting);
        // s is struck before w, so the follow-up sweeps both while w still stands. s goes 5000,
        // 4500, 4000; w drops to 0 in the sweep and is then struck once more by the first action.
        _w.Act(ActionWorld.Skill(ActionWorld.Attack, target: 2, num: 0), e); // the other side in list order
        Assert.Equal((4000, 0), (strong.hp, weak.hp));
        Assert.Equal(2, _w.Count("t105c10#w")); // felled by the follow-up, then by the action's own hit
        // Two actions and two recorded kills add up to 2 * 10 + 2 * 20 = 60, so the second felling
        // of w pays again.
        Assert.Equal(60, e.mp); // 10 per action, 20 per kill
    }
}
