/*
 * Takes a decided battle through its exit call against a local server whose ExitBattle answer is
 * scripted. Start builds that server and a live controller; a test then fights the battle or uses
 * Decide, and pumps the world until Settled sees a result screen or a scene switch. Only after
 * that are the sent requests, the view and the switches compared. The controller works on the
 * static BattleContext.Current and ServerAPI.pendingExitBattle, so what an exit leaves or clears
 * there is checked too. Transport failures come from the server's fault list, not from the script.
 */
using System.Text.Json.Nodes;
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.Net;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Faults;

using Oathbound.Client.Tests.Core;

namespace Oathbound.Client.Tests.Battle.End;

/// <summary>The exit call of a decided battle: its parameters, the retry counter rule, the popups and the lobby.</summary>
public sealed class ExitBattleTests : IDisposable
{
    /// <summary>Answers the exit call from a script of replies (the last one repeats); counts what it saw.</summary>
    private sealed class ScriptedExit : ServerCall
    {
        private readonly Queue<JsonObject> _replies;
        private readonly JsonObject _last;

        /// <summary>
        /// Needs at least one reply: with an empty array, taking the last element throws.
        /// </summary>
        public ScriptedExit(params JsonObject[] replies)
        {
            _replies = new Queue<JsonObject>(replies);
            _last = replies[^1];
        }

        public override string Name => "ExitBattle";

        public override CallReply Handle(CallContext context)
        {
            // The queue is never drained below one entry, so the last reply stays: for A, B the
            // calls get A, B, B and so on. Each call gets a clone, so a change to one reply can't
            // reach the next, and a JSON node can't sit under two parents.
            lock (_replies)
                return CallReply.Of((JsonObject)(_replies.Count > 1 ? _replies.Dequeue() : _last).DeepClone());
        }
    }

    private static JsonObject Code(int code) => new() { ["errorCode"] = code, ["result"] = code == 0 ? "" : "no" };

    /// <summary>
    /// The ids and amounts here are the ones the first test looks for on the result screen; change
    /// both together.
    /// </summary>
    private static JsonObject Accepted() => new()
    {
        ["errorCode"] = 0,
        ["result"] = "",
        ["finalRewards"] = new JsonObject
        {
            ["experience_player"] = 40,
            ["gift1"] = new JsonObject { ["id"] = 20004, ["amount"] = 500 },
            ["loots"] = new JsonArray(new JsonObject { ["id"] = 20201, ["amount"] = 2 }),
        },
        ["updateList"] = new JsonArray("Item", "BattleProgress"),
    };

    /// <summary>
    /// Null until Start has run, which is why Dispose tolerates null while W does not.
    /// </summary>
    private NetWorld? _w;
    private readonly List<MySceneManager.Type> _switches = new();
    private readonly EndView _view = new();

    private NetWorld W => _w!;

    public void Dispose() => _w?.Dispose();

    private TurnBaseBattleController Start(params JsonObject[] replies)
    {
        _w = NetWorld.Start(extra: new ServerCall[] { new ScriptedExit(replies) });
        W.Run("LoginProbe");
        EndKit.LoadDemoTables();
        // The shared context, as the battle scene uses: the exit call clears it once settled.
        return EndKit.Live(BattleContext.Current, view: _view, switches: _switches);
    }

    /// <summary>
    /// Reads the server's request list anew on each call, in the order sent. A request whose call
    /// was dropped by a fault is listed as well, so the counts below include failed sends.
    /// </summary>
    private List<JsonObject> Sent() => W.Requests.Where(r => r.Function == "ExitBattle").Select(r => W.ParamsOf(r)!).ToList();

    /// <summary>
    /// Skips the fighting and sets the outcome directly. RunAll runs the controller's tasks; the
    /// reply still needs W.Pump.
    /// </summary>
    private void Decide(TurnBaseBattleController c, BATTLE_RESULT result)
    {
        c.ExitBattle(result);
        c.Runner().RunAll();
    }

