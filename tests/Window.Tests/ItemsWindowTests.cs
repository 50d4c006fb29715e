namespace Oathbound.Window.Tests;

/// <summary>
/// Items, bond and stories in the game's window, reached as a player reaches them from the lobby: the gem
/// information with its receipts, the item bag and a book used on a card, the title picker, then a card's
/// bond panel with two bond items, its first story (the scene, then its reward) and its gossip, and the card
/// library down to an unowned card's profile; at both window sizes and in both languages.
/// </summary>
public sealed class ItemsWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-items-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableTheory]
    [InlineData("540x960", 0)]
    [InlineData("720x1280", 1)]
    public void A_player_opens_gems_uses_a_book_from_the_bag_picks_titles_gives_bond_items_watches_a_story_and_browses_the_library(string size, int language)
    {
        Display.Require();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "clientSetting_number"), "{\"system_language\":" + language + "}");
        string play = Path.Combine(_dir, "items.json");
        File.WriteAllText(play, File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", "items.json"))
            .Replace("DIR", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal));
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", data, "--size", size, "--debug-screens", "lobby", "--play", play], TimeSpan.FromMinutes(10));
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, language, output);
        Assert.True(Changed(Shot("00-home"), Shot("01-gems")) > 2000, "the gem information did not show");
        Assert.True(Changed(Shot("00-home"), Shot("02-bag")) > 2000, "the item bag did not show");
        Assert.True(Changed(Shot("02-bag"), Shot("03-access")) > 2000, "the quick access did not show");
        Assert.True(Changed(Shot("03-access"), Shot("04-picker")) > 2000, "the card picker did not show");
        // The book was used: the dialog came back for the same card with its level and gold changed.
        Assert.True(Changed(Shot("05-book"), Shot("06-book-again")) > 200, "the experience dialog did not come back changed");
        Assert.True(Changed(Shot("02-bag"), Shot("07-bag-after")) > 20, "the bag did not show the book spent");
        Assert.True(Changed(Shot("00-home"), Shot("08-titles")) > 2000, "the title picker did not show");
        // Each bond item use moves the bar.
        Assert.True(Changed(Shot("10-bond"), Shot("12-bond-one")) > 100, "the first bond item did not move the bar");
        Assert.True(Changed(Shot("12-bond-one"), Shot("13-bond-two")) > 100, "the second bond item did not move the bar");
        Assert.True(Changed(Shot("13-bond-two"), Shot("14-story")) > 5000, "the story scene did not play");
        // The reward screen is one page: it shows over the story's last question.
        Assert.True(Changed(Shot("14b-outline"), Shot("16-reward-shown")) > 200, "the story's reward did not show");
        Assert.True(Changed(Shot("17-story-done"), Shot("18-gossip")) > 2000, "the gossip did not show");
        // The library: the strip scrolls, a character opens its cards, an unowned card its library profile.
        Assert.True(Changed(Shot("20-library"), Shot("20b-library-dragged")) > 500, "the character strip did not scroll");
        Assert.True(Changed(Shot("20b-library-dragged"), Shot("21-character")) > 2000, "the character's cards did not show");
        Assert.True(Changed(Shot("21-character"), Shot("22-library-profile")) > 2000, "the library profile did not show");
        Assert.True(Changed(Shot("22b-library-again"), Shot("23-all-cards")) > 1000, "the flat card list did not show");
        string? keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS");
        if (!string.IsNullOrEmpty(keep))
            foreach (var file in Directory.GetFiles(_dir, "*.png"))
                File.Copy(file, Path.Combine(keep, $"items-{size}-{language}-{Path.GetFileName(file)}"), overwrite: true);
    }

    private Screenshot Shot(string name) => Screenshot.Load(Path.Combine(_dir, name + ".png"));
}
