/*
 * Re-runs stored exit records without a server and compares each outcome with what the record
 * claims. Most tests read a golden record, change one part of it and look at the ReplayVerdict
 * that EndKit.Check or ReplayChecker returns. Checks get their tables and scripts passed in, from
 * EndKit.Frozen or a BattleTables capture, because a test has no bundles to load scripts from. The
 * last test takes the other way in: a controller set up in replay mode, which judges the record
 * itself.
 */
using Oathbound.Client.Battle;
using Oathbound.Client.Battle.Replay;
using Oathbound.Client.Core;

namespace Oathbound.Client.Tests.Battle.End;

/// <summary>Stored exit records re-run headless: the golden record, tampered and short records, multi-battle maps.</summary>
public sealed class ReplayCheckTests : IDisposable
{
    /// <summary>
    /// Created before each test and disposed after it; its log list is also where the success
    /// message is looked for.
    /// </summary>
    private readonly DemoBattleWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Reads the file anew on each call, so a test can alter its record without touching another's.
    /// </summary>
    private static BattleLog Golden(string name = EndKit.GoldenFile) => ReplayChecker.ReadFile(EndKit.Fixture(name)).Single();

    /// <summary>
    /// The fixtures are what a headless auto battle of the demo quest with seed 42 records. Set
    /// OATHBOUND_WRITE_GOLDEN=1 to write them again (after a deliberate change of the battle's arithmetic).
    /// </summary>
    [Theory]
    [InlineData(EndKit.GoldenFile, 1)]
    [InlineData(EndKit.GoldenMultiFile, 3)]
    public void The_golden_records_are_what_a_headless_auto_battle_with_their_seed_records(string file, int quest)
    {
        var made = EndKit.MakeRecord(quest, 42);
        if (Environment.GetEnvironmentVariable("OATHBOUND_WRITE_GOLDEN") == "1")
            File.WriteAllText(EndKit.SourceFixture(file), EndKit.ToJsonArray(made));
        var golden = Golden(file);
        // Compares unpacked contents, since equal texts need not compress to equal bytes.
        Assert.Equal(BattleLogText.Unpack(golden.battleLog), BattleLogText.Unpack(made.battleLog));
        Assert.Equal(BattleReplayLog.Unpack(golden.battleReplayLog)!.ToJson(), BattleReplayLog.Unpack(made.battleReplayLog)!.ToJson());
    }

    [Fact]
    public void The_golden_record_passes_three_times()
    {
        var golden = Golden();
        var summary = ReplayChecker.CheckAll(new[] { golden, golden, golden }, parallel: false, tables: EndKit.Frozen());
        Assert.All(summary.Runs, r => Assert.True(r.Verdict.Passed, r.Verdict.ToString()));
        // The exit code is 0 only because no record failed; one failure makes it 1, as the
        // parallel test shows.
        Assert.Equal((3, 0, 0), (summary.Passed, summary.Failed, summary.ExitCode));
        Assert.Contains(_world.Logs.Entries, e => e.Message == ReplayVerdict.Success);
    }

    [Fact]
    public void A_check_without_the_battle_scripts_fails_and_names_the_missing_text()
    {
        // A test loads no bundles: the default check finds no script either, and must not pass without it.
        Assert.Equal(new[] { "script/defaultFunction", "script/skillFunction" }, ReplayChecker.MissingSharedScripts(BattleTables.Freeze()));
        Assert.Empty(ReplayChecker.MissingSharedScripts(EndKit.Frozen()));
        // Two ways to lack the script: a capture with no script reader at all, and one whose
        // reader finds all but the quest's own script. Both must fail with the same message.
        foreach (var tables in new[] { BattleTables.Capture(), BattleTables.Capture(p => p == "script/quest_101_1" ? null : Script.ScriptWorld.ReadScript(p)) })
        {
            var verdict = ReplayChecker.Check(Golden(), tables, null, out _);
            Assert.False(verdict.Passed);
            Assert.Equal("驗證失敗-the battle script \"script/quest_101_1\" cannot be found", verdict.Message);
        }
    }

    [Fact]
    public void A_multi_battle_map_replays_and_keeps_every_battles_commands()
    {
        var c = EndKit.Live(new BattleContext(), quest: 3).Fight();
        Assert.True(c.IsGVG);
        // ReplayTurn counts through the whole map, while TurnCount restarts with each battle. A
        // log that kept only the last battle's commands would therefore fail both comparisons.
        var log = BattleReplayLog.Unpack(c.exitRequest!.battleReplayLog)!;
        // One command set per turn of the whole map: the later battles add theirs after the earlier ones'.
        Assert.Equal(c.ReplayTurn(), log.commands.Count);
        Assert.True(log.commands.Count > c.TurnCount, "the map's battles restart their turn numbers");
        var verdict = EndKit.Check(EndKit.Record(c));
        Assert.True(verdict.Passed, verdict.ToString());
        Assert.True(EndKit.Check(Golden(EndKit.GoldenMultiFile)).Passed);
    }

