namespace Oathbound.Window.Tests;

/// <summary>
/// The cashier in the game's window, as a new player reaches it: the "+" on the lobby's gem counter, each
/// tab, the detail view with its banner, a gem pack bought through the store's Buy popup, the reward screen,
/// the sold-out card and the raised gem count; then a lobby banner opens its product's single card.
/// </summary>
public sealed class CashierWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-cashier-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static readonly string[] Shots =
        ["lobby", "gems", "detail", "packs", "daily", "pass", "confirm", "store", "rewards", "rewards5", "soldout", "after", "banner", "single"];

    [SkippableTheory]
    [InlineData("540x960", 0)]
    [InlineData("720x1280", 1)]
    public void A_gem_pack_is_bought_through_the_store_and_its_gems_arrive_once(string size, int language)
    {
        Display.Require();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "clientSetting_number"), "{\"system_language\":" + language + "}");
        string play = Path.Combine(_dir, "cashier.json");
        File.WriteAllText(play, File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", "cashier.json"))
            .Replace("DIR", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal));
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", data, "--size", size, "--debug-screens", "lobby", "--play", play], TimeSpan.FromMinutes(5));
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, language, output);
        var shot = Shots.ToDictionary(s => s, s => Screenshot.Load(Path.Combine(_dir, s + ".png")));
        Assert.True(Changed(shot["lobby"], shot["gems"]) > 500, "the cashier did not open");
        Assert.True(Changed(shot["gems"], shot["detail"]) > 500, "the detail view did not show");
        Assert.True(Changed(shot["gems"], shot["packs"]) > 500, "the packs tab shows the gems");
        Assert.True(Changed(shot["confirm"], shot["store"]) > 200, "the store's popup did not follow the confirmation");
        Assert.True(Changed(shot["store"], shot["rewards"]) > 500, "the reward screen did not show");
        Assert.True(Changed(shot["lobby"], shot["after"]) > 20, "the gem count did not change");
        Assert.True(Changed(shot["banner"], shot["single"]) > 500, "the banner's card did not open");
        string? keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS");
        if (!string.IsNullOrEmpty(keep))
            foreach (var s in Shots)
                File.Copy(Path.Combine(_dir, s + ".png"), Path.Combine(keep, $"cashier-{s}-{size}-{language}.png"), overwrite: true);
    }
}
