/*
 * Builds the task screens in code and wires their widgets into the fields of UITaskPanel,
 * UITaskPanel_campaign and UITaskGroup. RegisterAll ties a builder to each screen name;
 * BuildEmbedded is called directly by a screen that wants the list inside it. All of them take
 * their rows from BuildRow, and the lists and overlays differ in size, sorting order and flags.
 * Builders add the screen's component before its buttons, because the buttons bind to that
 * component's methods, and they end by switching the root off. TaskGroupLayout works out where the
 * group tables stand once their row counts are known.
 */
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Lobby.Rewards;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Quest.Tasks;

/// <summary>
/// The code-first task screens: the task screen ("TaskPanel"), its campaign variant ("TaskPanel_campaign") and
/// the task groups ("TaskGroup"), with the task row every task list shares.
/// </summary>
public static class TaskTemplates
{
    public const string PANEL = "TaskPanel";
    public const string CAMPAIGN = "TaskPanel_campaign";
    public const string GROUP = "TaskGroup";
    public const int RowW = 600, RowH = 150;
    private const int W = 640, H = 1136;
    /// <summary>
    /// Positions count from the centre of the 640 x 1136 screen with y upwards, so Top is 568,
    /// Bottom -568 and Floor -456.
    /// </summary>
    private const float Top = H / 2f, Bottom = -H / 2f;

    /// <summary>Above the lobby's menu bar, which is 112 high.</summary>
    private const float Floor = Bottom + 112;

    private const float TileScale = 0.62f;

    public static void RegisterAll()
    {
        ScreenTemplates.Register(PANEL, b => BuildPanel<UITaskPanel>(b.Root, withTabs: true));
        ScreenTemplates.Register(CAMPAIGN, b => BuildPanel<UITaskPanel_campaign>(b.Root, withTabs: false));
        ScreenTemplates.Register(GROUP, b => BuildGroup(b.Root));
        ExpeditionTemplates.Register();
    }

    // --- the task row ---

