namespace Oathbound.Engine.Objects;

/// <summary>
/// Base of everything that lives in a context and can be destroyed. A destroyed object compares equal to
/// null through the overloaded operators, so stale references read as "gone".
/// </summary>
public abstract class EngineObject
{
    private protected EngineObject() { }

    /// <summary>The world this object lives in (for a component: set when it is added to a GameObject).</summary>
    public EngineContext Context { get; internal set; } = null!;

    public virtual string Name { get; set; } = "";

    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroy was called; the object goes at the end of the frame.</summary>
    internal bool DestroyPending { get; set; }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aGone = a is null || a.IsDestroyed;
        bool bGone = b is null || b.IsDestroyed;
        if (aGone || bGone) return aGone && bGone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys the object at the end of the current frame (a GameObject takes its children and components).</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyPending) return;
        obj.Context.Objects.ScheduleDestroy(obj);
    }

    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.Context.Objects.DestroyNow(obj);
    }

    /// <summary>Deep clone of a GameObject tree (or of the tree holding a component, returning its copy).</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException("Cannot clone a destroyed object.", nameof(original));
        return Cloner.Clone(original, parent);
    }

    /// <summary>Keeps a root object across single scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        if (gameObject.IsDestroyed) return;
        if (gameObject.Transform.Parent != null)
        {
            Log.Warning($"DontDestroyOnLoad only works for root objects; '{gameObject.Name}' has a parent.");
            return;
        }
        gameObject.Context.Scenes.Keep(gameObject);
    }

    public static void DontDestroyOnLoad(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        DontDestroyOnLoad(component.GameObject);
    }

    /// <summary>First live component of type T on any object of the loaded scenes (depth first, roots in order).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        T? found = null;
        EngineContext.Require().Scenes.VisitRoots(root =>
        {
            found = root.GetComponentInChildren<T>(includeInactive);
            return found == null;
        });
        return found;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var all = new List<T>();
        EngineContext.Require().Scenes.VisitRoots(root =>
        {
            root.CollectComponentsInChildren(all, includeInactive);
            return true;
        });
        return all;
    }
}

public static class EngineObjectExtensions
{
    /// <summary>Not null and not destroyed.</summary>
    public static bool IsAlive(this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
