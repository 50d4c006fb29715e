using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Lobby;

// The screen cache: every lobby screen opens through OpenUI, is instantiated once and re-shown afterwards.
public sealed partial class LobbyMode
{
    public const float ENTRANCE_FADE_SECONDS = 1.45f;

    /// <summary>The key that survives <see cref="CloseAllUI"/>.</summary>
    public const string LEVEL_UP_KEY = "lobbyui_LevelUp_player";

    private static readonly string[] SparedByCloseAll = [LEVEL_UP_KEY];

    /// <summary>Screens by key (bundle + "_" + asset). Entries destroyed elsewhere stay until the key opens again.</summary>
    public readonly Dictionary<string, GameObject> uiList = new(StringComparer.Ordinal);

    /// <summary>Keys ever opened as root, in order.</summary>
    public readonly List<string> rootUIKey = new();

    /// <summary>The close action of the view opened under each key, and the view it belongs to.</summary>
    public readonly Dictionary<string, (UIViewFlow View, Action Close)> closeCBList = new(StringComparer.Ordinal);

    public string lastSelectUIKey = "";

    /// <summary>The cached screens still alive, by key (a snapshot).</summary>
    public IReadOnlyDictionary<string, GameObject> CachedScreens =>
        uiList.Where(p => !p.Value.IsDestroyed).ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal);

    /// <summary>The node every screen, card picture and story is placed under.</summary>
    public Transform? GetRootTransform() => (uiCamera ?? uiRoot)?.Transform;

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
        string bundle = bundleName;
        string langTag = "";
        if (bundleName.Contains(ProjectConfig.KeyWord.LANGUAGE, StringComparison.Ordinal))
        {
            bundle = bundleName.Replace(ProjectConfig.KeyWord.LANGUAGE, "", StringComparison.Ordinal);
            langTag = LangMaintainData.GetLangTag();
        }
        string key = bundle + "_" + uiName;
        if (isRoot)
        {
            if (!rootUIKey.Contains(key))
            {
                rootUIKey.Add(key);
            }
            if (key == lastSelectUIKey && uiList.TryGetValue(key, out var up) && !up.IsDestroyed && up.ActiveSelf)
            {
                return null;
            }
            lastSelectUIKey = key;
            ClosingHere(() =>
            {
                foreach (var (other, go) in uiList.ToList())
                {
                    if (go.IsDestroyed || !go.ActiveSelf || IsSpared(go))
                    {
                        continue;
                    }
                    if (!RunClose(other))
                    {
                        go.SetActive(false);
                    }
                }
            });
        }

        if (!uiList.TryGetValue(key, out var screen) || screen.IsDestroyed)
        {
            string loadBundle = langTag.Length == 0 ? bundle : (bundle + "_" + langTag).ToLowerInvariant();
            screen = UITemplates.Instantiate(loadBundle, uiName, GetRootTransform(), false, out string? why);
            if (screen == null)
            {
                Log.Error(string.Format("Open UI failed from bundl:{0} asset:{1}", bundle, uiName) + " (" + why + ")");
                uiList.Remove(key);
                return null;
            }
            uiList[key] = screen;
        }
        screen.Name = key;
        MarkShown(screen);

        var view = screen.GetComponent<UIViewFlow>();
        if (view == null)
        {
            screen.SetActive(active);
            return screen;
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
        // The close entry follows the view object: a key instantiated again gets its new view's close.
        if (!closeCBList.TryGetValue(key, out var entry) || entry.View.IsDestroyed)
        {
            closeCBList[key] = (view, view.Close);
        }
        return screen;
    }

    // Runs the key's close action when it has one whose view still lives; false when there is none to run.
    private bool RunClose(string key)
    {
        if (!closeCBList.TryGetValue(key, out var entry) || entry.View.IsDestroyed)
        {
            return false;
        }
        entry.Close();
        return true;
    }

    /// <summary>The screen named by a configuration key pair (key + "_uiBundle", key + "_uiAsset"), as component T.</summary>
    public T? OpenUIByConfig<T>(string configKey, bool active, bool isRoot) where T : class =>
        OpenUIByConfig(configKey, active, isRoot)?.GetComponent<T>();

    public GameObject? OpenUIByConfig(string configKey, bool active, bool isRoot) =>
        OpenUI(UITemplates.Config(configKey + "_uiBundle"), UITemplates.Config(configKey + "_uiAsset"), active, isRoot);

    /// <summary>The cached object under the key formed from the names (the language marker kept); never opens.</summary>
    public GameObject? GetUI(string bundleName, string uiName) =>
        uiList.TryGetValue(bundleName + "_" + uiName, out var go) && !go.IsDestroyed ? go : null;

    /// <summary>Destroys a cached screen and forgets it; its close entry stays, bound to a dead view it never runs.</summary>
    public void ReleaseUI(string bundleName, string uiName)
    {
        string key = bundleName + "_" + uiName;
        if (uiList.Remove(key, out var go) && !go.IsDestroyed)
        {
            _shownAt.Remove(go);
            Destroy(go);
            go.SetActive(false);
        }
    }

    public List<GameObject> GetActiveUIs() => uiList.Values.Where(go => !go.IsDestroyed && go.ActiveSelf).ToList();

    /// <summary>Closes every shown screen except tutorials, the overlay and the level-up popup.</summary>
    public void CloseAllUI() => ClosingHere(() =>
    {
        foreach (var (key, go) in uiList.ToList())
        {
            if (go.IsDestroyed || !go.ActiveSelf || IsSpared(go) || SparedByCloseAll.Contains(key))
            {
                continue;
            }
            if (!RunClose(key))
            {
                Log.Warning("[CloseAll] NoCloseCB:" + key);
                go.SetActive(false);
            }
        }
    });

    // ---- Typed accessors: each opens hidden, not as root -------------------------------------------

    /// <summary>The character profile's object (its component comes with the character screens).</summary>
    public GameObject? GetCharaProfileUI()
    {
        if (TutorialSystem.InTutorial)
        {
            TutorialSystem.ins?.SendEvent(TutorialButtonEvent.UI_CHARA_PROFILE);
        }
        return OpenUIByConfig("2_lobby_charaProfile", false, false);
    }

    public GameObject? GetCharaProfileLibraryUI()
    {
        if (TutorialSystem.InTutorial)
        {
            TutorialSystem.ins?.SendEvent(TutorialButtonEvent.UI_CHARA_PROFILE);
        }
        return OpenUIByConfig("2_lobby_cardLibraryProfile", false, false);
    }

    /// <summary>The card selector's object (its component comes with the team screens).</summary>
    public GameObject? GetCardSelectorUI() => OpenUIByConfig("2_lobby_cardSelector", false, false);

    /// <summary>The sort and filter popup (empty names: the configured one); a failed opening tries that template once more.</summary>
    public GameObject? GetSortNFilterUI(string bundleName, string uiName)
    {
        string defaultBundle = UITemplates.Config("2_lobby_sortNFilter_uiBundle");
        string defaultAsset = UITemplates.Config("2_lobby_sortNFilter_uiAsset");
        if (string.IsNullOrEmpty(bundleName) || string.IsNullOrEmpty(uiName))
        {
            return OpenUI(defaultBundle, defaultAsset, false, false);
        }
        return OpenUI(bundleName, uiName, false, false) ?? OpenUI(defaultBundle, defaultAsset, false, false);
    }

    /// <summary>The team screen of a type ("team", ...): "2_lobby_" + type; its object, opened as asked.</summary>
    public GameObject? OpenTeamUI(bool active, string type) => OpenUIByConfig("2_lobby_" + type, active, false);

    /// <summary>Shows or hides the lobby parts a full screen covers.</summary>
    public void SwitchLobbyUI(bool active)
    {
        foreach (var go in forceCloseWhenIntoQuest)
        {
            if (go != null && !go.IsDestroyed)
            {
                go.SetActive(active);
            }
        }
    }

    public void SetUIVisible(bool active, bool effectBG)
    {
        if (CanVisibleUIRoot == null)
        {
            return;
        }
        if (!active)
        {
            needRefreshTeammate = true;
        }
        CanVisibleUIRoot.SetActive(active);
        if (effectBG)
        {
            lobbyCardBG?.SetActive(active);
        }
    }

    public void SwitchUIVisible()
    {
        if (CanVisibleUIRoot != null)
        {
            SetUIVisible(!CanVisibleUIRoot.ActiveSelf, false);
        }
    }

    public void CloseLobbyUIWithoutNav(bool active)
    {
        if (lobbyCard != null)
        {
            if (!active)
            {
                needRefreshTeammate = true;
            }
            lobbyCard.GameObject.SetActive(active);
        }
        lobbyCardBG?.SetActive(active);
        lobbyTopUI?.SetActive(active);
    }
}
