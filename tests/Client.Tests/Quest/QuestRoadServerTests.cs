/*
 * Runs the quest screen against the local server, from picking a quest to the progress it shows
 * afterwards. Road logs in, loads the tables and builds a lobby; Open shows the screen and Settle
 * waits until it has stopped working. Tests that enter a battle replace the static
 * EnterBattleInitStep hook and fill BattleDataCache themselves, which the battle and the return
 * then read. SetProgress writes to the server only, so the client must fetch its progress
 * afterwards, either by opening the screen or by a refresh.
 */
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.Quest;
using Oathbound.Client.Tests.Battle.End;
using Oathbound.Client.Tests.Net;
using Oathbound.Client.UI;

namespace Oathbound.Client.Tests.Quest;

/// <summary>
/// The quest road end to end against the local server, headless: a new account picks 1-1, prepares, enters,
/// fights in auto mode with no view, settles, and the quest screen shows 1-1 cleared; a story-only quest; a sweep.
/// The test plays the lobby's part of the road (entering the battle, the return to the quest screen).
/// </summary>
public sealed class QuestRoadServerTests
{
    private sealed class Road : IDisposable
    {
        public PlayerWorld W { get; } = PlayerWorld.Start();
        public LobbyMode Lobby { get; }

        /// <summary>
        /// The login comes first, as the refresh and the later calls need a logged-in player. The
        /// lobby gets its uiRoot before the popups are created under the same panel.
        /// </summary>
        public Road()
        {
            CoRoutineHub.GetInstance();
            Assert.Equal(0, W.Login().errorCode);
            W.RefreshUserData("UserData", "Team", "Card", "Item", "BattleProgress");
            EndKit.LoadDemoTables();
            QuestTemplates.RegisterAll();
            LanguageLoader.GetInstance().SetClientCaptions(BuiltInText.ReadEmbedded("StaticData/LanguageClient")!);
            // With this flag already known, the help page does not open by itself over the quest
            // screen.
            ClientData.instance.flags = new List<string> { "Help_Quest" };
            var panel = UIBuild.Root("Lobby");
            Lobby = panel.GameObject.AddComponent<LobbyMode>();
            Lobby.uiRoot = panel.GameObject;
            PopupTemplates.CreateAll(panel.Transform);
        }

        public QuestSelector Open()
        {
            var screen = Lobby.OpenUI("lobbyui", QuestTemplates.SCREEN, true, true)!.GetComponent<QuestSelector>()!;
            Settle(screen);
            return screen;
        }

