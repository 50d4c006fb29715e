using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>Shows its object's children only while the label has a text (a caption over an empty value says nothing).</summary>
public sealed class ShowWhenFilled : Behaviour
{
    public LabelWidget? Label;

    protected override void LateUpdate()
    {
        bool show = !string.IsNullOrEmpty(Label?.Text);
        foreach (var child in Transform.Children)
            if (child.GameObject.ActiveSelf != show)
                child.GameObject.SetActive(show);
    }
}
