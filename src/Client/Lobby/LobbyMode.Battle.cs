using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Lobby;

/// <summary>What a reward settle screen offers the lobby: the result screen implements it.</summary>
public interface IRewardSettleScreen
{
    void Initialize(string titleKey, BattleResult? rewards, List<string>? memberList, Action? closeCB);
}

/// <summary>What the reward result popup offers the lobby.</summary>
public interface IRewardResultPopup
{
    void Setup(string titleKey, List<Stuff> rewards, Action? closeCB, Action? okCB);
}

/// <summary>What the character profile offers the lobby's return from a character-story battle.</summary>
public interface ICharacterStoryProfile
{
    Action? closeCB { get; set; }

    void InitialData(string assetID, List<Card>? list);

    void Open();

    void WatchStory();
}

/// <summary>What the player level-up popup offers the lobby.</summary>
public interface ILevelUpPopup
{
    void Initialize(LobbyMode.LevelUpState before, LobbyMode.LevelUpState after);
}

// Battle entry and the return routing: every battle started in the lobby goes through EnterBattleInit.
public sealed partial class LobbyMode
{
    /// <summary>One side of the level-up popup: level, action-point and friend maxima, action points.</summary>
    public readonly record struct LevelUpState(int level, int apMax, int friendMax, int ap);

    /// <summary>
    /// Starts a battle: fills the entry record and asks the server; a second call meanwhile is ignored. The
    /// overlay is the entry's own, from the request until the battle scene is on its way; a story-only quest's
    /// story plays without it and its report is under it again.
    /// </summary>
    public void EnterBattleInit(int area, int quest, string? type, Action? cb, Action? recoverPointCB)
    {
        if (BattleDataCache.isEnteringBattle || EntryCall.IsBusy)
        {
            return;
        }
        BattleDataCache.isEnteringBattle = true;
        BattleDataCache.areaID = area;
        BattleDataCache.questID = quest;
        // An empty type is a normal battle: sent as "normal", with the normal team's status.
        BattleDataCache.type = string.IsNullOrEmpty(type) ? BATTLE_TYPE.NORMAL : type;
        BattleDataCache.teamID = ClientData.instance.GetTeamStatus(BattleDataCache.type!);
        btCB = cb;
        btRecoverPointCB = recoverPointCB;
        _shortage = null;
        // Another call in flight drops the request unanswered: the entry is undone.
        if (!EntryCall.RunThenFill(ServerAPI.EnterBattle, Entered, EntryText, onFailed: EntryFailed, merge: JudgeEntry))
        {
            Log.Warning("EnterBattle was not sent: another server call is under way.");
            BattleDataCache.ClearSetting();
        }
    }

    /// <summary>The battle entry: its overlay held until the scene switch, or until a story-only quest's story starts.</summary>
    private ScreenCall EntryCall => _entryCall ??= new ScreenCall(box: EntryBox);

    private ScreenCall? _entryCall;

    private Action? _entryEnd;

    // A point shortage of the refused entry: the point to recover, its action's name, whether the entry is forgotten.
    private (int Type, string Name, bool Clear)? _shortage;

    private static readonly ScreenCallText EntryText = new("2_lobby_quest_enterBattle", ServerText: LanguageLoader.ProcessString);

    /// <summary>
    /// The entry reply's rule: a refusal carries its code and text; a good one has its entry cost merged (the header
    /// shows the points it left). A point shortage is remembered, so its box can offer the recovery.
    /// </summary>
    private void JudgeEntry(ServerResponseObject response, ServerAPI.callback_process cb)
    {
        if (response == null || response.IsFailed || response.IsDisconnect)
        {
            cb(true, ServerAPI.ERROR_NO_CONNECTION, "", null);
            return;
        }
        if (string.IsNullOrEmpty(response.Result))
        {
            cb(true, ServerAPI.ERROR_EMPTY_REPLY, "", null);
            return;
        }
        var reply = NetJson.TryDeserialize<APIData.EnterBattleResult>(response.Result);
        if (reply == null)
        {
            cb(true, ServerAPI.ERROR_NULL_REPLY, "", null);
            return;
        }
        if (!string.IsNullOrEmpty(reply.result) || reply.errorCode < 0)
        {
            if (reply.errorCode == -20)
                _shortage = Shortage(BattleDataCache.type);
            cb(true, reply.errorCode, reply.result ?? "", null);
            return;
        }
        ServerAPI.ProcessUpdateUserData(response, false, null);
        BattleDataCache.randomSeed = reply.randomSeed;
        cb(false, reply.errorCode, "", null);
    }

