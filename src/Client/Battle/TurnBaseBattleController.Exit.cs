using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;

namespace Oathbound.Client.Battle;

/// <summary>How the result screen is opened: the four-argument form, the six-argument form with a continuation, or the boss form.</summary>
public enum BattleSettleForm
{
    Plain = 0,
    Continue = 1,
    PVE = 2,
}

/// <summary>Which continuation the result screen is handed.</summary>
public enum BattleContinuation
{
    None = 0,
    AutoNext = 1,
    AutoLoopPVP = 2,
    AutoLoopCampaign = 3,
    AutoAgain = 4,
}

/// <summary>What the result screen is initialised with.</summary>
public sealed class BattleSettleScreen
{
    public string titleKey = "x_btSettle_winTitle_normal";
    public BattleResult? settle;
    public List<string> member = new();
    public BattleSettleForm form;
    public BattleContinuation continuation;
    public bool isAutoContinuous;
    public Action close = () => { };
    public Action? continueAction;

    /// <summary>One line per gift (with the gift hint) and per drop.</summary>
    public List<BattleReward> Rewards() =>
        settle == null ? new List<BattleReward>() : BattleReward.Of(settle, Caption.Get("2_lobby_questInfo_gifts"));
}

/// <summary>The exit call's parameters, fixed when the battle is decided; every send and re-send carries exactly these.</summary>
public sealed class BattleExitRequest
{
    public int areaID { get; init; }
    public int questID { get; init; }
    public string? type { get; init; }
    public int result { get; init; }
    public IReadOnlyList<int> starCondition { get; init; } = Array.Empty<int>();
    public string battleReplayLog { get; init; } = "";
    public string battleLog { get; init; } = "";
    public double battleTime { get; init; }
    public IReadOnlyList<BattleDataCache.PointData> restPoint { get; init; } = Array.Empty<BattleDataCache.PointData>();

    /// <summary>Takes the request from an entry state; the lists and points are copied.</summary>
    public static BattleExitRequest From(BattleEntryState e) => new()
    {
        areaID = e.areaID,
        questID = e.questID,
        type = string.IsNullOrEmpty(e.typeText) ? null : e.typeText,
        result = (int)e.result,
        starCondition = e.starType.ToArray(),
        battleReplayLog = e.battleReplayLog.Pack(),
        battleLog = string.IsNullOrEmpty(e.battleLog) ? "" : BattleLogText.Pack(e.battleLog),
        battleTime = e.battleTime,
        restPoint = e.restPoint.Select(Copy).ToArray(),
    };

    /// <summary>A new parameter dictionary of these values (the transport adds its common parameters to it).</summary>
    public Dictionary<string, object?> ToParameters() => new()
    {
        ["areaID"] = areaID,
        ["questID"] = questID,
        ["type"] = type,
        ["result"] = result,
        ["starCondition"] = starCondition.ToList(),
        ["battleReplayLog"] = battleReplayLog,
        ["battleLog"] = battleLog,
        ["battleTime"] = battleTime,
        ["restPoint"] = restPoint.Select(Copy).ToList(),
    };

    private static BattleDataCache.PointData Copy(BattleDataCache.PointData p) => new()
    {
        id = p.id, team = p.team, hp = p.hp, maxHP = p.maxHP, assetID = p.assetID, wave = p.wave, battle = p.battle,
    };
}

public sealed partial class TurnBaseBattleController
{
    /// <summary>Transport failures after which the exit popup also offers the lobby (the first send and five re-sends).</summary>
    public const int EXIT_FAILURES_BEFORE_LOBBY = 6;

    public int retryTimes = -1;
    public int retryTimeMax = -1;

    /// <summary>The server accepted the exit; only then may the closing story run.</summary>
    public bool isEndingWhenBackLobby;

    public BattleDataCacheCopy? cacheCopy;

    /// <summary>The exit request of this battle, made once when it was decided.</summary>
    public BattleExitRequest? exitRequest { get; private set; }

    /// <summary>The sends of <see cref="exitRequest"/> so far (first send and re-sends).</summary>
    public int exitSends { get; private set; }

    /// <summary>The reward record of the accepted exit.</summary>
    public BattleResult? finalRewards { get; private set; }

