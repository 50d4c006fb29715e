/*
 * Keeps the idle panel in step with the next main quest, found by walking the area's quests, and
 * with the main expedition's record, whose start time gives the clock and the reward box.
 * AutoCheckProgress runs the walk, then enters a forced battle or redraws through Setup; battle
 * entries get it as their callback. Setup draws stage and party, and UpdateExpdStatus draws what
 * depends on time, a frame later and then about once a second. isCheckingProgress marks a running
 * check and has to be cleared when an entry fails. isStartCounting tells UpdateExpdStatus whether
 * the walking animations still need a start.
 */
using System.Collections;
using System.Globalization;
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.Resources;
using Oathbound.Client.Shop;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Quest;

/// <summary>
/// The lobby's idle panel: the party walks through the current stage of the main story while the main
/// expedition gathers rewards on the server; the clock, the reward box, receiving and the next stage. On every
/// entry to the lobby it also looks for the next main quest and enters a forced battle at once.
/// </summary>
public sealed class IdleGame : Behaviour
{
    public int main_expeditionID = -1;
    /// <summary>
    /// 0 means no main area: the quest walk and the stage drawing are skipped, and GoNextStage does
    /// nothing.
    /// </summary>
    public int main_areaID;

    public LabelWidget? questName;
    public TextureWidget? questBG;
    public UIButton? receivedReward;
    public GameObject? findBox;
    public LabelWidget? findBoxCount;
    public LabelWidget? cumulativeTime;
    public UIButton? goNextStage;
    public GameObject? cantGoNextStageHint;
    public List<MyUnitSprite?> teammates = new();
    public List<Tweener?> teammateTweens = new();
    public Tweener? exploring_pos;
    public Tweener? exploring_u;

    public string useTeamType = "normal";
    public int main_latestQuestID = -1;
    public bool cannotExploreNext;
    /// <summary>
    /// Set to false, it makes the next AutoCheckProgress skip its own Setup once; the check then
    /// sets it back to true.
    /// </summary>
    public bool needSetupWhenAutoCheck = true;
    /// <summary>
    /// True from the start of a check until it is over, also while a forced battle is being
    /// entered. It keeps Setup from starting a walk of its own.
    /// </summary>
    public bool isCheckingProgress;
    public bool isInitialize;
    /// <summary>
    /// Index of the main record at the last lookup, -1 when it was missed. CanReceive and
    /// ReceivedGift test its range, since the list may have changed since.
    /// </summary>
    public int expeditionIndex;
    public bool isStartCounting;
    public bool isReceivingGift;
    /// <summary>
    /// Seconds for one reward step; updateExpdIntervalMax is the longest time that counts. 10
    /// minutes and a maximum of 6 give 600 and 3600.
    /// </summary>
    public int updateExpdInterval;
    public int updateExpdIntervalMax;
    public double nextUpdateExpdTime;
    public double secondsTimer;
    /// <summary>
    /// Seconds since the last request, compared with nextUpdateExpdTime. That one starts at 0, so
    /// the first full second already asks the server; afterwards the gap is updateExpdInterval.
    /// </summary>
    public double expdTimer;
    public string questNameCache = "";

    /// <summary>The timing settings are missing: the panel shows no clock and asks the server nothing.</summary>
    public bool timingMissing;

    /// <summary>Where the panel enters battles; the lobby's by default (tests put their own here).</summary>
    public Action<int, int, string, Action?>? enterBattle;

    protected override void Awake()
    {
        // AutoCheckProgress may have initialized the panel already; a second pass would blank it
        // through SetEmpty.
        if (!isInitialize)
        {
            InitializeData();
        }
    }

    public void InitializeData()
    {
        int minutes = ConfigIntData.GetInstance().GetConfig("2_lobby_expedition_perMinutes");
        int max = ConfigIntData.GetInstance().GetConfig("2_lobby_expedition_accumulatedMax");
        timingMissing = minutes <= 0 || max <= 0;
        if (timingMissing)
        {
            // Without them the values would be negative and the panel would ask the server every second.
            Log.Warning("The idle panel's timing settings are missing: 2_lobby_expedition_perMinutes, 2_lobby_expedition_accumulatedMax");
        }
        updateExpdInterval = minutes * 60;
        updateExpdIntervalMax = max * updateExpdInterval;
        SetEmpty();
        isInitialize = true;
    }

