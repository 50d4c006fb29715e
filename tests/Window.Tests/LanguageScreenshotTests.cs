using System.Globalization;

namespace Oathbound.Window.Tests;

/// <summary>
/// The title in each language: the game starts on a data folder whose number setting "system_language"
/// names the language, runs past the start scene to the title, and saves the window.
/// </summary>
public sealed class LanguageScreenshotTests : IDisposable
{
    // The start-up, the splash (3 s) and the start scene take about 11.7 s (700 frames at 60 fps) before the title shows.
    private const int Frames = 900;
    private const float Scale = 540f / 640f;

    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-languages-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>The title's window with the language of that id (0 English, 1 Traditional Chinese).</summary>
    private Screenshot Title(int languageId)
    {
        string data = Path.Combine(_dir, "data" + languageId);
        Directory.CreateDirectory(data);
        // A plain JSON settings file is taken as it is (and enciphered on first save), as a player's old file would be.
        File.WriteAllText(Path.Combine(data, "clientSetting_number"), "{\"system_language\":" + languageId + "}");
        // Not a first start: the first-run settings panel stays closed and the title goes on.
        File.WriteAllText(Path.Combine(data, "clientSetting_bool"), "{\"system_settingChecked\":true}");
        string png = Path.Combine(_dir, "title" + languageId + ".png");

        HostProcess.Screenshot(HostProcess.Game(), png, "--data", data, "--frames", Frames.ToString(CultureInfo.InvariantCulture));
        string keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS") ?? "";
        if (keep.Length > 0)
            File.Copy(png, Path.Combine(keep, "title-" + (languageId == 0 ? "en" : "zh-TW") + ".png"), overwrite: true);
        return Screenshot.Load(png);
    }

    /// <summary>A band of the window around a design y (the title lays out its lines centred).</summary>
    private static (int X0, int Y0, int X1, int Y1) Band(float designY, float halfHeight) =>
        (10, (int)(480 - (designY + halfHeight) * Scale), 530, (int)(480 - (designY - halfHeight) * Scale));

    private static int Differences(Screenshot a, Screenshot b, (int X0, int Y0, int X1, int Y1) band)
    {
        int n = 0;
        for (int y = band.Y0; y < band.Y1; y++)
            for (int x = band.X0; x < band.X1; x++)
                if (a.At(x, y) != b.At(x, y))
                    n++;
        return n;
    }

    [SkippableFact]
    public void The_title_shows_its_caption_in_english_and_in_traditional_chinese()
    {
        Display.Require();
        var english = Title(0);
        var chinese = Title(1);
        Assert.Equal((540, 960), (english.Width, english.Height));
        Assert.Equal((540, 960), (chinese.Width, chinese.Height));

        var caption = Band(310, 20);
        var name = Band(380, 36);
        // The title character stands between the tagline and the start button, the same in both.
        var character = Band(60, 200);
        Assert.True(english.BrightPixels(character.X0, character.Y0, character.X1, character.Y1, min: 150) > 2000, "no title character");
        Assert.True(Differences(english, chinese, character) < 50, "the title character differs between the languages");
        // The tagline is written in both, differently; the game's name is the same in both.
        Assert.True(english.BrightPixels(caption.X0, caption.Y0, caption.X1, caption.Y1) > 150, "no English caption on the title");
        Assert.True(chinese.BrightPixels(caption.X0, caption.Y0, caption.X1, caption.Y1) > 150, "no Chinese caption on the title");
        Assert.True(Differences(english, chinese, caption) > 500, "the caption looks the same in both languages");
        Assert.True(Differences(english, chinese, name) < 50, "the game's name differs between the languages");
    }
}
