/*
 * Carries out scene switches and keeps the Android back key locked while they run. SwitchScene
 * takes the lock, plays the lobby's blocker fade if a lobby exists, and passes the type to
 * ExecuteSwitchScene, which picks the matching Go method or loads directly. GoScene is the
 * separate path for gacha and castle editor scenes and loads without a fade. Both paths subscribe
 * to SceneManager.SceneLoaded before loading, and that handler releases the lock. The last and
 * next scene and the pending mark live in the session's State.
 */
using Oathbound.Client.Lobby;
using Oathbound.Client.Quest;
using Oathbound.Client.Resources;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Scenes;

namespace Oathbound.Client.Core;

/// <summary>Owns every scene switch of the game.</summary>
public static class MySceneManager
{
    public enum Type
    {
        NONE = 0,
        TITLE = 1,
        DOWNLOAD = 2,
        AVATAR = 3,
        LOBBY = 4,
        GACHA = 5,
        BATTLE = 6,
        CASTLE_EDITOR = 7,
        GACHA_ANIM = 20,
        FORCE_RE_LOGIN = 80,
        RESOURCE_CHECK = 999,
    }

    public const string SCENE_INITIAL = "0_Initial";
    public const string SCENE_TITLE = "0_Title";
    public const string SCENE_DOWNLOAD_AVATAR = "1_Download_Avatar";
    public const string SCENE_LOBBY = "2_Lobby";
    public const string SCENE_GACHA = "3_Gacha";
    public const string SCENE_GACHA_ANIM = "3_GachaAnimate";
    public const string SCENE_BATTLE = "4_battle";
    public const string SCENE_CASTLE_EDITOR = "10_CastleEditor";
    public const string SCENE_FORCE_RE_LOGIN = "80_ForceReLogin";
    public const string SCENE_RESOURCE_CHECK = "90_ResourceCheck";
    public const float LOBBY_FADE_SECONDS = 1.45f;

    private sealed class State
    {
        public Type LastScene = Type.NONE;
        public Type NextScene = Type.NONE;

        // A switch whose lobby fade is still running; a second request meanwhile would load twice.
        public bool SwitchPending;
    }

    private static State S => ClientSession.Current.Get<State>();

    public static Type LastScene { get => S.LastScene; set => S.LastScene = value; }
    /// <summary>
    /// Also serves as the current scene once a load is done, which is why the Go methods copy it to
    /// LastScene first. Going from lobby to battle leaves LastScene at LOBBY and NextScene at
    /// BATTLE.
    /// </summary>
    public static Type NextScene { get => S.NextScene; set => S.NextScene = value; }

    public static bool IsSwitchPending => S.SwitchPending;

    public static void SwitchScene(Type type)
    {
        var s = S;
        if (s.SwitchPending)
        {
            Log.Warning("A scene switch is already under way; ignored the switch to " + type);
            return;
        }
        CVManager.GetManager().Stop();
        // Locked before the fade starts, so the back key does nothing while the old screen is
        // still visible.
        OnScenstart();
        if (LobbyMode.instance == null)
        {
            ExecuteSwitchScene(type);
            return;
        }
        s.SwitchPending = true;
        LobbyMode.instance.CustomBlockerStart(true, () =>
        {
            // Cleared before the load, so that a switch requested while the new scene comes up is
            // not turned away as a duplicate.
            s.SwitchPending = false;
            ExecuteSwitchScene(type);
            OnSceneLoaded();
        }, false, LOBBY_FADE_SECONDS);
    }

    public static void ExecuteSwitchScene(Type type)
    {
        RegisterLoadedHandler();
        switch (type)
        {
            case Type.TITLE:
                GoTitle();
                break;
            case Type.DOWNLOAD:
            case Type.AVATAR:
                GoDLAvatar();
                break;
            case Type.LOBBY:
                GoLobby();
                break;
            case Type.BATTLE:
                GoBattle();
                break;
            case Type.FORCE_RE_LOGIN:
                SceneManager.LoadScene(SCENE_FORCE_RE_LOGIN, LoadSceneMode.Single);
                break;
            case Type.RESOURCE_CHECK:
                LastScene = NextScene;
                NextScene = Type.RESOURCE_CHECK;
                SceneManager.LoadScene(SCENE_RESOURCE_CHECK, LoadSceneMode.Single);
                break;
            // NONE, GACHA, GACHA_ANIM and CASTLE_EDITOR end here. Nothing is loaded, so no load
            // event will follow; the lock and the handler are released by hand.
            default:
                OnSceneLoaded();
                UnregisterLoadedHandler();
                break;
        }
    }

