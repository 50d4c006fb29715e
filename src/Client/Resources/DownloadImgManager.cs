/*
 * Fetches pictures by address and puts them into texture widgets, looking first in memory, then in
 * the disk cache, then on the network. DownloadImg starts DownloadTask as a coroutine on the hub
 * and returns at once; the task notes the widget's latest address in _downloadImgTable and checks
 * it again before setting the texture. GetInstance creates the component and sets the banner
 * paths, so it has to run before a download. The instance and the paths belong to the client
 * session, while the pictures and pending requests belong to the component.
 */
using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Resources;

/// <summary>
/// Pictures from web addresses (banners, notices) put into texture widgets, kept on disk in "banner/" under a
/// hash of the address and, when asked, decoded in memory. A widget only ever receives the picture it was
/// asked for last.
/// </summary>
public sealed class DownloadImgManager : Behaviour
{
    private sealed class State
    {
        // The kept object of an earlier session goes with the pictures it holds.
        public State() => Succession<State>.Follow(this, last => last.Instance.DestroyKept());

        public DownloadImgManager? Instance;
        public string BannerDirectory = "";
        public string BannerFileUrl = "";
    }

    private static State S => ClientSession.Current.Get<State>();

    public static DownloadImgManager? instance { get => S.Instance; set => S.Instance = value; }

    public static string bannerDirectory { get => S.BannerDirectory; set => S.BannerDirectory = value; }
    public static string bannerFileUrl { get => S.BannerFileUrl; set => S.BannerFileUrl = value; }

    private readonly Dictionary<string, Texture> _banner = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the resolved address each widget is waiting for, compared by reference. A newer
    /// request overwrites the entry, which is how an older task learns that it has been superseded.
    /// </summary>
    private readonly Dictionary<TextureWidget, string> _downloadImgTable = new(ReferenceEqualityComparer.Instance);

    public static DownloadImgManager GetInstance()
    {
        var s = S;
        if (s.Instance == null)
        {
            var go = new GameObject("DownloadImgManager");
            s.Instance = go.AddComponent<DownloadImgManager>();
            if (Application.IsPlaying)
                DontDestroyOnLoad(go);
            InitializeBannerPath();
        }
        return s.Instance;
    }

    private static void InitializeBannerPath()
    {
        string dir = LocalFileHandler.instance.dir.Replace('\\', '/').TrimEnd('/');
        bannerDirectory = dir + "/banner/";
        bannerFileUrl = "file://" + dir + "/banner/";
    }

    /// <summary>
    /// Returns the live dictionary, so a caller's changes alter the memory cache itself.
    /// </summary>
    public Dictionary<string, Texture> GetBannerList() => _banner;

    public string GetBannerPath() => bannerDirectory;

    public bool IsDownloading(TextureWidget texture) => _downloadImgTable.ContainsKey(texture);

    public void DownloadImg(string? url, TextureWidget? texture, Widget? loadingSprite, bool needCache) =>
        CoRoutineHub.GetInstance().StartCoroutine(DownloadTask(url, texture, loadingSprite, needCache));

