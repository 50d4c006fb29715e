using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Quest.Story;
using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Quest;

/// <summary>
/// The running tutorial: runs its screen's steps one after the other, routes events of the user interface to
/// the running step, and holds the click gate that every button and toggle asks before acting.
/// </summary>
public sealed class TutorialSystem : Behaviour
{
    public const string SLOT = "%slot%";

    private sealed class State
    {
        public TutorialSystem? Ins;
    }

    public static TutorialSystem? ins { get => ClientSession.Current.Get<State>().Ins; set => ClientSession.Current.Get<State>().Ins = value; }

    /// <summary>A tutorial is alive (its screen exists).</summary>
    public static bool InTutorial => ins is { IsDestroyed: false };

    public static TutorialSystem? GetInstance() => ins;

    /// <summary>The steps, in order.</summary>
    public TutorialStep[] Step = [];

    /// <summary>The hint shown again on each wrong tap.</summary>
    public GameObject? Caption;

    /// <summary>When the tutorial ends in the lobby, run the lobby's after-refresh step at once.</summary>
    public bool forceTriggerNext;

    public TutorialStep? current;

    /// <summary>The awaited event of a tutorial made in code without steps (developer pages); steps keep their own.</summary>
    private string? _looseWaiting;

    /// <summary>Called when a step-less tutorial's awaited event arrives.</summary>
    public Action<string>? onEvent;

    /// <summary>The event the current step waits for; null when none waits.</summary>
    public string? waitingEvent
    {
        get => current != null ? (current.waitingEvent.Length == 0 ? null : current.waitingEvent) : _looseWaiting;
        set
        {
            if (current != null)
                current.waitingEvent = value ?? "";
            else
                _looseWaiting = value;
        }
    }

    /// <summary>The same object as <see cref="Caption"/>, by its older name.</summary>
    public GameObject? errorCaption
    {
        get => Caption;
        set => Caption = value;
    }

    protected override void Awake()
    {
        ins = this;
    }

    protected override void Start()
    {
        ins = this;
        // A gate made in code that waits by itself has no steps to run.
        if (Step.Length == 0 && _looseWaiting != null)
            return;
        StartCoroutine(RunSteps());
    }

    private IEnumerator RunSteps()
    {
        foreach (var step in Step)
            step?.GameObject.SetActive(false);
        foreach (var step in Step)
        {
            if (step == null || step.IsDestroyed)
                continue;
            step.GameObject.SetActive(true);
            current = step;
            while (!step.IsDestroyed && step.GameObject.ActiveSelf)
                yield return null;
        }
        current = null;
        EngineObject.Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(ins, this))
            return;
        ins = null;
        if (forceTriggerNext && Lobby.LobbyMode.IsInLobby())
            TutorialLobby.AfterTutorial();
    }

    public string? GetCurrentWaittingEventID() => waitingEvent;

    /// <summary>Whether the object carries the tutorial component; the screen cache never closes such objects.</summary>
    public static bool IsTutorial(GameObject? go) => go != null && !go.IsDestroyed && go.GetComponent<TutorialSystem>() != null;

    /// <summary>An event id with "%slot%" matches every target id holding the rest of it; otherwise ids must be equal.</summary>
    public static bool IsCurrentWaittingEvent(string? eventId, string? targetId)
    {
        if (string.IsNullOrEmpty(eventId) || targetId == null)
            return false;
        if (eventId.Contains(SLOT, StringComparison.Ordinal))
            return targetId.Contains(eventId.Replace(SLOT, "", StringComparison.Ordinal), StringComparison.Ordinal);
        return eventId == targetId;
    }

    /// <summary>Passes the event to the running step; nothing without one. Events nobody waits for are dropped.</summary>
    public void SendEvent(string eventName)
    {
        if (current != null)
        {
            current.SendWaitEvent(eventName);
            return;
        }
        if (_looseWaiting != null && IsCurrentWaittingEvent(_looseWaiting, eventName))
        {
            _looseWaiting = null;
            onEvent?.Invoke(eventName);
        }
    }

    /// <summary>Shows the wrong-tap hint again: hidden and shown, so its appearance restarts.</summary>
    public void Error()
    {
        if (Caption == null)
        {
            Log.Warning("Error Caption is null.");
            return;
        }
        Caption.SetActive(false);
        Caption.SetActive(true);
    }

    /// <summary>The tutorial screen's skip button.</summary>
    public void Skip()
    {
        SystemSFX.GetInstance().Play("cancel");
        GameObject.SetActive(false);
        EngineObject.Destroy(GameObject);
    }

    /// <summary>Sends the current step its own awaited event (for testing).</summary>
    public void EventTest()
    {
        string? waited = GetCurrentWaittingEventID();
        if (!string.IsNullOrEmpty(waited))
            SendEvent(waited);
    }

    /// <summary>
    /// The gate in front of every button and toggle: true when the tap may go on. While a step waits, the
    /// matching control sends the awaited event first (the step reads on); any other is refused with the hint.
    /// </summary>
    public static bool PassButtonGate(string? buttonID, string objectName)
    {
        var tutorial = InTutorial ? ins : null;
        string? waited = tutorial?.GetCurrentWaittingEventID();
        if (tutorial == null || string.IsNullOrEmpty(waited))
            return true;
        if (IsCurrentWaittingEvent(waited, buttonID))
        {
            // The awaited id itself, so a "%slot%" wait is met by the id the step waits for.
            tutorial.SendEvent(waited);
            return true;
        }
        Log.Warning("In Tutorial: [Event] :" + waited + " This: " + objectName + " ID: " + buttonID);
        tutorial.Error();
        return false;
    }
}