    /// <summary>
    /// Drops preloaded battle characters, local tables and asset bundles before loading, and resets
    /// the lobby's first-time flag, so the next entry counts as the first again.
    /// </summary>
    public static void GoTitle()
    {
        LastScene = NextScene;
        NextScene = Type.TITLE;
        MyUnitSprite.DestroyPreloadBtChar();
        LocalDatabase.ClearTable();
        AssetBundleManager.UnloadAllAssetBundle();
        LobbyMode.isFirstTime = true;
        SceneManager.LoadScene(SCENE_TITLE, LoadSceneMode.Single);
    }

    /// <summary>
    /// After a forced re-login the title starts a clean session. Called as the title scene builds: the old
    /// session's screens are gone by then, and nothing of the new title has been made yet.
    /// </summary>
    internal static void BeginSessionIfEnded()
    {
        if (!ForceReLoginMode.sessionEnded)
            return;
        ClientApp.BeginNewSession();
        // GoTitle wrote this value into the ended session's State, so it has to be set again in
        // the new one.
        NextScene = Type.TITLE;
    }

    public static void GoDLAvatar()
    {
        LastScene = NextScene;
        NextScene = Type.DOWNLOAD;
        SceneManager.LoadScene(SCENE_DOWNLOAD_AVATAR, LoadSceneMode.Single);
    }

    public static void GoLobby()
    {
        LastScene = NextScene;
        NextScene = Type.LOBBY;
        UILoading.ResetAll();
        SceneManager.LoadScene(SCENE_LOBBY, LoadSceneMode.Single);
    }

    public static void GoBattle()
    {
        LastScene = NextScene;
        NextScene = Type.BATTLE;
        SceneManager.LoadScene(SCENE_BATTLE, LoadSceneMode.Single);
    }

    /// <summary>The scene a type of the scenes on top of the lobby loads; null for the other types.</summary>
    public static string? SceneNameOf(Type type) => type switch
    {
        Type.GACHA => SCENE_GACHA,
        Type.GACHA_ANIM => SCENE_GACHA_ANIM,
        Type.CASTLE_EDITOR => SCENE_CASTLE_EDITOR,
        _ => null,
    };

    /// <summary>Loads one of the scenes that live on top of the lobby; null when the type has none.</summary>
    public static Scene? GoScene(Type type, LoadSceneMode mode)
    {
        CVManager.GetManager().Stop();
        OnScenstart();
        RegisterLoadedHandler();
        string name;
        switch (type)
        {
            case Type.GACHA:
                name = SCENE_GACHA;
                if (TutorialSystem.InTutorial)
                {
                    TutorialSystem.ins?.SendEvent(TutorialButtonEvent.UI_GACHA);
                }
                break;
            case Type.GACHA_ANIM:
                name = SCENE_GACHA_ANIM;
                break;
            case Type.CASTLE_EDITOR:
                name = SCENE_CASTLE_EDITOR;
                break;
            default:
                Log.Warning("Didn't maintain this type.");
                // No scene is loaded for this type, so the lock taken above is released here, not
                // by the load event.
                OnSceneLoaded();
                UnregisterLoadedHandler();
                return null;
        }
        SceneManager.LoadScene(name, mode);
        return SceneManager.GetSceneByName(name);
    }

    public static void OnScenstart()
    {
        AndroidBackManager.GetInstance().LockBack();
    }

    public static void OnSceneLoaded()
    {
        AndroidBackManager.GetInstance().unlockBack();
    }

    /// <summary>
    /// Each call undoes one lock and one subscription. With two requests pending, the first load
    /// event calls this twice, taking the lock count from 2 to 0 and removing both subscriptions.
    /// </summary>
    public static void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        OnSceneLoaded();
        UnregisterLoadedHandler();
    }

    // One registration per request: each load event releases one lock level per pending request.
    private static void RegisterLoadedHandler() => SceneManager.SceneLoaded += OnSceneLoaded;

    /// <summary>
    /// Removing a handler takes away a single subscription, so those of other pending requests
    /// stay.
    /// </summary>
    private static void UnregisterLoadedHandler() => SceneManager.SceneLoaded -= OnSceneLoaded;
}
