namespace Oathbound.Window.Tests;

/// <summary>
/// The prologue played through the real story screen from the developer browser's Event tab, in both
/// languages and window sizes: the typed line with its speaker and background, the gender choices, the name
/// box, the chosen name in the next line and the log.
/// </summary>
public sealed class StoryWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-story-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableTheory]
    [InlineData("en", "540x960", "Rowan... a fine name. Welcome to Emberfall, Rowan.")]
    [InlineData("zh-TW", "720x1280", "Rowan……好名字。歡迎來到餘燼村，Rowan。")]
    public void The_prologue_plays_with_choices_the_name_box_and_the_log(string language, string size, string namedLine)
    {
        Display.Require();
        string shots = Path.Combine(_dir, language);
        string play = Path.Combine(_dir, language + ".json");
        File.WriteAllText(play, File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", "story.json"))
            .Replace("SHOTS", shots.Replace('\\', '/'), StringComparison.Ordinal)
            .Replace("NAMED_LINE", namedLine, StringComparison.Ordinal));

        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", Path.Combine(_dir, "data-" + language), "--size", size, "--debug-screens", "Event/" + language, "--play", play],
            TimeSpan.FromMinutes(4));

        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(shots, language == "en" ? 0 : 1, output);
        Assert.Contains("Play event: prologue", output, StringComparison.Ordinal);
        Assert.Contains("Story gender: FEMALE", output, StringComparison.Ordinal);
        var (w, h) = size == "540x960" ? (540, 960) : (720, 1280);
        foreach (var name in new[] { "0_noborder", "1_halftyped", "2_choices", "3_namebox", "4_named", "5_log" })
        {
            var shot = Screenshot.Load(Path.Combine(shots, name + ".png"));
            Assert.Equal((w, h), (shot.Width, shot.Height));
            Assert.True(shot.DistinctColours() >= 8, $"{name} is nearly uniform");
        }
    }
}
