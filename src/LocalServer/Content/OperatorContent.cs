/*
 * Paints three small announcer portraits and adds them as PNG textures to the battle bundle. AddTo
 * walks Faces and passes each row's eye and mouth codes to Face, which draws the same head every
 * time and varies only those two features. Face paints from back to front, so the order of its
 * steps decides what covers what: background, coat, hair, face, fringe, headset, features and
 * finally the frame.
 */
using SkiaSharp;

namespace Oathbound.LocalServer.Content;

/// <summary>
/// The PvP announcer's faces, in the battle screen's bundle: a head-and-shoulders portrait per mood in the
/// demo characters' flat style, named as "PvPLine.json" names them ("battleui/operator_face1" ..).
/// </summary>
internal static class OperatorContent
{
    public const string Bundle = "battleui";
    public const int Size = 128;

    /// <summary>Mood, the eyes' shape (0 calm, 1 smiling, 2 wide) and the mouth's (0 smile, 1 open, 2 flat).</summary>
    private static readonly (string Name, int Eyes, int Mouth)[] Faces =
    [
        ("operator_face1", 0, 0),
        ("operator_face2", 1, 1),
        ("operator_face3", 2, 2),
    ];

    public static void AddTo(Func<string, BundleWriter> bundleFor)
    {
        var bundle = bundleFor(Bundle);
        foreach (var (name, eyes, mouth) in Faces)
            bundle.Add(name, "texture", Face(eyes, mouth), ".png");
    }

    private static byte[] Face(int eyes, int mouth)
    {
        // Most positions are fractions of this side, while stroke widths, corner radii and eye
        // sizes are fixed pixels that would not follow a change of Size.
        const float s = Size;
        using var bitmap = Paint.Draw(Size, Size, c =>
        {
            var skin = Paint.Hex("F2D2B6");
            var hair = Paint.Hex("3E5C9A");
            var outline = Paint.Hex("1B2138");
            using (var back = Paint.Fill(Paint.Hex("232941")))
                c.DrawRoundRect(new SKRect(0, 0, s, s), 14, 14, back);
            // Shoulders in the arena's gold, a headset band over the hair.
            using (var coat = Paint.Fill(Paint.Hex("C9A55A")))
                c.DrawOval(new SKRect(s * 0.14f, s * 0.78f, s * 0.86f, s * 1.3f), coat);
            // The hair is a larger oval than the face painted over it, so it remains visible as a
            // border around the head.
            using (var back2 = Paint.Fill(hair))
                c.DrawOval(new SKRect(s * 0.22f, s * 0.12f, s * 0.78f, s * 0.8f), back2);
            using (var face = Paint.Fill(skin))
                c.DrawOval(new SKRect(s * 0.3f, s * 0.24f, s * 0.7f, s * 0.74f), face);
            using (var fringe = Paint.Fill(hair))
            using (var path = Paint.Polygon(new SKPoint(s * 0.28f, s * 0.42f), new SKPoint(s * 0.36f, s * 0.2f), new SKPoint(s * 0.64f, s * 0.2f),
                       new SKPoint(s * 0.72f, s * 0.42f), new SKPoint(s * 0.56f, s * 0.32f), new SKPoint(s * 0.44f, s * 0.36f)))
                c.DrawPath(path, fringe);
            // Skia measures angles clockwise from the right, so 190 plus a sweep of 160 runs from
            // the left side over the top to 350 on the right, leaving the lower part open.
            using (var band = Paint.Stroke(Paint.Hex("A8B0C4"), 5))
                c.DrawArc(new SKRect(s * 0.24f, s * 0.14f, s * 0.76f, s * 0.7f), 190, 160, false, band);
            using (var mic = Paint.Fill(Paint.Hex("A8B0C4")))
                c.DrawCircle(s * 0.27f, s * 0.5f, 6, mic);
            using var ink = Paint.Stroke(outline, 3.5f);
            using var dot = Paint.Fill(outline);
            // Eye centres lie at equal distances either side of the middle, at about x = 54 and
            // 74.
            foreach (float x in new[] { s * 0.42f, s * 0.58f })
            {
                switch (eyes)
                {
                    case 1:
                        // The upper half of the oval alone makes an arched, smiling eye.
                        c.DrawArc(new SKRect(x - 7, s * 0.46f, x + 7, s * 0.56f), 180, 180, false, ink);
                        break;
                    case 2:
                        c.DrawCircle(x, s * 0.5f, 6, dot);
                        break;
                    default:
                        // Code 0 and any unlisted code give the calm eye, an upright oval 8 wide
                        // and about 11.5 high.
                        c.DrawOval(new SKRect(x - 4, s * 0.46f, x + 4, s * 0.55f), dot);
                        break;
                }
            }
            // Shared by the three mouths, about 15 by 10 pixels, centred under the eyes.
            var mouthBox = new SKRect(s * 0.44f, s * 0.58f, s * 0.56f, s * 0.66f);
            switch (mouth)
            {
                case 1:
                    using (var open = Paint.Fill(Paint.Hex("A0414E")))
                        c.DrawOval(mouthBox, open);
                    break;
                case 2:
                    c.DrawLine(mouthBox.Left, mouthBox.MidY, mouthBox.Right, mouthBox.MidY, ink);
                    break;
                default:
                    // From 20 to 160 degrees the arc follows the bottom of the box, since y grows
                    // downwards, and so curves up at the ends. Unlisted codes also smile.
                    c.DrawArc(mouthBox, 20, 140, false, ink);
                    break;
            }
            using var frame = Paint.Stroke(Paint.Hex("D9B55A"), 3);
            // An inset of 1.5, half the stroke's width, keeps the whole line inside the picture.
            // Drawn last, it stays above the coat, which runs past the bottom edge.
            c.DrawRoundRect(new SKRect(1.5f, 1.5f, s - 1.5f, s - 1.5f), 14, 14, frame);
        });
        return Paint.Png(bitmap);
    }
}
