/*
 * Builds the campaign screen, its quest map and the lobby's campaign panel as widget trees, and
 * registers them together with the reward and world boss templates. BuildQuestScreen creates one
 * UICampaignQuest that owns two parts, the campaign page and the map, and their buttons call back
 * into it to move between the two or close. The other helpers lay out pieces and store each widget
 * in a field of the component that will fill it; RankInfoPanel is also used by the campaign reward
 * panels. Tables are completed while their holder is switched off, and optional parts start
 * hidden.
 */
using System.Globalization;
using System.Numerics;
using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Lobby.Periphery;
using Oathbound.Client.Lobby;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Campaign;

/// <summary>
/// The campaigns' screen templates, registered by asset name (the campaign bundle's descriptors name them):
/// the campaign screen with its quest map, and the lobby's campaign panel.
/// </summary>
public static class CampaignTemplates
{
    /// <summary>
    /// LOBBY_PANEL is a complete screen name, while QUEST_PREFIX is joined to each entry of
    /// ScreenKeys, so "harvest" is registered as "CampaignQuest_harvest".
    /// </summary>
    public const string LOBBY_PANEL = "LobbyCampaignUI";
    public const string QUEST_PREFIX = "CampaignQuest_";

    /// <summary>The demo keys that bring a campaign screen of their own.</summary>
    public static readonly string[] ScreenKeys = { "harvest" };

    private const int W = QuestTemplates.W;
    /// <summary>
    /// Positions are measured from the screen's centre, so the top edge is half the height, and
    /// offsets such as Top - 120 count down from it.
    /// </summary>
    private const float Top = QuestTemplates.H / 2f;
    private const float Floor = QuestTemplates.Floor;
    private const int Shops = 5;

    /// <summary>
    /// The single entry point for the campaign templates: it also calls the registration of the
    /// panel and world boss classes, so a caller needs only this one. Each key gets the same screen
    /// layout.
    /// </summary>
    public static void RegisterAll()
    {
        foreach (string key in ScreenKeys)
            ScreenTemplates.Register(QUEST_PREFIX + key, b => BuildQuestScreen(b.Root));
        ScreenTemplates.Register(LOBBY_PANEL, b => BuildLobbyPanel(b.Root));
        CampaignPanelTemplates.RegisterAll();
        WorldBossTemplates.RegisterAll();
    }

    // ---- the campaign screen ----

