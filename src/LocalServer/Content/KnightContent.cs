/*
 * Registers four guild screen templates and paints the twenty flag pictures for the lobby's
 * bundle. AddTo is the entry: it writes the templates, then walks Parts, which yields id, type,
 * atlas and icon name, and paints each part through Field or Emblem into the packer of its atlas.
 * The packers are written to the bundle once that walk is over, and then release their images.
 * Field takes its outline from FieldPath, Emblem from Poly, Circle or Paint.Star; paths hold
 * native memory, so whoever receives one has to dispose it.
 */
using SkiaSharp;

namespace Oathbound.LocalServer.Content;

/// <summary>
/// The guild screens' descriptors in the lobby's bundle, and the flag parts "KnightFlag.json" names: field shapes
/// and emblems drawn in white and light grey, so the client tints each with its flag colour.
/// </summary>
internal static class KnightContent
{
    public const string LobbyBundle = "lobbyui";
    /// <summary>
    /// Side of each square picture in pixels. Many emblem coordinates are plain numbers such as 20
    /// and 108 laid out for 128, so changing this alone would not rescale them.
    /// </summary>
    private const int Size = 128;

    public static readonly (string Asset, string Screen)[] Screens =
    [
        ("KnightFree", "UIKnightFree"),
        ("KnightInfo", "UIKnightInfo"),
        ("KnightSkill", "KnightSkillPanel"),
        ("GuildSkill", "GuildSkillPanel"),
    ];

    public static void AddTo(Func<string, BundleWriter> bundleFor)
    {
        var lobby = bundleFor(LobbyBundle);
        foreach (var (asset, screen) in Screens)
            lobby.Add(asset, "template", TemplateDescriptor.Write(screen, []), ".json");

        // Packers by atlas name, created when a part first names the atlas; the names Parts yields
        // lead to three of them.
        var atlases = new Dictionary<string, AtlasPacker>();
        foreach (var (id, type, atlasName, icon) in Parts())
        {
            if (!atlases.TryGetValue(atlasName, out var atlas))
                atlases[atlasName] = atlas = new AtlasPacker(atlasName, 512, masks: false);
            // Any type other than Field_ is painted as an emblem, so a third type would need its
            // own branch here.
            atlas.Add(icon, type == Field_ ? Field(id) : Emblem(id));
        }
        foreach (var atlas in atlases.Values)
        {
            // The atlas is written before its images are disposed, since the pictures must still
            // exist while it is packed.
            atlas.WriteTo(lobby);
            atlas.DisposeImages();
        }
    }

    /// <summary>
    /// Type codes carried in Parts. The trailing underscore is needed because a class cannot hold a
    /// constant and a method of the same name, and Field and Emblem are methods here.
    /// </summary>
    private const int Field_ = 2, Emblem_ = 1;

