/*
 * Builds the widget trees of the friends screen, the chat window and the supporter selector in
 * code, and ties their labels and buttons to the panel components. RegisterAll hands
 * ScreenTemplates one builder per name; each builder adds its panel component to the root, lays
 * out title, list and buttons, and leaves the root inactive. The list entries come from
 * BuildPlayerRow and BuildChatCard, which both start from ShrunkCard and then add their own texts
 * beside the card. Positions are measured from the parent's centre with y growing upwards.
 */
using System.Numerics;
using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Social;

/// <summary>
/// The code-first social screens: the friends screen ("FriendPanel"), the chat window ("ChatPanel"), the
/// supporter selector ("FriendSelector"), and the player and chat cards they list.
/// </summary>
public static class SocialTemplates
{
    public const string FRIENDS = "FriendPanel";
    public const string CHAT = "ChatPanel";
    public const string SELECTOR = "FriendSelector";
    /// <summary>
    /// The lists add a small gap to these heights for their cells: 176 + 8 = 184 for a player row,
    /// 168 + 6 = 174 for a chat card.
    /// </summary>
    public const int RowW = 600, RowH = 176, ChatH = 168;
    private const int W = 640, H = 1136;
    /// <summary>
    /// With H = 1136 the screen runs from 568 down to -568, which puts Floor at -456.
    /// </summary>
    private const float Top = H / 2f, Bottom = -H / 2f;

    /// <summary>Above the menu bar's floor: the lobby's bottom bar is 112 high.</summary>
    private const float Floor = Bottom + 112;

    public static void RegisterAll()
    {
        // Only the builders are stored here; a screen is built when its builder is invoked. The
        // discards drop the panels that the public builders return for direct callers.
        ScreenTemplates.Register(FRIENDS, b => _ = BuildFriends(b.Root));
        ScreenTemplates.Register(CHAT, b => _ = BuildChat(b.Root));
        ScreenTemplates.Register(SELECTOR, b => BuildSelector(b.Root));
    }

    // --- the player tile ---

    /// <summary>A player row: the representative card at the left, the player's fields and buttons beside it.</summary>
    public static T BuildPlayerRow<T>(Transform parent, string name, int width, int height, bool withCoolDown) where T : UISocialCard, new()
    {
        // The card has to come first: ShrunkCard moves all children present at that time into the
        // scaled holder, and the row's parts added below must stay outside it.
        var card = ShrunkCard<T>(parent, name, -width / 2f + 62, 0, 0.74f);
        var t = card.Transform;
        UIBuild.Frame(t, "Frame", width, height, depth: 0, fill: UIStyle.Row, sprite: UIStyle.FramePlain);
        // For a width of 600 the text column starts at -174 and is 460 wide, so it ends at 286, 14
        // short of the row's right edge.
        float x0 = -width / 2f + 126;
        int textW = width - 140;
        // The top line is shared by three labels. At width 600 the name takes -174 to 86, the
        // level 96 to 176 and the login time 186 to 286, so widening one means moving the others.
        card.playerName = UIParts.Line(t, "PlayerName", UIStyle.FontBody, UIStyle.Title, align: TextAlignment.Left, depth: TextDepth).Wide(textW - 200).LeftAt(x0, height / 2f - 24);
        card.playerLevel = UIParts.Line(t, "PlayerLevel", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Left, depth: TextDepth).Wide(80).LeftAt(x0 + textW - 190, height / 2f - 24);
        card.loginTime = UIParts.Line(t, "LoginTime", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Right, depth: TextDepth).Wide(100).At(x0 + textW - 50, height / 2f - 24);
        card.introduction = UIParts.EmojiLabel(t, "Introduction", UIStyle.FontSmall, UIStyle.TextDim, depth: TextDepth).Wide(textW).Tall(50).LeftAt(x0, height / 2f - 64);
        card.applyMsg = UIParts.Line(t, "ApplyMsg", UIStyle.FontSmall, UIStyle.Accent, align: TextAlignment.Left, depth: TextDepth).Wide(textW).LeftAt(x0, -6);
        // Four cells of 116 make 464, centred on the text column. The buttons are only 110 wide,
        // so at a row width of 600 their outer edges, -173 and 285, stay inside the column.
        var grid = UIBuild.Child(t, "Buttons", x0 + textW / 2f, -height / 2f + 34).AsGrid(cellWidth: 116, cellHeight: 48, pivot: PivotPoint.Center);
        card.btnGrid = grid;
        var gt = grid.Transform;
        card.applyBtn = RowButton(gt, "Apply", "2_lobby_social_btn_sendApply", UIButtonKind.Gold, card.GameObject, nameof(UISocialCard.Apply));
        // The label is kept so that the caption can be replaced later, as BuildSelector does.
        card.applyLabel = card.applyBtn.GetComponentInChildren<LabelWidget>(true);
        card.rejectBtn = RowButton(gt, "Reject", "2_lobby_social_btn_deleteFriend", UIButtonKind.Red, card.GameObject, nameof(UISocialCard.Reject));
        card.rejectLabel = card.rejectBtn.GetComponentInChildren<LabelWidget>(true);
        card.sendMsgBtn = RowButton(gt, "SendMsg", "2_lobby_social_btn_chat", UIButtonKind.Blue, card.GameObject, nameof(UISocialCard.SendMsg));
        card.watchDetailBtn = RowButton(gt, "WatchDetail", "2_lobby_social_btn_profile", UIButtonKind.Blue, card.GameObject, nameof(UISocialCard.WatchPlayerDetail));
        // Without the countdown selectCDBtn is left unassigned, so code using it has to allow for
        // rows that have none.
        if (withCoolDown)
            card.selectCDBtn = CoolDown(t, x0 + textW - 80, -8);
        return card;
    }

