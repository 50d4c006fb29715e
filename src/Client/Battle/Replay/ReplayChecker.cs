using System.Collections.Concurrent;
using System.Diagnostics;
using Oathbound.Client.Battle.Script;
using Oathbound.Client.Net;

namespace Oathbound.Client.Battle.Replay;

/// <summary>One checked run: which record, what was found, and the battle log the re-run wrote (empty when it did not set up).</summary>
public sealed class ReplayRun
{
    private readonly BattleLog? _record;
    private string? _label;
    private string? _battleLog;

    public ReplayRun(int index, string label, ReplayVerdict verdict, string battleLog = "")
    {
        Index = index;
        Verdict = verdict;
        _label = label;
        _battleLog = battleLog;
    }

    // A run that passed with the record's own log keeps none of its own: the label and the log are made of the
    // record when read (a check of many records mostly prints verdicts).
    internal ReplayRun(int index, BattleLog record, ReplayVerdict verdict, string? battleLog)
    {
        Index = index;
        Verdict = verdict;
        _record = record;
        _battleLog = battleLog;
    }

    public int Index { get; }

    public string Label => _label ??= ReplayChecker.Label(_record!);

    public ReplayVerdict Verdict { get; }

    public string BattleLog => _battleLog ??= RecordText.Unpack(_record?.battleLog);

    /// <summary>The same run judged otherwise.</summary>
    public ReplayRun WithVerdict(ReplayVerdict verdict) => _record != null
        ? new ReplayRun(Index, _record, verdict, _battleLog) { _label = _label }
        : new ReplayRun(Index, Label, verdict, BattleLog);
}

/// <summary>The runs of a check in record order, with their counts.</summary>
public sealed class ReplaySummary
{
    public ReplaySummary(IReadOnlyList<ReplayRun> runs, TimeSpan elapsed)
    {
        Runs = runs;
        Elapsed = elapsed;
    }

    public IReadOnlyList<ReplayRun> Runs { get; }

    public TimeSpan Elapsed { get; }

    public int Passed => Runs.Count(r => r.Verdict.Passed);

    public int Failed => Runs.Count - Passed;

    /// <summary>0 only when there were runs and every one passed.</summary>
    public int ExitCode => Runs.Count > 0 && Failed == 0 ? 0 : 1;

    public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture,
        "{0} checked, {1} passed, {2} failed ({3:0.###} s)", Runs.Count, Passed, Failed, Elapsed.TotalSeconds);
}

/// <summary>
/// Re-runs stored exit records with no window and no player: each in a fresh <see cref="BattleContext"/> with a
/// headless task runner, so records can be checked side by side. Master data must be loaded.
/// </summary>
public static class ReplayChecker
{
    /// <summary>Reads a file of stored exit records: a JSON array of them, or one record.</summary>
    public static List<BattleLog> ReadFile(string path) => Read(File.ReadAllText(path));

    /// <summary>Reads a JSON array of stored exit records (or one record); unknown keys are skipped.</summary>
    public static List<BattleLog> Read(string json)
    {
        string text = json.TrimStart();
        if (text.StartsWith('{'))
            return new List<BattleLog> { NetJson.Deserialize<BattleLog>(text) ?? throw new FormatException("The record is the JSON null.") };
        var list = NetJson.Deserialize<List<BattleLog>>(text) ?? throw new FormatException("The records are the JSON null.");
        if (list.Any(r => r == null))
            throw new FormatException("The array holds a null record.");
        return list;
    }

    /// <summary>Fights the record's battle again from its seed, team and commands, and compares the battle logs.</summary>
    public static ReplayVerdict Check(BattleLog record) => Check(record, null, null, out _);

    /// <summary>
    /// Checks the record on the game tables <paramref name="tables"/> (taken now when null) and on
    /// <paramref name="state"/> (an interpreter state of earlier battles on this thread, or null for a fresh one);
    /// <paramref name="battleLog"/> is what the re-run wrote.
    /// </summary>
    public static ReplayVerdict Check(BattleLog record, BattleTables? tables, BattleScriptState? state, out string battleLog)
    {
        var verdict = Run(record, tables, state, out string? log);
        battleLog = log ?? RecordText.Unpack(record.battleLog);
        return verdict;
    }

    // One builder per thread for the logs of the battles it checks, so each run writes into room already made.
    [ThreadStatic]
    private static System.Text.StringBuilder? t_log;