    /// <summary>What the result screen was (or would have been) initialised with.</summary>
    public BattleSettleScreen? settleScreen { get; private set; }

    /// <summary>The battle ended in error (a task fault); such a battle is never sent as a result.</summary>
    public Exception? endedInError { get; private set; }

    /// <summary>Switches scenes; the replay check and tests put their own here.</summary>
    public Action<MySceneManager.Type> SwitchScene { get; set; } = MySceneManager.SwitchScene;

    /// <summary>Runs a task that must outlive the battle view (the closing story): the persistent task host in a window.</summary>
    public Action<IEnumerator>? StartPersistentTask { get; set; }

    // The parameters handed to the transport: made once from the request and re-sent as they are.
    private Dictionary<string, object?>? _exitParams;
    private bool _exitStarted;
    private bool _errorHandled;

    private void StartPersistent(IEnumerator routine)
    {
        if (EngineContext.Current != null)
            CoRoutineHub.GetInstance().StartCoroutine(routine);
        else
            StartTask(routine);
    }

    private static void SetTimeScale(float scale)
    {
        var engine = EngineContext.Current;
        if (engine != null)
            engine.Time.TimeScale = scale;
    }

    /// <summary>
    /// The battle ended in error: a fault in its arithmetic or its tasks. Nothing is sent; the player is told the
    /// result was not saved and goes back to the lobby (a replay run fails).
    /// </summary>
    public void EndInError(Exception fault)
    {
        endedInError ??= fault;
        StopAllTasks();
        // Told once: a later decision of the same battle finds the error and stops here.
        if (_errorHandled)
            return;
        _errorHandled = true;
        Log.Error("The battle ended in error and is not sent: " + fault.GetBaseException().Message);
        if (isReplay)
        {
            ExitReplay(false);
            return;
        }
        SetTimeScale(1);
        UIPopUp_.Open(Caption.Get("uipop_system"), Caption.Get("4_battle_endedInError") + "\n" + Caption.Get("2_lobby_quest_exitBattle_notSaved"),
            BackToLobby, "");
    }

    private Exception? TaskFault => endedInError ?? BattleError ?? (Tasks as BattleTaskRunner)?.Fault;

    /// <summary>Closes a decided battle: outcome, stars, rest points, then the exit call (a fresh task).</summary>
    public void ExitBattle(BATTLE_RESULT result)
    {
        StopAllTasks();
        if (isReplay)
        {
            // A re-play decides the same outcome the live battle sent, so a referee can read it from the entry.
            using (BattleContext.Use(Context))
                DecideOutcome(result);
            ExitReplay(true);
            return;
        }
        if (TaskFault is { } fault)
        {
            EndInError(fault);
            return;
        }
        // One battle is closed once; a second decision (a hit and the loop at once) changes nothing.
        if (_exitStarted)
            return;
        _exitStarted = true;
        using (BattleContext.Use(Context))
            Close(result);
        StartTask(SendExitRoutine());
    }

    // Steps 2 to 5: stars, result, rest points, the snapshot, the request.
    private void Close(BATTLE_RESULT result)
    {
        DecideOutcome(result);
        cacheCopy = new BattleDataCacheCopy();
        exitRequest = BattleExitRequest.From(Context.Entry);
    }

    /// <summary>The outcome into the entry: result, the stars earned and every shown unit's rest point.</summary>
    public void DecideOutcome(BATTLE_RESULT result)
    {
        var entry = Context.Entry;
        entry.starType ??= new List<int>();
        entry.starType.Clear();
        if (result == BATTLE_RESULT.WIN && map != null)
        {
            for (int i = 0; i < map.starType.Count; i++)
            {
                var kind = map.starType[i];
                if (kind == BattleMapData.Information.StarCondition.Victory)
                    entry.starType.Add((int)kind);
                else if (kind == BattleMapData.Information.StarCondition.PassedInTurns && i < map._starParam.Count && map.GetStarCondition(i) is { Count: > 0 } p && TurnCount <= p[0])
                    entry.starType.Add((int)kind);
            }
        }
        entry.result = result;
        // Per unit, not per asset id: two units sharing an id (a card fielded twice) keep their own state.
        var taken = new HashSet<BattleUnitData>(ReferenceEqualityComparer.Instance);
        foreach (var point in entry.restPoint)
        {
            var unit = ListUnitData.Find(u => !taken.Contains(u) && u.assetID == point.assetID && u.wave_id == point.wave && u.battle_id == point.battle && u.id == point.id)
                ?? ListUnitData.Find(u => !taken.Contains(u) && u.assetID == point.assetID);
            if (unit == null)
            {
                point.hp = 0;
                continue;
            }
            taken.Add(unit);
            point.hp = Math.Max(0, unit.hp);
            point.wave = unit.wave_id;
            point.battle = unit.battle_id;
        }
    }

