/*
 * Checks what the lobby opens on arrival (pop-up banners, login bonus pages, notices) and the
 * logic of the banner carousel and the notice list. Banners and notices are read from shared
 * objects such as ClientData.instance and BannerData, so a test fills these before it calls a
 * Trigger method. Lobby prepares them with a fixed server time, and Shown then closes one banner
 * after another to walk the chain. The carousel tests need no lobby: Pages feeds a BannerPager
 * with frames of a sixtieth of a second and collects the moves.
 */
using System.Globalization;
using System.Text.Json;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.UI;

namespace Oathbound.Client.Tests.Lobby;

/// <summary>The pop-up banner chain, the carousel's clock and the notice list, against a stand-in lobby.</summary>
public class ArrivalChainTests
{
    /// <summary>
    /// At 02:00 UTC, one hour earlier is still the same day and 24 hours earlier is the day before.
    /// The seen-today and seen-yesterday cases rely on this.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 28, 2, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The URL is also the key under which a banner is remembered as seen. Two banners with
    /// different ids and the same URL therefore count as one.
    /// </summary>
    private static BannerData.Information Popup(int id, string url) =>
        new() { id = id, type = BannerData.Type.LOBBY_POPUP, bannerURL = url, bannerIsTexture = true, goURL = """{"type":4}""" };

    private static UIFixture Lobby(bool tutorialsEnded = true)
    {
        var f = new UIFixture(withPopups: false);
        NavigationTemplates.RegisterAll();
        ServerUtil.SetServerTime(Now.ToUnixTimeMilliseconds());
        ConfigStringData.GetInstance().table = [new("2_lobby_popupBanner_uiBundle", "lobbyui"), new("2_lobby_popupBanner_uiAsset", NavigationTemplates.POPUP)];
        // The end flag is what allows banners to open. Without it the trigger must do nothing.
        ClientData.instance.flags = tutorialsEnded ? [ProjectConfig.TUTORIAL_FLAG_END] : [];
        return f;
    }

    /// <summary>
    /// Notes the index of the open banner and closes it, which brings up the next one, until the
    /// chain ends. The guard stops after ten rounds, so a chain that never ends fails a comparison
    /// and does not hang the test.
    /// </summary>
    private static List<int> Shown(UIFixture f)
    {
        var shown = new List<int>();
        for (int guard = 0; guard < 10 && f.Lobby.popupBanner is { } window && window.GameObject.ActiveSelf && f.Lobby.isPopUpBannering; guard++)
        {
            shown.Add(window.GetIndex());
            window.Close();
        }
        return shown;
    }

    /// <summary>
    /// Replaces the whole stored map with this single entry, so banners recorded by an earlier run
    /// count as unseen again.
    /// </summary>
    private static void Seen(string key, DateTimeOffset when) =>
        ClientConfig.Set(LobbyMode.LAST_POPUP_KEY, JsonSerializer.Serialize(new Dictionary<string, string> { [key] = when.UtcDateTime.ToString("o", CultureInfo.InvariantCulture) }));

