/*
 * Runs the standalone server from command-line arguments and turns the outcome into a process exit
 * code. The top-level statement calls ServerCommandLine.RunAsync without a referee, while
 * StandaloneServer.RunAsync is the public way in for a host that has one. RunAsync picks one of
 * three jobs: building content, exporting battle records, or running a LocalGameServer until it
 * shuts down. Serving and exporting share TryParse for the data folder; building has its own
 * parser, TryParseBuild. Exit code 0 means the job finished, 1 that it failed while working, and 2
 * that the arguments were refused.
 */
using System.Net;
using Oathbound.LocalServer;

// Standalone entry: dotnet run --project src/LocalServer -- --urls http://127.0.0.1:PORT --data DIR [--memory] [--faults]
// or, to write the kept battle records for the client's replay check: --data DIR --export-battles FILE
// or, to build the bundle sets into a folder (the Desktop build's copy): --build-content DIR [--platform NAME]...
// Without a referee this server re-plays no battle, so it settles none; src/Server runs it with the game's referee.
return await ServerCommandLine.RunAsync(args);

namespace Oathbound.LocalServer
{
    /// <summary>The standalone server's command line, for the host that supplies the battle referee.</summary>
    public static class StandaloneServer
    {
        /// <summary>Runs the command line (see the usage text) with <paramref name="referee"/> judging the battle exits.</summary>
        public static Task<int> RunAsync(string[] args, Handlers.Quest.IBattleReferee referee) => ServerCommandLine.RunAsync(args, referee);
    }

    internal static class ServerCommandLine
    {
        public const string Usage =
            "usage: Oathbound.LocalServer [--urls http://127.0.0.1:PORT[;...]] [--data DIR] [--memory] [--faults]\n" +
            "       Oathbound.LocalServer [--data DIR] --export-battles FILE   (write the kept battle records as one JSON array)\n" +
            "       Oathbound.LocalServer --build-content DIR [--platform NAME]...   (build the bundles and web pictures into DIR\n" +
            "                                                                 when stale; only the named platforms' sets)";

        /// <summary>
        /// Tries the jobs in a fixed order: build, then export, then serve. The first two return
        /// before a LocalGameServer is constructed, so they open no port and need no referee.
        /// </summary>
        public static async Task<int> RunAsync(string[] args, Handlers.Quest.IBattleReferee? referee = null)
        {
            // The build switch counts only as the first argument; anywhere else it reaches
            // TryParse, which refuses it as an unknown option.
            if (args.Length > 0 && args[0] == "--build-content")
                return TryParseBuild(args, out string? dir, out var platforms, out string? buildError) ? BuildContent(dir!, platforms) : Fail(buildError!);
            // The export pair may stand anywhere, so it is cut out before TryParse, which does not
            // know it. With "--data d --export-battles f", export is 2, exportPath is "f" and
            // "--data d" is left to parse. As the last argument it has no value, and exportPath
            // stays null.
            int export = Array.IndexOf(args, "--export-battles");
            string? exportPath = export >= 0 && export + 1 < args.Length ? args[export + 1] : null;
            if (export >= 0)
                args = args.Where((_, i) => i != export && i != export + 1).ToArray();
            if (!TryParse(args, out var endpoints, out var options, out var error) || (export >= 0 && exportPath == null))
            {
                // TryParse leaves error null when it succeeds, so the fallback text appears just
                // when the export file is what is missing.
                Console.Error.WriteLine(error ?? "--export-battles needs a file");
                Console.Error.WriteLine(Usage);
                return 2;
            }
            if (exportPath != null)
                return ExportBattles(options, exportPath);
            // WithReferee returns a changed copy, so its result must be assigned; the options
            // passed in keep their old referee.
            if (referee != null)
                options = options.WithReferee(referee);
            else
                Console.WriteLine("No battle referee: battle results are refused (run src/Server for a server that checks them).");
            try
            {
                // Disposal runs on a failed start as well as on shutdown, which closes the store
                // and releases the folder lock. When the constructor itself throws there is no
                // instance to dispose, and it cleans up after itself.
                await using var server = new LocalGameServer(options);
                var address = await server.StartAsync(endpoints);
                // Prints the address StartAsync returned, not the one asked for, because port 0 is
                // replaced by a free port on binding.
                Console.WriteLine($"Local game server on {address} (data {options.DataPath}{(options.InMemory ? ", store in memory" : "")}{(options.EnableFaultEndpoint ? ", faults at /_faults/" : "")})");
                await server.WaitForShutdownAsync();
                return 0;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Console.Error.WriteLine("The local server cannot start: " + Explain(e));
                return 1;
            }
        }

