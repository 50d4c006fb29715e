using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>Puts its toggles in one kit toggle group (at most one on) and pairs each with a key.</summary>
public sealed class UIToggleKeyGroup : Behaviour
{
    public int group;
    public List<string?> key = new();
    public List<Toggle?> list = new();

    protected override void Start()
    {
        if (group == 0)
        {
            Log.Warning("Group cannot be zero.");
            Enabled = false;
            return;
        }
        int toggles = 0;
        foreach (var toggle in list)
        {
            if (toggle != null && !toggle.IsDestroyed)
            {
                toggle.Group = group;
                toggles++;
            }
        }
        int keys = key.Count(k => k != null);
        if (keys != toggles)
        {
            Log.Warning("Key and list size not match");
            Enabled = false;
        }
    }
}