    [Fact]
    public void A_banner_seen_today_waits_for_tomorrow_one_seen_yesterday_shows_again_and_one_key_from_both_sources_shows_once()
    {
        using var f = Lobby();
        ClientData.instance.popupBanner = [Popup(9001, "http://a/server.png"), Popup(9002, "http://a/both.png")];
        BannerData.GetInstance().table = [Popup(201, "http://a/both.png"), Popup(202, "http://a/table.png")];
        Seen("http://a/table.png", Now.AddHours(-1));
        f.Lobby.TriggerLobbyPopUp();
        // Server banners come first. 201 is left out because 9002 has the same URL, and 202
        // because it was seen at 01:00 the same day.
        Assert.Equal(new[] { 9001, 9002 }, Shown(f));
        Assert.False(f.Lobby.isPopUpBannering);

        Seen("http://a/table.png", Now.AddDays(-1));
        ClientData.instance.popupBanner = [];
        f.Lobby.TriggerLobbyPopUp();
        // Seen has wiped the record of both.png, so 201 opens first and is skipped here. 202
        // follows because its last showing was a day ago.
        Assert.Equal(new[] { 202 }, Shown(f).Skip(1));
        ClientConfig.Get(LobbyMode.LAST_POPUP_KEY, out string? stored);
        var map = JsonSerializer.Deserialize<Dictionary<string, string>>(stored!)!;
        // Showing the banner must have moved its stamp from yesterday to today. RoundtripKind
        // keeps the stored time in UTC when it is parsed.
        Assert.True(TimePeriod.IsToday(DateTime.Parse(map["http://a/table.png"], CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind), ServerUtil.serverTime));
        Assert.DoesNotContain("http://a/server.png", map.Keys);
    }

