using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>Shows its object's children only while the label has a text (a caption over an empty value says nothing).</summary>
public sealed class ShowWhenFilled : Behaviour
{
    public LabelWidget? Label;

    /// <summary>A count of nothing reads as a fault in a battle that dealt some ("Damage dealt 0"): it shows nothing.</summary>
    public bool HideZero;

    protected override void LateUpdate()
    {
        string text = Label?.Text ?? "";
        bool show = text.Length > 0 && !(HideZero && text == "0");
        foreach (var child in Transform.Children)
            if (child.GameObject.ActiveSelf != show)
                child.GameObject.SetActive(show);
    }
}
