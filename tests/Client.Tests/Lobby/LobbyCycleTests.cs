/*
 * Checks the lobby's decisions around a refresh of user data: which tutorial opens, whether the
 * daily step runs, how a battle is entered and where the player returns afterwards. Most tests use
 * a UIFixture and fill the static tables, ClientData and BattleDataCache by hand before calling
 * the lobby, while the story-only quests run against the local server through a PlayerWorld. Later
 * tests cover commands given as JSON, the stepping through lobby characters and the black blocker.
 * Much of the state is static, so each test sets the values it depends on before it acts.
 */
using Oathbound.Client.Battle;
using Oathbound.Client.Campaign;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.Net;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.Lobby;

/// <summary>The after-refresh cycle, battle entry and return, the character's stepping and the blocker.</summary>
public class LobbyCycleTests
{
    /// <summary>
    /// The area id is also the key of the progress dictionary, so MainArea and Progress have to use
    /// the same one.
    /// </summary>
    private const int Main = 101;

    /// <summary>
    /// Replaces the whole table with a single MAIN row, so area 101 is the only area the lobby can
    /// find.
    /// </summary>
    private static void MainArea() =>
        BattleAreaData.GetInstance().table = [new BattleAreaData.Information { id = Main, category = BattleAreaData.Category.MAIN }];

    /// <summary>
    /// Stores the quests in the shape the client keeps them: Progress(1, 2) gives "101" -&gt; {
    /// "1": [0], "2": [0] }. The area's entry is replaced, so quests from an earlier call do not
    /// remain.
    /// </summary>
    private static void Progress(params int[] passed)
    {
        var data = ClientData.instance;
        data.myQuestProgress[Main.ToString()] = passed.ToDictionary(q => q.ToString(), _ => new List<int> { 0 });
    }

    // Gate rows: passed quests, flags, the guild-skill switch, and what the gate gives (null: the cycle goes on).
    public static TheoryData<int[], string[], int, string?> GateRows() => new()
    {
        { [1, 2], [], 1, "Tutorial_1" },
        { [1, 2, 3, 4], [], 1, "Tutorial_2" },
        { [1, 2, 3, 4, 5, 6], [], 1, "Tutorial_3" },
        { [1, 2, 3, 4, 5, 6, 7, 8], [], 1, "Tutorial_Gacha" },
        { [1, 2, 3, 4, 5, 6, 7, 8], ["first_gacha"], 1, "Tutorial_Team" },
        { [1, 2, 3, 4, 5, 6, 7, 8], ["first_gacha", "first_auto_team"], 1, "" },
        { [1, 2, 3, 4, 5, 6, 7, 8, 9, 10], [], 1, "Tutorial_Arena" },
        { [1, 2, 3, 4, 5, 6, 7, 8, 9, 10], ["TutorialArenaEnd"], 1, "Tutorial_GuildSkill_1" },
        { [1, 2, 3, 4, 5, 6, 7, 8, 9, 10], ["TutorialArenaEnd"], 0, null },
        { [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12], ["TutorialArenaEnd", "TutorialGuildSkill_1"], 1, "Tutorial_Task" },
        { [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12], ["TutorialArenaEnd", "TutorialGuildSkill_1", "TutorialTaskEnd"], 1, null },
        { [], [], 1, null },
    };

    /// <summary>
    /// An empty string and null are different answers: empty stops the cycle with nothing to open,
    /// null lets it go on. With eight quests passed, no flag gives Tutorial_Gacha, first_gacha
    /// alone gives Tutorial_Team, and both flags give the empty string. With ten quests and the
    /// arena flag, the guild switch decides between Tutorial_GuildSkill_1 and null.
    /// </summary>
    [Theory]
    [MemberData(nameof(GateRows))]
    public void The_tutorial_gate_opens_the_first_row_that_holds(int[] passed, string[] flags, int guildSwitch, string? expected)
    {
        using var f = new UIFixture(withPopups: false);
        MainArea();
        // The switch is read from the config table, so each row installs its own value before the
        // gate is asked.
        ConfigIntData.GetInstance().table = [new ConfigIntData.Informaation("x_tutorial_guildSkill_controller", guildSwitch)];
        Progress(passed);
        ClientData.instance.flags = flags.ToList();
        Assert.Equal(expected, f.Lobby.TutorialGate(ClientData.instance));
    }

