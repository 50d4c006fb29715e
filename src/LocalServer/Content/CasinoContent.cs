/*
 * Builds the casino's templates, sprite atlas and wheel picture and adds them to one bundle. AddTo
 * reads the wheel's layout once through Layout and uses that same string for the roulette template
 * and for Wheel, so the picture and the data sent with it agree on which prize lies in which
 * segment. The small drawing methods each return a bitmap that goes into the atlas under the name
 * given in AddTo; the wheel stays a texture of its own. Layout guarantees eight distinct rows, and
 * Wheel relies on that for its angles and colours.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using SkiaSharp;

namespace Oathbound.LocalServer.Content;

/// <summary>
/// The casino's part of the lobby's bundle: the descriptors of the hub and the three game screens (each built by the
/// client in code; the descriptor carries the game's type key and, for the wheel, the segment layout read from
/// content/casino/casino.json, the same file the server's outcomes come from), the casino atlas (dice faces, cup,
/// chips, slot symbols, lever, lights) and the wheel's face.
/// </summary>
internal static class CasinoContent
{
    public const string Bundle = "lobbyui";
    public const string Atlas = "casino_atlas";
    public const string WheelTexture = "casino_wheel";
    public const string SourceFile = "casino/casino.json";
    public const int WheelSize = 440;

    private static readonly SKColor Gold = Paint.Hex("E9C46A"), GoldDark = Paint.Hex("A8802E"), Ink = Paint.Hex("141829"),
        Ivory = Paint.Hex("F4EEDC"), Crimson = Paint.Hex("C8493F"), Navy = Paint.Hex("232941");

    /// <summary>Asset name, screen class and type key (the campaign's own, "casino", for the hub).</summary>
    public static readonly (string Asset, string Screen, string Type)[] Screens =
    [
        ("CasinoHub", "UICasinoHub", "casino"),
        ("CasinoDice", "CasinoDiceManager", "dice"),
        ("CasinoRoulette", "CasinoWheelManager", "roulette"),
        ("CasinoSlot", "CasinoSlotManager", "slot"),
    ];

    public static void AddTo(string contentDir, Func<string, BundleWriter> bundleFor)
    {
        var bundle = bundleFor(Bundle);
        // Read before anything is added, so a broken layout throws while the bundle is still
        // untouched by this method.
        string layout = Layout(contentDir);
        foreach (var (asset, screen, type) in Screens)
        {
            var properties = new Dictionary<string, string> { ["displayType"] = type };
            if (type == "roulette")
                properties["layout"] = layout;
            // Each screen refers to the shared atlas; only the roulette also lists the wheel's
            // texture, which is added under the same constant at the end.
            bundle.Add(asset, "template", TemplateDescriptor.Write(screen, [Atlas], type == "roulette" ? [WheelTexture] : [], properties), ".json");
        }
        var atlas = new AtlasPacker(Atlas, 1024, masks: false);
        // Two digits keep the dice apart from the slot symbols in the same atlas: face 1 is "01",
        // symbol 1 is "1".
        for (int face = 1; face <= 6; face++)
            atlas.Add(face.ToString("00", CultureInfo.InvariantCulture), Die(face));
        atlas.Add("cup", Cup());
        atlas.Add("chip", Chip());
        for (int symbol = 1; symbol <= 7; symbol++)
            atlas.Add(symbol.ToString(CultureInfo.InvariantCulture), Symbol(symbol));
        atlas.Add("knob", Knob());
        atlas.Add("light", Light());
        atlas.Add("pointer", Pointer());
        atlas.Add("blur", Blur());
        // The bitmaps must live until the atlas is written, so they are released only after this
        // call.
        atlas.WriteTo(bundle);
        atlas.DisposeImages();
        bundle.Add(WheelTexture, "texture", Wheel(layout), ".png");
    }

    /// <summary>
    /// The wheel's layout as the descriptor carries it: the prize row of each segment, clockwise from the pointer.
    /// Without the source file the rows go round in order; a file with a broken layout fails the build.
    /// </summary>
    public static string Layout(string contentDir)
    {
        string path = Path.Combine(contentDir, SourceFile);
        // With no file the result is "0,1,2,3,4,5,6,7", which meets the same rule as a checked
        // layout.
        if (!File.Exists(path))
            return string.Join(",", Enumerable.Range(0, 8).Select(r => r.ToString(CultureInfo.InvariantCulture)));
        // Comments in the file are skipped; other malformed JSON throws here, before the layout
        // check.
        var source = JsonNode.Parse(File.ReadAllText(path), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip });
        // A missing or non-array layout becomes an empty list, and an entry that is not a whole
        // number becomes -1. Neither can pass the check below, so both end in its message rather
        // than in a cast error.
        var rows = (source?["roulette"]?["layout"] as JsonArray ?? new JsonArray()).Select(n => n is JsonValue v && v.TryGetValue(out int i) ? i : -1).ToList();
        // Once sorted, eight distinct rows must read 0 to 7, each equal to its index. For
        // 0,0,2,3,4,5,6,7 the second value is 0 at index 1, so it is refused; a -1 sorts first and
        // fails against index 0.
        if (rows.Count != 8 || rows.Order().Where((r, i) => r != i).Any())
            throw new InvalidDataException(path + ": the wheel's layout must place each of the 8 prizes once.");
        return string.Join(",", rows.Select(r => r.ToString(CultureInfo.InvariantCulture)));
    }

    // A white die with its pips, dark ink, rounded.
    private static SKBitmap Die(int face) => Paint.Draw(72, 72, c =>
    {
        using (var body = Paint.Fill(Ivory))
            c.DrawRoundRect(new SKRect(3, 3, 69, 69), 12, 12, body);
        using (var edge = Paint.Stroke(Paint.Hex("B9AE8E"), 3))
            c.DrawRoundRect(new SKRect(3, 3, 69, 69), 12, 12, edge);
        // Pips are column and row on a 3 by 3 grid. The centres fall at 18, 36 and 54, so (1, 1)
        // is the exact middle of the 72-pixel die.
        var pips = face switch
        {
            1 => new[] { (1, 1) },
            2 => new[] { (0, 0), (2, 2) },
            3 => new[] { (0, 0), (1, 1), (2, 2) },
            4 => new[] { (0, 0), (2, 0), (0, 2), (2, 2) },
            5 => new[] { (0, 0), (2, 0), (1, 1), (0, 2), (2, 2) },
            _ => new[] { (0, 0), (2, 0), (0, 1), (2, 1), (0, 2), (2, 2) },
        };
        // The single pip of face 1 is red and larger, 9 against 6.5; the other faces use ink.
        using var pip = Paint.Fill(face == 1 ? Crimson : Ink);
        foreach (var (x, y) in pips)
            c.DrawCircle(18 + x * 18, 18 + y * 18, face == 1 ? 9 : 6.5f, pip);
    });

    // The dice cup: a deep red beaker with gold bands, wider at the mouth (bottom).
    private static SKBitmap Cup() => Paint.Draw(200, 180, c =>
    {
        using var shape = Paint.Polygon(new SKPoint(40, 10), new SKPoint(160, 10), new SKPoint(192, 172), new SKPoint(8, 172));
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(200, 0), [Paint.Shade(Crimson, 0.55f), Crimson, Paint.Shade(Crimson, 0.5f)],
                   [0f, 0.45f, 1f], SKShaderTileMode.Clamp))
        using (var fill = new SKPaint { Shader = shader, IsAntialias = true })
            c.DrawPath(shape, fill);
        using var band = Paint.Fill(Gold);
        c.DrawRect(new SKRect(36, 10, 164, 24), band);
        c.DrawRect(new SKRect(10, 152, 190, 172), band);
        using var rim = Paint.Stroke(GoldDark, 3);
        c.DrawPath(shape, rim);
        using var star = Paint.Star(100, 90, 26, 11);
        c.DrawPath(star, band);
    });

    // A betting chip seen from above: gold with notches and a dark centre.
    private static SKBitmap Chip() => Paint.Draw(48, 48, c =>
    {
        using (var body = Paint.Fill(Gold))
            c.DrawCircle(24, 24, 22, body);
        using (var notch = Paint.Fill(Crimson))
        {
            // Six notches 60 degrees apart. At distance 17 with radius 4 they reach 21, just
            // inside the body's radius of 22.
            for (int i = 0; i < 6; i++)
            {
                double a = i * Math.PI / 3;
                c.DrawCircle(24 + (float)Math.Cos(a) * 17, 24 + (float)Math.Sin(a) * 17, 4, notch);
            }
        }
        using (var centre = Paint.Fill(Paint.Shade(Crimson, 0.7f)))
            c.DrawCircle(24, 24, 10, centre);
        using var edge = Paint.Stroke(GoldDark, 2);
        c.DrawCircle(24, 24, 22, edge);
    });

    // The slot's symbols 1..7: cherries, lemon, bell, clover, diamond, star, and the red seven.
    private static SKBitmap Symbol(int symbol) => Paint.Draw(96, 96, c =>
    {
        switch (symbol)
        {
            case 1:
                using (var stem = Paint.Stroke(Paint.Hex("5FB760"), 4))
                {
                    c.DrawLine(34, 58, 52, 18, stem);
                    c.DrawLine(66, 60, 52, 18, stem);
                }
                using (var red = Paint.Fill(Paint.Hex("E0443E")))
                {
                    c.DrawCircle(32, 64, 17, red);
                    c.DrawCircle(66, 66, 17, red);
                }
                break;
            case 2:
                using (var lemon = Paint.Fill(Paint.Hex("F2D45C")))
                    c.DrawOval(new SKRect(14, 26, 82, 74), lemon);
                using (var tip = Paint.Stroke(Paint.Hex("C9A53C"), 3))
                    c.DrawOval(new SKRect(14, 26, 82, 74), tip);
                break;
            case 3:
                using (var bell = Paint.Polygon(new SKPoint(48, 12), new SKPoint(70, 30), new SKPoint(76, 70), new SKPoint(20, 70), new SKPoint(26, 30)))
                using (var gold = Paint.Fill(Gold))
                {
                    c.DrawPath(bell, gold);
                    c.DrawCircle(48, 78, 8, gold);
                }
                break;
            case 4:
                using (var leaf = Paint.Fill(Paint.Hex("5FB760")))
                {
                    c.DrawCircle(48, 30, 15, leaf);
                    c.DrawCircle(30, 50, 15, leaf);
                    c.DrawCircle(66, 50, 15, leaf);
                    c.DrawCircle(48, 66, 14, leaf);
                }
                break;
            case 5:
                using (var gem = Paint.Polygon(new SKPoint(48, 10), new SKPoint(84, 44), new SKPoint(48, 86), new SKPoint(12, 44)))
                using (var blue = Paint.Fill(Paint.Hex("5BC0EB")))
                using (var edge = Paint.Stroke(Paint.Hex("D8F1FB"), 3))
                {
                    c.DrawPath(gem, blue);
                    c.DrawPath(gem, edge);
                }
                break;
            case 6:
                using (var star = Paint.Star(48, 50, 40, 17))
                using (var purple = Paint.Fill(Paint.Hex("A45FD6")))
                    c.DrawPath(star, purple);
                break;
            // Only 7 arrives here from AddTo, but any other number would also be drawn as a seven.
            default:
                using (var seven = Paint.Polygon(new SKPoint(16, 12), new SKPoint(82, 12), new SKPoint(82, 28), new SKPoint(50, 86),
                           new SKPoint(30, 86), new SKPoint(60, 30), new SKPoint(16, 30)))
                using (var red = Paint.Fill(Crimson))
                using (var rim = Paint.Stroke(Gold, 4))
                {
                    c.DrawPath(seven, red);
                    c.DrawPath(seven, rim);
                }
                break;
        }
    });

    private static SKBitmap Knob() => Paint.Draw(56, 56, c =>
    {
        // The gradient starts up and left of the ball's centre, which gives the highlight. Its
        // radius of 36 falls short of the ball's far edge, about 39 away, and the clamp fills that
        // rest with the darkest red.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(20, 18), 36, [Paint.Hex("FF8A7A"), Crimson, Paint.Shade(Crimson, 0.5f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        using var ball = new SKPaint { Shader = shader, IsAntialias = true };
        c.DrawCircle(28, 28, 26, ball);
    });

    // A bulb drawn white, tinted by the screen (normal and jackpot lights).
    private static SKBitmap Light() => Paint.Draw(28, 28, c =>
    {
        // The gradient ends fully transparent at radius 14, the circle's own, so the glow fades
        // out without a visible rim.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(14, 14), 14, [SKColors.White, SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(0)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        using var glow = new SKPaint { Shader = shader, IsAntialias = true };
        c.DrawCircle(14, 14, 14, glow);
    });

    private static SKBitmap Pointer() => Paint.Draw(52, 64, c =>
    {
        using var tri = Paint.Polygon(new SKPoint(4, 4), new SKPoint(48, 4), new SKPoint(26, 60));
        using (var fill = Paint.Fill(Gold))
            c.DrawPath(tri, fill);
        using var edge = Paint.Stroke(GoldDark, 3);
        c.DrawPath(tri, edge);
    });

    // Streaks over a turning reel.
    private static SKBitmap Blur() => Paint.Draw(96, 192, c =>
    {
        using (var back = Paint.Fill(Paint.Hex("E9E4D4")))
            c.DrawRect(new SKRect(0, 0, 96, 192), back);
        // The fixed seed gives the same streaks on each build. The draws follow one sequence
        // (colour, position, size), so an added or reordered call changes the streaks that come
        // after it.
        var rng = new Random(7);
        for (int i = 0; i < 22; i++)
        {
            using var streak = Paint.Fill(new SKColor((byte)rng.Next(120, 230), (byte)rng.Next(60, 200), (byte)rng.Next(60, 200), 170));
            // Sideways a streak ends at 92 at most, inside the 96 pixels. Downwards it can reach
            // 228, past the height of 192, and the canvas cuts it off there.
            float x = rng.Next(8, 80), y = rng.Next(0, 170);
            c.DrawRoundRect(new SKRect(x, y, x + rng.Next(6, 14), y + rng.Next(24, 60)), 4, 4, streak);
        }
    });

    // The wheel's face: eight segments clockwise from the top, the richest prize's segment gold, a gold rim with pegs.
    private static byte[] Wheel(string layout)
    {
        var rows = layout.Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToList();
        SKColor[] colours = [Paint.Hex("3D7BD9"), Paint.Hex("C8493F"), Paint.Hex("5FB760"), Paint.Hex("A45FD6")];
        using var bitmap = Paint.Draw(WheelSize, WheelSize, c =>
        {
            // The picture is square, so cx serves both axes. The segments have radius 206; the
            // rim, 12 wide at 210, covers 204 to 216, hiding their outer edge and staying inside
            // the 220 available.
            float cx = WheelSize / 2f, r = WheelSize / 2f - 14;
            var box = new SKRect(cx - r, cx - r, cx + r, cx + r);
            for (int k = 0; k < rows.Count; k++)
            {
                // Skia's angles run clockwise from three o'clock; segment k starts k eighths clockwise from twelve.
                using var path = new SKPathBuilder();
                path.MoveTo(cx, cx);
                // Segment 0 sweeps from -90 to -45 degrees, and segment 2 starts at 0, three
                // o'clock. The fixed 45 closes the circle only with eight rows.
                path.ArcTo(box, -90 + 45 * k, 45, false);
                path.Close();
                using var wedge = path.Detach();
                // The highest row, 7 of 0 to 7, counts as the top prize, wherever the layout puts
                // it.
                bool top = rows[k] == rows.Count - 1;
                // Four colours over eight segments keep neighbours different, also where segment 7
                // meets segment 0.
                using var fill = Paint.Fill(top ? Gold : Paint.Shade(colours[k % colours.Length], 0.8f));
                c.DrawPath(wedge, fill);
                using var line = Paint.Stroke(Paint.Hex("F4EEDC"), 2);
                c.DrawPath(wedge, line);
            }
            using (var rim = Paint.Stroke(Gold, 12))
                c.DrawCircle(cx, cx, r + 4, rim);
            using (var peg = Paint.Fill(Ivory))
            {
                for (int k = 0; k < 16; k++)
                {
                    // Sine for x and minus cosine for y start at twelve and run clockwise like the
                    // segments. Pegs are 22.5 degrees apart, so even ones sit on segment borders
                    // and odd ones at mid-segment.
                    double a = k * Math.PI / 8;
                    c.DrawCircle(cx + (float)Math.Sin(a) * (r + 4), cx - (float)Math.Cos(a) * (r + 4), 4, peg);
                }
            }
            // Drawn after the segments to cover the point where their tips and outlines meet.
            using (var hub = Paint.Fill(Navy))
                c.DrawCircle(cx, cx, 36, hub);
            using var hubRim = Paint.Stroke(Gold, 5);
            c.DrawCircle(cx, cx, 36, hubRim);
        });
        return Paint.Png(bitmap);
    }
}
