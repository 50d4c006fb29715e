using Oathbound.Engine.Objects;

namespace Oathbound.Client.Quest;

/// <summary>The running tutorial. So far: whether one runs, and the events its steps wait for.</summary>
public sealed class TutorialSystem : Behaviour
{
    public static TutorialSystem? ins;

    public static bool InTutorial => ins != null;

    /// <summary>The event name the current step waits for; null when no step waits.</summary>
    public string? waitingEvent;

    /// <summary>Called when the awaited event arrives.</summary>
    public Action<string>? onEvent;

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

    public void SendEvent(string eventName)
    {
        if (waitingEvent == null)
        {
            return;
        }
        if (waitingEvent == eventName)
        {
            waitingEvent = null;
            onEvent?.Invoke(eventName);
        }
    }
}
