using Oathbound.Client.UI;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Quest.Story;

/// <summary>A choice row of the story screen: its text and index; its button chooses it.</summary>
public sealed class EventOptionCard : BaseScrollViewObject
{
    public LabelWidget? msgLabel;
    public int index;
    public string message = "";

    public void Setup(int index, string msg)
    {
        this.index = index;
        message = msg;
        if (msgLabel != null)
            msgLabel.Text = msg;
    }
}
