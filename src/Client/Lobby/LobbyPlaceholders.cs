using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Lobby;

/// <summary>
/// Screens the lobby opens whose own screens are not built yet. Each asset name gets a placeholder builder
/// that shows the "coming" notice and removes itself. A real screen replaces its placeholder just by
/// registering its builder under the same asset name (<c>ScreenTemplates.Register</c>, before or after this
/// runs: the placeholder only fills names nobody registered), and, on the content side, by adding its own
/// descriptor to the bundle (the content builder adds placeholder descriptors last, only where none exists).
/// </summary>
public static class LobbyPlaceholders
{
    /// <summary>Asset name and the caption key of the feature's name, in the order the home screen lists them.</summary>
    public static readonly IReadOnlyList<(string Asset, string Feature)> Screens =
    [
        ("QuestPanel", "2_lobby_nav_quest"),
        ("TeamPanel", "2_lobby_nav_team"),
        ("Character", "2_lobby_nav_character"),
        ("GachaEntrance", "2_lobby_nav_gacha"),
        ("ShopPanel", "2_lobby_nav_shop"),
        ("GiftBox", "2_lobby_side_gift"),
        ("OshirasePanel", "2_lobby_side_notice"),
        ("TaskPanel", "2_lobby_side_task"),
        ("BenefitPanel", "2_lobby_side_benefit"),
        ("TipsLibrary", "2_lobby_side_library"),
        ("SystemSetting", "2_lobby_side_setting"),
        ("ChatPanel", "2_lobby_side_chat"),
        ("KnightFree", "2_lobby_side_guild"),
        ("KnightInfo", "2_lobby_side_guild"),
        ("CardSelector", "2_lobby_feature_cardSelector"),
        ("CharaProfile", "2_lobby_feature_charaProfile"),
        ("CharaProfileLibrary", "2_lobby_feature_charaProfile"),
        ("ProfilePersonal", "2_lobby_feature_profile"),
        ("ItemAssetPanel", "2_lobby_feature_gemInfo"),
        ("SpeedAccess", "2_lobby_feature_speedAccess"),
        ("Backpack", "2_lobby_feature_backpack"),
        ("EquipInfo", "2_lobby_feature_backpack"),
        ("TitleSelector", "2_lobby_feature_title"),
        ("RecoverPoint", "2_lobby_feature_recoverPoint"),
        ("LevelUp_player", "2_lobby_feature_levelUp"),
        ("TaskGroup", "2_lobby_side_task"),
        ("CampaignList", "2_lobby_feature_campaign"),
        ("PvPEntrance", "2_lobby_feature_pvp"),
        ("WorldBoss", "2_lobby_feature_campaign"),
        ("CastleEntrance", "2_lobby_feature_castle"),
        ("ShopAbove", "2_lobby_nav_shop"),
        ("CashierPanel", "2_lobby_feature_cashier"),
        ("CashierCard", "2_lobby_feature_cashier"),
        ("FriendPanel", "2_lobby_feature_friend"),
    ];

    /// <summary>The screen class a placeholder's root carries.</summary>
    public const string SCREEN = nameof(LobbyComingSoon);

    // The builders this class registered, so a placeholder is told from a real screen without building either.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Action<TemplateBuild>, string> Mine = new();

    /// <summary>Fills every asset name above that no builder holds yet.</summary>
    public static void Register()
    {
        foreach (var (asset, feature) in Screens)
        {
            if (!ScreenTemplates.IsRegistered(asset))
            {
                Action<TemplateBuild> builder = build => Build(build, feature);
                Mine.AddOrUpdate(builder, asset);
                ScreenTemplates.Register(asset, builder);
            }
        }
    }

    /// <summary>The asset names still held by a placeholder in the current context.</summary>
    public static List<string> Registered() =>
        Screens.Select(s => s.Asset).Distinct().Where(IsPlaceholder).ToList();

    public static bool IsPlaceholder(string asset) =>
        ScreenTemplates.BuilderOf(asset) is { } builder && Mine.TryGetValue(builder, out _);

    private static void Build(TemplateBuild build, string feature)
    {
        build.Root.AddComponent<LobbyComingSoon>().featureKey = feature;
    }
}

/// <summary>A screen that is not built yet: shown, it says so in the message box and removes itself.</summary>
public sealed class LobbyComingSoon : Behaviour
{
    public string featureKey = "";

    protected override void OnEnable()
    {
        UIPopUp_.Open(Caption.Get("uipop_system"), string.Format(Caption.Get("2_lobby_system_coming"), Caption.Get(featureKey)), null, "");
        GameObject.SetActive(false);
        Destroy(GameObject);
        // The home screen stays as it was: the lobby parts a covering screen would hide come back.
        LobbyMode.instance?.SwitchLobbyUI(true);
    }
}
