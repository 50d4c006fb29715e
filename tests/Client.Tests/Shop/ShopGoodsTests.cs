/*
 * Checks what a goods tile says about its goods, given the player's stock, the play log and the
 * server time, and how the stand-alone goods button drives such a tile. A test prepares the tables
 * and stock first, then calls Setup with the goods and a click callback, and UpdateStatus to work
 * out the reason that blocks a purchase. Stock, goods lists, server time and the shop's request
 * delegates are shared state, so they must be in place before the step that reads them. The last
 * test swaps the requests for fakes to control when replies arrive.
 */
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Shop;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

using Oathbound.Client.Inventory;
using static Oathbound.Client.Tests.Shop.ShopWorld;

namespace Oathbound.Client.Tests.Shop;

/// <summary>The goods tiles: their limit captions, reasons and price colour, the minute checks, and the stand-alone goods button.</summary>
public sealed class ShopGoodsTests
{
    private static UIGoods Tile()
    {
        var tile = ShopTemplates.BuildGoodsTile(new GameObject("List").Transform, "Goods");
        tile.GameObject.SetActive(true);
        return tile;
    }

    /// <summary>
    /// Each row changes the default goods, and its captions are written as key or key|number for
    /// Expect to resolve. The test logs 2 uses of "p" and none of "q", so a period limit of 2 on
    /// "p" leaves 0 while 3 on "q" leaves 3. In the first row the total limit decides only the
    /// reason; the captions still show the weekly period.
    /// </summary>
    public static TheoryData<string, Action<GoodsInfo>, bool, string, string, string> Labels => new()
    {
        // why, goods, limit shown, limit caption, rest caption, reason
        { "total limit 5 used up wins over a used-up period", g => { g.limit = 5; g.restLimit = 0; g.playLogKey = "p"; g.playLogLimit = 2; g.playLogType = UIReciprocal.EndTimeType.NextWeek; },
            true, "2_lobby_shop_goods_weeklylimit", "2_lobby_shop_goods_weeklyRest|0", "2_lobby_shop_soldOut" },
        { "period kind -1 counts daily", g => { g.playLogKey = "p"; g.playLogLimit = 2; g.playLogType = UIReciprocal.EndTimeType.None; },
            true, "2_lobby_shop_goods_dailylimit", "2_lobby_shop_goods_dailyRest|0", "2_lobby_shop_soldOut_daily" },
        { "period and total limit show the period", g => { g.limit = 5; g.restLimit = 4; g.playLogKey = "q"; g.playLogLimit = 3; g.playLogType = UIReciprocal.EndTimeType.NextMonth; },
            true, "2_lobby_shop_goods_monthlylimit", "2_lobby_shop_goods_monthlyRest|3", "" },
        { "total limit alone", g => { g.limit = 5; g.restLimit = 2; }, true, "2_lobby_shop_goods_limit|5", "2_lobby_shop_goods_rest|2", "" },
        { "limit 0 and no key is no limit", g => g.limit = 0, false, "", "", "" },
        { "ended window", g => { g.dateBegin = Date(-3); g.dateEnd = Date(-1); }, false, "", "", "2_lobby_shop_goods_timesExpired" },
    };

