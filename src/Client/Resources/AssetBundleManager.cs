/*
 * Fetches asset bundles, holds them by name with a reference count and serves assets and scenes
 * from them. The source address is set first; Initialize then creates the stepping component and
 * requests the manifest, and other bundle requests are refused until that manifest is stored.
 * LoadAssetBundle starts a fetch for a bundle and its dependencies, and Step moves finished
 * fetches into the loaded or the error map. Load operations poll GetLoadedAssetBundle from Step
 * until their bundle is ready. The static methods share one State, looked up through the current
 * session.
 */
using Oathbound.Engine;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using EngineLog = Oathbound.Engine.Log;

namespace Oathbound.Client.Resources;

/// <summary>
/// Where the game's bundles live (built-in streaming copy or content server), their download, check and cache,
/// the loaded bundles with reference counts, and assets handed out from them. All state belongs to the session; the
/// one component on the kept object "AssetBundleManager" only steps the requests once per frame.
/// </summary>
public sealed partial class AssetBundleManager : Behaviour
{
    /// <summary>
    /// JustErrors silences information and warnings; errors are logged in both modes.
    /// </summary>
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

    // Everything the manager knows lives for one session: a new session starts with nothing loaded.
    private sealed class State
    {
        public LogMode LogMode = LogMode.All;
        public string BaseDownloadingURL = "";
        /// <summary>
        /// Order is preference: RemapVariantName favours the variant with the lowest index.
        /// </summary>
        public string[] ActiveVariants = [];
        /// <summary>
        /// Null until the manifest operation stores it, and that null is what makes LoadAssetBundle
        /// refuse ordinary bundles.
        /// </summary>
        public BundleManifest? AssetBundleManifest;
        /// <summary>
        /// The manifest shipped in the streaming folder, used only to tell whether a shipped bundle
        /// file matches the wanted hash.
        /// </summary>
        public BundleManifest? LocalAssetBundleManifest;
        public int DownloadingMax;
        public int DownloadingCurrent;
        public float DownloadingCurrentProg;
        public readonly Dictionary<string, LoadedAssetBundle> LoadedAssetBundles = new(StringComparer.Ordinal);
        /// <summary>
        /// Requests in flight by bundle name; a name found here is not requested a second time.
        /// Step removes it when the request ends, well or badly.
        /// </summary>
        public readonly Dictionary<string, BundleFetch> DownloadingWWWs = new(StringComparer.Ordinal);
        /// <summary>
        /// Last failure message by bundle name. While an entry stands, GetLoadedAssetBundle gives
        /// null for that name; the preparation removes it before it tries again.
        /// </summary>
        public readonly Dictionary<string, string> DownloadingErrors = new(StringComparer.Ordinal);
        public readonly List<AssetBundleLoadOperation> InProgressOperations = new();
        /// <summary>
        /// For each bundle requested with dependencies, their names after variant remapping: the
        /// list checked before handing the bundle out and released again on unload.
        /// </summary>
        public readonly Dictionary<string, string[]> Dependencies = new(StringComparer.Ordinal);
        /// <summary>
        /// Failures per bundle within one preparation, which clears the map when it begins.
        /// </summary>
        public readonly Dictionary<string, int> Attempts = new(StringComparer.Ordinal);
        public List<AssetBundleFileInfo> Infos = new();
        public List<AssetBundleFileInfo>? LastInfos;
        public List<AssetBundleFileInfo>? NewInfos;
        public int NeedToUpdateFileCount;
        public long NeedToUpdateFileSize;
        public AssetBundleFailure? LastFailure;
        public AssetBundleManager? Ins;
        public string? PlatformFolder;
        public string? StreamingFolder;

        // The engine refuses a second bundle of a name still open, so what an earlier session of the same
        // context left open is closed before this one opens anything.
        public State() => Succession<State>.Follow(this, last => last.Close());

        private void Close()
        {
            foreach (var bundle in LoadedAssetBundles.Values)
                bundle.m_AssetBundle.Unload();
            // A fetch can already hold an open bundle that Step has not yet moved to the loaded
            // map, so it needs closing as well.
            foreach (var fetch in DownloadingWWWs.Values)
                fetch.Bundle?.Unload(false);
            LoadedAssetBundles.Clear();
            DownloadingWWWs.Clear();
            InProgressOperations.Clear();
        }
    }