    /// <summary>
    /// Hides the buttons and stops the tweens until Setup draws the panel; isStartCounting is
    /// cleared so that the stopped tweens get a restart.
    /// </summary>
    public void SetEmpty()
    {
        receivedReward?.GameObject.SetActive(false);
        goNextStage?.GameObject.SetActive(false);
        cantGoNextStageHint?.SetActive(false);
        if (cumulativeTime != null)
        {
            cumulativeTime.Text = "";
        }
        Stop(exploring_pos);
        Stop(exploring_u);
        isStartCounting = false;
    }

    protected override void OnEnable() => Setup();

    /// <summary>The progress check: the next main quest becomes the stage; a forced battle is entered at once.</summary>
    public void AutoCheckProgress()
    {
        isCheckingProgress = true;
        if (!isInitialize)
        {
            InitializeData();
        }
        // A false answer ends the check here: either the flag is already cleared, or a battle is
        // being entered and the flag stays set until AutoCheckProgress runs again or the entry
        // fails.
        if (main_areaID != 0 && !FindStage(enterForced: true))
        {
            return;
        }
        if (needSetupWhenAutoCheck)
        {
            // Runs while isCheckingProgress is still true, so Setup does not repeat the walk.
            Setup();
        }
        else
        {
            needSetupWhenAutoCheck = true;
        }
        if (!GameObject.ActiveSelf)
        {
            GameObject.SetActive(true);
        }
        isCheckingProgress = false;
    }

    // The walk over the main area's quests; false when the check ends here (no rows, or a forced battle entered).
    private bool FindStage(bool enterForced)
    {
        var rows = BattleMapData.GetInstance().GetDataInfos(main_areaID, null);
        if (rows == null || rows.Count == 0)
        {
            Log.Warning("找不到主線區域資料(" + main_areaID + ")");
            isCheckingProgress = false;
            return false;
        }
        var now = ServerUtil.serverTime;
        var data = ClientData.instance;
        int highest = -1;
        int found = -1;
        foreach (var row in rows)
        {
            if (!row.time.IsArrivedTime(now))
            {
                continue;
            }
            highest = Math.Max(highest, row.questID);
            if (data.IsPassedBattle(main_areaID, row.questID))
            {
                continue;
            }
            // The first unpassed quest that is not forced becomes the stage: with 1 and 2 passed
            // and 3 neither passed nor forced, found is 3 and the walk stops.
            if (!row.forceBattle)
            {
                found = row.questID;
                break;
            }
            // A forced, unpassed quest is entered at once and ends the walk. Without enterForced
            // it is passed over, and a later quest can become the stage.
            if (enterForced)
            {
                EnterForcedBattle(row.questID);
                return false;
            }
        }
        if (found != -1)
        {
            main_latestQuestID = found;
        }
        // The stage is not cleared before the walk: one an earlier check chose stays when nothing is left.
        cannotExploreNext = main_latestQuestID == -1;
        if (cannotExploreNext)
        {
            // Reached when the walk found no quest and none was chosen before: the highest quest
            // that has arrived is shown, or -1 stays if none has.
            main_latestQuestID = highest;
        }
        return true;
    }

    // The lobby enters it; an entry that is refused or fails clears the check, or the lobby would wait for ever.
    private void EnterForcedBattle(int questID)
    {
        bool entered;
        try
        {
            entered = Enter(main_areaID, questID, useTeamType, AutoCheckProgress);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Exception(e);
            entered = false;
        }
        if (!entered)
        {
            isCheckingProgress = false;
        }
    }

    /// <summary>
    /// True when the entry was handed over, to enterBattle if that is set, else to the lobby. False
    /// tells EnterForcedBattle to clear the check.
    /// </summary>
    private bool Enter(int area, int quest, string teamType, Action? done)
    {
        if (enterBattle != null)
        {
            enterBattle(area, quest, teamType, done);
            return true;
        }
        if (LobbyMode.instance is not { } lobby)
        {
            return false;
        }
        // Read before the call: with an entry already running, a flag still true afterwards would
        // say nothing about this one. If the flag is false afterwards, the lobby did not take the
        // entry.
        bool already = BattleDataCache.isEnteringBattle;
        lobby.EnterBattleInit(area, quest, teamType, done, () => { });
        if (already || !BattleDataCache.isEnteringBattle)
        {
            return false;
        }
        CoRoutineHub.GetInstance().StartCoroutine(WatchEntry(lobby));
        return true;
    }

