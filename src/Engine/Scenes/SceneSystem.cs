/*
 * Holds the scenes of one context and applies loads and unloads at frame start. The load and
 * unload calls only queue a Request; ApplyPending works the queue in order and hands each one to
 * ApplyLoad or ApplyUnload. ApplyLoad makes a Scene, points _building at it and runs the
 * registered builder, so that SceneForNewObjects names that scene meanwhile. One scene is loaded
 * and active from the constructor on, and neither path empties _loaded. Events go through Raise,
 * which keeps a failing handler from stopping the rest.
 */
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;

namespace Oathbound.Engine.Scenes;

/// <summary>The scenes of one context: registered builders, loaded scenes, kept objects, pending loads.</summary>
public sealed class SceneSystem
{
    /// <summary>Frames an async load reports progress before it is applied.</summary>
    public const int AsyncLoadFrames = 2;

    /// <summary>
    /// One queued load or unload. Target is set for unloads only, Mode matters for loads only, and
    /// a load with a null Operation came from plain LoadScene.
    /// </summary>
    sealed class Request
    {
        public required bool IsLoad;
        public required string Name;
        public LoadSceneMode Mode;
        public AsyncOperation? Operation;
        public Scene? Target;
        public int Stage;
    }

    readonly EngineContext _context;
    readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    readonly List<string> _buildOrder = new();
    readonly List<Scene> _loaded = new();
    readonly List<Request> _pending = new();
    /// <summary>
    /// Kept out of _loaded, so single loads and unload requests leave it alone.
    /// </summary>
    readonly Scene _kept;
    Scene _active;
    Scene? _building;
    /// <summary>
    /// Handle 0 goes to the kept scene and 1 to the empty first scene, so the first scene a builder
    /// fills gets 2.
    /// </summary>
    int _nextHandle = 1;

    internal SceneSystem(EngineContext context)
    {
        _context = context;
        _kept = new Scene(context, "DontDestroyOnLoad", 0) { IsLoaded = true };
        _active = new Scene(context, "Untitled", _nextHandle++) { IsLoaded = true };
        _loaded.Add(_active);
    }

    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;
    public event Action<Scene, Scene>? ActiveSceneChanged;

    public Scene ActiveScene => _active;
    /// <summary>Holds the objects kept across single loads; not counted in <see cref="SceneCount"/>.</summary>
    public Scene KeptScene => _kept;
    public int SceneCount => _loaded.Count;
    public bool HasPendingLoads => _pending.Count > 0;