    /// <summary>The battle start banner's plate: the card tile over the player's name and level, framed in the side's colour.</summary>
    public static UISocialCard BuildPlate(Transform parent, string name, float x, float y, Color colour)
    {
        // The offset given here places the card inside the tile, 40 above its centre; the tile
        // itself is positioned by the next line. At scale 1 the compact form is skipped and the
        // card keeps its full layout.
        var plate = ShrunkCard<UISocialCard>(parent, name, 0, 40, 1f);
        plate.Transform.LocalPosition = new Vector3(x, y, 0);
        var t = plate.Transform;
        UIBuild.Frame(t, "Frame", 220, 320, 0, 0, depth: 0, fill: UIStyle.Panel, edge: colour);
        plate.playerName = UIParts.Line(t, "Name", UIStyle.FontLarge, UIStyle.Title, depth: TextDepth).Wide(200).At(0, -100);
        plate.playerLevel = UIParts.Line(t, "Level", UIStyle.FontBody, UIStyle.TextDim, depth: TextDepth).Wide(200).At(0, -134);
        return plate;
    }

    // The card tile shrunk into the row's left end; the row's own parts are the tile's children beside it.
    private static T ShrunkCard<T>(Transform parent, string name, float x, float y, float scale) where T : UICard, new()
    {
        // Builds a full card, moves its parts into a holder child and treats only that holder as
        // the picture. The card component stays on the outer object, so callers can add parts
        // there that neither shrink nor get the raised depth.
        var card = CardTemplates.BuildCard<T>(parent, name, null);
        var holder = UIBuild.Child(card.Transform, "CardPart", x, y);
        // ToList takes a snapshot, because SetParent changes the child collection during the loop.
        // The holder is itself a child by now and must not become its own parent.
        foreach (var child in card.Transform.Children.ToList())
        {
            if (child != holder.Transform)
                child.SetParent(holder.Transform, false);
        }
        // Shrunk into a row, the card keeps what reads at that size: its picture and "Lv n" (the row names the player).
        if (scale < 1f)
            CompactTile.Card(card, scale, holder.Transform);
        // The card's parts lie above the row's frame.
        foreach (var w in holder.GetComponentsInChildren<Widget>(true))
            w.Depth += 4;
        // A tap or a long press on the card opens the player's profile.
        if (card.clickContainer?.GameObject.GetComponent<ClickMessage>() is { } click)
            click.method = nameof(UISocialCard.WatchPlayerDetail);
        // Only the method name is replaced. The type constraint admits any UICard, so a new card
        // type used here needs a method of this name as well.
        if (card.clickContainer?.GameObject.GetComponent<LongPressDetector>() is { } press)
            press.longPressFunctionName = nameof(UISocialCard.WatchPlayerDetail);
        return card;
    }

