/*
 * Tests the item panels against the demo tables: bag, fragments, bond items, titles and gossip.
 * World gives a test three cards and registers the item panel templates, Hold sets the inventory,
 * and Open or Kizuna creates a panel and steps frames until its list is built. The tests then
 * compare the panel's item list with the tiles in its scroll view, or call the bond calculations
 * directly. Inventory and panel fields have to be set before the list is built, and a later change
 * needs another build and more frames.
 */
using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Tests.Teams;
using Oathbound.Client.UI;

namespace Oathbound.Client.Tests.Items;

/// <summary>The bag's lists, the bond item list, the title picker, the bond maximum and the gossip list, headless with the demo tables.</summary>
public class ItemPanelTests
{
    private const int Ore = 20101, IosGem = 20002, Fragment = 21002, Bun = 20202, Charm = 20501, Wildflower = 20502, MoonTea = 20503;

    /// <summary>
    /// The templates are registered before anything is opened, as Open finds a panel by its asset
    /// name. The caller owns the world and disposes it.
    /// </summary>
    private static TeamWorld World()
    {
        var w = new TeamWorld(("heir", 10001, 1), ("liora", 10002, 1), ("maren", 10003, 1));
        ItemTemplates.RegisterAll();
        return w;
    }

    /// <summary>
    /// Replaces the whole inventory. An amount of 0 still makes an entry, which lets a test tell
    /// "held zero times" from "not in the inventory".
    /// </summary>
    private static void Hold(params (int Id, int Amount)[] items) =>
        ClientData.instance.myItems = items.Select(i => new Item(i.Id, i.Amount, null)).ToList();

    /// <summary>
    /// Ten frames are stepped before the component is returned, so the list is already built when
    /// the caller reads it.
    /// </summary>
    private static T Open<T>(TeamWorld w, string asset) where T : ItemPanel
    {
        var go = w.UI.Lobby.OpenUI("lobbyui", asset, true, false)!;
        w.Step(10);
        return go.GetComponent<T>()!;
    }

    private static List<int> Listed(ItemPanel panel) => panel.itemList.Select(i => i.id).ToList();

    /// <summary>
    /// Of five held entries the bag shows two: IosGem is held but not visible, 99999 has no row in
    /// the table, and Charm has an amount of 0. Turning isDisplayZero on brings back Charm alone;
    /// the other two stay out whatever the flag says.
    /// </summary>
    [Fact]
    public void The_bag_lists_visible_held_rows_and_the_fragment_variant_held_fragments_only()
    {
        using var w = World();
        Hold((Ore, 2), (IosGem, 5), (Fragment, 3), (99999, 4), (Charm, 0));
        var bag = Open<ItemPanel>(w, ItemPanelTemplates.BAG);
        Assert.Equal(new[] { Ore, Fragment }, Listed(bag));
        Assert.Equal(2, bag.scrollView!.Objects.Count(o => o.GameObject.ActiveSelf));
        bag.isDisplayZero = true;
        bag.Initialize();
        w.Step(10);
        Assert.Equal(new[] { Ore, Fragment, Charm }, Listed(bag));

        var fragments = Open<ItemPanel>(w, ItemPanelTemplates.FRAGMENTS);
        Assert.Equal(new[] { Fragment }, Listed(fragments));
        Assert.Equal(Caption.Get("2_lobby_card_title_character"), fragments.title!.Text);
    }

    /// <summary>
    /// Showing the list a second time gives scroll mode 1 for 18 rows and mode 2, which keeps the
    /// position, for 19. A change of sorting or filter goes back to mode 1 even for the long list.
    /// </summary>
    [Theory]
    [InlineData(18, 1)]
    [InlineData(19, 2)]
    public void A_list_shown_again_keeps_its_scroll_only_beyond_eighteen_rows(int rows, int mode)
    {
        using var w = World();
        var ids = (ItemData.GetInstance().table ?? new()).Where(r => r.isVisible).Select(r => r.id).Take(rows).ToList();
        // Guards the test data: with fewer visible rows in the demo table the threshold would not
        // be reached and the case would prove nothing.
        Assert.Equal(rows, ids.Count);
        Hold(ids.Select(id => (id, 1)).ToArray());
        var bag = Open<ItemPanel>(w, ItemPanelTemplates.BAG);
        Assert.Equal(1, bag.lastScrollMode);
        bag.InitializeItemList();
        bag.ShowList();
        w.Step(10);
        Assert.Equal(mode, bag.lastScrollMode);
        bag.SortNFilterCB();
        Assert.Equal(1, bag.lastScrollMode);
    }