    /// <summary>
    /// Looked up anew on each use, so the static members act on whichever session is current.
    /// Methods that copy it into a local keep to one state for the whole call.
    /// </summary>
    private static State S => ClientSession.Current.Get<State>();

    public static int DownloadingMax { get => S.DownloadingMax; set => S.DownloadingMax = value; }
    public static int DownloadingCurrent { get => S.DownloadingCurrent; set => S.DownloadingCurrent = value; }
    public static float DownloadingCurrentProg { get => S.DownloadingCurrentProg; set => S.DownloadingCurrentProg = value; }

    public static List<AssetBundleFileInfo> Infos { get => S.Infos; set => S.Infos = value; }
    public static List<AssetBundleFileInfo>? LastInfos { get => S.LastInfos; set => S.LastInfos = value; }
    public static List<AssetBundleFileInfo>? NewInfos { get => S.NewInfos; set => S.NewInfos = value; }
    public static int needToUpdateFileCount { get => S.NeedToUpdateFileCount; set => S.NeedToUpdateFileCount = value; }
    public static long needToUpdateFileSize { get => S.NeedToUpdateFileSize; set => S.NeedToUpdateFileSize = value; }

    public static AssetBundleManager? ins { get => S.Ins; set => S.Ins = value; }

    // ---- Settings ----------------------------------------------------------------------------------------

    public static LogMode logMode
    {
        get => S.LogMode;
        set => S.LogMode = value;
    }

    /// <summary>
    /// Bundle names are appended to this directly, so it must end with a slash. Null is stored as
    /// an empty string.
    /// </summary>
    public static string BaseDownloadingURL
    {
        get => S.BaseDownloadingURL;
        set => S.BaseDownloadingURL = value ?? "";
    }

    public static string[] ActiveVariants
    {
        get => S.ActiveVariants;
        set => S.ActiveVariants = value ?? [];
    }

    /// <summary>
    /// Write-only; RemoteManifest reads it. Setting it is what makes isInitDone true and opens the
    /// way for ordinary bundle requests.
    /// </summary>
    public static BundleManifest? AssetBundleManifestObject
    {
        set => S.AssetBundleManifest = value;
    }

    /// <summary>The platform folder of every address and path; the running platform's unless set (tools, tests).</summary>
    public static string PlatformFolder
    {
        // Falls back from the set value to the running platform's name, then to "windows". The
        // name also serves as the manifest bundle's name in Initialize.
        get => S.PlatformFolder ?? Utility.GetPlatformName() ?? "windows";
        set => S.PlatformFolder = value;
    }

    /// <summary>The application's read-only streaming folder: "streaming" beside the program unless set.</summary>
    public static string StreamingAssetsPath
    {
        get => S.StreamingFolder ?? Path.Combine(AppContext.BaseDirectory, "streaming");
        // Null brings back the default folder; a relative path is resolved against the current
        // directory at the time of setting.
        set => S.StreamingFolder = value == null ? null : Path.GetFullPath(value);
    }

    /// <summary>The streaming folder as an address for the downloader.</summary>
    public static string GetStreamingAssetsPath() => "file://" + StreamingAssetsPath.Replace('\\', '/');

    /// <summary>
    /// Nothing is put between the two parts, so absolutePath must bring its own trailing slash:
    /// "content/" with the platform folder "windows" gives "content/windows/". The folder is read
    /// now, and a later change of PlatformFolder does not alter the address.
    /// </summary>
    public static void SetSourceAssetBundleURL(string absolutePath) =>
        S.BaseDownloadingURL = absolutePath + PlatformFolder + "/";

    /// <summary>
    /// Unlike the URL variant this adds neither slashes nor the platform folder, so relativePath
    /// has to hold them all, as in "/windows/".
    /// </summary>
    public static void SetSourceAssetBundleDirectory(string relativePath) =>
        S.BaseDownloadingURL = GetStreamingAssetsPath() + relativePath;

