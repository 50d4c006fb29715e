namespace Oathbound.LocalServer.Content;

/// <summary>
/// The descriptors of the item and card-library screens in the lobby's bundle: the gem information, the item
/// bag and its variants, the item and title pickers, the gossip list, the card library and the library
/// and by-target profiles. Written before the lobby's placeholders, which they replace.
/// </summary>
internal static class ItemContent
{
    public const string Bundle = "lobbyui";

    /// <summary>Asset name and the screen class its builder adds.</summary>
    public static readonly (string Asset, string Screen)[] Screens =
    [
        ("ItemAssetPanel", "UIItemAssetPanel"),
        ("ItemPanel", "ItemPanel"),
        ("ItemFragment", "ItemPanel"),
        ("ItemPanelDetail", "ItemPanel_subUI"),
        ("ItemSelector", "ItemSelector"),
        ("TitleSelector", "ItemSelector_title"),
        ("GossipPanel", "CharaGossip"),
        ("CardLibrary", "UICardLibraryRoot"),
        ("CardLibraryPanel", "UICardLibraryPanel"),
        ("MonsterLibraryPanel", "UICardLibraryPanel"),
        ("CharaProfileLibrary", "CharaProfileLibrary"),
        ("CharaProfileByTarget", "CharaProfileByTarget"),
    ];

    public static void AddTo(Func<string, BundleWriter> bundleFor)
    {
        var bundle = bundleFor(Bundle);
        foreach (var (asset, screen) in Screens)
            bundle.Add(asset, "template", TemplateDescriptor.Write(screen, []), ".json");
    }
}
