using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Shop;

/// <summary>
/// A goods placed on another screen with a fixed shop and goods id: it finds the goods in the player's shop data,
/// drives one goods tile and buys it directly. With <see cref="autoSetActiveState"/> it stays visible only once
/// the goods is sold out (or has no limit at all, -1).
/// </summary>
public class UIGoodsButton : Behaviour
{
    public UIGoods? ui;
    public int shopID = -1;
    public int goodsID = -1;
    public bool autoSetActiveState;
    public GoodsInfo? goodsData;

    private float _wait;

    protected override void OnEnable() => InitializeButton();

    private List<GoodsInfo>? _list;
    private int _rest = int.MinValue;
    // The button stays where it is on any failure: no fatal step.
    private readonly ScreenCall _buy = new();

    // The list after a purchase refreshes behind the button, with no overlay.
    private readonly ScreenCall _listCall = new(cover: ScreenCall.NoCover);
    private bool _again;

    // Looked at again once a second: a widget that stays shown (a lobby banner) follows a list that arrives or
    // is replaced later and a period count that a purchase elsewhere used up.
    protected override void Update()
    {
        _wait += Engine.Time.UnscaledDeltaTime;
        if (_wait < 1f)
            return;
        _wait = 0;
        ClientData.instance.goodsList.TryGetValue(shopID.ToString(CultureInfo.InvariantCulture), out var list);
        if (goodsData == null || !ReferenceEquals(list, _list) || UIGoods.RestPeriod(goodsData) != _rest)
            InitializeButton();
    }

    public void InitializeButton()
    {
        if (ui == null || !ClientData.instance.goodsList.TryGetValue(shopID.ToString(CultureInfo.InvariantCulture), out var list) || list == null)
            return;
        var found = list.Find(g => g.shopID == shopID && g.id == goodsID);
        _list = list;
        if (found == null)
            return;
        goodsData = found;
        _rest = UIGoods.RestPeriod(found);
        if (autoSetActiveState && found.limit != -1 && !UIGoods.IsUnavailable(found))
        {
            ui.GameObject.SetActive(false);
            return;
        }
        bool active = ui.GameObject.ActiveSelf;
        ui.Setup(found, ClickGoodsCB);
        if (active)
            ui.UpdateStatus();
    }

    public void ClickGoodsCB(int _)
    {
        if (goodsData is not { } goods)
            return;
        ShopBuying.OpenQuantity(goods, quantity => ShopBuying.Send(_buy, goods.shopID, goods.id, quantity, () =>
        {
            ShopBuying.ShowResult(null, null);
            RefreshList();
        }, null));
    }

    // A purchase that ends while the last one's list is still out asks again when that reply comes, so the
    // button follows the newest stock.
    private void RefreshList()
    {
        if (_listCall.IsBusy)
        {
            _again = true;
            return;
        }
        _again = false;
        _listCall.Run(ShopBuying.listRequest, _ =>
        {
            if (_again)
                RefreshList();
            else if (!IsDestroyed)
                InitializeButton();
        }, ShopBuying.ListFailure);
    }
}