    private IEnumerator SendExitRoutine()
    {
        SendExit();
        yield break;
    }

    /// <summary>Sends the battle's one exit request (again); the parameters never change.</summary>
    public void SendExit()
    {
        if (exitRequest == null)
            return;
        using var _ = BattleContext.Use(Context);
        _exitParams ??= exitRequest.ToParameters();
        ServerAPI.pendingExitBattle = _exitParams;
        ExitCall.RunMerged(reply =>
        {
            exitSends++;
            return ServerAPI.ExitBattle(reply);
        }, ReadExitReply, ExitAccepted, RefusedExitText);
    }

    // The report shows no overlay (the battle view stays as it ended); each failure leads on by its own rule.
    private ScreenCall? _exitCall;

    private ScreenCall ExitCall => _exitCall ??= new ScreenCall(cover: ScreenCall.NoCover, failure: ExitFailed);

    /// <summary>
    /// The exit reply's rule: a transport failure by what came back (no reply text reads as an empty result, any
    /// other as a lost connection), a reply that does not read, the server's refusal with its code and text, or
    /// the accepted record.
    /// </summary>
    internal static void ReadExitReply(ServerResponseObject response, ServerAPI.callback_process cb)
    {
        if (response.IsFailed || response.IsDisconnect || string.IsNullOrEmpty(response.Result))
        {
            cb(true, string.IsNullOrEmpty(response.Result) ? ServerAPI.ERROR_EMPTY_REPLY : ServerAPI.ERROR_NO_CONNECTION, "", null);
            return;
        }
        var res = NetJson.TryDeserialize<APIData.ExitBattleResult>(response.Result);
        if (res == null)
            cb(true, ServerAPI.ERROR_NULL_REPLY, "", null);
        else if (res.errorCode < 0)
            cb(true, res.errorCode, res.result ?? "", null);
        else
            cb(false, res.errorCode, "", null);
    }

    /// <summary>
    /// A failed report, by code: a transport failure asks to send again (past the re-sends it also offers to give
    /// up); -2 leaves at once; -1 is sent again silently a few times, then the result is not saved; any other
    /// refusal says why and leaves. The request stays pending for a re-send until the player gives it up.
    /// </summary>
    internal void ExitFailed(int code, string serverText)
    {
        using var _ = BattleContext.Use(Context);
        if (code is ServerAPI.ERROR_NO_CONNECTION or ServerAPI.ERROR_EMPTY_REPLY)
        {
            retryTimes++;
            retryTimeMax = -1;
            string msg = Caption.Get("2_lobby_quest_exitBattle") + Caption.Get(code == ServerAPI.ERROR_EMPTY_REPLY ? "error_resultEmpty" : "error_connect");
            if (exitSends < EXIT_FAILURES_BEFORE_LOBBY)
            {
                UIPopUp_.Open(Caption.Get("uipop_system"), msg, SendExit, "");
                return;
            }
            // Past the re-sends the player may stop trying; leaving gives the result up, and says so.
            UIPopUp_.Open(Caption.Get("uipop_system"), msg + "\n" + Caption.Get("2_lobby_quest_exitBattle_giveUp"),
                SendExit, AbandonExit, Caption.Get("2_lobby_quest_exitBattle_retry"), Caption.Get("2_lobby_quest_exitBattle_toLobby"));
            return;
        }
        SetTimeScale(1);
        if (code == ServerAPI.ERROR_NULL_REPLY)
        {
            Log.Warning("The exit reply does not read: back to the lobby.");
            AbandonExit();
            return;
        }
        if (code == -2)
        {
            BackToLobby();
            return;
        }
        if (code == -1)
        {
            if (retryTimes <= retryTimeMax)
            {
                retryTimes++;
                retryTimeMax = 3;
                SendExit();
                return;
            }
            UIPopUp_.Open(Caption.Get("uipop_system"), Caption.Get("2_lobby_quest_exitBattle_notSaved"), AbandonExit, "");
            return;
        }
        // Refused: the server wrote nothing, so no outcome or reward shows; the box says why, then the lobby.
        UIPopUp_.Open(Caption.Get("uipop_system"), ScreenCall.FailureText(code, serverText, RefusedExitText), BackToLobby, "");
    }

