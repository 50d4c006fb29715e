using System.Collections;
using Oathbound.Client.Battle;
using Oathbound.Client.Campaign;
using Oathbound.Client.Core;
using Oathbound.Client.Data;

namespace Oathbound.Client.Net;

/// <summary>Quests, battles, campaigns, PvP, castles and rankings.</summary>
public static partial class ServerAPI
{
    /// <summary>One quest to sweep, queued by the quest screens.</summary>
    public sealed class MopupInfomation
    {
        public BattleMapData.Information? questInfo;
        public int counter;
    }

    /// <summary>The wire form of one sweep.</summary>
    public sealed class MopupInfomationPassData
    {
        public int areaID;
        public int questID;
        public int counter;
    }

    /// <summary>
    /// The request of the battle being left, built once from <see cref="BattleDataCache"/>: a retry re-sends
    /// exactly this until the server settles the battle, so emptying the cache can't lose the outcome.
    /// </summary>
    public static Dictionary<string, object?>? pendingExitBattle { get => S.PendingExitBattle; set => S.PendingExitBattle = value; }

    /// <summary>The quest areas open to the player and their progress.</summary>
    public static bool GetAreaListAndProgress(callback_sro? cb) => StartCall("GetAreaListAndProgress", _GetAreaListAndProgress(cb));

    private static IEnumerator _GetAreaListAndProgress(callback_sro? cb) => Call("GetAreaListAndProgress", new Dictionary<string, object?>(), cb);

    /// <summary>Enters the battle described by <see cref="BattleDataCache"/>; guarded.</summary>
    public static bool EnterBattle(callback_sro? cb) => StartCall("EnterBattle", _EnterBattle(cb));

    private static IEnumerator _EnterBattle(callback_sro? cb)
    {
        // A new battle: an exit the server never settled (its retries given up) must not go out as this one's.
        pendingExitBattle = null;
        int area = BattleDataCache.areaID, quest = BattleDataCache.questID;
        var areaRow = BattleAreaData.GetInstance().GetDataInfo(area);
        if (BattleMapData.PeekQuest(area, quest, areaRow) != null)
            BattleDataCache.alreadyPassedBattleBeforEnter = ClientData.instance.IsPassedBattle(area, quest);
        var param = new Dictionary<string, object?>
        {
            ["areaID"] = area,
            ["questID"] = quest,
            ["type"] = BattleDataCache.type,
            ["teamID"] = BattleDataCache.teamID,
            ["supporterUID"] = BattleDataCache.supporterUID ?? "",
        };
        return Call("EnterBattle", param, cb);
    }

    /// <summary>
    /// Sends the battle's outcome; guarded. The request is built from <see cref="BattleDataCache"/> the first
    /// time and kept in <see cref="pendingExitBattle"/>; every later ExitBattle re-sends that same request
    /// until the server settles it (errorCode other than -1). Only then is the cache emptied, after the
    /// callback. Refused by the guard, it waits for the guard instead of being dropped.
    /// </summary>
    public static bool ExitBattle(callback_sro? cb)
    {
        var param = pendingExitBattle ??= BuildExitBattle();
        BattleDataCache.lastAreaID = (int)param["areaID"]!;
        BattleDataCache.lastQuestID = (int)param["questID"]!;
        if (StartCall("ExitBattle", _ExitBattle(param, cb)))
            return true;
        CoRoutineHub.GetInstance().StartCoroutine(ExitBattleWhenFree(param, cb));
        return true;
    }

    /// <summary>Gives up a battle the server never settled (the retry allowance is spent): drops its request and empties the cache.</summary>
    public static void AbandonExitBattle()
    {
        pendingExitBattle = null;
        BattleDataCache.ClearSetting();
    }

    private static Dictionary<string, object?> BuildExitBattle() => new()
    {
        ["areaID"] = BattleDataCache.areaID,
        ["questID"] = BattleDataCache.questID,
        ["type"] = BattleDataCache.type,
        ["result"] = (int)BattleDataCache.result,
        ["starCondition"] = new List<int>(BattleDataCache.starType ?? new List<int>()),
        ["battleReplayLog"] = GZip.CompressString(NetJson.Serialize(BattleDataCache.battleReplayLog ?? new BattleReplayLog())),
        ["battleLog"] = string.IsNullOrEmpty(BattleDataCache.battleLog) ? "" : GZip.CompressString(BattleDataCache.battleLog),
        ["battleTime"] = BattleDataCache.battleTime,
        ["restPoint"] = (BattleDataCache.restPoint ?? new List<BattleDataCache.PointData>()).Select(p => new BattleDataCache.PointData
        {
            id = p.id, team = p.team, hp = p.hp, maxHP = p.maxHP, assetID = p.assetID, wave = p.wave, battle = p.battle,
        }).ToList(),
    };

    private static IEnumerator ExitBattleWhenFree(Dictionary<string, object?> param, callback_sro? cb)
    {
        while (true)
        {
            yield return null;
            if (!ReferenceEquals(pendingExitBattle, param))
                yield break;
            if (StartCall("ExitBattle", _ExitBattle(param, cb)))
                yield break;
        }
    }

