/*
 * Exercises UILoginBonusPanel and the lobby's chain of such panels against a UIFixture. Campaign
 * fills the shared tables and returns a bonus whose gifts alternate by day; Panel builds the
 * screen with a given number of slots, and Stamps boils those slots down to one string to compare.
 * The single-panel tests put a campaign into ClientData before they open the panel by its key,
 * while the chain tests let TriggerLoginBonusPage make the panels and read them from
 * loginBonusPanelList.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.Lobby;

/// <summary>The login-bonus panel's stamps, slots, period and message, and the lobby's chain of panels.</summary>
public class LoginBonusPanelTests
{
    private const int Gem = 20001, Gold = 20004;

    /// <summary>
    /// Replaces the shared config and item tables as a side effect, so gift names resolve even in a
    /// test that calls nothing but Message. The tags in giftMsg, tommorowGift included, have to
    /// match what Message replaces.
    /// </summary>
    private static LoginBonus Campaign(int days, int today, bool isGot, string giftMsg = "<todayGift>/<tommorowGift>/<yesterdayGift>", string asset = NavigationTemplates.LOGIN_BONUS_7)
    {
        ConfigIntData.GetInstance().table = [new("serialRange", 10000), new("serialIndexItem", 2), new("serialRangeItem", 10000)];
        ItemData.GetInstance().table =
        [
            new ItemData.Information { id = Gem, name = new() { ["en"] = "Free Gem" } },
            new ItemData.Information { id = Gold, name = new() { ["en"] = "Gold" } },
        ];
        // Odd days give Gem and even days Gold, ten times the day in amount: day 3 is 30 of item
        // 20001. Day d sits at index d - 1 of content.
        return new LoginBonus
        {
            campaignID = "c",
            bannerBundle = "lobbyui",
            bannerAsset = asset,
            today = today,
            isGot = isGot,
            time = new TimePeriod(),
            content = Enumerable.Range(1, days).Select(d => new LoginBonusObject { day = d, id = d % 2 == 1 ? Gem : Gold, amount = d * 10, giftMsg = giftMsg }).ToList(),
        };
    }

    private static UILoginBonusPanel Panel(UIFixture f, int slots)
    {
        ScreenTemplates.Register("LoginBonus_test", b => NavigationTemplates.BuildLoginBonus(b.Root, slots, 5));
        NavigationTemplates.RegisterAll();
        var go = Oathbound.Client.UI.UITemplates.Instantiate("lobbyui", slots == 7 ? NavigationTemplates.LOGIN_BONUS_7 : "LoginBonus_test", f.Lobby.GetRootTransform(), false)!;
        return go.GetComponent<UILoginBonusPanel>()!;
    }

    /// <summary>
    /// The order of the tests matters: a hidden slot is '-' whatever its stamps say, and today's
    /// stamp 'T' wins over the plain received 'R'.
    /// </summary>
    private static string Stamps(UILoginBonusPanel panel) => string.Concat(panel.bonusList.Select(s =>
        !s.GameObject.ActiveSelf ? "-" : s.todayReceived!.ActiveSelf ? "T" : s.received!.ActiveSelf ? "R" : "."));

    /// <summary>
    /// With today = 3 the two days before are 'R' either way. Day 3 is 'T' when isGot is true and
    /// falls back to 'R' when it is false, so it still counts as received.
    /// </summary>
    [Theory]
    [InlineData(3, true, "RRT....")]
    [InlineData(3, false, "RRR....")]
    [InlineData(1, true, "T......")]
    public void Days_before_today_are_stamped_and_today_only_when_received_at_this_login(int today, bool isGot, string stamps)
    {
        using var f = new UIFixture(withPopups: false);
        ClientData.instance.loginBonus = new() { ["c"] = Campaign(7, today, isGot) };
        var panel = Panel(f, 7);
        panel.Open("c", null);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(stamps, Stamps(panel));
        Assert.Equal("Day3", panel.bonusList[2].GameObject.Name);
    }

    [Fact]
    public void Seven_days_in_ten_slots_hide_the_last_three()
    {
        using var f = new UIFixture(withPopups: false);
        ClientData.instance.loginBonus = new() { ["c"] = Campaign(7, 2, true) };
        var panel = Panel(f, 10);
        panel.Open("c", null);
        Assert.Equal("RT.....---", Stamps(panel));
    }

    /// <summary>
    /// Day 3 is odd, so today is Free Gem, with Gold on days 4 and 2. On day 7 there is no day 8,
    /// and the middle tag becomes empty while the slashes stay.
    /// </summary>
    [Fact]
    public void The_message_names_today_s_and_tomorrow_s_gifts_and_the_last_day_has_no_tomorrow()
    {
        using var f = new UIFixture(withPopups: false);
        var bonus = Campaign(7, 3, true);
        Assert.Equal("Free Gem/Gold/Gold", UILoginBonusPanel.Message(bonus));
        bonus.today = 7;
        Assert.Equal("Free Gem//Gold", UILoginBonusPanel.Message(bonus));
        bonus.content![6].giftMsg = "";
        Assert.Equal(Caption.Get("2_lobby_system_loginBonus_nullMsg"), UILoginBonusPanel.Message(bonus));
    }

    [Fact]
    public void The_period_is_begin_tilde_end_and_empty_with_a_year_or_more_left()
    {
        using var f = new UIFixture(withPopups: false);
        // From this date the first period has about two weeks left and the second about 400 days.
        // Both begin on the same day, so the end alone decides whether the text is empty.
        ServerUtil.SetServerTime(new DateTimeOffset(2026, 12, 28, 2, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds());
        var month = new TimePeriod("2026/12/01 00:00:00", "2027/01/10 23:59:59", 0);
        string text = UILoginBonusPanel.PeriodText(month, "MM/dd", "MM/dd");
        Assert.Equal("12/01～01/10", text);
        var long_ = new TimePeriod("2026/12/01 00:00:00", "2028/02/01 00:00:00", 0);
        Assert.Equal("", UILoginBonusPanel.PeriodText(long_, "MM/dd", "MM/dd"));
    }

    [Fact]
    public void The_day_s_own_showing_skips_a_campaign_not_received_now_and_goes_on_to_the_next()
    {
        using var f = new UIFixture(withPopups: false);
        NavigationTemplates.RegisterAll();
        var data = ClientData.instance;
        data.flags = [ProjectConfig.TUTORIAL_FLAG_END];
        var old = Campaign(7, 7, false);
        old.campaignID = "old";
        var fresh = Campaign(7, 2, true);
        fresh.campaignID = "new";
        // The old campaign goes in first: its panel is read from the list below, so it has to be
        // tried before the new one opens.
        data.loginBonus = new() { ["old"] = old, ["new"] = fresh };
        f.Lobby.triggerLoginBonusByGetUserData = true;
        f.Lobby.TriggerLoginBonusPage(false);
        Assert.False(f.Lobby.loginBonusPanelList["old"].GameObject.ActiveSelf);
        var shown = f.Lobby.loginBonusPanelList["new"];
        Assert.True(shown.GameObject.ActiveSelf, "a declined panel runs its own close action, so the next campaign opens");
        shown.Close();
        Assert.Empty(data.unreadLoginBonus);
    }

    [Fact]
    public void Before_the_tutorials_end_no_panel_opens_unless_forced_and_forcing_opens_every_panel_in_turn()
    {
        using var f = new UIFixture(withPopups: false);
        NavigationTemplates.RegisterAll();
        var data = ClientData.instance;
        data.flags = [];
        // Both have isGot false, which the unforced chain skips; forcing opens them all the same.
        var a = Campaign(7, 1, false);
        var b = Campaign(7, 4, false);
        data.loginBonus = new() { ["a"] = a, ["b"] = b };
        f.Lobby.TriggerLoginBonusPage(false);
        Assert.Empty(f.Lobby.loginBonusPanelList);

        f.Lobby.TriggerLoginBonusPage(true);
        var first = f.Lobby.loginBonusPanelList["a"];
        Assert.True(first.GameObject.ActiveSelf);
        Assert.False(f.Lobby.loginBonusPanelList.ContainsKey("b"));
        first.Close();
        Assert.True(f.Lobby.loginBonusPanelList["b"].GameObject.ActiveSelf, "the close action opens the next one without the flag test");
    }

    [Fact]
    public void A_closed_panel_destroys_itself_five_seconds_later_unless_opened_again()
    {
        using var f = new UIFixture(withPopups: false);
        ClientData.instance.loginBonus = new() { ["c"] = Campaign(7, 1, true) };
        var panel = Panel(f, 7);
        panel.Open("c", null);
        panel.Close();
        f.Step(60 * 3);
        panel.Open("c", null);
        // Seven seconds after the first Close at 60 steps a second, so a countdown left running
        // through the reopening would have destroyed the panel by now.
        f.Step(60 * 4);
        Assert.False(panel.IsDestroyed);
        panel.Close();
        f.Step(60 * 5 + 5);
        Assert.True(panel.IsDestroyed);
    }
}
