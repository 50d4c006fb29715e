/*
 * Turns drawing callbacks and raw pixels into PNG bytes through SkiaSharp. A caller passes a
 * callback to Draw, gets back a bitmap that it must dispose, and encodes it with Png; Fill,
 * Stroke, Polygon and Star supply paints and paths, which the caller disposes as well. Bitmaps and
 * raw arrays share one layout: R, G, B, A bytes with colour premultiplied by alpha. No state is
 * kept between calls.
 */
using System.Globalization;
using SkiaSharp;

namespace Oathbound.LocalServer.Content;

/// <summary>Small drawing helpers over SkiaSharp: images as RGBA bitmaps, colours from hex, PNG bytes.</summary>
internal static class Paint
{
    /// <summary>
    /// Takes exactly six (RRGGBB) or eight (RRGGBBAA) digits without a leading '#'. Null, empty or
    /// unreadable text gives the fallback, transparent unless passed, instead of an exception.
    /// </summary>
    public static SKColor Hex(string? hex, SKColor fallback = default)
    {
        if (string.IsNullOrEmpty(hex) || (hex.Length != 6 && hex.Length != 8)
            || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
            return fallback;
        // Six digits get full alpha: "E9C46A" becomes 0xE9C46AFF, then splits into E9, C4, 6A and
        // FF.
        if (hex.Length == 6)
            v = (v << 8) | 0xFF;
        return new SKColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public static SKBitmap NewImage(int width, int height)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        return bitmap;
    }

    /// <summary>Draws on a bitmap; the canvas is anti-aliased by each paint.</summary>
    public static SKBitmap Draw(int width, int height, Action<SKCanvas> draw)
    {
        var bitmap = NewImage(width, height);
        using var canvas = new SKCanvas(bitmap);
        draw(canvas);
        canvas.Flush();
        return bitmap;
    }

    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) =>
        new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };

    /// <summary>
    /// A factor above 1 lightens and one below 1 darkens; alpha stays. The clamp keeps the cast in
    /// range: 200 * 1.35 = 270 becomes 255.
    /// </summary>
    public static SKColor Shade(SKColor c, float factor) =>
        new((byte)Math.Clamp(c.Red * factor, 0, 255), (byte)Math.Clamp(c.Green * factor, 0, 255), (byte)Math.Clamp(c.Blue * factor, 0, 255), c.Alpha);

    /// <summary>
    /// Blends all four channels linearly: 100 and 200 at t = 0.25 give 125. There is no clamp, so t
    /// must stay within 0 to 1.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) =>
        new((byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t), (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static byte[] Png(SKBitmap bitmap)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>PNG of premultiplied RGBA pixels.</summary>
    public static byte[] Png(int width, int height, byte[] premultipliedRgba)
    {
        using var image = SKImage.FromPixelCopy(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul), premultipliedRgba);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>White where the pixels have coverage, keeping their alpha: tinting it gives a flat colour.</summary>
    public static byte[] Mask(byte[] premultipliedRgba)
    {
        var mask = new byte[premultipliedRgba.Length];
        // Starts at the first alpha byte and steps a pixel at a time. Premultiplied white at alpha
        // 0x80 is 80 80 80 80, hence one value for all four bytes.
        for (int i = 3; i < mask.Length; i += 4)
        {
            byte a = premultipliedRgba[i];
            mask[i - 3] = mask[i - 2] = mask[i - 1] = mask[i] = a;
        }
        return mask;
    }

    /// <summary>Five-pointed star centred at (cx, cy).</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner)
    {
        var points = new SKPoint[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            // Starts straight up, since y grows downwards, and turns 36 degrees per point; even
            // points are tips, odd ones notches.
            double a = -Math.PI / 2 + i * Math.PI / 5;
            points[i] = new SKPoint(cx + (float)(Math.Cos(a) * r), cy + (float)(Math.Sin(a) * r));
        }
        return Polygon(points);
    }

    public static SKPath Polygon(params SKPoint[] points)
    {
        using var builder = new SKPathBuilder();
        builder.AddPoly(points, true);
        return builder.Detach();
    }
}
