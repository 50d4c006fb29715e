namespace Oathbound.LocalServer.Content;

/// <summary>The bundle "battleui": the battle's result screens and start banners, built by the client in code
/// from the shared UI atlas.</summary>
internal static class BattleUiContent
{
    public const string Bundle = "battleui";

    public static void AddTo(Func<string, BundleWriter> bundleFor)
    {
        var bundle = bundleFor(Bundle);
        foreach (var (asset, screen) in new[]
                 {
                     ("UIBattleRes", "UIBattleRes"), ("UIBattleRes_lose", "UIBattleRes"), ("UIBattleRes_playercpu", "UIBattleRes_Playercpu"),
                     ("BattleStart", "UIBattleStart"), ("BattleStartGVG", "UIBattleStart"),
                 })
            bundle.Add(asset, "template", TemplateDescriptor.Write(screen, []), ".json");
    }
}
