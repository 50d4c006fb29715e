/*
 * Builds the arena screens in code and registers each builder under an asset name, so a template
 * request ends in one of the Build methods here. A builder receives a bare root, adds the panel
 * and the screen's behaviour, then creates the widgets and stores them in that behaviour's fields,
 * which is the only link between layout and logic. Both entrances run through one generic method
 * and differ by screen type, display type and tile count. Each screen builder leaves its root
 * inactive and fills in no player data, so showing and filling are left to the screen classes.
 */
using System.Globalization;
using System.Numerics;
using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.Lobby;
using Oathbound.Client.Lobby.Periphery;
using Oathbound.Client.Lobby.Profile;
using Oathbound.Client.Lobby.Rewards;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Campaign.PvP;

/// <summary>
/// The arenas' screen templates by asset name: the arena and 3v3 entrances with their opponent cards, the
/// chooser between them, the preparation page of an arena battle and the team pre-check.
/// </summary>
public static class PvPTemplates
{
    /// <summary>
    /// These names are the registration keys, separate from the display types "playercpu" and
    /// "player3v3" that the entrances carry. A renamed key has to be changed wherever the screen is
    /// asked for by name, since the compiler does not check such text.
    /// </summary>
    public const string ARENA = "PvPEntrance";
    public const string THREE = "PvPEntrance3v3";
    public const string CHOOSE = "PvPChoose";
    public const string PREPARE = "PvPPrepare";
    public const string PRECHECK = "PreCheckEntrance";

    /// <summary>Card tiles per opponent card: the arena shows its whole team, the 3v3 arena one battle's member.</summary>
    public const int ArenaTiles = 6, ThreeTiles = 1;

    private const int W = QuestTemplates.W;
    /// <summary>
    /// Heights are measured from the middle of the screen with y growing upwards, so the upper
    /// blocks hang from Top by subtraction and the lower ones stand on Floor by addition.
    /// </summary>
    private const float Top = QuestTemplates.H / 2f;
    private const float Floor = QuestTemplates.Floor;
    /// <summary>
    /// The card is 16 narrower than the list, which leaves 8 free on either side.
    /// </summary>
    private const int ListW = 600, CardW = 584, CardH = 196;
    /// <summary>
    /// Six tiles at a step of 90 take 540 of the card's 584. A larger step or a seventh tile (630)
    /// would run over the card's edge.
    /// </summary>
    private const float TileScale = 0.5f, TileStep = 90f;

    /// <summary>
    /// Only stores the builders; no screen is created until a template's lambda runs with its own
    /// root. The tile count is fixed here per entrance and travels through BuildEntrance to every
    /// opponent card.
    /// </summary>
    public static void RegisterAll()
    {
        ScreenTemplates.Register(ARENA, b => BuildEntrance<UIPvP>(b.Root, "playercpu", ArenaTiles));
        ScreenTemplates.Register(THREE, b => BuildEntrance<UI3v3>(b.Root, "player3v3", ThreeTiles));
        ScreenTemplates.Register(CHOOSE, b => BuildChooser(b.Root));
        ScreenTemplates.Register(PREPARE, b => BuildPrepare(b.Root));
        ScreenTemplates.Register(PRECHECK, b => BuildPreCheck(b.Root));
    }

    // ---- the entrances ----

