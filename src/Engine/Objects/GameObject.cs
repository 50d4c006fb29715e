/*
 * Holds the components of one tree node and passes activity changes down to their behaviours.
 * SetActive changes the node's own flag, and RefreshActive then works in two passes over the
 * subtree: SetHierarchyFlags computes the new activity, and SyncSubtree runs the lifecycle where
 * it differs from syncedActive. Parent and child links live in the Transform, which searches and
 * both passes follow. Root objects are listed by a scene, and the static Find starts from those
 * roots.
 */
using Oathbound.Engine.Scenes;

namespace Oathbound.Engine.Objects;

/// <summary>A node of the object tree: a name, an active flag, a layer, a Transform and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    /// <summary>
    /// The object's own switch. It keeps its value while an ancestor is inactive, so the object
    /// comes back with that ancestor only if it was on itself.
    /// </summary>
    internal bool activeSelf = true;
    /// <summary>
    /// Derived from activeSelf of this object and its ancestors; SetHierarchyFlags updates it.
    /// </summary>
    internal bool activeInHierarchy;
    /// <summary>The activity the behaviours were last brought in line with.</summary>
    internal bool syncedActive;
    /// <summary>Set on root objects: the scene whose roots list holds this object.</summary>
    internal Scene? scene;
    readonly Transform _transform;

    /// <summary>Creates a root object in the scene being built, else in the active scene.</summary>
    public GameObject(string name = "GameObject")
        : this(EngineContext.Require(), name, true, null)
    {
    }

    /// <summary>With <paramref name="rawParent"/>: a child added without lifecycle (Instantiate builds inactive trees).</summary>
    internal GameObject(EngineContext context, string name, bool active, Transform? rawParent)
    {
        Context = context;
        Name = name ?? "GameObject";
        activeSelf = active;
        _transform = new Transform();
        _transform.gameObject = this;
        _transform.Context = context;
        // Added first, so the Transform sits at index 0 of the list.
        components.Add(_transform);
        if (rawParent == null)
        {
            // A root has no ancestors, so its own flag decides, and with no behaviours yet there
            // is nothing to bring in line. A raw child leaves both flags false, so a later
            // RefreshActive sees the change and wakes it.
            activeInHierarchy = syncedActive = active;
            context.Scenes.SceneForNewObjects.AddRoot(this);
        }
        else rawParent.AddChildRaw(_transform);
    }

    public Transform Transform => _transform;
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;
    public int Layer { get; set; }

    /// <summary>The scene of this object's root.</summary>
    public Scene Scene
    {
        get
        {
            // Only roots carry a scene, so the walk goes up to the topmost Transform first.
            var t = _transform;
            while (t.parent != null) t = t.parent;
            return t.gameObject!.scene!;
        }
    }

    public int ComponentCount => components.Count;

    public void SetActive(bool value)
    {
        if (IsDestroyed || activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    /// <summary>Recomputes active-in-hierarchy for this subtree, then runs the lifecycle where it changed.</summary>
    internal void RefreshActive()
    {
        var parent = _transform.parent;
        // The direct parent is enough, since its flag already takes its own ancestors into
        // account.
        bool parentActive = parent == null || parent.gameObject!.activeInHierarchy;
        // Flags are complete for the subtree before any callback runs, so a callback on the parent
        // that asks about a child gets the new activity.
        SetHierarchyFlags(parentActive);
        SyncSubtree();
    }

    void SetHierarchyFlags(bool parentActive)
    {
        bool now = parentActive && activeSelf && !IsDestroyed;
        activeInHierarchy = now;
        var children = _transform.children;
        for (int i = 0; i < children.Count; i++) children[i].gameObject!.SetHierarchyFlags(now);
    }

    void SyncSubtree()
    {
        // Nodes without a change are skipped but their children are still visited. If a callback
        // calls SetActive, the nested pass handles that change and this one then finds the flags
        // equal.
        if (syncedActive != activeInHierarchy)
        {
            // Recorded before the callbacks, so a nested pass does not repeat this change.
            syncedActive = activeInHierarchy;
            bool deactivated = !activeInHierarchy;
            // Count is read again on each pass, so components added by a callback are reached too;
            // Sync does nothing for those already in line.
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Behaviour b)
                {
                    // Tasks go with the object, not with the behaviour's own enabled flag.
                    if (deactivated) b.StopAllCoroutines();
                    b.Sync();
                }
            }
        }
        var children = _transform.children;
        for (int i = 0; i < children.Count; i++) children[i].gameObject!.SyncSubtree();
    }

    /// <summary>
    /// On an active object Awake and OnEnable of an enabled behaviour have run before this returns,
    /// while Start is only queued.
    /// </summary>
    public T AddComponent<T>() where T : Component, new()
    {
        ThrowIfDestroyed();
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        ThrowIfDestroyed();
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        if (type == typeof(Transform))
            throw new ArgumentException("A GameObject has exactly one Transform.", nameof(type));
        // Accepts a non-public parameterless constructor too, which the generic overload cannot.
        var c = (Component)(Activator.CreateInstance(type, nonPublic: true)
            ?? throw new ArgumentException($"Cannot create {type.Name}.", nameof(type)));
        Attach(c);
        return c;
    }

    void ThrowIfDestroyed()
    {
        if (IsDestroyed) throw new InvalidOperationException($"GameObject '{Name}' is destroyed.");
    }

    internal void Attach(Component c)
    {
        if (c.gameObject != null) throw new InvalidOperationException("The component is already attached.");
        c.gameObject = this;
        c.Context = Context;
        // A component added to an object awaiting destruction shares that state, so Sync neither
        // registers it nor queues its Start.
        c.DestroyPending = DestroyPending;
        components.Add(c);
        // On an inactive object nothing runs yet; SyncSubtree calls Sync once the object becomes
        // active.
        if (c is Behaviour b && activeInHierarchy) b.Sync();
    }

    /// <summary>Adds without running the lifecycle (Instantiate builds inactive trees).</summary>
    internal void AttachRaw(Component c)
    {
        // Expects a newly created component, as there is no check for an earlier attachment here.
        c.gameObject = this;
        c.Context = Context;
        components.Add(c);
    }

    /// <summary>
    /// T may be an interface or base class; the first match in the order of attachment wins, and
    /// destroyed components are passed over.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>
    /// When this returns false, component is null despite its non-nullable type.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public IReadOnlyList<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result;
    }

    /// <summary>Appends into <paramref name="results"/> (no allocation when it has room).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, because nothing below it can be
        // active in the hierarchy.
        if (IsDestroyed || (!includeInactive && !activeInHierarchy)) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = _transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject!.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectComponentsInChildren(result, includeInactive);
        return result;
    }

    internal void CollectComponentsInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !activeInHierarchy)) return;
        // Own components come before those of the children, so results are in depth-first order.
        GetComponents(into);
        var children = _transform.children;
        for (int i = 0; i < children.Count; i++)
            children[i].gameObject!.CollectComponentsInChildren(into, includeInactive);
    }

    /// <summary>This object's component, else the nearest parent's (active or not).</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // The comparison uses EngineObject's operator, so the walk also ends at a destroyed
        // Transform.
        for (var t = _transform; t != null; t = t.parent)
        {
            var c = t.gameObject!.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>An active object by name ("a/b/c" walks from a root) in any loaded scene, kept objects included.</summary>
    public static GameObject? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        GameObject? found = null;
        int slash = name.IndexOf('/');
        var scenes = EngineContext.Require().Scenes;
        if (slash >= 0)
        {
            // Splits at the first slash only: "a/b/c" gives the root name "a" and the path "b/c"
            // for Transform.Find.
            string rootName = name[..slash], rest = name[(slash + 1)..];
            scenes.VisitRoots(root =>
            {
                if (root.activeInHierarchy && root.Name == rootName)
                {
                    var t = root.Transform.Find(rest);
                    // Roots may share a name, so when the path is missing or inactive under this
                    // one, found stays null and the visit goes on to the next.
                    if (t != null && t.GameObject.activeInHierarchy) found = t.GameObject;
                }
                return found == null;
            });
            return found;
        }
        scenes.VisitRoots(root =>
        {
            found = FindActive(root, name);
            return found == null;
        });
        return found;
    }

    static GameObject? FindActive(GameObject go, string name)
    {
        // Inactive branches are cut off here, so an active object is never sought beneath an
        // inactive one.
        if (!go.activeInHierarchy || go.IsDestroyed) return null;
        // A node is tested before its children, so of several objects with the same name in one
        // branch the ancestor wins.
        if (go.Name == name) return go;
        var children = go._transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var f = FindActive(children[i].gameObject!, name);
            if (f != null) return f;
        }
        return null;
    }

    public override string ToString() => Name;
}
