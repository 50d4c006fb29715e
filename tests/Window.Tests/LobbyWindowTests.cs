namespace Oathbound.Window.Tests;

/// <summary>
/// The lobby's home screen in the game's window, reached through the gallery page "lobby" (a fresh demo
/// account logged in, then the switch to the lobby scene): the character steps, a screen still to come says
/// so, and the quest button opens the quest screen, at both window sizes and in both languages.
/// </summary>
public sealed class LobbyWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-lobby-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableTheory]
    [InlineData("540x960", 0)]
    [InlineData("720x1280", 1)]
    public void The_home_screen_steps_its_character_and_opens_its_screens(string size, int language)
    {
        Display.Require();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "clientSetting_number"), "{\"system_language\":" + language + "}");
        string play = Path.Combine(_dir, "lobby.json");
        File.WriteAllText(play, File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", "lobby.json"))
            .Replace("DIR", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal));
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", data, "--size", size, "--debug-screens", "lobby", "--play", play], TimeSpan.FromMinutes(5));
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, language, output);
        var home = Screenshot.Load(Path.Combine(_dir, "home.png"));
        Assert.True(Lit(home) > 0.5, "the home screen is still covered by the blocker");
        Assert.True(Changed(home, Screenshot.Load(Path.Combine(_dir, "next.png"))) > 500, "the next character did not show");
        Assert.True(Changed(Screenshot.Load(Path.Combine(_dir, "next.png")), Screenshot.Load(Path.Combine(_dir, "equipment.png"))) > 500,
            "the team screen's equipment tab did not show the equipment list");
        string? keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS");
        if (!string.IsNullOrEmpty(keep))
            foreach (var shot in new[] { "home", "next", "equipment", "quest", "back" })
                File.Copy(Path.Combine(_dir, shot + ".png"), Path.Combine(keep, $"lobby-{shot}-{size}-{language}.png"), overwrite: true);
    }

    [SkippableFact]
    public void A_new_player_walks_from_the_title_through_the_avatar_into_the_lobby_and_uses_it()
    {
        Display.Require();
        string data = Path.Combine(_dir, "walk");
        Directory.CreateDirectory(data);
        string plays = Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays");
        // The title's own road to the lobby, then the lobby's steps.
        string road = File.ReadAllText(Path.Combine(plays, "newplayer.json"))
            .Replace("SHOTS", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal)
            .Replace("TREATY_TEXT", "Welcome to Oathbound", StringComparison.Ordinal).Replace("WARNING_TEXT", "Please tick the box", StringComparison.Ordinal)
            .Replace("NAME", "Rowan", StringComparison.Ordinal);
        string lobby = File.ReadAllText(Path.Combine(plays, "lobby.json")).Replace("DIR", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal);
        // The day's first visit greets the player first: the notices, the login bonus, the pop-ups and the welcome.
        string arrivals = File.ReadAllText(Path.Combine(plays, "arrivals-close.json"));
        string play = Path.Combine(_dir, "walk.json");
        File.WriteAllText(play, road.TrimEnd().TrimEnd(']') + "," + arrivals.Trim().TrimStart('[').TrimEnd(']') + "," + lobby.TrimStart().TrimStart('['));
        var (code, output) = HostProcess.Run(HostProcess.Game(), ["--data", data, "--size", "540x960", "--play", play], TimeSpan.FromMinutes(5));
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, 0, output);
        Assert.True(Lit(Screenshot.Load(Path.Combine(_dir, "home.png"))) > 0.5, "the home screen is still covered by the blocker");
        string? keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS");
        if (!string.IsNullOrEmpty(keep))
            foreach (var shot in new[] { "9_lobby", "home", "next", "equipment", "quest", "back" })
                File.Copy(Path.Combine(_dir, shot + ".png"), Path.Combine(keep, $"walk-{shot}.png"), overwrite: true);
    }

    // The share of sampled pixels that are not black.
    private static double Lit(Screenshot s)
    {
        int lit = 0, all = 0;
        for (int y = 0; y < s.Height; y += 7)
            for (int x = 0; x < s.Width; x += 7, all++)
                if (s.At(x, y) is var (r, g, b) && r + g + b > 30)
                    lit++;
        return (double)lit / all;
    }
}
