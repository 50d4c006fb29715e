namespace Oathbound.Window.Tests;

/// <summary>
/// The gallery page "teams" in the game's window, walked as a player would (the play file): a new player's
/// quest team, one slot exchanged for a card of another slot (a swap), the all-members selector with its
/// order numbers, the automatic team by attack, the friend picker and a friend's card in the supporter slot;
/// every change is saved on the embedded server.
/// </summary>
public sealed class TeamsGalleryTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-teams-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableFact]
    public void The_walk_swaps_chooses_fills_automatically_and_takes_a_friend()
    {
        Display.Require();
        string steps = File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Play", "teams.json"));
        string play = Path.Combine(_dir, "teams.json");
        File.WriteAllText(play, steps.Replace("DIR", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal));
        var (code, output) = HostProcess.Run(HostProcess.Game(), ["--data", Path.Combine(_dir, "data"), "--debug-screens", "teams", "--play", play], TimeSpan.FromMinutes(4));
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, 0, output);
        Assert.Contains("steps passed", output, StringComparison.Ordinal);
        string keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS") ?? "";
        foreach (var shot in new[] { "teams-editor", "teams-selector-one", "teams-swap", "teams-selector-all", "teams-auto", "teams-friends", "teams-supporter" })
        {
            string png = Path.Combine(_dir, shot + ".png");
            Assert.True(File.Exists(png), shot + " was not taken");
            if (keep.Length > 0)
                File.Copy(png, Path.Combine(keep, shot + ".png"), overwrite: true);
        }
        // The supporter's card is the friend's; the own cards stay the server's.
        Assert.Contains("GetFriendList", output, StringComparison.Ordinal);
    }
}
