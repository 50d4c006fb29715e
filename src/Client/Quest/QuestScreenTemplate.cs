/*
 * Builds the object tree of the quest screen in code and returns its QuestSelector with the widget
 * fields filled in. Build creates the area side and the quest side together, with the quest tabs,
 * the quest list and the way back to the areas switched off, so the screen starts on its areas.
 * The row builders make inactive template rows, which Build hands to SortTemplates.Wake together
 * with the scroll view they belong to. BuildQuestRow serves both the quest list and the memories
 * panel, so a change to it shows in both. Positions are worked out from the top and floor of the
 * design area, and several blocks take theirs from a neighbour's edge. The root is inactive on
 * return, so a caller has to switch it on.
 */
using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Quest;

/// <summary>
/// The quest screen: a title bar with the way back, then either the area side (category tabs, the area list,
/// the chosen area's text, memories, sweep and enter) or the quest side (the map, filter tabs, the quest list).
/// </summary>
public static class QuestScreenTemplate
{
    private const int W = QuestTemplates.W;
    /// <summary>
    /// Positions count from the middle of the screen with y upwards, so the top edge is half the
    /// height and blocks are placed by subtracting from it.
    /// </summary>
    private const float Top = QuestTemplates.H / 2f;
    private const int RowW = 600;
    public const int AreaRowH = 128;
    public const int QuestRowH = 88;

    // The plays-left box at a quest row's right: the count over its caption, both at readable sizes.
    private const int PlaysW = 128;