    /// <summary>A task row: reward tile at the left, name, condition and progress beside it, the buttons at the right.</summary>
    public static UITask BuildRow(Transform parent, string name, int width = RowW, int height = RowH)
    {
        var go = UIBuild.Child(parent, name);
        // Off before UITask is added, so its OnEnable does not meet a row whose labels and buttons
        // are still unset. The row is returned still off.
        go.SetActive(false);
        var row = go.AddComponent<UITask>();
        var t = go.Transform;
        UIBuild.Frame(t, "Frame", width, height, depth: 0, fill: UIStyle.Row, sprite: UIStyle.FramePlain);
        var tile = TileTemplates.BuildCard(t, "Reward", null);
        tile.Transform.LocalPosition = new Vector3(-width / 2f + 62, 4, 0);
        CompactTile.Item(tile, TileScale, nameWidth: 120);
        row.reward = tile;

        // The text column lies between the tile and the buttons. At width 600 it starts at x0 =
        // -172 and is 600 - 128 - 130 - 24 = 318 wide, so it ends at 146. The buttons, centred at
        // 223 and 130 wide, begin at 158, which leaves a gap of 12.
        float x0 = -width / 2f + 128;
        const int buttonW = 130;
        int textW = width - 128 - buttonW - 24;
        float textCentre = x0 + textW / 2f;
        row.nameLabel = UIParts.Line(t, "Name", UIStyle.FontBody, UIStyle.Title, align: TextAlignment.Left).Wide(textW).At(textCentre, height / 2f - 26);
        var info = UIBuild.Label(t, "Info", "", UIStyle.FontSmall, UIStyle.Text, textCentre, 4, textW, 10);
        info.Alignment = TextAlignment.Left;
        // A long condition shrinks to fit the text column and the height of 52 set below, instead
        // of running into the name above or the bar beneath.
        info.Overflow = LabelOverflow.ShrinkContent;
        info.Height = 52;
        row.infoLabel = info;

        float barY = -height / 2f + 26;
        const int barW = 200;
        UIBuild.Quad(t, "BarBack", barW, 14, UIStyle.BarBack, x0 + barW / 2f, barY, depth: 8);
        // Smaller than its back by 2 on each side, which leaves a rim. The Filled type is what
        // lets UITask.Initialize show progress through FillAmount; the width itself stays fixed.
        var bar = UIBuild.Quad(t, "Bar", barW - 4, 10, UIStyle.ExpBar, x0 + barW / 2f, barY, depth: 9);
        bar.Type = SpriteType.Filled;
        bar.FillDirection = FillDirection.Horizontal;
        row.progressBar = bar;
        row.progressLabel = UIParts.Line(t, "Progress", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Left).Wide(110).At(x0 + barW + 60, barY);

        float bx = width / 2f - buttonW / 2f - 12;
        row.timeLabel = UIParts.Line(t, "Time", UIStyle.FontSmall, UIStyle.Accent).Wide(buttonW + 10).At(bx, height / 2f - 22);
        // Go, Receive and the received mark share one place at (bx, 14). UITask.Initialize never
        // shows Go and Receive together, so a change to its button states has to keep that true.
        row.goButton = RowButton(t, "Go", "2_lobby_task_go", UIButtonKind.Blue, bx, 14, go, nameof(UITask.GO));
        row.receiveButton = RowButton(t, "Receive", "2_lobby_task_receive", UIButtonKind.Gold, bx, 14, go, nameof(UITask.OnButtonClick));
        row.checkQuestButton = RowButton(t, "Quests", "2_lobby_task_questList", UIButtonKind.Blue, bx, -44, go, nameof(UITask.CheckQuestDetail));
        // Hidden until UITask.Initialize finds more than one area or quest to choose from.
        row.checkQuestButton.GameObject.SetActive(false);
        var received = UIParts.Line(t, "Received", UIStyle.FontBody, UIStyle.Good).Wide(buttonW).At(bx, 14);
        received.Text = Caption.Get("2_lobby_task_receivedMark");
        // Above the buttons' depth of 20, since a received row may show its disabled Receive
        // button under this mark.
        received.Depth = 30;
        row.recivedHint = received.GameObject;
        row.receivedTime = UIParts.Line(t, "ReceivedTime", UIStyle.FontSmall, UIStyle.TextDim).Wide(buttonW + 30).At(bx - 10, -40);
        go.AddComponent<DragScrollView>();
        return row;
    }

    /// <summary>
    /// The click is held as a receiver and a method name, and the button itself gets null for its
    /// callback. ClickMessage finds the method on the row by that name, so callers pass nameof,
    /// which keeps the two in step when a method is renamed.
    /// </summary>
    private static UIButton RowButton(Transform t, string name, string captionKey, UIButtonKind kind, float x, float y, GameObject receiver, string method)
    {
        var button = UIBuild.Button(t, name, Caption.Get(captionKey), kind, UIButtonSize.Small, x, y, null, depth: 20);
        var click = button.GameObject.AddComponent<ClickMessage>();
        click.receiver = receiver;
        click.method = method;
        // The true takes in inactive objects, which is needed because the row is still switched
        // off while its buttons are built.
        if (button.GetComponentInChildren<LabelWidget>(true) is { } label)
        {
            label.Overflow = LabelOverflow.ShrinkContent;
        }
        return button;
    }

    // --- the task screen ---

