/*
 * Draws a set of emoji from a JSON description and packs them into one atlas in the bundle that
 * the description names. AddTo reads the source, has Face or Symbol draw each entry as a square
 * bitmap, then writes the atlas and frees the images. A face is built from two independent
 * choices, eyes and mouth, so the source can combine them freely, while a symbol is a single
 * shape. All coordinates are fractions of the picture's size, so changing Size rescales the
 * drawings without touching the code.
 */
using SkiaSharp;

namespace Oathbound.LocalServer.Content;

/// <summary>
/// Eyes and Mouth are matched against the case labels in Face; a null Color means the set's shared
/// FaceColor.
/// </summary>
internal sealed record EmojiFaceSource(string Name, string Eyes, string Mouth, string? Color);

/// <summary>
/// Shape is matched against the case labels in Symbol. The outline has no entry of its own, being
/// worked out from Color.
/// </summary>
internal sealed record EmojiSymbolSource(string Name, string Shape, string Color);

/// <summary>
/// Size is the side of each square emoji and PageSize belongs to the atlas page, both in pixels.
/// EdgeColor is used for faces only: their rim, and the ink of most eyes and mouths.
/// </summary>
internal sealed record EmojiSource(string Bundle, string Atlas, int PageSize, int Size, string FaceColor, string EdgeColor,
    List<EmojiFaceSource> Faces, List<EmojiSymbolSource> Symbols);

/// <summary>The emoji atlas (content/art/emoji.json): round faces and small symbols in the game's palette.</summary>
internal static class EmojiArt
{
    public const string SourceFile = "emoji.json";

    /// <summary>
    /// Faces and symbols land in the same atlas under their Name, so names should be distinct
    /// across both lists. The images have to live until WriteTo is done, which is why they are
    /// disposed last.
    /// </summary>
    public static void AddTo(string artDir, Func<string, BundleWriter> bundleFor)
    {
        var src = ArtSources.Read<EmojiSource>(Path.Combine(artDir, SourceFile));
        var atlas = new AtlasPacker(src.Atlas, src.PageSize, masks: false);
        var edge = Paint.Hex(src.EdgeColor);
        foreach (var f in src.Faces)
            atlas.Add(f.Name, Face(src.Size, Paint.Hex(f.Color ?? src.FaceColor), edge, f.Eyes, f.Mouth));
        foreach (var s in src.Symbols)
            atlas.Add(s.Name, Symbol(src.Size, s.Shape, Paint.Hex(s.Color)));
        atlas.WriteTo(bundleFor(src.Bundle));
        atlas.DisposeImages();
    }

