/*
 * Tests the shop's catalogue rules on hand-made tables, then the screens built on them. Tables
 * fixes the server clock and fills the shared data singletons, Gem makes one product, and
 * Catalogue makes a list of them. A UIFixture has to be open before Tables runs, and a test that
 * needs other player data or prices overwrites them after Tables. Screen tests also register the
 * cashier templates before opening a panel, card or view.
 */
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.Shop;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.UI;

namespace Oathbound.Client.Tests.Shop;

/// <summary>The catalogue records: whether a product can be bought, its card's reason, limit, price and sort name, the listing, the detail view and the buttons.</summary>
public sealed class CashierRecordTests
{
    private const int Pass = 30001, Potion = 20001;
    /// <summary>
    /// Tables sets the server time to this instant, so sale windows and pass endings are judged
    /// against it and not against the real clock.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 6, 1, 4, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Gives a UTC text a number of days from Now: Date(-1) is exactly one day earlier, Date(2) two
    /// days later. The invariant culture keeps the text the same on any machine.
    /// </summary>
    private static string Date(double days) => Now.AddDays(days).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    private static void Tables()
    {
        ServerUtil.SetServerTime(Now.ToUnixTimeMilliseconds());
        // With a range of 10000, Potion (20001) falls under index 2, the items, and Pass (30001)
        // under index 3, the qualifications. Change an id and its index row together.
        ConfigIntData.GetInstance().table =
        [
            new("serialRange", 10000), new("serialIndexCard", 1), new("serialRangeCard", 10000), new("serialIndexItem", 2),
            new("serialRangeItem", 10000), new("serialIndexQualify", 3), new("serialRangeQualify", 10000),
        ];
        ItemData.GetInstance().table = [new ItemData.Information { id = Potion, rare = 2, maximum = 99, name = new() { ["en"] = "Potion" } }];
        QualificationData.GetInstance().table = [new QualificationData.Information { id = Pass, rare = 1 }];
        // The price is keyed by "QARN". Tests that swap this key or the product id get the
        // negative answers of GetPrice instead of 4.99.
        CashierData.GetInstance().cashPriceList = [new CashierData.Price { productID = "gem", price = new() { ["QARN"] = 4.99f } }];
        BattleAreaData.GetInstance().table = [new BattleAreaData.Information { id = 101, name = new() { ["en"] = "Chapter 1" } }];
        BattleMapData.GetInstance().table =
        [
            new BattleMapData.Information { areaID = 101, questID = 1, questName = new() { ["en"] = "Gate" } },
            new BattleMapData.Information { areaID = 101, questID = 2, questName = new() { ["en"] = "Wave" } },
        ];
        // Clears what the rules read about the player, so a test starts with no passes, no play
        // log and no cleared quests unless it adds them.
        ClientData.instance.myQualifies = new List<Qualify>();
        ClientData.instance.playLogs = null;
        ClientData.instance.myQuestProgress.Clear();
    }

    /// <summary>
    /// Builds an unlimited product with a cash price. The change runs last, so it can override any
    /// default, for example limit 3 with billingTimes 2 for one purchase left.
    /// </summary>
    private static CashierData.Product Gem(Action<CashierData.Product>? change = null)
    {
        var p = new CashierData.Product { id = 123, order = 5, productID = "gem", limit = -1, name = new() { ["en"] = "Gems" } };
        change?.Invoke(p);
        return p;
    }

