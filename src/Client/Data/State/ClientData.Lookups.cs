using System.Globalization;
using Oathbound.Client.Battle;
using Oathbound.Client.Campaign;
using Oathbound.Client.Core;
using Oathbound.Client.Inventory;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.Quest;
using Oathbound.Client.Shop;
using Oathbound.Client.Social;
using Oathbound.Engine;

namespace Oathbound.Client.Data;

public partial class ClientData
{
    /// <summary>The settings file (after "clientSetting_") of the selected team per team type.</summary>
    public const string TEAM_STATUS_FILE = "teamTypeIndex";

    public const string FILTER_ISNT_EQUIPMENT = "Equip_isntEquipment";

    // ---- Owned cards and assets ----

    /// <summary>The card with that asset id, else the asset; null (with a warning) when neither.</summary>
    public Asset? GetAsset(string? assetID)
    {
        if (string.IsNullOrEmpty(assetID))
            return null;
        var card = myCards.Find(c => c.assetID == assetID);
        if (card != null)
            return card;
        if (myAssets.TryGetValue(assetID, out var asset))
            return asset;
        Log.Warning("Cannot find assetID: " + assetID);
        return null;
    }

    /// <summary>CARD: every card; EQUIPMENT: the assets in the equipment range; else empty with a warning.</summary>
    public List<Asset> GetAssets(SerialDataInfo.Type type)
    {
        switch (type)
        {
            case SerialDataInfo.Type.CARD:
                return myCards.Cast<Asset>().ToList();
            case SerialDataInfo.Type.EQUIPMENT:
                var (start, end) = SerialDataInfo.GetDataTypeRange(SerialDataInfo.Type.EQUIPMENT);
                return myAssets.Values.Where(a => start <= a.id && a.id < end).ToList();
            default:
                Log.Warning("Din't define type " + type);
                return new List<Asset>();
        }
    }

    /// <summary>The asset ids of refList, or of <see cref="GetAssets(SerialDataInfo.Type)"/> when it is not given.</summary>
    public List<string> GetAssets(SerialDataInfo.Type type, List<Asset>? refList) =>
        Asset.GetAssets(refList ?? GetAssets(type));

    /// <summary>The assets for which needFilter is absent or false.</summary>
    public List<Asset> GetAssetForSpecifyFilter(Func<Asset, bool>? needFilter) =>
        myAssets.Values.Where(a => needFilter == null || !needFilter(a)).ToList();

    /// <summary>The equipment assets of the non-equipment kinds ("Equip_isntEquipment"), or of the real kinds.</summary>
    public List<Asset> GetEquipListByType(string? specifyDisplayType)
    {
        var notEquip = EquipTypeData.GetInstance().GetNotEquipmentID(true);
        bool wantNotEquip = specifyDisplayType == FILTER_ISNT_EQUIPMENT;
        var result = new List<Asset>();
        foreach (var asset in GetAssets(SerialDataInfo.Type.EQUIPMENT))
        {
            var row = EquipmentData.GetInstance().GetDataInfo(asset.id);
            if (row == null)
                continue;
            if (notEquip.Contains(row.type) == wantNotEquip)
                result.Add(asset);
        }
        return result;
    }

    /// <summary>The cached equipment assets whose asset id occurs in target.</summary>
    public List<Asset> UpdateEquipListBaseOnTarget(List<Asset>? target)
    {
        var ids = new HashSet<string>(target?.Select(a => a.assetID ?? "") ?? Enumerable.Empty<string>(), StringComparer.Ordinal);
        return GetAssets(SerialDataInfo.Type.EQUIPMENT).Where(a => a.assetID != null && ids.Contains(a.assetID)).ToList();
    }

    /// <summary>Whether an equipment piece of that type is worn by no card.</summary>
    public bool HasOtherEquip(int equipmentType) =>
        GetAssets(SerialDataInfo.Type.EQUIPMENT).Any(a =>
            string.IsNullOrEmpty(a.bindingAssetID) && EquipmentData.GetInstance().GetDataInfo(a.id)?.type == equipmentType);

    /// <summary>Counts the assets: non-equipment kinds to isntEquip, the others to equip.</summary>
    public void GetAssetSize(out int equip, out int isntEquip)
    {
        equip = 0;
        isntEquip = 0;
        var notEquip = EquipTypeData.GetInstance().GetNotEquipmentID(true);
        foreach (var asset in myAssets.Values)
        {
            var row = EquipmentData.GetInstance().GetDataInfo(asset.id);
            if (row != null && notEquip.Contains(row.type))
                isntEquip++;
            else
                equip++;
        }
    }

