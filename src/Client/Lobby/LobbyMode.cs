using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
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

    public const float ENTRANCE_FADE_SECONDS = 1.45f;

    /// <summary>The home widgets hidden while a screen is open (status strip, menu bar, lobby character).</summary>
    public List<GameObject?> lobbyWidgets = new();

    // The screen cache: objects and their close actions by key (bundle + "_" + asset), the root keys in order.
    private readonly Dictionary<string, GameObject> _screens = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action> _closeActions = new(StringComparer.Ordinal);
    private readonly List<string> _rootKeys = new();
    private string _lastRootKey = "";

    /// <summary>The cached screens by key (live ones only).</summary>
    public IReadOnlyDictionary<string, GameObject> CachedScreens
    {
        get
        {
            foreach (var dead in _screens.Where(p => p.Value.IsDestroyed).Select(p => p.Key).ToList())
            {
                _screens.Remove(dead);
            }
            return _screens;
        }
    }

    public IReadOnlyList<string> RootKeys => _rootKeys;

    /// <summary>
    /// Opens (or takes from the cache) the screen made from a template, driving a screen base through its
    /// opening handshake. None outside the lobby, with an empty name, or when the template cannot be opened.
    /// </summary>
    public GameObject? OpenUI(string bundleName, string uiName, bool active, bool isRoot)
    {
        if (!IsInLobby() || string.IsNullOrEmpty(bundleName) || string.IsNullOrEmpty(uiName))
        {
            return null;
        }
        // Language variants come with bundle loading; the key and the lookup use the plain bundle name.
        string bundle = bundleName.Replace(ProjectConfig.KeyWord.LANGUAGE, "", StringComparison.Ordinal);
        string key = bundle + "_" + uiName;
        if (isRoot)
        {
            if (!_rootKeys.Contains(key))
            {
                _rootKeys.Add(key);
            }
            if (key == _lastRootKey && CachedScreens.TryGetValue(key, out var open) && open.ActiveSelf)
            {
                return null;
            }
            _lastRootKey = key;
            CloseOthers(key);
        }

        bool first = false;
        if (!CachedScreens.TryGetValue(key, out var go))
        {
            go = UITemplates.Instantiate(bundle, uiName, uiRoot?.Transform, false, out string? why);
            if (go == null)
            {
                Log.Error(string.Format("Open UI failed from bundl:{0} asset:{1}", bundle, uiName) + " (" + why + ")");
                return null;
            }
            _screens[key] = go;
            first = true;
        }
        go.Name = key;

        var view = go.GetComponent<UIViewFlow>();
        if (view == null)
        {
            go.SetActive(active);
            return go;
        }
        var back = AndroidBackManager.GetInstance();
        back.LockBack();
        view.FirstSetting(active);
        if (key is "lobbyui_CastleEntrance" or "lobbyui_GachaEntrance")
        {
            CustomBlockerStart(true, () =>
            {
                view.FadeOutFinished();
                back.unlockBack();
            }, true, ENTRANCE_FADE_SECONDS);
        }
        else
        {
            view.FadeOutFinished();
            back.unlockBack();
        }
        view.StartPrepareState();
        if (first || !_closeActions.ContainsKey(key))
        {
            _closeActions[key] = view.Close;
        }
        return go;
    }

    // A root opening closes every other open screen, but never a tutorial or the loading overlay.
    private void CloseOthers(string key)
    {
        foreach (var (other, go) in CachedScreens.ToList())
        {
            if (other == key || !go.ActiveSelf || TutorialSystem.IsTutorial(go) || UILoading.IsUILoading(go))
            {
                continue;
            }
            if (_closeActions.TryGetValue(other, out var close))
            {
                close();
            }
            else
            {
                go.SetActive(false);
            }
        }
    }

    /// <summary>Shows or hides the home widgets that a screen covers.</summary>
    public void SwitchLobbyUI(bool active)
    {
        foreach (var go in lobbyWidgets)
        {
            if (go != null && !go.IsDestroyed)
            {
                go.SetActive(active);
            }
        }
    }

    /// <summary>The sort and filter popup (empty names: the configured one); a failed opening tries that template once more.</summary>
    public GameObject? GetSortNFilterUI(string bundleName, string uiName)
    {
        string defaultBundle = UITemplates.Config("2_lobby_sortNFilter_uiBundle");
        string defaultAsset = UITemplates.Config("2_lobby_sortNFilter_uiAsset");
        string bundle = string.IsNullOrEmpty(bundleName) ? defaultBundle : bundleName;
        string asset = string.IsNullOrEmpty(uiName) ? defaultAsset : uiName;
        var go = OpenUI(bundle, asset, false, false);
        if (go == null && (bundle != defaultBundle || asset != defaultAsset))
        {
            go = OpenUI(defaultBundle, defaultAsset, false, false);
        }
        return go;
    }
}