    // The log is null when the run passed with the record's own battle log.
    private static ReplayVerdict Run(BattleLog record, BattleTables? tables, BattleScriptState? state, out string? battleLog)
    {
        var context = new BattleContext { Tables = tables ?? BattleTables.Capture() };
        context.Entry.UseLogBuilder(t_log ??= new System.Text.StringBuilder(8 * 1024));
        using var scope = BattleContext.Use(context);
        context.Entry.replayMode = true;
        context.Entry.replayRawData = record;
        var controller = new TurnBaseBattleController(context) { SwitchScene = _ => { }, scriptState = state };
        var runner = new BattleTaskRunner();
        controller.Tasks = runner;
        // Commands that end before the battle does are a retreat, judged as the server's referee judges one.
        ReplayVerdict? retreat = null;
        controller.ReplayEnded = () => retreat = BattleRefereeRun.RanOutVerdict(controller, runner, record);
        battleLog = "";
        try
        {
            if (!controller.Setup())
                return controller.AbortReason == BattleAbortReason.ScriptMissing
                    ? ReplayVerdict.Fail("驗證失敗-the battle script \"" + controller.missingScript + "\" cannot be found")
                    : ReplayVerdict.Fail("驗證失敗-the battle does not set up (" + controller.AbortReason + ")");
            // The set-up starts the turn loop; run it, and the exit it ends with, to the end.
            runner.RunAll();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            state?.Spoil();
            battleLog = context.Entry.battleLog;
            return ReplayVerdict.Fail("驗證失敗-" + e.GetType().Name + ": " + e.Message);
        }
        battleLog = controller.verdictLogIsRecord ? null : ReplayVerdict.RerunLog(controller) ?? context.Entry.battleLog;
        if (controller.replayVerdict != null)
            return retreat ?? controller.replayVerdict;
        state?.Spoil();
        if (runner.Fault != null)
            return ReplayVerdict.Fail("驗證失敗-" + runner.Fault.GetType().Name + ": " + runner.Fault.Message);
        return ReplayVerdict.Fail("驗證失敗-the battle never came to an end");
    }

    /// <summary>
    /// Checks every record (in parallel over the cores when asked); the runs come back in record order. Each
    /// worker runs its records on one interpreter state of its own, put back between records.
    /// </summary>
    public static ReplaySummary CheckAll(IReadOnlyList<BattleLog> records, bool parallel, Action<ReplayRun>? onRun = null, BattleTables? tables = null) =>
        CheckAll(records, parallel ? Environment.ProcessorCount : 1, onRun, tables);

    /// <summary>
    /// Checks every record on up to <paramref name="workers"/> threads on <paramref name="tables"/> (frozen now,
    /// with the scripts of the content bundles, when null); the runs come back in record order.
    /// </summary>
    public static ReplaySummary CheckAll(IReadOnlyList<BattleLog> records, int workers, Action<ReplayRun>? onRun = null, BattleTables? tables = null)
    {
        var watch = Stopwatch.StartNew();
        var runs = new ReplayRun[records.Count];
        var states = new ConcurrentBag<BattleScriptState>();
        tables ??= BattleTables.Freeze();
        void One(int i)
        {
            var r = records[i];
            if (!states.TryTake(out var state))
                state = new BattleScriptState();
            var verdict = Run(r, tables, state, out string? log);
            runs[i] = new ReplayRun(i, r, verdict, log);
            if (state.IsSpoiled)
                state.Dispose();
            else
                states.Add(state);
        }
        if (workers > 1)
            Parallel.For(0, records.Count, new ParallelOptions { MaxDegreeOfParallelism = workers }, One);
        else
            for (int i = 0; i < records.Count; i++)
                One(i);
        foreach (var state in states)
            state.Dispose();
        // Reported in order once all are done, so parallel runs print the same as one core.
        foreach (var run in runs)
            onRun?.Invoke(run);
        return new ReplaySummary(runs, watch.Elapsed);
    }

    /// <summary>
    /// The shared script texts every battle runs that <paramref name="tables"/> lack ("script/defaultFunction",
    /// "script/skillFunction"); empty when the check has its scripts.
    /// </summary>
    public static List<string> MissingSharedScripts(BattleTables tables) =>
        new[] { LuaBattleController.DefaultFunctionPath, LuaBattleController.SkillFunctionPath }.Where(p => tables.ScriptText(p) == null).ToList();

    /// <summary>A short name of a record: player, type, area and quest.</summary>
    public static string Label(BattleLog r) => string.Format(System.Globalization.CultureInfo.InvariantCulture,
        "{0} {1} {2}-{3}", string.IsNullOrEmpty(r.UID) ? "?" : r.UID, string.IsNullOrEmpty(r.type) ? "normal" : r.type, r.areaID, r.questID);

    /// <summary>One line of a run's verdict.</summary>
    public static string Line(ReplayRun run) => string.Format(System.Globalization.CultureInfo.InvariantCulture,
        "#{0} {1}: {2}{3}{4}", run.Index + 1, run.Label, run.Verdict.Passed ? "PASS " : "FAIL ", run.Verdict.Message,
        run.Verdict.Difference == null ? "" : " - first difference at " + run.Verdict.Difference);
}
