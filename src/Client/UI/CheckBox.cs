using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>A check box: the tick shows its state; a switch reports the new state.</summary>
public sealed class CheckBox : Behaviour
{
    public SpriteWidget? tick;
    public bool active;
    public Action<bool>? clkCB;

    protected override void OnEnable()
    {
        if (tick == null)
        {
            GameObject.SetActive(false);
            return;
        }
        tick.GameObject.SetActive(active);
    }

    public void SwitchStatus()
    {
        active = !active;
        tick?.GameObject.SetActive(active);
        clkCB?.Invoke(active);
    }

    public bool GetStatus() => active;
}
