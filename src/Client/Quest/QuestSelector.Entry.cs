/*
 * Leads the player into one quest or into a sweep, and sends the sweep to the server.
 * ForceIntoQuest checks the quest, opens or reuses the preparation page, hooks up its callbacks
 * and then sets up the team editor beside it; ForceIntoMopUp does the same for the sweep page
 * without a fixed quest. Both pages send their sweeps through MopUpCB, which stores the request in
 * BattleDataCache, and ShowMopUpResult presents the rewards. The two pages are kept in the state
 * of the current client session and reused until they are destroyed.
 */
using System.Globalization;
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Quest;

/// <summary>The shared ways into one quest and into a sweep, used by the quest screen and by other screens.</summary>
public partial class QuestSelector
{
    public static QuestPrepareUIForNormal? prepareQuestPage { get => S.PrepareQuestPage; set => S.PrepareQuestPage = value; }
    public static QuestPrepareUIForMopup? prepareMopupPage { get => S.PrepareMopupPage; set => S.PrepareMopupPage = value; }

    /// <summary>
    /// Held through ClientSession.Current, so the remembered pages belong to a session even though
    /// the properties above are static.
    /// </summary>
    private sealed class State
    {
        public QuestPrepareUIForNormal? PrepareQuestPage;
        public QuestPrepareUIForMopup? PrepareMopupPage;
    }

    private static State S => ClientSession.Current.Get<State>();

    /// <summary>
    /// The outcome is told through the callbacks. A missing quest, page or team editor runs
    /// cb_close; a quest with no plays left goes to the recovery prompt with cb_recoverDone; a pure
    /// story runs cb_prepareDone at once. questType stays empty until the team editor has been
    /// opened, so those early exits return "".
    /// </summary>
    public static void ForceIntoQuest(int areaID, int questID, Action? cb_recoverDone, Action? cb_endMopUp, Action? cb_prepareDone, Action? cb_close, out string questType)
    {
        questType = "";
        var row = BattleMapData.GetInstance().GetDataInfo(areaID, questID, null);
        if (row == null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Cannot find map data at {0}:{1}", areaID, questID));
            cb_close?.Invoke();
            return;
        }
        // Checked before the story case, so a pure story with no plays left also ends at the
        // recovery prompt.
        if (!row.CanUse(-1))
        {
            AskRecoverQuestLimitTimes(row, cb_recoverDone);
            return;
        }
        if (row.isPureStory)
        {
            cb_prepareDone?.Invoke();
            return;
        }
        // A destroyed page can still be referenced here, so a null check alone would reuse a dead
        // one.
        if (prepareQuestPage == null || prepareQuestPage.IsDestroyed)
        {
            prepareQuestPage = null;
            string bundle = UITemplates.Config("2_lobby_questPrepare_uiBundle"), asset = UITemplates.Config("2_lobby_questPrepare_uiAsset");
            var go = QuestLobby.OpenUI(bundle, asset, false, false);
            if (go == null)
            {
                Log.Warning("Cannot open the quest preparation page (bundle " + bundle + ", asset " + asset + ")");
                cb_close?.Invoke();
                return;
            }
            prepareQuestPage = go.GetComponent<QuestPrepareUIForNormal>();
        }
        if (prepareQuestPage == null)
        {
            Log.Warning("Cannot find script [QuestPrepareUIForNormal]");
            cb_close?.Invoke();
            return;
        }
        // The callbacks below keep this page, even if the property later points to another one.
        var page = prepareQuestPage;
        // One quest with its count is sent as a list of one entry. At the end the page refreshes
        // first, then the caller's step runs.
        page.mopUpCB = (info, count, refresh) => MopUpCB(page.MopUpCall,
            new List<ServerAPI.MopupInfomation> { new() { questInfo = info, counter = count } }, info.teamType, () =>
            {
                refresh?.Invoke();
                cb_endMopUp?.Invoke();
            });
        page.autoContinuousCB = count =>
        {
            // Stored before the callback, so that whatever cb_prepareDone starts can already read
            // the count.
            BattleDataCache.autoContinuousCounter = count;
            cb_prepareDone?.Invoke();
        };
        // False stops here with the page set up but no team editor opened, and no callback is run.
        bool hasTeamPlace = page.Setup(row, cb_prepareDone, null);
        if (!hasTeamPlace)
            return;
        var team = QuestLobby.OpenTeamUI(false, "team");
        if (team == null)
        {
            Log.Warning("Cannot find script [UITeam]");
            cb_close?.Invoke();
            return;
        }
        questType = string.IsNullOrEmpty(row.teamType) ? "normal" : row.teamType;
        // The callback reads the property when it fires, not the local page, so a team change
        // updates the page remembered at that moment, or nothing if there is none.
        if (!QuestTeamEditor.SetupForQuest(team, row, () => prepareQuestPage?.UpdateGoBattleState()))
            return;
        // Closing the page must take the team editor with it, before the caller hears of it.
        page.closeCB = () =>
        {
            QuestTeamEditor.Close(team);
            cb_close?.Invoke();
        };
        QuestTeamEditor.ReOpen(team);
    }

