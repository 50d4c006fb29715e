/*
 * Builds the guild browser and the member screen as object trees: each builder adds the screen
 * component to the root it is given and writes the widgets into that component's fields.
 * RegisterAll ties the builders to their names, and BuildInfo takes its first two panels from
 * KnightInfoTemplates. List rows are made once as templates in a list's grid and passed to
 * SortTemplates.Wake. Screen buttons bind straight to the screen's methods, while buttons inside
 * rows name a receiver and a method. Roots, panels and dialogs are left inactive, so what is
 * visible is up to the screen components.
 */
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Social;

/// <summary>
/// The code-first guild screens: the browser with its search and creation dialogs ("KnightFree") and the member
/// screen with its four panels ("KnightInfo"), and the pieces they list: the guild card, the flag, the position
/// picker's item and the log line.
/// </summary>
public static class KnightTemplates
{
    public const string FREE = "KnightFree";
    public const string INFO = "KnightInfo";
    /// <summary>
    /// CardW is also the width of the tabs, the browser's list and the log, so changing it moves
    /// more than the card. PlayerRowH applies to the applicant, invitee and managed lists; the
    /// members panel uses the row height of SocialTemplates.
    /// </summary>
    public const int CardW = 600, CardH = 216, PlayerRowH = 150, LogH = 54;
    private const int W = 640, H = 1136;
    /// <summary>
    /// y is measured from the screen's centre and grows upwards, so Top is 568 and Bottom is -568.
    /// </summary>
    private const float Top = H / 2f, Bottom = -H / 2f;

    /// <summary>Above the lobby's bottom bar (112 high).</summary>
    private const float Floor = Bottom + 112;

    /// <summary>
    /// Makes both screens available under their names. The builders return the screen component,
    /// but the registration has no use for it and discards it; the component remains reachable on
    /// the root.
    /// </summary>
    public static void RegisterAll()
    {
        ScreenTemplates.Register(FREE, b => _ = BuildFree(b.Root));
        ScreenTemplates.Register(INFO, b => _ = BuildInfo(b.Root));
    }

    // --- widgets ---

    /// <summary>A flag: the field and the emblem on it, both tinted by the flag's colours.</summary>
    public static UIKnightFlagIcon BuildFlag(Transform parent, string name, int size, float x, float y, int depth)
    {
        var go = UIBuild.Child(parent, name, x, y);
        var flag = go.AddComponent<UIKnightFlagIcon>();
        flag.baseFlagSprite = UIBuild.Quad(go.Transform, "Field", size, size, UIStyle.Clear, depth: depth);
        // The emblem is five eighths of the field, in whole units, and sits slightly above its
        // centre: a size of 112 gives 70 and an offset of 3.5, a size of 150 gives 93 (93.75 cut
        // off). It takes depth + 1, so a caller has to keep that depth free as well. Both quads
        // start in the clear colour and show nothing until the flag sets them.
        flag.mainFlagSprite = UIBuild.Quad(go.Transform, "Emblem", size * 5 / 8, size * 5 / 8, UIStyle.Clear, 0, size / 32f, depth + 1);
        return flag;
    }

