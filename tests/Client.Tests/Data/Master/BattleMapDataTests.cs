/*
 * Checks the quest rows of BattleMapData: which map file a lookup by area reads and when it reads
 * again, how a server overwrite takes its place, and what set-up fills in on a row. Other cases
 * ask single rows about conditions, locks, grid points, script names and costs. The map table, the
 * area table, BattleDataCache and ClientData are shared, so each case opens a BattleTablesWorld
 * before adding rows. Captions are loaded ahead of the other rows, because that runs a whole
 * master-data load.
 */
using Oathbound.Client.Battle;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using QuestRow = Oathbound.Client.Data.BattleMapData.Information;

namespace Oathbound.Client.Tests.Data.Master;

public class BattleMapDataTests
{
    /// <summary>
    /// Areas 1 and 2 name the same map, so both lead to Map/a.json, while area 3 leads to
    /// Map/c.json.
    /// </summary>
    private const string Areas = "[{\"id\":1,\"mapName\":\"a\"},{\"id\":2,\"mapName\":\"a\"},{\"id\":3,\"mapName\":\"c\"}]";

    /// <summary>
    /// The area rows go straight into their table, but the map files are just put in the store, so
    /// that a lookup has to fetch them. Quest 2 stands before quest 1 in area 1 to make file order
    /// visible.
    /// </summary>
    private static void Files()
    {
        BattleAreaData.GetInstance().SetDataInfo(Areas);
        MasterDataWorld.AddTable("Map/a.json", "[{\"areaID\":1,\"questID\":2},{\"areaID\":1,\"questID\":1,\"questName\":{\"en\":\"A1\"}},{\"areaID\":2,\"questID\":1}]");
        MasterDataWorld.AddTable("Map/c.json", "[{\"areaID\":3,\"questID\":1,\"questName\":{\"en\":\"C1\"}}]");
    }

    /// <summary>
    /// Loading replaces the whole table, so index 0 is the row just given, and a row from an
    /// earlier call is no longer held.
    /// </summary>
    private static QuestRow Parse(string row)
    {
        Assert.True(BattleMapData.GetInstance().SetDataInfo("[" + row + "]"));
        return BattleMapData.GetInstance().table[0];
    }

    [Fact]
    public void Areas_sharing_a_map_file_read_it_once()
    {
        using var world = new BattleTablesWorld();
        Files();
        var map = BattleMapData.GetInstance();
        var a = map.GetDataInfos(1, null)!;
        Assert.Equal(new[] { 2, 1 }, a.Select(r => r.questID));
        Assert.Equal("a", map.markMapName);
        var held = map.table;
        // Area 2 uses the map already held; the same table object afterwards proves that nothing
        // was read again.
        Assert.Single(map.GetDataInfos(2, null)!);
        Assert.Same(held, map.table);
        // Area 3 names another map, so this lookup replaces the table, and the next one for area 1
        // has to read Map/a.json once more.
        Assert.Equal("C1", map.GetDataInfo(3, 1, null)!.GetName());
        Assert.NotSame(held, map.table);
        // Quest 1 is the first quest although the row of quest 2 comes first in the file.
        Assert.Equal(1, map.GetDataInfo_FirstQuest(1, null)!.questID);
        Assert.Equal("a", map.markMapName);
    }

    [Fact]
    public void A_new_login_load_clears_the_map_name()
    {
        using var world = new BattleTablesWorld();
        Files();
        BattleMapData.GetInstance().GetDataInfos(1, null);
        // The set-up refills the tables from the store, so the area rows must be there too, or
        // area 3 would not be found afterwards.
        MasterDataWorld.AddTable("Map/BattleArea.json", Areas);
        MasterDataWorld.RunSetup();
        Assert.Equal("", BattleMapData.GetInstance().markMapName);
        Assert.NotNull(BattleAreaData.GetInstance().GetDataInfo(3));
    }