    private static IEnumerator _ExitBattle(Dictionary<string, object?> param, callback_sro? cb)
    {
        var response = new ServerResponseObject();
        var s = S;
        int ticket = s.IsDoingAPI ? s.GuardSerial : 0;
        yield return ServerUtil.RESTCall("ExitBattle", param, response);
        if (ticket != 0)
            ReleaseGuard(s, ticket);
        if (response.IsDuplicateLogin)
        {
            Engine.Time.TimeScale = 1;
            if (ReferenceEquals(pendingExitBattle, param))
                pendingExitBattle = null;
            BattleDataCache.ClearSetting();
            yield break;
        }
        bool settled = ExitBattleSettled(response);
        cb?.Invoke(response);
        // The callback may have re-sent already; only a settled request empties the cache, and only once.
        if (settled && ReferenceEquals(pendingExitBattle, param))
        {
            pendingExitBattle = null;
            BattleDataCache.ClearSetting();
        }
    }

    // Settled: the server answered with a record whose code is not the "send again" code -1.
    private static bool ExitBattleSettled(ServerResponseObject response)
    {
        if (response.IsFailed || response.IsDisconnect)
            return false;
        var res = NetJson.TryDeserialize<APIData.Response>(response.Result);
        return res != null && res.errorCode != -1;
    }

    /// <summary>Sweeps the quests of <see cref="BattleDataCache.mopupInfoList"/> without fighting; guarded.</summary>
    public static bool MopUpBattle(callback_sro? cb) => StartCall("MopUpBattle", _MopUpBattle(cb));

    private static IEnumerator _MopUpBattle(callback_sro? cb)
    {
        var infos = (BattleDataCache.mopupInfoList ?? new List<MopupInfomation>())
            .Select(m => new MopupInfomationPassData { areaID = m.questInfo?.areaID ?? -1, questID = m.questInfo?.questID ?? -1, counter = m.counter })
            .ToList();
        return Call("MopUpBattle", new Dictionary<string, object?>
        {
            ["mopupInfo"] = infos,
            ["type"] = BattleDataCache.type,
            ["teamID"] = BattleDataCache.teamID,
        }, cb);
    }

    public static bool GetPVPInfo(string? type, callback_sro? cb) => StartCall("GetPVPInfo", TypeOnly("GetPVPInfo", type, cb));

    public static bool RefreshPVPInfo(string? type, callback_sro? cb) => StartCall("RefreshPVPInfo", TypeOnly("RefreshPVPInfo", type, cb));

    public static bool GetCampaignInfo(string? type, callback_sro? cb) => StartCall("GetCampaignInfo", TypeOnly("GetCampaignInfo", type, cb));

    private static IEnumerator TypeOnly(string function, string? type, callback_sro? cb) =>
        Call(function, new Dictionary<string, object?> { ["type"] = type }, cb);

    public static bool EnterPVP(string? type, string targetUID, callback_sro? cb) => EnterPVP(type, targetUID, -1, false, cb);

    public static bool EnterPVP(string? type, string targetUID, bool isSimulate, callback_sro? cb) => EnterPVP(type, targetUID, -1, isSimulate, cb);

    /// <summary>Enters PvP; <c>castleID</c> goes out only for a simulation with a castle chosen.</summary>
    public static bool EnterPVP(string? type, string targetUID, int castleID, bool isSimulate, callback_sro? cb) =>
        StartCall("EnterPVP", _EnterPVP(type, targetUID, castleID, isSimulate, cb));

    private static IEnumerator _EnterPVP(string? type, string targetUID, int castleID, bool isSimulate, callback_sro? cb)
    {
        var param = new Dictionary<string, object?> { ["type"] = type, ["targetUID"] = targetUID, ["isSimulate"] = isSimulate };
        if (isSimulate && castleID != -1)
            param["castleID"] = castleID;
        return Call("EnterPVP", param, cb);
    }

    public static bool EnterPVE(string? type, int id, int questID, bool isSimulate, callback_sro? cb) =>
        StartCall("EnterPVE", _EnterPVE(type, id, questID, isSimulate, cb));

    private static IEnumerator _EnterPVE(string? type, int id, int questID, bool isSimulate, callback_sro? cb) =>
        Call("EnterPVE", new Dictionary<string, object?> { ["type"] = type, ["id"] = id, ["questID"] = questID, ["isSimulate"] = isSimulate }, cb);

    public static bool GetCastle(callback_sro? cb) => StartCall("GetCastle", _GetCastle(cb));

    private static IEnumerator _GetCastle(callback_sro? cb) => Call("GetCastle", new Dictionary<string, object?>(), cb);

    public static bool EditCastle(Castle castle, callback_sro? cb) => StartCall("EditCastle", _EditCastle(castle, cb));

    private static IEnumerator _EditCastle(Castle castle, callback_sro? cb) =>
        Call("EditCastle", new Dictionary<string, object?> { ["castle"] = castle }, cb);

    public static bool GetRankingList(string? type, int id, bool isPlayer, callback_sro? cb) =>
        StartCall("GetRankingList", _GetRankingList(type, id, isPlayer, cb));

    private static IEnumerator _GetRankingList(string? type, int id, bool isPlayer, callback_sro? cb) =>
        Call("GetRankingList", new Dictionary<string, object?> { ["type"] = type, ["id"] = id, ["isPlayer"] = isPlayer }, cb);
}