    /// <summary>
    /// Widgets must exist before the code that reads them: the gather component needs the area list
    /// and the buttons, and the memories button gets its action once its panel is built.
    /// </summary>
    public static QuestSelector Build(GameObject root)
    {
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortQuestScreen;
        UIBuild.Blocker(root.Transform, "Background", UIStyle.Background, depth: 0);
        var screen = root.AddComponent<QuestSelector>();
        var t = root.Transform;
        UIChrome.TitleBar(t, Caption.Get("2_lobby_quest_title"));
        // Two ways back in one place: to the lobby from the areas, to the areas from an area's quests.
        screen.backMenuBtn = UIChrome.BackButton(t, "BackMenu", "2_lobby_quest_back", screen.Close_ForUI).GameObject;
        // Both back buttons stand in the same place, so one of them has to be off at a time. This
        // one starts off because the area side comes first.
        screen.backAreaBtn = UIChrome.BackButton(t, "BackArea", "2_lobby_quest_backArea", screen.BackArea).GameObject;
        screen.backAreaBtn.SetActive(false);

        // Area side.
        var areaTabs = UIBuild.Child(t, "AreaTabs", 0, Top - 132);
        screen.areaUItab = areaTabs.AddComponent<UITab>();
        screen.areaUItab.scrollView = SortTemplates.ScrollList(areaTabs.Transform, "List", RowW, 60, 3, 200, 60);
        var tabEntry = SortTemplates.Entry<UITabObject>(screen.areaUItab.scrollView.Grid!.Transform, "Tab", 190, 54);
        tabEntry.displayType = "BattleArea";
        SortTemplates.Wake(screen.areaUItab.scrollView, tabEntry);

        // The area list takes the height left between the tabs and the info box. The info box
        // hangs from listBottom, so changing the 220 moves that box as well.
        float listTop = Top - 176, listBottom = QuestTemplates.Floor + 220;
        float listH = listTop - listBottom;
        // The list is placed by its centre, hence the mean of the two edges. The cell height is
        // the row plus a gap of 8, and the gather component below must use the same sum.
        screen.areaScrollView = SortTemplates.ScrollList(t, "AreaList", RowW, (int)listH, 1, RowW, AreaRowH + 8, 0, (listTop + listBottom) / 2f);
        var areaRow = BuildAreaRow(screen.areaScrollView.Grid!.Transform);
        SortTemplates.Wake(screen.areaScrollView, areaRow);
        screen.areaScrollView.HintEmptyLabel!.Text = Caption.Get("2_lobby_quest_empty");

        // The box is 132 high, so a centre 78 under the list leaves a gap of 78 - 66 = 12. With
        // listBottom at Floor + 220 it spans Floor + 208 down to Floor + 76, just above the
        // buttons.
        float infoY = listBottom - 78;
        var info = UIBuild.Frame(t, "AreaInfo", RowW, 132, 0, infoY, depth: 2, fill: UIStyle.Panel, sprite: UIStyle.FramePlain);
        screen.infoRoot = info.GameObject;
        screen.nameLabel = UIParts.Line(info.Transform, "AreaName", UIStyle.FontLarge, UIStyle.Title, align: TextAlignment.Left, depth: 5).Wide(RowW - 40).At(0, 34);
        screen.infoLabel = UIBuild.Label(info.Transform, "AreaText", "", UIStyle.FontSmall, UIStyle.TextDim, 0, -6, RowW - 40, 5);
        screen.infoLabel.Alignment = TextAlignment.Left;
        // The area text is data of unknown length, so it shrinks into its 44 units instead of
        // running into the period line beneath.
        screen.infoLabel.Overflow = LabelOverflow.ShrinkContent;
        screen.infoLabel.Height = 44;
        var period = UIBuild.Child(info.Transform, "Period", 0, -46);
        screen.timeHint = period.AddComponent<UITimePeriod>();
        screen.timeHint.dateBegin = UIParts.Line(period.Transform, "Begin", UIStyle.FontSmall, UIStyle.Accent, depth: 5).Wide(260).At(-140, 0);
        screen.timeHint.dateEnd = UIParts.Line(period.Transform, "End", UIStyle.FontSmall, UIStyle.Accent, depth: 5).Wide(260).At(140, 0);
        // Hidden at first, because neither date line has a text yet.
        period.SetActive(false);

        float buttonsY = QuestTemplates.Floor + 38;
        // No action is passed here because the memories panel does not exist yet; the handler is
        // added near the end of Build.
        var memories = UIBuild.Button(t, "MemoriesButton", Caption.Get("2_lobby_quest_memories"), UIButtonKind.Blue, UIButtonSize.Medium, -200, buttonsY, null);
        screen.memoriesBtn = memories.GameObject;
        screen.mopupBtn = UIBuild.Button(t, "Mopup", Caption.Get("2_lobby_quest_mopup"), UIButtonKind.Blue, UIButtonSize.Medium, 0, buttonsY, screen.EnterMopup).GameObject;
        screen.enterArea = UIBuild.Button(t, "EnterArea", Caption.Get("2_lobby_quest_enterArea"), UIButtonKind.Gold, UIButtonSize.Medium, 200, buttonsY, screen.EnterArea).GameObject;
        // These captions come from the caption table, so their length is not known here and they
        // must shrink to fit the button.
        foreach (var b in new[] { memories.GameObject, screen.mopupBtn, screen.enterArea })
            ShrinkCaption(b);
        // Gets the same edges and row pitch as the area list above. If one is changed without the
        // other, the two no longer agree on where the rows end.
        var gather = root.AddComponent<ShortListGather>();
        gather.listTop = listTop;
        gather.listBottom = listBottom;
        gather.rowHeight = AreaRowH + 8;
        // The drag area is found by its name. If that child or its sprite is missing, the field
        // stays null and nothing is reported, so keep the name in step with the scroll list.
        gather.dragArea = screen.areaScrollView.ScrollView!.Transform.Find("DragArea")?.GameObject.GetComponent<SpriteWidget>();
        // The blocks handed over are those standing below the area list: the info box and the
        // three buttons.
        foreach (var go in new[] { info.GameObject, memories.GameObject, screen.mopupBtn, screen.enterArea })
            gather.Add(go.Transform);

        // Quest side: the map above, the filter tabs and the quest list below.
        var prefabRoot = UIBuild.Child(t, "PrefabRoot", 0, Top - 88 - QuestMapTemplate.MapH / 2f - 6);
        // Map prefabs hang under this node. It lies half a map height below the title band, so the
        // map runs from Top - 94 to Top - 94 - MapH. The tabs, 56 high around questTabsY, begin at
        // Top - 100 - MapH, which leaves a gap of 6.
        screen.prefabRoot = prefabRoot.Transform;
        float questTabsY = Top - 88 - QuestMapTemplate.MapH - 40;
        var questTabs = UIBuild.Child(t, "QuestTabs", 0, questTabsY);
        screen.questUItab = questTabs.AddComponent<UITab>();
        screen.questUItab.scrollView = SortTemplates.ScrollList(questTabs.Transform, "List", RowW, 56, 3, 200, 56);
        var questTab = SortTemplates.Entry<UITabObject>(screen.questUItab.scrollView.Grid!.Transform, "Tab", 190, 50);
        // The same word that SetupQuestList passes to UITab.Initialize for these tabs; change both
        // together.
        questTab.displayType = "BattleQuest";
        var tabLocker = BuildLocker(questTab.Transform, 80, 12);
        questTab.locker = tabLocker.GameObject;
        // Off by default. RefreshQuestTabs turns it on for a tab whose filter has no quest the
        // player can open.
        tabLocker.GameObject.SetActive(false);
        SortTemplates.Wake(screen.questUItab.scrollView, questTab);
        questTabs.SetActive(false);

        // Starts 36 under the centre of the tabs, which are 28 high on that side, so 8 units stay
        // free between tabs and list.
        float questTop = questTabsY - 36, questBottom = QuestTemplates.Floor + 6;
        screen.questScrollView = SortTemplates.ScrollList(t, "QuestList", RowW, (int)(questTop - questBottom), 1, RowW, QuestRowH + 6, 0, (questTop + questBottom) / 2f);
        var questRow = BuildQuestRow(screen.questScrollView.Grid!.Transform, "QuestRow");
        SortTemplates.Wake(screen.questScrollView, questRow);
        screen.questScrollView.HintEmptyLabel!.Text = Caption.Get("2_lobby_quest_empty");
        screen.questScrollView.GameObject.SetActive(false);

        var memoryPanel = BuildMemoryPanel(t);
        // Opening the panel is just switching its object on.
        memories.OnClick.Add(() => memoryPanel.GameObject.SetActive(true));

        root.AddComponent<Story.TutorialPageTrigger>().Flag = "Help_Quest";
        // Switched off last, after the whole tree and its components are in place.
        root.SetActive(false);
        return screen;
    }

