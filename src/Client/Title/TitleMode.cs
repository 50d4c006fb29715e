using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Platform;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Title;

/// <summary>
/// The controller of the title scene: client information, version check, master data and server clock, then
/// the start button; start leads through the treaty (new players) to the login and the download scene.
/// </summary>
public partial class TitleMode : Behaviour
{
    public const float FADE_IN_SECONDS = 0.5f;

    private sealed class State
    {
        public TitleMode? Instance;
        public bool TransferAccountBySDK;
        public bool IsFirstTime = true;
    }

    private static State S => ClientSession.Current.Get<State>();

    public static TitleMode? instance { get => S.Instance; set => S.Instance = value; }

    /// <summary>Set by the login flow when a platform login moved the player to another account; the transport clears it.</summary>
    public static bool transferAccountBySDK { get => S.TransferAccountBySDK; set => S.TransferAccountBySDK = value; }

    /// <summary>True for the first entry of a session and right after a transfer; other entries empty the cached state.</summary>
    public static bool isFirstTime { get => S.IsFirstTime; set => S.IsFirstTime = value; }

    // Template references; each may be missing.
    public GameObject? UI;
    public GameObject? FadeOutGO;
    public Widget? FadeInGO;
    public TitleAnimation? titleCV;
    public UIPopUp_? MsgBox;
    public LabelWidget? UILabelMessage;
    public LabelWidget? PublicID;
    public LabelWidget? VersionInfo;
    public string noticePrefix = "";
    public GameObject? StartButton;
    public Grid? buttonGrid;
    public GameObject? menuButton;
    public GameObject? supportButton;
    public UserTreatyPanel? UserTreatyUI;
    public WebViewPage? webViewPage;

    /// <summary>Open while the first-run settings panel shows.</summary>
    public SwitchGOButton? firstTime_systemSetting;

    /// <summary>The title's settings panel (the menu button opens it; the first run shows it too).</summary>
    public UISystemForTitle? titleSettings;

    public LabelWidget? firstRunHeading;

    /// <summary>The window the menu's treaty button shows the treaty page in.</summary>
    public WebViewWindow? pageWindow;

    public bool isMasterDataDownloadFinished;
    public bool isPreparseStartFinished;

    /// <summary>What the last version check found (the title's own tests read it).</summary>
    public VersionState lastVersionState { get; private set; }

    private ScreenCall? _infoCall;
    private ScreenCall? _loginCall;
    private ScreenCall? _transferCall;
    private APIData.LoginResult? _login;
    private string _caseNumber = "";

    /// <summary>The server's code of a login the platform refused: the refusal is reported before the box says so.</summary>
    public const int PLATFORM_REFUSED = -3;

    // The status line says what the title waits for; every failure offers the fetch again.
    private ScreenCall InfoCall => _infoCall ??= new ScreenCall(gone: () => IsDestroyed, cover: ScreenCall.NoCover, failure: ClientInfoFailed);

    // The login and the report of a refused one wait under the title's calling-server box.
    private ScreenCall LoginCall => _loginCall ??= new ScreenCall(gone: () => IsDestroyed, cover: CallingServer);

    private ScreenCall TransferCall => _transferCall ??= new ScreenCall(gone: () => IsDestroyed);

    private static readonly ScreenCallText LoginText = new("0_title_login", "0_title_login_failed", ServerText: LanguageLoader.ProcessString);

    private static readonly ScreenCallText TransferText = new("0_title_useTransferID", "0_title_useTransferID_resultFailed",
        ServerText: LanguageLoader.ProcessString);

    private static string SystemCaption => Caption.Get("uipop_system");

    protected override void Awake()
    {
        // From the title on, engine log output is only kept, never shown: the silent handler of the app core.
        ClientLog.InstallTitleHandler();
        instance ??= this;
        if (titleCV != null)
            titleCV.Enabled = false;
        // Settings files that should be enciphered but hold plain JSON start again from their defaults.
        ClientConfig.PreCheckFile();
        UIPopUp_.InitUIPopUp(MsgBox);
    }

