using Oathbound.Engine.Objects;

namespace Oathbound.Engine.Scenes;

/// <summary>A loaded set of root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    internal Scene(EngineContext context, string name, int handle)
    {
        Context = context;
        Name = name;
        Handle = handle;
    }

    public EngineContext Context { get; }
    public string Name { get; }
    /// <summary>Distinguishes scenes loaded under the same name.</summary>
    public int Handle { get; }
    public bool IsLoaded { get; internal set; }
    /// <summary>False once unloaded.</summary>
    public bool IsValid => !IsUnloaded;
    internal bool IsUnloaded { get; set; }
    public int RootCount => roots.Count;

    /// <summary>A snapshot of the root objects, in sibling order.</summary>
    public IReadOnlyList<GameObject> GetRootGameObjects() => roots.ToArray();

    internal void AddRoot(GameObject go)
    {
        go.scene = this;
        roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        roots.Remove(go);
        if (ReferenceEquals(go.scene, this)) go.scene = null;
    }

    public override string ToString() => Name;
}