    /// <summary>A guild tile: the flag at the left, the guild's fields beside it, its buttons at the bottom right.</summary>
    public static UIKnightCard BuildCard(Transform parent, string name, bool withButtons)
    {
        var go = UIBuild.Child(parent, name);
        // Switched off before the component is added and returned that way. The browser passes the
        // card to Wake as a template; InfoPanel switches its single card on itself.
        go.SetActive(false);
        var card = go.AddComponent<UIKnightCard>();
        var t = go.Transform;
        UIBuild.Frame(t, "Frame", CardW, CardH, depth: 0, fill: UIStyle.Row, sprite: UIStyle.FramePlain);
        card.flagIcon = BuildFlag(t, "Flag", 112, -CardW / 2f + 74, 26, 4);
        // Left edge of the texts, -300 + 146 = -154. The flag is 112 wide around -226 and ends at
        // -170, which leaves a gap of 16. The text rows lie at 80, 44, 10 and -24, and the buttons
        // at -74.
        float x0 = -CardW / 2f + 146;
        card.knightName = UIParts.Line(t, "Name", UIStyle.FontLarge, UIStyle.Title, align: TextAlignment.Left, depth: TextDepth).Wide(250).LeftAt(x0, CardH / 2f - 28);
        card.memberCount = UIParts.Line(t, "MemberCount", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Right, depth: TextDepth).Wide(90).RightAt(CardW / 2f - 16, CardH / 2f - 28);
        UIParts.Line(t, "MembersTag", UIStyle.FontSmall, UIStyle.TextDim, Caption.Get("2_lobby_knight_card_memberTag"), TextAlignment.Left, TextDepth).Wide(84).LeftAt(CardW / 2f - 196, CardH / 2f - 28);
        UIParts.Line(t, "LvTag", UIStyle.FontSmall, UIStyle.TextDim, Caption.Get("2_lobby_knight_card_lvTag"), TextAlignment.Left, TextDepth).Wide(40).LeftAt(x0, CardH / 2f - 64);
        card.knightLv = UIParts.Line(t, "Level", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Left, depth: TextDepth).Wide(60).LeftAt(x0 + 40, CardH / 2f - 64);
        UIParts.Line(t, "RankTag", UIStyle.FontSmall, UIStyle.TextDim, Caption.Get("2_lobby_knight_card_rankTag"), TextAlignment.Left, TextDepth).Wide(70).LeftAt(x0 + 110, CardH / 2f - 64);
        card.knightRank = UIParts.Line(t, "Rank", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Left, depth: TextDepth).Wide(60).LeftAt(x0 + 180, CardH / 2f - 64);
        UIParts.Line(t, "LeaderTag", UIStyle.FontSmall, UIStyle.TextDim, Caption.Get("2_lobby_knight_card_leaderTag"), TextAlignment.Left, TextDepth).Wide(80).LeftAt(x0 + 250, CardH / 2f - 64);
        card.knightLeader = UIParts.Line(t, "Leader", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Left, depth: TextDepth).Wide(110).LeftAt(x0 + 330, CardH / 2f - 64);
        card.joinWay = UIParts.Line(t, "JoinWay", UIStyle.FontSmall, UIStyle.Accent, align: TextAlignment.Left, depth: TextDepth).Wide(200).LeftAt(x0, CardH / 2f - 98);
        card.policy = UIParts.Line(t, "Policy", UIStyle.FontSmall, UIStyle.Good, align: TextAlignment.Left, depth: TextDepth).Wide(200).LeftAt(x0 + 210, CardH / 2f - 98);
        card.hireBoard = UIParts.Line(t, "HireBoard", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Left, depth: TextDepth).Wide(CardW - 170).LeftAt(x0, CardH / 2f - 132);
        // The early return leaves btnTable and both buttons with their labels unassigned, so code
        // in the card that touches them has to allow for a card built without buttons.
        if (!withButtons)
        {
            card.bulletinBoard = null;
            return card;
        }
        var table = UIBuild.Child(t, "Buttons", CardW / 2f - 76, -CardH / 2f + 34).AddComponent<Table>();
        table.Columns = 0;
        table.Pivot = PivotPoint.Right;
        table.Padding = new Vector2(6, 0);
        card.btnTable = table;
        // The buttons get a receiver and a method name instead of a delegate, because a tile is
        // copied for the list and a delegate made here would stay bound to the template's card.
        // The nameof makes a renamed method show up at compile time.
        card.rejectBtn = RowButton(table.Transform, "1_Reject", UIButtonKind.Red, go, nameof(UIKnightCard.ClickReject));
        // The true includes inactive children in the search, which matters because the whole tile
        // is inactive while it is built.
        card.rejectLabel = card.rejectBtn.GetComponentInChildren<LabelWidget>(true);
        card.applyBtn = RowButton(table.Transform, "2_Apply", UIButtonKind.Gold, go, nameof(UIKnightCard.ClickApply));
        card.applyLabel = card.applyBtn.GetComponentInChildren<LabelWidget>(true);
        return card;
    }

    /// <summary>A player row of the member screen's lists, with the multi-selection tick at its right.</summary>
    public static UISocialCard BuildPlayerRow(Transform parent, string name)
    {
        var card = SocialTemplates.BuildPlayerRow<UISocialCard>(parent, name, SocialTemplates.RowW, PlayerRowH, withCoolDown: false);
        var t = card.Transform;
        var tick = UIBuild.Child(t, "Selector", SocialTemplates.RowW / 2f - 40, 8);
        var reach = tick.AddComponent<ConditionUIReach>();
        reach.notReachSprite = UIBuild.Quad(tick.Transform, "Box", 48, 48, UIStyle.PanelInner, depth: 22);
        UIBuild.Skin(reach.notReachSprite, UIStyle.CheckBoxFrame, sliced: false);
        reach.reachSprite = UIBuild.Quad(tick.Transform, "Tick", 48, 48, UIStyle.Good, depth: 23);
        UIBuild.Skin(reach.reachSprite, UIStyle.CheckBoxTick, sliced: false);
        // The tap area is 72 square around a box of 48, so the tick is easier to hit, and at depth
        // 24 it lies over the box at 22 and the tick at 23. It is a child of the selector, so
        // hiding the selector also takes the tap away.
        QuestTemplates.TapArea(tick.Transform, "Tap", 72, 72, 0, 0, card.GameObject, nameof(UISocialCard.ClickMultiSelector), 24);
        card.multiSelecter = reach;
        // The selector starts hidden; a row shows it only once the multi-selection turns it on.
        tick.SetActive(false);
        return card;
    }

