using System.Globalization;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby.Rewards;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>
/// One tile for any reward, cost or material given by a master-data id and an amount: its icon, amount, name,
/// how many the player owns, its description, a selection marker, and a jump to where it can be got. Every
/// widget is optional, so a price tag is the same tile with only an icon and an amount.
/// </summary>
public class UIStuff : BaseScrollViewObject
{
    public delegate void Callback(UIStuff tile, Asset? asset);

    public SpriteWidget? cardIcon;
    public SpriteWidget? stuffIcon;
    public SpriteWidget? stuffIcon_small;
    public TextureWidget? stuffTexture;
    public LabelWidget? stuffNum;
    public LabelWidget? StuffName;
    public LabelWidget? StuffOwnNum;
    public LabelWidget? StuffInfo;
    public GameObject? selectorUI;
    public Grid? starsGrid;
    public bool disableNumWhenZero;
    public bool infoNeedName;

    public int id = -1;
    public int amount = -1;
    public bool isSetup;
    public Asset? asset;
    public Callback? clkCB, pressCB;

    /// <summary>Shows a reward or cost; null empties the tile.</summary>
    public void Setup(Stuff? data) => Setup(data, true);

    public void Setup(Stuff? data, bool needInitial)
    {
        if (data == null)
        {
            Clear();
            return;
        }
        id = data.id;
        amount = data.amount;
        asset = null;
        if (needInitial)
            Setup();
    }

    public void Setup(Asset? asset, Callback? clkCB, Callback? pressCB, bool needInitial)
    {
        this.asset = asset;
        id = asset?.id ?? -1;
        amount = 1;
        this.clkCB = clkCB;
        this.pressCB = pressCB;
        if (needInitial)
            Setup();
    }

    /// <summary>Redraws the tile from its id and amount.</summary>
    public void Setup()
    {
        var row = SerialDataInfo.GetDataInfoByID(id, out var card, out var item, out _, out var equip);
        if (row == null)
        {
            Clear();
            return;
        }
        string name = row.GetName(null);
        if (cardIcon != null && (card != null || equip != null))
        {
            Show(cardIcon, row.GetSprite(cardIcon));
            stuffIcon?.GameObject.SetActive(false);
            stuffIcon_small?.GameObject.SetActive(false);
        }
        else
        {
            cardIcon?.GameObject.SetActive(false);
            if (stuffIcon != null)
                Show(stuffIcon, row.GetSprite(stuffIcon));
            if (stuffIcon_small != null)
                Show(stuffIcon_small, item != null && item.GetSmallSprite(stuffIcon_small));
        }
        if (stuffTexture != null)
            row.GetTexture(stuffTexture);
        if (stuffNum != null)
        {
            stuffNum.Text = amount.ToString(CultureInfo.InvariantCulture);
            stuffNum.GameObject.SetActive(amount != -1 && !(disableNumWhenZero && amount < 1));
        }
        if (StuffOwnNum != null)
            StuffOwnNum.Text = ClientData.instance.GetAmount(row.id).ToString(CultureInfo.InvariantCulture);
        if (StuffName != null)
            StuffName.Text = name;
        if (StuffInfo != null)
            StuffInfo.Text = item != null || equip != null ? (infoNeedName ? "【" + name + "】\n" : "") + row.GetInfo() : "";
        isSetup = true;
    }

    private static void Show(SpriteWidget sprite, bool found) => sprite.GameObject.SetActive(found);

    public void Clear()
    {
        id = -1;
        asset = null;
        amount = -1;
        isSetup = false;
        cardIcon?.GameObject.SetActive(false);
        stuffIcon?.GameObject.SetActive(false);
        stuffIcon_small?.GameObject.SetActive(false);
        stuffTexture?.GameObject.SetActive(false);
        foreach (var label in new[] { stuffNum, StuffOwnNum, StuffInfo })
        {
            if (label != null)
                label.Text = "";
        }
        selectorUI?.SetActive(false);
        starsGrid?.GameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        if (!isSetup && id != -1)
            Setup();
    }

    public void OnClk() => clkCB?.Invoke(this, asset);

    public void OnLongPress() => pressCB?.Invoke(this, asset);

    /// <summary>Shows the object that holds the description.</summary>
    public void ShowInfo()
    {
        if (StuffInfo != null)
            StuffInfo.Transform.Parent?.GameObject.SetActive(true);
    }

    /// <summary>Where the material comes from; ten ids have no source and do nothing.</summary>
    public void ShowSpeedAccess() => SpeedAccess.ShowSpeedAccess(id, amount);

    public void SelectThis(bool yes) => selectorUI?.SetActive(yes);
}
