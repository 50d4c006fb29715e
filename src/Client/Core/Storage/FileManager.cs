using Oathbound.Client.Resources;
using Oathbound.Engine;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Audio;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Platform;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Skeletons;

namespace Oathbound.Client.Core;

/// <summary>
/// The one entry for assets by short path ("bundle/asset"): picks the bundle by the per-kind conventions and asks
/// the bundle manager, which only knows bundles already loaded. Music and effects fall back to built-in resources.
/// </summary>
public static class FileManager
{
    /// <summary>A record kept for its shape; nothing uses it.</summary>
    public sealed class FileSet
    {
        public string fileName = "";
        public DateTime modifyDate;
    }

    private sealed class State
    {
        public readonly Dictionary<string, Atlas> CachedIconAssets = new(StringComparer.Ordinal);
    }

    /// <summary>Icon atlases by bundle + "/" + file; hits only, kept for the session (asked every frame by buff icons).</summary>
    public static Dictionary<string, Atlas> cachedIconAssets => ClientSession.Current.Get<State>().CachedIconAssets;

    /// <summary>Splits at the last "/": the bundle part lower-cased, the asset part as given; no "/" gives an empty bundle.</summary>
    public static void AnalysisPath(string? path, out string bundle, out string asset)
    {
        path ??= "";
        int slash = path.LastIndexOf('/');
        if (slash < 0)
        {
            bundle = "";
            asset = path;
            return;
        }
        bundle = path[..slash].ToLowerInvariant();
        asset = path[(slash + 1)..];
    }

    private static T? Get<T>(string bundle, string asset) where T : class =>
        string.IsNullOrEmpty(asset) ? null : AssetBundleManager.GetAsset<T>(bundle, asset);

    private static string Or(string bundle, string fallback) => bundle.Length == 0 ? fallback : bundle;

    public static Texture? LoadBG(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        AnalysisPath(name, out var bundle, out var asset);
        return Get<Texture>(Or(bundle, "bg"), asset);
    }

    public static Texture? LoadTexture(string? bundleName, string? fileName)
    {
        if (string.IsNullOrEmpty(bundleName) || string.IsNullOrEmpty(fileName))
            return null;
        return Get<Texture>(bundleName.ToLowerInvariant(), fileName);
    }

    public static Texture? LoadTexture(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        AnalysisPath(name, out var bundle, out var asset);
        return Get<Texture>(Or(bundle, "cardimage0"), asset);
    }

    public static Atlas? LoadIcon(string? bundleName, string? fileName)
    {
        bundleName ??= "";
        fileName ??= "";
        string key = bundleName + "/" + fileName;
        if (cachedIconAssets.TryGetValue(key, out var cached))
            return cached;
        var atlas = Get<Atlas>(bundleName, fileName);
        if (atlas != null)
            cachedIconAssets[key] = atlas;
        return atlas;
    }

    public static Atlas? LoadIcon(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        AnalysisPath(name, out var bundle, out var asset);
        return LoadIcon(bundle, asset);
    }

    public static ScreenTemplate? LoadFX(string? bundleName, string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        return Get<ScreenTemplate>((bundleName ?? "").ToLowerInvariant(), name);
    }

    public static ScreenTemplate? LoadFX(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        AnalysisPath(name, out var bundle, out var asset);
        return Get<ScreenTemplate>(bundle, asset);
    }

    public static ScreenTemplate? LoadPrefab(string? name) => string.IsNullOrEmpty(name) ? null : Get<ScreenTemplate>("prefab", name);

    public static ScreenTemplate? LoadPrefab(string? bundleName, string? name) =>
        string.IsNullOrEmpty(name) ? null : Get<ScreenTemplate>((bundleName ?? "").ToLowerInvariant(), name);

    public static ScreenTemplate? LoadTileMap(string? name) => string.IsNullOrEmpty(name) ? null : Get<ScreenTemplate>("map", name);

    public static AudioClip? LoadSFX(string? bundleName, string? name) => Get<AudioClip>(bundleName ?? "", name ?? "");

