namespace Oathbound.Window.Tests;

/// <summary>
/// The world boss as a new player reaches it from the lobby's campaign panel: the boss screen (card, shared hit
/// points "n / m", break and final-blow rewards), its first-visit story, a boss battle, and back on the screen
/// with the hit points lower, at both window sizes and in both languages.
/// </summary>
public sealed class WorldBossWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-worldboss-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static readonly string[] Shots = ["wb1_lobby", "wb2_story", "wb3_boss", "wb4_prepare", "wb5_battle", "wb6_result", "wb7_boss_after"];

    [SkippableTheory]
    [InlineData("540x960", 0)]
    [InlineData("720x1280", 1)]
    public void A_new_player_fights_the_world_boss_and_sees_its_hit_points_fall(string size, int language)
    {
        Display.Require();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "clientSetting_number"), "{\"system_language\":" + language + "}");
        string play = Path.Combine(_dir, "worldboss.json");
        File.WriteAllText(play, File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", "worldboss.json"))
            .Replace("SHOTS", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal));
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", data, "--size", size, "--debug-screens", "lobby", "--play", play], TimeSpan.FromMinutes(8));
        string? keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS");
        if (!string.IsNullOrEmpty(keep))
            foreach (var shot in Shots.Where(s => File.Exists(Path.Combine(_dir, s + ".png"))))
                File.Copy(Path.Combine(_dir, shot + ".png"), Path.Combine(keep, $"worldboss-{shot}-{size}-{language}.png"), overwrite: true);
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        Assert.True(Screenshot.Changed(Shot("wb1_lobby"), Shot("wb3_boss")) > 500, "the boss screen did not open");
        Assert.True(Shot("wb5_battle").DistinctColours() >= 8, "the battle is nearly uniform");
        // The remaining hit points ("n" of "n / m") changed; the maximum beside them did not.
        var (before, after) = (Shot("wb3_boss"), Shot("wb7_boss_after"));
        Assert.True(ChangedIn(before, after, 240, 200, 412, 240) > 10, "the boss's hit points did not fall");
        Assert.True(ChangedIn(before, after, 432, 200, 600, 240) == 0, "the boss's maximum changed");
        VisibleLabels.AssertClean(_dir, language);
    }

    // Changed pixels in a rectangle given in design units (640 × 1136), scaled to the shot.
    private static int ChangedIn(Screenshot a, Screenshot b, int x0, int y0, int x1, int y1)
    {
        double s = a.Width / 640.0;
        int n = 0;
        for (int y = (int)(y0 * s); y < (int)(y1 * s); y++)
            for (int x = (int)(x0 * s); x < (int)(x1 * s); x++)
                if (a.At(x, y) != b.At(x, y))
                    n++;
        return n;
    }

    private Screenshot Shot(string name) => Screenshot.Load(Path.Combine(_dir, name + ".png"));
}
