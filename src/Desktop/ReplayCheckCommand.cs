using System.Text.Json;
using System.Text.Json.Nodes;
using Oathbound.Client.Battle.Replay;
using Oathbound.Client.Core;
using Oathbound.Client.Net;
using Oathbound.Client.Resources;
using Oathbound.Engine;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;
using Oathbound.Client.Battle;
using Oathbound.Client.Data;
using Oathbound.LocalServer.Content;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Json;

namespace Oathbound.Desktop;

/// <summary>
/// "--replay-check": the replay check with no window. It re-runs every record on the game tables beside the
/// program and the built-in battle scripts, or, with --server, boots the client headless against that server
/// for its client information, master data and clock first.
/// </summary>
internal static class ReplayCheckCommand
{
    /// <summary>Frames (of 1/60 s) the whole check may take before it is given up.</summary>
    public const int MaxFrames = 60 * 60 * 30;

    public static int Run(DesktopOptions options, TextWriter output)
    {
        string held;
        try
        {
            held = Combine(options.ReplayFiles!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            output.WriteLine("Oathbound: the battle records cannot be read: " + e.Message);
            return 2;
        }

        if (held == "[]")
        {
            output.WriteLine($"Oathbound: nothing to check: {string.Join(", ", options.ReplayFiles!)} hold(s) no battle records.");
            return 1;
        }

        string dataDir = options.DataPath ?? Path.Combine(Path.GetTempPath(), "oathbound-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        // Only warnings and errors from the client: the verdicts are the output.
        var quiet = new QuietLog();
        Log.Handler = quiet;
        try
        {
            using var host = new HeadlessHost();
            host.Context.LogHandler = quiet;
            host.Context.PersistentDataPath = dataDir;
            CoreSettings.Current = new CoreSettings { DataPath = dataDir };
            if (!LoadScripts(output))
                return 2;
            return options.ServerUrl != null ? RunAgainstServer(options, held, host, output) : RunLocal(options, held, output);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            output.WriteLine("Oathbound: the replay check failed: " + e.GetBaseException().Message);
            return 1;
        }
        finally
        {
            if (options.DataPath == null)
            {
                try
                {
                    Directory.Delete(dataDir, recursive: true);
                }
                catch (IOException)
                {
                }
            }
        }
    }

    /// <summary>
    /// The check on the tables beside the program (the ones the embedded server publishes) and the built-in
    /// scripts: no server, no client start-up, no waits.
    /// </summary>
    private static int RunLocal(DesktopOptions options, string held, TextWriter output)
    {
        string tables = TableArchive.DefaultSourceDirectory;
        var sources = TableArchiveBuilder.ReadSources(tables);
        if (sources.Count == 0)
        {
            output.WriteLine("Oathbound: the game tables cannot be found: " + tables + " holds none; nothing was checked.");
            return 2;
        }
        foreach (var table in sources)
            LocalDatabase.AddTable(table.Name, DeEncode.EncryptString(table.Json, DeEncode.cryptKey, DeEncode.cryptIV)!);
        var setup = MasterDataManager.instance.Setup();
        while (setup.MoveNext())
        {
        }
        if (!MasterDataManager.instance.isSetupFinished)
        {
            output.WriteLine("Oathbound: the game tables in " + tables + " do not load; nothing was checked.");
            return 2;
        }
        List<BattleLog> records;
        Dictionary<BattleLog, long> claims;
        try
        {
            var read = ReplayChecker.Read(held);
            claims = ClaimedResults(held, read);
            records = ReplayCheckMode.Schedule(read, options.ReplayRepeat);
        }
        catch (Exception e) when (e is FormatException or JsonException)
        {
            output.WriteLine("The battle records do not read: " + e.Message);
            return 1;
        }
        var frozen = BattleTables.Freeze();
        if (ReplayCheckMode.MissingScripts(frozen) is { } missing)
        {
            output.WriteLine(missing);
            return 1;
        }
        var done = ReplayChecker.CheckAll(records, options.ReplayParallel, tables: frozen);
        var summary = new ReplaySummary(done.Runs.Select(run => ClaimChecked(run, claims[records[run.Index]])).ToList(), done.Elapsed);
        foreach (var run in summary.Runs)
            output.WriteLine(ReplayChecker.Line(run));
        output.WriteLine("驗證完畢! " + summary);
        return summary.ExitCode;
    }

    /// <summary>The check as the game runs it against a server (--server): client information, master data and clock from there.</summary>
    private static int RunAgainstServer(DesktopOptions options, string held, HeadlessHost host, TextWriter output)
    {
        ServerUtil.UseServer(new Uri(options.ServerUrl!));
        int? exitCode = null;
        CoRoutineHub.GetInstance();
        ReplayCheckMode.heldRecords = held;
        ReplayCheckMode.repeat = options.ReplayRepeat;
        ReplayCheckMode.parallel = options.ReplayParallel;
        ReplayCheckMode.Output = output.WriteLine;
        ReplayCheckMode.Finished = code => exitCode = code;
        new GameObject("ReplayCheckMode").AddComponent<ReplayCheckMode>();
        for (int frame = 0; exitCode == null && frame < MaxFrames; frame++)
        {
            host.Step();
            Thread.Sleep(1);
        }
        if (exitCode == null)
            output.WriteLine("Oathbound: the replay check did not finish.");
        return exitCode ?? 1;
    }

    /// <summary>
    /// Loads the built-in "script" bundle (the one the game reads unchanged from "streaming/&lt;platform&gt;/"), so
    /// every record is fought with the scripts a live battle runs; false, with one line, when it is not there.
    /// </summary>
    private static bool LoadScripts(TextWriter output)
    {
        string path = Path.Combine(AssetBundleManager.StreamingAssetsPath, AssetBundleManager.PlatformFolder, "script");
        if (!File.Exists(path))
        {
            output.WriteLine("Oathbound: the battle scripts cannot be found: " + path + " is missing (the Desktop build writes it); nothing was checked.");
            return false;
        }
        var bundle = AssetBundle.LoadFromFile(path);
        if (bundle == null)
        {
            output.WriteLine("Oathbound: the battle scripts cannot be read from " + path + "; nothing was checked.");
            return false;
        }
        LoadedEngineBundle.Register("script", bundle);
        return true;
    }

    // Each record's claimed result ("result"), by record: a record that holds none claims no retreat.
    private static Dictionary<BattleLog, long> ClaimedResults(string held, List<BattleLog> read)
    {
        var nodes = JsonNode.Parse(held)!.AsArray();
        var claims = new Dictionary<BattleLog, long>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < read.Count; i++)
            claims[read[i]] = (nodes[i] as JsonObject)?.GetInt64("result") ?? -1;
        return claims;
    }

    // A run whose commands ran out stands only for a claimed retreat, as the server's referee takes one.
    private static ReplayRun ClaimChecked(ReplayRun run, long claimed) =>
        run.Verdict is { Passed: true, RanOut: true } && BattleClaims.RanOutDifference(claimed) is { } why
            ? run.WithVerdict(ReplayVerdict.Fail("驗證失敗-" + why))
            : run;

    /// <summary>
    /// The records of every file as one JSON array (a file holds an array of records or one record), each as the
    /// server's referee re-plays it (without the empty turns its commands end on).
    /// </summary>
    private static string Combine(IEnumerable<string> files)
    {
        var all = new JsonArray();
        foreach (var file in files)
        {
            var node = JsonNode.Parse(File.ReadAllText(file));
            if (node is JsonArray array)
            {
                foreach (var record in array.ToList())
                {
                    array.Remove(record);
                    all.Add(record is JsonObject one ? BattleClaims.Judged(one) : record);
                }
            }
            else if (node is JsonObject record)
                all.Add(BattleClaims.Judged(record));
            else
                throw new FormatException(file + " holds neither a record nor an array of records.");
        }
        return all.ToJsonString();
    }

    // Every record runs the same set-up, so each distinct warning is shown once.
    private sealed class QuietLog : ILogHandler
    {
        private readonly HashSet<string> _seen = new(StringComparer.Ordinal);

        public void Write(LogLevel level, string message)
        {
            // The demo content ships no tables for some features: their absence says nothing about a replay.
            if (level == LogLevel.Info || (level == LogLevel.Warning && IsMissingTable(message)))
                return;
            lock (_seen)
            {
                if (!_seen.Add(message))
                    return;
            }
            Console.Error.WriteLine($"[{level}] {message}");
        }

        private static bool IsMissingTable(string message) =>
            (message.StartsWith("[LocalDatabase] Get Table Failed:", StringComparison.Ordinal) && message.EndsWith(" load nothing.", StringComparison.Ordinal))
            || (message.StartsWith("[MasterData] ", StringComparison.Ordinal) && message.EndsWith(" has no table yet; skipped.", StringComparison.Ordinal));

        public void WriteException(Exception e) => Console.Error.WriteLine($"[Exception] {e.GetType().Name}: {e.Message}");
    }
}
