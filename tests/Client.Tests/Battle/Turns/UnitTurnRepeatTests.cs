using Oathbound.Client.Battle;
using Oathbound.Client.Data;

namespace Oathbound.Client.Tests.Battle.Turns;

/// <summary>A unit's turn after its action: the repeats a kill sets off, and the queue sorted again by agility.</summary>
public sealed class UnitTurnRepeatTests : IDisposable
{
    private const int Chosen = 2, KillSkill = 3, Ultimate = 4;

    private readonly ActionWorld _w = new(withView: true);

    public void Dispose() => _w.Dispose();

    // The acting ally: normal attack 2 (MP cost 20) and an ultimate, 100 MP.
    private BattleUnitData Actor()
    {
        var a = _w.Unit(0, "a");
        a.SkillList.Add(new BattleSkillData(Chosen, 0));
        a.SkillList.Add(new BattleSkillData(Ultimate, 0));
        (a.mp, a.NextSkillID) = (100, Chosen);
        return a;
    }

    private void Turn(BattleUnitData u, Queue<BattleUnitData> queue)
    {
        _w.Runner.Run(_w.Controller.UnitTurn(u, queue));
        Assert.Null(_w.Runner.Fault);
    }

    [Fact]
    public void Each_kill_repeats_the_kill_skill_with_no_new_choice_no_cost_of_its_own_and_no_voice()
    {
        var chosen = _w.AddSkill(ActionWorld.Skill(Chosen));
        (chosen.killSkillID, chosen.mpCost) = (KillSkill, 20);
        // The kill skill hits the first opponent standing, in unit-list order (no shuffle), and follows itself.
        var kill = _w.AddSkill(ActionWorld.Skill(KillSkill, target: 2));
        (kill.killSkillID, kill.mpCost) = (KillSkill, 30);
        _w.AddSkill(ActionWorld.Skill(Ultimate));
        var a = Actor();
        var b = _w.Unit(1, "b", hp: 500);
        var c = _w.Unit(1, "c", hp: 500);
        var d = _w.Unit(1, "d", hp: 500);
        var e = _w.Unit(1, "e", hp: 100000, maxHp: 100000);
        a.NextTarget = b;

        Turn(a, new Queue<BattleUnitData>());

        Assert.Equal(new[] { 0, 0, 0, 100000 - 500 }, new[] { b.hp, c.hp, d.hp, e.hp });
        string card = TurnBaseBattleController.UnitCard(a);
        Assert.Equal(1, _w.Count("t100c" + card + "s" + Chosen));
        Assert.Equal(3, _w.Count("t100c" + card + "s" + KillSkill));
        // Draws: the chosen skill shuffles its four candidates (3) and hits once (2); each repeat hits once (2).
        Assert.Equal(3 + 2 + 3 * 2, _w.Draws);
        // The fallen speak as they are hit; the actor speaks once, for the choice.
        Assert.Equal(new[] { "a Attack" }, _w.View!.Voices.Where(v => v.StartsWith("a ", StringComparison.Ordinal)));
        // MP: the choice pays 20 once; every action pays its own cost and gains 10 for acting, every kill 20.
        Assert.Equal(100 - 20 - 20 + 10 - 3 * (30 - 10) + 3 * 20, a.mp);
        Assert.Null(_w.Controller.killReActiveSkill);
        Assert.True(_w.Controller.ActionRan);
    }

    [Theory]
    [InlineData(0, -1, true)]
    [InlineData(1, -1, false)]
    [InlineData(2, -1, false)]
    [InlineData(1, 0, true)] // the last skill used decides: the kill skill's class
    [InlineData(0, 3, false)]
    public void The_rest_of_the_queue_is_sorted_again_only_after_a_class_0_skill(int chosenClass, int killClass, bool sorted)
    {
        var chosen = _w.AddSkill(ActionWorld.Skill(Chosen));
        chosen.actionSequence = chosenClass;
        _w.AddSkill(ActionWorld.Skill(Ultimate));
        if (killClass >= 0)
        {
            chosen.killSkillID = KillSkill;
            _w.AddSkill(ActionWorld.Skill(KillSkill, target: 2)).actionSequence = killClass;
        }
        var a = Actor();
        a.NextTarget = _w.Unit(1, "b", hp: killClass >= 0 ? 500 : 1000);
        var standing = _w.Unit(1, "c");
        var slow = _w.Unit(0, "slow");
        var fast = _w.Unit(0, "fast");
        (slow.agi, fast.agi) = (10, 50);
        var queue = new Queue<BattleUnitData>(new[] { slow, fast });

        Turn(a, queue);

        Assert.Equal(sorted ? new[] { fast, slow } : new[] { slow, fast }, queue.ToArray());
        Assert.Equal(killClass >= 0 ? 500 : 1000, standing.hp);
    }
}
