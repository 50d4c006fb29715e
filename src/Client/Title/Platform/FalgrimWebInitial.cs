using Oathbound.Client.Core;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Title;

/// <summary>The third platform's web edition's start-up: straight to the title.</summary>
public sealed class FalgrimWebInitial : Behaviour
{
    public LabelWidget? message;

    protected override void Start() => MySceneManager.SwitchScene(MySceneManager.Type.TITLE);

    public void ShowMessage(string text)
    {
        if (message != null)
            message.Text = text;
    }
}
