namespace Oathbound.LocalServer.Content;

/// <summary>
/// The descriptors of the team road's screens in the lobby's bundle: the client builds each in code under its
/// asset name (its art is the UI bundle's atlas, which the screens take themselves). Written before the
/// lobby's placeholders, which they replace.
/// </summary>
internal static class TeamContent
{
    public const string Bundle = "lobbyui";

    public static readonly string[] Screens = ["TeamPanel", "TeamIndependent", "CardSelector", "AutoTeam", "FriendSelector"];

    public static void AddTo(Func<string, BundleWriter> bundleFor)
    {
        var bundle = bundleFor(Bundle);
        foreach (var screen in Screens)
            bundle.Add(screen, "template", TemplateDescriptor.Write(screen, []), ".json");
    }
}
