namespace Oathbound.Engine.Assets;

/// <summary>
/// Downloaded bundles kept on disk by content hash: files are named by the hash alone (never by a name from
/// outside), so a bundle whose hash is cached is not fetched again.
/// </summary>
public sealed class BundleCache
{
    private const string Extension = ".bundle";

    public BundleCache(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Folder = Path.GetFullPath(folder);
    }

    /// <summary>The cache of the current context: "bundle-cache" in its persistent data folder.</summary>
    public static BundleCache ForCurrent()
    {
        var context = EngineContext.Current ?? throw new InvalidOperationException("No engine context is current.");
        var cache = context.GetService<BundleCache>();
        if (cache == null)
        {
            cache = new BundleCache(Path.Combine(context.PersistentDataPath, "bundle-cache"));
            context.SetService(cache);
        }
        return cache;
    }

    public string Folder { get; }

    public string PathOf(Hash128 hash) => Path.Combine(Folder, hash + Extension);

    public bool Contains(Hash128 hash) => hash.IsValid && File.Exists(PathOf(hash));

    /// <summary>The cached bytes; null when absent or when the file no longer matches its hash (it is then dropped).</summary>
    public byte[]? TryRead(Hash128 hash)
    {
        if (!Contains(hash))
            return null;
        try
        {
            byte[] data = File.ReadAllBytes(PathOf(hash));
            if (Hash128.Compute(data) == hash)
                return data;
            Log.Warning($"Cached bundle {hash} is damaged; it will be fetched again.");
            File.Delete(PathOf(hash));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cached bundle {hash} could not be read: {e.Message}");
        }
        return null;
    }

    /// <summary>Stores the bytes when they hash to <paramref name="hash"/>; false (nothing stored) otherwise.</summary>
    public bool Store(Hash128 hash, byte[] data)
    {
        if (!hash.IsValid || Hash128.Compute(data) != hash)
            return false;
        try
        {
            Directory.CreateDirectory(Folder);
            string path = PathOf(hash), temp = path + ".part";
            File.WriteAllBytes(temp, data);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Bundle {hash} could not be cached: {e.Message}");
            return false;
        }
    }

    /// <summary>Empties the cache; false when some file could not be removed.</summary>
    public bool Clear()
    {
        if (!Directory.Exists(Folder))
            return true;
        bool ok = true;
        foreach (var file in Directory.EnumerateFiles(Folder))
        {
            string name = Path.GetFileName(file);
            if (!name.EndsWith(Extension, StringComparison.Ordinal) && !name.EndsWith(Extension + ".part", StringComparison.Ordinal))
                continue;
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Cache file '{name}' could not be removed: {e.Message}");
                ok = false;
            }
        }
        return ok;
    }
}
