/*
 * Checks what can end a turn or a battle: a wiped-out wave, a decided battle on a multi-battle
 * map, and the win conditions at turn end. Most tests set HP and TurnCount by hand and run one
 * stage alone, so no turn start changes the count first; the mid-turn kill goes through the real
 * action phase instead. Stages report through TurnCutShort, the wave and battle indexes,
 * GVGResultState and the entry's result. The recorded view calls prove the order of transitions,
 * removals and refreshes.
 */
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using WinCondition = Oathbound.Client.Data.BattleMapData.Information.WinCondition;

namespace Oathbound.Client.Tests.Battle.Turns;

/// <summary>After each action: new waves and new battles cut the turn short; at turn end the win conditions decide.</summary>
public sealed class LogicWaveAndEndTests : IDisposable
{
    private readonly DemoBattleWorld _world = new();
    private readonly BattleContext _context = new();

    public void Dispose() => _world.Dispose();

    private static void ToActions(TurnBaseBattleController c)
    {
        c.Run(c.TurnStart());
        c.Run(c.CommandPhase());
    }

    /// <summary>
    /// An action logs one entry starting with "t100", so the difference between two counts is the
    /// number of actions taken in between.
    /// </summary>
    private static int Actions(BattleEntryState e) => e.battleLog.Split(';').Count(s => s.StartsWith("t100", StringComparison.Ordinal));

    [Fact]
    public void Killing_the_last_enemy_of_a_wave_mid_turn_brings_the_next_wave_and_the_rest_do_not_act()
    {
        var view = new TurnRecordingView();
        var c = TurnBattles.Demo(_context, quest: 2, view: view);
        ToActions(c);
        int before = Actions(_context.Entry);
        bool killed = false;
        // Set after ToActions, so the kill happens inside the first unit's turn and not during
        // turn start or the command phase.
        view.OnUnitTurn = _ =>
        {
            if (killed)
                return;
            killed = true;
            foreach (var u in c.ListUnitData.Where(u => u.Team == 1 && u.wave_id == 0))
                u.hp = 0;
        };

        c.Run(c.ActionPhase());

        Assert.True(c.TurnCutShort);
        Assert.Equal(1, c.CurrentEnemyWave);
        // The unit whose turn set off the kill finishes its action; the others still queued get
        // none.
        Assert.Equal(1, Actions(_context.Entry) - before);
        var next = c.ListUnitData.Single(u => u.Team == 1 && u.wave_id == 1);
        Assert.True(c.IsExsistUnit(next));
        Assert.Contains("widget " + next.assetID, view.Calls);
        int transition = view.Calls.IndexOf("EnemyNextWaveTransition");
        // IndexOf gives -1 for a missing call, which would pass as "earlier", so the transition
        // must be found before the two positions are compared.
        Assert.True(transition >= 0 && transition < view.Calls.IndexOf("EnemyWaveRefresh"));
        // The arriving enemy is also added to the end of restPoint.
        Assert.Equal(next.assetID, _context.Entry.restPoint[^1].assetID);
    }

    [Fact]
    public void A_fallen_ally_wave_leaves_the_screen_before_the_next_comes()
    {
        var view = new TurnRecordingView();
        var c = TurnBattles.Demo(_context, quest: 2, view: view);
        var allies = c.ListUnitData.Where(u => u.Team == 0).ToList();
        allies.ForEach(u => u.hp = 0);

        c.Run(c.AfterActionWaves());

        Assert.True(c.TurnCutShort);
        Assert.Equal((0, 1), (c.CurrentEnemyWave, c.CurrentAllyWave));
        Assert.All(allies, u => Assert.False(c.IsExsistUnit(u)));
        // The expected order is transition, one removal per fallen ally in list order, then the
        // refresh.
        Assert.Equal(allies.Select(u => "remove " + u.assetID).Append("AllyWaveRefresh").Prepend("AllyNextWaveTransition"),
            view.Calls.Where(s => s.StartsWith("remove", StringComparison.Ordinal) || s.StartsWith("Ally", StringComparison.Ordinal)));
    }

    [Fact]
    public void Nothing_changes_while_both_waves_stand()
    {
        var c = TurnBattles.Demo(_context, quest: 2);
        c.Run(c.AfterActionWaves());
        Assert.False(c.TurnCutShort);
        // Guards against a wave advancing merely because the stage ran.
        Assert.Equal((0, 0), (c.CurrentEnemyWave, c.CurrentAllyWave));
    }