    /// <summary>
    /// Card, character record and bond levels are set before InitializeSelector, since the list and
    /// its bonuses are worked out from them. The maximum is fixed at 10, so passing 10 as the bond
    /// level puts the card at its cap.
    /// </summary>
    private static ItemSelector_kizuna Kizuna(TeamWorld w, int cardID, int bondLevel)
    {
        var picker = ItemPanelTemplates.BuildKizunaList(w.UI.Lobby.Transform, "Bond", 0, 0, 600, 180);
        picker.charData = CardData.GetInstance().GetDataInfo(cardID);
        picker.charInfo = CharInfoData.GetInstance().GetDataInfo(picker.charData!.libraryInfo);
        picker.kizunaMax = 10;
        picker.kizunaMine = bondLevel;
        picker.InitializeSelector(DisplayTypeData.ITEM_KIZUNA, null, null, null);
        w.Step(10);
        return picker;
    }

    private static UITemplateCard Tile(ItemSelector picker, int id) => picker.scrollView!.Objects.OfType<UITemplateCard>().Single(t => t.id == id);

    /// <summary>
    /// Wildflower with amount 0 and Moon Tea, which is not in the inventory, are listed too, but
    /// their tiles cannot be tapped. The shown bonus is computed for this card: Wildflower's 40
    /// points double to 80 because it is a favourite.
    /// </summary>
    [Fact]
    public void The_bond_list_offers_the_items_that_fit_the_card_held_or_not_with_their_bonus_for_it()
    {
        using var w = World();
        Hold((Charm, 3), (Wildflower, 0), (Bun, 1));
        var liora = Kizuna(w, 10002, 2);
        Assert.Equal(new[] { Bun, Charm, Wildflower, MoonTea }, Listed(liora));
        Assert.True(Tile(liora, Charm).clickContainer!.IsEnabled);
        Assert.False(Tile(liora, Wildflower).clickContainer!.IsEnabled);
        Assert.False(Tile(liora, MoonTea).clickContainer!.IsEnabled);
        Assert.Equal(Caption.FormatText(Caption.Get("2_itemSelector_ItemKizuna_favorite_hint"), 80), Tile(liora, Wildflower).ItemParam2!.Text);
        Assert.Equal(Caption.FormatText(Caption.Get("2_itemSelector_ItemKizuna_favorite_sp_hint"), 90), Tile(liora, MoonTea).ItemParam2!.Text);
        // A favourite that also matches the rule list counts the rule: factor 2 for a 3-star card.
        Assert.Equal(Caption.FormatText(Caption.Get("2_itemSelector_ItemKizuna_favorite_sp_hint"), 100), Tile(liora, Bun).ItemParam2!.Text);
        Assert.Equal("50", Tile(liora, Charm).ItemParam2!.Text);

        // Moon Tea names Liora and Maren only; at the bond cap nothing can be tapped.
        var heir = Kizuna(w, 10001, 10);
        Assert.DoesNotContain(MoonTea, Listed(heir));
        Assert.All(heir.scrollView!.Objects.OfType<UITemplateCard>().Where(t => t.GameObject.ActiveSelf), t => Assert.False(t.clickContainer!.IsEnabled));
    }

    /// <summary>
    /// The room is 5500 minus the current bond, divided by the points of one copy, rounded up and
    /// capped by the number held. From 0 with 50 points that is 110, cut to the ten held; from 5480
    /// the 20 points left are less than one copy, yet one may still be used.
    /// </summary>
    [Theory]
    [InlineData(0, 50, 10, 10)] // room 5500 takes all ten
    [InlineData(5480, 50, 10, 1)] // the last 20 points still take a copy
    [InlineData(5500, 50, 10, 0)] // at the highest bond
    [InlineData(5000, 100, 99, 5)] // a favourite's doubled points halve the copies
    [InlineData(5000, 50, 99, 10)]
    [InlineData(0, 0, 10, 0)] // an item of no points cannot be used
    public void The_bond_quantity_cap_rounds_the_room_up_and_never_divides_by_zero(int bond, int points, int held, int max)
    {
        using var w = World();
        Assert.Equal(5500, CharaProfile.KizunaMaxValue);
        Assert.Equal(max, CharaProfile.MaxBondQuantity(held, bond, points));
    }

    /// <summary>
    /// Wildflower is worth 40 from its row for the heir and 80 for Liora, whose favourite it is.
    /// Moon Tea and the Bun take their value from the rule list, and the favourite factor is not
    /// applied on top: the Bun gives 100 to the heir here and also 100 to Liora in the list test.
    /// </summary>
    [Fact]
    public void The_bond_points_rule_is_the_rule_list_then_the_favourite_then_the_row()
    {
        using var w = World();
        var rows = ItemData.GetInstance();
        var liora = CardData.GetInstance().GetDataInfo(10002)!;
        var heir = CardData.GetInstance().GetDataInfo(10001)!;
        var lioraInfo = CharInfoData.GetInstance().GetDataInfo(liora.libraryInfo);
        var heirInfo = CharInfoData.GetInstance().GetDataInfo(heir.libraryInfo);
        Assert.Equal(80, ItemSelector_kizuna.Points(rows.GetDataInfo(Wildflower)!, liora, lioraInfo));
        Assert.Equal(40, ItemSelector_kizuna.Points(rows.GetDataInfo(Wildflower)!, heir, heirInfo));
        Assert.Equal(90, ItemSelector_kizuna.Points(rows.GetDataInfo(MoonTea)!, liora, lioraInfo));
        Assert.Equal(100, ItemSelector_kizuna.Points(rows.GetDataInfo(Bun)!, heir, heirInfo));
        Assert.Equal(2, ItemSelector_kizuna.favoriteChangePoint);
    }

