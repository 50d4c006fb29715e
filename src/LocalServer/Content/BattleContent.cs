using System.Globalization;

namespace Oathbound.LocalServer.Content;

/// <summary>
/// The battle's content from content/art/battle.json: field backgrounds into the "bg" bundle, each effect as a
/// sheet texture and a template ("BattleSheetFX") in the effects bundle, each cut scene as a template
/// ("CutsceneObject") with its band and rays in the cut-scene bundle, and the battle atlas in its own bundle.
/// </summary>
internal static class BattleContent
{
    public const string SourceFile = "art/battle.json";

    public static void AddTo(string contentDir, Func<string, BundleWriter> bundleFor)
    {
        string file = Path.Combine(contentDir, SourceFile);
        if (!File.Exists(file))
            return;
        var src = ArtSources.Read<BattleSource>(file);

        var bg = bundleFor(src.BgBundle);
        foreach (var b in src.Backgrounds)
            bg.Add(b.Name, "texture", BattleArt.Background(b), ".png");

        var fx = bundleFor(src.EffectsBundle);
        foreach (var e in src.Effects)
        {
            if (e.Columns < 1 || e.Rows < 1 || e.Speed <= 0 || e.Size < 1)
                throw new InvalidDataException($"{SourceFile}: effect '{e.Name}' needs columns, rows, speed and size above 0.");
            string sheet = e.Name + "_sheet";
            fx.Add(sheet, "texture", BattleArt.Sheet(e, src.Cell), ".png");
            fx.Add(e.Name, "template", TemplateDescriptor.Write("AnimatedUV", [], [sheet], new Dictionary<string, string>
            {
                ["sheet"] = sheet,
                ["width"] = e.Columns.ToString(CultureInfo.InvariantCulture),
                ["height"] = e.Rows.ToString(CultureInfo.InvariantCulture),
                ["playSpeed"] = e.Speed.ToString(CultureInfo.InvariantCulture),
                ["isLoop"] = "false",
                ["size"] = e.Size.ToString(CultureInfo.InvariantCulture),
            }), ".json");
        }

        var cut = bundleFor(src.CutsceneBundle);
        foreach (var c in src.Cutscenes)
        {
            var colour = Paint.Hex(c.Color);
            cut.Add(c.Name + "_band", "texture", BattleArt.CutBand(colour), ".png");
            cut.Add(c.Name + "_rays", "texture", BattleArt.CutRays(colour), ".png");
            cut.Add(c.Name, "template", TemplateDescriptor.Write("CutsceneObject", [], [c.Name + "_band", c.Name + "_rays"], new Dictionary<string, string>
            {
                ["band"] = c.Name + "_band",
                ["rays"] = c.Name + "_rays",
                ["LifeTime"] = c.Seconds.ToString(CultureInfo.InvariantCulture),
            }), ".json");
        }

        var atlas = BattleArt.DrawAtlas(src);
        atlas.WriteTo(bundleFor(src.UiBundle));
        atlas.DisposeImages();
    }
}
