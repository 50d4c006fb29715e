using System.Collections;
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Tasks;
using EngineLog = Oathbound.Engine.Log;

namespace Oathbound.Client.Resources;

// The size check, the preparation of every bundle with its retries, and the cache clearing.
public sealed partial class AssetBundleManager
{
    /// <summary>Attempts per bundle in one preparation before it gives up.</summary>
    public const int MaxAttempts = 5;

    /// <summary>Real seconds before the second, third, fourth and fifth attempt.</summary>
    public static readonly float[] RetryPauses = [1f, 2f, 4f, 8f];

    private static readonly string[] SizeUnits = ["B", "KB", "MB", "GB", "TB"];

    /// <summary>
    /// Why the last size check or preparation gave up (null while none did): the download scene offers a retry
    /// with it. Set when the remote file list can't be read, or a bundle failed <see cref="MaxAttempts"/> times.
    /// </summary>
    public static AssetBundleFailure? LastFailure { get => S.LastFailure; private set => S.LastFailure = value; }

    /// <summary>The stored file list's name in the persistent data folder.</summary>
    public static string StoredListName => "filelist_" + PlatformFolder;

    /// <summary>"{0:0.##} {1}" over B, KB, MB, GB, TB, dividing by 1024 while it is at least 1024.</summary>
    public static string SizeText(long bytes)
    {
        double value = bytes;
        int unit = 0;
        while (value >= 1024 && unit < SizeUnits.Length - 1)
        {
            value /= 1024;
            unit++;
        }
        return string.Format(CultureInfo.InvariantCulture, "{0:0.##} {1}", value, SizeUnits[unit]);
    }

    /// <summary>Fills the file lists and counts the bundles whose crc the last list lacks.</summary>
    public static IEnumerator FileSizeFetch()
    {
        needToUpdateFileCount = 0;
        needToUpdateFileSize = 0;
        LastFailure = null;
        NewInfos = null;

        var remote = DownloadRequest.Get(S.BaseDownloadingURL + "filelist?R=" + Random.Shared.Next(0, 99999));
        yield return remote;
        string? parseError = null;
        if (remote.Error != null || !AssetBundleFileInfo.TryParse(remote.Text, out var newInfos, out parseError, Refused))
        {
            string why = remote.Error ?? parseError ?? "unreadable";
            LastFailure = new AssetBundleFailure(["filelist"], "The file list could not be read from " + remote.Url + ": " + why);
            Log(LogType.Warning, LastFailure.Message);
            yield break;
        }
        NewInfos = newInfos;

        LastInfos = null;
        string? stored = LocalFileHandler.instance.Load(StoredListName, false);
        if (!string.IsNullOrEmpty(stored))
        {
            if (AssetBundleFileInfo.TryParse(stored, out var last, out string? storedError, Refused))
                LastInfos = last;
            else
                Log(LogType.Warning, "The stored file list is unreadable (" + storedError + "); it counts as absent.");
        }
        if (LastInfos == null)
        {
            var builtin = DownloadRequest.Get(Path.Combine(StreamingAssetsPath, PlatformFolder, "filelist"));
            yield return builtin;
            if (builtin.Error == null)
            {
                if (AssetBundleFileInfo.TryParse(builtin.Text, out var last, out string? builtinError, Refused))
                    LastInfos = last;
                else
                    Log(LogType.Warning, "The built-in file list is unreadable (" + builtinError + "); it counts as absent.");
            }
            LastInfos ??= new List<AssetBundleFileInfo>();
        }

        var known = new HashSet<long>(LastInfos.Select(i => i.crc));
        foreach (var info in NewInfos)
        {
            if (known.Contains(info.crc))
                continue;
            needToUpdateFileCount++;
            needToUpdateFileSize += info.size;
        }
        EngineLog.Info("[Total Size]:" + SizeText(needToUpdateFileSize) + " [count]:" + needToUpdateFileCount);
    }

    private static void Refused(string message) => Log(LogType.Warning, message);

    /// <summary>
    /// Loads every bundle of the manifest, one with its dependencies at a time; retries a failed bundle after
    /// a pause, up to <see cref="MaxAttempts"/> attempts, then ends with <see cref="LastFailure"/> and stores
    /// nothing. When all are in, the remote file list becomes the stored one.
    /// </summary>
    public static IEnumerator PrepareAllAssetBundle()
    {
        if (S.AssetBundleManifest == null)
            yield break;
        if (LastFailure is { Names: not ["filelist"] })
            LastFailure = null;
        S.Attempts.Clear();
        string[] names = S.AssetBundleManifest.GetAllAssetBundles();
        DownloadingMax = names.Length;
        DownloadingCurrent = 0;
        foreach (var name in names)
        {
            while (S.DownloadingWWWs.Count > 0)
                yield return null;
            LoadAssetBundle(name);
        }
        while (true)
        {
            if (S.DownloadingErrors.Count > 0)
            {
                var failed = S.DownloadingErrors.ToList();
                float pause = 0f;
                var exhausted = new List<string>();
                foreach (var (name, message) in failed)
                {
                    Log(LogType.Warning, message);
                    int attempts = S.Attempts[name] = S.Attempts.GetValueOrDefault(name) + 1;
                    if (attempts >= MaxAttempts)
                        exhausted.Add(name);
                    else
                        pause = Math.Max(pause, RetryPauses[Math.Min(attempts, RetryPauses.Length) - 1]);
                }
                if (exhausted.Count > 0)
                {
                    LastFailure = new AssetBundleFailure(exhausted, S.DownloadingErrors[exhausted[^1]]);
                    Log(LogType.Error, "Giving up after " + MaxAttempts + " attempts: " + string.Join(", ", exhausted) + ". " + LastFailure.Message);
                    yield break;
                }
                yield return new WaitForSecondsRealtime(pause);
                foreach (var (name, _) in failed)
                {
                    S.DownloadingErrors.Remove(name);
                    LoadAssetBundle(name);
                }
                yield return null;
            }
            else if (S.DownloadingWWWs.Count == 0)
            {
                if (NewInfos != null)
                    LocalFileHandler.instance.Save(AssetBundleFileInfo.Write(NewInfos), StoredListName, false);
                yield break;
            }
            else
            {
                yield return null;
            }
        }
    }

    /// <summary>
    /// The title's cache clearing: every bundle unloaded, the download cache emptied, the stored file list
    /// deleted (or the next check would count nothing while all is fetched again), the web-image folder
    /// emptied. False when some file could not be removed.
    /// </summary>
    public static bool ClearCache()
    {
        UnloadAllAssetBundle();
        bool ok = BundleCache.ForCurrent().Clear();
        if (LocalFileHandler.instance.TryResolve(StoredListName, out var stored))
        {
            try
            {
                File.Delete(stored);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log(LogType.Warning, "The stored file list could not be deleted: " + e.Message);
                ok = false;
            }
        }
        LastInfos = null;
        return DownloadImgManager.ClearDiskCache() && ok;
    }
}
