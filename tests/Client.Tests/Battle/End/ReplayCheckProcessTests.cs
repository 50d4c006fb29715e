/*
 * Runs the built game with "--replay-check" as a child process and judges it by its exit code and
 * printed lines. Each test writes its record files to a temporary folder of its own, which Dispose
 * deletes, and Run starts the program that Game finds. The expected totals follow one rule: the
 * first record is checked twice more, so n records give n + 2 checks. The game must be built
 * beforehand in the same configuration and framework as these tests.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Oathbound.Client.Battle;
using Oathbound.Client.Battle.Replay;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Json;

namespace Oathbound.Client.Tests.Battle.End;

/// <summary>The game's "--replay-check" run as a process: it boots headless against its embedded server.</summary>
public sealed class ReplayCheckProcessTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so tests can't overwrite or delete each
    /// other's records.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "oathbound-replaycheck-" + Guid.NewGuid().ToString("N"));

    public ReplayCheckProcessTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>The game's program in the Desktop project's output for this configuration.</summary>
    private static string Game()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // Five levels up from the test output: framework, configuration, bin, Client.Tests and
        // tests, which leaves the repository root. The last two folder names of the test output
        // are reused for the game's path.
        string repo = Path.GetFullPath(Path.Combine(here.FullName, "..", "..", "..", "..", ".."));
        string dll = Path.Combine(repo, "src", "Desktop", "bin", here.Parent!.Name, here.Name, "Oathbound.dll");
        Assert.True(File.Exists(dll), "The game is not built: " + dll + " (build the solution).");
        return dll;
    }

    private static (int Code, string Output) Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Game());
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Both streams are read while the process runs; if one were left unread, a full pipe would
        // block the child and the wait would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("The replay check did not exit.");
        }
        // Standard error is appended after standard output, so the text does not show how lines of
        // the two were interleaved.
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    [Fact]
    public void A_tampered_record_fails_with_its_first_differing_entry_and_a_non_zero_exit_code()
    {
        string golden = EndKit.Fixture(EndKit.GoldenFile);
        var tampered = ReplayChecker.ReadFile(golden).Single();
        string log = BattleLogText.Unpack(tampered.battleLog);
        // Adds one entry to the log and leaves the commands alone, so the re-run is right and only
        // the stored text differs.
        tampered.battleLog = BattleLogText.Pack(log.Replace("t0p2;", "t0p2;t107c1#x1d0;", StringComparison.Ordinal));
        string bad = Path.Combine(_dir, "tampered.json");
        File.WriteAllText(bad, EndKit.ToJsonArray(tampered));

        // Two records plus two more checks of the golden one make four, of which only the tampered
        // one fails. One failure is enough for exit code 1.
        var (code, output) = Run("--replay-check", golden, bad);
        Assert.True(code == 1, output);
        Assert.Contains("#1 me normal 101-1: PASS " + ReplayVerdict.Success, output);
        Assert.Contains("#2 me normal 101-1: FAIL " + ReplayVerdict.LogMismatch + " - first difference at entry", output);
        Assert.Contains("stored \"t107c1#x1d0;\"", output);
        // The first record is checked twice more after the others.
        Assert.Contains("4 checked, 3 passed, 1 failed", output);

        // One record repeated twice plus the two further checks again makes four.
        var (ok, passed) = Run("--replay-check", golden, "--parallel", "--repeat", "2");
        Assert.True(ok == 0, passed);
        Assert.Contains("4 checked, 4 passed, 0 failed", passed);
        // Tables the demo content does not ship say nothing about a replay.
        Assert.DoesNotContain("Get Table Failed", passed);
        Assert.DoesNotContain("has no table yet", passed);

        // A file that reads well but holds no records gives exit code 1, while a file that can't
        // be read gives 2.
        string empty = Path.Combine(_dir, "empty.json");
        File.WriteAllText(empty, "[]");
        var (none, reason) = Run("--replay-check", empty);
        Assert.True(none == 1, reason);
        Assert.Contains("nothing to check: " + empty + " hold(s) no battle records", reason);

        var (missing, why) = Run("--replay-check", Path.Combine(_dir, "none.json"));
        Assert.True(missing == 2, why);
        Assert.Contains("the battle records cannot be read", why);
    }

    [Fact]
    public void A_retreat_record_the_server_kept_passes_and_one_cut_short_or_claiming_a_win_without_commands_fails()
    {
        // Declared outside the block because the records are read from the server's store and used
        // after that server is disposed.
        JsonObject retreat, won;
        using (var w = ServerRefereeTests.Player())
        {
            // A retreat before the second turn's commands: its commands end on the empty turn the recorder opened.
            ServerRefereeTests.Enter(w, "quest");
            Assert.Equal(0, ServerRefereeTests.Code(ServerRefereeTests.Send(w, ServerRefereeTests.RetreatBefore(w, 2))));
            ServerRefereeTests.Enter(w, "quest");
            var (c, _) = ServerRefereeTests.Fight(w, hold: true);
            Assert.Equal(0, ServerRefereeTests.Code(ServerRefereeTests.Send(w, c.exitRequest!.ToParameters())));
            var kept = BattleRecords.All(w.Server.Store).OfType<JsonObject>().ToList();
            (retreat, won) = (kept[0], kept[1]);
        }
        Assert.Equal(0, retreat.GetInt64("result"));
        var retreatLog = BattleClaims.Unpack(retreat.GetText("battleReplayLog")!)!;
        Assert.True(BattleClaims.EndsUnplayed(retreatLog), "the kept retreat does not end on an empty turn");

        // A fought-out record whose commands stop after the first turn, its log and its result left as they were.
        var cut = (JsonObject)won.DeepClone();
        var cutLog = BattleClaims.Unpack(cut.GetText("battleReplayLog")!)!;
        var turns = cutLog["commands"]!.AsArray();
        // Removes from the end until only the first turn is left, so the commands run out long
        // before the stored log does.
        while (turns.Count > 1)
            turns.RemoveAt(turns.Count - 1);
        cut["battleReplayLog"] = BattleClaims.Pack(cutLog);
        var claimsAWin = (JsonObject)retreat.DeepClone();
        // Only the claimed result changes. Commands and log still agree, so the record has to fail
        // on the result and not on the log.
        claimsAWin["result"] = (long)BATTLE_RESULT.WIN;
        string file = Path.Combine(_dir, "kept.json");
        // The retreat is cloned because a JSON node can belong to only one parent; the other two
        // are clones already.
        File.WriteAllText(file, new JsonArray(retreat.DeepClone(), cut, claimsAWin).ToJsonString());

        var (code, output) = Run("--replay-check", file);
        Assert.True(code == 1, output);
        // Splits at the first ": " only, since the third verdict contains another one after
        // "result". Single also demands exactly one line per record number, and TrimEnd drops a
        // carriage return.
        string Verdict(int n) => output.Split('\n').Single(l => l.StartsWith("#" + n + " ", StringComparison.Ordinal)).Split(": ", 2)[1].TrimEnd();
        Assert.Equal("PASS " + ReplayVerdict.Success, Verdict(1));
        Assert.StartsWith("FAIL " + ReplayVerdict.LogMismatch + " - first difference at entry", Verdict(2));
        Assert.Equal("FAIL 驗證失敗-result: claimed 2, re-played no end (the commands ran out)", Verdict(3));
        // Three records plus two more checks of the passing retreat: 1 + 2 passed, 2 failed.
        Assert.Contains("5 checked, 3 passed, 2 failed", output);
        // Running out is a retreat, not an error of its own.
        Assert.DoesNotContain("回合資料", output);
    }

    [Fact]
    public void Sixty_four_records_made_one_by_one_pass_a_parallel_check_in_a_fresh_process()
    {
        string file = Path.Combine(_dir, "sixty-four.json");
        // The world that makes the records is disposed before the process starts, so the check
        // depends on the file alone.
        using (new DemoBattleWorld())
        {
            var maps = ReplayCorpus.Maps();
            // Cycles through the maps with seeds 500 to 563, and every odd index is played
            // manually.
            var records = Enumerable.Range(0, 64).Select(i => ReplayCorpus.Make(maps[i % maps.Count].Area, maps[i % maps.Count].Quest, 500 + i, manual: i % 2 == 1)!).ToArray();
            File.WriteAllText(file, EndKit.ToJsonArray(records));
        }

        var (code, output) = Run("--replay-check", file, "--parallel");
        Assert.True(code == 0, output);
        Assert.Contains("66 checked, 66 passed, 0 failed", output);
    }
}
