namespace Oathbound.Window.Tests;

/// <summary>
/// The back key in the game's window with a fresh demo account: from the home screen a screen, a dialog on it
/// and a popup on that, then Escape until the home screen, where one more Escape asks whether to quit and No
/// keeps the game (the card profile with its level-up dialog, the team editor, the gacha, the shop, the guild,
/// the gift box, the settings); in a battle Escape opens the paused settings window and closes it again.
/// </summary>
public sealed class BackKeyWindowTests : IDisposable
{
    private static readonly string[] Screens = ["card", "team", "gacha", "shop", "guild", "gifts", "settings"];

    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-backkey-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableTheory]
    [InlineData("540x960", 0)]
    [InlineData("720x1280", 1)]
    public void Escape_closes_popup_dialog_and_screen_then_asks_to_quit_on_the_home_screen(string size, int language)
    {
        Display.Require();
        var (code, output) = Play("backkey.json", size, language, "lobby");
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, language, output);
        var home = Shot("00-home");
        foreach (string screen in Screens)
        {
            Assert.True(Changed(home, Shot(screen + "-0-open")) > 2000, $"{screen}: the screen did not show over the home screen");
            Assert.True(Changed(Shot(screen + "-3-home"), Shot(screen + "-4-quit")) > 2000, $"{screen}: the quit question did not show");
        }
        Keep("backkey", size, language);
    }

    [SkippableTheory]
    [InlineData("540x960", 0)]
    [InlineData("720x1280", 1)]
    public void Escape_in_a_battle_opens_its_paused_settings_and_closes_them(string size, int language)
    {
        Display.Require();
        var (code, output) = Play("backkey-battle.json", size, language, "battle");
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, language, output);
        Assert.Equal(0, Changed(Shot("battle-menu-1"), Shot("battle-menu-2"), 2));
        Assert.True(Changed(Shot("battle-menu-2"), Shot("battle-resumed"), 2) > 5000, "the battle did not come back");
        Keep("backkey-battle", size, language);
    }

    [SkippableFact]
    public void Escape_from_a_menu_screen_lights_home_and_shows_the_lobby_character_again()
    {
        Display.Require();
        var (code, output) = Play("backkey-home.json", "540x960", 0, "lobby");
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, 0, output);
        var home = Shot("home");
        Assert.True(HomeLit(home), "Home is not lit on the fresh home screen");
        Assert.True(Tunic(home) > 100, "the lobby character is not on the fresh home screen");
        foreach (string screen in new[] { "gacha", "shop", "friends" })
        {
            var open = Shot(screen + "-open");
            var back = Shot(screen + "-home");
            Assert.True(Tunic(open) < Tunic(home) / 4, $"{screen}: the screen did not cover the lobby character");
            Assert.True(HomeLit(back), $"{screen}: the menu light did not come back to Home");
            Assert.True(Tunic(back) > Tunic(home) * 3 / 4, $"{screen}: the lobby character did not come back");
        }
        Keep("backkey-home", "540x960", 0);
    }

    // The menu bar's first button is gold when lit, blue otherwise.
    private static bool HomeLit(Screenshot s)
    {
        var (r, _, b) = s.At(s.Width * 24 / 540, s.Height * 930 / 960);
        return r > b + 40;
    }

    // The demo lobby character's red tunic in the middle of the screen (every third pixel), which the lobby
    // backgrounds behind it do not have: it tells whether the character is shown whatever background was drawn.
    private static int Tunic(Screenshot s)
    {
        int red = 0;
        for (int y = s.Height / 2; y < s.Height * 66 / 100; y += 3)
            for (int x = s.Width * 38 / 100; x < s.Width * 62 / 100; x += 3)
                if (s.At(x, y) is var (r, g, b) && r > 150 && g < 90 && b < 90)
                    red++;
        return red;
    }

    private (int Code, string Output) Play(string play, string size, int language, string page)
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "clientSetting_number"), "{\"system_language\":" + language + "}");
        string file = Path.Combine(_dir, play);
        File.WriteAllText(file, File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", play))
            .Replace("DIR", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal));
        return HostProcess.Run(HostProcess.Game(),
            ["--data", data, "--size", size, "--debug-screens", page, "--play", file], TimeSpan.FromMinutes(10));
    }

    private Screenshot Shot(string name) => Screenshot.Load(Path.Combine(_dir, name + ".png"));

    private void Keep(string prefix, string size, int language)
    {
        string? keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS");
        if (!string.IsNullOrEmpty(keep))
            foreach (var file in Directory.GetFiles(_dir, "*.png"))
                File.Copy(file, Path.Combine(keep, $"{prefix}-{size}-{language}-{Path.GetFileName(file)}"), overwrite: true);
    }
}
