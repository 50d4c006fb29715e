/*
 * Tests buffs that react to an action by using up stacks, granting other buffs and naming a
 * follow-up skill. Some tests call DepartureConditionBuff directly and read the skill ids it
 * returns; the others run a whole action through ActionWorld and read HP, draws and log entries.
 * The departure condition picks the event: here -1 follows the carrier's own hit, -5 answers
 * damage and -60 goes with a listed skill. Rows must be added before a buff is given, or
 * ActionWorld puts in a plain row that reacts to nothing.
 */
using Oathbound.Client.Battle;
using Oathbound.Client.Data;

namespace Oathbound.Client.Tests.Battle.Turns;

public sealed class DepartureTests : IDisposable
{
    /// <summary>
    /// Skill id 3 and buff id 700 are what the log entries in these tests end with, as in s3 and
    /// b700.
    /// </summary>
    private const int Counter = 3, Reacting = 700;
    private readonly ActionWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_counter_buff_uses_a_stack_per_damaging_hit_and_counters_each_time()
    {
        _w.AddSkill(ActionWorld.Skill(Counter));
        _w.AddBuff(Reacting, departureCond: -5, counter: Counter);
        // With 3000 HP both units outlast three attacks: b drops to 1500, while a loses 500 to
        // each of two counters and ends at 2000.
        var a = _w.Unit(0, "a", hp: 3000, maxHp: 3000);
        var b = _w.Unit(1, "b", hp: 3000, maxHp: 3000);
        _w.Give(b, Reacting, 2);
        var attack = ActionWorld.Skill(ActionWorld.Attack);
        _w.Act(attack, a);
        Assert.Equal((1, 2500), (_w.Context.Buffs.GetBuffCount(b.buffKey, Reacting), a.hp));
        Assert.Equal(4, _w.Draws); // the attack's two, the counter's two
        // The stack is used after the hit but before the counter starts, so the b700 entry stands
        // between the damage to b and the counter skill.
        Assert.Equal("t100c10#as1;t102c11#bd500;t104c11#bb700;t100c11#bs3;t102c10#ad500;", _w.BattleLog);
        _w.Act(attack, a);
        Assert.Equal((0, 2000), (_w.Context.Buffs.GetBuffCount(b.buffKey, Reacting), a.hp));
        _w.Act(attack, a);
        Assert.Equal(2000, a.hp); // used up
    }

    [Theory]
    [InlineData(new[] { ActionWorld.Attack, ActionWorld.Attack }, 0, 1)]
    [InlineData(new int[0], -60, 2)]
    [InlineData(new[] { -ActionWorld.Attack }, 0, 3)]
    public void Under_minus_60_the_listed_skill_uses_a_stack_per_entry(int[] condSkills, int departureCond, int stacksLeft)
    {
        // With three stacks, a list naming skill 1 twice takes two and leaves 1, yet the counter
        // skill is returned once. An empty list with condition -60 takes one, and the negated id
        // takes none.
        var row = _w.AddBuff(Reacting, departureCond: departureCond, counter: Counter);
        row.departureCondSkills = condSkills.ToList();
        var b = _w.Unit(1, "b");
        _w.Give(b, Reacting, 3);
        var found = _w.Controller.DepartureConditionBuff(b, -60, ActionWorld.Skill(ActionWorld.Attack), ActionWorld.Attack);
        Assert.Equal(stacksLeft, _w.Context.Buffs.GetBuffCount(b.buffKey, Reacting));
        Assert.Equal(stacksLeft == 3 ? new List<int>() : new List<int> { Counter }, found);
    }

    [Theory]
    [InlineData(-4, false)]
    [InlineData(-5, true)]
    [InlineData(-6, true)]
    public void A_passive_trigger_sets_off_only_damage_and_heal_reactions(int condition, bool reacts)
    {
        _w.AddBuff(Reacting, departureCond: condition, counter: Counter);
        var b = _w.Unit(1, "b");
        _w.Give(b, Reacting);
        var passive = ActionWorld.Skill(ActionWorld.Attack);
        // The buff and the call share the same condition, so the passive flag alone decides the
        // outcome: -4 finds nothing, while -5 and -6 each return the skill.
        passive.passiveFlag = 1;
        var found = _w.Controller.DepartureConditionBuff(b, condition, passive, TurnBaseBattleController.AnySkill);
        Assert.Equal(reacts ? 1 : 0, found.Count);
    }

