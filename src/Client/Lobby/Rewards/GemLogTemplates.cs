/*
 * Builds the gem history popup in code and wires it to a UIGemLogPanel component. Register links
 * the builder to the template name; the builder creates the box, the scroll list, the loading
 * marker and the close button, and leaves the root inactive. Row is handed to the list as the
 * factory for its entries, each a UIGemLogItem with its tile and labels assigned.
 */
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby.Rewards;

/// <summary>The gem history ("GemLog"): rows of the gems as a small tile, the kind of change and its time; a loading marker while it loads.</summary>
public static class GemLogTemplates
{
    public const string GEM_LOG = "GemLog";

    private const int BoxW = 600, BoxH = 900, ListW = 570, ListH = 700, RowH = 120;

    public static void Register() => ScreenTemplates.Register(GEM_LOG, b => Build(b.Root));

    private static void Build(GameObject root)
    {
        var panel = root.AddComponent<UIGemLogPanel>();
        var box = RewardsLayout.Box(root, UIStyle.SortLobbyPopup, BoxW, BoxH);
        RewardsLayout.Title(box, BoxW, BoxH, Caption.Get("2_lobby_gemLog_title"));
        // The centre is 450 - 85 - 350 = 15, so the list spans 365 down to -335 and stays clear of
        // the close button at -395.
        panel.scrollView = RewardsLayout.List(box, "Entries", 0, BoxH / 2f - 85 - ListH / 2f, ListW, ListH, UIStyle.SortLobbyPopup, ListW - 20, RowH, 1,
            Row, Caption.Get("2_lobby_gemLog_empty"));
        // The panel keeps the line's GameObject, not the label, because it is switched on and off
        // as a whole. The high depth keeps it in front of the list.
        panel.loading = UIParts.Line(box, "Loading", UIStyle.FontBody, UIStyle.TextDim, Caption.Get("2_lobby_gemLog_loading"), depth: 30).Wide(400).GameObject;
        panel.loading.SetActive(false);
        UIBuild.Button(box, "Close", Caption.Get("ui_close"), UIButtonKind.Gold, UIButtonSize.Medium, 0, -BoxH / 2f + 55, panel.Close);
        root.SetActive(false);
    }

    private static BaseScrollViewObject Row(Transform grid)
    {
        var go = UIBuild.Child(grid, "Entry");
        // Keeps the entry from being enabled before its tile and labels are assigned.
        go.SetActive(false);
        var item = go.AddComponent<UIGemLogItem>();
        var t = go.Transform;
        UIBuild.Quad(t, "Back", ListW - 24, RowH - 8, UIStyle.Row, 0, 0, 1);
        var tile = TileTemplates.BuildCard(t, "Gems", null);
        // With ListW 570 this is -273 + 50 = -223, which puts the tile's centre 50 in from the
        // left edge of the row's backing.
        tile.Transform.LocalPosition = new Vector3(-(ListW - 24) / 2f + 50, 0, 0);
        CompactTile.Item(tile, 0.5f);
        item.stuffCard = tile;
        item.titleLabel = UIParts.Line(t, "Title", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Left).Wide(300).At(0, 20);
        item.timeLabel = UIParts.Line(t, "Time", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Left).Wide(300).At(0, -22);
        // Centred at 273 - 70 = 203 and 120 wide, the right-aligned amount ends at 263, 10 inside
        // the backing.
        item.amountLabel = UIParts.Line(t, "Amount", UIStyle.FontLarge, UIStyle.Text, align: TextAlignment.Right).Wide(120).At((ListW - 24) / 2f - 70, 0);
        go.AddComponent<DragScrollView>();
        return item;
    }
}
