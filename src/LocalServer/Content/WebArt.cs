/*
 * Turns a WebSource into files held in memory, as language, file name and bytes. Draw renders the
 * pictures and Pages builds small HTML pages; neither writes to disk. Both go through the
 * languages in order, refuse names that are not plain, and look texts up by key in the language.
 * Draw also loads the fonts and keeps them open until its last picture is done, since Picture and
 * FitWidth measure and draw with them.
 */
using SkiaSharp;

namespace Oathbound.LocalServer.Content;

/// <summary>
/// Kind "banner" picks the banner layout and any other value the notice layout. Text is a key into
/// the language's Texts; the same key with "_sub" added gives an optional second line.
/// </summary>
internal sealed record WebPictureSource(string File, int Width, int Height, string Kind, string Text);

/// <summary>
/// Font is a key into WebSource.Fonts, not a path, so several languages can share one font file.
/// </summary>
internal sealed record WebLanguageSource(string Tag, string Font, Dictionary<string, string> Texts);

/// <summary>A short page of the game's own web space: a title and paragraphs, each a text key of the languages.</summary>
internal sealed record WebPageSource(string File, string Title, List<string> Paragraphs);

/// <summary>
/// Fonts maps a font key to a path relative to the content folder. Colors may lack entries, as
/// Picture has a fallback for each colour it reads. Null Pages counts as no pages.
/// </summary>
internal sealed record WebSource(string Folder, Dictionary<string, string> Fonts, Dictionary<string, string> Colors,
    List<WebPictureSource> Pictures, List<WebLanguageSource> Languages, List<WebPageSource>? Pages = null);

/// <summary>
/// The pictures the game fetches from web addresses rather than bundles: a banner and notice pictures per
/// language, drawn in the look of the UI atlas. A ".jpg" name is written as JPEG, anything else as PNG.
/// </summary>
internal static class WebArt
{
    public const string SourceFile = "art/web.json";

    /// <summary>Every picture of every language as (language, file name, bytes).</summary>
    public static List<(string Lang, string File, byte[] Bytes)> Draw(WebSource src, string contentDir)
    {
        var result = new List<(string, string, byte[])>();
        // Typefaces are cached by font key, so languages that share a font load it once.
        var typefaces = new Dictionary<string, SKTypeface>(StringComparer.Ordinal);
        try
        {
            foreach (var lang in src.Languages)
            {
                // The separate slash test keeps the tag to a single path segment.
                if (!ContentNames.IsSafe(lang.Tag) || lang.Tag.Contains('/'))
                    throw new InvalidDataException($"Web language '{lang.Tag}' is not a plain name.");
                if (!typefaces.TryGetValue(lang.Font, out var typeface))
                {
                    // An unknown font key gives an empty path, which combines to the content
                    // folder itself. That is no file, so it ends in the same exception as a
                    // missing font.
                    string fontPath = Path.Combine(contentDir, src.Fonts.GetValueOrDefault(lang.Font) ?? "");
                    typeface = File.Exists(fontPath) ? SKTypeface.FromFile(fontPath) : null;
                    // The throw comes before the entry is stored, so the cache never holds null
                    // and the cleanup below can dispose each value.
                    typefaces[lang.Font] = typeface ?? throw new InvalidDataException($"Web font '{lang.Font}' is missing under '{contentDir}'.");
                }
                foreach (var pic in src.Pictures)
                {
                    if (!ContentNames.IsSafe(pic.File) || pic.File.Contains('/'))
                        throw new InvalidDataException($"Web picture '{pic.File}' is not a plain name.");
                    result.Add((lang.Tag, pic.File, Picture(src, pic, lang, typeface)));
                }
            }
        }
        finally
        {
            foreach (var t in typefaces.Values)
                t.Dispose();
        }
        return result;
    }

    /// <summary>Every page of every language as (language, file name, bytes): plain HTML, texts escaped.</summary>
    public static List<(string Lang, string File, byte[] Bytes)> Pages(WebSource src)
    {
        var result = new List<(string, string, byte[])>();
        foreach (var lang in src.Languages)
        {
            foreach (var page in src.Pages ?? [])
            {
                if (!ContentNames.IsSafe(page.File) || page.File.Contains('/'))
                    throw new InvalidDataException($"Web page '{page.File}' is not a plain name.");
                // A key without a text shows as the key itself, so a missing translation is
                // visible on the page instead of failing the build.
                string Text(string key) => System.Net.WebUtility.HtmlEncode(lang.Texts.GetValueOrDefault(key) ?? key);
                var html = new System.Text.StringBuilder();
                html.Append("<!DOCTYPE html>\n<html lang=\"").Append(lang.Tag).Append("\">\n<head><meta charset=\"utf-8\"><title>")
                    .Append(Text(page.Title)).Append("</title></head>\n<body>\n<h1>").Append(Text(page.Title)).Append("</h1>\n");
                foreach (var paragraph in page.Paragraphs)
                    html.Append("<p>").Append(Text(paragraph)).Append("</p>\n");
                html.Append("</body>\n</html>\n");
                result.Add((lang.Tag, page.File, System.Text.Encoding.UTF8.GetBytes(html.ToString())));
            }
        }
        return result;
    }

