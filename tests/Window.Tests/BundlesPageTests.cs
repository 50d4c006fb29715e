namespace Oathbound.Window.Tests;

/// <summary>
/// The gallery page "bundles" in a real window: the preparation against the embedded server, the bar, the
/// bundle art and one web picture per language; a second start with the same data folder counts nothing.
/// </summary>
public sealed class BundlesPageTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bundles-page").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int Code, string Output) Start(string shot, string size)
    {
        string play = Path.Combine(_dir, "steps.json");
        File.WriteAllText(play, $$"""
            [
              {"waitForText": "All bundles are ready.", "timeout": 3000},
              {"wait": 120},
              {"screenshot": "{{Path.Combine(_dir, shot).Replace("\\", "/", StringComparison.Ordinal)}}"}
            ]
            """);
        return HostProcess.Run(HostProcess.Game(),
            ["--data", Path.Combine(_dir, "data"), "--size", size, "--debug-screens", "bundles", "--play", play], TimeSpan.FromMinutes(3));
    }

    [SkippableFact]
    public void The_page_prepares_every_bundle_shows_their_art_and_both_banners_and_a_second_start_counts_nothing()
    {
        Display.Require();
        var (code, output) = Start("first.png", "540x960");
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        var first = Screenshot.Load(Path.Combine(_dir, "first.png"));
        Assert.Equal((540, 960), (first.Width, first.Height));

        // The bar is full: its accent colour reaches the right end of the track.
        var (r, g, b) = first.At(466, 258);
        Assert.True(Math.Abs(r - 0x5B) < 12 && Math.Abs(g - 0xC0) < 12 && Math.Abs(b - 0xEB) < 12, $"bar end is ({r},{g},{b})");
        // Texture, sprite and figure, then both banners: each region holds a drawn picture, not an empty panel.
        foreach (var (x0, y0, x1, y1) in new[] { (30, 420, 190, 510), (240, 420, 300, 510), (400, 420, 460, 540), (100, 632, 440, 738), (100, 783, 440, 889) })
            Assert.True(Region(first, x0, y0, x1, y1) >= 40, $"region {x0},{y0} is nearly plain");
        Assert.True(first.BrightPixels(100, 783, 440, 889, 150) > 200, "the zh-TW banner has no text");

        var (again, output2) = Start("second.png", "720x1280");
        Assert.True(again == 0, $"Exit code {again}:\n{output2}");
        Assert.Contains("[Total Size]:0 B [count]:0", output2, StringComparison.Ordinal);
        Assert.Equal((720, 1280), (Screenshot.Load(Path.Combine(_dir, "second.png")).Width, 1280));
    }

    private static int Region(Screenshot s, int x0, int y0, int x1, int y1)
    {
        var seen = new HashSet<(int, int, int)>();
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                seen.Add(s.At(x, y));
        return seen.Count;
    }
}
