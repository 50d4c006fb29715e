namespace Oathbound.LocalServer.Content;

/// <summary>
/// The descriptors of the lobby's arrival screens: the notice panel, the pop-up banner, the login-bonus panel
/// and the web page view. The client builds each in code under its asset name; their pictures come by web
/// address (the web pictures). Written before the lobby's placeholders, which they replace.
/// </summary>
internal static class NavigationContent
{
    /// <summary>Bundle, asset name and the screen class its builder adds.</summary>
    public static readonly (string Bundle, string Asset, string Screen)[] Screens =
    [
        ("prefab", "OshirasePanel", "UIOshiraseInfo"),
        ("lobbyui", "UIBannerPopUpVer", "UIBannerPopUpVer"),
        ("lobbyui", "LoginBonus_7days", "UILoginBonusPanel"),
    ];

    public static void AddTo(Func<string, BundleWriter> bundleFor)
    {
        foreach (var (bundle, asset, screen) in Screens)
            bundleFor(bundle).Add(asset, "template", TemplateDescriptor.Write(screen, []), ".json");
    }
}
