/*
 * Draws the battle's pictures in code with SkiaSharp, from colours, shapes and sizes given by the
 * source records. Background, Sheet, CutBand and CutRays each draw one bitmap, encode it as PNG
 * and free it. DrawAtlas instead returns a filled AtlasPacker, whose bitmaps live on until the
 * caller has written it and called DisposeImages. BattleContent calls these and puts the results
 * into bundles. The scattered details come from Random with fixed seeds, so the order of the
 * random draws is part of the picture.
 */
using SkiaSharp;

namespace Oathbound.LocalServer.Content;

/// <summary>
/// The five colours are hex strings read by Paint.Hex, and Name becomes the texture's name in the
/// bundle.
/// </summary>
internal sealed record BattleBackgroundSource(string Name, string Sky, string Dusk, string Wall, string Ground, string Path);

/// <summary>
/// Shape picks a case in Cell, and an unknown one is drawn as "wave". Columns, Rows, Speed and Size
/// must be above zero, which BattleContent checks before Sheet runs; Speed and Size only go into
/// the template and do not change the drawing.
/// </summary>
internal sealed record BattleEffectSource(string Name, string Shape, string Color, int Columns, int Rows, float Speed, int Size);

/// <summary>
/// Seconds is not used in drawing; it becomes the template's "LifeTime".
/// </summary>
internal sealed record BattleCutsceneSource(string Name, string Color, float Seconds);

/// <summary>
/// Cell is the side in pixels of one sheet cell, shared by all effects, so a sheet measures Columns
/// * Cell by Rows * Cell.
/// </summary>
internal sealed record BattleSource(string BgBundle, List<BattleBackgroundSource> Backgrounds, string EffectsBundle, int Cell,
    List<BattleEffectSource> Effects, string CutsceneBundle, List<BattleCutsceneSource> Cutscenes, string UiBundle, string Atlas,
    List<IconSource> BuffIcons);

/// <summary>
/// The battle's pictures in the flat cel look of the rest: a field background per map, effect sprite sheets
/// (cells left to right, top row first, the first cell the moment before), the cut scene's band and rays, and
/// the battle atlas (unit frame, bars, banners, shield marker, buff icons).
/// </summary>
internal static class BattleArt
{
    private static readonly SKColor Navy = Paint.Hex("141829");
    private static readonly SKColor Gold = Paint.Hex("C9A55A");
    private static readonly SKColor Bright = Paint.Hex("E9B43C");
    private static readonly SKColor Ink = Paint.Hex("10131F");

    // ---- Field --------------------------------------------------------------------------------------

    /// <summary>A 640×1136 field: dusk sky, the village wall with its gate, the trampled ground and a path to the gate.</summary>
    public static byte[] Background(BattleBackgroundSource src)
    {
        const int w = 640, h = 1136;
        // Heights in the scene are set relative to this line, while the x positions are fixed
        // numbers built around the middle, 320. Changing w would therefore leave the gate, towers
        // and path off centre.
        const float horizon = 250;
        var sky = Paint.Hex(src.Sky);
        var dusk = Paint.Hex(src.Dusk);
        var wall = Paint.Hex(src.Wall);
        var ground = Paint.Hex(src.Ground);
        var path = Paint.Hex(src.Path);
        // Painted from back to front, so a layer hides whatever lies under it; moving a block
        // changes what is visible.
        using var bitmap = Paint.Draw(w, h, c =>
        {
            using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, horizon), [Paint.Shade(sky, 0.7f), sky, dusk],
                       [0f, 0.55f, 1f], SKShaderTileMode.Clamp))
            using (var p = new SKPaint { Shader = shader })
                c.DrawRect(0, 0, w, horizon + 2, p);
            // One generator feeds the stars, stones, tufts and embers in turn. An extra or missing
            // draw in one loop shifts all the details that come after it.
            var rng = new Random(101);
            // Stars keep to y 70 to 169, above the wall, with a radius from 0.8 to 1.8.
            using (var star = Paint.Fill(new SKColor(255, 240, 215, 120)))
                for (int i = 0; i < 34; i++)
                    c.DrawCircle(rng.Next(w), 70 + rng.Next((int)horizon - 150), 0.8f + (float)rng.NextDouble(), star);
            // A low moon behind the wall.
            using (var moon = Paint.Fill(new SKColor(0xF2, 0xD9, 0xA6, 0xB0)))
                c.DrawCircle(470, horizon - 120, 40, moon);

