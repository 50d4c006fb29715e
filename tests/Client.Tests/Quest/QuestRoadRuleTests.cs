/*
 * Checks the decision methods behind the quest road as plain calls: rows and progress go in, and
 * an id, a flag or a cost comes out. The small builders Area, Quest and Passed make rows with only
 * the fields a rule looks at. In the named theories the case text also picks the change made to a
 * common starting set, so a text in the data must match its switch label exactly. A mistyped label
 * would silently run the unchanged set.
 */
using Oathbound.Client.Data;
using Oathbound.Client.Quest;
using Oathbound.Client.Tests.Core;
using Oathbound.Client.UI;

namespace Oathbound.Client.Tests.Quest;

/// <summary>The quest road's decisions: default area and first quest, the return from a battle, centring, sort names, counts and costs.</summary>
public sealed class QuestRoadRuleTests : IDisposable
{
    /// <summary>
    /// The test runner creates a new instance of the class for each case and disposes it
    /// afterwards, so each case gets its own environment.
    /// </summary>
    private readonly CoreEnv _core = new();

    public void Dispose() => _core.Dispose();

    /// <summary>
    /// The moment passed as the current time. A begin date of 2027/02/01 lies after it, which puts
    /// an area outside its window.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 28, 4, 0, 0, DateTimeKind.Utc);

    private static BattleAreaData.Information Area(int id, int order, BattleAreaData.Category category = BattleAreaData.Category.MAIN,
        BattleMapData.DisplayRule rule = BattleMapData.DisplayRule.DEFAULT, string begin = "") =>
        new() { id = id, order = order, category = category, displayRule = rule, dateBegin = begin };

    /// <summary>
    /// A prerequisite of 0 leaves preBattle null, so the quest is open from the start. Otherwise
    /// the quest needs that one quest of the same area. A nextArea of -1 means that none follows.
    /// </summary>
    private static BattleMapData.Information Quest(int area, int quest, int filter = 0, int prerequisite = 0, int nextArea = -1, bool canRecover = false) => new()
    {
        areaID = area,
        questID = quest,
        filter = filter,
        nextArea = nextArea,
        canRecover = canRecover,
        preBattle = prerequisite == 0 ? null : new Dictionary<string, List<int>> { [area.ToString()] = new() { prerequisite } },
    };

    /// <summary>
    /// Builds progress in the shape of the player data, area id to quest id to a list. A quest
    /// counts as passed by having an entry, here with the single value 0.
    /// </summary>
    private static Dictionary<string, Dictionary<string, List<int>>> Passed(int area, params int[] quests) => new()
    {
        [area.ToString()] = quests.ToDictionary(q => q.ToString(), _ => new List<int> { 0 }),
    };

    public static TheoryData<string, int> DefaultAreas => new()
    {
        { "the highest order wins", 3 },
        { "of equal orders the later row wins", 4 },
        { "a forced area outside its window is listed", 5 },
        { "a default area outside its window is not", 1 },
        { "an area the server did not open is not", 1 },
    };

    [Theory]
    [MemberData(nameof(DefaultAreas))]
    public void The_default_area_of_a_category(string when, int expected)
    {
        // The unchanged set gives 3: areas 1 and 3 are MAIN with orders 1 and 5, and area 2 is
        // left out by its category. Each case below changes one thing.
        var areas = new List<BattleAreaData.Information> { Area(1, 1), Area(2, 2, BattleAreaData.Category.OTHER, begin: ""), Area(3, 5) };
        var open = new List<int> { 1, 2, 3, 4, 5 };
        switch (when)
        {
            case "of equal orders the later row wins":
                areas.Add(Area(4, 5));
                break;
            case "a forced area outside its window is listed":
                // Order 9 beats the 5 of area 3, so the result is 5 only if FORCE_ENABLE overrides
                // the future begin date.
                areas.Add(Area(5, 9, rule: BattleMapData.DisplayRule.FORCE_ENABLE, begin: "2027/02/01 00:00"));
                break;
            case "a default area outside its window is not":
                // Without area 3 the only MAIN area left is 1, the same result as when the server
                // leaves area 3 closed.
                areas[2] = Area(3, 5, begin: "2027/02/01 00:00");
                break;
            case "an area the server did not open is not":
                open.Remove(3);
                break;
        }
        Assert.Equal(expected, QuestSelector.DefaultArea(areas, BattleAreaData.Category.MAIN, open, Now));
    }

