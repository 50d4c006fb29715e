using Oathbound.Engine;
using Oathbound.Engine.Assets;

namespace Oathbound.Client.Resources;

/// <summary>
/// One bundle in flight: read from the download cache by its manifest hash, or fetched (from the server or a
/// built-in copy) and checked before anything is kept: bytes that don't hash to the manifest hash, or whose
/// size or crc differ from the file list, are a failed download, neither cached nor opened.
/// </summary>
internal sealed class BundleFetch
{
    private readonly DownloadRequest? _download;
    private readonly Hash128 _hash;
    private readonly AssetBundleFileInfo? _expected;
    private readonly BundleCache? _cache;
    private bool _finished;

    private BundleFetch(string name, string url, Hash128 hash, AssetBundleFileInfo? expected, BundleCache? cache, byte[]? cached)
    {
        Name = name;
        Url = url;
        _hash = hash;
        _expected = expected;
        _cache = cache;
        if (cached != null)
        {
            FromCache = true;
            Open(cached);
        }
        else
        {
            _download = DownloadRequest.Get(url);
        }
    }

    public string Name { get; }
    public string Url { get; }

    /// <summary>True when the bytes came from the download cache.</summary>
    public bool FromCache { get; }

    public AssetBundle? Bundle { get; private set; }

    /// <summary>Why the fetch failed (transport or check), once done; null otherwise.</summary>
    public string? Error { get; private set; }

    public float Progress => _finished ? 1f : _download?.Progress ?? 0f;

    public bool IsDone
    {
        get
        {
            if (!_finished && _download is { IsDone: true })
            {
                if (_download.Error != null)
                {
                    Error = _download.Error;
                    _finished = true;
                }
                else
                {
                    Check(_download.Bytes ?? []);
                }
            }
            return _finished;
        }
    }

    /// <summary>A plain fetch with no cache and no check but the bundle format (the manifest bundle).</summary>
    public static BundleFetch Plain(string name, string url) => new(name, url, default, null, null, null);

    /// <summary>A fetch through the cache keyed by <paramref name="hash"/>, checked against it and the file list entry.</summary>
    public static BundleFetch Cached(string name, string url, Hash128 hash, AssetBundleFileInfo? expected, BundleCache cache) =>
        new(name, url, hash, expected, cache, hash.IsValid ? cache.TryRead(hash) : null);

    private void Check(byte[] data)
    {
        string? problem = null;
        if (_hash.IsValid && Hash128.Compute(data) != _hash)
            problem = $"the bytes do not hash to the manifest hash {_hash}";
        else if (_expected != null && _expected.size != data.LongLength)
            problem = $"{data.LongLength} bytes arrived, the file list says {_expected.size}";
        else if (_expected != null && _expected.crc != Crc32.Compute(data))
            problem = "the crc differs from the file list";
        if (problem != null)
        {
            Error = problem;
            _finished = true;
            return;
        }
        if (_cache != null && _hash.IsValid && !_cache.Store(_hash, data))
            Log.Warning($"Bundle '{Name}' could not be cached; it is used all the same.");
        Open(data);
    }

    private void Open(byte[] data)
    {
        if (AssetBundle.TryLoadFromMemory(data, out var bundle, out string? error))
            Bundle = bundle;
        else
            Log.Warning($"Bundle '{Name}': {error}");
        _finished = true;
    }
}
