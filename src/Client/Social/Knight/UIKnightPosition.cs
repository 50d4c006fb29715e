using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Social;

/// <summary>One position of the management tab's picker; a position the player may not hand out is disabled and marked.</summary>
public class UIKnightPosition : BaseScrollViewObject
{
    public delegate void ClickCB(KnightPosition position);

    public LabelWidget? positionLabel;
    public UIButton? btn;
    public GameObject? activeGO;

    public KnightPosition position;
    public ClickCB? cb;

    public void Setup(KnightPosition position, bool clickPermission, ClickCB? callback)
    {
        this.position = position;
        cb = callback;
        if (positionLabel != null)
            positionLabel.Text = Caption.GetKnight_Position(position);
        btn?.SetStateCustom(clickPermission);
        activeGO?.SetActive(!clickPermission);
    }

    public void SelectThis()
    {
        if (btn is { IsEnabled: false })
            return;
        cb?.Invoke(position);
    }
}
