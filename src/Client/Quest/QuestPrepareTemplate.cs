/*
 * Builds the widget trees of the quest preparation screens in code and hands their labels, grids,
 * buttons and row patterns to the page components that fill them later. Each public builder takes
 * a root object, fills it and leaves it inactive, so whoever opens it has to switch it on.
 * Positions are measured from the screen's centre: the builders walk a y value down from Top, or
 * place things up from Bottom. Head, StripBack, EnemyEntry and Switch are shared with other
 * preparation pages, so changing their sizes moves those pages too.
 */
using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Quest;

/// <summary>
/// The preparation page (laid over the team editor: a details sheet the team button folds away, and a strip
/// at the bottom with the cost and the go button), the sweep page, the lose hint and the empty-area note.
/// </summary>
public static class QuestPrepareTemplate
{
    private const int W = QuestTemplates.W;
    private const float Top = QuestTemplates.H / 2f;
    private const float Bottom = QuestTemplates.Floor;
    private const int BodyW = 600;
    /// <summary>
    /// Reward tiles are shrunk by this factor, and their names are held to the cell width below so
    /// that neighbours do not run into each other.
    /// </summary>
    private const float RewardScale = 0.6f;
    private const int RewardCellW = 96;
    public const int StripH = 150;

    /// <summary>
    /// Lays the page out as two siblings under one panel: the details sheet, which can be hidden,
    /// and the strip, which stays. The y value runs down through the conditions, rewards and
    /// enemies, so changing one step shifts every section after it, and the enemy list takes
    /// whatever height is left above the switches.
    /// </summary>
    public static QuestPrepareUIForNormal BuildPrepare(GameObject root)
    {
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortQuestPrepare;
        var page = root.AddComponent<QuestPrepareUIForNormal>();
        page.isRootUI = false;
        var t = root.Transform;

        // The details sheet, above everything but the strip.
        var details = UIBuild.Child(t, "Details");
        // Everything that folds away hangs under this one object, so a single SetActive hides it.
        // QuestGalleryPage also looks it up as "Details" directly below the page root; after a
        // rename its team preset would silently leave the sheet open.
        var d = details.Transform;
        UIBuild.Blocker(d, "Background", UIStyle.Background, depth: 0);
        UIChrome.TitleBar(d, "");
        // The bar is made with an empty caption and its label is then fetched for the page to
        // fill. This relies on TitleBar naming that child "Title"; another name would fail here
        // with a null reference.
        page.areaTitle = d.Find("Title")!.GameObject.GetComponent<LabelWidget>();
        UIChrome.BackButton(d, "Back", "2_lobby_quest_back", page.Close, depth: 6);

        // Turns, plays left, team cost cap, no retreat.
        var facts = Head(page, d, -70, out float y);
        page.wasWin = UIParts.Line(d, "WasWin", UIStyle.FontSmall, UIStyle.Good, Caption.Get("2_lobby_prepare_wasWin"), align: TextAlignment.Right, depth: 6).Wide(100).At(BodyW / 2f - 50, Top - 118).GameObject;
        // The plays left sit at the frame's right end, clear of the cap's value.
        page.teamCostMax = UIParts.Line(facts.Transform, "Cost", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Left, depth: 5).Wide(80).At(40, 0);
        // The right edge is 20 inside the frame: the centre is 300 - 20 - 95 = 185, so the label
        // covers x 90 to 280, while the cost value covers 0 to 80.
        page.restTimes = UIParts.Line(facts.Transform, "Rest", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Right, depth: 5).Wide(190).At(BodyW / 2f - 20 - 95, 0);
        page.restTimes.Overflow = LabelOverflow.ShrinkContent;
        page.cannotRetreat = UIParts.Line(d, "NoRetreat", UIStyle.FontSmall, UIStyle.Bad, Caption.Get("2_lobby_prepare_cantRetreat"), align: TextAlignment.Right, depth: 6).Wide(140).At(BodyW / 2f - 70, y + 40).GameObject;

        // Win and star conditions.
        y -= 52;
        QuestTemplates.Header(d, "2_lobby_prepare_win", -BodyW / 2f + 100, y, 200, 5);
        y -= 30;
        // The page gets an empty table and, apart from it, one inactive row for the conditions.
        // The star conditions below follow the same pairing, with a star added to the row.
        page.winCondTable = Rows(d, "WinTable", y);
        page.winCondModule = ConditionRow(d, "WinRow", withStar: false);
        y -= 40;
        QuestTemplates.Header(d, "2_lobby_prepare_stars", -BodyW / 2f + 100, y, 200, 5);
        y -= 30;
        page.starCondTable = Rows(d, "StarTable", y);
        page.starCondModule = ConditionRow(d, "StarRow", withStar: true);

        // Star rewards and loot.
        y -= 3 * 32 + 20;
        QuestTemplates.Header(d, "2_lobby_prepare_rewards", -BodyW / 2f + 100, y, 200, 5);
        QuestTemplates.Header(d, "2_lobby_prepare_loots", 90, y, 200, 5);
        y -= 72;
        page.ItemObject = RewardEntry(d);
        // The rewards start at x -250 and the loot at 40, which is 290 apart: just enough for
        // three cells of 96, or 288.
        page.ItemGrid = Strip(d, "Rewards", -BodyW / 2f + 50, y);
        page.LootsGrid = Strip(d, "Loots", 40, y);
        page.itemEmptyHint = UIParts.Line(d, "RewardsNone", UIStyle.FontSmall, UIStyle.TextDim, Caption.Get("2_lobby_prepare_none"), align: TextAlignment.Left, depth: 5).Wide(200).At(-BodyW / 2f + 100, y + 30);
        page.lootsEmptyHint = UIParts.Line(d, "LootsNone", UIStyle.FontSmall, UIStyle.TextDim, Caption.Get("2_lobby_prepare_none"), align: TextAlignment.Left, depth: 5).Wide(200).At(90, y + 30);

        // Enemies, wave by wave.
        y -= 80;
        QuestTemplates.Header(d, "2_lobby_prepare_enemies", -BodyW / 2f + 100, y, 200, 5);
        // The top lies 18 below the header. The foot lies 66 above the strip, so 216 above Bottom,
        // and the list's height is the difference between the two.
        float enemyTop = y - 18, enemyBottom = Bottom + StripH + 66;
        var enemies = SortTemplates.ScrollList(d, "Enemies", BodyW, (int)(enemyTop - enemyBottom), 1, BodyW, 40, 0, (enemyTop + enemyBottom) / 2f);
        page.EnemyScrollView = enemies.ScrollView;
        page.EnemyGrid = enemies.Grid;
        enemies.GameObject.SetActive(true);
        page.EnemyObject = EnemyEntry(d);
        page.battleHintObject = UIParts.Line(d, "WaveHeader", UIStyle.FontSmall, UIStyle.Accent, align: TextAlignment.Left, depth: 6).Wide(BodyW - 20);
        page.battleHintObject.GameObject.SetActive(false);
        // More rows than the window shows: the arrow at its foot says the list scrolls.
        var more = UIParts.Line(d, "EnemiesMore", UIStyle.FontSmall, UIStyle.Accent, "▼", depth: 8).Wide(40).At(BodyW / 2f - 24, enemyBottom + 12);
        var moreHint = enemies.GameObject.AddComponent<BattleUI.MoreRowsHint>();
        moreHint.Grid = enemies.Grid;
        // Whole rows only: a window 410 high with rows of 40 gives 10. The 40 repeats the cell
        // height passed to ScrollList, so the two have to change together.
        moreHint.Shown = (int)((enemyTop - enemyBottom) / 40);
        moreHint.Hint = more.GameObject;

        // Switches.
        float switchY = Bottom + StripH + 34;
        // Three cells of 200 fill the body width of 600. A fourth switch would wrap to a second
        // line, toward the strip.
        var autoGrid = UIBuild.Child(d, "Switches", -BodyW / 2f + 20, switchY).AsGrid(cellWidth: 200, perLine: 3);
        page.AutoGrid = autoGrid;
        page.autoBattleToggle = Switch(autoGrid.Transform, "AutoBattle", "2_lobby_prepare_autoBattle");
        page.autoNextToggle = Switch(autoGrid.Transform, "AutoNext", "2_lobby_prepare_autoNext");
        page.AutoLoopToggle = Switch(autoGrid.Transform, "Loop", "20_pvp_prepare_loop");

        // The strip: cost, points, speed modes, the team fold and the go button.
        var s = StripBack(t);
        page.apCost = UIParts.Line(s, "ApCost", UIStyle.FontBody, UIStyle.Title, align: TextAlignment.Left, depth: 5).Wide(150).At(-BodyW / 2f + 80, 40);
        page.apNow = UIParts.Line(s, "ApNow", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Left, depth: 5).Wide(150).At(-BodyW / 2f + 80, 8);
        var team = UIBuild.Button(s, "Team", Caption.Get("2_lobby_prepare_team"), UIButtonKind.Blue, UIButtonSize.Medium, 0, -30, null);
        // Flips the sheet on each tap: hiding it uncovers the team editor beneath, and the next
        // tap brings it back. The button sits on the strip, outside the sheet, so it stays
        // reachable while the sheet is hidden.
        team.OnClick.Add(() => details.SetActive(!details.ActiveSelf));
        page.goBattleBtn = UIBuild.Button(s, "Go", Caption.Get("2_lobby_prepare_go"), UIButtonKind.Gold, UIButtonSize.Medium, 200, -30, page.GoBattle);
        page.goBattleBtn.buttonID = TutorialButtonEvent.START_QUEST;
        page.noTeamHint = UIParts.Line(s, "NoTeam", UIStyle.FontSmall, UIStyle.Bad, Caption.Get("2_lobby_prepare_noTeam"), depth: 5).Wide(300).At(0, 40).GameObject;

        // Sweeps and continuous play: a count row above the switches, its button where the stepper names its item.
        float speedY = switchY + 58;
        var mopup = UIBuild.Child(d, "MopUp", 0, speedY);
        page.btnMopUp = mopup;
        page.qualityMopUp = SpeedRow(mopup.Transform, "2_lobby_quest_mopup", page.MopUpBattle);
        page.cannotMopUpHint = UIParts.Line(mopup.Transform, "Hint", 16, UIStyle.Bad, Caption.Get("2_lobby_prepare_cantMopUp"), depth: 6).Wide(300).At(60, -50).GameObject;
        var continuous = UIBuild.Child(d, "Continuous", 0, speedY);
        page.btnContinuous = continuous;
        page.qualityContinuous = SpeedRow(continuous.Transform, "2_lobby_prepare_continuous", page.AutoContinuousBattle);
        root.SetActive(false);
        return page;
    }

