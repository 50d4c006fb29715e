using System.Text.Json;

namespace Oathbound.Engine.Assets;

/// <summary>
/// A scene carried by a bundle: scenes are built in code and registered by name, so the bundle only names
/// the registered scene it stands for (docs/formats.md, "Scene descriptor").
/// </summary>
public sealed class SceneDescriptor
{
    public const string FormatName = "oathbound-scene";
    public const int FormatVersion = 1;

    public SceneDescriptor(string name, string scene)
    {
        Name = name;
        Scene = scene;
    }

    /// <summary>The asset's own name in its bundle.</summary>
    public string Name { get; }

    /// <summary>The registered scene to load.</summary>
    public string Scene { get; }

    public static SceneDescriptor Parse(ReadOnlySpan<byte> json, string name)
    {
        try
        {
            using var doc = JsonDocument.Parse(json.ToArray());
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException("A scene descriptor is a JSON object.");
            if (root.TryGetProperty("format", out var f) && f.GetString() != FormatName)
                throw new InvalidDataException($"Format '{f.GetString()}' is not '{FormatName}'.");
            if (root.TryGetProperty("version", out var v) && v.TryGetInt32(out int version) && version > FormatVersion)
                throw new InvalidDataException($"Scene descriptor version {version} is newer than {FormatVersion}.");
            string? scene = root.TryGetProperty("scene", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString() : null;
            if (string.IsNullOrWhiteSpace(scene))
                throw new InvalidDataException($"Scene descriptor '{name}' names no scene.");
            return new SceneDescriptor(name, scene);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Scene descriptor '{name}' is not JSON: {e.Message}", e);
        }
    }
}