    /// <summary>
    /// Makes one button for the row's grid. No callback is given to UIBuild.Button; the click
    /// reaches the receiver by method name through a ClickMessage, so the callers use nameof to
    /// keep that name in step with renames.
    /// </summary>
    private static UIButton RowButton(Transform parent, string name, string captionKey, UIButtonKind kind, GameObject receiver, string method)
    {
        var button = UIBuild.Button(parent, name, Caption.Get(captionKey), kind, UIButtonSize.Small, 0, 0, null, depth: 20);
        // Sized for the grid's cells of 116 by 48, which leaves 6 between neighbours and 4 between
        // lines.
        if (button.GameObject.GetComponent<SpriteWidget>() is { } body)
        {
            body.Width = 110;
            body.Height = 44;
        }
        // A longer caption shrinks to fit the 100 by 36 area instead of running over the button's
        // edge.
        if (button.GetComponentInChildren<LabelWidget>(true) is { } label)
        {
            label.Width = 100;
            label.Height = 36;
            label.Overflow = LabelOverflow.ShrinkContent;
        }
        var click = button.GameObject.AddComponent<ClickMessage>();
        click.receiver = receiver;
        click.method = method;
        return button;
    }

    // The supporter countdown: a dial and the time left, shown while the card cools down.
    private static RefreshButton CoolDown(Transform parent, float x, float y)
    {
        var go = UIBuild.Child(parent, "CoolDown", x, y);
        var cd = go.AddComponent<RefreshButton>();
        var dial = UIBuild.Quad(go.Transform, "Dial", 156, 34, UIStyle.Shadow, depth: 14);
        cd.refreshCountDown = dial;
        // The text is a child of the dial, so it moves and hides together with it.
        var hint = UIParts.Line(dial.Transform, "Left", UIStyle.FontSmall, UIStyle.Bad, depth: TextDepth).Wide(150);
        // Overrides TextDepth: the dial lies at 14, and at 12 the text would be behind it.
        hint.Depth = 15;
        cd.refreshCountDownHint = hint;
        return cd;
    }

    /// <summary>One chat message: the sender's small card, name and time, and the message in a bubble; the own on the right.</summary>
    public static UIChatCard BuildChatCard(Transform parent, string name, bool mine)
    {
        // The sign mirrors the layout. The own message has its card at 250 and its bubble from
        // -290 to 190; another player's has its card at -250 and its bubble from -190 to 290.
        float side = mine ? 1f : -1f;
        var card = ShrunkCard<UIChatCard>(parent, name, side * (RowW / 2f - 50), 0, 0.6f);
        var t = card.Transform;
        const int bubbleW = RowW - 120;
        float bubbleX = -side * 50;
        float left = bubbleX - bubbleW / 2f;
        // Name, level and time share the line above the bubble. Counted from its left edge, they
        // take 8 to 248, 256 to 326 and 326 to 472, which leaves 8 free at the right of the 480.
        card.playerName = UIParts.Line(t, "PlayerName", UIStyle.FontSmall, UIStyle.Title, align: TextAlignment.Left, depth: TextDepth).Wide(240).LeftAt(left + 8, ChatH / 2f - 18);
        card.playerLevel = UIParts.Line(t, "PlayerLevel", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Left, depth: TextDepth).Wide(70).LeftAt(left + 256, ChatH / 2f - 18);
        card.timeLabel = UIParts.Line(t, "Time", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Right, depth: TextDepth).Wide(146).At(left + bubbleW - 81, ChatH / 2f - 18);
        // The bubble is 118 high and centred 18 below the middle, so it spans 41 to -77 and stays
        // clear of the name line at 66.
        UIBuild.Frame(t, "Bubble", bubbleW, ChatH - 50, bubbleX, -18, depth: 0, fill: mine ? UIStyle.PanelInner : UIStyle.Row, sprite: UIStyle.FramePlain);
        card.msgLabel = UIParts.EmojiLabel(t, "Msg", UIStyle.FontSmall, UIStyle.Text, depth: TextDepth).Wide(bubbleW - 28).Tall(ChatH - 64).LeftAt(left + 14, -18);
        return card;
    }