    protected override void OnEnable()
    {
        ThirdPartyData.InitializeData();
        isMasterDataDownloadFinished = false;
        isPreparseStartFinished = false;
        CoRoutineHub.GetInstance().StartCoroutine(EnterTitle());
        SetStatus("");
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
        TitleCharacter.Release();
    }

    private void SetStatus(string text)
    {
        if (UILabelMessage != null)
            UILabelMessage.Text = text;
    }

    private static void Box(string message, Action? ok) => UIPopUp_.Open(SystemCaption, message, ok, "");

    private static void Show(GameObject? go, bool show)
    {
        if (go != null)
            go.SetActive(show);
    }

    private void ShowInGrid(GameObject? go, bool show)
    {
        Show(go, show);
        buttonGrid?.Reposition();
    }

    // ---- Entering ----

    private IEnumerator EnterTitle()
    {
        ShowInGrid(menuButton, false);
        ShowInGrid(supportButton, false);
        Show(UI, false);
        ResetInfo();
        ResetUI();
        isFirstTime = false;
        InitializeSystemSetting();
        yield return null;
        if (IsDestroyed)
            yield break;
        Show(UI, true);
        Show(FadeOutGO, true);
        GetLocalUserDataCache();

        // A first start opens the first-run settings panel and waits until the player closes it.
        ClientConfig.Get(ClientConfigKey.ForBool.system_settingChecked, out bool settingChecked);
        if (firstTime_systemSetting != null)
        {
            if (firstRunHeading != null)
                firstRunHeading.Text = Caption.Get(settingChecked ? "0_title_settingsTitle" : "0_title_firstRunTitle");
            if (firstTime_systemSetting.active == settingChecked)
                firstTime_systemSetting.Switch();
            firstTime_systemSetting.UpdateUI();
        }
        while (firstTime_systemSetting is { IsDestroyed: false, active: true })
        {
            yield return null;
        }
        if (IsDestroyed)
            yield break;
        if (!settingChecked)
        {
            ClientConfig.Set(ClientConfigKey.ForBool.system_settingChecked, true);
            yield return new WaitForSeconds(0.1f);
        }
        if (titleCV != null)
            titleCV.Enabled = true;
        MusicManager.play("main", 1f, 1f);
        yield return new WaitForSeconds(0.5f);
        if (IsDestroyed)
            yield break;
        SetStatus(Caption.Get("0_title_EnterTitle_GetConfig"));
        yield return SystemConfig.instance.LoadConfigFromURL();
        yield return new WaitForSeconds(0.5f);
        if (IsDestroyed)
            yield break;
        UpdateUI();
        RetryDownloadClientInfo();
    }

    private void ResetInfo()
    {
        if (!isFirstTime)
            ClientData.Reset();
    }

    private void ResetUI()
    {
        if (PublicID != null)
            PublicID.Text = "";
        if (VersionInfo != null)
            VersionInfo.Text = noticePrefix + "App Version:-";
        Show(StartButton, false);
    }

    private static void InitializeSystemSetting()
    {
        MusicManager.refreshVolume();
        SystemSFX.GetInstance().RefreshVolume();
        CVManager.GetManager().RefreshVolume();
        UISystem.ApplyQualityLevel();
    }

    /// <summary>Reads the account record; without a usable one a fresh record is written (the player counts as new).</summary>
    public static void GetLocalUserDataCache() => ClientData.instance.LoadLocalDataCache();

    private void UpdateUI()
    {
        if (VersionInfo != null)
        {
            SystemConfig.instance.global.TryGetValue("game_version", out var version);
            VersionInfo.Text = noticePrefix + "App Version:" + version;
        }
        string? publicID = ClientData.instance.myLocalDataCache?.publicID;
        if (PublicID != null && !string.IsNullOrEmpty(publicID))
            PublicID.Text = Caption.Get("ui_publicid") + publicID;
        ShowInGrid(menuButton, true);
    }

