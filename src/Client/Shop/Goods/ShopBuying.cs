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

    /// <summary>The failure text of a shop call: P for the empty and lost replies, F (with the server's text) otherwise.</summary>
    public static string FailureText(int code, string serverText, string prefixKey, string failedKey) => code switch
    {
        ServerAPI.ERROR_EMPTY_REPLY => Caption.Get(prefixKey) + Caption.Get("error_resultEmpty"),
        ServerAPI.ERROR_NO_CONNECTION => Caption.Get(prefixKey) + Caption.Get("error_connect"),
        _ => Caption.Get(failedKey) + (string.IsNullOrEmpty(serverText) ? "" : "\n" + serverText),
    };

    /// <summary>Whether a failure closes the shop screen.</summary>
    public static bool ClosesScreen(int code) => ServerAPI.IsFatal(code);

    /// <summary>
    /// Sends "BuyGoods" under the loading overlay; the merged reply goes to done (failed, code, text). A request
    /// the single-flight guard drops gets no reply, so the overlay closes at once and done is not called.
    /// </summary>
    public static bool Send(int shopID, int goodsID, int quantity, Action<bool, int, string> done)
    {
        UILoading.Open(0);
        bool sent = buyRequest(shopID, goodsID, quantity, response => ServerAPI.ProcessUpdateUserData(response, true, (failed, code, text, _) =>
        {
            UILoading.Close(0);
            done(failed, code, text);
        }));
        if (!sent)
            UILoading.Close(0);
        return sent;
    }

    /// <summary>Starts the purchase call; tests and benches put their own in.</summary>
    public static Func<int, int, int, ServerAPI.callback_sro, bool> buyRequest = ServerAPI.BuyGoods;

    /// <summary>Starts the list call; tests and benches put their own in.</summary>
    public static Func<ServerAPI.callback_sro, bool> listRequest = ServerAPI.GetShopList;

    public static void ResetRequests()
    {
        buyRequest = ServerAPI.BuyGoods;
        listRequest = ServerAPI.GetShopList;
    }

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
