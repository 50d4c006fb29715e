/*
 * Checks which pieces a character's equipment slots show and offer, and how preset pages are
 * numbered and bound, on hand-made pieces without a server. A worn piece is recorded twice: the
 * card's reference map names it under a key such as weaponslot@1, and its own bindingAssetID names
 * the card. The tests set both sides by hand, so they have to agree.
 */
using Oathbound.Client.Cards;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Inventory.Equipment;
using Oathbound.Client.Lobby;
using Oathbound.Client.Tests.Teams;

namespace Oathbound.Client.Tests.Equipment;

/// <summary>The profile's equipment slots and the preset pages, headless with the demo tables.</summary>
public class ProfileEquipmentTests
{
    private static TeamWorld World()
    {
        var w = new TeamWorld(("C1", 10001, 1), ("C2", 10002, 1));
        EquipmentTemplates.Register();
        return w;
    }

    private static Asset Piece(string assetID, int id, string worn = "")
    {
        var a = new Asset { assetID = assetID, id = id, rare = 2, bindingAssetID = worn, attribute = new Dictionary<string, int>() };
        ClientData.instance.myAssets[assetID] = a;
        return a;
    }

    [Fact]
    public void A_type_listed_twice_gives_two_slots_and_a_slot_offers_its_own_type_worn_by_nobody_else()
    {
        using var w = World();
        // Liora's slots: sword, sword, armour, charm; her second sword slot holds E2.
        var liora = ClientData.instance.myCards[1];
        liora.reference = new Dictionary<string, string> { ["weaponslot@1"] = "E2" };
        Piece("E1", 40001);
        Piece("E2", 40001, worn: "C2");
        // A sword that fits but is worn by the other card, so it must be missing from the
        // candidates below.
        Piece("E3", 40001, worn: "C1");
        Piece("E4", 40003);
        var profile = LobbyMode.instance!.GetCharaProfileUI()!.GetComponent<CharaProfile>()!;
        profile.InitialData("C2", null);
        profile.Open();
        w.Step(20);
        profile.UpdateEquipmentUI();
        Assert.Null(profile.equipRows[0].thisAsset);
        Assert.Equal("E2", profile.equipRows[1].thisAsset?.assetID);
        Assert.Equal((0, 1), (profile.equipRows[0].slot, profile.equipRows[1].slot));
        // Slot 0 is empty and E1 is a free sword, so the slot is marked as fillable.
        Assert.True(profile.equipRows[0].hint_canEquip!.ActiveSelf);
        var row = CardData.GetInstance().GetDataInfo(10002)!;
        // E2 is offered for slot 0 although it sits in slot 1, because its wearer is this same
        // card. The IDs are sorted, so the order of the candidates is not tested.
        Assert.Equal(new[] { "E1", "E2" }, CharaProfile.SlotCandidates(liora, row, 0).Select(a => a.assetID).OrderBy(s => s));
        Assert.Equal(new[] { "E4" }, CharaProfile.SlotCandidates(liora, row, 2).Select(a => a.assetID));
        // A slot number beyond the card's four gives an empty list and no exception.
        Assert.Empty(CharaProfile.SlotCandidates(liora, row, 9));
        Assert.Equal(new[] { 1 }, CharaProfile.OccupiedSlots(liora, row));
    }

    [Fact]
    public void Preset_tabs_and_their_ids_and_only_fitting_entries_are_bound()
    {
        using var w = World();
        Assert.Equal(new[] { "tab_0", "tab_1", "tabvip_0" }, UIPresetPanel.BuildTabList(UIPresetPanel.tabSize, UIPresetPanel.vipTabSize));
        // The first ID is the tab's number times the page size: 1 * 5 = 5. VIP tabs count from
        // their own start, so tabvip_0 begins at 100 + 0 * 5.
        Assert.Equal(new[] { 5, 6, 7, 8, 9 }, UIPresetPanel.IdsOf("tab_1", UIPresetPanel.tabPageSize, UIPresetPanel.preset_vipStartID));
        Assert.Equal(new[] { 100, 101, 102, 103, 104 }, UIPresetPanel.IdsOf("tabvip_0", 5, 100));
        Piece("E1", 40001);
        Piece("E4", 40003);
        var preset = new Preset { id = 0, name = "A", reference = new() { ["weaponslot@0"] = "E1", ["weaponslot@1"] = "E4", ["weaponslot@7"] = "E1", ["weaponslot@2"] = "E9" } };
        // Only slot 0 survives: E4 is armour in a sword slot, slot 7 does not exist on this card,
        // and E9 is not owned. The map runs from piece to slot, so E1 appears once, with 0.
        var map = UIPresetPanel.BindMap(preset, CardData.GetInstance().GetDataInfo(10002)!);
        Assert.Equal(new Dictionary<string, int> { ["E1"] = 0 }, map);
    }
}