    /// <summary>
    /// Paints from back to front: disc, highlight, rim, eyes, mouth. An eye or mouth name without a
    /// case falls to the default, dots or a smile, so a misspelt name in the source shows up as a
    /// plain face and not as an error.
    /// </summary>
    private static SKBitmap Face(int size, SKColor color, SKColor edge, string eyes, string mouth) => Paint.Draw(size, size, c =>
    {
        // At size 64 the centre m is 32 and the pen is 4 wide. The rim reaches 0.44 plus half of
        // its 0.05 width, 0.465 of the size, so it stays inside the picture.
        float s = size, m = s / 2f, line = s / 16f;
        using (var fill = Paint.Fill(color))
            c.DrawCircle(m, m, s * 0.44f, fill);
        using (var shine = Paint.Fill(Paint.Mix(color, SKColors.White, 0.35f)))
            c.DrawOval(new SKRect(s * 0.24f, s * 0.14f, s * 0.52f, s * 0.3f), shine);
        // Comes after the highlight so that the outline lies on top of both fills.
        using (var rim = Paint.Stroke(edge, line * 0.8f))
            c.DrawCircle(m, m, s * 0.44f, rim);
        using var ink = Paint.Fill(edge);
        using var pen = Paint.Stroke(edge, line);
        pen.StrokeCap = SKStrokeCap.Round;
        // The eye centres lie 0.15 either side of the middle, so left and right shapes are mirror
        // images: an offset added to lx is subtracted from rx.
        float ey = s * 0.42f, lx = s * 0.35f, rx = s * 0.65f;
        switch (eyes)
        {
            case "closed":
                // Skia measures angles clockwise from the right, as y grows downward. Starting at
                // 180 and sweeping 180 goes over the top, which gives an upward-curving lid.
                c.DrawArc(new SKRect(lx - s * 0.08f, ey - s * 0.04f, lx + s * 0.08f, ey + s * 0.08f), 180, 180, false, pen);
                c.DrawArc(new SKRect(rx - s * 0.08f, ey - s * 0.04f, rx + s * 0.08f, ey + s * 0.08f), 180, 180, false, pen);
                break;
            case "wink":
                c.DrawCircle(lx, ey, s * 0.055f, ink);
                c.DrawLine(rx - s * 0.08f, ey, rx + s * 0.08f, ey, pen);
                break;
            case "tears":
                c.DrawCircle(lx, ey, s * 0.05f, ink);
                c.DrawCircle(rx, ey, s * 0.05f, ink);
                using (var tear = Paint.Fill(new SKColor(0x5B, 0xC0, 0xEB)))
                {
                    // The tears begin below the eyes and lean slightly outward: 0.05 on the outer
                    // side against 0.03 on the inner.
                    c.DrawOval(new SKRect(lx - s * 0.05f, ey + s * 0.08f, lx + s * 0.03f, ey + s * 0.22f), tear);
                    c.DrawOval(new SKRect(rx - s * 0.03f, ey + s * 0.08f, rx + s * 0.05f, ey + s * 0.22f), tear);
                }
                break;
            case "angry":
                c.DrawCircle(lx, ey + s * 0.03f, s * 0.05f, ink);
                c.DrawCircle(rx, ey + s * 0.03f, s * 0.05f, ink);
                // The brows run from a high outer end to a lower inner end, and the eyes above are
                // moved down by 0.03 to make room.
                c.DrawLine(lx - s * 0.09f, ey - s * 0.1f, lx + s * 0.07f, ey - s * 0.03f, pen);
                c.DrawLine(rx + s * 0.09f, ey - s * 0.1f, rx - s * 0.07f, ey - s * 0.03f, pen);
                break;
            case "wide":
                // The whites must come first, or they would cover the pupils.
                using (var white = Paint.Fill(SKColors.White))
                {
                    c.DrawCircle(lx, ey, s * 0.09f, white);
                    c.DrawCircle(rx, ey, s * 0.09f, white);
                }
                c.DrawCircle(lx, ey, s * 0.045f, ink);
                c.DrawCircle(rx, ey, s * 0.045f, ink);
                break;
            case "hearts":
                using (var red = Paint.Fill(new SKColor(0xE8, 0x5D, 0x75)))
                    foreach (float x in new[] { lx, rx })
                    {
                        // Each heart is two circles and a triangle. The circles reach 0.035 +
                        // 0.045 = 0.08 to either side, the half width of the triangle's top, so
                        // the outline meets without a step.
                        c.DrawCircle(x - s * 0.035f, ey - s * 0.02f, s * 0.045f, red);
                        c.DrawCircle(x + s * 0.035f, ey - s * 0.02f, s * 0.045f, red);
                        using var tip = Paint.Polygon(new(x - s * 0.08f, ey), new(x + s * 0.08f, ey), new(x, ey + s * 0.09f));
                        c.DrawPath(tip, red);
                    }
                break;
            case "shades":
                using (var dark = Paint.Fill(new SKColor(0x1B, 0x21, 0x38)))
                {
                    c.DrawRoundRect(new SKRect(lx - s * 0.12f, ey - s * 0.07f, lx + s * 0.11f, ey + s * 0.08f), s * 0.04f, s * 0.04f, dark);
                    c.DrawRoundRect(new SKRect(rx - s * 0.11f, ey - s * 0.07f, rx + s * 0.12f, ey + s * 0.08f), s * 0.04f, s * 0.04f, dark);
                    // The bridge runs from eye centre to eye centre, but its ends vanish in lenses
                    // of the same colour; only the gap from 0.46 to 0.54 shows.
                    c.DrawRect(lx, ey - s * 0.05f, rx - lx, s * 0.03f, dark);
                }
                break;
            default: // dots
                c.DrawCircle(lx, ey, s * 0.055f, ink);
                c.DrawCircle(rx, ey, s * 0.055f, ink);
                break;
        }
        // The height that the mouths are placed around, 0.64 of the way down.
        float my = s * 0.64f;
        switch (mouth)
        {
            case "grin":
                using (var teeth = Paint.Fill(SKColors.White))
                using (var builder = new SKPathBuilder())
                {
                    builder.MoveTo(s * 0.3f, my - s * 0.02f);
                    builder.LineTo(s * 0.7f, my - s * 0.02f);
                    // The oval's centre is at my - 0.02, level with the line just drawn, so the
                    // arc starts exactly at that line's right end and sweeps through the bottom
                    // back to its left end. Changing one without the other would leave a kink in
                    // the lip.
                    builder.ArcTo(new SKRect(s * 0.3f, my - s * 0.2f, s * 0.7f, my + s * 0.16f), 0, 180, false);
                    builder.Close();
                    using var path = builder.Detach();
                    c.DrawPath(path, teeth);
                    // The same path is filled and then stroked, so the outline follows the teeth
                    // exactly.
                    c.DrawPath(path, pen);
                }
                break;
            case "open":
                c.DrawArc(new SKRect(s * 0.3f, my - s * 0.16f, s * 0.7f, my + s * 0.18f), 0, 180, true, ink);
                break;
            case "frown":
                // From 200 to 340 degrees the arc passes the top of its oval, so the corners hang
                // down; the default smile goes from 20 to 160 through the bottom.
                c.DrawArc(new SKRect(s * 0.34f, my, s * 0.66f, my + s * 0.2f), 200, 140, false, pen);
                break;
            case "flat":
                c.DrawLine(s * 0.38f, my + s * 0.04f, s * 0.62f, my + s * 0.04f, pen);
                break;
            case "o":
                c.DrawOval(new SKRect(s * 0.44f, my - s * 0.02f, s * 0.56f, my + s * 0.13f), ink);
                break;
            case "side":
                c.DrawLine(s * 0.42f, my + s * 0.06f, s * 0.62f, my, pen);
                break;
            default: // smile
                c.DrawArc(new SKRect(s * 0.32f, my - s * 0.14f, s * 0.68f, my + s * 0.1f), 20, 140, false, pen);
                break;
        }
    });

