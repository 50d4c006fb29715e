using Oathbound.Client.Lobby;

namespace Oathbound.Client.Cards;

/// <summary>Where the tiles and slots ask for the character profile of a card: the lobby's profile screen.</summary>
public static class CharaProfileEntry
{
    /// <summary>Opens the profile screen for the card (stepping through the list); false when there is none to open.</summary>
    public static bool Open(string assetID, List<string>? stepList)
    {
        if (assetID.Length == 0 || LobbyMode.instance is not { } lobby)
            return false;
        var go = lobby.GetCharaProfileUI();
        if (go == null)
            return false;
        if (go.GetComponent<CharaProfile>() is not { } profile)
        {
            go.SetActive(true);
            return true;
        }
        profile.InitialData(assetID, stepList);
        profile.Open();
        return true;
    }
}
