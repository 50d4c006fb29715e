using SkiaSharp;

namespace Oathbound.LocalServer.Content;

internal sealed record LobbyPlaceholderSource(string Bundle, string Asset);

/// <summary>
/// Shape of the JSON source. The order of Backgrounds matters, because the index of a name decides
/// which picture is painted for it.
/// </summary>
internal sealed record LobbySource(string Bundle, string Home, string BackgroundBundle, List<string> Backgrounds, List<LobbyPlaceholderSource> Placeholders);

/// <summary>
/// The lobby's content: the home screen's descriptor, its backgrounds, and descriptors for the screens still
/// to come. Placeholders go in last and only where the bundle has no asset of that name yet, so a real
/// screen's descriptor wins wherever it is added.
/// </summary>
internal static class LobbyContent
{
    public const string SourceFile = "art/lobby.json";

    public static void AddTo(string contentDir, Func<string, BundleWriter> bundleFor)
    {
        var src = ArtSources.Read<LobbySource>(Path.Combine(contentDir, SourceFile));
        bundleFor(src.Bundle).Add(src.Home, "template", TemplateDescriptor.Write("LobbyMode", []), ".json");
        var bg = bundleFor(src.BackgroundBundle);
        // The index is passed as the kind: the first name gets the hall and each later one the
        // terrace, so a third name would repeat the second picture. An empty list adds none.
        for (int i = 0; i < src.Backgrounds.Count; i++)
            bg.Add(src.Backgrounds[i], "texture", Background(i), ".png");
    }

    /// <summary>Runs after every other content step.</summary>
    public static void AddPlaceholders(string contentDir, Func<string, BundleWriter> bundleFor)
    {
        var src = ArtSources.Read<LobbySource>(Path.Combine(contentDir, SourceFile));
        foreach (var p in src.Placeholders)
        {
            var bundle = bundleFor(p.Bundle);
            if (!bundle.Has(p.Asset))
                bundle.Add(p.Asset, "template", TemplateDescriptor.Write("LobbyComingSoon", []), ".json");
        }
    }

    /// <summary>A 640×1136 lobby background: a lamp-lit hall (0) or a night terrace (1), dark enough for light text.</summary>
    public static byte[] Background(int kind)
    {
        const int w = 640, h = 1136;
        using var bitmap = Paint.Draw(w, h, c =>
        {
            SKColor top = kind == 0 ? Paint.Hex("141829") : Paint.Hex("0D1226");
            SKColor mid = kind == 0 ? Paint.Hex("2B2A4A") : Paint.Hex("23305A");
            SKColor low = kind == 0 ? Paint.Hex("3A2C3A") : Paint.Hex("1A2138");
            // The middle colour sits at 0.55 of the height, about y = 625, so the blend is
            // slightly slower above it than below.
            using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [top, mid, low], [0f, 0.55f, 1f], SKShaderTileMode.Clamp))
            using (var p = new SKPaint { Shader = shader })
                c.DrawRect(0, 0, w, h, p);
            if (kind == 0)
            {
                // Arched windows along the back wall, pillars between them, a warm floor.
                using var window = Paint.Fill(Paint.Hex("3E4B7A"));
                using var glass = Paint.Fill(new SKColor(0xE9, 0xC4, 0x6A, 70));
                using var pillar = Paint.Fill(Paint.Hex("1D2238"));
                for (int i = 0; i < 3; i++)
                {
                    // Windows start at x = 60, 260 and 460. A circle centred on the top edge of
                    // each 120-wide rectangle forms the arch, and a pillar stands 40 to the left;
                    // the fourth pillar, after the loop, closes the right side.
                    float x = 60 + i * 200;
                    c.DrawRect(x, 300, 120, 300, window);
                    c.DrawCircle(x + 60, 300, 60, window);
                    c.DrawRect(x + 12, 312, 96, 280, glass);
                    c.DrawRect(x - 40, 220, 24, 560, pillar);
                }
                c.DrawRect(w - 40, 220, 24, 560, pillar);
                using var floor = Paint.Fill(Paint.Hex("2A2033"));
                c.DrawRect(0, 780, w, h - 780, floor);
                using var rug = Paint.Fill(new SKColor(0x8A, 0x3A, 0x3F, 150));
                // The rug widens from 180 pixels at the floor's back edge to 400 at the bottom,
                // which gives the floor its depth.
                using var path = Paint.Polygon(new SKPoint(230, 780), new SKPoint(410, 780), new SKPoint(520, h), new SKPoint(120, h));
                c.DrawPath(path, rug);
                using var trim = Paint.Stroke(Paint.Hex("C9A55A"), 3);
                c.DrawLine(0, 780, w, 780, trim);
            }
            else
            {
                // A starry sky over a balustrade and far towers.
                var rng = new Random(11);
                // The generator's fixed seed repeats the same sky on each run. Every star takes x,
                // y and radius in that order, so adding or reordering draws moves the stars. Radii
                // run from 1 up to 2.6.
                using (var star = Paint.Fill(new SKColor(255, 245, 220, 170)))
                    for (int i = 0; i < 70; i++)
                        c.DrawCircle(rng.Next(w), rng.Next(560), 1 + (float)rng.NextDouble() * 1.6f, star);
                using (var moon = Paint.Fill(new SKColor(0xF2, 0xE6, 0xC8, 220)))
                    c.DrawCircle(480, 250, 46, moon);
                using var tower = Paint.Fill(Paint.Hex("151A33"));
                foreach (var (x, tw, th) in new[] { (40f, 70f, 300f), (150f, 50f, 220f), (420f, 90f, 340f), (560f, 60f, 250f) })
                {
                    // Towers stand on y = 700 and grow upwards: the first, 300 high, starts at
                    // 400, with its roof tip at (75, 340) and eaves 8 pixels beyond each wall.
                    // Drawn after the stars, they hide those behind them.
                    c.DrawRect(x, 700 - th, tw, th, tower);
                    using var roof = Paint.Polygon(new SKPoint(x - 8, 700 - th), new SKPoint(x + tw / 2, 700 - th - 60), new SKPoint(x + tw + 8, 700 - th));
                    c.DrawPath(roof, tower);
                }
                using var ledge = Paint.Fill(Paint.Hex("2B2F4A"));
                c.DrawRect(0, 820, w, h - 820, ledge);
                using var post = Paint.Fill(Paint.Hex("3A4468"));
                // Posts 18 wide every 48 pixels leave gaps of 30; the last, at x = 634, is cut off
                // by the picture's edge.
                for (int x = 10; x < w; x += 48)
                    c.DrawRect(x, 740, 18, 80, post);
                // The rail comes last and overlaps the post tops by 4 pixels, from 740 to 744, so
                // no seam shows.
                c.DrawRect(0, 728, w, 16, post);
            }
        });
        return Paint.Png(bitmap);
    }
}