    public static T BuildEntrance<T>(GameObject root, string type, int tiles) where T : UIPvPEntrance, new()
    {
        // The root goes off before the screen component is added, so the screen is not live while
        // its fields are still being assigned. It is returned inactive.
        root.SetActive(false);
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortCampaignScreen;
        var screen = root.AddComponent<T>();
        // The display type is the same text that names the entrance kind in the lobby button and,
        // for "player3v3", the key looked up in the campaign table, so it must match those
        // exactly.
        screen.displayType = type;
        screen.isRootUI = false;
        var t = root.Transform;
        UIBuild.Blocker(t, "Backdrop", UIStyle.Background, depth: -3);
        screen.title = UIChrome.TitleBar(t, "");
        UIChrome.ArrowBackButton(t, "Back", screen.Close);
        screen.helperAndInfo = PeripheryTemplates.BuildHelpAndInfo(t, W / 2f - 116, Top - 44, "campaign", "");
        screen.helperAndInfo.GameObject.SetActive(false);

        // The window's end at the left, the entry tickets at the right.
        screen.activityTime = UIParts.Line(t, "ActivityTime", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Left, depth: 10).Wide(280).At(-150, Top - 120);
        screen.btn_addPointScript = CampaignTemplates.PointHeader(t, 150, Top - 120, out var addPoint);
        // The shared point header comes with its own icon; here it is swapped for the ticket.
        // Without a child named "Icon" the header simply keeps its look.
        if (screen.btn_addPointScript.Transform.Find("Icon")?.GameObject.GetComponent<SpriteWidget>() is { } ticket)
            UIBuild.Skin(ticket, "icon_ticket", sliced: false);
        // The header hands its add button back through the out parameter, and it starts hidden, so
        // the screen has to switch it on when it is wanted.
        screen.btn_addPoint = addPoint;
        addPoint.GameObject.SetActive(false);

        // The own standing, with the screen's buttons beside it.
        float standY = Top - 256;
        // The standing panel is the anchor of this block: the side column sits at 64 above, level
        // with and 64 below its middle, and the rates line is 140 below it. Moving standY moves
        // them all, and the list's top edge with them.
        screen.rankInfo = CampaignTemplates.RankInfoPanel(t, "RankInfo", -92, standY, 416, 196);
        float colX = 214;
        // Only a UIPvP screen has a defence team to set. For another screen type the top place of
        // the column stays empty and the other buttons do not move up.
        if (screen is UIPvP arena)
            arena.defenceBtn = SideButton(t, "Defence", Caption.Get("20_pvp_defenceTeam"), colX, standY + 64, arena.SetDefenceTeam, UIButtonKind.Blue);
        screen.btn_activityRankReward = SideButton(t, "RankReward", Caption.Get("2a_campaign_rankReward"), colX, standY, screen.ClickActivityRankReward, UIButtonKind.Gold);
        // The free and the paid refresh share one spot. The paid one is built switched off, so the
        // free one shows first; whoever turns one on must turn the other off, or they overlap.
        screen.refreshThings = FreeRefresh(t, colX, standY - 64);
        screen.uiRefreshBtn = PaidRefresh(t, colX, standY - 64);
        screen.refreshFreeHint = UIParts.Line(t, "FreeHint", UIStyle.FontSmall, UIStyle.Good, Caption.Get("20_pvp_refreshFree"), depth: 10).Wide(180).At(colX, standY - 104).GameObject;
        screen.refreshFreeHint.SetActive(false);

        // The rates the arena's battles deal and heal with.
        float ratesY = standY - 140;
        screen.hint_damageRate = UIParts.Line(t, "DamageRate", UIStyle.FontSmall, UIStyle.Accent, depth: 10).Wide(280).At(-150, ratesY);
        screen.hint_healRate = UIParts.Line(t, "HealRate", UIStyle.FontSmall, UIStyle.Good, depth: 10).Wide(280).At(150, ratesY);

        // The opponents, between the rates and the menu bar.
        float listTop = ratesY - 26, listBottom = Floor + 8;
        // The list takes what is left: its top is Top - 422 and its bottom Floor + 8, so its
        // height is Top - Floor - 430, cut to a whole number. Anything made taller above comes
        // straight off the list. The 6 added to the card height is the gap between rows, and the
        // lambda builds one card per call with this entrance's tile count.
        screen.enemiesScrollView = RewardsLayout.List(t, "Enemies", 0, (listTop + listBottom) / 2f, ListW, (int)(listTop - listBottom), UIStyle.SortCampaignScreen + 1,
            CardW, CardH + 6, 1, grid => BuildEnemyCard(grid, tiles), Caption.Get("20_pvp_info_empty"));

        // Built at depth 60, over the depth 10 labels of this panel, and off until the screen
        // turns it on.
        screen.enterFadeObject = UIBuild.Blocker(t, "Cover", UIStyle.Dim, depth: 60).GameObject;
        screen.enterFadeObject.SetActive(false);
        return screen;
    }

