/*
 * Drives the quest screen in a headless lobby and reads back rows, map nodes, pages and callbacks
 * after stepping frames. The constructor fills the shared data singletons, then each test calls
 * Cleared to set the player's progress and open areas before it opens anything. Screen does the
 * usual opening sequence and ends in Settle, which steps frames until the selector and the loading
 * overlay are idle. Tests that act on the screen afterwards must step or settle again before they
 * assert. Team editor and story playback are observed by replacing static hooks on QuestLobby.
 */
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Quest;
using Oathbound.Client.Tests.Battle.End;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.Quest;

/// <summary>The quest screen on the demo tables, headless: rows, map nodes and lockers, preparation, entry branches, memories, sweeps.</summary>
public sealed class QuestScreenTests : IDisposable
{
    private readonly UIFixture _ui = new();

    /// <summary>
    /// xUnit creates a new instance for every test case, so this runs before each one. The fixture
    /// field is initialised first, so the headless world already exists when the tables and
    /// templates are loaded into it.
    /// </summary>
    public QuestScreenTests()
    {
        EndKit.LoadDemoTables();
        QuestTemplates.RegisterAll();
        ClientData.instance.myProfile = new UserInfo { UID = "test", name = "Player" };
        ClientData.instance.flags = new List<string> { "Help_Quest" };
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Replaces the whole progress record, so nothing from an earlier call remains. Cleared(1, 2)
    /// yields area "101" with keys "1" and "2", each with its own list; Cleared() still leaves the
    /// area key, with no quests under it. A repeated quest number would throw in ToDictionary.
    /// </summary>
    private static void Cleared(params int[] quests)
    {
        ClientData.instance.myQuestProgress = new(StringComparer.Ordinal)
        {
            ["101"] = quests.ToDictionary(q => q.ToString(), _ => new List<int> { 0, 1, 3 }),
        };
        // The three areas are open whatever quests were passed. Screen reads this list without a
        // null check, so Cleared has to come first.
        ClientData.instance.myOpenArea = new List<int> { 101, 201, 301 };
    }

    /// <summary>
    /// Opens the screen, optionally preselects a quest, and returns once the selector has finished.
    /// An area of 0 skips the preset and leaves the choice of area to the selector, which is how
    /// the new-player and memory tests open it.
    /// </summary>
    private QuestSelector Screen(int area, int quest)
    {
        var go = _ui.Lobby.OpenUI("lobbyui", QuestTemplates.SCREEN, false, true)!;
        var screen = go.GetComponent<QuestSelector>()!;
        screen.isReOpen = true; // the test stands in for the progress reply
        go.SetActive(true);
        screen.openArea = ClientData.instance.myOpenArea!;
        // The preset has to be in place before StartSelector, since that call begins the run that
        // uses it.
        if (area > 0)
            screen.PresetSelect(area, quest);
        screen.StartSelector();
        Settle(screen);
        return screen;
    }

    private void Settle(QuestSelector screen)
    {
        // Waits on both signals, because a finished selector may leave an overlay open and the
        // reverse. The limit of 600 steps keeps a run that never ends from hanging the suite;
        // reaching it raises no error here, so the caller's assertions have to notice.
        for (int i = 0; i < 600 && (screen.isProcessingSelector || UILoading.counterV0 > 0); i++)
            _ui.Step();
        // A few extra frames let work that was queued by the last step come through before
        // anything is read.
        _ui.Step(5);
    }

    /// <summary>
    /// Single makes this a check as well as a lookup: a quest with no row, or with two, throws.
    /// </summary>
    private static QuestSelectorQuest Row(QuestSelector s, int quest) =>
        s.questScrollView!.Objects.Select(o => o.GameObject.GetComponent<QuestSelectorQuest>()!).Single(r => r.questID == quest);

    [Fact]
    public void Chapter_1_lists_the_open_quests_and_maps_every_quest_with_lines_states_and_lockers()
    {
        Cleared(1, 2, 3);
        var s = Screen(101, 4);

        // Three passed quests open a fourth. The ids are sorted first, so the test does not depend
        // on the order of the rows in the scroll view.
        Assert.Equal(new[] { 1, 2, 3, 4 }, s.questScrollView!.Objects.Select(o => o.GameObject.GetComponent<QuestSelectorQuest>()!.questID).Order());
        var nodes = s.mapPrefab!.mapIconNodes;
        Assert.Equal(8, nodes.Count);
        // Passed quests read 1, the open one 0 and locked ones -1. The map therefore shows all
        // eight quests while the list shows only four.
        Assert.Equal(new[] { 1, 1, 1, 0, -1, -1, -1, -1 }, nodes.Select(n => n.State));
        Assert.Null(nodes[0].PrevNode);
        Assert.Same(nodes[0], nodes[1].PrevNode);
        var two = nodes[1].Transform.LocalPosition;
        // The line's end is given relative to its own node: previous position minus own position.
        // With the previous node at (10, 50) and this one at (30, 20) it would be (-20, 30).
        Assert.Equal(new Vector2(nodes[0].Transform.LocalPosition.X - two.X, nodes[0].Transform.LocalPosition.Y - two.Y), nodes[1].Line!.To);
        // The story quest: its marker, no stars; a locked node is grey, nameless, and its badge names the quest to pass.
        Assert.Equal(-1, nodes[3].StarCount);
        // 1-1 opens with a story: a story node, its stars hidden like those of the story-only quest.
        Assert.Equal(-1, nodes[0].StarCount);
        Assert.All(nodes[0].StarObjects, st => Assert.False(st!.GameObject.ActiveSelf));
        Assert.True(nodes[3].EventObject!.ActiveSelf);
        var locked = nodes[4];
        Assert.Equal(MapIconNode.LockedTint, locked.Icon!.Color);
        Assert.False(locked.Name!.GameObject.ActiveSelf);
        Assert.Equal((101, 4, -1), (locked.locker!.LimitArea, locked.locker.LimitStage, locked.locker.LevelStage));
        Assert.True(locked.locker.GameObject.ActiveSelf);
        Assert.False(nodes[0].locker!.GameObject.ActiveSelf);

        var cleared = Row(s, 1);
        Assert.True(cleared.Checked!.GameObject.ActiveSelf);
        Assert.False(cleared.Icon!.GameObject.ActiveSelf);
        Assert.Equal("", cleared.IconAmount!.Text);
        // The button id joins area and quest with an underscore.
        Assert.Equal("101_1", cleared.button!.buttonID);
        var story = Row(s, 4);
        Assert.All(story.star, st => Assert.False(st!.GameObject.ActiveSelf));
        Assert.Equal("", story.questLevel!.Text);
        Assert.Equal(4, s.lastSelectQusetID);
        Assert.False(s.lastFill.Centred); // four rows never scroll
    }

    /// <summary>
    /// A run that is overtaken by a newer one must still release its overlay and must not add its
    /// rows or nodes a second time.
    /// </summary>
    [Fact]
    public void Overlapping_runs_give_way_to_the_newest_and_leave_no_overlay_open()
    {
        Cleared(1, 2, 3);
        var s = Screen(101, 4);
        s.PresetSelect(101, 2);
        s.StartSelector();
        // One frame lets the run get under way, so the calls after it interrupt work in progress.
        // The three calls that follow have no frame between them and pile up within a single step.
        _ui.Step();
        s.SortNFilterCB_quest();
        s.StartSelector();
        s.SortNFilterCB_quest();
        Settle(s);
        Assert.Equal(0, UILoading.counterV0);
        Assert.False(s.isProcessingSelector);
        Assert.Equal(new[] { 1, 2, 3, 4 }, s.questScrollView!.Objects.Select(o => o.GameObject.GetComponent<QuestSelectorQuest>()!.questID).Order());
        Assert.Equal(8, s.mapPrefab!.mapIconNodes.Count);
        // A zero counter does not prove that opens and closes were matched, so the log is also
        // searched for the warning about a close with no open.
        Assert.DoesNotContain(_ui.Warnings, w => w.Contains("without an open", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tap_on_a_quest_row_opens_its_preparation_page()
    {
        Cleared();
        var s = Screen(101, 1);
        var b = Row(s, 1).button!;
        _ui.Tap(b.GameObject);
        _ui.Step(3);
        // The collected warnings serve as the failure message, since a page that did not open
        // gives no other clue.
        Assert.True(QuestSelector.prepareQuestPage?.GameObject.ActiveInHierarchy, string.Join("\n", _ui.Warnings));
        Assert.Equal(1, s.specifyQuest);

        // A locked node of the map takes no tap.
        QuestSelector.prepareQuestPage!.Close();
        _ui.Step(2);
        // With nothing passed only quest 1 is open, so node 2 is locked. The page was closed
        // beforehand; otherwise the one opened by the row tap could be mistaken for a reaction to
        // the node.
        s.mapPrefab!.GetNode(2)!.Clk();
        _ui.Step(2);
        Assert.Equal(1, s.specifyQuest);
        Assert.False(QuestSelector.prepareQuestPage.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_new_player_sees_only_1_1_and_the_area_list_picks_chapter_1()
    {
        Cleared();
        var s = Screen(0, 0);
        Assert.Equal(101, s.specifyArea);
        Assert.True(s.areaScrollView!.GameObject.ActiveSelf);
        // Without a preset the screen stops at the area list. Entering the area starts another run
        // that builds the quest rows, hence the second Settle.
        s.EnterArea();
        Settle(s);
        Assert.Equal(new[] { 1 }, s.questScrollView!.Objects.Select(o => o.GameObject.GetComponent<QuestSelectorQuest>()!.questID));
        Assert.Equal(1, s.specifyQuest);
        Assert.Equal(new[] { 0, -1, -1, -1, -1, -1, -1, -1 }, s.mapPrefab!.mapIconNodes.Select(n => n.State));
    }

    [Fact]
    public void The_preparation_page_shows_the_quests_conditions_and_hides_star_rows_of_a_quest_with_fewer_stars()
    {
        Cleared(1, 2, 3);
        var s = Screen(101, 3);
        int teamEditors = 0;
        // The replaced hook counts requests and returns null, so no real team editor is built.
        QuestLobby.OpenTeamUIStep = (_, _) => { teamEditors++; return null; };
        s.SelectQuest(101, 3);
        _ui.Step(3);
        var page = QuestSelector.prepareQuestPage!;
        Assert.True(page.GameObject.ActiveSelf);
        Assert.Equal(3, page.starList.Count(r => r.ActiveSelf));
        Assert.Equal(new[] { "BATTLE 1", "BATTLE 2" }, page.enemyHeaders);
        Assert.Equal(1, teamEditors);

        // 1-2 with one star and no place for the player's units: one star row, and no team editor.
        var two = BattleMapData.GetInstance().GetDataInfo(101, 2, null)!;
        // Both edits go to the table row itself, so they reach the page only because it reads the
        // same object when the quest is selected.
        two.starType = new List<BattleMapData.Information.StarCondition> { two.starType[0] };
        two.pointObject = two.pointObject!.Where(p => p.id != -1).ToList();
        s.SelectQuest(101, 2);
        _ui.Step(3);
        Assert.Equal(1, page.starList.Count(r => r.ActiveSelf));
        Assert.True(page.noTeamHint!.ActiveSelf);
        // Still 1: the count from quest 3 did not rise when quest 2 was selected.
        Assert.Equal(1, teamEditors);
    }

    /// <summary>
    /// The strings are both the case names in the test report and the keys the test branches on, so
    /// a renamed case must change in every comparison below.
    /// </summary>
    public static TheoryData<string> EntryBranches => new() { "limit used up", "story-only", "no map row" };

    [Theory]
    [MemberData(nameof(EntryBranches))]
    public void Entry_branches(string when)
    {
        Cleared(1, 2, 3);
        var calls = new List<string>();
        int area = 101, quest = 1;
        // The play log is looked up by a key of the form quest_area_quest, so this entry counts
        // five plays of quest 1 in area 101.
        if (when == "limit used up")
            ClientData.instance.playLogs = new List<PlayLog> { new() { key = "quest_101_1", counter = 5 } };
        if (when == "story-only")
            quest = 4;
        if (when == "no map row")
            quest = 99;

        // Each callback writes its own word into the list, so the assertions show which one ran,
        // how often and in what order.
        QuestSelector.ForceIntoQuest(area, quest, () => calls.Add("recovered"), null, () => calls.Add("prepared"), () => calls.Add("closed"), out string type);
        _ui.Step(2);

        Assert.Equal("", type);
        Assert.Null(QuestSelector.prepareQuestPage);
        switch (when)
        {
            // The popup holds the flow: no callback runs until the player confirms it, and then
            // only the recovery one does.
            case "limit used up":
                Assert.Empty(calls);
                Assert.Equal(Caption.Get("2_lobby_quest_cantPlay_reachLimit_title"), UIPopUp_.ins!.Caption!.Text);
                UIPopUp_.ins.OK();
                _ui.Step();
                Assert.Equal(new[] { "recovered" }, calls);
                break;
            // A quest with only a story has nothing to prepare, so the prepared callback runs
            // without the page being created.
            case "story-only":
                Assert.Equal(new[] { "prepared" }, calls);
                break;
            default:
                Assert.Equal(new[] { "closed" }, calls);
                break;
        }
    }

    [Fact]
    public void Memories_list_passed_main_story_scenes_in_order_and_play_the_end_story_second()
    {
        Cleared(1, 2, 3, 4);
        var s = Screen(0, 0);
        var panel = s.GameObject.GetComponentInChildren<MemoryPanel>(true)!;
        var played = new List<string>();
        // Invoking the callback at once makes each scene end immediately, so a following end story
        // is recorded within the same SelectQuest call.
        QuestLobby.TriggerEventStep = (story, _, cb, _) => { played.Add(story); cb?.Invoke(); };
        panel.GameObject.SetActive(true);
        _ui.Step(10);
        // Quests 2 and 3 are passed as well but do not appear in the list.
        Assert.Equal(new[] { "101-1", "101-4" }, panel.list!.Select(q => q.areaID + "-" + q.questID));
        // Row names pad the area to five digits and the quest to four, so that sorting them as
        // text gives numeric order.
        Assert.Equal(new[] { "00101_0001", "00101_0004" }, panel.scrollView!.GetSortObjects().Select(o => o.Name));
        panel.SelectQuest(101, 4);
        panel.SelectQuest(101, 1);
        // Quest 8 has not been passed, so this call must add nothing to the list of played scenes.
        panel.SelectQuest(101, 8);
        Assert.Equal(new[] { "quest101_4", "quest101_4_end", "quest101_1_open" }, played);
    }

    [Fact]
    public void The_sweep_page_lists_only_sweepable_quests_and_ticks_stay_with_their_quest_when_a_row_is_rebound()
    {
        Cleared(1, 2, 3, 4, 5, 6);
        // ToList takes a snapshot. A lazy query would read the table again at the comparison and
        // match itself even after a reorder.
        var areasBefore = BattleAreaData.GetInstance().GetTable()!.Select(a => a.id).ToList();
        QuestSelector.ForceIntoMopUp(false);
        _ui.Step(5);
        var page = QuestSelector.prepareMopupPage!;
        // Six quests are passed, yet only 101-6 qualifies, so being passed is not enough to be
        // swept.
        Assert.Equal(new[] { "101-6" }, page.canMobUpQuestList.Select(d => d.areaID + "-" + d.questID));
        Assert.Equal(3, page.maxMopUp);

        // The card list leaves the shared area table in its order.
        page.SetupCardQuest();
        _ui.Step(5);
        Assert.Equal(areasBefore, BattleAreaData.GetInstance().GetTable()!.Select(a => a.id));

        var first = new QuestSelectorMopupData { areaID = 101, questID = 6, mapInfo = BattleMapData.GetInstance().GetDataInfo(101, 6, null), areaInfo = BattleAreaData.GetInstance().GetDataInfo(101) };
        var second = new QuestSelectorMopupData { areaID = 101, questID = 1, mapInfo = BattleMapData.GetInstance().GetDataInfo(101, 1, null), areaInfo = first.areaInfo };
        var row = page.areaQuestScrollView!.ObjectPrefab!.GameObject.GetComponent<QuestSelectorMopup>()!;
        row.Initialize(first);
        row.ClickSelect(true);
        // The tick belongs to the data object, not to the row. Binding the row to the second quest
        // must show that quest's own unticked state and leave the first one selected.
        row.Initialize(second);
        Assert.True(first.isSelected);
        Assert.False(row.selectToggle!.active);
    }
}