    // An entry the server refuses (or that fails) ends with the lobby still here: the check ends with it.
    private IEnumerator WatchEntry(LobbyMode lobby)
    {
        // Waits until the entry ends, the lobby is gone or a scene change is prepared. With a
        // scene change prepared the flag is left set, because the battle is on its way and the
        // check is not over.
        while (BattleDataCache.isEnteringBattle && !lobby.IsDestroyed && lobby.prepareToLeaveLobby == MySceneManager.Type.NONE)
        {
            yield return null;
        }
        if (!lobby.IsDestroyed && lobby.prepareToLeaveLobby == MySceneManager.Type.NONE && !IsDestroyed)
        {
            isCheckingProgress = false;
        }
    }

    public void Setup()
    {
        var data = ClientData.instance;
        if (data.myQuestProgress == null)
        {
            return;
        }
        if (main_areaID != 0 && main_latestQuestID == -1 && !isCheckingProgress)
        {
            // Drawn before any progress check (a lobby without its start cycle): the stage is found, no battle entered.
            FindStage(enterForced: false);
        }
        if (main_areaID != 0)
        {
            var row = BattleMapData.GetInstance().GetDataInfo(main_areaID, main_latestQuestID, null);
            if (row == null)
            {
                Log.Warning("找不到主線關卡資料(" + main_areaID + "," + main_latestQuestID + ")");
            }
            questNameCache = row?.GetName() ?? "";
            if (questBG != null)
            {
                // BattleBG is tried first and BG when it gives nothing; with neither, the picture
                // is hidden.
                var texture = row == null ? null : FileManager.LoadBG(row.BattleBG) ?? FileManager.LoadBG(row.BG);
                questBG.GameObject.SetActive(texture != null);
                if (texture != null)
                {
                    questBG.Texture = texture;
                }
            }
        }
        goNextStage?.GameObject.SetActive(true);
        goNextStage?.SetStateCustom(!cannotExploreNext);
        cantGoNextStageHint?.SetActive(cannotExploreNext);
        SetupTeammates(data);
        // Makes the next status update start the walk anew for the figures just set up. An
        // inactive panel starts no coroutine; OnEnable repeats Setup when it is shown.
        isStartCounting = false;
        if (GameObject.ActiveInHierarchy)
        {
            StartCoroutine(UpdateNextFrame());
        }
    }

    // Picture slot i takes the next team member with an asset id; slots past the members are hidden.
    private void SetupTeammates(ClientData data)
    {
        var team = data.GetTeam(useTeamType, data.GetTeamStatus(useTeamType));
        var members = team?.member ?? new List<string>();
        int m = 0;
        for (int i = 0; i < teammates.Count; i++)
        {
            // Blank members are skipped without using a slot: blank, a, b fills slots 0 and 1 and
            // hides slot 2.
            while (m < members.Count && string.IsNullOrEmpty(members[m]))
            {
                m++;
            }
            var slot = teammates[i];
            if (slot == null)
            {
                // A missing slot still uses up its member, who is left out rather than moved to
                // the next slot.
                m++;
                continue;
            }
            bool shown = false;
            if (m < members.Count && m < teammates.Count)
            {
                string assetID = members[m];
                var card = data.myCards.Find(c => c.assetID == assetID);
                if (card == null)
                {
                    Log.Warning("Invalid card asset ID: " + assetID);
                }
                else
                {
                    slot.Setup_btChar_skeleton(CardData.GetInstance().GetDataInfo(card.id), null);
                    shown = true;
                }
            }
            slot.GameObject.SetActive(shown);
            m++;
        }
    }

    private IEnumerator UpdateNextFrame()
    {
        yield return null;
        UpdateExpdStatus();
    }

    /// <summary>
    /// Acts once a second: it redraws from the local record or, when the interval has passed, asks
    /// the server for the records and lets UpdateExpdStatus redraw on the reply. secondsTimer goes
    /// back to 0, so one long frame counts as a single tick.
    /// </summary>
    protected override void Update()
    {
        double dt = Time.DeltaTime;
        secondsTimer += dt;
        expdTimer += dt;
        if (secondsTimer < 1)
        {
            return;
        }
        secondsTimer = 0;
        if (timingMissing || expdTimer < nextUpdateExpdTime)
        {
            UpdateExpdStatus();
            return;
        }
        expdTimer = 0;
        nextUpdateExpdTime = updateExpdInterval;
        ServerAPI.GetUserData(new List<string> { APIData.CollectionName.EXPEDITION }, true, true, UpdateExpdStatus);
    }

