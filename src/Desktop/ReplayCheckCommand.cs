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
using Oathbound.LocalServer;

namespace Oathbound.Desktop;

/// <summary>
/// "--replay-check": the replay check with no window. The client boots headless against the embedded server
/// (or --server) for its client information, master data and clock, then re-runs every record.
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
        LocalGameServer? server = null;
        int? exitCode = null;
        try
        {
            using var host = new HeadlessHost();
            host.Context.LogHandler = quiet;
            host.Context.PersistentDataPath = dataDir;
            CoreSettings.Current = new CoreSettings { DataPath = dataDir };
            if (options.ServerUrl != null)
            {
                ServerUtil.UseServer(new Uri(options.ServerUrl));
            }
            else
            {
                server = new LocalGameServer(new LocalServerOptions());
                var address = server.StartAsync().GetAwaiter().GetResult();
                ServerUtil.UseServer(address, new TransportSettings
                {
                    sid = server.Secrets.Sid,
                    rest_id = server.Secrets.RestId,
                    cryptKey = server.Secrets.CryptKey,
                    cryptIV = server.Secrets.CryptIV,
                });
            }
            if (!LoadScripts(output))
                return 2;
            CoRoutineHub.GetInstance();
            ReplayCheckMode.ResetStatics();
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
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            output.WriteLine("Oathbound: the replay check failed: " + e.GetBaseException().Message);
            return 1;
        }
        finally
        {
            server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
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

    /// <summary>The records of every file as one JSON array (a file holds an array of records or one record).</summary>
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
                    all.Add(record);
                }
            }
            else if (node is JsonObject record)
                all.Add(record);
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
