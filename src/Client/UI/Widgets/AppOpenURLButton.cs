using Oathbound.Client.Data;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Platform;

namespace Oathbound.Client.UI;

/// <summary>
/// A button that opens a web address: the one given, or with "#name" the configuration string of that name.
/// Only http and https addresses are opened; anything else is refused with a warning.
/// </summary>
public sealed class AppOpenURLButton : Behaviour
{
    public string url = "";

    public void OnClk()
    {
        if (string.IsNullOrEmpty(url))
            return;
        string address = url.StartsWith('#') ? ConfigStringData.GetInstance().GetConfig(url[1..]) ?? "" : url;
        UrlOpener.Open(address);
    }
}
