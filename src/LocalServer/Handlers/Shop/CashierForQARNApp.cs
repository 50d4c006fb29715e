using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Shop;

/// <summary>
/// Delivers a paid purchase of the first platform. The mirrored payment must exist, be completed (status 2),
/// belong to this session's platform user, match the order's item and price, and be unused. Then, once per
/// payment id: the product's contents (a qualification for its amount in days), one more purchase, the daily
/// count, the cashier total and the reach gifts of a VIP level it reaches. The reply is kept under the payment id, so a re-send (with a new token) or
/// another verify naming the same payment gets the first reply. A completed payment of an order that was
/// replaced or whose window has ended is still credited: the money was taken.
/// </summary>
public sealed class CashierForQARNApp : PlayerCall
{
    public const int PaymentUnknown = CashierErrors.PaymentUnknown;
    public const int PaymentPending = CashierErrors.PaymentPending;
    public const int PaymentOtherUser = CashierErrors.PaymentOtherUser;
    public const int PaymentUsed = CashierErrors.PaymentUsed;
    public const int PaymentOtherProduct = CashierErrors.PaymentOtherProduct;

    /// <summary>The paid gem item.</summary>
    public const int PaidGemItem = 20003;

    public const string TotalCashier = "totalCashier";

    public override string Name => "CashierForQARNApp";

    public override bool ChangesState => true;

    public override string? Schema => PlayerState.Schema + CashierState.Schema;

    protected override CallReply Handle(CallContext context, string uid)
    {
        var tx = context.Store;
        var account = AccountStore.Find(tx, uid);
        string verify = context.Params.GetText("verify") ?? "";
        string? id = (context.Params["paymentResult"] as JsonObject)?.GetText("PaymentId");
        if (account == null || string.IsNullOrEmpty(id))
            return CallReply.Failed(PaymentUnknown, "#2_cashier_paymentUnknown");
        if (CashierState.Credit(tx, id) is { } credited)
        {
            return credited.Uid == uid ? CallReply.Of((JsonObject)credited.Reply.DeepClone())
                : CallReply.Failed(PaymentOtherUser, "#2_cashier_paymentOtherUser");
        }
        if (QarnPayments.Find(tx, id) is not { } payment)
            return CallReply.Failed(PaymentUnknown, "#2_cashier_paymentUnknown");
        if (payment.Status != 2)
            return CallReply.Failed(PaymentPending, "#2_cashier_paymentPending");
        if (payment.UserId != account.PlatformUserId)
            return CallReply.Failed(PaymentOtherUser, "#2_cashier_paymentOtherUser");
        if (payment.UsedBy != null)
            return CallReply.Failed(PaymentUsed, "#2_cashier_paymentUsed");
        if (CashierState.FindOrder(tx, verify) is not { } order || order.Uid != uid || CashierCatalogue.Row(order.Product) is not { } row)
            return CallReply.Failed(PaymentUnknown, "#2_cashier_paymentUnknown");
        var item = row["qarnPaymentItem"] as JsonObject;
        if (item == null || item.GetText("itemId") != payment.ItemId || payment.UnitPrice != item.GetInt64("unitPrice")
            || payment.Quantity != (item.GetInt64("quantity") ?? 1))
            return CallReply.Failed(PaymentOtherProduct, "#2_cashier_paymentOtherProduct");

        var loots = new JsonArray();
        foreach (var (contentId, amount) in CashierCatalogue.Contents(row))
        {
            if (Qualifications.IsQualification(contentId))
                Qualifications.Grant(tx, uid, contentId, amount, context.Now);
            else if (amount > 0)
            {
                PlayerState.AddItem(tx, uid, contentId, amount);
                if (Logs.GemLog.IsGem(context, contentId))
                    Logs.GemLog.Record(tx, uid, Logs.GemLog.TypePurchase, contentId, amount, context.Now);
            }
            loots.Add(new JsonObject { ["id"] = contentId, ["amount"] = amount });
        }
        CashierState.AddBilling(tx, uid, order.Product);
        if (CashierCatalogue.DailyKey(row) is { } key)
            Quest.ActionPoints.SetCounted(tx, uid, key, context.Now, Quest.ActionPoints.Counted(tx, uid, key, context.Now) + 1);
        var profile = PlayerState.Profile(tx, uid);
        var attribute = profile["attribute"] as JsonObject ?? new JsonObject();
        attribute[TotalCashier] = (int)Math.Min(int.MaxValue, (attribute.GetInt64(TotalCashier) ?? 0) + Math.Max(0, row.GetInt64("vipExp") ?? 0));
        profile["attribute"] = attribute;
        PlayerDocs.Put(tx, uid, PlayerDocs.Profile, profile);
        bool vipGifts = VipLevels.GrantReached(context, uid);
        QarnPayments.MarkUsed(tx, id, uid, context.Now);
        CashierState.CloseOrder(tx, verify);

        var reply = CallReply.Ok(new JsonObject
        {
            ["userdata"] = PlayerState.Profile(tx, uid),
            ["item"] = PlayerDocs.GetArray(tx, uid, PlayerDocs.Items),
            ["qualify"] = Qualifications.List(tx, uid),
            ["playLogs"] = Quest.ActionPoints.PlayLogs(tx, uid, context.Now),
            ["finalRewards"] = new JsonObject { ["loots"] = loots },
        }).Record!;
        if (vipGifts)
            reply["giftList"] = Gifts.GiftBox.Waiting(tx, uid, context.Now);
        foreach (var (k, v) in CashierCatalogue.ListFor(tx, uid, context.Now))
            reply[k] = v!.DeepClone();
        CashierState.KeepCredit(tx, id, uid, verify, reply, context.Now);
        return CallReply.Of(reply);
    }
}
