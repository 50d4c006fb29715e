using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// Calls a handler by name on a receiver when its object is clicked. Copies of a template keep it working:
/// the receiver is an object of the copy, where a click delegate would still point at the template.
/// </summary>
public sealed class ClickMessage : Behaviour, IPointerClickHandler
{
    public GameObject? receiver;
    public string method = "";

    public void OnPointerClick()
    {
        if (Enabled)
            UIMessage.Send(receiver ?? GameObject, method);
    }
}