    private static UIButton SideButton(Transform t, string name, string caption, float x, float y, Action onClick, UIButtonKind kind)
    {
        // The small button is widened to 180 and its caption held to 168, 6 in from each side,
        // shrinking long translations instead of letting them spill. The widget is taken for
        // granted and would throw if missing, while a button without a label is accepted.
        var button = UIBuild.Button(t, name, caption, kind, UIButtonSize.Small, x, y, onClick, 30);
        button.GameObject.GetComponent<Widget>()!.Width = 180;
        if (button.GameObject.GetComponentInChildren<LabelWidget>() is { } label)
        {
            label.Width = 168;
            label.Overflow = LabelOverflow.ShrinkContent;
        }
        return button;
    }

    // The free refresh: the button, a dial over it and the time left while the cool-down runs.
    private static RefreshButton FreeRefresh(Transform t, float x, float y)
    {
        // The holder carries the refresh logic and the position, so the button and dial inside it
        // sit at 0, 0.
        var go = UIBuild.Child(t, "Refresh", x, y);
        var refresh = go.AddComponent<RefreshButton>();
        var button = SideButton(go.Transform, "Button", Caption.Get("20_pvp_refresh"), 0, 0, () => refresh.ClickBtnRefresh(), UIButtonKind.Blue);
        refresh.btn_refresh = button;
        // The dial has the button's width and a higher depth (36 over 30), so it covers the button
        // while shown. The time label is a child of the dial, so switching the dial off hides
        // both.
        var dial = UIBuild.Quad(go.Transform, "Dial", 180, 44, UIStyle.Shadow, 0, 0, 36);
        refresh.refreshCountDown = dial;
        var left = UIParts.Line(dial.Transform, "Left", UIStyle.FontSmall, UIStyle.Bad, depth: 37).Wide(170);
        refresh.refreshCountDownHint = left;
        dial.GameObject.SetActive(false);
        return refresh;
    }

    // The paid refresh: the re-use dialog of the arena's list row.
    private static UIPlayLogConsumeButton PaidRefresh(Transform t, float x, float y)
    {
        var go = UIBuild.Child(t, "PaidRefresh", x, y);
        var paid = go.AddComponent<UIPlayLogConsumeButton>();
        paid.type = Data.DefPointData.Type.sp_playercpulist;
        paid.trigger = SideButton(go.Transform, "Button", Caption.Get("20_pvp_refresh"), 0, 0, paid.RecoverPoint, UIButtonKind.Blue);
        // The whole holder is switched off, not just its button, so the screen shows the paid
        // refresh by activating this component's object.
        go.SetActive(false);
        return paid;
    }