    // --- the friends screen ---

    public static UISocialPanel BuildFriends(GameObject root)
    {
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortSocial;
        UIBuild.Blocker(root.Transform, "Background", UIStyle.Background, depth: 0);
        // Added before the title bar and the buttons, since their callbacks are methods of this
        // component.
        var panel = root.AddComponent<UISocialPanel>();
        var t = root.Transform;
        panel.titleLabel = UIChrome.TitleBar(t, Caption.Get("2_lobby_social_title"));
        UIChrome.BackButton(t, "Back", "2_lobby_social_back", panel.Close, depth: 6);

        var tabs = UIBuild.Child(t, "Tabs", 0, Top - 128);
        panel.uiTab = tabs.AddComponent<UITab>();
        // Four columns share the 600, so a cell is 150 wide; the tab entry is made 142 wide to
        // leave a gap of 8.
        panel.uiTab.scrollView = SortTemplates.ScrollList(tabs.Transform, "List", RowW, 60, 4, RowW / 4f, 60);
        var tab = SortTemplates.Entry<UITabObject>(panel.uiTab.scrollView.Grid!.Transform, "Tab", (int)(RowW / 4f) - 8, 54);
        tab.displayType = "SocialPanel";
        SortTemplates.Wake(panel.uiTab.scrollView, tab);

        float barY = Top - 194;
        panel.sortNFilter = SortTemplates.BuildBar(t, "SortBar", 0, barY);
        // The sort bar comes with a filter button that is not offered here. It is hidden before
        // the reference is cleared, because afterwards this panel could no longer reach it.
        panel.sortNFilter.openUiBtn_filter?.GameObject.SetActive(false);
        panel.sortNFilter.openUiBtn_filter = null;
        panel.sizeHint = UIParts.Line(t, "SizeHint", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Right, depth: TextDepth).Wide(100).At(150, barY);
        panel.sizeLabel = UIParts.Line(t, "SizeLabel", UIStyle.FontBody, UIStyle.Title, align: TextAlignment.Right, depth: TextDepth).Wide(90).At(250, barY);

        // The list fills the space between the sort bar and the search button: from 336 down to
        // -372, so 708 high and centred at -18. That shows not quite four rows of 184.
        float listTop = barY - 38, listBottom = Floor + 84;
        panel.scrollView = SortTemplates.ScrollList(t, "List", RowW, (int)(listTop - listBottom), 1, RowW, RowH + 8, 0, (listTop + listBottom) / 2f);
        var row = BuildPlayerRow<UISocialCard>(panel.scrollView.Grid!.Transform, "PlayerRow", RowW, RowH, withCoolDown: false);
        SortTemplates.Wake(panel.scrollView, row);
        // The exclamation mark only silences the compiler; a list without this label would throw
        // here.
        panel.scrollView.HintEmptyLabel!.Width = RowW - 60;

        UIBuild.Button(t, "Search", Caption.Get("2_lobby_social_btn_search"), UIButtonKind.Gold, UIButtonSize.Medium, 0, Floor + 44, panel.SearchPlayer, depth: 6);
        // Deactivated once everything is wired, so building the screen does not yet show it.
        root.SetActive(false);
        return panel;
    }

    // --- the chat window ---

