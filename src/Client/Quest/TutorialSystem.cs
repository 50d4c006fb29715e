using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Quest;

/// <summary>The running tutorial. So far: whether one runs, the events its steps wait for, and the button gate.</summary>
public sealed class TutorialSystem : Behaviour
{
    public const string SLOT = "%slot%";

    public static TutorialSystem? ins;

    public static bool InTutorial => ins != null;

    /// <summary>The event name the current step waits for; null when no step waits.</summary>
    public string? waitingEvent;

    /// <summary>Called when the awaited event arrives.</summary>
    public Action<string>? onEvent;

    /// <summary>The tutorial's error hint, replayed when the player taps the wrong thing.</summary>
    public GameObject? errorCaption;

    protected override void Awake()
    {
        ins = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this))
        {
            ins = null;
        }
    }

    public string? GetCurrentWaittingEventID() => waitingEvent;

    /// <summary>Whether the object carries the tutorial component; the screen cache never closes such objects.</summary>
    public static bool IsTutorial(GameObject? go) => go != null && !go.IsDestroyed && go.GetComponent<TutorialSystem>() != null;

    /// <summary>An event id with "%slot%" matches every target id holding the rest of it; otherwise ids must be equal.</summary>
    public static bool IsCurrentWaittingEvent(string? eventId, string? targetId)
    {
        if (string.IsNullOrEmpty(eventId) || targetId == null)
        {
            return false;
        }
        if (eventId.Contains(SLOT, StringComparison.Ordinal))
        {
            return targetId.Contains(eventId.Replace(SLOT, "", StringComparison.Ordinal), StringComparison.Ordinal);
        }
        return eventId == targetId;
    }

    public void SendEvent(string eventName)
    {
        if (waitingEvent == null)
        {
            return;
        }
        if (IsCurrentWaittingEvent(waitingEvent, eventName))
        {
            waitingEvent = null;
            onEvent?.Invoke(eventName);
        }
    }

    /// <summary>Replays the error hint: hidden and shown again, so its appearance restarts.</summary>
    public void Error()
    {
        if (errorCaption == null)
        {
            Log.Warning("Error Caption is null.");
            return;
        }
        errorCaption.SetActive(false);
        errorCaption.SetActive(true);
    }

    /// <summary>
    /// The gate in front of every button click: true when the click may go on. While a step waits for an id,
    /// the matching button advances the step first; any other is refused with the error hint.
    /// </summary>
    public static bool PassButtonGate(string? buttonID, string objectName)
    {
        var tutorial = ins;
        string? waited = tutorial?.GetCurrentWaittingEventID();
        if (tutorial == null || string.IsNullOrEmpty(waited))
        {
            return true;
        }
        if (IsCurrentWaittingEvent(waited, buttonID))
        {
            tutorial.SendEvent(buttonID!);
            return true;
        }
        Log.Warning("In Tutorial: [Event] :" + waited + " This: " + objectName + " ID: " + buttonID);
        tutorial.Error();
        return false;
    }
}
