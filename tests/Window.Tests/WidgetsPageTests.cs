/*
 * Runs the game on its widget gallery and judges each run by its exit code, its printed output and
 * the PNG files it wrote. Each test calls Display.Require first, then HostProcess.Run with a time
 * limit, and loads a screenshot only once the exit code is known to be 0. The game's data, the
 * play script and the images all go under one temporary directory. xUnit builds a new instance for
 * each test case, so no case sees another's files, and Dispose removes them afterwards.
 */
namespace Oathbound.Window.Tests;

/// <summary>The "widgets" page of the developer gallery in the game's own window: each aspect the fit rule knows, and a play walk.</summary>
public sealed class WidgetsPageTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-widgets-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(600, 960)]
    [InlineData(640, 960)]
    [InlineData(720, 960)]
    [InlineData(444, 960)]
    public void The_page_opens_at_every_aspect_with_its_emoji_atlas(int width, int height)
    {
        Display.Require();
        // The size in the name keeps the cases from overwriting each other when they are copied to
        // the same keep folder.
        string png = Path.Combine(_dir, $"widgets_{width}x{height}.png");
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", Path.Combine(_dir, "data"), "--debug-screens", "widgets", "--size", $"{width}x{height}", "--frames", "90", "--screenshot", png],
            TimeSpan.FromMinutes(3));
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        Assert.DoesNotContain("emojis show as text", output, StringComparison.Ordinal);
        var shot = Screenshot.Load(png);
        Assert.Equal((width, height), (shot.Width, shot.Height));
        // A blank window would still exit with 0 and have the right size, so the colour count is
        // what shows that something was drawn.
        Assert.True(shot.DistinctColours() >= 16, "the page is nearly uniform");
        string? keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SHOTS");
        if (!string.IsNullOrEmpty(keep))
            File.Copy(png, Path.Combine(keep, Path.GetFileName(png)), overwrite: true);
    }

    [SkippableFact]
    public void A_walk_pages_the_strip_twice_and_a_tap_shows_its_effect()
    {
        Display.Require();
        string play = Path.Combine(_dir, "walk.json");
        // The path goes inside JSON strings, where a backslash would start an escape.
        string dir = _dir.Replace("\\", "/", StringComparison.Ordinal);
        // With two dollar signs only doubled braces interpolate, so the single braces stay plain
        // JSON.
        File.WriteAllText(play, $$"""
            [
              {"waitFor": "StripNext"},
              {"waitForText": "Page 1 / 3"},
              {"tap": "StripNext"},
              {"waitForText": "Page 2 / 3"},
              {"wait": 40},
              {"tap": "StripNext"},
              {"waitForText": "Page 3 / 3"},
              {"wait": 40},
              {"screenshot": "{{dir}}/paged.png"},
              {"tap": "CentreNext"},
              {"wait": 6},
              {"screenshot": "{{dir}}/tapped.png"}
            ]
            """);
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", Path.Combine(_dir, "data"), "--debug-screens", "widgets", "--play", play], TimeSpan.FromMinutes(3));
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, 0, output);
        // The number is the count of entries in the play above and must change with them.
        Assert.Contains("all 12 steps passed", output, StringComparison.Ordinal);
        foreach (var name in new[] { "paged.png", "tapped.png" })
            Assert.Equal((540, 960), (Screenshot.Load(Path.Combine(_dir, name)).Width, Screenshot.Load(Path.Combine(_dir, name)).Height));
        string? keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SHOTS");
        if (!string.IsNullOrEmpty(keep))
            foreach (var f in Directory.GetFiles(_dir, "*.png"))
                File.Copy(f, Path.Combine(keep, Path.GetFileName(f)), overwrite: true);
    }

    [SkippableFact]
    public void A_clip_mask_shows_the_masked_square_as_a_disc()
    {
        Display.Require();
        string png = Path.Combine(_dir, "mask.png");
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", Path.Combine(_dir, "data"), "--debug-screens", "widgets/mask", "--frames", "20", "--screenshot", png], TimeSpan.FromMinutes(3));
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        var shot = Screenshot.Load(png);
        // The page's centre is 70 design units below the screen's; 540 / 640 pixels a unit.
        const float scale = 540f / 640f;
        // Image rows grow downwards: 480 + 70 * 0.84375 = 539.06, so the centre is at row 539.
        int cx = 270, cy = (int)MathF.Round(480 + 70 * scale);
        // 135 * 0.84375 rounds to 114 pixels. Going that far both right and up lands about 161
        // pixels from the centre, where a square reaches but its inscribed disc does not.
        int corner = (int)MathF.Round(135 * scale);
        var inside = shot.At(cx, cy - (int)(60 * scale));
        var outside = shot.At(cx + corner, cy - corner);
        Assert.True(inside.B > 180 && inside.R < 150, $"inside the disc {inside}");
        Assert.True(outside.B < 80, $"the square's corner, outside the disc {outside}");
        Assert.DoesNotContain("without a stencil", output, StringComparison.Ordinal);
    }
}