    public static void BuildQuestScreen(GameObject root)
    {
        // The root is off while the components are added and filled, so UICampaignQuest has its
        // campaign and map before it first becomes active. Nothing here turns the root back on.
        root.SetActive(false);
        var panel = root.AddComponent<Panel>();
        panel.SortingOrder = UIStyle.SortCampaignScreen;
        var quest = root.AddComponent<UICampaignQuest>();
        var info = BuildCampaign(root.Transform, quest);
        var map = BuildMap(root.Transform, quest);
        quest.campaignUI = info;
        quest.questUI = map;
        quest.allCampaign.Add(info);
        // The parts start closed only now that both exist.
        info.GameObject.SetActive(false);
        map.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds the campaign page and fills the UICampaignInfo on it. The quest object is needed only
    /// for the buttons that leave the page, which are back and quests; the other buttons call the
    /// page's own methods.
    /// </summary>
    private static UICampaignInfo BuildCampaign(Transform parent, UICampaignQuest quest)
    {
        var go = UIBuild.Child(parent, "Campaign");
        var t = go.Transform;
        var screen = go.AddComponent<UICampaignInfo>();
        UIBuild.Blocker(t, "Backdrop", UIStyle.Background, depth: -3);
        // The background texture covers the whole screen at depth -2, just above the blocker at -3
        // and below the rest of the page.
        var bg = UIBuild.Child(t, "BG").AddComponent<TextureWidget>();
        bg.Width = W;
        bg.Height = (int)QuestTemplates.H;
        bg.Depth = -2;
        screen.bgTex = bg;

        var body = UIBuild.Child(t, "Body");
        // Body and head go into switchActiveRoot so the page can switch its contents as a group.
        // The backdrop, the background texture and the cover hang on the page itself and stay out
        // of that switch.
        screen.switchActiveRoot.Add(body);
        var b = body.Transform;
        var head = UIBuild.Child(t, "Head");
        screen.switchActiveRoot.Add(head);
        screen.title = UIChrome.TitleBar(head.Transform, "");
        UIChrome.ArrowBackButton(head.Transform, "Back", () => quest.Close());
        // The help flag is the record's; the one given here only makes the help button.
        screen.helperAndInfo = PeripheryTemplates.BuildHelpAndInfo(head.Transform, W / 2f - 116, Top - 44, "campaign", "");
        // Shown, and so started on the record's flag, once the record is drawn.
        screen.helperAndInfo.GameObject.SetActive(false);

        // The campaign's time at the left, its action points at the right, under the title bar.
        screen.activityTime = UIParts.Line(b, "ActivityTime", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Left, depth: 10).Wide(280).At(-150, Top - 120);
        // The header and its plus button are stored separately, because the page needs the button
        // too; the header holds the same button in its own field.
        screen.btn_addPointScript = PointHeader(b, 150, Top - 120, out var addPoint);
        screen.btn_addPoint = addPoint;

        var logo = UIBuild.Child(b, "Logo", 0, Top - 230).AddComponent<TextureWidget>();
        logo.Width = 480;
        logo.Height = 150;
        logo.Depth = 4;
        screen.logo = logo;

        // The showcase card and the standing.
        var card = CardTemplates.BuildCard(b, "DisplayCard", null);
        card.Transform.LocalPosition = new Vector3(-222, Top - 440, 0);
        CompactTile.Card(card, 0.8f, nameWidth: TileTemplates.Width);
        screen.displayCard = card;
        // Centred at 78 and 420 wide, the standing starts at -132, right of the showcase card at
        // -222. RankInfoPanel returns it switched off and it is left that way here.
        screen.rankInfo = RankInfoPanel(b, "RankInfo", 78, Top - 440, 420, 196);

        // The campaign's items at the left, its bonus cards at the right.
        float rowY = Top - 640;
        QuestTemplates.Header(b, "2a_campaign_items", -210, rowY + 82, 200, 10);
        // Two fixed item slots, 88 apart, centred at -255 and -167. Their position in
        // displayItem_updateSelfVer is their order from left to right.
        for (int i = 0; i < 2; i++)
        {
            var tile = ItemTemplates.BuildItem<UIItem>(b, "Item" + i.ToString(CultureInfo.InvariantCulture), null);
            tile.Transform.LocalPosition = new Vector3(-255 + i * 88, rowY, 0);
            // The icon and its count tell the items apart; a name would not read in the tile's width.
            CompactTile.Item(tile, 0.6f);
            screen.displayItem_updateSelfVer.Add(tile);
        }
        var bonus = UIBuild.Child(b, "BonusCards");
        // The heading and the table hang under this object, so switching it hides both. The bonus
        // hint below them belongs to the body and has to be switched by itself.
        screen.bonusCard_entrance = bonus;
        QuestTemplates.Header(bonus.Transform, "2a_campaign_bonusCards", 110, rowY + 82, 300, 10);
        screen.bonusCard_table = BonusTable(bonus.Transform, -20, rowY);
        screen.bonusHint = UIParts.Line(b, "BonusHint", UIStyle.FontSmall, UIStyle.Good, depth: 10).Wide(600).At(0, rowY - 104);

        // The campaign's buttons: shops, gacha, tasks, rewards, help and introductions.
        var gridGo = UIBuild.Child(b, "Buttons", -2 * 124, rowY - 152);
        var grid = gridGo.AsGrid(cellWidth: 124, cellHeight: 62, perLine: 5);
        screen.btnGrid = grid;
        var g = gridGo.Transform;
        for (int i = 0; i < Shops; i++)
        {
            // The click handler passes the button itself, which does not exist until GridButton
            // returns. The variable is therefore declared first and captured; by the time of a
            // click it has been assigned. Being declared inside the loop, it is separate for each
            // shop.
            UIButton? button = null;
            button = GridButton(g, "Shop" + (i + 1).ToString(CultureInfo.InvariantCulture),
                Caption.Get("2a_campaign_shop", (i + 1).ToString(CultureInfo.InvariantCulture)), () => screen.ClickBtnShop(button!));
            screen.btn_shop.Add(button);
        }
        // Same pattern as the shops: the handler captures the variable and reads the button only
        // on a click.
        UIButton? gacha = null;
        gacha = GridButton(g, "Gacha", Caption.Get("2a_campaign_gacha"), () => screen.ClickBtnGacha(gacha!));
        screen.btn_gacha.Add(gacha);
        // Some entries keep the GameObject and others the UIButton, following the type of the
        // field they fill.
        screen.entrance_task = GridButton(g, "Task", Caption.Get("2a_campaign_task"), screen.ClickBtnTask).GameObject;
        screen.entrance_taskGroup = GridButton(g, "TaskGroup", Caption.Get("2a_campaign_taskGroup"), screen.ClickBtnTaskGroup).GameObject;
        screen.btn_activityRankReward = GridButton(g, "RankReward", Caption.Get("2a_campaign_rankReward"), screen.ClickActivityRankReward, UIButtonKind.Gold);
        screen.btn_campaignRankReward_knight = GridButton(g, "RankRewardKnight", Caption.Get("2a_campaign_rankReward_knight"), screen.ClickCampaignRankReward_knight);
        for (int i = 0; i < 2; i++)
        {
            // The copy is needed because a for loop has a single i that the handlers would share.
            // Without it both introduction buttons would ask for page 2, the value left after the
            // loop, in place of 0 and 1.
            int page = i;
            var intro = GridButton(g, "Intro" + (i + 1).ToString(CultureInfo.InvariantCulture),
                Caption.Get("2a_campaign_intro", (i + 1).ToString(CultureInfo.InvariantCulture)), () => OpenIntro(screen, page));
            screen.intro_entrance.Add(intro.GameObject);
        }
        var quests = UIBuild.Button(b, "Quests", Caption.Get("2a_campaign_quests"), UIButtonKind.Gold, UIButtonSize.Large, 0, Floor + 48, quest.EnterMapMode, 30);
        _ = quests;
        // The cover hangs on the page and not on the body, so it can still show while the body is
        // off. Depth 60 puts it above the buttons at 30. It starts hidden.
        screen.enterFadeObject = UIBuild.Blocker(t, "Cover", UIStyle.Dim, depth: 60).GameObject;
        screen.enterFadeObject.SetActive(false);
        return screen;
    }

    // The introduction pages open the tutorial page of their flag.
    private static void OpenIntro(UICampaignInfo screen, int page)
    {
        // Does nothing when no campaign is set, when the campaign has too few flags, or when there
        // is no lobby instance. With one entry in extraFlag, page 0 opens it and page 1 is
        // ignored.
        if (screen.campaignInfo is { } info && page < info.extraFlag.Count)
            LobbyMode.instance?.OpenUI(LobbyMode.TUTORIAL_BUNDLE, info.extraFlag[page], true, false);
    }

    /// <summary>
    /// Builds the frame around the quest map: backdrop, title bar, back button and an empty holder
    /// that MapSelector gets as mapParent. The back button here returns to the campaign page
    /// through BackActivityMode, while the campaign page's own back button closes the screen.
    /// </summary>
    private static MapSelector BuildMap(Transform parent, UICampaignQuest quest)
    {
        var go = UIBuild.Child(parent, "Map");
        var t = go.Transform;
        var map = go.AddComponent<MapSelector>();
        UIBuild.Blocker(t, "Backdrop", UIStyle.Background, depth: -3);
        UIChrome.TitleBar(t, Caption.Get("2a_campaign_quests"));
        UIChrome.ArrowBackButton(t, "Back", quest.BackActivityMode);
        map.mapParent = UIBuild.Child(t, "MapHolder", 0, 40).Transform;
        return map;
    }

    /// <summary>
    /// Makes one button for the campaign's grid. It is created at 0, 0 because the grid decides its
    /// place, and a caller that needs the object or the button takes it from the result.
    /// </summary>
    private static UIButton GridButton(Transform grid, string name, string caption, Action onClick, UIButtonKind kind = UIButtonKind.Blue)
    {
        var button = UIBuild.Button(grid, name, caption, kind, UIButtonSize.Small, 0, 0, onClick, 30);
        // A width of 118 leaves 6 between neighbours in the 124 wide cells. The label is narrower
        // still, at 108, and shrinks its text, so longer captions stay inside the button.
        button.GameObject.GetComponent<Widget>()!.Width = 118;
        if (button.GameObject.GetComponentInChildren<LabelWidget>() is { } label)
        {
            label.Width = 108;
            label.Overflow = LabelOverflow.ShrinkContent;
        }
        return button;
    }

    // The campaign's action points, as the lobby shows its own.
    internal static UIRecoverPointButton PointHeader(Transform parent, float x, float y, out UIButton add)
    {
        // Lays out the bar from left to right as icon, current points, slash, maximum and
        // countdown. The header component sits on the frame and receives the labels, which start
        // empty.
        var frame = UIBuild.Frame(parent, "AP", 236, 48, x, y, depth: 20, fill: UIStyle.LobbyBar, sprite: UIStyle.PanelDark);
        var header = frame.GameObject.AddComponent<UIRecoverPointButton>();
        var icon = UIBuild.Quad(frame.Transform, "Icon", 36, 36, UIStyle.Untinted, -94, 0, 22);
        UIBuild.Skin(icon, "icon_stamina", sliced: false);
        header.myPoint = UIBuild.Label(frame.Transform, "Now", "", UIStyle.FontBody, UIStyle.Text, -38, 0, 56, 24);
        // Current points are aligned right and the maximum left, so both numbers stay close to the
        // slash however many digits they have.
        header.myPoint.Alignment = TextAlignment.Right;
        header.myPoint.Height = 30;
        UIBuild.Label(frame.Transform, "Slash", "/", UIStyle.FontSmall, UIStyle.TextDim, -2, -1, 12, 24).Height = 28;
        header.pointMax = UIBuild.Label(frame.Transform, "Max", "", UIStyle.FontSmall, UIStyle.TextDim, 30, -1, 44, 24);
        header.pointMax.Alignment = TextAlignment.Left;
        header.pointMax.Height = 28;
        header.recoverTime = UIBuild.Label(frame.Transform, "Countdown", "", UIStyle.FontSmall, UIStyle.Good, 88, -1, 56, 24);
        header.recoverTime.Height = 28;
        header.recoverTime.Alignment = TextAlignment.Right;
        // An offset of 142 lies beyond the frame's half width of 118, so the button sits at the
        // bar's right end and overlaps it by 2 after the width is cut to 44. The handler goes
        // through the header's RecoverPoint.
        add = UIBuild.Button(frame.Transform, "Add", "+", UIButtonKind.Gold, UIButtonSize.Small, 142, 0, () => header.RecoverPoint(), 26);
        add.GameObject.GetComponent<Widget>()!.Width = 44;
        header.button = add;
        return header;
    }

    /// <summary>A standing panel: points, best and total, the reward-point rank with its bar and the way to the next, the place.</summary>
    public static UIRankInfo RankInfoPanel(Transform parent, string name, float x, float y, int width, int height)
    {
        // The frame carries the UIRankInfo, and the widgets are placed from its centre. Width may
        // vary between callers, but the rows use fixed steps, so the height has to leave room for
        // all of them.
        var frame = UIBuild.Frame(parent, name, width, height, x, y, depth: 2, fill: UIStyle.Panel);
        var t = frame.Transform;
        var info = frame.GameObject.AddComponent<UIRankInfo>();
        float left = -width / 2f + 16, col = width / 2f - 16;
        // Running height of the current row, lowered after each one. With height 196 it goes 74,
        // 42, 10, -20 for the bar, -48 and -80, which leaves 18 above the bottom edge at -98; a
        // lower panel would push the last row out.
        float line = height / 2f - 24;
        Caption2(t, "2a_campaign_points", left, line, 130);
        info.point = Value(t, "Point", col, line, 150);
        info.isMyHighestPointHint = UIParts.Line(t, "BestHint", UIStyle.FontSmall, UIStyle.Title, "★", align: TextAlignment.Left, depth: 12).Wide(90).At(24, line).GameObject;
        line -= 32;
        Caption2(t, "2a_campaign_best", left, line, 130);
        info.highestPoint = Value(t, "Best", col, line, 150);
        line -= 32;
        Caption2(t, "2a_campaign_rank", left, line, 130);
        info.rankIcon = UIBuild.Quad(t, "RankIcon", 30, 30, UIStyle.Untinted, -width / 2f + 160, line, 6);
        info.rank = UIParts.Line(t, "Rank", UIStyle.FontBody, UIStyle.Title, align: TextAlignment.Right, depth: 10).Wide(220).At(col - 110, line);
        line -= 30;
        var back = UIBuild.Quad(t, "BarBack", width - 32, 12, UIStyle.BarBack, 0, line, 5);
        var fill = UIBuild.Quad(back.Transform, "BarFill", width - 32, 12, UIStyle.ExpBar, 0, 0, 6);
        var bar = back.GameObject.AddComponent<ProgressBar>();
        bar.Foreground = fill;
        info.pointBar = bar;
        line -= 28;
        // The caption and both numbers of this row hang under one object listed in
        // hasNextPointHint, so the row can be hidden as a whole when there is no next step. The
        // object has no offset, so the row heights still apply.
        var next = UIBuild.Child(t, "NextHint");
        info.hasNextPointHint.Add(next);
        Caption2(next.Transform, "2a_campaign_next", left, line, 200);
        info.nextPointThresoldLabel = Value(next.Transform, "NextNeed", col, line, 120);
        info.nextPointLabel = UIParts.Line(next.Transform, "NextAt", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Right, depth: 10).Wide(110).At(40, line);
        line -= 32;
        Caption2(t, "2a_campaign_position", left, line, 130);
        // The place ends 110 short of the right edge, which leaves that space for the change
        // label, 100 wide and ending at the edge.
        info.ranking = Value(t, "Ranking", col - 110, line, 90);
        info.lastRankingHint = UIParts.Line(t, "Change", UIStyle.FontSmall, UIStyle.Good, align: TextAlignment.Right, depth: 10).Wide(100).At(col - 50, line);
        // This layout has no widget for the best rank, so the field is explicitly empty and code
        // that fills the panel must accept null there.
        info.highestRank = null;
        // Returned switched off; the caller decides when it shows. The reward panels turn it on at
        // once and hide it through a holder, while the campaign page leaves it off.
        frame.GameObject.SetActive(false);
        return info;
    }

    /// <summary>
    /// Takes the left edge and turns it into the centre that Header expects: left -194 with width
    /// 130 gives -129. Left alignment then makes captions of different widths start on one line.
    /// </summary>
    private static void Caption2(Transform t, string key, float left, float y, int width) =>
        QuestTemplates.Header(t, key, left + width / 2f, y, width, 10).Alignment = TextAlignment.Left;

    /// <summary>
    /// Counterpart of Caption2 for the numbers: it is placed by its right edge, so values of
    /// different widths end on one line.
    /// </summary>
    private static LabelWidget Value(Transform t, string name, float right, float y, int width) =>
        UIParts.Line(t, name, UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Right).Wide(width).RightAt(right, y);

    // Three bonus tiles side by side, each with its "+50%" hint under it.
    private static BaseUITable BonusTable(Transform parent, float x, float y)
    {
        // The table is added and given its grid and prefab while the holder is off, then the
        // holder goes on. Unlike the standing panel, the grid starts at x itself: from -20 the
        // three columns lie at -20, 76 and 172.
        var holder = UIBuild.Child(parent, "BonusTable");
        holder.SetActive(false);
        var gridGo = UIBuild.Child(holder.Transform, "Grid", x, y);
        var grid = gridGo.AsGrid(cellWidth: 96, cellHeight: 140, perLine: 3);
        var cell = UIBuild.Child(gridGo.Transform, "Bonus");
        var tile = CardTemplates.BuildCard(cell.Transform, "Card", null);
        CompactTile.Card(tile, 0.58f);
        var hint = UIParts.Line(cell.Transform, "BonusHint", UIStyle.FontSmall, UIStyle.Good, depth: 12).Wide(90).At(0, -72);
        hint.GameObject.Name = "BonusHint";
        var obj = cell.AddComponent<BaseUITableObject>();
        // The cell, with its card and hint, is only the pattern for the table's entries, so it
        // stays hidden.
        cell.SetActive(false);
        var table = holder.AddComponent<BaseUITable>();
        table.Grid = grid;
        table.ObjectPrefab = obj;
        holder.SetActive(true);
        table.SetSort(BaseScrollView.SortByNumericNameAscending);
        return table;
    }

    // ---- the lobby's campaign panel ----

    /// <summary>Where the panel sits: the free corner left of the character, under the status strip.</summary>
    public const float PanelX = -156, PanelY = 306;

    public static void BuildLobbyPanel(GameObject root)
    {
        // Over the lobby's character, under its screens.
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortLobbyCampaign;
        // The main campaign and the list of the others hang under one body, so PanelX and PanelY
        // move both together. The root is not switched off here; just the sub list is, until its
        // table is complete.
        var panel = root.AddComponent<LobbyCampaignUI>();
        var body = UIBuild.Child(root.Transform, "Body", PanelX, PanelY);
        var main = UIBuild.Child(body.Transform, "Main");
        panel.autoCampaign_main = main.Transform;
        var holder = UIBuild.Child(body.Transform, "SubList");
        holder.SetActive(false);
        // One row of the other campaigns shows at a time, so the lobby's side buttons stay free; the pager
        // steps through the rows.
        var view = UIBuild.Child(holder.Transform, "View", SubRowX, SubRowY);
        // This panel clips the grid to one row. The rectangle is centred on the view's own origin,
        // which is why the view, and not the grid, is placed at the middle of the row.
        var clip = view.AddComponent<Panel>();
        clip.SortingOrder = UIStyle.SortLobbyCampaign;
        clip.Depth = 1;
        clip.Clipping = true;
        clip.ClipRect = RectF.FromCenter(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(SubRowW, SubRowH));
        // The grid's position is relative to the view, so SubCellX - SubRowX comes to -SubCellW,
        // and the three columns lie one cell left of the centre, on it and one cell right of it.
        var gridGo = UIBuild.Child(view.Transform, "Grid", SubCellX - SubRowX, 0);
        var grid = gridGo.AsGrid(cellWidth: SubCellW, cellHeight: SubCellH, perLine: 3);
        var template = CampaignEntry(gridGo.Transform, "Entry");
        // The entry is the pattern for the table and stays hidden. Its table object is added just
        // below, once the pattern is already off.
        template.SetActive(false);
        var table = holder.AddComponent<BaseUITable>();
        table.Grid = grid;
        table.ObjectPrefab = template.AddComponent<BaseUITableObject>();
        // Over the row's right end, beside the main banner: to the row's right it would reach over the lobby character.
        var pager = UIBuild.Button(holder.Transform, "SubPager", ">", UIButtonKind.Blue, UIButtonSize.Small, SubRowX + SubRowW / 2f - 26, SubRowY + SubRowH / 2f + 30, panel.NextSubPage, 30);
        // The pager hangs on the holder and not on the clipped view, so it is not cut off above
        // the row. At 44 by 48 its right side ends 4 inside the row's end, and its lower edge lies
        // 6 above the row.
        pager.GetComponent<SpriteWidget>()!.Width = 44;
        pager.GetComponent<SpriteWidget>()!.Height = 48;
        pager.Transform.Find("Label")!.GameObject.GetComponent<LabelWidget>()!.Width = 36;
        // Starts hidden and is handed over as subPager, so the panel can show it when there are
        // more rows to step through.
        pager.GameObject.SetActive(false);
        panel.subPager = pager.GameObject;
        holder.SetActive(true);
        panel.autoCampaign_table = table;
    }

    // The visible row of the other campaigns: three cells, the first's banner flush with the main banner's left
    // edge, the row just under the main banner and clear of the lobby's right-hand buttons.
    private const int SubCellW = CampaignButton.SmallBannerWidth + 4, SubCellH = 62;
    /// <summary>
    /// Centre of the first cell: the left edge at -150 plus half a small banner. It follows the
    /// banner's width, so the left edges stay in line if that changes.
    /// </summary>
    private const float SubCellX = -150 + CampaignButton.SmallBannerWidth / 2f;
    /// <summary>
    /// The row's centre is the middle one of three cells, one cell right of the first. The window
    /// is 58 high while the rows are 62 apart, so the next row's 48 high banners begin 38 from the
    /// centre, outside the window's half height of 29.
    /// </summary>
    private const float SubRowX = SubCellX + SubCellW, SubRowY = -78, SubRowW = 3 * SubCellW, SubRowH = 58;

    /// <summary>One campaign's lobby button; sized by its banner ("_v1" 300×96 first, "_v2" 144×48 after).</summary>
    private static GameObject CampaignEntry(Transform parent, string name)
    {
        // The same entry layout serves as the pattern for the sub list. CampaignButton sits on the
        // outer object and receives the banner, labels and bar; the sizes given here are the small
        // banner's starting values.
        var go = UIBuild.Child(parent, name);
        var button = go.AddComponent<CampaignButton>();
        var tex = UIBuild.Child(go.Transform, "Banner").AddComponent<TextureWidget>();
        tex.Depth = 3;
        tex.Width = 144;
        tex.Height = 48;
        button.texture = tex;
        button.iconName = UIBuild.Label(go.Transform, "Name", "", UIStyle.FontSmall, UIStyle.Text, 0, 0, 136, 6);
        button.iconName.Overflow = LabelOverflow.ShrinkContent;
        button.iconName.Height = 26;
        button.iconName.Effect = LabelEffect.Shadow;
        button.restTime = UIBuild.Label(go.Transform, "RestTime", "", UIStyle.FontSmall, UIStyle.Title, 0, -30, 280, 6);
        button.restTime.Overflow = LabelOverflow.ShrinkContent;
        button.restTime.Height = 26;
        button.restTime.Effect = LabelEffect.Shadow;
        button.displayMsg = UIBuild.Label(go.Transform, "Message", "", UIStyle.FontSmall, UIStyle.TextDim, 0, 30, 280, 6);
        button.displayMsg.Height = 26;
        // The depths stack the parts: banner 3, bar 4 and 5, labels 6, and the tap area 8, which
        // lies over all of them so that a click on a label or the bar still reaches it.
        var back = UIBuild.Quad(go.Transform, "ProgressBack", 120, 8, UIStyle.BarBack, 0, -18, 4);
        var fill = UIBuild.Quad(back.Transform, "ProgressFill", 120, 8, UIStyle.ExpBar, 0, 0, 5);
        var bar = back.GameObject.AddComponent<ProgressBar>();
        bar.Foreground = fill;
        button.progress = bar;
        // The banner's own object takes the banner's name, so the tap has an object of its own, sized with the banner.
        var tap = UIBuild.Quad(go.Transform, CampaignButton.TAP, 144, 56, UIStyle.TapCatch, 0, 0, 8);
        tap.GameObject.AddComponent<UIButton>();
        // The tap object holds no campaign logic; it forwards the click by method name to the
        // entry, where CampaignButton sits. Using nameof makes a rename of OnClk follow here or
        // fail to compile, where a plain string would break only at run time.
        var click = tap.GameObject.AddComponent<ClickMessage>();
        click.receiver = go;
        click.method = nameof(CampaignButton.OnClk);
        return go;
    }
}
