using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Inventory;

/// <summary>
/// The bond items that fit a card, held or not, each with its bonus for this character; a tap reports the item
/// and the list stays. Only held items can be tapped, and none while the card is at its bond cap.
/// </summary>
public class ItemSelector_kizuna : ItemSelector
{
    public CharInfoData.Information? charInfo;
    public CardData.Information? charData;
    public int kizunaMax;
    public int kizunaMine;

    private sealed class State
    {
        public int FavoriteChangePoint = -1;
    }

    /// <summary>The favour factor ("favorite_add_from_kizuna"), 2 when the key is missing.</summary>
    public static int favoriteChangePoint
    {
        get
        {
            var s = ClientSession.Current.Get<State>();
            if (s.FavoriteChangePoint == -1)
            {
                int value = ConfigIntData.GetInstance().GetConfig("favorite_add_from_kizuna");
                if (value == -1)
                    return 2;
                s.FavoriteChangePoint = value;
            }
            return s.FavoriteChangePoint;
        }
    }

    /// <summary>A bond item: the attribute kind with positive points.</summary>
    public static bool IsBondItem(ItemData.Information row) => row.param1 == ItemParam_Consumable.ATTRIBUTE && row.param2 > 0;

    /// <summary>
    /// The bond points one copy gives the card: a rule-list match multiplies by its own factor (the favour factor
    /// when that is below 1), else a favourite item by the favour factor, else the row's points. The profile's
    /// quantity cap, this list's hint and the server all use this one rule.
    /// </summary>
    public static int Points(ItemData.Information row, CardData.Information? card, CharInfoData.Information? character)
    {
        if (card != null && row.paramA1 is { Count: > 0 } && row.Kizuna_IsMatchRule(card))
            return row.param2 * (row.param3 >= 1 ? row.param3 : favoriteChangePoint);
        if (character != null && character.IsFavoriteItem(row.id))
            return row.param2 * favoriteChangePoint;
        return row.param2;
    }

    public override void InitializeItemList()
    {
        itemList = new List<Item>();
        foreach (var row in ItemData.GetInstance().GetAllDataInfo())
        {
            if (!IsBondItem(row))
                continue;
            if (row.paramA1 is { Count: > 0 } && !row.Kizuna_IsMatchRule(charData))
                continue;
            itemList.Add(ClientData.instance.myItems.Find(i => i.id == row.id) ?? new Item(row.id, 0, ""));
        }
    }

    public override void SetupItem(int index, Item stack, BaseScrollViewObject row, ref bool res)
    {
        base.SetupItem(index, stack, row, ref res);
        if (!res || row is not UITemplateCard tile)
            return;
        // Named by table position and id: the list keeps the table's order.
        tile.SetupUID(index.ToString("0000", System.Globalization.CultureInfo.InvariantCulture) + "_" + stack.id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        bool can = stack.amount >= 1 && kizunaMine < kizunaMax;
        tile.clickContainer?.SetStateCustom(can);
        tile.UpdateExtraHintUI(new List<bool> { stack.amount < 1 });
        var info = tile.info_item;
        if (tile.ItemParam2 == null || info == null || charInfo == null)
            return;
        string key = "";
        int bonus = 0;
        if (charInfo.IsFavoriteItem(info.id))
        {
            bonus = info.param2 * favoriteChangePoint;
            key = "2_itemSelector_ItemKizuna_favorite_hint";
        }
        if (charData != null && info.paramA1 is { Count: > 0 } && info.Kizuna_IsMatchRule(charData))
        {
            bonus = info.param2 * (info.param3 >= 1 ? info.param3 : favoriteChangePoint);
            key = "2_itemSelector_ItemKizuna_favorite_sp_hint";
        }
        if (key.Length > 0 && bonus >= 1)
            tile.ItemParam2.Text = Caption.FormatText(Caption.Get(key), bonus);
    }

    public override void ClickItemCB(UITemplateCard tile, Asset? asset) => selectCB?.Invoke(tile.thisItem);
}
