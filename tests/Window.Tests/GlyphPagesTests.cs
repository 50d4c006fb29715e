using System.Text.RegularExpressions;

namespace Oathbound.Window.Tests;

/// <summary>
/// Text with more glyphs than one glyph page holds (the test host's glyph scene) still draws in a real window:
/// the line drawn from the first page and the rows drawn from a later one.
/// </summary>
public sealed class GlyphPagesTests : IDisposable
{
    private const float Scale = 540f / 640f;
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-glyphs-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // The scene's places (GalleryHost/GlyphPagesScene.cs), in design units: label centres, rows 64 high.
    private const float LatinY = 480, FirstRowY = 400, RowHeight = 64;
    private const int Rows = 15;

    private static int Y(float y) => (int)MathF.Round(480 - y * Scale);

    [SkippableFact]
    public void Text_beyond_the_first_glyph_page_draws_and_the_first_page_stays_valid()
    {
        Display.Require();
        string png = Path.Combine(_dir, "glyphs.png");
        string host = HostProcess.Output(Path.Combine("tests", "Window.Tests", "GalleryHost"), "Oathbound.GalleryHost.dll", "gallery host");
        var (code, output) = HostProcess.Run(host,
            ["--scene", "glyphs", "--fonts", Path.Combine(HostProcess.Repo(), "content", "fonts"), "--frames", "3", "--screenshot", png],
            TimeSpan.FromMinutes(3));
        Assert.True(code == 0 && File.Exists(png), $"Exit code {code}:\n{output}");
        var pages = Regex.Match(output, @"glyph pages: (\d+)");
        Assert.True(pages.Success, output);
        Assert.True(int.Parse(pages.Groups[1].Value) > 1, "The scene fits one glyph page; it no longer reaches a second one.");

        var shot = Screenshot.Load(png);
        int Bright(float centre) => shot.BrightPixels(0, Y(centre + RowHeight / 2), 540, Y(centre - RowHeight / 2));
        Assert.InRange(Bright(LatinY), 300, 20000);
        for (int row = 0; row < Rows; row++)
            Assert.InRange(Bright(FirstRowY - row * RowHeight), 300, 20000);
    }
}
