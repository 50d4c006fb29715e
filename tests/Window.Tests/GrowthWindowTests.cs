namespace Oathbound.Window.Tests;

/// <summary>
/// Card growth in the game's window, reached as a new player reaches it: the lobby's character button, the
/// card list, a 3-star card's profile, then a level up with two books, a limit break (with its question and
/// the next break's dialog), a skill refine, a rarity up and an awakening, each answered by the server.
/// </summary>
public sealed class GrowthWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-growth-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableTheory]
    [InlineData("540x960", 0)]
    [InlineData("720x1280", 1)]
    public void A_new_player_levels_breaks_refines_raises_and_awakens_a_card(string size, int language)
    {
        Display.Require();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "clientSetting_number"), "{\"system_language\":" + language + "}");
        string play = Path.Combine(_dir, "growth.json");
        File.WriteAllText(play, File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", "growth.json"))
            .Replace("DIR", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal));
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", data, "--size", size, "--debug-screens", "lobby", "--play", play], TimeSpan.FromMinutes(15));
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, language, output);

        var profile = Shot("02-profile");
        // The level-up dialog covers the profile; feeding the books changes the profile's level and abilities.
        Assert.True(Changed(profile, Shot("03-levelup")) > 2000, "the level-up dialog did not show");
        Assert.True(Changed(profile, Shot("05-profile-fed")) > 200, "the fed card's profile did not change");
        // Each growth's answer opens the next step's dialog, which differs from the first one.
        Assert.True(Changed(Shot("06-limit"), Shot("08-limit-next")) > 100, "the next limit break was not offered");
        Assert.True(Changed(Shot("10-refine"), Shot("11-refine-next")) > 100, "the next skill level was not offered");
        Assert.True(Changed(Shot("12-rareup"), Shot("13-rareup-next")) > 100, "the next rarity was not offered");
        Assert.True(Changed(Shot("05-profile-fed"), Shot("15-awakened")) > 500, "the awakened profile did not change");
        // What the player read on every screenshot: captions, no raw keys, nothing too small, Chinese in Chinese.
        string? keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS");
        if (!string.IsNullOrEmpty(keep))
            foreach (var file in Directory.GetFiles(_dir, "*.png"))
                File.Copy(file, Path.Combine(keep, $"growth-{size}-{language}-{Path.GetFileName(file)}"), overwrite: true);
    }

    private Screenshot Shot(string name) => Screenshot.Load(Path.Combine(_dir, name + ".png"));
}
