using Oathbound.Client.Battle.Replay;

namespace Oathbound.Client.Battle;

/// <summary>
/// What a re-played battle decided: the check's verdict, the outcome, the stars, every shown unit's rest point
/// and the battle log it wrote. <see cref="RanOut"/>: the commands ended before the battle did (a retreat's
/// record ends so); the outcome is then the state where they ended.
/// </summary>
public sealed record BattleRefereeRun(ReplayVerdict Verdict, bool RanOut, BATTLE_RESULT Result, IReadOnlyList<int> Stars,
    IReadOnlyList<BattleDataCache.PointData> RestPoint, int Turns, string BattleLog)
{
    /// <summary>
    /// Fights the record's battle again with no window, in a fresh battle context on <paramref name="tables"/>,
    /// and reads what it decided. Safe beside other runs on other threads.
    /// </summary>
    public static BattleRefereeRun Of(BattleLog record, BattleTables tables)
    {
        // The tables' own session: the rows' lookups of the battle read it, also on a server thread.
        using var session = ClientSession.Pin(tables.Session);
        var context = new BattleContext { Tables = tables };
        using var scope = BattleContext.Use(context);
        context.Entry.replayMode = true;
        context.Entry.replayRawData = record;
        var controller = new TurnBaseBattleController(context) { SwitchScene = _ => { } };
        var runner = new BattleTaskRunner();
        controller.Tasks = runner;
        BattleRefereeRun? decided = null;
        controller.ReplayEnded = () =>
        {
            var retreat = RanOutVerdict(controller, runner, record);
            var entry = context.Entry;
            decided = new BattleRefereeRun(retreat ?? controller.replayVerdict!, retreat != null, entry.result,
                entry.starType?.ToList() ?? new List<int>(),
                entry.restPoint.Select(p => new BattleDataCache.PointData
                {
                    id = p.id, team = p.team, hp = p.hp, maxHP = p.maxHP, assetID = p.assetID, wave = p.wave, battle = p.battle,
                }).ToList(), controller.TurnCount, entry.battleLog ?? "");
        };
        try
        {
            if (!controller.Setup())
                return Failed("驗證失敗-the battle does not set up (" + controller.AbortReason + ")");
            runner.RunAll();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Failed("驗證失敗-" + e.GetType().Name + ": " + e.Message);
        }
        if (decided is { } run && (runner.Fault == null || !run.Verdict.Passed))
            return run;
        return Failed(runner.Fault != null ? "驗證失敗-" + runner.Fault.GetType().Name + ": " + runner.Fault.Message : "驗證失敗-the battle never came to an end");
    }

    private static BattleRefereeRun Failed(string message) =>
        new(ReplayVerdict.Fail(message), false, BATTLE_RESULT.NONE, Array.Empty<int>(), Array.Empty<BattleDataCache.PointData>(), 0, "");

    /// <summary>
    /// For a re-play whose commands ended before its battle did, the verdict of the retreat such a record is:
    /// the outcome decided as a retreat there, and the stored log a start of the re-played one. Null when the
    /// run did not run out. Called from the controller's <see cref="TurnBaseBattleController.ReplayEnded"/>.
    /// </summary>
    public static ReplayVerdict? RanOutVerdict(TurnBaseBattleController controller, BattleTaskRunner runner, BattleLog record)
    {
        if (!controller.replayRanOut || controller.endedInError != null || runner.Fault != null)
            return null;
        controller.DecideOutcome(BATTLE_RESULT.RETREAT);
        return RetreatVerdict(record, controller.Context.Entry.battleLog) with { RanOut = true };
    }

    // A retreat leaves between turns or inside one: its log is the re-play's up to where the commands ended, or a start of it.
    private static ReplayVerdict RetreatVerdict(BattleLog record, string? replayed)
    {
        string stored;
        try
        {
            stored = BattleLogText.Unpack(record.battleLog);
        }
        catch (Exception e) when (e is FormatException or InvalidDataException)
        {
            return ReplayVerdict.Fail(ReplayVerdict.LogMismatch + " (the stored battle log does not unpack: " + e.Message + ")");
        }
        replayed ??= "";
        if (replayed.StartsWith(stored, StringComparison.Ordinal))
            return new ReplayVerdict(true, ReplayVerdict.Success);
        return ReplayVerdict.Fail(ReplayVerdict.LogMismatch, BattleLogDifference.Between(stored, replayed));
    }
}