    [Fact]
    public void The_servers_overwrite_is_parsed_for_its_area_on_every_call()
    {
        using var world = new BattleTablesWorld();
        Files();
        var map = BattleMapData.GetInstance();
        // The file's rows are held before the overwrite is switched on, so cost 4 can come from
        // nowhere but the overwrite.
        map.GetDataInfos(1, null);
        BattleDataCache.isOverwriteRes = true;
        // The overwrite names quest 1 while its row is quest 9; the lookup of quest 9 still
        // succeeds, so the area decides whether it applies.
        BattleDataCache.overwriteRes = new APIData.OverwriteMapResult { areaID = 1, questID = 1, mapData = "[{\"areaID\":1,\"questID\":9,\"cost\":4}]" };
        Assert.Equal(4, map.GetDataInfo(1, 9, null)!.cost);
        Assert.Equal("", map.markMapName);
        // Each call parses the text again and gives new row objects, so a change made to one of
        // them is not seen by the next call.
        Assert.NotSame(map.GetDataInfo(1, 9, null), map.GetDataInfo(1, 9, null));

        // A broken overwrite gives null and does not fall back to the rows in the file.
        BattleDataCache.overwriteRes.mapData = "[{broken";
        Assert.Null(map.GetDataInfos(1, null));
        Assert.Null(map.GetDataInfo(1, 9, null));

        // Once the overwrite is cleared, the empty map name makes the next lookup read the file
        // again, with its two rows for area 1.
        BattleDataCache.ClearSetting();
        Assert.Null(BattleDataCache.overwriteRes);
        Assert.Equal(2, map.GetDataInfos(1, null)!.Count);
    }

    [Fact]
    public void One_row_overwrite_replaces_only_a_matching_quest()
    {
        using var world = new BattleTablesWorld();
        Files();
        var map = BattleMapData.GetInstance();
        // No map has been looked up yet, and still the later lookup finds cost 7, so the row is
        // not lost when the file's rows come in.
        Assert.True(map.SetOneDataInfo(new APIData.OverwriteMapResult { areaID = 1, mapData = "{\"areaID\":1,\"questID\":1,\"cost\":7}" }));
        Assert.Equal(7, map.GetDataInfo(1, 1, null)!.cost);
        // The new row has no winType, yet it carries the default one, so a single row gets the
        // same set-up as a full table.
        Assert.Equal(new[] { QuestRow.WinCondition.WipeEnemyInTurns }, map.GetDataInfo(1, 1, null)!.winType);
        Assert.False(map.SetOneDataInfo(new APIData.OverwriteMapResult { areaID = 1, mapData = "{oops" }));
        // Null means there is nothing to replace and counts as success, unlike broken text.
        Assert.True(map.SetOneDataInfo(null));
    }

    [Fact]
    public void An_unreadable_map_keeps_the_rows_and_an_empty_one_empties_the_table()
    {
        using var world = new BattleTablesWorld();
        var map = BattleMapData.GetInstance();
        Parse("{\"areaID\":1}");
        Assert.False(map.SetDataInfo("[{\"areaID\":"));
        Assert.Single(map.table);
        // Here empty text is a success that drops the rows, while the area table answers false to
        // it.
        Assert.True(map.SetDataInfo(""));
        Assert.Empty(map.table);
    }

    [Fact]
    public void Auto_setup_fills_conditions_rewards_and_defaults()
    {
        using var world = new BattleTablesWorld();
        // Win type 5 takes maxTurn 12 as its parameter, while type 3 has none and causes the
        // warning, which names area 5 and quest 2. starParam2 counts from one and belongs to star
        // index 1. Gift 2 falls out because its amount is 0.
        var q = Parse("{\"areaID\":5,\"questID\":2,\"maxTurn\":12,\"winType\":[5,3],\"starType\":[0,3],\"starParam2\":[10]," +
            "\"id_gift1\":20001,\"amount_gift1\":5,\"id_gift2\":20002,\"amount_gift2\":0,\"id_gift3\":20003,\"amount_gift3\":1," +
            "\"id_loots1\":20001,\"amount_loots1\":3,\"rare_loots1\":2,\"id_loots6\":20009,\"amount_loots6\":1}");
        Assert.Equal(new[] { 12 }, q._winParam[0]);
        Assert.Empty(q._winParam[1]);
        Assert.True(world.Warned("[5,2] win type[DefendVIP] didn't initialize any param."));
        Assert.Equal(new[] { 10 }, q.GetStarCondition(1));
        Assert.Null(q.GetStarCondition(2));
        // Only the slots up to the number of star conditions count as gifts.
        Assert.Equal(new[] { 20001 }, q.gift.Select(s => s.id));
        // Loot slots 2 to 5 are absent and skipped without ending the search, so slot 6 is still
        // found; its missing rarity reads as 0.
        Assert.Equal(new[] { (20001, 2), (20009, 0) }, q.loots.Select(s => (s.id, s.rare)));
        Assert.Equal(("normal", 4, 3, "2", -1, -1), (q.teamType, q.width, q.height, q.BattleBG, q.nextArea, q.teamCostMax));
        Assert.Equal(12, q.terrain.Length);

        // Without a winType the row gets the turn-limited one, and its parameter is again the
        // row's maxTurn, here 8.
        var plain = Parse("{\"maxTurn\":8}");
        Assert.Equal(new[] { QuestRow.WinCondition.WipeEnemyInTurns }, plain.winType);
        Assert.Equal(new[] { 8 }, plain._winParam[0]);
    }

