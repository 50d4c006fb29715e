using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Shop;

/// <summary>
/// Delivers a paid purchase of the first platform: the payment must be known to the store, completed
/// (status 2), made by this session's platform user and not used before. Its demo product is credited once;
/// the amount comes from the server's own product list, never from the request.
/// </summary>
public sealed class CashierForQARNApp : ServerCall
{
    public const int PaymentUnknown = -50;
    public const int PaymentPending = -51;
    public const int PaymentOtherUser = -52;
    public const int PaymentUsed = -53;

    /// <summary>The paid gem item.</summary>
    public const int PaidGemItem = 20002;

    /// <summary>The demo products: store item id to paid gems.</summary>
    public static readonly IReadOnlyDictionary<string, int> Products = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["gem_60"] = 60,
        ["gem_330"] = 330,
        ["gem_1200"] = 1200,
    };

    public override string Name => "CashierForQARNApp";

    public override bool ChangesState => true;

    public override string? Schema => QarnPayments.Schema;

    public override CallReply Handle(CallContext context)
    {
        if (AccountSessions.ProvedUid(context) is not { } uid)
            return AccountSessions.NotLoggedIn();
        var tx = context.Store;
        var account = AccountStore.Find(tx, uid);
        string? id = (context.Params["paymentResult"] as JsonObject)?.GetText("PaymentId");
        if (account == null || string.IsNullOrEmpty(id) || QarnPayments.Find(tx, id) is not { } payment || !Products.TryGetValue(payment.ItemId, out int gems))
            return CallReply.Failed(PaymentUnknown, "#2_cashier_paymentUnknown");
        if (payment.Status != 2)
            return CallReply.Failed(PaymentPending, "#2_cashier_paymentPending");
        if (payment.UserId != account.PlatformUserId)
            return CallReply.Failed(PaymentOtherUser, "#2_cashier_paymentOtherUser");
        if (payment.UsedBy != null)
            return CallReply.Failed(PaymentUsed, "#2_cashier_paymentUsed");

        int amount = gems * payment.Quantity;
        PlayerState.AddItem(tx, uid, PaidGemItem, amount);
        QarnPayments.MarkUsed(tx, id, uid, context.Now);
        return CallReply.Ok(new JsonObject
        {
            ["item"] = PlayerDocs.GetArray(tx, uid, PlayerDocs.Items),
            ["rewardList"] = new JsonArray(new JsonObject { ["id"] = PaidGemItem, ["amount"] = amount }),
        });
    }
}
