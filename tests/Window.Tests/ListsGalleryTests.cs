/*
 * Runs the game on the gallery page "lists" and judges it by saved pixels or by the steps of a
 * play file. Positions are in design units from the window's centre with y upwards; Px turns them
 * into pixels, where Near and ThumbSpan look for the row and bar colours. Dispose deletes the
 * test's temporary folder, so Keep has to copy a picture out before the test ends.
 */
namespace Oathbound.Window.Tests;

/// <summary>
/// The gallery page "lists" in the game's window: the 500-row recycle list opened at its end shows rows 495 to
/// 499 with the bar at the bottom, and a drag half-way (the play file) brings row 250 into view.
/// </summary>
public sealed class ListsGalleryTests : IDisposable
{
    /// <summary>
    /// A 540-pixel width shows 640 design units, 0.84375 pixels to a unit; the positions below hold
    /// only for a 540 by 960 window.
    /// </summary>
    private const float Scale = 540f / 640f;

    // Where the page puts the recycle list, in design units: the page's centre sits 70 below the screen's.
    private const float WindowTop = 376f, WindowBottom = -124f, RowsX = -285f, BarX = -16f;
    private static readonly (int R, int G, int B) Row = (46, 53, 80), RowAlt = (58, 68, 104), Thumb = (201, 165, 90);

    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-lists-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Pixel rows count downwards, so y is taken from the middle row 480: (-16, 376) gives 256.5
    /// and 162.75, rounded to (256, 163), a half going to the even number.
    /// </summary>
    private static (int X, int Y) Px(float x, float y) => ((int)MathF.Round(270 + x * Scale), (int)MathF.Round(480 - y * Scale));

    /// <summary>
    /// Channels are judged one by one. At the default 6 no colour can pass for both Row and RowAlt,
    /// whose greens lie 15 apart.
    /// </summary>
    private static bool Near((int R, int G, int B) c, (int R, int G, int B) want, int tolerance = 6) =>
        Math.Abs(c.R - want.R) <= tolerance && Math.Abs(c.G - want.G) <= tolerance && Math.Abs(c.B - want.B) <= tolerance;

    private void Keep(string png)
    {
        string keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS") ?? "";
        if (keep.Length > 0)
            File.Copy(png, Path.Combine(keep, Path.GetFileName(png)), overwrite: true);
    }

    // The thumb's top and bottom rows of pixels along the bar.
    private static (int Top, int Bottom) ThumbSpan(Screenshot shot)
    {
        var (x, top) = Px(BarX, WindowTop);
        var (_, bottom) = Px(BarX, WindowBottom);
        int first = -1, last = -1;
        // Scans one column, two pixels past both ends of the track to allow for rounding; -1 means
        // no match yet.
        for (int y = top - 2; y <= bottom + 2; y++)
            if (Near(shot.At(x, y), Thumb, 20))
            {
                if (first < 0)
                    first = y;
                last = y;
            }
        Assert.True(first >= 0, "no bar thumb on the track");
        return (first, last);
    }

    [SkippableFact]
    public void The_end_preset_shows_rows_495_to_499_whole_and_the_bar_at_the_bottom()
    {
        Display.Require();
        string png = Path.Combine(_dir, "lists-end.png");
        HostProcess.Screenshot(HostProcess.Game(), png, "--data", Path.Combine(_dir, "data"), "--debug-screens", "lists/end",
            "--frames", "90");
        Keep(png);
        var shot = Screenshot.Load(png);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        // Five whole rows fill the window, alternating (495 is odd), each with its number written on it.
        for (int i = 0; i < 5; i++)
        {
            // Five rows of 100 fill the 500-unit window, so the centres run from 326 (row 495) to
            // -74 (row 499). The fill is sampled 30 above the centre, outside the number's box,
            // which reaches only 20.
            float centre = WindowTop - 50 - 100 * i;
            var (x, y) = Px(RowsX, centre + 30);
            var want = (495 + i) % 2 == 1 ? RowAlt : Row;
            Assert.True(Near(shot.At(x, y), want), $"row {495 + i}: {shot.At(x, y)}");
            var (x0, y0) = Px(-225, centre + 20);
            var (x1, y1) = Px(-105, centre - 20);
            Assert.True(shot.BrightPixels(x0, y0, x1, y1) > 40, $"no number on row {495 + i}");
        }
        var (_, bottom) = Px(BarX, WindowBottom);
        var span = ThumbSpan(shot);
        // The track ends at pixel row 585, so the thumb's last row must lie in 582 to 586.
        Assert.InRange(span.Bottom, bottom - 3, bottom + 1);
    }

    [SkippableFact]
    public void Dragging_the_list_half_way_brings_row_250_into_view()
    {
        Display.Require();
        string steps = File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Play", "lists-half.json"));
        string play = Path.Combine(_dir, "lists-half.json");
        File.WriteAllText(play, steps.Replace("DIR", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal));
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", Path.Combine(_dir, "data"), "--debug-screens", "lists", "--play", play], TimeSpan.FromMinutes(3));
        // The runner leaves its picture of a failed step beside the play file; it is kept before
        // the assertion throws and Dispose removes it.
        if (code != 0 && File.Exists(play + ".fail.png"))
            Keep(play + ".fail.png");
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, 0, output);
        Assert.Contains("all 5 steps passed", output, StringComparison.Ordinal);
        string png = Path.Combine(_dir, "lists-half.png");
        Keep(png);
        var shot = Screenshot.Load(png);
        // Half-way down the data, the thumb sits half-way down its track.
        var (_, top) = Px(BarX, WindowTop);
        var (_, bottom) = Px(BarX, WindowBottom);
        var span = ThumbSpan(shot);
        // With the track from row 163 to 585, the thumb's top edge must fall at about 332 to 416.
        // The edge is measured, not the middle, so a longer thumb lowers the share.
        float share = (span.Top - top) / (float)(bottom - top);
        Assert.InRange(share, 0.4f, 0.6f);
    }

    [SkippableFact]
    public void The_pager_the_wrap_and_the_section_list_answer_taps_and_drags()
    {
        Display.Require();
        string play = Path.Combine(_dir, "touch.json");
        // The waits do the checking: a gesture that fails to bring its text into view times out
        // and fails the run. Adding or removing a step changes the count asserted below.
        File.WriteAllText(play, """
            [
              {"waitFor": "HelpPager/Next"},
              {"tap": "HelpPager/Next"},
              {"waitForText": "Limit breaks"},
              {"tap": "HelpPager/Next"},
              {"waitForText": "Daily tasks"},
              {"waitFor": "HelpPager/Prev"},
              {"drag": "WrapList", "dx": 0, "dy": 400, "frames": 30},
              {"waitForText": "C19"},
              {"drag": "SectionList", "dx": 0, "dy": 300, "frames": 20},
              {"waitForText": "Ember locket"}
            ]
            """);
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", Path.Combine(_dir, "data"), "--debug-screens", "lists", "--play", play], TimeSpan.FromMinutes(3));
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        KnownWarnings.AssertNone(output); // no screenshot, so no labels to read
        Assert.Contains("all 10 steps passed", output, StringComparison.Ordinal);
    }
}
