/*
 * Tests what one action does to its target and caster: damage factors, misses, shields, last stand
 * and revival, buffs, combos, kills, healing and the battle's decision. Each test sets up units in
 * ActionWorld, runs one action to its end and reads HP, MP, log entries and the number of random
 * draws. The draw count matters as much as the damage, because all rolls share one cursor and an
 * extra or missing draw shifts every later roll. The plain hit of 500 is the base for the numbers.
 */
using Oathbound.Client.Battle;
using Oathbound.Client.Data;

namespace Oathbound.Client.Tests.Battle.Turns;

public sealed class HitTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so draws, logs and tables start fresh every
    /// time.
    /// </summary>
    private readonly ActionWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// From the base of 500, a good element match gives 625 (x 1.25), a bad one 375 (x 0.75) and a
    /// critical 600 (x 1.2). Both factors multiply: 500 x 1.25 x 1.2 = 750. The elementless skill
    /// id ignores the match and stays at 500.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -1, ActionWorld.Attack, 500)]
    [InlineData(0, 1, -1, ActionWorld.Attack, 625)]
    [InlineData(2, 0, -1, ActionWorld.Attack, 625)]
    [InlineData(0, 2, -1, ActionWorld.Attack, 375)]
    [InlineData(0, 0, 1, ActionWorld.Attack, 600)]
    [InlineData(0, 1, 1, ActionWorld.Attack, 750)]
    [InlineData(0, 1, -1, TurnBaseBattleController.ElementlessSkillID, 500)]
    [InlineData(3, 1, -1, ActionWorld.Attack, 500)]
    public void Critical_and_element_factors_scale_the_hit(int casterElem, int targetElem, double criRate, int skillID, int expected)
    {
        var skill = _w.AddSkill(ActionWorld.Skill(skillID));
        skill.criRate = criRate;
        var a = _w.Unit(0, "a", elem: casterElem);
        var b = _w.Unit(1, "b", elem: targetElem);
        _w.Act(skill, a);
        Assert.Equal(1000 - expected, b.hp);
        // The target gains a tenth of the damage as MP, rounded by the formula's own ToInt, which
        // matters for 625 and 375. The caster's 10 does not depend on the damage.
        Assert.Equal(BattleFormula.ToInt(expected / 10.0), b.mp);
        Assert.Equal(10, a.mp);
        // The critical draw is made even when the rate of -1 rules a critical out, so the count is
        // the same in all cases.
        Assert.Equal(2, _w.Draws); // the hit check and the critical draw
        Assert.Equal("t100c10#as" + skillID + ";t102c11#bd" + expected + ";", _w.BattleLog);
    }

    [Fact]
    public void A_miss_makes_only_the_hit_check_draw_and_logs_zero()
    {
        var skill = ActionWorld.Skill(ActionWorld.Attack);
        skill.hitRate = -2;
        skill.spAdditive = 7;
        var a = _w.Unit(0, "a");
        var b = _w.Unit(1, "b");
        _w.Act(skill, a);
        // The skill's additive MP reaches the target even on a miss, while the MP for damage taken
        // stays out.
        Assert.Equal((1000, 7), (b.hp, b.mp));
        Assert.Equal(1, _w.Draws);
        Assert.Equal(1, _w.Count("t107c11#bd0"));
        Assert.Equal(0, _w.Count("t102c11#bd500"));
    }

    [Fact]
    public void A_shield_absorbs_first_and_mp_counts_the_whole_hit()
    {
        var a = _w.Unit(0, "a");
        var b = _w.Unit(1, "b");
        // Each stack of the shield absorbs one point: 300 of the 500 are taken, 200 reach the HP,
        // and the emptied shield is gone.
        _w.Give(b, BuffData.FixedID.SHIELD, 300);
        _w.Act(ActionWorld.Skill(ActionWorld.Attack), a);
        Assert.Equal(800, b.hp);
        Assert.Equal(50, b.mp);
        Assert.Empty(b.GetBuffs());
    }

    [Theory]
    [InlineData(500, 1, 3)]
    [InlineData(1, 0, 2)] // a unit hit at 1 HP is never saved, and nothing is drawn for it
    public void A_last_stand_buff_keeps_one_hp_only_from_two_hp_up(int startHp, int hpAfter, int draws)
    {
        // The row has to be there before Give, which would otherwise add a plain one without
        // condHP.
        _w.AddBuff(BuffData.FixedID.SURVIVAL_FIRST).condHP = 1;
        var a = _w.Unit(0, "a");
        var b = _w.Unit(1, "b", hp: startHp);
        _w.Give(b, BuffData.FixedID.SURVIVAL_FIRST);
        _w.Act(ActionWorld.Skill(ActionWorld.Attack), a);
        Assert.Equal(hpAfter, b.hp);
        // Beyond the two draws of the hit, the save costs a third, made only when the unit had
        // more than 1 HP.
        Assert.Equal(draws, _w.Draws);
        Assert.Equal(hpAfter == 0, !_w.Controller.IsExsistUnit(b));
        Assert.Equal(hpAfter == 0 ? 1 : 0, _w.Count("t105c11#b"));
        Assert.Equal(hpAfter == 0 ? 30 : 10, a.mp); // a kill gives the caster 20 MP
    }

    [Fact]
    public void A_revive_buff_brings_the_unit_back_at_its_share_without_buffs()
    {
        _w.AddBuff(BuffData.FixedID.REVIVAL_FIRST).hp = 0.3;
        // An unrelated buff, there to show that revival clears all buffs and not just the one it
        // used.
        _w.AddBuff(5);
        var a = _w.Unit(0, "a");
        var b = _w.Unit(1, "b", hp: 500);
        _w.Give(b, 5);
        _w.Give(b, BuffData.FixedID.REVIVAL_FIRST);
        _w.Act(ActionWorld.Skill(ActionWorld.Attack), a);
        // The share is taken from maximum HP, 0.3 x 1000 = 300, and not from the 500 the unit had.
        // The MP gained from the hit is lost too.
        Assert.Equal((300, 0), (b.hp, b.mp));
        Assert.Empty(b.GetBuffs());
        Assert.True(_w.Controller.IsExsistUnit(b));
        Assert.Equal(1, _w.Count("t106c11#b"));
        Assert.Equal(0, _w.Count("t105c11#b"));
        Assert.True(_w.Runner.GameTime >= 3 * 1.25);
        // The only opponent fell but came back within the same action, so the battle must not
        // count as won.
        Assert.Equal(BATTLE_RESULT.NONE, _w.Result);
    }

    [Fact]
    public void A_battle_stopped_during_the_revive_display_keeps_the_revived_hp()
    {
        // This world replaces the shared skill and buff tables set up by the field's world, so the
        // test works with this one alone.
        using var w = new ActionWorld(withView: true);
        w.AddBuff(BuffData.FixedID.REVIVAL_FIRST).hp = 0.3;
        var a = w.Unit(0, "a");
        var b = w.Unit(1, "b", hp: 500);
        w.Give(b, BuffData.FixedID.REVIVAL_FIRST);
        // The view calls this from within the effect, so the stop lands in the middle of the
        // action. The revived HP has to be set before the display begins, or it would be lost
        // here.
        w.View!.OnEffect = name =>
        {
            if (name == "Effects/recover")
                w.Controller.StopAllTasks();
        };
        w.Act(ActionWorld.Skill(ActionWorld.Attack), a);
        // Makes sure the effect came up; without it the stop would never have happened.
        Assert.Contains("Effects/recover", w.View.Effects);
        Assert.Equal(300, b.hp);
    }

    [Theory]
    [InlineData(true, 0, 1)]
    [InlineData(false, 0, 1)]
    [InlineData(false, 1, 2)] // a common chance draws for every id not resisted, whatever its row's rate
    public void Buffs_given_to_the_target_draw_only_where_a_chance_is_tried(bool first, double bufRate, int buffDraws)
    {
        // A rate of 0 means given without a draw, not never given: this buff reaches the target in
        // all three cases.
        _w.AddBuff(610, rate: 0);
        _w.AddBuff(611, rate: 1);
        _w.AddBuff(612, rate: 1);
        var skill = ActionWorld.Skill(ActionWorld.Attack);
        var ids = new List<int> { 610, 611, 612 };
        if (first)
            skill.bufFirst = ids;
        else
            (skill.buf, skill.bufRate) = (ids, bufRate);
        var a = _w.Unit(0, "a");
        var b = _w.Unit(1, "b");
        // A resisted buff is dropped before any draw. That leaves one draw, for 611, when the
        // rows' own rates apply, and two, for 610 and 611, with a common chance.
        b.infoRef = new CardData.Information { bufResist = new List<int> { 612 } };
        _w.Act(skill, a);
        Assert.Equal(2 + buffDraws, _w.Draws);
        Assert.Equal(new[] { 610, 611 }, b.GetBuffs().Select(x => x.BuffID));
        Assert.Equal(1, _w.Count("t103c11#bb611"));
    }

    [Theory]
    [InlineData(3000, 3)]
    [InlineData(1000, 2)] // the target's death ends the combo
    public void A_combo_hits_once_more_per_combo_until_the_target_falls(int hp, int hits)
    {
        var skill = ActionWorld.Skill(ActionWorld.Attack);
        // Two combos make three hits in all, 3000 down to 1500. Each hit makes its own hit check
        // and critical draw.
        skill.combo = 2;
        var a = _w.Unit(0, "a");
        var b = _w.Unit(1, "b", hp: hp, maxHp: hp);
        _w.Act(skill, a);
        Assert.Equal(hp - 500 * hits, b.hp);
        Assert.Equal(hits, _w.Count("t102c11#bd500"));
        Assert.Equal(2 * hits, _w.Draws);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // nobody is left to use it on
    public void A_kill_grants_the_kill_skill_while_its_side_has_someone_standing(bool secondEnemy)
    {
        var extra = _w.AddSkill(ActionWorld.Skill(2));
        var skill = ActionWorld.Skill(ActionWorld.Attack);
        skill.killSkillID = 2;
        var a = _w.Unit(0, "a");
        // Naming the target keeps the attack on the weak unit when a second enemy stands beside
        // it.
        a.NextTarget = _w.Unit(1, "b", hp: 500);
        if (secondEnemy)
            _w.Unit(1, "c");
        _w.Act(skill, a);
        // The skill is only kept on the controller as the row from the table; this action does not
        // run it.
        Assert.Same(secondEnemy ? extra : null, _w.Controller.killReActiveSkill);
    }

    [Theory]
    [InlineData(0, true)] // nothing dealt: the stun that ends on a hit stays
    [InlineData(123, false)]
    public void A_skill_function_replaces_the_amount(int amount, bool stunKept)
    {
        var lua = new Client.Battle.Script.LuaBattleController(_w.Controller);
        // The function's return value takes the place of the computed 500. It is found through the
        // name in the skill's func, so the two must match.
        lua.Setup("", "", "function fixed(turn, caster, target, damage) return " + amount + " end");
        _w.Controller.luaBattleController = lua;
        var skill = ActionWorld.Skill(ActionWorld.Attack);
        skill.func = "fixed";
        var a = _w.Unit(0, "a");
        var b = _w.Unit(1, "b");
        _w.Give(b, BuffData.FixedID.STUN_UNTIL_HIT);
        _w.Act(skill, a);
        Assert.Equal(1000 - amount, b.hp);
        // An amount of 0 is still logged as a hit and not as a miss.
        Assert.Equal(1, _w.Count("t102c11#bd" + amount));
        Assert.Equal(stunKept, _w.Context.Buffs.GetBuffCount(b.buffKey, BuffData.FixedID.STUN_UNTIL_HIT) == 1);
    }

    [Fact]
    public void A_fallen_enemy_takes_the_units_it_summoned_off_the_screen()
    {
        var a = _w.Unit(0, "a");
        var host = _w.Unit(1, "h", hp: 500);
        var summoned = _w.Unit(1, "s");
        var other = _w.Unit(1, "o");
        // The link to the host is all that makes this a summoned unit; the other enemy has none
        // and stays untouched.
        summoned.HostTarget = host;
        a.NextTarget = host;
        _w.Act(ActionWorld.Skill(ActionWorld.Attack), a);
        Assert.Equal((0, 0, 1000), (host.hp, summoned.hp, other.hp));
        Assert.False(_w.Controller.IsExsistUnit(host) || _w.Controller.IsExsistUnit(summoned));
        Assert.True(_w.Controller.IsExsistUnit(other));
        Assert.Equal(0, _w.Count("t105c11#s")); // a summoned unit falls without a log entry of its own
    }

    [Fact]
    public void A_hit_that_leaves_both_sides_down_wins()
    {
        var all = ActionWorld.Skill(ActionWorld.Attack, num: 0);
        // The ally side is down before the action starts, so felling b leaves nobody on either
        // side. The win is what counts then.
        _w.Unit(0, "a", hp: 0);
        _w.Unit(1, "b", hp: 500);
        // The caster is not added to the battle's units and so does not count as an ally still
        // standing.
        var guildCaster = new BattleUnitData { Team = 0, atk = 200 }; // no widget: a guild skill's caster
        _w.Act(all, guildCaster);
        Assert.Equal(BATTLE_RESULT.WIN, _w.Result);
    }

    [Fact]
    public void The_last_ally_falling_loses()
    {
        var a = _w.Unit(0, "a", hp: 500);
        var e = _w.Unit(1, "e");
        _w.Act(ActionWorld.Skill(ActionWorld.Attack), e);
        Assert.Equal(0, a.hp);
        // Enemies leave the screen when they fall, so being on screen does not tell whether an
        // ally is alive; its HP does.
        Assert.True(_w.Controller.IsExsistUnit(a)); // an ally keeps its place when it falls
        Assert.Equal(BATTLE_RESULT.LOSE, _w.Result);
    }

    [Fact]
    public void An_assist_draws_only_its_hit_check_and_uses_departure_stacks_without_follow_ups()
    {
        // Both reacting buffs name the counter skill, so unchanged HP on both sides shows that it
        // never ran.
        const int counter = 3, casterBuff = 700, targetBuff = 701, given = 702;
        _w.AddSkill(ActionWorld.Skill(counter));
        _w.AddBuff(casterBuff, departureCond: -4, counter: counter);
        _w.AddBuff(targetBuff, departureCond: -60, counter: counter).departureCondSkills = new List<int> { -5 };
        _w.AddBuff(given, rate: 0);
        var assist = new SkillData.Information(5) { target = 1, num = 1, hitRate = -5, bufFirst = new List<int> { given } };
        var a = _w.Unit(0, "a");
        var b = _w.Unit(1, "b");
        _w.Give(a, casterBuff);
        _w.Give(b, targetBuff);
        _w.Act(assist, a);
        Assert.Equal(1, _w.Draws); // never misses, no critical draw
        Assert.Equal((1000, 1000), (a.hp, b.hp));
        // The order is fixed: the skill gives its buff, then the target's stack is used, then the
        // caster's.
        Assert.Equal("t100c10#as5;t103c11#bb702;t104c11#bb701;t104c10#ab700;", _w.BattleLog);
    }

    [Fact]
    public void A_heal_uses_the_heal_reaction_of_its_target_but_is_never_countered()
    {
        const int counter = 3, reacting = 700;
        _w.AddSkill(ActionWorld.Skill(counter));
        _w.AddBuff(reacting, departureCond: -6, counter: counter);
        var heal = new SkillData.Information(4) { target = 0, num = 1, powerAP = -1 };
        var a = _w.Unit(0, "a", hp: 100);
        // The enemy gives the counter skill somebody to hit, so its absence from the log is not
        // for want of a target.
        _w.Unit(1, "e");
        _w.Give(a, reacting);
        _w.Act(heal, a);
        Assert.Equal(1, _w.Draws);
        // The healed unit's stack is used after the heal, and no s3 entry follows.
        Assert.Equal("t100c10#as4;t101c10#ad510;t104c10#ab700;", _w.BattleLog);
    }
}
