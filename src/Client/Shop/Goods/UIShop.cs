/*
 * Fills one shop tile from a ShopInfo and reports taps on it. Setup writes the name, end date,
 * countdown and banner, then calls UpdateStatus, which can also be called alone when only the
 * selection moves. SelectShop passes the shop's id to the callback given to Setup and leaves the
 * tile's own selection as it was.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>One shop of the shop screen's list: its name, end date, reset countdown, banner and selection.</summary>
public class UIShop : BaseScrollViewObject
{
    public LabelWidget? nameLabel;
    public LabelWidget? timeLabel;
    public UIReciprocal? timeHint;
    public SpriteWidget? selected;
    public GameObject? unselect;
    public TextureWidget? bg;
    public ShopInfo? shop;
    public Action<int>? clkCB;
    public bool isSelectedThis;

    public void Setup(ShopInfo shop, int selectedShopID, Action<int>? callback)
    {
        this.shop = shop;
        clkCB = callback;
        if (nameLabel != null)
            nameLabel.Text = shop.GetName();
        if (timeLabel != null)
        {
            string end = shop.time.GetTC_DateEnd("", 0);
            // With no end text the label is emptied, and the next line hides it.
            timeLabel.Text = end.Length > 0 ? Caption.Format("2_lobby_shop_shop_times", end) : "";
            timeLabel.GameObject.SetActive(timeLabel.Text.Length > 0);
        }
        if (timeHint != null)
        {
            var type = (UIReciprocal.EndTimeType)shop.showTimeHintType;
            // A reused tile counts to this shop's reset, not the last one's.
            timeHint._endTime = "";
            timeHint.GameObject.SetActive(false);
            timeHint.Setup(type);
        }
        if (bg != null)
        {
            shop.banner.SetTexture(bg);
            bg.GameObject.SetActive(true);
        }
        UpdateStatus(selectedShopID);
    }

    public void UpdateStatus(int selectedShopID)
    {
        // Before Setup shop is null, so the tile counts as unselected whatever id is passed.
        isSelectedThis = shop != null && shop.shopID == selectedShopID;
        selected?.GameObject.SetActive(isSelectedThis);
        unselect?.SetActive(!isSelectedThis);
    }

    public void SelectShop()
    {
        if (shop != null)
            clkCB?.Invoke(shop.shopID);
    }
}
