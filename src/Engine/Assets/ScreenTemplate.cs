using System.Text.Json;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.Assets;

/// <summary>
/// A screen or popup template from a bundle: it names the screen class the code-first builder makes and the
/// art the builder may load from the same bundle (docs/formats.md, "Screen-template descriptor").
/// Instantiating it runs the builder registered under the template's asset name.
/// </summary>
public sealed class ScreenTemplate
{
    public const string FormatName = "oathbound-template";
    public const int FormatVersion = 1;

    private ScreenTemplate(string name, string screen, string[] atlases, string[] textures,
        IReadOnlyDictionary<string, string> properties, AssetBundle? bundle)
    {
        Name = name;
        Screen = screen;
        Atlases = atlases;
        Textures = textures;
        Properties = properties;
        Bundle = bundle;
    }

    /// <summary>The asset name, which is also the key of its builder.</summary>
    public string Name { get; }

    /// <summary>The class the builder is expected to put on the root (informative; checked with a warning).</summary>
    public string Screen { get; }

    public IReadOnlyList<string> Atlases { get; }
    public IReadOnlyList<string> Textures { get; }
    public IReadOnlyDictionary<string, string> Properties { get; }

    /// <summary>The bundle it came from, where its art lives; null for a template made in code.</summary>
    public AssetBundle? Bundle { get; }

    public string? BundleName => Bundle?.Name;

    public static ScreenTemplate Create(string name, string screen = "", AssetBundle? bundle = null,
        IEnumerable<string>? atlases = null, IEnumerable<string>? textures = null, IReadOnlyDictionary<string, string>? properties = null) =>
        new(name, screen, (atlases ?? []).ToArray(), (textures ?? []).ToArray(),
            new Dictionary<string, string>(properties ?? new Dictionary<string, string>(), StringComparer.Ordinal), bundle);

    public static ScreenTemplate Parse(ReadOnlySpan<byte> json, string name, AssetBundle? bundle)
    {
        try
        {
            using var doc = JsonDocument.Parse(json.ToArray());
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"Template '{name}' is not a JSON object.");
            if (root.TryGetProperty("format", out var f) && f.GetString() != FormatName)
                throw new InvalidDataException($"Template '{name}': format '{f.GetString()}' is not '{FormatName}'.");
            if (root.TryGetProperty("version", out var v) && v.TryGetInt32(out int version) && version > FormatVersion)
                throw new InvalidDataException($"Template '{name}': version {version} is newer than {FormatVersion}.");
            string screen = root.TryGetProperty("screen", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString()! : "";
            string[] atlases = [], textures = [];
            if (root.TryGetProperty("art", out var art) && art.ValueKind == JsonValueKind.Object)
            {
                atlases = Names(art, "atlases");
                textures = Names(art, "textures");
            }
            var properties = new Dictionary<string, string>(StringComparer.Ordinal);
            if (root.TryGetProperty("properties", out var p) && p.ValueKind == JsonValueKind.Object)
                foreach (var prop in p.EnumerateObject())
                    properties[prop.Name] = prop.Value.ValueKind == JsonValueKind.String ? prop.Value.GetString()! : prop.Value.GetRawText();
            return new ScreenTemplate(name, screen, atlases, textures, properties, bundle);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Template '{name}' is not JSON: {e.Message}", e);
        }
    }