    [Fact]
    public void The_last_stack_still_grants_its_buffs_under_its_own_id_and_names_its_skill()
    {
        // The caps differ on purpose: 2 stacks and 4 turns here, 50 and 50 on the granted buff
        // 800. The result shows whose limits apply.
        var row = _w.AddBuff(Reacting, departureCond: -4, counter: Counter, maxStack: 2, turn: 4);
        row.departureBuff = new List<int> { 800 };
        _w.AddBuff(800, maxStack: 50, turn: 50);
        var b = _w.Unit(1, "b");
        _w.Give(b, Reacting);
        var skill = ActionWorld.Skill(ActionWorld.Attack);
        for (int i = 0; i < 3; i++)
            _w.Context.Buffs.AddBuff(b.buffKey, 800, "x", 99, 1, 1); // stacks beyond the reacting buff's cap
        Assert.Equal(new List<int> { Counter }, _w.Controller.DepartureConditionBuff(b, -4, skill, TurnBaseBattleController.AnySkill));
        var granted = Assert.Single(b.GetBuffs());
        // Buff 800 had three stacks and was granted one more, but ends with 2 stacks and 4 turns,
        // the limits of the reacting buff. The giver is now the carrier.
        Assert.Equal((800, 2, 4, b.buffKey), (granted.BuffID, granted.Stack, granted.LeftTurn, granted.GiverID));
        // Both entries carry 700, first for the stack used and then for the grant, although the
        // buff received is 800.
        Assert.Equal("t104c11#bb700;t103c11#bb700;", _w.BattleLog);
        Assert.Empty(_w.Controller.DepartureConditionBuff(null, -4, skill, TurnBaseBattleController.AnySkill));
    }

    [Fact]
    public void Counters_stop_once_the_countered_caster_has_fallen()
    {
        _w.AddSkill(ActionWorld.Skill(Counter));
        _w.AddBuff(Reacting, departureCond: -5, counter: Counter);
        _w.AddBuff(Reacting + 1, departureCond: -5, counter: Counter);
        // One counter of 500 is enough to fell this caster, so the second reacting buff comes up
        // when its target is already down.
        var a = _w.Unit(0, "a", hp: 500);
        var other = _w.Unit(0, "o");
        var b = _w.Unit(1, "b", hp: 3000, maxHp: 3000);
        _w.Give(b, Reacting);
        _w.Give(b, Reacting + 1);
        _w.Act(ActionWorld.Skill(ActionWorld.Attack), a);
        // The other ally keeps its full HP, so the second counter is dropped and not turned on
        // somebody else.
        Assert.Equal((0, 1000), (a.hp, other.hp));
        Assert.Equal(1, _w.Count("t100c11#bs3"));
    }

    [Fact]
    public void A_caster_felled_by_a_counter_ends_its_hits_and_skips_its_later_self_buffs()
    {
        _w.AddSkill(ActionWorld.Skill(Counter));
        _w.AddBuff(Reacting, departureCond: -5, counter: Counter);
        // At rate 1 this self-buff would cost a draw, so the draw count shows whether it was
        // tried.
        _w.AddBuff(600, rate: 1);
        var a = _w.Unit(0, "a", hp: 500);
        _w.Unit(0, "o");
        var b = _w.Unit(1, "b");
        var c = _w.Unit(1, "c");
        _w.Give(b, Reacting);
        var sweep = ActionWorld.Skill(ActionWorld.Attack, target: 2, num: 0); // the other side in list order
        sweep.bufSelf = new List<int> { 600 };
        _w.Act(sweep, a);
        // The sweep reaches b first, b's counter fells the caster, and c is never hit.
        Assert.Equal((0, 500, 1000), (a.hp, b.hp, c.hp));
        Assert.Equal(5, _w.Draws); // the hit on b, the counter's shuffle of two allies and its hit; no self-buff draw
    }

    [Fact]
    public void A_departure_skill_of_the_caster_follows_its_hit()
    {
        _w.AddSkill(ActionWorld.Skill(Counter));
        _w.AddBuff(Reacting, departureCond: -1, counter: Counter);
        var a = _w.Unit(0, "a");
        var b = _w.Unit(1, "b", hp: 3000, maxHp: 3000);
        _w.Give(a, Reacting);
        _w.Act(ActionWorld.Skill(ActionWorld.Attack), a);
        // The attack and the follow-up skill each take 500 from 3000.
        Assert.Equal(2000, b.hp);
        Assert.Equal(1, _w.Count("t100c10#as3"));
    }

    [Fact]
    public void Buffs_that_grant_themselves_back_stop_at_the_nesting_cap()
    {
        _w.AddSkill(ActionWorld.Skill(Counter));
        // Each use of the buff grants it back, so with both units carrying it every counter would
        // set off another without end.
        _w.AddBuff(Reacting, departureCond: -5, counter: Counter).departureBuff = new List<int> { Reacting };
        // The HP is far above what the capped chain can deal, so the nesting cap ends it and not a
        // death.
        var a = _w.Unit(0, "a", hp: 1_000_000, maxHp: 1_000_000);
        var b = _w.Unit(1, "b", hp: 1_000_000, maxHp: 1_000_000);
        _w.Give(a, Reacting);
        _w.Give(b, Reacting);
        _w.Act(ActionWorld.Skill(ActionWorld.Attack), a);
        // Each action logs one t100 entry, the opening attack included, so the number of these
        // entries is the depth reached.
        Assert.Equal(TurnBaseBattleController.MaxActionNesting, _w.BattleLog.Split(';').Count(e => e.StartsWith("t100", StringComparison.Ordinal)));
        Assert.True(_w.Tables.Warned("Actions nest deeper than 16"));
    }
}
