using System.Text;
using Oathbound.Engine.Tasks;

namespace Oathbound.Engine.Assets;

/// <summary>
/// A fetch of bytes from http(s), file:// or a plain path, done off the main thread; state changes reach the
/// main thread through the context's queue, so the fields are stable within a frame.
/// </summary>
public class DownloadRequest : AsyncOperation
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(60) };

    public DownloadRequest(string url) => Url = url;

    public string Url { get; }
    public byte[]? Bytes { get; private set; }
    public string Text => Bytes == null ? "" : Encoding.UTF8.GetString(Bytes);

    /// <summary>Starts a download; it completes on a later frame of the current context.</summary>
    public static DownloadRequest Get(string url)
    {
        var request = new DownloadRequest(url);
        request.Begin();
        return request;
    }

    internal void Begin()
    {
        var context = EngineContext.Current;
        Task.Run(async () =>
        {
            byte[]? data = null;
            string? error = null;
            try
            {
                data = await FetchAsync(Url, p => Post(context, () => ReportProgress(p * 0.99f))).ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException or TaskCanceledException or UriFormatException or ArgumentException or NotSupportedException or InvalidOperationException)
            {
                error = e.Message;
            }
            Post(context, () => OnFetched(data, error));
        });
    }

    /// <summary>Runs on the main thread once the bytes (or an error) are in.</summary>
    protected virtual void OnFetched(byte[]? data, string? error)
    {
        Bytes = data;
        Complete(error);
    }

    private static void Post(EngineContext? context, Action action)
    {
        if (context != null)
            context.Post(action);
        else
            action();
    }

    private static async Task<byte[]> FetchAsync(string url, Action<float> progress)
    {
        string clean = StripQuery(url);
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            using var response = await Http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw new HttpRequestException($"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}");
            long? total = response.Content.Headers.ContentLength;
            await using var stream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
            using var buffer = new MemoryStream(total is > 0 and < int.MaxValue ? (int)total : 0);
            var chunk = new byte[81920];
            int n;
            while ((n = await stream.ReadAsync(chunk).ConfigureAwait(false)) > 0)
            {
                buffer.Write(chunk, 0, n);
                if (total is > 0)
                    progress((float)buffer.Length / total.Value);
            }
            return buffer.ToArray();
        }
        string path = Uri.TryCreate(clean, UriKind.Absolute, out var fileUri) && fileUri.IsFile ? fileUri.LocalPath : clean;
        return await File.ReadAllBytesAsync(path).ConfigureAwait(false);
    }

    // A cache-buster query means nothing to a file.
    private static string StripQuery(string url)
    {
        int q = url.IndexOf('?', StringComparison.Ordinal);
        return q < 0 ? url : url[..q];
    }
}

/// <summary>
/// A bundle fetched from a URL or path, optionally through a <see cref="BundleCache"/> by content hash. When it is
/// done, <see cref="AsyncOperation.Error"/> tells a failed fetch; otherwise <see cref="AssetBundle"/> is the
/// bundle, or null with <see cref="BundleError"/> when the bytes are not a valid bundle.
/// </summary>
public sealed class BundleRequest : DownloadRequest
{
    private readonly Hash128 _hash;
    private readonly BundleCache? _cache;

    private BundleRequest(string url, Hash128 hash, BundleCache? cache) : base(url)
    {
        _hash = hash;
        _cache = cache;
    }

    public AssetBundle? AssetBundle { get; private set; }
    public string? BundleError { get; private set; }

    /// <summary>True when the bytes came from the cache rather than the URL.</summary>
    public bool FromCache { get; private set; }

    /// <summary>
    /// Fetches a bundle. With a cache and a valid hash, a cached copy is used instead of the URL, and a fetched
    /// copy whose bytes match the hash is stored.
    /// </summary>
    public static BundleRequest Get(string url, Hash128 hash = default, BundleCache? cache = null)
    {
        var request = new BundleRequest(url, hash, cache);
        if (cache != null && hash.IsValid && cache.TryRead(hash) is { } cached)
        {
            request.FromCache = true;
            var context = EngineContext.Current;
            if (context != null)
                context.Post(() => request.OnFetched(cached, null));
            else
                request.OnFetched(cached, null);
            return request;
        }
        request.Begin();
        return request;
    }

    protected override void OnFetched(byte[]? data, string? error)
    {
        if (data != null && error == null)
        {
            if (!FromCache && _cache != null && _hash.IsValid && !_cache.Store(_hash, data))
                Log.Warning($"Bundle from '{Url}' does not match its hash {_hash}; it is used but not cached.");
            if (AssetBundle.TryLoadFromMemory(data, out var bundle, out string? bundleError))
                AssetBundle = bundle;
            else
                BundleError = bundleError;
        }
        base.OnFetched(data, error);
    }

    /// <summary>Another way to read <see cref="AssetBundle"/>, for callers that poll.</summary>
    public bool IsValidBundle => AssetBundle != null;
}
