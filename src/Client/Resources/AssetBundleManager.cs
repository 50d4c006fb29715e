using Oathbound.Engine;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using EngineLog = Oathbound.Engine.Log;

namespace Oathbound.Client.Resources;

/// <summary>
/// Where the game's bundles live (built-in streaming copy or content server), their download, check and cache,
/// the loaded bundles with reference counts, and assets handed out from them. All state is process-wide; the
/// one component on the kept object "AssetBundleManager" only steps the requests once per frame.
/// </summary>
public sealed partial class AssetBundleManager : Behaviour
{
    public enum LogMode
    {
        All,
        JustErrors,
    }

    public enum LogType
    {
        Info,
        Warning,
        Error,
    }

    public const string ManifestNotReady = "Please initialize AssetBundleManifest by calling AssetBundleManager.Initialize()";

    private static LogMode m_LogMode = LogMode.All;
    private static string m_BaseDownloadingURL = "";
    private static string[] m_ActiveVariants = [];
    private static BundleManifest? m_AssetBundleManifest;
    private static BundleManifest? m_LocalAssetBundleManifest;

    public static int DownloadingMax;
    public static int DownloadingCurrent;
    public static float DownloadingCurrentProg;

    private static readonly Dictionary<string, LoadedAssetBundle> m_LoadedAssetBundles = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, BundleFetch> m_DownloadingWWWs = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> m_DownloadingErrors = new(StringComparer.Ordinal);
    private static readonly List<AssetBundleLoadOperation> m_InProgressOperations = new();
    private static readonly Dictionary<string, string[]> m_Dependencies = new(StringComparer.Ordinal);

    public static List<AssetBundleFileInfo> Infos = new();
    public static List<AssetBundleFileInfo>? LastInfos;
    public static List<AssetBundleFileInfo>? NewInfos;
    public static int needToUpdateFileCount;
    public static long needToUpdateFileSize;

    public static AssetBundleManager? ins;

    private static string? _platformFolder;
    private static string? _streamingFolder;

    // ---- Settings ----------------------------------------------------------------------------------------

    public static LogMode logMode
    {
        get => m_LogMode;
        set => m_LogMode = value;
    }

    public static string BaseDownloadingURL
    {
        get => m_BaseDownloadingURL;
        set => m_BaseDownloadingURL = value ?? "";
    }

    public static string[] ActiveVariants
    {
        get => m_ActiveVariants;
        set => m_ActiveVariants = value ?? [];
    }

    public static BundleManifest? AssetBundleManifestObject
    {
        set => m_AssetBundleManifest = value;
    }

    /// <summary>The platform folder of every address and path; the running platform's unless set (tools, tests).</summary>
    public static string PlatformFolder
    {
        get => _platformFolder ?? Utility.GetPlatformName() ?? "windows";
        set => _platformFolder = value;
    }

    /// <summary>The application's read-only streaming folder: "streaming" beside the program unless set.</summary>
    public static string StreamingAssetsPath
    {
        get => _streamingFolder ?? Path.Combine(AppContext.BaseDirectory, "streaming");
        set => _streamingFolder = value == null ? null : Path.GetFullPath(value);
    }

    /// <summary>The streaming folder as an address for the downloader.</summary>
    public static string GetStreamingAssetsPath() => "file://" + StreamingAssetsPath.Replace('\\', '/');

    public static void SetSourceAssetBundleURL(string absolutePath) =>
        m_BaseDownloadingURL = absolutePath + PlatformFolder + "/";

    public static void SetSourceAssetBundleDirectory(string relativePath) =>
        m_BaseDownloadingURL = GetStreamingAssetsPath() + relativePath;

    public static void SetDevelopmentAssetBundleServer()
    {
        string? url = BuiltinResources.Load<TextAsset>("AssetBundleServerURL")?.Text.Trim();
        if (string.IsNullOrEmpty(url))
        {
            Log(LogType.Error, "Development Server URL could not be found.");
            return;
        }
        SetSourceAssetBundleURL(url);
    }

    public static bool isInitDone() => m_AssetBundleManifest != null;

    /// <summary>The content server's manifest, once held.</summary>
    public static BundleManifest? RemoteManifest => m_AssetBundleManifest;

    /// <summary>Names of the bundles in memory.</summary>
    public static IReadOnlyCollection<string> LoadedBundleNames => m_LoadedAssetBundles.Keys;

