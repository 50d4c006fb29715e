using Oathbound.Engine.Objects;

namespace Oathbound.Client.UI;

/// <summary>Steps several play cycles together on request; the cycles it holds stop running on their own.</summary>
public sealed class UIPlayCycleManual : Behaviour
{
    public List<UIPlayCycle?> list = new();

    public void Clear() => list.Clear();

    public void Added(UIPlayCycle? target)
    {
        if (target == null)
            return;
        list.Add(target);
        target.Enabled = false;
        target.RefreshUI();
    }

    public void PlayNext()
    {
        foreach (var cycle in list)
            if (cycle is { IsDestroyed: false })
                cycle.CycleNextManul();
    }
}