    [Fact]
    public void Before_the_tutorials_end_no_banner_opens()
    {
        using var f = Lobby(tutorialsEnded: false);
        ClientData.instance.popupBanner = [Popup(9001, "http://a/server.png")];
        BannerData.GetInstance().table = [];
        f.Lobby.TriggerLobbyPopUp();
        Assert.False(f.Lobby.isPopUpBannering);
        // Either state is fine: the window was never created, or it exists and is hidden.
        Assert.True(f.Lobby.popupBanner == null || !f.Lobby.popupBanner.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_pop_up_waits_for_the_login_bonus_chain_and_starts_when_it_ends()
    {
        using var f = Lobby();
        ClientData.instance.popupBanner = [Popup(9001, "http://a/server.png")];
        BannerData.GetInstance().table = [];
        ClientData.instance.loginBonus = new()
        {
            ["c"] = new LoginBonus { bannerBundle = "lobbyui", bannerAsset = NavigationTemplates.LOGIN_BONUS_7, today = 1, isGot = true, content = [new LoginBonusObject { day = 1 }] },
        };
        // The bonus page has to be open before the pop-up is triggered. Closing it then starts the
        // banners without a second trigger.
        f.Lobby.TriggerLoginBonusPage(false);
        f.Lobby.TriggerLobbyPopUp();
        Assert.False(f.Lobby.isPopUpBannering);
        f.Lobby.loginBonusPanelList["c"].Close();
        Assert.True(f.Lobby.isPopUpBannering);
        Assert.Equal(new[] { 9001 }, Shown(f));
    }

    [Theory]
    [InlineData(false, 0.45, 0.6)]
    [InlineData(true, 1.75, 1.9)]
    public void A_quick_notice_waits_longer_while_the_arrival_fade_runs(bool fading, double notYet, double shown)
    {
        using var f = new UIFixture();
        ClientData.instance.myNotify = new Notify { type = "quickmsg", msg = "#quick", stamp = 7 };
        f.Lobby.isBlockerInAction = fading;
        f.Lobby.TriggerNotify();
        // The stamp is queued at once, although the message itself appears later.
        Assert.Equal(new long[] { 7 }, f.Lobby.notifyQueue);
        // Turns seconds into frames at 60 a second, so 0.45 s is 27 frames. The delay lies between
        // 0.45 and 0.6 s normally, and between 1.75 and 1.9 s during the fade.
        f.Step((int)(notYet * 60));
        Assert.False(Toasted());
        f.Step((int)((shown - notYet) * 60));
        Assert.True(Toasted());
    }

    private static bool Toasted() => UIPopUpNoReply.ins?.Values.Any(b => b.GameObject.ActiveInHierarchy) == true;

    [Fact]
    public void A_notice_for_nothing_is_acknowledged_and_a_failed_acknowledgement_is_sent_again_next_cycle()
    {
        using var f = new UIFixture();
        string failed = Caption.Get("2_lobby_closeNotify");
        // Three notices with nothing to open: an upgrade notice, an event without a parameter and
        // a prefab without a title.
        foreach (var notify in new[] { new Notify { type = "upgrade", param1 = "card", stamp = 1 }, new Notify { type = "event", param1 = "", stamp = 2 }, new Notify { type = "prefab", title = "", stamp = 3 } })
        {
            ClientData.instance.myNotify = notify;
            // The stamp of the previous round is still queued after its failure. Left there, it
            // would be sent again in place of handling this notice.
            f.Lobby.notifyQueue.Clear();
            f.Lobby.TriggerNotify();
            // Acknowledged at once (no server here, so the acknowledgement fails and says so); nothing else opened.
            Assert.True(f.Pump(() => UIPopUp_.ins!.GameObject.ActiveInHierarchy));
            Assert.StartsWith(failed, UIPopUp_.ins!.Message!.Text, StringComparison.Ordinal);
            Assert.Equal(new[] { notify.stamp }, f.Lobby.notifyQueue);
            UIPopUp_.Close();
            f.Step(2);
        }
        // The next cycle sends the failed acknowledgement again instead of showing a new notice.
        ClientData.instance.myNotify = new Notify { type = "msg", title = "Later", stamp = 9 };
        // Stamp 3 from the last round is still in the queue, so this call retries it and "Later"
        // is not shown.
        f.Lobby.TriggerNotify();
        Assert.True(f.Pump(() => UIPopUp_.ins!.GameObject.ActiveInHierarchy));
        Assert.StartsWith(failed, UIPopUp_.ins!.Message!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_msg_notice_shows_its_title_and_text_and_holds_its_stamp_until_answered()
    {
        using var f = new UIFixture();
        ClientData.instance.myNotify = new Notify { type = "msg", title = "Hello", msg = "World", stamp = 5 };
        f.Lobby.TriggerNotify();
        Assert.Equal(("Hello", "World"), (UIPopUp_.ins!.Caption!.Text, UIPopUp_.ins.Message!.Text));
        ClientData.instance.myNotify = new Notify { type = "msg", title = "Second", stamp = 6 };
        f.Lobby.TriggerNotify();
        // The first message is still unanswered, so the second trigger must leave its box alone.
        Assert.Equal("Hello", UIPopUp_.ins.Caption!.Text);
    }

    // ---- Carousel ----------------------------------------------------------------------------------

    private static List<int> Pages(BannerPager pager, double seconds, double dragFrom = -1, double dragTo = -1)
    {
        // The defaults of -1 for both ends describe an empty range, so no frame counts as a drag.
        // Time starts at zero in each call, while the pager keeps its own countdown between calls.
        var pages = new List<int>();
        const float dt = 1f / 60;
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            double t = frame * dt;
            // A result of zero or more is the page to move to, and a negative one means that the
            // pager stays where it is.
            int next = pager.Step(dt, t >= dragFrom && t < dragTo);
            if (next >= 0)
                pages.Add(next);
        }
        return pages;
    }

    [Fact]
    public void Three_banners_page_every_six_seconds_to_the_end_and_back()
    {
        var pager = new BannerPager { activeBannerConter = 3 };
        pager.Restart();
        Assert.Empty(Pages(pager, 5.9));
        // The first call stopped at 5.9 s, so another 0.2 s crosses the six-second mark.
        Assert.Equal(new[] { 1 }, Pages(pager, 0.2));
        // 24 s hold four moves. From page 1 they go to 2, turn back through 1 to 0 and start
        // forward again, without repeating an end page.
        Assert.Equal(new[] { 2, 1, 0, 1 }, Pages(pager, 24));
    }

    [Fact]
    public void A_drag_restarts_the_countdown_and_one_banner_never_pages()
    {
        var pager = new BannerPager { activeBannerConter = 3 };
        pager.Restart();
        // A drag from 4 s to 5 s: the next move comes 6 s after it ends.
        Assert.Empty(Pages(pager, 10.9, dragFrom: 4, dragTo: 5));
        Assert.Equal(new[] { 1 }, Pages(pager, 0.2));
        var single = new BannerPager { activeBannerConter = 1 };
        // Thirty seconds would be five moves at the usual pace, yet a single banner has nowhere to
        // go.
        Assert.Empty(Pages(single, 30));
    }

    [Fact]
    public void Without_the_order_caption_every_banner_still_gets_its_own_name_in_order()
    {
        using var f = new UIFixture(withPopups: false);
        // With no caption to format the number, it is padded to four digits, so 12 becomes "0012"
        // and names stay distinct and sortable.
        Assert.Equal(new[] { "0000", "0001", "0012" }, new[] { 0, 1, 12 }.Select(UIBanner.FormatOrder));
    }

    // ---- Notices -----------------------------------------------------------------------------------

    [Fact]
    public void Notices_read_iso_dates_whatever_the_culture_and_show_none_when_empty_or_unreadable()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German dates put the day first, so this culture would expose a parser that follows
            // the current culture.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var data = new OshiraseData();
            data.SetDataInfo("""[{"order":1,"date":"2026-12-01T10:00:00+08:00"},{"order":2,"date":""},{"order":3,"date":"31.12.9999 yesterday"}]""");
            // 10:00 at +08:00 is 02:00 in UTC, so the offset is applied and the result is in UTC.
            Assert.Equal(new DateTime(2026, 12, 1, 2, 0, 0, DateTimeKind.Utc), data.table[0].GetDate());
            Assert.Null(data.table[1].GetDate());
            Assert.Equal("", data.table[1].GetDateText());
            Assert.Null(data.table[2].GetDate());
            // Unreadable input empties the table and does not leave the three earlier rows in
            // place.
            data.SetDataInfo("not json");
            Assert.Empty(data.table);
        }
        finally
        {
            // The culture is restored even when an assertion fails, so that it does not leak into
            // other tests.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Notices_are_listed_highest_order_first_with_the_first_one_selected()
    {
        using var f = new UIFixture(withPopups: false);
        NavigationTemplates.RegisterAll();
        var go = UITemplates.Instantiate("prefab", NavigationTemplates.NOTICE, f.Lobby.GetRootTransform(), false)!;
        var panel = go.GetComponent<UIOshiraseInfo>()!;
        // The orders arrive as 1, 5, 3 so that a list in file order would be noticed. The data
        // must be set before RefreshUI, which builds the entries from it.
        OshiraseData.GetInstance().SetDataInfo("""[{"order":1,"caption":{"en":"One"}},{"order":5,"caption":{"en":"Five"},"imageURL":"http://a/p.png","image_width":300,"image_height":100},{"order":3,"caption":{"en":"Three"}}]""");
        panel.RefreshUI();
        Assert.Equal(new[] { 5, 3, 1 }, panel.Entries.Select(e => e.Info!.order));
        Assert.Same(panel.Entries[0], panel.lastClick);
        Assert.True(panel.Entries[0].isClickHint!.ActiveSelf);
        // Clicks the last entry, the one with order 1. The highlight must move there and leave the
        // first entry.
        panel.Entries[2].OnClickBanner();
        Assert.False(panel.Entries[0].isClickHint!.ActiveSelf);
        Assert.True(panel.Entries[2].isClickHint!.ActiveSelf);
        // The panel's InfoObj has the same component and is left out. The remaining details follow
        // the list order, so the first is "Five" with its image width of 300 and the last is
        // "One".
        var details = go.GetComponentsInChildren<UIOshiraseCaption>(true).Where(d => !ReferenceEquals(d, panel.InfoObj)).ToList();
        Assert.Equal(("Five", 300), (details[0].Caption!.Text, details[0].Tex!.Width));
        Assert.Equal("One", details[^1].Caption!.Text);
    }
}
