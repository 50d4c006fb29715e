using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>A two-state switch drawn by two sprites: open shows while active, close while not.</summary>
public sealed class SwitchButton : Behaviour
{
    public SpriteWidget? open;
    public SpriteWidget? close;
    public bool active = true;

    protected override void OnEnable() => UpdateUI();

    public void Switch()
    {
        active = !active;
        UpdateUI();
    }

    private void UpdateUI()
    {
        open?.GameObject.SetActive(active);
        close?.GameObject.SetActive(!active);
    }
}
