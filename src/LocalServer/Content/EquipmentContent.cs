namespace Oathbound.LocalServer.Content;

/// <summary>
/// The descriptors of the equipment screens in the lobby's bundle: the detail screen, the inventory, the
/// picker, the equipment dialogs, the capacity offer and the affix and buff lists. The client builds each in
/// code under its asset name. Written before the lobby's placeholders, which they replace.
/// </summary>
internal static class EquipmentContent
{
    public const string Bundle = "lobbyui";

    /// <summary>Asset name and the screen class its builder adds.</summary>
    public static readonly (string Asset, string Screen)[] Screens =
    [
        ("EquipInfo", "UIEquipmentInfo"),
        ("AssetEquip", "UIAssetPanelOverwriteClick"),
        ("EquipmentList", "UIAssetPanelOverwriteClick"),
        ("AssetEquipSelect", "UIAssetPanel"),
        ("ItemConsume_equip", "ItemConsumerForEquip"),
        ("ItemConsume_equipRareUp", "ItemConsumerForEquip"),
        ("IncreasePanel", "UIIncreasePanel"),
        ("BuildList", "UIBuildInfoList"),
        ("BuffList", "UIBuffInfoList"),
        ("PresetPanel", "UIPresetPanel"),
    ];

    public static void AddTo(Func<string, BundleWriter> bundleFor)
    {
        var bundle = bundleFor(Bundle);
        foreach (var (asset, screen) in Screens)
            bundle.Add(asset, "template", TemplateDescriptor.Write(screen, []), ".json");
    }
}