    [Fact]
    public void Condition_texts()
    {
        using var world = new BattleTablesWorld();
        world.LoadCaptions("{\"2_lobby_btSettle_starCon_3\":{\"en\":\"in {0}\"},\"2_lobby_btSettle_starCon_0\":{\"en\":\"win\"},\"2_lobby_btSettle_winCon_3\":{\"en\":\"guard {0}{1}\"}," +
            "\"2_lobby_btSettle_starCon_5\":{\"en\":\"{1}:{2}\"},\"2_lobby_btSettle_starCon_5_add\":{\"en\":\"+\"}}");
        CardData.GetInstance().SetDataInfo("[{\"id\":10001,\"name\":{\"en\":\"Kai\"},\"title\":{\"en\":\"Sir \"}}]");
        // starParam3 is a flat list of card id and number pairs: (10001, 50), (999, 1), (10001,
        // 7). The unknown card 999 is skipped with a warning, and the _add caption joins the rest
        // into Kai:50+Kai:7.
        var q = Parse("{\"starType\":[0,3,5],\"starParam2\":[10],\"starParam3\":[10001,50,999,1,10001,7],\"winType\":[3],\"winParam1\":[10001]}");
        Assert.Equal(("win", "in 10", "Kai:50+Kai:7"), (q.GetStarConditionInfo(0), q.GetStarConditionInfo(1), q.GetStarConditionInfo(2)));
        Assert.True(world.Warned("Star condition specify card, invalid ID: 999"));
        // An index past the last condition gives an empty text instead of throwing.
        Assert.Equal("", q.GetStarConditionInfo(3));
        Assert.Equal("guard Sir Kai", q.GetWinConditionInfo(0));
        Assert.Equal("", q.GetWinConditionInfo(1));
    }

    [Fact]
    public void Prerequisites_need_every_listed_quest_passed()
    {
        using var world = new BattleTablesWorld();
        var pre = new Dictionary<string, List<int>> { ["101"] = new() { 1, 2 } };
        // Quest 2 has an entry but an empty result list, which does not count as passed; adding
        // any result, here 3, completes the area.
        var progress = new Dictionary<string, Dictionary<string, List<int>>> { ["101"] = new() { ["1"] = new() { 0 }, ["2"] = new() } };
        Assert.False(BattleMapData.IsPreBattleeAllPassed(pre, progress));
        progress["101"]["2"].Add(3);
        Assert.True(BattleMapData.IsPreBattleeAllPassed(pre, progress));
        // An area key without quests is treated as not passed and logged, so an incomplete row
        // keeps its quest closed.
        Assert.False(BattleMapData.IsPreBattleeAllPassed(new() { ["7"] = new() }, progress));
        Assert.Contains(world.Logs.Entries, e => e.Message == "must give questID at area key: 7");

        var q = Parse("{\"areaID\":9,\"questID\":1,\"preBattle\":{\"101\":[1,4]}}");
        // Quest 1 is passed and skipped, so the first open one is quest 4; the area comes from the
        // text key "101".
        q.GetOneNoPassedID(progress, out int area, out int quest);
        Assert.Equal((101, 4), (area, quest));
    }

