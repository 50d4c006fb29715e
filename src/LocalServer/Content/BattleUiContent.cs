namespace Oathbound.LocalServer.Content;

/// <summary>
/// The battle's result screens and start banners, in the UI bundle beside the shared pop-ups (the lobby opens
/// the result screen too): descriptors of screens the client builds in code from the shared UI atlas.
/// </summary>
internal static class BattleUiContent
{
    public static void AddTo(BundleWriter bundle)
    {
        foreach (var (asset, screen) in new[]
                 {
                     ("UIBattleRes", "UIBattleRes"), ("UIBattleRes_lose", "UIBattleRes"), ("UIBattleRes_playercpu", "UIBattleRes_Playercpu"),
                     ("UIBattleRes_playercpu_lose", "UIBattleRes_Playercpu"), ("UIBattleRes_onlyReward", "UIBattleRes"),
                     ("UIBattleRes_expd", "UIBattleRes_settle"), ("UIBattleRes_onlyExp", "UIBattleRes_settle"),
                     ("BattleStart", "UIBattleStart"), ("BattleStartGVG", "UIBattleStart"),
                 })
            bundle.Add(asset, "template", TemplateDescriptor.Write(screen, []), ".json");
    }
}
