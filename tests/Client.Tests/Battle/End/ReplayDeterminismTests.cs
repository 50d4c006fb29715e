using Oathbound.Client.Battle;
using Oathbound.Client.Battle.Replay;
using Oathbound.Client.Battle.Script;

namespace Oathbound.Client.Tests.Battle.End;

/// <summary>
/// A record's re-run is the same wherever it runs: on a reused interpreter state after other maps' battles, and
/// on any worker of a parallel check started on a world whose tables were never read.
/// </summary>
[Collection("Client")]
public sealed class ReplayDeterminismTests : IDisposable
{
    private DemoBattleWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static List<BattleLog> Records(int count) =>
        Enumerable.Range(0, count).Select(i => EndKit.MakeRecord(quest: 1 + i % 3, seed: 1000 + i)).ToList();

    [Fact]
    public void A_record_after_records_of_the_other_maps_on_one_reused_state_gives_the_log_of_a_fresh_state()
    {
        var quest1 = EndKit.MakeRecord(quest: 1, seed: 7);
        var others = new[] { EndKit.MakeRecord(quest: 2, seed: 8), EndKit.MakeRecord(quest: 3, seed: 9), EndKit.MakeRecord(quest: 1, seed: 10) };
        var tables = EndKit.Frozen();

        var fresh = ReplayChecker.Check(quest1, tables, new BattleScriptState(), out string freshLog);
        var state = new BattleScriptState();
        foreach (var r in others)
            Assert.True(ReplayChecker.Check(r, tables, state, out _).Passed);
        var reused = ReplayChecker.Check(quest1, tables, state, out string reusedLog);

        Assert.True(fresh.Passed, fresh.ToString());
        Assert.Equal(fresh, reused);
        Assert.Equal(freshLog, reusedLog);
        Assert.Equal(4, state.Battles);
        Assert.False(state.IsSpoiled);
    }

    [Fact]
    public void Sixty_four_records_checked_in_parallel_on_untouched_tables_give_the_logs_of_one_core()
    {
        var records = Records(64);
        // A new world: every table and every factor the tables keep is made again, first by the parallel check.
        _world.Dispose();
        _world = new DemoBattleWorld();
        var shuffled = records.ToArray();
        new Random(27).Shuffle(shuffled);

        var parallel = ReplayChecker.CheckAll(shuffled, workers: 8, tables: EndKit.Frozen());
        var serial = shuffled.Select(r => (ReplayChecker.Check(r, EndKit.Tables(), null, out string log), log)).ToList();

        Assert.All(parallel.Runs, r => Assert.True(r.Verdict.Passed, r.Verdict.ToString()));
        Assert.Equal(serial.Select(s => s.Item1), parallel.Runs.Select(r => r.Verdict));
        Assert.Equal(serial.Select(s => s.log), parallel.Runs.Select(r => r.BattleLog));
    }
}
