using Oathbound.Client.Campaign;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;

namespace Oathbound.Client.Battle;

// After an accepted exit: the next quest, the same quest again, or another PvP or boss battle, each a chain of
// server calls that ends in a new battle scene or in a popup whose button returns to the lobby.
public sealed partial class TurnBaseBattleController
{
    /// <summary>Continue action of maps that lead on: the next quest of the area.</summary>
    public void SettleAutoNextCB() => SettleAuto(1);

    /// <summary>Continue action of auto-continuous maps: the same quest once more.</summary>
    public void SettleAutoAgainCB() => SettleAuto(0);

    private void SettleAuto(int questStep)
    {
        using var _ = BattleContext.Use(Context);
        var copy = cacheCopy ?? new BattleDataCacheCopy();
        var area = BattleAreaData.GetInstance().GetDataInfo(copy.areaID);
        var row = BattleMapData.GetInstance().GetDataInfo(copy.areaID, copy.questID + questStep, area);
        if (row == null || row.isPureStory)
        {
            BackToLobby();
            return;
        }
        if (!StartChain())
            return;
        turnBaseBattleUI?.SetActiveBlacker(true);
        BattleDataCache.areaID = copy.areaID;
        BattleDataCache.questID = copy.questID + questStep;
        BattleDataCache.type = copy.type;
        BattleDataCache.teamID = copy.teamID;
        ServerAPI.GetUserData(new List<string>(), false, false, GetUserDataCB);
    }

    /// <summary>The player data is fresh: enter the battle <see cref="BattleDataCache"/> now describes.</summary>
    public void GetUserDataCB()
    {
        using var _ = BattleContext.Use(Context);
        ServerAPI.EnterBattle(EnterBattleCB);
    }

    /// <summary>The entry of every chain: the new seed is kept before the battle scene starts.</summary>
    public void EnterBattleCB(ServerResponseObject response)
    {
        using var _ = BattleContext.Use(Context);
        if (response == null || response.IsFailed || response.IsDisconnect || string.IsNullOrEmpty(response.Result))
        {
            SetUpdateUserData();
            bool empty = response != null && !response.IsFailed && !response.IsDisconnect;
            ChainFailed(Caption.Get("2_lobby_quest_enterBattle") + Caption.Get(empty ? "error_resultEmpty" : "error_connect"));
            return;
        }
        EndChain();
        var res = NetJson.TryDeserialize<APIData.EnterBattleResult>(response.Result);
        if (res != null && string.IsNullOrEmpty(res.result))
        {
            // Without this the next battle would be fought (and replayed) with the last battle's seed.
            BattleDataCache.randomSeed = res.randomSeed;
            SwitchScene(MySceneManager.Type.BATTLE);
            return;
        }
        SetUpdateUserData();
        ChainFailed(Caption.Get("2_lobby_quest_enterBattle") + (res != null ? "\n" + LanguageLoader.ProcessString(res.result) : ""));
    }

    /// <summary>A failed entry: forget the battle and fetch the campaign and play logs at the next refresh.</summary>
    public void SetUpdateUserData()
    {
        using var _ = BattleContext.Use(Context);
        BattleDataCache.ClearSetting();
        ServerAPI.UserDataAdditionUpdateList.Add("campaign");
        ServerAPI.UserDataAdditionUpdateList.Add("PlayLog");
    }

    /// <summary>Continue action of PvP (true) and boss (false) battles: another battle of the same kind.</summary>
    public void SettleAutoLoopCB(bool isPVP)
    {
        if (!StartChain())
            return;
        turnBaseBattleUI?.SetActiveBlacker(true);
        if (isPVP)
            ServerAPI.GetPVPInfo(BATTLE_TYPE.PVP, r => ServerAPI.ProcessUpdateUserData(r, false, GetPVPInfoCB));
        else
            ServerAPI.GetCampaignInfo(map?.teamType, r => ServerAPI.ProcessUpdateUserData(r, true, GetCampaignInfoCB));
    }

    public void GetPVPInfoCB(bool isFailed, int errorCode, string errorRes, APIData.UserDataResponse? userDataRes)
    {
        if (isFailed)
        {
            ChainFailed(UICampaignInfo.FailureText(errorCode, errorRes, "20_pvp_GetPVPInfo_failed"));
            return;
        }
        var list = ClientData.instance.GetBattleList(BATTLE_TYPE.PVP);
        if (list == null || list.Count == 0)
        {
            EndChain();
            BackToLobby();
            return;
        }
        // A cosmetic draw: never the battle's generator.
        AutoEnterPVP(OpponentUID(list[Random.Shared.Next(list.Count)]));
    }

    private static string OpponentUID(BattleEnemyData enemy) => enemy.UID;

