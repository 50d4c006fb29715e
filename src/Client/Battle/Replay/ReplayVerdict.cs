using System.Globalization;

namespace Oathbound.Client.Battle.Replay;

/// <summary>The first entry where a re-run's battle log leaves the stored one.</summary>
public sealed record BattleLogDifference(int Index, string? Expected, string? Actual)
{
    /// <summary>The first differing entry of two battle log texts (entries end with ";"), or null when equal.</summary>
    public static BattleLogDifference? Between(string? expected, string? actual)
    {
        expected ??= "";
        actual ??= "";
        if (string.Equals(expected, actual, StringComparison.Ordinal))
            return null;
        var e = expected.Split(';', StringSplitOptions.RemoveEmptyEntries);
        var a = actual.Split(';', StringSplitOptions.RemoveEmptyEntries);
        int n = Math.Max(e.Length, a.Length);
        for (int i = 0; i < n; i++)
        {
            string? x = i < e.Length ? e[i] : null, y = i < a.Length ? a[i] : null;
            if (!string.Equals(x, y, StringComparison.Ordinal))
                return new BattleLogDifference(i, x, y);
        }
        // Same entries, different text (a missing last ";"): point at the end.
        return new BattleLogDifference(n, null, null);
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "entry {0}: stored \"{1}\", re-run \"{2}\"",
        Index, Expected == null ? "(none)" : Expected + ";", Actual == null ? "(none)" : Actual + ";");
}

/// <summary>What one replay-check run found.</summary>
public sealed record ReplayVerdict(bool Passed, string Message, BattleLogDifference? Difference = null)
{
    public const string Success = "驗證成功!";
    public const string LogMismatch = "驗證失敗-battleLog不符合";

    /// <summary>The run's commands ended before its battle did, and it was judged as the retreat such a record is.</summary>
    public bool RanOut { get; init; }

    // The log each verdict was made of: the controller's exit clears the entry right after.
    public static ReplayVerdict Fail(string message, BattleLogDifference? difference = null) => new(false, message, difference);

    /// <summary>
    /// The battle log the controller's run wrote when its verdict was made; null before, and null for a run that
    /// passed with the record's own log (<see cref="TurnBaseBattleController.verdictLogIsRecord"/>).
    /// </summary>
    internal static string? RerunLog(TurnBaseBattleController controller) => controller.verdictLog;

    /// <summary>
    /// The verdict of a run the controller ended: a run that could not be driven by its log fails with that
    /// error; a finished run passes when its battle log equals the record's, compared decompressed (so a
    /// different compressor cannot make an equal log fail).
    /// </summary>
    public static ReplayVerdict Of(TurnBaseBattleController controller, bool isCheckSucceed)
    {
        // Kept on the controller: a table shared by every worker would take a lock and a GC handle per record.
        var entry = controller.Context.Entry;
        var fault = controller.endedInError ?? controller.BattleError ?? (controller.Tasks as BattleTaskRunner)?.Fault;
        if (fault != null || !isCheckSucceed)
        {
            controller.verdictLog = entry.battleLog;
            return fault != null ? Fail("驗證失敗-" + fault.GetType().Name + ": " + fault.Message) : Fail(controller.replayError ?? "驗證失敗");
        }
        string stored;
        try
        {
            // The usual passing run: an ASCII log equal char for char. It is the record's own log then, so no
            // copy of it is made here; whoever wants it unpacks the record's.
            var bytes = RecordText.UnpackBytes(entry.replayRawData?.battleLog);
            if (entry.BattleLogIsAscii(bytes))
            {
                controller.verdictLogIsRecord = true;
                return PassedWithRecordLog;
            }
            stored = System.Text.Encoding.UTF8.GetString(bytes);
        }
        catch (Exception e) when (e is FormatException or InvalidDataException)
        {
            controller.verdictLog = entry.battleLog;
            return Fail(LogMismatch + " (the stored battle log does not unpack: " + e.Message + ")");
        }
        string rerun = controller.verdictLog = entry.battleLog;
        var difference = BattleLogDifference.Between(stored, rerun);
        return difference == null ? new ReplayVerdict(true, Success) : Fail(LogMismatch, difference);
    }

    private static readonly ReplayVerdict PassedWithRecordLog = new(true, Success);
}
