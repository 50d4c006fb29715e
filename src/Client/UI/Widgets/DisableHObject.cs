using Oathbound.Engine.Objects;

namespace Oathbound.Client.UI;

/// <summary>Shows the listed objects only while shadow mode is off, read when enabled.</summary>
public sealed class DisableHObject : Behaviour
{
    public List<GameObject?> objs = new();

    protected override void OnEnable()
    {
        bool show = !ShadowMode.IsOn;
        foreach (var o in objs)
            if (o is { IsDestroyed: false })
                o.SetActive(show);
    }
}
