using Oathbound.Engine;

namespace Oathbound.Client.Resources;

/// <summary>The loaded asset bundles by name. Loading and downloading come with the resource subsystem.</summary>
public static class AssetBundleManager
{
    private static readonly Dictionary<string, IAssetBundle> loaded = new();

    public static IReadOnlyCollection<string> LoadedBundleNames => loaded.Keys;

    public static void AddLoadedBundle(string name, IAssetBundle bundle) => loaded[name] = bundle;

    public static T? GetAsset<T>(string bundleName, string assetName) where T : class
    {
        if (string.IsNullOrEmpty(assetName) || !loaded.TryGetValue(bundleName, out var bundle))
        {
            return null;
        }
        return bundle.GetAsset(assetName) as T;
    }

    public static void UnloadAssetBundle(string name)
    {
        if (loaded.Remove(name, out var bundle))
        {
            bundle.Unload();
        }
    }

    public static void UnloadAllAssetBundle()
    {
        // Collect the names first: unloading changes the map.
        foreach (var name in loaded.Keys.ToList())
        {
            UnloadAssetBundle(name);
        }
    }

    internal static void ResetForTests() => loaded.Clear();
}

/// <summary>A loaded bundle as the manager sees it.</summary>
public interface IAssetBundle
{
    object? GetAsset(string assetName);

    void Unload();
}
