using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>A widget coloured black in shadow mode and in its own colour otherwise, read when enabled.</summary>
public sealed class UIShadowkMode : Behaviour
{
    public Widget? target;
    public Color originColor = Color.White;

    protected override void Awake()
    {
        if (target != null)
            return;
        target = GameObject.GetComponent<Widget>();
        if (target != null)
            originColor = target.Color;
    }

    protected override void OnEnable()
    {
        if (target != null)
            target.Color = ShadowMode.IsOn ? Color.Black.WithAlpha(originColor.A) : originColor;
    }
}
