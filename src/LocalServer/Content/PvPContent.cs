namespace Oathbound.LocalServer.Content;

/// <summary>
/// The arenas' descriptors in the lobby's bundle: the two entrances, the chooser between them, the preparation
/// page of an arena battle, the team pre-check and the team editor opened on its own (each built by the client
/// in code under its asset name).
/// </summary>
internal static class PvPContent
{
    public const string Bundle = "lobbyui";

    /// <summary>Asset name and the screen class its builder adds.</summary>
    public static readonly (string Asset, string Screen)[] Screens =
    [
        ("PvPEntrance", "UIPvP"),
        ("PvPEntrance3v3", "UI3v3"),
        ("PvPChoose", "UIPvPChooser"),
        ("PvPPrepare", "QuestPrepareUIForPvP"),
        ("PreCheckEntrance", "UIPreCheckCampaignEnter"),
        ("TeamForFullView", "UITeamForNormal"),
    ];

    public static void AddTo(Func<string, BundleWriter> bundleFor)
    {
        var bundle = bundleFor(Bundle);
        foreach (var (asset, screen) in Screens)
            bundle.Add(asset, "template", TemplateDescriptor.Write(screen, []), ".json");
    }
}