    /// <summary>
    /// Most shapes are filled and then outlined, so the edge lies on top of the fill. A shape name
    /// without a case is drawn as the musical note.
    /// </summary>
    private static SKBitmap Symbol(int size, string shape, SKColor color) => Paint.Draw(size, size, c =>
    {
        float s = size, m = s / 2f;
        var dark = Paint.Shade(color, 0.5f);
        using var fill = Paint.Fill(color);
        using var edge = Paint.Stroke(dark, s / 22f);
        // Round joins keep sharp corners, such as the star's tips, from growing long spikes.
        edge.StrokeJoin = SKStrokeJoin.Round;
        switch (shape)
        {
            case "heart":
                // Eight straight-sided points, mirrored about the middle; the one at 0.3 is the
                // notch between the lobes.
                using (var p = Paint.Polygon(new(m, s * 0.88f), new(s * 0.1f, s * 0.42f), new(s * 0.2f, s * 0.18f), new(s * 0.38f, s * 0.14f),
                           new(m, s * 0.3f), new(s * 0.62f, s * 0.14f), new(s * 0.8f, s * 0.18f), new(s * 0.9f, s * 0.42f)))
                {
                    c.DrawPath(p, fill);
                    c.DrawPath(p, edge);
                }
                break;
            case "star":
                using (var p = Paint.Star(m, m + s * 0.03f, s * 0.44f, s * 0.19f))
                {
                    c.DrawPath(p, fill);
                    c.DrawPath(p, edge);
                }
                break;
            case "gem":
                using (var p = Paint.Polygon(new(m, s * 0.1f), new(s * 0.86f, s * 0.38f), new(m, s * 0.92f), new(s * 0.14f, s * 0.38f)))
                {
                    c.DrawPath(p, fill);
                    c.DrawPath(p, edge);
                }
                // Joins the two side corners, both at height 0.38, so the line must move with
                // them.
                c.DrawLine(s * 0.14f, s * 0.38f, s * 0.86f, s * 0.38f, edge);
                break;
            case "coin":
                c.DrawCircle(m, m, s * 0.4f, fill);
                c.DrawCircle(m, m, s * 0.4f, edge);
                c.DrawCircle(m, m, s * 0.26f, edge);
                break;
            case "sword":
                using (var p = Paint.Polygon(new(m - s * 0.07f, s * 0.64f), new(m - s * 0.07f, s * 0.18f), new(m, s * 0.06f), new(m + s * 0.07f, s * 0.18f), new(m + s * 0.07f, s * 0.64f)))
                {
                    c.DrawPath(p, fill);
                    c.DrawPath(p, edge);
                }
                // The hilt follows the blade to cover its lower outline. The parts meet edge to
                // edge: the guard spans 0.64 to 0.72 and the grip 0.72 to 0.92.
                using (var hilt = Paint.Fill(new SKColor(0xC9, 0x9B, 0x45)))
                {
                    c.DrawRect(s * 0.28f, s * 0.64f, s * 0.44f, s * 0.08f, hilt);
                    c.DrawRect(m - s * 0.05f, s * 0.72f, s * 0.1f, s * 0.2f, hilt);
                }
                break;
            case "shield":
                using (var p = Paint.Polygon(new(s * 0.18f, s * 0.14f), new(s * 0.82f, s * 0.14f), new(s * 0.8f, s * 0.55f), new(m, s * 0.92f), new(s * 0.2f, s * 0.55f)))
                {
                    c.DrawPath(p, fill);
                    c.DrawPath(p, edge);
                }
                c.DrawLine(m, s * 0.2f, m, s * 0.84f, edge);
                break;
            case "flame":
                using (var b = new SKPathBuilder())
                {
                    // The outline runs clockwise from the tip: down the right side to the base, up
                    // the left to a smaller tongue at (0.36, 0.34), into the notch at (0.48, 0.56)
                    // and back to the tip. The last curve has to end where the first began.
                    b.MoveTo(m, s * 0.06f);
                    b.CubicTo(s * 0.95f, s * 0.45f, s * 0.86f, s * 0.92f, m, s * 0.92f);
                    b.CubicTo(s * 0.14f, s * 0.92f, s * 0.1f, s * 0.5f, s * 0.36f, s * 0.34f);
                    b.CubicTo(s * 0.38f, s * 0.5f, s * 0.44f, s * 0.55f, s * 0.48f, s * 0.56f);
                    b.CubicTo(s * 0.44f, s * 0.36f, s * 0.5f, s * 0.2f, m, s * 0.06f);
                    b.Close();
                    using var p = b.Detach();
                    c.DrawPath(p, fill);
                    c.DrawPath(p, edge);
                }
                // The bright core starts at 0.58, just under the notch, and is painted last
                // because the flame's fill would hide it.
                using (var core = Paint.Fill(new SKColor(0xF2, 0xC9, 0x4C)))
                    c.DrawOval(new SKRect(s * 0.38f, s * 0.58f, s * 0.62f, s * 0.88f), core);
                break;
            case "check":
                c.DrawCircle(m, m, s * 0.42f, fill);
                using (var tick = Paint.Stroke(SKColors.White, s / 9f))
                {
                    // The two strokes of the tick share the point (0.45, 0.67), where round caps
                    // close the corner that separate lines would leave open.
                    tick.StrokeCap = SKStrokeCap.Round;
                    c.DrawLine(s * 0.3f, s * 0.52f, s * 0.45f, s * 0.67f, tick);
                    c.DrawLine(s * 0.45f, s * 0.67f, s * 0.72f, s * 0.36f, tick);
                }
                break;
            case "cross":
                c.DrawCircle(m, m, s * 0.42f, fill);
                using (var x = Paint.Stroke(SKColors.White, s / 9f))
                {
                    x.StrokeCap = SKStrokeCap.Round;
                    c.DrawLine(s * 0.34f, s * 0.34f, s * 0.66f, s * 0.66f, x);
                    c.DrawLine(s * 0.66f, s * 0.34f, s * 0.34f, s * 0.66f, x);
                }
                break;
            default: // note
                // The note uses the plain colour without the dark outline, so heads, stems and
                // beam merge into one silhouette.
                c.DrawOval(new SKRect(s * 0.18f, s * 0.62f, s * 0.44f, s * 0.86f), fill);
                c.DrawOval(new SKRect(s * 0.56f, s * 0.54f, s * 0.82f, s * 0.78f), fill);
                using (var stem = Paint.Stroke(color, s / 14f))
                {
                    c.DrawLine(s * 0.41f, s * 0.72f, s * 0.41f, s * 0.16f, stem);
                    c.DrawLine(s * 0.79f, s * 0.64f, s * 0.79f, s * 0.1f, stem);
                }
                using (var beam = Paint.Fill(color))
                using (var p = Paint.Polygon(new(s * 0.39f, s * 0.16f), new(s * 0.81f, s * 0.08f), new(s * 0.81f, s * 0.2f), new(s * 0.39f, s * 0.28f)))
                    c.DrawPath(p, beam);
                break;
        }
    });
}
