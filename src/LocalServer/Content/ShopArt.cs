/*
 * Fills the lobby's bundle with the shop and VIP templates and the pictures that go with them.
 * AddTo is the single entry: it adds the screen templates, the banners, a goods button that reuses
 * the first banner, the numbered badges and the two currency icons. Banner, Badge, Coin and
 * GemIcon each draw one picture through Paint and return PNG bytes. CoinAt and Gem draw at any
 * place and radius, so banners and icons share the same shapes.
 */
using System.Globalization;
using SkiaSharp;

namespace Oathbound.LocalServer.Content;

/// <summary>
/// The goods shop's and the VIP screen's descriptors in the lobby's bundle, the shop banners (text-free, one per
/// demo shop), a badge per VIP level (the level's number on a crest) and the shop's currency icons.
/// </summary>
internal static class ShopArt
{
    public const string Bundle = "lobbyui";
    /// <summary>
    /// The coin and gem icons scale with IconSize. Banner motifs and the badge's font sizes are
    /// fixed pixel values, so a change to the banner or badge size means adjusting those too.
    /// </summary>
    public const int BannerW = 280, BannerH = 96, BadgeSize = 128, IconSize = 64;

    private static readonly (string Asset, string Screen)[] Screens =
    [
        ("ShopPanel", "UIShopPanel"),
        ("ShopAbove", "UIShopPanel"),
        ("VIPPanel", "VIPPanel"),
    ];

    /// <summary>Banner asset, glow colour and motif (0 crates, 1 gems, 2 coins, 3 charms, 4 lantern, 5 wheat).</summary>
    private static readonly (string Asset, SKColor Glow, int Motif)[] Banners =
    [
        ("shop_banner_1", new SKColor(0x3A, 0x5A, 0x3C), 0),
        ("shop_banner_2", new SKColor(0x2B, 0x4E, 0x8C), 1),
        ("shop_banner_3", new SKColor(0x6A, 0x52, 0x2C), 2),
        ("shop_banner_4", new SKColor(0x52, 0x2E, 0x6A), 4),
        ("shop_banner_5", new SKColor(0x6E, 0x4A, 0x1E), 5),
        ("shop_banner_6", new SKColor(0x6A, 0x34, 0x5A), 3),
    ];

    /// <summary>
    /// The highest level, inclusive: levels 0 to 10 make eleven badges. Badge also divides by it to
    /// blend the face colour.
    /// </summary>
    public const int VipLevels = 10;

    public static void AddTo(string contentDir, Func<string, BundleWriter> bundleFor)
    {
        var bundle = bundleFor(Bundle);
        foreach (var (asset, screen) in Screens)
            bundle.Add(asset, "template", TemplateDescriptor.Write(screen, []), ".json");
        // The goods button below refers to shop_banner_1 by name, so renaming that entry means
        // changing it there too.
        foreach (var (asset, glow, motif) in Banners)
            bundle.Add(asset, "texture", Banner(glow, motif), ".png");
        // The lobby banner that sells one goods: the general store's picture under a goods button.
        bundle.Add("banner_goods", "template", TemplateDescriptor.Write("UIGoodsButton", [], ["shop_banner_1"],
            new Dictionary<string, string> { ["picture"] = "shop_banner_1" }), ".json");
        string fontPath = Path.Combine(contentDir, "fonts", "DejaVuSans.ttf");
        using var typeface = File.Exists(fontPath) ? SKTypeface.FromFile(fontPath) : null;
        // Null covers both an absent file and one Skia can't load; the badges need the font for
        // their numbers, so this stops the build of the content.
        if (typeface == null)
            throw new InvalidDataException($"Font '{fontPath}' is missing.");
        // Names run from vip_badge_0 to vip_badge_10, without zero padding.
        for (int level = 0; level <= VipLevels; level++)
            bundle.Add("vip_badge_" + level.ToString(CultureInfo.InvariantCulture), "texture", Badge(typeface, level), ".png");
        bundle.Add("shop_currency_gold", "texture", Coin(new SKColor(0xE9, 0xC4, 0x6A)), ".png");
        bundle.Add("shop_currency_gem", "texture", GemIcon(), ".png");
    }

    private static readonly SKColor Plate = new(0x1B, 0x21, 0x38);
    private static readonly SKColor Gold = new(0xE9, 0xC4, 0x6A);

