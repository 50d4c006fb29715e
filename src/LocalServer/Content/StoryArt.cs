/*
 * Draws the pictures of the story screens in code, with no image files read. DrawAtlas packs the
 * small pieces, made by Box, TitleCard, Pointer and AutoMark, into one atlas that the caller
 * writes out and disposes; Background and Sparkle each return a finished PNG. StoryContent calls
 * all three. Drawing goes through Paint.Draw, which hands a canvas to a callback and returns the
 * bitmap, so later shapes in a callback cover earlier ones. The pictures depend only on fixed
 * numbers and seeds.
 */
using SkiaSharp;

namespace Oathbound.LocalServer.Content;

/// <summary>
/// The story screens' art: text box, name plate, choice card, log row, pointer, tutorial panel and title card
/// (one atlas), two backgrounds and one effect picture, in the game's navy-and-gold look.
/// </summary>
internal static class StoryArt
{
    public const string Atlas = "story_atlas";
    public const string BgBundle = "bg";
    /// <summary>
    /// StoryContent makes one texture for each name here. Background treats everything except
    /// "bg_forest" as the village, so a new name needs its own case there.
    /// </summary>
    public static readonly string[] Backgrounds = ["bg_village", "bg_forest"];
    public const string EffectPicture = "sparkle";

    private static readonly SKColor Navy = Paint.Hex("141829");
    private static readonly SKColor Slate = Paint.Hex("232941");
    private static readonly SKColor Gold = Paint.Hex("C9A55A");
    private static readonly SKColor Bright = Paint.Hex("E9B43C");

    /// <summary>
    /// The caller must call DisposeImages once the atlas has been written to its last bundle.
    /// </summary>
    public static AtlasPacker DrawAtlas()
    {
        var atlas = new AtlasPacker(Atlas, 512, masks: false);
        // The last number repeats Box's border argument; change both together, because Box keeps
        // its corner ornaments inside that margin.
        atlas.Add("story_textbox", Box(96, 30, new SKColor(0x14, 0x18, 0x29, 0xEB), Gold, studs: true), 30);
        atlas.Add("story_textbox_plain", Box(96, 30, new SKColor(0x10, 0x12, 0x20, 0xD0), Paint.Hex("56618C"), studs: false), 30);
        atlas.Add("story_nameplate", Box(64, 18, Paint.Hex("2E3550"), Bright, studs: false), 18);
        atlas.Add("story_choice", Box(96, 28, new SKColor(0x23, 0x29, 0x41, 0xF2), Gold, studs: true), 28);
        atlas.Add("story_logrow", Box(48, 12, new SKColor(0x2E, 0x35, 0x50, 0xB0), Paint.Hex("3A4468"), studs: false), 12);
        atlas.Add("story_tutorial_panel", Box(96, 30, new SKColor(0x1D, 0x22, 0x38, 0xF2), Bright, studs: true), 30);
        // The gradients are flat from x = 56 to 104 (0.35 and 0.65 of 160), so the 40 columns
        // between the two 60-pixel margins are uniform.
        atlas.Add("story_titlecard", TitleCard(160, 96), [60, 30, 60, 30]);
        atlas.Add("story_pointer", Pointer(72));
        atlas.Add("story_auto", AutoMark(48));
        atlas.Add("white", Paint.Draw(8, 8, c => c.Clear(SKColors.White)));
        return atlas;
    }

    private static SKBitmap Box(int size, int border, SKColor fill, SKColor edge, bool studs) => Paint.Draw(size, size, c =>
    {
        var rect = new SKRect(2, 2, size - 2, size - 2);
        using (var p = Paint.Fill(fill))
            c.DrawRoundRect(rect, border * 0.5f, border * 0.5f, p);
        // Inset by one more pixel so that the stroke, 3.75 wide for border 30, stays inside the
        // bitmap; thin borders still get 2.
        using (var p = Paint.Stroke(edge, Math.Max(2f, border / 8f)))
            c.DrawRoundRect(SKRect.Inflate(rect, -1, -1), border * 0.5f, border * 0.5f, p);
        using (var p = Paint.Stroke(Paint.Shade(edge, 0.55f), 1.2f))
            c.DrawRoundRect(SKRect.Inflate(rect, -border * 0.3f, -border * 0.3f), border * 0.3f, border * 0.3f, p);
        if (!studs)
            return;
        using var stud = Paint.Fill(edge);
        float o = border * 0.3f;
        foreach (var (x, y) in new[] { (o, o), (size - o, o), (o, size - o), (size - o, size - o) })
            c.DrawCircle(x, y, border * 0.12f, stud);
    });

