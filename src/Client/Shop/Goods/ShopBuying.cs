using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Shop;

/// <summary>The buying steps the shop screen and the stand-alone goods button share.</summary>
public static class ShopBuying
{
    public const string MSG_KEY = "2_lobby_shop_qualitySelectionMsg";
    public const string RESULT_TITLE = "2_lobby_resultTitle_buyGoods";

    /// <summary>
    /// The most one purchase may take before the popup's own caps: what the stock pays for, within the rest of
    /// the total limit and of the period uses. A price below 1 sets no stock cap (int.MaxValue) but keeps the others.
    /// </summary>
    public static int MaxQuantity(GoodsInfo goods)
    {
        int max = goods.price < 1 ? int.MaxValue : UIGoods.Stock(goods.priceID) / goods.price;
        if (goods.HasLimit())
            max = Math.Min(max, goods.restLimit);
        if (UIGoods.HasPeriodLimit(goods))
            max = Math.Min(max, UIGoods.RestPeriod(goods));
        return Math.Max(0, max);
    }

    /// <summary>Opens the quantity popup for the goods; false when the popup cannot be opened.</summary>
    public static bool OpenQuantity(GoodsInfo goods, Action<int> ok)
    {
        var go = LobbyMode.instance?.OpenUI(UITemplates.Config("2_lobby_qualitySelection_uiBundle"), UITemplates.Config("2_lobby_qualitySelection_uiAsset"), false, false);
        if (go?.GetComponent<UIQualitySelection>() is not { } popup)
            return false;
        popup.Setup(goods.GetGoods(), new Stuff(goods.priceID, goods.price), MaxQuantity(goods), MSG_KEY, goods.GetInfo(), ok, null);
        return true;
    }

    /// <summary>The shop list's failure box: the lost and empty replies after its caption, else its failed caption and the server's text.</summary>
    public static readonly ScreenCallText ListFailure = new("2_lobby_shop_getList", "2_lobby_shop_getListFailed", "ui_confirm");

    /// <summary>The purchase's failure box, worded as the list's.</summary>
    public static readonly ScreenCallText BuyFailure = new("2_lobby_shop_buyGoods", "2_lobby_shop_buyGoodsFailed", "ui_confirm");

    /// <summary>
    /// Sends "BuyGoods" through the screen's call: the merged reply runs <paramref name="done"/>, a failure shows
    /// the purchase's box (its OK runs <paramref name="onFatal"/> for a fatal code). False when the call did not go out.
    /// </summary>
    public static bool Send(ScreenCall call, int shopID, int goodsID, int quantity, Action done, Action? onFatal) =>
        call.Run(reply => buyRequest(shopID, goodsID, quantity, reply), _ => done(), BuyFailure, onFatal);

    /// <summary>Starts the purchase call; tests and benches put their own in.</summary>
    public static Func<int, int, int, ServerAPI.callback_sro, bool> buyRequest { get => S.BuyRequest; set => S.BuyRequest = value; }

    /// <summary>Starts the list call; tests and benches put their own in.</summary>
    public static Func<ServerAPI.callback_sro, bool> listRequest { get => S.ListRequest; set => S.ListRequest = value; }

    private sealed class State
    {
        public Func<int, int, int, ServerAPI.callback_sro, bool> BuyRequest = ServerAPI.BuyGoods;
        public Func<ServerAPI.callback_sro, bool> ListRequest = ServerAPI.GetShopList;
    }

    private static State S => ClientSession.Current.Get<State>();

    /// <summary>
    /// The reward result of a purchase (style 1, the reward-only settle screen). That screen lies under the
    /// lobby's screens, so the screen it would hide behind (given as cover) steps aside until it closes.
    /// </summary>
    public static void ShowResult(GameObject? cover, Action? closed)
    {
        bool hide = cover is { ActiveSelf: true };
        if (hide)
            cover!.SetActive(false);
        bool shown = LobbyMode.instance?.ShowRewardResult(RESULT_TITLE, 1, () =>
        {
            if (hide && !cover!.IsDestroyed)
                cover.SetActive(true);
            closed?.Invoke();
        }, null) ?? false;
        if (!shown && hide)
            cover!.SetActive(true);
    }
}