    /// <summary>
    /// The flag parts drawn, as "KnightFlag.json" names them (bundle <see cref="LobbyBundle"/>): eight fields in
    /// one atlas, twelve emblems in two.
    /// </summary>
    public static IEnumerable<(int Id, int Type, string Atlas, string Icon)> Parts()
    {
        // Ids start at 1 for both types, so only type and id together identify a part. The number
        // is padded to two digits, id 1 giving "base_01", and the invariant culture keeps the name
        // independent of the machine's settings.
        for (int id = 1; id <= 8; id++)
            yield return (id, Field_, "knightflag_base", "base_" + id.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
        // Ids 1 to 6 go to the first emblem atlas and 7 to 12 to the second, so id 7 becomes
        // "main_07" in "knightflag_main2".
        for (int id = 1; id <= 12; id++)
            yield return (id, Emblem_, id <= 6 ? "knightflag_main1" : "knightflag_main2", "main_" + id.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
    }

    private static readonly SKColor Body = SKColors.White, Rim = new(0xC8, 0xC8, 0xC8), Line = new(0xE4, 0xE4, 0xE4);

    // The field: a banner shape by id, with a grey rim and a lighter inner line.
    private static SKBitmap Field(int id) => Paint.Draw(Size, Size, c =>
    {
        // Maps any id onto 0 to 7: 1 gives 0, 8 gives 7 and 9 wraps to 0. Adding 8 before the
        // second remainder keeps id 0 in range, since -1 % 8 is -1 in C# and would otherwise miss
        // its case.
        using var path = FieldPath(((id - 1) % 8 + 8) % 8);
        // The rim goes down before the fill, which then covers its inner half, leaving about 4 of
        // its 8 pixels visible outside the shape.
        using (var rim = Paint.Stroke(Rim, 8))
            c.DrawPath(path, rim);
        using (var fill = Paint.Fill(Body))
            c.DrawPath(path, fill);
        c.Save();
        // Scales about the picture's centre instead of its corner, so the inner line stays
        // concentric: a left edge at 14 moves to 64 - 50 * 0.86 = 21.
        c.Translate(Size / 2f, Size / 2f);
        c.Scale(0.86f);
        c.Translate(-Size / 2f, -Size / 2f);
        using (var inner = Paint.Stroke(Line, 3))
            c.DrawPath(path, inner);
        c.Restore();
    });

    private static SKPath FieldPath(int kind)
    {
        // With Size 128 the shape spans 14 to 114 across and 10 to 120 down, which leaves room for
        // the rim stroked outside it.
        const float l = 14, r = Size - 14, t = 10, b = Size - 8, m = Size / 2f;
        using var p = new SKPathBuilder();
        switch (kind)
        {
            case 0: // heater shield
                p.MoveTo(l, t);
                p.LineTo(r, t);
                p.LineTo(r, m);
                p.QuadTo(r, b - 12, m, b);
                p.QuadTo(l, b - 12, l, m);
                p.Close();
                break;
            case 1: // swallow-tailed banner
                p.MoveTo(l, t);
                p.LineTo(r, t);
                p.LineTo(r, b);
                p.LineTo(m, b - 26);
                p.LineTo(l, b);
                p.Close();
                break;
            case 2: // round
                p.AddCircle(m, m, m - 12);
                break;
            case 3: // lozenge
                p.AddPoly([new SKPoint(m, t), new SKPoint(r, m), new SKPoint(m, b), new SKPoint(l, m)]);
                break;
            case 4: // pennant
                p.MoveTo(l, t);
                p.LineTo(r, t);
                p.LineTo(r, b - 30);
                p.LineTo(m, b);
                p.LineTo(l, b - 30);
                p.Close();
                break;
            case 5: // square with cut corners
                p.AddPoly([new SKPoint(l + 16, t), new SKPoint(r - 16, t), new SKPoint(r, t + 16), new SKPoint(r, b - 16), new SKPoint(r - 16, b), new SKPoint(l + 16, b), new SKPoint(l, b - 16), new SKPoint(l, t + 16)]);
                break;
            case 6: // round-topped shield
                p.MoveTo(l, m - 10);
                // Half an ellipse run clockwise from the left side over the top to the right.
                // False joins it to the current contour by a line, so the outline stays one closed
                // shape.
                p.ArcTo(new SKRect(l, t, r, t + (r - l)), 180, 180, false);
                p.LineTo(r, m + 8);
                p.QuadTo(r, b - 6, m, b);
                p.QuadTo(l, b - 6, l, m + 8);
                p.Close();
                break;
            default: // hexagon
                // Six corners 60 degrees apart on a radius of 52. The extra 30 degrees puts points
                // at top and bottom: i = 1 lands at 90 degrees, which is (64, 116) as y runs
                // downwards.
                p.AddPoly(Enumerable.Range(0, 6).Select(i => new SKPoint(m + (m - 12) * MathF.Cos(MathF.PI / 3 * i + MathF.PI / 6), m + (m - 12) * MathF.Sin(MathF.PI / 3 * i + MathF.PI / 6))).ToArray());
                break;
        }
        // Hands the finished path to the caller, who disposes it; the builder itself is released
        // here.
        return p.Detach();
    }

    // The emblem: a white sign by id, with a light grey line for shape.
    private static SKBitmap Emblem(int id) => Paint.Draw(Size, Size, c =>
    {
        using var fill = Paint.Fill(Body);
        using var line = Paint.Stroke(Rim, 4);
        const float m = Size / 2f;
        // Fills and then outlines a path, and disposes it, so callers must pass a path they no
        // longer need.
        void Both(SKPath path)
        {
            c.DrawPath(path, fill);
            c.DrawPath(path, line);
            path.Dispose();
        }
        switch (((id - 1) % 12 + 12) % 12)
        {
            case 0:
                Both(Paint.Star(m, m, 44, 18));
                break;
            case 1: // cross
                Both(Poly((m - 12, 20), (m + 12, 20), (m + 12, m - 12), (108, m - 12), (108, m + 12), (m + 12, m + 12), (m + 12, 108), (m - 12, 108), (m - 12, m + 12), (20, m + 12), (20, m - 12), (m - 12, m - 12)));
                break;
            case 2: // crown
                Both(Poly((24, 92), (24, 40), (44, 62), (m, 30), (84, 62), (104, 40), (104, 92)));
                break;
            case 3: // sword
                Both(Poly((m - 7, 22), (m, 12), (m + 7, 22), (m + 7, 80), (m + 26, 80), (m + 26, 90), (m + 7, 90), (m + 7, 112), (m - 7, 112), (m - 7, 90), (m - 26, 90), (m - 26, 80), (m - 7, 80)));
                break;
            case 4: // crescent
            {
                var outer = Circle(m, m, 42);
                var cut = Circle(m + 20, m - 10, 36);
                // Op returns a new path, which Both disposes, so the two circles are released
                // separately. The cutting circle is offset up and right and reaches beyond the
                // outer one, leaving the crescent open on that side.
                Both(outer.Op(cut, SKPathOp.Difference));
                outer.Dispose();
                cut.Dispose();
                break;
            }
            case 5: // sun
                Both(Paint.Star(m, m, 46, 30));
                break;
            case 6: // tower
                Both(Poly((34, 110), (34, 40), (34, 24), (48, 24), (48, 36), (58, 36), (58, 24), (70, 24), (70, 36), (80, 36), (80, 24), (94, 24), (94, 110), (74, 110), (74, 84), (54, 84), (54, 110)));
                break;
            case 7: // diamond
                Both(Poly((m, 14), (104, m), (m, 114), (24, m)));
                break;
            case 8: // chevrons
                Both(Poly((20, 60), (m, 28), (108, 60), (108, 80), (m, 48), (20, 80)));
                // The same chevron 32 pixels lower, drawn as a separate path with a gap of 12
                // between the two.
                Both(Poly((20, 92), (m, 60), (108, 92), (108, 112), (m, 80), (20, 112)));
                break;
            case 9: // tree
                Both(Poly((m, 14), (100, 80), (m + 8, 80), (m + 8, 112), (m - 8, 112), (m - 8, 80), (28, 80)));
                break;
            case 10: // ring
            {
                var ring = Circle(m, m, 44);
                var hole = Circle(m, m, 26);
                // Subtracting the hole leaves a band 44 - 26 = 18 pixels wide with a transparent
                // middle; both edges get the grey line.
                Both(ring.Op(hole, SKPathOp.Difference));
                ring.Dispose();
                hole.Dispose();
                break;
            }
            default: // wings
                Both(Poly((m, 40), (104, 24), (96, 60), (112, 66), (84, 92), (m, 78), (44, 92), (16, 66), (32, 60), (24, 24)));
                break;
        }
    });

    private static SKPath Circle(float x, float y, float r)
    {
        using var b = new SKPathBuilder();
        b.AddCircle(x, y, r);
        return b.Detach();
    }

    private static SKPath Poly(params (float X, float Y)[] points) => Paint.Polygon(points.Select(p => new SKPoint(p.X, p.Y)).ToArray());
}