    public static TheoryData<string, int> FirstQuests => new()
    {
        { "all open on filter 0: the last", 3 },
        { "the second locked: the first", 1 },
        { "a filter above 0 stops the walk", 2 },
        { "the last one selected there", 2 },
        { "no quest at all", 0 },
    };

    [Theory]
    [MemberData(nameof(FirstQuests))]
    public void The_quest_an_area_opens_on(string when, int expected)
    {
        // A chain in which each quest needs the one before. With 1 and 2 passed all three are open
        // and the walk ends on 3.
        var quests = new List<BattleMapData.Information> { Quest(101, 1), Quest(101, 2, prerequisite: 1), Quest(101, 3, prerequisite: 2) };
        var progress = Passed(101, 1, 2);
        int last = -1;
        switch (when)
        {
            case "the second locked: the first":
                // With nothing passed, quest 2 lacks its prerequisite and the walk stays on quest
                // 1.
                progress = new();
                break;
            case "a filter above 0 stops the walk":
                // Quest 3 is open by its prerequisite but has filter 1, so the walk ends on quest
                // 2.
                quests[2].filter = 1;
                break;
            case "the last one selected there":
                // The remembered quest 2 is taken although the walk alone would have reached 3.
                last = 2;
                break;
            case "no quest at all":
                quests.Clear();
                break;
        }
        Assert.Equal(expected, QuestSelector.FirstQuestChoice(quests, last, progress, -1));
    }

    public static TheoryData<string, bool, bool, bool, string, int> Returns => new()
    {
        // when; select again, to the area list, story-end popup, its caption, next area
        { "a first clear into the same category", false, true, false, "", 102 },
        { "a first clear into another category", false, true, true, "storyEnd_201", -1 },
        { "a first clear of a quest without a next area", false, false, false, "", -1 },
        { "a loss", true, false, false, "", -1 },
        { "a clear of a quest passed before, canRecover", true, false, false, "", -1 },
        { "a clear of a quest passed before", false, false, false, "", -1 },
    };

    [Theory]
    [MemberData(nameof(Returns))]
    public void Back_from_a_quest(string when, bool again, bool toAreas, bool popup, string caption, int next)
    {
        BattleAreaData.GetInstance().table = new List<BattleAreaData.Information> { Area(101, 1), Area(102, 2), Area(201, 1, BattleAreaData.Category.OTHER) };
        var row = when switch
        {
            "a first clear into the same category" => Quest(101, 8, nextArea: 102),
            "a first clear into another category" => Quest(101, 8, nextArea: 201),
            "a clear of a quest passed before, canRecover" => Quest(101, 8, canRecover: true),
            _ => Quest(101, 8),
        };
        // A loss is recognised by the missing entry for quest 8. With an entry, the flag taken
        // before the battle separates a first clear from a repeated one.
        var progress = when == "a loss" ? new() : Passed(101, 8);
        bool before = when.Contains("passed before", StringComparison.Ordinal);

        var d = QuestSelector.ReturnDecision(row, before, progress);

        // Area 102 is MAIN like 101, so it is handed on as the next area. Area 201 is of another
        // category, so the story-end popup with the key storyEnd_201 comes instead and the next
        // area stays -1.
        Assert.Equal((again, toAreas, popup, caption, next), (d.SelectAgain, d.QuestLast, d.CategoryLast, d.EndKey, d.NextArea));
    }

    [Theory]
    [InlineData(2, 5, 8, false)] // five rows or fewer never scroll
    [InlineData(1, 8, 8, false)] // near the start
    [InlineData(3, 8, 8, true)]
    [InlineData(4, 8, 8, false)] // near the end by position: the quest id (here 40) is not what counts
    [InlineData(2, 8, 60, true)]
    public void Centring_goes_by_the_rows_position(int position, int rows, int quests, bool centred) =>
        Assert.Equal(centred, QuestSelector.ShouldCentre(position, rows, quests));

