namespace Oathbound.Window.Tests;

/// <summary>
/// The arenas as a new player reaches them from the lobby: the arena button, the first-visit story, the
/// opponent cards, a bout through preparation into battle, the result with its points and the arena with the
/// new standing, a paid refresh; then the 3v3 arena from the campaign panel: the team pre-check with the
/// proposed team, the opponent list and a match of three battles. Both window sizes, both languages.
/// </summary>
public sealed class PvPWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-pvp-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static readonly string[] Shots =
    [
        "v1_lobby", "v2_story", "v3_arena", "v4_prepare", "v5_team", "v6_battle", "v7_result", "v8_points", "v9_standing", "v10_paid",
        "v11_refreshed", "v12_precheck", "v13_3v3", "v14_prepare3v3", "v15_battle3v3", "v16_result3v3",
    ];

    [SkippableTheory]
    [InlineData("540x960", 0)]
    [InlineData("720x1280", 1)]
    public void A_new_player_fights_in_the_arena_and_the_3v3_arena(string size, int language)
    {
        Display.Require();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "clientSetting_number"), "{\"system_language\":" + language + "}");
        string play = Path.Combine(_dir, "pvp.json");
        File.WriteAllText(play, File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", "pvp.json"))
            .Replace("SHOTS", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal));
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", data, "--size", size, "--debug-screens", "lobby", "--play", play], TimeSpan.FromMinutes(15));
        string? keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS");
        if (!string.IsNullOrEmpty(keep))
            foreach (var shot in Shots.Where(s => File.Exists(Path.Combine(_dir, s + ".png"))))
                File.Copy(Path.Combine(_dir, shot + ".png"), Path.Combine(keep, $"pvp-{shot}-{size}-{language}.png"), overwrite: true);
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        Assert.True(Screenshot.Changed(Shot("v1_lobby"), Shot("v3_arena")) > 500, "the arena did not open");
        Assert.True(Screenshot.Changed(Shot("v2_story"), Shot("v3_arena")) > 500, "the first-visit story did not play");
        Assert.True(Shot("v6_battle").DistinctColours() >= 8, "the battle is nearly uniform");
        // The standing changed with the bout; the paid refresh asks first (its list is checked against the server headless).
        Assert.True(Screenshot.Changed(Shot("v3_arena"), Shot("v9_standing")) > 50, "the standing did not change");
        Assert.True(Screenshot.Changed(Shot("v9_standing"), Shot("v10_paid")) > 500, "the paid refresh did not ask");
        Assert.True(Screenshot.Changed(Shot("v12_precheck"), Shot("v13_3v3")) > 500, "the 3v3 list did not open after the pre-check");
        Assert.True(Shot("v15_battle3v3").DistinctColours() >= 8, "the 3v3 battle is nearly uniform");
        VisibleLabels.AssertClean(_dir, language, ArenaNames());
    }

    // The demo opponents' names beside the usual ones, and the stage markers "BATTLE n" / "WAVE n" the arena
    // writes in every language.
    private static List<string> ArenaNames()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(HostProcess.Repo(), "content", "player", "opponents.json")));
        var names = doc.RootElement.GetProperty("opponents").EnumerateArray().Select(o => o.GetProperty("name").GetString() ?? "").ToList();
        names.AddRange(["OATHBOUND", "QARN", "EMBERLIGHT", "Aria", "Tester", "Player", "BATTLE", "WAVE"]);
        return names;
    }

    private Screenshot Shot(string name) => Screenshot.Load(Path.Combine(_dir, name + ".png"));
}