    /// <summary>
    /// The painted back is 4 lower than the row pitch LogH, which leaves a thin gap between rows.
    /// The log text ends at 142 and the time starts at 148, so a full line does not run into the
    /// time.
    /// </summary>
    public static UIKnightLog BuildLogRow(Transform parent, string name)
    {
        var go = UIBuild.Child(parent, name);
        go.SetActive(false);
        var row = go.AddComponent<UIKnightLog>();
        UIBuild.Quad(go.Transform, "Back", CardW, LogH - 4, UIStyle.RowAlt, depth: 0);
        row.logLabel = UIParts.Line(go.Transform, "Log", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Left, depth: TextDepth).Wide(CardW - 170).LeftAt(-CardW / 2f + 12, 0);
        row.timeLabel = UIParts.Line(go.Transform, "Time", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Right, depth: TextDepth).Wide(140).RightAt(CardW / 2f - 12, 0);
        return row;
    }

    public static UIKnightPosition BuildPositionItem(Transform parent, string name)
    {
        var go = UIBuild.Child(parent, name);
        go.SetActive(false);
        var item = go.AddComponent<UIKnightPosition>();
        // Built without a handler and without a text: the click goes through the ClickMessage
        // below to this item's SelectThis, and the caption is written later through positionLabel.
        var button = UIBuild.Button(go.Transform, "Button", "", UIButtonKind.Blue, UIButtonSize.Medium, 0, 0, null, depth: 20);
        if (button.GameObject.GetComponent<SpriteWidget>() is { } body)
            body.Width = 320;
        var click = button.GameObject.AddComponent<ClickMessage>();
        click.receiver = go;
        click.method = nameof(UIKnightPosition.SelectThis);
        item.btn = button;
        item.positionLabel = button.GetComponentInChildren<LabelWidget>(true);
        if (item.positionLabel != null)
        {
            // The label is narrower than the 320 wide body, which leaves room for the lock mark at
            // the right end. Shrinking makes a long position name fit that width.
            item.positionLabel.Width = 260;
            item.positionLabel.Overflow = LabelOverflow.ShrinkContent;
        }
        var lockMark = UIBuild.Quad(go.Transform, "Locked", 32, 32, UIStyle.BadgeFill, 140, 0, depth: 24);
        UIBuild.Skin(lockMark, UIStyle.LockMark, sliced: false);
        // Despite its name, activeGO holds the lock mark, so switching it on marks the position as
        // locked and does not highlight it.
        item.activeGO = lockMark.GameObject;
        return item;
    }

    // --- the browser ---

