/*
 * Checks what an item tile draws and how the paid-gem receipt list names its rows. Each test
 * builds a TeamWorld and writes the player's holdings straight into ClientData, so no server takes
 * part. Tiles come from Tile and are filled by PreSetup, whose return value tells whether there
 * was something to show. The receipt tests register the item templates before opening the panel by
 * its config name, then step frames until its rows are built.
 */
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Tests.Teams;
using Oathbound.Client.UI;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.Items;

/// <summary>The item tile (fixed, gem and gold tiles, sort labels, border) and the paid-gem receipt list.</summary>
public class ItemTileTests
{
    private const int FreeGem = 20001, PaidGem = 20003, Gold = 20004, Ore = 20101;

    /// <summary>
    /// Replaces the whole list rather than adding to it, so calling it with no arguments empties
    /// the bag. The stacks get no end time.
    /// </summary>
    private static void Hold(params (int Id, int Amount)[] items) =>
        ClientData.instance.myItems = items.Select(i => new Item(i.Id, i.Amount, null)).ToList();

    private static UIItem Tile(TeamWorld w, UISortNFilterHint? hint = null)
    {
        var tile = ItemTemplates.BuildItem<UIItem>(w.UI.Lobby.Transform, "Tile", hint, withParam: true);
        return tile;
    }

