/*
 * Start-up runs as a chain of callbacks: Start initialises the store client, OnInitialized asks
 * for the player's entry through People, and StartupPeople loads the next scene. An error in
 * either store call goes through RetryLater, which repeats that step after a growing wait. A
 * purchase goes through CreatePaymentItem, OpenTransactionDialog and CheckPaymentStatus in that
 * order, and _purchaseRunning ties the three together so that a second creation is refused
 * meanwhile. One glue object is registered at a time, and a detached one, made on demand, skips
 * the start-up chain.
 */
using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Scenes;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Title;

/// <summary>
/// The glue to the first publishing platform's store SDK. It sits in the start-up scene, starts the SDK,
/// learns the platform user id, loads the scene of <see cref="nextSceneIndexWhenInitialized"/> and stays for
/// the whole run, serving the login's user id, the store menus and paid purchases.
/// </summary>
public sealed class QarnSDK : Behaviour, IPublishingPlatform
{
    public const string Environment = "prod";
    public const float RETRY_FIRST_SECONDS = 1f;
    public const float RETRY_MAX_SECONDS = 30f;
    public const string BUSY = "busy";

    /// <summary>
    /// Kept in the current client session, so a replaced factory belongs to that session, whereas
    /// the registered glue belongs to the engine context.
    /// </summary>
    private sealed class State
    {
        public Func<IQarnStoreClient> SdkFactory = DefaultSdk;
    }

    private static State S => ClientSession.Current.Get<State>();

    // The glue of the start-up scene outlives a login: it belongs to the engine context.
    private static QarnSDK? Registered { get => ContextSlot<QarnSDK>.Value; set => ContextSlot<QarnSDK>.Value = value; }

    /// <summary>Makes the SDK client; the in-process stand-in store by default.</summary>
    public static Func<IQarnStoreClient> SdkFactory { get => S.SdkFactory; set => S.SdkFactory = value; }

    private IQarnStoreClient? _sdk;
    private bool _detached;
    /// <summary>
    /// Set when a creation is accepted; cleared by a failed creation, a dialog that does not end in
    /// success, or the end of the status check.
    /// </summary>
    private bool _purchaseRunning;
    /// <summary>
    /// The wait for the next retry, shared by initialisation and the people query; each success
    /// sets it back to the first value.
    /// </summary>
    private float _retryWait = RETRY_FIRST_SECONDS;

    /// <summary>
    /// A negative index means no scene is loaded once the user id query has succeeded.
    /// </summary>
    public int nextSceneIndexWhenInitialized = -1;
    public QarnSDKSetting? qarnSdkSetting_ob = new();
    public QarnSDKSetting? qarnSdkSetting_rev;
    public QarnSDKSetting? qarnSdkSetting_qc;
    public QarnSDKSetting? qarnSdkSetting;
    public QarnSdkSettings? settings;
    public QarnPaymentResult? PaymentResultItem;

    public GameObject? messageWindow;
    public LabelWidget? messageText;
    public LabelWidget? messageBtnText;
    public GameObject? messageOKButtonObject;
    public Action? clickMessageWindowOKCallback;

    private string _loginUserId = "";

    /// <summary>
    /// The registered glue object. A run that skips the start-up scene (tests, tools) gets one made on first
    /// use, which asks the store nothing and takes the store's configured user id as the people answer.
    /// </summary>
    public static QarnSDK instance => Registered is { IsDestroyed: false } registered ? registered : Detached();

    public static QarnSDK Instance => instance;

    /// <summary>
    /// The client is made on first use and then kept, so changing SdkFactory later has no effect on
    /// a glue that already holds one.
    /// </summary>
    public IQarnStoreClient SDK => _sdk ??= SdkFactory();

    /// <summary>The platform user id; a glue made without its start-up scene reads the store's configured id each time (a test may move between data folders).</summary>
    public string loginUserId => _detached && SDK is FakeQarnStore store ? store.ConfiguredUserId : _loginUserId;

    /// <summary>A purchase is between its creation and its last answer.</summary>
    public bool IsPurchaseRunning => _purchaseRunning;

    private static IQarnStoreClient DefaultSdk() => new FakeQarnStore();

