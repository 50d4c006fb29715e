using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory.Teams;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Campaign.PvP;

/// <summary>
/// Shown in front of a campaign fought by a multi-battle team while the player's team of its type leaves some
/// battle of the map empty: proposes a team from the player's cards, opens the team editor on it under the
/// campaign's member rules, and on closing saves the team when it covers every battle, or stays with a hint.
/// Holds the member rules and the validity test the 3v3 screen uses too.
/// </summary>
public class UIPreCheckCampaignEnter : UIViewFlow
{
    public UITeamForNormal? teamUI;
    public CampaignInfo? campaignInfo;
    public BattleMapData.Information? mapInfo;

    /// <summary>The box's message line (optional).</summary>
    public Engine.UI.LabelWidget? hint;

    public void Setup(CampaignInfo? info, Action? closeCB)
    {
        campaignInfo = info;
        this.closeCB = closeCB;
        if (GameObject.ActiveSelf)
            Show();
        else
            GameObject.SetActive(true);
    }

    protected override void OnViewEnable() => Show();

    private void Show()
    {
        if (campaignInfo != null)
            displayType = campaignInfo.type ?? "";
        mapInfo = campaignInfo == null || string.IsNullOrEmpty(displayType) ? null : CampaignMap(campaignInfo.areaID);
        if (mapInfo == null || mapInfo.teamType != displayType)
        {
            Close();
            return;
        }
        Propose(displayType, mapInfo);
        var lobby = LobbyMode.instance;
        var team = lobby?.OpenTeamUI(false, "team");
        if (team == null)
            return;
        teamUI = team.GetComponent<UITeamForNormal>();
        if (teamUI != null)
        {
            teamUI.SetupByQuest(mapInfo);
            teamUI.SetupBonusForMember(mapInfo.areaID, mapInfo.questID);
            teamUI.Setup(new List<string> { displayType });
            teamUI.SetupAbountMapInfo(mapInfo, () => { });
            teamUI.skipUpdateTeammate = true;
            teamUI.multiSelectCardSetMemberCallback = SetMembersRule_3v3;
        }
        team.GetComponent<UIViewFlow>()?.ReOpen();
    }

    /// <summary>The campaign map: the area's row of quest 0, else its first quest.</summary>
    public static BattleMapData.Information? CampaignMap(int areaID)
    {
        var maps = BattleMapData.GetInstance();
        return maps.GetDataInfo(areaID, 0, null) ?? maps.GetDataInfo_FirstQuest(areaID, null);
    }

    /// <summary>
    /// The proposal for a type: the 3v3 spread of all cards in automatic-team order; nothing for other types.
    /// It replaces the stored team of that type and selected number (a second team of the same number would
    /// leave the checks reading the old one); false when nothing was proposed.
    /// </summary>
    public static bool Propose(string type, BattleMapData.Information map)
    {
        if (type != BATTLE_TYPE.PVP_3v3)
            return false;
        var cards = AutoTeamExpand.GetListByCondition(-1, -1).Select(c => c.assetID ?? "").ToList();
        var members = SetMembersRule_3v3(cards, map);
        if (members.Count == 0)
            return false;
        var data = ClientData.instance;
        int id = data.GetTeamStatus(type);
        var team = new Team(id, members) { type = type };
        int index = data.myTeams.FindIndex(t => t.type == type && t.id == id);
        if (index >= 0)
            data.myTeams[index] = team;
        else
            data.myTeams.Add(team);
        return true;
    }

    public override void Close()
    {
        var data = ClientData.instance;
        var team = data.GetTeam(displayType, data.GetTeamStatus(displayType));
        if (IsValidTeamData(campaignInfo, mapInfo))
        {
            team.type = displayType;
            _saveCall.RunMerged(reply => data.UpdateTeammate(team, reply), KeepSavedTeam, _ => FinishClose(), SaveText);
            return;
        }
        if (mapInfo != null && mapInfo.IsBattle())
        {
            UIPopUpNoReply.Quick(Caption.Get("2_lobby_knight_pvp_invalidTeammate"));
            return;
        }
        FinishClose();
    }

    /// <summary>The team save: one at a time, under the overlay; a refusal or a lost call keeps the screen open with the reason.</summary>
    private readonly ScreenCall _saveCall = new();

    private static readonly ScreenCallText SaveText = new("", "2_lobby_choose_team_failed", ServerText: LanguageLoader.ProcessString);