    /// <summary>One opponent: title badge, name and standing, the battle hint with its step button, the card tiles.</summary>
    public static UIPvPEnemyObject BuildEnemyCard(Transform grid, int tiles)
    {
        // Builds an empty card: data, visible tiles and the battle hint come later through the
        // fields of UIPvPEnemyObject. Positions count from the card's centre, with left at -292,
        // so texts on the left follow CardW, as do the hint and step button on the right.
        var go = UIBuild.Child(grid, "Enemy");
        var card = go.AddComponent<UIPvPEnemyObject>();
        var t = go.Transform;
        float left = -CardW / 2f;
        // Depths order the card from back to front: frame 1, texts 6, touch area 30, step button
        // 40. A new control that must take its own touches needs a depth above 30.
        UIBuild.Frame(t, "Back", CardW, CardH, 0, 0, depth: 1, fill: UIStyle.Row, sprite: UIStyle.FramePlain);

        var badgeGo = UIBuild.Child(t, "Title", left + 44, CardH / 2f - 46);
        var badge = badgeGo.AddComponent<UIPlayerTitle>();
        badge.ui = RewardsLayout.Tile(badgeGo.Transform, "Tile", 0.4f);
        // Picture assigns the scale instead of multiplying it, so passing 0.4 again leaves the
        // badge at 0.4, not 0.16. It also clears the tile's name and sort label fields, so later
        // code must expect null there.
        CompactTile.Picture(badge.ui, 0.4f);
        badge.empty = UIBuild.Quad(badgeGo.Transform, "Empty", 48, 48, UIStyle.PanelInner, depth: 3).GameObject;
        card.title = badge;
        card.Name = UIParts.Line(t, "Name", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Left, depth: 6).Wide(220).At(left + 200, CardH / 2f - 28);
        card.Name.Overflow = LabelOverflow.ShrinkContent;
        // The standing in one line: points, the reward-point rank and the place.
        float lineY = CardH / 2f - 62;
        var standing = UIBuild.Child(t, "Standing");
        var info = standing.AddComponent<UIRankInfo>();
        var s = standing.Transform;
        QuestTemplates.Header(s, "2a_campaign_points", left + 130, lineY, 80, 6).Alignment = TextAlignment.Left;
        info.point = UIParts.Line(s, "Point", UIStyle.FontSmall, UIStyle.Good, align: TextAlignment.Left, depth: 6).Wide(70).At(left + 200, lineY);
        info.rank = UIParts.Line(s, "Rank", UIStyle.FontSmall, UIStyle.Title, align: TextAlignment.Left, depth: 6).Wide(110).At(left + 300, lineY);
        QuestTemplates.Header(s, "2a_campaign_position", left + 405, lineY, 70, 6).Alignment = TextAlignment.Left;
        info.ranking = UIParts.Line(s, "Place", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Left, depth: 6).Wide(60).At(left + 470, lineY);
        // No widget for a change of place is built in this line, so the display of it is turned
        // off.
        info.showRankingChange = false;
        card.rankInfo = info;

        card.battleHint = UIParts.Line(t, "BattleHint", UIStyle.FontSmall, UIStyle.Accent, align: TextAlignment.Right, depth: 6).Wide(110).At(CardW / 2f - 150, CardH / 2f - 28);
        card.battleHint.GameObject.SetActive(false);
        var next = UIBuild.Button(t, "Next", ">", UIButtonKind.Blue, UIButtonSize.Small, CardW / 2f - 44, CardH / 2f - 30, card.Next, 40);
        next.GameObject.GetComponent<Widget>()!.Width = 60;
        // The step button lies over the touch area, so it needs its own drag component for a drag
        // begun on it to reach the list.
        next.GameObject.AddComponent<DragScrollView>();
        card.nextBtn = next.GameObject;

        // The row starts half its span left of the centre: six tiles give -(6 - 1) * 90 / 2 =
        // -225, a single tile gives 0.
        var gridGo = UIBuild.Child(t, "Represents", -(tiles - 1) * TileStep / 2f, -CardH / 2f + 64);
        var row = gridGo.AsGrid(cellWidth: TileStep, cellHeight: 120, perLine: tiles);
        card.representsGrid = row;
        for (int i = 0; i < tiles; i++)
        {
            var tile = CardTemplates.BuildCard(gridGo.Transform, "Card" + i.ToString(CultureInfo.InvariantCulture), null);
            // At scale 0.5 the level text is set to twice the small font size, so it still reads
            // at the small size once the tile is halved.
            CompactTile.Card(tile, TileScale);
            // All tiles are made once and hidden. The list keeps them in grid order, so index i is
            // the i-th place in the row, and a shorter team leaves the rest off.
            tile.GameObject.SetActive(false);
            card.represents.Add(tile);
        }

        // The whole card answers the touch and the long press; only the step button lies above it.
        var tap = UIBuild.Quad(t, "Tap", CardW, CardH, UIStyle.TapCatch, 0, 0, 30);
        tap.GameObject.AddComponent<UIButton>();
        var click = tap.GameObject.AddComponent<ClickMessage>();
        // Touches are delivered by method name to the card's own object, where UIPvPEnemyObject
        // sits. The nameof keeps a rename in step, but the compiler does not check the parameters,
        // so a changed signature would go unnoticed.
        click.receiver = go;
        click.method = nameof(UIPvPEnemyObject.OnClk);
        var press = tap.GameObject.AddComponent<LongPressDetector>();
        press.eventReceiver = go;
        press.longPressFunctionName = nameof(UIPvPEnemyObject.OnLongPress);
        tap.GameObject.AddComponent<DragScrollView>();
        card.tapArea = tap.GameObject;
        return card;
    }

    // ---- the chooser ----

