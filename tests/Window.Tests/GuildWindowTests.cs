namespace Oathbound.Window.Tests;

/// <summary>
/// The guild screens as a new player reaches them from the lobby: the browser with its demo guilds, refusing the
/// demo invitation, a search, founding a guild (typed name, stepped flag), accepting both demo applicants,
/// promoting one and handing him the presidency, the picker as Vice master, expelling the other, the log, and leaving back to the browser.
/// </summary>
public sealed class GuildWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-guilds-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static readonly string[] Shots =
    [
        "browse", "invitation", "invitation-refused", "search-dialog", "search", "create", "created", "info", "applicants",
        "applicants-selected", "applicants-accepted", "manage", "promote-selected", "handover-ask", "handed-over", "picker", "expel-selected", "expelled", "left",
    ];

    [SkippableTheory]
    [InlineData("540x960", 0)]
    [InlineData("720x1280", 1)]
    public void A_new_player_browses_founds_a_guild_manages_it_and_leaves(string size, int language)
    {
        Display.Require();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "clientSetting_number"), "{\"system_language\":" + language + "}");
        string play = Path.Combine(_dir, "guilds.json");
        File.WriteAllText(play, File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", "guilds.json"))
            .Replace("DIR", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal));
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", data, "--size", size, "--debug-screens", "lobby", "--play", play], TimeSpan.FromMinutes(6));
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, language, output);
        foreach (var shot in Shots)
            Assert.True(File.Exists(Path.Combine(_dir, shot + ".png")), shot + " was not taken");
        foreach (var call in new[] { "ReplyInvitationOfKnight", "SearchKnight", "CreateKnight", "ReplyApplyOfKnight", "KickOutFromKnight", "ChangePositionOfKnight", "LeaveKnight" })
            Assert.Contains(call, output, StringComparison.Ordinal);
        // Each answered step changed the screen.
        Assert.True(Changed("invitation", "invitation-refused") > 500);
        Assert.True(Changed("applicants", "applicants-accepted") > 500);
        Assert.True(Changed("expel-selected", "expelled") > 500);
        string? keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS");
        if (!string.IsNullOrEmpty(keep))
            foreach (var shot in Shots)
                File.Copy(Path.Combine(_dir, shot + ".png"), Path.Combine(keep, $"guilds-{shot}-{size}-{language}.png"), overwrite: true);
    }

    private int Changed(string a, string b) => Screenshot.Changed(Screenshot.Load(Path.Combine(_dir, a + ".png")), Screenshot.Load(Path.Combine(_dir, b + ".png")));
}
