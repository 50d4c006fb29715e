/*
 * Plays single unit turns of the demo battle and checks how a turn ends and what it costs in time,
 * random draws and MP. A test builds a controller with TurnBattles.Demo on the shared _context,
 * prepares a unit through its fields, its buffs or a script, then runs UnitTurn to its end or
 * calls MovementCheck or ChooseSkill alone. The outcome is read from the unit, from ActionRan,
 * from the host's game time, from the recorded view calls and from the cursor of the random table.
 * xUnit creates the class anew for each case, so no case sees another's context.
 */
using Oathbound.Client.Battle;
using Oathbound.Client.Data;

namespace Oathbound.Client.Tests.Battle.Turns;

/// <summary>One unit's turn: the movement check and its draws, the script's answers, the skill choice.</summary>
public sealed class UnitTurnTests : IDisposable
{
    private readonly DemoBattleWorld _world = new();
    private readonly BattleContext _context = new();

    public void Dispose() => _world.Dispose();

    private static BattleUnitData Unit(TurnBaseBattleController c, string assetID) => c.ListUnitData.Single(u => u.assetID == assetID);

    private static BattleUnitData Enemy(TurnBaseBattleController c) => c.ListUnitData.First(u => u.Team == 1);

    [Theory]
    [InlineData(42)]
    [InlineData(7)]
    [InlineData(1)]
    [InlineData(2024)]
    public void Each_chance_stun_reached_draws_once_in_registry_order(int seed)
    {
        var c = TurnBattles.Demo(_context, seed: seed);
        var u = Unit(c, "c1");
        TurnBattles.BuffRow(BuffData.FixedID.STUN_CHANCE_30);
        TurnBattles.BuffRow(BuffData.FixedID.STUN_UNLESS_60);
        c.Give(u, BuffData.FixedID.STUN_CHANCE_30);
        c.Give(u, BuffData.FixedID.STUN_UNLESS_60);
        // The cursor has to stand at zero here, because the reference generator below starts from
        // the first number of the same seed.
        int before = _context.Formula.randomTableCursor;
        // The same generator, drawn by hand: the setup of the demo map draws nothing.
        Assert.Equal(0, before);
        var reference = new BattleRandom(seed);
        int first = reference.Next(0, 100);
        // The second number is drawn only when the first is 30 or more, just as the second buff is
        // reached only when the first one misses. Drawing both up front would give the same answer
        // but hide the order.
        int expected = first < 30 ? BuffData.FixedID.STUN_CHANCE_30
            : reference.Next(0, 101) < 60 ? BuffData.FixedID.STUN_UNLESS_60 : 0;

        int stop;
        // MovementCheck is static and receives only the unit, so the context it works with is made
        // the current one around the call.
        using (BattleContext.Use(_context))
            stop = TurnBaseBattleController.MovementCheck(u);

        Assert.Equal(expected, stop);
        // A first number under 30 stops the unit at the first buff, leaving the cursor at 1;
        // otherwise both buffs have drawn and it stands at 2.
        Assert.Equal(first < 30 ? 1 : 2, _context.Formula.randomTableCursor);
    }