    // ---- Client information and version ----

    public void RetryDownloadClientInfo()
    {
        var rule = ScreenCall.ReplyRule<APIData.ClientInfo>(info => ClientData.instance.clientInfo = info, info => info.errorCode != 0);
        // A fetch that could not go out would leave the title waiting for ever: it is offered again.
        if (!InfoCall.RunMerged(ServerAPI.DownloadClientInfo, rule, _ => ClientInfoArrived(), ScreenCallText.None) && !InfoCall.IsBusy)
            ClientInfoFailed(ServerAPI.ERROR_NO_CONNECTION, "");
    }

    private void ClientInfoArrived()
    {
        SetStatus(Caption.Get("0_title_EnterTitle_GetConfigCB"));
        if (IsCurrectVersion())
            CoRoutineHub.GetInstance().StartCoroutine(DownloadMasterData());
    }

    // Without the game information the title cannot go on: each failure says why and fetches it again. An
    // unreadable reply, or a refusal without text, says the information could not be fetched.
    private void ClientInfoFailed(int code, string serverText)
    {
        string message = code switch
        {
            ServerAPI.ERROR_EMPTY_REPLY => Caption.Get("0_title_Error_ResultEmpty"),
            ServerAPI.ERROR_NO_CONNECTION or ServerAPI.ERROR_NULL_REPLY => Caption.Get("0_title_Error_Failed"),
            _ => LanguageLoader.ProcessString(serverText),
        };
        Box(message.Length > 0 ? message : Caption.Get("0_title_Error_Failed"), RetryDownloadClientInfo);
    }

    /// <summary>
    /// The version rule; only an older app is sent to the store. A newer major version or one that cannot be
    /// read gets a plain box: the store would only offer the same or an older app.
    /// </summary>
    public bool IsCurrectVersion()
    {
        SetStatus(Caption.Get("0_title_IsCurrectVersion_Checked"));
        string server = ClientData.instance.clientInfo?.game_server_version ?? "";
        SystemConfig.instance.global.TryGetValue("game_version", out var local);
        lastVersionState = TitleVersion.Check(server, local);
        switch (lastVersionState)
        {
            case VersionState.Current:
                return true;
            case VersionState.Update:
                Box(Caption.Get("0_title_IsCurrectVersion_NotCorrectVer", server), ForceUpdateApplication);
                return false;
            default:
                Log.Warning("The app version " + local + " cannot be used with the server version " + server + ".");
                Box(Caption.Get("0_title_IsCurrectVersion_Mismatch", new List<string> { server, local ?? "" }), null);
                return false;
        }
    }

    /// <summary>Opens the store page: the configured one, else the client information's.</summary>
    public static void ForceUpdateApplication()
    {
        string? url = MasterDataManager.HasFinishedSetup ? ConfigStringData.GetInstance().GetConfig("0_title_storeURL@") : null;
        if (string.IsNullOrEmpty(url))
            url = ClientData.instance.clientInfo?.storeURL_QARN;
        if (!UrlOpener.Open(url))
            Log.Warning("The store page could not be opened.");
    }

    public void ClickUpdateApp() => ForceUpdateApplication();

    // ---- Master data and clock ----

