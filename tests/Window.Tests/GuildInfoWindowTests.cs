namespace Oathbound.Window.Tests;

/// <summary>
/// The guild member screen's information and members tabs as a new player reaches them: a founded guild's card,
/// level bar, board and recruiting mark, a guild chat message, a free and a paid donation, the settings edited
/// (board, flag colour, style, recruiting) and saved, the guild's talents opened and closed, then the members sorted, a friend request, a search by
/// player ID and an invitation.
/// </summary>
public sealed class GuildInfoWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-guildinfo-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static readonly string[] Shots =
    [
        "info", "chat", "donate-free", "donate-priced", "donated", "editing", "saved", "knight-skill", "back-from-skills", "members", "members-sorted",
        "friend-request", "search", "invited",
    ];

    [SkippableTheory]
    [InlineData("540x960", 0)]
    [InlineData("720x1280", 1)]
    public void A_founder_chats_donates_edits_the_settings_and_invites_from_the_members_tab(string size, int language)
    {
        Display.Require();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "clientSetting_number"), "{\"system_language\":" + language + "}");
        string play = Path.Combine(_dir, "guildinfo.json");
        File.WriteAllText(play, File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", "guildinfo.json"))
            .Replace("DIR", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal));
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", data, "--size", size, "--debug-screens", "lobby", "--play", play], TimeSpan.FromMinutes(6));
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, language, output);
        foreach (var shot in Shots)
            Assert.True(File.Exists(Path.Combine(_dir, shot + ".png")), shot + " was not taken");
        foreach (var call in new[] { "UpdateChat", "DonateKnight", "ChangeRecruitmentOfKnight", "AddFriend", "SearchFriend", "SendKnightInvitation" })
            Assert.Contains(call, output, StringComparison.Ordinal);
        Assert.Equal(2, output.Split("/DonateKnight", StringSplitOptions.None).Length - 1);
        // Each answered step changed the screen.
        Assert.True(Changed("info", "chat") > 500);
        Assert.True(Changed("editing", "saved") > 500);
        Assert.True(Changed("members", "members-sorted") > 500);
        string? keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS");
        if (!string.IsNullOrEmpty(keep))
            foreach (var shot in Shots)
                File.Copy(Path.Combine(_dir, shot + ".png"), Path.Combine(keep, $"guildinfo-{shot}-{size}-{language}.png"), overwrite: true);
    }

    private int Changed(string a, string b) => Screenshot.Changed(Screenshot.Load(Path.Combine(_dir, a + ".png")), Screenshot.Load(Path.Combine(_dir, b + ".png")));
}
