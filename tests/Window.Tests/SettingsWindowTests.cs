/*
 * Runs JSON plays in the game process and compares pairs of screenshots to see whether each action
 * had a visible effect. Play fills a template, prepares the data folder and starts the game; Keep
 * then copies the images out if asked, and only after that do the assertions run. The comparisons
 * count differing sampled pixels against a threshold: a lower bound where something must change,
 * an upper bound or zero where the picture must stay or return. The exit code is checked before
 * the images are loaded, as a play that stopped early may not have written them.
 */
namespace Oathbound.Window.Tests;

/// <summary>
/// The settings path in the game's window, as a new player reaches it: the first-run panel and the title menu
/// with its treaty page on a fresh data folder; the lobby's settings screen (a volume dragged, shadow mode
/// on and off, a coupon redeemed and refused, a store page in the framed window sent to the browser); the
/// settings window over a battle; the gacha clip over a screen. Both window sizes and both languages.
/// </summary>
public sealed class SettingsWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Keyed by the system_language number written into the data folder: 0 picks the English texts,
    /// 1 the Chinese ones. Play looks the row up directly, so a language without a row throws
    /// before the game starts.
    /// </summary>
    private static readonly Dictionary<int, (string Treaty, string CouponOk, string CouponUsed, string Page)> Texts = new()
    {
        [0] = ("Welcome to Oathbound", "The code was redeemed", "already been used", "Points spent in the game"),
        [1] = ("歡迎來到 Oathbound", "兌換成功", "此序號已使用過", "在遊戲中使用的點數不予退還"),
    };

    /// <summary>
    /// Returns the exit code and output without judging them. The shots folder must be created by
    /// the caller, while the data folder is created here.
    /// </summary>
    private (int Code, string Output) Play(string play, string shots, string data, string size, int language, params string[] extra)
    {
        var t = Texts[language];
        // The template is searched for plain, case-sensitive words, so DIR is replaced wherever
        // those three capitals stand together. New step names in a play must therefore avoid the
        // placeholders.
        string text = File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", play))
            .Replace("DIR", shots.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal)
            .Replace("TREATY_TEXT", t.Treaty, StringComparison.Ordinal).Replace("COUPON_OK", t.CouponOk, StringComparison.Ordinal)
            .Replace("COUPON_USED", t.CouponUsed, StringComparison.Ordinal).Replace("PAGE_TEXT", t.Page, StringComparison.Ordinal);
        // The name joins play and language, so settings-title.json in language 0 becomes
        // settings-title-0.json and the two plays of one test do not overwrite each other.
        string file = Path.Combine(_dir, Path.GetFileNameWithoutExtension(play) + "-" + language + ".json");
        File.WriteAllText(file, text);
        Directory.CreateDirectory(data);
        // The language is written only when the setting is absent, so a data folder that already
        // holds one keeps it.
        if (!File.Exists(Path.Combine(data, "clientSetting_number")))
            File.WriteAllText(Path.Combine(data, "clientSetting_number"), "{\"system_language\":" + language + "}");
        return HostProcess.Run(HostProcess.Game(), ["--data", data, "--size", size, "--play", file, .. extra], TimeSpan.FromMinutes(5));
    }

    private static Screenshot Shot(string dir, string name) => Screenshot.Load(Path.Combine(dir, name + ".png"));

    /// <summary>
    /// Does nothing unless the environment variable names a folder. That folder must already exist,
    /// since File.Copy does not create it, and files of the same name from an earlier run are
    /// overwritten.
    /// </summary>
    private static void Keep(string shots, string prefix)
    {
        string? keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS");
        if (string.IsNullOrEmpty(keep))
            return;
        foreach (var file in Directory.GetFiles(shots, "*.png"))
            File.Copy(file, Path.Combine(keep, prefix + "-" + Path.GetFileName(file)), overwrite: true);
    }

    [SkippableTheory]
    [InlineData("540x960", 0)]
    [InlineData("720x1280", 1)]
    public void The_title_menu_and_the_lobby_settings_work_as_a_player_uses_them(string size, int language)
    {
        Display.Require();
        string shots = Path.Combine(_dir, "shots-" + language);
        Directory.CreateDirectory(shots);
        var (code, output) = Play("settings-title.json", shots, Path.Combine(_dir, "title-" + language), size, language);
        // Copied before the assertions, so a failed run still leaves its images; the temporary
        // folder is deleted when the test is disposed.
        Keep(shots, "settings-" + size + "-" + language);
        Assert.True(code == 0, $"title: exit code {code}:\n{output}");
        KnownWarnings.AssertNone(output);
        // With a step of 2, every second pixel of every second row is compared: a 540x960 shot
        // gives 270 x 480 = 129,600 samples, of which more than 2000 must differ.
        Assert.True(Changed(Shot(shots, "firstrun"), Shot(shots, "title"), 2) > 2000, "closing the first-run panel changed nothing");
        Assert.True(Changed(Shot(shots, "menu"), Shot(shots, "treaty"), 2) > 2000, "the treaty page did not show over the menu");

        // The second run has its own data folder, so nothing from the title run carries over. The
        // browser log is a file the game writes during the run and the test reads at the end.
        string browser = Path.Combine(_dir, "browser-" + language + ".log");
        (code, output) = Play("settings-lobby.json", shots, Path.Combine(_dir, "lobby-" + language), size, language,
            "--debug-screens", "lobby", "--browser-log", browser);
        // The shots folder is shared by both runs, so this call copies the title images again
        // along with the lobby's.
        Keep(shots, "settings-" + size + "-" + language);
        Assert.True(code == 0, $"lobby: exit code {code}:\n{output}");
        PlayChecks.AssertClean(shots, language, output);
        Assert.True(Changed(Shot(shots, "settings"), Shot(shots, "dragged"), 2) > 20, "dragging the music bar changed nothing");
        Assert.True(Changed(Shot(shots, "shadow-on"), Shot(shots, "shadow-off"), 2) > 20, "the shadow-mode switch did not move");
        // Compares the first settings shot with the one where shadow mode is off. Had the bar
        // jumped back after the drag, the two would look nearly alike and the count would stay at
        // 20 or below.
        Assert.True(Changed(Shot(shots, "settings"), Shot(shots, "shadow-off"), 2) > 20, "the dragged music bar did not stay where it was dragged");
        // The store terms page went to the browser stand-in, and no browser was started.
        string opened = File.ReadAllText(browser);
        Assert.Contains("/content/web/" + (language == 0 ? "en" : "zh-TW") + "/store-terms.html", opened, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void The_settings_window_pauses_a_battle_and_closing_it_resumes()
    {
        Display.Require();
        string shots = Path.Combine(_dir, "battle");
        Directory.CreateDirectory(shots);
        var (code, output) = Play("settings-battle.json", shots, Path.Combine(_dir, "battle-data"), "540x960", 0, "--debug-screens", "battle");
        Keep(shots, "settings-battle");
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(shots, 0, output);
        // Paused: nothing moves behind the window; closed, the battle screen is back.
        Assert.Equal(0, Changed(Shot(shots, "battle-paused-1"), Shot(shots, "battle-paused-2"), 2));
        // The last paused shot is the baseline: the window has to go away for more than 5000
        // samples to differ.
        Assert.True(Changed(Shot(shots, "battle-paused-2"), Shot(shots, "battle-resumed"), 2) > 5000, "the battle did not come back");
    }

    [SkippableTheory]
    [InlineData("540x960")]
    [InlineData("720x1280")]
    public void The_gacha_clip_plays_over_a_screen_and_its_skip_closes_it(string size)
    {
        Display.Require();
        string shots = Path.Combine(_dir, "video-" + size);
        Directory.CreateDirectory(shots);
        var (code, output) = Play("video.json", shots, Path.Combine(_dir, "video-data-" + size), size, 0, "--debug-screens", "video");
        Keep(shots, "video-" + size);
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(shots, 0, output);
        Assert.True(Changed(Shot(shots, "screen"), Shot(shots, "clip-1"), 2) > 2000, "the clip did not cover the screen");
        Assert.True(Changed(Shot(shots, "clip-1"), Shot(shots, "clip-2"), 2) > 500, "the clip's frames do not differ");
        // An upper bound, unlike the checks before it: the screen may differ slightly from its
        // first shot. At 720x1280 there are 360 x 640 = 230,400 samples, so fewer than 200 is
        // under a tenth of a percent.
        Assert.True(Changed(Shot(shots, "screen"), Shot(shots, "skipped"), 2) < 200, "the screen did not come back after the skip");
    }
}