        /// <summary>One line for the person running the server: what is wrong, and what they can do.</summary>
        internal static string Explain(Exception e) => e switch
        {
            Storage.StoreDamagedException d =>
                $"{d.Message}; it was left as it is. Start with --memory for a throw-away store, or move \"{d.FilePath}\" "
                + "(with its -wal and -shm files) aside to start a fresh one.",
            Storage.DataFolderException f => f.Message + ".",
            InvalidDataException when e.Message.Contains(Protocol.TransportSecrets.FileName, StringComparison.Ordinal) =>
                e.Message.TrimEnd('.') + ". It is not replaced, since the clients hold copies of it: mend it from a "
                + "client's copy, or delete it to make new values (and give the new file to every client).",
            InvalidDataException or IOException or UnauthorizedAccessException => e.Message,
            Microsoft.Data.Sqlite.SqliteException s => "the store failed: " + s.Message,
            System.Net.Sockets.SocketException or Microsoft.AspNetCore.Connections.AddressInUseException or IOException => e.GetBaseException().Message,
            _ => $"{e.GetType().Name}: {e.Message}",
        };

        /// <summary>
        /// Fills the endpoints and options for serving or exporting. On false, error says why,
        /// options still holds plain defaults and endpoints may be partly filled, so neither should
        /// be used. A repeated option overrides its earlier value.
        /// </summary>
        public static bool TryParse(string[] args, out List<IPEndPoint> endpoints, out LocalServerOptions options, out string? error)
        {
            endpoints = new List<IPEndPoint>();
            options = new LocalServerOptions();
            error = null;
            string? data = null;
            string urls = "http://127.0.0.1:0";
            bool memory = false, faults = false;
            for (int i = 0; i < args.Length; i++)
            {
                switch (args[i])
                {
                    // The guard needs a following value; a trailing "--urls" or "--data" drops to
                    // the default case and is reported as incomplete.
                    case "--urls" when i + 1 < args.Length:
                        urls = args[++i];
                        break;
                    case "--data" when i + 1 < args.Length:
                        data = args[++i];
                        break;
                    case "--memory":
                        memory = true;
                        break;
                    case "--faults":
                        faults = true;
                        break;
                    default:
                        error = "unknown or incomplete option: " + args[i];
                        return false;
                }
            }
            foreach (var url in urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != "http")
                {
                    error = "not an http address: " + url;
                    return false;
                }
                IPAddress address;
                // "localhost" is no IP literal and would fail the parse below, so it is mapped by
                // hand, to the IPv4 loopback address alone.
                if (uri.Host == "localhost")
                    address = IPAddress.Loopback;
                else if (!IPAddress.TryParse(uri.Host.Trim('[', ']'), out address!) || !IPAddress.IsLoopback(address))
                {
                    error = "the local server listens on loopback addresses only: " + url;
                    return false;
                }
                // An address without a port gets 80, the http default of Uri; a free port has to
                // be asked for with ":0". Any path in the address is ignored.
                endpoints.Add(new IPEndPoint(address, uri.Port));
            }
            // DataPath is never null here, which ExportBattles relies on. It is set even with
            // --memory: the store then stays in memory, but the transport values still come from
            // the folder.
            options = new LocalServerOptions
            {
                DataPath = Path.GetFullPath(data ?? DefaultDataFolder()),
                InMemory = memory,
                EnableFaultEndpoint = faults,
                ConsoleLog = true,
                ServeBundles = true,
            };
            return true;
        }

        private static int Fail(string message)
        {
            Console.Error.WriteLine(message);
            Console.Error.WriteLine(Usage);
            return 2;
        }

