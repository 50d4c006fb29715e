/*
 * Checks how CompactTile cuts down an item tile and a card that are drawn at a reduced scale. Each
 * test builds a full template, keeps references to parts the reduction may clear, applies it, and
 * only then activates the object and writes its texts. Sizes are measured in the template's own
 * units and multiplied by scale for the screen, while limits against the stars stay in those
 * units.
 */
using Oathbound.Client.Cards;
using Oathbound.Client.UI;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.UI.Tiles;

/// <summary>
/// A tile drawn small keeps what it shows at the smallest text size on screen: the amount always, the name
/// only within the room its row gives it, a card's level under its stars; the rest is gone for good.
/// </summary>
public class CompactTileTests
{
    private static float OnScreen(LabelWidget label, float scale) => label.FinalFontSize * scale;

    /// <summary>
    /// A name width of 0 asks for no name: the field is cleared and its object hidden. Otherwise
    /// the width is the room on screen, so 120 at scale 0.62 leaves about 194 units inside the
    /// tile.
    /// </summary>
    [Theory]
    [InlineData(0.44f, 0f, 1)]
    [InlineData(0.62f, 120f, 1)]
    [InlineData(0.8f, 122f, 2)]
    [InlineData(1f, 136f, 2)]
    public void The_amount_and_the_name_read_at_the_smallest_size_within_their_room(float scale, float nameWidth, int lines)
    {
        using var f = new UIFixture();
        var tile = TileTemplates.BuildCard(f.Lobby.uiRoot!.Transform, "Tile", null);
        // Held here because Item sets stuffName to null when the name gets no room.
        var name = tile.stuffName!;
        CompactTile.Item(tile, scale, nameWidth, lines);
        tile.GameObject.SetActive(true);
        tile.stuffAmount!.Text = "x30000";
        name.Text = "Small Potion of Experience";

        Assert.True(OnScreen(tile.stuffAmount, scale) >= UIStyle.FontSmall - 0.01f);
        Assert.Equal(1, tile.stuffAmount.LineCount);
        Assert.Null(tile.sfoAbilityNameLabel);
        Assert.Null(tile.sfoAbilityValueLabel);
        if (nameWidth == 0)
        {
            Assert.Null(tile.stuffName);
            Assert.False(name.GameObject.ActiveSelf);
            return;
        }
        Assert.Same(name, tile.stuffName);
        Assert.True(OnScreen(name, scale) >= UIStyle.FontSmall - 0.01f);
        Assert.InRange(name.LineCount, 1, lines);
        Assert.True(name.PrintedSize.X * scale <= nameWidth + 0.5f, $"the name runs {name.PrintedSize.X * scale} wide");
        // Under the stars, not over them.
        float nameTop = name.Transform.LocalPosition.Y + name.Height / 2f;
        Assert.True(nameTop <= TileTemplates.StarsY - 10, $"the name's top {nameTop} reaches the stars");
    }

    [Theory]
    [InlineData(0.4f, 0f)]
    [InlineData(0.56f, 0f)]
    [InlineData(0.74f, 0f)]
    [InlineData(0.8f, 140f)]
    public void A_small_card_writes_its_level_readable_between_the_stars_and_its_foot(float scale, float nameWidth)
    {
        using var f = new UIFixture();
        var card = CardTemplates.BuildCard(f.Lobby.uiRoot!.Transform, "Card", null);
        var exp = card.expBar!;
        var name = card.stuffName!;
        // Unlike the name, the level stays whatever width is passed; expBar and correctTeamHint
        // are cleared in both cases.
        CompactTile.Card(card, scale, nameWidth: nameWidth);
        card.GameObject.SetActive(true);
        card.levelLabel!.Text = "80";
        name.Text = "Hollow Shaman";

        Assert.True(OnScreen(card.levelLabel, scale) >= UIStyle.FontSmall - 0.01f);
        var row = card.levelLabel.Transform.Parent!;
        var band = row.GameObject.GetComponent<SpriteWidget>()!;
        // Positions are centres, so half the band's height either way gives the row's edges. The
        // top must stay ten units below StarsY and the bottom within the tile, whose foot is at
        // minus half its Height.
        float top = row.LocalPosition.Y + band.Height / 2f, bottom = row.LocalPosition.Y - band.Height / 2f;
        Assert.True(top <= TileTemplates.StarsY - 10 && bottom >= -TileTemplates.Height / 2f, $"the level row spans {bottom}..{top}");
        Assert.True(card.expBar == null && card.correctTeamHint == null);
        Assert.False(exp.GameObject.ActiveSelf);
        if (nameWidth == 0)
        {
            Assert.True(card.stuffName == null && !name.GameObject.ActiveSelf);
            return;
        }
        // The name under the level row, whole and readable.
        Assert.True(OnScreen(name, scale) >= UIStyle.FontSmall - 0.01f && name.LineCount == 1);
        Assert.True(name.Transform.LocalPosition.Y + name.Height / 2f <= bottom + 0.5f, "the name reaches into the level row");
    }
}
