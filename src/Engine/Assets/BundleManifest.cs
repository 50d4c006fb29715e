using System.Text.Json;

namespace Oathbound.Engine.Assets;

/// <summary>
/// The bundle set's manifest: every bundle's name, content hash and direct dependencies (docs/formats.md,
/// "Bundle-set manifest"). It lives in the manifest bundle under <see cref="AssetName"/>.
/// </summary>
public sealed class BundleManifest
{
    public const string FormatName = "oathbound-bundle-manifest";
    public const int FormatVersion = 1;

    /// <summary>The fixed asset name of the manifest inside the manifest bundle.</summary>
    public const string AssetName = "AssetBundleManifest";

    private readonly List<string> _names = new();
    private readonly Dictionary<string, (Hash128 Hash, string[] Dependencies)> _bundles = new(StringComparer.Ordinal);

    public int Count => _names.Count;

    public void Add(string name, Hash128 hash, IEnumerable<string>? dependencies = null)
    {
        AssetNames.RequireSafe(name, "bundle name");
        var deps = (dependencies ?? []).Select(d => AssetNames.RequireSafe(d, "dependency name")).Distinct().ToArray();
        if (_bundles.ContainsKey(name))
            throw new InvalidDataException($"Bundle '{name}' is listed twice.");
        _names.Add(name);
        _bundles[name] = (hash, deps);
    }

    public bool Contains(string name) => _bundles.ContainsKey(name);

    /// <summary>Every bundle, in manifest order.</summary>
    public string[] GetAllAssetBundles() => _names.ToArray();

    /// <summary>Bundles whose name has a variant part ("name.variant").</summary>
    public string[] GetAllAssetBundlesWithVariant() => _names.Where(n => n.Contains('.')).ToArray();

    /// <summary>The zero hash for a bundle the manifest doesn't list.</summary>
    public Hash128 GetAssetBundleHash(string name) => _bundles.TryGetValue(name, out var b) ? b.Hash : default;

    public string[] GetDirectDependencies(string name) =>
        _bundles.TryGetValue(name, out var b) ? b.Dependencies.ToArray() : [];

    /// <summary>The complete set of bundles it needs, directly or not, depth first, each once, without itself.</summary>
    public string[] GetAllDependencies(string name)
    {
        var result = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal) { name };
        Visit(name);
        return result.ToArray();

        void Visit(string n)
        {
            if (!_bundles.TryGetValue(n, out var b))
                return;
            foreach (var d in b.Dependencies)
            {
                if (!seen.Add(d))
                    continue;
                result.Add(d);
                Visit(d);
            }
        }
    }

    public static BundleManifest Parse(ReadOnlySpan<byte> json) => Parse(json, null);

    /// <summary>
    /// With <paramref name="refused"/>, a bundle whose name or a dependency's name is unsafe is left out and
    /// reported there instead of failing the whole manifest; without, it throws like any other fault.
    /// </summary>
    public static BundleManifest Parse(ReadOnlySpan<byte> json, Action<string>? refused)
    {
        try
        {
            using var doc = JsonDocument.Parse(json.ToArray());
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException("A bundle-set manifest is a JSON object.");
            if (root.TryGetProperty("format", out var f) && f.GetString() != FormatName)
                throw new InvalidDataException($"Format '{f.GetString()}' is not '{FormatName}'.");
            if (root.TryGetProperty("version", out var v) && v.TryGetInt32(out int version) && version > FormatVersion)
                throw new InvalidDataException($"Manifest version {version} is newer than {FormatVersion}.");
            var manifest = new BundleManifest();
            if (!root.TryGetProperty("bundles", out var bundles) || bundles.ValueKind != JsonValueKind.Array)
                return manifest;
            foreach (var b in bundles.EnumerateArray())
            {
                string? name = b.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
                string? hashText = b.TryGetProperty("hash", out var h) && h.ValueKind == JsonValueKind.String ? h.GetString() : null;
                if (!Hash128.TryParse(hashText, out var hash))
                    throw new InvalidDataException($"Bundle '{name}': hash '{hashText}' is not 32 hexadecimal digits.");
                var deps = b.TryGetProperty("dependencies", out var d) && d.ValueKind == JsonValueKind.Array
                    ? d.EnumerateArray().Select(x => x.ValueKind == JsonValueKind.String ? x.GetString() ?? "" : "").ToArray()
                    : [];
                if (refused != null && (!AssetNames.IsSafeRelativePath(name) || deps.Any(x => !AssetNames.IsSafeRelativePath(x))))
                {
                    refused($"Refused bundle '{name}' of the manifest: its name or a dependency's name is not a safe relative name.");
                    continue;
                }
                manifest.Add(name ?? "", hash, deps);
            }
            return manifest;
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The bundle-set manifest is not JSON: {e.Message}", e);
        }
    }
}
