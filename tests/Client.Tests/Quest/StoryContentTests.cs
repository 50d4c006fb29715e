/*
 * Builds the story content into bundles in a temporary folder, loads every script back through the
 * client's own loader and checks its commands, links and pictures. CheckStory and CheckTutorial
 * add what they find to one list that is asserted empty only at the end, so a single run reports
 * the problems of many scripts. After that the English and Chinese source files are compared node
 * by node. StoryFixture supplies the headless world and the captured log that is searched for tag
 * errors.
 */
using System.Text.Json;
using Oathbound.Client.Core;
using Oathbound.Client.Quest.Story;
using Oathbound.Client.Resources;
using Oathbound.Engine;
using Oathbound.Engine.Assets;
using Oathbound.LocalServer.Content;

namespace Oathbound.Client.Tests.Quest;

public sealed class StoryContentTests
{
    /// <summary>
    /// The content folder is read from beside the test assembly, so it has to be present in the
    /// test's output directory.
    /// </summary>
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Commands a story script may use, matched with exact case. The empty string is in the set
    /// because CheckStory turns a missing command into one. A script using a new command fails
    /// until the command is added here.
    /// </summary>
    private static readonly HashSet<string> StoryCommands =
    [
        "", "switch", "clear", "clearBG", "mute", "impact", "changeScene", "image on", "image off", "cg", "skeleton on",
        "skeleton animation", "skeleton off", "char on", "char change", "char move", "char off", "char highlight", "wait",
        "sub title", "fx", "fx_open", "fx_close", "input", "wipe on", "wipe off", "wipe close", "setFlag",
    ];

    /// <summary>
    /// The tutorial has its own command set; a command valid in a story, such as char on, is
    /// reported when a tutorial uses it.
    /// </summary>
    private static readonly HashSet<string> TutorialCommands =
    [
        "", "changeScene", "impact", "QuestSelector", "wait_event_mode", "sprite_x", "clear", "on", "off", "setFlag", "morale",
        "wait", "waitSec", "updateUserData", "mute", "clearUI",
    ];

