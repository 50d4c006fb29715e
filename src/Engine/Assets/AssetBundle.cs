/*
 * Opens zip bundles, decodes their assets on demand and tracks which bundles a context has loaded.
 * TryOpen checks the archive and manifest without touching shared state, so the async path can run
 * it on a worker; Register then adds the bundle to the context's LoadedBundles, which refuses a
 * second one of the same name. LoadAsset looks the name up, decodes through Decode and caches the
 * result, and atlases and skeletons call back into it for the assets they depend on. Retain and
 * Release count holders, and Unload closes the zip and disposes the textures or hands them to
 * UnusedAssets.
 */
using System.IO.Compression;
using System.Text.Json;
using Oathbound.Engine.Audio;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Skeletons;
using Oathbound.Engine.Tasks;

namespace Oathbound.Engine.Assets;

/// <summary>
/// A loaded bundle file: a zip whose "manifest.json" lists named, typed assets and the entries holding
/// their bytes (docs/formats.md, "Bundle file"). Assets are decoded on first load and the same object is
/// handed out afterwards. Bundles of one context are unique by name.
/// </summary>
public sealed class AssetBundle
{
    public const string ManifestEntry = "manifest.json";
    public const string FormatName = "oathbound-bundle";
    public const int FormatVersion = 1;

    // Refuses entries that inflate beyond this, whatever the zip claims.
    private const long MaxEntryBytes = 256L * 1024 * 1024;

    /// <summary>
    /// Stays open while the bundle is loaded, because entries are inflated only when an asset is
    /// asked for.
    /// </summary>
    private readonly ZipArchive _zip;
    /// <summary>
    /// Asset name to its type and zip entry. Names compare ordinally, so case matters.
    /// </summary>
    private readonly Dictionary<string, (AssetType Type, string File)> _assets;
    private readonly List<string> _order;
    /// <summary>
    /// Holds null for an asset that failed to decode, so a key being present does not mean there is
    /// an object.
    /// </summary>
    private readonly Dictionary<string, object?> _loaded = new(StringComparer.Ordinal);
    /// <summary>
    /// The pictures Decode made and this bundle still answers for; Unload disposes them or passes
    /// them on.
    /// </summary>
    private readonly List<Texture> _textures = new();
    /// <summary>
    /// The context that was current when the bundle was opened; null if there was none, and the
    /// bundle is then in no LoadedBundles list.
    /// </summary>
    private readonly EngineContext? _context;

    private AssetBundle(string name, ZipArchive zip, Dictionary<string, (AssetType, string)> assets, List<string> order, EngineContext? context)
    {
        Name = name;
        _zip = zip;
        _assets = assets;
        _order = order;
        _context = context;
    }

    public string Name { get; }

    /// <summary>False after <see cref="Unload"/>; objects taken before may still be valid.</summary>
    public bool IsLoaded { get; private set; } = true;

    /// <summary>Holders of the bundle: 1 when loaded, +1 per <see cref="Retain"/>; the last <see cref="Release"/> unloads.</summary>
    public int ReferenceCount { get; private set; } = 1;

    // ---- Opening -------------------------------------------------------------------------------------

    /// <summary>Opens a bundle from its bytes; false with a reason when they are not a valid bundle or the name is taken.</summary>
    public static bool TryLoadFromMemory(byte[] data, out AssetBundle? bundle, out string? error)
    {
        // Null data is a caller's error and throws; bad contents are reported through the return
        // value. The bundle reads from this array for as long as it is loaded, so the caller must
        // not change it.
        ArgumentNullException.ThrowIfNull(data);
        var context = EngineContext.Current;
        if (!TryOpen(data, context, out bundle, out error))
            return false;
        // Register has closed the zip when it fails, so the bundle is of no more use and is not
        // handed out.
        if (!Register(bundle!, context, out error))
        {
            bundle = null;
            return false;
        }
        return true;
    }

    /// <summary>Null (the reason logged as an error) when the bytes are not a valid bundle.</summary>
    public static AssetBundle? LoadFromMemory(byte[] data)
    {
        if (TryLoadFromMemory(data, out var bundle, out string? error))
            return bundle;
        Log.Error(error!);
        return null;
    }

