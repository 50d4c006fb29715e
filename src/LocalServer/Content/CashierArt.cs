/*
 * Adds the cashier's templates and two drawn banners to the bundles its caller's delegate hands
 * out. AddTo drives it: one template per screen, then for each banner a texture painted by Banner
 * and a template that refers to it by name. Banner paints a framed plate and on it either a heap
 * of gems, through Gem, or a sealed pack. BundleWriter.Add throws on a repeated asset name, so
 * AddTo can fill a given writer only once.
 */
using SkiaSharp;

namespace Oathbound.LocalServer.Content;

/// <summary>
/// The cashier's descriptors (the screen, the single card, the detail view in the lobby's bundle) and the
/// product banners, all in the lobby's bundle: text-free pictures, so one serves every language.
/// </summary>
internal static class CashierArt
{
    public const string LobbyBundle = "lobbyui";
    public const string Bundle = "lobbyui";
    /// <summary>
    /// The motifs in Banner use absolute coordinates centred on x = 280, half of BannerW; a new
    /// size here would stretch the background and frames but leave the gems and the pack where they
    /// are.
    /// </summary>
    public const int BannerW = 560, BannerH = 200;

    private static readonly (string Asset, string Screen)[] Screens =
    [
        ("CashierPanel", "CashierPanel"),
        ("CashierCard", "CashierCard"),
        ("CashierProdView", "CashierContent"),
    ];

    public static void AddTo(Func<string, BundleWriter> bundleFor)
    {
        var lobby = bundleFor(LobbyBundle);
        foreach (var (asset, screen) in Screens)
            lobby.Add(asset, "template", TemplateDescriptor.Write(screen, []), ".json");
        var bundle = bundleFor(Bundle);
        foreach (var (name, gems, colour) in new[] { ("banner_gem", true, new SKColor(0x2B, 0x4E, 0x8C)), ("banner_starter", false, new SKColor(0x6A, 0x34, 0x5A)) })
        {
            // The template takes the plain name, and a bundle refuses duplicates, so the texture
            // gets a suffix: banner_gem shows banner_gem_pic.
            string picture = name + "_pic";
            bundle.Add(picture, "texture", Banner(gems, colour), ".png");
            bundle.Add(name, "template", TemplateDescriptor.Write("", [], [picture], new Dictionary<string, string> { ["picture"] = picture }), ".json");
        }
    }

    private static byte[] Banner(bool gems, SKColor glow)
    {
        var plate = new SKColor(0x1B, 0x21, 0x38);
        var gold = new SKColor(0xE9, 0xC4, 0x6A);
        using var bitmap = Paint.Draw(BannerW, BannerH, c =>
        {
            using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(BannerW, BannerH), [glow, plate], SKShaderTileMode.Clamp))
            using (var fill = new SKPaint { Shader = shader, IsAntialias = true })
                c.DrawRect(0, 0, BannerW, BannerH, fill);
            // A stroke straddles its rectangle: 6 wide at an inset of 3, it covers 0 to 6 and is
            // not cut by the picture's edge.
            using (var stroke = Paint.Stroke(gold, 6))
                c.DrawRect(3, 3, BannerW - 6, BannerH - 6, stroke);
            using (var stroke = Paint.Stroke(Paint.Shade(gold, 0.6f), 2))
                c.DrawRect(12, 12, BannerW - 24, BannerH - 24, stroke);
            if (gems)
            {
                // A heap of cut gems, the largest in the middle.
                foreach (var (x, y, r) in new[] { (180f, 120f, 34f), (380f, 120f, 34f), (280f, 104f, 56f), (230f, 150f, 26f), (330f, 150f, 26f) })
                    Gem(c, x, y, r);
            }
            else
            {
                // A sealed pack with stars about it.
                using (var pack = Paint.Fill(new SKColor(0xC9, 0xA5, 0x5A)))
                    c.DrawRoundRect(new SKRect(220, 40, 340, 170), 10, 10, pack);
                using (var band = Paint.Fill(new SKColor(0x8E, 0x2C, 0x44)))
                    c.DrawRect(220, 92, 120, 22, band);
                using (var seal = Paint.Fill(new SKColor(0xE8, 0x5D, 0x75)))
                    c.DrawCircle(280, 103, 18, seal);
                foreach (var (x, y, r) in new[] { (150f, 70f, 20f), (410f, 70f, 20f), (120f, 140f, 14f), (440f, 140f, 14f) })
                    using (var star = Paint.Star(x, y, r, r * 0.42f))
                    using (var paint = Paint.Fill(gold))
                        c.DrawPath(star, paint);
            }
        });
        return Paint.Png(bitmap);
    }

    /// <summary>
    /// Every point scales with r: at (280, 104) with r = 56 the gem spans x 224 to 336, with its
    /// flat top at y 59.2 and its tip at y 160.
    /// </summary>
    private static void Gem(SKCanvas c, float x, float y, float r)
    {
        using var outline = Paint.Polygon(new SKPoint(x - r, y - r * 0.3f), new SKPoint(x - r * 0.5f, y - r * 0.8f), new SKPoint(x + r * 0.5f, y - r * 0.8f),
            new SKPoint(x + r, y - r * 0.3f), new SKPoint(x, y + r));
        using (var fill = Paint.Fill(new SKColor(0x5B, 0xC0, 0xEB)))
            c.DrawPath(outline, fill);
        // These are the outline's upper four points again; change both together, or the highlight
        // no longer fits the gem.
        using (var top = Paint.Polygon(new SKPoint(x - r, y - r * 0.3f), new SKPoint(x - r * 0.5f, y - r * 0.8f), new SKPoint(x + r * 0.5f, y - r * 0.8f),
            new SKPoint(x + r, y - r * 0.3f)))
        using (var light = Paint.Fill(new SKColor(0xB8, 0xE6, 0xF8)))
            c.DrawPath(top, light);
        using var edge = Paint.Stroke(new SKColor(0x1B, 0x21, 0x38), 2);
        c.DrawPath(outline, edge);
    }
}