    /// <summary>
    /// What a point shortage offers for an entry of the type: the normal quest's action points (the entry is
    /// forgotten), or an arena's own point (the entry is kept for after the recovery); null when there is none.
    /// </summary>
    public static (int Type, string Name, bool Clear)? Shortage(string? type)
    {
        if (type == BATTLE_TYPE.NORMAL)
            return ((int)DefPointData.Type.ap, "", true);
        if (ClientData.instance.GetPVPInfo(type!) is { } pvp && DefPointData.GetInstance().GetDataInfo(pvp.defPointKey ?? "") is { } point)
            return ((int)point.id, point.GetActionName(), false);
        return null;
    }

    // The entry's failure box: a point shortage adds the question and opens the recovery on OK.
    private void EntryBox(string text, Action? ok)
    {
        if (_shortage is not { } shortage)
        {
            UIPopUp_.Open(Caption.Get("uipop_system"), text, ok, "");
            return;
        }
        string ask = shortage.Clear ? Caption.Get("2_lobby_recoverPoint_askAP") : string.Format(Caption.Get("2_lobby_recoverPoint_askOther"), shortage.Name);
        var recoverCB = btRecoverPointCB;
        UIPopUp_.Open(Caption.Get("uipop_system"), text + "\n" + ask, () => UIRecoverPointButton.OpenRecoverPoint((DefPointData.Type)shortage.Type, recoverCB, -1, -1), () => { }, "", "");
    }

    private void EntryFailed(int code)
    {
        if (_shortage is { Clear: false })
            BattleDataCache.isEnteringBattle = false;
        else
            BattleDataCache.ClearSetting();
        _shortage = null;
    }

    private void Entered(string replyText, Action end)
    {
        _entryEnd = end;
        var row = BattleMapData.GetInstance().GetDataInfo(BattleDataCache.areaID, BattleDataCache.questID, null);
        if (row == null || !row.isPureStory)
        {
            EnterBattleGoBattleScene();
        }
        else
        {
            // The overlay takes every tap: it goes while the story plays and comes back for the report.
            EndEntry();
            TriggerEvent(row.story ?? "", row.GetOutline(false), EnterBattlePureStory, row.showSkipPoPUP, -1, -1);
        }
    }

    // Ends the entry's overlay, once, whichever step gets there.
    private void EndEntry()
    {
        var end = _entryEnd;
        _entryEnd = null;
        end?.Invoke();
    }

    public void EnterBattleGoBattleScene()
    {
        AndroidBackManager.GetInstance().LockBack();
        BattleDataCache.isEnteringBattle = false;
        EndEntry();
        prepareToLeaveLobby = MySceneManager.Type.BATTLE;
        FadeInCB();
    }

    /// <summary>The end of a story-only quest's story: it counts as won and is reported at once.</summary>
    public void EnterBattlePureStory()
    {
        BattleDataCache.starType.Add(0);
        BattleDataCache.result = BATTLE_RESULT.WIN;
        SendReport();
    }

    // The report must get through: any failure's box (the overlay gone, so it takes the tap) sends it again.
    private void SendReport()
    {
        EndEntry();
        APIData.ExitBattleResult? taken = null;
        if (!EntryCall.RunMerged(ServerAPI.ExitBattle, SceneLessBattle.ReportRule(r => taken = r), _ => Reported(taken!),
                SceneLessBattle.ReportText, SendReport, everyFailureCloses: true))
        {
            Log.Warning("ExitBattle was not sent: another server call is under way.");
            BattleDataCache.isEnteringBattle = false;
        }
    }