    /// <summary>
    /// GEM is the sum of both kinds, 300 + 200 = 500, while FREE_GEM and PAID_GEM show their own
    /// part.
    /// </summary>
    [Theory]
    [InlineData(ItemData.Currency.GEM, "500")]
    [InlineData(ItemData.Currency.FREE_GEM, "300")]
    [InlineData(ItemData.Currency.PAID_GEM, "200")]
    [InlineData(ItemData.Currency.GOLD, "7000")]
    public void A_currency_tile_shows_its_currency_whatever_id_it_was_given(ItemData.Currency currency, string shown)
    {
        using var w = new TeamWorld();
        Hold((FreeGem, 300), (PaidGem, 200), (Gold, 7000));
        var tile = Tile(w);
        // The currency is set before PreSetup, which then ignores the ore id passed in. The three
        // gem currencies all end on the free gem's id, even PAID_GEM; gold ends on its own.
        tile.isCurrency = currency;
        Assert.True(tile.PreSetup(Ore, null));
        Assert.Equal(currency == ItemData.Currency.GOLD ? Gold : FreeGem, tile.itemID);
        Assert.Equal(shown, tile.ItemAmount!.Text);
        Assert.False(tile.ItemNotOwn!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_fixed_tile_marks_what_is_not_held_and_needs_an_id()
    {
        using var w = new TeamWorld();
        Hold();
        var tile = Tile(w);
        Assert.True(tile.PreSetup(Ore, null));
        Assert.Equal("0", tile.ItemAmount!.Text);
        Assert.True(tile.ItemNotOwn!.GameObject.ActiveSelf);
        // An id of -1 is refused with a warning, whereas an item that exists but isn't held is
        // drawn with amount 0 and the not-owned mark.
        Assert.False(tile.PreSetup(-1, null));
        Assert.Contains("item ID didn't initial.", w.UI.Warnings);
        // The cast picks the overload taking an Item; a null item is refused as well.
        Assert.False(tile.PreSetup((Item?)null, 0, null));
    }

    [Fact]
    public void A_sort_key_whose_value_is_minus_one_leaves_both_sort_labels_empty()
    {
        using var w = new TeamWorld();
        Hold((Ore, 2));
        var hint = UIBuild.Child(w.UI.Lobby.Transform, "Hint").AddComponent<UISortNFilterHint>();
        hint.sortType = "RARE";
        var tile = Tile(w, hint);
        // Both labels start as "x", so finding them empty proves that PreSetup cleared them and
        // did not merely skip them.
        tile.sfoAbilityNameLabel = UIBuild.Label(tile.Transform, "SortName", "x", UIStyle.FontSmall, UIStyle.Text, 0, 0, 50);
        tile.sfoAbilityValueLabel = UIBuild.Label(tile.Transform, "SortValue", "x", UIStyle.FontSmall, UIStyle.Text, 0, 0, 50);
        Assert.True(tile.PreSetup(ClientData.instance.myItems[0], 0, null));
        Assert.Equal("", tile.sfoAbilityNameLabel.Text);
        Assert.Equal("", tile.sfoAbilityValueLabel.Text);
        // The hint is read again on UpdateUI, so changing its sort type is enough to fill the
        // value label.
        hint.sortType = "USAGE";
        Assert.True(tile.UpdateUI(null));
        Assert.Equal("99", tile.sfoAbilityValueLabel.Text);
    }

    [Fact]
    public void A_following_tile_redraws_when_the_items_change()
    {
        using var w = new TeamWorld();
        Hold((Ore, 2));
        var tile = Tile(w);
        tile.moniterNeedUpdate = true;
        tile.PreSetup(Ore, null);
        tile.GameObject.SetActive(true);
        // One frame runs with the old amount first, so the later change is seen as a change and
        // not as the first drawing.
        w.Step();
        Hold((Ore, 9));
        // The new list is put in place before the ITEM update time is stamped, and the tile must
        // show 9 on the next frame without another PreSetup.
        ClientData.instance.SetUpdateTime(Oathbound.Client.Net.APIData.CollectionName.ITEM, ClientData.NowStamp());
        w.Step();
        Assert.Equal("9", tile.ItemAmount!.Text);
    }

    [Fact]
    public void Receipts_of_the_same_time_keep_distinct_names_and_the_cache_keeps_its_ids()
    {
        using var w = new TeamWorld();
        ItemTemplates.RegisterAll();
        Hold((FreeGem, 300), (PaidGem, 200));
        // The first two receipts share an end time, so a name built from the time alone would
        // collide. RowName takes a second number, 0 and 1 here, that keeps them apart.
        ClientData.instance.myItemAsset = new List<Item>
        {
            new(20002, 30, "2026-12-01 09:30:00+08:00"),
            new(20002, 10, "2026-12-01 09:30:00+08:00"),
            new(20002, 60, "2026-11-02 20:15:00+08:00"),
        };
        var go = w.UI.Lobby.OpenUIByConfig("2_lobby_itemAsset", true, false)!;
        var panel = go.GetComponent<UIItemAssetPanel>()!;
        w.Step(30);
        var rows = panel.GetComponentsInChildren<UIItemAsset>(false).Select(r => r.GetUID()).ToList();
        // The ticks come from the same text through the same parser as the rows, so the expected
        // names don't depend on the machine's time zone.
        long t = new Item(0, 0, "2026-12-01 09:30:00+08:00").GetEndTime().Ticks;
        Assert.True(rows.Contains(UIItemAssetPanel.RowName(t, 0)), string.Join(",", rows) + " t=" + t);
        Assert.Contains(UIItemAssetPanel.RowName(t, 1), rows);
        Assert.Equal(3, rows.Count);
        // Telling rows apart must not touch the cached receipts: all three keep id 20002.
        Assert.All(ClientData.instance.myItemAsset, r => Assert.Equal(20002, r.id));
        Assert.Contains("300", panel.message!.Text);
        // 300 is the free amount and 500 the total with the 200 paid gems.
        Assert.Contains("500", panel.message.Text);
        Assert.False(panel.loadingUI!.ActiveSelf);
    }

    [Fact]
    public void No_receipts_is_an_empty_list_without_hint_text_and_no_loading_mark()
    {
        using var w = new TeamWorld();
        ItemTemplates.RegisterAll();
        // A null list, not an empty one, has to open cleanly and take the loading mark down.
        ClientData.instance.myItemAsset = null;
        var go = w.UI.Lobby.OpenUIByConfig("2_lobby_itemAsset", true, false)!;
        var panel = go.GetComponent<UIItemAssetPanel>()!;
        w.Step(10);
        Assert.Empty(panel.GetComponentsInChildren<UIItemAsset>(false));
        Assert.False(panel.loadingUI!.ActiveSelf);
    }
}