    /// <summary>
    /// Builds a count stepper with an action button at its left. The button takes the place of the
    /// stepper's item name, so that label is hidden and the field cleared, which leaves the stepper
    /// no label to write to. The caption shrinks because the small button has a fixed size. The
    /// caller keeps the returned stepper to read the chosen count.
    /// </summary>
    private static UIChangeQuality SpeedRow(Transform parent, string captionKey, Action go)
    {
        var stepper = PickerTemplates.BuildStepper(parent, "Count", 0, 0);
        stepper.nameLabel!.GameObject.SetActive(false);
        stepper.nameLabel = null;
        var button = UIBuild.Button(parent, "Go", Caption.Get(captionKey), UIButtonKind.Blue, UIButtonSize.Small, -220, 0, go, depth: 24);
        if (button.GetComponentInChildren<LabelWidget>(true) is { } label)
            label.Overflow = LabelOverflow.ShrinkContent;
        return stepper;
    }

    /// <summary>
    /// Makes one inactive condition row. The text is 520 wide around x 20, so it covers -240 to 280
    /// with or without a star; the star at -280 stands in the margin left free, and both kinds of
    /// row line up.
    /// </summary>
    private static GameObject ConditionRow(Transform parent, string name, bool withStar)
    {
        var go = UIBuild.Child(parent, name);
        go.SetActive(false);
        var label = UIParts.Line(go.Transform, "Text", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Left, depth: 5).Wide(BodyW - 80).At(20, 0);
        label.Height = 30;
        if (withStar)
        {
            var star = TileTemplates.Star(go.Transform, "Star");
            star.Transform.LocalPosition = new System.Numerics.Vector3(-BodyW / 2f + 20, 0, 0);
        }
        return go;
    }

