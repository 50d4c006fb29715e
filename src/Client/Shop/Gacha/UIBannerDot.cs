using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>One page dot under the carousel, on for the selected gacha.</summary>
public sealed class UIBannerDot : Behaviour
{
    public SpriteWidget? dot;
    public string identity = "";

    public bool IsOn { get; private set; }

    public void SetOn(bool on)
    {
        IsOn = on;
        if (dot != null)
            dot.Color = on ? UIStyle.Title : UIStyle.FrameDim;
    }
}