    /// <summary>
    /// All eleven titles are listed although three are held, and the bonus sums the held ones among
    /// those listed. A filter shortens the list and so can change the bonus, but the totals 11 and
    /// 3 do not move.
    /// </summary>
    [Fact]
    public void The_title_picker_counts_every_title_and_sums_the_held_ones_it_lists()
    {
        using var w = World();
        Hold((20401, 1), (20402, 1), (20403, 1));
        var picker = Open<ItemSelector_title>(w, ItemPanelTemplates.TITLES);
        Assert.Equal(11, picker.count_total);
        Assert.Equal(3, picker.count_own);
        Assert.Equal(11, picker.itemList.Count);
        Assert.Equal(120 + 0 + 0, picker.titleAddStatus.hp);

        // The filter is set on the hint and on the picker, and Initialize then rebuilds the list
        // from it; the frames after it let the build finish.
        picker.sfoHint!.filterList = new List<string> { "RARE_3", "RARE_5" };
        picker.filterList = picker.sfoHint.filterList;
        picker.Initialize();
        w.Step(10);
        Assert.Equal(5, picker.itemList.Count);
        Assert.Equal((11, 3), (picker.count_total, picker.count_own));
        Assert.Equal("3", picker.titleProgress_now!.Text);
        // Only Oathkeeper (3 stars) is held among the listed ones.
        Assert.Equal((120, 10, 0), (picker.titleAddStatus.hp, picker.titleAddStatus.atk, picker.titleAddStatus.def));
    }

    /// <summary>
    /// Picking a title that is not held disables submit and shows the hint, and picking a held one
    /// enables it again. Picks alone report nothing: the callback runs once, on submit, and
    /// receives null because the selection was cleared just before.
    /// </summary>
    [Fact]
    public void A_title_not_held_cannot_be_worn_and_submitting_nothing_reports_none()
    {
        using var w = World();
        Hold((20401, 1));
        var picker = Open<ItemSelector_title>(w, ItemPanelTemplates.TITLES);
        var chosen = new List<Item?>();
        picker.InitializeSelector(chosen.Add, null);
        w.Step(10);
        var tiles = picker.scrollView!.Objects.OfType<UIItem>().ToList();
        picker.ClickItemCB(tiles.Single(t => t.itemID == 20410));
        Assert.False(picker.submitBtn!.IsEnabled);
        Assert.True(picker.cannotOKHint!.ActiveSelf);
        picker.ClickItemCB(tiles.Single(t => t.itemID == 20401));
        Assert.True(picker.submitBtn.IsEnabled);
        picker.ClickItemCB(null);
        picker.SubmitItem();
        Assert.Equal(new Item?[] { null }, chosen);
    }

    /// <summary>
    /// The card's "gossip" attribute is the number of unlocked rows. Tiles are named by zero-based
    /// position and sorted downwards, so with two unlocked "001" comes first, while its title shows
    /// the position plus one, 2.
    /// </summary>
    [Fact]
    public void Gossip_lists_the_unlocked_rows_numbered_by_position_the_last_first()
    {
        using var w = World();
        CardTemplates.Register();
        var card = ClientData.instance.myCards.Find(c => c.id == 10002)!;
        card.attribute = new Dictionary<string, int> { ["gossip"] = 1 };
        var gossip = w.UI.Lobby.OpenUIByConfig("2_lobby_gossipPanel", false, false)!.GetComponent<CharaGossip>()!;
        gossip.Setup(true, card);
        w.Step(10);
        Assert.Equal(new[] { "000" }, gossip.scrollView!.GetSortObjects().Where(t => t.GameObject.ActiveSelf).Select(t => t.Name));
        // The card object handed to Setup is changed in place, and RefreshUI reads the new count
        // from it without another Setup.
        card.attribute["gossip"] = 2;
        gossip.RefreshUI();
        w.Step(10);
        var shown = gossip.scrollView.GetSortObjects().Where(t => t.GameObject.ActiveSelf).ToList();
        Assert.Equal(new[] { "001", "000" }, shown.Select(t => t.Name));
        Assert.Equal(Caption.FormatText(Caption.Get("2_lobby_profile_gossip_title"), 2), shown[0].GameObject.GetComponent<CharaGossipObject>()!.label!.Text);
    }
}