    [Fact]
    public void Quest_rows_of_ids_of_different_lengths_sort_in_id_order_and_keep_their_tutorial_ids()
    {
        var names = new[] { QuestSelectorQuest.SortName(3, 1000), QuestSelectorQuest.SortName(3, 999), QuestSelectorQuest.SortName(12, 5), QuestSelectorQuest.SortName(3, 10) };
        // The comparer reads the numbers in the names: 999 comes before 1000, and area 3 as a
        // whole before area 12 although quest 5 is the smaller quest id.
        var sorted = names.Order(Comparer<string>.Create(BaseScrollView.SortByNumericNameAscending)).ToList();
        Assert.Equal(new[] { QuestSelectorQuest.SortName(3, 10), QuestSelectorQuest.SortName(3, 999), QuestSelectorQuest.SortName(3, 1000), QuestSelectorQuest.SortName(12, 5) }, sorted);
        // The three kinds of row name differ in their padding. A memory row pads the area to five
        // digits and the quest to four, while a sweep row leaves the area as it is and pads the
        // quest to three.
        Assert.Equal("00003_0012", MemoryPanel.RowName(3, 12));
        Assert.Equal(new[] { "12_005", "3_120" }, new[] { QuestSelectorMopup.RowID(12, 5), QuestSelectorMopup.RowID(3, 120) });
    }

    /// <summary>
    /// The smallest cap wins, and -1 for the configured cap or the plays left means no cap from
    /// that side. In the first row 30 points at 10 each allow 3 runs, below 5 plays and 150. In the
    /// second, 100 / 10 gives 10. With no cap at all the picker stops at 99, and no plays left
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(150, 5, 30, 10, 3)] // the configured cap, plays left and points for three runs: three
    [InlineData(150, -1, 100, 10, 10)]
    [InlineData(-1, -1, 0, 0, 99)] // a quest that costs nothing has no points cap (and nothing to divide by)
    [InlineData(20, 0, 100, 5, 0)]
    public void The_run_count_picker_cap(int configured, int rest, int ap, int cost, int expected) =>
        Assert.Equal(expected, QuestPrepareUIForNormal.PickerMax(configured, rest, ap, cost, out _));

    [Fact]
    public void Enemy_headers_come_before_the_first_enemy_of_each_battle()
    {
        // The first point has id -1 and type 0 and is not an enemy. The headers sit at 0, 2 and 3,
        // which are positions among the enemies alone; counting that point would move them to 1, 3
        // and 4. Battles are numbered from 0 in the data and from 1 in the text.
        var map = new BattleMapData.Information
        {
            pointObject = new[] { 0, 0, 1, 2 }.Select(b => new BattleMapData.Information.PointData { id = 10901, _type = 1, battle = b })
                .Prepend(new BattleMapData.Information.PointData { id = -1, _type = 0, battle = 0 }).ToList(),
        };
        Assert.Equal(new[] { (0, "BATTLE 1"), (2, "BATTLE 2"), (3, "BATTLE 3") }, QuestPrepareUI.EnemyHeaders(map));
    }

    [Fact]
    public void The_sweep_total_caps_each_quests_count_at_its_plays_left()
    {
        // Quest a has 3 of its 5 plays used, so only 2 of the 3 runs asked for count. Quest b has
        // no log and gets all 3. The free quest adds 0 and the unselected row nothing, which makes
        // 20 + 15 = 35.
        ClientData.instance.playLogs = new List<PlayLog> { new() { key = "a", counter = 3 } };
        var a = new BattleMapData.Information { cost = 10, playLogKey = "a", playLogLimit = 5 };
        var b = new BattleMapData.Information { cost = 5, playLogKey = "b", playLogLimit = 5 };
        var free = new BattleMapData.Information { cost = 0 };
        var list = new List<QuestSelectorMopupData>
        {
            new() { mapInfo = a, isSelected = true },
            new() { mapInfo = b, isSelected = true },
            new() { mapInfo = free, isSelected = true },
            new() { mapInfo = b, isSelected = false },
        };
        Assert.Equal(10 * 2 + 5 * 3, QuestPrepareUIForMopup.CalculateTotalCost(list, 3));
    }

    /// <summary>
    /// A cap of -1 allows any cost. A cost equal to the cap is still allowed, and only a higher one
    /// is too much.
    /// </summary>
    [Theory]
    [InlineData(-1, 99, false)]
    [InlineData(24, 26, true)]
    [InlineData(26, 26, false)]
    public void The_team_cost_cap(int cap, int cost, bool tooMuch) => Assert.Equal(tooMuch, QuestPrepareUIForNormal.IsCostTooMuch(cap, cost));
}
