/*
 * Builds two of the member screen's four panels and writes the widgets into the fields of the
 * UIKnightInfo it is given. KnightTemplates.BuildInfo calls InfoPanel and MembersPanel and stores
 * the panels, which come back hidden. InfoPanel places fixed rows measured from the screen's
 * centre; its card has to exist before the editing controls, because those bind to the card's
 * flag. The editing controls lie over the same area as the blocks and the chat, so the screen has
 * to show one set and hide the other. MembersPanel puts two row templates, members and search
 * results, into one list.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Social;

/// <summary>
/// The member screen's information panel (card, level bar, board, recruiting mark, donation and knight-skill
/// blocks, 3v3 entrance and rankings, the guild chat, the editing controls in the chat's place) and its members
/// panel (sort bar, member and search result cards, search and invite).
/// </summary>
public static class KnightInfoTemplates
{
    private const int W = 640, H = 1136;
    /// <summary>
    /// Positions are measured from the screen's centre with y growing upwards: Top is 568, Bottom
    /// is -568, and Floor is -456, which keeps the lowest 112 units free of this screen's parts.
    /// </summary>
    private const float Top = H / 2f, Bottom = -H / 2f, Floor = Bottom + 112;
    /// <summary>
    /// Width of a half-width block. Two of them centred at LeftX and RightX span -300 to -4 and 4
    /// to 300, which together match the 600 of the card and the board.
    /// </summary>
    private const int Half = 296;

    // The member and search result rows: the name line, two lines of guild fields, the buttons.
    private const int RowH = SocialTemplates.RowH;
    private const float LeftX = -152, RightX = 152;

    // The rows of the information panel, top to bottom.
    private const float CardY = Top - 276, LevelY = Top - 410, BoardHeaderY = Top - 444, BoardY = Top - 494;
    /// <summary>
    /// The rows are spaced by hand, so a part that grows means moving the rows below it. The blocks
    /// at -20 are 92 high and end at -66, the entrance row is centred at -102, and the chat runs
    /// from -138 down to just above the buttons at -424.
    /// </summary>
    private const float BlockY = Top - 588, EntranceY = Top - 670, ChatTop = Top - 706, ButtonsY = Floor + 32;

    // The parts' sizes: a line's depth over the panels, the small and the wide buttons.
    private const int TextDepth = 12, SmallW = 136, WideW = Half - 8;
    /// <summary>
    /// A static field and not a constant, because the height comes from a method call. Buttons
    /// resized below keep this height and change only their width.
    /// </summary>
    private static readonly int ButtonH = UIStyle.ButtonSizeOf(UIButtonSize.Small).Height;

    public static GameObject InfoPanel(Transform parent, UIKnightInfo s)
    {
        var panel = UIBuild.Child(parent, "Info");
        var t = panel.Transform;
        // The card comes first because BuildEditing reads uii_InfoCard and its flag; with the
        // calls swapped it would hit a null there.
        s.uii_InfoCard = KnightTemplates.BuildCard(t, "Card", withButtons: false);
        s.uii_InfoCard.Transform.LocalPosition = new System.Numerics.Vector3(0, CardY, 0);
        // BuildCard returns its object inactive for use as a list template. This single card goes
        // through no list, so it is switched on here.
        s.uii_InfoCard.GameObject.SetActive(true);
        LevelRow(t, s);
        Board(t, s);
        // The donation block and the knight-skill block side by side.
        DonationBlock(t, s);
        KnightSkillBlock(t, s);
        EntranceRow(t, s);
        BuildChat(t, s);
        BuildEditing(t, s);
        ButtonRow(t, s);
        panel.SetActive(false);
        return panel;
    }

    // The level: "Lv. n", the bar with its numbers on it, and the recruiting mark at the right.
    private static void LevelRow(Transform t, UIKnightInfo s)
    {
        // The row is packed along x: the level text from -300 to -204, the bar from -204 to 96,
        // and the recruiting mark with its text from 122 to 300.
        s.uii_LevelLabel = UIParts.Line(t, "Level", UIStyle.FontBody, UIStyle.Title, align: TextAlignment.Left, depth: TextDepth).Wide(96).LeftAt(-300, LevelY);
        var back = UIParts.Box(t, "ExpBack", 300, 28, UIStyle.BarBack, depth: 4).At(-54, LevelY);
        var fill = UIParts.Box(back.Transform, "ExpFill", 300, 28, UIStyle.ExpBar, depth: 5);
        var bar = back.GameObject.AddComponent<ProgressBar>();
        bar.Foreground = fill;
        bar.Background = back;
        s.uii_Exp = bar;
        s.uii_ExpLabel = UIParts.Line(back.Transform, "ExpText", UIStyle.FontSmall, UIStyle.Text, depth: 7).Wide(292);
        // The shade is a child of the text but lies at depth 6, between the fill at 5 and the text
        // at 7, so it darkens the bar behind the numbers without covering them.
        UIParts.Box(s.uii_ExpLabel.Transform, "Shade", 180, 24, UIStyle.Shadow, depth: 6);
        s.uii_Opening = Mark(t, "Opening", 122, LevelY);
    }

    private static void Board(Transform t, UIKnightInfo s)
    {
        UIParts.Line(t, "BoardTag", UIStyle.FontSmall, UIStyle.TextDim, Core.Caption.Get("2_lobby_knight_bulletinBoard_title"), TextAlignment.Left, TextDepth).Wide(300).LeftAt(-300, BoardHeaderY);
        UIBuild.Frame(t, "BoardBox", 600, 76, 0, BoardY, depth: 2, fill: UIStyle.PanelInner, sprite: UIStyle.FramePlain);
        var board = UIParts.Block(t, "Board", UIStyle.FontSmall, UIStyle.Text, 66, align: TextAlignment.Left, depth: 6).Wide(576).At(0, BoardY);
        // The label is 576 by 66 inside a frame of 600 by 76. Clamping keeps a long notice within
        // that box, where it would otherwise run over the blocks below.
        board.Overflow = LabelOverflow.ClampContent;
        s.uii_BulletinBoard = board;
    }

    // The donation block: the counter's name as its title, the donations left of the maximum, the button.
    private static void DonationBlock(Transform t, UIKnightInfo s)
    {
        // No title key is passed, because the counter's pointName label takes the place Block
        // would use for the title: x -136, y 22.
        s.ui_contribute = Block(t, "Contribute", LeftX, null);
        var counter = s.ui_contribute.AddComponent<UIRecoverPointButton>();
        counter.type = DefPointData.Type.sp_knightcontribute;
        var c = s.ui_contribute.Transform;
        // Left edge of the texts, 12 inside the block: -148 + 12 = -136. The points left are
        // right-aligned to end at -96 and the maximum starts at -74, so the slash between them
        // stays in place when the number of digits changes. The button covers 6 to 142.
        const float inner = -Half / 2f + 12;
        counter.pointName = UIParts.Line(c, "PointName", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Left, depth: TextDepth).Wide(132).LeftAt(inner, 22);
        counter.myPoint = UIParts.Line(c, "Left", UIStyle.FontLarge, UIStyle.Title, align: TextAlignment.Right, depth: TextDepth).Wide(40).RightAt(inner + 40, -16);
        UIParts.Line(c, "Slash", UIStyle.FontBody, UIStyle.TextDim, "/", TextAlignment.Left, TextDepth).Wide(16).LeftAt(inner + 44, -16);
        counter.pointMax = UIParts.Line(c, "Max", UIStyle.FontBody, UIStyle.TextDim, align: TextAlignment.Left, depth: TextDepth).Wide(40).LeftAt(inner + 62, -16);
        s.uii_contributeInfo = counter;
        s.uii_DonateBtn = UIParts.Button(c, "Donate", Core.Caption.Get("2_lobby_knight_btn_donate"), s.DonateKnight, UIButtonKind.Gold).Sized(SmallW, ButtonH).At(Half / 2f - 74, 0);
    }

    /// <summary>
    /// Uses the same inner edge as the donation block: the points line runs from -136 to -4 and the
    /// button starts at 6. The screen receives the block as well as the button, so it can hide the
    /// whole block or act on the button alone.
    /// </summary>
    private static void KnightSkillBlock(Transform t, UIKnightInfo s)
    {
        s.ui_knightSkill = Block(t, "KnightSkill", RightX, "2_lobby_knight_knightSkill_title");
        var k = s.ui_knightSkill.Transform;
        s.uii_KnightPoint = UIParts.Line(k, "Points", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Left, depth: TextDepth).Wide(132).LeftAt(-Half / 2f + 12, -16);
        s.uii_KnightSkillBtn = UIParts.Button(k, "Open", Core.Caption.Get("2_lobby_knight_btn_knightSkill"), s.OpenKnightSkill).Sized(SmallW, ButtonH).At(Half / 2f - 74, 0);
    }

    // The 3v3 entrance and the guild's 3v3 ranking rewards.
    private static void EntranceRow(Transform t, UIKnightInfo s)
    {
        // The entrance button sits in an object of its own and the screen receives both. The
        // ranking button hangs directly under the panel, so hiding the entrance object leaves it
        // in view.
        var entrance = UIBuild.Child(t, "Entrance3v3", LeftX, EntranceY);
        s.uii_knight3v3Entrance = entrance;
        s.uii_Entrance3v3Btn = WideButton(entrance.Transform, "Open", "2_lobby_knight_btn_3v3", s.Open3v3Entrance);
        s.uii_knightRanking = WideButton(t, "Ranking", "2_lobby_knight_btn_ranking", s.ClickCampaignRankReward_knight).At(RightX, EntranceY);
    }

    // The button row: the chat window, edit, save and cancel.
    private static void ButtonRow(Transform t, UIKnightInfo s)
    {
        // Four cells of 150 make a row 600 wide, and the digit in a button's name gives its place
        // from the left. Edit, save and cancel are handed to the screen so that it can swap them;
        // the chat button is not.
        var grid = UILines.Row(t, "Buttons", 150, 60).At(0, ButtonsY);
        grid.Pivot = PivotPoint.Center;
        s.ui_buttonGrid = grid;
        var gt = grid.Transform;
        UIParts.Button(gt, "1_Chat", Core.Caption.Get("2_lobby_knight_btn_chat"), s.ChatWithKnight).Sized(SmallW, ButtonH);
        s.uii_EditBtn = UIParts.Button(gt, "2_Edit", Core.Caption.Get("2_lobby_knight_btn_edit"), s.Info_Editing).Sized(SmallW, ButtonH);
        s.uii_EditOkBtn = UIParts.Button(gt, "3_Save", Core.Caption.Get("2_lobby_knight_btn_save"), s.Info_EditSave, UIButtonKind.Gold).Sized(SmallW, ButtonH);
        s.uii_EditNoBtn = UIParts.Button(gt, "4_Cancel", Core.Caption.Get("ui_cancel"), s.Info_EditCancel, UIButtonKind.Red).Sized(SmallW, ButtonH);
    }

    // The guild channel in the tab: a header with the write button over the messages.
    private static void BuildChat(Transform t, UIKnightInfo s)
    {
        // The chat fills what is left between the entrance row and the buttons: bottom is -424 +
        // 36 = -388, the height is -138 + 388 = 250, and the area is centred at -263. Positions
        // inside it are relative to that centre.
        float bottom = ButtonsY + 36, height = ChatTop - bottom;
        var area = UIBuild.Child(t, "ChatArea", 0, (ChatTop + bottom) / 2f);
        s.uii_chatArea = area;
        var a = area.Transform;
        UIBuild.Frame(a, "Frame", 600, (int)height, depth: 2, fill: UIStyle.Panel, sprite: UIStyle.FramePlain);
        var go = UIBuild.Child(a, "Chat");
        // Added before the header, since the write button binds to this component's LeaveMessage.
        var chat = go.AddComponent<UIChatPanel>();
        float headerY = height / 2f - 24;
        chat.titleLabel = UIParts.Line(go.Transform, "Title", UIStyle.FontSmall, UIStyle.Title, align: TextAlignment.Left, depth: TextDepth).Wide(300).LeftAt(-288, headerY);
        UIParts.Button(go.Transform, "Write", Core.Caption.Get("2_lobby_socialChat_write"), chat.LeaveMessage, UIButtonKind.Gold).Sized(SmallW, 40).At(226, headerY);
        // Takes the header strip off the height: 250 - 56 = 194. Shifted down by 24, the list
        // covers -121 to 73 and stays clear of the write button, which ends at 81.
        int listH = (int)height - 56;
        chat.scrollView = SortTemplates.ScrollList(go.Transform, "List", 592, listH, 1, 592, SocialTemplates.ChatH + 6, 0, -24);
        var grid = chat.scrollView.Grid!.Transform;
        // Two message templates share the grid. The one for other players goes to the list through
        // Wake, the player's own goes to the chat as myChatPrefab.
        var other = SocialTemplates.BuildChatCard(grid, "ChatCard", mine: false);
        var mine = SocialTemplates.BuildChatCard(grid, "MyChatCard", mine: true);
        chat.myChatPrefab = mine.GameObject;
        SortTemplates.Wake(chat.scrollView, other);
        chat.scrollView.HintEmptyLabel!.Text = Core.Caption.Get("2_lobby_socialChat_empty");
        chat.scrollView.HintEmptyLabel.Width = 560;
        // Only the chat inside the area starts hidden; the area with its frame stays active until
        // the screen changes it.
        go.SetActive(false);
        s.uii_chat = chat;
    }

    // The editing controls, in the place of the blocks, the entrance row and the chat.
    private static void BuildEditing(Transform t, UIKnightInfo s)
    {
        var editing = UIBuild.Child(t, "Editing");
        s.uii_Editing = editing;
        var e = editing.Transform;
        // The rows start at -10 and step down to -82, -154, -224 and -290. That covers the blocks,
        // the entrance row and the upper part of the chat, and leaves the button row at -424 free
        // for save and cancel.
        float y = BlockY + 10;
        WideButton(e, "JoinWay", "2_lobby_knight_edit_joinWay", s.Info_ChangeJoinWay).At(LeftX, y);
        WideButton(e, "Policy", "2_lobby_knight_edit_policy", s.Info_ChangePolicy).At(RightX, y);
        y -= 72;
        WideButton(e, "RecruitMsg", "2_lobby_knight_edit_recruitMsg", s.Info_SetRecruitmentMsg).At(LeftX, y);
        WideButton(e, "Board", "2_lobby_knight_edit_board", s.Info_SetBulletinBoard).At(RightX, y);
        y -= 72;
        WideButton(e, "Opening", "2_lobby_knight_edit_opening", s.Info_FlipOpening).At(LeftX, y);
        UIParts.Line(e, "FlagTag", UIStyle.FontSmall, UIStyle.TextDim, Core.Caption.Get("2_lobby_knight_edit_flag"), TextAlignment.Left, TextDepth).Wide(280).At(RightX, y);
        // The card's flag, stepped in place: field and its colour at the left, emblem and its colour at the right.
        var f = s.uii_InfoCard!.flagIcon!;
        y -= 70;
        // The handlers are bound to the card's own flag object, so the steppers work on the flag
        // at the top of the panel and need no preview of their own. Assigning another flagIcon
        // later would leave them on the old one.
        Stepper(e, "Field", "2_lobby_knight_create_background", LeftX, y, f.SetBaseID_prev, f.SetBaseID_next, false);
        Stepper(e, "Emblem", "2_lobby_knight_create_emblem", RightX, y, f.SetMainID_prev, f.SetMainID_next, false);
        y -= 66;
        // These reuse the captions of the two steppers above; the last argument adds the colour
        // tag and the accent tint that tell them apart.
        Stepper(e, "FieldColour", "2_lobby_knight_create_background", LeftX, y, f.SetBaseColor_prev, f.SetBaseColor_next, true);
        Stepper(e, "EmblemColour", "2_lobby_knight_create_emblem", RightX, y, f.SetMainColor_prev, f.SetMainColor_next, true);
        editing.SetActive(false);
    }

    public static GameObject MembersPanel(Transform parent, UIKnightInfo s)
    {
        var panel = UIBuild.Child(parent, "Members");
        var t = panel.Transform;
        s.playCycleManual = panel.AddComponent<UIPlayCycleManual>();
        float barY = Top - 200;
        s.uims_SortNFilter = KnightTemplates.SortBar(t, "SortBar", barY);
        // With barY at 368 the list runs from 330 down to -372, which makes it 702 high and
        // centred at -21. The strip beneath it holds the search and invite button at -412.
        float listTop = barY - 38, listBottom = Floor + 84;
        var list = SortTemplates.ScrollList(t, "List", SocialTemplates.RowW, (int)(listTop - listBottom), 1, SocialTemplates.RowW, RowH + 6, 0, (listTop + listBottom) / 2f);
        var grid = list.Grid!.Transform;
        // Both templates are children of the same grid and both are handed to the screen, so a
        // single list can show the guild's members or the players a search found.
        s.memeberPrefab = MemberRow(grid);
        s.nonMemberPrefab = SearchRow(grid);
        SortTemplates.Wake(list, s.nonMemberPrefab);
        SortTemplates.Wake(list, s.memeberPrefab);
        list.HintEmptyLabel!.Width = SocialTemplates.RowW - 60;
        s.uims_ScrollView = list;
        s.uims_InviteBtn = UIParts.Button(t, "SearchInvite", Core.Caption.Get("2_lobby_knight_btn_searchInvite"), s.SearchPlayer, UIButtonKind.Gold, UIButtonSize.Medium, depth: 6)
            .Sized(280, UIStyle.ButtonSizeOf(UIButtonSize.Medium).Height).At(0, Floor + 44);
        panel.SetActive(false);
        return panel;
    }

    // A member: position, contribution, join time and the latest 3v3 points in place of the introduction.
    private static UISocialCard MemberRow(Transform grid)
    {
        var card = SocialTemplates.BuildPlayerRow<UISocialCard>(grid, "MemberRow", SocialTemplates.RowW, RowH, withCoolDown: false);
        var t = card.Transform;
        // The guild fields take the place of the introduction. Hiding the label removes it from
        // view, and clearing the field keeps code that goes through the card from reaching it. The
        // apply message below is treated the same way.
        card.introduction?.GameObject.SetActive(false);
        card.introduction = null;
        // These are constants, so RowW and RowH have to stay compile-time constants too. The texts
        // start 126 in from the row's left edge.
        const float x0 = -SocialTemplates.RowW / 2f + 126, h = RowH;
        const float line1 = h / 2f - 58, line2 = h / 2f - 90;
        // Both text lines are laid out to end at x0 + 460. This one uses 150 for the position, 150
        // for the tag from x0 + 160 and 150 for the value from x0 + 310; the second splits into
        // 220, 150 and 80.
        card.knightPosition = UIParts.Line(t, "Position", UIStyle.FontSmall, UIStyle.Accent, align: TextAlignment.Left, depth: TextDepth).Wide(150).LeftAt(x0, line1);
        UIParts.Line(t, "ContributeTag", UIStyle.FontSmall, UIStyle.TextDim, Core.Caption.Get("2_lobby_knight_member_contributeTag"), TextAlignment.Left, TextDepth).Wide(150).LeftAt(x0 + 160, line1);
        card.knightContribute = UIParts.Line(t, "Contribute", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Left, depth: TextDepth).Wide(150).LeftAt(x0 + 310, line1);
        card.knightJoinTime = UIParts.Line(t, "JoinTime", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Left, depth: TextDepth).Wide(220).LeftAt(x0, line2);
        UIParts.Line(t, "PointTag", UIStyle.FontSmall, UIStyle.TextDim, Core.Caption.Get("2_lobby_knight_member_3v3Tag"), TextAlignment.Left, TextDepth).Wide(150).LeftAt(x0 + 230, line2);
        card.knightLatestRankingPoint = UIParts.Line(t, "Points3v3", UIStyle.FontSmall, UIStyle.Title, align: TextAlignment.Left, depth: TextDepth).Wide(80).LeftAt(x0 + 380, line2);
        card.applyMsg?.GameObject.SetActive(false);
        card.applyMsg = null;
        SetCaption(card.applyLabel, "2_lobby_knight_btn_addFriend");
        return card;
    }

    // A search result: the player's introduction and the invitation.
    private static UISocialCard SearchRow(Transform grid)
    {
        // Starts from the same shared row as MemberRow but keeps its introduction and apply
        // message; only the button's caption is set.
        var card = SocialTemplates.BuildPlayerRow<UISocialCard>(grid, "SearchRow", SocialTemplates.RowW, RowH, withCoolDown: false);
        SetCaption(card.applyLabel, "2_lobby_knight_btn_invite");
        return card;
    }

    /// <summary>
    /// A row built without the label is skipped, so callers can pass the card's field unchecked.
    /// </summary>
    private static void SetCaption(LabelWidget? label, string key)
    {
        if (label != null)
            label.Text = Core.Caption.Get(key);
    }

    // --- pieces ---

    private static GameObject Block(Transform t, string name, float x, string? titleKey)
    {
        // A null titleKey leaves the title's place at y 22 empty for the caller to fill.
        var go = UIBuild.Child(t, name, x, BlockY);
        UIBuild.Frame(go.Transform, "Frame", Half, 92, depth: 2, fill: UIStyle.Row, sprite: UIStyle.FramePlain);
        if (titleKey != null)
            UIParts.Line(go.Transform, "Title", UIStyle.FontSmall, UIStyle.TextDim, Core.Caption.Get(titleKey), TextAlignment.Left, TextDepth).Wide(132).LeftAt(-Half / 2f + 12, 22);
        return go;
    }

    private static ConditionUIReach Mark(Transform t, string name, float left, float y)
    {
        // left is the outer edge while objects are placed by their centre, hence the 16, half of
        // the 32 wide box: left 122 puts the box at 138 and its text at 162. No tap area is added,
        // so the mark only displays a state; the editing controls have the button that flips it.
        var go = UIBuild.Child(t, name, left + 16, y);
        var reach = go.AddComponent<ConditionUIReach>();
        reach.notReachSprite = UIParts.Box(go.Transform, "Box", 32, 32, UIStyle.PanelInner, depth: 8);
        UIBuild.Skin(reach.notReachSprite, UIStyle.CheckBoxFrame, sliced: false);
        reach.reachSprite = UIParts.Box(go.Transform, "Tick", 32, 32, UIStyle.Good, depth: 9);
        UIBuild.Skin(reach.reachSprite, UIStyle.CheckBoxTick, sliced: false);
        reach.conditionLabel = UIParts.Line(go.Transform, "Text", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Left, depth: TextDepth).Wide(138).LeftAt(24, 0);
        return reach;
    }

    /// <summary>A button half the panel wide, at its parent's origin until placed.</summary>
    private static UIButton WideButton(Transform parent, string name, string captionKey, Action onClick) =>
        UIParts.Button(parent, name, Core.Caption.Get(captionKey), onClick).Sized(WideW, ButtonH);

    // A compact stepper: previous, the part's name, next.
    private static void Stepper(Transform parent, string name, string captionKey, float x, float y, Action prev, Action next, bool colour)
    {
        // An arrow covers 78 to 142 on its side of x and the name covers 70 to either side. The
        // stepper is therefore 284 wide and fits the 288 of a wide button in the rows above it.
        const int arrowW = 64, arrowX = 110;
        UIParts.Button(parent, name + "Prev", "◀", prev).Sized(arrowW, ButtonH).At(x - arrowX, y);
        string caption = Core.Caption.Get(captionKey) + (colour ? Core.Caption.Get("2_lobby_knight_create_colourTag") : "");
        UIParts.Line(parent, name + "Label", UIStyle.FontSmall, colour ? UIStyle.Accent : UIStyle.Text, caption, depth: TextDepth).Wide(140).At(x, y);
        UIParts.Button(parent, name + "Next", "▶", next).Sized(arrowW, ButtonH).At(x + arrowX, y);
    }
}
