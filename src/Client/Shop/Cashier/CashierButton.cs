using Oathbound.Client.Lobby;
using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Shop;

/// <summary>
/// Binds a card to one product id: banners, the purchase buttons of paid task groups and the navigation
/// command for a single product use it. Each button keeps its own refresh callback, so showing one button
/// never takes away another's.
/// </summary>
public sealed class CashierButton : Behaviour
{
    /// <summary>The card to fill; when absent one is opened on demand.</summary>
    public CashierCard? ui;

    public int cashierID = -1;

    /// <summary>Show the card only while the product can be bought.</summary>
    public bool autoSetActiveState;

    /// <summary>Run after a purchase made through this button's card.</summary>
    public Action? refreshCB;

    protected override void OnEnable() => InitializeButton(null);

    public void InitializeButton(Action? refresh)
    {
        if (refresh != null)
            refreshCB = refresh;
        ui = DirectlyOpenCashierCard(cashierID, ui, autoSetActiveState, () => refreshCB?.Invoke()) ?? ui;
    }

    /// <summary>The navigation command's single card: no card given, the buy test on.</summary>
    public static void OpenById(int id) => DirectlyOpenCashierCard(id, null, true, null);

    /// <summary>
    /// Fills a card (opening one when none is given) with the product, or hides it when the product is unknown
    /// or, with the buy test on, cannot be bought now. After a purchase the card is filled again (so it hides
    /// itself once the product is no longer buyable), then the refresh runs.
    /// </summary>
    public static CashierCard? DirectlyOpenCashierCard(int id, CashierCard? card, bool buyTest, Action? refresh)
    {
        var product = CashierData.GetInstance().GetProduct(id);
        if (card == null)
        {
            card = LobbyMode.instance?.OpenUIByConfig<CashierCard>("2_lobby_cashierCard", false, false);
            if (card == null)
            {
                Log.Warning("The cashier card could not be opened (product id: " + id + ")");
                return null;
            }
        }
        bool show = product != null && (!buyTest || product.CanBuy());
        if (!show)
        {
            card.GameObject.SetActive(false);
            return card;
        }
        // Set-up redraws a card already shown; showing a hidden one draws it.
        var target = card;
        card.Setup(product, () =>
        {
            DirectlyOpenCashierCard(id, target, buyTest, null);
            refresh?.Invoke();
        }, p => CashierPanel.ShowCashierDetail(null, p), true);
        return card;
    }
}