    [Fact]
    public void Both_flags_at_quest_8_stop_the_cycle_before_anything_else()
    {
        using var f = new UIFixture(withPopups: false);
        MainArea();
        Progress(1, 2, 3, 4, 5, 6, 7, 8);
        // TutorialEnd is set as well, to show that the stop at quest 8 holds even then.
        ClientData.instance.flags = ["first_gacha", "first_auto_team", "TutorialEnd"];
        MySceneManager.LastScene = MySceneManager.Type.BATTLE;
        f.Lobby.MustTriggerAfterEveryGetUserData();
        // A full cycle would have turned LastScene into LOBBY and stored the announcement date.
        // Both being untouched shows that the stop comes before those steps.
        Assert.Equal(MySceneManager.Type.BATTLE, MySceneManager.LastScene);
        Assert.False(ClientConfig.AlreadyWatched(LobbyMode.LAST_ANNOUNCEMENT_KEY));
    }

    [Fact]
    public void Quest_13_ends_the_tutorials_in_the_same_cycle_and_the_daily_step_runs_once_per_server_day()
    {
        using var f = new UIFixture(withPopups: false);
        MainArea();
        Progress(Enumerable.Range(1, 13).ToArray());
        // All the earlier tutorial flags are present and TutorialEnd is not, so the cycle itself
        // has to get past the tutorials at quest 13.
        ClientData.instance.flags = ["first_gacha", "first_auto_team", "TutorialArenaEnd", "TutorialGuildSkill_1", "TutorialTaskEnd"];
        // The hour is close to midnight UTC, where the server's day may differ from the UTC day.
        // The expected text is therefore formatted from serverTime and not from this constant.
        ServerUtil.SetServerTime(new DateTimeOffset(2026, 3, 4, 23, 30, 0, TimeSpan.Zero).ToUnixTimeMilliseconds());
        MySceneManager.LastScene = MySceneManager.Type.BATTLE;
        f.Lobby.MustTriggerAfterEveryGetUserData();
        // The date stored is the server's day, in a form every culture reads back.
        ClientConfig.Get(LobbyMode.LAST_ANNOUNCEMENT_KEY, out string stored);
        Assert.Equal(ServerUtil.serverTime.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture), stored);
        Assert.True(ClientConfig.AlreadyWatched(LobbyMode.LAST_ANNOUNCEMENT_KEY));
        Assert.Equal(MySceneManager.Type.LOBBY, MySceneManager.LastScene);

