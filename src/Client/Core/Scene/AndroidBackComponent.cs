using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Core;

/// <summary>Makes a screen element react to the back key while it is enabled.</summary>
public sealed class AndroidBackComponent : Behaviour
{
    public List<Action> receiver = new();
    public bool IgnoreButtonOnClick;
    public List<Action> backAction = new();

    protected override void OnEnable()
    {
        if (receiver.Count > 0)
        {
            backAction = receiver;
        }
        if (!IgnoreButtonOnClick && backAction.Count == 0)
        {
            var button = GetComponent<Button>();
            if (button != null && button.OnClick.Count > 0)
            {
                backAction = button.OnClick;
            }
        }
        AndroidBackManager.GetInstance().Push(this);
    }

    protected override void OnDisable()
    {
        AndroidBackManager.ins?.Pop(this);
    }

    public void ExcuteBack()
    {
        // A callback may change the list (closing the screen disables this component); run a snapshot.
        foreach (var action in backAction.ToArray())
        {
            action();
        }
    }
}
