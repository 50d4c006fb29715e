namespace Oathbound.Window.Tests;

/// <summary>
/// A new player's first lobby visit of the day, reached through the title: the notice panel, the login-bonus
/// panel with day 1 stamped, the two pop-up banners, the welcome notice; then the carousel pages by itself,
/// its web banner opens the web page and its command banner the quest screen. Both sizes, both languages.
/// </summary>
public sealed class ArrivalWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-arrivals-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableTheory]
    [InlineData("540x960", 0, "Welcome to Oathbound", "Please tick the box")]
    [InlineData("720x1280", 1, "歡迎來到 Oathbound", "請勾選")]
    public void A_new_player_meets_the_notices_the_login_bonus_the_pop_ups_and_the_welcome_then_uses_the_carousel(
        string size, int language, string treaty, string warning)
    {
        Display.Require();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "clientSetting_number"), "{\"system_language\":" + language + "}");
        string dir = _dir.Replace("\\", "/", StringComparison.Ordinal);
        string plays = Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays");
        string road = File.ReadAllText(Path.Combine(plays, "newplayer.json"))
            .Replace("SHOTS", dir, StringComparison.Ordinal)
            .Replace("TREATY_TEXT", treaty, StringComparison.Ordinal).Replace("WARNING_TEXT", warning, StringComparison.Ordinal)
            .Replace("NAME", "Rowan", StringComparison.Ordinal);
        string arrivals = File.ReadAllText(Path.Combine(plays, "arrivals.json")).Replace("DIR", dir, StringComparison.Ordinal);
        string play = Path.Combine(_dir, "arrivals.json");
        File.WriteAllText(play, road.TrimEnd().TrimEnd(']') + "," + arrivals.TrimStart().TrimStart('['));
        var (code, output) = HostProcess.Run(HostProcess.Game(), ["--data", data, "--size", size, "--play", play], TimeSpan.FromMinutes(6));
        string[] shots = ["a1_notice", "a2_loginbonus", "a3_popup", "a4_popup2", "a5_welcome", "a6_home", "a7_paged", "a8_web", "a9_quest"];
        string? keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS");
        if (!string.IsNullOrEmpty(keep))
            foreach (var shot in shots.Where(s => File.Exists(Path.Combine(_dir, s + ".png"))))
                File.Copy(Path.Combine(_dir, shot + ".png"), Path.Combine(keep, $"arrivals-{shot}-{size}-{language}.png"), overwrite: true);
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, language, output);
        foreach (var shot in shots)
            Assert.True(Screenshot.Load(Path.Combine(_dir, shot + ".png")).DistinctColours() >= 8, shot + " is nearly uniform");
        // The carousel moved on by itself: its page and its dot changed.
        Assert.True(Changed(Screenshot.Load(Path.Combine(_dir, "a6_home.png")), Screenshot.Load(Path.Combine(_dir, "a7_paged.png"))) > 200,
            "the carousel did not page");
    }
}
