/*
 * Tests two ways of getting content that isn't a plain bundle asset. A screen template is loaded
 * from a bundle and turned into objects by a builder, which is found under the template's asset
 * name in ScreenTemplates. Built-in resources are read from a folder by path, with the requested
 * type deciding which file fits. The static entry points of both work on the current host, so each
 * test makes a host first.
 */
using Oathbound.Engine.Assets;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Engine.Tests.Assets;

public class TemplateAndBuiltinTests
{
    /// <summary>
    /// Records whether Awake has run, so that a builder can see if the object it fills is already
    /// live.
    /// </summary>
    private sealed class LobbyScreen : Behaviour
    {
        public bool Awoken { get; private set; }
        protected override void Awake() => Awoken = true;
    }

    /// <summary>
    /// The value of columns is a JSON number on purpose: the builder reads it back as the text "3".
    /// </summary>
    private const string Descriptor = """
        { "format": "oathbound-template", "version": 1, "screen": "LobbyScreen",
          "art": { "textures": ["bg"] }, "properties": { "title": "Lobby", "columns": 3 } }
        """;

    /// <summary>
    /// Needs a current host. The asset is named Lobby, which is the key for the builder, while the
    /// bundle has a different name, prefab, so a mix-up of the two would show.
    /// </summary>
    private static ScreenTemplate LoadTemplate() =>
        AssetBundle.LoadFromMemory(new TestBundle("prefab").Texture("bg").Add("Lobby", "template", Descriptor).Build())!
            .LoadAsset<ScreenTemplate>("Lobby")!;

    [Fact]
    public void Instantiating_runs_the_builder_registered_under_the_asset_name()
    {
        using var host = new HeadlessHost();
        // Starts as true so that the check below also fails if the builder never runs.
        bool awakeDuringBuild = true;
        ScreenTemplates.Register("Lobby", build =>
        {
            var screen = build.Root.AddComponent<LobbyScreen>();
            awakeDuringBuild = screen.Awoken;
            var bg = new GameObject("bg");
            bg.Transform.SetParent(build.Root.Transform);
            bg.AddComponent<TextureWidget>().Texture = build.LoadTexture(build.Template.Textures[0]);
            Assert.Equal("3", build.Property("columns"));
        });
        var parent = new GameObject("parent");
        var template = LoadTemplate();
        Assert.Equal(("LobbyScreen", "prefab", "Lobby"), (template.Screen, template.BundleName, template.Properties["title"]));

        var root = template.Instantiate(parent.Transform)!;

        Assert.False(awakeDuringBuild);   // built inactive
        Assert.Same(parent.Transform, root.Transform.Parent);
        // Awake has run by the time Instantiate returns, without a frame being stepped, because
        // the finished root is activated under an active parent.
        Assert.True(root.GetComponent<LobbyScreen>()!.Awoken);
        Assert.NotNull(root.Transform.Find("bg")!.GameObject.GetComponent<TextureWidget>()!.Texture);
        // Runs the same builder a second time, but leaves the new root switched off for the caller
        // to activate.
        Assert.False(template.Instantiate(parent.Transform, active: false)!.ActiveSelf);
    }

    [Fact]
    public void No_builder_or_a_failing_one_is_an_error_the_caller_sees()
    {
        using var host = new HeadlessHost();
        var log = new CapturedLog(host.Context);
        var template = LoadTemplate();
        // Relies on no builder being registered under Lobby yet. TryInstantiate hands the reason
        // back as text, while Instantiate below logs a warning and returns null.
        Assert.False(template.TryInstantiate(null, true, out var none, out string? error));
        Assert.Null(none);
        Assert.Contains("no screen builder", error);

        ScreenTemplates.Register("Lobby", _ => throw new InvalidOperationException("boom"));
        Assert.Null(template.Instantiate());
        Assert.Contains(log.Warnings, w => w.Contains("builder failed"));
        // The root is made before the builder runs, so a builder that throws must not leave a
        // half-built object in the scene.
        Assert.Empty(Oathbound.Engine.Scenes.SceneManager.GetActiveScene().GetRootGameObjects());
    }

    [Fact]
    public void Built_in_resources_load_by_path_without_extension()
    {
        using var host = new HeadlessHost();
        string dir = Directory.CreateTempSubdirectory("builtin").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "StaticData"));
            File.WriteAllText(Path.Combine(dir, "StaticData", "LanguageSystem.json"), "[1]");
            // Width and height differ, so swapping them would make the width check below fail.
            File.WriteAllBytes(Path.Combine(dir, "logo.png"), TestBundle.Png(3, 5));
            // Use also makes this folder the one that the static Load reads from, so it has to
            // come before the next line.
            var resources = BuiltinResources.Use(dir);

            Assert.Equal("[1]", BuiltinResources.Load<TextAsset>("StaticData/LanguageSystem")?.Text);
            Assert.Equal(3, resources.LoadAsset<Texture>("logo")?.Width);
            Assert.Null(resources.LoadAsset<Texture>("StaticData/LanguageSystem"));   // no PNG of that name
            Assert.Null(resources.LoadAsset<TextAsset>("StaticData/Missing"));
            Assert.True(resources.Exists("logo"));

            // The content is read-only: a miss is remembered, not looked for on disk again.
            File.WriteAllText(Path.Combine(dir, "StaticData", "Missing.json"), "[2]");
            Assert.Null(resources.LoadAsset<TextAsset>("StaticData/Missing"));
            // A new instance has no remembered misses and so finds the file that the first one
            // still denies.
            Assert.Equal("[2]", new BuiltinResources(dir).LoadAsset<TextAsset>("StaticData/Missing")?.Text);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
