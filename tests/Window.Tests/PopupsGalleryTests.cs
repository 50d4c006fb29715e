/*
 * Plays a scripted walk through the gallery's popups in the real game process and judges it from
 * outside, by exit code, printed output and screenshots. Each test writes its JSON play into the
 * temporary folder, runs it through Play, then reads what the process left behind. The theory
 * fills a shared template with the texts of its language, while the fact writes a short play that
 * has to fail.
 */
namespace Oathbound.Window.Tests;

/// <summary>
/// The "popups" page of the developer gallery walked by the automation runner in both languages and both
/// window sizes: the over-long input is refused, the third option reports index 2, the tutorial gate holds.
/// </summary>
public sealed class PopupsGalleryTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-popups-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Each language gets its own data folder, so one language's saved state does not reach the
    /// other. Arguments in more are appended after the fixed ones.
    /// </summary>
    private (int Code, string Output) Play(string play, string language, string size, params string[] more)
    {
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", Path.Combine(_dir, "data-" + language), "--size", size, "--debug-screens", "popups/" + language, "--play", play, .. more],
            TimeSpan.FromMinutes(3));
        return (code, output);
    }

    [SkippableTheory]
    [InlineData("en", "540x960", "At most 10 characters.", "Picked index 2", "Tap the gold button")]
    [InlineData("zh-TW", "720x1280", "最多 10 個字。", "選擇了索引 2", "Tap the gold button")]
    public void The_page_walks_through_every_popup_form_and_the_gate(string language, string size, string max, string picked, string hint)
    {
        Display.Require();
        string shots = Path.Combine(_dir, language);
        string play = Path.Combine(_dir, language + ".json");
        // The checked-in play holds placeholders that must be filled before the game reads it.
        // Backslashes in the path become slashes because a backslash starts an escape in a JSON
        // string.
        File.WriteAllText(play, File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", "popups.json"))
            .Replace("SHOTS", shots.Replace('\\', '/'), StringComparison.Ordinal)
            .Replace("INPUT_MAX", max, StringComparison.Ordinal)
            .Replace("PICKED", picked, StringComparison.Ordinal)
            .Replace("GATE_HINT", hint, StringComparison.Ordinal));

        var (code, output) = Play(play, language, size);

        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(shots, language == "en" ? 0 : 1, output);
        Assert.DoesNotContain("gallery: Entered", output, StringComparison.Ordinal);   // the 11 characters were refused
        Assert.DoesNotContain("gallery: Other ran", output, StringComparison.Ordinal); // the gate held
        Assert.Contains("In Tutorial: [Event] :GalleryTarget_%slot% This: GateOther ID: GalleryOther", output, StringComparison.Ordinal);
        Assert.Contains("gallery: Target ran", output, StringComparison.Ordinal);      // the awaited button went through
        // A size other than 540x960 is expected to be 720x1280, so a third size in the test data
        // needs its own case here.
        var (w, h) = size == "540x960" ? (540, 960) : (720, 1280);
        foreach (var name in new[] { "page", "message", "input", "options", "toast", "gate", "overlay0", "overlay1" })
        {
            var shot = Screenshot.Load(Path.Combine(shots, name + ".png"));
            Assert.Equal((w, h), (shot.Width, shot.Height));
            Assert.True(shot.DistinctColours() >= 4, $"{name} is nearly uniform");
        }
    }

    [SkippableFact]
    public void A_tap_on_a_button_under_an_open_box_fails_as_covered()
    {
        Display.Require();
        string play = Path.Combine(_dir, "covered.json");
        // Steps are counted from one: the tap on OpenToast is the fourth entry, hence "step 4" in
        // the expected message. A step added before it shifts that number.
        File.WriteAllText(play, """
            [
              {"waitFor": "OpenMessage"},
              {"tap": "OpenMessage"},
              {"waitFor": "UIPopUp_/Sprite/ButtonOK"},
              {"tap": "OpenToast"}
            ]
            """);
        var (code, output) = Play(play, "en", "540x960");
        Assert.True(code == 1, $"Exit code {code}:\n{output}");
        Assert.Contains("""step 4 {"tap": "OpenToast"} failed: covered by GalleryLobby/Panel/UIPopUp_/InvisibleOK""", output, StringComparison.Ordinal);
        Assert.True(File.Exists(play + ".fail.png"));
    }
}
