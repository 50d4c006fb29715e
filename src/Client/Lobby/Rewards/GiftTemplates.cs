using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby.Rewards;

/// <summary>
/// The gift box ("GiftBox"): title and the "n/max" count on top, the gift rows (tile on the left, sender,
/// message and time left beside it, the receive button on the right), and log, receive-all and close at the
/// foot. The log panel covers the list inside the same box.
/// </summary>
public static class GiftTemplates
{
    public const string GIFT_BOX = "GiftBox";

    // The list shows five whole rows, down to just above the buttons: no row rests cut by the clip.
    private const int BoxW = 620, BoxH = 1000, ListW = 590, RowH = 162, ListH = 5 * RowH;
    private const float TileScale = 0.7f;

    public static void Register() => ScreenTemplates.Register(GIFT_BOX, b => Build(b.Root));

    private static void Build(GameObject root)
    {
        var panel = root.AddComponent<UIGiftPanel>();
        var box = RewardsLayout.Box(root, UIStyle.SortLobbyPopup, BoxW, BoxH);
        RewardsLayout.Title(box, BoxW, BoxH, Caption.Get("2_lobby_gift_title"));
        panel.sizeLabel = UIParts.Line(box, "Size", UIStyle.FontBody, UIStyle.TextDim, align: TextAlignment.Right).Wide(120).At(BoxW / 2f - 80, BoxH / 2f - 40);
        Periphery.PeripheryTemplates.BuildHelpAndInfo(box, -BoxW / 2f + 50, BoxH / 2f - 40, "", "#giftbox");
        float listY = BoxH / 2f - 90 - ListH / 2f;
        panel.scrollView = RewardsLayout.List(box, "Gifts", 0, listY, ListW, ListH, UIStyle.SortLobbyPopup, ListW - 20, RowH, 1,
            grid => Row<UIGift>(grid, "Gift", receive: true), Caption.Get("2_lobby_gift_empty"));
        float buttonY = -BoxH / 2f + 55;
        UIBuild.Button(box, "Log", Caption.Get("2_lobby_gift_log"), UIButtonKind.Blue, UIButtonSize.Medium, -200, buttonY, panel.BtnReceiveLog);
        panel.receiveAllBtn = UIBuild.Button(box, "ReceiveAll", Caption.Get("2_lobby_gift_receiveAll"), UIButtonKind.Gold, UIButtonSize.Medium, 0, buttonY, panel.ReceiveAll);
        UIBuild.Button(box, "Close", Caption.Get("ui_close"), UIButtonKind.Blue, UIButtonSize.Medium, 200, buttonY, panel.Close);

        // The log: a panel of its own over the list, with its own close button.
        var log = UIBuild.Child(box, "Log");
        var logPanel = log.AddComponent<Panel>();
        logPanel.SortingOrder = UIStyle.SortLobbyPopup + 1;
        // Opaque under the frame: nothing of the gift list shows through.
        UIBuild.Quad(log.Transform, "Backing", BoxW - 8, BoxH - 8, UIStyle.Panel, depth: 1);
        var logBox = UIBuild.Frame(log.Transform, "LogBody", BoxW, BoxH, depth: 2, fill: UIStyle.Panel);
        HitBox.Get(logBox.GameObject);
        RewardsLayout.Title(logBox.Transform, BoxW, BoxH, Caption.Get("2_lobby_gift_logTitle"));
        panel.logScrollView = RewardsLayout.List(logBox.Transform, "LogList", 0, listY, ListW, ListH, UIStyle.SortLobbyPopup + 1, ListW - 20, RowH, 1,
            grid => Row<UIGiftLog>(grid, "LogRow", receive: false), Caption.Get("2_lobby_gift_logEmpty"));
        UIBuild.Button(logBox.Transform, "CloseLog", Caption.Get("ui_close"), UIButtonKind.Blue, UIButtonSize.Medium, 0, buttonY, panel.BtnCloseLog);
        log.SetActive(false);
        panel.logUI = log;
        root.SetActive(false);
    }

    // A row: the common tile moved to the left and scaled down, the texts beside it.
    private static T Row<T>(Transform grid, string name, bool receive) where T : UIGift, new()
    {
        var row = TileTemplates.Build<T>(grid, name, null);
        var t = row.Transform;
        var tile = UIBuild.Child(t, "Tile", -(ListW - 20) / 2f + 60, 0);
        foreach (var child in t.Children.ToList())
        {
            if (child != tile.Transform)
            {
                child.SetParent(tile.Transform, false);
            }
        }
        CompactTile.Item(row, TileScale, nameWidth: 116, holder: tile.Transform);
        UIBuild.Quad(t, "RowBack", ListW - 24, RowH - 10, UIStyle.Row, 0, 0, depth: 0);
        const float textX = -150;
        const int textW = 270;
        float textCentre = textX + textW / 2f;
        row.fromLabel = UIParts.Line(t, "From", UIStyle.FontBody, UIStyle.Title, align: TextAlignment.Left).Wide(textW).At(textCentre, 52);
        var message = UIBuild.Label(t, "Message", "", UIStyle.FontSmall, UIStyle.Text, textCentre, 4, textW, 10);
        message.Alignment = TextAlignment.Left;
        message.Overflow = LabelOverflow.ShrinkContent;
        message.Height = 62;
        row.messageLabel = message;
        row.endTimeLabel = UIParts.Line(t, "EndTime", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Left).Wide(textW).At(textCentre, -52);
        if (row is UIGiftLog log)
        {
            log.timeLabel = row.endTimeLabel;
            log.endTimeLabel = null;
        }
        if (receive)
        {
            var button = UIBuild.Button(t, "Receive", Caption.Get("2_lobby_gift_receive"), UIButtonKind.Gold, UIButtonSize.Small, (ListW - 24) / 2f - 72, -40, null);
            var click = button.GameObject.AddComponent<ClickMessage>();
            click.receiver = row.GameObject;
            click.method = nameof(UITemplateCard.ClickThis);
            row.receiveButton = button.GameObject;
        }
        row.GameObject.AddComponent<DragScrollView>();
        return row;
    }
}
