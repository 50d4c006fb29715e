namespace Oathbound.Window.Tests;

/// <summary>
/// The skill screens as a new player reaches them: a guild founded from the lobby and raised by two donations,
/// its knight skills learned, upgraded and all forgotten from the information tab, the guild-skill screen from
/// the lobby's button (its help page on the first visit), the tutorial skill learned and a learned one forgotten
/// through the cost dialog, then a quest battle whose guild-skill bar lists the new skill with its SP.
/// </summary>
public sealed class GuildSkillWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-guildskills-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static readonly string[] Shots =
    [
        "lobby", "talents", "talent-cost", "talent-upgraded", "talents-learned", "forget-all-cost", "talents-forgotten",
        "help", "skills", "learn-cost", "learned", "forget-cost", "forgotten", "battle-bar",
    ];

    [SkippableTheory]
    [InlineData("540x960", 0)]
    [InlineData("720x1280", 1)]
    public void A_new_player_learns_and_forgets_guild_skills_and_finds_the_new_one_on_the_battle_bar(string size, int language)
    {
        Display.Require();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "clientSetting_number"), "{\"system_language\":" + language + "}");
        string play = Path.Combine(_dir, "guildskills.json");
        File.WriteAllText(play, File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", "guildskills.json"))
            .Replace("DIR", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal));
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", data, "--size", size, "--debug-screens", "lobby", "--play", play], TimeSpan.FromMinutes(8));
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, language, output);
        foreach (var shot in Shots)
            Assert.True(File.Exists(Path.Combine(_dir, shot + ".png")), shot + " was not taken");
        Assert.Contains("ChangeKnightSkill", output, StringComparison.Ordinal);
        Assert.Contains("ChangeGuildSkill", output, StringComparison.Ordinal);
        // Each answered change redrew the screen.
        Assert.True(Changed("talents", "talent-upgraded") > 300);
        Assert.True(Changed("talents-learned", "talents-forgotten") > 300);
        Assert.True(Changed("skills", "learned") > 300);
        Assert.True(Changed("forget-cost", "forgotten") > 300);
        string? keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS");
        if (!string.IsNullOrEmpty(keep))
            foreach (var shot in Shots)
                File.Copy(Path.Combine(_dir, shot + ".png"), Path.Combine(keep, $"guildskills-{shot}-{size}-{language}.png"), overwrite: true);
    }

    private int Changed(string a, string b) => Screenshot.Changed(Screenshot.Load(Path.Combine(_dir, a + ".png")), Screenshot.Load(Path.Combine(_dir, b + ".png")));
}
