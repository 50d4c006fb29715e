using System.Globalization;
using System.Numerics;
using Oathbound.Engine.Rendering;

namespace Oathbound.Window.Tests;

/// <summary>
/// The widget gallery (a panel of every widget kind, from a test-only host) in a real window: sliced corners
/// keep their texels, clipping cuts exactly at the window's edges, text is sharp, and the whole picture
/// matches the committed reference within a tolerance.
/// </summary>
public sealed class GalleryTests : IDisposable
{
    private const float Scale = 540f / 640f;
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-gallery-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // Where the gallery host (GalleryHost/GalleryScene.cs) puts what is checked, in design units.
    private static readonly Vector2 SlicedA = new(-288, 448), SlicedASize = new(160, 96);
    private static readonly Vector2 SlicedB = new(-96, 448), SlicedBSize = new(288, 128);
    private static readonly RectF ListWindow = new(-288, -544, 288, 192);
    private static readonly RectF TitleBox = new(-300, 500, 600, 56);
    private static readonly (int R, int G, int B) Background = (30, 33, 46), RowColor = (70, 110, 180), RowAltColor = (60, 150, 110);

    // Design units to window pixels; multiples of 32 units land on whole pixels.
    private static (int X, int Y) Px(float x, float y) => ((int)MathF.Round(270 + x * Scale), (int)MathF.Round(480 - y * Scale));

    private static string HostDll() =>
        HostProcess.Output(Path.Combine("tests", "Window.Tests", "GalleryHost"), "Oathbound.GalleryHost.dll", "gallery host");

    private string Shot() =>
        HostProcess.Screenshot(HostDll(), Path.Combine(_dir, "gallery.png"),
            "--fonts", Path.Combine(HostProcess.Repo(), "content", "fonts"), "--frames", "10");

    [SkippableFact]
    public void The_gallery_draws_every_widget_kind_as_laid_out()
    {
        Display.Require();
        string png = Shot();
        var shot = Screenshot.Load(png);
        Assert.Equal((540, 960), (shot.Width, shot.Height));

        SlicedCornersKeepTheirTexels(shot);
        ClippingCutsAtTheWindowEdges(shot);
        TextIsSharp(shot);
        GalleryPixels.MatchReference(shot, png, "gallery.png");
    }

    private static void SlicedCornersKeepTheirTexels(Screenshot shot)
    {
        var (ax, ay) = Px(SlicedA.X, SlicedA.Y);
        var (bx, by) = Px(SlicedB.X, SlicedB.Y);
        var (arx, ary) = Px(SlicedA.X + SlicedASize.X, SlicedA.Y - SlicedASize.Y);
        var (brx, bry) = Px(SlicedB.X + SlicedBSize.X, SlicedB.Y - SlicedBSize.Y);
        // The 8 × 8 corner blocks of a small and a large frame are the same texels, pixel for pixel.
        for (int dy = 0; dy < 8; dy++)
            for (int dx = 0; dx < 8; dx++)
            {
                Assert.Equal(shot.At(ax + dx, ay + dy), shot.At(bx + dx, by + dy));
                Assert.Equal(shot.At(arx - 8 + dx, ary - 8 + dy), shot.At(brx - 8 + dx, bry - 8 + dy));
            }
        // The red mark sits 3 texels in from each corner, 3 texels big.
        Assert.True(Near(shot.At(ax + 4, ay + 4), (230, 40, 40), 8), $"top-left mark: {shot.At(ax + 4, ay + 4)}");
        Assert.True(Near(shot.At(brx - 5, bry - 5), (230, 40, 40), 8), $"bottom-right mark: {shot.At(brx - 5, bry - 5)}");
        Assert.True(Near(shot.At(ax + 7, ay + 7), (40, 52, 90), 8), "inside the border the fill starts");
        // The edge between the corners is stretched border, not a corner.
        Assert.True(Near(shot.At((bx + brx) / 2, by), (230, 190, 90), 8));
        Assert.True(Near(shot.At((bx + brx) / 2, by + 4), (40, 52, 90), 8));
    }