        /// <summary>"--build-content DIR [--platform NAME]...": the folder, then the platforms (null: every default one).</summary>
        internal static bool TryParseBuild(string[] args, out string? dir, out List<string>? platforms, out string? error)
        {
            dir = null;
            platforms = null;
            error = null;
            // Starts at 1 because RunAsync has already matched "--build-content" at index 0.
            for (int i = 1; i < args.Length; i++)
            {
                if (args[i] == "--platform" && i + 1 < args.Length)
                {
                    string name = args[++i];
                    // The name must be a single folder name, so a slash is refused on top of the
                    // general name check.
                    if (!Content.ContentNames.IsSafe(name) || name.Contains('/'))
                    {
                        error = "not a plain platform name: " + name;
                        return false;
                    }
                    (platforms ??= []).Add(name);
                }
                else if (dir == null && !args[i].StartsWith("--", StringComparison.Ordinal))
                    dir = args[i];
                else
                {
                    // Reached by an unknown switch, a "--platform" without a name, or a second
                    // folder.
                    error = "unknown or incomplete option: " + args[i];
                    return false;
                }
            }
            // Checked after the loop because the folder may follow the platforms, as in
            // "--platform NAME DIR".
            if (dir == null)
                error = "--build-content needs a folder";
            return dir != null;
        }

        /// <summary>
        /// Writes bundles, video content and title content into the same folder. Exceptions outside
        /// the filter below pass on to the caller.
        /// </summary>
        private static int BuildContent(string output, IReadOnlyList<string>? platforms)
        {
            try
            {
                // Repeated platform names are dropped, compared by exact case; a null list stays
                // null and so keeps its meaning of every default platform.
                var result = Content.ContentBuilder.BuildIfStale(Content.BundleServer.DefaultSourceDirectory, Path.GetFullPath(output),
                    new ConsoleProgress(), platforms?.Distinct(StringComparer.Ordinal).ToList());
                Content.VideoContent.WriteIfStale(Path.GetFullPath(output), new ConsoleProgress());
                Content.TitleContent.WriteIfStale(Content.BundleServer.DefaultSourceDirectory, Path.GetFullPath(output), new ConsoleProgress());
                // "(up to date)" reflects the bundle step alone, not the video and title steps.
                Console.WriteLine($"{result.Bundles.Count} bundles in {result.BundlesDirectory}{(result.Built ? "" : " (up to date)")}");
                return 0;
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("The content cannot be built: " + e.Message);
                return 1;
            }
        }

        // Reports on the calling thread, so the lines come in order and all before the summary.
        private sealed class ConsoleProgress : IProgress<Content.ContentBuildProgress>
        {
            public void Report(Content.ContentBuildProgress value) => Console.WriteLine(value.ToString());
        }

        /// <summary>
        /// Reads the store file in the data folder even when --memory was given, since
        /// options.InMemory is not consulted here.
        /// </summary>
        private static int ExportBattles(LocalServerOptions options, string path)
        {
            // A misspelt --data must not quietly make an empty folder and export nothing.
            string db = Path.Combine(options.DataPath!, Storage.GameStore.FileName);
            if (!File.Exists(db))
            {
                Console.Error.WriteLine($"The battle records cannot be exported: there is no store at \"{db}\" (check --data).");
                return 1;
            }
            try
            {
                using var store = Storage.GameStore.OpenFile(options.DataPath!);
                int n = Handlers.Quest.BattleRecords.Export(store, path);
                Console.WriteLine($"{n} battle record(s) written to {path}");
                return 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException
                                          or Storage.StoreDamagedException or Storage.DataFolderException)
            {
                Console.Error.WriteLine("The battle records cannot be exported: " + Explain(e));
                return 1;
            }
        }

        /// <summary>
        /// An empty XDG_DATA_HOME counts as unset. With "/srv/data" the result is
        /// "/srv/data/oathbound/server"; without it, ".local/share/oathbound/server" under the
        /// user's profile folder.
        /// </summary>
        private static string DefaultDataFolder()
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            string root = string.IsNullOrEmpty(xdg)
                ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
                : xdg;
            return Path.Combine(root, "oathbound", "server");
        }
    }
}