    private static Grid Rows(Transform parent, string name, float y)
    {
        var grid = UIBuild.Child(parent, name, 0, y).AsGrid(cellWidth: BodyW, cellHeight: 32, perLine: 1);
        return grid;
    }

    private static Grid Strip(Transform parent, string name, float x, float y)
    {
        var grid = UIBuild.Child(parent, name, x, y).AsGrid(cellWidth: RewardCellW, perLine: 3);
        return grid;
    }

    /// <summary>
    /// Makes the inactive entry used for rewards and loot alike. Only the tile and the tick are
    /// set; the element, name and level fields stay null, which suits the Setup overload that takes
    /// a Stuff. The tick has depth 60 to lie over the tile's own layers.
    /// </summary>
    private static PrepareBattleObject RewardEntry(Transform parent)
    {
        var go = UIBuild.Child(parent, "RewardEntry");
        go.SetActive(false);
        var entry = go.AddComponent<PrepareBattleObject>();
        var tile = TileTemplates.BuildCard(go.Transform, "Tile", null);
        CompactTile.Item(tile, RewardScale, nameWidth: RewardCellW);
        entry.reward = tile;
        entry.isCompletedSprite = UIBuild.Quad(go.Transform, "Done", 26, 26, UIStyle.Good, 30, -30, depth: 60);
        UIBuild.Skin(entry.isCompletedSprite, UIStyle.CheckBoxTick, sliced: false);
        return entry;
    }

