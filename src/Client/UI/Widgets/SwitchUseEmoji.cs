using Oathbound.Engine.Objects;

namespace Oathbound.Client.UI;

/// <summary>A button handler that turns one label's emojis on and off.</summary>
public sealed class SwitchUseEmoji : Behaviour
{
    public UILabelEmoji? label;

    public void OnClick()
    {
        if (label != null)
            label.useEmojis = !label.useEmojis;
    }
}
