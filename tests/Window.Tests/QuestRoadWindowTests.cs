namespace Oathbound.Window.Tests;

/// <summary>
/// The whole main road as a new player plays it on a fresh data folder: the title and the prologue into the
/// lobby, then Quest, the first area, its first quest, the preparation with its team page, an automatic
/// battle on screen, the result steps and the way back to the map, where the next quest is open.
/// </summary>
public sealed class QuestRoadWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-questroad-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableTheory]
    [InlineData(0, "540x960", "Welcome to Oathbound", "Please tick the box")]
    [InlineData(1, "720x1280", "歡迎來到 Oathbound", "請勾選")]
    public void A_new_player_plays_the_first_quest_and_comes_back_to_the_map(int languageId, string size, string treaty, string warning)
    {
        Display.Require();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "clientSetting_number"), "{\"system_language\":" + languageId + "}");
        string shots = Path.Combine(_dir, "shots");
        Directory.CreateDirectory(shots);
        string plays = Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays");
        string road = File.ReadAllText(Path.Combine(plays, "newplayer.json"))
            .Replace("TREATY_TEXT", treaty, StringComparison.Ordinal).Replace("WARNING_TEXT", warning, StringComparison.Ordinal)
            .Replace("NAME", "Rowan", StringComparison.Ordinal);
        string quest = File.ReadAllText(Path.Combine(plays, "questroad.json"));
        // The day's first visit greets the player first: the notices, the login bonus, the pop-ups and the welcome.
        string arrivals = File.ReadAllText(Path.Combine(plays, "arrivals-close.json"));
        string play = Path.Combine(_dir, "road.json");
        File.WriteAllText(play, (road.TrimEnd().TrimEnd(']') + "," + arrivals.Trim().TrimStart('[').TrimEnd(']') + "," + quest.TrimStart().TrimStart('['))
            .Replace("SHOTS", shots.Replace('\\', '/'), StringComparison.Ordinal));

        var (code, output) = HostProcess.Run(HostProcess.Game(), ["--data", data, "--size", size, "--play", play], TimeSpan.FromMinutes(15));
        string keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS") ?? "";
        if (keep.Length > 0)
            foreach (var file in Directory.GetFiles(shots, "q*.png"))
                File.Copy(file, Path.Combine(keep, $"questroad-{languageId}-{Path.GetFileName(file)}"), overwrite: true);
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(shots, languageId, output);
        foreach (var name in new[] { "q3_map", "q6_battle", "q7_result", "q9_back" })
            Assert.True(Screenshot.Load(Path.Combine(shots, name + ".png")).DistinctColours() >= 8, $"{name} is nearly uniform");
    }
}