    private void ExitAccepted(string replyText)
    {
        using var _ = BattleContext.Use(Context);
        SetTimeScale(1);
        var res = NetJson.TryDeserialize<APIData.ExitBattleResult>(replyText)!;
        isEndingWhenBackLobby = true;
        if (res.updateList != null)
            ServerAPI.UserDataAdditionUpdateList.AddRange(res.updateList);
        finalRewards = res.finalRewards;
        ShowSettle(res.finalRewards);
    }

    private static readonly ScreenCallText RefusedExitText =
        new("2_lobby_quest_exitBattle", "2_lobby_quest_exitBattle_notSaved", ServerText: LanguageLoader.ProcessString);

    // The server never took the result: drop the request so the next battle does not send it, then leave.
    private void AbandonExit()
    {
        if (ReferenceEquals(ServerAPI.pendingExitBattle, _exitParams))
            ServerAPI.AbandonExitBattle();
        BackToLobby();
    }

    private void ShowSettle(BattleResult? settle)
    {
        var entry = Context.Entry;
        bool win = entry.result == BATTLE_RESULT.WIN;
        string bundle, asset;
        if (win)
        {
            bool own = !string.IsNullOrEmpty(map?.winResultPrefab_bundle) && !string.IsNullOrEmpty(map?.winResultPrefab_asset);
            bundle = own ? map!.winResultPrefab_bundle! : ConfigStringData.GetInstance().GetConfig("x_btSettle_uiBundle") ?? "";
            asset = own ? map!.winResultPrefab_asset! : ConfigStringData.GetInstance().GetConfig("x_btSettle_uiAsset") ?? "";
        }
        else
        {
            bool own = !string.IsNullOrEmpty(map?.loseResultPrefab_bundle);
            bundle = own ? map!.loseResultPrefab_bundle! : ConfigStringData.GetInstance().GetConfig("x_btSettle_lose_uiBundle") ?? "";
            asset = own ? map!.loseResultPrefab_asset ?? "" : ConfigStringData.GetInstance().GetConfig("x_btSettle_lose_uiAsset") ?? "";
        }
        var panel = turnBaseBattleUI?.OpenResultPanel(bundle ?? "", asset ?? "", win);
        turnBaseBattleUI?.SetActiveUIPanel(false);
        if (win && settle == null)
        {
            BackToLobby();
            return;
        }
        var screen = ChooseSettleScreen(settle);
        settleScreen = screen;
        if (panel == null)
        {
            // Neither the template nor the view's own panel: nothing could lead on, so leave.
            if (turnBaseBattleUI != null)
                BackToLobby();
            return;
        }
        if (!panel.IsResultScreen)
        {
            panel.Activate();
            return;
        }
        panel.Initialize(screen);
    }

    /// <summary>The result screen's set-up: the close action and the continuation by the kind of battle (not by the outcome).</summary>
    public BattleSettleScreen ChooseSettleScreen(BattleResult? settle)
    {
        using var _ = BattleContext.Use(Context);
        var entry = Context.Entry;
        var screen = new BattleSettleScreen
        {
            settle = settle,
            close = BackToLobby,
            member = ClientData.instance.GetTeam(cacheCopy?.type ?? BattleDataCache.type ?? BATTLE_TYPE.NORMAL, cacheCopy?.teamID ?? entry.teamID).member.ToList(),
        };
        string type = cacheCopy?.type ?? BattleDataCache.type ?? BATTLE_TYPE.NORMAL;
        if (map?.canAutoNext == true)
            (screen.form, screen.continuation, screen.continueAction) = (BattleSettleForm.Continue, BattleContinuation.AutoNext, SettleAutoNextCB);
        else if (type == BATTLE_TYPE.PVP)
            (screen.form, screen.continuation, screen.continueAction) = (BattleSettleForm.Continue, BattleContinuation.AutoLoopPVP, () => SettleAutoLoopCB(true));
        else if (map != null && (map.teamType == BATTLE_TYPE.PVE_WB || map.teamType == BATTLE_TYPE.PVE_RB))
            (screen.form, screen.continuation, screen.continueAction) = (BattleSettleForm.PVE, BattleContinuation.AutoLoopCampaign, () => SettleAutoLoopCB(false));
        else if (map?.mapSpeedBattleType == BattleMapData.MapSpeedBattleType.AutoContinuous && entry.autoContinuousCounter >= 1)
        {
            entry.autoContinuousCounter--;
            (screen.form, screen.continuation, screen.continueAction, screen.isAutoContinuous) =
                (BattleSettleForm.Continue, BattleContinuation.AutoAgain, SettleAutoAgainCB, true);
        }
        return screen;
    }

