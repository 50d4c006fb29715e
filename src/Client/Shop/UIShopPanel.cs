using System.Collections;
using System.Globalization;
using Oathbound.Client.Campaign;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>
/// The goods shop: the open shops of the active tab, the goods of the selected shop, its currency, its paid
/// refresh and the storage hints. Each showing fetches the list again; a purchase goes through the quantity
/// popup and "BuyGoods". It also owns the holding capacities other screens read.
/// </summary>
public partial class UIShopPanel : UIViewFlow, IShopPanelPreset
{
    public const string TAB_SET = "ShopPanel";

    public LabelWidget? title;
    public BaseScrollView? shopScrollView;
    public BaseScrollView? goodsScrollView;
    public UITab? uiTab;
    public UIItem? uiCurrency;
    public UIPlayLogConsumeButton? uiRefreshBtn;
    public GameObject? refreshFreeHint;
    public WidgetContainer? table_holdingNum;
    public HoldingNumber? hint_equipSize, hint_isntEquipSize;
    public bool isFirstTime_shop = true, isFirstTime_goods = true;
    public bool isPreSelect;
    public int selectShopID = -1, selectGoodsID = -1;
    public string shopUIDFormat = "{0:000000}";
    public string goodsUIDFormat = "{0:0}_{1:000000}_{2:000000}";
    public int size_equip, size_isntEquip;

    /// <summary>The storage flags of the last goods fill (ORed over its goods).</summary>
    public bool hasEquip, hasIsntEquip;

    /// <summary>The tiles of the last fills, in list order (tests and the window road read them).</summary>
    public List<UIShop> shownShops { get; } = new();

    public List<UIGoods> shownGoods { get; } = new();

    /// <summary>Fills finished since the screen was made.</summary>
    public int fills { get; private set; }

    private Coroutine? _fill;
    private int _request;
    private ScreenCall? _buy;
    private ScreenCall? _list;

    // A purchase reply that comes after the screen is gone shows nothing.
    private ScreenCall BuyCall => _buy ??= new ScreenCall(gone: () => IsDestroyed);

    // The lists fill in place, so their refresh shows no overlay; a reply after the screen closed shows and fills nothing.
    private ScreenCall ListCall => _list ??= new ScreenCall(gone: () => IsDestroyed || !GameObject.ActiveInHierarchy, cover: ScreenCall.NoCover);

    public void PresetSelect(int shopID, int goodsID)
    {
        selectShopID = shopID;
        selectGoodsID = goodsID;
        isPreSelect = true;
    }

    protected override void OnViewEnable()
    {
        if (uiTab != null && !uiTab.IsInitializeFinished())
            uiTab.Initialize(TAB_SET, SortNFilterCB, null);
        CountSizes();
        RequestList();
    }

    protected override void OnDisable()
    {
        StopFill();
        // A reply that comes after the screen closed fills nothing.
        _request++;
    }

    /// <summary>
    /// Fetches the shops; the latest request's reply alone rebuilds the lists. One asked for while another is out
    /// goes out when that one's reply comes, so the lists show the newest answer.
    /// </summary>
    public void RequestList()
    {
        int request = ++_request;
        if (ListCall.IsBusy)
            return;
        if (!ListCall.Run(ShopBuying.listRequest, _ => ListCame(request), ShopBuying.ListFailure, Close))
            StartFill();
    }

    private void ListCame(int request)
    {
        if (request == _request)
            StartFill();
        else
            RequestList();
    }

    /// <summary>Counts the owned pieces of both storages.</summary>
    public void CountSizes()
    {
        size_equip = 0;
        size_isntEquip = 0;
        foreach (var asset in ClientData.instance.myAssets.Values)
        {
            if (IsntEquipment(asset.id))
                size_isntEquip++;
            else
                size_equip++;
        }
    }

    private static bool IsntEquipment(int equipmentID) => EquipmentData.GetInstance().GetDataInfo(equipmentID)?.equipType?.isntEquipment == true;

    /// <summary>One fill at a time: a new one (a tab change, a reply, a purchase) stops the one running.</summary>
    public void StartFill()
    {
        StopFill();
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
            return;
        _fill = CoRoutineHub.GetInstance().StartCoroutine(ShowList());
    }

    private void StopFill()
    {
        if (_fill != null)
            CoRoutineHub.GetInstance().StopCoroutine(_fill);
        _fill = null;
    }

    public IEnumerator ShowList()
    {
        var shops = ClientData.instance.shopList;
        if (isPreSelect && shops is { Count: > 0 } && selectShopID != -1 && uiTab != null && !string.IsNullOrEmpty(uiTab.activeTab)
            && shops.Find(s => s.shopID == selectShopID) is { } preset && preset.type != uiTab.activeTab)
        {
            uiTab.activeTab = preset.type;
            uiTab.RefreshTabSelection();
        }
        yield return ShowShopList();
        yield return ShowGoodsList();
        isPreSelect = false;
        fills++;
    }

