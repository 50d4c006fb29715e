using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>
/// The tile of one cashier product: name, icon, price, limit, sale time and, when it cannot be bought now,
/// why. Its purchase button runs one <see cref="CashierPurchase"/>; while a reason shows the button is off
/// (the server still decides). The same card serves the cashier list, single-product buttons and the
/// express cashier.
/// </summary>
public class CashierCard : BaseScrollViewObject, ICashierCardPreset
{
    public LabelWidget? prod_name;
    public LabelWidget? prod_info;
    public SpriteWidget? prod_icon;
    public LabelWidget? prod_limit;
    public LabelWidget? prod_price;
    public LabelWidget? prod_time;
    public LabelWidget? prod_cannotPurchase;
    public CashierContent? prod_detail;
    public Button? buyButton;
    public GameObject? specialMark;

    public CashierData.Product? product;
    public Action? refreshCB;
    public Action<CashierData.Product>? watchDetailCB;

    /// <summary>1 when the product is sold out or already held, so such cards sort after the open ones.</summary>
    public int closed { get; private set; }

    /// <summary>The last attempt this card started (tests read it).</summary>
    public CashierPurchase? lastPurchase { get; private set; }

    public void Setup(CashierData.Product? product, Action? refresh, Action<CashierData.Product>? detail, bool active)
    {
        this.product = product;
        refreshCB = refresh;
        watchDetailCB = detail;
        if (active && GameObject.ActiveSelf)
            RefreshUI();
        GameObject.SetActive(active);
    }

    /// <summary>The express cashier: one product, its contents opened in a detail view of their own.</summary>
    public void Setup(int productID)
    {
        var found = CashierData.GetInstance().GetProduct(productID);
        Setup(found, RefreshUI, p => CashierPanel.ShowCashierDetail(null, p), found != null);
    }

    protected override void OnEnable() => RefreshUI();

    public void RefreshUI()
    {
        if (product == null)
        {
            GameObject.SetActive(false);
            return;
        }
        var p = product;
        if (prod_name != null)
            prod_name.Text = p.GetName();
        if (prod_info != null)
            prod_info.Text = p.GetInfo();
        if (prod_icon != null)
            prod_icon.GameObject.SetActive(SerialDataInfo.GetSprite(prod_icon, p.atlasName, p.iconName));
        if (prod_limit != null)
            prod_limit.Text = LimitText(p);
        if (prod_price != null)
            prod_price.Text = Caption.Format("2_cashier_ui_prcie_format", p.GetCurreny(), p.GetPriceText());
        if (prod_time != null)
            prod_time.Text = string.IsNullOrEmpty(p.dateEnd) ? "" : Caption.Format("ui_passed_title", p.GetTime().GetTC_RestTime(out _));
        specialMark?.SetActive(p.IsSpeicalPack());
        closed = 0;
        string reason = "";
        if (prod_cannotPurchase != null)
        {
            reason = Reason(p, out int c);
            closed = c;
            prod_cannotPurchase.Text = reason;
            prod_cannotPurchase.GameObject.SetActive(reason.Length > 0);
        }
        if (buyButton != null)
            buyButton.IsEnabled = reason.Length == 0 && p.CanBuy();
        if (prod_detail != null)
            prod_detail.Setup(p);
        // A list card is named by its sort key; a card that is a screen of its own keeps its screen's name.
        string key = SortName(closed, p);
        if (Transform.Parent?.GameObject.GetComponent<Grid>() != null)
            SetupUID(key);
        else
            uid = key;
    }