    private static void ClippingCutsAtTheWindowEdges(Screenshot shot)
    {
        var w = ListWindow;
        var (left, top) = Px(w.X, w.Bottom);
        var (right, bottom) = Px(w.Right, w.Y);
        var bg = Background;
        var row = RowColor;
        int y = top + 100; // inside the list, away from the labels
        Assert.True(IsRow(shot.At(right - 1, y)), $"just inside the right edge: {shot.At(right - 1, y)}");
        Assert.True(Near(shot.At(right, y), bg, 4), $"just outside the right edge: {shot.At(right, y)}");
        Assert.True(Near(shot.At(left + 150, top), row, 4), $"first row at the top edge: {shot.At(left + 150, top)}");
        Assert.True(Near(shot.At(left + 150, top - 1), bg, 4), $"above the window: {shot.At(left + 150, top - 1)}");
        Assert.True(Near(shot.At(left + 150, bottom - 1), row, 4), $"the cut row at the bottom edge: {shot.At(left + 150, bottom - 1)}");
        Assert.True(Near(shot.At(left + 150, bottom), bg, 4), $"below the window: {shot.At(left + 150, bottom)}");

        bool IsRow((int R, int G, int B) c) => Near(c, row, 4) || Near(c, RowAltColor, 4);
    }

    // Sharp text has most of its ink at full strength; text scaled or blurred has mostly half tones.
    private static void TextIsSharp(Screenshot shot)
    {
        var box = TitleBox;
        var (x0, y0) = Px(box.X, box.Bottom);
        var (x1, y1) = Px(box.Right, box.Y);
        int ink = 0, full = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var c = shot.At(x, y);
                if (c.R < 90)
                    continue;
                ink++;
                if (c.R >= 230)
                    full++;
            }
        Assert.InRange(ink, 800, 20000);
        Assert.True(full >= ink * 0.45, $"only {full} of {ink} title pixels are at full strength");
    }

    private static bool Near((int R, int G, int B) c, (int R, int G, int B) want, int tolerance) =>
        Math.Abs(c.R - want.R) <= tolerance && Math.Abs(c.G - want.G) <= tolerance && Math.Abs(c.B - want.B) <= tolerance;
}

/// <summary>The comparison of a screenshot with a committed reference image of the gallery.</summary>
internal static class GalleryPixels
{
    /// <summary>
    /// At most 0.5 % of pixels may differ by more than 40 in a channel (anti-aliased edges may vary between GL
    /// drivers). OATHBOUND_UPDATE_REFERENCES=1 writes the reference instead.
    /// </summary>
    public static void MatchReference(Screenshot actual, string actualPath, string referenceName)
    {
        string reference = Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "GalleryReference", referenceName);
        if (Environment.GetEnvironmentVariable("OATHBOUND_UPDATE_REFERENCES") == "1")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(reference)!);
            File.Copy(actualPath, reference, overwrite: true);
            return;
        }
        Assert.True(File.Exists(reference), $"Reference {reference} is missing (run once with OATHBOUND_UPDATE_REFERENCES=1 and review it).");
        var expected = Screenshot.Load(reference);
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        int off = 0;
        for (int y = 0; y < actual.Height; y++)
            for (int x = 0; x < actual.Width; x++)
            {
                var p = expected.At(x, y);
                var q = actual.At(x, y);
                if (Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B))) > 40)
                    off++;
            }
        double share = (double)off / (actual.Width * actual.Height);
        if (share > 0.005)
        {
            string kept = Path.Combine(Path.GetTempPath(), "oathbound-" + referenceName);
            File.Copy(actualPath, kept, overwrite: true);
            Assert.Fail(string.Create(CultureInfo.InvariantCulture, $"{off} pixels ({share:P2}) differ from {referenceName}; the screenshot is kept at {kept}."));
        }
    }
}
