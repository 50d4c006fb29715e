/*
 * Assembles the widget trees for the item tile and the gem receipt popup, and hands the finished
 * widgets to the components that fill them. RegisterAll puts the popup's builder under its screen
 * name and lets ItemPanelTemplates add its own. BuildItem is generic so that a UIItem subclass
 * gets the same layout, and BuildItemAsset gives the scroll list Row as its row factory. Tiles and
 * rows are switched off before their component is added and are returned inactive, so the user of
 * one has to activate it.
 */
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Lobby.Rewards;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Inventory;

/// <summary>
/// The code-first item screens: the item tile (<see cref="UIItem"/>), the gem information with its receipts
/// ("ItemAssetPanel"), and the item bag and pickers built on them.
/// </summary>
public static class ItemTemplates
{
    public const string ITEM_ASSET = "ItemAssetPanel";
    public const int TileW = 140, TileH = 176;
    /// <summary>
    /// The popup is laid out around its centre, so y runs from 470 down to -470; ListW also sets
    /// the width of the message and the heading.
    /// </summary>
    private const int BoxW = 600, BoxH = 940, ListW = 570, ListH = 620, RowH = 120;

    public static void RegisterAll()
    {
        ScreenTemplates.Register(ITEM_ASSET, b => BuildItemAsset(b.Root));
        ItemPanelTemplates.Register();
    }

    /// <summary>
    /// An item tile: the icon in its rarity border, the amount at the corner, the name under it and the
    /// parameter line (the bond bonus) beneath; a dimmed "not owned" band and a selection frame over it.
    /// </summary>
    public static T BuildItem<T>(Transform parent, string name, UISortNFilterHint? hint, bool withParam = false) where T : UIItem, new()
    {
        var go = UIBuild.Child(parent, name);
        // Off before the component is added, so that UIItem.OnEnable does not run against a
        // half-wired tile; nothing below switches it on again.
        go.SetActive(false);
        var tile = go.AddComponent<T>();
        tile.sfoHint = hint;
        var t = go.Transform;
        var body = UIBuild.Quad(t, "Body", TileW, TileH, UIStyle.PanelRaised, depth: 1);
        // Half the tile less a margin of 8 and half the 100 border: 88 - 8 - 50 = 30. Amount, name
        // and parameter hang from it at -6, -36 and -62, so moving the icon moves them too.
        const float iconY = TileH / 2f - 8 - 50;
        UIBuild.Quad(t, "IconBack", 100, 100, UIStyle.PanelInner, 0, iconY, depth: 2);
        tile.ItemIcon = UIBuild.Quad(t, "Icon", 76, 76, UIStyle.Untinted, 0, iconY, depth: 3);
        var border = UIBuild.Quad(t, "Border", 100, 100, UIStyle.Untinted, 0, iconY, depth: 5);
        border.Type = SpriteType.Sliced;
        tile.borderIcon = border;
        var amount = UIBuild.Label(t, "Amount", "", UIStyle.FontSmall, UIStyle.Text, 10, iconY - 36, 80, depth: 8);
        amount.Alignment = TextAlignment.Right;
        amount.Effect = LabelEffect.Outline;
        amount.EffectColor = UIStyle.Shadow;
        tile.ItemAmount = amount;
        var label = UIBuild.Label(t, "Name", "", UIStyle.FontSmall, UIStyle.Text, 0, iconY - 66, TileW - 10, depth: 8);
        label.Overflow = LabelOverflow.ShrinkContent;
        label.Height = 26;
        tile.ItemName = label;
        // Without the flag ItemParam2 stays null, and UIItem skips that line when it writes its
        // texts.
        if (withParam)
        {
            var param = UIBuild.Label(t, "Param", "", UIStyle.FontSmall, UIStyle.Good, 0, iconY - 92, TileW - 10, depth: 8);
            param.Overflow = LabelOverflow.ShrinkContent;
            param.Height = 24;
            tile.ItemParam2 = param;
        }
        // Depth 9 puts the band over icon and labels, and 11 puts the selection over the band. The
        // caption is a child of the band, so it comes and goes with it.
        var notOwn = UIBuild.Quad(t, "NotOwn", TileW, TileH, UIStyle.Dim, depth: 9);
        UIBuild.Label(notOwn.Transform, "Text", Caption.Get("2_lobby_item_notOwn"), UIStyle.FontSmall, UIStyle.TextDim, 0, iconY, TileW - 10, depth: 10)
            .Overflow = LabelOverflow.ShrinkContent;
        notOwn.GameObject.SetActive(false);
        tile.ItemNotOwn = notOwn;
        var selected = UIBuild.Quad(t, "Selected", TileW, TileH, UIStyle.Frame.WithAlpha(0.35f), depth: 11);
        selected.GameObject.SetActive(false);
        tile.ItemSelected = selected;
        // A click message, not a delegate: the copies of this tile must call themselves.
        var button = body.GameObject.AddComponent<UIButton>();
        button.playAudioSFX = false;
        var click = body.GameObject.AddComponent<ClickMessage>();
        // The receiver is the tile's root, where the UIItem sits, not the body that takes the
        // click.
        click.receiver = go;
        click.method = nameof(UIItem.OnClk);
        var press = body.GameObject.AddComponent<LongPressDetector>();
        press.eventReceiver = go;
        go.AddComponent<DragScrollView>();
        return tile;
    }

