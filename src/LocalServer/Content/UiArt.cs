/*
 * Paints the logo and the shared UI pictures from the colours, sizes and shape names in the art
 * sources. Logo stands alone and returns a finished PNG. AddTo runs through the lists of a
 * UiSource, has a small painter draw each entry and adds the picture to the atlas under the
 * entry's name, with a border where it is to be stretched in nine slices. AddTemplates draws
 * nothing: it writes the descriptors that refer to the atlas by name. The painters keep no state
 * and depend only on their arguments.
 */
using SkiaSharp;

namespace Oathbound.LocalServer.Content;

/// <summary>The logo and the UI atlas: frames and panels (9-slice), buttons in four states, icons, rarity borders, stars.</summary>
internal static class UiArt
{
    /// <summary>
    /// Each state is both a suffix of the atlas name and the key of its colour in the source.
    /// Button compares against "pressed", "hover" and "disabled" by text, so a state renamed only
    /// here loses its special look.
    /// </summary>
    public static readonly string[] ButtonStates = ["normal", "hover", "pressed", "disabled"];

    public static byte[] Logo(LogoSource src, string contentDir)
    {
        string fontPath = Path.Combine(contentDir, src.Font);
        // A missing file and a file that can't be read as a font both leave typeface null and end
        // in the same exception.
        using var typeface = File.Exists(fontPath) ? SKTypeface.FromFile(fontPath) : null;
        if (typeface == null)
            throw new InvalidDataException($"Logo font '{src.Font}' is missing under '{contentDir}'.");
        using var bitmap = Paint.Draw(src.Width, src.Height, c =>
        {
            var plate = Paint.Hex(src.Colors.GetValueOrDefault("plate"), new SKColor(0x1B, 0x21, 0x38));
            var edge = Paint.Hex(src.Colors.GetValueOrDefault("edge"), SKColors.Gold);
            var rect = new SKRect(8, 24, src.Width - 8, src.Height - 24);
            using (var fill = Paint.Fill(plate))
                c.DrawRoundRect(rect, 28, 28, fill);
            using (var stroke = Paint.Stroke(edge, 6))
                c.DrawRoundRect(rect, 28, 28, stroke);
            using (var stroke = Paint.Stroke(Paint.Shade(edge, 0.6f), 2))
                c.DrawRoundRect(SKRect.Inflate(rect, -10, -10), 20, 20, stroke);
            // A crossed-blade crest on each side of the title.
            foreach (float cx in new[] { 52f, src.Width - 52f })
                using (var star = Paint.Star(cx, src.Height / 2f, 22, 9))
                using (var gold = Paint.Fill(edge))
                    c.DrawPath(star, gold);
            // Both sizes follow the height alone: at a height of 400 the title is 84 px and the
            // subtitle 36 px, however wide the picture or long the text.
            using var titleFont = new SKFont(typeface, src.Height * 0.21f) { Edging = SKFontEdging.Antialias };
            using var subFont = new SKFont(typeface, src.Height * 0.09f) { Edging = SKFontEdging.Antialias };
            // Painted before the title and 3 px right and down, so the title covers most of it.
            // The y given to DrawText is the baseline, not the top of the letters.
            using (var shadow = Paint.Fill(new SKColor(0, 0, 0, 140)))
                c.DrawText(src.Title, src.Width / 2f + 3, src.Height * 0.56f + 3, SKTextAlign.Center, titleFont, shadow);
            using (var title = Paint.Fill(Paint.Hex(src.Colors.GetValueOrDefault("title"), SKColors.White)))
                c.DrawText(src.Title, src.Width / 2f, src.Height * 0.56f, SKTextAlign.Center, titleFont, title);
            using (var sub = Paint.Fill(Paint.Hex(src.Colors.GetValueOrDefault("subtitle"), SKColors.LightBlue)))
                c.DrawText(src.Subtitle, src.Width / 2f, src.Height * 0.74f, SKTextAlign.Center, subFont, sub);
        });
        return Paint.Png(bitmap);
    }

