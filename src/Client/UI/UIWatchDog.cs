using Oathbound.Client.Core;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// Watches another object's visibility and raises an event list when it is shown or hidden. It starts
/// comparing once its first period has passed (the timer is not reset), then compares at every step.
/// </summary>
public sealed class UIWatchDog : Behaviour
{
    public GameObject? target;
    public float watchDogFrequencySec = 1f;
    public float actionOnEnableDelaySec;
    public List<Action>? actionWhenOnEnable = new();
    public float actionOnDisableDelaySec;
    public List<Action>? actionWhenOnDisable = new();
    public bool target_lastState;
    public float timer;

    public void SetTarget(GameObject? go, bool forceCheckFirst)
    {
        if (go == null)
        {
            return;
        }
        target = go;
        target_lastState = go.ActiveInHierarchy;
        if (forceCheckFirst)
        {
            Check();
        }
    }

    // The kit has no separate fixed step: the frame step stands in for it.
    protected override void Update() => Step(Time.DeltaTime);

    internal void Step(float dt)
    {
        if (target == null)
        {
            return;
        }
        if (timer < watchDogFrequencySec)
        {
            timer += dt;
            return;
        }
        bool state = !target.IsDestroyed && target.ActiveInHierarchy;
        if (state != target_lastState)
        {
            target_lastState = state;
            Check();
        }
    }

    private void Check()
    {
        var list = target_lastState ? actionWhenOnEnable : actionWhenOnDisable;
        float delay = target_lastState ? actionOnEnableDelaySec : actionOnDisableDelaySec;
        if (list == null)
        {
            return;
        }
        var copy = new List<Action>(list);
        if (delay > 0f)
        {
            CoRoutineHub.GetInstance().StartCoroutine(MiscUtilities.DelayedLambda0Arg(delay, () => EventDelegates.Execute(copy)));
        }
        else
        {
            EventDelegates.Execute(copy);
        }
    }
}