    /// <summary>Every way out of the battle scene: the closing story first after an accepted win that has one.</summary>
    public void BackToLobby()
    {
        var entry = Context.Entry;
        entry.autoContinuousCounter = 0;
        turnBaseBattleUI?.SetActiveBlacker(true);
        if (isEndingWhenBackLobby && !string.IsNullOrEmpty(map?.endStory) && entry.result == BATTLE_RESULT.WIN)
        {
            var outline = map.GetOutline(true) ?? "";
            (StartPersistentTask ?? StartPersistent)(_TriggerEvent(map.endStory, outline, () => SwitchScene(MySceneManager.Type.LOBBY), false));
            return;
        }
        SwitchScene(MySceneManager.Type.LOBBY);
    }

    /// <summary>Plays a story through the view's story player, then runs <paramref name="endCB"/>; without a player at once.</summary>
    public IEnumerator _TriggerEvent(string name, string outline, Action? endCB, bool showSkipPoPUP)
    {
        var story = turnBaseBattleUI?.PlayStory(name, outline, showSkipPoPUP);
        if (story != null)
            yield return story;
        endCB?.Invoke();
    }

    /// <summary>The retreat button: asks, then ends the battle as a retreat; "no" returns to the settings window.</summary>
    public void RetreatBattle()
    {
        turnBaseBattleUI?.CloseSystemSetting();
        string teamType = map?.teamType ?? BATTLE_TYPE.NORMAL;
        UIPopUp_.Open(Caption.Get("x_btSettle_info_retreat"), Caption.Get("4_battle_retreat_" + teamType), () =>
        {
            StopAllTasks();
            SetTimeScale(1);
            ExitBattle(BATTLE_RESULT.RETREAT);
            RunHeadless();
        }, OpenSetting, "", "");
    }

    /// <summary>Shows the settings window and pauses the battle until it closes.</summary>
    public void OpenSetting()
    {
        if (turnBaseBattleUI == null)
            return;
        if (turnBaseBattleUI.OpenSystemSetting(() => SetTimeScale(PlaySpeed)))
            SetTimeScale(0);
    }

    /// <summary>A defeat template's button.</summary>
    public void Lose_ClickCloseCB() => BackToLobby();

    // A retreat chosen outside the battle's own tasks: the headless runner needs a push to run the exit.
    private void RunHeadless()
    {
        if (Tasks is BattleTaskRunner runner && EngineContext.Current == null)
        {
            try
            {
                runner.RunAll();
            }
            catch (InvalidOperationException)
            {
                // Already running: the exit task runs in turn.
            }
        }
    }

    /// <summary>Called when a re-play ends, with its entry still holding what it decided.</summary>
    public Action? ReplayEnded { get; set; }

    /// <summary>Ends a replay-check run with its verdict; nothing is sent.</summary>
    public void ExitReplay(bool success)
    {
        StopAllTasks();
        if (replayVerdict != null)
            return;
        using (BattleContext.Use(Context))
        {
            replayVerdict = Replay.ReplayVerdict.Of(this, success);
            Log.Info(replayVerdict.Passed ? "驗證成功!" : replayVerdict.Message);
            // Read before the entry is cleared: the outcome, the stars and the rest points of the re-play.
            ReplayEnded?.Invoke();
            BattleDataCache.ClearSetting();
        }
        BackToLobby();
    }
}
