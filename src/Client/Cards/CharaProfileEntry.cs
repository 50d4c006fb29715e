using Oathbound.Client.Lobby;
using Oathbound.Client.UI;
using Oathbound.Client.Resources;
using Oathbound.Engine.Assets;

namespace Oathbound.Client.Cards;

/// <summary>
/// Where the tiles and slots ask for the character profile of a card. The profile screen comes with the
/// lobby's profile opener; until its template exists, a press does nothing.
/// </summary>
public static class CharaProfileEntry
{
    /// <summary>Whether the profile template can be opened at all.</summary>
    public static bool IsAvailable
    {
        get
        {
            string bundle = UITemplates.Config("2_lobby_charaProfile_uiBundle");
            string asset = UITemplates.Config("2_lobby_charaProfile_uiAsset");
            return LobbyMode.instance != null && asset.Length > 0
                && (AssetBundleManager.LoadedBundleNames.Contains(bundle) || ScreenTemplates.IsRegistered(asset));
        }
    }

    /// <summary>Opens the profile of the card, stepping through the list; false when there is no profile screen.</summary>
    public static bool Open(string assetID, List<string>? stepList)
    {
        if (assetID.Length == 0 || !IsAvailable)
            return false;
        var go = LobbyMode.instance!.OpenUI(UITemplates.Config("2_lobby_charaProfile_uiBundle"), UITemplates.Config("2_lobby_charaProfile_uiAsset"), true, false);
        return go != null;
    }
}
