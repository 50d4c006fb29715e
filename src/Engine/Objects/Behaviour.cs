/*
 * Keeps a component's callbacks in step with whether its object is active in the hierarchy and the
 * behaviour is enabled. Attaching, activity changes and the Enabled setter lead to Sync, which
 * calls Awake, OnEnable and OnDisable and has the context's Objects runner register, unregister or
 * queue Start. Coroutines run in the context's Tasks scheduler, while the tasks list records the
 * ones this behaviour owns so that they can be stopped together.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Oathbound.Engine.Tasks;

namespace Oathbound.Engine.Objects;

/// <summary>A component with a lifecycle, per-frame updates and tasks.</summary>
public abstract class Behaviour : Component
{
    /// <summary>
    /// Holds the reflection result per concrete type, so later instances of a type skip the method
    /// search.
    /// </summary>
    static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> overrides = new();

    bool _enabled = true;
    internal bool awoken, started, startQueued;
    /// <summary>OnEnable has run and OnDisable has not run since.</summary>
    internal bool live;
    internal int updateSlot = -1, lateSlot = -1;
    internal readonly bool hasUpdate, hasLateUpdate;
    internal List<Coroutine>? tasks;

    protected Behaviour()
    {
        (hasUpdate, hasLateUpdate) = overrides.GetOrAdd(GetType(), static t =>
            (Overrides(t, nameof(Update)), Overrides(t, nameof(LateUpdate))));
    }

    static bool Overrides(Type type, string method)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                BindingFlags.DeclaredOnly, Type.EmptyTypes);
            // The base definition tells a real override from a method that merely has the same
            // name: one declared with "new" has itself as base definition and does not count.
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // Before attachment only the flag is stored; GameObject.Attach runs Sync later if the
            // object is active.
            if (gameObject != null && !IsDestroyed) Sync();
        }
    }

    public bool IsActiveAndEnabled => live && !IsDestroyed;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>
    /// Exceptions from the two update callbacks pass to the caller, unlike those in InvokeStart.
    /// </summary>
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeStart()
    {
        try { Start(); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal void InvokeOnDestroy()
    {
        try { OnDestroy(); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>
    /// Writes the field directly, because the Enabled setter could run Sync before the clone has
    /// its state.
    /// </summary>
    internal void CopyEnabled(Behaviour source) => _enabled = source._enabled;

    /// <summary>
    /// Brings the lifecycle in line with the current state (active in hierarchy, enabled). Re-checks after every
    /// callback, since callbacks may change that state again.
    /// </summary>
    internal void Sync()
    {
        var go = gameObject;
        if (go == null) return;
        var runner = Context.Objects;
        // For a new, enabled behaviour on an active object the first pass runs Awake, the second
        // OnEnable, and the third finds nothing to change and returns. If Awake disables the
        // behaviour, the second pass returns and OnEnable is not called.
        while (!IsDestroyed)
        {
            bool active = go.activeInHierarchy;
            if (active && !awoken)
            {
                // Set before the call, so a nested Sync started from Awake cannot run Awake again.
                // It stays set even if Awake throws.
                awoken = true;
                try { Awake(); }
                catch (Exception e) { Log.Exception(e); }
                continue;
            }
            bool shouldLive = active && _enabled;
            if (shouldLive == live) return;
            // Also set ahead of the callback: if OnEnable disables the behaviour, the nested Sync
            // sees it as live and runs OnDisable.
            live = shouldLive;
            if (shouldLive)
            {
                // An object waiting for destruction still gets OnEnable, but no registration and
                // no Start.
                if (!DestroyPending) runner.Register(this);
                if (!started && !startQueued && !DestroyPending) runner.QueueStart(this);
                try { OnEnable(); }
                catch (Exception e) { Log.Exception(e); }
            }
            else
            {
                runner.Unregister(this);
                try { OnDisable(); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
    }

    /// <summary>Ends the enabled state without checking it again (destruction).</summary>
    internal void DisableForDestroy()
    {
        Context.Objects.Unregister(this);
        StopAllCoroutines();
        // OnDisable runs only to match an earlier OnEnable; unregistering and stopping tasks
        // happen either way.
        if (!live) return;
        live = false;
        try { OnDisable(); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Starts a task owned by this behaviour; its first step runs before this returns.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var go = GameObject;
        // The enabled flag is not tested, so a disabled behaviour on an active object can still
        // start tasks.
        if (IsDestroyed || DestroyPending || !go.activeInHierarchy)
        {
            Log.Warning($"Task not started: '{go.Name}' is inactive or destroyed.");
            return Coroutine.CreateFinished();
        }
        return Context.Tasks.Start(routine, this);
    }

    public void StopCoroutine(Coroutine? task)
    {
        if (task == null || task.IsDone) return;
        if (!ReferenceEquals(task.owner, this))
        {
            Log.Warning("StopCoroutine: the task belongs to another behaviour.");
            return;
        }
        Context.Tasks.Stop(task);
    }

    public void StopAllCoroutines()
    {
        var list = tasks;
        if (list == null) return;
        // The loop relies on Stop taking the task out of this list through RemoveTask. Working
        // from the end means no entry has to be moved.
        var scheduler = Context.Tasks;
        while (list.Count > 0) scheduler.Stop(list[^1]);
    }

    internal void AddTask(Coroutine c)
    {
        tasks ??= new List<Coroutine>(2);
        c.ownerIndex = tasks.Count;
        tasks.Add(c);
    }

    internal void RemoveTask(Coroutine c)
    {
        var list = tasks;
        int i = c.ownerIndex;
        // The stored index must still point at this very task, which makes a second removal do
        // nothing.
        if (list == null || i < 0 || i >= list.Count || !ReferenceEquals(list[i], c)) return;
        int last = list.Count - 1;
        // The last entry fills the gap, so removal needs no shifting but does not keep order:
        // taking A from [A, B, C] leaves [C, B], with C's ownerIndex now 0.
        if (i != last)
        {
            list[i] = list[last];
            list[i].ownerIndex = i;
        }
        list.RemoveAt(last);
        c.ownerIndex = -1;
    }
}
