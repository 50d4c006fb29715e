using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Quest;

/// <summary>
/// The page before a battle against another player's team: the quest page with the cost cap, the loop switch
/// for every match, and the go button enabled only while the team of <see cref="teamType"/> fits the cap.
/// It also shows the player's own team beside the opponent's.
/// </summary>
public class QuestPrepareUIForPvP : QuestPrepareUI
{
    public LabelWidget? teamCostMax;
    public UIButton? goBattleBtn;

    /// <summary>The team type of the match; the caller sets it before <see cref="Setup"/>.</summary>
    public string teamType = "";

    /// <summary>Tiles of the player's team in slot order (optional).</summary>
    public List<UITemplateCard?> myTeamTiles = new();

    /// <summary>The opponent's name over the enemy list (optional).</summary>
    public LabelWidget? targetName;

    public override bool Setup(BattleMapData.Information map, Action? cb, PlayerData? target)
    {
        bool res = base.Setup(map, cb, target);
        AutoLoopToggle?.GameObject.SetActive(true);
        AutoGrid?.Reposition();
        UpdateGoBattleState();
        SetText(teamCostMax, map.teamCostMax == -1 ? Caption.Get("2_lobby_questInfo_teamCostUnlimit") : map.teamCostMax.ToString(CultureInfo.InvariantCulture));
        SetText(targetName, target?.profile?.name ?? "");
        return res;
    }

    /// <summary>Whether a team of this cost may go: the cap is -1 or at least the cost.</summary>
    public static bool CanGo(int cap, int teamCost) => !QuestPrepareUIForNormal.IsCostTooMuch(cap, teamCost);

    public void UpdateGoBattleState()
    {
        if (mapInfo == null)
            return;
        var team = ClientData.instance.GetTeam(teamType, ClientData.instance.GetTeamStatus(teamType));
        if (goBattleBtn != null)
            goBattleBtn.IsEnabled = CanGo(mapInfo.teamCostMax, team.GetTotalCost());
        for (int i = 0; i < myTeamTiles.Count; i++)
        {
            if (myTeamTiles[i] is not { } tile)
                continue;
            string asset = i < team.member.Count ? team.member[i] : "";
            var card = string.IsNullOrEmpty(asset) ? null : ClientData.instance.myCards.Find(c => c.assetID == asset);
            tile.GameObject.SetActive(card != null);
            if (card != null)
                tile.Setup(i, card, null, ClientData.instance.myProfile, "");
        }
    }
}