    /// <summary>
    /// The head of a preparation's details sheet: the quest's number, name and text, then the facts frame with
    /// the turn limit and the cost cap's caption at <paramref name="costCaptionX"/>. <paramref name="y"/> is the frame's.
    /// </summary>
    internal static SpriteWidget Head(QuestPrepareUI page, Transform d, float costCaptionX, out float y)
    {
        // From here y drops by 118, 40 and 50 in all, so the caller gets Top - 208, the middle of
        // the facts frame. Callers place their next section relative to that value.
        y = Top - 118;
        page.subQuest = UIParts.Line(d, "Sub", UIStyle.FontSmall, UIStyle.Accent, align: TextAlignment.Left, depth: 5).Wide(110).At(-BodyW / 2f + 60, y);
        page.questTitle = UIParts.Line(d, "Name", UIStyle.FontLarge, UIStyle.Title, align: TextAlignment.Left, depth: 5).Wide(460).At(40, y);
        y -= 40;
        page.questInfo = UIBuild.Label(d, "Info", "", UIStyle.FontSmall, UIStyle.TextDim, 0, y, BodyW, 5);
        page.questInfo.Alignment = TextAlignment.Left;
        page.questInfo.Overflow = LabelOverflow.ShrinkContent;
        page.questInfo.Height = 48;

        y -= 50;
        var facts = UIBuild.Frame(d, "Facts", BodyW, 56, 0, y, depth: 2, fill: UIStyle.Panel, sprite: UIStyle.FramePlain);
        UIParts.Line(facts.Transform, "TurnsCaption", UIStyle.FontSmall, UIStyle.TextDim, Caption.Get("2_lobby_prepare_turns"), align: TextAlignment.Left, depth: 5).Wide(90).At(-240, 0);
        page.maxTurn = UIParts.Line(facts.Transform, "Turns", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Left, depth: 5).Wide(80).At(-160, 0);
        UIParts.Line(facts.Transform, "CostCaption", UIStyle.FontSmall, UIStyle.TextDim, Caption.Get("2_lobby_prepare_cost"), align: TextAlignment.Left, depth: 5).Wide(150).At(costCaptionX, 0);
        return facts;
    }