    // The save reply's rule: the team the server kept replaces the cached one.
    private static void KeepSavedTeam(ServerResponseObject response, ServerAPI.callback_process cb)
    {
        var res = response.IsFailed || response.IsDisconnect || string.IsNullOrEmpty(response.Result) ? null : NetJson.TryDeserialize<APIData.UpdateTeamResult>(response.Result);
        if (res == null || res.errorCode < 0)
        {
            int code = res?.errorCode ?? (response.IsFailed || response.IsDisconnect ? ServerAPI.ERROR_NO_CONNECTION : ServerAPI.ERROR_EMPTY_REPLY);
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Auto set teammate failed, error code={0}, error result: {1}", code, res?.result ?? ""));
            cb(true, code, res?.result ?? "", null);
            return;
        }
        if (res.team != null)
        {
            var data = ClientData.instance;
            int index = data.myTeams.FindIndex(t => t.type == res.team.type && t.id == res.team.id);
            if (index >= 0)
                data.myTeams[index] = res.team;
            else
                data.myTeams.Add(res.team);
        }
        cb(false, res.errorCode, "", null);
    }

    private void FinishClose()
    {
        if (teamUI != null)
        {
            teamUI.skipUpdateTeammate = false;
            teamUI.multiSelectCardSetMemberCallback = null;
            teamUI.Close();
        }
        base.Close();
        campaignInfo = null;
        mapInfo = null;
    }

    /// <summary>The team of the campaign's type covers its map: on a battle map every battle has a member.</summary>
    public static bool IsValidTeamData(CampaignInfo? info, BattleMapData.Information? map)
    {
        if (info == null || string.IsNullOrEmpty(info.type))
            return false;
        map ??= CampaignMap(info.areaID);
        if (map == null || map.teamType != info.type)
            return false;
        var data = ClientData.instance;
        int id = data.GetTeamStatus(map.teamType);
        var team = data.myTeams.Find(t => t.type == map.teamType && t.id == id);
        if (team == null)
            return false;
        return !map.IsBattle() || EveryBattleFilled(map, team.member);
    }

    /// <summary>Point i stands for member i; each distinct battle number needs a point whose member is not empty.</summary>
    public static bool EveryBattleFilled(BattleMapData.Information map, IReadOnlyList<string?> members)
    {
        var filled = new Dictionary<string, bool>(StringComparer.Ordinal);
        var points = map.pointObject ?? new List<BattleMapData.Information.PointData>();
        for (int i = 0; i < points.Count; i++)
        {
            string battle = points[i].battle.ToString(System.Globalization.CultureInfo.InvariantCulture);
            filled.TryAdd(battle, false);
            if (!filled[battle] && i < members.Count && !string.IsNullOrEmpty(members[i]))
                filled[battle] = true;
        }
        return filled.Values.All(f => f);
    }

    /// <summary>The one-card rule: the card at the slot must leave every battle of the map with a member.</summary>
    public static string? SetMemberRule_3v3(int slot, string? card, BattleMapData.Information? map)
    {
        if (map == null)
            return Caption.Get("2_lobby_setMemberFailedReason_invalid_mapdata");
        var data = ClientData.instance;
        var members = data.GetTeam(map.teamType, data.GetTeamStatus(map.teamType)).member.ToList();
        if (slot >= 0)
        {
            while (members.Count <= slot)
                members.Add("");
            members[slot] = card ?? "";
        }
        if (!map.IsBattle())
            return null;
        return EveryBattleFilled(map, members) ? null : Caption.Get("2_lobby_setMemberFailedReason_invalid_eachBattleNeedOne");
    }

    /// <summary>The many-cards rule: one card per battle before any battle gets a second, in the given order.</summary>
    public static List<string> SetMembersRule_3v3(List<string> cards, BattleMapData.Information? map)
    {
        if (map == null)
            return cards;
        int n = map.GetPointCount((int)BattleMapData.Information.PointType.Teammate);
        if (cards.Count >= n)
            return cards.Take(n).ToList();
        int b = Math.Max(n > 0 ? 1 : 0, map.BattleCount());
        int per = b == 0 ? 0 : n / b;
        var result = Enumerable.Repeat("", n).ToList();
        int next = 0;
        for (int s = 0; s < per && next < cards.Count; s++)
        {
            for (int k = 0; k < b && next < cards.Count; k++)
                result[s + k * per] = cards[next++];
        }
        return result;
    }
}
