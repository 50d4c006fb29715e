/*
 * Checks the equipment panel, its tiles, the affix texts, the inventory picker and the expansion
 * offer on hand-made holdings, without a server. World sets up two cards and a stock of items,
 * Piece puts an asset into the shared ClientData, and Detail shows a panel for it and steps some
 * frames before marks are read. The holdings live in ClientData.instance, so pieces are made after
 * World has run, and a test keeps its world in a using until its last assertion.
 */
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Inventory.Equipment;
using Oathbound.Client.Lobby;
using Oathbound.Client.Tests.Teams;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;

namespace Oathbound.Client.Tests.Equipment;

/// <summary>The equipment panel's buttons and marks, the affix view's texts and the inventory's choice rules, headless with the demo tables.</summary>
public class EquipmentPanelTests
{
    /// <summary>
    /// Row ids of the demo tables. The expected values rest on those rows: a Sword of rarity 2, for
    /// example, has a cap of 9, so changing the table moves the results here.
    /// </summary>
    private const int Sword = 40001, Blade = 40002, Mail = 40003, Saber = 40005, Ore = 20101, StarDust = 20102, Gold = 20004;

    /// <summary>
    /// With this stock a fresh Sword shows its refine mark, so the cases in Marks differ only by
    /// caps and copies and not by missing materials.
    /// </summary>
    private static TeamWorld World()
    {
        var w = new TeamWorld(("C1", 10001, 1), ("C2", 10002, 1));
        EquipmentTemplates.Register();
        Hold((Ore, 10), (StarDust, 10), (Gold, 100000));
        return w;
    }

    /// <summary>
    /// Replaces the whole item list and adds nothing to it: after Hold((Gold, 999)) the ore and the
    /// dust are gone as well.
    /// </summary>
    private static void Hold(params (int Id, int Amount)[] items) =>
        ClientData.instance.myItems = items.Select(i => new Item(i.Id, i.Amount, null)).ToList();

    /// <summary>
    /// Stores the piece under its assetID, so a second call with the same ID replaces the first.
    /// The defaults give an unlocked piece that nobody wears, which is what a copy must be to count
    /// for a limit break.
    /// </summary>
    private static Asset Piece(string assetID, int id, int rare, int enhance = 0, bool locked = false, string worn = "", int limit = 0, int bonus = 0, int prefix = 0, int suffix = 0)
    {
        var a = new Asset
        {
            assetID = assetID, id = id, rare = rare, limit = limit, isLocked = locked, bindingAssetID = worn,
            attribute = new Dictionary<string, int> { ["enhance"] = enhance, ["enhanceBonus"] = bonus, ["buildID"] = prefix, ["buildID_suffix"] = suffix },
        };
        ClientData.instance.myAssets[assetID] = a;
        return a;
    }

    /// <summary>
    /// The id must have a row in the equipment tables, as the panel is chosen by it. The frames
    /// stepped after activation let the panel settle before a test reads its buttons and marks.
    /// </summary>
    private static UIEquipmentInfo Detail(TeamWorld w, Asset asset)
    {
        var detail = EquipmentData.GetInstance().GetEquipDetailUI(asset.id, null)!;
        detail.InitialForDetail(0, asset, null, null, null, null, null, -1);
        detail.GameObject.SetActive(true);
        w.Step(4);
        return detail;
    }