    /// <summary>
    /// State 1 is a win and 2 a loss. With a limit of 10, clearing the enemies on turn 9 gives 1,
    /// while on turn 10 the limit is applied first and gives 2.
    /// </summary>
    [Theory]
    [InlineData(9, true, 1)] // won in time
    [InlineData(10, true, 2)] // the turn limit loses the battle even on the winning hit
    [InlineData(10, false, 2)]
    public void A_decided_battle_of_a_multi_battle_map_starts_the_next(int turn, bool enemyDown, int state)
    {
        var view = new TurnRecordingView();
        var c = TurnBattles.Demo(_context, quest: 3, view: view);
        // The turns 9 and 10 above only mean "in time" and "at the limit" while this map's limit
        // is 10.
        Assert.Equal(10, c.map!.maxTurn);
        c.TurnCount = turn;
        if (enemyDown)
            c.ListUnitData.Where(u => u.Team == 1 && u.battle_id == 0).ToList().ForEach(u => u.hp = 0);

        c.Run(c.AfterActionGVG());

        Assert.True(c.TurnCutShort);
        Assert.Equal(new[] { state, 0 }, c.GVGResultState);
        // The count goes back to 0, so the next turn start makes it turn 1 of the second battle.
        Assert.Equal((1, 0), (c.CurrentGVGIndex, c.TurnCount));
        // Units of the finished battle leave the screen, survivors included, and those of battle 1
        // take their place.
        Assert.All(c.ListUnitData, u => Assert.Equal(u.battle_id == 1, c.IsExsistUnit(u)));
        Assert.Equal(new[] { "GVGNextBattleTransition", "RefreshGVGBattle" }, view.Calls.Where(s => s.StartsWith("GVG", StringComparison.Ordinal) || s.StartsWith("Refresh", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_battle_goes_on_while_it_is_undecided_and_the_last_battle_has_no_next()
    {
        var c = TurnBattles.Demo(_context, quest: 3);
        c.TurnCount = 5;
        c.Run(c.AfterActionGVG());
        Assert.False(c.TurnCutShort);

        // Jumps straight to the second battle, which is why the first one's state stays 0 in the
        // final check.
        c.CurrentGVGIndex = 1;
        c.TurnCount = 10;
        c.Run(c.AfterActionGVG());
        Assert.False(c.TurnCutShort);
        // The loss by turn limit is still stored for the last battle, although the turn is not cut
        // short.
        Assert.Equal(new[] { 0, 2 }, c.GVGResultState);
    }

    /// <summary>
    /// Type 0 needs the enemies down by the given turn: turn 3 meets 15 but not 2. Type 5 needs the
    /// given turn to be reached: 3 meets 3, 2 does not. An unmet condition leaves the battle open
    /// on early turns and loses it on turn 15.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, new[] { 15 }, 3, true, BATTLE_RESULT.WIN)]
    [InlineData(new[] { 0 }, new[] { 2 }, 3, true, BATTLE_RESULT.NONE)] // wiped out too late: the battle goes on
    [InlineData(new[] { 0 }, new[] { 15 }, 15, false, BATTLE_RESULT.LOSE)]
    [InlineData(new[] { 5 }, new[] { 3 }, 3, false, BATTLE_RESULT.WIN)]
    [InlineData(new[] { 5 }, new[] { 3 }, 2, false, BATTLE_RESULT.NONE)]
    [InlineData(new[] { 5, 0 }, new[] { 3 }, 3, false, BATTLE_RESULT.NONE)] // every condition must be met
    [InlineData(new[] { 3 }, new int[0], 15, true, BATTLE_RESULT.LOSE)] // defending is never met at turn end
    [InlineData(new int[0], new int[0], 1, false, BATTLE_RESULT.WIN)] // no conditions: won (the content check refuses such maps)
    public void The_win_conditions_decide_at_turn_end(int[] winType, int[] param, int turn, bool enemiesDown, BATTLE_RESULT result)
    {
        var view = new TurnRecordingView();
        var c = TurnBattles.Demo(_context, view: view);
        c.map!.winType = winType.Select(w => (WinCondition)w).ToList();
        c.map._winParam = new Dictionary<int, List<int>>();
        // Only the first condition gets the parameters; a second one has an empty list, yet its
        // key must exist.
        for (int k = 0; k < winType.Length; k++)
            c.map._winParam[k] = k == 0 ? param.ToList() : new List<int>();
        c.TurnCount = turn;
        if (enemiesDown)
            c.ListUnitData.Where(u => u.Team == 1).ToList().ForEach(u => u.hp = 0);

        c.Run(c.TurnEnd());

        Assert.Equal(result, _context.Entry.result);
        if (result == BATTLE_RESULT.NONE)
        {
            // An undecided battle must not stop the host, and the timing and music checks below do
            // not apply to it.
            Assert.Equal(0, c.Host().StopCount);
            return;
        }
        // The host's clock starts at 0 and only TurnEnd has run, so this is the whole length of
        // the ending.
        Assert.Equal(1.25, c.Host().GameTime, 5);
        Assert.Contains("bgm " + (result == BATTLE_RESULT.WIN ? ProjectConfig.BATTLE_WIN_BGM : ProjectConfig.BATTLE_LOSE_BGM), view.Calls);
        Assert.True(c.Host().StopCount > 0);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    public void A_map_without_a_turn_limit_is_not_lost_by_one(int maxTurn)
    {
        var c = TurnBattles.Demo(_context);
        c.map!.maxTurn = maxTurn;
        // Turn 40 is past any limit of 0 or below, so a plain comparison with maxTurn would count
        // as a loss.
        c.TurnCount = 40;
        c.Run(c.TurnEnd());
        Assert.Equal(BATTLE_RESULT.NONE, _context.Entry.result);
    }
}
