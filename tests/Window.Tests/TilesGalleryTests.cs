namespace Oathbound.Window.Tests;

/// <summary>
/// The gallery page "tiles" in the game's window, walked as a player would (the play file): the sort popup
/// picks Level ascending, the first tile follows, holding plus runs the stepper to its cap and the cost row to
/// "Not enough", a long press reaches the tile; a restart on the same data folder keeps the order; the page in
/// Traditional Chinese at 720×1280.
/// </summary>
public sealed class TilesGalleryTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-tiles-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private void Keep(string png)
    {
        string keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS") ?? "";
        if (keep.Length > 0)
            File.Copy(png, Path.Combine(keep, Path.GetFileName(png)), overwrite: true);
    }

    [SkippableFact]
    public void The_walk_sorts_holds_presses_and_the_order_survives_a_restart()
    {
        Display.Require();
        string steps = File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Play", "tiles.json"));
        string play = Path.Combine(_dir, "tiles.json");
        File.WriteAllText(play, steps.Replace("DIR", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal));
        string data = Path.Combine(_dir, "data");
        var (code, output) = HostProcess.Run(HostProcess.Game(), ["--data", data, "--debug-screens", "tiles", "--play", play], TimeSpan.FromMinutes(4));
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, 0, output);
        Assert.Contains("steps passed", output, StringComparison.Ordinal);
        foreach (var shot in new[] { "tiles-start", "tiles-sort", "tiles-level", "tiles-hold", "tiles-press", "tiles-picker", "tiles-date" })
            Keep(Path.Combine(_dir, shot + ".png"));

        string again = Path.Combine(_dir, "tiles-restart.png");
        var (code2, output2) = HostProcess.Run(HostProcess.Game(),
            ["--data", data, "--debug-screens", "tiles", "--screenshot", again, "--frames", "240"], TimeSpan.FromMinutes(3));
        Assert.True(code2 == 0, $"Exit code {code2}:\n{output2}");
        Keep(again);
        Assert.Contains("first tile -00000001_00020995_0005", output2, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void The_page_in_traditional_chinese_at_720_by_1280()
    {
        Display.Require();
        string data = Path.Combine(_dir, "zh");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "clientSetting_number"), "{\"system_language\":1}");
        string png = Path.Combine(_dir, "tiles-zh.png");
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", data, "--debug-screens", "tiles", "--screenshot", png, "--frames", "240", "--size", "720x1280"], TimeSpan.FromMinutes(3));
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        Keep(png);
        var shot = Screenshot.Load(png);
        Assert.True(shot.BrightPixels(0, 0, shot.Width - 1, shot.Height - 1) > 2000);
    }
}
