using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory.Equipment;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Cards;

/// <summary>
/// The profile's equipment tab: one row per slot of the card (its row's equipment-type list), the affixes the
/// card wears, and the buttons to empty every slot and to save or apply a preset.
/// </summary>
public partial class CharaProfile
{
    /// <summary>The slot rows, one per entry of the card's equipment-type list, in slot order.</summary>
    public List<UIEquipmentInfo> equipRows = new();

    /// <summary>The affixes the card's pieces carry, one line per distinct prefix.</summary>
    public UIBuildInfoList? buildInfoList;

    /// <summary>The prefix affix ids of the worn pieces, one per piece (an id repeats).</summary>
    public List<int> buildIDs = new();

    /// <summary>Refills the slot rows from the cached card; rows past the card's slots are hidden.</summary>
    public void UpdateEquipmentUI()
    {
        if (card == null || cardInfo == null)
            return;
        buildIDs = new List<int>();
        var types = cardInfo.equipmentType ?? new List<int>();
        for (int s = 0; s < equipRows.Count; s++)
        {
            var row = equipRows[s];
            if (s >= types.Count)
            {
                row.GameObject.SetActive(false);
                continue;
            }
            row.GameObject.SetActive(true);
            // Each slot addresses its own place: a type listed twice gives two slots, not the first twice.
            var item = SlotAsset(card, s);
            if (item != null && item.GetAttribute(AttributeKey.Equip.buildID) > 0)
                buildIDs.Add(item.GetAttribute(AttributeKey.Equip.buildID));
            row.InitialForDetail(s, item, RefineEquipCB, RefineEquipCB, null, ChangeEquipCB, () => { }, types[s]);
            row.slot = s;
            row.longPressCB = (tile, asset) => OpenAssetDetail(tile, asset);
            if (item == null)
                row.equipTypeUI?.Setup(types[s], true);
        }
        buildInfoList?.Setup(buildIDs, null);
    }

    /// <summary>The piece in slot s of a card ("weaponslot@" + s), or null for an empty slot.</summary>
    public static Asset? SlotAsset(Card card, int s)
    {
        if (card.reference == null || !card.reference.TryGetValue(AttributeKey.Card.weaponSlot + s.ToString(CultureInfo.InvariantCulture), out var id) || string.IsNullOrEmpty(id))
            return null;
        return ClientData.instance.myAssets.TryGetValue(id, out var asset) ? asset : null;
    }

    /// <summary>The pieces a slot can take: equipment worn by no other card whose type is the slot's.</summary>
    public static List<Asset> SlotCandidates(Card card, CardData.Information row, int s)
    {
        if (s < 0 || s >= row.equipmentType.Count)
            return new List<Asset>();
        int type = row.equipmentType[s];
        return ClientData.instance.GetAssets(SerialDataInfo.Type.EQUIPMENT).Where(a =>
            (string.IsNullOrEmpty(a.bindingAssetID) || a.bindingAssetID == card.assetID)
            && EquipmentData.GetInstance().GetDataInfo(a.id) is { } equip && equip.type == type).ToList();
    }

    public void RefineEquipCB(Asset? item, int slot)
    {
        RefineEquipment(card, item, send => Send(EnhanceType.Equip, send));
    }

    /// <summary>The picker for a slot; the chosen piece goes in, none empties the slot.</summary>
    public void ChangeEquipCB(Asset? item, int slot)
    {
        if (card == null || cardInfo == null || slot < 0 || slot >= cardInfo.equipmentType.Count)
            return;
        var picker = UIAssetPanel.OpenEquipSelector();
        if (picker == null)
            return;
        bool isnt = EquipTypeData.GetInstance().GetDataInfo(cardInfo.equipmentType[slot])?.isntEquipment == true;
        picker.OkStateCheck = list => list.Count > 0;
        picker.SelectAllFilter = null;
        var chosen = item == null ? null : new List<Asset> { item };
        picker.Setup(SlotCandidates(card, cardInfo, slot), "EquipSelect" + (isnt ? "_isnt" : ""), 1, chosen,
            list => SelectEquipCB(slot, list is { Count: > 0 } ? list[0].assetID ?? "" : ""), false);
        picker.Open();
    }

    public void SelectEquipCB(int slot, string itemAssetID)
    {
        bool empty = string.IsNullOrEmpty(itemAssetID);
        var json = empty
            ? new Dictionary<string, object?> { ["slotIDs"] = new List<int> { slot } }
            : new Dictionary<string, object?> { [itemAssetID] = slot };
        _call.Run(reply => ServerAPI.DoAction("equip", empty ? "unbind" : "bind", itemAssetID, AssetID, json, reply), _ => RefreshUI(), ChangeEquipFailure, Close);
    }

    /// <summary>The occupied slots of the card, ascending.</summary>
    public static List<int> OccupiedSlots(Card card, CardData.Information row) =>
        Enumerable.Range(0, row.equipmentType.Count).Where(s => SlotAsset(card, s) != null || HasReference(card, s)).ToList();

    private static bool HasReference(Card card, int s) =>
        card.reference != null && card.reference.TryGetValue(AttributeKey.Card.weaponSlot + s.ToString(CultureInfo.InvariantCulture), out var id) && !string.IsNullOrEmpty(id);

    public void UnbindAllEquip()
    {
        if (card == null || cardInfo == null)
            return;
        var slots = OccupiedSlots(card, cardInfo);
        if (slots.Count == 0)
            return;
        _call.Run(reply => ServerAPI.DoAction("equip", "unbind", null, AssetID, new Dictionary<string, object?> { ["slotIDs"] = slots }, reply), _ => RefreshUI(), ChangeEquipFailure, Close);
    }

    /// <summary>The failure box of a piece put on or taken off.</summary>
    private static readonly ScreenCallText ChangeEquipFailure = new("2_lobby_character_change_equip", "2_lobby_character_change_equip_failed");

    public void OpenAssetDetail(UITemplateCard tile, Asset? item)
    {
        if (item == null)
            return;
        var detail = EquipmentData.GetInstance().GetEquipDetailUI(item.id, (tile as UIEquipmentInfo)?.info_equip);
        if (detail == null)
            return;
        detail.GameObject.SetActive(true);
        detail.InitialForDetail(0, item, RefineEquipCB, RefineEquipCB, null, (_, _) => detail.Close(), RefreshUI, -1);
    }

    public void EquipSaveToPreset()
    {
        if (card?.reference == null)
            return;
        if (UIPresetPanel.GetInstance() is not { } panel)
        {
            Log.Warning("Get PresetPanel failed.");
            return;
        }
        var map = card.reference.Where(p => p.Key.Contains(AttributeKey.Card.weaponSlot, StringComparison.Ordinal)).ToDictionary(p => p.Key, p => p.Value);
        panel.Setup_savePreset(map);
    }

    public void EquipChangeFromPreset()
    {
        if (UIPresetPanel.GetInstance() is not { } panel)
        {
            Log.Warning("Get PresetPanel failed.");
            return;
        }
        panel.Setup_selectPresetToCard(this, RefreshUI);
    }

    public void SwitchToEquipTab()
    {
        SwitchToEquipRefine();
        UpdateEquipmentUI();
    }
}
