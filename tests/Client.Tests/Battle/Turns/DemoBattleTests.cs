/*
 * Plays demo battles from start to finish and checks the state they leave behind. Play builds a
 * fresh context and controller, runs the host until the battle is over, and hands back the
 * controller with the context's entry state, where the result, battle log and replay log are kept.
 * The tests then compare two runs of one seed, look into the recorded commands, force an overflow,
 * or pass the record to the replay check. The world field has to exist before a battle is built.
 */
using Oathbound.Client.Battle;

namespace Oathbound.Client.Tests.Battle.Turns;

/// <summary>Whole demo battles in auto mode, headless: decided, repeatable, and every turn recorded.</summary>
public sealed class DemoBattleTests : IDisposable
{
    private readonly DemoBattleWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static (TurnBaseBattleController c, BattleEntryState e) Play(int quest, int seed, TurnBaseBattleUIBase? view = null)
    {
        // A new context for each run keeps the logs of two runs in one test apart.
        var context = new BattleContext();
        var c = TurnBattles.Demo(context, quest, seed, view);
        c.Host().RunFirst();
        return (c, context.Entry);
    }

    // The results follow from the seed, the demo content and the battle formulas; a change to any of them shows here.
    [Theory]
    [InlineData(1, 42, BATTLE_RESULT.WIN)]
    [InlineData(1, 7, BATTLE_RESULT.WIN)]
    [InlineData(2, 42, BATTLE_RESULT.WIN)]
    [InlineData(3, 42, BATTLE_RESULT.WIN)]
    public void An_auto_battle_ends_with_the_seeds_result_and_the_same_seed_gives_the_same_logs(int quest, int seed, BATTLE_RESULT result)
    {
        var (first, a) = Play(quest, seed);
        Assert.False(first.IsFaulted);
        Assert.Equal(result, a.result);
        Assert.StartsWith("t0p1;", a.battleLog);

        // The second run has a view and the first had none, so equal logs also show that
        // displaying a battle changes nothing in how it goes.
        var (_, b) = Play(quest, seed, new TurnRecordingView());
        Assert.Equal(a.result, b.result);
        Assert.Equal(a.battleLog, b.battleLog);
        Assert.Equal(a.battleReplayLog.ToJson(), b.battleReplayLog.ToJson());
    }

    [Fact]
    public void Every_turn_records_a_command_for_every_unit_and_the_guild_skill()
    {
        var (c, e) = Play(1, 42);
        var commands = e.battleReplayLog.commands;
        Assert.Equal(c.TurnCount, commands.Count);
        // Each unit is keyed by its asset ID, and the guild skill has a key of its own. Both sides
        // are sorted because only the set of keys matters, not the order they were recorded in.
        var keys = c.ListUnitData.Select(u => u.assetID!).Append(BattleReplayLog.GuildSkillKey).OrderBy(k => k, StringComparer.Ordinal);
        Assert.All(commands, turn => Assert.Equal(keys, turn.Keys.OrderBy(k => k, StringComparer.Ordinal)));
        // A target is stored as an index into ListUnitData, with -1 as the one value allowed
        // outside that range.
        Assert.All(commands, turn => Assert.All(turn.Values, cmd => Assert.True(cmd.NextTarget >= -1 && cmd.NextTarget < c.ListUnitData.Count)));
    }

    [Fact]
    public void An_overflow_mid_battle_fails_the_battle_and_nothing_is_sent()
    {
        var view = new TurnRecordingView();
        var context = new BattleContext();
        var c = TurnBattles.Demo(context, view: view);
        // A tick of 1e12 x maximum HP does not fit an int.
        TurnBattles.BuffRow(99001, hp: 1e12);
        // The buff is given before the battle runs, so the overflow comes up inside the running
        // turn loop and not in the test's own call.
        c.Give(c.ListUnitData[0], 99001);

        c.Host().RunFirst();

        Assert.True(c.IsFaulted);
        Assert.IsType<OverflowException>(c.BattleError);
        // The error is kept as the same object in both places. The lines below show that the
        // battle then stays undecided, requests no exit and stops its host.
        Assert.Same(c.BattleError, c.endedInError);
        Assert.Contains(view.Calls, s => s.StartsWith("error ", StringComparison.Ordinal));
        Assert.Equal(BATTLE_RESULT.NONE, context.Entry.result);
        Assert.Null(c.exitRequest);
        Assert.True(c.Host().StopCount > 0);
        Assert.Contains(_world.Logs.Entries, e => e.Level == Engine.LogLevel.Error && e.Message.Contains("not sent", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1, 42)]
    [InlineData(2, 42)]
    [InlineData(3, 42)]
    public void A_live_auto_battle_checks_out_as_a_replay_of_its_record(int quest, int seed)
    {
        var context = new BattleContext();
        var live = TurnBattles.Demo(context, quest, seed);
        live.Host().RunFirst();
        var e = context.Entry;
        // An undecided battle would make the replay comparison below meaningless, so it is ruled
        // out first.
        Assert.NotEqual(BATTLE_RESULT.NONE, e.result);
        // The record is put together from what the live battle left in its entry state, with both
        // logs packed. Area, quest and members must describe the battle just played, because the
        // check replays from them.
        var record = new BattleLog
        {
            type = "normal", areaID = 101, questID = quest, teamID = 0,
            member = new List<string> { "c1", "c2", "c3" },
            card = Client.Data.ClientData.instance.myCards,
            battleReplayLog = e.battleReplayLog.Pack(),
            battleLog = BattleLogText.Pack(e.battleLog),
        };

        var verdict = End.EndKit.Check(record);

        Assert.True(verdict.Passed, verdict.Message + " " + verdict.Difference);
    }
}
