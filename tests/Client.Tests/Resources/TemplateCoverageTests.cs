using System.IO.Compression;
using System.Text.Json;
using Oathbound.Client.BattleUI;
using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Hosting;

namespace Oathbound.Client.Tests.Resources;

/// <summary>
/// Every screen the content names has a builder the client registers: each "template" asset of the demo
/// bundles (the battle's effects and cut scenes by their kind), and each screen a "…_uiAsset" configuration
/// key names. A missing one would only show as the
/// error path when a player opens that screen.
/// </summary>
public class TemplateCoverageTests
{
    /// <summary>(bundle, asset, the screen class its descriptor names) of every template asset in the built demo bundles.</summary>
    private static List<(string Bundle, string Asset, string Screen)> BundleTemplates()
    {
        var found = new List<(string, string, string)>();
        // The set's own listings lie beside the bundles; a bundle is a zip file.
        foreach (var file in Directory.EnumerateFiles(DemoContent.SetOf(DemoContent.Current)).Where(IsZip))
        {
            using var zip = ZipFile.OpenRead(file);
            if (zip.GetEntry("manifest.json") is not { } entry)
                continue;
            using var stream = entry.Open();
            using var manifest = JsonDocument.Parse(stream);
            string bundle = manifest.RootElement.GetProperty("name").GetString()!;
            foreach (var asset in manifest.RootElement.GetProperty("assets").EnumerateArray())
                if (asset.GetProperty("type").GetString() == "template")
                    found.Add((bundle, asset.GetProperty("name").GetString()!, ScreenOf(zip, asset.GetProperty("file").GetString()!)));
        }
        return found;
    }

    private static string ScreenOf(ZipArchive zip, string file)
    {
        using var stream = zip.GetEntry(file)!.Open();
        using var descriptor = JsonDocument.Parse(stream);
        return descriptor.RootElement.TryGetProperty("screen", out var screen) ? screen.GetString() ?? "" : "";
    }

    private static bool IsZip(string file)
    {
        Span<byte> head = stackalloc byte[2];
        using var stream = File.OpenRead(file);
        return stream.Read(head) == 2 && head[0] == (byte)'P' && head[1] == (byte)'K';
    }

    /// <summary>(key, asset) of every configuration string whose key names a screen asset.</summary>
    private static List<(string Key, string Asset)> ConfiguredScreens()
    {
        string path = Path.Combine(DemoContent.RepoContent(), "tables", "ConfigString.json");
        using var table = JsonDocument.Parse(File.ReadAllText(path));
        return table.RootElement.EnumerateArray()
            .Select(e => (Key: e.GetProperty("key").GetString()!, Asset: e.GetProperty("content").GetString() ?? ""))
            .Where(e => e.Key.Contains("_uiAsset", StringComparison.Ordinal))
            .ToList();
    }

    [Fact]
    public void Every_template_asset_and_every_configured_screen_has_a_registered_builder()
    {
        using var host = new HeadlessHost(1f / 60, 640, 1136);
        ClientScenes.RegisterAll();
        ClientApp.RegisterTemplates();
        UITemplates.EnsureRegistered();

        var templates = BundleTemplates();
        var configured = ConfiguredScreens();
        // The lists themselves must be there, or the test would pass on nothing.
        Assert.Contains(("lobbyui", "GachaLog", "UIGachaLogPanel"), templates);
        Assert.Contains(configured, c => c.Key == "2_lobby_gacha_uiAsset");

        // The battle's effects and cut scenes are many, named by the content: their builder is chosen by kind.
        var missing = templates.Where(t => !ScreenTemplates.IsRegistered(t.Asset) && t.Screen is not (BattleTemplates.SHEET or BattleTemplates.CUT_SCENE)).Select(t => $"{t.Bundle}/{t.Asset} (bundle)")
            .Concat(configured.Where(c => !ScreenTemplates.IsRegistered(c.Asset)).Select(c => $"{c.Asset} (config {c.Key})"))
            .Distinct()
            .ToList();
        Assert.True(missing.Count == 0, "No builder is registered for:\n" + string.Join("\n", missing));
    }
}