    private static byte[] Banner(SKColor glow, int motif)
    {
        using var bitmap = Paint.Draw(BannerW, BannerH, c =>
        {
            // The glow is strongest at the top left and fades to the dark plate at the bottom
            // right.
            using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(BannerW, BannerH), [glow, Plate], SKShaderTileMode.Clamp))
            using (var fill = new SKPaint { Shader = shader, IsAntialias = true })
                c.DrawRect(0, 0, BannerW, BannerH, fill);
            using (var stroke = Paint.Stroke(Paint.Shade(Gold, 0.7f), 3))
                c.DrawRect(2, 2, BannerW - 4, BannerH - 4, stroke);
            // The motif sits on the right, where the shop's name does not cover it.
            float x = BannerW - 64, y = BannerH / 2f;
            // Each motif is placed around (216, 48), from 280 - 64 and 96 / 2. That leaves 64
            // pixels to the right edge and 48 above and below, which the offsets must fit.
            switch (motif)
            {
                case 0:
                    using (var wood = Paint.Fill(new SKColor(0x9A, 0x6B, 0x3A)))
                    using (var band = Paint.Fill(Paint.Shade(Gold, 0.8f)))
                    {
                        // Both crates stand on one line, y + 26 (-8 + 34 and -20 + 46), with a
                        // 4-pixel gap between them. The bands come last so that the wood doesn't
                        // hide them.
                        c.DrawRect(x - 40, y - 8, 40, 34, wood);
                        c.DrawRect(x + 4, y - 20, 44, 46, wood);
                        c.DrawRect(x + 4, y - 2, 44, 6, band);
                        c.DrawRect(x - 40, y + 6, 40, 5, band);
                    }
                    break;
                case 1:
                    // The large middle gem is last in the list so that it overlaps the two small
                    // ones.
                    foreach (var (dx, dy, r) in new[] { (-30f, 8f, 18f), (20f, 8f, 18f), (-5f, -4f, 28f) })
                        Gem(c, x + dx, y + dy, r);
                    break;
                case 2:
                    // Later coins cover earlier ones, so the upper two lie on top of the lower
                    // three.
                    foreach (var (dx, dy) in new[] { (-30f, 14f), (0f, 4f), (28f, 14f), (-14f, -12f), (14f, -12f) })
                        CoinAt(c, x + dx, y + dy, 16, Gold);
                    break;
                case 3:
                    using (var heart = Paint.Fill(new SKColor(0xE8, 0x5D, 0x75)))
                    {
                        c.DrawCircle(x - 12, y - 8, 16, heart);
                        c.DrawCircle(x + 12, y - 8, 16, heart);
                        // The triangle's top corners meet the circles' outer edges: 6 pixels below
                        // their centres the circles reach 12 + sqrt(16² - 6²), about 26.8, against
                        // 27 here. One flat colour hides the joins.
                        using var tip = Paint.Polygon(new SKPoint(x - 27, y - 2), new SKPoint(x + 27, y - 2), new SKPoint(x, y + 30));
                        c.DrawPath(tip, heart);
                    }
                    break;
                case 4:
                    using (var frame = Paint.Fill(Paint.Shade(Gold, 0.6f)))
                    using (var light = Paint.Fill(new SKColor(0xFF, 0xD8, 0x7A)))
                    {
                        c.DrawRect(x - 18, y - 30, 36, 8, frame);
                        c.DrawRoundRect(x - 22, y - 22, 44, 46, 8, 8, frame);
                        // Inset 8 pixels from the body on all four sides, which leaves the body
                        // visible as an even frame.
                        c.DrawRoundRect(x - 14, y - 14, 28, 30, 6, 6, light);
                    }
                    break;
                // Motif 5, and any value without a case of its own, draws wheat.
                default:
                    using (var stalk = Paint.Stroke(Gold, 4))
                    using (var grain = Paint.Fill(Gold))
                    {
                        for (int i = -1; i <= 1; i++)
                        {
                            // The stalks stand 20 pixels apart at the foot and 14 at the top, so
                            // they lean together upwards.
                            c.DrawLine(x + i * 20, y + 34, x + i * 14, y - 20, stalk);
                            // Grains alternate 5 pixels left and right and step down by 9. On the
                            // middle stalk they sit at (x - 5, y - 22), (x + 5, y - 13), (x - 5, y
                            // - 4) and (x + 5, y + 5).
                            for (int k = 0; k < 4; k++)
                                c.DrawOval(x + i * 14 + (k % 2 == 0 ? -5 : 5) - i * k, y - 22 + k * 9, 5, 8, grain);
                        }
                    }
                    break;
            }
        });
        return Paint.Png(bitmap);
    }

    /// <summary>A crest with the level's number; the colour warms with the level.</summary>
    private static byte[] Badge(SKTypeface typeface, int level)
    {
        // The cast avoids integer division, which would give 0 for each level below 10. Level 5
        // gives 0.5, an even mix of the blue and the red.
        float t = level / (float)VipLevels;
        var face = Paint.Mix(new SKColor(0x56, 0x61, 0x8C), new SKColor(0xC9, 0x5A, 0x3C), t);
        using var bitmap = Paint.Draw(BadgeSize, BadgeSize, c =>
        {
            float s = BadgeSize;
            // Corners are fractions of the badge's side, mirrored about its middle. The top corner
            // is 5.12 pixels down, which leaves room for the outer 2.5 pixels of the rim.
            using var crest = Paint.Polygon(new SKPoint(s * 0.5f, s * 0.04f), new SKPoint(s * 0.92f, s * 0.22f), new SKPoint(s * 0.84f, s * 0.7f),
                new SKPoint(s * 0.5f, s * 0.96f), new SKPoint(s * 0.16f, s * 0.7f), new SKPoint(s * 0.08f, s * 0.22f));
            using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, s), [Paint.Shade(face, 1.3f), face], SKShaderTileMode.Clamp))
            using (var fill = new SKPaint { Shader = shader, IsAntialias = true })
                c.DrawPath(crest, fill);
            using (var stroke = Paint.Stroke(Gold, 5))
                c.DrawPath(crest, stroke);
            // Two digits get a smaller size so that "10" fits on the crest.
            using var font = new SKFont(typeface, level >= 10 ? 50 : 60) { Edging = SKFontEdging.Antialias, Embolden = true };
            string text = level.ToString(CultureInfo.InvariantCulture);
            // Drawn before the gold number and shifted 2 pixels right and down, so only its edge
            // shows. The y value is the text's baseline, not its middle.
            using (var shadow = Paint.Fill(new SKColor(0, 0, 0, 140)))
                c.DrawText(text, s / 2f + 2, s * 0.66f + 2, SKTextAlign.Center, font, shadow);
            using (var ink = Paint.Fill(Gold))
                c.DrawText(text, s / 2f, s * 0.66f, SKTextAlign.Center, font, ink);
        });
        return Paint.Png(bitmap);
    }

    private static byte[] Coin(SKColor colour)
    {
        using var bitmap = Paint.Draw(IconSize, IconSize, c => CoinAt(c, IconSize / 2f, IconSize / 2f, IconSize * 0.42f, colour));
        return Paint.Png(bitmap);
    }

    private static byte[] GemIcon()
    {
        // The gem reaches 0.8 r above its centre and a full r below, so in the 64-pixel icon it
        // spans about 11.8 to 60.2.
        using var bitmap = Paint.Draw(IconSize, IconSize, c => Gem(c, IconSize / 2f, IconSize * 0.52f, IconSize * 0.42f));
        return Paint.Png(bitmap);
    }

    private static void CoinAt(SKCanvas c, float x, float y, float r, SKColor colour)
    {
        using (var fill = Paint.Fill(colour))
            c.DrawCircle(x, y, r, fill);
        // The ring sits inside the coin at 0.72 r. Its width is r / 6 but at least 2, a floor that
        // applies below r = 12; r = 16 gives about 2.7.
        using (var rim = Paint.Stroke(Paint.Shade(colour, 0.6f), Math.Max(2, r / 6)))
            c.DrawCircle(x, y, r * 0.72f, rim);
    }

    /// <summary>
    /// The radius r is the half-width and the depth of the lower point; the flat top is r wide. The
    /// outline is drawn over the fill, never thinner than 1.5, which is what r = 18 gives.
    /// </summary>
    private static void Gem(SKCanvas c, float x, float y, float r)
    {
        using var outline = Paint.Polygon(new SKPoint(x - r, y - r * 0.3f), new SKPoint(x - r * 0.5f, y - r * 0.8f), new SKPoint(x + r * 0.5f, y - r * 0.8f),
            new SKPoint(x + r, y - r * 0.3f), new SKPoint(x, y + r));
        using (var fill = Paint.Fill(new SKColor(0x5B, 0xC0, 0xEB)))
            c.DrawPath(outline, fill);
        using (var stroke = Paint.Stroke(new SKColor(0xDD, 0xF4, 0xFF), Math.Max(1.5f, r / 12)))
            c.DrawPath(outline, stroke);
    }
}