    private static byte[] Picture(WebSource src, WebPictureSource pic, WebLanguageSource lang, SKTypeface typeface)
    {
        var plate = Paint.Hex(src.Colors.GetValueOrDefault("plate"), new SKColor(0x1B, 0x21, 0x38));
        var edge = Paint.Hex(src.Colors.GetValueOrDefault("edge"), SKColors.Gold);
        var title = Paint.Hex(src.Colors.GetValueOrDefault("title"), SKColors.White);
        var text = Paint.Hex(src.Colors.GetValueOrDefault("text"), SKColors.LightGray);
        var accent = Paint.Hex(src.Colors.GetValueOrDefault("accent"), SKColors.SkyBlue);
        // Without a "glow" colour the gradient runs from plate to plate, which is a flat fill.
        var glow = Paint.Hex(src.Colors.GetValueOrDefault("glow"), plate);
        string caption = lang.Texts.GetValueOrDefault(pic.Text) ?? pic.Text;
        // An empty sub line means none: it is not drawn, and a banner's title then sits lower.
        string sub = lang.Texts.GetValueOrDefault(pic.Text + "_sub") ?? "";
        int w = pic.Width, h = pic.Height;
        using var bitmap = Paint.Draw(w, h, c =>
        {
            // A full opaque plate: JPEG has no alpha, and banners sit on any background.
            using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [glow, plate], SKShaderTileMode.Clamp))
            using (var fill = new SKPaint { Shader = shader, IsAntialias = true })
                c.DrawRect(0, 0, w, h, fill);
            // A stroke is centred on its path, so 6 wide at an inset of 3 covers pixels 0 to 6,
            // flush with the border. The thinner line below covers 11 to 13.
            using (var stroke = Paint.Stroke(edge, 6))
                c.DrawRect(3, 3, w - 6, h - 6, stroke);
            using (var stroke = Paint.Stroke(Paint.Shade(edge, 0.6f), 2))
                c.DrawRect(12, 12, w - 24, h - 24, stroke);
            if (pic.Kind == "banner")
            {
                foreach (float cx in new[] { 48f, w - 48f })
                    using (var star = Paint.Star(cx, h / 2f, 26, 11))
                    using (var gold = Paint.Fill(edge))
                        c.DrawPath(star, gold);
            }
            else
            {
                // An exclamation mark in a ring: the ring spans 0.18 to 0.46 of the height, the
                // bar 0.22 to 0.34, and the dot sits at 0.40.
                using var ring = Paint.Stroke(accent, 5);
                c.DrawCircle(w / 2f, h * 0.32f, h * 0.14f, ring);
                using var dot = Paint.Fill(accent);
                c.DrawRect(w / 2f - 3, h * 0.22f, 6, h * 0.12f, dot);
                c.DrawCircle(w / 2f, h * 0.40f, 4, dot);
            }
            // This is the text's baseline, not its top. For a banner 200 high it is 100 with a sub
            // line and 116 without.
            float titleY = pic.Kind == "banner" ? (sub.Length > 0 ? h * 0.50f : h * 0.58f) : h * 0.72f;
            using var titleFont = new SKFont(typeface, h * (pic.Kind == "banner" ? 0.22f : 0.14f)) { Edging = SKFontEdging.Antialias };
            // The 150 leaves 75 free on each side of the centred text, which clears a banner's
            // stars: centred 48 from the edge with radius 26, they reach to 74.
            FitWidth(titleFont, caption, w - 150);
            using (var shadow = Paint.Fill(new SKColor(0, 0, 0, 150)))
                c.DrawText(caption, w / 2f + 2, titleY + 2, SKTextAlign.Center, titleFont, shadow);
            using (var paint = Paint.Fill(title))
                c.DrawText(caption, w / 2f, titleY, SKTextAlign.Center, titleFont, paint);
            if (sub.Length > 0)
            {
                using var subFont = new SKFont(typeface, h * 0.10f) { Edging = SKFontEdging.Antialias };
                FitWidth(subFont, sub, w - 150);
                using var paint = Paint.Fill(text);
                c.DrawText(sub, w / 2f, h * 0.74f, SKTextAlign.Center, subFont, paint);
            }
        });
        if (pic.File.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase) || pic.File.EndsWith(".jpeg", StringComparison.OrdinalIgnoreCase))
        {
            using var image = SKImage.FromBitmap(bitmap);
            using var data = image.Encode(SKEncodedImageFormat.Jpeg, 92);
            return data.ToArray();
        }
        return Paint.Png(bitmap);
    }

    private static void FitWidth(SKFont font, string text, float width)
    {
        // Only ever shrinks. Text 600 wide at size 44 with 450 allowed gets 44 * 450 / 600 = 33.
        float measured = font.MeasureText(text);
        if (measured > width)
            font.Size *= width / measured;
    }
}