    /// <summary>
    /// The pieces are given as functions because xUnit collects this data before the test body
    /// runs, when there is no world to put them in. Each function first adds the other copy, if
    /// there is one, and returns the piece to show.
    /// </summary>
    public static TheoryData<string, Func<Asset>, bool, bool, bool> Marks => new()
    {
        // why, piece (and what else is owned), refine enabled, refine mark, limit-break mark
        { "a fresh sword with a free copy", () => { Piece("E2", Sword, 2); return Piece("E1", Sword, 2); }, true, true, true },
        { "at its cap", () => { Piece("E2", Sword, 2); return Piece("E1", Sword, 2, enhance: 9); }, false, false, true },
        { "only a locked copy", () => { Piece("E2", Sword, 2, locked: true); return Piece("E1", Sword, 2); }, true, true, false },
        { "only a worn copy", () => { Piece("E2", Sword, 2, worn: "C2"); return Piece("E1", Sword, 2); }, true, true, false },
        { "no copy at all", () => Piece("E1", Sword, 2), true, true, false },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void Buttons_and_marks_follow_caps_materials_and_copies(string why, Func<Asset> make, bool refineOn, bool refineMark, bool limitMark)
    {
        using var w = World();
        // make() has to run here, after World, so that its pieces land in this test's data.
        var detail = Detail(w, make());
        // Assert.True with a message is used in place of Assert.Equal so that a failure names the
        // case and the button or mark.
        Assert.True(refineOn == detail.refineBtn!.IsEnabled, why + ": refine button");
        Assert.True(refineMark == detail.hint_refine!.ActiveSelf, why + ": refine mark");
        Assert.True(limitMark == detail.hint_limitBreak!.ActiveSelf, why + ": limit-break mark");
        Assert.Equal(refineMark || limitMark || detail.canRareUp, detail.canRefine || detail.canLimitBreak || detail.canRareUp);
    }

    [Fact]
    public void Level_0_of_cap_9_shows_one_based_and_the_rarity_effects_follow_the_row()
    {
        using var w = World();
        var detail = Detail(w, Piece("E1", Sword, 2));
        // Both labels add one to the stored value: enhance 0 reads "Lv 1" and the cap of 9 reads
        // "10". It is the same cap at which the Marks case with enhance 9 turns the refine button
        // off.
        Assert.Equal("Lv 1", detail.levelLabel!.Text);
        Assert.Equal("10", detail.levelMaxLabel!.Text);

        // Rarity 3 plays the picture effect only; rarity 5 plays the name effect too.
        var go = new GameObject("Panel");
        // A bare panel with only the two effects assigned, so Setup also has to cope with its
        // other fields being unset.
        var panel = go.AddComponent<UIEquipmentInfo>();
        panel.cardImgFX = new GameObject("ImgFX");
        panel.cardImgFX.AddComponent<AlphaTween>();
        panel.nameFX = new GameObject("NameFX");
        var nameTween = panel.nameFX.AddComponent<AlphaTween>();
        panel.Setup(0, Piece("E3", Mail, 3), null, "");
        Assert.True(panel.cardImgFX.ActiveSelf);
        Assert.False(nameTween.Enabled);
        // The same panel is filled again, so this call has to switch on the tween that the rarity
        // 3 piece left off.
        panel.Setup(0, Piece("E4", Saber, 5), null, "");
        Assert.True(panel.cardImgFX.ActiveSelf);
        Assert.True(nameTween.Enabled);
    }

    [Fact]
    public void A_refilled_tile_looks_its_slot_up_afresh_and_a_reset_hides_every_mark()
    {
        using var w = World();
        // Index 1 is card C2, the wearer named below. E1 stands under weaponslot@1, so the tile
        // can find slot 1 only by searching the map for the piece's ID; E9 in slot 0 must not
        // match.
        ClientData.instance.myCards[1].reference = new Dictionary<string, string> { ["weaponslot@0"] = "E9", ["weaponslot@1"] = "E1" };
        var worn = Piece("E1", Sword, 2, worn: "C2");
        var tile = EquipmentTemplates.BuildTile(new GameObject("Parent").Transform, "Tile", null);
        var wearer = new GameObject("Wearer").AddComponent<Oathbound.Client.UI.UITemplateCard>();
        tile.equipedCard = wearer;
        tile.hint_refineBonus = new GameObject("BonusMark");
        tile.Setup(0, worn, null, "");
        Assert.Equal(1, tile.slot);
        // E2 has no wearer, so the slot must come out as -1. A tile that kept its old lookup would
        // still say 1.
        tile.Setup(0, Piece("E2", Sword, 2), null, "");
        Assert.Equal(-1, tile.slot);
        // Switched on by hand, so that finding it off afterwards proves the empty Setup hid it.
        // The cast on null picks the overload that takes an Asset.
        tile.hint_refineBonus.SetActive(true);
        tile.Setup(0, (Asset?)null, null, "");
        Assert.False(tile.hint_refineBonus.ActiveSelf);
    }

    [Fact]
    public void Limit_break_candidates_exclude_the_piece_locked_worn_and_other_copies()
    {
        // E1 is the piece itself, E2 is locked, E3 is worn and E4 has another id. Only E5 passes
        // every rule, and dropping one rule would let its piece into the result.
        using var w = World();
        var piece = Piece("E1", Sword, 2);
        Piece("E2", Sword, 2, locked: true);
        Piece("E3", Sword, 2, worn: "C1");
        Piece("E4", Blade, 4);
        Piece("E5", Sword, 2);
        Assert.Equal(new[] { "E5" }, UIEquipmentInfo.LimitBreakCopies(piece).Select(a => a.assetID));
    }

    [Fact]
    public void Affix_texts_count_pieces_against_the_condition_and_list_a_shared_buff_once()
    {
        using var w = World();
        var keen = BuildData.GetInstance().GetDataInfo(3)!;   // condition 3, buff 80001
        var sharp = BuildData.GetInstance().GetDataInfo(1)!;  // buff 80001
        var guard = BuildData.GetInstance().GetDataInfo(2)!;  // buffs 80003, 80001
        // The count is set against the condition of 3: 2 pieces give no active mark, 3 do. The
        // trailing space is part of the expected text.
        Assert.Equal("Keen (2/3) ", UIBuildInfo.NameText(keen, null, 2, true));
        Assert.Equal("Keen (3/3) active ", UIBuildInfo.NameText(keen, null, 3, true));
        // A count of -1 stands for no count: the affix is taken as active, and NameText leaves out
        // the bracket even with the last flag true, as the "Keen" assertion below shows.
        Assert.True(UIBuildInfo.IsActive(keen, null, -1));
        // Both affixes carry 80001. It is expected once and first, with guard's 80003 after it.
        Assert.Equal(new[] { 80001, 80003 }, UIBuildInfo.MergeBuffIDs(sharp, guard));
        Assert.Equal("Sharp of the Guard", UIBuildInfo.NameText(sharp, guard, -1, false));
        Assert.Equal("Keen", UIBuildInfo.NameText(keen, null, -1, true));

        // A piece without affixes clears the view to "none" with no lines.
        var view = new GameObject("Build").AddComponent<UIBuildInfo>();
        view.Setup_byID(0, 0, -1, "E1");
        Assert.Equal(0, view.buildAbilityCounter);
    }

    [Fact]
    public void Choice_rules_of_the_inventory()
    {
        using var w = World();
        // Every third piece is locked (100) and every tenth worn (30), the 10 multiples of 30
        // being both. That leaves 200 sellable pieces, 20 of them worn, so select-all has to
        // choose 180.
        var pieces = Enumerable.Range(1, 300).Select(i => Piece("E" + i.ToString("000"), Sword, 2, locked: i % 3 == 0, worn: i % 10 == 0 ? "C1" : "")).ToList();

        // Lock mode diffs the whole list: what is chosen gets locked, what is locked and not chosen unlocked.
        var chosen = pieces.Where((p, i) => i < 150).ToList();
        // E001 to E150 are chosen: 100 of them are unlocked and get a lock, while the 50 locked
        // pieces among E151 to E300 lose theirs, which makes 150 changes. A piece already in the
        // wanted state gives no entry.
        var changes = UIAssetPanel.LockChanges(pieces, chosen);
        Assert.Equal(pieces.Count(p => chosen.Contains(p) != p.isLocked), changes.Count);
        Assert.All(changes, c => Assert.Equal(chosen.Exists(p => p.assetID == c.assetID), c.isLocked));
        Assert.Contains(changes, c => c.assetID == "E300" && !c.isLocked);

        // Sell mode lists unlocked pieces; its select-all skips worn ones; a changed shown set drops the choice.
        var sellable = UIAssetPanel.Sellable(pieces);
        Assert.DoesNotContain(sellable, p => p.isLocked);
        var picker = UIAssetPanel.OpenEquipSelector()!;
        // The filter names what select-all leaves out: pieces for which it returns true are
        // skipped, though they stay in the list.
        picker.SelectAllFilter = UIAssetPanel.IsWorn;
        // The maximum equals the number of pieces, so the limit cannot cut select-all short.
        picker.Setup(sellable, "Equip_isEquipment_sells", sellable.Count, null, _ => { }, true);
        w.Step(6);
        picker.SelectAll();
        Assert.Equal(sellable.Count(p => !UIAssetPanel.IsWorn(p)), picker.selectContents.Count);
        picker.DeSelectAll();
        Assert.Empty(picker.selectContents);
        // One piece missing counts as a change; the same pieces in reverse order, on the next
        // line, do not.
        Assert.True(UIAssetPanel.ShownSetChanged(picker.origShowList, sellable.Skip(1).ToList()));
        Assert.False(UIAssetPanel.ShownSetChanged(picker.origShowList, sellable.AsEnumerable().Reverse().ToList()));

        // With a maximum of 1 a tap returns the piece at once and closes the picker.
        List<Asset>? got = null;
        picker.Setup(sellable, "Equip_isEquipment_limitbreak", 1, null, list => got = list, true);
        w.Step(6);
        var tile = EquipmentTemplates.BuildTile(new GameObject("P").Transform, "T", null);
        // The callback is called directly in place of a tap. The piece passed in is the choice;
        // the tile was built only to fill the first argument.
        picker.ClickAssetCB(tile, sellable[0]);
        Assert.Equal(sellable[0].assetID, Assert.Single(got!).assetID);
        Assert.False(picker.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_next_expansion_offers_the_difference_of_the_curve_rows()
    {
        using var w = World();
        ClientData.instance.myProfile!.attribute = new Dictionary<string, int> { ["expandAssetTimes"] = 1 };
        // The curve holds running totals, so an offer is the difference of two neighbours: with
        // one purchase made, row 2 less row 1 is 50 - 20 = 30.
        var offer = UIAssetPanelOverwriteClick.NextOffer()!;
        // Curve 900: 0, 20, 50, 100 — after one purchase the next adds 30.
        Assert.Equal(30, offer.increase_targetAmount);
        Assert.Equal(220, offer.increase_targetOrigin);
        Assert.Equal((Gold, 1000), (offer.consume!.id, offer.consume.amount));
        // The last row index, 3, is the number of purchases possible; one is made, so 2 remain.
        Assert.Equal((2, 3), (offer.times_stillCan, offer.times_max));
        Assert.True(offer.actionState!(offer));
        // One short of the price of 1000. The offer made earlier is asked again, so actionState
        // has to look at the holdings at the time of the call.
        Hold((Gold, 999));
        Assert.False(offer.actionState(offer));
        // All 3 purchases are used up and no further row exists, so there is no offer at all.
        ClientData.instance.myProfile.attribute["expandAssetTimes"] = 3;
        Assert.Null(UIAssetPanelOverwriteClick.NextOffer());
        _ = LobbyMode.instance;
    }
}