    /// <summary>Null (the reason logged as an error) when the file can't be read or isn't a valid bundle.</summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Bundle file '{path}' could not be read: {e.Message}");
            return null;
        }
        return LoadFromMemory(data);
    }

    /// <summary>Reads and opens the file off the main thread; the bundle is registered on the main thread.</summary>
    public static BundleCreateRequest LoadFromFileAsync(string path) =>
        OpenAsync(() => File.ReadAllBytes(path), $"Bundle file '{path}'");

    public static BundleCreateRequest LoadFromMemoryAsync(byte[] data) => OpenAsync(() => data, "Bundle");

    /// <summary>
    /// Reads and checks on a worker thread, then completes the request through Finish. With a
    /// context, Finish is posted to it, because LoadedBundles has no locking. Without one, it runs
    /// on the worker thread, and so does whatever the request's completion sets off.
    /// </summary>
    private static BundleCreateRequest OpenAsync(Func<byte[]> read, string what)
    {
        // Taken on the caller's thread, so the bundle belongs to the caller's context whatever the
        // worker would see as current.
        var context = EngineContext.Current;
        var request = new BundleCreateRequest();
        Task.Run(() =>
        {
            AssetBundle? bundle = null;
            string? error;
            try
            {
                TryOpen(read(), context, out bundle, out error);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error = $"{what} could not be read: {e.Message}";
            }
            void Finish()
            {
                // The name is checked only now, so of two loads of the same bundle running side by
                // side, the one that finishes second fails.
                if (bundle != null && !Register(bundle, context, out error))
                    bundle = null;
                request.Finish(bundle, error);
            }
            if (context != null)
                context.Post(Finish);
            else
                Finish();
        });
        return request;
    }

    /// <summary>
    /// Validates everything but the asset contents, which are decoded later. On success the open
    /// zip belongs to the bundle; when a check fails it is disposed here. No name clash is looked
    /// for, as that is left to Register.
    /// </summary>
    internal static bool TryOpen(byte[] data, EngineContext? context, out AssetBundle? bundle, out string? error)
    {
        bundle = null;
        ZipArchive zip;
        try
        {
            // The stream wraps the array without copying it.
            zip = new ZipArchive(new MemoryStream(data, writable: false), ZipArchiveMode.Read);
        }
        catch (InvalidDataException e)
        {
            error = $"Not a valid asset bundle (not a zip: {e.Message}).";
            return false;
        }
        try
        {
            // Covers every entry, including those the manifest does not mention.
            foreach (var entry in zip.Entries)
                if (!AssetNames.IsSafeRelativePath(entry.FullName))
                    throw new InvalidDataException($"entry name '{entry.FullName}' refused");
            var manifestEntry = zip.GetEntry(ManifestEntry) ?? throw new InvalidDataException($"no '{ManifestEntry}'");
            using var doc = JsonDocument.Parse(ReadEntry(manifestEntry));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException("the manifest is not a JSON object");
            if (!root.TryGetProperty("format", out var f) || f.GetString() != FormatName)
                throw new InvalidDataException($"the manifest's format is not '{FormatName}'");
            // Only newer versions are refused: with FormatVersion 1, version 2 fails, while
            // version 1 or a missing version goes on.
            if (root.TryGetProperty("version", out var v) && v.TryGetInt32(out int version) && version > FormatVersion)
                throw new InvalidDataException($"version {version} is newer than {FormatVersion}");
            string name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
            AssetNames.RequireSafe(name, "bundle name");

            var assets = new Dictionary<string, (AssetType, string)>(StringComparer.Ordinal);
            var order = new List<string>();
            if (root.TryGetProperty("assets", out var list) && list.ValueKind == JsonValueKind.Array)
            {
                foreach (var a in list.EnumerateArray())
                {
                    string assetName = a.TryGetProperty("name", out var an) && an.ValueKind == JsonValueKind.String ? an.GetString()! : "";
                    if (assetName.Length == 0 || assetName.Any(char.IsControl))
                        throw new InvalidDataException($"asset name '{assetName}' refused");
                    string typeName = a.TryGetProperty("type", out var at) && at.ValueKind == JsonValueKind.String ? at.GetString()! : "";
                    if (!AssetTypes.TryParse(typeName, out var type))
                        throw new InvalidDataException($"asset '{assetName}' has unknown type '{typeName}'");
                    string file = a.TryGetProperty("file", out var af) && af.ValueKind == JsonValueKind.String ? af.GetString()! : "";
                    AssetNames.RequireSafe(file, $"file of asset '{assetName}'");
                    // A missing entry is found on opening, which is why later code can use
                    // GetEntry without a null check.
                    if (zip.GetEntry(file) == null)
                        throw new InvalidDataException($"asset '{assetName}' names a missing entry '{file}'");
                    if (!assets.TryAdd(assetName, (type, file)))
                        throw new InvalidDataException($"asset '{assetName}' is listed twice");
                    // Keeps the manifest's order for GetAllAssetNames, as a dictionary promises
                    // none.
                    order.Add(assetName);
                }
            }
            bundle = new AssetBundle(name, zip, assets, order, context);
            error = null;
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or JsonException or IOException)
        {
            zip.Dispose();
            error = $"Not a valid asset bundle ({e.Message}).";
            return false;
        }
    }

    /// <summary>
    /// Must run where the context's other bundle calls run. On a name clash it disposes the new
    /// bundle's zip and leaves the loaded one alone. Without a context there is no list to join, so
    /// names are not checked.
    /// </summary>
    private static bool Register(AssetBundle bundle, EngineContext? context, out string? error)
    {
        error = null;
        if (context == null)
            return true;
        var loaded = LoadedBundles.For(context);
        if (loaded.TryGet(bundle.Name, out _))
        {
            bundle._zip.Dispose();
            error = $"The asset bundle '{bundle.Name}' can't be loaded: another bundle of that name is already loaded.";
            return false;
        }
        loaded.Add(bundle);
        return true;
    }

    /// <summary>Bundles loaded in the current context.</summary>
    public static IReadOnlyList<AssetBundle> GetAllLoadedAssetBundles() =>
        EngineContext.Current is { } c ? LoadedBundles.For(c).All : [];

    /// <summary>A loaded bundle of the current context by name.</summary>
    public static AssetBundle? FindLoaded(string name) =>
        EngineContext.Current is { } c && LoadedBundles.For(c).TryGet(name, out var b) ? b : null;

    // ---- Contents ------------------------------------------------------------------------------------

    public bool Contains(string? assetName) => assetName != null && _assets.ContainsKey(assetName);

    public string[] GetAllAssetNames() => _order.ToArray();

    public AssetType? GetAssetType(string assetName) => _assets.TryGetValue(assetName, out var a) ? a.Type : null;

    /// <summary>The asset as T; null when missing, of another type, undecodable, or the bundle is unloaded.</summary>
    public T? LoadAsset<T>(string assetName) where T : class => LoadAsset(assetName, typeof(T)) as T;

    /// <summary>
    /// Checks name and type before any work, so asking for a text asset as Texture returns null
    /// without decoding, while asking for object accepts every type. A cached result comes next,
    /// and only then is the entry read and decoded. An unknown name gives null with no log line; an
    /// unloaded bundle logs a warning.
    /// </summary>
    public object? LoadAsset(string assetName, Type type)
    {
        if (string.IsNullOrEmpty(assetName))
            return null;
        if (!IsLoaded)
        {
            Log.Warning($"Bundle '{Name}' is unloaded; '{assetName}' can't be loaded from it.");
            return null;
        }
        if (!_assets.TryGetValue(assetName, out var entry))
            return null;
        // Compares with the type the manifest promises, so a mismatch is neither an error nor
        // cached.
        if (!type.IsAssignableFrom(AssetTypes.ClrType(entry.Type)))
            return null;
        if (_loaded.TryGetValue(assetName, out var cached))
            return cached;
        object? asset = null;
        try
        {
            asset = Decode(assetName, entry.Type, ReadEntry(_zip.GetEntry(entry.File)!));
        }
        catch (Exception e) when (e is InvalidDataException or JsonException or ArgumentException or IOException or InvalidOperationException)
        {
            Log.Error($"Bundle '{Name}', asset '{assetName}': {e.Message}");
        }
        _loaded[assetName] = asset; // a failure is remembered too, so it is reported once
        return asset;
    }

    /// <summary>Completes on the next frame of the bundle's context (at once without one).</summary>
    public AssetRequest LoadAssetAsync<T>(string assetName) where T : class => LoadAssetAsync(assetName, typeof(T));

    /// <summary>
    /// Only the start is delayed: decoding still happens in the posted call on the context, not on
    /// a worker. If the bundle is unloaded before that, the request completes with null and an
    /// error.
    /// </summary>
    public AssetRequest LoadAssetAsync(string assetName, Type type)
    {
        var request = new AssetRequest();
        var context = _context ?? EngineContext.Current;
        if (context == null)
            request.Finish(LoadAsset(assetName, type));
        else
            context.Post(() => request.Finish(LoadAsset(assetName, type)));
        return request;
    }

    /// <summary>The stored bytes of an asset, whatever its type; null when missing or unloaded.</summary>
    public byte[]? ReadBytes(string assetName)
    {
        // Goes around the cache: each call inflates the entry again and returns a new array. A
        // damaged entry throws to the caller here, unlike in LoadAsset.
        if (!IsLoaded || !_assets.TryGetValue(assetName, out var entry))
            return null;
        return ReadEntry(_zip.GetEntry(entry.File)!);
    }

    // ---- Lifetime ------------------------------------------------------------------------------------

    public void Retain()
    {
        // Taking a hold on a closed bundle can't be honoured, so it throws, while a late Release
        // is ignored.
        if (!IsLoaded)
            throw new InvalidOperationException($"Bundle '{Name}' is unloaded.");
        ReferenceCount++;
    }

    /// <summary>Drops one reference; the last one unloads the bundle.</summary>
    public void Release(bool unloadAllLoadedObjects = false)
    {
        if (!IsLoaded)
            return;
        // A load followed by one Retain gives 2; the first Release leaves 1 and the second
        // unloads. The flag matters only on the call that reaches 0, so the last holder decides
        // about the textures.
        if (--ReferenceCount <= 0)
            Unload(unloadAllLoadedObjects);
    }

    /// <summary>
    /// Frees the bundle whatever its count. With <paramref name="unloadAllLoadedObjects"/> the textures made from
    /// it are disposed as well; without, objects already taken stay valid.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (!IsLoaded)
            return;
        // Set before anything is freed, so a second call returns at once and LoadAsset refuses
        // from here on.
        IsLoaded = false;
        ReferenceCount = 0;
        // Textures that are not disposed go to UnusedAssets, which takes over from the bundle;
        // this has to come before the list is cleared.
        if (unloadAllLoadedObjects)
            foreach (var t in _textures)
                t.Dispose();
        else if ((_context ?? EngineContext.Current) is { } context)
            UnusedAssets.For(context).Adopt(_textures);
        _textures.Clear();
        _loaded.Clear();
        _zip.Dispose();
        if (_context != null)
            LoadedBundles.For(_context).Remove(this);
    }

    /// <summary>Drops a picture made from this bundle from its cache, so the next load decodes it again; false when it is not one of its own plain pictures.</summary>
    internal bool Forget(Texture texture)
    {
        // The texture itself is not disposed here; the bundle only gives up its claim, so a later
        // Unload will not touch it.
        if (!IsLoaded || !_textures.Contains(texture))
            return false;
        string? name = null;
        foreach (var (key, asset) in _loaded)
            if (ReferenceEquals(asset, texture))
                name = key;
        // A picture used as an atlas page stays cached: the atlas would keep the old one while the
        // next load made a second copy.
        if (name == null || _assets[name].Type != AssetType.Texture || IsPage(texture))
            return false;
        _loaded.Remove(name);
        _textures.Remove(texture);
        return true;
    }

    /// <summary>
    /// Looks through the cached atlases and skeletons for one that uses the texture as a page or as
    /// a page's mask. Cached failures are null and count as having no pages.
    /// </summary>
    private bool IsPage(Texture texture)
    {
        foreach (var asset in _loaded.Values)
        {
            var pages = asset switch
            {
                Atlas atlas => atlas.Pages,
                SkeletonData skeleton => skeleton.Pages(),
                _ => [],
            };
            foreach (var page in pages)
                if (ReferenceEquals(page, texture) || ReferenceEquals(AtlasMasks.Made(page), texture))
                    return true;
        }
        return false;
    }

    public override string ToString() => $"AssetBundle '{Name}' ({_assets.Count} assets{(IsLoaded ? "" : ", unloaded")})";

    // ---- Decoding ------------------------------------------------------------------------------------

    private object? Decode(string name, AssetType type, byte[] bytes)
    {
        // Turns entry bytes into the object for the manifest's type. Bad data throws, and
        // LoadAsset turns that into a logged null. An unhandled type also gives null.
        switch (type)
        {
            case AssetType.Texture:
            {
                var texture = Backend(name).CreateTexture(bytes, name);
                // Recorded so that Unload can dispose the texture or pass it on.
                _textures.Add(texture);
                return texture;
            }
            case AssetType.Atlas:
                // Pages come through LoadAsset, so they are cached under their own names and
                // shared with direct loads of the same picture.
                return AtlasJson.Read(bytes, name, page => LoadAsset<Texture>(page), LazyMask);
            case AssetType.Skeleton:
            {
                // The atlas name is read ahead of the skeleton, because the sprite lookup has to
                // be ready before SkeletonJson.Read runs. Without an atlas the skeleton still
                // loads, with no lookup.
                string? atlasName = SkeletonJson.ReadAtlasName(bytes);
                Atlas? atlas = null;
                if (atlasName != null && (atlas = LoadAsset<Atlas>(atlasName)) == null)
                    Log.Warning($"Bundle '{Name}', skeleton '{name}': atlas '{atlasName}' is missing; it will not draw.");
                return SkeletonJson.Read(bytes, atlas == null ? null : atlas.GetSprite, name);
            }
            case AssetType.Template:
                return ScreenTemplate.Parse(bytes, name, this);
            case AssetType.Audio:
                return AudioClip.Load(name, bytes);
            case AssetType.Text:
                return new TextAsset(name, bytes);
            case AssetType.Font:
                return Backend(name).CreateFont(name, [bytes]);
            case AssetType.Manifest:
                return BundleManifest.Parse(bytes);
            case AssetType.Scene:
                return SceneDescriptor.Parse(bytes, name);
            default:
                return null;
        }
    }

    // A page's mask is decoded when something first draws the page flat (outlines, silhouettes), which most never
    // do. Its PNG is read now, so a page kept past an unload of its bundle still gets its mask, handed like the
    // page to the unused-asset sweep.
    private Func<Texture?>? LazyMask(string maskName)
    {
        // Null means the page has no mask: the name is not listed, or is not a texture.
        if (!_assets.TryGetValue(maskName, out var entry) || entry.Type != AssetType.Texture || _zip.GetEntry(entry.File) is not { } file)
            return null;
        byte[] png;
        try
        {
            png = ReadEntry(file);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            Log.Error($"Bundle '{Name}', asset '{maskName}': {e.Message}");
            return null;
        }
        return () =>
        {
            // While the bundle is loaded the mask goes through the cache like any texture.
            // Afterwards there is no cache, so each call of this function decodes the stored PNG
            // into a new texture.
            if (IsLoaded)
                return LoadAsset<Texture>(maskName);
            try
            {
                var mask = Backend(maskName).CreateTexture(png, maskName);
                if ((_context ?? EngineContext.Current) is { } context)
                    UnusedAssets.For(context).Adopt([mask]);
                return mask;
            }
            catch (Exception e) when (e is InvalidDataException or InvalidOperationException)
            {
                Log.Error($"Bundle '{Name}', asset '{maskName}': {e.Message}");
                return null;
            }
        };
    }

    /// <summary>
    /// The bundle's own context comes first, so its textures belong to one backend even if another
    /// context is current. The exception ends up as LoadAsset's logged error.
    /// </summary>
    private IRenderBackend Backend(string asset) =>
        (_context ?? EngineContext.Current)?.GetService<IRenderBackend>()
        ?? throw new InvalidOperationException($"no render backend to make '{asset}' with");

    /// <summary>
    /// Trusts the declared size only as far as it can be checked. It is held to the limit before
    /// the buffer is allocated, and the data must then match it exactly: an entry that claims 100
    /// bytes fails if it inflates to 99 or to 101.
    /// </summary>
    private static byte[] ReadEntry(ZipArchiveEntry entry)
    {
        if (entry.Length > MaxEntryBytes)
            throw new InvalidDataException($"entry '{entry.FullName}' is larger than {MaxEntryBytes} bytes");
        using var stream = entry.Open();
        var buffer = new byte[entry.Length];
        int read = 0;
        while (read < buffer.Length)
        {
            // A decompressing stream may return fewer bytes than asked for, so reading goes on
            // until the buffer is full.
            int n = stream.Read(buffer, read, buffer.Length - read);
            if (n == 0)
                throw new InvalidDataException($"entry '{entry.FullName}' ends early");
            read += n;
        }
        // One more read shows whether data goes on past the claimed length, without inflating the
        // rest.
        if (stream.ReadByte() != -1)
            throw new InvalidDataException($"entry '{entry.FullName}' is longer than it claims");
        return buffer;
    }
}

