/*
 * Drives the settings screen: each showing runs Setup, which restarts the opening tweens, reads
 * the stored settings into the controls, decides which buttons are visible and then lays out the
 * grids. The button handlers mostly forward to SystemSettings, the lobby or the platform SDK. The
 * live screen is registered per client session and removed when it is destroyed. The helpers at
 * the end serve the transfer and coupon flows in the class's other part, and the title's panel
 * reuses OpenStoreMenu.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Title;

/// <summary>
/// The lobby's settings screen, also shown over a paused battle: volumes, switches and language through the
/// shared <see cref="SystemSettings"/>, account transfer, coupons and the shortcuts to the login bonus, the
/// store page and the platform's store menus.
/// </summary>
public sealed partial class UISystem : UIViewFlow
{
    /// <summary>The server's longest coupon code.</summary>
    public const int COUPON_MAX_LENGTH = 32;

    /// <summary>
    /// Kept in the session's store and not in a static field, so the registered screen belongs to
    /// the current ClientSession.
    /// </summary>
    private sealed class State
    {
        public UISystem? Instance;
    }

    private static State S => ClientSession.Current.Get<State>();

    public static UISystem? instance { get => S.Instance; set => S.Instance = value; }

    /// <summary>
    /// Gives null for a destroyed screen as well as for none, so callers need no check of their
    /// own.
    /// </summary>
    public static UISystem? GetInstance() => instance is { IsDestroyed: false } i ? i : null;

    public readonly SystemSettings settings = new();
    public readonly List<Tweener> startAnimate = new();
    public readonly List<Grid> btnGrid = new();

    /// <summary>
    /// Empty until a transfer ID is issued; a reply without an ID sets it back to empty.
    /// </summary>
    public string myTransferID = "";

    /// <summary>
    /// Each may be left unset by the layout; Setup skips those that are null.
    /// </summary>
    public GameObject? transferBtn_get, transferBtn_use, bindAccountBtn, updateAppBtn, CheckResource, notificationNotSupportedHint;

    protected override void OnViewEnable() => Setup();

    protected override void OnDestroy()
    {
        // Clears the registration only if it is this screen's own, so destroying a second screen
        // leaves the registered one in place.
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    /// <summary>The show-time set-up, run each time the screen is shown.</summary>
    public void Setup()
    {
        // The first live screen keeps the registration; a destroyed one is replaced.
        if (GetInstance() == null)
            instance = this;
        // Rewound before playing, because the screen can be shown again after the tweens have
        // reached their end.
        foreach (var tween in startAnimate)
        {
            tween.ResetToBeginning();
            tween.PlayForward();
        }
        settings.ReadVolumes();
        // This build's symbol is set, so its menu shows no transfer buttons.
        bool transfers = string.IsNullOrEmpty(SystemSettings.symbol);
        transferBtn_get?.SetActive(transfers);
        transferBtn_use?.SetActive(transfers);
        bindAccountBtn?.SetActive(CanBindAccountBtn());
        CheckResource?.SetActive(false);
        settings.ShowLanguageButton();
        settings.ReadSwitches();
        // Before clientInfo has loaded, an empty server version is passed to the check.
        updateAppBtn?.SetActive(MiscUtilities.CheckClientVersionIs([-1], ClientData.instance.clientInfo?.game_server_version ?? ""));
        notificationNotSupportedHint?.SetActive(false);
        // Comes last, since the grids must be laid out after the buttons above have been shown or
        // hidden.
        foreach (var grid in btnGrid)
            grid.Reposition();
    }

    public override void Close() => base.Close();

    // ---- Volumes, tests, switches ----

    public void ChangeBGM() => settings.ChangeBGM();

    public void ChangeSFX() => settings.ChangeSFX();

    public void ChangeCV() => settings.ChangeCV();

    public void PlaySFXTest() => settings.PlaySFXTest();

    public void PlayCVTest() => settings.PlayCVTest();

    /// <summary>
    /// The callback goes back to the title scene; SystemSettings decides whether and when to call
    /// it.
    /// </summary>
    public void SwitchPowerSavingMode() => settings.SwitchPowerSavingMode(true, () => MySceneManager.SwitchScene(MySceneManager.Type.TITLE));

    public void SwitchShadowMode() => settings.SwitchShadowMode();

    public void SwitchSkipADMode() => settings.SwitchSkipADMode();

    public static void ApplyQualityLevel() => SystemSettings.ApplyQualityLevel();

    public void ChangeLanguage() =>
        UIPopUpOptions.Open(Caption.Get("uipop_system"), Caption.Get("2_lobby_system_changeLanguage_msg"), settings.LanguageOptions(i => settings.ChooseLanguage(i)), () => { }, "");

    // ---- Shortcuts ----

    public void OpenLoginBonus()
    {
        // Without a lobby, as when the screen is opened over a battle, the shortcut does nothing.
        if (LobbyMode.instance is not { } lobby)
            return;
        // Cleared before the page is opened by hand, so the pending automatic trigger is no longer
        // set when it opens.
        lobby.triggerLoginBonusByGetUserData = false;
        lobby.TriggerLoginBonusPage(true);
    }

    public void UpdateApp() => TitleMode.ForceUpdateApplication();

    public void ContactUs() => OpenStoreMenu(6);

    public void QarnGamesStore() => OpenStoreMenu(0);

    public void PointCharge() => OpenStoreMenu(1);

    public void Terms() => OpenStoreMenu(5);

    /// <summary>
    /// Static so that the title's settings panel can open a menu without a UISystem existing.
    /// </summary>
    public static void OpenStoreMenu(int menu) => QarnSDK.instance.OpenMenu(menu);

    public void SwitchPushNotify() =>
        UIPopUp_.Open(GlueText.Get("x_system_pushTitle", "System"), GlueText.Get("x_system_pushNotOpen", "暫未開放。"), null, "");

    public void SDK_BindAccount()
    {
    }

    public bool CanBindAccountBtn() => false;

    // ---- Message boxes ----

    private static void Box(string caption, string text, Action? ok)
    {
        UIPopUp_.Open(caption, text, ok, "");
    }

    /// <summary>Copies the transfer ID and says so with the lobby's copy toast.</summary>
    public static void CopyTransferID(string id)
    {
        // The pattern fails for a missing lobby and for a destroyed one; both fall through to the
        // direct copy with its own notice.
        if (LobbyMode.instance is { IsDestroyed: false } lobby)
        {
            lobby.CopyClipboardAndNotice(id);
            return;
        }
        ClipboardManager.CopyToClipboard(id);
        UIPopUpNoReply.Quick(Caption.Get("2_lobby_system_TransferIDCopied"));
    }

    private static int IntConfig(string key) => ConfigIntData.GetInstance().GetConfig(key);

    /// <summary>A length config where -1 (missing) means 12.</summary>
    public static int LengthConfig(string key)
    {
        // Only -1 is replaced: a configured 16 stays 16 and 0 stays 0.
        int n = IntConfig(key);
        return n == -1 ? 12 : n;
    }

    /// <summary>The password's shortest length, held to 0..maximum.</summary>
    public static int PasswordLeast(int max) => Math.Clamp(IntConfig("0_title_transferPasswordLeastSize"), 0, Math.Max(0, max));

    /// <summary>
    /// Only the exact value 1 asks for a password, so a missing entry (-1) means none. It is read
    /// afresh each time, and both the issuing and the using flow branch on it.
    /// </summary>
    public static bool PasswordNeeded => IntConfig("0_title_transferPasswordNeeded") == 1;
}
