using Oathbound.Engine.Assets;

namespace Oathbound.Client.Resources;

/// <summary>An engine bundle as the client's manager sees it; the typed check happens in the manager's lookup.</summary>
public sealed class LoadedEngineBundle : IAssetBundle
{
    public LoadedEngineBundle(AssetBundle bundle) => Bundle = bundle;

    public AssetBundle Bundle { get; }

    public object? GetAsset(string assetName) => Bundle.IsLoaded ? Bundle.LoadAsset(assetName, typeof(object)) : null;

    public void Unload() => Bundle.Unload(false);

    /// <summary>Puts an already loaded engine bundle under <paramref name="name"/> (lower case, as lookups ask).</summary>
    public static void Register(string name, AssetBundle bundle) =>
        AssetBundleManager.AddLoadedBundle(name, new LoadedEngineBundle(bundle));
}