    /// <summary>
    /// The object is inactive while the component is added, so _detached is already set when
    /// activation lets Awake register the glue and Start checks the flag.
    /// </summary>
    private static QarnSDK Detached()
    {
        var go = new GameObject("QarnSDK");
        go.SetActive(false);
        var glue = go.AddComponent<QarnSDK>();
        glue._detached = true;
        go.SetActive(true);
        return glue;
    }

    protected override void Awake()
    {
        // The first living glue wins; a later one must not take over, because the registered one
        // holds the user id and the purchase state.
        if (Registered is { IsDestroyed: false } && !ReferenceEquals(Registered, this))
        {
            Log.Info("A glue object is already registered; the new one removes itself.");
            Destroy(GameObject);
            return;
        }
        Registered = this;
        // The glue has to survive the scene change that StartupPeople itself sets off.
        if (Application.IsPlaying)
            DontDestroyOnLoad(GameObject);
        qarnSdkSetting = qarnSdkSetting_ob;
    }

    protected override void Start()
    {
        // A duplicate turned away in Awake is not the registered object, so it must not initialise
        // the store a second time.
        if (_detached || !ReferenceEquals(Registered, this))
            return;
        var s = qarnSdkSetting ?? new QarnSDKSetting();
        settings = new QarnSdkSettings(s.AppId, s.ConsumerKey, s.ConsumerSecret, Environment, s.DevelopmentModeString, s.GameName,
            s.OauthSignaturePublicKey, s.WebViewTimeoutMillis);
        SDK.Initialize(settings, OnInitialized);
    }

    // ---- Start-up ----

    private void OnInitialized(QarnInitResult result)
    {
        if (IsDestroyed)
            return;
        // Only ERROR is retried. NONE and ALREADY_INITIALIZED are logged and go on to the people
        // query just as SUCCESS does.
        if (result.Status == QarnInitResult.ERROR)
        {
            Log.Warning("Init error : " + result.Error?.Message);
            RetryLater(() => SDK.Initialize(settings!, OnInitialized));
            return;
        }
        if (result.Status != QarnInitResult.SUCCESS)
            Log.Info("Init : " + result.Status);
        // The people query starts its own series of waits at one second, whatever initialisation
        // had reached.
        _retryWait = RETRY_FIRST_SECONDS;
        People(StartupPeople);
    }

    private void StartupPeople(QarnPeopleResult result)
    {
        if (IsDestroyed)
            return;
        if (result.Error != null)
        {
            RetryLater(() => People(StartupPeople));
            return;
        }
        _retryWait = RETRY_FIRST_SECONDS;
        messageWindow?.SetActive(false);
        if (nextSceneIndexWhenInitialized < 0)
            return;
        var load = SceneManager.LoadSceneAsync(nextSceneIndexWhenInitialized);
        CoRoutineHub.GetInstance().StartCoroutine(AfterLoad(load));
    }

    /// <summary>
    /// The drawer is set up only after the scene has loaded, and swipe navigation is shown only if
    /// that set-up reports success.
    /// </summary>
    private IEnumerator AfterLoad(AsyncOperation load)
    {
        yield return load;
        SDK.InitNavigationDrawer(ok =>
        {
            if (ok)
                SDK.ShowSwipeNavigation();
        });
    }

    // A store that keeps failing is asked again later and later, and the player is told why the game waits.
    private void RetryLater(Action again)
    {
        // The current wait is used before it is doubled, so repeated failures wait 1, 2, 4, 8, 16
        // and then 30 seconds, since 32 is capped.
        float wait = _retryWait;
        _retryWait = Math.Min(_retryWait * 2f, RETRY_MAX_SECONDS);
        // Without a callback the window shows no OK button; it stays up until StartupPeople
        // succeeds and hides it.
        ShowMessageWindow(Caption.Get("x_qarn_retrying"), null, "");
        CoRoutineHub.GetInstance().StartCoroutine(MiscUtilities.DelayedLambda0Arg(wait, () =>
        {
            // The glue may have been destroyed during the wait.
            if (!IsDestroyed)
                again();
        }));
    }

    /// <summary>The seconds the next retry waits (tests read it).</summary>
    public float NextRetrySeconds => _retryWait;

    // ---- Queries ----