    /// <summary>
    /// An accepted exit stops at the result screen with no scene switch yet, while a given-up one
    /// switches without a screen, so either one ends the wait.
    /// </summary>
    private bool Settled() => _switches.Count > 0 || _view.Panel?.Screen != null;

    /// <summary>
    /// Starts hidden, so a test can wait for ActiveSelf to learn that the popup has opened.
    /// </summary>
    private static UIPopUp_ MakeBox()
    {
        var box = TestPopUp.Make();
        box.GameObject.SetActive(false);
        return box;
    }

    [Fact]
    public void The_demo_battles_exit_request_carries_its_outcome_and_units_and_a_replay_that_decodes()
    {
        var c = Start(Accepted());
        var entry = c.Context.Entry;
        c.Fight();
        // Copied before the pump, because the settled exit empties the entry that holds it.
        string battleLog = entry.battleLog;
        var shown = c.ListUnitData.Where(c.IsExsistUnit).Count();
        Assert.True(W.Pump(Settled));

        var p = Assert.Single(Sent());
        Assert.Equal((101, 1, "normal"), ((int)p["areaID"]!, (int)p["questID"]!, (string?)p["type"]));
        Assert.Equal((int)c.exitRequest!.result, (int)p["result"]!);
        Assert.NotEqual(BATTLE_RESULT.NONE, (BATTLE_RESULT)(int)p["result"]!);
        // Condition 0 must be listed exactly when the battle was won, whichever way this fight
        // ends.
        var stars = p["starCondition"]!.AsArray().Select(s => (int)s!).ToList();
        Assert.Equal((int)p["result"]! == (int)BATTLE_RESULT.WIN, stars.Contains(0));
        var replay = BattleReplayLog.Unpack((string)p["battleReplayLog"]!)!;
        Assert.Equal(42, replay.randomSeed);
        Assert.Equal(c.ReplayTurn(), replay.commands.Count);
        Assert.Equal(battleLog, BattleLogText.Unpack((string)p["battleLog"]!));
        Assert.Equal(0.0, (double)p["battleTime"]!);
        var points = p["restPoint"]!.AsArray().Select(n => n!.AsObject()).ToList();
        Assert.True(points.Count >= 7);
        foreach (var point in points)
        {
            var unit = c.ListUnitData.First(u => u.assetID == (string?)point["assetID"]);
            // Hit points below zero are sent as zero: a unit left at -35 goes out as 0.
            Assert.Equal(Math.Max(0, unit.hp), (int)point["hp"]!);
            Assert.Equal(unit.wave_id, (int)point["wave"]!);
        }

        // Accepted: the collections to refresh are queued and the result screen gets the rewards.
        Assert.Contains("BattleProgress", ServerAPI.UserDataAdditionUpdateList);
        Assert.True(c.isEndingWhenBackLobby);
        var screen = _view.Panel!.Screen!;
        Assert.Equal("x_btSettle_winTitle_normal", screen.titleKey);
        Assert.Equal(40, screen.settle!.experience_player);
        Assert.Equal(new[] { "c1", "c2", "c3" }, screen.member);
        // The gift comes before the loot, and only the gift's row carries a hint.
        Assert.Equal(new[] { (20004, true), (20201, false) }, screen.Rewards().Select(r => (r.id, r.hint.Length > 0)));
        Assert.Contains("panel False", _view.Calls);
        // The exit call has emptied the battle settings.
        Assert.Equal(-1, entry.areaID);
        Assert.Equal(101, entry.lastAreaID);
    }

