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
        if (label != null)
        {
            label.Text = text;
        }
    }

    public void ClickThis() => clickCB?.Invoke(index);
}
