using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>
/// One goods of a shop: its content, its price (red when the player cannot pay it), its limits and what is left
/// of them, the VIP mark, the time left on sale and, laid over it, why it cannot be bought. The status is checked
/// again every minute, so a sale that ends while the list is open shows so.
/// </summary>
public class UIGoods : BaseScrollViewObject
{
    public const float REFREAH_INTERVAL_SEC = 60f;

    public UIStuff? priceStuff;
    public WidgetContainer? table;
    public GameObject? limitGO;
    public LabelWidget? limitLabel;
    public LabelWidget? restLimit;
    public UITemplateCard? goodsStuff;
    public LabelWidget? restTime;
    public GameObject? cannotBuy;
    public LabelWidget? cannotBuyHint;
    public GameObject? vipHint;
    public bool isEquipReachMax;
    public GoodsInfo? goods;
    public Action<int>? clkCB;
    public float timer;

    /// <summary>The reason last shown; empty while the goods can be bought.</summary>
    public string reason { get; private set; } = "";

    public void Setup(GoodsInfo goods, Action<int>? clickCB)
    {
        this.goods = goods;
        clkCB = clickCB;
        timer = 0;
        if (priceStuff != null)
        {
            priceStuff.Setup(new Stuff(goods.priceID, goods.price));
            if (priceStuff.stuffNum != null)
                priceStuff.stuffNum.Color = PriceColor(goods);
        }
        goodsStuff?.Setup(0, goods.GetGoods(), null, "");
        bool period = HasPeriodLimit(goods);
        bool limited = period || goods.HasLimit();
        limitGO?.SetActive(limited);
        if (limited)
        {
            if (limitLabel != null)
                limitLabel.Text = period ? Caption.Get(PeriodKey(goods, "limit")) : Caption.Format("2_lobby_shop_goods_limit", goods.limit);
            if (restLimit != null)
                restLimit.Text = period ? Caption.Format(PeriodKey(goods, "Rest"), RestPeriod(goods)) : Caption.Format("2_lobby_shop_goods_rest", goods.restLimit);
        }
        vipHint?.SetActive(goods.vipLevel is { Count: > 0 });
        table?.Reposition();
    }

    /// <summary>The price's colour: red while the player's stock (gems counted as gems) is below the price.</summary>
    public static Color PriceColor(GoodsInfo goods) => Stock(goods.priceID) < goods.price ? UIStyle.PriceShort : UIStyle.PriceOk;

    /// <summary>What the player can pay with: for a gem price every gem (the server takes free gems first), else the item held.</summary>
    public static int Stock(int priceID) =>
        ItemData.IsGem(priceID) ? ClientData.instance.GetGemAmount(ItemData.Currency.GEM) : ClientData.instance.GetAmount(priceID);

    /// <summary>A period limit: a play-log key with a limit above 0.</summary>
    public static bool HasPeriodLimit(GoodsInfo goods) => goods.HasDailyLimit(true);

    /// <summary>Period uses left, never below 0.</summary>
    public static int RestPeriod(GoodsInfo goods) => Math.Max(0, goods.RestDailyTimes(-1));

    /// <summary>Sold out for good, or for the period.</summary>
    public static bool IsUnavailable(GoodsInfo goods) =>
        goods.HasLimit() && goods.restLimit < 1 || HasPeriodLimit(goods) && RestPeriod(goods) < 1;

    // "2_lobby_shop_goods_" + daily / weekly / monthly + the part; any other kind counts as daily.
    private static string PeriodKey(GoodsInfo goods, string part) => "2_lobby_shop_goods_" + (int)goods.playLogType switch
    {
        1 => "weekly",
        2 => "monthly",
        _ => "daily",
    } + part;

    /// <summary>Why the goods cannot be bought now, first match wins; empty when it can.</summary>
    public static string Reason(GoodsInfo goods, bool equipReachMax, DateTime now)
    {
        if (goods.HasLimit() && goods.restLimit < 1)
            return Caption.Get("2_lobby_shop_soldOut");
        if (HasPeriodLimit(goods) && RestPeriod(goods) < 1)
            return Caption.Get((int)goods.playLogType switch
            {
                1 => "2_lobby_shop_soldOut_Weekly",
                2 => "2_lobby_shop_soldOut_Monthly",
                _ => "2_lobby_shop_soldOut_daily",
            });
        if (goods.time.IsInTime(now))
            return equipReachMax ? Caption.Get("2_lobby_shop_goods_equipMax") : "";
        return Caption.Get("2_lobby_shop_goods_timesExpired");
    }

    public void UpdateStatus() => UpdateStatus(ServerUtil.serverTime);

    public void UpdateStatus(DateTime now)
    {
        if (goods == null)
            return;
        bool layout = false;
        if (restTime != null)
        {
            string text = goods.time.GetTC_RestTime(out var type, now);
            if (type == TimePeriod.RestTimeType.NO_LIMIT)
                text = "";
            bool was = restTime.GameObject.ActiveSelf;
            restTime.Text = text;
            restTime.GameObject.SetActive(text.Length > 0);
            layout |= was != text.Length > 0;
        }
        reason = Reason(goods, isEquipReachMax, now);
        if (cannotBuy != null)
        {
            bool was = cannotBuy.ActiveSelf;
            cannotBuy.SetActive(reason.Length > 0);
            layout |= was != reason.Length > 0;
        }
        if (cannotBuyHint != null)
            cannotBuyHint.Text = reason;
        if (layout)
            table?.Reposition();
    }

    protected override void Update()
    {
        if (goods == null)
            return;
        timer += Engine.Time.DeltaTime;
        if (timer >= REFREAH_INTERVAL_SEC)
        {
            timer = 0;
            UpdateStatus();
        }
    }

    /// <summary>The tile's tap: a goods that cannot be bought says why instead of opening the quantity popup.</summary>
    public void SelectGoods()
    {
        if (goods == null)
            return;
        if (reason.Length > 0)
        {
            UIPopUpNoReply.Quick(reason);
            return;
        }
        clkCB?.Invoke(goods.id);
    }

    public void LongPress()
    {
    }
}
