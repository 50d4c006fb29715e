using System.Text.Json;

namespace Oathbound.Window.Tests;

/// <summary>
/// The battle scene in the game's window, reached through the gallery page "battle" (a fresh demo account
/// enters the demo quest through the server; the page's host plays the "oath" cut scene at the second turn):
/// the auto battle runs to the victory panel, whose button leads to the lobby scene, at both window sizes. The
/// battle log the window wrote is the record the server kept, and that record passes the headless replay check
/// (which fights the same entry and seed again and compares the logs).
/// </summary>
public sealed class BattleWindowTests : IDisposable
{
    private const string LogPrefix = "Gallery battle log: ";

    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-battle-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableTheory]
    [InlineData("540x960")]
    [InlineData("720x1280")]
    public void The_auto_battle_runs_to_the_victory_panel_and_its_record_passes_the_replay_check(string size)
    {
        Display.Require();
        string play = Path.Combine(_dir, "battle.json");
        File.WriteAllText(play, File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", "battle.json"))
            .Replace("DIR", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal));
        string data = Path.Combine(_dir, "data");
        // A whole battle at the fixed step: on a machine shared by many test runs it can take several minutes.
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", data, "--size", size, "--debug-screens", "battle/oath", "--play", play], TimeSpan.FromMinutes(10));
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, 0, output);
        Assert.Contains("ExitBattle", output, StringComparison.Ordinal);
        var mid1 = Screenshot.Load(Path.Combine(_dir, "mid1.png"));
        var mid3 = Screenshot.Load(Path.Combine(_dir, "mid3.png"));
        Assert.True(Changed(mid1, mid3) > 200, "the battle does not move");
        Assert.True(Changed(mid1, Screenshot.Load(Path.Combine(_dir, "cutin.png"))) > 3000, "the cut scene does not show");
        Assert.True(Changed(Screenshot.Load(Path.Combine(_dir, "win.png")), Screenshot.Load(Path.Combine(_dir, "lobby.png"))) > 1000,
            "the lobby button did not leave the battle");

        string windowLog = output.Split('\n').Select(l => l.Trim()).Last(l => l.Contains(LogPrefix, StringComparison.Ordinal));
        windowLog = windowLog[(windowLog.IndexOf(LogPrefix, StringComparison.Ordinal) + LogPrefix.Length)..];

        string records = Path.Combine(_dir, "battles.json");
        var (exported, exportOutput) = HostProcess.Run(HostProcess.Output(Path.Combine("src", "LocalServer"), "Oathbound.LocalServer.dll", "local server"),
            ["--data", Path.Combine(data, "server"), "--export-battles", records], TimeSpan.FromMinutes(1));
        Assert.True(exported == 0, $"Export exit code {exported}:\n{exportOutput}");
        using (var doc = JsonDocument.Parse(File.ReadAllText(records)))
        {
            var kept = Assert.Single(doc.RootElement.EnumerateArray().ToList());
            Assert.Equal(windowLog, kept.GetProperty("battleLog").GetString());
        }

        var (checkedCode, checkOutput) = HostProcess.Run(HostProcess.Game(), ["--data", Path.Combine(_dir, "replay"), "--replay-check", records],
            TimeSpan.FromMinutes(2));
        Assert.True(checkedCode == 0, $"Replay check exit code {checkedCode}:\n{checkOutput}");
        // The check fights each record several times over; every run must pass.
        Assert.Contains(" passed, 0 failed", checkOutput, StringComparison.Ordinal);
        Assert.Contains("101-1: PASS", checkOutput, StringComparison.Ordinal);
    }
}