    /// <summary>
    /// Measured down from the top edge at 470: message at 350, heading at 274, list from 244 to
    /// -376 (centre 470 - 226 - 310 = -66), close button at -420.
    /// </summary>
    private static void BuildItemAsset(GameObject root)
    {
        var panel = root.AddComponent<UIItemAssetPanel>();
        var box = RewardsLayout.Box(root, UIStyle.SortLobbyPopup, BoxW, BoxH);
        RewardsLayout.Title(box, BoxW, BoxH, Caption.Get("2_lobby_system_gemInfoTitle"));
        var message = UIBuild.Label(box, "Message", "", UIStyle.FontBody, UIStyle.Text, 0, BoxH / 2f - 120, ListW, depth: 10);
        message.Overflow = LabelOverflow.ShrinkContent;
        message.Height = 100;
        panel.message = message;
        UIParts.Line(box, "Receipts", UIStyle.FontBody, UIStyle.Title, Caption.Get("2_lobby_itemAsset_receipts")).Wide(ListW).At(0, BoxH / 2f - 196);
        panel.scrollView = RewardsLayout.List(box, "Entries", 0, BoxH / 2f - 226 - ListH / 2f, ListW, ListH, UIStyle.SortLobbyPopup, ListW - 20, RowH, 1,
            Row, Caption.Get("2_lobby_itemAsset_empty"));
        panel.loadingUI = UIParts.Line(box, "Loading", UIStyle.FontBody, UIStyle.TextDim, Caption.Get("2_lobby_gemLog_loading"), depth: 30).Wide(400).At(0, BoxH / 2f - 226 - ListH / 2f).GameObject;
        panel.loadingUI.SetActive(false);
        UIBuild.Button(box, "Close", Caption.Get("ui_close"), UIButtonKind.Gold, UIButtonSize.Medium, 0, -BoxH / 2f + 50, panel.Close);
        // Activating the root runs the panel's OnEnable, which starts the receipt coroutine, so
        // the screen stays off until it is opened.
        root.SetActive(false);
    }

    /// <summary>
    /// The row must carry a UIItemAsset, because UIItemAssetPanel.ShowGachaLog hides a row of
    /// another type.
    /// </summary>
    private static BaseScrollViewObject Row(Transform grid)
    {
        var go = UIBuild.Child(grid, "Receipt");
        go.SetActive(false);
        var item = go.AddComponent<UIItemAsset>();
        var t = go.Transform;
        UIBuild.Quad(t, "Back", ListW - 24, RowH - 8, UIStyle.Row, 0, 0, 1);
        var tile = TileTemplates.BuildCard(t, "Gems", null);
        // The backing is 546 wide with its left edge at -273, so the tile lands at -223; the
        // amount is placed from the right edge, at 273 - 70 = 203.
        tile.Transform.LocalPosition = new Vector3(-(ListW - 24) / 2f + 50, 0, 0);
        CompactTile.Item(tile, 0.5f);
        tile.needClarifyGem = true;
        item.stuffCard = tile;
        item.timeLabel = UIParts.Line(t, "Time", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Left).Wide(300).At(-20, 0);
        item.amountLabel = UIParts.Line(t, "Amount", UIStyle.FontLarge, UIStyle.Good, align: TextAlignment.Right).Wide(120).At((ListW - 24) / 2f - 70, 0);
        go.AddComponent<DragScrollView>();
        return item;
    }
}
