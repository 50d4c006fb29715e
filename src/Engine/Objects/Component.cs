namespace Oathbound.Engine.Objects;

/// <summary>Something attached to a GameObject. Created only through <see cref="GameObject.AddComponent{T}"/>.</summary>
public abstract class Component : EngineObject
{
    internal GameObject? gameObject;

    public GameObject GameObject =>
        gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a GameObject.");

    public Transform Transform => GameObject.Transform;

    /// <summary>A component shares its GameObject's name.</summary>
    public override string Name
    {
        get => gameObject?.Name ?? "";
        set { if (gameObject != null) gameObject.Name = value; }
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public IReadOnlyList<T> GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>
    /// Copies state from the component this one is cloned from (Instantiate). The default copies public
    /// writable fields and properties declared below the engine's base classes; references to objects inside
    /// the cloned tree are redirected to their copies (see <see cref="MapReference{T}"/>).
    /// </summary>
    protected internal virtual void CopyFrom(Component source) => ComponentCopier.CopyPublicMembers(source, this);

    /// <summary>During Instantiate: the copy of an object of the cloned tree, else the reference itself.</summary>
    protected static T? MapReference<T>(T? reference) where T : EngineObject => Cloner.Map(reference);

    internal virtual void OnDestroyNow() { }
}
