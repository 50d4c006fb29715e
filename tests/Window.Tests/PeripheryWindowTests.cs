/*
 * Drives the lobby with play files and checks the screenshots they save. Play writes the language
 * setting and a copy of the play file into the test's temporary folder, runs the game, and returns
 * its exit code and output. The tests then check the exit code, the labels and the log before they
 * load pictures by name and compare them in pairs, where too few changed pixels mean that a tap
 * had no effect. Keep comes last, while the folder still exists.
 */
namespace Oathbound.Window.Tests;

/// <summary>
/// The lobby's periphery in the game's window with a fresh demo account: the table's event button with its
/// end date (the others hidden), the server's button with its picture and message, the news page, and the gift
/// box's info button opening the help page.
/// </summary>
public sealed class PeripheryWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so each size and language starts with an
    /// empty folder and no account left from another case.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-periphery-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int Code, string Output) Play(string file, string size, int language)
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // Has to be written before the game starts, as the language is read from this settings
        // file: 0 is English, 1 Traditional Chinese.
        File.WriteAllText(Path.Combine(data, "clientSetting_number"), "{\"system_language\":" + language + "}");
        string play = Path.Combine(_dir, file);
        // DIR in the play file becomes this test's folder, where the screenshots are looked for
        // afterwards. Backslashes turn into forward slashes because a backslash starts an escape
        // in JSON.
        File.WriteAllText(play, File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", file))
            .Replace("DIR", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal));
        return HostProcess.Run(HostProcess.Game(),
            ["--data", data, "--size", size, "--debug-screens", "lobby", "--play", play], TimeSpan.FromMinutes(5));
    }

    /// <summary>
    /// Copies only when the variable names a folder, which must exist already. A name in shots
    /// without a saved picture makes File.Copy throw, so the lists passed in must match what the
    /// play file saves.
    /// </summary>
    private void Keep(string prefix, string size, int language, params string[] shots)
    {
        string? keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS");
        if (string.IsNullOrEmpty(keep))
            return;
        foreach (var shot in shots)
            File.Copy(Path.Combine(_dir, shot + ".png"), Path.Combine(keep, $"{prefix}-{shot}-{size}-{language}.png"), overwrite: true);
    }

    [SkippableTheory]
    [InlineData("540x960", 0)]
    [InlineData("720x1280", 1)]
    public void Table_and_server_buttons_show_and_lead_to_their_pages(string size, int language)
    {
        Display.Require();
        var (code, output) = Play("periphery-buttons.json", size, language);
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, language, output);
        var home = Screenshot.Load(Path.Combine(_dir, "home.png"));
        var message = Screenshot.Load(Path.Combine(_dir, "message.png"));
        var news = Screenshot.Load(Path.Combine(_dir, "news.png"));
        var help = Screenshot.Load(Path.Combine(_dir, "help.png"));
        // Message and news are compared with the home screen, but help with news: help would
        // differ from home even if the info button had left the news page open.
        Assert.True(Screenshot.Changed(home, message) > 500, "the server button's message did not show");
        Assert.True(Screenshot.Changed(home, news) > 500, "the news page did not open");
        Assert.True(Screenshot.Changed(news, help) > 500, "the help page is the news page");
        // KnownWarnings looks for other texts, so PlayChecks would let this line pass.
        Assert.DoesNotContain("Missing InvisibleButtonData Information: lobby_event_festival", output);
        Keep("periphery", size, language, "home", "message", "news", "help");
    }

    [SkippableTheory]
    [InlineData("540x960", 0)]
    [InlineData("720x1280", 1)]
    public void The_avatar_change_steps_looks_and_birthday_saves_and_the_profile_shows_the_new_avatar(string size, int language)
    {
        Display.Require();
        var (code, output) = Play("periphery-avatar.json", size, language);
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, language, output);
        var avatar = Screenshot.Load(Path.Combine(_dir, "avatar.png"));
        var looks = Screenshot.Load(Path.Combine(_dir, "looks.png"));
        var birthday = Screenshot.Load(Path.Combine(_dir, "birthday.png"));
        var profile = Screenshot.Load(Path.Combine(_dir, "profile.png"));
        var reopened = Screenshot.Load(Path.Combine(_dir, "reopened.png"));
        // The pairs follow the steps: looks against the first avatar page, birthday against looks,
        // so a change made earlier cannot stand in for a later one that failed.
        Assert.True(Screenshot.Changed(avatar, looks) > 500, "the preview did not follow the looks");
        Assert.True(Screenshot.Changed(looks, birthday) > 100, "the birthday and story did not change");
        Assert.True(Screenshot.Changed(profile, reopened) > 200, "the profile kept the old avatar");
        // The home screen's character is the player's own: its body (mid-screen) shows the new looks.
        var homeBefore = Screenshot.Load(Path.Combine(_dir, "home-before.png"));
        var homeAfter = Screenshot.Load(Path.Combine(_dir, "home-after.png"));
        // Samples every second pixel of a box in the middle of the window, so changes elsewhere on
        // the home screen do not count. At 540 by 960 it spans x 226 to 312 and y 480 to 574, 44
        // by 48 or 2112 samples, of which more than 200 must differ.
        int w = homeBefore.Width, h = homeBefore.Height, body = 0;
        for (int y = h * 50 / 100; y < h * 60 / 100; y += 2)
            for (int x = w * 42 / 100; x < w * 58 / 100; x += 2)
                if (homeBefore.At(x, y) != homeAfter.At(x, y))
                    body++;
        Assert.True(body > 200, "the home screen's character kept the old looks");
        Keep("periphery", size, language, "profile", "avatar", "looks", "chooser", "birthday", "saved", "reopened", "home-before", "home-after");
    }

    [SkippableTheory]
    [InlineData("540x960", 0)]
    [InlineData("720x1280", 1)]
    public void The_library_shows_its_five_tabs_and_the_formation_host_switches_between_team_and_equipment(string size, int language)
    {
        Display.Require();
        var (code, output) = Play("periphery-hosts.json", size, language);
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, language, output);
        // Reads the file anew at each call and throws if the play did not save that picture.
        var shot = (string name) => Screenshot.Load(Path.Combine(_dir, name + ".png"));
        // Neighbouring tabs are compared in the order of this chain, so a tab that leaves the
        // previous screen standing fails at its own pair.
        Assert.True(Screenshot.Changed(shot("tips"), shot("achievements")) > 500, "the achievement tab did not replace the tips");
        Assert.True(Screenshot.Changed(shot("achievements"), shot("cards")) > 500, "the heroes tab did not replace the achievements");
        Assert.True(Screenshot.Changed(shot("cards"), shot("catalogue")) > 500, "the equipment tab did not replace the heroes");
        Assert.True(Screenshot.Changed(shot("catalogue"), shot("chosen")) > 300, "touching a piece did not show it");
        Assert.True(Screenshot.Changed(shot("tips"), shot("tip2")) > 100, "touching a tip did not show it");
        Assert.True(Screenshot.Changed(shot("team"), shot("equipment")) > 500, "the equipment tab did not open the equipment");
        Assert.True(Screenshot.Changed(shot("equipment"), shot("teamAgain")) > 500, "the team tab did not bring the team back");
        // Neither text is among the known warnings, so a play that passes with one of them in its
        // log is caught only here.
        Assert.DoesNotContain("Didn't attach OpenLobbyUIButton", output);
        Assert.DoesNotContain("The tab's screen did not open", output);
        Keep("periphery", size, language, "tips", "achievements", "cards", "monsters", "catalogue", "chosen", "tip2", "team", "equipment", "teamAgain", "after");
    }
}
