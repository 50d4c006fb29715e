using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby;

/// <summary>The lobby's controller. So far only what the scene flow needs: the instance and the black blocker.</summary>
public sealed class LobbyMode : Behaviour
{
    private static LobbyMode? _instance;

    public static LobbyMode? instance => _instance;

    public static bool isFirstTime = true;

    /// <summary>The player's level before the latest profile update; the level-up popup compares it with the new one.</summary>
    public static int tmpLastLevel = 1;

    /// <summary>The full-screen black blocker faded in and out around scene switches.</summary>
    public Widget? blocker;

    /// <summary>The lobby's screen root; the lobby counts as shown while it is active.</summary>
    public GameObject? uiRoot;

    /// <summary>The lobby's steps after a user-data merge that asks for them; they come with the lobby's screens.</summary>
    public void MustTriggerAfterEveryGetUserData()
    {
    }

    public static bool IsInLobby() => _instance != null && _instance.uiRoot != null && _instance.uiRoot.ActiveInHierarchy;

    protected override void Awake()
    {
        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }

    public void CustomBlockerStart(bool isBeginingAtAlphaZero, Action? endCallback, bool needCloseBlockerWhenEnd, float duration)
    {
        if (blocker == null)
        {
            endCallback?.Invoke();
            return;
        }
        float from = isBeginingAtAlphaZero ? 0f : 1f;
        float to = isBeginingAtAlphaZero ? 1f : 0f;
        blocker.GameObject.SetActive(true);
        if (blocker.Alpha == to)
        {
            CoRoutineHub.GetInstance().StartCoroutine(MiscUtilities.DelayedLambda0Arg(duration, () => EndBlocker(endCallback, needCloseBlockerWhenEnd)));
            return;
        }
        CoRoutineHub.GetInstance().StartCoroutine(FadeBlocker(from, to, duration, endCallback, needCloseBlockerWhenEnd));
    }

    private IEnumerator FadeBlocker(float from, float to, float duration, Action? endCallback, bool close)
    {
        float elapsed = 0f;
        var target = blocker;
        while (elapsed < duration && target != null)
        {
            float t = duration > 0f ? elapsed / duration : 1f;
            // In-out sine.
            target.Alpha = from + (to - from) * (0.5f - 0.5f * MathF.Cos(MathF.PI * t));
            yield return null;
            elapsed += Time.DeltaTime;
        }
        if (target != null)
        {
            target.Alpha = to;
        }
        EndBlocker(endCallback, close);
    }

    private void EndBlocker(Action? endCallback, bool close)
    {
        if (close && blocker != null)
        {
            blocker.GameObject.SetActive(false);
        }
        endCallback?.Invoke();
    }

    /// <summary>Opens (or takes from the cache) the screen made from a template. Screens come with the lobby.</summary>
    public GameObject? OpenUI(string bundleName, string uiName, bool active, bool isRoot)
    {
        if (string.IsNullOrEmpty(bundleName) || string.IsNullOrEmpty(uiName))
        {
            return null;
        }
        Log.Warning("Screen templates are not available yet: " + bundleName + "_" + uiName);
        return null;
    }
}
