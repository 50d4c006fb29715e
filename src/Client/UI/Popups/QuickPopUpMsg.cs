using Oathbound.Client.Core;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>Lets a template open the message box from preset caption keys; "#text" shows the text raw.</summary>
public sealed class QuickPopUpMsg : Behaviour
{
    public string titleKey = "";
    public string msgKey = "";
    public List<Action> yseCallback = new();
    public string yesKey = "";
    public bool useNoCallback;
    public List<Action> noCallback = new();
    public string noKey = "";

    public static string Resolve(string key) =>
        key.StartsWith('#') ? key[1..] : Caption.Get(key);

    public void TriggerPopUpMsg()
    {
        string caption = Resolve(titleKey);
        string msg = Resolve(msgKey);
        var yes = new List<Action>(yseCallback);
        if (useNoCallback)
        {
            var no = new List<Action>(noCallback);
            UIPopUp_.Open(caption, msg, () => EventDelegates.Execute(yes), () => EventDelegates.Execute(no), yesKey, noKey);
        }
        else
        {
            UIPopUp_.Open(caption, msg, () => EventDelegates.Execute(yes), yesKey);
        }
    }
}
