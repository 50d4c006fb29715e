/*
 * Fills the bundles behind the story scenes and tutorials. AddTo copies the checked scripts
 * language by language, then draws one atlas that the story templates and the tutorial templates
 * both use, and finally adds the backgrounds and the effect. Without a story folder it adds
 * nothing at all, art included. bundleFor maps a bundle name to its writer, and folders and files
 * are taken in ordinal order so that the sequence of entries does not depend on the file system.
 */
using System.Text.Json;

namespace Oathbound.LocalServer.Content;

/// <summary>
/// The story content: scripts from content/story/&lt;language&gt;/&lt;folder&gt;/&lt;asset&gt;.json into the bundle
/// "&lt;folder&gt;_&lt;language&gt;" (folder lower-cased), the story and tutorial screen templates with their art,
/// the story backgrounds and the story effect.
/// </summary>
internal static class StoryContent
{
    public const string Folder = "story";
    /// <summary>
    /// Lies directly in the story folder, not under a language, so the script loop passes it by.
    /// </summary>
    public const string TutorialsFile = "tutorials.json";
    public const string PrefabBundle = "prefab";
    public const string FxBundle = "fx";

    /// <summary>Every file the story content is made from.</summary>
    public static List<string> Sources(string contentDir)
    {
        string dir = Path.Combine(contentDir, Folder);
        return Directory.Exists(dir) ? Directory.GetFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList() : [];
    }

    public static void AddTo(string contentDir, Func<string, BundleWriter> bundleFor)
    {
        string dir = Path.Combine(contentDir, Folder);
        if (!Directory.Exists(dir))
            return;
        foreach (var langDir in Directory.GetDirectories(dir).Order(StringComparer.Ordinal))
        {
            string lang = Path.GetFileName(langDir);
            foreach (var folder in Directory.GetDirectories(langDir).Order(StringComparer.Ordinal))
            {
                // For example story/en/Main/ch1.json becomes asset "ch1" in bundle "main_en"; only
                // the folder part is lower-cased.
                var bundle = bundleFor(Path.GetFileName(folder).ToLowerInvariant() + "_" + lang);
                foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
                {
                    var bytes = File.ReadAllBytes(file);
                    try
                    {
                        // Parsed only as a check: a bad script throws here, and a good one is
                        // stored byte for byte.
                        using var _ = JsonDocument.Parse(bytes);
                    }
                    catch (JsonException e)
                    {
                        throw new InvalidDataException($"Story script '{Path.GetRelativePath(contentDir, file)}' is not JSON: {e.Message}", e);
                    }
                    bundle.Add(Path.GetFileNameWithoutExtension(file), "text", bytes, ".json");
                }
            }
        }

        var atlas = StoryArt.DrawAtlas();
        var prefab = bundleFor(PrefabBundle);
        atlas.WriteTo(prefab);
        prefab.Add("EventMode", "template", TemplateDescriptor.Write("EventMode", [StoryArt.Atlas]), ".json");
        prefab.Add("StoryTitleCard", "template", TemplateDescriptor.Write("SubTitle", [StoryArt.Atlas]), ".json");

        string tutorials = Path.Combine(dir, TutorialsFile);
        if (File.Exists(tutorials))
            AddTutorials(tutorials, atlas, bundleFor);
        // Only now, since AddTutorials writes the same atlas into its own bundle too.
        atlas.DisposeImages();

        var bg = bundleFor(StoryArt.BgBundle);
        foreach (var name in StoryArt.Backgrounds)
            bg.Add(name, "texture", StoryArt.Background(name), ".png");
        var fx = bundleFor(FxBundle);
        fx.Add(StoryArt.EffectPicture + "_picture", "texture", StoryArt.Sparkle(), ".png");
        // The picture property must equal the asset name of the texture added just above.
        fx.Add(StoryArt.EffectPicture, "template", TemplateDescriptor.Write("EventEffect", [], properties: new Dictionary<string, string> { ["picture"] = StoryArt.EffectPicture + "_picture" }), ".json");
    }

    /// <summary>One template per tutorial screen; its steps, hint caption and end behaviour are its properties.</summary>
    private static void AddTutorials(string file, AtlasPacker atlas, Func<string, BundleWriter> bundleFor)
    {
        // Comments are allowed in this file, unlike in the scripts.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var root = doc.RootElement;
        var bundle = bundleFor(root.GetProperty("bundle").GetString()!);
        atlas.WriteTo(bundle);
        foreach (var t in root.GetProperty("templates").EnumerateArray())
        {
            // Properties are strings, so the steps travel as raw JSON text and the flag as "true"
            // or "false". A missing or null caption becomes empty, while a template without steps
            // or name throws.
            var props = new Dictionary<string, string>
            {
                ["steps"] = t.GetProperty("steps").GetRawText(),
                ["caption"] = t.TryGetProperty("caption", out var c) ? c.GetString() ?? "" : "",
                ["forceTriggerNext"] = t.TryGetProperty("forceTriggerNext", out var f) && f.GetBoolean() ? "true" : "false",
            };
            bundle.Add(t.GetProperty("name").GetString()!, "template", TemplateDescriptor.Write("TutorialSystem", [StoryArt.Atlas], properties: props), ".json");
        }
        // The help windows, with and without pictures.
        bundle.Add("TutorialPage", "template", TemplateDescriptor.Write("TutorialPage", [StoryArt.Atlas]), ".json");
        // Both windows get the same descriptor, so only the asset name tells them apart.
        bundle.Add("TutorialPageNoTex", "template", TemplateDescriptor.Write("TutorialPage", [StoryArt.Atlas]), ".json");
    }
}