    /// <summary>The strip at the foot of a preparation page: its back and top rule, catching taps over its whole width.</summary>
    internal static Transform StripBack(Transform t)
    {
        // The strip is centred 75 above Bottom and therefore reaches from Bottom to Bottom + 150.
        var s = UIBuild.Child(t, "Strip", 0, Bottom + StripH / 2f).Transform;
        var catchQuad = UIBuild.Blocker(s, "Catch", UIStyle.Clear, depth: 0);
        // The blocker is cut to the strip's own size, so it stops taps on the strip from reaching
        // what lies below but leaves the area above it free.
        catchQuad.Height = StripH;
        catchQuad.Width = W;
        UIBuild.Quad(s, "Back", W, StripH, UIStyle.Panel, depth: 1);
        UIBuild.Quad(s, "Rule", W, 2, UIStyle.Frame, 0, StripH / 2f, depth: 2);
        return s;
    }

    /// <summary>An enemy row of the preparation's enemy list (the arenas' too); dragging it scrolls the list.</summary>
    internal static PrepareBattleObject EnemyEntry(Transform parent)
    {
        // Fills only the fields that the enemy overload of PrepareBattleObject.Setup writes; the
        // reward tile and its tick stay null. The row is inactive until a copy is switched on.
        var go = UIBuild.Child(parent, "EnemyEntry");
        go.SetActive(false);
        var entry = go.AddComponent<PrepareBattleObject>();
        UIBuild.Quad(go.Transform, "Back", BodyW - 16, 36, UIStyle.Row, 0, 0, depth: 3);
        entry.Elem = UIBuild.Quad(go.Transform, "Elem", 26, 26, UIStyle.Untinted, -BodyW / 2f + 28, 0, depth: 5);
        entry.Name = UIParts.Line(go.Transform, "Name", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Left, depth: 5).Wide(440).At(-30, 0);
        entry.Num = UIParts.Line(go.Transform, "Level", UIStyle.FontSmall, UIStyle.Title, align: TextAlignment.Right, depth: 5).Wide(100).At(BodyW / 2f - 64, 0);
        go.AddComponent<DragScrollView>();
        return entry;
    }

    /// <summary>A check box with its caption to the right; the whole line takes the tap.</summary>
    internal static CheckBox Switch(Transform parent, string name, string captionKey, int captionWidth = 140)
    {
        var go = UIBuild.Child(parent, name);
        var box = UIBuild.Quad(go.Transform, "Box", 30, 30, UIStyle.InputFill, 15, 0, depth: 5);
        UIBuild.Skin(box, UIStyle.CheckBoxFrame, sliced: false);
        var tick = UIBuild.Quad(box.Transform, "Tick", 26, 26, UIStyle.Good, depth: 6);
        UIBuild.Skin(tick, UIStyle.CheckBoxTick, sliced: false);
        UIParts.Line(go.Transform, "Caption", UIStyle.FontSmall, UIStyle.Text, Caption.Get(captionKey), align: TextAlignment.Left, depth: 5).Wide(captionWidth).At(30 + captionWidth / 2f, 0);
        var check = go.AddComponent<CheckBox>();
        check.tick = tick;
        // With a caption of 140, the box covers x 0 to 30 and the caption 30 to 170. The tap area
        // is 190 wide around 80, so it covers -15 to 175 and stays narrower than the 200 cell of
        // the switch grid. A wider caption needs a wider cell, or neighbouring tap areas overlap.
        int tapWidth = captionWidth + 50;
        QuestTemplates.TapArea(go.Transform, "Tap", tapWidth, 40, tapWidth / 2f - 15, 0, check.SwitchStatus, 7);
        return check;
    }