    /// <summary>
    /// The single scripted -1 repeats for each call: one first send plus five re-sends makes six,
    /// and the sixth -1 leads to the lobby. The bodies must be identical, so a re-send may not
    /// rebuild the request from changed state.
    /// </summary>
    [Fact]
    public void Five_minus_one_replies_are_re_sent_at_once_and_the_sixth_says_the_result_was_not_saved()
    {
        var c = Start(Code(-1));
        Decide(c, BATTLE_RESULT.WIN);
        Assert.True(W.Pump(Settled));
        var sent = Sent();
        Assert.Equal(6, sent.Count);
        Assert.All(sent, s => Assert.Equal(sent[0].ToJsonString(), s.ToJsonString()));
        Assert.Equal(new[] { MySceneManager.Type.LOBBY }, _switches);
        Assert.Null(ServerAPI.pendingExitBattle);
        Assert.False(c.isEndingWhenBackLobby);
    }

    /// <summary>
    /// The popup path leaves the counter at 0 with a maximum of -1, so the -1 that follows gets
    /// none of the five automatic re-sends. The two requests are the dropped one and the one the
    /// popup's OK sent.
    /// </summary>
    [Fact]
    public void A_transport_failure_then_a_minus_one_goes_to_the_lobby_without_another_send()
    {
        var c = Start(Code(-1));
        W.Server.Faults.DropNext("ExitBattle", 1);
        // Without a message box the popup's OK runs at once: the request goes out again.
        Decide(c, BATTLE_RESULT.LOSE);
        Assert.True(W.Pump(Settled));
        Assert.Equal(2, Sent().Count);
        Assert.Equal(new[] { MySceneManager.Type.LOBBY }, _switches);
        Assert.Equal((0, -1), (c.retryTimes, c.retryTimeMax));
    }

    [Fact]
    public void Minus_two_goes_straight_to_the_lobby_without_the_closing_story()
    {
        var c = Start(Code(-2));
        // A won battle with a closing story is the case where a story could play, so its absence
        // shows that the -2 reply skipped it.
        c.map!.endStory = "story_end";
        Decide(c, BATTLE_RESULT.WIN);
        Assert.True(W.Pump(Settled));
        Assert.Single(Sent());
        Assert.Equal(new[] { MySceneManager.Type.LOBBY }, _switches);
        Assert.DoesNotContain("story story_end", _view.Calls);
    }

    [Theory]
    [InlineData(BATTLE_RESULT.WIN, true)]
    [InlineData(BATTLE_RESULT.LOSE, false)]
    public void An_accepted_win_plays_the_closing_story_before_the_lobby(BATTLE_RESULT result, bool story)
    {
        var c = Start(Accepted());
        c.map!.endStory = "story_end";
        Decide(c, result);
        Assert.True(W.Pump(Settled));
        // Settled returned at the result screen; closing it lets the exit go on to the story and
        // the lobby, which takes the further steps below.
        _view.Panel!.Screen!.close();
        W.Host.Step(2);
        c.Runner().RunAll();
        Assert.Equal(story, _view.Calls.Contains("story story_end"));
        Assert.Equal(new[] { MySceneManager.Type.LOBBY }, _switches);
        Assert.Equal(0, c.Context.Entry.autoContinuousCounter);
    }

    [Fact]
    public void The_popups_re_send_is_the_first_request_even_after_the_settings_were_cleared()
    {
        var c = Start(Accepted());
        var box = MakeBox();
        W.Server.Faults.DropNext("ExitBattle", 1);
        Decide(c, BATTLE_RESULT.RETREAT);
        Assert.True(W.Pump(() => box.GameObject.ActiveSelf));
        Assert.StartsWith(Caption.Get("2_lobby_quest_exitBattle"), box.Message!.Text);
        // While the box waits the request stays pending, so a later exit call re-sends it.
        Assert.Equal(101, (int)ServerAPI.pendingExitBattle!["areaID"]!);
        Assert.Empty(_switches);
        // Both other sources of the request are wiped while the box is open, so the re-send can
        // only match the first if the popup kept the request itself.
        BattleDataCache.ClearSetting();
        ServerAPI.pendingExitBattle = null;
        box.OK();
        Assert.True(W.Pump(Settled));
        var sent = Sent();
        Assert.Equal(2, sent.Count);
        Assert.Equal(sent[0].ToJsonString(), sent[1].ToJsonString());
        Assert.Equal(((int)BATTLE_RESULT.RETREAT, 101), ((int)sent[1]["result"]!, (int)sent[1]["areaID"]!));
        // A retreat sends an empty list of star conditions.
        Assert.Empty(sent[1]["starCondition"]!.AsArray());
    }

