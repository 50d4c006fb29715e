using Oathbound.Engine.Objects;

namespace Oathbound.Client.UI;

/// <summary>Keeps its own object at the world position of a target, after every frame's updates.</summary>
public sealed class UIFollower : Behaviour
{
    public Transform? target;

    protected override void LateUpdate()
    {
        if (target is { IsDestroyed: false })
            Transform.Position = target.Position;
    }
}
