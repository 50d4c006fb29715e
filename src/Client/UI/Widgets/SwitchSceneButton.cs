using Oathbound.Client.Core;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.UI;

/// <summary>A button that switches to a scene, or says it cannot when none is set.</summary>
public sealed class SwitchSceneButton : Behaviour
{
    public UIPopUp_? MsgBox;
    public MySceneManager.Type GoScene = MySceneManager.Type.NONE;

    public void Click()
    {
        if (GoScene != MySceneManager.Type.NONE)
        {
            MySceneManager.SwitchScene(GoScene);
            return;
        }
        string caption = Caption.Get("uipop_system"), text = Caption.Get("uipop_switchSceneError");
        if (MsgBox != null)
            MsgBox.Msg(caption, text, true);
        else
            UIPopUp_.Open(caption, text);
    }
}
