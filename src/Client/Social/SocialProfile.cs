/*
 * Finds a player's cached record by UID, then opens the configured profile screen, fills it and
 * activates it last.
 */
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Lobby.Profile;

namespace Oathbound.Client.Social;

/// <summary>Opens another player's personal profile from a cached player record.</summary>
public static class SocialProfile
{
    /// <summary>
    /// Without a cached record nothing opens.
    /// </summary>
    public static void Show(string uid)
    {
        if (ClientData.instance.GetPlayerInfo(uid) is { } player)
            Show(player);
    }

    public static void Show(PlayerData player)
    {
        var screen = LobbyMode.instance?.OpenUIByConfig("2_lobby_profilePersonal", false, false);
        if (screen == null)
            return;
        // Passing true includes inactive children, so the component is found while the screen is
        // still hidden.
        screen.GetComponentInChildren<ProfilePersonal>(true)?.Setup(player);
        screen.SetActive(true);
    }
}
