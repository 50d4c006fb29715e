/*
 * Fills the gallery's page list by pairing each page name with its builder method.
 * DebugGallery.Reset calls it just after clearing the list, and no builder runs until
 * DebugGallery.Build asks for its page.
 */
namespace Oathbound.Client.Core;

/// <summary>Every page of the developer gallery, in the order the Gallery tab lists them: one line a page.</summary>
internal static class DebugGalleryPages
{
    public static void RegisterAll()
    {
        // New names are appended, so the order of these calls is the listing order, and a repeated
        // name would replace the earlier builder in place. Names must hold no slash: "a/b" would
        // be looked up as page "a" with preset "b".
        DebugGallery.Register("style", StyleGalleryPage.Build);
        DebugGallery.Register("popups", PopupsGalleryPage.Build);
        DebugGallery.Register("characters", CharactersGalleryPage.Build);
        DebugGallery.Register("lists", Oathbound.Client.UI.ListsGalleryPage.Build);
        DebugGallery.Register("widgets", WidgetsGalleryPage.Build);
        DebugGallery.Register("bundles", Resources.BundlesGalleryPage.Build);
        DebugGallery.Register("tiles", Oathbound.Client.UI.TilesGalleryPage.Build);
        DebugGallery.Register("battle", Oathbound.Client.BattleUI.BattleGalleryPage.Build);
        DebugGallery.Register("quest", Oathbound.Client.Quest.QuestGalleryPage.Build);
        DebugGallery.Register("battlebanner", Oathbound.Client.BattleUI.BattleBannerGalleryPage.Build);
        DebugGallery.Register("teams", Oathbound.Client.Inventory.Teams.TeamsGalleryPage.Build);
        DebugGallery.Register("lobby", Oathbound.Client.Lobby.LobbyGalleryPage.Build);
        DebugGallery.Register("video", Oathbound.Client.Title.VideoGalleryPage.Build);
        DebugGallery.Register("operator", Oathbound.Client.BattleUI.OperatorGalleryPage.Build);
    }
}