    [Fact]
    public void A_quest_needing_an_unowned_card_gives_only_the_card_reason()
    {
        using var world = new BattleTablesWorld();
        world.LoadCaptions("{\"2_lobby_character_story_cantWatch_cardID\":{\"en\":\"need {0}{1}\"},\"2_lobby_character_story_cantWatch_lv\":{\"en\":\"lv {0}\"}}");
        CardData.GetInstance().SetDataInfo("[{\"id\":10002,\"name\":{\"en\":\"Liora\"},\"title\":{\"en\":\"Dawn \"},\"expCurve\":1}]");
        // Both a card and its level are asked for. While the card is not owned, the level reason
        // is held back, since there is no card to measure.
        var q = Parse("{\"ownCardID\":10002,\"ownCardLevel\":5}");
        q.GetLockStatus(out string reason, out bool locked);
        Assert.True(locked);
        Assert.Equal("need Dawn Liora", reason);

        // The new card has 0 experience and is below level 5. The second argument of CanOpenQuest
        // decides whether that level counts, and the lock text does count it.
        ClientData.instance.myCards.Add(new Card("C", 10002, 1, 0, 0));
        Assert.True(q.CanOpenQuest(null, false));
        Assert.False(q.CanOpenQuest(null, true));
        q.GetLockStatus(out reason, out _);
        Assert.Equal("lv 5", reason);
    }

    [Fact]
    public void Lock_text_names_another_areas_quest_without_replacing_the_held_map()
    {
        using var world = new BattleTablesWorld();
        world.LoadCaptions("{\"2_lobby_areaLock_preBattle\":{\"en\":\"clear {0} {1}\"}}");
        Files();
        // The area rows carry no names, so area 3, at index 2, gets one by hand for the lock text
        // to show.
        BattleAreaData.GetInstance().table![2].name = new() { ["en"] = "Area C" };
        var map = BattleMapData.GetInstance();
        var held = map.GetDataInfos(1, null)!;
        MasterDataWorld.AddTable("Map/a.json", "[{\"areaID\":1,\"questID\":1,\"preBattle\":{\"3\":[1]}}]");
        // Clearing the map name forces the next lookup to read the changed file; otherwise the
        // rows held under "a" would be served without the prerequisite.
        map.markMapName = "";
        var quest = map.GetDataInfo(1, 1, null)!;
        quest.GetLockStatus(out string reason, out bool locked);
        Assert.True(locked);
        Assert.Equal("clear Area C C1", reason);
        Assert.Equal("a", map.markMapName);
        // The lock text needs the name of quest C1 from the other map file, yet the table still
        // holds the asking quest. The missing old row proves that Map/a.json really was read
        // again.
        Assert.Contains(quest, map.table);
        Assert.DoesNotContain(held[0], map.table);
    }

    [Theory]
    [InlineData(11, false)]
    [InlineData(12, true)]
    [InlineData(13, false)]
    public void Multi_wave_team_needs_exactly_twelve_open_slots(int slots, bool multi)
    {
        using var world = new BattleTablesWorld();
        // Slot i sits at (i % 4, i / 4) in wave i / 4, so 12 slots fill three waves of four. The
        // extra point of type 1 must not be counted as a teammate.
        string points = string.Join(",", Enumerable.Range(0, slots).Select(i => "{\"x\":" + (i % 4) + ",\"y\":" + (i / 4) + ",\"id\":-1,\"_type\":0,\"wave\":" + (i / 4) + "}"));
        var q = Parse("{\"pointObject\":[" + points + ",{\"id\":5,\"_type\":1}]}");
        Assert.Equal(multi, q.MyTeamHasMultiWave());
        Assert.Equal(slots, q.GetPointCount((int)QuestRow.PointType.Teammate));
        Assert.Equal(slots, q.GetMyTeammateWave()!.Count);
    }

