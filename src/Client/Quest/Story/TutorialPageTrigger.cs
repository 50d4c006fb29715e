using Oathbound.Client.Data;
using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Quest.Story;

/// <summary>
/// A screen's help button: opens its help page by itself once per player flag (when the screen's test, if any,
/// lets it), and again whenever the button is tapped.
/// </summary>
public sealed class TutorialPageTrigger : Behaviour
{
    public const string PAGE_KEY = "2_lobby_tutorial";

    /// <summary>Opens a help window hidden from its configuration keys; the lobby installs the real one.</summary>
    public static Func<string, GameObject?> openPage { get => S.OpenPage; set => S.OpenPage = value; }

    /// <summary>Writes a player flag (a server call).</summary>
    public static Action<string> setFlag { get => S.SetFlag; set => S.SetFlag = value; }

    private sealed class State
    {
        public Func<string, GameObject?> OpenPage = DefaultOpenPage;
        public Action<string> SetFlag = flag => ClientData.instance.SetFlag(flag);
    }

    private static State S => ClientSession.Current.Get<State>();

    public string Flag = "";
    public bool hasTex;
    public TutorialPage? Page;

    /// <summary>While it returns true the automatic opening waits (a story playing, a tutorial running).</summary>
    public Func<bool>? isTargetObjectOpening;

    public bool isPageAlreadyOpened;

    private static GameObject? DefaultOpenPage(string key)
    {
        var lobby = Lobby.LobbyMode.instance;
        if (lobby == null)
        {
            Log.Warning("Help page '" + key + "' needs the lobby to open.");
            return null;
        }
        string bundle = UI.UITemplates.Config(key + "_uiBundle");
        string asset = UI.UITemplates.Config(key + "_uiAsset");
        return lobby.OpenUI(bundle, asset, false, false);
    }

    protected override void Awake()
    {
        if (Page != null)
            return;
        var go = openPage(hasTex ? PAGE_KEY : PAGE_KEY + "NoTex");
        Page = go?.GetComponent<TutorialPage>();
        go?.SetActive(false);
    }

    protected override void Start()
    {
        if (isTargetObjectOpening == null)
            CheckPageOpen();
    }

    protected override void Update()
    {
        if (isTargetObjectOpening != null && !isPageAlreadyOpened && !isTargetObjectOpening())
            CheckPageOpen();
    }

    public void CheckPageOpen()
    {
        isPageAlreadyOpened = true;
        if (string.IsNullOrEmpty(Flag) || ClientData.instance.HasFlag(Flag))
            return;
        setFlag(Flag);
        Page?.Open(Flag);
    }

    /// <summary>The help button.</summary>
    public void OnClick() => Page?.Open(Flag);
}