    /// <summary>Bundle "sfx" when the path names none; a miss falls back to the built-in "SFX/" + asset.</summary>
    public static AudioClip? LoadSFX(string? path)
    {
        AnalysisPath(path, out var bundle, out var asset);
        return Get<AudioClip>(Or(bundle, "sfx"), asset) ?? BuiltIn<AudioClip>("SFX/", asset);
    }

    /// <summary>Bundle "bgm" when the path names none; a miss falls back to the built-in "BGM/" + asset.</summary>
    public static AudioClip? LoadBGM(string? path)
    {
        AnalysisPath(path, out var bundle, out var asset);
        return Get<AudioClip>(Or(bundle, "bgm"), asset) ?? BuiltIn<AudioClip>("BGM/", asset);
    }

    private static T? BuiltIn<T>(string folder, string asset) where T : class =>
        asset.Length == 0 ? null : BuiltinResources.Load<T>(folder + asset);

    private static string UIBundle(string? bundle, string? langTag) =>
        (string.IsNullOrEmpty(langTag) ? bundle ?? "" : (bundle ?? "") + "_" + langTag).ToLowerInvariant();

    public static ScreenTemplate? LoadUI(string? bundle, string? name, string? langTag = null) =>
        Get<ScreenTemplate>(UIBundle(bundle, langTag), name ?? "");

    /// <summary>Builds a copy of the template under <paramref name="root"/> (made inactive, transform reset), active as asked.</summary>
    public static GameObject? OpenUI(string? bundleName, string? uiName, Transform? root, bool active = true, string? langTag = null)
    {
        if (root == null)
        {
            Log.Warning("Didn't know where UI put into.");
            return null;
        }
        var template = LoadUI(bundleName, uiName, langTag);
        if (template == null)
        {
            Log.Warning("Load ui failed. (" + bundleName + "_" + uiName + ")");
            return null;
        }
        return template.Instantiate(root, active);
    }

    public static AudioClip? LoadCV(string? bundle, string? name)
    {
        if (string.IsNullOrEmpty(bundle) || string.IsNullOrEmpty(name))
            return null;
        return Get<AudioClip>(bundle, name);
    }

    public static AudioClip? LoadVoice(string? path)
    {
        AnalysisPath(path, out var bundle, out var asset);
        return LoadCV(bundle, asset);
    }

    /// <summary>A built-in video clip (folder "video" when the path names none); null when it is not there.</summary>
    public static VideoClip? LoadVideo(string? path)
    {
        AnalysisPath(path, out var bundle, out var asset);
        return LoadVideo(bundle, asset);
    }

    public static VideoClip? LoadVideo(string? bundle, string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        return VideoClip.LoadBuiltin((string.IsNullOrEmpty(bundle) ? "video" : bundle) + "/" + name);
    }

    /// <summary>Bundle "event" when the path names none; the language tag is appended as given.</summary>
    public static TextAsset? LoadTextAsset(string? path, string? langTag = null)
    {
        AnalysisPath(path, out var bundle, out var asset);
        bundle = Or(bundle, "event");
        if (!string.IsNullOrEmpty(langTag))
            bundle += "_" + langTag;
        return Get<TextAsset>(bundle, asset);
    }

    public static TextAsset? LoadTextAssetBundle(string? bundle, string? name, string? langTag = null)
    {
        string b = bundle ?? "";
        if (!string.IsNullOrEmpty(langTag))
            b += "_" + langTag;
        return Get<TextAsset>(b, name ?? "");
    }

    public static SkeletonData? LoadSkeletonAsset(string? bundle, string? name) =>
        string.IsNullOrEmpty(name) ? null : Get<SkeletonData>((bundle ?? "").ToLowerInvariant(), name + "_SkeletonData");

    public static SkeletonData? LoadSkeletonAsset(string? path)
    {
        AnalysisPath(path, out var bundle, out var asset);
        return asset.Length == 0 ? null : Get<SkeletonData>(bundle, asset + "_SkeletonData");
    }

    public static ScreenTemplate? LoadCutScene(string? name) => Get<ScreenTemplate>("cutscene", name ?? "");

    public static ScreenTemplate? Load3D(string? bundle, string? name) => Get<ScreenTemplate>(bundle ?? "", name ?? "");
}