    /// <summary>
    /// A button without a label in its children is left as it is.
    /// </summary>
    private static void ShrinkCaption(GameObject button)
    {
        if (button.GetComponentInChildren<LabelWidget>(true) is { } label)
            label.Overflow = LabelOverflow.ShrinkContent;
    }

    /// <summary>
    /// Makes a lock badge with a hidden hint below it. The badge itself comes back active, so a
    /// caller that wants an unlocked look must switch it off, as Build does for the quest tab.
    /// </summary>
    public static Locker BuildLocker(Transform parent, float x, float y)
    {
        var badge = UIBuild.Quad(parent, "Locker", 28, 28, UIStyle.BadgeFill, x, y, depth: 40);
        UIBuild.Skin(badge, UIStyle.LockMark, sliced: false);
        var locker = badge.GameObject.AddComponent<Locker>();
        locker.hint = UIBuild.Label(badge.Transform, "Hint", "", UIStyle.FontSmall, UIStyle.Text, 0, -30, 260, 41);
        locker.hint.GameObject.SetActive(false);
        // The tap area is 40 wide over a mark of 28, which makes it easier to hit, and depth 42
        // puts it above the badge (40) and the hint (41). The tap is sent to the badge object by
        // method name.
        QuestTemplates.TapArea(badge.Transform, "Tap", 40, 40, 0, 0, badge.GameObject, nameof(Locker.ShowIfLock), 42);
        return locker;
    }

    // Where a field's horizon (the wall and its gate) sits, from the top of the picture.
    private const float AreaHorizon = 0.2f;

