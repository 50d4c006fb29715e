/*
 * Checks the two stages that cast skills outside the units' own actions: passive skills, timed by
 * how long a unit has been on screen, and the guild skill chosen during the command phase. Results
 * are read from the battle log, whose entries end in semicolons, and from the controller's flags.
 * The guild tests must run TurnStart, CommandPhase and GuildSkillPhase in that order, since the
 * choice is taken and recorded in the second and cast or refused in the third.
 */
using Oathbound.Client.Battle;
using Oathbound.Client.Data;

namespace Oathbound.Client.Tests.Battle.Turns;

/// <summary>The guild skill and the passive skills between the command phase and the actions.</summary>
public sealed class LogicSkillPhaseTests : IDisposable
{
    private readonly DemoBattleWorld _world = new();
    private readonly BattleContext _context = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The row joins the shared skill table, which must already be loaded; the caller then refers
    /// to it by ID or passes the row itself as the guild choice.
    /// </summary>
    private static SkillData.Information SkillRow(int id, int passiveFlag = 0, int cd = 0, int mpCost = 0)
    {
        var row = new SkillData.Information(id) { passiveFlag = passiveFlag, cd = cd, mpCost = mpCost, target = 0, num = 1 };
        SkillData.GetInstance().table!.Add(row);
        return row;
    }

    /// <summary>
    /// Matches by prefix, so a head should end where a number ends: "t1c" does not count "t100c"
    /// entries, while a bare "t1" would.
    /// </summary>
    private static int Entries(BattleEntryState e, string head) => e.battleLog.Split(';').Count(s => s.StartsWith(head, StringComparison.Ordinal));

    /// <summary>
    /// With cd 2 over 5 turns the skill fires on turns 1, 3 and 5, and with cd 1 over 3 turns on 1,
    /// 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 3)] // turns 1, 3 and 5 on screen
    [InlineData(0, 5, 1)] // no cool-down: the first turn only
    [InlineData(1, 3, 3)]
    public void A_passive_skill_fires_on_the_first_turn_on_screen_and_then_every_cd_turns(int cd, int turns, int fired)
    {
        var c = TurnBattles.Demo(_context);
        var u = c.ListUnitData.Single(x => x.assetID == "c1");
        var passive = SkillRow(69001, passiveFlag: 1, cd: cd);
        u.passiveSkillList.Add(new BattleSkillData(passive.id, 0));
        // No turn start runs in between, so the timing follows the unit's stayTurn, which goes up
        // by one per phase.
        for (int t = 0; t < turns; t++)
            c.Run(c.PassiveSkillPhase());
        Assert.Equal(turns, u.stayTurn);
        Assert.Equal(fired, Entries(_context.Entry, "t1c" + TurnBaseBattleController.UnitCard(u) + "s69001"));
    }

    [Fact]
    public void The_order_reversing_guild_skill_flips_the_action_order_and_is_logged()
    {
        var view = new TurnRecordingView();
        var c = TurnBattles.Demo(_context, view: view);
        view.GuildChoice = (SkillRow(TurnBaseBattleController.REVERSE_ACTION_GUILD_SKILL_ID), null);
        c.Run(c.TurnStart());
        c.Run(c.CommandPhase());
        c.Run(c.GuildSkillPhase());
        Assert.True(c.isActionReverse);
        // The cast's entry must follow the phase's "t2" entry directly, with nothing logged
        // between them.
        Assert.Contains("t2;t1c", _context.Entry.battleLog, StringComparison.Ordinal);
        Assert.Contains("s" + TurnBaseBattleController.REVERSE_ACTION_GUILD_SKILL_ID + ";", _context.Entry.battleLog, StringComparison.Ordinal);
        // The guild cast must not leave one of the battle's units as the current one.
        Assert.DoesNotContain(c.ListUnitData, u => u == c.currentUnitData);

        // The cast sets the flag; the order is checked after a sort, which now puts the lowest
        // agility first.
        c.SortAGI();
        var agility = c.ListUnitData.Select(u => u.final_agi).ToList();
        Assert.Equal(agility.Order(), agility);
    }

    [Fact]
    public void A_guild_skill_the_pool_cannot_pay_is_not_cast()
    {
        var view = new TurnRecordingView();
        var c = TurnBattles.Demo(_context, view: view);
        view.GuildChoice = (SkillRow(TurnBaseBattleController.REVERSE_ACTION_GUILD_SKILL_ID, mpCost: 1_000_000), null);
        c.Run(c.TurnStart());
        c.Run(c.CommandPhase());
        c.Run(c.GuildSkillPhase());
        Assert.False(c.isActionReverse);
        // No passive phase has run here, so a single "t1c" entry could only come from the guild
        // skill.
        Assert.Equal(0, Entries(_context.Entry, "t1c"));
        // The choice is recorded all the same, so a replay refuses it the same way.
        Assert.Equal(TurnBaseBattleController.REVERSE_ACTION_GUILD_SKILL_ID, _context.Entry.battleReplayLog.commands[0][BattleReplayLog.GuildSkillKey].NextSkillID);
    }
}
