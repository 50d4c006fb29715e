/*
 * Keeps the per-context work lists for behaviours and carries out the destruction of objects.
 * Register and Unregister maintain the two update lists, QueueStart feeds RunStarts, and the
 * update walks skip a behaviour until its Start has run. Destruction has two stages:
 * ScheduleDestroy marks an object pending and takes its behaviours off the lists, then
 * ProcessDestroys drains the queue through DestroyNow. Each behaviour stores its own slot numbers,
 * so a list and its behaviours must change together.
 */
namespace Oathbound.Engine.Objects;

/// <summary>
/// Per-context lists the frame loop walks: behaviours to start, to update, to late-update, and objects to
/// destroy at the end of the frame.
/// </summary>
internal sealed class ObjectRunner
{
    /// <summary>Registration-ordered slots; removal leaves a hole that is closed before the next walk.</summary>
    sealed class BehaviourList(bool late)
    {
        /// <summary>
        /// Entries below Count may be null where a behaviour was removed; those from Count on are
        /// null.
        /// </summary>
        public Behaviour?[] Items = new Behaviour?[64];
        public int Count;
        int _holes;

        /// <summary>
        /// Returned by reference so callers can write the behaviour's own field. A negative slot
        /// means "not listed"; separate fields let one behaviour be in both lists.
        /// </summary>
        ref int Slot(Behaviour b) => ref late ? ref b.lateSlot : ref b.updateSlot;

        public void Add(Behaviour b)
        {
            ref int slot = ref Slot(b);
            if (slot >= 0) return;
            if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
            Items[Count] = b;
            slot = Count++;
        }

        public void Remove(Behaviour b)
        {
            ref int slot = ref Slot(b);
            if (slot < 0) return;
            // Nulling the entry instead of shifting the rest keeps indices valid for a walk in
            // progress.
            Items[slot] = null;
            slot = -1;
            _holes++;
        }

        /// <summary>
        /// Closes holes in place, keeping order: [A, null, C] with Count 3 becomes [A, C] with
        /// Count 2, and C's slot changes from 2 to 1. Calling it during a walk would shift entries
        /// under the walker's index.
        /// </summary>
        public void Compact()
        {
            if (_holes == 0) return;
            var items = Items;
            int w = 0;
            for (int i = 0; i < Count; i++)
            {
                var b = items[i];
                if (b == null) continue;
                if (w != i)
                {
                    items[w] = b;
                    Slot(b) = w;
                }
                w++;
            }
            // Moved entries are still referenced at their old positions; clear that tail.
            Array.Clear(items, w, Count - w);
            Count = w;
            _holes = 0;
        }
    }

    readonly BehaviourList _updates = new(false);
    readonly BehaviourList _lateUpdates = new(true);
    readonly List<Behaviour> _startQueue = new();
    /// <summary>
    /// Swapped with _destroying on each pass, so scheduling from a callback never changes the list
    /// being enumerated.
    /// </summary>
    List<EngineObject> _destroyQueue = new();
    List<EngineObject> _destroying = new();
    readonly List<GameObject> _subtree = new();
    readonly EngineContext _context;

    public ObjectRunner(EngineContext context) => _context = context;

    public int UpdateCount => _updates.Count;

    public void Register(Behaviour b)
    {
        if (b.hasUpdate) _updates.Add(b);
        if (b.hasLateUpdate) _lateUpdates.Add(b);
    }

    public void Unregister(Behaviour b)
    {
        _updates.Remove(b);
        _lateUpdates.Remove(b);
    }

    public void QueueStart(Behaviour b)
    {
        b.startQueued = true;
        _startQueue.Add(b);
    }

    /// <summary>Start for behaviours enabled since the last frame; ones enabled by a Start run in this pass too.</summary>
    public void RunStarts()
    {
        var queue = _startQueue;
        for (int i = 0; i < queue.Count; i++)
        {
            var b = queue[i];
            b.startQueued = false;
            // One disabled before its Start is queued again by its next OnEnable.
            if (b.started || !b.live || b.IsDestroyed || b.DestroyPending) continue;
            // Set before the call, so a second queue entry for this behaviour is skipped even if
            // its Start caused it.
            b.started = true;
            b.InvokeStart();
        }
        queue.Clear();
    }