    /// <summary>Names of the bundles in flight.</summary>
    public static IReadOnlyCollection<string> DownloadingBundleNames => m_DownloadingWWWs.Keys;

    /// <summary>The holders of a loaded bundle; 0 when it is not in memory.</summary>
    public static int ReferenceCountOf(string name) =>
        m_LoadedAssetBundles.TryGetValue(name, out var b) ? b.m_ReferencedCount : 0;

    /// <summary>Puts a bundle that is already open under a name, as if it had been requested once (tools, tests).</summary>
    public static void AddLoadedBundle(string name, IAssetBundle bundle) => m_LoadedAssetBundles[name] = new LoadedAssetBundle(bundle);

    public static void Log(LogType logType, string text)
    {
        if (logType == LogType.Error)
            EngineLog.Error("[AssetBundleManager] " + text);
        else if (m_LogMode == LogMode.All)
        {
            if (logType == LogType.Warning)
                EngineLog.Warning("[AssetBundleManager] " + text);
            else
                EngineLog.Info("[AssetBundleManager] " + text);
        }
    }

    // ---- Start ---------------------------------------------------------------------------------------------

    public static AssetBundleLoadManifestOperation Initialize()
    {
        if (ins == null)
        {
            var go = new GameObject("AssetBundleManager");
            ins = go.AddComponent<AssetBundleManager>();
            if (Application.IsPlaying)
                DontDestroyOnLoad(go);
        }
        string manifestName = PlatformFolder;
        LoadAssetBundle(manifestName, true);
        LoadLocalManifest();
        var operation = new AssetBundleLoadManifestOperation(manifestName, BundleManifest.AssetName, typeof(BundleManifest));
        m_InProgressOperations.Add(operation);
        return operation;
    }

