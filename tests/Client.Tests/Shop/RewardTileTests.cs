using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Shop;
using Oathbound.Client.Tests.Teams;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.Shop;

/// <summary>The reward tile drawn from a master-data id and an amount, with the demo tables.</summary>
public class RewardTileTests
{
    private static UIStuff Tile(TeamWorld w)
    {
        var parent = new GameObject("Parent");
        var tile = StuffTemplates.BuildTile(parent.Transform, "Tile");
        w.Step();
        return tile;
    }

    [Theory]
    [InlineData(20102, "Star Dust", false, true, "【Star Dust】\n")] // an item: its icon, and the description with the name in front
    [InlineData(40001, "Iron Sword", true, false, "【Iron Sword】\n")] // equipment: the card icon, and a description
    [InlineData(10002, "Liora", true, false, "")] // a card: the card icon, no description
    public void The_tile_shows_the_rows_icon_name_owned_count_and_description(int id, string name, bool cardIcon, bool stuffIcon, string infoStart)
    {
        using var w = new TeamWorld(("C1", 10001, 1));
        w.Data.myItems = new List<Item> { new(20102, 12, null) };
        var tile = Tile(w);
        tile.Setup(new Stuff(id, 3));
        Assert.True(tile.isSetup);
        Assert.Equal(name, tile.StuffName!.Text);
        // Headless the icon atlases are not loaded, so only the icon the row does not use is sure to be hidden.
        Assert.False(!cardIcon && tile.cardIcon!.GameObject.ActiveSelf, "a card icon on an item");
        Assert.False(!stuffIcon && (tile.stuffIcon!.GameObject.ActiveSelf || tile.stuffIcon_small!.GameObject.ActiveSelf), "an item icon on a card or piece");
        Assert.Equal("3", tile.stuffNum!.Text);
        Assert.Equal(id == 20102 ? "12" : "0", tile.StuffOwnNum!.Text);
        Assert.StartsWith(infoStart, tile.StuffInfo!.Text);
        if (infoStart.Length == 0)
            Assert.Equal("", tile.StuffInfo.Text);
    }

    [Theory]
    [InlineData(3, false, true)]
    [InlineData(0, false, true)]
    [InlineData(0, true, false)] // a zero amount hidden where the template says so
    [InlineData(-1, false, false)] // no amount at all
    public void The_amount_shows_unless_there_is_none_or_it_is_zero_where_zeros_are_hidden(int amount, bool disableWhenZero, bool shown)
    {
        using var w = new TeamWorld(("C1", 10001, 1));
        var tile = Tile(w);
        tile.disableNumWhenZero = disableWhenZero;
        tile.Setup(new Stuff(20102, amount));
        Assert.Equal(shown, tile.stuffNum!.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_id_without_a_row_clears_the_tile_and_new_data_without_a_redraw_keeps_the_old_drawing()
    {
        using var w = new TeamWorld(("C1", 10001, 1));
        var tile = Tile(w);
        tile.Setup(new Stuff(20102, 2));
        tile.SelectThis(true);

        tile.Setup(new Stuff(40001, 1), needInitial: false);
        Assert.Equal("Star Dust", tile.StuffName!.Text);
        Assert.Equal(40001, tile.id);
        tile.Setup();
        Assert.Equal("Iron Sword", tile.StuffName.Text);

        tile.Setup(new Stuff(99999, 5));
        Assert.Equal((-1, -1, false), (tile.id, tile.amount, tile.isSetup));
        Assert.Equal("", tile.stuffNum!.Text);
        Assert.Equal("", tile.StuffOwnNum!.Text);
        Assert.False(tile.cardIcon!.GameObject.ActiveSelf);
        Assert.False(tile.selectorUI!.ActiveSelf);
        // The name keeps its text.
        Assert.Equal("Iron Sword", tile.StuffName.Text);
    }

    [Fact]
    public void An_owned_piece_sets_the_tile_with_one_and_its_actions_get_the_piece()
    {
        using var w = new TeamWorld(("C1", 10001, 1));
        var tile = Tile(w);
        var piece = new Asset { assetID = "E1", id = 40001, rare = 2 };
        var got = new List<(UIStuff, Asset?)>();
        tile.Setup(piece, (t, a) => got.Add((t, a)), null, needInitial: true);
        Assert.Equal((40001, 1), (tile.id, tile.amount));
        tile.OnClk();
        tile.OnLongPress();
        Assert.Equal([(tile, (Asset?)piece)], got);
        tile.ShowInfo();
        Assert.True(tile.StuffInfo!.Transform.Parent!.GameObject.ActiveSelf);
    }
}
