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
    private const float Top = H / 2f, Bottom = -H / 2f, Floor = Bottom + 112;
    private const int Half = 296;

    // The member and search result rows: the name line, two lines of guild fields, the buttons.
    private const int RowH = SocialTemplates.RowH;
    private const float LeftX = -152, RightX = 152;

    // The rows of the information panel, top to bottom.
    private const float CardY = Top - 276, LevelY = Top - 410, BoardHeaderY = Top - 444, BoardY = Top - 494;
    private const float BlockY = Top - 588, EntranceY = Top - 670, ChatTop = Top - 706, ButtonsY = Floor + 32;

    public static GameObject InfoPanel(Transform parent, UIKnightInfo s)
    {
        var panel = UIBuild.Child(parent, "Info");
        var t = panel.Transform;
        s.uii_InfoCard = KnightTemplates.BuildCard(t, "Card", withButtons: false);
        s.uii_InfoCard.Transform.LocalPosition = new System.Numerics.Vector3(0, CardY, 0);
        s.uii_InfoCard.GameObject.SetActive(true);

        // The level: "Lv. n", the bar with its numbers on it, and the recruiting mark at the right.
        s.uii_LevelLabel = KnightTemplates.Line(t, "Level", UIStyle.FontBody, UIStyle.Title, -300, LevelY, 96);
        var back = UIBuild.Quad(t, "ExpBack", 300, 28, UIStyle.BarBack, -54, LevelY, depth: 4);
        var fill = UIBuild.Quad(back.Transform, "ExpFill", 300, 28, UIStyle.ExpBar, depth: 5);
        var bar = back.GameObject.AddComponent<ProgressBar>();
        bar.Foreground = fill;
        bar.Background = back;
        s.uii_Exp = bar;
        s.uii_ExpLabel = UIBuild.Label(back.Transform, "ExpText", "", UIStyle.FontSmall, UIStyle.Text, 0, 0, 292, depth: 7);
        s.uii_ExpLabel.Overflow = LabelOverflow.ShrinkContent;
        UIBuild.Quad(s.uii_ExpLabel.Transform, "Shade", 180, 24, UIStyle.Shadow, depth: 6);
        s.uii_Opening = Mark(t, "Opening", 122, LevelY);

        KnightTemplates.Tag(t, "BoardTag", "2_lobby_knight_bulletinBoard_title", -300, BoardHeaderY, 300);
        UIBuild.Frame(t, "BoardBox", 600, 76, 0, BoardY, depth: 2, fill: UIStyle.PanelInner, sprite: UIStyle.FramePlain);
        var board = UIBuild.Label(t, "Board", "", UIStyle.FontSmall, UIStyle.Text, 0, BoardY, 576, 6);
        board.Height = 66;
        board.Alignment = TextAlignment.Left;
        board.Overflow = LabelOverflow.ClampContent;
        s.uii_BulletinBoard = board;

        // The donation block and the knight-skill block side by side.
        // The donation block: the counter's name as its title, the donations left of the maximum, the button.
        s.ui_contribute = Block(t, "Contribute", LeftX, null);
        var counter = s.ui_contribute.AddComponent<UIRecoverPointButton>();
        counter.type = DefPointData.Type.sp_knightcontribute;
        var c = s.ui_contribute.Transform;
        counter.pointName = KnightTemplates.Line(c, "PointName", UIStyle.FontSmall, UIStyle.TextDim, -Half / 2f + 12, 22, 132);
        counter.pointName.Overflow = LabelOverflow.ShrinkContent;
        counter.myPoint = KnightTemplates.Line(c, "Left", UIStyle.FontLarge, UIStyle.Title, -Half / 2f + 52, -16, 40, TextAlignment.Right);
        KnightTemplates.Line(c, "Slash", UIStyle.FontBody, UIStyle.TextDim, -Half / 2f + 56, -16, 16).Text = "/";
        counter.pointMax = KnightTemplates.Line(c, "Max", UIStyle.FontBody, UIStyle.TextDim, -Half / 2f + 74, -16, 40);
        s.uii_contributeInfo = counter;
        s.uii_DonateBtn = SmallButton(c, "Donate", "2_lobby_knight_btn_donate", UIButtonKind.Gold, Half / 2f - 74, 0, s.DonateKnight);

        s.ui_knightSkill = Block(t, "KnightSkill", RightX, "2_lobby_knight_knightSkill_title");
        s.uii_KnightPoint = KnightTemplates.Line(s.ui_knightSkill.Transform, "Points", UIStyle.FontSmall, UIStyle.Text, -Half / 2f + 12, -16, 132);
        s.uii_KnightPoint.Overflow = LabelOverflow.ShrinkContent;
        s.uii_KnightSkillBtn = SmallButton(s.ui_knightSkill.Transform, "Open", "2_lobby_knight_btn_knightSkill", UIButtonKind.Blue, Half / 2f - 74, 0, s.OpenKnightSkill);

        // The 3v3 entrance and the guild's 3v3 ranking rewards.
        var entrance = UIBuild.Child(t, "Entrance3v3", LeftX, EntranceY);
        s.uii_knight3v3Entrance = entrance;
        s.uii_Entrance3v3Btn = WideButton(entrance.Transform, "Open", "2_lobby_knight_btn_3v3", UIButtonKind.Blue, 0, s.Open3v3Entrance);
        s.uii_knightRanking = WideButton(t, "Ranking", "2_lobby_knight_btn_ranking", UIButtonKind.Blue, RightX, s.ClickCampaignRankReward_knight);
        s.uii_knightRanking.Transform.LocalPosition = new System.Numerics.Vector3(RightX, EntranceY, 0);

        BuildChat(t, s);
        BuildEditing(t, s);

        // The button row: the chat window, edit, save and cancel.
        var grid = UIBuild.Child(t, "Buttons", 0, ButtonsY).AddComponent<Grid>();
        grid.CellWidth = 150;
        grid.CellHeight = 60;
        grid.MaxPerLine = 0;
        grid.Pivot = PivotPoint.Center;
        s.ui_buttonGrid = grid;
        var gt = grid.Transform;
        SmallButton(gt, "1_Chat", "2_lobby_knight_btn_chat", UIButtonKind.Blue, 0, 0, s.ChatWithKnight);
        s.uii_EditBtn = SmallButton(gt, "2_Edit", "2_lobby_knight_btn_edit", UIButtonKind.Blue, 0, 0, s.Info_Editing);
        s.uii_EditOkBtn = SmallButton(gt, "3_Save", "2_lobby_knight_btn_save", UIButtonKind.Gold, 0, 0, s.Info_EditSave);
        s.uii_EditNoBtn = SmallButton(gt, "4_Cancel", "ui_cancel", UIButtonKind.Red, 0, 0, s.Info_EditCancel);
        panel.SetActive(false);
        return panel;
    }

    // The guild channel in the tab: a header with the write button over the messages.
    private static void BuildChat(Transform t, UIKnightInfo s)
    {
        float bottom = ButtonsY + 36, height = ChatTop - bottom;
        var area = UIBuild.Child(t, "ChatArea", 0, (ChatTop + bottom) / 2f);
        s.uii_chatArea = area;
        var a = area.Transform;
        UIBuild.Frame(a, "Frame", 600, (int)height, depth: 2, fill: UIStyle.Panel, sprite: UIStyle.FramePlain);
        var go = UIBuild.Child(a, "Chat");
        var chat = go.AddComponent<UIChatPanel>();
        float headerY = height / 2f - 24;
        chat.titleLabel = KnightTemplates.Line(go.Transform, "Title", UIStyle.FontSmall, UIStyle.Title, -288, headerY, 300);
        var write = SmallButton(go.Transform, "Write", "2_lobby_socialChat_write", UIButtonKind.Gold, 226, headerY, chat.LeaveMessage);
        if (write.GameObject.GetComponent<SpriteWidget>() is { } body)
            body.Height = 40;
        int listH = (int)height - 56;
        chat.scrollView = SortTemplates.ScrollList(go.Transform, "List", 592, listH, 1, 592, SocialTemplates.ChatH + 6, 0, -24);
        var grid = chat.scrollView.Grid!.Transform;
        var other = SocialTemplates.BuildChatCard(grid, "ChatCard", mine: false);
        var mine = SocialTemplates.BuildChatCard(grid, "MyChatCard", mine: true);
        chat.myChatPrefab = mine.GameObject;
        SortTemplates.Wake(chat.scrollView, other);
        chat.scrollView.HintEmptyLabel!.Text = Core.Caption.Get("2_lobby_socialChat_empty");
        chat.scrollView.HintEmptyLabel.Width = 560;
        go.SetActive(false);
        s.uii_chat = chat;
    }

    // The editing controls, in the place of the blocks, the entrance row and the chat.
    private static void BuildEditing(Transform t, UIKnightInfo s)
    {
        var editing = UIBuild.Child(t, "Editing");
        s.uii_Editing = editing;
        var e = editing.Transform;
        float y = BlockY + 10;
        WideButton(e, "JoinWay", "2_lobby_knight_edit_joinWay", UIButtonKind.Blue, LeftX, s.Info_ChangeJoinWay).Transform.LocalPosition = new(LeftX, y, 0);
        WideButton(e, "Policy", "2_lobby_knight_edit_policy", UIButtonKind.Blue, RightX, s.Info_ChangePolicy).Transform.LocalPosition = new(RightX, y, 0);
        y -= 72;
        WideButton(e, "RecruitMsg", "2_lobby_knight_edit_recruitMsg", UIButtonKind.Blue, LeftX, s.Info_SetRecruitmentMsg).Transform.LocalPosition = new(LeftX, y, 0);
        WideButton(e, "Board", "2_lobby_knight_edit_board", UIButtonKind.Blue, RightX, s.Info_SetBulletinBoard).Transform.LocalPosition = new(RightX, y, 0);
        y -= 72;
        WideButton(e, "Opening", "2_lobby_knight_edit_opening", UIButtonKind.Blue, LeftX, s.Info_FlipOpening).Transform.LocalPosition = new(LeftX, y, 0);
        KnightTemplates.Tag(e, "FlagTag", "2_lobby_knight_edit_flag", RightX - 140, y, 280);
        // The card's flag, stepped in place: field and its colour at the left, emblem and its colour at the right.
        var f = s.uii_InfoCard!.flagIcon!;
        y -= 70;
        Stepper(e, "Field", "2_lobby_knight_create_background", LeftX, y, f.SetBaseID_prev, f.SetBaseID_next, false);
        Stepper(e, "Emblem", "2_lobby_knight_create_emblem", RightX, y, f.SetMainID_prev, f.SetMainID_next, false);
        y -= 66;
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
        float listTop = barY - 38, listBottom = Floor + 84;
        var list = SortTemplates.ScrollList(t, "List", SocialTemplates.RowW, (int)(listTop - listBottom), 1, SocialTemplates.RowW, RowH + 6, 0, (listTop + listBottom) / 2f);
        var grid = list.Grid!.Transform;
        s.memeberPrefab = MemberRow(grid);
        s.nonMemberPrefab = SearchRow(grid);
        SortTemplates.Wake(list, s.nonMemberPrefab);
        SortTemplates.Wake(list, s.memeberPrefab);
        list.HintEmptyLabel!.Width = SocialTemplates.RowW - 60;
        s.uims_ScrollView = list;
        s.uims_InviteBtn = UIBuild.Button(t, "SearchInvite", Core.Caption.Get("2_lobby_knight_btn_searchInvite"), UIButtonKind.Gold, UIButtonSize.Medium, 0, Floor + 44, s.SearchPlayer, depth: 6);
        if (s.uims_InviteBtn.GameObject.GetComponent<SpriteWidget>() is { } body)
            body.Width = 280;
        if (s.uims_InviteBtn.GetComponentInChildren<LabelWidget>(true) is { } label)
        {
            label.Width = 260;
            label.Overflow = LabelOverflow.ShrinkContent;
        }
        panel.SetActive(false);
        return panel;
    }

    // A member: position, contribution, join time and the latest 3v3 points in place of the introduction.
    private static UISocialCard MemberRow(Transform grid)
    {
        var card = SocialTemplates.BuildPlayerRow<UISocialCard>(grid, "MemberRow", SocialTemplates.RowW, RowH, withCoolDown: false);
        var t = card.Transform;
        card.introduction?.GameObject.SetActive(false);
        card.introduction = null;
        const float x0 = -SocialTemplates.RowW / 2f + 126, h = RowH;
        card.knightPosition = KnightTemplates.Line(t, "Position", UIStyle.FontSmall, UIStyle.Accent, x0, h / 2f - 58, 150);
        KnightTemplates.Tag(t, "ContributeTag", "2_lobby_knight_member_contributeTag", x0 + 160, h / 2f - 58, 150);
        card.knightContribute = KnightTemplates.Line(t, "Contribute", UIStyle.FontSmall, UIStyle.Text, x0 + 310, h / 2f - 58, 150);
        card.knightJoinTime = KnightTemplates.Line(t, "JoinTime", UIStyle.FontSmall, UIStyle.TextDim, x0, h / 2f - 90, 220);
        KnightTemplates.Tag(t, "PointTag", "2_lobby_knight_member_3v3Tag", x0 + 230, h / 2f - 90, 150);
        card.knightLatestRankingPoint = KnightTemplates.Line(t, "Points3v3", UIStyle.FontSmall, UIStyle.Title, x0 + 380, h / 2f - 90, 80);
        card.applyMsg?.GameObject.SetActive(false);
        card.applyMsg = null;
        SetCaption(card.applyLabel, "2_lobby_knight_btn_addFriend");
        return card;
    }

    // A search result: the player's introduction and the invitation.
    private static UISocialCard SearchRow(Transform grid)
    {
        var card = SocialTemplates.BuildPlayerRow<UISocialCard>(grid, "SearchRow", SocialTemplates.RowW, RowH, withCoolDown: false);
        SetCaption(card.applyLabel, "2_lobby_knight_btn_invite");
        return card;
    }

    private static void SetCaption(LabelWidget? label, string key)
    {
        if (label != null)
            label.Text = Core.Caption.Get(key);
    }

    // --- pieces ---

    private static GameObject Block(Transform t, string name, float x, string? titleKey)
    {
        var go = UIBuild.Child(t, name, x, BlockY);
        UIBuild.Frame(go.Transform, "Frame", Half, 92, depth: 2, fill: UIStyle.Row, sprite: UIStyle.FramePlain);
        if (titleKey != null)
            KnightTemplates.Tag(go.Transform, "Title", titleKey, -Half / 2f + 12, 22, 132);
        return go;
    }

    private static ConditionUIReach Mark(Transform t, string name, float left, float y)
    {
        var go = UIBuild.Child(t, name, left + 16, y);
        var reach = go.AddComponent<ConditionUIReach>();
        reach.notReachSprite = UIBuild.Quad(go.Transform, "Box", 32, 32, UIStyle.PanelInner, depth: 8);
        UIBuild.Skin(reach.notReachSprite, UIStyle.CheckBoxFrame, sliced: false);
        reach.reachSprite = UIBuild.Quad(go.Transform, "Tick", 32, 32, UIStyle.Good, depth: 9);
        UIBuild.Skin(reach.reachSprite, UIStyle.CheckBoxTick, sliced: false);
        reach.conditionLabel = KnightTemplates.Line(go.Transform, "Text", UIStyle.FontSmall, UIStyle.Text, 24, 0, 138);
        reach.conditionLabel.Overflow = LabelOverflow.ShrinkContent;
        return reach;
    }

    private static UIButton SmallButton(Transform parent, string name, string captionKey, UIButtonKind kind, float x, float y, Action onClick)
    {
        var button = UIBuild.Button(parent, name, Core.Caption.Get(captionKey), kind, UIButtonSize.Small, x, y, onClick, depth: 20);
        if (button.GameObject.GetComponent<SpriteWidget>() is { } body)
            body.Width = 136;
        if (button.GetComponentInChildren<LabelWidget>(true) is { } label)
        {
            label.Width = 124;
            label.Overflow = LabelOverflow.ShrinkContent;
        }
        return button;
    }

    private static UIButton WideButton(Transform parent, string name, string captionKey, UIButtonKind kind, float x, Action onClick)
    {
        var button = UIBuild.Button(parent, name, Core.Caption.Get(captionKey), kind, UIButtonSize.Small, x, 0, onClick, depth: 20);
        if (button.GameObject.GetComponent<SpriteWidget>() is { } body)
            body.Width = Half - 8;
        if (button.GetComponentInChildren<LabelWidget>(true) is { } label)
        {
            label.Width = Half - 24;
            label.Overflow = LabelOverflow.ShrinkContent;
        }
        return button;
    }

    // A compact stepper: previous, the part's name, next.
    private static void Stepper(Transform parent, string name, string captionKey, float x, float y, Action prev, Action next, bool colour)
    {
        UIBuild.Button(parent, name + "Prev", "◀", UIButtonKind.Blue, UIButtonSize.Small, x - 110, y, prev, depth: 20).GameObject.GetComponent<SpriteWidget>()!.Width = 64;
        var label = KnightTemplates.Line(parent, name + "Label", UIStyle.FontSmall, colour ? UIStyle.Accent : UIStyle.Text, x, y, 140, TextAlignment.Center);
        label.Overflow = LabelOverflow.ShrinkContent;
        label.Text = Core.Caption.Get(captionKey) + (colour ? Core.Caption.Get("2_lobby_knight_create_colourTag") : "");
        UIBuild.Button(parent, name + "Next", "▶", UIButtonKind.Blue, UIButtonSize.Small, x + 110, y, next, depth: 20).GameObject.GetComponent<SpriteWidget>()!.Width = 64;
    }
}
