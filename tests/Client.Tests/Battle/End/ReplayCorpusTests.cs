/*
 * Re-runs stored battle records through ReplayChecker and demands the exact battle log kept beside
 * each one. The small test reads a fixture, while the larger one is driven by environment
 * variables and may first build its corpus with Make. Both end in Check, which compares a
 * one-worker pass and a shuffled eight-worker pass with the stored logs. The demo world is created
 * before each test and disposed after it.
 */
using Oathbound.Client.Battle.Replay;

namespace Oathbound.Client.Tests.Battle.End;

/// <summary>
/// The kept corpus re-runs to the logs it was made with. OATHBOUND_REPLAY_CORPUS names a corpus file: written
/// there when it does not exist yet, checked whole (serially, then shuffled over 8 workers) when it does.
/// </summary>
public sealed class ReplayCorpusTests : IDisposable
{
    private readonly DemoBattleWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>Every demo map, auto and by a scripted player, with seed 1, and the golden records.</summary>
    [Fact]
    public void The_small_corpus_of_every_map_re_runs_to_its_logs_serially_and_shuffled_in_parallel()
    {
        var corpus = ReplayCorpus.Deserialize(File.ReadAllText(EndKit.Fixture("replay-corpus-seed1.json")));
        // Each map gives an auto and a manual record, and the two golden records come on top: 10
        // maps would need 22 entries. A new demo map therefore fails here until the fixture holds
        // its records too.
        Assert.Equal(2 * ReplayCorpus.Maps().Count + 2, corpus.Count);
        Check(corpus);
    }

    [Fact]
    public void The_kept_corpus_re_runs_to_its_logs_serially_and_shuffled_in_parallel()
    {
        // Without the variable the test returns early and passes, having checked nothing.
        string? path = Environment.GetEnvironmentVariable("OATHBOUND_REPLAY_CORPUS");
        if (string.IsNullOrEmpty(path))
            return;
        if (!File.Exists(path))
        {
            // The seed count matters only while the file is being made; with no setting, seeds 1
            // to 80 are fought on each map in both modes.
            int seeds = int.Parse(Environment.GetEnvironmentVariable("OATHBOUND_REPLAY_CORPUS_SEEDS") ?? "80", System.Globalization.CultureInfo.InvariantCulture);
            File.WriteAllText(path, ReplayCorpus.Serialize(Make(seeds)));
        }
        Check(ReplayCorpus.Deserialize(File.ReadAllText(path)));
    }

    private static List<ReplayCorpus.Entry> Make(int seeds)
    {
        var made = new List<(string Name, Client.Battle.BattleLog Record)>();
        foreach (var golden in new[] { EndKit.GoldenFile, EndKit.GoldenMultiFile })
            made.Add((golden, ReplayChecker.ReadFile(EndKit.Fixture(golden)).Single()));
        foreach (var (area, quest) in ReplayCorpus.Maps())
            for (int seed = 1; seed <= seeds; seed++)
                foreach (bool manual in new[] { false, true })
                {
                    // A null record is a battle that did not set up, faulted or ended without an
                    // exit request. It is left out, so the corpus can be smaller than maps times
                    // seeds times two.
                    var record = ReplayCorpus.Make(area, quest, seed, manual);
                    if (record != null)
                        made.Add(($"{area}-{quest} seed {seed} {(manual ? "manual" : "auto")}", record));
                }
        var tables = EndKit.Frozen();
        return made.Select(m =>
        {
            // A record enters the corpus only if it passes its own check, and the log stored is
            // the one that re-run wrote.
            var verdict = ReplayChecker.Check(m.Record, tables, null, out string log);
            Assert.True(verdict.Passed, m.Name + ": " + verdict);
            return new ReplayCorpus.Entry(m.Name, m.Record, log);
        }).ToList();
    }

    internal static void Check(IReadOnlyList<ReplayCorpus.Entry> corpus)
    {
        var records = corpus.Select(e => e.Record).ToList();
        var serial = ReplayChecker.CheckAll(records, workers: 1, tables: EndKit.Frozen());
        var order = Enumerable.Range(0, corpus.Count).ToArray();
        // The fixed seed gives the same shuffle on each run, so a failure that depends on the
        // order can be repeated.
        new Random(66).Shuffle(order);
        var parallel = ReplayChecker.CheckAll(order.Select(i => records[i]).ToList(), workers: 8, tables: EndKit.Frozen());
        for (int i = 0; i < corpus.Count; i++)
        {
            Assert.True(serial.Runs[i].Verdict.Passed, corpus[i].Name + ": " + serial.Runs[i].Verdict);
            Assert.NotEmpty(serial.Runs[i].BattleLog);
            Assert.True(corpus[i].Log == serial.Runs[i].BattleLog, corpus[i].Name + ": the serial re-run wrote another log");
        }
        for (int k = 0; k < order.Length; k++)
        {
            // Parallel run k belongs to corpus entry order[k]: if order[0] is 5, the first
            // parallel run is compared with corpus[5].
            var entry = corpus[order[k]];
            Assert.True(parallel.Runs[k].Verdict.Passed, entry.Name + ": " + parallel.Runs[k].Verdict);
            Assert.True(entry.Log == parallel.Runs[k].BattleLog, entry.Name + ": the parallel re-run wrote another log");
        }
    }
}
