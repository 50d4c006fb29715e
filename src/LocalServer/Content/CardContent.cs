namespace Oathbound.LocalServer.Content;

/// <summary>
/// The descriptors of the card screens in the lobby's bundle: the card list, the character profile and the
/// growth dialogs. The client builds each in code under its asset name. Written before the lobby's
/// placeholders, which they replace.
/// </summary>
internal static class CardContent
{
    public const string Bundle = "lobbyui";

    /// <summary>Asset name and the screen class its builder adds.</summary>
    public static readonly (string Asset, string Screen)[] Screens =
    [
        ("Character", "UICardPanel"),
        ("CharaProfile", "CharaProfile"),
        ("ItemConsume", "ItemConsumer"),
        ("ItemConsume_enhance", "ItemConsumerForCard"),
        ("ItemConsume_limitbreak", "ItemConsumerForCard"),
        ("ItemConsume_rareUp", "ItemConsumerForCardRareUp"),
        ("ItemConsume_awaken", "ItemConsumerForCardAwaken"),
        ("ItemConsume_cardExp", "ItemConsumerForCardExp"),
    ];

    public static void AddTo(Func<string, BundleWriter> bundleFor)
    {
        var bundle = bundleFor(Bundle);
        foreach (var (asset, screen) in Screens)
            bundle.Add(asset, "template", TemplateDescriptor.Write(screen, []), ".json");
    }
}
