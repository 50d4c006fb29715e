using System.Globalization;
using System.Text.Json;
using Oathbound.Client.Core;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Scenes;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Title;

/// <summary>
/// The second platform's glue (its SDK is Ostrak): login with an access token refreshed before it runs
/// out, the member's profile id, paid transactions and the coin-payment page's answer. Every edition
/// compiles it; only the second platform's start-up scene makes one.
/// </summary>
public sealed class TavexOstrakSDK : Behaviour, IPublishingPlatform
{
    /// <summary>Seconds before the token runs out that it counts as due for refreshing.</summary>
    public const int REFRESH_MARGIN_SECONDS = 600;

    public const string PATH_FULL = "payment/@me/@self/@app/";
    public const string PATH_SHORT = "payment/";

    private sealed class State
    {
        public Func<IOstrakClient> ClientFactory = () => new ScriptedOstrakClient();
        public Func<float> Now = () => Time.RealtimeSinceStartup;
    }

    private static State S => ClientSession.Current.Get<State>();

    // The glue of the start-up scene outlives a login: it belongs to the engine context.
    public static TavexOstrakSDK? instance { get => ContextSlot<TavexOstrakSDK>.Value; set => ContextSlot<TavexOstrakSDK>.Value = value; }

    /// <summary>Makes the SDK client; the scripted stand-in by default (no edition here links the platform's SDK).</summary>
    public static Func<IOstrakClient> ClientFactory { get => S.ClientFactory; set => S.ClientFactory = value; }

    /// <summary>Real seconds since start-up (a seam for tests).</summary>
    public static Func<float> Now { get => S.Now; set => S.Now = value; }

    public int nextSceneIndexWhenInitialized = -1;
    public GameObject? messageWindow;
    public LabelWidget? messageText;
    public LabelWidget? messageBtnText;
    public GameObject? messageOKButtonObject;
    public GameObject? editorLoginObject, inputObject;
    public InputField? accountInputField, passwordInputField;
    public Button? loginButton;

    public string _loginUserId = "";
    public OstrakLoginResult? loginResult;
    public string accessToken = "";
    public float accessTokenRefreshTime = float.MinValue;
    public Action<OpenTransactionModalResult>? requestPaymentCallback;
    public Action? clickMessageWindowOKCallback;

    /// <summary>The coin-payment page's address built last (this edition opens nothing).</summary>
    public string coinPaymentURL = "";

    public OstrakSDKSetting setting = new();

    private IOstrakClient? _client;

    public IOstrakClient Client => _client ??= ClientFactory();

    public string loginUserId => _loginUserId;

    /// <summary>The profile answer: the entries, or the error's code and text.</summary>
    public sealed class PeopleResult
    {
        public IReadOnlyList<OstrakProfileEntry> peopleResult = [];
        public long errorCode = long.MinValue;
        public string errorMessage = "";
    }

    /// <summary>The coin-payment page's answer, read from its JSON by these names.</summary>
    public sealed class OpenTransactionModalResult
    {
        public string error { get; set; } = "";
        public SolvanePaymentResult? paymentResult { get; set; }
    }