    [Fact]
    public void After_the_re_sends_a_failing_exit_offers_the_lobby_and_says_the_result_is_not_saved()
    {
        var c = Start(Accepted());
        var box = MakeBox();
        // The number of drops must be at least EXIT_FAILURES_BEFORE_LOBBY; with fewer, a send
        // would be accepted and the last box would not open.
        W.Server.Faults.DropNext("ExitBattle", 10);
        Decide(c, BATTLE_RESULT.WIN);
        // Answers OK to all failures but the last one. With a limit of 3 that would be two boxes
        // without the give-up text, and the third box with it.
        for (int send = 1; send < TurnBaseBattleController.EXIT_FAILURES_BEFORE_LOBBY; send++)
        {
            Assert.True(W.Pump(() => box.GameObject.ActiveSelf));
            Assert.DoesNotContain(Caption.Get("2_lobby_quest_exitBattle_giveUp"), box.Message!.Text);
            box.OK();
        }
        Assert.True(W.Pump(() => box.GameObject.ActiveSelf));
        Assert.Contains(Caption.Get("2_lobby_quest_exitBattle_giveUp"), box.Message!.Text);
        // No sends nothing more: the count stays at the limit, and both the pending request and
        // the battle settings are cleared.
        box.No();
        Assert.Equal(TurnBaseBattleController.EXIT_FAILURES_BEFORE_LOBBY, Sent().Count);
        Assert.Equal(new[] { MySceneManager.Type.LOBBY }, _switches);
        Assert.Null(ServerAPI.pendingExitBattle);
        Assert.Equal(-1, BattleDataCache.areaID);
    }

    /// <summary>
    /// An error code that is not a number is not treated as a retry case: one send, no result
    /// screen, a logged warning and the lobby.
    /// </summary>
    [Fact]
    public void A_reply_that_does_not_read_gives_the_result_up_and_leaves()
    {
        var c = Start(new JsonObject { ["errorCode"] = "not a number", ["result"] = "" });
        Decide(c, BATTLE_RESULT.WIN);
        Assert.True(W.Pump(Settled));
        Assert.Single(Sent());
        Assert.Equal(new[] { MySceneManager.Type.LOBBY }, _switches);
        Assert.Null(ServerAPI.pendingExitBattle);
        Assert.Null(_view.Panel!.Screen);
        Assert.True(W.Core.Logs.Has(Oathbound.Engine.LogLevel.Warning, "The exit reply does not read"));
    }

    [Fact]
    public void A_battle_that_ended_in_error_is_never_sent()
    {
        var c = Start(Accepted());
        // Clears the controller's own tasks first, so that the fault comes from the throwing task.
        c.StopAllTasks();
        c.StartTask(Throwing());
        c.Runner().RunAll();
        Assert.NotNull(c.Runner().Fault);
        c.ExitBattle(BATTLE_RESULT.WIN);
        c.Runner().RunAll();
        // Gives a request sent by mistake time to reach the server before the list is checked for
        // being empty.
        W.Host.Step(5);
        Assert.Empty(Sent());
        Assert.Null(c.exitRequest);
        Assert.Equal(new[] { MySceneManager.Type.LOBBY }, _switches);
    }

    private static System.Collections.IEnumerator Throwing()
    {
        // The yield makes this an iterator, so the exception rises when the runner steps the task
        // and not at the call that creates it.
        yield return null;
        throw new OverflowException("arithmetic");
    }
}