    /// <summary>The disk cache file's name: a 32-bit string hash of the address, as signed decimal text.</summary>
    public static string CacheFileName(string url)
    {
        unchecked
        {
            // Characters at even positions feed h1 and those at odd positions feed h2; overflow
            // wraps on purpose. For "a", h1 becomes (5381 * 33) ^ 97 = 177604 and h2 stays 5381.
            // Any change to this arithmetic gives new names, so files already cached would no
            // longer be found.
            int h1 = 5381, h2 = 5381;
            for (int i = 0; i < url.Length; i += 2)
            {
                h1 = (h1 * 33) ^ url[i];
                if (i + 1 < url.Length)
                    h2 = (h2 * 33) ^ url[i + 1];
            }
            return (h1 + h2 * 1566083941).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>"[lang]" becomes the language tag, then "[cdn]" the content domain.</summary>
    public static string ResolveUrl(string url) =>
        url.Replace("[lang]", LangMaintainData.GetLangTag(), StringComparison.Ordinal)
            .Replace("[cdn]", ConfigStringData.CDNDomain ?? "", StringComparison.Ordinal);

    private IEnumerator DownloadTask(string? url, TextureWidget? texture, Widget? loadingSprite, bool needCache)
    {
        if (string.IsNullOrEmpty(url) || texture == null)
            yield break;
        url = ResolveUrl(url);
        // The table stores the address after its placeholders are resolved, so the comparisons
        // further down must use the resolved one too.
        _downloadImgTable[texture] = url;
        if (!texture.GameObject.ActiveInHierarchy)
            texture.GameObject.SetActive(true);
        if (loadingSprite != null)
            loadingSprite.GameObject.SetActive(true);

        if (!_banner.TryGetValue(url, out var picture))
        {
            Directory.CreateDirectory(bannerDirectory);
            string name = CacheFileName(url);
            string file = bannerDirectory + name;
            bool fromDisk = File.Exists(file);
            byte[]? bytes = null;
            // Runs at most twice. A disk file that does not decode is deleted and the second round
            // goes to the network, where every outcome ends the loop. A request error ends it in
            // either round.
            while (true)
            {
                bool network = !fromDisk;
                if (network && !IsWebAddress(url))
                {
                    Log.Warning("download refused (only http and https are fetched): " + url);
                    break;
                }
                var request = DownloadRequest.Get(network ? url : bannerFileUrl + name);
                yield return request;
                if (request.Error != null)
                {
                    Log.Warning("download failed: " + url);
                    break;
                }
                // Decode before anything is kept: bytes that are no picture are neither cached nor shown.
                picture = WebPicture.Decode(request.Bytes ?? [], url);
                if (picture != null)
                {
                    // Bytes are kept only for a network download, so a picture read from disk is
                    // not written back.
                    bytes = network ? request.Bytes : null;
                    break;
                }
                if (network)
                {
                    Log.Warning("download failed: " + url + " is not a picture");
                    break;
                }
                Log.Warning("cached picture of " + url + " does not decode; it is fetched again.");
                TryDelete(file);
                fromDisk = false;
            }
            if (picture == null)
            {
                if (loadingSprite != null)
                    loadingSprite.GameObject.SetActive(false);
                // The entry is removed only if it still names this address; otherwise it belongs
                // to a newer request for the same widget.
                if (_downloadImgTable.TryGetValue(texture, out var pending) && pending == url)
                    _downloadImgTable.Remove(texture);
                yield break;
            }
            // Another task may have stored the same address while this one waited; its entry then
            // stays and nothing is written. needCache governs the memory cache only, as downloaded
            // bytes go to disk either way.
            if (!_banner.ContainsKey(url))
            {
                if (needCache)
                    _banner[url] = picture;
                if (bytes != null)
                    WriteCacheFile(file, bytes);
            }
        }

        // Even a picture found in memory waits one frame. The address is compared after this
        // pause, so a request made meanwhile still wins: asked for A and then B, the widget
        // ignores A when it arrives.
        yield return null;
        if (loadingSprite != null)
            loadingSprite.GameObject.SetActive(false);
        if (!_downloadImgTable.TryGetValue(texture, out var latest) || latest != url)
            yield break;
        if (texture != null)
        {
            texture.Texture = picture;
            // The object is named after the part behind the last slash, such as "a.png"; an
            // address without a slash is used whole, since -1 + 1 is 0.
            texture.GameObject.Name = url[(url.LastIndexOf('/') + 1)..];
        }
        _downloadImgTable.Remove(texture!);
    }

    private static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    // A temporary file renamed into place, so a cut-short write never leaves half a picture under the name.
    private static void WriteCacheFile(string file, byte[] bytes)
    {
        try
        {
            string temp = file + ".part";
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failed write costs only the disk copy; the task goes on and shows the picture.
            Log.Warning("picture cache file " + file + " could not be written: " + e.Message);
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("picture cache file " + file + " could not be deleted: " + e.Message);
        }
    }

    /// <summary>Deletes and re-creates the disk cache folder when it is set and exists; false when that failed.</summary>
    internal static bool ClearDiskCache()
    {
        // The directory is still empty if GetInstance has not set the paths in this session, so
        // the default location is used.
        string dir = bannerDirectory.Length > 0 ? bannerDirectory : LocalFileHandler.instance.dir + "/banner/";
        // The folder is emptied recursively: only ever below the data folder, whatever it was set to.
        if (!IsBelow(dir, LocalFileHandler.instance.dir))
        {
            Log.Warning("The picture cache folder is not inside the data folder; it was not deleted.");
            return false;
        }
        // A folder that does not exist counts as cleared. Pictures held in memory are not touched
        // by this method.
        if (!Directory.Exists(dir))
            return true;
        try
        {
            Directory.Delete(dir, recursive: true);
            Directory.CreateDirectory(dir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The picture cache folder could not be emptied: " + e.Message);
            return false;
        }
    }

    /// <summary>Whether a folder lies strictly below another (after resolving "..", ignoring a trailing separator).</summary>
    public static bool IsBelow(string folder, string root)
    {
        // Full paths resolve ".." before the comparison, and the character after the root must be
        // a separator. With root "/data", "/data/banner" passes, while "/data2", "/data/../x" and
        // "/data" itself do not.
        string f = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        string r = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        return f.Length > r.Length && f.StartsWith(r, StringComparison.Ordinal) && (f[r.Length] == '/' || f[r.Length] == Path.DirectorySeparatorChar);
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it still points here, so destroying an older object leaves
        // a newer instance registered.
        if (ReferenceEquals(instance, this))
            instance = null;
    }
}
