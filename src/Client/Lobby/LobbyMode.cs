using Oathbound.Client.Core;
using Oathbound.Client.Quest;
using Oathbound.Client.Resources;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby;

/// <summary>
/// The controller of the lobby scene and the hub the lobby's screens talk to: it opens and caches every
/// screen, runs the after-refresh cycle, enters battles and routes the return, shows the lobby character and
/// drives the black blocker. One instance while the lobby is loaded.
/// </summary>
public sealed partial class LobbyMode : Behaviour
{
    private sealed class State
    {
        public LobbyMode? Instance;
        public bool IsBackLobby;
        public bool IsFirstTime = true;
        public bool SkipArrivals;
        public int TmpLastLevel = 1;
        public int TmpLastAP;
        public bool IsLevelUpAnimate;
        public int CardDisplayIndex;
        public int IndexStatus;
    }

    private static State S => ClientSession.Current.Get<State>();

    private static LobbyMode? _instance { get => S.Instance; set => S.Instance = value; }

    /// <summary>The live lobby controller, or none.</summary>
    public static LobbyMode? instance => _instance;

    /// <summary>Set on every lobby start; consumed once by the return routing.</summary>
    public static bool isBackLobby { get => S.IsBackLobby; set => S.IsBackLobby = value; }

    public static bool isFirstTime { get => S.IsFirstTime; set => S.IsFirstTime = value; }

    /// <summary>The developer gallery's stand-in lobby shows the home screen without the arrival pop-ups.</summary>
    public static bool skipArrivals { get => S.SkipArrivals; set => S.SkipArrivals = value; }

    /// <summary>The player's level before the latest profile update; the level-up popup compares it with the new one.</summary>
    public static int tmpLastLevel { get => S.TmpLastLevel; set => S.TmpLastLevel = value; }

    /// <summary>The action points before that update, kept beside the level so the level-up popup can show the change.</summary>
    public static int tmpLastAP { get => S.TmpLastAP; set => S.TmpLastAP = value; }

    /// <summary>A player level-up happened while no lobby existed; the next cycle shows it.</summary>
    public static bool isLevelUpAnimate { get => S.IsLevelUpAnimate; set => S.IsLevelUpAnimate = value; }

    // ---- Set by the lobby template --------------------------------------------------------------

    /// <summary>The lobby's UI root; the lobby counts as shown while it is active. Hidden under a sub-scene.</summary>
    public GameObject? uiRoot;

    /// <summary>Parent of every screen the lobby opens (the lobby UI camera's node); the UI root when unset.</summary>
    public GameObject? uiCamera;

    public LabelWidget? CVNameLabel;
    public LabelWidget? CVMessageLabel;
    public Widget? CVWidget;
    public MyUnitSprite? CVTarget;
    public TextureWidget? BG;
    public GameObject? CanVisibleUIRoot;
    public GameObject? visibleBtnRoot;
    public GameObject? Navigation;
    public List<Toggle> navigateToggle = new();
    public GameObject? lobbyTopUI;

    /// <summary>The idle explore panel; its progress check runs once the lobby's user data has arrived.</summary>
    public IdleGame? idleGameUI;

    /// <summary>The home screen's banner carousel.</summary>
    public UIBannerPanel? bannerPanel;
    public bool isBlockerInAction;

    /// <summary>The full-screen black blocker faded in and out around starts, entrances and scene switches.</summary>
    public SpriteWidget? customBlackBlocker;

    public Transform? UIInputRoot;
    public GameObject? ProfileUI;
    public MyUnitSprite? lobbyCard;
    public int lobbyCardID;
    public GameObject? lobbyCardBG;
    public UIButton? changeCV_prev;
    public UIButton? changeCV_next;

    /// <summary>Lobby parts hidden while a screen covers the lobby (status strip, menu bar, character).</summary>
    public List<GameObject?> forceCloseWhenIntoQuest = new();

    /// <summary>The lobby scene's own template sets this, so the start cycle runs there and not in bare test lobbies.</summary>
    public bool runStartCycle;

    // ---- State ----------------------------------------------------------------------------------

    public bool isEnterUpdateFinish;
    public bool triggerLoginBonusByGetUserData;
    public Action? btCB;
    public Action? btRecoverPointCB;
    public MySceneManager.Type prepareToLeaveLobby = MySceneManager.Type.NONE;
    public bool needRefreshTeammate;
    public GameObject? lobbyCampaignUI;

    protected override void Awake()
    {
        if (_instance != null && !_instance.IsDestroyed && !ReferenceEquals(_instance, this))
        {
            Log.Warning("WTF!? why instance not destroy.");
        }
        _instance = this;
        // A lobby loaded anew (the gacha's own way out reloads it) starts with the gacha closed.
        Shop.BridgeUI_GachaMode.isGachaMode = false;
        // Black at once: the lobby stays covered until the start cycle has shown its parts.
        CustomBlockerStart(true, null, false, 0f);
        if (CVWidget != null)
        {
            CVWidget.Alpha = 0f;
        }
        if (UIInputRoot != null)
        {
            UITemplates.EnsureRegistered();
            PopupTemplates.CreateAll(UIInputRoot);
        }
        LobbyActionButton.Clear();
        LobbyActionButton.Register("ChangeLobbyDisplay", ChangeLobbyDisplay);
        LobbyActionButton.Register("OpenMyProfile", OpenMyProfile);
        LobbyActionButton.Register("ShowGemInfo", ShowGemInfo);
        LobbyActionButton.Register("ChatWithWorld", ChatWithWorld);
        SystemSFX.ins?.RefreshVolume();
    }

    protected override void Start()
    {
        if (!runStartCycle)
        {
            return;
        }
        isBackLobby = true;
        CoRoutineHub.GetInstance().StartCoroutine(EnterLobby());
    }

    protected override void OnDestroy()
    {
        // A destroyed lobby is no live controller: screens asking for it get none rather than a dead object.
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }

    /// <summary>True only while a lobby exists and its UI root is shown.</summary>
    public static bool IsInLobby()
    {
        var lobby = _instance;
        return lobby != null && !lobby.IsDestroyed && lobby.uiRoot != null && !lobby.uiRoot.IsDestroyed && lobby.uiRoot.ActiveInHierarchy;
    }

    // The three action buttons that open other subsystems' screens: the profile popup, gem info and chat.
    public void ShowGemInfo()
    {
        if (OpenUIByConfig("2_lobby_itemAsset", true, false) == null)
        {
            OpenPlaceholderFeature("2_lobby_itemAsset");
        }
    }

    public void ChatWithWorld()
    {
        if (Social.UIChatPanel.OpenChat(Social.ChatType.global, "") == null)
        {
            OpenPlaceholderFeature("2_lobby_chat");
        }
    }

    // Opens the screen named by a configuration key; while it is still a placeholder, that shows its notice.
    private void OpenPlaceholderFeature(string configKey)
    {
        OpenUIByConfig(configKey, true, false);
    }

    /// <summary>Makes sure the tutorial objects and the overlay are told apart from screens.</summary>
    internal static bool IsSpared(GameObject go) => TutorialSystem.IsTutorial(go) || UILoading.IsUILoading(go);
}