        /// <summary>
        /// Call it only after the screen has been told to do something, or it returns at once. The
        /// long message lists the busy flags of the selector, tabs and list, so a timeout shows
        /// which part hangs. The five steps at the end let the rows finish after the last reply.
        /// </summary>
        public void Settle(QuestSelector screen)
        {
            Assert.True(W.Pump(() => !screen.isProcessingSelector && PlayerWorld.Idle()),
                "selector running: " + screen.isProcessingSelector + ", overlays: " + UILoading.counterV0 + " area " + screen.specifyArea + " quest " + screen.specifyQuest
                + " tabs " + screen.questUItab!.IsInitializeFinished() + "/" + screen.questUItab.isRefreshingUI + "/" + screen.questUItab.GameObject.ActiveInHierarchy + " list " + screen.questScrollView!.refreshing + " active " + screen.GameObject.ActiveInHierarchy);
            W.Host.Step(5);
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void A_new_account_clears_1_1_through_the_quest_screen_and_the_screen_shows_it_cleared()
    {
        using var road = new Road();
        var screen = road.Open();
        Assert.Equal(101, screen.specifyArea);
        screen.EnterArea();
        road.Settle(screen);
        // Only quest 1 is listed for a new account; quest 2 joins once 1 is passed, as the end of
        // the test shows.
        Assert.Equal(new[] { 1 }, screen.questScrollView!.Objects.Select(o => o.GameObject.GetComponent<QuestSelectorQuest>()!.questID));

        int entered = 0;
        // This step only notes the choice in BattleDataCache. The request to the server is made by
        // the test itself further down, so the page's part can be checked alone first.
        QuestLobby.EnterBattleInitStep = (area, quest, type, _, _) =>
        {
            entered++;
            BattleDataCache.areaID = area;
            BattleDataCache.questID = quest;
            BattleDataCache.type = type;
            BattleDataCache.teamID = ClientData.instance.GetTeamStatus(type);
        };
        screen.SelectQuest(101, 1);
        road.W.Host.Step(3);
        var page = QuestSelector.prepareQuestPage!;
        Assert.True(page.GameObject.ActiveSelf);
        Assert.Equal("normal", screen.selectQuestType);
        page.GoBattle();
        Assert.Equal(1, entered);

        var reply = road.W.Read<APIData.EnterBattleResult>(road.W.Call(ServerAPI.EnterBattle, "EnterBattle"));
        Assert.Equal(0, reply.errorCode);
        // The seed from the server's reply has to be in the cache before the controller is set up,
        // so that the fight uses the server's value.
        BattleDataCache.randomSeed = reply.randomSeed;
        var switches = new List<MySceneManager.Type>();
        // Scene changes are collected in a list and not carried out, since no scenes exist here. A
        // change before the end also shows up in that list.
        var c = new TurnBaseBattleController(BattleContext.Current) { SwitchScene = switches.Add, scriptTextLoader = Battle.Script.ScriptWorld.ReadScript };
        Assert.True(c.Setup());
        c.isAuto = true;
        c.Fight();
        // Waits for either outcome, so a refused exit ends the wait early and is reported by the
        // next line rather than as a timeout.
        Assert.True(road.W.Pump(() => c.isEndingWhenBackLobby || switches.Count > 0));
        Assert.True(c.isEndingWhenBackLobby, "the server refused the exit");
        road.W.RefreshUserData("BattleProgress");

        // The lobby's return: the QUEST command presets the last quest and shows the screen again.
        page.Close();
        screen.GameObject.SetActive(false);
        // The preset is made while the screen is hidden, so the chosen quest is in place when
        // activation starts the selection. Activating first would start it without the quest.
        screen.PresetSelect(BattleDataCache.lastAreaID, BattleDataCache.lastQuestID);
        screen.GameObject.SetActive(true);
        road.Settle(screen);

        Assert.True(ClientData.instance.IsPassedBattle(101, 1));
        var rows = screen.questScrollView!.Objects.Select(o => o.GameObject.GetComponent<QuestSelectorQuest>()!).ToList();
        // The ids are sorted before comparing, so this checks which quests are listed and not the
        // order of the rows.
        Assert.Equal(new[] { 1, 2 }, rows.Select(r => r.questID).Order());
        Assert.True(rows.Single(r => r.questID == 1).Checked!.GameObject.ActiveSelf);
        // The return uses up the remembered quest: a value other than -1 would send the player
        // back to it on the next opening.
        Assert.Equal(-1, BattleDataCache.lastAreaID);
    }

    [Fact]
    public void The_story_only_quest_goes_straight_to_the_lobby_and_is_not_reopened_after_its_story()
    {
        using var road = new Road();
        // Written before the screen opens, because opening is what fetches the progress. Quests 1
        // to 3 are passed, and 4 is the next one.
        SetProgress(road, "{\"101\":{\"1\":[0,1,3],\"2\":[0,1,3],\"3\":[0,1,3]}}");
        var screen = road.Open();
        int entered = 0;
        // Plays the whole visit inside one call: enter, win without stars, exit, then the callback
        // that hands control back to the screen. The callback must come last, after the server has
        // recorded the win that the screen is about to load.
        QuestLobby.EnterBattleInitStep = (area, quest, type, cb, _) =>
        {
            entered++;
            BattleDataCache.areaID = area;
            BattleDataCache.questID = quest;
            BattleDataCache.type = type;
            BattleDataCache.teamID = 0;
            Assert.Equal(0, road.W.Read<APIData.EnterBattleResult>(road.W.Call(ServerAPI.EnterBattle, "EnterBattle")).errorCode);
            BattleDataCache.result = BATTLE_RESULT.WIN;
            BattleDataCache.starType = new List<int>();
            var exit = road.W.Call(ServerAPI.ExitBattle, "ExitBattle");
            Assert.Equal(0, road.W.Read<APIData.ExitBattleResult>(exit).errorCode);
            cb?.Invoke();
        };
        screen.SelectQuest(101, 4);
        Assert.Equal(1, entered);
        // A null page shows that the story-only quest skipped the prepare step. It is checked
        // again after the screen has settled, since a reopened quest would show up there.
        Assert.Null(QuestSelector.prepareQuestPage);
        road.Settle(screen);
        Assert.True(ClientData.instance.IsPassedBattle(101, 4));
        Assert.Null(QuestSelector.prepareQuestPage);
    }

    [Fact]
    public void A_sweep_of_1_6_runs_its_end_step_although_no_result_screen_can_open()
    {
        using var road = new Road();
        SetProgress(road, "{\"101\":{\"1\":[0,1,3],\"2\":[0,1,3],\"3\":[0,1,3],\"4\":[0],\"5\":[0,1,3],\"6\":[0,1,3]}}");
        // No screen is opened in this test, so the client has to fetch the written progress itself
        // before the sweep.
        road.W.RefreshUserData("BattleProgress");
        var row = BattleMapData.GetInstance().GetDataInfo(101, 6, null)!;
        int ended = 0;
        var call = new ScreenCall();
        // Both sweeps share one ScreenCall, and its busy state is what turns the second away. The
        // return value tells whether a request went out. The second end step would raise the count
        // to 2, so the final 1 proves it did not run.
        Assert.True(QuestSelector.MopUpCB(call, new List<ServerAPI.MopupInfomation> { new() { questInfo = row, counter = 2 } }, "normal", () => ended++));
        // A second sweep while the first is in flight is dropped and says so.
        Assert.False(QuestSelector.MopUpCB(call, new List<ServerAPI.MopupInfomation> { new() { questInfo = row, counter = 1 } }, "normal", () => ended++));
        road.W.WaitFor(() => !call.IsBusy && ended > 0, "the sweep's reply and its end step");
        Assert.Equal(0, UILoading.counterV0);
        Assert.Equal(1, ended);
        // Either message will do, as both report that the result screen did not come up. The end
        // step has to run all the same, or the caller would wait for it in vain.
        Assert.Contains(road.W.Core.Logs.Entries, e => e.Message.Contains("Cannot open UI.", StringComparison.Ordinal) || e.Message.Contains("Din't attach UIBattleRes.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_lost_sweep_says_so_under_its_caption_forgets_the_sweep_and_takes_the_overlay_down()
    {
        using var road = new Road();
        SetProgress(road, "{\"101\":{\"1\":[0,1,3],\"2\":[0,1,3],\"3\":[0,1,3],\"4\":[0],\"5\":[0,1,3],\"6\":[0,1,3]}}");
        road.W.RefreshUserData("BattleProgress");
        var row = BattleMapData.GetInstance().GetDataInfo(101, 6, null)!;
        // Queued after the refresh and tied to the function name, so only the sweep is lost.
        road.W.Server.Faults.FailNext("MopUpBattle", 1, "1");
        int ended = 0;
        var call = new ScreenCall();

        Assert.True(QuestSelector.MopUpCB(call, new List<ServerAPI.MopupInfomation> { new() { questInfo = row, counter = 1 } }, "normal", () => ended++));
        Assert.Equal(1, UILoading.counterV0);
        road.W.WaitFor(() => !call.IsBusy, "the sweep's reply");
        Assert.Equal(0, UILoading.counterV0);
        Assert.Equal(Caption.Get("2_lobby_questInfo_MopUpBattle") + Caption.Get("error_connect"), UIPopUp_.ins!.Message!.Text);
        // The end step belongs to a successful sweep and is not run after a lost one. The single
        // request shows that the sweep was not sent again by itself.
        Assert.Equal((0, 1), (ended, road.W.CountOf("MopUpBattle")));
    }

    [Fact]
    public void A_lost_progress_query_says_so_under_its_caption_and_its_ok_closes_the_screen_and_a_return_meanwhile_sends_nothing()
    {
        using var road = new Road();
        road.W.Server.Faults.FailNext("GetAreaListAndProgress", 1, "1");
        // Opens the screen directly and not through Open, whose Settle would run past the moment
        // when the query is still unanswered. The overlay count of 1 confirms that moment.
        var screen = road.Lobby.OpenUI("lobbyui", QuestTemplates.SCREEN, true, true)!.GetComponent<QuestSelector>()!;
        Assert.Equal(1, UILoading.counterV0);
        // A return from battle would normally ask for the progress again. With the first query
        // still out it must not, and the count of 1 further down checks that.
        screen.ExitBattleCB();

        Assert.True(road.W.Pump(() => UILoading.counterV0 == 0 && UIPopUp_.ins!.GameObject.ActiveSelf), "no box came");
        Assert.Equal(Caption.Get("2_lobby_quest_getProgress") + Caption.Get("error_connect"), UIPopUp_.ins!.Message!.Text);
        Assert.Equal(1, road.W.CountOf("GetAreaListAndProgress"));
        Assert.False(screen.isProcessingSelector);
        UIPopUp_.ins.OK();
        road.W.Host.Step(2);
        Assert.False(screen.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Replaces the player's whole quest progress in the server's store. The JSON maps area id to
    /// quest id to a list of numbers, and a quest left out counts as not passed. It needs a
    /// finished login, because the player's id comes from the local cache. The client's own copy is
    /// not touched.
    /// </summary>
    private static void SetProgress(Road road, string json)
    {
        string uid = ClientData.instance.myLocalDataCache!.seqID!;
        road.W.Server.Store.InTransaction(tx =>
        {
            Oathbound.LocalServer.Storage.PlayerDocs.Put(tx, uid, Oathbound.LocalServer.Storage.PlayerDocs.QuestProgress, System.Text.Json.Nodes.JsonNode.Parse(json)!);
            // The transaction expects a result from its delegate; the value is not used.
            return 0;
        });
    }
}
