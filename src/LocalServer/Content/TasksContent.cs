namespace Oathbound.LocalServer.Content;

/// <summary>The descriptors of the task screens and the expedition screens. Written before the lobby's placeholders.</summary>
internal static class TasksContent
{
    public const string Bundle = "lobbyui";

    /// <summary>Asset name and the screen class its builder adds.</summary>
    public static readonly (string Asset, string Screen)[] Screens =
    [
        ("TaskPanel", "UITaskPanel"),
        ("TaskPanel_campaign", "UITaskPanel_campaign"),
        ("TaskGroup", "UITaskGroup"),
        ("ExpeditionPanel", "ExpeditionSelector"),
    ];

    public static void AddTo(Func<string, BundleWriter> bundleFor)
    {
        var bundle = bundleFor(Bundle);
        foreach (var (asset, screen) in Screens)
            bundle.Add(asset, "template", TemplateDescriptor.Write(screen, []), ".json");
    }
}