    public static void SetDevelopmentAssetBundleServer()
    {
        // The address comes from a built-in text asset, trimmed so that a line end does not get
        // into it. A missing or blank text leaves the present address as it was.
        string? url = BuiltinResources.Load<TextAsset>("AssetBundleServerURL")?.Text.Trim();
        if (string.IsNullOrEmpty(url))
        {
            Log(LogType.Error, "Development Server URL could not be found.");
            return;
        }
        SetSourceAssetBundleURL(url);
    }

    /// <summary>
    /// Stays false after a failed manifest load, so a waiter should also look at the error of the
    /// operation Initialize returned.
    /// </summary>
    public static bool isInitDone() => S.AssetBundleManifest != null;

    /// <summary>The content server's manifest, once held.</summary>
    public static BundleManifest? RemoteManifest => S.AssetBundleManifest;

    /// <summary>Names of the bundles in memory.</summary>
    public static IReadOnlyCollection<string> LoadedBundleNames => S.LoadedAssetBundles.Keys;

    /// <summary>Names of the bundles in flight.</summary>
    public static IReadOnlyCollection<string> DownloadingBundleNames => S.DownloadingWWWs.Keys;

    /// <summary>The holders of a loaded bundle; 0 when it is not in memory.</summary>
    public static int ReferenceCountOf(string name) =>
        S.LoadedAssetBundles.TryGetValue(name, out var b) ? b.m_ReferencedCount : 0;

    /// <summary>Puts a bundle that is already open under a name, as if it had been requested once (tools, tests).</summary>
    public static void AddLoadedBundle(string name, IAssetBundle bundle) => S.LoadedAssetBundles[name] = new LoadedAssetBundle(bundle);

    public static void Log(LogType logType, string text)
    {
        // Errors are tested first, so the log mode cannot hide them.
        if (logType == LogType.Error)
            EngineLog.Error("[AssetBundleManager] " + text);
        else if (S.LogMode == LogMode.All)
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
        var s = S;
        // A repeated call reuses the component but still requests the manifest and queues a new
        // operation for it.
        if (s.Ins == null)
        {
            var go = new GameObject("AssetBundleManager");
            s.Ins = go.AddComponent<AssetBundleManager>();
            // Keeps the object through scene changes; without it a single-mode scene load would
            // remove the component and nothing would step the requests.
            if (Application.IsPlaying)
                DontDestroyOnLoad(go);
        }
        string manifestName = PlatformFolder;
        // Reads the source address at once, so that must be set before Initialize is called. The
        // flag lets this one request through while no manifest is held.
        LoadAssetBundle(manifestName, true);
        LoadLocalManifest();
        var operation = new AssetBundleLoadManifestOperation(manifestName, BundleManifest.AssetName, typeof(BundleManifest));
        // Queued by hand, since the operation only advances, and stores the manifest, when Step
        // calls its Update.
        s.InProgressOperations.Add(operation);
        return operation;
    }

