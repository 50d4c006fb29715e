using System.Globalization;
using SkiaSharp;

namespace Oathbound.LocalServer.Content;

/// <summary>
/// The built-in video clips, drawn frame by frame: "video/gacha", the summoning circle of a draw (a few
/// seconds at 24 fps, portrait). A clip is a folder of PNG frames with "clip.json" (docs/formats.md); it goes
/// into the application's built-in resources, not into a bundle.
/// </summary>
public static class VideoContent
{
    /// <summary>Changes whenever the drawing changes, so an old clip is drawn again.</summary>
    public const string Version = "video-1";

    public const string BuiltinFolder = "builtin";
    public const int Width = 360, Height = 640, Fps = 24, Frames = 72;

    /// <summary>Writes the clips under <c>outputDir/builtin/video</c> unless the same version is already there.</summary>
    public static void WriteIfStale(string outputDir, IProgress<ContentBuildProgress>? progress = null)
    {
        string folder = Path.Combine(outputDir, BuiltinFolder, "video", "gacha");
        string manifest = Path.Combine(folder, "clip.json");
        if (File.Exists(manifest) && File.ReadAllText(manifest).Contains("\"" + Version + "\"", StringComparison.Ordinal)
            && File.Exists(Path.Combine(folder, (Frames - 1).ToString("D4", CultureInfo.InvariantCulture) + ".png")))
            return;
        progress?.Report(new ContentBuildProgress(1, 1, "Drawing the video clips"));
        string temp = folder + ".new";
        if (Directory.Exists(temp))
            Directory.Delete(temp, recursive: true);
        Directory.CreateDirectory(temp);
        for (int i = 0; i < Frames; i++)
        {
            using var bitmap = Paint.Draw(Width, Height, canvas => DrawGacha(canvas, i / (float)(Frames - 1)));
            File.WriteAllBytes(Path.Combine(temp, i.ToString("D4", CultureInfo.InvariantCulture) + ".png"), Paint.Png(bitmap));
        }
        // The manifest last, so a clip cut short is never taken as whole.
        File.WriteAllText(Path.Combine(temp, "clip.json"),
            $"{{\"fps\":{Fps},\"frames\":{Frames},\"loop\":false,\"width\":{Width},\"height\":{Height},\"generator\":\"{Version}\"}}\n");
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
        Directory.Move(temp, folder);
    }

    // t runs 0..1: the circle draws itself, spins faster, a beam rises and the last frames flash white-gold.
    private static void DrawGacha(SKCanvas canvas, float t)
    {
        var night = Paint.Hex("141B2D");
        var gold = Paint.Hex("E8C060");
        var pale = Paint.Hex("FFF2C8");
        canvas.Clear(night);
        float cx = Width / 2f, cy = Height * 0.58f;

        // The floor glow grows with the circle.
        using (var glow = new SKPaint { IsAntialias = true })
        {
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), 40 + 160 * t,
                [gold.WithAlpha((byte)(60 + 120 * t)), night.WithAlpha(0)], SKShaderTileMode.Clamp);
            canvas.DrawRect(0, 0, Width, Height, glow);
        }

        float turn = 360f * (t * t * 2.5f);
        float drawn = Math.Clamp(t / 0.35f, 0f, 1f);
        canvas.Save();
        canvas.Translate(cx, cy);
        canvas.Scale(1f, 0.42f); // the circle lies on the floor
        using (var ring = Paint.Stroke(gold, 4))
        {
            canvas.DrawArc(new SKRect(-150, -150, 150, 150), -90, 360 * drawn, false, ring);
            canvas.DrawArc(new SKRect(-110, -110, 110, 110), 90, -360 * drawn, false, ring);
        }
        canvas.RotateDegrees(turn);
        using (var star = Paint.Stroke(pale.WithAlpha((byte)(255 * drawn)), 3))
        {
            for (int k = 0; k < 6; k++)
            {
                double a = Math.PI * 2 * k / 6, b = Math.PI * 2 * (k + 2) / 6;
                canvas.DrawLine((float)(Math.Cos(a) * 110), (float)(Math.Sin(a) * 110), (float)(Math.Cos(b) * 110), (float)(Math.Sin(b) * 110), star);
            }
        }
        using (var rune = Paint.Fill(pale))
        {
            for (int k = 0; k < 12; k++)
            {
                if (k / 12f > drawn)
                    break;
                double a = Math.PI * 2 * k / 12;
                canvas.DrawCircle((float)(Math.Cos(a) * 130), (float)(Math.Sin(a) * 130), 6, rune);
            }
        }
        canvas.Restore();

        // The beam rises from the circle once it is drawn.
        float beam = Math.Clamp((t - 0.4f) / 0.35f, 0f, 1f);
        if (beam > 0)
        {
            float top = cy - (cy + 40) * beam;
            using var light = new SKPaint { IsAntialias = true };
            light.Shader = SKShader.CreateLinearGradient(new SKPoint(cx - 60, 0), new SKPoint(cx + 60, 0),
                [pale.WithAlpha(0), pale.WithAlpha((byte)(220 * beam)), pale.WithAlpha(0)], SKShaderTileMode.Clamp);
            canvas.DrawRect(cx - 60, top, 120, cy - top, light);
            // Sparks climbing the beam.
            using var spark = Paint.Fill(gold);
            for (int k = 0; k < 10; k++)
            {
                float y = cy - ((k * 53 + t * 900) % (cy - top + 1));
                float x = cx + (float)Math.Sin(k * 1.7 + t * 12) * 40;
                canvas.DrawCircle(x, y, 3 + k % 3, spark);
            }
        }

        // The flash at the end.
        float flash = Math.Clamp((t - 0.82f) / 0.18f, 0f, 1f);
        if (flash > 0)
        {
            using var white = Paint.Fill(pale.WithAlpha((byte)(255 * flash)));
            canvas.DrawRect(0, 0, Width, Height, white);
        }
    }
}
