using Oathbound.Engine.Audio;
using Oathbound.Engine.Rendering;

namespace Oathbound.Engine.Assets;

/// <summary>
/// The application's own read-only content ("content/builtin" next to the executable), loaded by a path
/// without extension such as "StaticData/LanguageSystem". The extension is found by the type asked for.
/// </summary>
public sealed class BuiltinResources
{
    private static readonly Dictionary<Type, string[]> Extensions = new()
    {
        [typeof(TextAsset)] = [".txt", ".json", ".bytes", ".lua", ".csv", ".xml"],
        [typeof(Texture)] = [".png"],
        [typeof(AudioClip)] = [".wav", ".ogg"],
        [typeof(Font)] = [".ttf", ".otf"],
    };

    // A loaded asset, or null for a path with no file: the content is read-only, so a miss stays one and is
    // not looked for on disk again (screens ask for optional files, such as a missing piece of music, each time).
    private readonly Dictionary<(string, Type), object?> _cache = new();

    public BuiltinResources(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    /// <summary>"content/builtin" beside the running executable.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content", "builtin");

    /// <summary>The current context's resources (a different root may be set with <see cref="Use"/>).</summary>
    public static BuiltinResources Current
    {
        get
        {
            var context = EngineContext.Current;
            if (context == null)
                return new BuiltinResources(DefaultRoot);
            var r = context.GetService<BuiltinResources>();
            if (r == null)
            {
                r = new BuiltinResources(DefaultRoot);
                context.SetService(r);
            }
            return r;
        }
    }

    /// <summary>Points the current context at another folder (tests, tools).</summary>
    public static BuiltinResources Use(string root)
    {
        var r = new BuiltinResources(root);
        (EngineContext.Current ?? throw new InvalidOperationException("No engine context is current.")).SetService(r);
        return r;
    }

    public static T? Load<T>(string path) where T : class => Current.LoadAsset<T>(path);

    /// <summary>Null when the path is refused, nothing matches, or the file can't be decoded.</summary>
    public T? LoadAsset<T>(string path) where T : class
    {
        if (_cache.TryGetValue((path, typeof(T)), out var cached))
            return cached as T;
        object? result = null;
        string? file = Resolve(path, typeof(T));
        if (file == null)
            _cache[(path, typeof(T))] = null;
        else
        {
            try
            {
                byte[] data = File.ReadAllBytes(file);
                string name = Path.GetFileNameWithoutExtension(file);
                result = typeof(T) == typeof(TextAsset) || typeof(T) == typeof(object) && IsText(file) ? new TextAsset(name, data)
                    : typeof(T) == typeof(AudioClip) ? AudioClip.Load(name, data)
                    : typeof(T) == typeof(Texture) ? Backend().CreateTexture(data, name)
                    : typeof(T) == typeof(Font) ? Backend().CreateFont(name, [data])
                    : null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or InvalidOperationException)
            {
                Log.Warning($"Built-in resource '{path}' could not be loaded: {e.Message}");
            }
        }
        if (result != null)
            _cache[(path, typeof(T))] = result;
        return result as T;
    }

    /// <summary>The raw bytes of the first file matching the path, whatever its type.</summary>
    public byte[]? LoadBytes(string path)
    {
        string? file = Resolve(path, typeof(object));
        try
        {
            return file == null ? null : File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Built-in resource '{path}' could not be read: {e.Message}");
            return null;
        }
    }

    public bool Exists(string path) => Resolve(path, typeof(object)) != null;

    /// <summary>The file a path stands for, or null; refused paths (absolute, "..", "\\", ":") resolve to nothing.</summary>
    public string? Resolve(string path, Type type)
    {
        if (!AssetNames.IsSafeRelativePath(path))
        {
            if (!string.IsNullOrEmpty(path))
                Log.Warning($"Built-in resource path '{path}' refused.");
            return null;
        }
        string? exact = AssetNames.ResolveUnder(Root, path);
        if (exact == null)
            return null;
        string? dir = Path.GetDirectoryName(exact);
        if (dir == null || !Directory.Exists(dir))
            return null;
        string stem = Path.GetFileName(exact);
        var allowed = Extensions.TryGetValue(type, out var exts) ? exts : null;
        var candidates = Directory.EnumerateFiles(dir)
            .Where(f => Path.GetFileNameWithoutExtension(f) == stem || Path.GetFileName(f) == stem)
            .Where(f => allowed == null || allowed.Contains(Path.GetExtension(f).ToLowerInvariant()))
            .OrderBy(f => allowed == null ? 0 : Array.IndexOf(allowed, Path.GetExtension(f).ToLowerInvariant()))
            .ThenBy(f => f, StringComparer.Ordinal)
            .ToList();
        return candidates.FirstOrDefault();
    }

    private static bool IsText(string file) => Extensions[typeof(TextAsset)].Contains(Path.GetExtension(file).ToLowerInvariant());

    private static IRenderBackend Backend() =>
        EngineContext.Current?.GetService<IRenderBackend>() ?? throw new InvalidOperationException("no render backend");
}