    /// <summary>The first card of refList (or of the player's cards) of the main-card row; null when none.</summary>
    public Card? GetMainCard(List<Card>? refList)
    {
        var main = CardData.GetInstance().GetDataInfoMain();
        if (main == null)
            return null;
        return (refList ?? myCards).Find(c => c.id == main.id);
    }

    // ---- Teams ----

    /// <summary>The team of that type and id; else a new unstored team with that id and no members.</summary>
    public Team GetTeam(string teamType, int id) =>
        myTeams.Find(t => t.type == teamType && t.id == id) ?? new Team(id, null);

    public int GetTeamStatus(string teamType)
    {
        _teamStatus = ClientConfig.CustomGet(_teamStatus, TEAM_STATUS_FILE, teamType, out int value);
        return value;
    }

    public void UpdateTeam(string teamType, int selectID) =>
        _teamStatus = ClientConfig.CustomSet(_teamStatus, TEAM_STATUS_FILE, teamType, selectID);

    /// <summary>Puts the team into the cache at once (replacing its type and id, or appending), then sends it.</summary>
    public bool UpdateTeammate(Team? team, ServerAPI.callback_sro? cb) => UpdateTeammate(team, null, cb);

    /// <summary>
    /// Puts the team into the cache at once and sends it. When the save does not go through (refused, failed,
    /// empty reply), the cache gets its old team back: the replaced team object with previousMembers (the
    /// members before the change, for a team edited in place), or no team when there was none. False when
    /// nothing was sent.
    /// </summary>
    public bool UpdateTeammate(Team? team, List<string>? previousMembers, ServerAPI.callback_sro? cb)
    {
        if (team == null)
            return false;
        int index = myTeams.FindIndex(t => t.type == team.type && t.id == team.id);
        Team? previous = index >= 0 ? myTeams[index] : null;
        var before = previousMembers != null ? new List<string>(previousMembers) : null;
        if (index >= 0)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[UpdateTeam] {0} {1}", team.type, NetJson.Serialize(team.member)));
            myTeams[index] = team;
        }
        else
        {
            myTeams.Add(team);
        }
        return ServerAPI.UpdateTeam(team, previous, before, cb);
    }

    /// <summary>Gives the team of that type and id its old member list back (a refused change).</summary>
    public void RevertTeammate(string type, int id, List<string> member)
    {
        var team = myTeams.Find(t => t.type == type && t.id == id);
        if (team != null)
            team.member = member;
    }

    // ---- Profile ----

    /// <summary>
    /// Seconds per recovered action point: the "ap" point row's recover_value, 180 without the row or with a value
    /// of 0 or below (the server counts the same way, and the points are divided by it).
    /// </summary>
    public int GetAPInterval()
    {
        int seconds = DefPointData.GetInstance().GetDataInfo(UserInfo.AP_KEY)?.recover_value ?? DEFAULT_AP_INTERVAL;
        return seconds > 0 ? seconds : DEFAULT_AP_INTERVAL;
    }

    public const int DEFAULT_AP_INTERVAL = 180;

    // ---- Quests and flags ----

    public bool IsPassedBattle(int area, int quest) =>
        myQuestProgress.TryGetValue(area.ToString(CultureInfo.InvariantCulture), out var quests)
        && quests.TryGetValue(quest.ToString(CultureInfo.InvariantCulture), out var stars)
        && stars is { Count: > 0 };

    public bool HasFlag(string flag) => flags != null && flags.Contains(flag);

    /// <summary>Writes a flag the player lacks; it enters <see cref="flags"/> only through the reply.</summary>
    public void SetFlag(string flag)
    {
        if (HasFlag(flag))
            return;
        ServerAPI.SetFlag(flag, response => ServerAPI.ProcessUpdateUserData(response, true, (isFailed, errorCode, errorRes, _) =>
        {
            if (isFailed)
                Log.Warning("SetFlag response failed. errorCode=" + errorCode + ". errorRes=" + errorRes);
        }));
    }

    // ---- Other players, guilds and rankings ----

    public PlayerData? GetPlayerInfo(string uid) => playerProfile.GetValueOrDefault(uid);

    public List<PlayerData> GetPlayerInfoByType(string type)
    {
        var list = new List<PlayerData>();
        if (!socialList.TryGetValue(type, out var uids))
            return list;
        foreach (var uid in uids)
        {
            if (playerProfile.TryGetValue(uid, out var player))
                list.Add(player);
        }
        return list;
    }

    public List<SocialListType> GetPlayerStatus(string uid) =>
        socialList.Where(e => e.Value.Contains(uid)).Select(e => UISocialPanel.ParseSocialType(e.Key)).ToList();

    public KnightInfo? GetKnightInfo(string uid) => knightProfile.GetValueOrDefault(uid);

    public List<KnightInfo> GetKnightInfoByType(string type)
    {
        var list = new List<KnightInfo>();
        if (!knightFreeList.TryGetValue(type, out var orders))
            return list;
        foreach (var order in orders)
        {
            if (order.knightUID != null && knightProfile.TryGetValue(order.knightUID, out var known))
                list.Add(known);
        }
        return list;
    }

    public static Ranking? GetRanking(string type, int id, Dictionary<string, List<Ranking>>? rankings)
    {
        rankings ??= instance.ranking;
        return rankings.TryGetValue(type, out var list) ? list?.Find(r => r.id == id) : null;
    }

    public static RankingKnight? GetKnightRanking(string type, int id, string? knightUID) =>
        instance.rankingKnight.TryGetValue(type, out var list) ? list?.Find(r => r.id == id && r.knightUID == knightUID) : null;

    // ---- Tasks, play logs, expeditions, gacha, presets ----

    public TaskProgress? GetTaskProgress(int id) => myTask?.Find(t => t.id == id);

    public int GetPlayLogCount(string key) => playLogs?.Find(p => p.key == key)?.counter ?? 0;

    /// <summary>
    /// Merges expeditions: a listed one already cached keeps its object and takes the new values, a new one is
    /// appended, unlisted ones stay. Stamps "Expedition" with ticks, or a new stamp for -1.
    /// </summary>
    public void UpdateExpeditionList(List<Expedition>? list, long ticks)
    {
        myExpedition ??= new List<Expedition>();
        foreach (var incoming in list ?? new List<Expedition>())
        {
            var cached = myExpedition.Find(e => e.id == incoming.id);
            if (cached != null)
                cached.Copy(incoming);
            else
                myExpedition.Add(incoming);
        }
        SetUpdateTime(APIData.CollectionName.EXPEDITION, ticks == -1 ? NowStamp() : ticks);
    }

    public List<GachaRateInfo> GetGachaInfoByGachaID(int gachaID) =>
        gachaRateList?.Where(r => r.gachaID == gachaID).ToList() ?? new List<GachaRateInfo>();

    public List<GachaRateInfo> GetGachaInfoEnsureByGachaID(int gachaID) =>
        gachaEnsureRateList?.Where(r => r.gachaID == gachaID).ToList() ?? new List<GachaRateInfo>();

    /// <summary>The preset of that id; else a new unstored one.</summary>
    public Preset GetPreset(int id) =>
        preset.TryGetValue("id_" + id.ToString(CultureInfo.InvariantCulture), out var found) ? found : new Preset(id);

    // ---- Campaigns and server-controlled buttons ----

    public CampaignInfo? GetPVPInfo(string type) => pvpInfo.GetValueOrDefault(type);

    public CampaignInfo? GetWBInfo(string type) => wbInfo.GetValueOrDefault(type);

    public List<BattleEnemyData>? GetBattleList(string type) => battleList.GetValueOrDefault(type);

    public ButtonControllerDataByServer? GetButtonControllerData(string key) => buttonList.GetValueOrDefault(key);

    public CampaignInfo? GetCampaignInfo(string type, int id)
    {
        if (pvpInfo.TryGetValue(type, out var pvp) && pvp.id == id)
            return pvp;
        if (wbInfo.TryGetValue(type, out var wb) && wb.id == id)
            return wb;
        return null;
    }

    public CampaignInfo? GetPVPInfoByArea(int areaID) => pvpInfo.Values.FirstOrDefault(c => c.areaID == areaID);

    public CampaignInfo? GetCampaignInfoByArea(int areaID) => campaignInfo.Values.FirstOrDefault(c => c.areaID == areaID);
}
