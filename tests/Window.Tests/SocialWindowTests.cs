namespace Oathbound.Window.Tests;

/// <summary>
/// The friends screen and the chat window as a new player reaches them from the lobby (the gallery page
/// "lobby" logs a fresh demo account in): every tab, agreeing to the demo application, applying to a suggested
/// player with a message, a search by player id, a long press for the profile, a personal chat with a friend
/// and the world chat with its seeded lines, at both window sizes and in both languages.
/// </summary>
public sealed class SocialWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-social-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static readonly string[] Shots =
    [
        "friends", "requests", "requests-empty", "suggested", "apply-message", "sent", "search-ask", "search", "profile",
        "friends-after", "chat-personal", "chat-global",
    ];

    [SkippableTheory]
    [InlineData("540x960", 0)]
    [InlineData("720x1280", 1)]
    public void A_new_player_makes_friends_searches_and_chats(string size, int language)
    {
        Display.Require();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "clientSetting_number"), "{\"system_language\":" + language + "}");
        string play = Path.Combine(_dir, "social.json");
        File.WriteAllText(play, File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", "social.json"))
            .Replace("DIR", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal));
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", data, "--size", size, "--debug-screens", "lobby", "--play", play], TimeSpan.FromMinutes(5));
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, language, output);
        foreach (var shot in Shots)
            Assert.True(File.Exists(Path.Combine(_dir, shot + ".png")), shot + " was not taken");
        // Each step changed the screen: the list after agreeing, the sent list, the chat after sending.
        Assert.True(Changed(Screenshot.Load(Path.Combine(_dir, "requests.png")), Screenshot.Load(Path.Combine(_dir, "requests-empty.png"))) > 500);
        Assert.True(Changed(Screenshot.Load(Path.Combine(_dir, "friends.png")), Screenshot.Load(Path.Combine(_dir, "friends-after.png"))) > 500);
        Assert.Contains("UpdateChat", output, StringComparison.Ordinal);
        Assert.Contains("SearchFriend", output, StringComparison.Ordinal);
        string? keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS");
        if (!string.IsNullOrEmpty(keep))
            foreach (var shot in Shots)
                File.Copy(Path.Combine(_dir, shot + ".png"), Path.Combine(keep, $"social-{shot}-{size}-{language}.png"), overwrite: true);
    }
}
