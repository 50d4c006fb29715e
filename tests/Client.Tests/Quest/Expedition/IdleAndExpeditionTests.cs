/*
 * Covers the idle panel, the expedition list and the receive-all button of the task panel. Display
 * rules run on a UIFixture with config and player data written straight into the shared
 * singletons, while the receiving tests use a PlayerWorld with a login and count the requests that
 * reach its server. Because the panels read those singletons, a test fills the tables and records
 * before it calls the method under test. Replies arrive only while the world is pumped, so the
 * in-flight flags are checked by pumping until they fall.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Quest;
using Oathbound.Client.Quest.Tasks;
using Oathbound.Client.Tests.Net;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.Quest.Expedition;

/// <summary>The idle panel (clock, box, stage walk, receiving) and the expedition screen's listing, choice and crews.</summary>
public class IdleAndExpeditionTests
{
    private static readonly DateTime Now = new(2026, 12, 28, 4, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// With the defaults the reward grows every 10 minutes up to 6 times, so the clock is full
    /// after 60 minutes. The id 900 has to match the id in MainRecord, or the panel would not find
    /// its record.
    /// </summary>
    private static void Timing(int perMinutes = 10, int max = 6) =>
        ConfigIntData.GetInstance().table = [new ConfigIntData.Informaation("2_lobby_expedition_perMinutes", perMinutes),
            new ConfigIntData.Informaation("2_lobby_expedition_accumulatedMax", max), new ConfigIntData.Informaation("1_forceGoExpeditionID", 900)];

    /// <summary>
    /// The DateTime must be of kind Utc, because DateTimeOffset would otherwise apply the machine's
    /// own offset to the milliseconds.
    /// </summary>
    private static void ServerNow(DateTime utc) => ServerUtil.SetServerTime(new DateTimeOffset(utc).ToUnixTimeMilliseconds());

    /// <summary>
    /// The Z is a quoted literal and converts nothing, so the caller must pass a UTC time. The
    /// invariant culture keeps the digits and separators the same on each machine.
    /// </summary>
    private static Oathbound.Client.Quest.Expedition MainRecord(DateTime startUtc) =>
        new() { id = 900, isStarted = true, startTime = startUtc.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", System.Globalization.CultureInfo.InvariantCulture), assetIDs = [] };

    private static IdleGame Panel(UIFixture f)
    {
        var idle = IdleGameTemplate.Build(f.Lobby.uiRoot!.Transform, 0, 0);
        idle.main_areaID = 0;
        return idle;
    }

    /// <summary>
    /// The limit is 10 x 6 = 60 minutes. At 95 minutes the clock still reads 1:00:00, and at 9
    /// minutes the first 10-minute step is not complete, so there is no box yet.
    /// </summary>
    [Theory]
    [InlineData(30, "0:30:00", true, false)]
    [InlineData(60, "1:00:00", true, true)]
    [InlineData(95, "1:00:00", true, true)]
    [InlineData(9, "0:09:00", false, false)]
    public void The_clock_counts_from_the_main_records_start_and_stops_at_its_end(int minutes, string clock, bool box, bool reached)
    {
        using var f = new UIFixture(withPopups: false);
        Timing();
        var idle = Panel(f);
        ClientData.instance.myExpedition = [MainRecord(Now.AddMinutes(-minutes))];
        ServerNow(Now);
        idle.UpdateExpdStatus();
        Assert.Equal(clock, idle.cumulativeTime!.Text);
        Assert.Equal(box, idle.findBox!.ActiveSelf);
        string key = "2_lobby_idleGame_autoExplore" + (reached ? "_reached" : "");
        Assert.Equal(Caption.FormatText(Caption.Get(key), idle.questNameCache), idle.questName!.Text);
        Assert.True(idle.receivedReward!.GameObject.ActiveSelf);
        // Elapsed drops the fraction of a second: 1800.5 seconds give 1800, and false because the
        // limit of 3600 is not reached.
        Assert.Equal((1800d, false), IdleGame.Elapsed(Now.AddSeconds(-1800.5), Now, 3600));
    }

    [Fact]
    public void Missing_timing_settings_give_no_clock_one_warning_and_no_request()
    {
        using var f = new UIFixture(withPopups: false);
        // The table is emptied before the panel is built, since the panel has already noted the
        // missing settings when Build returns.
        ConfigIntData.GetInstance().table = [];
        var idle = Panel(f);
        Assert.True(idle.timingMissing);
        Assert.Single(f.Warnings, w => w.Contains("2_lobby_expedition_perMinutes", StringComparison.Ordinal));
        ClientData.instance.myExpedition = [MainRecord(Now.AddMinutes(-30))];
        f.Step(130);
        Assert.Equal("", idle.cumulativeTime!.Text);
        // The next update time stays at 0 after 130 steps, which shows that the timed refresh was
        // not scheduled even with a running record present.
        Assert.Equal(0d, idle.nextUpdateExpdTime);
    }

    private static BattleMapData.Information Quest(int id, bool force = false) =>
        new() { areaID = 101, questID = id, forceBattle = force, questName = new() { ["en"] = "Q" + id } };

    [Fact]
    public void The_stage_walk_enters_a_forced_battle_and_a_failed_entry_lets_the_lobby_go_on()
    {
        using var f = new UIFixture(withPopups: false);
        Timing();
        BattleMapData.GetInstance().table = [Quest(1), Quest(2, force: true), Quest(3)];
        // Only quest 1 is passed, so the walk comes to quest 2, whose forceBattle flag makes it
        // enter at once instead of offering a button.
        ClientData.instance.myQuestProgress = new() { ["101"] = new() { ["1"] = [1] } };
        var idle = Panel(f);
        idle.main_areaID = 101;
        var entered = new List<(int, int)>();
        idle.enterBattle = (area, quest, _, _) => entered.Add((area, quest));
        idle.AutoCheckProgress();
        Assert.Equal([(101, 2)], entered);
        Assert.True(idle.isCheckingProgress);

        // The exception must stay inside AutoCheckProgress and the checking flag must drop. A flag
        // left true would keep the panel marked as busy after a refused entry.
        idle.enterBattle = (_, _, _, _) => throw new InvalidOperationException("refused");
        idle.AutoCheckProgress();
        Assert.False(idle.isCheckingProgress);

        // Every arrived quest passed: the highest is the stage and the next button is off.
        ClientData.instance.myQuestProgress = new() { ["101"] = new() { ["1"] = [1], ["2"] = [1], ["3"] = [1] } };
        // A new panel starts without the stage and flags that the two earlier walks left on the
        // first one.
        var fresh = Panel(f);
        fresh.main_areaID = 101;
        fresh.AutoCheckProgress();
        Assert.True(fresh.cannotExploreNext);
        Assert.Equal(3, fresh.main_latestQuestID);
        Assert.False(fresh.goNextStage!.IsEnabled);
        Assert.True(fresh.cantGoNextStageHint!.ActiveSelf);
        // The table belongs to a singleton that outlives the fixture, so it is emptied to keep
        // these quests out of other tests.
        BattleMapData.GetInstance().table = [];
    }

    [Fact]
    public void A_second_receive_while_the_first_is_in_flight_sends_nothing()
    {
        using var w = PlayerWorld.Start();
        CoRoutineHub.GetInstance();
        Assert.Equal(0, w.Login().errorCode);
        w.RefreshUserData("UserData", "Item", "Card", "Expedition");
        var idle = new GameObject("Idle").AddComponent<IdleGame>();
        idle.main_expeditionID = 900;
        idle.UpdateExpdStatus();
        idle.ReceivedGift();
        idle.ReceivedGift();
        // The second press came before any pumping, so the first request was certainly unanswered.
        // The count is read once the flag has dropped, when a second request would have been
        // recorded too.
        Assert.True(w.Pump(() => !idle.isReceivingGift));
        Assert.Equal(1, w.CountOf("SettleExpedition"));
    }

    [Fact]
    public void A_lost_settle_gets_the_standard_box_with_no_overlay_and_frees_the_button()
    {
        using var w = PlayerWorld.Start();
        CoRoutineHub.GetInstance();
        Assert.Equal(0, w.Login().errorCode);
        w.RefreshUserData("UserData", "Item", "Card", "Expedition");
        UIFixture.StandInLobby();
        var idle = new GameObject("Idle").AddComponent<IdleGame>();
        idle.main_expeditionID = 900;
        idle.UpdateExpdStatus();
        w.Server.Faults.FailNext("SettleExpedition", 1, "1");
        idle.ReceivedGift();
        // Checked right after the press and before the reply: receiving from the idle panel does
        // not raise the loading overlay even while it waits.
        Assert.Equal(0, UILoading.counterV0);
        Assert.True(w.Pump(() => !idle.isReceivingGift));
        Assert.Equal(Caption.Get("2_lobby_expedition_settleResultFailed") + Caption.Get("error_connect"), UIPopUp_.ins!.Message!.Text);
        UIPopUp_.ins.OK();
        // FailNext was given a count of 1, so this press gets a normal reply. The total of 2 is
        // the lost request plus this one, which also proves that the lost one was not repeated by
        // itself.
        idle.ReceivedGift();
        Assert.True(w.Pump(() => !idle.isReceivingGift));
        Assert.Equal(2, w.CountOf("SettleExpedition"));
    }

    private static ExpeditionData.Information Mission(int id, string dateEnd = "", bool eternal = false) =>
        new() { id = id, name = new() { ["en"] = "M" + id }, dateEnd = dateEnd, isEternal = eternal, hourEnd = 24 };

    [Fact]
    public void Ended_missions_are_listed_only_while_running_and_ready_ones_sort_first()
    {
        using var f = new UIFixture(withPopups: false);
        var row = new GameObject("Row").AddComponent<UIExpeditionMission>();
        var now = GameClock.ToDevice(Now);
        var ended = Mission(4, "2026-11-30T00:00:00Z");
        // The same ended mission is refused without a record and accepted with a started one, so a
        // crew still out can be called back after the mission's end date.
        Assert.False(row.Setup(ended, null, null, now));
        Assert.True(row.Setup(ended, new Oathbound.Client.Quest.Expedition { id = 4, isStarted = true, startTime = "2026-11-01T00:00:00Z" }, null, now));
        Assert.False(row.Setup(null, null, null, now));
        // The uid is a text sort key: 0 for a mission with rewards accumulated or 1 for one
        // without, then the id padded to seven digits. Mission 7 gives 0_0000007 and so sorts
        // before mission 3 with 1_0000003.
        Assert.True(row.Setup(Mission(7), new Oathbound.Client.Quest.Expedition { id = 7, isStarted = true, accumulateCount = 2 }, null, now));
        Assert.Equal("0_0000007", row.uid);
        Assert.True(row.Setup(Mission(3), null, null, now));
        Assert.Equal("1_0000003", row.uid);

        var table = new List<ExpeditionData.Information> { Mission(900, eternal: true), ended, Mission(1), Mission(2) };
        // The second argument is the mission wanted, with -1 for no wish. Mission 900 is eternal
        // and 4 has ended, so the first choice is 1. A wish for 2 is kept, a wish for 4 falls back
        // to 1, and a table with only the eternal mission gives -1.
        Assert.Equal(1, ExpeditionSelector.ChooseMission(table, -1, now));
        Assert.Equal(2, ExpeditionSelector.ChooseMission(table, 2, now));
        Assert.Equal(1, ExpeditionSelector.ChooseMission(table, 4, now));
        Assert.Equal(-1, ExpeditionSelector.ChooseMission(new List<ExpeditionData.Information> { Mission(900, eternal: true) }, -1, now));
    }

    [Fact]
    public void A_card_on_another_missions_crew_is_not_offered_and_the_experience_text_is_emptied()
    {
        using var f = new UIFixture(withPopups: false);
        var selector = f.Lobby.uiRoot!.AddComponent<ExpeditionSelector>();
        ClientData.instance.myExpedition =
        [
            new Oathbound.Client.Quest.Expedition(1) { assetIDs = ["A", "B"] },
            new Oathbound.Client.Quest.Expedition(2) { assetIDs = ["C", ""] },
        ];
        selector.selectorMissionID = 2;
        // Mission 2 is the selected one, so its own card C stays out of the list and remains
        // available to it. The cards A and B of mission 1 are reported as taken.
        Assert.Equal(["A", "B"], selector.GetAssetID_alreadyInList());

        ExpeditionData.GetInstance().table = [Mission(1), Mission(2)];
        ExpeditionData.GetInstance().table[0].experience = 40;
        selector.missionRewardExp = Oathbound.Client.UI.UIBuild.Label(f.Lobby.uiRoot.Transform, "Exp", "", 20, Oathbound.Client.UI.UIStyle.Text);
        // Mission 1 is shown first so that the label holds text. Mission 2 sets no experience, and
        // its empty label proves that the old text was cleared and not merely never written.
        selector.SetMissionInfo(1);
        Assert.NotEqual("", selector.missionRewardExp.Text);
        selector.SetMissionInfo(2);
        Assert.Equal("", selector.missionRewardExp.Text);
    }

    /// <summary>
    /// Gives the test a way to the inherited Send, so a list of ids can be sent without building
    /// task rows.
    /// </summary>
    private sealed class SendingPanel : UITaskPanel
    {
        public bool SendNow(List<int> ids) => Send(ids);
    }

    [Fact]
    public void Receive_all_sends_every_ready_task_in_one_request()
    {
        using var w = PlayerWorld.Start();
        CoRoutineHub.GetInstance();
        Assert.Equal(0, w.Login().errorCode);
        var panel = new GameObject("Tasks").AddComponent<SendingPanel>();
        panel.GameObject.SetActive(false);
        Assert.True(panel.SendNow([11, 15, 24]));
        // A row pressed meanwhile sends nothing.
        panel.ReceiveTaskCB(11);
        Assert.True(w.Pump(() => !panel.doAPIing));
        var sent = w.Requests.Where(r => r.Function == "ReceiveTaskGift").ToList();
        // On failure the message lists the function of each request made, which tells a missing
        // call from a repeated one.
        Assert.True(sent.Count == 1, string.Join(",", w.Requests.Select(r => r.Function)));
        Assert.Single(sent);
        // The three ids travel as one array under the single parameter id, in the order given.
        Assert.Equal([11, 15, 24], w.ParamsOf(sent[0])!["id"]!.AsArray().Select(n => (int)n!));
    }
}