    /// <summary>
    /// Fills the page from both ends: the quest list hangs from the top, and the count, the
    /// selection buttons and the point line stand at 250, 166 and 86 above Bottom. The list ends
    /// 300 above Bottom, so it keeps clear of the stepper.
    /// </summary>
    public static QuestPrepareUIForMopup BuildMopup(GameObject root)
    {
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortQuestPrepare;
        var page = root.AddComponent<QuestPrepareUIForMopup>();
        page.isRootUI = false;
        var t = root.Transform;
        UIBuild.Blocker(t, "Background", UIStyle.Background, depth: 0);
        UIChrome.TitleBar(t, Caption.Get("2_lobby_mopup_title"));
        UIChrome.BackButton(t, "Back", "2_lobby_quest_back", page.Close, depth: 6);
        float listTop = Top - 100, listBottom = Bottom + 300;
        // Rows are 126 apart and their frames 118 high, which leaves a gap of 8 between quests.
        page.areaQuestScrollView = SortTemplates.ScrollList(t, "List", BodyW, (int)(listTop - listBottom), 1, BodyW, 126, 0, (listTop + listBottom) / 2f);
        SortTemplates.Wake(page.areaQuestScrollView, MopupRow(page.areaQuestScrollView.Grid!.Transform));
        page.areaQuestScrollView.HintEmptyLabel!.Text = Caption.Get("2_lobby_mopup_empty");

        float y = Bottom + 250;
        page.qualityMopUp = PickerTemplates.BuildStepper(t, "Count", 0, y);
        y -= 84;
        page.btnSelectAll = UIBuild.Button(t, "All", Caption.Get("2_lobby_mopup_selectAll"), UIButtonKind.Blue, UIButtonSize.Small, -230, y, page.SelectAll);
        page.btnCancelAll = UIBuild.Button(t, "None", Caption.Get("2_lobby_mopup_cancelAll"), UIButtonKind.Blue, UIButtonSize.Small, -100, y, page.CancelAll);
        y -= 80;
        page.apNowLabel = UIParts.Line(t, "ApNow", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Left, depth: 5).Wide(220).At(-190, y);
        page.apPredictLabel = UIParts.Line(t, "ApAfter", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Left, depth: 5).Wide(120).At(-20, y);
        // The two colours below are markup strings, not colour values, so the label has to read
        // markup; otherwise the codes would show as text.
        page.apPredictLabel.SupportMarkup = true;
        page.apEnoughColor = UIStyle.Markup(UIStyle.Good);
        page.apNotEnoughColor = UIStyle.Markup(UIStyle.Bad);
        page.btnMopUp = UIBuild.Button(t, "Go", Caption.Get("2_lobby_quest_mopup"), UIButtonKind.Gold, UIButtonSize.Medium, 190, y, page.MopUpBattle);
        root.SetActive(false);
        return page;
    }

