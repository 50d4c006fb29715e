using Oathbound.Client.Cards;
using Oathbound.Client.Lobby;

namespace Oathbound.Client.Inventory.Teams;

/// <summary>The team screens' typed way to the lobby's cached card selector and team editor.</summary>
public static class TeamScreens
{
    public static CardSelector? GetCardSelectorUI() => LobbyMode.instance?.GetCardSelectorUI()?.GetComponent<CardSelector>();

    /// <summary>The editor of the kind ("team"); a template without one is hidden and none returned.</summary>
    public static UITeam? OpenTeamUI(bool active, string kind)
    {
        var go = LobbyMode.instance?.OpenTeamUI(active, kind);
        if (go == null)
            return null;
        var team = go.GetComponent<UITeam>();
        if (team == null)
            go.SetActive(false);
        return team;
    }

    /// <summary>
    /// The lobby's Team button: the quest team, set up as the mop-up page sets it up (no quest, no bonus) and
    /// shown. The supporter belongs to a quest's map, so its button stays off here.
    /// </summary>
    public static UITeamForNormal? OpenFromHome()
    {
        if (OpenTeamUI(false, "team") is not UITeamForNormal team)
            return null;
        ShowFromHome(team);
        return team;
    }

    /// <summary>Sets an opened quest team editor up for the home screen and shows it.</summary>
    public static void ShowFromHome(UITeamForNormal team)
    {
        team.SetupWithOutQuest(false);
        team.SetupBonusForMember(-1, -1);
        team.Setup(new List<string> { "normal" });
        team.SetupFriendStatus(false, -1, null);
        team.ReOpen();
    }
}
