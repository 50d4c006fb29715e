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
    public static void AttachToBackButtons(GameObject root) => Walk(root.Transform, root.GetComponent<UIPopUp_>() != null);

    /// <summary>
    /// As <see cref="AttachToBackButtons(GameObject)"/>, for a tree whose buttons are all among
    /// <paramref name="made"/> (those made while it was built): only the ones under root are looked at.
    /// </summary>
    public static void AttachToBackButtons(GameObject root, List<UIButton> made)
    {
        bool messageBox = root.GetComponent<UIPopUp_>() != null;
        var top = root.Transform;
        foreach (var button in made)
        {
            if (!button.IsDestroyed && IsBackButton(button.GameObject, messageBox) && IsUnder(button.Transform, top))
            {
                Attach(button.GameObject, messageBox);
            }
        }
    }

    private static bool IsUnder(Transform t, Transform top)
    {
        for (Transform? cur = t; cur != null; cur = cur.Parent)
        {
            if (cur.GameObject.IsDestroyed)
            {
                return false;
            }
            if (ReferenceEquals(cur, top))
            {
                return true;
            }
        }
        return false;
    }

    private static void Walk(Transform t, bool messageBox)
    {
        var go = t.GameObject;
        if (go.IsDestroyed)
        {
            return;
        }
        Attach(go, messageBox);
        for (int i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i), messageBox);
        }
    }

    private static bool IsBackButton(GameObject go, bool messageBox) => BackButtonNames.Contains(go.Name) || (messageBox && go.Name == "ButtonOK");

    private static void Attach(GameObject go, bool messageBox)
    {
        if (go.GetComponent<Button>() is not { } button || !IsBackButton(go, messageBox) || go.GetComponent<AndroidBackComponent>() != null)
        {
            return;
        }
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