    /// <summary>
    /// Makes the inactive row pattern of the sweep list: check box at the left, three lines of text
    /// in the middle, loot tiles at the right.
    /// </summary>
    private static QuestSelectorMopup MopupRow(Transform parent)
    {
        var go = UIBuild.Child(parent, "MopupRow");
        go.SetActive(false);
        var row = go.AddComponent<QuestSelectorMopup>();
        UIBuild.Frame(go.Transform, "Frame", BodyW, 118, depth: 2, fill: UIStyle.Row, sprite: UIStyle.FramePlain);
        row.questNameLabel = UIParts.Line(go.Transform, "Name", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Left, depth: 6).Wide(380).At(-60, 34);
        row.areaNameLabel = UIParts.Line(go.Transform, "Area", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Left, depth: 6).Wide(380).At(-60, 6);
        row.restTimesLabel = UIParts.Line(go.Transform, "Rest", UIStyle.FontSmall, UIStyle.Accent, align: TextAlignment.Left, depth: 6).Wide(380).At(-60, -22);
        row.bonusSprite = UIBuild.Quad(go.Transform, "Bonus", 24, 24, UIStyle.Title, BodyW / 2f - 30, 40, depth: 8);
        row.bonusSprite.GameObject.SetActive(false);
        for (int i = 0; i < 3; i++)
        {
            var tile = TileTemplates.BuildCard(go.Transform, "Loot" + i, null);
            // The loot tiles stand at x 110, 174 and 238; the 64 between them goes with the scale
            // of 0.42 below.
            tile.Transform.LocalPosition = new System.Numerics.Vector3(110 + i * 64, 4, 0);
            CompactTile.Item(tile, 0.42f);
            row.lootCardList.Add(tile);
        }
        var box = UIBuild.Quad(go.Transform, "Box", 40, 40, UIStyle.InputFill, -BodyW / 2f + 34, 0, depth: 6);
        UIBuild.Skin(box, UIStyle.CheckBoxFrame, sliced: false);
        var tick = UIBuild.Quad(box.Transform, "Tick", 34, 34, UIStyle.Good, depth: 7);
        UIBuild.Skin(tick, UIStyle.CheckBoxTick, sliced: false);
        // The check box component sits on the box, not on the row, so the tap area below covers
        // the whole row and sends SwitchStatus to the box. Its depth of 20 puts it above the row's
        // frame, labels and box.
        var check = box.GameObject.AddComponent<CheckBox>();
        check.tick = tick;
        row.selectToggle = check;
        QuestTemplates.TapArea(go.Transform, "Tap", BodyW, 118, 0, 0, box.GameObject, nameof(CheckBox.SwitchStatus), 20);
        return row;
    }

    /// <summary>
    /// Sorted 5 above the preparation pages, so it covers them, and its dimmed blocker keeps taps
    /// from passing through. The button only hides the object, so the same hint can be shown again
    /// without building it anew.
    /// </summary>
    public static void BuildLoseHint(GameObject root)
    {
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortQuestPrepare + 5;
        var t = root.Transform;
        UIBuild.Blocker(t, "Dim", UIStyle.Dim, depth: 0);
        UIBuild.Frame(t, "Body", 520, 320, depth: 1, fill: UIStyle.Panel);
        UIParts.Line(t, "Title", UIStyle.FontTitle, UIStyle.Title, Caption.Get("2_lobby_questLoseHint_title"), depth: 4).Wide(440).At(0, 110);
        var text = UIBuild.Label(t, "Text", Caption.Get("2_lobby_quest_recover_hintLoseMsg"), UIStyle.FontBody, UIStyle.Text, 0, 10, 440, 4);
        text.Overflow = LabelOverflow.ShrinkContent;
        text.Height = 120;
        UIBuild.Button(t, "Ok", Caption.Get("ui_confirm"), UIButtonKind.Gold, UIButtonSize.Medium, 0, -100, () => root.SetActive(false), depth: 6);
        root.SetActive(false);
    }

    /// <summary>
    /// Unlike the other builders, this one adds no panel, blocker or button: it is a plain note
    /// that cannot be closed by a tap, so its opener has to hide it again.
    /// </summary>
    public static void BuildEmpty(GameObject root)
    {
        var t = root.Transform;
        UIBuild.Frame(t, "Body", 520, 160, depth: 5, fill: UIStyle.Panel, sprite: UIStyle.FramePlain);
        UIParts.Line(t, "Text", UIStyle.FontBody, UIStyle.TextDim, Caption.Get("2_lobby_quest_empty"), depth: 6).Wide(480);
        root.SetActive(false);
    }
}