    /// <summary>The shops of the active tab that are open now, highest order first.</summary>
    public List<ShopInfo> OpenShops(DateTime now)
    {
        var kept = new List<ShopInfo>();
        foreach (var shop in ClientData.instance.shopList ?? new List<ShopInfo>())
        {
            bool pass = shop.time.IsInTime(now) && (uiTab == null || shop.type == uiTab.activeTab);
            if (pass)
                kept.Add(shop);
            else if (shop.shopID == selectShopID)
            {
                selectShopID = -1;
                selectGoodsID = -1;
            }
        }
        // A preset the server does not send names no shop: the best open one is chosen as if none were set.
        if (selectShopID != -1 && !kept.Exists(s => s.shopID == selectShopID))
        {
            selectShopID = -1;
            selectGoodsID = -1;
        }
        if (selectShopID == -1)
        {
            // A later shop replaces the best only with a strictly higher order: the first wins ties, a negative order never.
            int best = -1;
            foreach (var shop in kept)
            {
                if (shop.order > best)
                {
                    best = shop.order;
                    selectShopID = shop.shopID;
                }
            }
            isFirstTime_shop = true;
            isFirstTime_goods = true;
        }
        return kept;
    }

    public IEnumerator ShowShopList()
    {
        var kept = OpenShops(ServerUtil.serverTime);
        shownShops.Clear();
        if (shopScrollView == null)
            yield break;
        shopScrollView.SetSort(BaseScrollView.SortByNumericNameDesc);
        UIShop? remembered = null;
        yield return shopScrollView.ShowList(kept, (int i, ShopInfo shop, BaseScrollViewObject obj, ref bool res) =>
        {
            if (obj is not UIShop tile)
            {
                Log.Warning("UIShop is missing on a shop tile. (shop id: " + shop.shopID + ")");
                return;
            }
            tile.SetupUID(string.Format(CultureInfo.InvariantCulture, shopUIDFormat, shop.order));
            tile.Setup(shop, selectShopID, ClickShopCB);
            shownShops.Add(tile);
            if (isPreSelect && shop.shopID == selectShopID)
                remembered = tile;
        }, null, isFirstTime_shop ? 1 : 0);
        shopScrollView.SetEmptyHint(kept.Count, Caption.Get("2_lobby_shop_empty"));
        shownShops.Sort((a, b) => ListOrder.Ascending(b.uid, a.uid));
        remembered?.CenterOnThis();
        if (kept.Count > 0)
            isFirstTime_shop = false;
    }

    public ShopInfo? SelectedShop => ClientData.instance.shopList?.Find(s => s.shopID == selectShopID);

    public IEnumerator ShowGoodsList()
    {
        var shop = SelectedShop;
        shownGoods.Clear();
        // No shop to show: an empty title, no currency nor refresh, the empty list with its hint.
        if (title != null)
            title.Text = shop?.GetName() ?? "";
        if (uiCurrency != null)
        {
            bool show = shop is { currency: > 0 };
            uiCurrency.GameObject.SetActive(show);
            if (show)
            {
                // A gem currency shows every gem (what a gem price may take); the flag is set again for each shop.
                uiCurrency.isCurrency = ItemData.IsGem(shop!.currency) ? ItemData.Currency.GEM : ItemData.Currency.NO;
                uiCurrency.PreSetup(ClientData.instance.GetItem(shop.currency), 0, null);
            }
        }
        if (uiRefreshBtn != null)
        {
            bool refresh = shop != null && !string.IsNullOrEmpty(shop.playLogKey);
            uiRefreshBtn.GameObject.SetActive(refresh);
            if (refresh)
            {
                uiRefreshBtn.Setup(new List<int> { shop!.shopID }, StartFill);
                refreshFreeHint?.SetActive(shop.RestDailyTimes(-1) > 0);
            }
        }
        var list = new List<GoodsInfo>();
        if (shop != null)
        {
            string key = shop.shopID.ToString(CultureInfo.InvariantCulture);
            if (!ClientData.instance.goodsList.TryGetValue(key, out var all) || all == null)
                ClientData.instance.goodsList[key] = all = new List<GoodsInfo>();
            var now = ServerUtil.serverTime;
            list = all.FindAll(g => g.time.IsInTime(now));
        }
        bool ascending = uiTab == null || uiTab.order == 1;
        hasEquip = false;
        hasIsntEquip = false;
        if (goodsScrollView == null)
            yield break;
        goodsScrollView.SetSort(ascending ? BaseScrollView.SortByNumericNameAscending : BaseScrollView.SortByNumericNameDesc);
        UIGoods? remembered = null;
        yield return goodsScrollView.ShowList(list, (int i, GoodsInfo goods, BaseScrollViewObject obj, ref bool res) =>
        {
            if (obj is not UIGoods tile)
            {
                Log.Warning("UIGoods is missing on a goods tile. (goods id: " + goods.id + ")");
                return;
            }
            bool unavailable = UIGoods.IsUnavailable(goods);
            int prefix = ascending ? (unavailable ? 1 : 0) : (unavailable ? 0 : 1);
            tile.SetupUID(string.Format(CultureInfo.InvariantCulture, goodsUIDFormat, prefix, goods.shopID, goods.order));
            tile.Setup(goods, ClickGoodsCB);
            tile.isEquipReachMax = StorageFlags(tile);
            tile.UpdateStatus();
            shownGoods.Add(tile);
            if (isPreSelect && goods.id == selectGoodsID)
                remembered = tile;
        }, null, 0);
        goodsScrollView.SetEmptyHint(list.Count, Caption.Get("2_lobby_shop_goodsEmpty"));
        shownGoods.Sort((a, b) => ascending ? ListOrder.Ascending(a.uid, b.uid) : ListOrder.Ascending(b.uid, a.uid));
        yield return new WaitForSeconds(0.2f);
        goodsScrollView.Refresh(isFirstTime_goods ? 1 : 0);
        remembered?.CenterOnThis();
        if (list.Count > 0)
            isFirstTime_goods = false;
        UpdateHoldingNumber(hasEquip, hasIsntEquip);
    }

