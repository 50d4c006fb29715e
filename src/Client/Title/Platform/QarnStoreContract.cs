namespace Oathbound.Client.Title;

// What the client passes to the first platform's store SDK and what it relies on in the answers. Every call
// answers later, through its callback, on the main thread.

/// <summary>The settings record the SDK is initialised with.</summary>
public sealed record QarnSdkSettings(string ApplicationId, string ConsumerKey, string ConsumerSecret, string Environment,
    string DevelopmentMode, string GameName, string SignaturePublicKey, int WebViewTimeoutMillis);

public sealed record QarnError(string Message);

/// <summary>Initialisation: 0 none, 1 success, 2 error (try again), 3 already initialised.</summary>
public sealed record QarnInitResult(int Status, QarnError? Error = null)
{
    public const int NONE = 0, SUCCESS = 1, ERROR = 2, ALREADY_INITIALIZED = 3;
}

public sealed record QarnPerson(string id);

public sealed record QarnPeopleResult(int HttpStatus, QarnError? Error, IReadOnlyList<QarnPerson> Entries);

public sealed record QarnPaymentItem(string itemId, string itemName, int unitPrice, int quantity, string imageUrl, string description);

/// <summary>A payment request: creation ("POST") or status query ("GET" with the payment id, two-legged signing).</summary>
public sealed record QarnPaymentRequest(string Method, string Owner, string Application, string PaymentId, string Selector,
    string Message, string CallbackUrl, IReadOnlyList<QarnPaymentItem> Items, bool TwoLegged);

/// <summary>The store's payment record; status 2 means completed.</summary>
public sealed record QarnPayment(string paymentId, string appId, string userId, int status, string transactionUrl, string message,
    IReadOnlyList<QarnPaymentItem> items, string orderedTime, string executedTime)
{
    public const int COMPLETED = 2;
}

public sealed record QarnPaymentResult(int HttpStatus, QarnError? Error, QarnPayment? Payment);

/// <summary>The purchase confirmation: 0 none, 1 success, 2 cancel, 3 error.</summary>
public sealed record QarnDialogResult(int Status, string PaymentId, QarnError? Error = null)
{
    public const int NONE = 0, SUCCESS = 1, CANCEL = 2, ERROR = 3;
}

/// <summary>The store SDK's client object, made once and kept for the process.</summary>
public interface IQarnStoreClient
{
    void Initialize(QarnSdkSettings settings, Action<QarnInitResult> callback);

    void People(string owner, string selector, Action<QarnPeopleResult> callback);

    void Payment(QarnPaymentRequest request, Action<QarnPaymentResult> callback);

    void OpenTransactionDialog(QarnPaymentResult created, Action<QarnDialogResult> callback);

    /// <summary>0 store home, 1 point charge, 5 terms, 6 inquiry; the answer is ignored.</summary>
    void OpenMenu(int menuId, Action<object?> callback);

    void InitNavigationDrawer(Action<bool> callback);

    void ShowSwipeNavigation();
}

/// <summary>What the game asks of the edition's publishing platform: the user id, store menus and paid purchases.</summary>
public interface IPublishingPlatform
{
    /// <summary>The platform's id of the player; empty until the platform has answered.</summary>
    string loginUserId { get; }

    void OpenMenu(int menuId);

    /// <summary>Creates a payment and asks the player to confirm it; the callback gets the dialog's answer (null when none came).</summary>
    void Payment(QarnPaymentItem item, string callbackURL, Action<QarnDialogResult?> callback);
}
