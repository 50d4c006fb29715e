namespace Oathbound.LocalServer.Content;

/// <summary>
/// The descriptors of the gacha's screens: the entrance, the scene and its panels in the lobby's bundle, the
/// reveal templates in "prefab", the sixth star's flash and the banner ribbon in "gachaprefab". The client builds
/// each in code under its asset name; written before the lobby's placeholders, which the entrance replaces.
/// </summary>
internal static class GachaContent
{
    /// <summary>Bundle, asset and the screen class its builder adds ("" for a plain decoration).</summary>
    public static readonly (string Bundle, string Asset, string Screen)[] Screens =
    [
        ("lobbyui", "GachaEntrance", "BridgeUI_GachaMode"),
        ("lobbyui", "GachaScene", "GachaMode"),
        ("lobbyui", "GachaExtra", "GachaExtraUI"),
        ("lobbyui", "GachaRate", "UIGachaInfoPanel"),
        ("lobbyui", "GachaLog", "UIGachaLogPanel"),
        ("prefab", "animate_test", "Gacha"),
        ("prefab", "animate_plain", "Gacha"),
        ("gachaprefab", "GachaMaxSpecial", ""),
        ("gachaprefab", "GachaDecoPickUp", ""),
    ];

    public static void AddTo(Func<string, BundleWriter> bundleFor)
    {
        foreach (var (bundle, asset, screen) in Screens)
            bundleFor(bundle).Add(asset, "template", TemplateDescriptor.Write(screen, []), ".json");
    }
}
