using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>
/// The cashier screen: one tab per product category, the cards of the active tab, a shared detail view.
/// Each showing fetches the catalogue again; closing it refreshes the player's data.
/// </summary>
public sealed class CashierPanel : Behaviour, ICashierPreview
{
    public const string TAB_SET = "Cashier";

    /// <summary>The collections fetched when the screen closes.</summary>
    public static readonly string[] CloseCollections =
        ["UserData", "LoginBonus", "Item", "Qualify", "Card", "Asset", "Flag", "PlayLog", "Benefit", "Cashier"];

    public BaseScrollView? scrollView;
    public UITab? uiTab;
    public CashierContent? productViewer;
    public List<BaseScrollView?> scrollViewList = new();
    public GameObject? PlatformPointObject;
    public LabelWidget? PlatformPointLabel;

    public int previewCashierID { get; set; } = -1;

    public bool isFirstTime = true;

    // Whether the fill closes an overlay the screen's own request opened.
    /// <summary>The screen's overlay: held from the catalogue request to the end of its fill, and over the closing refresh.</summary>
    private readonly ScreenCall _call = new();

    private Action? _fillEnd;
    private bool _closing;

    /// <summary>The cards shown by the last fill, in list order (tests read it).</summary>
    public List<CashierCard> shownCards { get; } = new();

    /// <summary>Fills finished since the screen was made.</summary>
    public int fills { get; private set; }

    protected override void OnEnable()
    {
        if (scrollView == null)
        {
            CoRoutineHub.GetInstance().StartCoroutine(CloseTask());
            return;
        }
        if (uiTab != null)
        {
            uiTab.SetForceInitialize();
            uiTab.Initialize(TAB_SET, SortNFilterCB, null);
        }
        if (uiTab != null && previewCashierID != -1 && CashierData.GetInstance().GetProduct(previewCashierID) is { } preview
            && preview.category.ToString() != uiTab.activeTab)
        {
            uiTab.activeTab = preview.category.ToString();
            CoRoutineHub.GetInstance().StartCoroutine(uiTab.RefreshTabUI());
        }
        OpenOverlay();
        UpdatePoint();
        catalogueRequest(() => CoRoutineHub.GetInstance().StartCoroutine(Fill()));
    }

    /// <summary>Fetches the catalogue, then runs the callback (tests without a server answer at once).</summary>
    internal static Action<Action> catalogueRequest { get => ClientSession.Current.Get<State>().Request; set => ClientSession.Current.Get<State>().Request = value; }

    private sealed class State
    {
        public Action<Action> Request = DefaultCatalogueRequest;
    }

    internal static void DefaultCatalogueRequest(Action then) =>
        ServerAPI.GetUserData(new List<string> { APIData.CollectionName.CASHIER }, true, true, () => then());

    private void OpenOverlay() => _fillEnd ??= _call.Cover();

    private void CloseOverlay()
    {
        var end = _fillEnd;
        _fillEnd = null;
        end?.Invoke();
    }

    private BaseScrollView Target()
    {
        if (uiTab != null)
        {
            int index = uiTab.tabList.IndexOf(uiTab.activeTab);
            if (index >= 0 && index < scrollViewList.Count && scrollViewList[index] is { } perTab)
                return perTab;
        }
        return scrollView!;
    }

    private IEnumerator Fill()
    {
        var data = CashierData.GetInstance();
        if (IsDestroyed || scrollView == null || data.productList == null)
        {
            CloseOverlay();
            if (!IsDestroyed)
                yield return CloseTask();
            yield break;
        }
        var target = Target();
        foreach (var list in scrollViewList.Append(scrollView))
        {
            if (list != null && list != target)
            {
                list.Clear();
                list.GameObject.SetActive(false);
            }
        }
        target.Clear();
        target.GameObject.SetActive(true);
        yield return null;
        target.SetSort(BaseScrollView.SortByNumericNameAscending);
        var now = ServerUtil.serverTime;
        var items = new List<BaseScrollViewObject>();
        shownCards.Clear();
        foreach (var product in data.productList)
        {
            if (uiTab != null && product.category.ToString() != uiTab.activeTab)
                continue;
            if (!IsListed(product, now))
                continue;
            var item = target.CreateObject();
            if (item == null)
            {
                Log.Warning("CashierPanel's scroll view create object failed. (product id: " + product.id + ")");
                continue;
            }
            item.GameObject.SetActive(false);
            if (item is not CashierCard card)
            {
                Log.Warning("Get CashierCard failed (product id: " + product.id + ")");
                continue;
            }
            card.Setup(product, RefreshCB, WatchDetail, true);
            items.Add(card);
            shownCards.Add(card);
        }
        target.SetEmptyHint(items.Count, "");
        target.MergeUpdate(items, isFirstTime ? 1 : 2);
        shownCards.Sort((a, b) => ListOrder.Ascending(a.GameObject.Name, b.GameObject.Name));
        yield return null;
        if (target.GameObject.GetComponent<UICenterOn>() is { } pager)
        {
            pager.SetTotal(items.Count);
            pager.UpdateLastNextBtn();
        }
        CloseOverlay();
        isFirstTime = false;
        fills++;
    }

    /// <summary>Listed by the display rule: never, always, or only while the sale window holds the moment.</summary>
    public static bool IsListed(CashierData.Product product, DateTime now) => product.displayRule switch
    {
        Benefit.DisplayRule.FORCE_DISABLE => false,
        Benefit.DisplayRule.FORCE_ENABLE => true,
        _ => product.GetTime().IsInTime(now),
    };

    public void RefreshCB()
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
            return;
        UpdatePoint();
        CoRoutineHub.GetInstance().StartCoroutine(Fill());
    }

    public void SortNFilterCB()
    {
        isFirstTime = true;
        RefreshCB();
    }

    public void WatchDetail(CashierData.Product product) => ShowCashierDetail(productViewer, product);

    /// <summary>Shows a product in the given detail view, or in one opened for it.</summary>
    public static void ShowCashierDetail(CashierContent? viewer, CashierData.Product product)
    {
        viewer ??= LobbyMode.instance?.OpenUIByConfig<CashierContent>("2_lobby_cashierProdView", false, false);
        if (viewer == null)
        {
            UIPopUp_.Open(Caption.Get("uipop_system"), Caption.Get("uipop_prefabDoesntExsist"), null, Caption.Get("ui_confirm"));
            return;
        }
        viewer.Setup(product);
        viewer.GameObject.SetActive(true);
    }

    public void Close()
    {
        if (_closing)
            return;
        CoRoutineHub.GetInstance().StartCoroutine(CloseTask());
    }

    private IEnumerator CloseTask()
    {
        _closing = true;
        // Under the catalogue's overlay when its fill is still going.
        var end = _call.Cover();
        bool done = false;
        ServerAPI.GetUserData(CloseCollections.ToList(), false, true, () => done = true);
        float waited = 0;
        // A failed refresh shows its own error and never calls back; the screen closes all the same.
        while (!done && waited < 15f)
        {
            waited += Engine.Time.UnscaledDeltaTime;
            yield return null;
        }
        previewCashierID = -1;
        productViewer?.Close();
        if (!IsDestroyed)
            GameObject.SetActive(false);
        end?.Invoke();
        _closing = false;
    }

    public void OpenPayment()
    {
    }

    public void UpdatePoint() => PlatformPointObject?.SetActive(false);
}