    /// <summary>
    /// Turns "key|5" into the caption formatted with 5 and a bare key into its plain caption. Empty
    /// stays empty without a lookup, which is how a row says that no text is expected.
    /// </summary>
    private static string Expect(string caption)
    {
        if (caption.Length == 0)
            return "";
        var parts = caption.Split('|');
        return parts.Length == 1 ? Caption.Get(parts[0]) : Caption.Format(parts[0], int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    [Theory]
    [MemberData(nameof(Labels))]
    public void A_tile_names_its_limit_what_is_left_and_why_it_cannot_be_bought(string why, Action<GoodsInfo> change, bool limited, string limit, string rest, string reason)
    {
        using var f = new UIFixture();
        Tables();
        // A stock of 100 covers the default price of 10, leaving the limits and the sale window to
        // decide the reason.
        Hold(Gold, 100);
        Used("p", 2);
        var tile = Tile();
        tile.Setup(Goods(change), null);
        tile.UpdateStatus();
        Assert.True(limited == tile.limitGO!.ActiveSelf, why);
        if (limited)
            Assert.Equal((Expect(limit), Expect(rest)), (tile.limitLabel!.Text, tile.restLimit!.Text));
        Assert.Equal(Expect(reason), tile.reason);
        Assert.Equal(reason.Length > 0, tile.cannotBuy!.ActiveSelf);
        Assert.Equal(tile.reason, tile.cannotBuyHint!.Text);
    }

    /// <summary>
    /// The default price is 10, so 9 is short and exactly 10 is enough.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void The_price_is_red_while_the_stock_is_below_it(int held, bool white)
    {
        using var f = new UIFixture();
        Tables();
        Hold(Gold, held);
        var tile = Tile();
        tile.Setup(Goods(), null);
        Assert.Equal(white ? UIStyle.PriceOk : UIStyle.PriceShort, tile.priceStuff!.stuffNum!.Color);
        Assert.Equal("10", tile.priceStuff.stuffNum.Text);
    }

    [Fact]
    public void A_sale_that_ends_while_listed_turns_expired_at_the_next_minute_check_and_storage_full_shows_only_inside_its_window()
    {
        using var f = new UIFixture();
        Tables();
        Hold(Gold, 100);
        var tile = Tile();
        // The quoted Z is literal text, not a conversion, so the string is right only while Now
        // has a zero offset.
        tile.Setup(Goods(g => g.dateEnd = Now.AddSeconds(30).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture)), null);
        tile.isEquipReachMax = true;
        tile.UpdateStatus();
        Assert.Equal(Caption.Get("2_lobby_shop_goods_equipMax"), tile.reason);
        Assert.True(tile.restTime!.GameObject.ActiveSelf);
        // Puts the server clock 10 seconds past the end of the sale. The tile does not notice at
        // once: after 50 seconds of frames it still gives the old reason, and 11 more carry it
        // over the minute check.
        ServerUtil.SetServerTime(Now.AddSeconds(40).ToUnixTimeMilliseconds());
        f.Step(60 * 50);
        Assert.Equal(Caption.Get("2_lobby_shop_goods_equipMax"), tile.reason);
        f.Step(60 * 11);
        // The storage flag is still set here, so expiry takes precedence over it.
        Assert.Equal(Caption.Get("2_lobby_shop_goods_timesExpired"), tile.reason);
    }

    [Fact]
    public void A_tile_with_a_reason_says_it_in_a_toast_instead_of_opening_the_quantity_popup()
    {
        using var f = new UIFixture();
        Tables();
        var tile = Tile();
        // -1 marks that the callback was never called; a click that goes through passes the goods
        // id, 7.
        int clicked = -1;
        tile.Setup(Goods(g => { g.limit = 1; g.restLimit = 0; }), id => clicked = id);
        tile.UpdateStatus();
        tile.SelectGoods();
        Assert.Equal(-1, clicked);
        tile.Setup(Goods(), id => clicked = id);
        // The reason is worked out again only after the new goods and the stock are in place,
        // since SelectGoods acts on the tile's current reason.
        Hold(Gold, 100);
        tile.UpdateStatus();
        tile.SelectGoods();
        Assert.Equal(7, clicked);
    }

    /// <summary>
    /// With a limit set, the button shows its tile only once nothing is left: 3 with 2 left hides
    /// it, 3 with 0 left shows it as sold out. Without a goods list the tile keeps the active state
    /// it was given.
    /// </summary>
    public static TheoryData<string, int, int, bool, bool, string> Buttons => new()
    {
        // why, limit, rest, goods list present, tile shown, reason
        { "limit 3 rest 2 hides", 3, 2, true, false, "" },
        { "limit 3 rest 0 shows sold out", 3, 0, true, true, "2_lobby_shop_soldOut" },
        { "limit -1 always shows", -1, 0, true, true, "" },
        { "no goods list does nothing", 3, 2, false, true, "" },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void The_goods_button_shows_its_goods_by_its_limit(string why, int limit, int rest, bool listed, bool shown, string reason)
    {
        using var f = new UIFixture();
        Tables();
        Hold(Gold, 100);
        if (listed)
            ClientData.instance.goodsList["1"] = [Goods(g => { g.limit = limit; g.restLimit = rest; })];
        var holder = new GameObject("Holder");
        // The holder stays inactive while the fields are filled, so the button starts up on the
        // later SetActive(true) with its tile and ids already set.
        holder.SetActive(false);
        var button = holder.AddComponent<UIGoodsButton>();
        button.ui = ShopTemplates.BuildGoodsTile(holder.Transform, "Goods");
        button.ui.GameObject.SetActive(true);
        button.shopID = 1;
        button.goodsID = 7;
        button.autoSetActiveState = true;
        holder.SetActive(true);
        Assert.True(shown == button.ui.GameObject.ActiveSelf, why);
        Assert.Equal(listed, button.goodsData != null);
        Assert.Equal(reason.Length > 0 ? Caption.Get(reason) : "", button.ui.reason);
    }

    [Fact]
    public void Purchases_from_the_goods_button_refresh_its_list_one_at_a_time_and_the_last_follows_the_newest_stock()
    {
        using var f = new UIFixture();
        Tables();
        ShopTemplates.RegisterAll();
        Hold(Gold, 100);
        ClientData.instance.goodsList["1"] = [Goods()];
        var holder = new GameObject("Holder");
        var button = holder.AddComponent<UIGoodsButton>();
        button.ui = ShopTemplates.BuildGoodsTile(holder.Transform, "Goods");
        (button.shopID, button.goodsID) = (1, 7);
        // Here the holder is active from the start and the fields are filled after AddComponent,
        // so the button is initialised by hand.
        button.InitializeButton();
        var ok = new ServerResponseObject { IsFailed = false, Result = """{"errorCode":0}""" };
        // The fake purchase succeeds at once, inside the request itself, so only the list refresh
        // is left waiting.
        ShopBuying.buyRequest = (_, _, _, cb) =>
        {
            cb(ok);
            return true;
        };
        // Keeps each list reply callback unanswered, letting the test choose when a refresh
        // completes and count how many went out.
        var lists = new List<ServerAPI.callback_sro>();
        ShopBuying.listRequest = cb =>
        {
            lists.Add(cb);
            return true;
        };
        // Buys one piece the way a player would: the click opens the quantity popup, and its OK
        // callback confirms a quantity of 1.
        void Buy()
        {
            button.ClickGoodsCB(0);
            var popup = EngineObject.FindObjectOfType<UIQualitySelection>();
            Assert.NotNull(popup);
            popup.okCB!(1);
            f.Step();
        }

        Buy();
        Buy();
        // The second purchase's refresh waits for the first one's reply, then goes out; no overlay meanwhile.
        Assert.Single(lists);
        Assert.Equal(0, UILoading.counterV0);
        // Answering the first refresh sends the waiting one within the same call, so the count is
        // 2 without a step.
        lists[0](ok);
        Assert.Equal(2, lists.Count);
        // The newest list replaces the one the button shows.
        var newest = new List<GoodsInfo> { Goods(g => g.price = 5) };
        // The stock is replaced before the second reply arrives, because the button picks its
        // goods from the list again on that reply: price 5 instead of 10. The count staying at 2
        // shows that nothing further was queued.
        ClientData.instance.goodsList["1"] = newest;
        lists[1](ok);
        Assert.Equal(2, lists.Count);
        Assert.Equal(5, button.goodsData!.price);
    }
}
