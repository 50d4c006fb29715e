namespace Oathbound.Window.Tests;

/// <summary>
/// A defeat as a player reaches it: the first quest fought by hand for one turn, then given up from the quest
/// information's retreat (asked first). The defeat result opens on the outcome and the quest's star conditions,
/// the back key moves through its steps as a tap does, they end on one lobby button beside the next quest, and that button leads back to the quest map, at both
/// window sizes and in both languages.
/// </summary>
public sealed class DefeatWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-defeat-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableTheory]
    [InlineData("540x960", 0, "Defeat")]
    [InlineData("720x1280", 1, "敗北")]
    public void A_retreat_shows_the_defeat_with_its_star_conditions_and_leads_back_to_the_quest_map(string size, int language, string defeat)
    {
        Display.Require();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "clientSetting_number"), "{\"system_language\":" + language + "}");
        string play = Path.Combine(_dir, "defeat.json");
        File.WriteAllText(play, File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", "defeat.json"))
            .Replace("SHOTS", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal));
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", data, "--size", size, "--debug-screens", "lobby", "--play", play], TimeSpan.FromMinutes(10));
        string? keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS");
        if (!string.IsNullOrEmpty(keep))
            foreach (var file in Directory.GetFiles(_dir, "*.png"))
                File.Copy(file, Path.Combine(keep, $"defeat-{size}-{language}-{Path.GetFileName(file)}"), overwrite: true);
        Assert.True(code == 0, $"Exit code {code}:\n{output}");

        // The first page: the outcome over the quest's three star conditions, none reached, and no empty damage.
        var first = Labels("d3_first");
        Assert.Equal(defeat, Assert.Single(first, l => l.Path.EndsWith("StepTitle/Outcome", StringComparison.Ordinal)).Text);
        Assert.Equal(3, first.Count(l => l.Path.Contains("StepTitle/Stars/Condition", StringComparison.Ordinal) && l.Text.Length > 0));
        Assert.DoesNotContain(first, l => l.Path.Contains("DamageValue", StringComparison.Ordinal));
        Assert.True(Screenshot.Changed(Shot("d2_ask"), Shot("d3_first")) > 2000, "the defeat did not open");

        // The back key on the first step moves on as a tap does (to the experience), never to the quit question.
        var second = Labels("d4_step2");
        Assert.Contains(second, l => l.Path.Contains("StepExp/", StringComparison.Ordinal));
        Assert.DoesNotContain(second, l => l.Path.Contains("UIPopUp_", StringComparison.Ordinal));

        // The last step: one way back to the lobby, beside the next quest the map offers after any outcome.
        var end = Labels("d7_end");
        Assert.Single(end, l => l.Path.EndsWith("BackLobby/Label", StringComparison.Ordinal));
        Assert.Single(end, l => l.Path.Contains("StepAutoNext/AutoNext", StringComparison.Ordinal));
        Assert.True(Shot("d8_back").DistinctColours() >= 8, "the quest map after the defeat is nearly uniform");
        VisibleLabels.AssertClean(_dir, language);
    }

    private List<VisibleLabels.Label> Labels(string shot) =>
        VisibleLabels.Read(_dir).Where(l => l.Shot == shot + ".png.labels").ToList();

    private Screenshot Shot(string name) => Screenshot.Load(Path.Combine(_dir, name + ".png"));
}
