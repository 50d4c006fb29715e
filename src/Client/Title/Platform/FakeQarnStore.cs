using System.Collections;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;
using Oathbound.Client.Core;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;

namespace Oathbound.Client.Title;

/// <summary>
/// The store SDK's client, in process: a desktop has no platform store. It answers from the optional
/// settings file "fakeQarnStore.json" in the data folder (user id, init status, how many init and people
/// answers fail first, dialog answer, payment status, injected errors, answer delay in frames), always on the
/// main thread, and records every call. Payments are mirrored to the game server ("fake-qarn/payments/{id}")
/// so its cashier call can check them. A dialog answer of 0 asks the player with a Buy / Cancel box; the
/// store menus open local pages in the web window; the navigation drawer only logs.
/// </summary>
public sealed class FakeQarnStore : IQarnStoreClient
{
    public const string SETTINGS_FILE = "fakeQarnStore.json";
    public const string USER_ID_FILE_NAME = "qarnUserId";

    private sealed class State
    {
        public readonly InstallIdentity InstallUserId = new(USER_ID_FILE_NAME, 32);
    }

    private static InstallIdentity InstallUserId => ClientSession.Current.Get<State>().InstallUserId;
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    private readonly Dictionary<string, QarnPayment> _payments = new(StringComparer.Ordinal);
    private int _initCalls;
    private int _peopleCalls;

    public Settings Config { get; }

    /// <summary>Every call, in order: its name and, where it has one, its method or payment id.</summary>
    public List<string> Calls { get; } = new();

    public FakeQarnStore(Settings? settings = null) => Config = settings ?? Load();

    /// <summary>The user id the people query answers with.</summary>
    public string ConfiguredUserId => string.IsNullOrEmpty(Config.userId) ? InstallUserId.Value : Config.userId;

    public sealed class Settings
    {
        public string? userId { get; set; }
        public int initStatus { get; set; } = QarnInitResult.SUCCESS;
        public int initErrors { get; set; }
        public int peopleErrors { get; set; }
        public List<string>? people { get; set; }

        /// <summary>1 buy, 2 cancel, 3 error; 0 asks the player.</summary>
        public int dialogAnswer { get; set; }

        public int paymentStatus { get; set; } = QarnPayment.COMPLETED;

        /// <summary>Failures by call: "init", "people", "payment", "dialog", "status".</summary>
        public Dictionary<string, string> errors { get; set; } = new(StringComparer.Ordinal);

        public int answerDelayFrames { get; set; } = 1;
    }

    private static Settings Load()
    {
        if (!LocalFileHandler.instance.TryResolve(SETTINGS_FILE, out var path) || !File.Exists(path))
            return new Settings();
        try
        {
            return JsonSerializer.Deserialize<Settings>(File.ReadAllText(path)) ?? new Settings();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning(SETTINGS_FILE + " could not be read (" + e.Message + "); the stand-in store uses its defaults.");
            return new Settings();
        }
    }

    private QarnError? Injected(string call) => Config.errors.TryGetValue(call, out var text) ? new QarnError(text) : null;

    // Answers come later, on the main thread, as a store's would.
    private void Answer(Action answer) => CoRoutineHub.GetInstance().StartCoroutine(After(Math.Max(0, Config.answerDelayFrames), answer));

    private static IEnumerator After(int frames, Action answer)
    {
        for (int i = 0; i < frames; i++)
            yield return null;
        answer();
    }

    public void Initialize(QarnSdkSettings settings, Action<QarnInitResult> callback)
    {
        Calls.Add("Initialize");
        bool fails = _initCalls++ < Config.initErrors || Injected("init") != null;
        var result = fails ? new QarnInitResult(QarnInitResult.ERROR, Injected("init") ?? new QarnError("initialisation failed")) : new QarnInitResult(Config.initStatus);
        Answer(() => callback(result));
    }

    public void People(string owner, string selector, Action<QarnPeopleResult> callback)
    {
        Calls.Add("People");
        bool fails = _peopleCalls++ < Config.peopleErrors || Injected("people") != null;
        var result = fails
            ? new QarnPeopleResult(503, Injected("people") ?? new QarnError("people query failed"), [])
            : new QarnPeopleResult(200, null, (Config.people is { Count: > 0 } ids ? ids : [ConfiguredUserId]).Select(id => new QarnPerson(id)).ToList());
        Answer(() => callback(result));
    }