    private static void BuildChooser(GameObject root)
    {
        root.SetActive(false);
        var chooser = root.AddComponent<UIPvPChooser>();
        chooser.isRootUI = false;
        const int w = 560, h = 440;
        var box = RewardsLayout.Box(root, UIStyle.SortCampaignPanel, w, h);
        RewardsLayout.Title(box, w, h, Caption.Get("20_pvp_choose_title"));
        // Each choice is centred on its y, with the button 10 above and the hint 40 below: 70
        // gives 80 and 30, -50 gives -40 and -90. The close button at -170 stays clear of the
        // lower hint.
        Choice(box, "Arena", "20_pvp_choose_playercpu", "20_pvp_choose_playercpu_hint", 70, () => chooser.Choose(CampaignInfo.Type.PLAYER_CPU));
        Choice(box, "ThreeOnThree", "20_pvp_choose_player3v3", "20_pvp_choose_player3v3_hint", -50, () => chooser.Choose(CampaignInfo.Type.PLAYER_3v3));
        UIBuild.Button(box, "Close", Caption.Get("ui_close"), UIButtonKind.Blue, UIButtonSize.Medium, 0, -h / 2f + 50, chooser.Close);
    }

    private static void Choice(Transform box, string name, string captionKey, string hintKey, float y, Action onClick)
    {
        var button = UIBuild.Button(box, name, Caption.Get(captionKey), UIButtonKind.Gold, UIButtonSize.Large, 0, y + 10, onClick, 20);
        if (button.GameObject.GetComponentInChildren<LabelWidget>() is { } label)
            label.Overflow = LabelOverflow.ShrinkContent;
        UIParts.Line(box, name + "Hint", UIStyle.FontSmall, UIStyle.TextDim, Caption.Get(hintKey)).Wide(500).At(0, y - 40);
    }

    // ---- the preparation page ----

    private const int BodyW = 600, StripH = QuestPrepareTemplate.StripH;