    /// <summary>
    /// Makes the template for one area row. It stays inactive here, and its texts are empty until a
    /// row is filled with an area's data.
    /// </summary>
    private static QuestSelectorArea BuildAreaRow(Transform parent)
    {
        var go = UIBuild.Child(parent, "AreaRow");
        go.SetActive(false);
        var row = go.AddComponent<QuestSelectorArea>();
        var frame = UIBuild.Frame(go.Transform, "Frame", RowW, AreaRowH, depth: 2, fill: UIStyle.Row, sprite: UIStyle.FramePlain);
        // It is 8 units larger than the row and lies one depth under the frame, so when shown it
        // appears as a border 4 units wide.
        row.selectedSprite = UIBuild.Quad(go.Transform, "Selected", RowW + 8, AreaRowH + 8, UIStyle.Frame, depth: 1);
        row.selectedSprite.GameObject.SetActive(false);
        // The area's field seen through the row: a band across the horizon, dimmed under the texts.
        var picture = UIBuild.Child(go.Transform, "Picture").AddComponent<TextureWidget>();
        picture.Width = RowW - 8;
        picture.Height = AreaRowH - 8;
        picture.Depth = 3;
        picture.Color = UIStyle.RowPicture;
        // The strip is 592 by 120, about 4.93 to 1. Multiplying by design height over width gives
        // how many such strips fit into the picture's height, taking the picture to have the
        // screen's proportions. With a 9:16 design size that is about 8.8, so 1 / band shows some
        // 11 percent of the height, undistorted.
        float band = (float)(RowW - 8) / (AreaRowH - 8) * UIStyle.DesignHeight / UIStyle.DesignWidth;
        // Half a strip is taken off the horizon so that the horizon lies in the middle of the row.
        // The start stays inside the picture while band is at least 2.5, since 0.5 / 2.5 equals
        // the horizon's 0.2.
        picture.UVRect = new RectF(0f, AreaHorizon - 0.5f / band, 1f, 1f / band);
        row.bgTexture = picture;
        row.areaNameLabel = UIParts.Line(go.Transform, "Name", UIStyle.FontLarge, UIStyle.Title, align: TextAlignment.Left, depth: 6).Wide(RowW - 80).At(-20, 30);
        row.areaInfoLabel = UIBuild.Label(go.Transform, "Info", "", UIStyle.FontSmall, UIStyle.TextDim, -20, -18, RowW - 80, 6);
        row.areaInfoLabel.Alignment = TextAlignment.Left;
        row.areaInfoLabel.Overflow = LabelOverflow.ShrinkContent;
        row.areaInfoLabel.Height = 50;
        row.locker = UIBuild.Quad(go.Transform, "Lock", 36, 36, UIStyle.BadgeFill, RowW / 2f - 36, 28, depth: 8);
        UIBuild.Skin(row.locker, UIStyle.LockMark, sliced: false);
        row.lockHint = UIBuild.Label(go.Transform, "LockHint", "", UIStyle.FontSmall, UIStyle.Bad, -20, -44, RowW - 80, 7);
        row.lockHint.Alignment = TextAlignment.Left;
        row.lockHint.Overflow = LabelOverflow.ShrinkContent;
        row.lockHint.Height = 30;
        row.button = QuestTemplates.TapArea(go.Transform, "Tap", RowW, AreaRowH, 0, 0, go, nameof(QuestSelectorArea.TriggerThis), 20);
        _ = frame;
        return row;
    }

