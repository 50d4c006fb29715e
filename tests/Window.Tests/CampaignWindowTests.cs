namespace Oathbound.Window.Tests;

/// <summary>
/// A campaign as a new player reaches it from the lobby (the gallery page "lobby" logs a fresh demo account in):
/// the lobby's campaign panel, the Harvest Festival's screen, its reward panel with the server's rank list, the
/// quest map, a campaign quest through preparation and team into battle, the result, and back to the campaign
/// screen with the points raised, at both window sizes and in both languages.
/// </summary>
public sealed class CampaignWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-campaign-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static readonly string[] Shots =
        ["c1_lobby", "c2a_help", "c2_campaign", "c3_points", "c4_ranks", "c5_list", "c6_map", "c7_prepare", "c8_team", "c9_battle", "c10_result", "c12_back_map", "c13_campaign_after"];

    [SkippableTheory]
    [InlineData("540x960", 0)]
    [InlineData("720x1280", 1)]
    public void A_new_player_plays_a_campaign_quest_and_comes_back_with_points(string size, int language)
    {
        Display.Require();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "clientSetting_number"), "{\"system_language\":" + language + "}");
        string play = Path.Combine(_dir, "campaign.json");
        File.WriteAllText(play, File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", "campaign.json"))
            .Replace("SHOTS", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal));
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", data, "--size", size, "--debug-screens", "lobby", "--play", play], TimeSpan.FromMinutes(8));
        string? keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS");
        if (!string.IsNullOrEmpty(keep))
            foreach (var shot in Shots.Where(s => File.Exists(Path.Combine(_dir, s + ".png"))))
                File.Copy(Path.Combine(_dir, shot + ".png"), Path.Combine(keep, $"campaign-{shot}-{size}-{language}.png"), overwrite: true);
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, language, output);
        Assert.True(Screenshot.Changed(Shot("c1_lobby"), Shot("c2_campaign")) > 500, "the campaign screen did not open");
        Assert.True(Screenshot.Changed(Shot("c3_points"), Shot("c5_list")) > 200, "the rank list did not show");
        Assert.True(Screenshot.Changed(Shot("c2_campaign"), Shot("c6_map")) > 500, "the quest map did not open");
        Assert.True(Shot("c9_battle").DistinctColours() >= 8, "the battle is nearly uniform");
        // The standing changed: the points and the rank of the first win.
        Assert.True(Screenshot.Changed(Shot("c2_campaign"), Shot("c13_campaign_after")) > 50, "the points did not rise");
    }

    private Screenshot Shot(string name) => Screenshot.Load(Path.Combine(_dir, name + ".png"));
}
