namespace Oathbound.Window.Tests;

/// <summary>
/// The "characters" gallery page in the game's window: the play walk through hair 1–5 and both genders changes
/// the pictures and the figures move; the shadow preset draws black silhouettes with the blue-violet outline.
/// </summary>
public sealed class CharactersWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-characters-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // Window pixels of the page's parts at 540×960.
    private static readonly (int X0, int Y0, int X1, int Y1) BigPictures = (30, 260, 300, 520), Icons = (300, 230, 540, 430), Figures = (10, 505, 470, 600);

    private static int Differences(Screenshot a, Screenshot b, (int X0, int Y0, int X1, int Y1) r)
    {
        int n = 0;
        for (int y = r.Y0; y < r.Y1; y += 2)
            for (int x = r.X0; x < r.X1; x += 2)
                if (a.At(x, y) != b.At(x, y))
                    n++;
        return n;
    }

    [SkippableFact]
    public void The_play_walk_through_hair_and_gender_changes_pictures_icons_and_figures()
    {
        Display.Require();
        string play = Path.Combine(_dir, "characters.json");
        File.WriteAllText(play, File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", "characters.json"))
            .Replace("DIR", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal));
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", Path.Combine(_dir, "data"), "--debug-screens", "characters", "--play", play], TimeSpan.FromMinutes(4));
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, 0, output);
        Screenshot Shot(string name) => Screenshot.Load(Path.Combine(_dir, name + ".png"));
        foreach (var gender in new[] { "female", "male" })
            for (int h = 1; h < 5; h++)
            {
                var a = Shot($"{gender}_hair{h}");
                var b = Shot($"{gender}_hair{h + 1}");
                Assert.True(Differences(a, b, BigPictures) > 100, $"{gender}: hair {h} and {h + 1} look the same");
                Assert.True(Differences(a, b, Icons) > 50, $"{gender}: the icons of hair {h} and {h + 1} look the same");
            }
        Assert.True(Differences(Shot("male_hair5"), Shot("male_hair5_later"), Figures) > 20, "the figures do not move");
    }

    [SkippableFact]
    public void Shadow_mode_draws_black_silhouettes_with_the_outline()
    {
        Display.Require();
        string png = Path.Combine(_dir, "shadow.png");
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", Path.Combine(_dir, "data"), "--debug-screens", "characters/shadow", "--screenshot", png, "--frames", "400"], TimeSpan.FromMinutes(3));
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        var shot = Screenshot.Load(png);
        int black = 0, outline = 0;
        for (int y = BigPictures.Y0; y < BigPictures.Y1; y++)
            for (int x = BigPictures.X0; x < BigPictures.X1; x++)
            {
                var (r, g, b) = shot.At(x, y);
                if (r < 8 && g < 8 && b < 8)
                    black++;
                else if (Math.Abs(r - 74) < 24 && Math.Abs(g - 71) < 24 && Math.Abs(b - 219) < 30)
                    outline++;
            }
        Assert.True(black > 5000, $"only {black} black pixels in the big pictures");
        Assert.True(outline > 200, $"only {outline} outline pixels around them");
    }
}
