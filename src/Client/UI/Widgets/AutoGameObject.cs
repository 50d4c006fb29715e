using Oathbound.Engine.Objects;

namespace Oathbound.Client.UI;

/// <summary>Destroys, shows or hides its own object (bound to animation events and buttons).</summary>
public sealed class AutoGameObject : Behaviour
{
    public void DestorySelf() => Destroy(GameObject);

    public void ActiveSelf() => GameObject.SetActive(true);

    public void DisactiveSelf() => GameObject.SetActive(false);
}