            // Far hills, then the wall with towers and the gate.
            using (var hill = Paint.Fill(Paint.Mix(wall, dusk, 0.35f)))
            using (var b = new SKPathBuilder())
            {
                // The hills reach down past the wall's top, so their flat lower edge is covered
                // later by the wall and the ground.
                b.MoveTo(0, horizon - 40);
                b.CubicTo(160, horizon - 90, 380, horizon - 20, w, horizon - 70);
                b.LineTo(w, horizon + 10);
                b.LineTo(0, horizon + 10);
                b.Close();
                using var p = b.Detach();
                c.DrawPath(p, hill);
            }
            using (var fill = Paint.Fill(wall))
            using (var edge = Paint.Stroke(Ink, 3))
            {
                // Wider than the canvas by 10 on both sides, so the wall runs out of the picture
                // without showing an end. Its foot at horizon + 8 is where the ground begins.
                var body = new SKRect(-10, horizon - 60, w + 10, horizon + 8);
                c.DrawRect(body, fill);
                // Battlements 22 wide every 36 pixels leave gaps of 14. They overlap the wall's
                // top by 2 pixels, so no seam shows.
                for (float x = -4; x < w; x += 36)
                    c.DrawRect(x, horizon - 74, 22, 16, fill);
                // The towers stand 130 pixels to either side of the centre at 320, leaving room
                // for the gate between them.
                foreach (float tx in new[] { 190f, 450f })
                {
                    var tower = new SKRect(tx - 34, horizon - 130, tx + 34, horizon + 8);
                    c.DrawRect(tower, fill);
                    // The roof is 10 pixels wider than the tower on both sides and starts 2 pixels
                    // below its top, closing the joint.
                    using var roof = Paint.Polygon(new SKPoint(tx - 44, horizon - 128), new SKPoint(tx, horizon - 176), new SKPoint(tx + 44, horizon - 128));
                    using (var r = Paint.Fill(Paint.Shade(wall, 0.75f)))
                        c.DrawPath(roof, r);
                    c.DrawPath(roof, edge);
                    c.DrawRect(tower, edge);
                    using var lit = Paint.Fill(new SKColor(0xF2, 0xA5, 0x4C, 0xE0));
                    c.DrawRect(tx - 7, horizon - 104, 14, 20, lit);
                }
                // The gate: a dark arch between the towers.
                using (var gate = Paint.Fill(Ink))
                using (var b = new SKPathBuilder())
                {
                    b.MoveTo(280, horizon + 8);
                    b.LineTo(280, horizon - 30);
                    // With both control points at one height, the curve rises three quarters of
                    // the way to them: 30 + 0.75 * 36 = 57 above the horizon, just under the
                    // wall's top line at 60.
                    b.CubicTo(280, horizon - 66, 360, horizon - 66, 360, horizon - 30);
                    b.LineTo(360, horizon + 8);
                    b.Close();
                    using var p = b.Detach();
                    c.DrawPath(p, gate);
                }
                c.DrawLine(-10, horizon - 60, w + 10, horizon - 60, edge);
            }

