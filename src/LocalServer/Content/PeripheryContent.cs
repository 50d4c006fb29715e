using SkiaSharp;

namespace Oathbound.LocalServer.Content;

/// <summary>
/// The lobby's periphery content: the picture of the server-driven lobby button in each language, and the
/// descriptors of the avatar change, the tabbed host and the library screens (written before the placeholders).
/// </summary>
internal static class PeripheryContent
{
    public const string Bundle = "lobbyui";

    /// <summary>The server button's picture, by language tag: font file and word.</summary>
    public static readonly (string Lang, string Font, string Word)[] ServerButtonWords =
    [
        ("en", "fonts/DejaVuSans.ttf", "Campaign"),
        ("zh-TW", "fonts/DroidSansFallbackFull.ttf", "活動"),
    ];

    public const string ServerButtonAsset = "lobbybtn_campaign";

    /// <summary>Asset name and the screen class its builder adds.</summary>
    public static readonly (string Asset, string Screen)[] Screens =
    [
        ("ChangeAvatar", "ChangeAvatar"),
        ("FormationPanel", "UIOpenPanel"),
        ("TipsLibrary", "UIOpenLibraryPanel"),
    ];

    public static void AddTo(string contentDir, Func<string, BundleWriter> bundleFor)
    {
        var bundle = bundleFor(Bundle);
        foreach (var (lang, font, word) in ServerButtonWords)
            bundle.Add(ServerButtonAsset + "_" + lang, "texture", ServerButton(Path.Combine(contentDir, font), word), ".png");
        foreach (var (asset, screen) in Screens)
            bundle.Add(asset, "template", TemplateDescriptor.Write(screen, []), ".json");
    }

    /// <summary>A small gold-framed plate with a gift ribbon and the word under it.</summary>
    public static byte[] ServerButton(string fontPath, string word)
    {
        using var typeface = File.Exists(fontPath) ? SKTypeface.FromFile(fontPath) : null;
        if (typeface == null)
            throw new InvalidDataException($"Font '{fontPath}' is missing.");
        const int w = 232, h = 192;
        using var bitmap = Paint.Draw(w, h, c =>
        {
            var plate = Paint.Hex("1B2138");
            var glow = Paint.Hex("3A4468");
            var gold = Paint.Hex("E9C46A");
            var red = Paint.Hex("E85D75");
            using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [glow, plate], SKShaderTileMode.Clamp))
            using (var fill = new SKPaint { Shader = shader, IsAntialias = true })
                c.DrawRoundRect(4, 4, w - 8, h - 8, 18, 18, fill);
            using (var stroke = Paint.Stroke(gold, 6))
                c.DrawRoundRect(4, 4, w - 8, h - 8, 18, 18, stroke);
            // A gift box: body, lid and ribbon.
            using (var box = Paint.Fill(red))
            {
                c.DrawRect(w / 2f - 44, 48, 88, 64, box);
                c.DrawRect(w / 2f - 52, 34, 104, 20, box);
            }
            using (var ribbon = Paint.Fill(gold))
            {
                c.DrawRect(w / 2f - 7, 34, 14, 78, ribbon);
                c.DrawOval(w / 2f - 18, 26, 16, 10, ribbon);
                c.DrawOval(w / 2f + 18, 26, 16, 10, ribbon);
            }
            using var font = new SKFont(typeface, 34) { Edging = SKFontEdging.Antialias };
            while (font.MeasureText(word) > w - 28 && font.Size > 12)
                font.Size -= 1;
            using (var shadow = Paint.Fill(new SKColor(0, 0, 0, 150)))
                c.DrawText(word, w / 2f + 2, h - 30 + 2, SKTextAlign.Center, font, shadow);
            using (var text = Paint.Fill(SKColors.White))
                c.DrawText(word, w / 2f, h - 30, SKTextAlign.Center, font, text);
        });
        return Paint.Png(bitmap);
    }
}
