using Oathbound.Engine.Hosting;
using Oathbound.Engine.Input;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Scenes;
using Oathbound.Engine.Tasks;

namespace Oathbound.Engine;

/// <summary>
/// One world: clock, scenes, objects, tasks, main-thread queue, input and the slots the rendering and audio
/// layers fill. Each host owns one; static facades reach it through <see cref="Current"/>.
/// </summary>
public sealed class EngineContext
{
    static readonly AsyncLocal<EngineContext?> current = new();

    // Read on every label and sprite draw: readers take the current table without a lock, and every change
    // publishes a new table (changes are rare: a backend or device set at start-up).
    volatile Dictionary<Type, object> _services = new();
    readonly object _servicesLock = new();
    readonly MainThreadQueue _mainThread = new();
    string? _persistentDataPath;
    bool _persistentDataPathCreated;

    public EngineContext()
    {
        Objects = new ObjectRunner(this);
        Scenes = new SceneSystem(this);
        Tasks = new CoroutineScheduler(this);
    }

    /// <summary>The context of the calling flow (set by a host's constructor), or null.</summary>
    public static EngineContext? Current => current.Value;

    /// <summary>Makes this context current on the calling flow (hosts do it for you).</summary>
    public void MakeCurrent()
    {
        if (!ReferenceEquals(current.Value, this)) current.Value = this;
    }

    internal static void ClearCurrent(EngineContext context)
    {
        if (ReferenceEquals(current.Value, context)) current.Value = null;
    }

    internal static EngineContext Require() =>
        current.Value ?? throw new InvalidOperationException("No engine context is current: create a host first.");

    public GameHost? Host { get; internal set; }
    public TimeState Time { get; } = new();
    public InputState Input { get; } = new();
    public SceneSystem Scenes { get; }
    public CoroutineScheduler Tasks { get; }
    internal ObjectRunner Objects { get; }

    /// <summary>Called by the host at the end of every frame to draw.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>When set, this context's log lines go here instead of <see cref="Log.Handler"/>.</summary>
    public ILogHandler? LogHandler { get; set; }

    public int ScreenWidth => Host?.ScreenWidth ?? 0;
    public int ScreenHeight => Host?.ScreenHeight ?? 0;

    /// <summary>True while the host is inside <see cref="GameHost.Step"/>.</summary>
    public bool IsInFrame { get; internal set; }

    public void Post(Action action) => _mainThread.Post(action);
    internal void DrainMainThread() => _mainThread.Drain();

    /// <summary>Starts a task that belongs to no behaviour (stopped only by StopTask or when it ends).</summary>
    public Coroutine StartTask(System.Collections.IEnumerator routine) => Tasks.Start(routine, null);
    public void StopTask(Coroutine? task) => Tasks.Stop(task);

    // Backends and devices (render backend, audio device, clipboard...) hang here by their interface type.
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void SetService<T>(T? service) where T : class
    {
        lock (_servicesLock)
        {
            var next = new Dictionary<Type, object>(_services);
            if (service is null) next.Remove(typeof(T));
            else next[typeof(T)] = service;
            _services = next;
        }
    }

    internal List<object> TakeServices()
    {
        lock (_servicesLock)
        {
            var all = _services.Values.Distinct().ToList();
            _services = new Dictionary<Type, object>();
            return all;
        }
    }

    /// <summary>Folder for saved data; the default is computed and created on first use.</summary>
    public string PersistentDataPath
    {
        get
        {
            var path = _persistentDataPath ??= Platform.PlatformPaths.DefaultDataPath();
            if (!_persistentDataPathCreated)
            {
                Directory.CreateDirectory(path);
                _persistentDataPathCreated = true;
            }
            return path;
        }
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            _persistentDataPath = Path.GetFullPath(value);
            _persistentDataPathCreated = false;
        }
    }
}