    public static string SortName(int closed, CashierData.Product p) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1:000}_{2:000000}", closed, p.order, p.id);

    public static string LimitText(CashierData.Product p)
    {
        if (p.HasDailyLimit(true))
            return Caption.Format("2_cashier_ui_playLogLimit", Math.Max(0, p.GetPlayLogLimit() - ClientData.instance.GetPlayLogCount(p.playLogKey)));
        if (p.limit == -1)
            return Caption.Get("2_cashier_ui_unlimit");
        return Caption.Format("2_cashier_ui_limit", Math.Max(0, p.limit - p.billingTimes), p.limit);
    }

    /// <summary>Why the product cannot be bought now ("" when it can, as far as the client knows); closed 1 for sold out or held.</summary>
    public static string Reason(CashierData.Product p, out int closed)
    {
        closed = 0;
        string prefix = p.ProductsHasQualify(out _) ? "qualify_" : "";
        var now = Net.ServerUtil.serverTime;
        var time = p.GetTime();
        if (!time.IsArrivedTime(now))
            return Caption.Format("2_cashier_ui_" + prefix + "time_preview_arrived", time.GetTC_DateBegin(null));
        if (p.HeldQualify() is { } held)
        {
            closed = 1;
            string d = held.IsNoEndTime() ? Caption.Get("ui_passed_year") : held.GetTime().GetTC_DateEnd(Caption.Get("ui_time_dateEnd_y"), 0);
            return Caption.Format("2_cashier_ui_" + prefix + "already_had", d);
        }
        // Either limit used up sells it out: a daily limit no longer hides a used-up total one.
        if (p.IsSoldOut())
        {
            closed = 1;
            return Caption.Get("2_cashier_ui_" + prefix + "sold_out");
        }
        foreach (var (areaKey, quests) in p.preBattle ?? new Dictionary<string, List<int>>())
        {
            if (!int.TryParse(areaKey, NumberStyles.Integer, CultureInfo.InvariantCulture, out int area))
                continue;
            foreach (int quest in quests ?? new List<int>())
            {
                if (!ClientData.instance.IsPassedBattle(area, quest))
                    return Caption.Format("2_cashier_ui_precheck_battle",
                        BattleAreaData.GetInstance().GetAreaName(area) + ": " + BattleMapData.GetInstance().GetQuestName(area, quest));
            }
        }
        int level = ClientData.instance.myProfile?.GetLevel() ?? 0;
        if (p.accountLevel_down > 0 && level > p.accountLevel_down)
            return Caption.Format("2_cashier_ui_precheck_accountDown", p.accountLevel_down);
        if (p.accountLevel_up > 0 && level < p.accountLevel_up)
            return Caption.Format("2_cashier_ui_precheck_accountUp", p.accountLevel_up);
        return "";
    }

    /// <summary>The purchase button.</summary>
    public void Purchase()
    {
        if (product == null)
            return;
        var p = product;
        lastPurchase = CashierPurchase.Begin(p, refreshCB, _ =>
        {
            if (!IsDestroyed && GameObject.ActiveInHierarchy)
                RefreshUI();
        }) ?? lastPurchase;
    }

    /// <summary>The detail button.</summary>
    public void WatchDetail()
    {
        if (product != null)
            watchDetailCB?.Invoke(product);
    }

    public void Close() => GameObject.SetActive(false);

    public void PurchaseOkCB(string verify) => lastPurchase?.PurchaseOkCB(verify);

    // ---- The Solvane edition's replies (nothing in this edition sends the request that leads here) ----

    // A confirmed payment's delivery; any failure's box runs the refresh, as a refused purchase's does.
    private readonly ScreenCall _deliveryCall = new();

    /// <summary>The reply of the second platform's transaction request.</summary>
    public void CheckSolvaneCashierDataCB(Net.ServerResponseObject sro)
    {
        string? connect = sro.IsFailed || sro.IsDisconnect ? Caption.Get("error_connect")
            : string.IsNullOrEmpty(sro.Result) ? Caption.Get("error_resultEmpty") : null;
        if (connect != null)
        {
            UIPopUp_.Open(Caption.Get("uipop_system"), connect, Close, Caption.Get("ui_confirm"));
            UILoading.Close(0);
            return;
        }
        var reply = Net.NetJson.TryDeserialize<Net.APIData.CheckSolvaneCashierDataResult>(sro.Result);
        if (reply == null || !string.IsNullOrEmpty(reply.result))
        {
            string msg = Caption.Get("2_cashier_ui_cashier_CheckSolvaneCashierDataFailed");
            if (reply != null)
                msg += "\n" + LanguageLoader.ProcessString(reply.result);
            UIPopUp_.Open(Caption.Get("uipop_system"), msg, null, Caption.Get("ui_confirm"));
            UILoading.Close(0);
            return;
        }
        if (Title.TavexOstrakSDK.instance is { } sdk)
            sdk.OpenTransactionModal(reply.transactionURL ?? "", SolvaneModalCB);
        else
            UILoading.Close(0);
    }

    /// <summary>The second platform's payment page answered.</summary>
    public void SolvaneModalCB(Title.TavexOstrakSDK.OpenTransactionModalResult result)
    {
        string text;
        if (!string.IsNullOrEmpty(result.error))
            text = Caption.Format("2_cashier_ui_cashier_SolvaneErrorMessage", result.error);
        else if (result.paymentResult is { status: Title.SolvanePaymentResult.CONFIRMED } paid)
        {
            // The flow's overlay hands over to the delivery's own.
            UILoading.Close(0);
            if (!_deliveryCall.Run(reply => Net.ServerAPI.CashierForSolvane(paid.paymentId, reply), reply => CashierPurchase.Settled(reply, refreshCB),
                    CashierPurchase.ResultText, refreshCB, everyFailureCloses: true))
                Engine.Log.Warning("CashierForSolvane was not sent: the card's last delivery is still under way.");
            return;
        }
        else
            text = Caption.Get("2_cashier_ui_cashier_SolvanePaymentStatus_" + (result.paymentResult?.status ?? 0).ToString(CultureInfo.InvariantCulture));
        UIPopUp_.Open(Caption.Get("uipop_system"), text);
        UILoading.Close(0);
    }
}
