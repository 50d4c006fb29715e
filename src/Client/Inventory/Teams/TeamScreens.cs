using Oathbound.Client.Cards;
using Oathbound.Client.Lobby;
using Oathbound.Client.UI;

namespace Oathbound.Client.Inventory.Teams;

/// <summary>
/// The team screens' way to the lobby's cached screens by their configuration keys: the card selector and
/// the editor itself. Both open inactive; none outside the lobby or when the template cannot be opened.
/// </summary>
public static class TeamScreens
{
    public static CardSelector? GetCardSelectorUI()
    {
        var go = LobbyMode.instance?.OpenUI(UITemplates.Config("2_lobby_cardSelector_uiBundle"), UITemplates.Config("2_lobby_cardSelector_uiAsset"), false, false);
        return go?.GetComponent<CardSelector>();
    }

    /// <summary>The editor of the kind ("team"): "2_lobby_" + kind + "_uiBundle" / "_uiAsset"; a template without one is hidden.</summary>
    public static UITeam? OpenTeamUI(bool active, string kind)
    {
        var go = LobbyMode.instance?.OpenUI(UITemplates.Config("2_lobby_" + kind + "_uiBundle"), UITemplates.Config("2_lobby_" + kind + "_uiAsset"), active, false);
        if (go == null)
            return null;
        var team = go.GetComponent<UITeam>();
        if (team == null)
            go.SetActive(false);
        return team;
    }
}
