using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// Shows the widgets of a list one after another: each fades in, stays <see cref="playCycleTime"/> seconds,
/// fades out, and only then the next fades in (the last is followed by the first). Stepped by hand instead
/// (a cross-fade) when a <see cref="UIPlayCycleManual"/> holds it.
/// </summary>
public sealed class UIPlayCycle : Behaviour
{
    private const float FadedOut = 1e-5f;

    public List<AlphaTween?> playList = new();
    public float playCycleTime = 1f;
    public float playDelaySec;
    public int cycleIdx;
    public bool isStart;

    private readonly Action _next;

    public UIPlayCycle() => _next = CycleNextPlay;

    protected override void OnEnable()
    {
        if (playCycleTime < 0.1f)
            playCycleTime = 0.1f;
        isStart = true;
        RefreshUI();
        if (playDelaySec <= 0f)
            CycleNextPlay();
        else
            CoRoutineHub.GetInstance().StartCoroutine(Delayed(playDelaySec));
    }

    protected override void OnDisable()
    {
        isStart = false;
        RefreshUI();
    }

    private IEnumerator Delayed(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (!IsDestroyed && isStart)
            CycleNextPlay();
    }

    /// <summary>The first widget shown, the others hidden, every tween stopped; the finished callbacks follow the running state.</summary>
    public void RefreshUI()
    {
        cycleIdx = 0;
        bool first = true;
        foreach (var tween in playList)
        {
            if (tween == null || tween.IsDestroyed)
                continue;
            if (tween.GameObject.GetComponent<Widget>() is { } widget)
                widget.Alpha = first ? 1f : 0f;
            first = false;
            tween.Enabled = false;
            // Disabling clears every finished callback, the template's too: kept as the cycle has always done it.
            if (isStart)
                tween.AddOnFinished(_next);
            else
                tween.OnFinished.Clear();
        }
    }

    /// <summary>One automatic step: fade in after a fade-out, else hold and fade out.</summary>
    public void CycleNextPlay()
    {
        if (cycleIdx < 0 || cycleIdx >= playList.Count || playList[cycleIdx] is not { } current || current.IsDestroyed)
            return;
        AlphaTween? chosen;
        if (current.To <= FadedOut)
        {
            cycleIdx = (cycleIdx + 1) % playList.Count;
            chosen = playList[cycleIdx];
            if (chosen != null)
                (chosen.Delay, chosen.From, chosen.To) = (0f, 0f, 1f);
        }
        else
        {
            chosen = current;
            (chosen.Delay, chosen.From, chosen.To) = (playCycleTime, 1f, 0f);
        }
        if (chosen == null || chosen.IsDestroyed)
            return;
        chosen.ResetToBeginning();
        chosen.PlayForward();
    }

    /// <summary>One manual step: the current widget fades out while the next fades in.</summary>
    public void CycleNextManul()
    {
        if (cycleIdx < 0 || cycleIdx >= playList.Count)
            return;
        if (playList[cycleIdx] is { IsDestroyed: false } current)
            Play(current, 1f, 0f);
        cycleIdx = (cycleIdx + 1) % playList.Count;
        if (playList[cycleIdx] is { IsDestroyed: false } next)
            Play(next, 0f, 1f);
    }

    private static void Play(AlphaTween tween, float from, float to)
    {
        (tween.Delay, tween.From, tween.To) = (0f, from, to);
        tween.ResetToBeginning();
        tween.PlayForward();
    }
}
