/*
 * Checks the rules that decide whether a banner opens a web page or is shown, along with two small
 * display tables: flag colours and killer rates in tag texts. The banner tests set the account
 * level through experience and a curve table, or set the server clock and quest progress, and then
 * ask the rows. The tables are static singletons, so each test fills the ones it reads.
 */
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.Data.State;

namespace Oathbound.Client.Tests.Data.Owned;

public class BannerDataTests : OwnedTablesTest
{
    /// <summary>
    /// Starting with "http" is not enough: "httpLobby" is refused, and empty or null text gives
    /// false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("http://a", true)]
    [InlineData("https://a", true)]
    [InlineData("httpLobby", false)]
    [InlineData("OPEN_SHOP", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Web_addresses_need_a_scheme(string? url, bool web) => Assert.Equal(web, BannerData.IsWebviewURL(url));

    /// <summary>
    /// The two bounds cut out a middle band: with 10 and 20, level 5 is shown and 15 is not. A
    /// bound of 0 is switched off, and two zeros show the banner at any level.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 5, true)]
    [InlineData(10, 20, 15, false)]
    [InlineData(0, 0, 99, true)]
    [InlineData(0, 20, 15, false)]
    [InlineData(0, 20, 25, true)]
    public void Account_level_rule(int down, int up, int levelExp, bool shown)
    {
        using var w = new StateWorld();
        ExpCurveData.GetInstance().table = Enumerable.Range(1, 40).Select(l => new ExpCurveData.Information(0, l, l)).ToList();
        // Row l of the curve ends level l at l experience, so level 5 means 4 experience.
        w.Data.myProfile = new UserInfo { experience = levelExp - 1 };
        Assert.Equal(shown, new BannerData.Information { accountLevel_down = down, accountLevel_up = up }.IsValidAccountLv());
    }

    [Fact]
    public void Active_list_follows_the_server_clock_and_pre_battles()
    {
        using var w = new StateWorld();
        ServerUtil.SetServerTime(new DateTimeOffset(2026, 6, 1, 4, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds());
        BannerData.GetInstance().table = new()
        {
            new() { id = 1 },
            new() { id = 2, dateEnd = "2026-05-01 00:00:00" },
            new() { id = 3, preBattle = new() { ["100"] = new() { 1 } } },
            new() { id = 4, type = BannerData.Type.LOBBY_POPUP },
            new() { id = 5, hourBegin = 20, hourEnd = 22 },
        };
        // Row 2 has ended, row 3 waits for a battle, row 4 has another type and row 5 is outside
        // its hours.
        Assert.Equal(new[] { 1 }, BannerData.GetInstance().GetActiveList(BannerData.Type.LOBBY_BANNER).Select(b => b.id));
        w.Data.myQuestProgress["100"] = new() { ["1"] = new() { 1 } };
        Assert.Equal(new[] { 1, 3 }, BannerData.GetInstance().GetActiveList(BannerData.Type.LOBBY_BANNER).Select(b => b.id));
    }

    [Fact]
    public void Colours_are_made_once_and_missing_ones_are_clear()
    {
        using var w = new StateWorld();
        ColorSettingData.GetInstance().table = new() { new() { id = 1, red = 255, green = 128 } };
        var c = ColorSettingData.GetInstance().GetFlagColor(1);
        // Channels are scaled from 0-255 to 0-1. Unset blue is 0, but unset alpha gives an opaque
        // colour.
        Assert.Equal((1f, 128 / 255f, 0f, 1f), (c.R, c.G, c.B, c.A));
        Assert.Equal(c, ColorSettingData.GetInstance().GetFlagColor(1));
        Assert.Equal(Oathbound.Engine.Rendering.Color.Clear, ColorSettingData.GetInstance().GetFlagColor(2));
    }

    /// <summary>
    /// The rate is the number after the multiplication sign: 0 if that part is unreadable, -1 if
    /// there is no sign.
    /// </summary>
    [Theory]
    [InlineData("Beast \u00D7 1.5", 1.5)]
    [InlineData("Beast \u00D7 lots", 0)]
    [InlineData("Beast", -1)]
    public void Killer_rates(string text, double rate)
    {
        using var w = new StateWorld();
        Assert.Equal(rate, new TagData.Information { info = OwnedTables.En(text) }.GetKillerRate());
    }
}