    public void Payment(QarnPaymentRequest request, Action<QarnPaymentResult> callback)
    {
        Calls.Add("Payment " + request.Method + (request.PaymentId.Length > 0 ? " " + request.PaymentId : ""));
        if (request.Method == "GET")
        {
            var error = Injected("status");
            _payments.TryGetValue(request.PaymentId, out var known);
            if (error == null && known == null)
                error = new QarnError("no such payment");
            Answer(() => callback(new QarnPaymentResult(error == null ? 200 : 404, error, error == null ? known : null)));
            return;
        }
        if (Injected("payment") is { } failed)
        {
            Answer(() => callback(new QarnPaymentResult(500, failed, null)));
            return;
        }
        string id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));
        var payment = new QarnPayment(id, "@app", ConfiguredUserId, 1, "", request.Message, request.Items,
            DateTime.UtcNow.ToString("O"), "");
        _payments[id] = payment;
        Mirror(payment, () => callback(new QarnPaymentResult(201, null, payment)));
    }

    public void OpenTransactionDialog(QarnPaymentResult created, Action<QarnDialogResult> callback)
    {
        string id = created.Payment?.paymentId ?? "";
        Calls.Add("OpenTransactionDialog " + id);
        if (Injected("dialog") is { } failed)
        {
            Answer(() => callback(new QarnDialogResult(QarnDialogResult.ERROR, id, failed)));
            return;
        }
        if (Config.dialogAnswer != 0)
        {
            Answer(() => Decide(id, Config.dialogAnswer, callback));
            return;
        }
        var item = created.Payment?.items.FirstOrDefault();
        string text = item == null ? "" : item.itemName + "\n" + PriceText(item);
        UIPopUp_.Open(Caption.Get("x_qarn_dialogTitle"), text,
            () => Decide(id, QarnDialogResult.SUCCESS, callback), () => Decide(id, QarnDialogResult.CANCEL, callback),
            Caption.Get("x_qarn_buy"), Caption.Get("ui_cancel"));
    }

    /// <summary>The store's price line: its unit prices are in cents, shown as the cashier shows a price ("US$ 0.99").</summary>
    public static string PriceText(QarnPaymentItem item) =>
        Caption.Format("2_cashier_ui_prcie_format", Caption.Get("2_cashier_currency@"),
            (item.unitPrice * (decimal)item.quantity / 100m).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));

    private void Decide(string id, int status, Action<QarnDialogResult> callback)
    {
        if (status == QarnDialogResult.SUCCESS && _payments.TryGetValue(id, out var payment))
        {
            var done = payment with { status = Config.paymentStatus, executedTime = DateTime.UtcNow.ToString("O") };
            _payments[id] = done;
            Mirror(done, () => callback(new QarnDialogResult(status, id)));
            return;
        }
        callback(new QarnDialogResult(status, id));
    }

    /// <summary>The store's menus that have a local page: store home, point charge, store terms, inquiry.</summary>
    public static readonly IReadOnlyDictionary<int, string> MenuPages = new Dictionary<int, string>
    {
        [0] = "x_qarn_menuURL_0", [1] = "x_qarn_menuURL_1", [5] = "x_qarn_menuURL_5", [6] = "x_qarn_menuURL_6",
    };

    /// <summary>Opens the menu's local page in the scene's web window (the desktop has no store app); other menus only log.</summary>
    public void OpenMenu(int menuId, Action<object?> callback)
    {
        Calls.Add("OpenMenu " + menuId);
        string? url = MenuPages.TryGetValue(menuId, out var key) && Data.MasterDataManager.HasFinishedSetup
            ? Data.ConfigStringData.GetInstance().GetConfig(key) : null;
        if (string.IsNullOrEmpty(url))
        {
            Log.Info("The store menu " + menuId + " has no page on a desktop.");
        }
        else
        {
            // In the lobby its own page view; elsewhere (the title, a battle) the scene's page window.
            string title = Caption.Get("x_qarn_menuTitle_" + menuId);
            if (Lobby.LobbyMode.instance is { IsDestroyed: false } lobby)
                lobby.OpenWebview(title, url, null);
            else
                WebViewWindow.OpenShared(title, url);
        }
        Answer(() => callback(null));
    }

    public void InitNavigationDrawer(Action<bool> callback)
    {
        Calls.Add("InitNavigationDrawer");
        Answer(() => callback(true));
    }

    public void ShowSwipeNavigation() => Calls.Add("ShowSwipeNavigation");

    /// <summary>The mirror's record of a payment as the game server keeps it.</summary>
    public sealed record MirroredPayment(
        [property: JsonPropertyName("userId")] string UserId,
        [property: JsonPropertyName("status")] int Status,
        [property: JsonPropertyName("items")] IReadOnlyList<QarnPaymentItem> Items);

    // The game server learns of the payment before the player's answer goes on, so the cashier call finds it.
    /// <summary>Base64 of HMAC-SHA256 over "{payment id}\n{body}" keyed with the session key.</summary>
    public static string ReportProof(string sessionKey, string paymentId, byte[] body)
    {
        byte[] text = System.Text.Encoding.UTF8.GetBytes(paymentId + "\n");
        byte[] message = [.. text, .. body];
        return Convert.ToBase64String(System.Security.Cryptography.HMACSHA256.HashData(System.Text.Encoding.UTF8.GetBytes(sessionKey), message));
    }

    private static void Mirror(QarnPayment payment, Action then)
    {
        string gateway = ServerUtil.GetDefaultGateWay();
        var context = EngineContext.Current;
        // Only a game server on this machine hears of the stand-in's payments; a remote one has its own store.
        if (!Uri.TryCreate(gateway, UriKind.Absolute, out var server) || !server.IsLoopback)
        {
            Log.Warning("The stand-in store's payment is not mirrored: the game server is not on this machine.");
            context?.Post(then);
            return;
        }
        var body = System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(new MirroredPayment(payment.userId, payment.status, payment.items));
        // The server takes a report only from the session that proved the paying account, signed with its key.
        var session = ServerUtil.GetSession(gateway);
        string id = payment.paymentId ?? "";
        _ = Task.Run(async () =>
        {
            try
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(server, "fake-qarn/payments/" + id))
                {
                    Content = new ByteArrayContent(body),
                };
                request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
                if (session is { ID.Length: > 0 })
                {
                    request.Headers.Add("X-Oathbound-Session", session.ID);
                    request.Headers.Add("X-Oathbound-Proof", ReportProof(session.Key, id, body));
                }
                using var reply = await Http.SendAsync(request);
                if (!reply.IsSuccessStatusCode)
                    Log.Warning("The payment mirror answered " + (int)reply.StatusCode + ".");
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                Log.Warning("The payment could not be mirrored to the game server: " + e.Message);
            }
            context?.Post(then);
        });
    }
}