    private static string[] Names(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Array
            ? v.EnumerateArray().Where(x => x.ValueKind == JsonValueKind.String).Select(x => x.GetString()!).ToArray()
            : [];

    /// <summary>Builds the screen under <paramref name="parent"/>; null with the reason logged as a warning.</summary>
    public GameObject? Instantiate(Transform? parent = null, bool active = true)
    {
        if (TryInstantiate(parent, active, out var root, out string? error))
            return root;
        Log.Warning(error!);
        return null;
    }

    /// <summary>
    /// Runs the builder on a new inactive root named after the template, then parents it (local transform
    /// reset) and activates it if asked. False with a reason when no builder is registered or it fails.
    /// </summary>
    public bool TryInstantiate(Transform? parent, bool active, out GameObject? root, out string? error)
    {
        root = null;
        var context = EngineContext.Current;
        if (context == null)
        {
            error = $"Template '{Name}': no engine context.";
            return false;
        }
        var builder = ScreenTemplates.For(context).Find(Name);
        if (builder == null)
        {
            error = $"Template '{Name}': no screen builder is registered under that name.";
            return false;
        }
        var go = new GameObject(Name);
        go.SetActive(false);
        try
        {
            builder(new TemplateBuild(this, go));
        }
        catch (Exception e)
        {
            EngineObject.DestroyImmediate(go);
            Log.Exception(e);
            error = $"Template '{Name}': its builder failed ({e.Message}).";
            return false;
        }
        if (parent != null)
            go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        go.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        go.Transform.LocalScale = System.Numerics.Vector3.One;
        if (Screen.Length > 0 && !go.GetComponentsInChildren<Component>(true).Any(c => c.GetType().Name == Screen))
            Log.Warning($"Template '{Name}' names screen class '{Screen}', which its builder did not add.");
        go.SetActive(active);
        root = go;
        error = null;
        return true;
    }

    public override string ToString() => $"ScreenTemplate '{Name}' ({Screen})";
}

/// <summary>What a screen builder gets: the template, the inactive root to build under, and its art.</summary>
public sealed class TemplateBuild
{
    internal TemplateBuild(ScreenTemplate template, GameObject root)
    {
        Template = template;
        Root = root;
    }

    public ScreenTemplate Template { get; }

    /// <summary>Inactive while the builder runs, so nothing under it wakes before it is complete.</summary>
    public GameObject Root { get; }

    public string? Property(string key) => Template.Properties.TryGetValue(key, out var v) ? v : null;

    /// <summary>An asset of the template's bundle; null (with a warning) when it is missing.</summary>
    public T? Load<T>(string assetName) where T : class
    {
        var asset = Template.Bundle?.LoadAsset<T>(assetName);
        if (asset == null)
            Log.Warning($"Template '{Template.Name}': {typeof(T).Name} '{assetName}' is missing from bundle '{Template.BundleName}'.");
        return asset;
    }

    public Texture? LoadTexture(string assetName) => Load<Texture>(assetName);
    public Atlas? LoadAtlas(string assetName) => Load<Atlas>(assetName);
}

/// <summary>The screen builders of a context, by template asset name.</summary>
public sealed class ScreenTemplates
{
    private readonly Dictionary<string, Action<TemplateBuild>> _builders = new(StringComparer.Ordinal);

    public static ScreenTemplates For(EngineContext context)
    {
        var registry = context.GetService<ScreenTemplates>();
        if (registry == null)
        {
            registry = new ScreenTemplates();
            context.SetService(registry);
        }
        return registry;
    }

    /// <summary>Registers (or replaces) the builder for a template asset name in the current context.</summary>
    public static void Register(string templateName, Action<TemplateBuild> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(templateName);
        ArgumentNullException.ThrowIfNull(builder);
        For(EngineContext.Require())._builders[templateName] = builder;
    }

    public static bool IsRegistered(string templateName) =>
        EngineContext.Current is { } c && For(c)._builders.ContainsKey(templateName);

    internal Action<TemplateBuild>? Find(string name) => _builders.TryGetValue(name, out var b) ? b : null;

    /// <summary>The template names registered in the current context.</summary>
    public static IReadOnlyCollection<string> Names =>
        EngineContext.Current is { } c ? For(c)._builders.Keys.ToArray() : [];

    /// <summary>The builder registered under a name in the current context, or null.</summary>
    public static Action<TemplateBuild>? BuilderOf(string templateName) =>
        EngineContext.Current is { } c ? For(c).Find(templateName) : null;
}
