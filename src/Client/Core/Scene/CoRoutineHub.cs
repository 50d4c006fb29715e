using System.Collections;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;

namespace Oathbound.Client.Core;

/// <summary>
/// The one persistent owner of long-running tasks: screens come and go, so tasks that must outlive them
/// (server calls, downloads, table loads) run here.
/// </summary>
public sealed class CoRoutineHub : Behaviour
{
    private sealed class State
    {
        public CoRoutineHub? Instance;
    }

    private static State S => ClientSession.Current.Get<State>();

    public static CoRoutineHub? instance { get => S.Instance; set => S.Instance = value; }

    public static CoRoutineHub GetInstance()
    {
        if (instance == null)
        {
            var go = new GameObject("CoRoutineHub");
            instance = go.AddComponent<CoRoutineHub>();
            if (Application.IsPlaying)
            {
                DontDestroyOnLoad(go);
            }
        }
        return instance;
    }

    public bool IsRunning => instance != null && GameObject != null && Enabled;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>A group of tasks on the hub that can be stopped together without touching anyone else's.</summary>
    public TaskScope NewScope() => new(this);
}

/// <summary>
/// Tasks of one piece of work (a reveal, its watchdog, its steps) run on the hub under one scope; stopping the
/// scope ends exactly those, so server calls and list fills started elsewhere run on to their end.
/// </summary>
public sealed class TaskScope
{
    private readonly CoRoutineHub _hub;
    private readonly List<Coroutine> _tasks = new();

    internal TaskScope(CoRoutineHub hub) => _hub = hub;

    /// <summary>The scope's tasks still running.</summary>
    public int Running
    {
        get
        {
            _tasks.RemoveAll(t => t.IsDone);
            return _tasks.Count;
        }
    }

    public Coroutine Start(IEnumerator routine)
    {
        _tasks.RemoveAll(t => t.IsDone);
        var task = _hub.StartCoroutine(routine);
        if (!task.IsDone)
            _tasks.Add(task);
        return task;
    }

    /// <summary>Stops every task of this scope.</summary>
    public void Stop()
    {
        foreach (var task in _tasks.ToList())
        {
            if (!task.IsDone && !_hub.IsDestroyed)
                _hub.StopCoroutine(task);
        }
        _tasks.Clear();
    }
}
