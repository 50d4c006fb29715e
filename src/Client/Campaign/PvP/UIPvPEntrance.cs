using System.Collections;
using System.Globalization;
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory.Teams;
using Oathbound.Client.Lobby;
using Oathbound.Client.Lobby.Profile;
using Oathbound.Client.Net;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Campaign.PvP;

/// <summary>
/// The opponent flow both arena entrances share: the query of the opponent list, the list of opponent cards,
/// the free refresh on a cool-down and the paid one, the rate hints and the road from a touched card through
/// the preparation and team screens into the battle. <see cref="rules"/> holds what differs between them.
/// </summary>
public abstract class UIPvPEntrance : UICampaignInfo
{
    public BaseScrollView? enemiesScrollView;
    public LabelWidget? hint_damageRate, hint_healRate;
    public List<BattleEnemyData> battleList = new();
    public bool isUpdatingPVPInfo;

    /// <summary>The running query was asked for by the player (this screen's own flag, apart from the base's).</summary>
    public new bool isRefreshingByPlayer;

    public string enterPVPTaragetUID = "";

    /// <summary>The preparation page of the last entry (tests read it).</summary>
    public QuestPrepareUIForPvP? preparePage;

    public abstract PvPEntranceRules rules { get; }

    // The creation step is the screen's own: the base's query callbacks stay unset.
    protected override void Awake()
    {
        if (string.IsNullOrEmpty(displayType))
            Close();
    }

    protected void PlayBgm()
    {
        if (bgm.Length > 0)
            MusicManager.play(bgm, 0.5f, 0.5f);
    }

    /// <summary>
    /// Asks the server for the opponents; the overlay stays until the list is drawn, and any failure's box closes
    /// the screen; nothing while a call of the screen is out. <paramref name="afterReply"/> runs once the reply is in, good or not.
    /// </summary>
    public void QueryPVPInfo(bool byPlayer, Action? afterReply)
    {
        if (Calls.IsBusy)
            return;
        isUpdatingPVPInfo = true;
        isRefreshingByPlayer = byPlayer;
        bool sent = Calls.RunThenFill(reply => byPlayer ? ServerAPI.RefreshPVPInfo(displayType, reply) : ServerAPI.GetPVPInfo(displayType, reply), (_, end) =>
        {
            _drawEnd = end;
            CoRoutineHub.GetInstance().StartCoroutine(RefreshUI(0));
            afterReply?.Invoke();
        }, QueryText, Close, onFailed: _ =>
        {
            QueryFailed();
            afterReply?.Invoke();
        }, everyFailureCloses: true);
        if (sent)
            return;
        // Dropped by the server layer (another call under way): told as a lost query.
        ScreenCall.ShowFailure(ServerAPI.ERROR_NO_CONNECTION, "", QueryText, Close);
        QueryFailed();
    }

    private static readonly ScreenCallText QueryText = new("", "20_pvp_GetPVPInfo_failed");

    // The end of the query's overlay, handed on to the drawing it started.
    private Action? _drawEnd;

    private void EndDraw()
    {
        var end = _drawEnd;
        _drawEnd = null;
        end?.Invoke();
    }

    private void QueryFailed()
    {
        isUpdatingPVPInfo = false;
        isRefreshingByPlayer = false;
    }