    private static SKBitmap TitleCard(int width, int height) => Paint.Draw(width, height, c =>
    {
        var band = new SKRect(0, height * 0.18f, width, height * 0.82f);
        // The outer stops keep the band's colour with alpha 0, so only the opacity changes towards
        // the sides.
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(width, 0),
                   [new SKColor(0x14, 0x18, 0x29, 0), new SKColor(0x14, 0x18, 0x29, 0xF0), new SKColor(0x14, 0x18, 0x29, 0xF0), new SKColor(0x14, 0x18, 0x29, 0)],
                   [0f, 0.35f, 0.65f, 1f], SKShaderTileMode.Clamp))
        using (var p = new SKPaint { Shader = shader, IsAntialias = true })
            c.DrawRect(band, p);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(width, 0),
                   [Gold.WithAlpha(0), Gold, Gold, Gold.WithAlpha(0)], [0f, 0.35f, 0.65f, 1f], SKShaderTileMode.Clamp))
        using (var p = new SKPaint { Shader = shader, IsAntialias = true, StrokeWidth = 3, Style = SKPaintStyle.Stroke })
        {
            c.DrawLine(0, band.Top, width, band.Top, p);
            c.DrawLine(0, band.Bottom, width, band.Bottom, p);
        }
    });

    private static SKBitmap Pointer(int size) => Paint.Draw(size, size, c =>
    {
        // A downward gold arrow with a dark rim, readable on any screen.
        float m = size / 2f;
        // The tip is at the bottom because y grows downwards: (36, 68) for size 72. The shaft is
        // 24 pixels wide at every size, so under size 36 it would be wider than the head.
        using var arrow = Paint.Polygon(new SKPoint(m, size - 4), new SKPoint(6, m - 2), new SKPoint(m - 12, m - 2),
            new SKPoint(m - 12, 6), new SKPoint(m + 12, 6), new SKPoint(m + 12, m - 2), new SKPoint(size - 6, m - 2));
        using (var p = Paint.Fill(Bright))
            c.DrawPath(arrow, p);
        using (var p = Paint.Stroke(Navy, 3))
            c.DrawPath(arrow, p);
    });

    private static SKBitmap AutoMark(int size) => Paint.Draw(size, size, c =>
    {
        float m = size / 2f;
        using (var p = Paint.Stroke(Bright, 3))
            c.DrawCircle(m, m, m - 4, p);
        // Reaching 7 pixels left but 11 right puts the triangle's centre of mass, not its box,
        // close to the middle of the ring.
        using var tri = Paint.Polygon(new SKPoint(m - 7, m - 10), new SKPoint(m + 11, m), new SKPoint(m - 7, m + 10));
        using (var p = Paint.Fill(Bright))
            c.DrawPath(tri, p);
    });

    /// <summary>A 640×1136 story background: a dusk village or a night forest.</summary>
    public static byte[] Background(string name)
    {
        const int w = 640, h = 1136;
        bool forest = name == "bg_forest";
        using var bitmap = Paint.Draw(w, h, c =>
        {
            SKColor top = forest ? Paint.Hex("0E1A22") : Paint.Hex("1B2147");
            SKColor mid = forest ? Paint.Hex("1C3A36") : Paint.Hex("6A4A6E");
            SKColor low = forest ? Paint.Hex("0B1414") : Paint.Hex("D98A5A");
            // The gradient ends at 70 percent of the height, about y = 795; below that the low
            // colour continues.
            using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h * 0.7f), [top, mid, low], [0f, 0.6f, 1f], SKShaderTileMode.Clamp))
            using (var p = new SKPaint { Shader = shader })
                c.DrawRect(0, 0, w, h, p);
            // A fixed seed gives the same picture on each build. Stars and trees share this
            // generator, so an added, removed or reordered draw changes everything after it.
            var rng = new Random(forest ? 7 : 3);
            using (var star = Paint.Fill(new SKColor(255, 245, 220, 150)))
                for (int i = 0; i < 40; i++)
                    c.DrawCircle(rng.Next(w), rng.Next((int)(h * 0.4f)), 1 + (float)rng.NextDouble() * 1.4f, star);
            if (forest)
            {
                // Layers run from back to front: each one starts 0.1 of the height lower, takes 30
                // pixels more off its tree heights and covers the one before.
                for (int layer = 0; layer < 3; layer++)
                {
                    var col = Paint.Mix(Paint.Hex("16302C"), Paint.Hex("050A0A"), layer / 2f);
                    using var p = Paint.Fill(col);
                    for (int i = -1; i < 9; i++)
                    {
                        float x = i * 80 + rng.Next(40) + layer * 25;
                        float baseY = h * (0.62f + layer * 0.1f);
                        float hTree = 260 + rng.Next(160) - layer * 30;
                        using var tree = Paint.Polygon(new SKPoint(x, baseY - hTree), new SKPoint(x - 55, baseY), new SKPoint(x + 55, baseY));
                        c.DrawPath(tree, p);
                    }
                    // Fills the ground below this layer's trees. The rectangle is taller than the
                    // space left, and the canvas clips it.
                    c.DrawRect(0, h * (0.62f + layer * 0.1f), w, h, p);
                }
            }
            else
            {
                using (var hill = Paint.Fill(Paint.Hex("2B2540")))
                using (var builder = new SKPathBuilder())
                {
                    builder.MoveTo(0, h * 0.6f);
                    builder.CubicTo(w * 0.3f, h * 0.52f, w * 0.6f, h * 0.66f, w, h * 0.56f);
                    builder.LineTo(w, h);
                    builder.LineTo(0, h);
                    builder.Close();
                    using var path = builder.Detach();
                    c.DrawPath(path, hill);
                }
                using var house = Paint.Fill(Paint.Hex("15132A"));
                using var window = Paint.Fill(Paint.Hex("F2C94C"));
                for (int i = 0; i < 5; i++)
                {
                    // Five houses from x = 30 to 530; the last roof ends at 632, just inside the
                    // 640. Odd ones stand 30 pixels lower, and the lowest wall ends near 890,
                    // above the ground strip at about 909.
                    float x = 30 + i * 125, y = h * 0.66f + (i % 2) * 30;
                    c.DrawRect(x, y, 90, 110, house);
                    using (var roof = Paint.Polygon(new SKPoint(x - 12, y), new SKPoint(x + 45, y - 55), new SKPoint(x + 102, y)))
                        c.DrawPath(roof, house);
                    c.DrawRect(x + 30, y + 35, 22, 26, window);
                }
                using var ground = Paint.Fill(Paint.Hex("100E1E"));
                c.DrawRect(0, h * 0.8f, w, h, ground);
            }
        });
        return Paint.Png(bitmap);
    }

    /// <summary>The effect picture: a gold star burst that fades outwards.</summary>
    public static byte[] Sparkle()
    {
        const int s = 256;
        using var bitmap = Paint.Draw(s, s, c =>
        {
            // Alpha reaches 0 exactly at the circle's radius, so the glow has no visible rim; the
            // star is drawn over it.
            using (var shader = SKShader.CreateRadialGradient(new SKPoint(s / 2f, s / 2f), s / 2f,
                       [new SKColor(255, 240, 190, 230), Bright.WithAlpha(120), Bright.WithAlpha(0)], [0f, 0.35f, 1f], SKShaderTileMode.Clamp))
            using (var p = new SKPaint { Shader = shader, IsAntialias = true })
                c.DrawCircle(s / 2f, s / 2f, s / 2f, p);
            using var star = Paint.Star(s / 2f, s / 2f, s * 0.45f, s * 0.08f);
            using var fill = Paint.Fill(new SKColor(255, 250, 230, 220));
            c.DrawPath(star, fill);
        });
        return Paint.Png(bitmap);
    }
}