    public static QuestPrepareUIForPvP BuildPrepare(GameObject root)
    {
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortQuestPrepare;
        var page = root.AddComponent<QuestPrepareUIForPvP>();
        page.isRootUI = false;
        var t = root.Transform;

        // The details sheet: the match, the opponent's team and the player's, above the team editor.
        var details = UIBuild.Child(t, "Details");
        // Everything that folds away hangs under this sheet; the strip at the bottom is parented
        // to the page itself.
        var d = details.Transform;
        UIBuild.Blocker(d, "Background", UIStyle.Background, depth: 0);
        UIChrome.TitleBar(d, Caption.Get("20_pvp_prepare_title"));
        UIChrome.BackButton(d, "Back", "2_lobby_quest_back", page.Close, depth: 6);

        // Head lays out the match facts and returns the height at which the next block may start.
        // From there y only moves down: counted from that height, the enemy header is at -56, the
        // list runs from -76 to -376, the second header is at -410 and the tiles are at -494.
        var facts = QuestPrepareTemplate.Head(page, d, 20, out float y);
        page.teamCostMax = UIParts.Line(facts.Transform, "Cost", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Left, depth: 5).Wide(150).At(200, 0);

        // The opponent's team, battle by battle.
        y -= 56;
        QuestTemplates.Header(d, "20_pvp_prepare_enemy", -BodyW / 2f + 100, y, 200, 5);
        page.targetName = UIParts.Line(d, "Target", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Left, depth: 5).Wide(360).At(110, y);
        float enemyTop = y - 20, enemyBottom = enemyTop - 300;
        var enemies = SortTemplates.ScrollList(d, "Enemies", BodyW, (int)(enemyTop - enemyBottom), 1, BodyW, 40, 0, (enemyTop + enemyBottom) / 2f);
        enemies.GameObject.SetActive(true);
        // Headers and enemies are named in their order; the list keeps it.
        enemies.SetSort(BaseScrollView.SortByNumericNameAscending);
        page.EnemyScrollView = enemies.ScrollView;
        page.EnemyGrid = enemies.Grid;
        // The entry and the battle header are made under the sheet, outside the list's grid, and
        // handed to the page. The header is hidden at once so that it does not stand on the sheet
        // as a stray line.
        page.EnemyObject = QuestPrepareTemplate.EnemyEntry(d);
        page.battleHintObject = UIParts.Line(d, "BattleHeader", UIStyle.FontSmall, UIStyle.Accent, align: TextAlignment.Left, depth: 6).Wide(BodyW - 20);
        page.battleHintObject.GameObject.SetActive(false);

        // The player's team.
        y = enemyBottom - 34;
        QuestTemplates.Header(d, "20_pvp_prepare_mine", -BodyW / 2f + 100, y, 200, 5);
        // The holder is moved one step left, so tiles at 0, 90 and 180 inside it land at -90, 0
        // and 90 around the middle. No grid arranges them, so a hidden tile leaves its gap.
        var mine = UIBuild.Child(d, "MyTeam", -TileStep, y - 84);
        for (int i = 0; i < 3; i++)
        {
            var tile = CardTemplates.BuildCard(mine.Transform, "Card" + i.ToString(CultureInfo.InvariantCulture), null);
            tile.Transform.LocalPosition = new Vector3(i * TileStep, 0, 0);
            CompactTile.Card(tile, TileScale);
            tile.GameObject.SetActive(false);
            page.myTeamTiles.Add(tile);
        }

        // Switches.
        float switchY = Floor + StripH + 30;
        // The switches are placed upwards from Floor, above the strip, while the blocks over them
        // are placed downwards from the head. Nothing keeps the two apart, so a taller enemy list
        // has to be checked against this row.
        var autoGrid = UIBuild.Child(d, "Switches", -BodyW / 2f + 110, switchY).AsGrid(cellWidth: 260, perLine: 2);
        page.AutoGrid = autoGrid;
        page.autoBattleToggle = QuestPrepareTemplate.Switch(autoGrid.Transform, "AutoBattle", "2_lobby_prepare_autoBattle", 200);
        page.AutoLoopToggle = QuestPrepareTemplate.Switch(autoGrid.Transform, "Loop", "20_pvp_prepare_loop", 200);

        // The strip: the team fold and the go button.
        var s = QuestPrepareTemplate.StripBack(t);
        var team = UIBuild.Button(s, "Team", Caption.Get("2_lobby_prepare_team"), UIButtonKind.Blue, UIButtonSize.Medium, -130, 0, null);
        // Toggles the sheet between shown and hidden. Since the strip is not part of the sheet,
        // this button and the go button remain usable while it is folded.
        team.OnClick.Add(() => details.SetActive(!details.ActiveSelf));
        page.goBattleBtn = UIBuild.Button(s, "Go", Caption.Get("2_lobby_prepare_go"), UIButtonKind.Gold, UIButtonSize.Medium, 130, 0, page.GoBattle);
        // Here the root goes off at the end, after all fields are set, and not at the start as in
        // the other screen builders.
        root.SetActive(false);
        return page;
    }

    // ---- the pre-check ----

    private static void BuildPreCheck(GameObject root)
    {
        // Builds only a box and no full-screen blocker, so the team editor around it can still be
        // used while the hint is up.
        root.SetActive(false);
        // Above the team editor it opens, in the space under the editor's buttons.
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortTeamEditor + 2;
        var screen = root.AddComponent<UIPreCheckCampaignEnter>();
        screen.isRootUI = false;
        const int w = 600, h = 190;
        // Lifts the box by half its height plus 12, which puts its lower edge 12 above Floor.
        float y = Floor + h / 2f + 12;
        var box = UIBuild.Frame(root.Transform, "Box", w, h, 0, y, depth: 2, fill: UIStyle.Panel, sprite: UIStyle.FramePlain);
        var b = box.Transform;
        UIParts.Line(b, "Title", UIStyle.FontBody, UIStyle.Title, Caption.Get("20_precheck_title")).Wide(w - 40).At(0, h / 2f - 30);
        screen.hint = UIParts.Line(b, "Hint", UIStyle.FontSmall, UIStyle.Text, Caption.Get("20_precheck_hint")).Wide(w - 40).At(0, 4);
        // The hint is held to a height of 56 and shrinks to fit, staying between -24 and 32, clear
        // of the title at 65 and the button at -55 even when the text is long.
        screen.hint.Overflow = LabelOverflow.ShrinkContent;
        screen.hint.Height = 56;
        UIBuild.Button(b, "Done", Caption.Get("20_precheck_done"), UIButtonKind.Gold, UIButtonSize.Medium, 0, -h / 2f + 40, screen.Close);
    }
}