    public override IEnumerator RefreshUI(int drawing)
    {
        campaignInfo = ClientData.instance.GetPVPInfo(displayType);
        if (campaignInfo == null)
        {
            // The query answered without this arena's record: nothing to draw.
            EndDraw();
            isUpdatingPVPInfo = false;
            isRefreshingByPlayer = false;
            UIPopUp_.Open(Caption.Get("uipop_system"), Caption.Get("20_pvp_info_missing"), Close, "");
            yield break;
        }
        var info = campaignInfo;
        yield return base.RefreshUI(drawing);
        AfterCommonRefresh(info);
        SetRateHint(hint_damageRate, rules.damageRate(), "20_pvp_btHint_damageRate");
        SetRateHint(hint_healRate, rules.healRate(), "20_pvp_btHint_healRate");
        refreshThings?.Setup(RefreshEnemyCB_CheckCanUpdate, RefreshEnemyCB_CheckCanRefresh, RefreshEnemyCB, info.IsInTime(), rules.refreshCDKey);
        battleList = ClientData.instance.GetBattleList(displayType) ?? new List<BattleEnemyData>();
        if (enemiesScrollView != null)
        {
            enemiesScrollView.SetSort(BaseScrollView.SortByNumericNameAscending);
            enemiesScrollView.RemoveList(enemiesScrollView.Objects.Select(o => o.uid).ToList());
            yield return null;
            var created = new List<BaseScrollViewObject>();
            foreach (var enemy in battleList.ToList())
            {
                if (CreateCard(enemy, created.Count) is { } card)
                    created.Add(card);
            }
            enemiesScrollView.SetEmptyHint(created.Count, Caption.Get("20_pvp_info_empty"));
            enemiesScrollView.MergeUpdate(created, 1);
            yield return null;
        }
        bool paid = info.HasDailyLimit(false);
        if (uiRefreshBtn != null)
        {
            if (paid)
                uiRefreshBtn.Setup(new List<int> { info.id }, () => CoRoutineHub.GetInstance().StartCoroutine(RefreshUI(0)));
            uiRefreshBtn.GameObject.SetActive(paid);
        }
        refreshThings?.GameObject.SetActive(!paid);
        refreshFreeHint?.SetActive(info.RestDailyTimes(-1) > 0);
        EndDraw();
        isUpdatingPVPInfo = false;
        if (isRefreshingByPlayer)
        {
            refreshThings?.UpdateRefreshTime(RefreshButton.deviceTicks());
            isRefreshingByPlayer = false;
        }
    }

    /// <summary>The screen's own step after the common refresh (the arena's defence button).</summary>
    protected virtual void AfterCommonRefresh(CampaignInfo info)
    {
    }

    private static void SetRateHint(LabelWidget? label, double rate, string key)
    {
        if (label == null)
            return;
        label.GameObject.SetActive(rate > 0);
        if (rate > 0)
            label.Text = Caption.Get(key, (rate * 100).ToString(CultureInfo.InvariantCulture));
    }

    private BaseScrollViewObject? CreateCard(BattleEnemyData enemy, int index)
    {
        BaseScrollViewObject? item;
        try
        {
            item = enemiesScrollView!.CreateObject();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            item = null;
        }
        if (item == null)
        {
            Log.Warning("Create object failed (UID: " + enemy.UID + ")");
            return null;
        }
        if (item.GameObject.GetComponent<UIPvPEnemyObject>() is not { } card)
        {
            Log.Warning("Didn't attach UIPvPEnemyObject script. (UID: " + enemy.UID + ")");
            Destroy(item.GameObject);
            return null;
        }
        item.GameObject.SetActive(false);
        card.Setup(campaignInfo!, enemy, ClickEnterPVPCB, ShowTargetProfile, true);
        card.SetupUID(string.Format(CultureInfo.InvariantCulture, "{0:00}_{1}", index, enemy.UID));
        if (card.tapArea != null)
            card.tapArea.Name = "Tap" + index.ToString("00", CultureInfo.InvariantCulture);
        return card;
    }

    public bool RefreshEnemyCB_CheckCanUpdate() => campaignInfo?.IsInTime() == true;

    public bool RefreshEnemyCB_CheckCanRefresh() => !isUpdatingPVPInfo;

    public void RefreshEnemyCB() => QueryPVPInfo(true, null);

    public void ClickEnterPVPCB(string uid)
    {
        if (isEnteringBattle)
            return;
        isEnteringBattle = true;
        BattleDataCache.enemyUID = uid;
        bool sent = Calls.RunMerged(reply => ServerAPI.EnterPVP(displayType, uid, reply), JudgePvPEntry, replyText =>
        {
            isEnteringBattle = false;
            enterPVPTaragetUID = uid;
            OpenPreparation(NetJson.TryDeserialize<APIData.OverwriteMapResult>(replyText)!, PrepareBattleOkCB, () => enterPVPTaragetUID = "");
        }, PvPEntryText, Close, () =>
        {
            Abandon();
            isEnteringBattle = false;
        });
        if (!sent)
        {
            // Not sent: nothing comes back, so the entry is undone here.
            BattleDataCache.ClearSetting();
            isEnteringBattle = false;
        }
    }

    private static readonly ScreenCallText PvPEntryText = new("", "20_pvp_EnterPVP_failed", ServerText: LanguageLoader.ProcessString);

    // The arena's rule: the 3v3 entry reply is merged as user data first; either is judged by its own code alone.
    private void JudgePvPEntry(ServerResponseObject response, ServerAPI.callback_process cb)
    {
        if (rules.mergeEntryReply)
            ServerAPI.ProcessUpdateUserData(response, false, (_, _, _, _) => JudgeOwnCode(response, cb));
        else
            JudgeOwnCode(response, cb);
    }

