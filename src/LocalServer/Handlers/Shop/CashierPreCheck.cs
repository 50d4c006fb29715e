using System.Text.RegularExpressions;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Shop;

/// <summary>
/// Checks a purchase before the platform takes money, and stores its order under the attempt's verify text
/// ("{product id}_{ticks}", never used before). Refused while the player has a completed payment that no
/// confirmation has credited yet (it must be delivered first); an older unpaid order is replaced.
/// </summary>
public sealed partial class CashierPreCheck : PlayerCall
{
    public override string Name => "CashierPreCheck";

    public override bool ChangesState => true;

    public override string Schema => PlayerState.Schema + CashierState.Schema;

    [GeneratedRegex("^([0-9]{1,9})_([0-9]{1,19})$")]
    private static partial Regex VerifyForm();

    protected override CallReply Handle(CallContext context, string uid)
    {
        var tx = context.Store;
        var account = AccountStore.Find(tx, uid);
        string verify = context.Params.GetText("verify") ?? "";
        var match = VerifyForm().Match(verify);
        if (account == null || !match.Success || !int.TryParse(match.Groups[1].Value, out int id))
            return CallReply.Failed(CashierErrors.BadVerify, "#2_cashier_precheck_badVerify");
        if (CashierState.FindOrder(tx, verify) != null)
            return CallReply.Failed(CashierErrors.BadVerify, "#2_cashier_precheck_badVerify");
        if (CashierCatalogue.Row(id) is not { } row)
            return CallReply.Failed(CashierErrors.UnknownProduct, "#2_cashier_precheck_unknown");
        if (!string.IsNullOrEmpty(account.PlatformUserId))
        {
            foreach (string waiting in CashierState.UncreditedPayments(tx, account.PlatformUserId))
            {
                // A payment no open order can take would wait for ever: it is closed with its reason and the player may buy again.
                if (QarnPayments.Find(tx, waiting) is not { } payment || CashierState.WhyNotCreditable(tx, uid, payment) is not { } why)
                    return CallReply.Failed(CashierErrors.PaymentWaiting, "#2_cashier_precheck_paymentWaiting");
                CashierState.ClosePayment(tx, waiting, why, context.Now);
                context.Server.Warn("Payment " + waiting + " closed uncredited: it pays for " + why + ".");
            }
        }
        if (CashierCatalogue.Refusal(context, uid, row) is { } refusal)
            return CallReply.Failed(CashierErrors.NotBuyable, refusal);
        CashierState.PlaceOrder(tx, uid, verify, id, context.Now);
        return CallReply.Ok();
    }
}

/// <summary>Error codes of the cashier's calls.</summary>
public static class CashierErrors
{
    public const int PaymentUnknown = -50;
    public const int PaymentPending = -51;
    public const int PaymentOtherUser = -52;
    public const int PaymentUsed = -53;
    public const int PaymentOtherProduct = -54;
    public const int BadVerify = -55;
    public const int UnknownProduct = -56;
    public const int PaymentWaiting = -57;
    public const int NotBuyable = -58;
}