    /// <summary>Card ids and the story picture ids a script may name as a picture.</summary>
    private static HashSet<int> Pictures()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, "tables", "Card.json")));
        // ToHashSet reads all ids while the JSON document is still open; a lazy query would run
        // after it had been disposed.
        var ids = doc.RootElement.EnumerateArray().Select(c => c.GetProperty("id").GetInt32()).ToHashSet();
        ids.Add(90001);
        return ids;
    }

    [Fact]
    public void Every_script_is_built_into_its_language_bundle_and_links_cast_and_commands_hold()
    {
        using var f = new StoryFixture();
        // The random part of the name keeps simultaneous test runs out of each other's folder.
        string output = Path.Combine(Path.GetTempPath(), "oathbound-story-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Only the linux platform is built, which is why the bundle paths below name that
            // folder.
            var result = ContentBuilder.Build(Content, output, platforms: ["linux"]);
            var pictures = Pictures();
            var problems = new List<string>();
            int scripts = 0;
            foreach (var lang in new[] { "en", "zh-TW" })
            {
                foreach (var folder in new[] { "event", "tutorial" })
                {
                    string bundleName = folder + "_" + lang;
                    Assert.Contains(bundleName, result.Bundles);
                    var bundle = AssetBundle.LoadFromFile(Path.Combine(result.BundlesDirectory, "linux", bundleName))!;
                    // The bundle has to be registered before LoadText is called below, because the
                    // text is requested by script name and language, not by path.
                    LoadedEngineBundle.Register(bundleName, bundle);
                    foreach (var file in Directory.GetFiles(Path.Combine(Content, "story", lang, folder), "*.json"))
                    {
                        string name = folder + "/" + Path.GetFileNameWithoutExtension(file);
                        string? text = EventScript.LoadText(name, lang);
                        Assert.True(text != null, name + " " + lang);
                        scripts++;
                        if (folder == "event")
                            CheckStory(name + " (" + lang + ")", EventScript.Parse(text)!, pictures, problems);
                        else
                            CheckTutorial(name + " (" + lang + ")", EventScript.Parse<TutorialStepNode>(text, name)!, pictures, problems);
                    }
                }
            }
            // Each language holds every script the other does.
            int english = new[] { "event", "tutorial" }.Sum(folder => Directory.GetFiles(Path.Combine(Content, "story", "en", folder), "*.json").Length);
            // With 10 English scripts the total must be 20; a Chinese folder with 9 would give 19.
            // Equal counts do not prove equal names, but the loop below reads the Chinese twin of
            // every English file and throws if it is absent.
            Assert.Equal(2 * english, scripts);
            Assert.Empty(problems);
            Assert.DoesNotContain(f.Messages(LogLevel.Error), m => m.StartsWith("Tag:", StringComparison.Ordinal));
            // Both languages tell the same story: the same nodes, commands and links.
            foreach (var file in Directory.GetFiles(Path.Combine(Content, "story", "en"), "*.json", SearchOption.AllDirectories))
            {
                var en = EventScript.Parse(File.ReadAllText(file))!;
                var zh = EventScript.Parse(File.ReadAllText(file.Replace("/en/", "/zh-TW/", StringComparison.Ordinal)))!;
                // Tuples compare by value and in order, so an added, missing or moved node fails.
                // The text is left out of them because it differs by language.
                Assert.Equal(en.Select(n => (n.command, n.tag, n.to, n.faceID, n.OptionCount)), zh.Select(n => (n.command, n.tag, n.to, n.faceID, n.OptionCount)));
            }
            Assert.Contains("Tutorial_1", AssetBundle.LoadFromFile(Path.Combine(result.BundlesDirectory, "linux", "lobbyui"))!.GetAllAssetNames());
        }
        finally
        {
            // Runs after a failed assertion too, so the built bundles do not pile up in the
            // temporary folder.
            Directory.Delete(output, recursive: true);
        }
    }

    /// <summary>
    /// Reports findings as text instead of asserting, with the script and language in front of each
    /// one.
    /// </summary>
    private static void CheckStory(string what, List<EventNode> nodes, HashSet<int> pictures, List<string> problems)
    {
        foreach (var node in nodes)
        {
            if (!StoryCommands.Contains(node.command ?? ""))
                problems.Add($"{what}: unknown command '{node.command}'");
            // Collects the node's three targets and those of its options. Empty targets are
            // skipped; any other must match exactly one tag, so a tag carried by two nodes is
            // reported just like one that no node has.
            foreach (var tag in new[] { node.to, node.femaleTo, node.maleTo }.Concat(node.option?.SelectMany(o => new[] { o.to, o.femaleTo, o.maleTo }) ?? []))
                if (!string.IsNullOrEmpty(tag) && nodes.Count(n => n.tag == tag) != 1)
                    problems.Add($"{what}: link '{tag}' does not name exactly one node");
            // Only the general target is required of an option; the female and male ones may be
            // empty.
            if (node.option != null && node.option.Any(o => string.IsNullOrEmpty(o.to)))
                problems.Add($"{what}: an option without a target");
            // A negative faceID counts as no picture and is not checked.
            if (node.faceID >= 0 && !pictures.Contains(node.faceID))
                problems.Add($"{what}: faceID {node.faceID} is no card or story picture");
            // A name containing a slash is taken as a path and passes unchecked. Any other must be
            // a number found among the pictures: "10002" passes if that card exists, while "abc"
            // fails to parse and is reported.
            if (node.command is "char on" or "wipe on" && !node.assetName.Contains('/')
                && (!int.TryParse(node.assetName, out int id) || !pictures.Contains(id)))
                problems.Add($"{what}: picture '{node.assetName}' is no card or story picture");
        }
    }

    /// <summary>
    /// Checks commands and faces only; unlike CheckStory it does not follow links.
    /// </summary>
    private static void CheckTutorial(string what, List<TutorialStepNode> nodes, HashSet<int> pictures, List<string> problems)
    {
        foreach (var node in nodes)
        {
            if (!TutorialCommands.Contains(node.command ?? ""))
                problems.Add($"{what}: unknown command '{node.command}'");
            if (node.faceID >= 0 && !pictures.Contains(node.faceID))
                problems.Add($"{what}: faceID {node.faceID} is no card or story picture");
        }
    }
}
