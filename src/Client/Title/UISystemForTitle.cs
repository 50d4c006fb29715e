using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Platform;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Title;

/// <summary>
/// The title scene's settings panel: the lobby menu's player settings before login, the first run's language
/// choice, and the title's own buttons (treaty, community link, update, account transfer, inquiry).
/// </summary>
public sealed class UISystemForTitle : Behaviour
{
    public readonly SystemSettings settings = new();
    public readonly List<Grid> btnGrid = new();

    public GameObject? updateAppBtn, userTreatyBtn, communityBtn, logOutBtn, transferBtn;

    /// <summary>The inline language slots of the first-run panel.</summary>
    public readonly List<UIPopUpOptions_selection?> languageOptions = new();

    public GameObject? selectLanguageHint;
    public int selectLanguage_uiIdx = -1;

    /// <summary>The title whose progress flags the panel follows (the scene's one when unset).</summary>
    public TitleMode? title;

    public string url_support => "";

    private TitleMode? Title => title ?? TitleMode.instance;

    protected override void OnEnable()
    {
        transferBtn?.SetActive(false);
        settings.ReadVolumes();
        SetupUI();
    }

    protected override void Update()
    {
        if (Title is { isPreparseStartFinished: false })
            UpdateUI();
    }

    public void SetupUI()
    {
        settings.ReadVolumes();
        settings.ShowLanguageButton();
        settings.ReadSwitches();
        UpdateUI();
        if (!SystemSettings.canSwitchLanguage || languageOptions.Count == 0)
            return;
        var rows = settings.LangList();
        ClientConfig.Get(ClientConfigKey.ForNumber.system_language, out int stored);
        int chosen = -1;
        for (int i = 0; i < languageOptions.Count; i++)
        {
            var slot = languageOptions[i];
            if (slot == null)
                continue;
            if (i >= rows.Count)
            {
                slot.GameObject.SetActive(false);
                continue;
            }
            slot.GameObject.SetActive(true);
            slot.Setup(i, SelectLanguage, rows[i].lang);
            if (rows[i].id == stored)
                chosen = i;
        }
        if (chosen >= 0)
            SelectLanguage(chosen);
    }

    public void UpdateUI()
    {
        var mode = Title;
        bool downloaded = mode is { isMasterDataDownloadFinished: true };
        userTreatyBtn?.SetActive(downloaded);
        communityBtn?.SetActive(downloaded);
        updateAppBtn?.SetActive(downloaded && MiscUtilities.CheckClientVersionIs([-1], ClientData.instance.clientInfo?.game_server_version ?? ""));
        logOutBtn?.SetActive(false);
        transferBtn?.SetActive(ConfigIntData.GetInstance().GetConfig("0_title_transferButtonOpen") > 0);
        foreach (var grid in btnGrid)
            grid.Reposition();
    }

    // ---- Same as the lobby's menu ----

    public void ChangeBGM() => settings.ChangeBGM();

    public void ChangeSFX() => settings.ChangeSFX();

    public void ChangeCV() => settings.ChangeCV();

    public void PlaySFXTest() => settings.PlaySFXTest();

    public void PlayCVTest() => settings.PlayCVTest();

    public void SwitchShadowMode() => settings.SwitchShadowMode();

    public void SwitchSkipADMode() => settings.SwitchSkipADMode();

    public void SwitchPushNotify() =>
        UIPopUp_.Open(GlueText.Get("x_system_pushTitle", "System"), GlueText.Get("x_system_pushNotOpen", "暫未開放。"), null, "");

    public void ContactUs() => UISystem.OpenStoreMenu(6);

    /// <summary>Saved at once; the preset is applied when the title starts again or the panel is next shown.</summary>
    public void SwitchPowerSavingMode() => settings.SwitchPowerSavingMode(false, () => MySceneManager.SwitchScene(MySceneManager.Type.TITLE));

    // ---- Language ----

    public void ChangeLanguage() =>
        UIPopUpOptions.Open(Caption.Get("uipop_system"), Caption.Get("2_lobby_system_changeLanguage_msg"), settings.LanguageOptions(ChangeLangOptCB), () => { }, "");

    public void ChangeLangOptCB(int i)
    {
        if (!SystemSettings.canSwitchLanguage)
            return;
        settings.ChooseLanguage(i);
    }

    public void SelectLanguage(int idx)
    {
        var rows = settings.LangList();
        if (idx < 0 || idx >= rows.Count || idx >= languageOptions.Count || languageOptions[idx] is not { } slot)
            return;
        selectLanguage_uiIdx = idx;
        if (selectLanguageHint != null)
        {
            selectLanguageHint.SetActive(true);
            var t = selectLanguageHint.Transform;
            t.SetParent(slot.Transform, worldPositionStays: false);
            t.LocalPosition = System.Numerics.Vector3.Zero;
            t.LocalRotation = System.Numerics.Quaternion.Identity;
            t.LocalScale = System.Numerics.Vector3.One;
        }
    }

    /// <summary>The first-run panel's close button: applies the inline choice (nothing without one).</summary>
    public void CloseUIForFirstTime() => ChangeLangOptCB(selectLanguage_uiIdx);

    // ---- The title's buttons ----

    /// <summary>The community button: the configured community page, in the browser.</summary>
    public void OpenCommunity()
    {
        string? url = MasterDataManager.HasFinishedSetup ? ConfigStringData.GetInstance().GetConfig("0_title_communityURL@") : null;
        if (!UrlOpener.Open(url))
            UIPopUpNoReply.Quick(Caption.Get("x_webview_noBrowser") + "\n" + url);
    }
}