    public void RunUpdates()
    {
        var list = _updates;
        list.Compact();
        // Additions land at slot n or above, so a behaviour added during the walk, or removed and
        // added again, waits for the next one.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            // Re-read the array: a behaviour added during the walk may have grown it.
            var b = list.Items[i];
            // Null means removed since Compact; not started means it was registered but RunStarts
            // has not reached it yet.
            if (b == null || !b.started) continue;
            try { b.InvokeUpdate(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>
    /// Follows the same rules as RunUpdates. Behaviours unregistered during the updates left holes
    /// here, which Compact closes first.
    /// </summary>
    public void RunLateUpdates()
    {
        var list = _lateUpdates;
        list.Compact();
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list.Items[i];
            if (b == null || !b.started) continue;
            try { b.InvokeLateUpdate(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    public bool HasPendingDestroys => _destroyQueue.Count > 0;

    public void ScheduleDestroy(EngineObject obj)
    {
        if (obj is Transform)
        {
            Log.Error("A Transform cannot be destroyed on its own; destroy its GameObject.");
            return;
        }
        // Duplicates are not filtered here; ProcessDestroys skips an entry that an earlier one
        // already destroyed.
        _destroyQueue.Add(obj);
        // Gone for the rest of the frame: no more updates, no more tasks.
        if (obj is GameObject go) MarkSubtreePending(go);
        else MarkPending((Component)obj);
    }

    void MarkSubtreePending(GameObject go)
    {
        go.DestroyPending = true;
        var components = go.components;
        for (int i = 0; i < components.Count; i++) MarkPending(components[i]);
        var children = go.Transform.children;
        for (int i = 0; i < children.Count; i++) MarkSubtreePending(children[i].GameObject);
    }

    static void MarkPending(Component c)
    {
        c.DestroyPending = true;
        if (c is Behaviour b)
        {
            // Works for a behaviour in neither list, because Remove ignores a negative slot.
            b.Context.Objects.Unregister(b);
            b.StopAllCoroutines();
        }
    }

    /// <summary>End of frame: destroys what was scheduled, including what OnDestroy schedules.</summary>
    public void ProcessDestroys()
    {
        // Each pass takes the whole queue and leaves an empty list for new requests, which the
        // next pass picks up. The swap relies on the finally block having emptied _destroying.
        while (_destroyQueue.Count > 0)
        {
            (_destroyQueue, _destroying) = (_destroying, _destroyQueue);
            try
            {
                foreach (var obj in _destroying)
                    if (!obj.IsDestroyed) DestroyNow(obj);
            }
            finally { _destroying.Clear(); }
        }
    }

    public void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            // Has to precede the Component case, since a Transform is also a Component.
            case Transform:
                Log.Error("A Transform cannot be destroyed on its own; destroy its GameObject.");
                break;
            case Component c:
                DestroyComponent(c);
                break;
            default:
                obj.IsDestroyed = true;
                break;
        }
    }

    static void DestroyComponent(Component c)
    {
        c.DestroyPending = true;
        if (c is Behaviour b)
        {
            b.DisableForDestroy();
            // OnDestroy is only for behaviours that were awoken. IsDestroyed is set after the
            // callbacks, so they still see a component that is not yet destroyed.
            if (b.awoken) b.InvokeOnDestroy();
        }
        c.OnDestroyNow();
        c.IsDestroyed = true;
        c.gameObject?.components.Remove(c);
    }

    void DestroyGameObject(GameObject root)
    {
        // Nested destroys (from OnDisable/OnDestroy) need their own list.
        var nodes = _subtree.Count == 0 ? _subtree : new List<GameObject>();
        try
        {
            // A snapshot of the subtree, so callbacks that reparent objects cannot disturb the
            // loops below. The flags are set on all nodes before the first callback runs.
            Collect(root, nodes);
            foreach (var go in nodes)
            {
                go.DestroyPending = true;
                foreach (var c in go.components) c.DestroyPending = true;
            }
            // Disable everything first, then destroy, as the object leaves as a whole.
            foreach (var go in nodes)
                for (int i = 0; i < go.components.Count; i++)
                    if (go.components[i] is Behaviour b && !b.IsDestroyed) b.DisableForDestroy();
            // Indexed loops re-read the count, since a callback may change the component list.
            foreach (var go in nodes)
                for (int i = 0; i < go.components.Count; i++)
                    if (go.components[i] is Behaviour { awoken: true, IsDestroyed: false } b) b.InvokeOnDestroy();
            // Only the root is unlinked; descendants stay attached so that MarkDestroyed can reach
            // them through children.
            if (!root.IsDestroyed) root.Transform.DetachForDestroy();
            MarkDestroyed(root);
        }
        finally { nodes.Clear(); }
    }

    /// <summary>
    /// Lists parents before their children; a destroyed node is skipped with everything below it.
    /// </summary>
    static void Collect(GameObject go, List<GameObject> into)
    {
        if (go.IsDestroyed) return;
        into.Add(go);
        foreach (var child in go.Transform.children) Collect(child.GameObject, into);
    }

    static void MarkDestroyed(GameObject go)
    {
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            c.OnDestroyNow();
            // Covers a behaviour that a callback added after the disabling pass had gone by.
            if (c is Behaviour b) b.DisableForDestroy();
            c.IsDestroyed = true;
        }
        go.activeInHierarchy = false;
        go.IsDestroyed = true;
        foreach (var child in go.Transform.children) MarkDestroyed(child.GameObject);
    }
}