    [Fact]
    public void A_tampered_battle_log_fails_at_its_first_differing_entry()
    {
        var golden = Golden();
        var entries = BattleLogText.Unpack(golden.battleLog).Split(';', StringSplitOptions.RemoveEmptyEntries).ToList();
        // Changes the first "t102" entry by a single appended character, so its index is the exact
        // place where the difference must be reported.
        int at = entries.FindIndex(e => e.StartsWith("t102", StringComparison.Ordinal));
        string original = entries[at];
        entries[at] = original + "9";
        // The split dropped the empty piece after the last separator, so the closing semicolon is
        // put back; entry "at" stays the only change.
        golden.battleLog = BattleLogText.Pack(string.Join(";", entries) + ";");

        var verdict = EndKit.Check(golden);
        Assert.False(verdict.Passed);
        Assert.Equal(ReplayVerdict.LogMismatch, verdict.Message);
        Assert.Equal(new BattleLogDifference(at, original + "9", original), verdict.Difference);
    }

    [Fact]
    public void A_replay_log_short_of_a_turn_is_judged_as_a_retreat_and_fails_on_the_log_it_does_not_reach()
    {
        var golden = Golden();
        var log = BattleReplayLog.Unpack(golden.battleReplayLog)!;
        // Without the last turn's commands the re-run stops early. That counts as running out, and
        // the stored log, which goes on, then differs.
        log.commands.RemoveAt(log.commands.Count - 1);
        golden.battleReplayLog = log.Pack();

        var verdict = EndKit.Check(golden);
        Assert.False(verdict.Passed);
        Assert.True(verdict.RanOut);
        Assert.Equal(ReplayVerdict.LogMismatch, verdict.Message);
        Assert.NotNull(verdict.Difference);

        // The same commands with the log cut where they end: the retreat such a record is.
        var run = BattleRefereeRun.Of(golden, EndKit.Frozen());
        Assert.True(run.RanOut);
        // Stores the log the shortened run really produced. Commands and log now end at the same
        // point, so the record passes, with RanOut still set.
        golden.battleLog = BattleLogText.Pack(run.BattleLog);
        Assert.Equal(new ReplayVerdict(true, ReplayVerdict.Success) { RanOut = true }, EndKit.Check(golden));
    }

    [Fact]
    public void Records_checked_in_parallel_give_the_verdicts_of_one_core_in_record_order()
    {
        var golden = Golden();
        var broken = Golden();
        broken.battleLog = BattleLogText.Pack("t0p1;");
        // Seven entries are the same golden object, so parallel runs share one record; the broken
        // one sits at index 5 to show that results keep the order of the input.
        var records = Enumerable.Range(0, 8).Select(i => i == 5 ? broken : golden).ToList();
        var one = ReplayChecker.CheckAll(records, parallel: false, tables: EndKit.Frozen());
        var all = ReplayChecker.CheckAll(records, parallel: true, tables: EndKit.Frozen());
        Assert.Equal(one.Runs.Select(r => r.Verdict), all.Runs.Select(r => r.Verdict));
        Assert.Equal((7, 1, 1), (all.Passed, all.Failed, all.ExitCode));
        Assert.False(all.Runs[5].Verdict.Passed);
    }

    /// <summary>
    /// The index counts entries, not characters, and -1 stands for no difference. When the stored
    /// log ends first, the index is the number of its entries and the expected side is null: one
    /// stored entry against two gives 1, an empty log gives 0.
    /// </summary>
    [Theory]
    [InlineData("t0p1;t102c1#a1d5;", "t0p1;t102c1#a1d5;", -1, null, null)]
    [InlineData("t0p1;t102c1#a1d5;", "t0p1;t102c1#a1d6;", 1, "t102c1#a1d5", "t102c1#a1d6")]
    [InlineData("t0p1;", "t0p1;t0p2;", 1, null, "t0p2")]
    [InlineData("", "t0p1;", 0, null, "t0p1")]
    public void The_first_difference_names_the_entry(string stored, string rerun, int index, string? expected, string? actual)
    {
        var d = BattleLogDifference.Between(stored, rerun);
        if (index < 0)
            Assert.Null(d);
        else
            Assert.Equal(new BattleLogDifference(index, expected, actual), d);
    }

    [Fact]
    public void A_replay_run_sends_nothing_and_goes_to_the_lobby()
    {
        var switches = new List<MySceneManager.Type>();
        var context = new BattleContext();
        // Replay mode and the record must be in the entry before Setup, which reads them to start
        // a replay instead of a live battle.
        context.Entry.replayMode = true;
        context.Entry.replayRawData = Golden();
        var c = new TurnBaseBattleController(context) { SwitchScene = switches.Add, scriptTextLoader = Script.ScriptWorld.ReadScript };
        Assert.True(c.Setup());
        c.Runner().RunAll();
        Assert.True(c.replayVerdict!.Passed);
        // The verdict takes the place of an exit request, and replay mode is switched off again,
        // so the next battle on this context is not taken for a replay.
        Assert.Null(c.exitRequest);
        Assert.Equal(new[] { MySceneManager.Type.LOBBY }, switches);
        Assert.False(context.Entry.replayMode);
    }
}