    [Fact]
    public void Points_battles_waves_and_the_one_grid_numbering()
    {
        using var world = new BattleTablesWorld();
        var q = Parse("{\"width\":3,\"height\":2,\"terrain\":[0,1,2,3,4,0],\"pointObject\":[" +
            "{\"x\":2,\"y\":0,\"battle\":-1,\"_type\":1},{\"x\":0,\"y\":1,\"battle\":0},{\"x\":1,\"y\":1,\"battle\":0},{\"x\":1,\"y\":0,\"battle\":1,\"wave\":2}]}");
        Assert.Equal(3, q.BattleCount());
        Assert.True(q.IsBattle() && q.IsEnemyWave());
        Assert.Null(q.GetMyTeammateWave());
        // Cell (x, y) is x + y × width in every query: (1, 1) is index 4.
        Assert.Equal((1, 1), q.GetPositionByIdx(4));
        Assert.Equal(4, q.GetGridTypeID(1, 1));
        // x = 3 is outside the width of 3. Without that check, 3 + 0 × 3 would read index 3, the
        // first cell of the next row, and give 3 instead of 0.
        Assert.Equal((2, 0), (q.GetGridTypeID(2, 0), q.GetGridTypeID(3, 0)));
        // Terrain 0 means no road, as at (2, 1), index 5; indexes 6 and -1 lie off the grid and
        // give false instead of throwing.
        Assert.True(q.HasRoad(1, 1) && q.HasRoad(4) && !q.HasRoad(2, 1) && !q.HasRoad(6) && !q.HasRoad(-1));
        // Index 2 is cell (2, 0), which holds the point of type 1; index 5 has no point, so its
        // type is -1.
        Assert.Equal((1, (int)QuestRow.PointType.Enemy, -1), (q.GetPoint(4)!.x, q.GetPointType(2), q.GetPointType(5)));
        Assert.False(q.HasPoint(5));
    }

    /// <summary>
    /// A name must be a plain file name: path separators of either kind, a parent step, a colon or
    /// an empty name give null.
    /// </summary>
    [Theory]
    [InlineData("stage1", "script/stage1")]
    [InlineData("", null)]
    [InlineData("../secret", null)]
    [InlineData("a/b", null)]
    [InlineData("a\\b", null)]
    [InlineData("c:x", null)]
    public void Battle_script_names_stay_in_the_script_folder(string name, string? path)
    {
        using var world = new BattleTablesWorld();
        Assert.Equal(path, new QuestRow { script = name }.GetScriptPath());
    }

    [Fact]
    public void Cost_and_play_limit_with_the_players_benefits_on_the_quest()
    {
        using var world = new BattleTablesWorld();
        // Of the benefits below, the first halves cost 6 to 3, and the second lifts the limit from
        // 3 to 5, its param2 of -1 matching any quest in area 101. The third names area 102; if it
        // counted, its rate of 0.1 would change the cost.
        var q = Parse("{\"areaID\":101,\"questID\":1,\"cost\":6,\"playLogKey\":\"k\",\"playLogLimit\":3}");
        ClientData.instance.benefit = new List<Oathbound.Client.Lobby.Benefit>
        {
            new() { condition = "point_cost", paramType = "battle", param1 = 101, param2 = 1, rate = 0.5 },
            new() { condition = "times", paramType = "battle", param1 = 101, param2 = -1, value = 2 },
            new() { condition = "point_cost", paramType = "battle", param1 = 102, param2 = 1, rate = 0.1 },
        };
        Assert.Equal(3, q.GetCost(out bool hasBenefit));
        Assert.True(hasBenefit);
        Assert.Equal(5, q.GetPlayLogLimit());
    }

    [Fact]
    public void Cost_without_benefits_and_filters()
    {
        using var world = new BattleTablesWorld();
        var q = Parse("{\"cost\":6,\"filter\":2}");
        Assert.Equal(6, q.GetCost(out bool hasBenefit));
        Assert.False(hasBenefit);
        // The filters 2, 1, 2 give the list 2, 1: each value once, in order of first appearance
        // and not sorted.
        var rows = new List<QuestRow> { q, new() { filter = 1 }, new() { filter = 2 } };
        Assert.Equal(new[] { 2, 1 }, BattleMapData.GetMapFilterList(rows));
        Assert.Same(q, BattleMapData.GetFirstMatchFilterQuest(2, rows));
        // A missing outline gives an empty text; the argument true selects the end-of-story
        // outline.
        Assert.Equal(("", "e"), (q.GetOutline(false), new QuestRow { endStoryOutline = new() { ["en"] = "e" } }.GetOutline(true)));
    }
}