    public void People(Action<QarnPeopleResult> cb)
    {
        SDK.People("@me", "@self", result =>
        {
            Log.Info("HttpStatus : " + result.HttpStatus);
            if (result.Error != null)
                Log.Warning("People error : " + result.Error.Message);
            else
                foreach (var entry in result.Entries)
                    _loginUserId = entry.id;
            cb(result);
        });
    }

    public void OpenMenu(int menuId) => SDK.OpenMenu(menuId, _ => { });

    // ---- Purchases ----

    public void CreatePaymentItem(QarnPaymentItem item, string callbackURL, Action<QarnPaymentResult> cb)
    {
        if (_purchaseRunning)
        {
            Log.Warning("A purchase is already running; the new one is refused.");
            // The refusal is answered at once with HTTP status 0 and the BUSY error, and leaves
            // the running purchase's flag alone.
            cb(new QarnPaymentResult(0, new QarnError(BUSY), null));
            return;
        }
        _purchaseRunning = true;
        var request = new QarnPaymentRequest("POST", "@me", "@app", "", "@self", "ユーザー表示メッセージ", callbackURL, [item], false);
        SDK.Payment(request, result =>
        {
            Log.Info("HttpStatus : " + result.HttpStatus);
            if (result.Error == null)
            {
                // Stored before the callback runs, because Payment reads it from there to open the
                // dialog.
                PaymentResultItem = result;
            }
            else
            {
                Log.Warning("Payment error : " + result.Error.Message);
                _purchaseRunning = false;
            }
            cb(result);
        });
    }

    public void OpenTransactionDialog(QarnPaymentResult? created, Action<QarnDialogResult?> cb)
    {
        if (created == null)
        {
            Log.Warning("item is empty.");
            _purchaseRunning = false;
            cb(null);
            return;
        }
        SDK.OpenTransactionDialog(created, result =>
        {
            if (result.Status == QarnDialogResult.SUCCESS)
                Log.Info("OpenTransactionDialog success");
            else if (result.Status == QarnDialogResult.CANCEL)
                Log.Info("OpenTransactionDialog cancel");
            else if (result.Error != null)
                Log.Warning("OpenTransactionDialog error : " + result.Error.Message);
            Log.Info("OpenTransactionDialog finish");
            // After SUCCESS the purchase still counts as running until CheckPaymentStatus ends it.
            // Otherwise the flag is cleared before the callback, which may then start a new
            // purchase.
            if (result.Status != QarnDialogResult.SUCCESS)
                _purchaseRunning = false;
            cb(result);
        });
    }

    public void CheckPaymentStatus(string paymentId, Action<QarnPaymentResult?> cb)
    {
        // Without a user id the status cannot be asked, so the purchase ends here and the caller
        // gets null.
        if (string.IsNullOrEmpty(loginUserId))
        {
            _purchaseRunning = false;
            cb(null);
            return;
        }
        var request = new QarnPaymentRequest("GET", loginUserId, "@app", paymentId, "@self", "", "", [], true);
        SDK.Payment(request, result =>
        {
            Log.Info("CheckPaymentStatus finish");
            // The purchase ends whatever the answer says; the caller has to read the error and the
            // payment status from the result.
            _purchaseRunning = false;
            cb(result);
        });
    }

    public void Payment(QarnPaymentItem item, string callbackURL, Action<QarnDialogResult?> cb) =>
        CreatePaymentItem(item, callbackURL, created =>
        {
            if (created.Error == null)
                OpenTransactionDialog(PaymentResultItem, cb);
        });

    // ---- Message window ----

    public void ShowMessageWindow(string text, Action? cb, string btnText)
    {
        if (messageText != null)
            messageText.Text = text;
        if (messageBtnText != null)
            messageBtnText.Text = btnText;
        messageOKButtonObject?.SetActive(cb != null);
        if (cb != null)
            clickMessageWindowOKCallback = cb;
        messageWindow?.SetActive(true);
    }

    public void ClickMessageWindowOK()
    {
        // Hidden first, so that a callback that opens the window again is not undone.
        messageWindow?.SetActive(false);
        clickMessageWindowOKCallback?.Invoke();
    }

    protected override void OnDestroy()
    {
        // A duplicate being destroyed must not unregister the glue that is in use.
        if (ReferenceEquals(Registered, this))
            Registered = null;
    }
}
