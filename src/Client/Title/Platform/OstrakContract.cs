namespace Oathbound.Client.Title;

// What the second platform's glue passes to its SDK (Ostrak) and relies on in the answers. Every call
// answers later, through one of its callbacks, on the main thread.

/// <summary>The SDK's login answer (an OAuth 2.0 token answer).</summary>
public sealed record OstrakLoginResult(string access_token, int expires_in, string token_type = "bearer", string scope = "",
    int member_id = 0, string refresh_token = "");

public sealed record OstrakProfileEntry(string id);

/// <summary>A transaction item as the SDK takes it: prices and quantities as decimal texts.</summary>
public sealed record OstrakTransactionItem(string itemId, string itemName, string description, string imageUrl, string unitPrice, string quantity);

public sealed record OstrakTransaction(string transactionId);

/// <summary>The confirmed transaction's entry.</summary>
public sealed record OstrakConfirmation(string appId, string memberId, string orderedTime, string paymentId, int status);

/// <summary>The second platform's SDK client.</summary>
public interface IOstrakClient
{
    void Login(Action<OstrakLoginResult> success, Action<long, string> error);

    /// <summary>The development form's login with an account and a password.</summary>
    void Login(string account, string password, Action<OstrakLoginResult> success, Action<long, string> error);

    void RefreshToken(Action<OstrakLoginResult> success, Action<long, string> error);

    void GetProfile(Action<IReadOnlyList<OstrakProfileEntry>> success, Action<long, string> error);

    void CreateTransaction(OstrakTransactionItem item, Action<OstrakTransaction> success, Action<long, string> error);

    void ConfirmTransaction(string transactionId, Action<OstrakConfirmation> success, Action<long, string> error);
}