    private IEnumerator DownloadMasterData()
    {
        SystemConfig.instance.global.TryGetValue("isLocalStaticData", out var localStatic);
        if (localStatic == "true")
        {
            SetStatus(Caption.Get("0_title_DownloadMasterData_DownloadFinished"));
            yield return new WaitForSeconds(0.5f);
        }
        else
        {
            var download = CoRoutineHub.GetInstance().StartCoroutine(
                LocalDatabase._InitialDownload((ClientData.instance.clientInfo?.fileurl ?? "") + "table/clientData.zip"));
            while (!download.IsDone)
            {
                SetStatus(Caption.Get("0_title_DownloadMasterData_StartDownload") + (int)(LocalDatabase.DownloadingProgress * 100) + "%");
                yield return new WaitForSeconds(0.01f);
            }
            if (IsDestroyed)
                yield break;
            if (!LocalDatabase.HasLocalCache)
            {
                // A full disk is named with its folder: a download retry could never mend it.
                if (LocalDatabase.LastFailure == LocalDatabase.DownloadFailure.DiskFull)
                    Box(Caption.Get(LocalDatabase.DISK_FULL_CAPTION, LocalDatabase.DataFolder), RetryDownloadMasterData);
                else
                    UIPopUp_.Open(SystemCaption, Caption.Get("0_title_DownloadMasterData_DownloadFailed"), RetryDownloadMasterData, () => { }, "", "");
                yield break;
            }
            SetStatus(Caption.Get("0_title_DownloadMasterData_DownloadFinished"));
            yield return new WaitForSeconds(0.5f);
        }
        if (IsDestroyed)
            yield break;
        SetStatus(Caption.Get("0_title_DownloadMasterData_UnzipMasterData"));
        yield return MasterDataManager.instance.Setup();
        yield return new WaitForSeconds(0.5f);
        if (IsDestroyed)
            yield break;
        isMasterDataDownloadFinished = true;
        SetStatus(Caption.Get("0_title_synceServerTime"));
        ServerAPI.GetServerTime(ServerUtil.GetServerTimeCB);
        yield return new WaitForSeconds(0.5f);
        if (IsDestroyed)
            yield break;
        UIPopUp_.Close();
        Show(StartButton, true);
        SetStatus("");
        isPreparseStartFinished = true;
        ShowInGrid(supportButton, true);
    }

    public void RetryDownloadMasterData() => CoRoutineHub.GetInstance().StartCoroutine(DownloadMasterData());

    /// <summary>Shows or hides the start button.</summary>
    public void CanLoginNow(bool can) => Show(StartButton, can);

    // ---- Start, treaty and login ----

    public void StartGame()
    {
        Show(StartButton, false);
        SetStatus(Caption.Get("0_title_login_checkUserTreaty"));
        CoRoutineHub.GetInstance().StartCoroutine(CheckUserTreaty());
    }

    private IEnumerator CheckUserTreaty()
    {
        yield return new WaitForSeconds(0.25f);
        if (IsDestroyed)
            yield break;
        if (string.IsNullOrEmpty(ClientData.instance.myLocalDataCache?.seqID))
        {
            UIPopUp_.Close();
            OpenUserTreatyPanel();
            yield break;
        }
        // The calling-server box shows a moment before the login goes out.
        var held = LoginCall.Cover();
        if (held == null)
            yield break;
        yield return new WaitForSeconds(0.25f);
        if (IsDestroyed)
            held();
        else
            SendLogin(held, LoginSend);
    }

    private void CallingServer(bool shown)
    {
        if (IsDestroyed)
            return;
        if (shown)
            UIPopUp_.Open(SystemCaption, Caption.Get("0_title_login_callingServer"));
        else
            UIPopUp_.Close();
    }

    private void OpenUserTreatyPanel()
    {
        if (UserTreatyUI == null)
        {
            // No panel in the template: the treaty cannot be shown, so the player cannot agree to it.
            Log.Warning("The title has no treaty panel.");
            RetryLogin();
            return;
        }
        UserTreatyUI.Open(_ => SendLogin(null, LoginSend), _ =>
        {
            Show(StartButton, true);
            SetStatus("");
        });
    }

    private static bool LoginSend(ServerAPI.callback_sro cb) => ServerAPI.Login("", cb);

    /// <summary>Hands the login flow a reply as the server's would come (the title's tests bring their own).</summary>
    public void LoginCB_CheckUserTreaty(ServerResponseObject sro) => SendLogin(null, cb =>
    {
        cb(sro);
        return true;
    });