    /// <summary>
    /// Names the scene being built while a builder runs, even when an additive load leaves another
    /// scene active.
    /// </summary>
    internal Scene SceneForNewObjects => _building ?? _active;

    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        // Registering a name again replaces its builder; names must match in case.
        _builders[name] = build;
    }

    public bool IsRegistered(string name) => name != null && _builders.ContainsKey(name);

    /// <summary>The scenes of the build in order: a scene's position is its build index.</summary>
    public void SetBuildOrder(IEnumerable<string> names)
    {
        _buildOrder.Clear();
        _buildOrder.AddRange(names);
    }

    /// <summary>The scene name at a build index, or null outside the build list.</summary>
    public string? SceneNameAt(int buildIndex) => buildIndex >= 0 && buildIndex < _buildOrder.Count ? _buildOrder[buildIndex] : null;

    public AsyncOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (SceneNameAt(buildIndex) is { } name)
            return LoadSceneAsync(name, mode);
        // An unknown index still gives an operation, already completed with a message, so callers
        // need no null check.
        var op = new AsyncOperation();
        Log.Error($"No scene has the build index {buildIndex}.");
        op.Complete($"No scene has the build index {buildIndex}.");
        return op;
    }

    public Scene GetSceneAt(int index) => _loaded[index];

    public Scene? GetSceneByName(string name)
    {
        // Names can repeat; the scene loaded first wins.
        foreach (var s in _loaded)
            if (s.Name == name) return s;
        return null;
    }

    public bool SetActiveScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!_loaded.Contains(scene))
        {
            Log.Error($"Scene '{scene.Name}' is not loaded and cannot become _active.");
            return false;
        }
        if (ReferenceEquals(scene, _active)) return true;
        var previous = _active;
        _active = scene;
        Raise(ActiveSceneChanged, previous, scene);
        return true;
    }

    /// <summary>Applied at the start of the next frame.</summary>
    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!CheckRegistered(name)) return;
        _pending.Add(new Request { IsLoad = true, Name = name, Mode = mode });
    }

    public AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new AsyncOperation();
        if (!CheckRegistered(name))
        {
            op.Complete($"Scene '{name}' is not registered.");
            return op;
        }
        _pending.Add(new Request { IsLoad = true, Name = name, Mode = mode, Operation = op });
        return op;
    }

    public AsyncOperation UnloadSceneAsync(string name)
    {
        // The name is looked up now, among loaded scenes, so a scene whose load is still pending
        // is not found.
        var scene = GetSceneByName(name);
        if (scene == null)
        {
            Log.Error($"Cannot unload scene '{name}': it is not loaded.");
            var op = new AsyncOperation();
            op.Complete($"Scene '{name}' is not loaded.");
            return op;
        }
        return UnloadSceneAsync(scene);
    }

    public AsyncOperation UnloadSceneAsync(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var op = new AsyncOperation();
        // Whether the scene is still loaded is checked when the request is applied, as requests
        // ahead of it may unload it first.
        _pending.Add(new Request { IsLoad = false, Name = scene.Name, Target = scene, Operation = op });
        return op;
    }

    bool CheckRegistered(string name)
    {
        if (IsRegistered(name)) return true;
        Log.Error($"Scene '{name}' is not registered; nothing loaded.");
        return false;
    }

    /// <summary>Frame start: applies loads and unloads in request order; an async load holds later ones back.</summary>
    internal void ApplyPending()
    {
        if (_pending.Count == 0) return;
        // The count is fixed here: requests added by builders or handlers during this pass land
        // behind it and wait for the next one.
        int n = _pending.Count;
        int applied = 0;
        for (int i = 0; i < n; i++)
        {
            var r = _pending[i];
            if (r.IsLoad && r.Operation != null)
            {
                r.Stage++;
                // With AsyncLoadFrames at 2, the first pass reports 0.9 * 1 / 2 = 0.45 and the
                // second applies the load. If AllowSceneActivation is false by then, the load
                // waits at 0.9; Stage goes on counting, which is why Min caps it.
                if (r.Stage < AsyncLoadFrames || !r.Operation.AllowSceneActivation)
                {
                    r.Operation.ReportProgress(0.9f * Math.Min(r.Stage, AsyncLoadFrames) / AsyncLoadFrames);
                    break;
                }
            }
            applied = i + 1;
            if (r.IsLoad) ApplyLoad(r);
            else ApplyUnload(r);
        }
        _pending.RemoveRange(0, applied);
    }

    void ApplyLoad(Request r)
    {
        if (!_builders.TryGetValue(r.Name, out var build))
        {
            Log.Error($"Scene '{r.Name}' is no longer registered; nothing loaded.");
            r.Operation?.Complete($"Scene '{r.Name}' is not registered.");
            return;
        }
        var scene = new Scene(_context, r.Name, _nextHandle++);
        var previousActive = _active;
        if (r.Mode == LoadSceneMode.Single)
        {
            // The new scene is added and made active before the old ones go, so _loaded does not
            // run empty and SceneUnloaded handlers already see the new active scene. The copy is
            // needed because UnloadNow removes from _loaded.
            var old = _loaded.ToArray();
            _loaded.Add(scene);
            _active = scene;
            foreach (var s in old) UnloadNow(s);
        }
        else _loaded.Add(scene);

        var outer = _building;
        _building = scene;
        // An exception from the builder is logged, and the scene still becomes loaded with
        // whatever was made by then. The finally restores _building, or later objects would go on
        // being assigned to this scene.
        try { build(scene); }
        catch (Exception e) { Log.Exception(e); }
        finally { _building = outer; }

        scene.IsLoaded = true;
        if (!ReferenceEquals(previousActive, _active)) Raise(ActiveSceneChanged, previousActive, _active);
        Raise(SceneLoaded, scene, r.Mode);
        r.Operation?.Complete();
    }

    void ApplyUnload(Request r)
    {
        var scene = r.Target!;
        if (!_loaded.Contains(scene))
        {
            Log.Error($"Cannot unload scene '{scene.Name}': it is not loaded.");
            r.Operation?.Complete($"Scene '{scene.Name}' is not loaded.");
            return;
        }
        // The last scene has to stay, since _active must have a loaded scene to point at.
        if (_loaded.Count == 1)
        {
            Log.Error($"Cannot unload '{scene.Name}': it is the only loaded scene.");
            r.Operation?.Complete($"Scene '{scene.Name}' is the only loaded scene.");
            return;
        }
        bool wasActive = ReferenceEquals(scene, _active);
        UnloadNow(scene);
        if (wasActive)
        {
            // The list is in load order, so the oldest remaining scene takes over.
            _active = _loaded[0];
            Raise(ActiveSceneChanged, scene, _active);
        }
        r.Operation?.Complete();
    }

    void UnloadNow(Scene scene)
    {
        // Goes through a snapshot, so scene.roots may change while its objects are destroyed.
        foreach (var root in scene.GetRootGameObjects()) _context.Objects.DestroyNow(root);
        scene.roots.Clear();
        scene.IsLoaded = false;
        scene.IsUnloaded = true;
        _loaded.Remove(scene);
        Raise(SceneUnloaded, scene);
    }

    /// <summary>
    /// Moves an object out of its scene's roots into the kept scene, so unloading that scene no
    /// longer reaches it. An object already kept is left as it is, which avoids a double entry.
    /// </summary>
    internal void Keep(GameObject go)
    {
        var scene = go.scene;
        if (ReferenceEquals(scene, _kept)) return;
        scene?.RemoveRoot(go);
        _kept.AddRoot(go);
    }

    /// <summary>Roots of the loaded scenes, then kept objects, until <paramref name="visit"/> returns false.</summary>
    internal void VisitRoots(Func<GameObject, bool> visit)
    {
        // Index loops read Count on each turn, so roots added by visit are reached too and no
        // enumerator is invalidated.
        for (int s = 0; s < _loaded.Count; s++)
        {
            var roots = _loaded[s].roots;
            for (int i = 0; i < roots.Count; i++)
                if (!visit(roots[i])) return;
        }
        for (int i = 0; i < _kept.roots.Count; i++)
            if (!visit(_kept.roots[i])) return;
    }

    /// <summary>
    /// Destroys the objects of the loaded scenes first and the kept ones last. It raises no scene
    /// events, and the scenes stay listed.
    /// </summary>
    internal void DestroyAll()
    {
        _pending.Clear();
        foreach (var s in _loaded.ToArray())
            foreach (var root in s.GetRootGameObjects()) _context.Objects.DestroyNow(root);
        foreach (var root in _kept.GetRootGameObjects()) _context.Objects.DestroyNow(root);
    }

    static void Raise<T1>(Action<T1>? handlers, T1 a)
    {
        if (handlers == null) return;
        // Calling the handlers one by one lets the rest run when one throws.
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<T1>)h)(a); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    static void Raise<T1, T2>(Action<T1, T2>? handlers, T1 a, T2 b)
    {
        if (handlers == null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<T1, T2>)h)(a, b); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
