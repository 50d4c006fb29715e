namespace Oathbound.Window.Tests;

/// <summary>
/// The battle scene in the game's window, reached through the gallery page "battle" (a fresh demo account
/// enters the demo quest through the server): the auto battle runs to the victory panel, whose button leads
/// to the lobby scene, at both window sizes.
/// </summary>
public sealed class BattleWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-battle-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableTheory]
    [InlineData("540x960")]
    [InlineData("720x1280")]
    public void The_auto_battle_runs_to_the_victory_panel_and_its_button_leads_to_the_lobby(string size)
    {
        Display.Require();
        string play = Path.Combine(_dir, "battle.json");
        File.WriteAllText(play, File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", "battle.json"))
            .Replace("DIR", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal));
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", Path.Combine(_dir, "data"), "--size", size, "--debug-screens", "battle", "--play", play], TimeSpan.FromMinutes(10));
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        Assert.Contains("ExitBattle", output, StringComparison.Ordinal);
        var mid1 = Screenshot.Load(Path.Combine(_dir, "mid1.png"));
        var mid3 = Screenshot.Load(Path.Combine(_dir, "mid3.png"));
        Assert.True(Changed(mid1, mid3) > 200, "the battle does not move");
        Assert.True(Changed(Screenshot.Load(Path.Combine(_dir, "win.png")), Screenshot.Load(Path.Combine(_dir, "lobby.png"))) > 1000,
            "the lobby button did not leave the battle");
    }

    private static int Changed(Screenshot a, Screenshot b)
    {
        int n = 0;
        for (int y = 0; y < a.Height; y += 3)
            for (int x = 0; x < a.Width; x += 3)
                if (a.At(x, y) != b.At(x, y))
                    n++;
        return n;
    }
}
