/*
 * Draws one item tile and keeps it current. Its identity is an itemID or a currency kind; PreSetup
 * stores the id and calls UpdateUI, which finds the item's data and stack, applies the list's
 * filter and sort name, and passes on to Setup to write labels and sprites. A false result means
 * there is nothing to show, and OnEnable and Update answer it by hiding the tile.
 * moniterNeedUpdate decides whether the refresh happens on enabling or by polling in Update.
 */
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Inventory;

/// <summary>
/// One item shown small: icon in its rarity border, name, description, amount held, a not-owned mark and a
/// selection mark. It stands for a fixed item, or for the player's gems or gold, and can follow item changes.
/// </summary>
public class UIItem : BaseScrollViewObject
{
    public UISortNFilterHint? sfoHint;
    public LabelWidget? sfoAbilityNameLabel;
    public LabelWidget? sfoAbilityValueLabel;
    public LabelWidget? ItemName;
    public LabelWidget? ItemAmount;
    public LabelWidget? ItemInfo;
    public LabelWidget? ItemParam2;
    public SpriteWidget? ItemIcon;
    public SpriteWidget? ItemIcon_small;
    public SpriteWidget? ItemNotOwn;
    public SpriteWidget? ItemSelected;
    public SpriteWidget? borderIcon;
    public List<SpriteWidget?> secondIcon = new();
    public bool moniterNeedUpdate;
    public int itemID = -1;
    public int index = -1;
    public ItemData.Currency isCurrency = ItemData.Currency.NO;
    public Action<UIItem>? clkCB;
    /// <summary>
    /// PreSetup replaces clkCB but does not touch this one, so it is set separately.
    /// </summary>
    public Action<UIItem>? pressCB;
    public long lastUpdate;
    public ItemData.Information? info;

    /// <summary>The stack last drawn (the player's, or the one the list gave).</summary>
    public Item? shownItem;

    /// <summary>
    /// A null stack returns false before any field changes, so the tile keeps its former identity.
    /// </summary>
    public bool PreSetup(Item? target, int idx, Action<UIItem>? _clkCB)
    {
        if (target == null)
            return false;
        itemID = target.id;
        index = idx;
        clkCB = _clkCB;
        return UpdateUI(target);
    }

    /// <summary>
    /// Shows the player's own stack. A set isCurrency still wins, since UpdateUI then replaces the
    /// id given here.
    /// </summary>
    public bool PreSetup(int _itemID, Action<UIItem>? _clkCB)
    {
        itemID = _itemID;
        index = 0;
        clkCB = _clkCB;
        return UpdateUI(null);
    }

    public bool UpdateUI(Item? target = null)
    {
        lastUpdate = ClientData.NowStamp();
        var config = ConfigIntData.GetInstance();
        // A gem tile borrows the free gem's id for its name and icon, whichever kind it counts;
        // Setup takes the amount by isCurrency instead.
        if (ItemData.IsGem(isCurrency))
            itemID = config.GetConfig("itemIDForFreeGem");
        else if (isCurrency == ItemData.Currency.GOLD)
            itemID = config.GetConfig("itemIDForGold");
        if (itemID < 0)
        {
            Log.Warning("item ID didn't initial.");
            return false;
        }
        info = ItemData.GetInstance().GetDataInfo(itemID);
        if (info == null)
            return false;
        // A stack given by the list wins; otherwise the player's is looked up.
        target ??= ClientData.instance.GetItem(itemID);
        if (sfoHint != null && !info.CanDisplay(sfoHint.GetFilterList(), target))
            return false;
        ItemNotOwn?.GameObject.SetActive(target.amount < 1);
        // A refresh that gets this far clears the selection, so mark a tile only after setting it
        // up.
        SetSelected(false);
        string sortKey = sfoHint?.GetSortType() ?? "";
        string sortName = info.GetSortUID(sortKey, index, target, out double value);
        // A value of -1 means there is no number to show. The labels are then blanked, so a reused
        // tile keeps no old text.
        if (value != -1 && sfoHint != null)
        {
            SetText(sfoAbilityNameLabel, Caption.Get("2_lobby_sort_" + sortKey));
            SetText(sfoAbilityValueLabel, value.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            SetText(sfoAbilityNameLabel, "");
            SetText(sfoAbilityValueLabel, "");
        }
        if (BaseScrollView != null)
            SetupUID(sortName);
        else
            GameObject.Name = sortName;
        return Setup(target);
    }

    /// <summary>
    /// Needs the info found by UpdateUI and returns false without it. A null target is accepted
    /// when there is no amount label or the tile shows gems.
    /// </summary>
    public bool Setup(Item? target)
    {
        if (info == null)
            return false;
        SetText(ItemName, info.GetName(null));
        SetText(ItemInfo, info.GetInfo());
        if (ItemAmount != null)
        {
            if (ItemData.IsGem(isCurrency))
            {
                ItemAmount.Text = ClientData.instance.GetGemAmount(isCurrency).ToString(CultureInfo.InvariantCulture);
            }
            else if (target == null)
            {
                // The tile hides itself here, and shownItem still holds the former stack.
                GameObject.SetActive(false);
                return false;
            }
            else
            {
                ItemAmount.Text = target.amount.ToString(CultureInfo.InvariantCulture);
            }
        }
        shownItem = target;
        if (ItemIcon != null && !info.GetSprite(ItemIcon))
            Log.Warning("Set item icon failed (id: " + itemID + ")");
        if (ItemIcon_small != null && !info.GetSmallSprite(ItemIcon_small))
            Log.Warning("Set small item icon failed (id: " + itemID + ")");
        SetText(ItemParam2, info.param2 >= 1 ? info.param2.ToString(CultureInfo.InvariantCulture) : "");
        if (borderIcon != null)
        {
            // Both border names are needed, otherwise the rarity picks the border: rare 3 reads
            // ui_border_rare_atlas_3 and ui_border_rare_sprite_3.
            if (string.IsNullOrEmpty(info.borderAtlas) || string.IsNullOrEmpty(info.borderName))
            {
                string r = info.rare.ToString(CultureInfo.InvariantCulture);
                SerialDataInfo.GetSprite(borderIcon, UITemplates.Config("ui_border_rare_atlas_" + r), UITemplates.Config("ui_border_rare_sprite_" + r));
            }
            else
            {
                info.GetBorder(borderIcon);
            }
        }
        foreach (var icon in secondIcon)
        {
            if (icon != null)
                SerialDataInfo.GetSprite(icon, info.atlasName_sec ?? "", info.iconName_sec ?? "");
        }
        return true;
    }

    public void SetSelected(bool selected) => ItemSelected?.GameObject.SetActive(selected);

    public void OnClk() => clkCB?.Invoke(this);

    public void OnLongPress() => pressCB?.Invoke(this);

    protected override void OnEnable()
    {
        // A tile with neither id nor currency is left alone. UpdateUI(null) reads the player's
        // stack again, so one handed in by a list is replaced here.
        if (!moniterNeedUpdate && (itemID >= 0 || isCurrency != ItemData.Currency.NO) && !UpdateUI(null))
            GameObject.SetActive(false);
    }

    protected override void Update()
    {
        // The && binds first: return when not polling, or when neither id nor currency is set.
        if (!moniterNeedUpdate || itemID < 0 && isCurrency == ItemData.Currency.NO)
            return;
        if (ClientData.instance.NeedUpdate(Net.APIData.CollectionName.ITEM, lastUpdate) && !UpdateUI(null))
            GameObject.SetActive(false);
    }

    private static void SetText(LabelWidget? label, string text)
    {
        if (label != null)
            label.Text = text;
    }
}
