/*
 * Runs the game as a separate process on scripted plays and judges it by the screenshots and label
 * listings left behind. The three theories follow one path: write a language setting into a data
 * folder, put the temp folder's path into a play script from the repository, run the game, check
 * its exit code and output, then compare pictures. Shot loads a picture by name, so the names used
 * here have to agree with those the play scripts save. Dispose deletes the folder, so pictures
 * worth keeping must be copied out while the test still runs.
 */
namespace Oathbound.Window.Tests;

/// <summary>
/// The gacha as a new player reaches it from the lobby (the gallery page "lobby" logs a fresh demo account in):
/// banners, rates and their summaries, a single draw with its question, stars and particles, a ten-draw cut
/// short by skip, the beginner's redraw then keep, the history, and back to the lobby, at both window sizes
/// and in both languages.
/// </summary>
public sealed class GachaWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each theory case, so the two window sizes get separate
    /// folders and cannot read each other's pictures.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-gacha-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Read only by the copying step at the end of the first test. File.Copy throws for a name
    /// without a picture, so an entry needs a matching screenshot in the play.
    /// </summary>
    private static readonly string[] Shots =
        ["banners", "rates", "summary", "daily", "ask", "reveal1", "reveal2", "notice", "after1", "standard", "ten1", "ten2", "beginner", "choice", "redraw", "kept", "history", "lobby"];

    [SkippableTheory]
    [InlineData("540x960", 0)]
    [InlineData("720x1280", 1)]
    public void A_new_player_draws_once_and_ten_times_keeps_a_redraw_and_reads_the_history(string size, int language)
    {
        Display.Require();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // Written before the game starts, since the game gets this folder through --data. For
        // language 1 the content is {"system_language":1}.
        File.WriteAllText(Path.Combine(data, "clientSetting_number"), "{\"system_language\":" + language + "}");
        string play = Path.Combine(_dir, "gacha.json");
        // The play is JSON, where a backslash starts an escape, so a path such as C:\temp goes in
        // as C:/temp. The replacement is case-sensitive and hits every DIR in the text, so the
        // script can't use those capitals for anything else.
        string text = File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", "gacha.json"))
            .Replace("DIR", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal);
        // The rates panel's hint is waited for in the window's language.
        if (language == 1)
            text = text.Replace("Rates of a 10-draw summon.", "10 連召喚的機率。", StringComparison.Ordinal);
        File.WriteAllText(play, text);
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", data, "--size", size, "--debug-screens", "lobby", "--play", play], TimeSpan.FromMinutes(6));
        // Checked ahead of the pictures, because a run that stopped early would otherwise show up
        // only as a missing or unchanged screenshot. The game's output goes into the message.
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, language, output);
        Shot("reveal1");
        // A pair has to differ by more than the limit, so a step that left the window as it was
        // fails here. The limit is 500 for a change of panel or page and 200 for the smaller steps
        // within the draw.
        Assert.True(Changed(Shot("banners"), Shot("rates")) > 500, "the rates panel did not show");
        Assert.True(Changed(Shot("rates"), Shot("summary")) > 500, "the rate summaries did not scroll into view");
        Assert.True(Changed(Shot("reveal1"), Shot("reveal2")) > 200, "the reveal did not move on to its stars");
        Assert.True(Changed(Shot("choice"), Shot("redraw")) > 200, "closing the redraw result did not draw again");
        Assert.True(Changed(Shot("kept"), Shot("history")) > 500, "the history did not show");
        Assert.True(Changed(Shot("history"), Shot("lobby")) > 500, "the way back did not reach the lobby");
        // Reached only when the assertions above have passed. The folder named by the variable
        // must already exist, as File.Copy does not create it; a copy is called, for example,
        // gacha-banners-540x960-0.png.
        string? keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS");
        if (!string.IsNullOrEmpty(keep))
            foreach (var shot in Shots)
                File.Copy(Path.Combine(_dir, shot + ".png"), Path.Combine(keep, $"gacha-{shot}-{size}-{language}.png"), overwrite: true);
    }

    /// <summary>
    /// Proves the order of the stages by comparing neighbours: steps1 to video, video to sigil,
    /// sigil to picture, picture to reveal. A stage that was skipped or stuck leaves two pictures
    /// alike and fails with its own message.
    /// </summary>
    [SkippableTheory]
    [InlineData("540x960", 0)]
    [InlineData("720x1280", 1)]
    public void A_hero_comes_after_the_video_through_its_summoning_circle_and_picture_and_its_reward_tile_tells_where_to_get_it(string size, int language)
    {
        Display.Require();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "clientSetting_number"), "{\"system_language\":" + language + "}");
        string play = Path.Combine(_dir, "gacha-staged.json");
        // Unlike the first test, nothing is swapped for the second language, so this script must
        // not wait for text that differs between the two.
        File.WriteAllText(play, File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", "gacha-staged.json"))
            .Replace("DIR", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal));
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", data, "--size", size, "--debug-screens", "lobby", "--play", play], TimeSpan.FromMinutes(6));
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, language, output);
        Assert.True(Changed(Shot("steps1"), Shot("video")) > 500, "the video did not play before the reveal");
        Assert.True(Changed(Shot("video"), Shot("sigil")) > 500, "the summoning circle did not follow the video");
        Assert.True(Changed(Shot("sigil"), Shot("picture")) > 500, "the hero's picture did not uncover");
        Assert.True(Changed(Shot("picture"), Shot("reveal")) > 200, "the reveal did not follow the continue button");
        Assert.True(Changed(Shot("result"), Shot("speed")) > 500, "a long press on a reward did not tell where to get it");
        Assert.True(Changed(Shot("speed"), Shot("speedInfo")) > 100, "the reward tile's description did not open");
        string? keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS");
        // Holds steps2 as well, which no assertion compares; it is copied only for viewing.
        if (!string.IsNullOrEmpty(keep))
            foreach (var shot in new[] { "steps1", "video", "steps2", "sigil", "picture", "reveal", "result", "speed", "speedInfo" })
                File.Copy(Path.Combine(_dir, shot + ".png"), Path.Combine(keep, $"gacha-staged-{shot}-{size}-{language}.png"), overwrite: true);
    }

    [SkippableTheory]
    [InlineData("540x960", 0)]
    [InlineData("720x1280", 1)]
    public void A_ten_draw_after_a_single_draw_opens_on_its_own_reveal_with_nothing_of_the_last_one(string size, int language)
    {
        Display.Require();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "clientSetting_number"), "{\"system_language\":" + language + "}");
        string play = Path.Combine(_dir, "gacha-ten.json");
        File.WriteAllText(play, File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", "gacha-ten.json"))
            .Replace("DIR", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal));
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", data, "--size", size, "--debug-screens", "lobby", "--play", play], TimeSpan.FromMinutes(6));
        // Copied before the assertions, so a failing run leaves its pictures too. It takes
        // whatever PNG files exist instead of a fixed list, because a run cut short may not have
        // made them all.
        string? keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS");
        if (!string.IsNullOrEmpty(keep))
            foreach (var file in Directory.GetFiles(_dir, "*.png"))
                File.Copy(file, Path.Combine(keep, $"gacha-ten-{size}-{language}-{Path.GetFileName(file)}"), overwrite: true);
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, language, output);

        // Through the intro the reward's caption shows only with the reward it names, never the single draw's.
        var labels = VisibleLabels.Read(_dir);
        // One group per screenshot, so that a caption is matched only with labels visible at the
        // same moment. The NotEmpty check keeps the loop from passing merely because no intro
        // picture was recorded.
        var intro = labels.Where(l => l.Shot.StartsWith("intro", StringComparison.Ordinal)).GroupBy(l => l.Shot).ToList();
        Assert.NotEmpty(intro);
        // A picture without the name plate passes as it is. One that shows the plate needs a label
        // under Reveal/Target/ in the same picture, so a caption standing alone fails.
        foreach (var shot in intro)
            if (shot.Any(l => l.Path.EndsWith("Reveal/NamePlate/Name", StringComparison.Ordinal)))
                Assert.Contains(shot, l => l.Path.Contains("Reveal/Target/", StringComparison.Ordinal));
        Assert.Contains(labels, l => l.Shot == "tenResult.png.labels" && l.Path.Contains("lobbyui_UIRewardRes/", StringComparison.Ordinal));
    }

    private Screenshot Shot(string name) => Screenshot.Load(Path.Combine(_dir, name + ".png"));
}