    public static UIChatPanel BuildChat(GameObject root)
    {
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortChat;
        UIBuild.Blocker(root.Transform, "Background", UIStyle.Background, depth: 0);
        var chat = root.AddComponent<UIChatPanel>();
        var t = root.Transform;
        // Starts empty; the label is handed to the panel, which can set the text once the chat is
        // known.
        chat.titleLabel = UIChrome.TitleBar(t, "");
        UIChrome.BackButton(t, "Close", "2_lobby_social_back", chat.Close, depth: 6);

        // The list ends at -458 and the bottom bar's upper edge is at -460, so a taller bar needs
        // a higher listBottom.
        float listTop = Top - 100, listBottom = Bottom + 110;
        chat.scrollView = SortTemplates.ScrollList(t, "List", RowW, (int)(listTop - listBottom), 1, RowW, ChatH + 6, 0, (listTop + listBottom) / 2f);
        var grid = chat.scrollView.Grid!.Transform;
        // The two sides differ in layout, so each needs its own card. The other player's is passed
        // to Wake as the list's entry, while the own one is handed to the panel through
        // myChatPrefab.
        var other = BuildChatCard(grid, "ChatCard", mine: false);
        var mine = BuildChatCard(grid, "MyChatCard", mine: true);
        chat.myChatPrefab = mine.GameObject;
        SortTemplates.Wake(chat.scrollView, other);
        chat.scrollView.HintEmptyLabel!.Text = Caption.Get("2_lobby_socialChat_empty");

        float barY = Bottom + 54;
        UIBuild.Quad(t, "BottomBar", W, 108, UIStyle.Panel, 0, barY, depth: 2);
        // Built without a caption; the panel gets the label through autoUpdateLabel and can write
        // the current state there. Shrinking lets texts of different length fit.
        var auto = UIBuild.Button(t, "AutoUpdate", "", UIButtonKind.Blue, UIButtonSize.Medium, -150, barY, chat.SwitchAutoUpdateChat, depth: 6);
        chat.autoUpdateLabel = auto.GetComponentInChildren<LabelWidget>(true);
        if (chat.autoUpdateLabel != null)
            chat.autoUpdateLabel.Overflow = LabelOverflow.ShrinkContent;
        UIBuild.Button(t, "Write", Caption.Get("2_lobby_socialChat_write"), UIButtonKind.Gold, UIButtonSize.Medium, 150, barY, chat.LeaveMessage, depth: 6);
        root.SetActive(false);
        return chat;
    }

    // --- the supporter selector ---

    private static void BuildSelector(GameObject root)
    {
        const int width = 624, height = 1000;
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortTeamDialog;
        var selector = root.AddComponent<UIFriendSelector>();
        // Only the friends list; the guild's members join it where the configuration allows.
        selector.specifyType = SocialListType.mylist;
        var frame = UIBuild.ModalBody(root.Transform, width, height);
        var body = frame.Transform;
        float top = height / 2f;
        selector.titleLabel = UIParts.Line(body, "Title", UIStyle.FontLarge, UIStyle.Title, depth: TextDepth).Wide(width - 60).At(0, top - 40);
        selector.titleLabel.Text = Caption.Get("2_lobby_friendSelector_title");
        UIParts.Line(body, "Hint", UIStyle.FontSmall, UIStyle.TextDim, depth: TextDepth).Wide(width - 60).At(0, top - 78).Text = Caption.Get("2_lobby_friendSelector_hint");
        selector.sortNFilter = SortTemplates.BuildBar(body, "SortBar", 0, top - 124);
        selector.sortNFilter.openUiBtn_filter?.GameObject.SetActive(false);
        selector.sortNFilter.openUiBtn_filter = null;

        // Measured from the dialog's centre, not the screen's: with top at 500 the list runs from
        // 340 to -400, and the strip below it holds the two buttons at -448.
        float listTop = top - 160, listBottom = -top + 100;
        selector.scrollView = SortTemplates.ScrollList(body, "List", RowW, (int)(listTop - listBottom), 1, RowW, RowH + 8, 0, (listTop + listBottom) / 2f);
        var row = BuildPlayerRow<UISocialCard>(selector.scrollView.Grid!.Transform, "SupporterRow", RowW, RowH, withCoolDown: true);
        // The selector reuses the friends row and only renames its apply button; the click still
        // calls UISocialCard.Apply.
        if (row.applyLabel != null)
            row.applyLabel.Text = Caption.Get("2_lobby_friendSelector_choose");
        SortTemplates.Wake(selector.scrollView, row);
        selector.scrollView.HintEmptyLabel!.Width = RowW - 60;

        UIBuild.Button(body, "Remove", Caption.Get("2_lobby_friendSelector_none"), UIButtonKind.Red, UIButtonSize.Medium, -140, -top + 52, selector.Remove, depth: 20);
        UIBuild.Button(body, "Cancel", Caption.Get("ui_cancel"), UIButtonKind.Blue, UIButtonSize.Medium, 140, -top + 52, selector.Cancel, depth: 20);
        root.SetActive(false);
    }

    // --- small pieces ---

    // The rows' texts lie above their frames and the card's parts.
    private const int TextDepth = 12;
}
