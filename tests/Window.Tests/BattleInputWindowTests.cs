namespace Oathbound.Window.Tests;

/// <summary>
/// A manual battle in the game's window, as a new player fights it from the gallery page "battle": auto off,
/// each fighter commanded by a tap on a wheel entry and then on an enemy, one back, a guild skill with a target,
/// stats on, the buff list, the quest information and a unit's details, then the battle won and its result
/// revealed step by step. With auto-next on the countdown starts the next quest; in the other run the lobby
/// button leads back. The server's kept record of the battle passes the replay check. The PvP banner shows
/// from a fixture on the gallery page "battlebanner".
/// </summary>
public sealed class BattleInputWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-battleinput-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Keep => Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS") ?? "";

    private (int Code, string Output, string Shots, string Data) Play(string size, int language, bool autoNext, string ending)
    {
        string tag = size + "-" + language + (autoNext ? "-next" : "-lobby");
        string shots = Path.Combine(_dir, tag);
        string data = Path.Combine(_dir, "data-" + tag);
        Directory.CreateDirectory(shots);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "clientSetting_number"), "{\"system_language\":" + language + "}");
        File.WriteAllText(Path.Combine(data, "clientSetting_bool"), "{\"battle_autoNextQuest\":" + (autoNext ? "true" : "false") + "}");
        string play = Path.Combine(_dir, tag + ".json");
        File.WriteAllText(play, File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", "battle-manual.json"))
            .Replace("  END", ending, StringComparison.Ordinal)
            .Replace("DIR", shots.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal));
        // A whole manual battle and its result at the fixed step: long on a loaded machine's software renderer.
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", data, "--size", size, "--debug-screens", "battle", "--play", play], TimeSpan.FromMinutes(12));
        if (Keep.Length > 0)
            foreach (var png in Directory.GetFiles(shots, "*.png"))
                File.Copy(png, Path.Combine(Keep, "battleinput-" + tag + "-" + Path.GetFileName(png)), overwrite: true);
        return (code, output, shots, data);
    }

    [SkippableTheory]
    [InlineData("540x960", 0)]
    [InlineData("720x1280", 1)]
    public void A_manual_battle_ends_in_the_result_whose_countdown_starts_the_next_quest(string size, int language)
    {
        Display.Require();
        var (code, output, shots, data) = Play(size, language, autoNext: true,
            "  {\"waitFor\": \"TopBar/Stage\", \"timeout\": 2000},\n  {\"wait\": 60},\n  {\"screenshot\": \"DIR/next.png\"}");
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, language, output);
        Assert.True(Changed(Shot(shots, "res6"), Shot(shots, "next")) > 1000, "the countdown did not leave the result");

        // The server kept the manual battle's record: it passes the replay check.
        string records = Path.Combine(_dir, "records-" + size + ".json");
        var (exported, exportOutput) = HostProcess.Run(HostProcess.Output(Path.Combine("src", "LocalServer"), "Oathbound.LocalServer.dll", "local server"),
            ["--data", Path.Combine(data, "server"), "--export-battles", records], TimeSpan.FromMinutes(1));
        Assert.True(exported == 0, exportOutput);
        var (checkedCode, checkOutput) = HostProcess.Run(HostProcess.Game(), ["--data", Path.Combine(_dir, "replay-" + size), "--replay-check", records],
            TimeSpan.FromMinutes(2));
        Assert.True(checkedCode == 0, checkOutput);
    }

    [SkippableTheory]
    [InlineData("720x1280", 0)]
    [InlineData("540x960", 1)]
    public void With_auto_next_off_the_result_waits_and_its_lobby_button_leads_back(string size, int language)
    {
        Display.Require();
        var (code, output, shots, _) = Play(size, language, autoNext: false,
            "  {\"tap\": \"UIBattleRes/BackLobby\"},\n  {\"wait\": 200},\n  {\"screenshot\": \"DIR/lobby.png\"}");
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, language, output);
        Assert.True(Changed(Shot(shots, "res6"), Shot(shots, "lobby")) > 1000, "the lobby button did not leave the battle");
    }

    [SkippableTheory]
    [InlineData("540x960", "")]
    [InlineData("720x1280", "/gvg")]
    public void The_start_banner_shows_both_players_plates(string size, string preset)
    {
        Display.Require();
        string play = Path.Combine(_dir, "banner.json");
        string png = Path.Combine(_dir, "banner" + preset.Replace("/", "-", StringComparison.Ordinal) + ".png");
        File.WriteAllText(play, "[{\"waitFor\": \"PlayerRight/Name\", \"timeout\": 3000}, {\"wait\": 10}, {\"screenshot\": \"" + png.Replace("\\", "/", StringComparison.Ordinal) + "\"}]");
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", Path.Combine(_dir, "banner-data"), "--size", size, "--debug-screens", "battlebanner" + preset, "--play", play], TimeSpan.FromMinutes(2));
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        if (Keep.Length > 0)
            File.Copy(png, Path.Combine(Keep, "battleinput-" + Path.GetFileName(png)), overwrite: true);
    }

    private static Screenshot Shot(string dir, string name) => Screenshot.Load(Path.Combine(dir, name + ".png"));
}