/// <summary>Bundles loaded in one context, by name.</summary>
internal sealed class LoadedBundles
{
    private readonly Dictionary<string, AssetBundle> _byName = new(StringComparer.Ordinal);
    private readonly List<AssetBundle> _all = new();

    /// <summary>
    /// Created on first use and stored as a service of the context, so each context has its own set
    /// of names.
    /// </summary>
    public static LoadedBundles For(EngineContext context)
    {
        var loaded = context.GetService<LoadedBundles>();
        if (loaded == null)
        {
            loaded = new LoadedBundles();
            context.SetService(loaded);
        }
        return loaded;
    }

    /// <summary>
    /// A copy, so a caller can unload bundles while going through the list.
    /// </summary>
    public IReadOnlyList<AssetBundle> All => _all.ToArray();

    public bool TryGet(string name, out AssetBundle? bundle) => _byName.TryGetValue(name, out bundle);

    /// <summary>
    /// The name must be free, which Register checks first; a duplicate would replace the entry in
    /// _byName but leave both in _all.
    /// </summary>
    public void Add(AssetBundle bundle)
    {
        _byName[bundle.Name] = bundle;
        _all.Add(bundle);
    }

    public void Remove(AssetBundle bundle)
    {
        // The name is freed only if it still points to this very bundle, so another one of the
        // same name keeps its entry.
        if (_byName.TryGetValue(bundle.Name, out var b) && ReferenceEquals(b, bundle))
            _byName.Remove(bundle.Name);
        _all.Remove(bundle);
    }
}

/// <summary>An asynchronous asset load; <see cref="Asset"/> is set when done (null when it failed).</summary>
public sealed class AssetRequest : AsyncOperation
{
    public object? Asset { get; private set; }

    public T? GetAsset<T>() where T : class => IsDone ? Asset as T : null;

    internal void Finish(object? asset)
    {
        // Set before Complete, so whoever reacts to the completion already finds the asset. A null
        // asset completes with an error.
        Asset = asset;
        Complete(asset == null ? "not found" : null);
    }
}

/// <summary>An asynchronous bundle open; <see cref="AssetBundle"/> is set when done, or <see cref="AsyncOperation.Error"/>.</summary>
public sealed class BundleCreateRequest : AsyncOperation
{
    public AssetBundle? AssetBundle { get; private set; }

    internal void Finish(AssetBundle? bundle, string? error)
    {
        // Here too the result comes before Complete. The fallback text covers a failure that
        // brought no reason.
        AssetBundle = bundle;
        Complete(bundle == null ? error ?? "Not a valid asset bundle." : null);
    }
}