    /// <summary>
    /// Offers to buy back plays if the quest allows it and some recoveries are left; in other
    /// cases, or if the recovery window does not open, a box says the limit is reached.
    /// </summary>
    public static void AskRecoverQuestLimitTimes(BattleMapData.Information info, Action? recoverCB)
    {
        var point = DefPointData.GetInstance().GetDataInfo(DefPointData.Type.sp_battletimes);
        if (point != null && info.canRecoverPlayLogLimit)
        {
            // Recoveries are counted per quest: area 3, quest 12 gives the log key with "_3_12"
            // appended.
            string key = point.playLogKey + "_" + info.areaID.ToString(CultureInfo.InvariantCulture) + "_" + info.questID.ToString(CultureInfo.InvariantCulture);
            int count = ClientData.instance.GetPlayLogCount(key);
            // With a limit of 5 and 5 uses logged, the difference is 0 and the window is not
            // tried.
            if (point.consume_limit - count > 0 && QuestLobby.OpenRecoverPoint(21, recoverCB, info.areaID, info.questID))
                return;
        }
        UIPopUp_.Open(Caption.Get("2_lobby_quest_cantPlay_reachLimit_title"), Caption.Get("2_lobby_quest_cantPlay_reachLimit_msg"), recoverCB, Caption.Get("ui_confirm"));
    }

    /// <summary>
    /// Takes no callbacks, so a page or team editor that cannot be opened is only logged.
    /// </summary>
    public static void ForceIntoMopUp(bool isCard)
    {
        if (prepareMopupPage == null || prepareMopupPage.IsDestroyed)
        {
            prepareMopupPage = null;
            string bundle = UITemplates.Config("2_lobby_mopupPrepare_uiBundle"), asset = UITemplates.Config("2_lobby_mopupPrepare_uiAsset");
            var go = QuestLobby.OpenUI(bundle, asset, false, false);
            if (go == null)
            {
                Log.Warning("Cannot open the sweep page (bundle " + bundle + ", asset " + asset + ")");
                return;
            }
            prepareMopupPage = go.GetComponent<QuestPrepareUIForMopup>();
        }
        if (prepareMopupPage == null)
        {
            Log.Warning("Cannot find script [QuestPrepareUIForMopup]");
            return;
        }
        var page = prepareMopupPage;
        if (isCard)
            page.SetupCardQuest();
        else
            page.SetupNormalQuest();
        // The page supplies the list of quests itself, and the team used is that of type "normal".
        page.mopUpCB = (list, done) => MopUpCB(page.MopUpCall, list, "normal", done);
        var team = QuestLobby.OpenTeamUI(false, "team");
        if (team == null)
        {
            Log.Warning("Cannot find script [UITeam]");
            return;
        }
        if (!QuestTeamEditor.SetupWithoutQuest(team))
            return;
        page.closeCB = () => QuestTeamEditor.Close(team);
        QuestTeamEditor.ReOpen(team);
    }