    [Fact]
    public void A_chance_stun_before_a_stun_draws_once_and_the_unit_cannot_move()
    {
        var view = new TurnRecordingView();
        var c = TurnBattles.Demo(_context, view: view);
        var u = Unit(c, "c1");
        TurnBattles.BuffRow(BuffData.FixedID.STUN_CHANCE_30);
        c.Give(u, BuffData.FixedID.STUN_CHANCE_30);
        c.Give(u, BuffData.FixedID.STUN);
        // A valid choice is set, so a missing action can only come from the stun.
        u.NextSkillID = 60001;

        c.Run(c.UnitTurn(u, new Queue<BattleUnitData>()));

        // One draw is right whether the 30 chance hits or misses: on a miss the plain STUN behind
        // it stops the unit without a number.
        Assert.Equal(1, _context.Formula.randomTableCursor);
        Assert.False(c.ActionRan);
        Assert.Contains("t14c" + TurnBaseBattleController.UnitCard(u) + "b", _context.Entry.battleLog, StringComparison.Ordinal);
        // A skipped turn takes 0.1 seconds by itself, so the other 1.6 are the wait of a unit that
        // cannot move.
        Assert.Equal(0.1 + 1.6, c.Host().GameTime, 5);
        Assert.DoesNotContain(view.Calls, s => s.StartsWith("voice", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(60006, 80, false, false, 60001, 80)] // ultimate chosen without the MP: normal attack, nothing paid
    [InlineData(60006, 100, true, true, 60001, 100)] // sealed with the flag set: normal attack
    [InlineData(60006, 100, false, true, 60006, 0)] // sealed without the flag, MP enough: the ultimate, paid
    [InlineData(-1, 100, true, false, 60006, 100)] // no choice, flag set: the ultimate as fallback, nothing paid here
    [InlineData(-1, 100, true, true, 60001, 100)] // no choice, sealed: normal attack
    [InlineData(60001, 40, false, false, 60001, 40)]
    public void The_skill_choice_falls_back_between_ultimate_and_normal_attack(int chosen, int mp, bool flag, bool sealedUltimate,
        int used, int mpAfter)
    {
        var view = new TurnRecordingView();
        var c = TurnBattles.Demo(_context, view: view);
        var u = Unit(c, "c1");
        (u.NextSkillID, u.mp, u.canCastUltimateSkill) = (chosen, mp, flag);
        if (sealedUltimate)
            c.Give(u, BuffData.FixedID.NO_MP_SKILL);

        var skill = c.ChooseSkill(u);

        Assert.Equal((used, mpAfter), (skill.id, u.mp));
        // Single fails on a second voice as well as on none.
        Assert.Equal("voice c1 " + (used == 60006 ? "Skill" : "Attack"), view.Calls.Single(s => s.StartsWith("voice", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_skip_ends_the_turn_without_an_action_or_its_wait()
    {
        var c = TurnBattles.Demo(_context);
        var u = Unit(c, "c1");
        u.NextSkillID = TurnBaseBattleController.SKIP_SKILL_ID;
        c.Run(c.UnitTurn(u, new Queue<BattleUnitData>()));
        Assert.False(c.ActionRan);
        Assert.Equal(0.1, c.Host().GameTime, 5);
    }

    [Fact]
    public void A_fallen_unit_has_no_turn_and_no_wait()
    {
        var c = TurnBattles.Demo(_context);
        var u = Unit(c, "c1");
        u.hp = 0;
        c.Run(c.UnitTurn(u, new Queue<BattleUnitData>()));
        Assert.False(c.ActionRan);
        // Not even the 0.1 seconds of a skipped turn pass.
        Assert.Equal(0, c.Host().GameTime);
    }

    [Fact]
    public void A_scripted_hint_shows_the_caption_and_the_enemy_does_not_act()
    {
        var view = new TurnRecordingView();
        var c = TurnBattles.Demo(_context, view: view);
        c.luaBattleController!.Setup("return 69998, 7", "", "");
        var e = Enemy(c);
        c.Run(c.UnitTurn(e, new Queue<BattleUnitData>()));
        Assert.False(c.ActionRan);
        Assert.Equal(TurnBaseBattleController.HINT_SKILL_ID, e.NextSkillID);
        Assert.Contains("log white", view.Calls);
        Assert.Contains("hint 3.2", view.Calls);
    }

    [Theory]
    [InlineData("return 60001, -1", 60001, false)]
    [InlineData("return 60001, TARGET", 60001, true)]
    [InlineData("return -1, TARGET", -1, false)] // no skill: the command is cleared, the fallback acts
    [InlineData("return 69997, TARGET", 69997, true)]
    public void A_scripted_enemy_takes_the_scripts_skill_and_target(string script, int skill, bool targeted)
    {
        var c = TurnBattles.Demo(_context);
        var target = Unit(c, "c2");
        c.luaBattleController!.Setup(script.Replace("TARGET", target.identityHashCode.ToString(System.Globalization.CultureInfo.InvariantCulture),
            StringComparison.Ordinal), "", "");
        // An old command, 60002 on c1, is set first, so the checks show that the script's answer
        // replaces both halves, also where it gives -1 for one of them.
        var e = Enemy(c);
        (e.NextSkillID, e.NextTarget) = (60002, Unit(c, "c1"));
        c.Run(c.UnitTurn(e, new Queue<BattleUnitData>()));
        Assert.Equal(skill, e.NextSkillID);
        Assert.Same(targeted ? target : null, e.NextTarget);
        // The row with skill -1 still expects an action, since the fallback acts for it.
        Assert.Equal(skill != TurnBaseBattleController.SKIP_SKILL_ID, c.ActionRan);
    }

    [Fact]
    public void A_script_target_off_the_screen_gives_no_target()
    {
        var c = TurnBattles.Demo(_context, quest: 2);
        c.map!.script = "any"; // the tables are loaded afresh for each test
        // A unit of wave 1 is already in ListUnitData while wave 0 is being fought, so the script
        // can name its hash although nobody can hit it yet.
        var later = c.ListUnitData.Single(u => u.Team == 1 && u.wave_id == 1);
        c.luaBattleController!.Setup("return 60001, " + later.identityHashCode, "", "");
        var e = Enemy(c);
        c.Run(c.UnitTurn(e, new Queue<BattleUnitData>()));
        Assert.Equal(60001, e.NextSkillID);
        // Only the target is dropped; the scripted skill above stays.
        Assert.Null(e.NextTarget);
    }
}
