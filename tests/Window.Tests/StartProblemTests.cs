/*
 * Runs the built game as a child process under faulty conditions and judges it from outside: by
 * exit code, by captured output and by the files left on disk. Most tests go through Run, and
 * those that need something to damage first make a healthy start on the Data folder, spoil one
 * file, then start again on the same folder. The second-game test instead holds its own process
 * open while Run starts another. Tests that must open a window call Display.Require first; the one
 * about a missing display does not.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Oathbound.Window.Tests;

/// <summary>
/// What the game does when what surrounds it is wrong: no display, a damaged or locked data folder, another
/// server that is not there. One clear line (or the message box), a non-zero exit, nothing lost, no stack trace.
/// </summary>
public sealed partial class StartProblemTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// folder and no state passes between them.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-start-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Only a path: nothing here creates the folder, so a game start may meet a data folder that
    /// does not exist yet.
    /// </summary>
    private string Data => Path.Combine(_dir, "data");

    private static (int Code, string Output) Run(IReadOnlyDictionary<string, string?>? env, params string[] args) =>
        HostProcess.Run(HostProcess.Game(), args, TimeSpan.FromMinutes(3), env ?? new Dictionary<string, string?>());

    private static void NoStackTrace(string output) =>
        Assert.False(StackFrame().IsMatch(output), "A stack trace reached the terminal:\n" + output);

    [GeneratedRegex(@"^\s+at \S+\(", RegexOptions.Multiline)]
    private static partial Regex StackFrame();

    /// <summary>
    /// The expected refusal does not depend on SDL_VIDEODRIVER: unset, "x11" and even "offscreen",
    /// a driver that needs no display server, must all end in the same message and exit code 1.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("x11")]
    [InlineData("offscreen")]
    public void Without_a_display_the_game_says_so_and_exits_1(string? driver)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["SDL_VIDEODRIVER"] = driver };
        string png = Path.Combine(_dir, "shot.png");
        var (code, output) = Run(env, "--data", Data, "--screenshot", png, "--frames", "5");
        Assert.True(code == 1, output);
        Assert.Contains("Oathbound: no display: run under xvfb-run, or set DISPLAY", output, StringComparison.Ordinal);
        Assert.False(File.Exists(png));
        NoStackTrace(output);
    }

    /// <summary>A data folder whose store a first start made, then damaged.</summary>
    private string DamagedStore()
    {
        // The healthy start has to come first, because it is what creates server.db; five frames
        // are enough for the game to end by itself with code 0.
        var (code, output) = Run(null, "--data", Data, "--frames", "5");
        Assert.True(code == 0, output);
        string db = Path.Combine(Data, "server", "server.db");
        byte[] bytes = File.ReadAllBytes(db);
        // Keeps the first third, rounded down: a store of 100 bytes would be left with 33. The
        // file still exists and begins as before, but its tail is gone.
        File.WriteAllBytes(db, bytes[..(bytes.Length / 3)]);
        return db;
    }

    /// <summary>
    /// Three starts share one damaged store, and their order matters: unanswered box, "Quit", then
    /// "Start fresh". Only the last may move the file, so the first two can each be checked against
    /// the same saved bytes.
    /// </summary>
    [SkippableFact]
    public void A_damaged_store_is_told_in_the_window_and_kept_until_the_player_chooses()
    {
        Display.Require();
        string db = DamagedStore();
        byte[] damaged = File.ReadAllBytes(db);
        string png = Path.Combine(_dir, "damaged-store.png");

        var (code, output) = Run(null, "--data", Data, "--screenshot", png, "--frames", "30");

        Assert.True(code == 1, output);
        // Exactly one output line may carry both the store's path and the word "damaged";
        // reporting it twice fails as surely as not at all.
        Assert.Single(output.Split('\n'), l => l.Contains(db, StringComparison.Ordinal) && l.Contains("damaged", StringComparison.Ordinal));
        Assert.Equal(damaged, File.ReadAllBytes(db));
        Assert.Empty(Directory.GetFiles(Path.Combine(Data, "server"), "server.db.bad-*"));
        NoStackTrace(output);
        var shot = Screenshot.Load(png);
        Assert.True(shot.DistinctColours() >= 4, "The message box is not drawn.");

        // "Quit" leaves everything as it was.
        string quit = Script("quit.json", """[{"waitFor": "ButtonNo"}, {"tap": "ButtonNo"}]""");
        (code, output) = Run(null, "--data", Data, "--play", quit);
        // The unanswered box also exits with 1, so the code alone does not show that the button
        // was tapped; the next check rules out a failed tap step.
        Assert.True(code == 1, output);
        Assert.DoesNotContain("play: step 2 {\"tap\": \"ButtonNo\"} failed", output, StringComparison.Ordinal);
        Assert.Equal(damaged, File.ReadAllBytes(db));

        // "Start fresh" moves the damaged file aside, whole, and the game goes on with a new store.
        string fresh = Script("fresh.json", """[{"waitFor": "ButtonYes"}, {"tap": "ButtonYes"}, {"wait": 60}]""");
        (code, output) = Run(null, "--data", Data, "--play", fresh);
        Assert.True(code == 0, output);
        string kept = Assert.Single(Directory.GetFiles(Path.Combine(Data, "server"), "server.db.bad-*"));
        Assert.Equal(damaged, File.ReadAllBytes(kept));
        // Reading the file also proves that a new store exists at the old path, since a missing
        // file would throw.
        Assert.NotEqual(damaged, File.ReadAllBytes(db));
        NoStackTrace(output);
    }

    private string Script(string name, string json)
    {
        string path = Path.Combine(_dir, name);
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// Three files by three kinds of damage give nine cases.
    /// </summary>
    public static TheoryData<string, int> ClientFiles()
    {
        var data = new TheoryData<string, int>();
        foreach (var file in new[] { "clientSetting_bool", "clientSetting_string", "transport.json" })
        {
            for (int damage = 0; damage < 3; damage++)
                data.Add(file, damage);
        }
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(ClientFiles))]
    public void A_damaged_file_of_the_game_s_own_folder_is_kept_aside_or_rewritten_and_the_game_starts(string file, int damage)
    {
        Display.Require();
        var (code, output) = Run(null, "--data", Data, "--frames", "5");
        Assert.True(code == 0, output);
        string path = Path.Combine(Data, file);
        byte[] whole = File.ReadAllBytes(path);
        // Damage 0 empties the file, 1 keeps its first half, and 2 replaces it with text framed by
        // control characters. Halving a file of one byte would also leave it empty.
        byte[] damaged = damage switch
        {
            0 => [],
            1 => whole[..(whole.Length / 2)],
            _ => "\u0001garbage\u00ff\u0002"u8.ToArray(),
        };
        File.WriteAllBytes(path, damaged);
        var server = FilesOf(Path.Combine(Data, "server"));

        (code, output) = Run(null, "--data", Data, "--frames", "30");

        Assert.True(code == 0, output);
        NoStackTrace(output);
        Assert.DoesNotContain("ALSA lib", output, StringComparison.Ordinal);
        // The embedded server's files are not touched by a damaged client file.
        Assert.Equal(server, FilesOf(Path.Combine(Data, "server")));
        // For transport.json the test asks for equality with the server's copy and not for a
        // ".bad" file. The setting files must be kept byte for byte under ".bad", but only when
        // the damage left any bytes to keep.
        if (file == "transport.json")
        {
            // Rewritten from the embedded server on every start: its one client is this game.
            Assert.Equal(File.ReadAllText(Path.Combine(Data, "server", "transport.json")), File.ReadAllText(path));
        }
        else if (damaged.Length > 0)
        {
            Assert.Equal(damaged, File.ReadAllBytes(path + ".bad"));
        }
    }

    /// <summary>
    /// Hashes only the listed files that exist. One that appears or vanishes between two calls
    /// changes the keys, so the comparison fails just as it does for changed content. The store,
    /// server.db, is not listed.
    /// </summary>
    private static Dictionary<string, string> FilesOf(string folder) =>
        new[] { "transport.json", "content/content.stamp", "content/table/clientData.stamp" }
            .Where(f => File.Exists(Path.Combine(folder, f)))
            .ToDictionary(f => f, f => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(Path.Combine(folder, f)))));

    [SkippableFact]
    public void A_second_game_on_the_same_data_folder_names_the_first_and_exits_1()
    {
        Display.Require();
        // Started directly and not through Run, which returns only with an exit code; this process
        // must still be running when the second one starts.
        var start = new ProcessStartInfo(HostProcess.Game()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--data", Data, "--frames", "100000" })
            start.ArgumentList.Add(a);
        using var first = Process.Start(start)!;
        try
        {
            string pidNote = Path.Combine(Data, "oathbound.lock.pid");
            var wait = Stopwatch.StartNew();
            // The pid note is the sign that the first game holds the folder. Waiting also stops
            // when that game exits early, so a failed start is reported at once instead of after
            // three minutes.
            while (!File.Exists(pidNote) && wait.Elapsed < TimeSpan.FromMinutes(3) && !first.HasExited)
                Thread.Sleep(50);
            Assert.True(File.Exists(pidNote), "the first game did not take the data folder (no " + pidNote + ")");

            var (code, output) = Run(null, "--data", Data, "--frames", "5");

            Assert.True(code == 1, output);
            Assert.Contains($"is in use by another Oathbound process (process {first.Id})", output, StringComparison.Ordinal);
            NoStackTrace(output);
        }
        finally
        {
            // Runs even when an assertion fails. Waiting for the exit matters because Dispose
            // deletes the folder afterwards, and a live process could still be using files in it.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
    }

    [SkippableFact]
    public void Another_server_without_its_transport_values_is_refused_with_the_file_to_copy()
    {
        Display.Require();
        var (code, output) = Run(null, "--data", Data, "--server", "http://127.0.0.1:9/", "--frames", "5");
        Assert.True(code == 1, output);
        Assert.Contains($"copy \"transport.json\" from the server's data folder", output, StringComparison.Ordinal);
        Assert.Contains(Path.Combine(Data, "transport.json"), output, StringComparison.Ordinal);
        NoStackTrace(output);
    }

    [SkippableFact]
    public void Another_server_where_nothing_listens_is_named_in_the_log()
    {
        Display.Require();
        Directory.CreateDirectory(Data);
        // With this file present the start gets past the refusal checked in the test above. A
        // server that does not answer is then only logged, and the game still exits with 0.
        File.WriteAllText(Path.Combine(Data, "transport.json"),
            """{"sid":"a","rest_id":"b","cryptKey":"0123456789abcdef0123456789abcdef","cryptIV":"0123456789abcdef"}""");
        var (code, output) = Run(null, "--data", Data, "--server", "http://127.0.0.1:9/", "--frames", "5");
        Assert.True(code == 0, output);
        Assert.Contains("Game server: http://127.0.0.1:9/", output, StringComparison.Ordinal);
        Assert.Contains("Nothing answers at http://127.0.0.1:9/", output, StringComparison.Ordinal);
        NoStackTrace(output);
    }
}