    private static void LoadLocalManifest()
    {
        if (m_LocalAssetBundleManifest != null)
            return;
        string path = Path.Combine(StreamingAssetsPath, PlatformFolder, PlatformFolder);
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Info("Failed to load AssetBundle!");
            return;
        }
        if (!AssetBundle.TryLoadFromMemory(data, out var bundle, out string? error))
        {
            EngineLog.Info("Failed to load AssetBundle! " + error);
            return;
        }
        // Take the manifest out and let the file go; another bundle of the same name is coming from the server.
        m_LocalAssetBundleManifest = ReadManifest(new LoadedEngineBundle(bundle!));
        bundle!.Unload(false);
    }

    /// <summary>The manifest of a manifest bundle, bundles with unsafe names left out (with a warning).</summary>
    internal static BundleManifest? ReadManifest(IAssetBundle bundle)
    {
        if (bundle is not LoadedEngineBundle engine)
            return bundle.GetAsset(BundleManifest.AssetName) as BundleManifest;
        byte[]? bytes = engine.Bundle.ReadBytes(BundleManifest.AssetName);
        if (bytes == null)
            return null;
        try
        {
            return BundleManifest.Parse(bytes, refused => Log(LogType.Warning, refused));
        }
        catch (InvalidDataException e)
        {
            Log(LogType.Error, "The bundle manifest is unreadable: " + e.Message);
            return null;
        }
    }

    // ---- Requests ------------------------------------------------------------------------------------------

    public static void LoadAssetBundle(string assetBundleName, bool isLoadingAssetBundleManifest = false)
    {
        Log(LogType.Info, "Loading Asset Bundle " + (isLoadingAssetBundleManifest ? "Manifest: " : ": ") + assetBundleName);
        if (!isLoadingAssetBundleManifest && m_AssetBundleManifest == null)
        {
            Log(LogType.Error, ManifestNotReady);
            return;
        }
        bool isAlreadyProcessed = LoadAssetBundleInternal(assetBundleName, isLoadingAssetBundleManifest);
        if (!isAlreadyProcessed && !isLoadingAssetBundleManifest)
            LoadDependencies(assetBundleName);
    }

    private static bool LoadAssetBundleInternal(string assetBundleName, bool isLoadingAssetBundleManifest)
    {
        if (m_LoadedAssetBundles.TryGetValue(assetBundleName, out var bundle))
        {
            bundle.m_ReferencedCount++;
            return true;
        }
        if (m_DownloadingWWWs.ContainsKey(assetBundleName))
            return true;
        if (!AssetNames.IsSafeFileName(assetBundleName))
        {
            Log(LogType.Warning, "Refused bundle name '" + assetBundleName + "': not a plain file name.");
            return true;
        }

        string url = m_BaseDownloadingURL + assetBundleName;
        Hash128 hash = default;
        if (!isLoadingAssetBundleManifest && m_AssetBundleManifest != null)
        {
            hash = m_AssetBundleManifest.GetAssetBundleHash(assetBundleName);
            if (m_LocalAssetBundleManifest != null)
            {
                // The shipped manifest names the whole set; the download-only bundles are not in the streaming folder.
                string shipped = Path.Combine(StreamingAssetsPath, PlatformFolder, assetBundleName);
                if (hash.IsValid && m_LocalAssetBundleManifest.GetAssetBundleHash(assetBundleName) == hash && File.Exists(shipped))
                {
                    Log(LogType.Warning, "[Skip] " + assetBundleName + " HASH:" + hash);
                    url = shipped;
                }
                else
                {
                    Log(LogType.Warning, "[Update Check] " + assetBundleName + " HASH:" + hash);
                }
            }
        }
        url += "?R=" + Random.Shared.Next(0, 99999);

        m_DownloadingWWWs[assetBundleName] = isLoadingAssetBundleManifest
            ? BundleFetch.Plain(assetBundleName, url)
            : BundleFetch.Cached(assetBundleName, url, hash, ExpectedEntry(assetBundleName), BundleCache.ForCurrent());
        return false;
    }

    private static AssetBundleFileInfo? ExpectedEntry(string name) =>
        NewInfos?.FirstOrDefault(i => string.Equals(i.filename, name, StringComparison.Ordinal));

    private static void LoadDependencies(string assetBundleName)
    {
        if (m_AssetBundleManifest == null)
        {
            Log(LogType.Error, ManifestNotReady);
            return;
        }
        string[] dependencies = m_AssetBundleManifest.GetAllDependencies(assetBundleName);
        if (dependencies.Length == 0)
            return;
        for (int i = 0; i < dependencies.Length; i++)
            dependencies[i] = RemapVariantName(dependencies[i]);
        m_Dependencies.TryAdd(assetBundleName, dependencies);
        foreach (var dependency in dependencies)
            LoadAssetBundleInternal(dependency, false);
    }

    private static string RemapVariantName(string assetBundleName)
    {
        if (m_AssetBundleManifest == null)
            return assetBundleName;
        string[] withVariant = m_AssetBundleManifest.GetAllAssetBundlesWithVariant();
        string baseName = assetBundleName.Split('.')[0];
        int bestFit = int.MaxValue;
        int bestFitIndex = -1;
        for (int i = 0; i < withVariant.Length; i++)
        {
            string[] parts = withVariant[i].Split('.');
            if (parts[0] != baseName)
                continue;
            int found = Array.IndexOf(m_ActiveVariants, parts.Length > 1 ? parts[1] : "");
            if (found == -1)
                found = int.MaxValue - 1;
            if (found < bestFit)
            {
                bestFit = found;
                bestFitIndex = i;
            }
        }
        if (bestFit == int.MaxValue - 1)
            Log(LogType.Warning, "Ambigious asset bundle variant chosen because there was no matching active variant: " + withVariant[bestFitIndex]);
        return bestFitIndex != -1 ? withVariant[bestFitIndex] : assetBundleName;
    }

    // ---- Per frame -------------------------------------------------------------------------------------------

    protected override void Update() => Step();

    /// <summary>The per-frame step: finished requests become loaded bundles or failure messages; operations advance.</summary>
    internal static void Step()
    {
        List<string>? finished = null;
        foreach (var (name, request) in m_DownloadingWWWs)
        {
            bool done = request.IsDone;
            if (done && request.Error != null)
            {
                m_DownloadingErrors[name] = string.Format("Failed downloading bundle {0} from {1}: {2}", name, request.Url, request.Error);
                (finished ??= new()).Add(name);
                continue;
            }
            DownloadingCurrentProg = request.Progress;
            if (!done)
                continue;
            if (request.Bundle == null)
            {
                m_DownloadingErrors[name] = string.Format("{0} is not a valid asset bundle.", name);
            }
            else
            {
                EngineLog.Info("Downloading " + name + " is done");
                m_LoadedAssetBundles[name] = new LoadedAssetBundle(new LoadedEngineBundle(request.Bundle));
            }
            (finished ??= new()).Add(name);
        }
        if (finished != null)
        {
            foreach (var name in finished)
            {
                m_DownloadingWWWs.Remove(name);
                DownloadingCurrent++;
                if (DownloadingCurrent >= DownloadingMax)
                    DownloadingCurrent = Math.Max(0, DownloadingMax - 1);
            }
        }
        for (int i = 0; i < m_InProgressOperations.Count;)
        {
            if (!m_InProgressOperations[i].Update())
                m_InProgressOperations.RemoveAt(i);
            else
                i++;
        }
    }

    // ---- Handing out -----------------------------------------------------------------------------------------

    public static LoadedAssetBundle? GetLoadedAssetBundle(string assetBundleName, out string? error)
    {
        if (m_DownloadingErrors.TryGetValue(assetBundleName, out error))
            return null;
        if (!m_LoadedAssetBundles.TryGetValue(assetBundleName, out var bundle))
            return null;
        if (!m_Dependencies.TryGetValue(assetBundleName, out var dependencies))
            return bundle;
        foreach (var dependency in dependencies)
        {
            if (m_DownloadingErrors.ContainsKey(dependency))
                return null;
            if (!m_LoadedAssetBundles.ContainsKey(dependency))
                return null;
        }
        return bundle;
    }

    public static T? GetAsset<T>(string assetBundleName, string assetName) where T : class
    {
        if (string.IsNullOrEmpty(assetName))
            return null;
        var bundle = GetLoadedAssetBundle(assetBundleName ?? "", out _);
        return bundle?.m_AssetBundle.GetAsset(assetName) as T;
    }

    public static AssetBundleLoadAssetOperation LoadAssetAsync(string assetBundleName, string assetName, Type type)
    {
        Log(LogType.Info, "Loading " + assetName + " from " + assetBundleName + " bundle");
        assetBundleName = RemapVariantName(assetBundleName);
        LoadAssetBundle(assetBundleName);
        var operation = new AssetBundleLoadAssetOperationFull(assetBundleName, assetName, type);
        m_InProgressOperations.Add(operation);
        return operation;
    }

    public static AssetBundleLoadOperation LoadLevelAsync(string assetBundleName, string levelName, bool isAdditive)
    {
        Log(LogType.Info, "Loading " + levelName + " from " + assetBundleName + " bundle");
        assetBundleName = RemapVariantName(assetBundleName);
        LoadAssetBundle(assetBundleName);
        var operation = new AssetBundleLoadLevelOperation(assetBundleName, levelName, isAdditive);
        m_InProgressOperations.Add(operation);
        return operation;
    }

    // ---- Releasing -------------------------------------------------------------------------------------------

    public static void UnloadAssetBundle(string assetBundleName)
    {
        UnloadAssetBundleInternal(assetBundleName);
        UnloadDependencies(assetBundleName);
    }

    private static void UnloadDependencies(string assetBundleName)
    {
        if (!m_Dependencies.Remove(assetBundleName, out var dependencies))
            return;
        foreach (var dependency in dependencies)
            UnloadAssetBundleInternal(dependency);
    }

    private static void UnloadAssetBundleInternal(string assetBundleName)
    {
        var bundle = GetLoadedAssetBundle(assetBundleName, out _);
        if (bundle == null)
            return;
        if (--bundle.m_ReferencedCount == 0)
        {
            bundle.m_AssetBundle.Unload();
            m_LoadedAssetBundles.Remove(assetBundleName);
            Log(LogType.Info, assetBundleName + " has been unloaded successfully");
        }
    }

    public static void UnloadAllAssetBundle()
    {
        // Collect the names first: unloading changes the map.
        foreach (var name in m_LoadedAssetBundles.Keys.ToList())
            UnloadAssetBundle(name);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this))
            ins = null;
    }

    /// <summary>Forgets everything of a previous world (a new engine world, a new test).</summary>
    internal static void ResetForTests()
    {
        m_LogMode = LogMode.All;
        m_BaseDownloadingURL = "";
        m_ActiveVariants = [];
        m_AssetBundleManifest = null;
        m_LocalAssetBundleManifest = null;
        DownloadingMax = DownloadingCurrent = 0;
        DownloadingCurrentProg = 0;
        m_LoadedAssetBundles.Clear();
        m_DownloadingWWWs.Clear();
        m_DownloadingErrors.Clear();
        m_InProgressOperations.Clear();
        m_Dependencies.Clear();
        Infos = new();
        LastInfos = NewInfos = null;
        needToUpdateFileCount = 0;
        needToUpdateFileSize = 0;
        LastFailure = null;
        _attempts.Clear();
        ins = null;
        _platformFolder = null;
        _streamingFolder = null;
    }
}