    /// <summary>The exploring time t from the main record's start, capped at the longest that counts.</summary>
    public static (double Seconds, bool Reached) Elapsed(DateTime start, DateTime now, int intervalMax)
    {
        // With a cap of 3600, a start 4000 seconds ago gives 3600 and true. 90.5 seconds round
        // half to even, giving 90 and false, and a start in the future gives 0.
        double t = (now - start).TotalSeconds;
        if (t >= intervalMax)
        {
            return (intervalMax, true);
        }
        return (Math.Round(Math.Max(0, t), MidpointRounding.ToEven), false);
    }

    public static string ClockText(double seconds)
    {
        // 3725 seconds read 1:02:05. Hours are not wrapped into days: 90000 gives 25:00:00.
        long s = (long)seconds;
        return string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}:{2:00}", s / 3600, s / 60 % 60, s % 60);
    }

    public void UpdateExpdStatus()
    {
        var list = ClientData.instance.myExpedition;
        if (list == null)
        {
            return;
        }
        expeditionIndex = list.FindIndex(e => e.id == main_expeditionID);
        if (expeditionIndex < 0)
        {
            Log.Warning("Why cannot find expedition!?");
            return;
        }
        var record = list[expeditionIndex];
        // Shown before the timing check, so the receive button is there even when no clock can be
        // drawn.
        receivedReward?.GameObject.SetActive(true);
        if (timingMissing)
        {
            return;
        }
        var (t, reached) = Elapsed(record.startDateTime, ServerUtil.serverTime, updateExpdIntervalMax);
        if (cumulativeTime != null)
        {
            cumulativeTime.Text = ClockText(t);
        }
        // One box per full interval: 1500 seconds at 600 give ×2; below 600 neither box nor count
        // is shown.
        bool box = t >= updateExpdInterval;
        findBox?.SetActive(box);
        if (findBoxCount != null)
        {
            findBoxCount.Text = box ? "×" + ((int)(t / updateExpdInterval)).ToString(CultureInfo.InvariantCulture) : "";
        }
        // The tweens restart on the first update after isStartCounting was cleared; doing so on
        // each second's update would throw them back to the beginning every time.
        if (reached)
        {
            Stop(exploring_pos);
            Stop(exploring_u);
        }
        else if (!isStartCounting)
        {
            Restart(exploring_pos);
            Restart(exploring_u);
        }
        for (int i = 0; i < teammates.Count; i++)
        {
            var slot = teammates[i];
            if (slot == null || !slot.GameObject.ActiveSelf || slot.skeletonBattleChar == null)
            {
                continue;
            }
            var tween = i < teammateTweens.Count ? teammateTweens[i] : null;
            if (reached)
            {
                slot.skeletonBattleChar.SetAnimation(0, ProjectConfig.SD_ANIMATE_NAME_IDLE, true);
                Stop(tween);
            }
            else if (!isStartCounting)
            {
                slot.skeletonBattleChar.SetAnimation(0, ProjectConfig.SD_ANIMATE_NAME_MOVE, true);
                Restart(tween);
            }
        }
        if (questName != null)
        {
            questName.Text = Caption.FormatText(Caption.Get("2_lobby_idleGame_autoExplore" + (reached ? "_reached" : "")), questNameCache);
        }
        // Set last, since the panel's tweens and the figures' loop both test it in this same pass.
        isStartCounting = true;
    }

    private static void Stop(Tweener? tween)
    {
        if (tween != null)
        {
            tween.Enabled = false;
        }
    }

    private static void Restart(Tweener? tween)
    {
        if (tween == null)
        {
            return;
        }
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    /// <summary>
    /// Goes by the record's own accumulateCount, not by the local clock, so the box can show before
    /// this turns true.
    /// </summary>
    public bool CanReceive()
    {
        var list = ClientData.instance.myExpedition;
        return list != null && expeditionIndex >= 0 && expeditionIndex < list.Count && list[expeditionIndex].accumulateCount > 0;
    }

    /// <summary>
    /// isReceivingGift blocks a second press while a request is out. It is released at each end:
    /// nothing sent, a failure, or the reply in Settled.
    /// </summary>
    public void ReceivedGift()
    {
        var list = ClientData.instance.myExpedition;
        if (BridgeUI_GachaMode.isGachaMode || isReceivingGift || list == null || expeditionIndex < 0 || expeditionIndex >= list.Count)
        {
            return;
        }
        isReceivingGift = true;
        // The walking crew as sent, so the experience screen can show who gained what.
        var crew = new List<string>(list[expeditionIndex].assetIDs ?? new List<string>());
        // Nothing sent: the next press may try again.
        if (!_settleCall.Run(reply => ServerAPI.SettleExpedition(main_expeditionID, true, reply), replyText => Settled(replyText, crew), SettleFailure,
                onFailed: () => isReceivingGift = false))
            isReceivingGift = false;
    }

    // The walker's gift is taken on the home screen: the call covers nothing, and a failure's box only tells.
    private readonly ScreenCall _settleCall = new(cover: ScreenCall.NoCover);

    private static readonly ScreenCallText SettleFailure = new("2_lobby_expedition_settleResultFailed");

    private void Settled(string replyText, List<string> crew)
    {
        var result = NetJson.TryDeserialize<APIData.SettleExpeditionResult>(replyText);
        if (result?.finalRewards == null)
        {
            UIPopUp_.Open(Caption.Get("2_lobby_expedition_subTitle"), Caption.Get("2_lobby_expedition_settleResultEmpty"), () => { }, "");
        }
        else if (result.hasGossip)
        {
            // The notice comes first and the rewards follow a second later, so the two do not open
            // together.
            LobbyMode.instance?.TriggerNotify();
            var rewards = result.finalRewards;
            CoRoutineHub.GetInstance().StartCoroutine(ShowLater(rewards, crew));
        }
        else
        {
            ShowRewardResult(result.finalRewards, crew);
        }
        // Cleared before UpdateExpdStatus, so a party that stood still at the cap walks again once
        // the record's start lies within the cap.
        isStartCounting = false;
        isReceivingGift = false;
        UpdateExpdStatus();
    }

    private IEnumerator ShowLater(BattleResult rewards, List<string>? crew)
    {
        float until = Time.RealtimeSinceStartup + 1f;
        while (Time.RealtimeSinceStartup < until)
        {
            yield return null;
        }
        ShowRewardResult(rewards, crew);
    }

    public void ShowRewardResult(BattleResult rewards, List<string>? crew = null)
    {
        var lobby = LobbyMode.instance;
        if (lobby == null)
        {
            return;
        }
        // The loots are not an argument of the lobby's call; they are put in rewardList before it.
        // The experience screen follows from the callback, and just when there is experience to
        // show.
        ClientData.instance.rewardList = rewards.loots;
        lobby.ShowRewardResult("2_lobby_btSettle_expd_title", 0, () =>
        {
            if (rewards.HasAnyExp())
            {
                lobby.OpenRewardSettleUI("2_lobby_btSettle_expd_title", rewards, "onlyExp_", crew);
            }
        }, null);
    }

    /// <summary>
    /// Enters the stage last found, with the quest's own team type when it names one and
    /// useTeamType otherwise.
    /// </summary>
    public void GoNextStage()
    {
        if (BridgeUI_GachaMode.isGachaMode || main_areaID == 0 || cannotExploreNext)
        {
            return;
        }
        if (TutorialSystem.InTutorial)
        {
            TutorialSystem.ins?.SendEvent(TutorialButtonEvent.GO_BATTLE);
        }
        var row = BattleMapData.GetInstance().GetDataInfo(main_areaID, main_latestQuestID, null);
        if (row == null)
        {
            Log.Warning("找不到主線關卡資料(" + main_areaID + "," + main_latestQuestID + ")");
            return;
        }
        string teamType = string.IsNullOrEmpty(row.teamType) ? useTeamType : row.teamType;
        // Copied so that the callback enters the quest asked for, even if a check moves
        // main_latestQuestID in the meantime.
        int area = main_areaID, quest = main_latestQuestID;
        QuestSelector.ForceIntoQuest(area, quest, () => { }, () => { }, () => Enter(area, quest, teamType, AutoCheckProgress), () => { }, out _);
    }
}