    public static void AddTo(AtlasPacker atlas, UiSource src)
    {
        // A frame without an inner colour is given its fill as the default, so the inner field
        // then blends into the rest.
        foreach (var f in src.Frames)
            atlas.Add(f.Name, Frame(f.Size, f.Border, Paint.Hex(f.Fill), Paint.Hex(f.Edge), Paint.Hex(f.Inner, Paint.Hex(f.Fill))), f.Border);
        foreach (var p in src.Panels)
            atlas.Add(p.Name, PanelImage(p.Size, p.Border, Paint.Hex(p.Fill), Paint.Hex(p.Edge)), p.Border);
        // One picture per state: a button named "ok" gives ok_normal, ok_hover, ok_pressed and
        // ok_disabled. A state with no colour in the source is given gray as its default.
        foreach (var b in src.Buttons)
            foreach (var state in ButtonStates)
                atlas.Add($"{b.Name}_{state}", Button(b.Width, b.Height, b.Border, Paint.Hex(b.States.GetValueOrDefault(state), SKColors.Gray), state), b.Border);
        foreach (var i in src.Icons)
            atlas.Add(i.Name, Icon(src.IconSize, i.Shape, Paint.Hex(i.Color)));
        // Integer division: a size of 64 gives a border of 16, while RarityBorder's lines and
        // rounded corners end about 11 px in, so slicing doesn't cut through them.
        foreach (var r in src.Rarities)
            atlas.Add(r.Name, RarityBorder(src.RaritySize, Paint.Hex(r.Color)), src.RaritySize / 4);
        foreach (var s in src.Stars)
            atlas.Add(s.Name, StarImage(src.StarSize, Paint.Hex(s.Color)));
        // Larger pictures in the icon style (the loading overlay's crest).
        foreach (var p in src.Pictures ?? [])
            atlas.Add(p.Name, Icon(src.PictureSize, p.Shape, Paint.Hex(p.Color)));
        // A plain white square: tinted, it is any solid colour a widget needs.
        atlas.Add("white", Paint.Draw(8, 8, c => c.Clear(SKColors.White)));
    }

    /// <summary>The template descriptors (docs/formats.md): the client builds each in code under its asset name.</summary>
    public static void AddTemplates(BundleWriter bundle, UiSource src)
    {
        foreach (var t in src.Templates ?? [])
        {
            // These are the same format, version, screen and atlases fields that
            // TemplateDescriptor.Write produces, without textures or properties, so a change to
            // the format has to be made in both places.
            var descriptor = new Dictionary<string, object>
            {
                ["format"] = "oathbound-template",
                ["version"] = 1,
                ["screen"] = t.Screen,
                ["art"] = new Dictionary<string, string[]> { ["atlases"] = [src.Atlas] },
            };
            bundle.Add(t.Name, "template", System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(descriptor), ".json");
        }
    }

    /// <summary>
    /// What must not stretch is sized from the border. With a border of 20 the corner radius is 12,
    /// and the inner field starts 10 px in with its corners ending at 16, all inside the slice.
    /// </summary>
    private static SKBitmap Frame(int size, int border, SKColor fill, SKColor edge, SKColor inner) => Paint.Draw(size, size, c =>
    {
        var outer = new SKRect(1, 1, size - 1, size - 1);
        using (var p = Paint.Fill(fill))
            c.DrawRoundRect(outer, border * 0.6f, border * 0.6f, p);
        using (var p = Paint.Fill(inner))
            c.DrawRoundRect(SKRect.Inflate(outer, -border * 0.45f, -border * 0.45f), border * 0.3f, border * 0.3f, p);
        // The line is at least 2 px wide, which matters for borders under 10. A border of 20 gives
        // a 4 px line centred 2 px in, so it just fits the picture's edge.
        using (var p = Paint.Stroke(edge, Math.Max(2, border / 5f)))
            c.DrawRoundRect(SKRect.Inflate(outer, -1, -1), border * 0.6f, border * 0.6f, p);
        using (var p = Paint.Stroke(Paint.Shade(edge, 0.7f), 1.5f))
            c.DrawRoundRect(SKRect.Inflate(outer, -border * 0.45f, -border * 0.45f), border * 0.3f, border * 0.3f, p);
        // Corner studs: they sit inside the border, so slicing keeps them whole.
        using var stud = Paint.Fill(edge);
        float o = border * 0.45f;
        foreach (var (x, y) in new[] { (o, o), (size - o, o), (o, size - o), (size - o, size - o) })
            c.DrawCircle(x, y, border * 0.18f, stud);
    });

