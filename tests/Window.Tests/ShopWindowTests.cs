namespace Oathbound.Window.Tests;

/// <summary>
/// The goods shop in the game's window, as a new player reaches it: the lobby's Shop button, each tab, the
/// daily and weekly limits, a red price and a countdown lower down, the free bun bought through the quantity
/// popup with its reward screen and then sold out for the day, a gold purchase lowering the currency, the
/// special tab's refresh; the lobby's goods banner telling the bun is sold out; the VIP screen at level 0, a cashier gem pack raising it to 1 (browsed on to 10), its
/// reach gifts in the gift box and the VIP goods with its mark; the inventory's expansion through the capacity offer.
/// </summary>
public sealed class ShopWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("oathbound-shop-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static readonly string[] Shots =
    [
        "01-gems", "02-items", "03-items-lower", "04-quantity", "05-reward", "06-soldout", "07-currency", "08-limited", "09-special",
        "10-refresh", "11-refreshed", "12-vip0", "12b-goodsbanner", "12c-goodsbanner-toast", "13-vip1", "14-vip3", "15-vip10", "16-gifts", "17-vipgoods", "18-increase", "19-expanded",
    ];

    [SkippableTheory]
    [InlineData("540x960", 0)]
    [InlineData("720x1280", 1)]
    public void A_new_player_buys_goods_refreshes_a_shop_reaches_vip_1_and_expands_the_inventory(string size, int language)
    {
        Display.Require();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "clientSetting_number"), "{\"system_language\":" + language + "}");
        string play = Path.Combine(_dir, "shop.json");
        File.WriteAllText(play, File.ReadAllText(Path.Combine(HostProcess.Repo(), "tests", "Window.Tests", "Plays", "shop.json"))
            .Replace("DIR", _dir.Replace("\\", "/", StringComparison.Ordinal), StringComparison.Ordinal));
        var (code, output) = HostProcess.Run(HostProcess.Game(),
            ["--data", data, "--size", size, "--debug-screens", "lobby", "--play", play], TimeSpan.FromMinutes(8));
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        PlayChecks.AssertClean(_dir, language, output);
        var shot = Shots.ToDictionary(s => s, s => Screenshot.Load(Path.Combine(_dir, s + ".png")));
        Assert.True(Screenshot.Changed(shot["01-gems"], shot["02-items"]) > 500, "the items tab shows the gem shop");
        Assert.True(Screenshot.Changed(shot["02-items"], shot["03-items-lower"]) > 500, "the goods list did not scroll");
        Assert.True(Screenshot.Changed(shot["02-items"], shot["06-soldout"]) > 100, "the bought goods is not sold out");
        Assert.True(Screenshot.Changed(shot["06-soldout"], shot["07-currency"]) > 20, "the gold count did not change");
        Assert.True(Screenshot.Changed(shot["09-special"], shot["11-refreshed"]) > 200, "the refresh changed no goods");
        Assert.True(Screenshot.Changed(shot["12b-goodsbanner"], shot["12c-goodsbanner-toast"]) > 100, "the sold-out goods banner gave no toast");
        Assert.True(Screenshot.Changed(shot["12-vip0"], shot["13-vip1"]) > 200, "the VIP level did not rise");
        Assert.True(Screenshot.Changed(shot["13-vip1"], shot["15-vip10"]) > 200, "browsing did not reach level 10");
        Assert.True(Screenshot.Changed(shot["18-increase"], shot["19-expanded"]) > 200, "the capacity offer did not close");
        string? keep = Environment.GetEnvironmentVariable("OATHBOUND_KEEP_SCREENSHOTS");
        if (!string.IsNullOrEmpty(keep))
            foreach (var s in Shots)
                File.Copy(Path.Combine(_dir, s + ".png"), Path.Combine(keep, $"shop-{s}-{size}-{language}.png"), overwrite: true);
    }
}
