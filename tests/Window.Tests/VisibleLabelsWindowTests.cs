namespace Oathbound.Window.Tests;

/// <summary>
/// The text rules over what a player can see, read from the label dumps the play runner writes beside each
/// screenshot (no OCR): plays of the card and equipment growth in English at 540x960 and in Traditional
/// Chinese at 720x1280. Other plays can call <see cref="VisibleLabels.AssertClean"/> on their own folder.
/// </summary>
public sealed class VisibleLabelsWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-labels-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableTheory]
    [InlineData("growth", "540x960", 0)]
    [InlineData("growth", "720x1280", 1)]
    [InlineData("equipment", "540x960", 0)]
    [InlineData("equipment", "720x1280", 1)]
    public void Every_visible_label_is_a_readable_caption_text(string playName, string size, int language)
    {
        Display.Require();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "clientSetting_number"), "{\"system_language\":" + language + "}");
        string play = Path.Combine(_dir, playName + ".json");
        File.WriteAllText(play, File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", playName + ".json"))
            .Replace("DIR", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal));
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", data, "--size", size, "--debug-screens", "lobby", "--play", play], TimeSpan.FromMinutes(15));
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        VisibleLabels.AssertClean(_dir, language);
    }

    [Fact]
    public void The_rules_catch_a_raw_format_a_key_a_tiny_label_and_latin_in_chinese()
    {
        VisibleLabels.Label L(string text, float size = 24) => new("shot.png.labels", "Root/Label", size, text);
        var labels = new[] { L("Received {0:yyyy}"), L("2_lobby_task_go"), L("Fine", 12), L("Auto OFF"), L("HP 120"), L("鐵劍 Lv 2"), L("Aria") };
        var found = VisibleLabels.Findings(labels, chinese: true, names: ["Aria"]);
        Assert.Equal(7, found.Count); // the first three are Latin-only too
        Assert.Contains(found, f => f.StartsWith("raw format", StringComparison.Ordinal) && f.Contains("{0:", StringComparison.Ordinal));
        Assert.Contains(found, f => f.StartsWith("raw format", StringComparison.Ordinal) && f.Contains("2_lobby_task_go", StringComparison.Ordinal));
        Assert.Contains(found, f => f.StartsWith("smaller", StringComparison.Ordinal));
        Assert.Contains(found, f => f.StartsWith("Latin", StringComparison.Ordinal) && f.Contains("Auto OFF", StringComparison.Ordinal));
        Assert.Empty(VisibleLabels.Findings([L("Auto OFF"), L("Fine", 20)], chinese: false, names: []));
    }
}