    /// <summary>
    /// The outline is centred 2.5 px in and its corners end at 2.5 + 0.7 * border, which is 16.5 px
    /// for a border of 20, so they stay inside the slice.
    /// </summary>
    private static SKBitmap PanelImage(int size, int border, SKColor fill, SKColor edge) => Paint.Draw(size, size, c =>
    {
        var rect = new SKRect(1, 1, size - 1, size - 1);
        using (var p = Paint.Fill(fill))
            c.DrawRoundRect(rect, border * 0.7f, border * 0.7f, p);
        using (var p = Paint.Stroke(edge, 2.5f))
            c.DrawRoundRect(SKRect.Inflate(rect, -1.5f, -1.5f), border * 0.7f, border * 0.7f, p);
    });

    /// <summary>
    /// A dark base is painted first and the face on top of it. The unpressed face stops 4 px above
    /// the base's lower edge, and that strip makes the button look raised.
    /// </summary>
    private static SKBitmap Button(int width, int height, int border, SKColor color, string state) => Paint.Draw(width, height, c =>
    {
        // Moving the face down 3 px leaves 1 px of the base showing below it. The picture's size
        // is the same in each state, so swapping states doesn't shift the layout.
        float sink = state == "pressed" ? 3 : 0;
        var face = new SKRect(2, 2 + sink, width - 2, height - 6 + sink);
        using (var p = Paint.Fill(Paint.Shade(color, 0.55f)))
            c.DrawRoundRect(new SKRect(2, 6, width - 2, height - 2), border * 0.6f, border * 0.6f, p);
        using (var p = Paint.Fill(color))
            c.DrawRoundRect(face, border * 0.6f, border * 0.6f, p);
        // Taken from the face, so it sinks with it. For a height of 60 the face is 52 high, and
        // the shine runs from 6 to 25.4 when not pressed.
        var shine = new SKRect(face.Left + 6, face.Top + 4, face.Right - 6, face.Top + face.Height * 0.45f);
        using (var p = Paint.Fill(Paint.Mix(color, SKColors.White, state == "disabled" ? 0.1f : 0.35f)))
            c.DrawRoundRect(shine, border * 0.4f, border * 0.4f, p);
        using (var p = Paint.Stroke(Paint.Shade(color, 0.45f), 2))
            c.DrawRoundRect(face, border * 0.6f, border * 0.6f, p);
        if (state == "hover")
            using (var p = Paint.Stroke(new SKColor(255, 255, 255, 170), 2))
                c.DrawRoundRect(SKRect.Inflate(face, -3, -3), border * 0.5f, border * 0.5f, p);
    });

    private static SKBitmap RarityBorder(int size, SKColor color) => Paint.Draw(size, size, c =>
    {
        float w = size / 10f;
        // Set in by half the widest stroke so that stroke just fits: a size of 60 gives w = 6, a
        // line centred at 4 and a dark stroke covering 0 to 8.
        var rect = new SKRect(w / 2 + 1, w / 2 + 1, size - w / 2 - 1, size - w / 2 - 1);
        using (var p = Paint.Stroke(Paint.Shade(color, 0.55f), w + 2))
            c.DrawRoundRect(rect, w, w, p);
        // 2 px narrower than the dark stroke under it, which leaves a dark rim of 1 px on both
        // sides.
        using (var p = Paint.Stroke(color, w))
            c.DrawRoundRect(rect, w, w, p);
        using (var p = Paint.Stroke(Paint.Mix(color, SKColors.White, 0.5f), w / 4))
            c.DrawRoundRect(SKRect.Inflate(rect, -w / 3, -w / 3), w * 0.7f, w * 0.7f, p);
    });

