/*
 * Toggles a target object from a button. OnEnable finds the target's tween unless one is assigned,
 * and hides the button when there is no target; SwitchStatus then flips the target's active flag.
 */
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;

namespace Oathbound.Client.UI;

/// <summary>A button that shows and hides a target, replaying the target's tween whenever it appears.</summary>
public sealed class OpenGameObjectButton : Behaviour
{
    public GameObject? target;
    public Tweener? tweener;

    protected override void OnEnable()
    {
        if (target == null)
        {
            GameObject.SetActive(false);
            return;
        }
        tweener ??= target.GetComponent<Tweener>();
    }

    public void SwitchStatus()
    {
        if (target == null || target.IsDestroyed)
            return;
        bool show = !target.ActiveSelf;
        target.SetActive(show);
        if (show && tweener is { IsDestroyed: false } t)
        {
            // The rewind comes first, since a tween already at its end would have nothing left to
            // play.
            t.ResetToBeginning();
            t.PlayForward();
        }
    }

    public bool IsVisible() => target is { IsDestroyed: false } && target.ActiveSelf;
}