    private void Reported(APIData.ExitBattleResult reply)
    {
        if (ClientData.instance.HasFlag("TutorialGacha") && reply.finalRewards != null && reply.finalRewards.HasReward())
        {
            string infix = reply.finalRewards.HasAnyExp() ? "" : "onlyReward_";
            string bundle = UITemplates.Config("x_btSettle_" + infix + "uiBundle"), asset = UITemplates.Config("x_btSettle_" + infix + "uiAsset");
            var go = OpenUI(bundle, asset, false, false);
            if (go == null)
            {
                Log.Warning("Cannot open UI.");
            }
            else if (go.GetComponent<IRewardSettleScreen>() is not { } settle)
            {
                Log.Warning("Din't attach UIBattleRes.");
            }
            else
            {
                var team = ClientData.instance.GetTeam(BattleDataCache.type ?? BATTLE_TYPE.NORMAL, BattleDataCache.teamID);
                settle.Initialize("x_btSettle_winTitle_normal2", reply.finalRewards, team.member, () => ReleaseUI(bundle, asset));
            }
        }
        var cb = btCB;
        if (reply.updateList is { Count: > 0 })
        {
            ServerAPI.GetUserData(reply.updateList, true, true, () => cb?.Invoke());
        }
        else
        {
            cb?.Invoke();
        }
        BattleDataCache.isEnteringBattle = false;
    }

    /// <summary>Leaves the lobby for a scene (bound to the template).</summary>
    public void LeaveLobby(MySceneManager.Type type)
    {
        prepareToLeaveLobby = type;
        FadeInCB();
    }

    public void FadeInCB()
    {
        if (prepareToLeaveLobby != MySceneManager.Type.NONE)
        {
            UILoading.ResetAll();
            MySceneManager.SwitchScene(prepareToLeaveLobby);
        }
        else
        {
            MySceneManager.SwitchScene(MySceneManager.Type.NONE);
        }
        AndroidBackManager.GetInstance().unlockBack();
    }

    public void SetCallbackNoParam(Action? cb) => btCB = cb;

    public void SetRefreshTeaammate() => needRefreshTeammate = true;

    public bool IsNeededRefreshTeammate() => needRefreshTeammate;

    /// <summary>After a battle, reopens the screen the battle was started from; true when it sent the player somewhere.</summary>
    public bool TriggerAfterBackLobby()
    {
        if (!isBackLobby)
        {
            return false;
        }
        isBackLobby = false;
        if (MySceneManager.LastScene != MySceneManager.Type.BATTLE)
        {
            return false;
        }
        int lastArea = BattleDataCache.lastAreaID, lastQuest = BattleDataCache.lastQuestID;
        foreach (var (key, pvp) in ClientData.instance.pvpInfo)
        {
            if (pvp.areaID == lastArea)
            {
                CommandManager.Execute(new CommandData(CommandType.PVP, -1, -1) { strParam1 = key });
                BattleDataCache.ClearLastCache();
                return true;
            }
        }
        foreach (var (key, campaign) in ClientData.instance.campaignInfo)
        {
            if (campaign.areaID == lastArea)
            {
                var command = new CommandData(CommandType.CAMPAIGN_UI, -1, -1)
                {
                    strParam1 = campaign.uiPrefabBundle ?? "",
                    strParam2 = campaign.uiPrefabAsset ?? "",
                    strParam3 = key,
                };
                if (BattleMapData.GetInstance().GetDataInfo(lastArea, lastQuest, null) != null)
                {
                    command.param1 = lastArea;
                    command.param2 = lastQuest;
                }
                CommandManager.Execute(command);
                return true;
            }
        }
        if (lastArea == -1 || BattleAreaData.GetInstance().GetDataInfo(lastArea) is not { } area)
        {
            return false;
        }
        if (ProjectConfig.IS_OTHER_AREA_REOPEN_PROFILE && area.category == BattleAreaData.Category.OTHER)
        {
            var profile = GetCharaProfileUI()?.GetComponent<ICharacterStoryProfile>();
            var card = ClientData.instance.myCards.Find(c => c.id == lastArea);
            if (profile == null || card == null)
            {
                return false;
            }
            profile.InitialData(card.assetID ?? "", null);
            profile.Open();
            profile.WatchStory();
            profile.closeCB = () => BackToLobby(-1);
            return true;
        }
        Log.Warning("Back to the quest screen of area " + lastArea + " quest " + lastQuest + ".");
        CommandManager.Execute(new CommandData(CommandType.QUEST, lastArea, lastQuest));
        return true;
    }

