using Oathbound.Engine.Objects;

namespace Oathbound.Client.UI;

/// <summary>A tag with an index on a toggle (which page a tab shows).</summary>
public sealed class ToggleType : Behaviour
{
    public int index;

    public T? GetUI<T>() where T : class => GameObject.GetComponent<T>();
}
