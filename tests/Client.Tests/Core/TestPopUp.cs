using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Tests.Core;

/// <summary>A bare message box (message and caption labels, no template) installed as the one the openers use.</summary>
internal static class TestPopUp
{
    public static UIPopUp_ Make()
    {
        var go = new GameObject("PopUp");
        var box = go.AddComponent<UIPopUp_>();
        box.Message = new GameObject("Message").AddComponent<LabelWidget>();
        box.Caption = new GameObject("Caption").AddComponent<LabelWidget>();
        UIPopUp_.ins = null;
        UIPopUp_.InitUIPopUp(box);
        return box;
    }
}