    public void ShowTargetProfile(string uid) => ProfilePersonal.GetInstance()?.Setup(uid);

    /// <summary>The preparation page of an accepted entry, with the team editor; <paramref name="noCB"/> runs when the page cannot open.</summary>
    public void OpenPreparation(APIData.OverwriteMapResult reply, Action? okCB, Action? noCB)
    {
        BattleDataCache.isOverwriteRes = true;
        BattleDataCache.overwriteRes = reply;
        var rows = BattleMapData.GetInstance().GetDataInfos(reply.areaID, null);
        if (rows == null || rows.Count == 0)
        {
            Abandon();
            UIPopUp_.Open(Caption.Get("uipop_system"), rows == null ? "Invalid server quest data." : "Overwrite mapData failed.", null, "");
            noCB?.Invoke();
            return;
        }
        var row = rows[0];
        BattleDataCache.areaID = row.areaID;
        BattleDataCache.questID = row.questID;
        var lobby = LobbyMode.instance;
        var go = lobby?.OpenUI(UITemplates.Config("20_pvp_prepareBattle_uiBundle_" + displayType),
            UITemplates.Config("20_pvp_prepareBattle_uiAsset_" + displayType), false, false);
        if (go == null || lobby == null)
        {
            Abandon();
            noCB?.Invoke();
            return;
        }
        if (go.GetComponent<QuestPrepareUIForPvP>() is not { } prepare)
        {
            go.SetActive(false);
            Abandon();
            noCB?.Invoke();
            return;
        }
        preparePage = prepare;
        prepare.teamType = campaignInfo?.type ?? displayType;
        var target = ClientData.instance.GetPlayerInfo(enterPVPTaragetUID);
        if (!prepare.Setup(row, okCB, target))
        {
            // A map without a place for the player's team cannot be fought: back out of the page.
            prepare.closeCB = null;
            prepare.TemperateClose();
            Abandon();
            noCB?.Invoke();
            return;
        }
        var team = lobby.OpenTeamUI(false, "team");
        if (team == null)
            return;
        bool editor = QuestTeamEditor.SetupForQuest(team, row, prepare.UpdateGoBattleState);
        var ui = team.GetComponent<UITeamForNormal>();
        if (editor && ui != null)
        {
            ui.Setup(new List<string> { displayType });
            if (rules.memberRules)
            {
                ui.selectCardSetMemberCallback = UIPreCheckCampaignEnter.SetMemberRule_3v3;
                ui.multiSelectCardSetMemberCallback = UIPreCheckCampaignEnter.SetMembersRule_3v3;
            }
        }
        prepare.closeCB = () =>
        {
            if (ui != null && rules.memberRules)
            {
                ui.selectCardSetMemberCallback = null;
                ui.multiSelectCardSetMemberCallback = null;
            }
            QuestTeamEditor.Close(team);
        };
        QuestTeamEditor.ReOpen(team);
        prepare.UpdateGoBattleState();
    }

    // An entry given up before the battle: the entry state goes at once, not only when this screen closes.
    private static void Abandon() => BattleDataCache.ClearSetting();

    /// <summary>The defence team in the full-view team editor: the campaign's defence type, no supporter, its cost cap.</summary>
    public void SetDefenceTeam()
    {
        if (campaignInfo == null)
            return;
        var go = LobbyMode.instance?.OpenUI(UITemplates.Config("2_lobby_teamForFullView_uiBundle"), UITemplates.Config("2_lobby_teamForFullView_uiAsset"), false, false);
        if (go == null)
            return;
        if (go.GetComponent<UITeamForNormal>() is not { } team)
        {
            go.SetActive(false);
            return;
        }
        team.SetupWithOutQuest(false);
        team.SetupBonusForMember(-1, -1);
        team.Setup(new List<string> { campaignInfo.defenceTeamType ?? BATTLE_TYPE.PVP_DEFENCE });
        team.SetupFriendStatus(false, campaignInfo.defenceTeamCostMax, null);
        team.ReOpen();
    }

    public override void Close()
    {
        base.Close();
        BattleDataCache.ClearSetting();
        if (rules.afterUpdateOnClose && !ClientData.instance.HasFlag("TutorialGuildSkill_1"))
            LobbyMode.instance?.MustTriggerAfterEveryGetUserData();
    }
}