    /// <summary>
    /// The columns are the case name, the change to the product, the expected CanBuy, the caption
    /// key of the reason (empty for none) and the closed flag. The last three vary separately: a
    /// missing quest gives a reason but stays buyable, and a future window blocks buying with
    /// closed at 0.
    /// </summary>
    public static TheoryData<string, Action<CashierData.Product>, bool, string, int> Cases => new()
    {
        { "no limit", p => p.limit = -1, true, "", 0 },
        { "3 of 3 bought", p => { p.limit = 3; p.billingTimes = 3; }, false, "2_cashier_ui_sold_out", 1 },
        { "2 of 3 bought", p => { p.limit = 3; p.billingTimes = 2; }, true, "", 0 },
        { "a daily key with limit 0 tests the total", p => { p.playLogKey = "d"; p.playLogLimit = 0; p.limit = 1; p.billingTimes = 1; }, false, "2_cashier_ui_sold_out", 1 },
        { "daily used up", p => { p.playLogKey = "daily"; p.playLogLimit = 1; }, false, "2_cashier_ui_sold_out", 1 },
        // The daily limit no longer replaces the total one.
        { "daily left but total used up", p => { p.playLogKey = "other"; p.playLogLimit = 1; p.limit = 2; p.billingTimes = 2; }, false, "2_cashier_ui_sold_out", 1 },
        { "future begin", p => p.dateBegin = Date(2), false, "2_cashier_ui_time_preview_arrived", 0 },
        { "not begun and sold out", p => { p.dateBegin = Date(2); p.limit = 1; p.billingTimes = 1; }, false, "2_cashier_ui_time_preview_arrived", 0 },
        // An ended window is no longer buyable.
        { "past end", p => { p.dateBegin = Date(-5); p.dateEnd = Date(-1); }, false, "", 0 },
        { "held pass without end", p => p.products = [new ProductContent { id = Pass, amount = 30 }], false, "2_cashier_ui_qualify_already_had", 1 },
        { "first uncleared quest", p => p.preBattle = new() { ["101"] = [1, 2] }, true, "2_cashier_ui_precheck_battle", 0 },
        { "below the lowest level", p => p.accountLevel_up = 5, true, "2_cashier_ui_precheck_accountUp", 0 },
        { "no price for the build", p => p.productID = "nowhere", false, "", 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void CanBuy_and_the_cards_reason_follow_the_limits_window_pass_and_requirements(string why, Action<CashierData.Product> change, bool canBuy,
        string reasonKey, int closed)
    {
        using var f = new UIFixture(withPopups: false);
        Tables();
        // One play is recorded under "daily", so a playLogLimit of 1 is used up for that key but
        // still open for "other".
        ClientData.instance.playLogs = [new PlayLog { key = "daily", counter = 1 }];
        // The empty end text means the pass does not run out, which the held-pass case relies on.
        ClientData.instance.myQualifies = [new Qualify(Pass, "")];
        // Quest 1 of area 101 is cleared and quest 2 is not, so a product asking for [1, 2] must
        // name quest 2, "Wave".
        ClientData.instance.myQuestProgress["101"] = new() { ["1"] = [1] };
        ClientData.instance.myProfile = new UserInfo();
        var p = Gem(change);
        // Compared inside Assert.True so that a failure prints the name of the case.
        Assert.True(canBuy == p.CanBuy(), why);
        string reason = CashierCard.Reason(p, out int c);
        // Captions may hold placeholders that the reason fills in, so only the text before the
        // first brace is compared. An empty key demands an empty reason, since any text would pass
        // a StartsWith on "".
        if (reasonKey.Length == 0)
            Assert.Equal("", reason);
        else
            Assert.StartsWith(Caption.Get(reasonKey).Split('{')[0], reason);
        Assert.Equal(closed, c);
        if (why == "first uncleared quest")
            Assert.Contains("Chapter 1: Wave", reason);
    }

    [Fact]
    public void Prices_say_where_they_come_from_and_cards_sort_by_closed_order_and_id()
    {
        using var f = new UIFixture(withPopups: false);
        Tables();
        Assert.Equal(4.99f, Gem().GetPrice());
        Assert.Equal("4.99", Gem().GetPriceText());
        // No price row for the product gives -2. Further down, a row that exists but lacks this
        // build's key gives -1, so the two causes stay distinguishable.
        Assert.Equal(-2f, Gem(p => p.productID = "unknown").GetPrice());
        CashierData.GetInstance().cashPriceList = [new CashierData.Price { productID = "gem", price = new() { ["SOLVANE"] = 150 } }];
        Assert.Equal(-1f, Gem().GetPrice());
        // With an empty productID the price comes from the item: its amount, 3, is the price and
        // its name is the currency.
        var itemPaid = Gem(p => { p.productID = ""; p.price = new Item(Potion, 3, null); });
        Assert.Equal(3f, itemPaid.GetPrice());
        Assert.Equal("Potion", itemPaid.GetCurreny());
        Assert.Equal(Caption.Get("2_cashier_currency@"), Gem().GetCurreny());
        Assert.Equal("US$", Gem().GetCurreny());
        // Closed flag 1, order 5 padded to three digits, id 123 padded to six. The padding makes
        // text order agree with number order; without it, order 10 would sort before order 9.
        Assert.Equal("1_005_000123", CashierCard.SortName(1, Gem()));
        // The caption takes the remaining count first: a limit of 3 less 2 bought leaves 1 of 3.
        Assert.Equal(Caption.Format("2_cashier_ui_limit", 1, 3), CashierCard.LimitText(Gem(p => { p.limit = 3; p.billingTimes = 2; })));
        Assert.Equal(Caption.Get("2_cashier_ui_unlimit"), CashierCard.LimitText(Gem()));
    }

    [Fact]
    public void A_qualification_ending_now_is_no_longer_held_and_one_without_an_end_always_is()
    {
        using var f = new UIFixture(withPopups: false);
        Tables();
        // An end equal to the server time already counts as over, while one second later is still
        // held.
        Assert.False(new Qualify(Pass, Now.ToString("O", CultureInfo.InvariantCulture)).HasQualify());
        Assert.True(new Qualify(Pass, Now.AddSeconds(1).ToString("O", CultureInfo.InvariantCulture)).HasQualify());
        Assert.True(new Qualify(Pass, null).HasQualify());
        // An empty end reads as the largest date, so comparisons with it need no special case.
        Assert.Equal(DateTime.MaxValue, new Qualify(Pass, "").GetEndTime());
        // Ids that are not in the table are left out of the result; they neither throw nor yield
        // null entries.
        Assert.Empty(QualificationData.GetInstance().GetDataInfos([4, 5]));
        // A parameter without a command does not count as a command.
        Assert.False(new QualificationData.Information { command_strParam1 = "#a" }.HasCommand());
    }

    /// <summary>
    /// Each product probes one listing rule: 1 is sold out but forced, 2 is open, 3 has ended, 4 is
    /// disabled, 5 has ended but is forced, and 6 belongs to the daily tab. Products 3 to 6 keep
    /// Gem's order of 5.
    /// </summary>
    private static void Catalogue()
    {
        CashierData.GetInstance().productList =
        [
            Gem(p => { p.id = 1; p.order = 1; p.limit = 1; p.billingTimes = 1; p.displayRule = Benefit.DisplayRule.FORCE_ENABLE; }),
            Gem(p => { p.id = 2; p.order = 9; p.displayRule = Benefit.DisplayRule.FORCE_ENABLE; }),
            Gem(p => { p.id = 3; p.dateEnd = Date(-1); p.dateBegin = Date(-9); }),
            Gem(p => { p.id = 4; p.displayRule = Benefit.DisplayRule.FORCE_DISABLE; }),
            Gem(p => { p.id = 5; p.dateEnd = Date(-1); p.dateBegin = Date(-9); p.displayRule = Benefit.DisplayRule.FORCE_ENABLE; }),
            Gem(p => { p.id = 6; p.category = CashierData.CATEGORY.DAILY; p.displayRule = Benefit.DisplayRule.FORCE_ENABLE; }),
        ];
    }

    [Fact]
    public void The_list_shows_by_display_rule_and_window_open_cards_first_and_a_daily_command_selects_its_tab()
    {
        using var f = new UIFixture();
        Tables();
        CashierTemplates.RegisterAll();
        Catalogue();
        // Replaces the catalogue request with one that continues at once, so the panel lists what
        // Catalogue put in memory.
        CashierPanel.catalogueRequest = then => then();
        var panel = f.Lobby.OpenUI("lobbyui", CashierTemplates.PANEL, false, false)!.GetComponent<CashierPanel>()!;
        // Set before the panel is activated, because showing it is what turns the previewed id
        // into a tab: product 6 is a daily one.
        panel.previewCashierID = 6;
        panel.GameObject.SetActive(true);
        Assert.True(f.Pump(() => panel.uiTab!.activeTab == "DAILY"));
        panel.uiTab!.activeTab = "DEFAULT";
        panel.SortNFilterCB();
        Assert.True(f.Pump(() => panel.fills > 0));
        // Open ones first, then by order and id; the ended product listed by force, the disabled one never.
        Assert.Equal([5, 2, 1], panel.shownCards.Select(c => c.product!.id));

        panel.uiTab.activeTab = "QUALIFY";
        // The counter has already risen for the earlier list, so the wait below compares with this
        // value and not with zero.
        int fills = panel.fills;
        panel.SortNFilterCB();
        Assert.True(f.Pump(() => panel.fills > fills));
        Assert.Empty(panel.shownCards);
        Assert.True(panel.scrollView!.HintEmptyLabel!.GameObject.ActiveSelf);
        Assert.Equal(Caption.Get("2_cashier_empty"), panel.scrollView.HintEmptyLabel.Text);
    }

    [Fact]
    public void The_detail_view_names_its_contents_in_order_marks_bonuses_and_drops_a_stale_banner()
    {
        using var f = new UIFixture();
        Tables();
        CashierTemplates.RegisterAll();
        var view = f.Lobby.OpenUI("lobbyui", CashierTemplates.PROD_VIEW, false, false)!.GetComponent<CashierContent>()!;
        var first = Gem(p =>
        {
            // The doubled backslash puts a literal backslash and n in the name, not a line break;
            // the view must strip both characters.
            p.name = new() { ["en"] = "Big\\nGems" };
            p.products = [new ProductContent { id = Potion, amount = 2 }, new ProductContent { id = Potion, amount = 1, bonus_tag = true }];
        });
        view.Setup(first);
        Assert.Equal("BigGems", view.prod_name!.Text);
        // Both rows hold the same item, so the running number in the name is what keeps them apart
        // and in the order of products.
        var names = view.scrollView!.Objects.Select(o => o.GameObject.Name).ToList();
        Assert.Equal(["1_0000", "1_0001"], names);
        var bonus = view.scrollView.Objects.Select(o => ((UITemplateCard)o).extraHint[0]!.ActiveSelf).ToList();
        Assert.Equal([false, true], bonus);

        // A banner that was shown goes with the next set-up, whatever the new product names.
        view.banner_tmp = new Engine.Objects.GameObject("OldBanner");
        var old = view.banner_tmp;
        view.Setup(Gem());
        Assert.NotSame(old, view.banner_tmp);
        // Gem names no banner, so the banner area has to be hidden too.
        Assert.False(view.banner!.ActiveSelf);
    }

    [Fact]
    public void Each_button_keeps_its_own_refresh_and_a_sold_out_product_hides_its_card()
    {
        using var f = new UIFixture();
        Tables();
        CashierTemplates.RegisterAll();
        Catalogue();
        var card = f.Lobby.OpenUI("lobbyui", CashierTemplates.CARD, false, false)!.GetComponent<CashierCard>()!;
        var a = new Engine.Objects.GameObject("A");
        // Kept inactive until its fields are set, so that the button first becomes active with its
        // product, card and refresh in place. Button B is built in the same way.
        a.SetActive(false);
        var buttonA = a.AddComponent<CashierButton>();
        buttonA.cashierID = 2;
        buttonA.ui = card;
        int ranA = 0, ranB = 0;
        buttonA.refreshCB = () => ranA++;
        a.SetActive(true);
        var b = new Engine.Objects.GameObject("B");
        b.SetActive(false);
        var buttonB = b.AddComponent<CashierButton>();
        buttonB.cashierID = 2;
        buttonB.refreshCB = () => ranB++;
        buttonB.ui = CashierTemplates.BuildCardRow(f.Lobby.uiRoot!.Transform, "OtherCard");
        b.SetActive(true);
        // B's showing leaves A's refresh in place.
        card.refreshCB!();
        // The test never sets card.refreshCB itself; it comes from A's activation. A shared
        // callback would have been replaced by B's and given (0, 1).
        Assert.Equal((1, 0), (ranA, ranB));
        Assert.True(card.GameObject.ActiveSelf);

        // The buy test on: a sold-out product hides the card.
        Assert.False(CashierButton.DirectlyOpenCashierCard(1, card, true, null)!.GameObject.ActiveSelf);
        // The same sold-out product with the buy test off. The call before left the card hidden,
        // so this one must also show it again.
        Assert.True(CashierButton.DirectlyOpenCashierCard(1, card, false, null)!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_second_editions_replies_show_their_boxes_and_close_the_overlay()
    {
        using var f = new UIFixture(withPopups: false);
        Tables();
        CashierTemplates.RegisterAll();
        var go = new Engine.Objects.GameObject("Box");
        go.SetActive(false);
        // The fixture was opened without popups, so this box, with just a message label, is
        // registered as the one the replies write to.
        var box = go.AddComponent<UIPopUp_>();
        box.Message = UIBuild.Label(go.Transform, "Message", "", UIStyle.FontBody, UIStyle.Text);
        UIPopUp_.InitUIPopUp(box);
        var card = f.Lobby.OpenUI("lobbyui", CashierTemplates.CARD, false, false)!.GetComponent<CashierCard>()!;
        card.Setup(Gem(), null, null, true);

        // Stands for the overlay a request leaves open. Each reply below must bring counterV0 back
        // to 0, even when it reports an error.
        UILoading.Open(0);
        // A reply that did not fail but has an empty result is still treated as an error, and
        // confirming its box closes the card.
        card.CheckSolvaneCashierDataCB(new ServerResponseObject { IsFailed = false, Result = "" });
        Assert.Equal(Caption.Get("error_resultEmpty"), box.Message.Text);
        Assert.Equal(0, UILoading.counterV0);
        box.callbackOk!();
        Assert.False(card.GameObject.ActiveSelf);

        UILoading.Open(0);
        // Here the reply itself carries an error code, and its result text goes on a new line
        // below the caption.
        card.CheckSolvaneCashierDataCB(new ServerResponseObject { IsFailed = false, Result = "{\"errorCode\":-1,\"result\":\"no\"}" });
        Assert.Equal(Caption.Get("2_cashier_ui_cashier_CheckSolvaneCashierDataFailed") + "\nno", box.Message.Text);
        Assert.Equal(0, UILoading.counterV0);

        UILoading.Open(0);
        // The payment status picks the caption: status 3 leads to the key ending in _3.
        card.SolvaneModalCB(new Oathbound.Client.Title.TavexOstrakSDK.OpenTransactionModalResult { paymentResult = new Oathbound.Client.Title.SolvanePaymentResult { status = 3 } });
        Assert.Equal(Caption.Get("2_cashier_ui_cashier_SolvanePaymentStatus_3"), box.Message.Text);
        Assert.Equal(0, UILoading.counterV0);
    }
}