    private static void LoadLocalManifest()
    {
        var s = S;
        // Read once per session. A failed read leaves it null, so the next Initialize tries again.
        if (s.LocalAssetBundleManifest != null)
            return;
        string path = Path.Combine(StreamingAssetsPath, PlatformFolder, PlatformFolder);
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing or unreadable file is not fatal: without a shipped manifest
            // LoadAssetBundleInternal simply keeps every bundle on the source address.
            EngineLog.Info("Failed to load AssetBundle!");
            return;
        }
        if (!AssetBundle.TryLoadFromMemory(data, out var bundle, out string? error))
        {
            EngineLog.Info("Failed to load AssetBundle! " + error);
            return;
        }
        // Take the manifest out and let the file go; another bundle of the same name is coming from the server.
        s.LocalAssetBundleManifest = ReadManifest(new LoadedEngineBundle(bundle!));
        bundle!.Unload(false);
    }

    /// <summary>The manifest of a manifest bundle, bundles with unsafe names left out (with a warning).</summary>
    internal static BundleManifest? ReadManifest(IAssetBundle bundle)
    {
        // Bundles of other kinds hand out a finished manifest object, or null if the asset is
        // something else. Engine bundles give raw bytes, parsed here so that refused names reach
        // the log.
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
            // Unreadable content becomes null like a missing manifest, which the manifest
            // operation turns into its own error.
            Log(LogType.Error, "The bundle manifest is unreadable: " + e.Message);
            return null;
        }
    }

    // ---- Requests ------------------------------------------------------------------------------------------

    public static void LoadAssetBundle(string assetBundleName, bool isLoadingAssetBundleManifest = false)
    {
        Log(LogType.Info, "Loading Asset Bundle " + (isLoadingAssetBundleManifest ? "Manifest: " : ": ") + assetBundleName);
        // Names, hashes and dependencies come from the manifest, so only the manifest bundle
        // itself may be requested before it is held.
        if (!isLoadingAssetBundleManifest && S.AssetBundleManifest == null)
        {
            Log(LogType.Error, ManifestNotReady);
            return;
        }
        bool isAlreadyProcessed = LoadAssetBundleInternal(assetBundleName, isLoadingAssetBundleManifest);
        // Dependencies are requested only along with a new fetch; for a bundle already loaded or
        // in flight that was done when its fetch began.
        if (!isAlreadyProcessed && !isLoadingAssetBundleManifest)
            LoadDependencies(assetBundleName);
    }

    /// <summary>
    /// Returns false only when it started a new fetch. True means there was nothing to start: the
    /// bundle is loaded and gains a holder, it is already in flight, or its name was refused.
    /// </summary>
    private static bool LoadAssetBundleInternal(string assetBundleName, bool isLoadingAssetBundleManifest)
    {
        var s = S;
        if (s.LoadedAssetBundles.TryGetValue(assetBundleName, out var bundle))
        {
            bundle.m_ReferencedCount++;
            return true;
        }
        if (s.DownloadingWWWs.ContainsKey(assetBundleName))
            return true;
        // The name goes into both an address and a file path, so only a plain file name may pass.
        // Returning true keeps the caller from requesting dependencies for it.
        if (!AssetNames.IsSafeFileName(assetBundleName))
        {
            Log(LogType.Warning, "Refused bundle name '" + assetBundleName + "': not a plain file name.");
            return true;
        }

        string url = s.BaseDownloadingURL + assetBundleName;
        // Stays at the default for the manifest bundle, whose hash no held manifest can supply
        // yet.
        Hash128 hash = default;
        if (!isLoadingAssetBundleManifest && s.AssetBundleManifest != null)
        {
            hash = s.AssetBundleManifest.GetAssetBundleHash(assetBundleName);
            if (s.LocalAssetBundleManifest != null)
            {
                // The shipped manifest names the whole set; the download-only bundles are not in the streaming folder.
                string shipped = Path.Combine(StreamingAssetsPath, PlatformFolder, assetBundleName);
                // The shipped copy is used only when the wanted hash is valid, the shipped
                // manifest has the same one and the file is there. If any of these fails, the
                // source address stands.
                if (hash.IsValid && s.LocalAssetBundleManifest.GetAssetBundleHash(assetBundleName) == hash && File.Exists(shipped))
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

        // Registered before returning, so a second request in the same frame finds it in flight.
        // The manifest is fetched without hash, list entry or cache; other bundles get all three.
        s.DownloadingWWWs[assetBundleName] = isLoadingAssetBundleManifest
            ? BundleFetch.Plain(assetBundleName, url)
            : BundleFetch.Cached(assetBundleName, url, hash, ExpectedEntry(assetBundleName), BundleCache.ForCurrent());
        return false;
    }

    /// <summary>
    /// Null until FileSizeFetch has read the remote list, and also when the list lacks the name.
    /// The match is exact, including case.
    /// </summary>
    private static AssetBundleFileInfo? ExpectedEntry(string name) =>
        S.NewInfos?.FirstOrDefault(i => string.Equals(i.filename, name, StringComparison.Ordinal));

    /// <summary>
    /// Each dependency goes through LoadAssetBundleInternal, which does not look for further
    /// dependencies, so the manifest's list has to name the whole set.
    /// </summary>
    private static void LoadDependencies(string assetBundleName)
    {
        var s = S;
        if (s.AssetBundleManifest == null)
        {
            Log(LogType.Error, ManifestNotReady);
            return;
        }
        string[] dependencies = s.AssetBundleManifest.GetAllDependencies(assetBundleName);
        if (dependencies.Length == 0)
            return;
        // Remapped before being stored, so that the names checked and released later are the ones
        // actually requested.
        for (int i = 0; i < dependencies.Length; i++)
            dependencies[i] = RemapVariantName(dependencies[i]);
        // Recorded in the same call that starts the fetch, before Step can mark the bundle as
        // loaded; otherwise it could be handed out ahead of its dependencies. A retry keeps the
        // list already there.
        s.Dependencies.TryAdd(assetBundleName, dependencies);
        foreach (var dependency in dependencies)
            LoadAssetBundleInternal(dependency, false);
    }

    /// <summary>
    /// Picks among the manifest's variants with the same base name, the part before the first dot.
    /// With ActiveVariants ["hd", "sd"] and the variants "ui.sd" and "ui.hd", asking for "ui"
    /// scores them 1 and 0, so "ui.hd" wins. Asking for "ui.sd" gives "ui.hd" too, since only the
    /// base name is compared.
    /// </summary>
    private static string RemapVariantName(string assetBundleName)
    {
        var s = S;
        if (s.AssetBundleManifest == null)
            return assetBundleName;
        string[] withVariant = s.AssetBundleManifest.GetAllAssetBundlesWithVariant();
        string baseName = assetBundleName.Split('.')[0];
        int bestFit = int.MaxValue;
        int bestFitIndex = -1;
        for (int i = 0; i < withVariant.Length; i++)
        {
            string[] parts = withVariant[i].Split('.');
            if (parts[0] != baseName)
                continue;
            int found = Array.IndexOf(s.ActiveVariants, parts.Length > 1 ? parts[1] : "");
            // An inactive variant ranks behind all active ones but still below the starting value,
            // so it can be chosen when nothing better exists.
            if (found == -1)
                found = int.MaxValue - 1;
            // Strictly less, so the first of several equally ranked variants stays; with no active
            // match that is the first one in the manifest's order.
            if (found < bestFit)
            {
                bestFit = found;
                bestFitIndex = i;
            }
        }
        if (bestFit == int.MaxValue - 1)
            Log(LogType.Warning, "Ambigious asset bundle variant chosen because there was no matching active variant: " + withVariant[bestFitIndex]);
        // A base name without variants leaves the index at -1, and the name comes back unchanged.
        return bestFitIndex != -1 ? withVariant[bestFitIndex] : assetBundleName;
    }

    // ---- Per frame -------------------------------------------------------------------------------------------

    protected override void Update()
    {
        // A component of an earlier session steps nothing: the new session makes its own.
        if (!ReferenceEquals(ins, this))
        {
            Destroy(GameObject);
            return;
        }
        Step();
    }

    /// <summary>The per-frame step: finished requests become loaded bundles or failure messages; operations advance.</summary>
    internal static void Step()
    {
        // Fetches are settled before operations are stepped, so a bundle that finishes now can
        // serve a waiting operation in the same frame.
        var s = S;
        List<string>? finished = null;
        foreach (var (name, request) in s.DownloadingWWWs)
        {
            bool done = request.IsDone;
            if (done && request.Error != null)
            {
                // The message stays in the error map after the request is gone, and from there
                // reaches operations and the preparation's retry loop.
                s.DownloadingErrors[name] = string.Format("Failed downloading bundle {0} from {1}: {2}", name, request.Url, request.Error);
                (finished ??= new()).Add(name);
                continue;
            }
            // Overwritten by each request that has not failed, so it shows the last one visited
            // rather than a total.
            s.DownloadingCurrentProg = request.Progress;
            if (!done)
                continue;
            // A fetch can end without an error and still hold no bundle; that is recorded as a
            // failure like a broken download.
            if (request.Bundle == null)
            {
                s.DownloadingErrors[name] = string.Format("{0} is not a valid asset bundle.", name);
            }
            else
            {
                EngineLog.Info("Downloading " + name + " is done");
                s.LoadedAssetBundles[name] = new LoadedAssetBundle(new LoadedEngineBundle(request.Bundle));
            }
            (finished ??= new()).Add(name);
        }
        if (finished != null)
        {
            // Removal waits until the loop over the map is over, so the map is not changed while
            // it is being read.
            foreach (var name in finished)
            {
                s.DownloadingWWWs.Remove(name);
                s.DownloadingCurrent++;
                // Holds the counter below the maximum: with a maximum of 10, the tenth finished
                // fetch raises 9 to 10 and this sets it back to 9. Failed fetches count too, and
                // with a maximum of 0 it stays at 0.
                if (s.DownloadingCurrent >= s.DownloadingMax)
                    s.DownloadingCurrent = Math.Max(0, s.DownloadingMax - 1);
            }
        }
        var operations = s.InProgressOperations;
        // The index moves on only when an operation stays; after a removal the next one has slid
        // into the same place and would otherwise be skipped.
        for (int i = 0; i < operations.Count;)
        {
            if (!operations[i].Update())
                operations.RemoveAt(i);
            else
                i++;
        }
    }

    // ---- Handing out -----------------------------------------------------------------------------------------

    public static LoadedAssetBundle? GetLoadedAssetBundle(string assetBundleName, out string? error)
    {
        var s = S;
        // Checked first, so a recorded failure wins over a loaded bundle. When there is none, this
        // sets error to null, and null with no error tells operations to ask again next frame.
        if (s.DownloadingErrors.TryGetValue(assetBundleName, out error))
            return null;
        if (!s.LoadedAssetBundles.TryGetValue(assetBundleName, out var bundle))
            return null;
        if (!s.Dependencies.TryGetValue(assetBundleName, out var dependencies))
            return bundle;
        // The bundle is ready only when its dependencies are in memory too. The error handed out
        // concerns the bundle itself, not a dependency.
        foreach (var dependency in dependencies)
        {
            if (s.DownloadingErrors.ContainsKey(dependency))
                return null;
            if (!s.LoadedAssetBundles.ContainsKey(dependency))
                return null;
        }
        return bundle;
    }

    /// <summary>
    /// Answers at once from what is in memory: it starts no load and adds no holder. Null covers an
    /// empty asset name, a bundle that is not ready, a missing asset and one of another type.
    /// </summary>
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
        // Remapped before both the request and the operation, because the operation polls by exact
        // name and must wait for the variant that was requested.
        assetBundleName = RemapVariantName(assetBundleName);
        LoadAssetBundle(assetBundleName);
        var operation = new AssetBundleLoadAssetOperationFull(assetBundleName, assetName, type);
        S.InProgressOperations.Add(operation);
        return operation;
    }

    /// <summary>
    /// Works like LoadAssetAsync, but levelName is the name of the scene descriptor within the
    /// bundle, and the descriptor decides which scene is loaded.
    /// </summary>
    public static AssetBundleLoadOperation LoadLevelAsync(string assetBundleName, string levelName, bool isAdditive)
    {
        Log(LogType.Info, "Loading " + levelName + " from " + assetBundleName + " bundle");
        assetBundleName = RemapVariantName(assetBundleName);
        LoadAssetBundle(assetBundleName);
        var operation = new AssetBundleLoadLevelOperation(assetBundleName, levelName, isAdditive);
        S.InProgressOperations.Add(operation);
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
        // Taking the entry out while reading it means a recorded list is released once; a further
        // call finds nothing to release.
        if (!S.Dependencies.Remove(assetBundleName, out var dependencies))
            return;
        foreach (var dependency in dependencies)
            UnloadAssetBundleInternal(dependency);
    }

    private static void UnloadAssetBundleInternal(string assetBundleName)
    {
        // Uses the same lookup as handing out, so a bundle that is absent, failed or lacking a
        // dependency is left as it is.
        var bundle = GetLoadedAssetBundle(assetBundleName, out _);
        if (bundle == null)
            return;
        // Only the last holder closes the bundle: a count of 2 drops to 1 and it stays, while 1
        // drops to 0 and it is unloaded and forgotten, so that a later request fetches it again.
        if (--bundle.m_ReferencedCount == 0)
        {
            bundle.m_AssetBundle.Unload();
            S.LoadedAssetBundles.Remove(assetBundleName);
            Log(LogType.Info, assetBundleName + " has been unloaded successfully");
        }
    }

    public static void UnloadAllAssetBundle()
    {
        // Collect the names first: unloading changes the map.
        foreach (var name in S.LoadedAssetBundles.Keys.ToList())
            UnloadAssetBundle(name);
    }

    protected override void OnDestroy()
    {
        // A leftover component may be destroyed after a newer one has registered, and must not
        // clear that one's registration.
        if (ReferenceEquals(ins, this))
            ins = null;
    }
}