    // Every failure's box offers the start button again. A login that could not go out would leave the title
    // waiting for ever: the start button is offered again at once.
    private void SendLogin(Action? held, Func<ServerAPI.callback_sro, bool> send)
    {
        var rule = ScreenCall.ReplyRule<APIData.LoginResult>(login => _login = login, login => login.errorCode < 0 && login.errorCode != PLATFORM_REFUSED);
        bool sent = held == null
            ? LoginCall.RunThenFill(send, (_, end) => LoginAccepted(end), LoginText, RetryLogin, merge: rule, everyFailureCloses: true)
            : LoginCall.RunNextThenFill(held, send, (_, end) => LoginAccepted(end), LoginText, RetryLogin, merge: rule, everyFailureCloses: true);
        if (!sent && !LoginCall.IsBusy)
        {
            Log.Warning("The login was not sent; the start button is offered again.");
            RetryLogin();
        }
    }

    private void LoginAccepted(Action end)
    {
        var login = _login!;
        if (login.errorCode == PLATFORM_REFUSED)
        {
            ReportRefusedLogin(end);
            return;
        }
        CoRoutineHub.GetInstance().StartCoroutine(LoginDone(login, end));
    }

    private IEnumerator LoginDone(APIData.LoginResult login, Action end)
    {
        var data = ClientData.instance;
        string before = data.myLocalDataCache?.seqID ?? "";
        var ids = login.userDataCache;
        data.UpdateLocalDataCache(ids?.seqID, ids?.publicID, ids?.deviceID);
        yield return null;
        data.myProfile = login.avatarData;
        // Purchases whose delivery was cut off by a lost connection go out again now.
        ServerAPI.ResendPendingDeliveries();
        // Paid attempts still waiting for the store's status are asked about again.
        Shop.CashierPurchase.CheckAwaiting();
        end();
        if (IsDestroyed)
            yield break;
        if (data.myProfile != null && data.myProfile.HasAvatar())
        {
            if (before != (data.myLocalDataCache?.seqID ?? ""))
                transferAccountBySDK = true;
            DownloadMode.isOpenAvatar = false;
        }
        else
        {
            DownloadMode.isOpenAvatar = true;
        }
        LoginCB_ToNextScene();
    }

    // The platform's refusal is reported under the same box; the failure box then names the report's case
    // number, "x_none" when the report could not be sent or its reply is missing or unreadable.
    private void ReportRefusedLogin(Action held)
    {
        _caseNumber = "";
        if (!LoginCall.RunNextThenFill(held, cb => ServerAPI.SDKFailedWarning("Login", null, cb), (_, end) =>
            {
                end();
                RefusedLoginBox();
            }, LoginText, merge: ReadCaseNumber))
            RefusedLoginBox();
    }

    // Any reply of the report is good enough: the box comes either way.
    private void ReadCaseNumber(ServerResponseObject sro, ServerAPI.callback_process cb)
    {
        var report = sro.IsFailed || string.IsNullOrEmpty(sro.Result) ? null : NetJson.TryDeserialize<APIData.SDKFailedWarningResult>(sro.Result);
        _caseNumber = report?.case_number ?? "";
        cb(false, 0, "", null);
    }

    private void RefusedLoginBox()
    {
        if (IsDestroyed)
            return;
        string caseNumber = _caseNumber.Length == 0 ? Caption.Get("x_none") : _caseNumber;
        string publicID = ClientData.instance.myLocalDataCache?.publicID ?? "";
        if (publicID.Length == 0)
            publicID = Caption.Get("x_none");
        Box(Caption.Get("0_title_login_failed") + Caption.Get("0_title_login_warningLoginFailed_SDK", new List<string> { caseNumber, publicID }), RetryLogin);
    }

    public void RetryLogin()
    {
        Show(StartButton, true);
        SetStatus("");
    }

    private void LoginCB_ToNextScene()
    {
        if (FadeInGO == null)
        {
            ToNextScene();
            return;
        }
        FadeInGO.Alpha = 0f;
        FadeInGO.GameObject.SetActive(true);
        var tween = AlphaTween.Begin(FadeInGO.GameObject, FADE_IN_SECONDS, 1f);
        tween.OnFinished.Clear();
        tween.OnFinished.Add(ToNextScene);
    }

