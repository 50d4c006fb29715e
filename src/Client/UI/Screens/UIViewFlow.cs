using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Lobby;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.UI;

/// <summary>
/// The base of every full screen of the lobby. The lobby's screen cache drives it through its opening
/// handshake (first setting, the cover fade, preparation), and it closes by hiding (or destroying) itself
/// and giving the lobby back its home widgets.
/// </summary>
public class UIViewFlow : Behaviour
{
    public string displayType = "";
    public bool isRootUI = true;
    public bool flag_fadeOutFinished;
    public bool flag_callAPIFinished;
    public bool needReOpen;
    public bool isReOpen;
    public Action? closeCB;
    public bool activeWhenFinished;
    public bool isForceDestroy;

    // Counts openings and closings, so a wait knows whether the opening it belongs to is still current.
    private int _opening;
    private int _closedOpening = -1;

    /// <summary>The opening under way; a wait started in it ends once the screen is closed or destroyed.</summary>
    public int Opening => _opening;

    /// <summary>Whether the given opening is still current: not closed since, and the screen not destroyed.</summary>
    public bool IsOpen(int opening) => !IsDestroyed && opening == _opening && _closedOpening != opening;

    public virtual void FirstSetting(bool activeWhenFinished)
    {
        _opening++;
        flag_fadeOutFinished = false;
        this.activeWhenFinished = activeWhenFinished;
    }

    public virtual void FadeOutFinished() => flag_fadeOutFinished = true;

    /// <summary>Shows the screen when asked to; subclasses wait for their data first, then run this.</summary>
    public virtual IEnumerator PrepareState()
    {
        if (activeWhenFinished && !IsDestroyed)
        {
            GameObject.SetActive(true);
        }
        yield break;
    }

    public virtual bool CheckAllFinished() => flag_fadeOutFinished;

    public virtual void Close()
    {
        _closedOpening = _opening;
        if (isForceDestroy)
        {
            Destroy(GameObject);
            return;
        }
        if (isRootUI)
        {
            LobbyMode.instance?.SwitchLobbyUI(true);
            Resources.CharacterCardCG.OpenActive();
        }
        GameObject.SetActive(false);
        closeCB?.Invoke();
        if (isRootUI)
        {
            LobbyMode.instance?.ScreenClosed(this);
        }
    }

    public virtual void TemperateClose() => GameObject.SetActive(false);

    public virtual void ReOpen()
    {
        needReOpen = false;
        isReOpen = true;
        GameObject.SetActive(true);
    }

    /// <summary>Runs <see cref="PrepareState"/> on the persistent task host, so it outlives the screen's disabling.</summary>
    public void StartPrepareState() => CoRoutineHub.GetInstance().StartCoroutine(PrepareState());

    /// <summary>
    /// Waits a frame at a time until the condition holds, or ends early once this opening is closed or the
    /// screen destroyed. Afterwards <see cref="IsOpen"/> with the opening tells which of the two it was.
    /// </summary>
    protected IEnumerator WaitWhileOpen(Func<bool> condition)
    {
        int opening = _opening;
        while (IsOpen(opening) && !condition())
        {
            yield return null;
        }
    }

    protected override void OnEnable()
    {
        OnViewEnable();
        isReOpen = false;
    }

    /// <summary>The screen's enable handler; <see cref="isReOpen"/> tells a re-open from a fresh opening.</summary>
    protected virtual void OnViewEnable()
    {
    }

    /// <summary>Lays a screen over the others: each other open cached screen is hidden and marked to come back.</summary>
    public static void LayOver(GameObject over)
    {
        if (LobbyMode.instance is not { } lobby)
        {
            return;
        }
        foreach (var go in lobby.CachedScreens.Values.ToList())
        {
            if (ReferenceEquals(go, over) || !go.ActiveSelf || Quest.TutorialSystem.IsTutorial(go) || UILoading.IsUILoading(go))
            {
                continue;
            }
            if (go.GetComponent<UIViewFlow>() is { } view)
            {
                view.TemperateClose();
                view.needReOpen = true;
            }
        }
    }

    /// <summary>Re-opens every cached screen that <see cref="LayOver"/> hid.</summary>
    public static void ReOpenLaidOver()
    {
        if (LobbyMode.instance is not { } lobby)
        {
            return;
        }
        foreach (var go in lobby.CachedScreens.Values.ToList())
        {
            if (go.GetComponent<UIViewFlow>() is { needReOpen: true } view)
            {
                view.ReOpen();
            }
        }
    }
}
