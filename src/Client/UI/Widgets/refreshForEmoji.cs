/*
 * Marks every widget that the search under one panel returns as changed when the static Refresh is
 * called, going through an instance that Start registers in the client session's state and
 * OnDestroy withdraws.
 */
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>Asks a panel's labels to lay themselves out again, on request; the last one started answers.</summary>
public sealed class refreshForEmoji : Behaviour
{
    private sealed class State
    {
        public refreshForEmoji? Instance;
    }

    private static State S => ClientSession.Current.Get<State>();

    public static refreshForEmoji? instance { get => S.Instance; set => S.Instance = value; }

    public UIRoot? uIRoot;
    public Panel? uIPanel;

    protected override void Start() => instance = this;

    protected override void OnDestroy()
    {
        // Only the registered instance empties the slot, so destroying an older one leaves a later
        // one's registration in place.
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    public static void Refresh()
    {
        var i = instance;
        if (i == null || i.IsDestroyed || i.uIRoot == null || i.uIPanel == null)
            return;
        foreach (var widget in i.uIPanel.GameObject.GetComponentsInChildren<Widget>(true))
            widget.MarkAsChanged();
    }
}
