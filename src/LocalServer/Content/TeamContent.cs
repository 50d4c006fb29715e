using SkiaSharp;

namespace Oathbound.LocalServer.Content;

/// <summary>
/// The descriptors of the team road's screens in the lobby's bundle: the client builds each in code under its
/// asset name (its art is the UI bundle's atlas, which the screens take themselves). Written before the
/// lobby's placeholders, which they replace.
/// </summary>
internal static class TeamContent
{
    public const string Bundle = "lobbyui";

    /// <summary>Asset name and the screen class its builder adds.</summary>
    public static readonly (string Asset, string Screen)[] Screens =
    [
        ("TeamPanel", "UITeamForNormal"),
        ("TeamIndependent", "UITeamForIndependent"),
        ("CardSelector", "CardSelector"),
        ("AutoTeam", "AutoTeam"),
        ("FriendSelector", "UIFriendSelector"),
    ];

    /// <summary>The preparation page's backdrop for maps that name none of their own.</summary>
    public const string PreviewBundle = "mapbg", PreviewAsset = "previewbg_default";
    public const int PreviewW = 320, PreviewH = 568;

    public static void AddTo(Func<string, BundleWriter> bundleFor)
    {
        var bundle = bundleFor(Bundle);
        foreach (var (asset, screen) in Screens)
            bundle.Add(asset, "template", TemplateDescriptor.Write(screen, []), ".json");
        var maps = bundleFor(PreviewBundle);
        string picture = PreviewAsset + "_picture";
        maps.Add(picture, "texture", DrawPreviewBackground(), ".png");
        maps.Add(PreviewAsset, "template", TemplateDescriptor.Write("", [], [picture], new Dictionary<string, string> { ["picture"] = picture }), ".json");
    }

    // Dusk over far hills, dark enough that the team's tiles and texts stay the brightest things on the page.
    private static byte[] DrawPreviewBackground()
    {
        var sky = new SKColor(0x1A, 0x22, 0x3C);
        var ground = new SKColor(0x0E, 0x13, 0x24);
        using var bitmap = Paint.Draw(PreviewW, PreviewH, c =>
        {
            using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, PreviewH), [sky, ground], SKShaderTileMode.Clamp))
            using (var fill = new SKPaint { Shader = shader, IsAntialias = true })
                c.DrawRect(0, 0, PreviewW, PreviewH, fill);
            for (int layer = 0; layer < 3; layer++)
            {
                float baseY = PreviewH * (0.55f + 0.08f * layer);
                var points = new List<SKPoint> { new(0, PreviewH) };
                for (int x = 0; x <= PreviewW; x += 8)
                    points.Add(new(x, baseY - 18 * MathF.Sin(x / (40f + 15 * layer) + layer) - 8 * MathF.Sin(x / 13f + 2 * layer)));
                points.Add(new(PreviewW, PreviewH));
                using var hills = Paint.Polygon([.. points]);
                using var paint = Paint.Fill(Paint.Mix(new SKColor(0x2A, 0x34, 0x55), ground, 0.35f * layer + 0.2f));
                c.DrawPath(hills, paint);
            }
            using (var gold = Paint.Stroke(new SKColor(0xE9, 0xC4, 0x6A, 0x40), 1))
                c.DrawLine(0, PreviewH * 0.55f - 30, PreviewW, PreviewH * 0.55f - 30, gold);
        });
        return Paint.Png(bitmap);
    }
}