    /// <summary>Shows the pending reward list: uiType 1 the settle screen, 2 the retry popup, else the reward popup.</summary>
    public bool ShowRewardResult(string titleKey, int uiType, Action? closeCB, Action? okCB)
    {
        var rewards = ClientData.instance.rewardList;
        if (rewards == null || rewards.Count == 0)
        {
            return false;
        }
        if (uiType == 1)
        {
            var go = OpenUIByConfig("x_btSettle_onlyReward", false, false);
            if (go?.GetComponent<IRewardSettleScreen>() is not { } settle)
            {
                return false;
            }
            settle.Initialize(titleKey, new BattleResult { loots = rewards }, null, closeCB);
            ClientData.instance.rewardList = null;
            return true;
        }
        string stem = uiType == 2 ? "ui_rewardRes_retry" : "ui_rewardRes";
        var popup = OpenUI(UITemplates.Config(stem + "_bundle"), UITemplates.Config(stem + "_asset"), true, false)?.GetComponent<IRewardResultPopup>();
        if (popup == null)
        {
            return false;
        }
        popup.Setup(titleKey, rewards, closeCB, okCB);
        ClientData.instance.rewardList = null;
        return true;
    }

    /// <summary>
    /// The reward settle screen for rewards; nothing when they hold neither a reward nor experience. A caller
    /// that knows whose experience it is (the idle walk's crew) passes them, so their tiles show what each gained.
    /// </summary>
    public void OpenRewardSettleUI(string titleKey, BattleResult? rewards, string overwriteUI, List<string>? memberList = null)
    {
        if (rewards == null || (!rewards.HasReward() && !rewards.HasAnyExp()))
        {
            return;
        }
        string infix = !rewards.HasAnyExp() ? "onlyReward_" : overwriteUI ?? "";
        string bundle = UITemplates.Config("x_btSettle_" + infix + "uiBundle"), asset = UITemplates.Config("x_btSettle_" + infix + "uiAsset");
        var go = OpenUI(bundle, asset, false, false);
        if (go == null)
        {
            Log.Warning("Cannot open UI.");
            return;
        }
        if (go.GetComponent<IRewardSettleScreen>() is not { } settle)
        {
            Log.Warning("Din't attach UIBattleRes.");
            return;
        }
        settle.Initialize(titleKey, rewards, memberList, () => ReleaseUI(bundle, asset));
    }

    public void OpenRewardSettleUI(string titleKey, string responseResult) =>
        OpenRewardSettleUI(titleKey, NetJson.TryDeserialize<APIData.EnterBattleResult>(responseResult)?.rewards, "");

    /// <summary>The player level-up popup, shown after the tutorials when the level changed.</summary>
    public void TriggerLevelUp(int before_level)
    {
        isLevelUpAnimate = false;
        var me = ClientData.instance.myProfile;
        if (me == null || !ClientData.instance.HasFlag(ProjectConfig.TUTORIAL_FLAG_END) || TutorialSystem.InTutorial || before_level == me.GetLevel())
        {
            return;
        }
        var go = OpenUIByConfig("ui_anim_playerUpgrade", false, false);
        if (go?.GetComponent<ILevelUpPopup>() is not { } popup)
        {
            return;
        }
        int apCurve = DefPointData.GetInstance().GetDataInfo("ap")?.max_value ?? 0;
        int friendCurve = ConfigIntData.GetInstance().GetConfig("2_lobby_social_friendCurve");
        me.GetVIPParam(Shop.VIPCurveData.TYPE.FriendLimit, out int friendBonus, out _);
        int level = me.GetLevel();
        var before = new LevelUpState(before_level, CurveParam(apCurve, before_level), friendBonus + CurveParam(friendCurve, before_level), tmpLastAP);
        var after = new LevelUpState(level, CurveParam(apCurve, level), friendBonus + CurveParam(friendCurve, level), (int)Math.Floor(me.GetNowAPPoint()));
        popup.Initialize(before, after);
    }

    // A missing curve row gives 0, with a warning, rather than failing the popup.
    private static int CurveParam(int type, int level)
    {
        var row = CurveData.GetInstance().GetDataInfo(type, level);
        if (row == null)
        {
            Log.Warning("No curve row for type " + type + " level " + level + "; the level-up popup shows 0.");
            return 0;
        }
        return row.param;
    }
}