        // A second cycle the same day: no daily step, no routing, no voice.
        LobbyMode.isBackLobby = true;
        // The first cycle left LastScene at LOBBY, so the return routing must not run although a
        // last area is set. TriggerAfterBackLobby clears isBackLobby, so the flag still being true
        // below shows it was not called.
        BattleDataCache.lastAreaID = Main;
        f.Lobby.MustTriggerAfterEveryGetUserData();
        Assert.True(LobbyMode.isBackLobby);
        // Moving the clock on by exactly one day is enough to make the stored date count as not
        // watched.
        ServerUtil.SetServerTime(new DateTimeOffset(2026, 3, 5, 23, 30, 0, TimeSpan.Zero).ToUnixTimeMilliseconds());
        Assert.False(ClientConfig.AlreadyWatched(LobbyMode.LAST_ANNOUNCEMENT_KEY));
    }

    [Fact]
    public void An_empty_addition_list_starts_the_lobby_without_a_server_call()
    {
        using var f = new UIFixture(withPopups: false);
        ServerAPI.UserDataAdditionUpdateList.Clear();
        // Set to false first, so that a true value afterwards can only come from the coroutine.
        f.Lobby.isEnterUpdateFinish = false;
        CoRoutineHub.GetInstance().StartCoroutine(f.Lobby.EnterLobby());
        f.Step(4);
        Assert.True(f.Lobby.isEnterUpdateFinish);
        Assert.False(ServerAPI.isDoingAPI);
    }

    // ---- Battle entry ------------------------------------------------------------------------------

    private static ServerResponseObject Reply(string json) => new() { IsFailed = false, Result = json };

    [Fact]
    public void A_second_entry_is_ignored_and_a_request_not_sent_clears_the_entry_and_its_overlay()
    {
        using var f = new UIFixture(withPopups: false);
        CoRoutineHub.GetInstance();
        ClientData.instance.UpdateTeam("normal", 2);
        // While an entry is under way a second one is ignored.
        BattleDataCache.isEnteringBattle = true;
        f.Lobby.EnterBattleInit(102, 1, "normal", null, null);
        // The value -1 means no area is set; an accepted entry would have left 102 here.
        Assert.Equal(-1, BattleDataCache.areaID);

        // Another call in flight drops the request unanswered: the entry and its overlay are undone.
        BattleDataCache.ClearSetting();
        // The flag alone plays the part of a call in flight; no request is really running.
        ServerAPI.isDoingAPI = true;
        f.Lobby.EnterBattleInit(101, 1, "", null, null);
        Assert.False(BattleDataCache.isEnteringBattle);
        Assert.Equal(-1, BattleDataCache.areaID);
        Assert.Equal(0, UILoading.counterV0);
        // The flag is static and would otherwise make later calls look blocked.
        ServerAPI.isDoingAPI = false;
    }

    [Fact]
    public void A_point_shortage_offers_action_points_forgetting_a_normal_entry_and_an_arenas_own_point_keeping_it()
    {
        using var f = new UIFixture();
        // The result holds the point type, the name of its action and whether the entry is
        // forgotten. A normal entry lacks action points, has an empty action name and is
        // forgotten.
        Assert.Equal(((int)DefPointData.Type.ap, "", true), LobbyMode.Shortage("normal"));
        DefPointData.GetInstance().table = [new DefPointData.Information { key = "tp_castle", id = (int)DefPointData.Type.tp_castle }];
        // An arena's point is found in two steps: the type "castle" leads to its pvpInfo entry,
        // whose defPointKey then picks the row in DefPointData. The type "guildwar" has no entry
        // here, so the answer is null.
        ClientData.instance.pvpInfo["castle"] = new CampaignInfo { areaID = 990, defPointKey = "tp_castle" };
        Assert.Equal(((int)DefPointData.Type.tp_castle, DefPointData.GetInstance().table![0].GetActionName(), false), LobbyMode.Shortage("castle"));
        Assert.Null(LobbyMode.Shortage("guildwar"));
    }

    // The lobby after a login whose progress opens quest 4, a story-only quest.
    private static LobbyMode StoryOnlyLobby(PlayerWorld w)
    {
        // The order matters: the login supplies the UID under which the progress is stored, and
        // the lobby is built only after the client has read that progress back.
        CoRoutineHub.GetInstance();
        Assert.Equal(0, w.Login().errorCode);
        // Quest 4 opens after quest 3.
        var progress = new System.Text.Json.Nodes.JsonObject { ["101"] = new System.Text.Json.Nodes.JsonObject { ["3"] = new System.Text.Json.Nodes.JsonArray(0) } };
        // This writes to the server's store only. The client keeps its old progress until the
        // refresh on the next line, and the returned 0 merely gives the transaction a result.
        w.Server.Store.InTransaction(tx => { Oathbound.LocalServer.Storage.PlayerDocs.Put(tx, ClientData.instance.myProfile!.UID!, Oathbound.LocalServer.Storage.PlayerDocs.QuestProgress, progress); return 0; });
        w.RefreshUserData("UserData", "Team", "Card", "Item", "BattleProgress");
        var lobby = UIFixture.StandInLobby();
        // The isPureStory mark makes entering this quest lead to an ExitBattle report without a
        // battle scene.
        BattleMapData.GetInstance().table = [new BattleMapData.Information { areaID = 101, questID = 4, isPureStory = true, story = "quest101_4" }];
        return lobby;
    }

    [Fact]
    public void A_failed_report_of_a_story_only_quest_asks_to_send_it_again()
    {
        using var w = PlayerWorld.Start();
        var lobby = StoryOnlyLobby(w);
        // Only one failure is armed, so the report sent again by the OK gets through.
        w.Server.Faults.FailNext("ExitBattle", 1, "1");
        bool done = false;
        lobby.EnterBattleInit(101, 4, "", () => done = true, null);
        Assert.True(w.Pump(() => UIPopUp_.ins?.GameObject.ActiveSelf == true), "no box came");
        Assert.Equal(Caption.Get("2_lobby_quest_exitBattle") + Caption.Get("error_connect"), UIPopUp_.ins!.Message!.Text);
        // No overlay over the popup that asks.
        Assert.Equal(0, UILoading.counterV0);
        // The callback waits for a successful report, so it must not have run while the question
        // is open.
        Assert.False(done);

        UIPopUp_.ins.OK();
        Assert.True(w.Pump(() => done));
        // Two reports are counted: the lost one and the one sent again.
        Assert.Equal(2, w.CountOf("ExitBattle"));
        Assert.True(ClientData.instance.IsPassedBattle(101, 4));
        Assert.Equal(0, UILoading.counterV0);
        Assert.False(BattleDataCache.isEnteringBattle);
    }

    [Fact]
    public void A_story_only_quest_entered_with_an_empty_type_runs_its_callback_after_the_update_list_was_refreshed()
    {
        using var w = PlayerWorld.Start();
        var lobby = StoryOnlyLobby(w);
        bool done = false;
        bool passedAtCallback = false;
        lobby.EnterBattleInit(101, 4, "", () =>
        {
            done = true;
            // Sampled inside the callback, because a check after the pump would also pass if the
            // progress arrived later than the callback.
            passedAtCallback = ClientData.instance.IsPassedBattle(101, 4);
        }, null);
        Assert.True(w.Pump(() => done));
        Assert.True(passedAtCallback);
        Assert.Equal(0, UILoading.counterV0);
        Assert.False(BattleDataCache.isEnteringBattle);
        Assert.Equal(1, w.CountOf("ExitBattle"));
        // An empty type went out as "normal".
        var enter = w.Requests.Single(r => r.Function == "EnterBattle");
        Assert.Equal("normal", w.ParamsOf(enter)!["type"]!.GetValue<string>());
    }

    // ---- Return routing ----------------------------------------------------------------------------

    public static TheoryData<string, bool, int> Routes() => new()
    {
        { "not back", false, 101 },
        { "not from battle", false, 101 },
        { "pvp", true, -1 },
        { "campaign", true, 301 },
        { "no last area", false, -1 },
        { "quest", true, 101 },
    };

    /// <summary>
    /// Each row gives the expected result and the last area left behind. A PvP return clears the
    /// area to -1, while campaign and quest returns keep theirs. The two rows that fail a
    /// precondition leave 101 as it was.
    /// </summary>
    [Theory]
    [MemberData(nameof(Routes))]
    public void The_return_routing_reopens_where_the_battle_started(string route, bool routed, int lastAreaAfter)
    {
        using var f = new UIFixture(withPopups: false);
        BattleAreaData.GetInstance().table = [new BattleAreaData.Information { id = 101, category = BattleAreaData.Category.MAIN }];
        LobbyMode.isBackLobby = route != "not back";
        MySceneManager.LastScene = route == "not from battle" ? MySceneManager.Type.LOBBY : MySceneManager.Type.BATTLE;
        // The default arm serves the quest route and both rows that are stopped by an earlier
        // condition, so those are not stopped for lack of an area.
        BattleDataCache.lastAreaID = route switch { "pvp" => 980, "campaign" => 301, "no last area" => -1, _ => 101 };
        BattleDataCache.lastQuestID = 1;
        ClientData.instance.pvpInfo["playercpu"] = new CampaignInfo { areaID = 980 };
        ClientData.instance.campaignInfo["event1"] = new CampaignInfo { areaID = 301, uiPrefabBundle = "lobbyui", uiPrefabAsset = "EventScreen" };
        Assert.Equal(routed, f.Lobby.TriggerAfterBackLobby());
        // The flag is cleared on every route, even when nothing is reopened, so one return cannot
        // be routed twice.
        Assert.False(LobbyMode.isBackLobby);
        Assert.Equal(lastAreaAfter, BattleDataCache.lastAreaID);
        // The quest route is recognised by its warning, which names the area and quest it tried to
        // reopen.
        if (route == "quest")
            Assert.Contains(f.Warnings, w => w.Contains("area 101 quest 1", StringComparison.Ordinal));
    }

    // ---- Navigation commands -----------------------------------------------------------------------

    [Theory]
    [InlineData("""{"type":4,"param1":7}""", "7")]
    [InlineData("""{"type":4,"param1":101,"param2":3}""", "101 - 3")]
    public void A_quest_command_for_a_missing_area_or_quest_says_so_and_opens_nothing(string text, string named)
    {
        using var f = new UIFixture();
        // Only area 101 exists and it has no quests. Area 7 therefore fails at the area, and the
        // box names "7", while 101 with quest 3 fails at the quest and is named "101 - 3".
        BattleAreaData.GetInstance().table = [new BattleAreaData.Information { id = 101, category = BattleAreaData.Category.MAIN }];
        BattleMapData.GetInstance().table = [];
        CommandManager.Execute(text);
        Assert.Contains(named, UIPopUp_.ins!.Message!.Text);
        Assert.Empty(f.Lobby.GetActiveUIs());
    }

    /// <summary>
    /// Type 0 is a known name without a destination, 12 has no name and is shown as its number, and
    /// the third text is cut off so that parsing fails.
    /// </summary>
    [Theory]
    [InlineData("""{"type":0}""", "No this command type. (NONE)")]
    [InlineData("""{"type":12}""", "No this command type. (12)")]
    [InlineData("""{"type":""", "CommandData Json Error:")]
    public void Commands_without_a_destination_only_warn(string text, string warning)
    {
        using var f = new UIFixture(withPopups: false);
        CommandManager.Execute(text);
        // Only the start is compared, because the parser's own message follows the prefix for the
        // broken text.
        Assert.Contains(f.Warnings, w => w.StartsWith(warning, StringComparison.Ordinal));
    }

    [Fact]
    public void A_text_with_only_a_type_keeps_the_defaults()
    {
        // The fields missing from the text keep -1 and the empty string, so a command can tell a
        // parameter that was not given from a real id.
        var command = System.Text.Json.JsonSerializer.Deserialize<CommandData>("""{"type":3}""", NetJson.Options)!;
        Assert.Equal((CommandType.GACHA, -1, -1, ""), (command.type, command.param1, command.param2, command.strParam1));
    }

    [Fact]
    public void A_quest_command_presets_the_selector_on_the_area_and_quest()
    {
        using var f = new UIFixture(withPopups: false);
        BattleAreaData.GetInstance().table = [new BattleAreaData.Information { id = 101, category = BattleAreaData.Category.MAIN }];
        BattleMapData.GetInstance().table = [new BattleMapData.Information { areaID = 101, questID = 2 }];
        // The quest command takes the bundle and asset of its screen from these two config
        // strings, so they have to name the template registered below.
        ConfigStringData.GetInstance().table = [new("2_lobby_quest_uiBundle", "lobbyui"), new("2_lobby_quest_uiAsset", "QuestPanel")];
        ScreenTemplates.Register("QuestPanel", b => b.Root.AddComponent<PresetRecorder>());
        CommandManager.Execute(new CommandData(CommandType.QUEST, 101, 2));
        var screen = f.Lobby.GetUI("lobbyui", "QuestPanel")!;
        Assert.True(screen.ActiveSelf);
        Assert.Equal("101/2", screen.GetComponent<PresetRecorder>()!.Preset);
    }

    /// <summary>
    /// Takes the place of the quest selector and keeps the last preset as text. The two overloads
    /// write different forms, "101/2" or a category name, so a call to the wrong one fails the
    /// comparison.
    /// </summary>
    private sealed class PresetRecorder : Behaviour, IQuestSelectorPreset
    {
        public string Preset = "";

        public void PresetSelect(int areaID, int questID) => Preset = areaID + "/" + questID;

        public void PresetSelect(BattleAreaData.Category category) => Preset = category.ToString();
    }

    // ---- The lobby character -----------------------------------------------------------------------

    public static TheoryData<int, int, int, int, int, int> Steps() => new()
    {
        // index, move, size, mode -> index, status
        { 0, 2, 1, 0, 0, 3 },
        { 0, 2, 2, 0, 1, 2 },
        { 1, 2, 2, 0, 1, 2 },
        { 1, 2, 2, 1, 0, 1 },
        { 0, 1, 3, 1, 2, 1 },
        { 0, 1, 3, 0, 0, 0 },
        { 4, 2, 2, 0, 0, 0 },
        { 1, 3, 3, 0, 0, 0 },
        { 1, -1, 3, 0, 1, 1 },
        { 0, 2, 0, 0, 0, -1 },
    };

    /// <summary>
    /// Move 2 steps forward, 1 steps back, 3 takes the index from the given function and -1 stays.
    /// Mode 0 stops at the ends and mode 1 wraps: from index 1 of 2, forward stays at 1 or goes to
    /// 0. In mode 0 the status tells the position: 0 first, 1 between, 2 last, 3 the only one.
    /// Wrapping gives 1, and an empty list -1. Index 4 in a list of 2 falls back to 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public void Stepping_stops_or_wraps_and_a_shrunk_or_empty_list_is_safe(int index, int move, int size, int mode, int expectedIndex, int expectedStatus)
    {
        // The function that chooses an index is fixed to 0, which makes the row with move 3
        // predictable.
        Assert.Equal((expectedIndex, expectedStatus), LobbyMode.StepDisplayIndex(index, move, size, mode, _ => 0));
    }

    [Fact]
    public void An_empty_display_list_shows_neither_step_button()
    {
        using var f = new UIFixture(withPopups: false);
        f.Lobby.changeCV_prev = UIBuild.Button(f.Lobby.Transform, "Prev", "<", 60, 60, 0, 0, () => { });
        f.Lobby.changeCV_next = UIBuild.Button(f.Lobby.Transform, "Next", ">", 60, 60, 0, 0, () => { });
        // The list is not empty as stored, but its one entry matches no owned card, so nothing is
        // left to display.
        ClientData.instance.myProfile = new UserInfo { lobbyDisplayList = ["gone"] };
        ClientData.instance.myCards = [];
        f.Lobby.RefreshLobbyCard(2);
        Assert.False(f.Lobby.changeCV_prev.GameObject.ActiveSelf);
        Assert.False(f.Lobby.changeCV_next.GameObject.ActiveSelf);
    }

    // ---- The blocker -------------------------------------------------------------------------------

    private static SpriteWidget Blocker(UIFixture f)
    {
        // The quad is hidden before it is handed to the lobby, so a test that finds it active
        // knows that a fade has shown it.
        var b = UIBuild.Quad(f.Lobby.Transform, "Blocker", 640, 1136, UIStyle.Blackout);
        b.GameObject.SetActive(false);
        f.Lobby.customBlackBlocker = b;
        return b;
    }

    [Fact]
    public void A_fade_to_the_alpha_it_has_waits_its_time_and_a_new_fade_replaces_a_running_one()
    {
        using var f = new UIFixture(withPopups: false);
        var b = Blocker(f);
        // A duration of zero makes the blocker black at once, so the next fade starts at the alpha
        // it is meant to reach.
        f.Lobby.CustomBlockerStart(true, null, false, 0f);
        bool waited = false;
        f.Lobby.CustomBlockerStart(true, () => waited = true, false, 1f);
        // At 0.9 of 1 second the callback must still wait; the next 0.2 brings the total to 1.1,
        // past the end.
        f.Host.RunFor(0.9f);
        Assert.False(waited);
        f.Host.RunFor(0.2f);
        Assert.True(waited);
        Assert.Equal(1f, b.Alpha);

        var ends = new List<string>();
        // This fade to clear would hide the blocker at its end. It is replaced after 0.3 seconds,
        // and the 1.2 run afterwards outlasts both its remaining 0.7 and the new fade's 0.5.
        f.Lobby.CustomBlockerStart(false, () => ends.Add("first"), true, 1f);
        f.Host.RunFor(0.3f);
        f.Lobby.CustomBlockerStart(true, () => ends.Add("second"), false, 0.5f);
        f.Host.RunFor(1.2f);
        // Both callbacks run, so replacing a fade does not lose its caller's continuation. The
        // list is sorted because their order is not part of the rule.
        Assert.Equal(["first", "second"], ends.Order());
        Assert.True(b.GameObject.ActiveSelf); // the replaced fade's "hide at the end" did not win
        Assert.Equal(1f, b.Alpha);
        f.Lobby.GetCustomBlockerState(out bool shown, out bool black);
        Assert.True(shown && black);
    }

    [Fact]
    public void A_scene_that_cannot_load_clears_the_blocker_and_runs_no_callback()
    {
        using var f = new UIFixture(withPopups: false);
        var b = Blocker(f);
        bool ran = false;
        f.Lobby.LoadSceneIntoLobby(MySceneManager.Type.NONE, true, () => ran = true);
        // Long enough for the blocker to fade in, for the load to fail and for the blocker to be
        // cleared again.
        f.Host.RunFor(1.5f);
        Assert.False(ran);
        Assert.False(b.GameObject.ActiveSelf);
        // The lobby's screens are showing again, so a failed load leaves the player in a usable
        // lobby.
        Assert.True(f.Lobby.uiRoot!.ActiveSelf);
        // Never loaded: leaving it changes nothing and fades nothing.
        f.Lobby.ReleaseScene(MySceneManager.Type.GACHA, true);
        Assert.False(b.GameObject.ActiveSelf);
    }
}
