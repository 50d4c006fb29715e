namespace Oathbound.LocalServer.Content;

/// <summary>
/// The descriptors of the team road's screens in the lobby's bundle: the client builds each in code under its
/// asset name (its art is the UI bundle's atlas, which the screens take themselves). Written before the
/// lobby's placeholders, which they replace.
/// </summary>
internal static class TeamContent
{
    public const string Bundle = "lobbyui";

    /// <summary>Asset name and the screen class its builder adds.</summary>
    public static readonly (string Asset, string Screen)[] Screens =
    [
        ("TeamPanel", "UITeamForNormal"),
        ("TeamIndependent", "UITeamForIndependent"),
        ("CardSelector", "CardSelector"),
        ("AutoTeam", "AutoTeam"),
        ("FriendSelector", "UIFriendSelector"),
    ];

    public static void AddTo(Func<string, BundleWriter> bundleFor)
    {
        var bundle = bundleFor(Bundle);
        foreach (var (asset, screen) in Screens)
            bundle.Add(asset, "template", TemplateDescriptor.Write(screen, []), ".json");
    }
}