    private static T BuildPanel<T>(GameObject root, bool withTabs) where T : UITaskPanel, new()
    {
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortTasks;
        UIBuild.Blocker(root.Transform, "Background", UIStyle.Background, depth: 0);
        // Added before any button, as Close, ReceiveHistory, OpenTaskGroups and ReceiveAllTask
        // below are bound to this very instance.
        var panel = root.AddComponent<T>();
        var t = root.Transform;
        var title = UIChrome.TitleBar(t, Caption.Get("2_lobby_task_title"));
        if (panel is UITaskPanel_campaign campaign)
        {
            // Only the campaign variant keeps hold of its title label; the other screen's title
            // stays as built here.
            campaign.title = title;
        }
        UIChrome.BackButton(t, "Back", "2_lobby_social_back", panel.Close, depth: 6);

        // Start value for the list's upper edge; each of the two branches below lowers it to make
        // room for what it puts above the list.
        float listTop = Top - 100;
        if (withTabs)
        {
            var tabs = UIBuild.Child(t, "Tabs", 0, Top - 128);
            panel.uiTab = tabs.AddComponent<UITab>();
            // Four tabs to a line: each cell is 600 / 4 = 150 wide and the tab in it 142, so
            // neighbours stand 8 apart.
            panel.uiTab.scrollView = SortTemplates.ScrollList(tabs.Transform, "List", RowW, 60, 4, RowW / 4f, 60);
            var tab = SortTemplates.Entry<UITabObject>(panel.uiTab.scrollView.Grid!.Transform, "Tab", (int)(RowW / 4f) - 8, 54);
            tab.displayType = "TaskPanel";
            SortTemplates.Wake(panel.uiTab.scrollView, tab);

            float countY = Top - 184;
            panel.dailyTask_reciprocal = Countdown(t, "DailyReset", "2_lobby_task_dailyReset", UIReciprocal.EndTimeType.NextDay, -150, countY);
            panel.weeklyTask_reciprocal = Countdown(t, "WeeklyReset", "2_lobby_task_weeklyReset", UIReciprocal.EndTimeType.NextWeek, 150, countY);
            // The countdown line is centred on countY, and 26 below it the list begins.
            listTop = countY - 26;
        }
        else if (panel is UITaskPanel_campaign c)
        {
            c.vipEndTime = UIParts.Line(t, "VipEndTime", UIStyle.FontSmall, UIStyle.TextDim).Wide(RowW).At(0, Top - 120);
            c.extraHolder = UIBuild.Child(t, "Extra", 0, Top - 150);
            listTop = Top - 140;
        }
        // The list fills what is left above the bottom buttons. With tabs it runs from 358 down to
        // -456 + 84 = -372, so it is 730 high and centred at -7. For the campaign it starts at
        // 428, which gives 800 and a centre of 28.
        float listBottom = Floor + 84;
        panel.scrollView = SortTemplates.ScrollList(t, "List", RowW, (int)(listTop - listBottom), 1, RowW, RowH + 8, 0, (listTop + listBottom) / 2f);
        SortTemplates.Wake(panel.scrollView, BuildRow(panel.scrollView.Grid!.Transform, "TaskRow"));
        panel.scrollView.HintEmptyLabel!.Width = RowW - 60;

        // Centre line of the bottom buttons, 40 under the list's lower edge and 44 above the menu
        // bar.
        float barY = Floor + 44;
        if (withTabs)
        {
            panel.receiveHistoryBtn = UIBuild.Button(t, "History", Caption.Get("2_lobby_task_history"), UIButtonKind.Blue, UIButtonSize.Medium, -200, barY, panel.ReceiveHistory, depth: 6).GameObject;
            // The task packs open from here: the lobby has no button of their own.
            UIBuild.Button(t, "TaskPacks", Caption.Get("2_lobby_taskGroup_title"), UIButtonKind.Blue, UIButtonSize.Medium, 0, barY, panel.OpenTaskGroups, depth: 6);
        }
        // Takes the right-hand place beside History and TaskPacks, or the middle when those two
        // are not built.
        panel.reciveAllBtn = UIBuild.Button(t, "ReceiveAll", Caption.Get("2_lobby_task_receiveAll"), UIButtonKind.Gold, UIButtonSize.Medium, withTabs ? 200 : 0, barY,
            panel.ReceiveAllTask, depth: 6);

        // The history overlay goes with the History button, so without tabs historyUI and
        // historyScrollView stay unset.
        if (withTabs)
        {
            BuildHistory(panel, t);
        }
        BuildSpeedAccess(panel, t);
        // Handed over switched off, once every field the panel uses from here has been set.
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The task list inside another screen (the library's achievements): no tabs, its kind set by a preset,
    /// the list and the receive-all button filling width x height from top down.
    /// </summary>
    public static UITaskPanel BuildEmbedded(Transform parent, string name, float top, int width, int height, int sortingOrder)
    {
        var holder = UIBuild.Child(parent, name);
        var panel = holder.AddComponent<UITaskPanel>();
        // Marks the panel as part of another screen. It also gets no title bar, back button, tabs
        // or history, so those fields stay unset.
        panel.isRootUI = false;
        var t = holder.Transform;
        // Keeps 80 at the bottom for the receive-all button. With top 300 and height 600, bottom
        // is -300 and listBottom -220, so the list is 520 high and centred at 40, with the button
        // at -264.
        float bottom = top - height, listBottom = bottom + 80;
        panel.scrollView = SortTemplates.ScrollList(t, "List", width, (int)(top - listBottom), 1, width, RowH + 8, 0, (top + listBottom) / 2f);
        // Built for the given width less 10, so BuildRow narrows the text column while the tile
        // and the buttons keep their size.
        SortTemplates.Wake(panel.scrollView, BuildRow(panel.scrollView.Grid!.Transform, "TaskRow", width - 10, RowH));
        panel.scrollView.HintEmptyLabel!.Width = width - 60;
        panel.reciveAllBtn = UIBuild.Button(t, "ReceiveAll", Caption.Get("2_lobby_task_receiveAll"), UIButtonKind.Gold, UIButtonSize.Medium, 0, bottom + 36,
            panel.ReceiveAllTask, depth: 6);
        // One above the host screen's own sorting order, so the overlay covers the list that opens
        // it.
        var (go, list) = Overlay(t, "SpeedAccess", "2_lobby_task_questList", panel.CloseSpeedAccess, sortingOrder + 1, SpeedRow, 96);
        // Overlay gives its list the history's empty caption, which would be wrong for a list of
        // quests, so it is blanked here and in BuildSpeedAccess.
        list.HintEmptyLabel!.Text = "";
        panel.speedAccessUI = go;
        panel.speedAccessScrollView = list;
        holder.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Both labels are placed around the object's own centre: the caption, right-aligned, spans
    /// -140 to 20 and the time, left-aligned, 25 to 135, so they meet with a gap of 5 whatever the
    /// caption's length. UIReciprocal gets the time label to fill and the kind of end it counts to.
    /// </summary>
    private static GameObject Countdown(Transform t, string name, string captionKey, UIReciprocal.EndTimeType type, float x, float y)
    {
        var go = UIBuild.Child(t, name, x, y);
        UIParts.Line(go.Transform, "Caption", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Right).Wide(160).At(-60, 0).Text = Caption.Get(captionKey);
        var time = UIParts.Line(go.Transform, "Time", UIStyle.FontSmall, UIStyle.Accent, align: TextAlignment.Left).Wide(110).At(80, 0);
        var reciprocal = go.AddComponent<UIReciprocal>();
        reciprocal.timeLabel = time;
        reciprocal.timeType = type;
        return go;
    }

    // An overlay over the list: a framed box with its title, a list and a close button.
    private static (GameObject Overlay, BaseScrollView List) Overlay(Transform t, string name, string titleKey, Action close, int sortingOrder,
        Func<Transform, BaseScrollViewObject> makeRow, float rowH)
    {
        const int boxW = 620, boxH = 900, listW = 600, listH = 700;
        var go = UIBuild.Child(t, name);
        var box = RewardsLayout.Box(go, sortingOrder, boxW, boxH);
        RewardsLayout.Title(box, boxW, boxH, Caption.Get(titleKey));
        // The list starts 80 below the box's top, under the title: its centre is 450 - 80 - 350 =
        // 20, so it spans 370 to -330. The close button at -400 lies in the 120 left beneath.
        // Changing one of the four sizes means checking these gaps again.
        var list = RewardsLayout.List(box, "List", 0, boxH / 2f - 80 - listH / 2f, listW, listH, sortingOrder, listW - 10, rowH, 1, makeRow,
            Caption.Get("2_lobby_task_historyEmpty"));
        UIBuild.Button(box, "Close", Caption.Get("ui_close"), UIButtonKind.Blue, UIButtonSize.Medium, 0, -boxH / 2f + 50, close);
        // Starts closed. The caller stores both the object and its list in the panel, whose close
        // method is already on the button.
        go.SetActive(false);
        return (go, list);
    }

    private static void BuildHistory(UITaskPanel panel, Transform t)
    {
        var (go, list) = Overlay(t, "History", "2_lobby_task_history", panel.CloseHistory, UIStyle.SortTaskOverlay, grid =>
        {
            var row = BuildRow(grid, "HistoryRow", RowW - 10, RowH);
            // Without this flag UITask.Initialize returns false for a received task, and received
            // tasks could not be listed in the history.
            row.showReceived = true;
            return row;
        }, RowH + 8);
        panel.historyUI = go;
        panel.historyScrollView = list;
    }

    /// <summary>
    /// Built with or without tabs, because the shared task row carries a quest-list button in both.
    /// </summary>
    private static void BuildSpeedAccess(UITaskPanel panel, Transform t)
    {
        var (go, list) = Overlay(t, "SpeedAccess", "2_lobby_task_questList", panel.CloseSpeedAccess, UIStyle.SortTaskOverlay, SpeedRow, 96);
        list.HintEmptyLabel!.Text = "";
        panel.speedAccessUI = go;
        panel.speedAccessScrollView = list;
    }

    private static BaseScrollViewObject SpeedRow(Transform grid)
    {
        const int w = 580, h = 88;
        var go = UIBuild.Child(grid, "Quest");
        // Off before the card component is added, as in BuildRow.
        go.SetActive(false);
        var card = go.AddComponent<SpeedAccessCard>();
        var t = go.Transform;
        var back = UIBuild.Quad(t, "Back", w, h, UIStyle.Row, 0, 0, 1);
        // The button sits on the back quad, which makes the whole 580 x 88 card the place to tap.
        // The click is sent to the card's object, one level up, where SpeedAccessCard is.
        back.GameObject.AddComponent<UIButton>();
        var click = back.GameObject.AddComponent<ClickMessage>();
        click.receiver = go;
        click.method = nameof(SpeedAccessCard.Clk);
        card.title = UIParts.Line(t, "Title", UIStyle.FontBody, UIStyle.Title, align: TextAlignment.Left).Wide(420).At(-60, 16);
        card.subTitle = UIParts.Line(t, "SubTitle", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Left).Wide(420).At(-60, -18);
        card.lockHint = UIParts.Line(t, "Lock", UIStyle.FontSmall, UIStyle.Bad, align: TextAlignment.Right).Wide(140).At(200, -18);
        go.AddComponent<DragScrollView>();
        return card;
    }

    // --- the task groups ---

    private static void BuildGroup(GameObject root)
    {
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortTaskGroup;
        UIBuild.Blocker(root.Transform, "Background", UIStyle.Background, depth: 0);
        // Added ahead of the widgets, since the back, purchase and receive-all buttons bind to its
        // methods.
        var screen = root.AddComponent<UITaskGroup>();
        var t = root.Transform;
        UIChrome.TitleBar(t, Caption.Get("2_lobby_taskGroup_title"));
        UIChrome.BackButton(t, "Back", "2_lobby_social_back", screen.Close, depth: 6);

        var categories = UIBuild.Child(t, "Categories", 0, Top - 124);
        screen.uitab_category = categories.AddComponent<UITab>();
        // Category tabs stand four to a line, 150 each; the group tabs further down stand three to
        // a line, 200 each, to give room for names and the new mark.
        screen.uitab_category.scrollView = SortTemplates.ScrollList(categories.Transform, "List", RowW, 56, 4, RowW / 4f, 56);
        var categoryTab = SortTemplates.Entry<UITabObject>(screen.uitab_category.scrollView.Grid!.Transform, "Tab", (int)(RowW / 4f) - 8, 50);
        categoryTab.displayType = "taskGroupCategory";
        SortTemplates.Wake(screen.uitab_category.scrollView, categoryTab);

        var groups = UIBuild.Child(t, "Groups", 0, Top - 184);
        screen.uitab_list = groups.AddComponent<UITab>();
        screen.uitab_listScrollview = SortTemplates.ScrollList(groups.Transform, "List", RowW, 56, 3, RowW / 3f, 56);
        // The same list is reachable through the screen and through its tab component; both must
        // point to one object.
        screen.uitab_list.scrollView = screen.uitab_listScrollview;
        var groupTab = SortTemplates.Entry<UITabObject>(screen.uitab_listScrollview.Grid!.Transform, "Tab", (int)(RowW / 3f) - 8, 50);
        groupTab.displayType = "taskGroup";
        // The name moves left to leave the new mark its corner inside the tab.
        groupTab.typeLabel!.Width = (int)(RowW / 3f) - 64;
        groupTab.typeLabel.Transform.LocalPosition = new Vector3(-20, 0, 0);
        // The tab is 200 - 8 = 192 wide, so its right edge is at 96. The mark is centred at 100 -
        // 32 = 68 and 48 wide, which ends it at 92, just inside.
        var mark = UIBuild.Child(groupTab.Transform, "New", RowW / 6f - 32, 0);
        var markLabel = UIParts.Line(mark.Transform, "Label", UIStyle.FontSmall, UIStyle.Bad).Wide(48);
        markLabel.Text = Caption.Get("2_lobby_taskGroup_new");
        markLabel.Depth = 30;
        var hint = groupTab.GameObject.AddComponent<HintNewTimeUI>();
        // HintNewTimeUI switches its own object when mark is null. As it sits on the tab, leaving
        // this out would hide the whole tab of a group that is not new, not just the mark.
        hint.mark = mark;
        // Refers to the tab itself, because that is the object that carries HintNewTimeUI.
        groupTab.hintTime = groupTab.GameObject;
        SortTemplates.Wake(screen.uitab_listScrollview, groupTab);

        float infoY = Top - 236;
        screen.title = UIParts.Line(t, "GroupTitle", UIStyle.FontBody, UIStyle.Title, align: TextAlignment.Left).Wide(300).At(-RowW / 2f + 150, infoY);
        screen.timeLabel = UIParts.Line(t, "Time", UIStyle.FontSmall, UIStyle.Accent, align: TextAlignment.Right).Wide(200).At(RowW / 2f - 100, infoY);

        // The window runs from 332 - 28 = 304 down to -372, so it is 676 high and its holder is
        // centred at -34.
        float listTop = infoY - 28, listBottom = Floor + 84;
        int listH = (int)(listTop - listBottom);
        var holder = UIBuild.Child(t, "Tables", 0, (listTop + listBottom) / 2f);
        var viewGo = UIBuild.Child(holder.Transform, "View");
        var clip = viewGo.AddComponent<Panel>();
        clip.SortingOrder = UIStyle.SortTaskGroup;
        // Shares the root panel's sorting order, so depth decides between the two and places the
        // rows over the background.
        clip.Depth = 1;
        clip.Clipping = true;
        // Measured from the centre of the view, hence the negative halves: 338 up and 338 down.
        clip.ClipRect = new Engine.Rendering.RectF(-RowW / 2f, -listH / 2f, RowW, listH);
        var view = viewGo.AddComponent<ScrollView>();
        view.Movement = ScrollMovement.Vertical;
        view.DisableDragIfFits = true;
        // An invisible quad over the whole window, so a drag also works in the gaps where no row
        // lies.
        var drag = UIBuild.Quad(viewGo.Transform, "DragArea", RowW, listH, UIStyle.Clear, depth: 0);
        drag.GameObject.AddComponent<DragScrollView>().ScrollView = view;
        screen.scrollView = view;
        // The four tables hang under one content object, at the top of the window; their places follow each fill.
        var content = UIBuild.Child(viewGo.Transform, "Content", 0, listH / 2f - TaskGroupLayout.HeaderH / 2f);
        // The root is half a header below the window's top, at 338 - 18 = 320. A header at y 0,
        // which is where TaskGroupLayout.Place puts the first one, then touches the top edge
        // exactly.
        screen.tableRoot = content.Transform;
        screen.free_1 = Table(content.Transform, "free_1", "2_lobby_taskGroup_free");
        screen.paid_1 = Table(content.Transform, "paid_1", "2_lobby_taskGroup_paid");
        screen.free_2 = Table(content.Transform, "free_2", "2_lobby_taskGroup_freeBonus");
        screen.paid_2 = Table(content.Transform, "paid_2", "2_lobby_taskGroup_paidBonus");
        var empty = UIParts.Line(holder.Transform, "Empty", UIStyle.FontBody, UIStyle.TextDim).Wide(RowW - 60);
        empty.Text = Caption.Get("2_lobby_taskGroup_empty");
        empty.Depth = 12;
        // Hidden at first. It hangs on the holder and not on the content, so it neither scrolls
        // nor moves with the tables.
        empty.GameObject.SetActive(false);
        screen.emptyHint = empty.GameObject;

        float barY = Floor + 44;
        screen.purchaseButtonView = UIBuild.Button(t, "Purchase", Caption.Get("2_lobby_taskGroup_notOnSale"), UIButtonKind.Blue, UIButtonSize.Medium, -150, barY,
            screen.Purchase, depth: 6);
        // The cashier's button, kept inactive: it opens the product's card when the purchase button asks.
        var cashier = UIBuild.Child(t, "Cashier");
        cashier.SetActive(false);
        screen.purchaseButton = cashier.AddComponent<Shop.CashierButton>();
        screen.receivedAllButton = UIBuild.Button(t, "ReceiveAll", Caption.Get("2_lobby_task_receiveAll"), UIButtonKind.Gold, UIButtonSize.Medium, 150, barY,
            screen.ReceiveAllTask, depth: 6);
        root.SetActive(false);
    }

    // A titled table of task rows.
    private static BaseUITable Table(Transform parent, string name, string headerKey)
    {
        var go = UIBuild.Child(parent, name);
        var header = UIParts.Line(go.Transform, "Header", UIStyle.FontSmall, UIStyle.Title, align: TextAlignment.Left).Wide(200).At(-RowW / 2f + 110, 0);
        header.Text = Caption.Get(headerKey);
        // Centre of the first row, measured from the header's centre: 18 + 75 = 93 down, so the
        // row's top edge meets the header's lower edge. Further rows follow at steps of 158.
        var gridGo = UIBuild.Child(go.Transform, "Grid", 0, -TaskGroupLayout.HeaderH / 2f - RowH / 2f);
        var grid = gridGo.AsGrid(cellWidth: RowW, cellHeight: RowH + 8, perLine: 1);
        var table = go.AddComponent<BaseUITable>();
        table.Grid = grid;
        var row = BuildRow(gridGo.Transform, "TaskRow");
        // Looks upwards from the content object, so the ScrollView must already be on the view
        // when the tables are built. Rows drag this shared view, as the tables have none of their
        // own.
        row.GameObject.GetComponent<DragScrollView>()!.ScrollView = parent.GetComponentInParent<ScrollView>();
        // The template carries two components: UITask for the task's content and this one as the
        // type the table takes for its prefab.
        var tableRow = row.GameObject.AddComponent<BaseUITableObject>();
        tableRow.checBaseScrollViewObject = true;
        table.ObjectPrefab = tableRow;
        return table;
    }
}

/// <summary>The vertical places of the group tables: each below the previous, a header above its rows.</summary>
public static class TaskGroupLayout
{
    /// <summary>
    /// Used both by Place and by the builder that positions the content and the grids, so header
    /// and rows move together when it changes.
    /// </summary>
    public const float HeaderH = 36;

    /// <summary>The y of each table's header in turn (tables without rows take no room) and the height used.</summary>
    public static (List<float> Ys, float Height) Place(IReadOnlyList<int> rowCounts, float rowH)
    {
        var ys = new List<float>();
        float y = 0;
        foreach (int n in rowCounts)
        {
            // Added for empty tables too, so Ys matches rowCounts index by index. An empty table
            // gets the same y as the table after it.
            ys.Add(y);
            if (n > 0)
            {
                // With rowH 158 and counts 2, 0, 1 the headers stand at 0, -352 and -352: the
                // first table takes 36 + 316, the empty one nothing. The last adds 36 + 158, so
                // the height is 546.
                y -= HeaderH + n * rowH;
            }
        }
        return (ys, -y);
    }
}