    public void AutoEnterPVP(string uid)
    {
        using var _ = BattleContext.Use(Context);
        BattleDataCache.enemyUID = uid;
        ServerAPI.EnterPVP(BATTLE_TYPE.PVP, uid, false, AutoEnterPVPCB);
    }

    public void AutoEnterPVPCB(ServerResponseObject response)
    {
        using var _ = BattleContext.Use(Context);
        if (UICampaignInfo.EntryFailure(response, 0, out var _, "20_pvp_EnterPVP_failed") is { } failure)
        {
            ChainFailed(failure);
            return;
        }
        var reply = NetJson.TryDeserialize<APIData.OverwriteMapResult>(response.Result)!;
        BattleDataCache.isOverwriteRes = true;
        BattleDataCache.overwriteRes = reply;
        var rows = BattleMapData.GetInstance().GetDataInfos(reply.areaID, null);
        if (rows == null)
        {
            ChainFailed("Invalid server quest data.");
            return;
        }
        if (rows.Count == 0)
        {
            ChainFailed("Overwrite mapData failed.");
            return;
        }
        BattleDataCache.areaID = rows[0].areaID;
        BattleDataCache.questID = rows[0].questID;
        BattleDataCache.isEnteringBattle = true;
        BattleDataCache.type = BATTLE_TYPE.PVP;
        BattleDataCache.teamID = ClientData.instance.GetTeamStatus(BATTLE_TYPE.PVP);
        ServerAPI.EnterBattle(EnterBattleCB);
    }

    public void GetCampaignInfoCB(bool isFailed, int errorCode, string errorRes, APIData.UserDataResponse? userDataRes)
    {
        if (isFailed)
        {
            ChainFailed(UICampaignInfo.FailureText(errorCode, errorRes, "2a_worldboss_GetWorldBossInfo_failed"));
            return;
        }
        string teamType = map?.teamType ?? BATTLE_TYPE.NORMAL;
        if (ClientData.instance.campaignInfo.TryGetValue(teamType, out var info) && info != null)
        {
            AutoEnterCampaign(info);
            return;
        }
        BackToLobby();
        Log.Warning("Campaign info is null.");
        EndChain();
    }

    public void AutoEnterCampaign(CampaignInfo campaignInfo)
    {
        int quest = cacheCopy?.questID ?? Context.Entry.questID;
        ServerAPI.EnterPVE(campaignInfo.type, campaignInfo.id, quest, false,
            r => ServerAPI.ProcessUpdateUserData(r, true, (f, c, t, u) => AutoEnterCampaignCB(f, c, t, u, r, campaignInfo)));
    }

    public void AutoEnterCampaignCB(bool isFailed, int errorCode, string errorRes, APIData.UserDataResponse? userDataRes,
        ServerResponseObject response, CampaignInfo campaignInfo)
    {
        using var _ = BattleContext.Use(Context);
        if (UICampaignInfo.EntryFailure(response, errorCode, out var _, "2a_pve_EnterPVE_failed") is { } failure)
        {
            ChainFailed(failure);
            return;
        }
        var reply = NetJson.TryDeserialize<APIData.OverwriteMapResult>(response.Result)!;
        BattleDataCache.isOverwriteRes = true;
        BattleDataCache.overwriteRes = reply;
        var row = BattleMapData.GetInstance().GetDataInfo(reply.areaID, reply.questID, null);
        if (row == null)
        {
            ChainFailed("Invalid server quest data.");
            return;
        }
        if (supporterData?.profile?.UID is { Length: > 0 } supporter)
            BattleDataCache.supporterUID = supporter;
        BattleDataCache.areaID = row.areaID;
        BattleDataCache.questID = row.questID;
        BattleDataCache.type = campaignInfo.type;
        BattleDataCache.teamID = ClientData.instance.GetTeamStatus(campaignInfo.type ?? "");
        ServerAPI.EnterBattle(EnterBattleCB);
    }

    // Every chain failure: the popup whose one button returns to the lobby, and the overlay closed.
    private void ChainFailed(string message)
    {
        UIPopUp_.Open(Caption.Get("uipop_system"), message, BackToLobby, "");
        EndChain();
    }

    // The chain's overlay, held from its first call to the new battle scene or the failure box; a second continue
    // tap meanwhile starts nothing.
    private readonly ScreenCall _chain = new();
    private Action? _chainEnd;

    private bool StartChain()
    {
        if (_chainEnd != null)
            return false;
        _chainEnd = _chain.Cover();
        return _chainEnd != null;
    }

    private void EndChain()
    {
        var end = _chainEnd;
        _chainEnd = null;
        end?.Invoke();
    }
}