    /// <summary>
    /// Makes an inactive quest row. The story mark, the stars and the lock hint share the lower
    /// line, and the cleared tick and the reward icon share another place, so they overlap if shown
    /// together.
    /// </summary>
    public static QuestSelectorQuest BuildQuestRow(Transform parent, string name)
    {
        var go = UIBuild.Child(parent, name);
        go.SetActive(false);
        var row = go.AddComponent<QuestSelectorQuest>();
        UIBuild.Frame(go.Transform, "Frame", RowW, QuestRowH, depth: 2, fill: UIStyle.Row, sprite: UIStyle.FramePlain);
        row.BG2 = UIBuild.Quad(go.Transform, "StoryBack", RowW - 8, QuestRowH - 8, UIStyle.RowAlt, depth: 3);
        row.subName = UIParts.Line(go.Transform, "Sub", UIStyle.FontSmall, UIStyle.Accent, align: TextAlignment.Left, depth: 6).Wide(100).At(-RowW / 2f + 70, 20);
        row.questNameLabel = UIParts.Line(go.Transform, "Name", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Left, depth: 6).Wide(300).At(-60, 20);
        row.pureStoryAppear_color = UIStyle.Title;
        row.normalAppear_color = UIStyle.Text;
        row.questLevel = UIParts.Line(go.Transform, "Level", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Left, depth: 6).Wide(100).At(-RowW / 2f + 70, -20);
        var story = UIParts.Line(go.Transform, "StoryMark", UIStyle.FontSmall, UIStyle.Title, align: TextAlignment.Left, depth: 6).Wide(300).At(-60, -20);
        story.Text = Caption.Get("2_lobby_quest_story");
        row.isStory = story.GameObject;
        var stars = UIBuild.Child(go.Transform, "Stars", -100, -20);
        row.isBattle = stars;
        // Stars are added from left to right, so the index in row.star is also the position: 0, 26
        // and 52 units from the left one.
        for (int i = 0; i < 3; i++)
            row.star.Add(Tiles(stars.Transform, "Star" + i, i * 26f));
        row.Checked = UIBuild.Quad(go.Transform, "Cleared", 28, 28, UIStyle.Good, 120, 0, depth: 8);
        UIBuild.Skin(row.Checked, UIStyle.CheckBoxTick, sliced: false);
        row.Icon = UIBuild.Quad(go.Transform, "Reward", 44, 44, UIStyle.Untinted, 120, 4, depth: 8);
        row.IconAmount = UIParts.Line(go.Transform, "RewardAmount", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Left, depth: 9).Wide(70).At(150, -18);
        // The centre is 300 - 64 - 4 = 232, so the box reaches from 168 to 296 and ends 4 units
        // inside the row.
        var plays = UIBuild.Child(go.Transform, "Plays", RowW / 2f - PlaysW / 2f - 4, 0);
        // The field holds the whole box, so switching it off also removes its tap area, which is a
        // child of it.
        row.playLogInfoBtn = plays;
        UIBuild.Quad(plays.Transform, "Back", PlaysW, 70, UIStyle.PanelInner, depth: 5);
        row.playLogLimit = UIParts.Line(plays.Transform, "Left", UIStyle.FontLarge, UIStyle.Text, depth: 7).Wide(PlaysW - 8).At(0, 10);
        UIParts.Line(plays.Transform, "Caption", UIStyle.FontSmall, UIStyle.TextDim, Caption.Get("2_lobby_quest_playLogLimit_title"), depth: 7).Wide(PlaysW - 4).At(0, -20);
        row.locker = UIBuild.Quad(go.Transform, "Lock", 30, 30, UIStyle.BadgeFill, -RowW / 2f + 24, 0, depth: 8);
        UIBuild.Skin(row.locker, UIStyle.LockMark, sliced: false);
        row.lockHint = UIParts.Line(go.Transform, "LockHint", UIStyle.FontSmall, UIStyle.Bad, align: TextAlignment.Left, depth: 7).Wide(300).At(-60, -20);
        // This area spans -300 to 200 and so overlaps the plays box between 168 and 200. The box's
        // own tap area lies one depth higher, at 21, to come first there.
        row.button = QuestTemplates.TapArea(go.Transform, "Tap", RowW - 100, QuestRowH, -50, 0, go, nameof(QuestSelectorQuest.TriggerThis), 20);
        QuestTemplates.TapArea(plays.Transform, "Info", PlaysW, 70, 0, 0, go, nameof(QuestSelectorQuest.CheckPlayLogLimitInfo), 21);
        return row;
    }

    /// <summary>
    /// The star template is called without a position, so the star is moved to its offset
    /// afterwards.
    /// </summary>
    private static StarAnimation Tiles(Transform parent, string name, float x)
    {
        var star = TileTemplates.Star(parent, name);
        star.Transform.LocalPosition = new System.Numerics.Vector3(x, 0, 0);
        return star;
    }

    /// <summary>
    /// Makes the memories panel, inactive until its button is pressed. It reuses the quest row as
    /// its template, but the list belongs to MemoryPanel.
    /// </summary>
    private static MemoryPanel BuildMemoryPanel(Transform t)
    {
        var go = UIBuild.Child(t, "Memories");
        go.SetActive(false);
        // The order must be above that of the quest screen, or the dimming layer and the list
        // would be drawn beneath it.
        go.AddComponent<Panel>().SortingOrder = UIStyle.SortQuestScreen + 2;
        UIBuild.Blocker(go.Transform, "Dim", UIStyle.Dim, depth: 0);
        UIBuild.Frame(go.Transform, "Body", 624, 860, 0, 0, depth: 1, fill: UIStyle.Panel);
        UIParts.Line(go.Transform, "Title", UIStyle.FontTitle, UIStyle.Title, Caption.Get("2_lobby_quest_memories"), depth: 4).Wide(400).At(0, 385);
        var panel = go.AddComponent<MemoryPanel>();
        panel.scrollView = SortTemplates.ScrollList(go.Transform, "List", RowW, 640, 1, RowW, QuestRowH + 6, 0, 20);
        var row = BuildQuestRow(panel.scrollView.Grid!.Transform, "MemoryRow");
        SortTemplates.Wake(panel.scrollView, row);
        panel.scrollView.HintEmptyLabel!.Text = Caption.Get("2_lobby_quest_memories_empty");
        UIBuild.Button(go.Transform, "Close", Caption.Get("x_eventmode_close"), UIButtonKind.Gold, UIButtonSize.Medium, 0, -360, panel.Close, depth: 6);
        return panel;
    }
}
