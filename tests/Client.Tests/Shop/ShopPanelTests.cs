/*
 * Exercises UIShopPanel and ShopBuying against in-memory tables, with the delegates listRequest,
 * buyRequest and the held reply handlers standing where the server would answer. A typical test
 * creates a UIFixture, calls Tables, writes shopList and goodsList, opens the panel and then reads
 * what it shows. Tables clears goods, assets, items and logs, so test data has to be written after
 * it. Fills run over several frames, so the helpers watch the panel's fills counter and pump the
 * fixture until it grows. The later tests keep list replies back and deliver them by hand to check
 * overlapping and failed requests.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Net;
using Oathbound.Client.Shop;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.UI;
using static Oathbound.Client.Tests.Shop.ShopWorld;

namespace Oathbound.Client.Tests.Shop;

/// <summary>The shop screen: which shop is selected, the goods order, the storage hints and capacities, the quantity maximum, the empty and dropped cases.</summary>
public sealed class ShopPanelTests
{
    /// <summary>
    /// These ids fit the serial settings in ShopWorld.Tables: with a range of 10000, 40001 and
    /// 40101 fall under equipment index 4, and 20620 under item index 2.
    /// </summary>
    private const int Sword = 40001, Charm = 40101, Chest = 20620;

    /// <summary>
    /// The change callback runs last, so it can override any default set here. The English name is
    /// built from the id because the title checks compare against it.
    /// </summary>
    private static ShopInfo Shop(int id, int category, int order, Action<ShopInfo>? change = null)
    {
        var s = new ShopInfo { shopID = id, category = category, order = order, currency = Gold, name = new() { ["en"] = "Shop " + id } };
        change?.Invoke(s);
        return s;
    }

    /// <summary>
    /// Opens the panel and returns once its first fill is done. The preset callback runs before
    /// activation, so a preselected shop is already known when that fill picks its selection. This
    /// also sets listRequest, so a test that wants its own stub must install it after this call.
    /// </summary>
    private static UIShopPanel Open(UIFixture f, Action<UIShopPanel>? preset = null)
    {
        ShopTemplates.RegisterAll();
        // No server here: the list request is "not sent", which fills from the cached lists at once.
        ShopBuying.listRequest = _ => false;
        var panel = f.Lobby.OpenUI("lobbyui", ShopTemplates.PANEL, false, false)!.GetComponent<UIShopPanel>()!;
        preset?.Invoke(panel);
        // The counter is read before activation; read afterwards, a fill that had already finished
        // would be missed and the pump would wait for another.
        int fills = panel.fills;
        panel.GameObject.SetActive(true);
        Assert.True(f.Pump(() => panel.fills > fills));
        return panel;
    }

    /// <summary>
    /// Asks for a new fill after the test changed the tab, the order or the goods, and returns when
    /// the counter shows that one has completed. Reading the panel without this wait could still
    /// show the previous rows.
    /// </summary>
    private static void Refill(UIFixture f, UIShopPanel panel)
    {
        int fills = panel.fills;
        panel.SortNFilterCB();
        Assert.True(f.Pump(() => panel.fills > fills));
    }

    /// <summary>
    /// Gives the two storages something to hold: Sword has type 1 and counts as equipment, Charm
    /// has type 2, flagged isntEquipment, and counts in the other storage. Call it after Tables,
    /// which replaces the item list that Chest is added to.
    /// </summary>
    private static void Storage()
    {
        EquipTypeData.GetInstance().table = [new EquipTypeData.Information { id = 1 }, new EquipTypeData.Information { id = 2, isntEquipment = true }];
        EquipmentData.GetInstance().table =
        [
            new EquipmentData.Information { id = Sword, type = 1, rare = 2, name = new() { ["en"] = "Sword" } },
            new EquipmentData.Information { id = Charm, type = 2, rare = 2, name = new() { ["en"] = "Charm" } },
        ];
        ItemData.GetInstance().table!.Add(new ItemData.Information { id = Chest, usage = (int)ItemData.UsageType.GachaBox, maximum = 99, name = new() { ["en"] = "Chest" } });
    }

    /// <summary>
    /// Shop 2 stays selected although shop 3 has the higher order, because the preset wins over the
    /// order. Goods 5 is named in the preset so that its shop's goods are loaded with a goods
    /// selection pending.
    /// </summary>
    [Fact]
    public void A_preset_shop_of_another_category_switches_the_tab_and_is_selected_with_its_goods()
    {
        using var f = new UIFixture();
        Tables();
        ClientData.instance.shopList = [Shop(1, 1, 9), Shop(2, 2, 1), Shop(3, 2, 5)];
        ClientData.instance.goodsList["2"] = [Goods(g => { g.shopID = 2; g.id = 4; }), Goods(g => { g.shopID = 2; g.id = 5; g.order = 8; })];
        var panel = Open(f, p => p.PresetSelect(2, 5));
        Assert.Equal("tab_2", panel.uiTab!.activeTab);
        Assert.Equal(2, panel.selectShopID);
        // The two lists sort in opposite directions: shops by descending order (5 before 1), goods
        // by ascending order (7 before 8).
        Assert.Equal([3, 2], panel.shownShops.Select(s => s.shop!.shopID));
        Assert.Equal([4, 5], panel.shownGoods.Select(g => g.goods!.id));
        Assert.Equal("Shop 2", panel.title!.Text);
        // The preset is used up by the first fill, so later fills choose by the normal rule.
        Assert.False(panel.isPreSelect);

        // Back on the first tab, the selected shop of the other tab gives way to the highest order there.
        panel.uiTab.activeTab = "tab_1";
        Refill(f, panel);
        Assert.Equal(1, panel.selectShopID);
        Assert.Equal(-1, panel.selectGoodsID);
    }

    /// <summary>
    /// Columns are the reason, the preset shop id, where -1 means PresetSelect is not called, and
    /// the shop expected to be selected.
    /// </summary>
    public static TheoryData<string, int, int> Drops => new()
    {
        { "a closed preset", 4, 1 },
        { "ties go to the earlier shop", -1, 1 },
    };

    /// <summary>
    /// Of the five shops, 4 has the highest order but ended a day ago, and 5 belongs to the second
    /// tab. That leaves 1 and 7 tied on order 7, with 6 behind at -3, and the tie goes to 1 because
    /// it is listed before 7.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drops))]
    public void A_closed_or_other_tab_preset_is_dropped_for_the_highest_order_open_shop(string why, int preset, int selected)
    {
        using var f = new UIFixture();
        Tables();
        ClientData.instance.shopList =
        [
            Shop(6, 1, -3), Shop(1, 1, 7), Shop(7, 1, 7), Shop(4, 1, 99, s => s.dateEnd = Date(-1)), Shop(5, 2, 50),
        ];
        var panel = Open(f, p => { if (preset != -1) p.PresetSelect(preset, -1); });
        Assert.True(selected == panel.selectShopID, why);
        Assert.Equal("tab_1", panel.uiTab!.activeTab);
        // The ids are sorted before comparing, so the relative place of the tied shops 1 and 7 is
        // left open here; the next check pins shop 6 to the end.
        Assert.Equal([1, 6, 7], panel.shownShops.Select(s => s.shop!.shopID).Order());
        Assert.Equal(6, panel.shownShops[^1].shop!.shopID);
        Assert.Equal(-1, panel.selectGoodsID);
    }

    /// <summary>
    /// Two different limits make goods sold out: goods 1 has no rest left of its limit of 1, and
    /// goods 3 has one logged use against a play log limit of 1. Goods 4 ended a day ago and is
    /// left out of the list altogether.
    /// </summary>
    [Fact]
    public void Sold_out_goods_come_last_in_both_orders()
    {
        using var f = new UIFixture();
        Tables();
        Hold(Gold, 1000);
        ClientData.instance.shopList = [Shop(1, 1, 1)];
        ClientData.instance.goodsList["1"] =
        [
            Goods(g => { g.id = 1; g.order = 1; g.limit = 1; g.restLimit = 0; }),
            Goods(g => { g.id = 2; g.order = 2; }),
            Goods(g => { g.id = 3; g.order = 3; g.playLogKey = "p"; g.playLogLimit = 1; }),
            Goods(g => { g.id = 4; g.order = 4; g.dateEnd = Date(-1); }),
        ];
        Used("p", 1);
        var panel = Open(f);
        Assert.Equal([2, 1, 3], panel.shownGoods.Select(g => g.goods!.id));
        // Order 2 reverses the sort within the groups, not the groups themselves: sold-out 3 now
        // precedes sold-out 1, while goods 2, still on sale, stays in front.
        panel.uiTab!.order = 2;
        Refill(f, panel);
        Assert.Equal([2, 3, 1], panel.shownGoods.Select(g => g.goods!.id));
        Assert.True(panel.shownGoods[0].GameObject.Name.StartsWith('1'));
    }

    /// <summary>
    /// One Charm is held and the non-equipment maximum is set to 1, so that storage reads 1 of 1
    /// and is full. No Sword is held and no equipment maximum is configured, so the other reads 0
    /// against the default of 200. Hence the Charm goods alone carries the full mark and its
    /// reason.
    /// </summary>
    [Fact]
    public void The_holding_hints_show_every_storage_a_listed_goods_fills_and_a_full_one_marks_its_goods()
    {
        using var f = new UIFixture();
        Tables();
        Storage();
        Hold(Gold, 1000);
        ClientData.instance.myAssets["E1"] = new Asset { id = Charm, assetID = "E1" };
        ConfigIntData.GetInstance().table!.Add(new("max_size_isntEquipment", 1));
        ClientData.instance.shopList = [Shop(1, 1, 1)];
        // The plain item listed last no longer hides the hints its neighbours raised.
        ClientData.instance.goodsList["1"] =
        [
            Goods(g => { g.id = 1; g.order = 1; g.id_goods = Sword; }),
            Goods(g => { g.id = 2; g.order = 2; g.id_goods = Charm; }),
            Goods(g => { g.id = 3; g.order = 3; g.id_goods = Gold; }),
        ];
        var panel = Open(f);
        Assert.True(panel.hint_equipSize!.GameObject.ActiveSelf);
        Assert.True(panel.hint_isntEquipSize!.GameObject.ActiveSelf);
        Assert.Equal(("0", "200"), (panel.hint_equipSize.sizeLabel!.Text, panel.hint_equipSize.maxLabel!.Text));
        Assert.Equal(("1", "1"), (panel.hint_isntEquipSize.sizeLabel!.Text, panel.hint_isntEquipSize.maxLabel!.Text));
        Assert.Equal([false, true, false], panel.shownGoods.Select(g => g.isEquipReachMax));
        Assert.Equal(Caption.Get("2_lobby_shop_goods_equipMax"), panel.shownGoods[1].reason);

        // A gacha box is an item, not equipment, yet it is marked too while the non-equipment
        // storage is full.
        ClientData.instance.goodsList["1"] = [Goods(g => g.id_goods = Chest)];
        Refill(f, panel);
        Assert.True(panel.shownGoods[0].isEquipReachMax);
        // With plain Gold as the single goods, nothing listed fills either storage and both hints
        // must switch off again.
        ClientData.instance.goodsList["1"] = [Goods(g => g.id_goods = Gold)];
        Refill(f, panel);
        Assert.False(panel.hint_equipSize.GameObject.ActiveSelf);
        Assert.False(panel.hint_isntEquipSize.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The first tab has one shop and it has ended, and the preset names shop 9, which does not
    /// exist. Nothing can be selected, so the id falls back to -1 and the title is blank.
    /// </summary>
    [Fact]
    public void Without_an_open_shop_the_screen_shows_the_empty_hints_and_no_currency_or_refresh()
    {
        using var f = new UIFixture();
        Tables();
        ClientData.instance.shopList = [Shop(1, 1, 1, s => s.dateEnd = Date(-1)), Shop(2, 2, 1, s => s.playLogKey = "r")];
        var panel = Open(f, p => p.PresetSelect(9, 1));
        Assert.Equal(-1, panel.selectShopID);
        Assert.Equal("", panel.title!.Text);
        Assert.False(panel.uiCurrency!.GameObject.ActiveSelf);
        Assert.False(panel.uiRefreshBtn!.GameObject.ActiveSelf);
        Assert.Equal(Caption.Get("2_lobby_shop_empty"), panel.shopScrollView!.HintEmptyLabel!.Text);
        Assert.True(panel.goodsScrollView!.HintEmptyLabel!.GameObject.ActiveSelf);
        // Shop 2 on the second tab is open and has a playLogKey, so selecting it brings the
        // refresh button back.
        panel.uiTab!.activeTab = "tab_2";
        Refill(f, panel);
        Assert.True(panel.uiRefreshBtn.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Three requests in a row must end in a single completed fill, because a newer request
    /// replaces the one still running.
    /// </summary>
    [Fact]
    public void A_tab_change_during_a_fill_leaves_one_fill_running()
    {
        using var f = new UIFixture();
        Tables();
        ClientData.instance.shopList = [Shop(1, 1, 1)];
        ClientData.instance.goodsList["1"] = [Goods()];
        var panel = Open(f);
        int fills = panel.fills;
        panel.SortNFilterCB();
        panel.SortNFilterCB();
        panel.SortNFilterCB();
        Assert.True(f.Pump(() => panel.fills > fills));
        // The extra frames give a leftover fill time to finish; if one were still running, the
        // counter would pass fills + 1 or the goods would be listed twice.
        f.Step(60);
        Assert.Equal(fills + 1, panel.fills);
        Assert.Single(panel.shownGoods);
    }

    /// <summary>
    /// Stock is held divided by price, rounded down: 250 / 100 gives 2. A rest of 1 beats a stock
    /// of 10, and a period limit of 3 with one use leaves 2. A limit of 0 means no rest cap, which
    /// is why a rest of 0 in the first row does not force the result to 0.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, int> Maxima => new()
    {
        // why, price, held, limit, rest, period limit (used 1), maximum
        { "stock", 100, 250, 0, 0, 0, 2 },
        { "rest", 100, 1000, 5, 1, 0, 1 },
        { "period", 100, 1000, 0, 0, 3, 2 },
        { "price 0 sets no stock cap", 0, 0, 0, 0, 0, int.MaxValue },
        { "price 0 keeps the period cap", 0, 0, 0, 0, 4, 3 },
    };

    [Theory]
    [MemberData(nameof(Maxima))]
    public void The_quantity_maximum_is_the_smallest_of_stock_rest_and_period(string why, int price, int held, int limit, int rest, int period, int max)
    {
        using var f = new UIFixture();
        Tables();
        Hold(Gold, held);
        // One use is logged under "p" in every row, but the goods gets that key only when the
        // period limit is above 0, so the other rows are not affected by it.
        Used("p", 1);
        var goods = Goods(g => { g.price = price; g.limit = limit; g.restLimit = rest; if (period > 0) { g.playLogKey = "p"; g.playLogLimit = period; } });
        Assert.True(max == ShopBuying.MaxQuantity(goods), why);
    }

    /// <summary>
    /// A base of -1 means no config row, and the default of 200 applies. The base of 150 belongs to
    /// equipment, so the other storage still starts from 200: a VIP room of 15 gives 165 and 215.
    /// With no expansions the curve row at 0 raises non-equipment alone, to 207. With two
    /// expansions both take the row at ordinal 2, giving 230, and the 7 is not added on top.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, int> Capacities => new()
    {
        // why, base, VIP equipment room, expansions, curve row at 0, equipment, non-equipment
        { "missing base", -1, 0, 0, 0, 200, 200 },
        { "a VIP room of 0 adds nothing", 150, 0, 0, 0, 150, 200 },
        { "VIP room", 150, 15, 0, 0, 165, 215 },
        { "no expansions yet, a curve row at 0", -1, 0, 0, 7, 200, 207 },
        { "two expansions", -1, 0, 2, 7, 230, 230 },
    };

    [Theory]
    [MemberData(nameof(Capacities))]
    public void The_capacities_add_the_vip_room_and_the_expansions(string why, int configured, int vipRoom, int times, int rowAtZero, int equip, int isnt)
    {
        using var f = new UIFixture();
        Tables();
        var config = ConfigIntData.GetInstance().table!;
        if (configured != -1)
            config.Add(new("max_size_equipment", configured));
        // The config value 900 names the curve to read, so it must match the type of the CurveData
        // rows below.
        config.Add(new("expandAsset_curve_eachTime_sizeAdd", 900));
        CurveData.GetInstance().table = [new CurveData.Information { type = 900, ordinal = 2, param = 30 }];
        if (rowAtZero > 0)
            CurveData.GetInstance().table!.Add(new CurveData.Information { type = 900, ordinal = 0, param = rowAtZero });
        VIPCurveData.GetInstance().table = vipRoom > 0 ? [new VIPCurveData.Information { type = (int)VIPCurveData.TYPE.EquipLimit, ordinal = 1, param1 = vipRoom }] : [];
        ClientData.instance.myProfile!.attribute = new Dictionary<string, int> { ["expandAssetTimes"] = times };
        // The capacities are static, so they are reset after the tables are in place and before
        // they are read; otherwise values from an earlier test could show through.
        UIShopPanel.ResetStatics();
        Assert.True((equip, isnt) == (UIShopPanel.maxsize_equip, UIShopPanel.maxsize_isntEquip), why);
    }

    /// <summary>
    /// A buyRequest that returns false means nothing was sent and no reply will come. Send must
    /// then return false and bring the loading counter back to 0 itself, without running either
    /// callback.
    /// </summary>
    [Fact]
    public void A_purchase_the_single_flight_guard_drops_closes_its_overlay()
    {
        using var f = new UIFixture();
        Tables();
        ShopBuying.buyRequest = (_, _, _, _) => false;
        bool called = false;
        Assert.False(ShopBuying.Send(new ScreenCall(), 1, 1, 1, () => called = true, () => called = true));
        Assert.Equal(0, UILoading.counterV0);
        Assert.False(called);
    }

    /// <summary>
    /// A successful reply that carries nothing but its error code, enough to let a fill go ahead.
    /// </summary>
    private static readonly ServerResponseObject Listed = new() { IsFailed = false, Result = """{"errorCode":0}""" };

    // Each list request's reply handler, in the order they went out.
    private static List<ServerAPI.callback_sro> HoldLists()
    {
        // Returning true tells the caller the request is out, and its reply waits until the test
        // invokes the stored handler. Call this after Open, which installs its own listRequest.
        var sent = new List<ServerAPI.callback_sro>();
        ShopBuying.listRequest = cb =>
        {
            sent.Add(cb);
            return true;
        };
        return sent;
    }

    /// <summary>
    /// The second request is held until the first is answered, so one handler is stored at first.
    /// Answering it releases the second request but does not fill, since a newer reply is due; the
    /// second answer fills once.
    /// </summary>
    [Fact]
    public void A_list_asked_for_while_one_is_out_goes_out_after_it_and_the_newest_reply_alone_fills()
    {
        using var f = new UIFixture();
        Tables();
        var panel = Open(f);
        var sent = HoldLists();
        int fills = panel.fills;

        panel.RequestList();
        panel.RequestList();
        Assert.Single(sent);
        // The loading counter stays at 0 while a list request is out, so the list does not raise
        // that overlay.
        Assert.Equal(0, UILoading.counterV0);
        sent[0](Listed);
        f.Step(2);
        Assert.Equal(2, sent.Count);
        Assert.Equal(fills, panel.fills);
        sent[1](Listed);
        Assert.True(f.Pump(() => panel.fills == fills + 1), "the newest reply did not fill");
        f.Step(2);
        Assert.Equal(fills + 1, panel.fills);
    }

    /// <summary>
    /// Columns are the reason, whether the screen is closed before the reply, the reply, the
    /// caption key the box starts with (empty for no box), and whether the screen ends up closed.
    /// In the last row it is the test that closes it.
    /// </summary>
    public static TheoryData<string, bool, ServerResponseObject, string, bool> ListFailures => new()
    {
        { "lost: the list caption and the transport reason; its box closes the screen", false,
            new ServerResponseObject { IsFailed = true, IsDisconnect = true }, "2_lobby_shop_getList", true },
        { "refused: the failed caption and the server's text; the screen stays", false,
            new ServerResponseObject { IsFailed = false, Result = """{"errorCode":-3,"result":"closed"}""" }, "2_lobby_shop_getListFailed", false },
        { "lost after the screen closed: no box", true, new ServerResponseObject { IsFailed = true, IsDisconnect = true }, "", true },
    };

    [Theory]
    [MemberData(nameof(ListFailures))]
    public void A_failed_list_shows_the_shop_text_unless_the_screen_closed_first(string why, bool closeFirst, ServerResponseObject reply, string head, bool closes)
    {
        using var f = new UIFixture();
        Tables();
        LanguageLoader.GetInstance().SetClientCaptions(BuiltInText.ReadEmbedded("StaticData/LanguageClient")!);
        var panel = Open(f);
        var sent = HoldLists();
        int fills = panel.fills;
        panel.RequestList();
        if (closeFirst)
            panel.GameObject.SetActive(false);

        sent.Single()(reply);
        f.Step(2);
        // A popup instance may outlive its display, so it counts as a box only when it is neither
        // destroyed nor hidden.
        var box = UIPopUp_.ins is { IsDestroyed: false } b && b.GameObject.ActiveInHierarchy ? b : null;
        Assert.True((head.Length > 0) == (box != null), why);
        if (box != null)
        {
            Assert.StartsWith(Caption.Get(head), box.Message!.Text, StringComparison.Ordinal);
            Assert.Equal(Caption.Get("ui_confirm"), box.LabelOK!.Text);
            // The box is confirmed before the screen's state is checked, because after a lost
            // reply it is this confirmation that closes the screen.
            box.OK();
            f.Step();
        }
        Assert.True(!closes == panel.GameObject.ActiveSelf, why);
        Assert.Equal(fills, panel.fills);
    }
}