    /// <summary>Whether buying the tile's goods would overflow its storage; raises the screen's storage flags (never lowers them).</summary>
    public bool StorageFlags(UITemplateCard? card, out bool equip, out bool isntEquip)
    {
        equip = false;
        isntEquip = false;
        if (card?.info_equip is { } piece)
        {
            bool isnt = piece.equipType?.isntEquipment == true;
            isntEquip = isnt;
            equip = !isnt;
            return isnt ? size_isntEquip >= maxsize_isntEquip : size_equip >= maxsize_equip;
        }
        if (card?.info_item is { } item && item.usage == (int)ItemData.UsageType.GachaBox && item.param2 != 1)
        {
            equip = true;
            isntEquip = true;
            return size_equip >= maxsize_equip || size_isntEquip >= maxsize_isntEquip;
        }
        return false;
    }

    private bool StorageFlags(UIGoods tile)
    {
        bool full = StorageFlags(tile.goodsStuff, out bool equip, out bool isnt);
        hasEquip |= equip;
        hasIsntEquip |= isnt;
        return full;
    }

    public void UpdateHoldingNumber(bool equip, bool isntEquip)
    {
        if (hint_equipSize != null)
        {
            hint_equipSize.GameObject.SetActive(equip);
            if (equip)
                hint_equipSize.Setup(HoldingType.equipment, size_equip);
        }
        if (hint_isntEquipSize != null)
        {
            hint_isntEquipSize.GameObject.SetActive(isntEquip);
            if (isntEquip)
                hint_isntEquipSize.Setup(HoldingType.isntEquip, size_isntEquip);
        }
        table_holdingNum?.Reposition();
    }

    public void ClickShopCB(int shopID)
    {
        if (shopID == selectShopID)
            return;
        selectShopID = shopID;
        selectGoodsID = -1;
        isFirstTime_goods = true;
        foreach (var tile in shownShops)
            tile.UpdateStatus(shopID);
        StopFill();
        _fill = CoRoutineHub.GetInstance().StartCoroutine(ShowGoodsList());
    }

    public void SortNFilterCB()
    {
        isFirstTime_shop = true;
        isFirstTime_goods = true;
        StartFill();
    }

    public void ClickGoodsCB(int goodsID)
    {
        selectGoodsID = goodsID;
        var goods = FindGoods(selectShopID, goodsID);
        if (goods == null)
            return;
        ShopBuying.OpenQuantity(goods, GoodsQualitySelectionCB);
    }

    public static GoodsInfo? FindGoods(int shopID, int goodsID) =>
        ClientData.instance.goodsList.TryGetValue(shopID.ToString(CultureInfo.InvariantCulture), out var list) ? list?.Find(g => g.id == goodsID) : null;

    public void GoodsQualitySelectionCB(int quantity)
    {
        ShopBuying.Send(BuyCall, selectShopID, selectGoodsID, quantity, () =>
        {
            CountSizes();
            // Hidden under the result, the screen fills again when it shows (and at once when no result came).
            ShopBuying.ShowResult(GameObject, null);
            StartFill();
        }, Close);
    }

    /// <summary>The lobby's VIP screen, from the VIP button.</summary>
    public void OpenVIP() => VIPPanel.OpenScreen();

    public override void Close()
    {
        StopFill();
        base.Close();
    }
}