    public void ToNextScene() => MySceneManager.SwitchScene(MySceneManager.Type.DOWNLOAD);

    // ---- Transfer by id ----

    public void TransferAccount()
    {
        Show(StartButton, false);
        ToTransferAccount();
    }

    private void ToTransferAccount()
    {
        int size = ConfigIntData.GetInstance().GetConfig("0_title_transferIDSize");
        if (size == -1)
            size = 12;
        UIPopUpInput.Open(SystemCaption, Caption.Get("0_title_useTransferID_msg", size.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            TransferAccountYes, TransferAccountNo,
            new UIPopUpInputData(Caption.Get("0_title_useTransferID_defaultHint"), "", size, InputValidation.Alphanumeric, 2, -1), "", "");
    }

    public void TransferAccountNo() => Show(StartButton, true);

    public void TransferAccountYes(string value)
    {
        if (string.IsNullOrEmpty(value))
        {
            UIPopUp_.Open(SystemCaption, Caption.Get("0_title_useTransferID_hint_value_empty"), ToTransferAccount, TransferAccountNo, "", "");
            return;
        }
        SendTransfer(cb => ServerAPI.UseTransferID(value, cb));
    }

    /// <summary>Hands the transfer flow a reply as the server's would come (the title's tests bring their own).</summary>
    public void UseTransferIDCB(ServerResponseObject sro) => SendTransfer(cb =>
    {
        cb(sro);
        return true;
    });

    // Every failure's box offers the start button again; a transfer saves the new ids and enters the title anew.
    private void SendTransfer(Func<ServerAPI.callback_sro, bool> send)
    {
        var rule = ScreenCall.ReplyRule<APIData.UseTransferResult>(moved => ClientData.instance.UpdateLocalDataCache(moved.seqID, moved.publicID, null));
        if (!TransferCall.RunMerged(send, rule, _ => Transferred(), TransferText, RetryLogin, everyFailureCloses: true) && !TransferCall.IsBusy)
        {
            Log.Warning("The transfer was not sent; the start button is offered again.");
            TransferAccountNo();
        }
    }

    private void Transferred()
    {
        isFirstTime = true;
        Box(Caption.Get("0_title_useTransferID_resultSuccess"), () => MySceneManager.SwitchScene(MySceneManager.Type.TITLE));
    }

    // ---- Menu ----

    /// <summary>The menu button: the title's settings panel.</summary>
    public void OpenMenu()
    {
        if (titleSettings == null)
            return;
        if (firstRunHeading != null)
            firstRunHeading.Text = Caption.Get("0_title_settingsTitle");
        titleSettings.GameObject.SetActive(true);
    }

    /// <summary>The support button: the platform's inquiry menu.</summary>
    public void OpenSupport() => UISystem.OpenStoreMenu(6);

    /// <summary>The menu's treaty button: the treaty page to read, in the page window (agreeing belongs to the first login).</summary>
    public void OpenTreatyPage()
    {
        var window = pageWindow ?? WebViewWindow.Shared;
        window.Open(Caption.Get("2_lobby_system_UserTreaty"), ConfigStringData.GetInstance().GetConfig("0_title_userTreatyURL@") ?? "");
    }

    // ---- Cache clear ----

    public void ClearCache() =>
        UIPopUp_.Open(SystemCaption, Caption.Get("ClearCache_Ask"), ClearCacheYes, () => { }, "", "");

    public void ClearCacheYes()
    {
        bool cleared = Resources.AssetBundleManager.ClearCache();
        if (cleared)
            Box(Caption.Get("ClearCache_Success"), () => MySceneManager.SwitchScene(MySceneManager.Type.TITLE));
        else
            Box(Caption.Get("ClearCache_Failed"), null);
    }

    // ---- Title voice ----

    public void TitleCV()
    {
        int n = CosmeticRandom.Range(1, 6);
        var clip = FileManager.LoadSFX(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (clip != null)
            SystemSFX.GetInstance().Play(clip);
    }
}
