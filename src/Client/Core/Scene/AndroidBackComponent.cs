using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Core;

/// <summary>Makes a screen element react to the back key while it is enabled.</summary>
public sealed class AndroidBackComponent : Behaviour
{
    // The names the screen builders give their back, close and cancel buttons.
    private static readonly HashSet<string> BackButtonNames = new(StringComparer.Ordinal)
    {
        "Back", "BackBtn", "BackMenu", "BackArea", "Close", "CloseBtn", "CloseLog", "Cancel", "ButtonCancel", "4_Cancel", "ButtonNo", "No", "MultiNo",
    };

    public List<Action> receiver = new();
    public bool IgnoreButtonOnClick;
    public List<Action> backAction = new();

    // When it was registered: among elements of the same panel the later one is on top.
    internal long pushOrder;

    /// <summary>
    /// Gives every back, close and cancel button under root (shown or not) a back component, once. A popup of
    /// the message-box family also gets one on its single OK button, which shows only when there is no cancel.
    /// </summary>
    public static void AttachToBackButtons(GameObject root)
    {
        bool messageBox = root.GetComponent<UIPopUp_>() != null;
        foreach (var button in root.GetComponentsInChildren<Button>(true))
        {
            var go = button.GameObject;
            if ((BackButtonNames.Contains(go.Name) || (messageBox && go.Name == "ButtonOK"))
                && go.GetComponent<AndroidBackComponent>() == null)
            {
                var back = go.AddComponent<AndroidBackComponent>();
                if (button.OnClick.Count == 0)
                {
                    // A button that sends its click elsewhere (a message to its screen) lends that instead.
                    foreach (var handler in go.GetComponents<IPointerClickHandler>())
                    {
                        if (handler is not Button)
                        {
                            back.receiver.Add(handler.OnPointerClick);
                        }
                    }
                    if (back.receiver.Count > 0)
                    {
                        back.backAction = back.receiver; // already enabled when the root was shown
                    }
                }
            }
        }
    }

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