    protected override void Awake()
    {
        if (instance is { IsDestroyed: false } && !ReferenceEquals(instance, this))
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        _loginUserId = "";
        if (Application.IsPlaying)
            DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (ReferenceEquals(instance, this))
            Login();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    // ---- Start-up ----

    public void Login()
    {
        editorLoginObject?.SetActive(false);
        Client.Login(OnLogin, OnLoginError);
        ShowMessageWindow("", Login, GlueText.Get("x_tavex_login", "ログイン"));
    }

    private void OnLoginError(long code, string text) =>
        ShowMessageWindow(text + "\n(Code:" + code.ToString(CultureInfo.InvariantCulture) + ")", Login, GlueText.Get("x_tavex_retry", "リトライ"));

    private void OnLogin(OstrakLoginResult result)
    {
        TakeToken(result);
        ShowMessageWindow(GlueText.Get("x_tavex_loading", "データを取得中です"), null, "");
        People(StartupPeople);
    }

    private void TakeToken(OstrakLoginResult result)
    {
        loginResult = result;
        accessToken = result.access_token ?? "";
        accessTokenRefreshTime = Now() + result.expires_in - REFRESH_MARGIN_SECONDS;
    }

    private void StartupPeople(PeopleResult result)
    {
        if (string.IsNullOrEmpty(result.errorMessage) && result.peopleResult.Count > 0)
            _loginUserId = result.peopleResult[0].id;
        // A failed profile query does not hold the start-up up.
        BeforeNextScene();
    }

    public void BeforeNextScene()
    {
        messageWindow?.SetActive(false);
        if (nextSceneIndexWhenInitialized >= 0)
            SceneManager.LoadSceneAsync(nextSceneIndexWhenInitialized);
    }

    // ---- Queries ----

    public void People(Action<PeopleResult> callback) =>
        Client.GetProfile(
            entries => callback(new PeopleResult
            {
                peopleResult = entries,
                errorMessage = entries.Count == 0 ? GlueText.Get("x_tavex_profileFailed", "ユーザーデータの取得に失敗しました") : "",
            }),
            (code, text) => callback(new PeopleResult { errorCode = code, errorMessage = text ?? "" }));

    /// <summary>The access token, refreshed first when its refresh time has passed (always before any login).</summary>
    public void GetAccessToken(Action<string> callback, Action<long, string> error)
    {
        if (Now() > accessTokenRefreshTime)
        {
            Client.RefreshToken(result =>
            {
                TakeToken(result);
                callback(accessToken);
            }, error);
            return;
        }
        callback(accessToken);
    }

    // ---- Purchases ----

    public void Payment(SolvanePaymentItem item, Action<SolvanePaymentResult> success, Action<long, string> error)
    {
        var tx = new OstrakTransactionItem(item.ItemId, item.ItemName, item.Description, item.ImageUrl,
            item.UnitPrice.ToString(CultureInfo.InvariantCulture), item.Quantity.ToString(CultureInfo.InvariantCulture));
        Client.CreateTransaction(tx, created => Client.ConfirmTransaction(created.transactionId, entry => success(new SolvanePaymentResult
        {
            appId = entry.appId,
            memberId = entry.memberId,
            orderedTime = entry.orderedTime,
            paymentId = entry.paymentId,
            status = entry.status,
        }), error), error);
    }

    /// <summary>The common platform call: the item as this platform's purchase, its outcome as a dialog answer.</summary>
    public void Payment(QarnPaymentItem item, string callbackURL, Action<QarnDialogResult?> callback) =>
        Payment(new SolvanePaymentItem
        {
            ItemId = item.itemId,
            ItemName = item.itemName,
            UnitPrice = item.unitPrice,
            Quantity = item.quantity,
            ImageUrl = item.imageUrl,
            Description = item.description,
        },
        paid => callback(new QarnDialogResult(paid.status == SolvanePaymentResult.CONFIRMED ? QarnDialogResult.SUCCESS : QarnDialogResult.CANCEL, paid.paymentId)),
        (code, text) => callback(new QarnDialogResult(QarnDialogResult.ERROR, "", new QarnError(text + " (" + code.ToString(CultureInfo.InvariantCulture) + ")"))));

    public void OpenMenu(int menuId) => Log.Info("The second platform has no store menu " + menuId + ".");

    /// <summary>
    /// Keeps the callback and builds the coin-payment page's address from the transaction address's path (after
    /// "payment/@me/@self/@app/", else after "payment/"; with neither nothing more happens). Nothing is opened here.
    /// </summary>
    public void OpenTransactionModal(string transactionAddress, Action<OpenTransactionModalResult> callback)
    {
        requestPaymentCallback = callback;
        string address = transactionAddress ?? "";
        int at = address.IndexOf(PATH_FULL, StringComparison.Ordinal);
        string? path = at >= 0 ? address[(at + PATH_FULL.Length)..] : null;
        if (path == null)
        {
            at = address.IndexOf(PATH_SHORT, StringComparison.Ordinal);
            path = at >= 0 ? address[(at + PATH_SHORT.Length)..] : null;
        }
        if (path == null)
            return;
        coinPaymentURL = setting.coinPaymentPageBase + path;
    }

    /// <summary>The coin-payment page's answer; JSON that cannot be read becomes an error answer.</summary>
    public void SolvaneOpenTransactionModalFromJSCallback(string json)
    {
        var result = ReadModalResult(json);
        requestPaymentCallback?.Invoke(result);
    }

    public static OpenTransactionModalResult ReadModalResult(string? json)
    {
        try
        {
            var read = string.IsNullOrWhiteSpace(json) ? null : JsonSerializer.Deserialize<OpenTransactionModalResult>(json);
            if (read != null)
                return read;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Warning("The coin-payment page's answer could not be read: " + e.Message);
        }
        return new OpenTransactionModalResult { error = GlueText.Get("x_tavex_unreadableAnswer", "The payment page's answer could not be read.") };
    }

    // ---- The start-up scene's message window and login form ----

    public void ShowMessageWindow(string text, Action? ok, string btnText)
    {
        if (messageText != null)
            messageText.Text = text;
        if (messageBtnText != null)
            messageBtnText.Text = btnText;
        clickMessageWindowOKCallback = ok;
        messageOKButtonObject?.SetActive(ok != null);
        messageWindow?.SetActive(true);
    }

    public void ClickMessageWindowOK() => clickMessageWindowOKCallback?.Invoke();

    public void OstrakCheckLoginState()
    {
        if (loginButton != null)
            loginButton.Enabled = !string.IsNullOrEmpty(accountInputField?.Value) && !string.IsNullOrEmpty(passwordInputField?.Value);
    }

    public void OstrakClickLogin()
    {
        string account = accountInputField?.Value ?? "", password = passwordInputField?.Value ?? "";
        if (account.Length == 0 || password.Length == 0)
            return;
        ShowMessageWindow(GlueText.Get("x_tavex_loading", "データを取得中です"), null, "");
        editorLoginObject?.SetActive(false);
        Client.Login(account, password, OnLogin, OnLoginError);
    }
}
