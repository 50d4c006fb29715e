/*
 * Clones a tree in three steps: CopyNode builds all objects and components and records each
 * original with its copy, then every component copies its state, then the root is parented and
 * activated. State waits for the complete map because a component may refer to an object that
 * comes later in the tree. Map answers such lookups while the copying runs.
 */
namespace Oathbound.Engine.Objects;

/// <summary>Instantiate: copies a GameObject tree inactive, copies component state, then activates it once.</summary>
internal static class Cloner
{
    /// <summary>
    /// Set only while component state is being copied, and separate for each thread.
    /// </summary>
    [ThreadStatic] static Dictionary<EngineObject, EngineObject>? currentMap;

    public static T? Map<T>(T? reference) where T : EngineObject
    {
        // Outside a clone, and for objects outside the cloned tree, the reference comes back as it
        // is and stays shared with the original.
        if (reference is null || currentMap == null) return reference;
        return currentMap.TryGetValue(reference, out var copy) ? (T)copy : reference;
    }

    public static T Clone<T>(T original, Transform? parent) where T : EngineObject
    {
        // Given a component, its whole GameObject is cloned, and the map then yields the copy of
        // that component.
        var source = original as GameObject ?? (original as Component)?.GameObject
            ?? throw new ArgumentException($"Cannot clone a {original.GetType().Name}.", nameof(original));
        var context = source.Context;
        if (parent is not null && (parent.IsDestroyed || parent.Context != context))
            throw new ArgumentException("The parent is destroyed or lives in another context.", nameof(parent));

        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        // The root is built inactive so nothing wakes before every component has its state.
        var root = new GameObject(context, source.Name, active: false, rawParent: null);
        CopyNode(source, root, map, pairs);

        // Restored afterwards because a CopyFrom may itself call Instantiate, and the outer clone
        // still needs its own map.
        var previous = currentMap;
        currentMap = map;
        try
        {
            foreach (var (from, to) in pairs)
            {
                if (to is Behaviour b) b.CopyEnabled((Behaviour)from);
                // A failure is logged and ends the copy of this component only; members already
                // copied keep their values.
                try { to.CopyFrom(from); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        finally { currentMap = previous; }

        if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
        // The field is set directly so that the single RefreshActive below starts the lifecycle
        // for the whole tree. If the source is inactive, Awake waits until the clone is activated.
        root.activeSelf = source.activeSelf;
        root.RefreshActive();
        return (T)map[original];
    }

    static void CopyNode(GameObject from, GameObject to, Dictionary<EngineObject, EngineObject> map,
        List<(Component, Component)> pairs)
    {
        map[from] = to;
        to.Layer = from.Layer;
        map[from.Transform] = to.Transform;
        pairs.Add((from.Transform, to.Transform));
        foreach (var c in from.components)
        {
            // The GameObject constructor has already made the Transform of the copy.
            if (c is Transform || c.IsDestroyed) continue;
            var copy = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"Cannot create {c.GetType().Name}."));
            to.AttachRaw(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in from.Transform.children)
        {
            if (child.IsDestroyed) continue;
            var childCopy = new GameObject(to.Context, child.GameObject.Name, child.GameObject.activeSelf, to.Transform);
            CopyNode(child.GameObject, childCopy, map, pairs);
        }
    }
}