    private static SKBitmap StarImage(int size, SKColor color) => Paint.Draw(size, size, c =>
    {
        using var star = Paint.Star(size / 2f, size / 2f + 1, size * 0.46f, size * 0.2f);
        using (var p = Paint.Fill(color))
            c.DrawPath(star, p);
        using (var p = Paint.Stroke(Paint.Shade(color, 0.55f), 1.5f))
            c.DrawPath(star, p);
    });

    /// <summary>
    /// The shape name picks the drawing, and a name with no case of its own becomes a gear instead
    /// of failing, so a misspelt shape shows up as a gear in the atlas. Coordinates are fractions
    /// of the size, which lets AddTo use this for both the icons and the larger pictures.
    /// </summary>
    internal static SKBitmap Icon(int size, string shape, SKColor color) => Paint.Draw(size, size, c =>
    {
        float s = size, m = s / 2f;
        var dark = Paint.Shade(color, 0.55f);
        using var fill = Paint.Fill(color);
        using var edge = Paint.Stroke(dark, s / 24f);
        switch (shape)
        {
            case "coin":
                c.DrawCircle(m, m, s * 0.4f, fill);
                c.DrawCircle(m, m, s * 0.4f, edge);
                c.DrawCircle(m, m, s * 0.27f, edge);
                break;
            case "gem":
                using (var gem = Paint.Polygon(new(m, s * 0.1f), new(s * 0.85f, s * 0.38f), new(m, s * 0.92f), new(s * 0.15f, s * 0.38f)))
                {
                    c.DrawPath(gem, fill);
                    c.DrawPath(gem, edge);
                }
                c.DrawLine(s * 0.15f, s * 0.38f, s * 0.85f, s * 0.38f, edge);
                break;
            case "heart":
                using (var heart = Paint.Polygon(new(m, s * 0.88f), new(s * 0.1f, s * 0.42f), new(s * 0.2f, s * 0.18f), new(s * 0.38f, s * 0.14f),
                           new(m, s * 0.3f), new(s * 0.62f, s * 0.14f), new(s * 0.8f, s * 0.18f), new(s * 0.9f, s * 0.42f)))
                {
                    c.DrawPath(heart, fill);
                    c.DrawPath(heart, edge);
                }
                break;
            case "sword":
                using (var blade = Paint.Polygon(new(m - s * 0.07f, s * 0.62f), new(m - s * 0.07f, s * 0.18f), new(m, s * 0.06f), new(m + s * 0.07f, s * 0.18f), new(m + s * 0.07f, s * 0.62f)))
                {
                    c.DrawPath(blade, fill);
                    c.DrawPath(blade, edge);
                }
                using (var hilt = Paint.Fill(new SKColor(0xC9, 0x9B, 0x45)))
                {
                    c.DrawRect(s * 0.28f, s * 0.62f, s * 0.44f, s * 0.08f, hilt);
                    c.DrawRect(m - s * 0.05f, s * 0.7f, s * 0.1f, s * 0.2f, hilt);
                }
                break;
            case "shield":
                using (var shield = Paint.Polygon(new(s * 0.18f, s * 0.16f), new(s * 0.82f, s * 0.16f), new(s * 0.8f, s * 0.55f), new(m, s * 0.92f), new(s * 0.2f, s * 0.55f)))
                {
                    c.DrawPath(shield, fill);
                    c.DrawPath(shield, edge);
                }
                c.DrawLine(m, s * 0.2f, m, s * 0.84f, edge);
                break;
            case "person":
                c.DrawCircle(m, s * 0.32f, s * 0.17f, fill);
                c.DrawRoundRect(new SKRect(s * 0.2f, s * 0.52f, s * 0.8f, s * 0.9f), s * 0.18f, s * 0.18f, fill);
                c.DrawCircle(m, s * 0.32f, s * 0.17f, edge);
                break;
            case "letter":
                var env = new SKRect(s * 0.12f, s * 0.25f, s * 0.88f, s * 0.78f);
                c.DrawRect(env, fill);
                c.DrawRect(env, edge);
                c.DrawLine(env.Left, env.Top, m, s * 0.55f, edge);
                c.DrawLine(env.Right, env.Top, m, s * 0.55f, edge);
                break;
            case "lock":
                using (var shackle = Paint.Stroke(dark, s * 0.09f))
                    c.DrawArc(new SKRect(s * 0.3f, s * 0.14f, s * 0.7f, s * 0.56f), 180, 180, false, shackle);
                c.DrawRoundRect(new SKRect(s * 0.2f, s * 0.42f, s * 0.8f, s * 0.88f), s * 0.08f, s * 0.08f, fill);
                c.DrawRoundRect(new SKRect(s * 0.2f, s * 0.42f, s * 0.8f, s * 0.88f), s * 0.08f, s * 0.08f, edge);
                using (var hole = Paint.Fill(dark))
                    c.DrawCircle(m, s * 0.62f, s * 0.07f, hole);
                break;
            case "slot":
                // An empty socket: a dashed frame with a plus, dim so a filled slot stands out against it.
                using (var dash = Paint.Stroke(color, s / 20f))
                {
                    dash.PathEffect = SKPathEffect.CreateDash([s * 0.1f, s * 0.06f], 0);
                    c.DrawRoundRect(new SKRect(s * 0.1f, s * 0.1f, s * 0.9f, s * 0.9f), s * 0.12f, s * 0.12f, dash);
                }
                using (var plus = Paint.Stroke(color, s / 14f))
                {
                    plus.StrokeCap = SKStrokeCap.Round;
                    c.DrawLine(m, s * 0.34f, m, s * 0.66f, plus);
                    c.DrawLine(s * 0.34f, m, s * 0.66f, m, plus);
                }
                break;
            case "tick":
                using (var tick = Paint.Stroke(color, s * 0.14f))
                {
                    // Two separate lines meet at the lower corner; the round caps fill the notch
                    // that flat ends would leave there.
                    tick.StrokeCap = SKStrokeCap.Round;
                    c.DrawLine(s * 0.2f, s * 0.52f, s * 0.42f, s * 0.74f, tick);
                    c.DrawLine(s * 0.42f, s * 0.74f, s * 0.82f, s * 0.28f, tick);
                }
                break;
            case "spinner":
                // Eight blades fading round the circle: turned, it reads as motion.
                for (int i = 0; i < 8; i++)
                {
                    double a = i * Math.PI / 4;
                    // The alpha climbs from 90 to 251 at i = 7 and has to fit a byte: a ninth
                    // blade would reach 274 and wrap round to 18.
                    using var blade = Paint.Fill(color.WithAlpha((byte)(90 + i * 23)));
                    c.DrawCircle(m + (float)Math.Cos(a) * s * 0.34f, m + (float)Math.Sin(a) * s * 0.34f, s * 0.08f, blade);
                }
                break;
            case "sigil":
                // A ring of the summoning circle, drawn in white so a tint gives it its rarity's colour.
                using (var line = Paint.Stroke(color, s * 0.018f))
                {
                    c.DrawCircle(m, m, s * 0.46f, line);
                    c.DrawCircle(m, m, s * 0.36f, line);
                    // Six points stand 60 degrees apart on the inner circle, the first straight
                    // up. The even ones form a triangle pointing up and the odd ones, below, a
                    // triangle pointing down; together they make a six-pointed star.
                    using var star = Paint.Polygon(
                        Enumerable.Range(0, 6).Select(k => new SKPoint(m + (float)Math.Cos(k * Math.PI / 3 - Math.PI / 2) * s * 0.36f,
                            m + (float)Math.Sin(k * Math.PI / 3 - Math.PI / 2) * s * 0.36f)).Where((_, k) => k % 2 == 0).ToArray());
                    c.DrawPath(star, line);
                    using var other = Paint.Polygon(
                        Enumerable.Range(0, 6).Select(k => new SKPoint(m + (float)Math.Cos(k * Math.PI / 3 - Math.PI / 2) * s * 0.36f,
                            m + (float)Math.Sin(k * Math.PI / 3 - Math.PI / 2) * s * 0.36f)).Where((_, k) => k % 2 == 1).ToArray());
                    c.DrawPath(other, line);
                }
                using (var rune = Paint.Fill(color))
                    for (int k = 0; k < 12; k++)
                    {
                        double a = k * Math.PI / 6;
                        // Twelve dots 30 degrees apart, at 0.41 of the size, midway between the
                        // circles at 0.36 and 0.46.
                        c.DrawCircle(m + (float)Math.Cos(a) * s * 0.41f, m + (float)Math.Sin(a) * s * 0.41f, s * 0.014f, rune);
                    }
                break;
            case "badge":
                c.DrawCircle(m, m, s * 0.42f, fill);
                // Centred on the disc's rim, so half of its width lies outside and the badge
                // reaches 0.45 of the size from the centre.
                using (var ring = Paint.Stroke(SKColors.White.WithAlpha(210), s * 0.06f))
                    c.DrawCircle(m, m, s * 0.42f, ring);
                break;
            case "switch_on" or "switch_off":
                var track = new SKRect(s * 0.06f, s * 0.28f, s * 0.94f, s * 0.72f);
                c.DrawRoundRect(track, s * 0.22f, s * 0.22f, fill);
                c.DrawRoundRect(track, s * 0.22f, s * 0.22f, edge);
                // Both switch names share this drawing; only the knob's side differs, 0.72 or
                // 0.28, equally far from the middle. The track's colour is whatever the source
                // gives each icon.
                using (var knob = Paint.Fill(new SKColor(0xEC, 0xEF, 0xF4)))
                    c.DrawCircle(shape == "switch_on" ? s * 0.72f : s * 0.28f, m, s * 0.17f, knob);
                break;
            case "crest":
                using (var crest = Paint.Polygon(new(m, s * 0.08f), new(s * 0.88f, s * 0.3f), new(s * 0.8f, s * 0.72f), new(m, s * 0.94f),
                           new(s * 0.2f, s * 0.72f), new(s * 0.12f, s * 0.3f)))
                {
                    c.DrawPath(crest, fill);
                    c.DrawPath(crest, edge);
                }
                using (var star = Paint.Star(m, s * 0.5f, s * 0.2f, s * 0.08f))
                using (var inner = Paint.Fill(dark))
                    c.DrawPath(star, inner);
                break;
            default: // gear
                // The teeth come first: the body disc of radius 0.3 then covers their inner parts
                // and leaves tips reaching 0.43.
                for (int i = 0; i < 8; i++)
                {
                    double a = i * Math.PI / 4;
                    c.DrawCircle(m + (float)Math.Cos(a) * s * 0.34f, m + (float)Math.Sin(a) * s * 0.34f, s * 0.09f, fill);
                }
                c.DrawCircle(m, m, s * 0.3f, fill);
                c.DrawCircle(m, m, s * 0.3f, edge);
                // A dark disc painted over the body, not an opening, so what lies behind the icon
                // doesn't show through.
                using (var hole = Paint.Fill(dark))
                    c.DrawCircle(m, m, s * 0.11f, hole);
                break;
        }
    });
}
