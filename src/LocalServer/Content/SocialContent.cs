namespace Oathbound.LocalServer.Content;

/// <summary>
/// The descriptors of the social screens in the lobby's bundle: the friends screen and the chat window, each
/// built by the client in code under its asset name. Written before the lobby's placeholders, which they replace.
/// </summary>
internal static class SocialContent
{
    public const string Bundle = "lobbyui";

    /// <summary>Asset name and the screen class its builder adds.</summary>
    public static readonly (string Asset, string Screen)[] Screens =
    [
        ("FriendPanel", "UISocialPanel"),
        ("ChatPanel", "UIChatPanel"),
    ];

    public static void AddTo(Func<string, BundleWriter> bundleFor)
    {
        var bundle = bundleFor(Bundle);
        foreach (var (asset, screen) in Screens)
            bundle.Add(asset, "template", TemplateDescriptor.Write(screen, []), ".json");
    }
}
