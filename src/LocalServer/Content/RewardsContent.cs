namespace Oathbound.LocalServer.Content;

/// <summary>
/// The descriptors of the lobby's reward and profile screens: reward result popups, gift box, gem log, point
/// recovery, level-up, speed access, benefits and the personal profile. Written before the lobby's placeholders.
/// </summary>
internal static class RewardsContent
{
    public const string Bundle = "lobbyui";

    /// <summary>Asset name and the screen class its builder adds.</summary>
    public static readonly (string Asset, string Screen)[] Screens =
    [
        ("UIRewardRes", "UIRewardRes"),
        ("UIRewardRes_retry", "UIRewardRes"),
        ("ProfilePersonal", "ProfilePersonal"),
        ("GiftBox", "UIGiftPanel"),
        ("RecoverPoint", "UIRecoverPoint"),
        ("LevelUp_player", "LevelUpUI"),
        ("BenefitPanel", "UIBenefitList"),
        ("BenefitInfo", "UIBenefit"),
        ("GemLog", "UIGemLogPanel"),
        ("SpeedAccess", "SpeedAccess"),
    ];

    public static void AddTo(Func<string, BundleWriter> bundleFor)
    {
        var bundle = bundleFor(Bundle);
        foreach (var (asset, screen) in Screens)
            bundle.Add(asset, "template", TemplateDescriptor.Write(screen, []), ".json");
    }
}