    /// <summary>
    /// Sends the sweep and shows its result. The end callback runs when the result screen closes, and also
    /// when no result screen can be shown. True when the request went out.
    /// </summary>
    private static readonly ScreenCallText MopUpText = new("2_lobby_questInfo_MopUpBattle", OkCaption: "ui_confirm", ServerText: QuickPopUpMsg.Resolve);

    /// <summary>
    /// Sends a sweep through the page's call (the overlay until the reply, one at a time). A failure shows its box
    /// and forgets the sweep; a good reply shows the result screen, whose close runs <paramref name="endAPICB"/>.
    /// False when a sweep is already out or the call was not sent.
    /// </summary>
    public static bool MopUpCB(ScreenCall call, List<ServerAPI.MopupInfomation> infoList, string teamType, Action? endAPICB)
    {
        // Tested before the cache is written, so a second press cannot overwrite the data of the
        // sweep still under way.
        if (call.IsBusy)
            return false;
        // MopUpBattle is handed over without arguments, so the sweep is put into the cache before
        // the call runs. A failure clears it again.
        BattleDataCache.mopupInfoList = infoList;
        BattleDataCache.type = teamType;
        BattleDataCache.teamID = ClientData.instance.GetTeamStatus(teamType);
        return call.Run(ServerAPI.MopUpBattle, replyText =>
        {
            // A reply that cannot be read gives null and counts as one without rewards: no result
            // screen, but the end step still runs.
            var res = NetJson.TryDeserialize<APIData.ExitBattleResult>(replyText);
            var rewards = res?.finalRewards;
            if (rewards != null && (rewards.HasAnyExp() || rewards.HasReward()))
                ShowMopUpResult(rewards, teamType, endAPICB);
            else
                endAPICB?.Invoke();
            // Closes the preparation page once none of the swept quests can be played again; one
            // with plays left keeps it open. The count is tested because All is true for an empty
            // list. An entry without quest info counts as used up.
            if (infoList.Count > 0 && infoList.All(i => i.questInfo == null || !i.questInfo.CanUse(-1))
                && prepareQuestPage != null && !prepareQuestPage.IsDestroyed && prepareQuestPage.GameObject.ActiveSelf)
                prepareQuestPage.Close();
        }, MopUpText, onFailed: BattleDataCache.ClearSetting);
    }

    // A result screen that cannot be opened or filled still ends the sweep: the caller's end step runs.
    private static void ShowMopUpResult(BattleResult rewards, string teamType, Action? endAPICB)
    {
        // Rewards without any experience use a result screen of their own.
        string prefix = rewards.HasAnyExp() ? "x_btSettle" : "x_btSettle_onlyReward";
        string bundle = UITemplates.Config(prefix + "_uiBundle"), asset = UITemplates.Config(prefix + "_uiAsset");
        var go = QuestLobby.OpenUI(bundle, asset, false, false);
        if (go == null)
        {
            Log.Warning("Cannot open UI.");
            endAPICB?.Invoke();
            return;
        }
        // Copied into a new list, so later changes to the team's list do not reach the result
        // screen.
        var members = ClientData.instance.GetTeam(teamType, ClientData.instance.GetTeamStatus(teamType)).member.ToList();
        // The end step runs once on either path: on closing if the screen was filled, or directly
        // below if it was not.
        bool shown = QuestLobby.FillResult(go, "2_lobby_questInfo_MopUpFinish", rewards, members, () =>
        {
            QuestLobby.ReleaseUI(bundle, asset);
            endAPICB?.Invoke();
        });
        if (!shown)
        {
            Log.Warning("Din't attach UIBattleRes.");
            endAPICB?.Invoke();
        }
    }
}