    public static UIKnightFree BuildFree(GameObject root)
    {
        // The root gets its own panel with the guild screens' sorting order, and the blocker at
        // depth 0 lies beneath the parts added after it.
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortKnight;
        UIBuild.Blocker(root.Transform, "Background", UIStyle.Background, depth: 0);
        var screen = root.AddComponent<UIKnightFree>();
        var t = root.Transform;
        UIChrome.TitleBar(t, Caption.Get("2_lobby_knight_free_title"));
        UIChrome.BackButton(t, "Back", "2_lobby_knight_btn_back", screen.Close, depth: 6);
        screen.uiTab = Tabs(t, "KnightFree", 3);

        // The list runs from 398, below the tabs, down to -372, above the two buttons at -412.
        // That is 770 high and centred at 13, and with a pitch of 224 a little over three cards
        // fit.
        float listTop = Top - 170, listBottom = Floor + 84;
        screen.scrollView = SortTemplates.ScrollList(t, "List", CardW, (int)(listTop - listBottom), 1, CardW, CardH + 8, 0, (listTop + listBottom) / 2f);
        var card = BuildCard(screen.scrollView.Grid!.Transform, "KnightCard", withButtons: true);
        SortTemplates.Wake(screen.scrollView, card);
        // Narrower than the list by 60, so the hint for an empty list keeps a margin. The ! relies
        // on ScrollList having made the label.
        screen.scrollView.HintEmptyLabel!.Width = CardW - 60;

        UIBuild.Button(t, "Search", Caption.Get("2_lobby_knight_btn_search"), UIButtonKind.Blue, UIButtonSize.Medium, -140, Floor + 44, screen.SearchKnightOpenUI, depth: 6);
        UIBuild.Button(t, "Create", Caption.Get("2_lobby_knight_btn_create"), UIButtonKind.Gold, UIButtonSize.Medium, 140, Floor + 44, screen.CreateKnightOpenUI, depth: 6);
        BuildSearchDialog(t, screen);
        BuildCreateDialog(t, screen);
        root.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Fills a dialog 600 by 520 whose positions are relative to its centre: the name at 130, the
    /// join way at 40, the policy at -50 and the buttons at -200. The widgets go straight into the
    /// screen's search_ fields, where its handlers find the values.
    /// </summary>
    private static void BuildSearchDialog(Transform parent, UIKnightFree screen)
    {
        var (root, body) = Dialog(parent, "SearchDialog", 600, 520, "2_lobby_knight_search_title");
        screen.search_uiRoot = root;
        float y = 130;
        UIParts.Line(body, "NameTag", UIStyle.FontSmall, UIStyle.TextDim, Caption.Get("2_lobby_knight_search_name"), TextAlignment.Left, TextDepth).Wide(120).LeftAt(-270, y);
        var nameBox = UIBuild.Frame(body, "NameBox", 380, 56, 90, y, depth: 4, fill: UIStyle.InputFill, sprite: UIStyle.FrameInput);
        screen.search_name = UIParts.Line(nameBox.Transform, "Name", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Left, depth: TextDepth).Wide(360).LeftAt(-180, 0);
        // The name box is only a frame with a label, not an input field. The tap area over it, at
        // the same place and size, is what opens the name entry.
        QuestTemplates.TapArea(body, "NameTap", 380, 56, 90, y, screen.SearchKnightSetInputNameUI, 8);
        y -= 90;
        // Each optional criterion is a tick box with a picker beside it, so the screen can tell a
        // criterion that is off from one that has a value. The box's tap area ends at -40 and the
        // picker starts at -10, so the two do not overlap.
        screen.search_useJoinWay = CheckBox(body, "UseMode", -270, y, "2_lobby_knight_search_mode");
        screen.search_mode = PickerButton(body, "Mode", 130, y, screen.SearchKnightChangeJoinWay);
        y -= 90;
        screen.search_usePolicy = CheckBox(body, "UsePolicy", -270, y, "2_lobby_knight_search_policy");
        screen.search_policy = PickerButton(body, "Policy", 130, y, screen.SearchKnightChangePolicy);
        UIBuild.Button(body, "Cancel", Caption.Get("ui_cancel"), UIButtonKind.Blue, UIButtonSize.Medium, -140, -200, screen.SearchKnightCancel, depth: 20);
        UIBuild.Button(body, "Ok", Caption.Get("2_lobby_knight_btn_search"), UIButtonKind.Gold, UIButtonSize.Medium, 140, -200, screen.SearhcKnightOk, depth: 20);
        root.SetActive(false);
    }

    /// <summary>
    /// Fills a dialog 620 by 1000 from the top with a running y, so a row inserted in the middle
    /// pushes the later ones down. Only the buttons at -440 are fixed, and the conditions list
    /// above them ends at -350, which limits how much can be added.
    /// </summary>
    private static void BuildCreateDialog(Transform parent, UIKnightFree screen)
    {
        var (root, body) = Dialog(parent, "CreateDialog", 620, 1000, "2_lobby_knight_create_title");
        screen.create_uiRoot = root;
        float y = 330;
        // Built before the steppers, whose handlers are bound to this flag object. The preview is
        // therefore also the place that holds the design picked so far.
        screen.create_flag = BuildFlag(body, "Flag", 150, -185, y - 40, 6);
        // Four steppers beside the flag: field, field colour, emblem, emblem colour.
        var f = screen.create_flag;
        // The steppers sit at 360, 310, 260 and 210, 50 apart, beside a flag that spans 215 to
        // 365. Their arrows reach from -42 to 262, clear of the flag's right edge at -110.
        Stepper(body, "Field", "2_lobby_knight_create_background", 110, y + 30, f.SetBaseID_prev, f.SetBaseID_next);
        Stepper(body, "FieldColour", "2_lobby_knight_create_background", 110, y - 20, f.SetBaseColor_prev, f.SetBaseColor_next, colour: true);
        Stepper(body, "Emblem", "2_lobby_knight_create_emblem", 110, y - 70, f.SetMainID_prev, f.SetMainID_next);
        Stepper(body, "EmblemColour", "2_lobby_knight_create_emblem", 110, y - 120, f.SetMainColor_prev, f.SetMainColor_next, colour: true);
        y -= 200;
        UIParts.Line(body, "NameTag", UIStyle.FontSmall, UIStyle.TextDim, Caption.Get("2_lobby_knight_search_name"), TextAlignment.Left, TextDepth).Wide(110).LeftAt(-280, y);
        var nameBox = UIBuild.Frame(body, "NameBox", 420, 56, 80, y, depth: 4, fill: UIStyle.InputFill, sprite: UIStyle.FrameInput);
        screen.create_name = UIParts.Line(nameBox.Transform, "Name", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Left, depth: TextDepth).Wide(400).LeftAt(-200, 0);
        QuestTemplates.TapArea(body, "NameTap", 420, 56, 80, y, screen.CreateKnightSetInputNameUI, 8);
        y -= 76;
        // The caption takes two lines beside its box.
        UIParts.Block(body, "RecruitTag", UIStyle.FontSmall, UIStyle.TextDim, 2 * UIStyle.LineHeight(UIStyle.FontSmall), Caption.Get("2_lobby_knight_createCondition_recuitTitle"), TextAlignment.Left, TextDepth).Wide(140).LeftAt(-280, y);
        var msgBox = UIBuild.Frame(body, "RecruitBox", 420, 56, 80, y, depth: 4, fill: UIStyle.InputFill, sprite: UIStyle.FrameInput);
        screen.create_recruitmentMsg = UIParts.Line(msgBox.Transform, "Recruit", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Left, depth: TextDepth).Wide(400).LeftAt(-200, 0);
        QuestTemplates.TapArea(body, "RecruitTap", 420, 56, 80, y, screen.CreateKnightSetInputRecruitmentMsgUI, 8);
        y -= 80;
        UIParts.Line(body, "ModeTag", UIStyle.FontSmall, UIStyle.TextDim, Caption.Get("2_lobby_knight_search_mode"), TextAlignment.Left, TextDepth).Wide(110).LeftAt(-280, y);
        // PickerButton returns the caption and not the button, so create_mode is the label on
        // which the screen shows the picked value.
        screen.create_mode = PickerButton(body, "Mode", 80, y, screen.CreateKnightChangeJoinWay);
        y -= 76;
        UIParts.Line(body, "PolicyTag", UIStyle.FontSmall, UIStyle.TextDim, Caption.Get("2_lobby_knight_search_policy"), TextAlignment.Left, TextDepth).Wide(110).LeftAt(-280, y);
        screen.create_policy = PickerButton(body, "Policy", 80, y, screen.CreateKnightChangePolicy);
        y -= 76;
        screen.create_isOpening = CheckBox(body, "Opening", -280, y, "2_lobby_knight_create_open");
        y -= 64;
        UIParts.Line(body, "ConditionsTag", UIStyle.FontSmall, UIStyle.TextDim, Caption.Get("2_lobby_knight_create_conditions"), TextAlignment.Left, TextDepth).Wide(200).LeftAt(-280, y);
        y -= 60;
        // With a pitch of 46 and a height of 96, two conditions are visible at once and further
        // ones have to be scrolled to.
        var conditions = SortTemplates.ScrollList(body, "Conditions", 540, 96, 1, 540, 46, 0, y);
        var conditionTile = UIBuild.Child(conditions.Grid!.Transform, "Condition");
        conditionTile.SetActive(false);
        // The tile carries two components on one object: the plain scroll view object that the
        // list handles, and the ConditionUIReach that holds the marks and the text. Filling a row
        // therefore means fetching the second from the first's object.
        var tile = conditionTile.AddComponent<BaseScrollViewObject>();
        var reach = conditionTile.AddComponent<ConditionUIReach>();
        // Both marks take the same place at x -250, with the tick one depth above the frame.
        reach.notReachSprite = UIBuild.Quad(conditionTile.Transform, "Unmet", 32, 32, UIStyle.Bad, -250, 0, depth: 8);
        UIBuild.Skin(reach.notReachSprite, UIStyle.CheckBoxFrame, sliced: false);
        reach.reachSprite = UIBuild.Quad(conditionTile.Transform, "Met", 32, 32, UIStyle.Good, -250, 0, depth: 9);
        UIBuild.Skin(reach.reachSprite, UIStyle.CheckBoxTick, sliced: false);
        reach.conditionLabel = UIParts.Line(conditionTile.Transform, "Text", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Left, depth: TextDepth).Wide(480).LeftAt(-220, 0);
        SortTemplates.Wake(conditions, tile);
        screen.create_conditionScrollView = conditions;
        UIBuild.Button(body, "Cancel", Caption.Get("ui_cancel"), UIButtonKind.Blue, UIButtonSize.Medium, -140, -440, screen.CreateKnightCancel, depth: 20);
        // Unlike the cancel button, this one is kept in a field, so the screen can change its
        // state, for example while a condition is unmet.
        screen.create_btn = UIBuild.Button(body, "Ok", Caption.Get("2_lobby_knight_btn_create"), UIButtonKind.Gold, UIButtonSize.Medium, 140, -440, screen.CreateKnightOk, depth: 20);
        root.SetActive(false);
    }

    // --- the member screen ---

    public static UIKnightInfo BuildInfo(GameObject root)
    {
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortKnight;
        UIBuild.Blocker(root.Transform, "Background", UIStyle.Background, depth: 0);
        var screen = root.AddComponent<UIKnightInfo>();
        // Set here for the member screen only; BuildFree leaves the component's own default.
        screen.isRootUI = false;
        var t = root.Transform;
        UIChrome.TitleBar(t, Caption.Get("2_lobby_knight_info_title"));
        UIChrome.BackButton(t, "Back", "2_lobby_knight_btn_back", screen.Close, depth: 6);
        screen.uiTab = Tabs(t, "KnightInfo", 4);
        // The four panels match the four tabs requested above and come back hidden. After the
        // build none of them is showing, so the screen has to switch one on.
        screen.ui_info = KnightInfoTemplates.InfoPanel(t, screen);
        screen.ui_members = KnightInfoTemplates.MembersPanel(t, screen);
        screen.ui_applies = AppliesPanel(t, screen);
        screen.ui_manage = ManagePanel(t, screen);
        root.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Stacks two lists, applicants above and invitees below, each with its own header and sort
    /// bar, over a single row of buttons. Both lists use the same player row, so what a selected
    /// row means depends on the list it is in.
    /// </summary>
    private static GameObject AppliesPanel(Transform parent, UIKnightInfo screen)
    {
        var panel = UIBuild.Child(parent, "Applies");
        var t = panel.Transform;
        float y = Top - 186;
        QuestTemplates.Header(t, "2_lobby_knight_applies_title", -CardW / 2f + 200, y, 400, 6);
        screen.uia_ApplySortNFilter = SortBar(t, "ApplySort", y - 40);
        // The height is two rows with their gaps, 2 * 156 = 312, so the list covers 308 down to -4
        // and shows exactly two applicants.
        screen.uia_ApplyScrollView = PlayerList(t, "Applicants", y - 74, y - 74 - 2 * (PlayerRowH + 6));
        // Moves y below the first list before the second is laid out: 382 - 74 - 312 - 24 = -28.
        // The same offsets of 40 and 74 then give the second sort bar and list.
        y = y - 74 - 2 * (PlayerRowH + 6) - 24;
        QuestTemplates.Header(t, "2_lobby_knight_invites_title", -CardW / 2f + 200, y, 400, 6);
        screen.uia_InviteSortNFilter = SortBar(t, "InviteSort", y - 40);
        // The lower list takes what is left down to -380, 278 high. That is less than two rows, so
        // a second invitee is cut off until the list is scrolled.
        screen.uia_InviteScrollView = PlayerList(t, "Invitees", y - 74, Floor + 76);
        float by = Floor + 40;
        // These three stand at -205, 0 and 205, the very places of the multi-selection buttons
        // created next. The screen has to hide one set when it shows the other, or they overlap.
        screen.uia_AgreeBtn = UIBuild.Button(t, "Agree", Caption.Get("2_lobby_knight_btn_agree"), UIButtonKind.Gold, UIButtonSize.Medium, -205, by, screen.AI_AppliesYes, depth: 6);
        screen.uia_DisagreeBtn = UIBuild.Button(t, "Disagree", Caption.Get("2_lobby_knight_btn_disagree"), UIButtonKind.Red, UIButtonSize.Medium, 0, by, screen.AI_AppliesNo, depth: 6);
        screen.uia_CancelBtn = UIBuild.Button(t, "CancelInvite", Caption.Get("2_lobby_knight_btn_cancelInvite"), UIButtonKind.Blue, UIButtonSize.Medium, 205, by, screen.AI_CancelInvite, depth: 6);
        (screen.uia_multiModeOk, screen.uia_multiModeNo, screen.uia_selectAll) = MultiButtons(t, by, screen.AI_MultiOk, screen.AI_MultiNo, screen.AI_SelectAll);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Holds the managed members over the guild's log, with the position picker as a dialog on top.
    /// The list heights follow from fixed offsets: the members end at -4, the buttons stand at -44
    /// and the log starts at -118.
    /// </summary>
    private static GameObject ManagePanel(Transform parent, UIKnightInfo screen)
    {
        var panel = UIBuild.Child(parent, "Manage");
        var t = panel.Transform;
        float y = Top - 186;
        QuestTemplates.Header(t, "2_lobby_knight_manage_title", -CardW / 2f + 200, y, 400, 6);
        screen.uimg_SortNFilter = SortBar(t, "Sort", y - 40);
        float listBottom = y - 74 - 2 * (PlayerRowH + 6);
        screen.uimg_ScrollView = PlayerList(t, "Managed", y - 74, listBottom);
        float by = listBottom - 40;
        // The kick and position buttons share their row with the hidden multi-selection buttons,
        // which the screen brings up in their place.
        screen.uimg_multiKickOut = UIBuild.Button(t, "KickOut", Caption.Get("2_lobby_knight_btn_kick"), UIButtonKind.Red, UIButtonSize.Medium, -110, by, screen.Mang_MultiKickOutMode, depth: 6);
        screen.uimg_multiChangePosition = UIBuild.Button(t, "ChangePosition", Caption.Get("2_lobby_knight_btn_position"), UIButtonKind.Blue, UIButtonSize.Medium, 110, by, screen.Mang_MultiChangePosition, depth: 6);
        (screen.uimg_multiModeOk, screen.uimg_multiModeNo, screen.uimg_selectAll) = MultiButtons(t, by, screen.Mang_MultiOk, screen.Mang_MultiNo, screen.Mang_SelectAll);
        y = by - 52;
        QuestTemplates.Header(t, "2_lobby_knight_log_title", -CardW / 2f + 200, y, 400, 6);
        // The log takes the rest of the panel, from -118 to -380. At 262 high and a pitch of 54 it
        // shows almost five lines.
        float logTop = y - 22, logBottom = Floor + 76;
        screen.uimg_LogScrollView = SortTemplates.ScrollList(t, "Log", CardW, (int)(logTop - logBottom), 1, CardW, LogH, 0, (logTop + logBottom) / 2f);
        SortTemplates.Wake(screen.uimg_LogScrollView, BuildLogRow(screen.uimg_LogScrollView.Grid!.Transform, "LogRow"));
        screen.uimg_LeaveBtn = UIBuild.Button(t, "Leave", Caption.Get("2_lobby_knight_btn_leave"), UIButtonKind.Red, UIButtonSize.Medium, 190, Floor + 40, screen.Mang_LeaveKnight, depth: 6);

        // The dialog is a child of the manage panel, so it disappears when that panel is hidden.
        // It has a cancel button but no confirm button: tapping a position makes the choice.
        var (pickRoot, body) = Dialog(t, "PositionPicker", 440, 640, "2_lobby_knight_position_title");
        screen.uimg_selectPosition = pickRoot;
        var list = SortTemplates.ScrollList(body, "Positions", 400, 420, 1, 400, 80, 0, 20);
        SortTemplates.Wake(list, BuildPositionItem(list.Grid!.Transform, "Position"));
        screen.uimg_PosScrollView = list;
        UIBuild.Button(body, "Cancel", Caption.Get("ui_cancel"), UIButtonKind.Blue, UIButtonSize.Medium, 0, -260, screen.Mang_MultiSelectPositionNo, depth: 20);
        pickRoot.SetActive(false);
        panel.SetActive(false);
        return panel;
    }

    // --- small pieces ---

    private static UITab Tabs(Transform t, string displayType, int count)
    {
        var tabs = UIBuild.Child(t, "Tabs", 0, Top - 128);
        var tab = tabs.AddComponent<UITab>();
        // The tabs share the full width: three get cells of 200, four get cells of 150. Dividing
        // as float avoids cutting the cell off before the list is laid out.
        float cell = CardW / (float)count;
        tab.scrollView = SortTemplates.ScrollList(tabs.Transform, "List", CardW, 60, count, cell, 60);
        // The entry is 8 narrower than its cell, 192 for three tabs and 142 for four, which leaves
        // the gap between neighbours. The cast applies to cell alone, before the subtraction.
        var entry = SortTemplates.Entry<UITabObject>(tab.scrollView.Grid!.Transform, "Tab", (int)cell - 8, 54);
        // Tells the tab entries which set they belong to. Callers pass the text of the screen's
        // own registered name.
        entry.displayType = displayType;
        SortTemplates.Wake(tab.scrollView, entry);
        return tab;
    }

    /// <summary>
    /// The shared sort bar without its filter button. The button is hidden and the field cleared,
    /// so code working through the bar no longer reaches it. Internal because the members panel in
    /// KnightInfoTemplates uses it too.
    /// </summary>
    internal static UISortNFilterHint SortBar(Transform t, string name, float y)
    {
        var bar = SortTemplates.BuildBar(t, name, 0, y);
        bar.openUiBtn_filter?.GameObject.SetActive(false);
        bar.openUiBtn_filter = null;
        return bar;
    }

    /// <summary>
    /// Takes the list's edges instead of a centre and a height, so callers can chain one list's
    /// bottom to the next part. Top must be above bottom, or the height turns negative; 308 and -4
    /// give a height of 312 centred at 152.
    /// </summary>
    private static BaseScrollView PlayerList(Transform t, string name, float top, float bottom)
    {
        var list = SortTemplates.ScrollList(t, name, SocialTemplates.RowW, (int)(top - bottom), 1, SocialTemplates.RowW, PlayerRowH + 6, 0, (top + bottom) / 2f);
        SortTemplates.Wake(list, BuildPlayerRow(list.Grid!.Transform, "PlayerRow"));
        list.HintEmptyLabel!.Width = SocialTemplates.RowW - 60;
        return list;
    }

    /// <summary>
    /// Makes the three buttons of a multi-selection, all hidden. The tuple's order is confirm,
    /// cancel, select all, and callers assign it to their fields by position, so reordering it
    /// would swap buttons without a compile error.
    /// </summary>
    private static (UIButton Ok, UIButton No, UIButton All) MultiButtons(Transform t, float y, Action ok, Action no, Action all)
    {
        var okBtn = UIBuild.Button(t, "MultiOk", Caption.Get("2_lobby_knight_btn_multiOk"), UIButtonKind.Gold, UIButtonSize.Medium, -205, y, ok, depth: 6);
        var noBtn = UIBuild.Button(t, "MultiNo", Caption.Get("2_lobby_knight_btn_multiNo"), UIButtonKind.Blue, UIButtonSize.Medium, 0, y, no, depth: 6);
        var allBtn = UIBuild.Button(t, "SelectAll", Caption.Get("2_lobby_knight_btn_selectAll"), UIButtonKind.Blue, UIButtonSize.Medium, 205, y, all, depth: 6);
        foreach (var b in new[] { okBtn, noBtn, allBtn })
            b.GameObject.SetActive(false);
        return (okBtn, noBtn, allBtn);
    }

    // A dialog over the screen: a dimmed layer and a framed body with a title; the body's parts go under it.
    private static (GameObject Root, Transform Body) Dialog(Transform parent, string name, int width, int height, string titleKey)
    {
        // The dialog's own panel sorts it by SortKnightDialog, apart from the screen it hangs
        // under. The root is returned for showing and hiding, the body for adding parts. It is
        // still active here; callers hide it after filling it.
        var root = UIBuild.Child(parent, name);
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortKnightDialog;
        var frame = UIBuild.ModalBody(root.Transform, width, height);
        var title = UIParts.Line(frame.Transform, "Title", UIStyle.FontLarge, UIStyle.Title, depth: TextDepth).Wide(width - 60).At(0, height / 2f - 40);
        title.Text = Caption.Get(titleKey);
        return (root, frame.Transform);
    }

    private static ConditionUIReach CheckBox(Transform parent, string name, float left, float y, string captionKey)
    {
        // left is the outer edge and the box is 40 wide, so its centre lies 20 further in.
        var go = UIBuild.Child(parent, name, left + 20, y);
        var reach = go.AddComponent<ConditionUIReach>();
        reach.notReachSprite = UIBuild.Quad(go.Transform, "Box", 40, 40, UIStyle.PanelInner, depth: 8);
        UIBuild.Skin(reach.notReachSprite, UIStyle.CheckBoxFrame, sliced: false);
        reach.reachSprite = UIBuild.Quad(go.Transform, "Tick", 40, 40, UIStyle.Good, depth: 9);
        UIBuild.Skin(reach.reachSprite, UIStyle.CheckBoxTick, sliced: false);
        var label = UIParts.Line(go.Transform, "Text", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Left, depth: TextDepth).Wide(180).LeftAt(30, 0);
        label.Text = Caption.Get(captionKey);
        // The area reaches from the box's left edge to the end of the text, -20 to 210, so a tap
        // on the caption counts as well. It calls ChangeStatus on the mark itself; the screen is
        // not told and has to read the state when it needs it.
        QuestTemplates.TapArea(go.Transform, "Tap", 230, 56, 95, 0, reach.ChangeStatus, 10);
        return reach;
    }

    // A wide button whose caption shows the value picked; a tap picks the next.
    private static LabelWidget PickerButton(Transform parent, string name, float x, float y, Action onClick) =>
        UIParts.CaptionOf(UIParts.Button(parent, name, "", onClick, size: UIButtonSize.Medium).Wide(280).At(x, y))!;

    /// <summary>
    /// A step back, the part's name and a step forward. The name is fixed text; the effect of a
    /// step shows only on the flag. A colour stepper shares its base caption with the part it
    /// tints, so the tag and the accent colour tell the two apart.
    /// </summary>
    private static void Stepper(Transform parent, string name, string captionKey, float x, float y, Action prev, Action next, bool colour = false)
    {
        // A small button is cut to 64 wide so that the arrow covers 88 to 152 from x, next to a
        // name that covers 75. The ! expects the button to have a sprite; without one the build
        // would throw here.
        UIBuild.Button(parent, name + "Prev", "◀", UIButtonKind.Blue, UIButtonSize.Small, x - 120, y, prev, depth: 20).GameObject.GetComponent<SpriteWidget>()!.Width = 64;
        var label = UIParts.Line(parent, name + "Label", UIStyle.FontSmall, colour ? UIStyle.Accent : UIStyle.Text, depth: TextDepth).Wide(150).At(x, y);
        label.Text = Caption.Get(captionKey) + (colour ? Caption.Get("2_lobby_knight_create_colourTag") : "");
        UIBuild.Button(parent, name + "Next", "▶", UIButtonKind.Blue, UIButtonSize.Small, x + 120, y, next, depth: 20).GameObject.GetComponent<SpriteWidget>()!.Width = 64;
    }

    /// <summary>
    /// A small button for use inside a copied tile. It starts with an empty caption that the card
    /// fills in, and without a direct handler, so the ClickMessage is its only way to act.
    /// </summary>
    private static UIButton RowButton(Transform parent, string name, UIButtonKind kind, GameObject receiver, string method)
    {
        var button = UIBuild.Button(parent, name, "", kind, UIButtonSize.Small, 0, 0, null, depth: 20);
        if (button.GameObject.GetComponent<SpriteWidget>() is { } body)
            body.Width = 120;
        if (button.GetComponentInChildren<LabelWidget>(true) is { } label)
        {
            // The label is 10 narrower than the 120 wide body, and a longer caption is shrunk to
            // fit instead of running over the edge.
            label.Width = 110;
            label.Overflow = LabelOverflow.ShrinkContent;
        }
        var click = button.GameObject.AddComponent<ClickMessage>();
        // The receiver is the object that carries the method's component. A wrong name would not
        // be caught by the compiler, so callers should keep passing nameof.
        click.receiver = receiver;
        click.method = method;
        return button;
    }

    // The cards' texts lie above their frames and the flag.
    private const int TextDepth = 12;
}
