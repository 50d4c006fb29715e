using Oathbound.LocalServer.Content;

namespace Oathbound.Window.Tests;

/// <summary>
/// The demo characters from the built bundles animate in a real window: one dressed from composed skins,
/// one as a silhouette, and a third seen by a camera into a render-target tile. Screenshots at two times are
/// compared with each other and with the committed references.
/// </summary>
public sealed class SkeletonWindowTests : IDisposable
{
    private const float Scale = 540f / 640f;   // the design width fills the 540-pixel window
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-skeletons-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static (int X, int Y) Screen(float x, float y) => ((int)MathF.Round(270 + x * Scale), (int)MathF.Round(480 - y * Scale));

    private static string HostDll() =>
        HostProcess.Output(Path.Combine("tests", "Window.Tests", "SkeletonHost"), "Oathbound.SkeletonHost.dll", "skeleton host");

    private string Shot(string bundles, int frames) =>
        HostProcess.Screenshot(HostDll(), Path.Combine(_dir, $"frame{frames}.png"),
            "--bundles", bundles, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture));

    [SkippableFact]
    public void Both_characters_animate_one_as_a_silhouette_beside_a_render_target_tile()
    {
        Display.Require();
        var built = ContentBuilder.Build(Path.Combine(HostProcess.Repo(), "content"), Path.Combine(_dir, "content"));
        string bundles = Path.Combine(built.BundlesDirectory, "windows");
        var early = Screenshot.Load(Shot(bundles, 30));
        var late = Screenshot.Load(Shot(bundles, 75));
        Assert.Equal((540, 960), (early.Width, early.Height));

        // Both figures moved between the two times.
        var (fx0, fy0) = Screen(-260, 0);
        var (fx1, fy1) = Screen(-40, -430);
        var (mx0, my0) = Screen(40, 0);
        var (mx1, my1) = Screen(260, -430);
        Assert.InRange(SkeletonPixels.Differing(early, late, fx0, fy0, fx1, fy1), 150, int.MaxValue);
        Assert.InRange(SkeletonPixels.Differing(early, late, mx0, my0, mx1, my1), 150, int.MaxValue);

        // The silhouette: black with the outline colour around it, none of the art's colours.
        Assert.InRange(SkeletonPixels.Count(early, mx0, my0, mx1, my1, c => c.R < 12 && c.G < 12 && c.B < 12), 5000, int.MaxValue);
        Assert.InRange(SkeletonPixels.Count(early, mx0, my0, mx1, my1, c => Near(c, (74, 71, 219), 40)), 300, int.MaxValue);
        Assert.InRange(SkeletonPixels.Count(early, fx0, fy0, fx1, fy1, c => c.R > 150 && c.G < 90), 300, int.MaxValue); // her red dress

        // The tile: the camera's clear colour with the walking figure on it, changing over time.
        var (tx0, ty0) = Screen(-128, 238);
        var (tx1, ty1) = Screen(128, -18);
        Assert.InRange(SkeletonPixels.Count(early, tx0, ty0, tx1, ty1, c => Near(c, (46, 107, 107), 6)), 8000, int.MaxValue);
        Assert.InRange(SkeletonPixels.Count(early, tx0, ty0, tx1, ty1, c => !Near(c, (46, 107, 107), 30)), 1500, int.MaxValue);
        Assert.InRange(SkeletonPixels.Differing(early, late, tx0, ty0, tx1, ty1), 100, int.MaxValue);

        SkeletonPixels.MatchReference(early, Path.Combine(_dir, "frame30.png"), "skeletons-30.png");
        SkeletonPixels.MatchReference(late, Path.Combine(_dir, "frame75.png"), "skeletons-75.png");
    }

    private static bool Near((int R, int G, int B) c, (int R, int G, int B) want, int tolerance) =>
        Math.Abs(c.R - want.R) <= tolerance && Math.Abs(c.G - want.G) <= tolerance && Math.Abs(c.B - want.B) <= tolerance;
}

/// <summary>Pixel counts over screenshot regions, and the comparison with committed reference images.</summary>
internal static class SkeletonPixels
{
    public static int Count(Screenshot s, int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> match)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(s.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(s.Width, x1); x++)
                if (match(s.At(x, y)))
                    n++;
        return n;
    }

    public static int Differing(Screenshot a, Screenshot b, int x0, int y0, int x1, int y1, int threshold = 24)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(a.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(a.Width, x1); x++)
                if (Distance(a.At(x, y), b.At(x, y)) > threshold)
                    n++;
        return n;
    }

    private static int Distance((int R, int G, int B) p, (int R, int G, int B) q) =>
        Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));

    /// <summary>
    /// Within tolerance of the reference: at most 1.5 % of pixels differ by more than 40 in a channel (edge
    /// anti-aliasing may vary between GL drivers). OATHBOUND_UPDATE_REFERENCES=1 writes the references instead.
    /// </summary>
    public static void MatchReference(Screenshot actual, string actualPath, string referenceName)
    {
        string reference = Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "SkeletonReference", referenceName);
        if (Environment.GetEnvironmentVariable("OATHBOUND_UPDATE_REFERENCES") == "1")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(reference)!);
            File.Copy(actualPath, reference, overwrite: true);
            return;
        }
        Assert.True(File.Exists(reference), $"Reference {reference} is missing (run once with OATHBOUND_UPDATE_REFERENCES=1 and review it).");
        var expected = Screenshot.Load(reference);
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        int off = Differing(expected, actual, 0, 0, actual.Width, actual.Height, threshold: 40);
        double share = (double)off / (actual.Width * actual.Height);
        if (share > 0.015)
        {
            string kept = Path.Combine(Path.GetTempPath(), "oathbound-" + referenceName);
            File.Copy(actualPath, kept, overwrite: true);
            Assert.Fail($"{off} pixels ({share:P2}) differ from {referenceName}; the screenshot is kept at {kept}.");
        }
    }
}
