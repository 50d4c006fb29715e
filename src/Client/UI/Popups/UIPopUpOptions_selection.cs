using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>One row of the option list.</summary>
public sealed class UIPopUpOptions_selection : Behaviour
{
    public LabelWidget? label;
    public int index = -1;
    public Action<int>? clickCB;

    public void Setup(int index, Action<int>? clickCB, string text)
    {
        this.index = index;
        this.clickCB = clickCB;
        // A row copied from the template carries the template's click: bind this row's own.
        if (GameObject.GetComponent<UIButton>() is { } button)
        {
            button.OnClick.Clear();
            button.OnClick.Add(ClickThis);
        }
        if (label != null)
        {
            label.Text = text;
        }
    }

    public void ClickThis() => clickCB?.Invoke(index);
}
