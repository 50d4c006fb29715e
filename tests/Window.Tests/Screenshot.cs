using StbImageSharp;

namespace Oathbound.Window.Tests;

/// <summary>A decoded screenshot (RGBA) with pixel look-ups.</summary>
internal sealed class Screenshot
{
    private readonly ImageResult _image;

    private Screenshot(ImageResult image) => _image = image;

    public static Screenshot Load(string path) =>
        new(ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha));

    public int Width => _image.Width;
    public int Height => _image.Height;

    public (int R, int G, int B) At(int x, int y)
    {
        int i = (y * _image.Width + x) * 4;
        var d = _image.Data;
        return (d[i], d[i + 1], d[i + 2]);
    }

    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        var d = _image.Data;
        for (int i = 0; i + 3 < d.Length; i += 4)
            seen.Add(d[i] << 16 | d[i + 1] << 8 | d[i + 2]);
        return seen.Count;
    }

    /// <summary>Pixels in a screen rectangle whose every channel is at least <paramref name="min"/>.</summary>
    public int BrightPixels(int x0, int y0, int x1, int y1, int min = 200)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                var (r, g, b) = At(x, y);
                if (r >= min && g >= min && b >= min)
                    n++;
            }
        return n;
    }

    /// <summary>How many pixels differ between two shots, sampled every <paramref name="step"/> pixels over the area both cover.</summary>
    public static int Changed(Screenshot a, Screenshot b, int step = 3)
    {
        int n = 0;
        for (int y = 0; y < Math.Min(a.Height, b.Height); y += step)
            for (int x = 0; x < Math.Min(a.Width, b.Width); x += step)
                if (a.At(x, y) != b.At(x, y))
                    n++;
        return n;
    }
}
