using Oathbound.Client.Battle;
using Oathbound.Client.Battle.Replay;
using Oathbound.Client.Battle.Script;

namespace Oathbound.Client.Tests.Battle.End;

/// <summary>
/// A record's re-run is the same wherever it runs: on a reused interpreter state after other maps' battles, and
/// on any worker of a parallel check started on a world whose tables were never read.
/// </summary>
public sealed class ReplayDeterminismTests : IDisposable
{
    private DemoBattleWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static List<BattleLog> Records(int count) =>
        Enumerable.Range(0, count).Select(i => EndKit.MakeRecord(quest: 1 + i % 3, seed: 1000 + i)).ToList();

    [Fact]
    public void A_record_after_records_of_every_other_map_on_one_reused_state_gives_the_log_of_a_fresh_state()
    {
        var corpus = ReplayCorpus.Deserialize(File.ReadAllText(EndKit.Fixture("replay-corpus-seed1.json")));
        var target = corpus.Single(e => e.Name == "101-1 seed 1 manual");
        var others = corpus.Where(e => !e.Name.StartsWith("101-1 ", StringComparison.Ordinal) && !e.Name.StartsWith("golden", StringComparison.Ordinal)).ToList();
        Assert.Equal(2 * (ReplayCorpus.Maps().Count - 1), others.Count);
        var tables = EndKit.Frozen();

        var fresh = ReplayChecker.Check(target.Record, tables, new BattleScriptState(), out string freshLog);
        using var state = new BattleScriptState();
        foreach (var e in others)
            Assert.True(ReplayChecker.Check(e.Record, tables, state, out _).Passed, e.Name);
        var reused = ReplayChecker.Check(target.Record, tables, state, out string reusedLog);

        Assert.True(fresh.Passed, fresh.ToString());
        Assert.Equal(fresh, reused);
        Assert.Equal(target.Log, freshLog);
        Assert.Equal(freshLog, reusedLog);
        Assert.Equal(others.Count + 1, state.Battles);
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
        Assert.All(parallel.Runs, r => Assert.NotEmpty(r.BattleLog));
    }
}