            // The ground, a little lighter towards the allies, and the path from the gate.
            using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, horizon), new SKPoint(0, h), [Paint.Shade(ground, 0.8f), ground, Paint.Shade(ground, 0.85f)],
                       [0f, 0.6f, 1f], SKShaderTileMode.Clamp))
            using (var p = new SKPaint { Shader = shader })
                c.DrawRect(0, horizon + 8, w, h, p);
            // The path is 56 wide at the gate, inside its 80 pixel opening, and widens to 480 at
            // the bottom edge for perspective.
            using (var road = Paint.Fill(path))
            using (var road2 = Paint.Polygon(new SKPoint(292, horizon + 8), new SKPoint(348, horizon + 8), new SKPoint(560, h), new SKPoint(80, h)))
                c.DrawPath(road2, road);
            // Stones are spread over the path and its sides, and follow the same perspective: the
            // lower on the picture, the larger and the farther apart.
            using (var stone = Paint.Fill(Paint.Shade(path, 0.75f)))
                for (int i = 0; i < 60; i++)
                {
                    // A power below 1 moves the even spread downwards, towards the viewer: 0.5
                    // becomes about 0.57. The result stays between y 270 and 1126.
                    float y = horizon + 20 + (float)Math.Pow(rng.NextDouble(), 0.8) * (h - horizon - 30);
                    float spread = 30 + (y - horizon) * 0.42f;
                    float x = 320 + ((float)rng.NextDouble() * 2 - 1) * spread;
                    // The radius grows from about 2.1 near the wall to about 7.5 at the bottom.
                    float r = 2 + (y - horizon) / 160f;
                    c.DrawOval(x, y, r * 1.6f, r, stone);
                }
            // Tufts of grass and the ashes that name the place.
            using (var tuft = Paint.Stroke(Paint.Mix(ground, Paint.Hex("5FB760"), 0.35f), 2.5f))
                for (int i = 0; i < 30; i++)
                {
                    float x = rng.Next(w), y = horizon + 30 + rng.Next(h - (int)horizon - 40);
                    // Keeps tufts off the strip the stones use, with 10 pixels to spare. The strip
                    // widens downwards and covers the full width from about y 917, so tufts appear
                    // only above that. Skipped ones are not replaced, so fewer than 30 may be
                    // drawn.
                    if (Math.Abs(x - 320) < 40 + (y - horizon) * 0.42f)
                        continue;
                    // Blade size grows with nearness, from about 4.3 at the top to about 13.7 at
                    // the bottom of the range.
                    float s = 4 + (y - horizon) / 90f;
                    c.DrawLine(x, y, x - s * 0.6f, y - s * 1.6f, tuft);
                    c.DrawLine(x, y, x + s * 0.2f, y - s * 2f, tuft);
                    c.DrawLine(x, y, x + s * 0.9f, y - s * 1.4f, tuft);
                }
            using (var ember = Paint.Fill(new SKColor(0xF2, 0x8A, 0x3C, 0x90)))
                for (int i = 0; i < 26; i++)
                    c.DrawCircle(rng.Next(w), (int)horizon + rng.Next(h - (int)horizon), 1.5f + (float)rng.NextDouble() * 1.5f, ember);
        });
        return Paint.Png(bitmap);
    }

    // ---- Effect sheets ------------------------------------------------------------------------------

    /// <summary>A sheet of <c>Columns × Rows</c> cells of <paramref name="cell"/> pixels; cell k shows the effect at k / (cells − 1).</summary>
    public static byte[] Sheet(BattleEffectSource src, int cell)
    {
        // Assumes at least one column and one row; the caller checks this.
        int n = src.Columns * src.Rows;
        var colour = Paint.Hex(src.Color, Bright);
        using var bitmap = Paint.Draw(src.Columns * cell, src.Rows * cell, c =>
        {
            for (int k = 0; k < n; k++)
            {
                c.Save();
                // Moves the origin to the cell's corner, so Cell can draw in coordinates from 0 to
                // its size. In a sheet of 4 columns, k = 5 lands in column 1, row 1.
                c.Translate(k % src.Columns * cell, k / src.Columns * cell);
                // Stops wide strokes from spilling into a neighbouring frame. It is set after the
                // move, so the rectangle is local to the cell; Restore undoes both.
                c.ClipRect(new SKRect(0, 0, cell, cell));
                // With 16 cells, k = 5 gives t = 5 / 15, a third of the way. The test for a single
                // cell avoids dividing zero by zero.
                Cell(c, src.Shape, colour, cell, n <= 1 ? 1f : k / (float)(n - 1));
                c.Restore();
            }
        });
        return Paint.Png(bitmap);
    }

    /// <summary>
    /// Draws one moment of an effect into a square of side s, where t runs from 0 at the start to 1
    /// at the end. Measures are fractions of s, so a shape keeps its proportions at other cell
    /// sizes, apart from small fixed amounts such as + 1 that keep thin strokes visible.
    /// </summary>
    private static void Cell(SKCanvas c, string shape, SKColor colour, float s, float t)
    {
        float m = s / 2f;
        // Opaque up to t = 0.55, then falling evenly: t = 0.775 gives 0.225 / 0.45 = 0.5, an alpha
        // of 127. The paints below all take their alpha from this, so at t = 1 the cell is empty.
        byte fade = (byte)(255 * Math.Clamp(t < 0.55f ? 1f : (1f - t) / 0.45f, 0f, 1f));
        var body = colour.WithAlpha(fade);
        var core = Paint.Mix(colour, SKColors.White, 0.6f).WithAlpha(fade);
        var rim = Paint.Shade(colour, 0.45f).WithAlpha((byte)(fade * 0.9f));
        using var fill = Paint.Fill(body);
        using var light = Paint.Fill(core);
        // The outline scales with the cell: 2 pixels for a cell of 96.
        using var edge = Paint.Stroke(rim, s / 48f);
        switch (shape)
        {
            // Long spikes grow from 0.18 to 0.48 of the cell, just short of its edge at 0.5, while
            // their half width shrinks from 0.084 to 0.014.
            case "burst":
            {
                // Spikes that shoot out and thin, a shrinking core and a widening ring.
                float len = s * (0.18f + 0.3f * Ease(t)), width = s * 0.07f * (1.2f - t);
                for (int i = 0; i < 8; i++)
                {
                    double a = i * Math.PI / 4 + 0.3;
                    // Odd spikes reach only 70 percent of the length, which gives long and short
                    // ones in turn.
                    float ll = i % 2 == 0 ? len : len * 0.7f;
                    var tip = new SKPoint(m + (float)Math.Cos(a) * ll, m + (float)Math.Sin(a) * ll);
                    // 1.57 is about a quarter turn, so l and r lie on either side of the centre,
                    // square to the spike's direction.
                    var l = new SKPoint(m + (float)Math.Cos(a + 1.57) * width, m + (float)Math.Sin(a + 1.57) * width);
                    var r = new SKPoint(m + (float)Math.Cos(a - 1.57) * width, m + (float)Math.Sin(a - 1.57) * width);
                    using var spike = Paint.Polygon(l, tip, r);
                    c.DrawPath(spike, fill);
                    c.DrawPath(spike, edge);
                }
                c.DrawCircle(m, m, s * 0.16f * (1f - t * 0.8f), light);
                using (var ring = Paint.Stroke(core, s * 0.03f * (1 - t) + 1))
                    c.DrawCircle(m, m, s * 0.46f * Ease(t), ring);
                break;
            }
            // The arc grows from 40 to 240 degrees and is complete at t = 1 / 1.4, about 0.71;
            // after that it only thins and fades. Widths use 1.1 - t so they stay above 0, which
            // Skia would draw as a hairline.
            case "slash":
            {
                // A crescent that sweeps across, bright at its leading edge.
                float sweep = 40 + 200 * Ease(Math.Min(1f, t * 1.4f));
                var oval = new SKRect(s * 0.1f, s * 0.1f, s * 0.9f, s * 0.9f);
                using (var p = Paint.Stroke(body, s * 0.12f * (1.1f - t)))
                {
                    p.StrokeCap = SKStrokeCap.Round;
                    // Skia measures angles clockwise from the right, so -160 starts at the left, a
                    // little above the middle, and a positive sweep runs over the top.
                    c.DrawArc(oval, -160, sweep, false, p);
                }
                using (var p = Paint.Stroke(core, s * 0.04f * (1.1f - t) + 1))
                {
                    p.StrokeCap = SKStrokeCap.Round;
                    // The bright stroke runs 0.04 of the cell further in, along the inner side of
                    // the wide one.
                    c.DrawArc(SKRect.Inflate(oval, -s * 0.04f, -s * 0.04f), -160, sweep, false, p);
                }
                break;
            }
            // Ring and drops both end 0.44 of the cell from the centre, though the drops start
            // closer in, at 0.08 against 0.1, while the core shrinks to nothing.
            case "splash":
            {
                using (var ring = Paint.Stroke(body, s * 0.05f * (1.1f - t) + 1))
                    c.DrawCircle(m, m, s * (0.1f + 0.34f * Ease(t)), ring);
                for (int i = 0; i < 7; i++)
                {
                    double a = i * Math.PI * 2 / 7 - 0.4;
                    float d = s * (0.08f + 0.36f * Ease(t)), r = s * 0.06f * (1.1f - t) + 1;
                    float x = m + (float)Math.Cos(a) * d, y = m + (float)Math.Sin(a) * d;
                    c.DrawCircle(x, y, r, fill);
                    c.DrawCircle(x, y, r, edge);
                }
                c.DrawCircle(m, m, s * 0.12f * (1f - t), light);
                break;
            }
            case "rise":
            {
                // Plus marks that rise and a soft glow underneath.
                using (var glow = Paint.Fill(body.WithAlpha((byte)(fade * 0.35f))))
                    c.DrawOval(m, s * 0.78f, s * 0.36f, s * 0.1f, glow);
                for (int i = 0; i < 4; i++)
                {
                    // Delays the marks one after another: mark 0 starts at once and is up by t =
                    // 0.77, while mark 3 waits until about t = 0.28 and has gone 0.94 of its way
                    // at the end.
                    float lt = Math.Clamp(t * 1.3f - i * 0.12f, 0f, 1f);
                    // Columns stand at 0.22, 0.41, 0.60 and 0.79 of the width. The odd ones sit a
                    // little lower and are smaller, so the marks do not form a straight row.
                    float x = s * (0.22f + 0.19f * i), y = s * (0.8f - 0.55f * lt) + (i % 2) * s * 0.06f;
                    float a = s * (0.07f - 0.015f * (i % 2));
                    var plus = new SKRect(x - a, y - a * 0.32f, x + a, y + a * 0.32f);
                    var plus2 = new SKRect(x - a * 0.32f, y - a, x + a * 0.32f, y + a);
                    c.DrawRect(plus, fill);
                    c.DrawRect(plus2, fill);
                    c.DrawRect(plus, edge);
                    c.DrawRect(plus2, edge);
                }
                break;
            }
            case "ring":
            {
                float r = s * (0.16f + 0.28f * Ease(t));
                using (var ring = Paint.Stroke(body, s * 0.06f * (1.1f - t) + 1))
                    c.DrawCircle(m, m, r, ring);
                using (var ring = Paint.Stroke(core, s * 0.015f + 1))
                    c.DrawCircle(m, m, r, ring);
                // A hexagon mark in the middle, fading first.
                var hex = new SKPoint[6];
                float hr = s * 0.16f;
                // The extra 30 degrees put a corner at the top and one at the bottom.
                for (int i = 0; i < 6; i++)
                    hex[i] = new SKPoint(m + (float)Math.Cos(i * Math.PI / 3 + Math.PI / 6) * hr, m + (float)Math.Sin(i * Math.PI / 3 + Math.PI / 6) * hr);
                using var h = Paint.Polygon(hex);
                // Multiplying by 1 - t starts the fade at once, while the ring stays opaque until
                // 0.55: at t = 0.5 the fill's alpha is already down to 102.
                using (var p = Paint.Fill(body.WithAlpha((byte)(fade * (1 - t) * 0.8f))))
                    c.DrawPath(h, p);
                using (var p = Paint.Stroke(core.WithAlpha((byte)(fade * (1 - t))), s * 0.02f + 1))
                    c.DrawPath(h, p);
                break;
            }
            case "flash":
            {
                // A four-pointed glint that opens and closes.
                float k = (float)Math.Sin(Math.PI * Math.Min(1f, t * 1.1f));
                float a = s * 0.44f * k + 2, b = s * 0.08f * k + 1;
                // Eight points in turn, a tip at distance a and a notch at (b, b); the small b
                // against a makes the points narrow.
                using var star = Paint.Polygon(new SKPoint(m, m - a), new SKPoint(m + b, m - b), new SKPoint(m + a, m), new SKPoint(m + b, m + b),
                    new SKPoint(m, m + a), new SKPoint(m - b, m + b), new SKPoint(m - a, m), new SKPoint(m - b, m - b));
                c.DrawPath(star, fill);
                c.DrawPath(star, edge);
                c.DrawCircle(m, m, b * 1.2f, light);
                break;
            }
            // Also takes any shape name without a case of its own, so a misspelt one draws a wave
            // instead of failing.
            default:
            {
                // "wave": three arcs rolling outwards.
                for (int i = 0; i < 3; i++)
                {
                    // Staggers the arcs as in "rise": the third starts at t = 0.25 and reaches 0.9
                    // of its growth by the end.
                    float lt = Math.Clamp(t * 1.2f - i * 0.15f, 0f, 1f);
                    float r = s * (0.12f + 0.32f * lt);
                    using var p = Paint.Stroke(i == 1 ? core : body, s * 0.05f * (1.1f - lt) + 1);
                    p.StrokeCap = SKStrokeCap.Round;
                    // From 200 over 140 degrees ends at 340, which centres the arc on 270, the
                    // top. The oval is flattened to 0.7 of its width.
                    c.DrawArc(new SKRect(m - r, m - r * 0.7f, m + r, m + r * 0.7f), 200, 140, false, p);
                }
                using var drop = Paint.Fill(body);
                c.DrawCircle(m, m + s * 0.05f, s * 0.07f * (1f - t) + 1, drop);
                break;
            }
        }
    }

    /// <summary>
    /// Starts fast and slows towards the end: 0.5 gives 0.75. It expects t from 0 to 1 and returns
    /// the same range; beyond 1 it would fall again.
    /// </summary>
    private static float Ease(float t) => 1f - (1f - t) * (1f - t);

    // ---- Cut scene ----------------------------------------------------------------------------------

    /// <summary>The cut scene's band: a slanted navy strip with gold edges and speed lines.</summary>
    public static byte[] CutBand(SKColor colour)
    {
        const int w = 720, h = 200;
        using var bitmap = Paint.Draw(w, h, c =>
        {
            // Both long edges rise by 30 pixels over the width, so they stay parallel and the band
            // is 170 high throughout.
            using var band = Paint.Polygon(new SKPoint(0, 30), new SKPoint(w, 0), new SKPoint(w, h - 30), new SKPoint(0, h));
            using (var p = Paint.Fill(Navy.WithAlpha(0xEE)))
                c.DrawPath(band, p);
            var rng = new Random(6);
            using (var line = Paint.Stroke(new SKColor(0x3A, 0x44, 0x68, 0xC0), 3))
                for (int i = 0; i < 18; i++)
                {
                    // This range keeps the lines inside the slanted band over its whole width.
                    // Lines that start far to the right run off the canvas.
                    float y = 40 + rng.Next(h - 80), x = rng.Next(w - 200);
                    // The rise of 8 roughly follows the band's slope, which is 8.3 pixels over a
                    // length of 200.
                    c.DrawLine(x, y, x + 120 + rng.Next(160), y - 8, line);
                }
            using (var p = Paint.Stroke(colour, 6))
            {
                c.DrawLine(0, 30, w, 0, p);
                c.DrawLine(0, h, w, h - 30, p);
            }
            using (var p = Paint.Stroke(Paint.Shade(colour, 0.6f), 2))
            {
                // The thin darker lines run 12 pixels inside the edges, with the same slope.
                c.DrawLine(0, 42, w, 12, p);
                c.DrawLine(0, h - 12, w, h - 42, p);
            }
        });
        return Paint.Png(bitmap);
    }

    /// <summary>Rays behind the caster's figure.</summary>
    public static byte[] CutRays(SKColor colour)
    {
        const int s = 512;
        using var bitmap = Paint.Draw(s, s, c =>
        {
            float m = s / 2f;
            // The glow reaches alpha 0 at radius m, exactly where the rays end, so neither their
            // flat ends nor the image's border show.
            using (var shader = SKShader.CreateRadialGradient(new SKPoint(m, m), m, [colour.WithAlpha(150), colour.WithAlpha(60), colour.WithAlpha(0)],
                       [0f, 0.5f, 1f], SKShaderTileMode.Clamp))
            using (var p = new SKPaint { Shader = shader, IsAntialias = true })
            {
                for (int i = 0; i < 16; i++)
                {
                    // Sixteen rays stand 22.5 degrees apart. A half width of 0.09 radians makes a
                    // ray about 10 degrees wide, leaving gaps of about 12.
                    double a = i * Math.PI / 8, d = 0.09;
                    using var ray = Paint.Polygon(new SKPoint(m, m),
                        new SKPoint(m + (float)Math.Cos(a - d) * m, m + (float)Math.Sin(a - d) * m),
                        new SKPoint(m + (float)Math.Cos(a + d) * m, m + (float)Math.Sin(a + d) * m));
                    c.DrawPath(ray, p);
                }
            }
        });
        return Paint.Png(bitmap);
    }

    // ---- Battle atlas -------------------------------------------------------------------------------

    public static AtlasPacker DrawAtlas(BattleSource src)
    {
        // The caller owns the returned packer and must call DisposeImages after writing it. Names
        // must be unique, so a buff icon repeated or called like a fixed entry, such as "banner",
        // makes Add throw.
        var atlas = new AtlasPacker(src.Atlas, 512, masks: false);
        // The border of 20 matches the one given to Frame, whose rounded corners and studs lie
        // within those 20 pixels.
        atlas.Add("unit_frame", Frame(96, 20, new SKColor(0x23, 0x29, 0x41, 0xE6), Gold), 20);
        // The 70s belong to the sides, as two of them would exceed the height of 96. The fade ends
        // at 0.3 * 200 = 60, so the middle from 70 to 130 has one even colour across.
        atlas.Add("banner", Banner(200, 96), [70, 30, 70, 30]);
        atlas.Add("bar_back", Bar(32, 16, new SKColor(0x0A, 0x0D, 0x17, 0xF0), Paint.Hex("3A4468")), 7);
        atlas.Add("shield_mark", Badge(40, "shield", Paint.Hex("5BC0EB")));
        foreach (var icon in src.BuffIcons)
            atlas.Add(icon.Name, Badge(48, icon.Shape, Paint.Hex(icon.Color)));
        atlas.Add("white", Paint.Draw(8, 8, c => c.Clear(SKColors.White)));
        return atlas;
    }

    private static SKBitmap Frame(int size, int border, SKColor fill, SKColor edge) => Paint.Draw(size, size, c =>
    {
        // The inset keeps the outer stroke inside the bitmap: moved in by 1 more and 3 wide, it
        // covers about 1.5 to 4.5 pixels from the edge.
        var rect = new SKRect(2, 2, size - 2, size - 2);
        using (var p = Paint.Fill(fill))
            c.DrawRoundRect(rect, border * 0.55f, border * 0.55f, p);
        using (var p = Paint.Stroke(edge, 3))
            c.DrawRoundRect(SKRect.Inflate(rect, -1, -1), border * 0.55f, border * 0.55f, p);
        using (var p = Paint.Stroke(Paint.Shade(edge, 0.5f), 1.2f))
            c.DrawRoundRect(SKRect.Inflate(rect, -border * 0.35f, -border * 0.35f), border * 0.3f, border * 0.3f, p);
        using var stud = Paint.Fill(edge);
        // With a border of 20 the studs sit 7 pixels in, between the outer line at 3 and the inner
        // one at 9.
        float o = border * 0.35f;
        foreach (var (x, y) in new[] { (o, o), (size - o, o), (o, size - o), (size - o, size - o) })
            c.DrawCircle(x, y, border * 0.13f, stud);
    });

    // A band fading out at both ends, with gold rules above and below (turn banner, skill name).
    private static SKBitmap Banner(int width, int height) => Paint.Draw(width, height, c =>
    {
        var band = new SKRect(0, height * 0.12f, width, height * 0.88f);
        // The ends use navy with alpha 0, so only the opacity changes along the fade and not the
        // hue. The stops are shared with the gold rules, which makes both fade over the same
        // stretch.
        SKColor[] fills = [Navy.WithAlpha(0), Navy.WithAlpha(0xF0), Navy.WithAlpha(0xF0), Navy.WithAlpha(0)];
        float[] stops = [0f, 0.3f, 0.7f, 1f];
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(width, 0), fills, stops, SKShaderTileMode.Clamp))
        using (var p = new SKPaint { Shader = shader, IsAntialias = true })
            c.DrawRect(band, p);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(width, 0), [Gold.WithAlpha(0), Bright, Bright, Gold.WithAlpha(0)], stops,
                   SKShaderTileMode.Clamp))
        using (var p = new SKPaint { Shader = shader, IsAntialias = true, StrokeWidth = 3, Style = SKPaintStyle.Stroke })
        {
            c.DrawLine(0, band.Top, width, band.Top, p);
            c.DrawLine(0, band.Bottom, width, band.Bottom, p);
        }
    });

    private static SKBitmap Bar(int width, int height, SKColor fill, SKColor edge) => Paint.Draw(width, height, c =>
    {
        var rect = new SKRect(1, 1, width - 1, height - 1);
        using (var p = Paint.Fill(fill))
            c.DrawRoundRect(rect, height * 0.4f, height * 0.4f, p);
        // An edge with alpha 0 means no outline, and the stroke is skipped.
        if (edge.Alpha > 0)
            using (var p = Paint.Stroke(edge, 1.5f))
                c.DrawRoundRect(SKRect.Inflate(rect, -0.5f, -0.5f), height * 0.4f, height * 0.4f, p);
    });

    // An icon on a dark round badge with a rim of its colour: readable over any figure.
    private static SKBitmap Badge(int size, string shape, SKColor colour) => Paint.Draw(size, size, c =>
    {
        float m = size / 2f;
        using (var p = Paint.Fill(Ink.WithAlpha(0xE6)))
            c.DrawCircle(m, m, m - 1.5f, p);
        // The rim's outer side lies 1.25 pixels from the bitmap's edge, so it covers the rim of
        // the dark disc without being cut off.
        using (var p = Paint.Stroke(colour, 2.5f))
            c.DrawCircle(m, m, m - 2.5f, p);
        // Drawn at 64 and scaled down to 0.68 of the badge, about 33 pixels for a badge of 48,
        // with linear filtering to keep it smooth. The temporary bitmap and image are freed here.
        using var icon = UiArt.Icon(64, shape, colour);
        float inner = size * 0.68f;
        using var image = SKImage.FromBitmap(icon);
        c.DrawImage(image, new SKRect(m - inner / 2, m - inner / 2, m + inner / 2, m + inner / 2), new SKSamplingOptions(SKFilterMode.Linear), null);
    });
}
