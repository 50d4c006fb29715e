using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Scenes;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby;

// The black blocker and the scenes loaded on top of the lobby (gacha, gacha animation, castle editor).
public sealed partial class LobbyMode
{
    public readonly Dictionary<string, GameObject> storedSceneGO = new(StringComparer.Ordinal);
    public MySceneManager.Type prepareLoadScene = MySceneManager.Type.NONE;
    public readonly Dictionary<string, bool> loadScene_needCloseLobby = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Action?> loadScene_finishedCB = new(StringComparer.Ordinal);

    // Each fade counts up; a fade that is no longer the latest stops driving the sprite but still finishes.
    private int _blockerFade;

    /// <summary>
    /// Fades the blocker to black (from alpha 0) or to clear (from 1) over the duration, then hides it when asked
    /// and runs the callback. A new fade replaces a running one; the replaced fade's callback still runs.
    /// </summary>
    public void CustomBlockerStart(bool isBeginingAtAlphaZero, Action? endCallback, bool needCloseBlockerWhenEnd, float duration)
    {
        var blocker = customBlackBlocker;
        if (blocker == null || blocker.IsDestroyed)
        {
            endCallback?.Invoke();
            return;
        }
        isBlockerInAction = true;
        int fade = ++_blockerFade;
        float to = isBeginingAtAlphaZero ? 1f : 0f;
        float from = 1f - to;
        // Clearing reveals a lobby that is ready: taps reach it while the black fades, not only after.
        if (blocker.GameObject.GetComponent<HitBox>() is { } hit)
        {
            hit.Enabled = isBeginingAtAlphaZero;
        }
        if (!blocker.GameObject.ActiveSelf)
        {
            blocker.Alpha = from;
            blocker.GameObject.SetActive(true);
        }
        else if (blocker.Alpha == to)
        {
            if (to == 0f && needCloseBlockerWhenEnd)
            {
                // Already clear: an invisible blocker must not eat taps while the wait runs out.
                blocker.GameObject.SetActive(false);
            }
            CoRoutineHub.GetInstance().StartCoroutine(MiscUtilities.DelayedLambda0Arg(duration, () => FinishBlocker(fade, endCallback, needCloseBlockerWhenEnd)));
            return;
        }
        else
        {
            blocker.Alpha = from;
        }
        if (duration <= 0f)
        {
            blocker.Alpha = to;
            FinishBlocker(fade, endCallback, needCloseBlockerWhenEnd);
            return;
        }
        CoRoutineHub.GetInstance().StartCoroutine(FadeBlocker(fade, from, to, duration, endCallback, needCloseBlockerWhenEnd));
    }

    private IEnumerator FadeBlocker(int fade, float from, float to, float duration, Action? endCallback, bool close)
    {
        float elapsed = 0f;
        while (elapsed < duration && fade == _blockerFade && customBlackBlocker is { IsDestroyed: false } target)
        {
            float t = elapsed / duration;
            // In-out sine.
            target.Alpha = from + (to - from) * (0.5f - 0.5f * MathF.Cos(MathF.PI * t));
            yield return null;
            elapsed += Time.DeltaTime;
        }
        if (fade == _blockerFade && customBlackBlocker is { IsDestroyed: false } end)
        {
            end.Alpha = to;
        }
        FinishBlocker(fade, endCallback, close);
    }

    private void FinishBlocker(int fade, Action? endCallback, bool close)
    {
        // Only the latest fade decides what the blocker looks like at the end.
        bool current = fade == _blockerFade;
        if (current && close && customBlackBlocker is { IsDestroyed: false } blocker)
        {
            blocker.GameObject.SetActive(false);
        }
        if (current)
        {
            isBlockerInAction = false;
        }
        endCallback?.Invoke();
    }

    public void GetCustomBlockerState(out bool isActive, out bool isBlack)
    {
        var blocker = customBlackBlocker;
        isActive = blocker != null && !blocker.IsDestroyed && blocker.GameObject.ActiveSelf;
        isBlack = blocker != null && !blocker.IsDestroyed && blocker.Alpha != 0f;
    }

    /// <summary>Loads a sub-scene on top of the lobby, or shows it again when it was loaded before.</summary>
    public void LoadSceneIntoLobby(MySceneManager.Type target, bool closeLobby, Action? cb)
    {
        prepareLoadScene = target;
        string name = target.ToString();
        // The first values recorded for a scene stay.
        loadScene_needCloseLobby.TryAdd(name, closeLobby);
        loadScene_finishedCB.TryAdd(name, cb);
        CustomBlockerStart(true, () => CoRoutineHub.GetInstance().StartCoroutine(LoadSceneTask(target)), false, 0.5f);
    }

    private IEnumerator LoadSceneTask(MySceneManager.Type target)
    {
        string name = target.ToString();
        UILoading.ResetAll();
        if (!storedSceneGO.TryGetValue(name, out var root) || root.IsDestroyed)
        {
            storedSceneGO.Remove(name);
            var scene = MySceneManager.GoScene(target, LoadSceneMode.Additive);
            // A load is applied between frames: the scene appears on a later frame.
            string? sceneName = MySceneManager.SceneNameOf(target);
            for (int frame = 0; scene == null && sceneName != null && frame < 10; frame++)
            {
                yield return null;
                scene = SceneManager.GetSceneByName(sceneName);
            }
            if (scene == null || !scene.IsValid)
            {
                Log.Warning("Load invalid scene: " + name);
                SceneFailed();
                yield break;
            }
            while (!scene.IsLoaded && scene.IsValid)
            {
                yield return null;
            }
            var roots = scene.IsValid ? scene.GetRootGameObjects() : [];
            if (roots.Count == 0)
            {
                Log.Warning("Scene " + name + " has no root object.");
                SceneFailed();
                yield break;
            }
            if (roots.Count > 1)
            {
                Log.Warning("Scene " + name + " has more than one root object.");
            }
            root = roots[0];
            storedSceneGO[name] = root;
        }
        else
        {
            root.SetActive(true);
        }
        if (loadScene_needCloseLobby.GetValueOrDefault(name) && uiRoot != null)
        {
            uiRoot.SetActive(false);
        }
        loadScene_finishedCB.TryGetValue(name, out var cb);
        CustomBlockerStart(false, cb, true, 0.2f);
    }

    // A scene that could not be shown must not leave the lobby black: clear the blocker and run no callback.
    private void SceneFailed()
    {
        prepareLoadScene = MySceneManager.Type.NONE;
        CustomBlockerStart(false, null, true, 0.2f);
    }

    /// <summary>Leaves a sub-scene: the lobby shows again; the scene is parked, or unloaded with forceDestroy.</summary>
    public void ReleaseScene(MySceneManager.Type target, bool forceDestroy)
    {
        string name = target.ToString();
        uiRoot?.SetActive(true);
        if (loadScene_needCloseLobby.GetValueOrDefault(name))
        {
            CustomBlockerStart(false, null, true, ENTRANCE_FADE_SECONDS);
        }
        if (storedSceneGO.TryGetValue(name, out var root) && !root.IsDestroyed)
        {
            root.SetActive(false);
            if (forceDestroy)
            {
                if (root.Scene is { } scene)
                {
                    SceneManager.UnloadSceneAsync(scene);
                }
                storedSceneGO.Remove(name);
            }
        }
    }

    public GameObject? GetScene(MySceneManager.Type target) =>
        storedSceneGO.TryGetValue(target.ToString(), out var go) && !go.IsDestroyed ? go : null;
}
