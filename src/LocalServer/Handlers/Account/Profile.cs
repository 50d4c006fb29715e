/*
 * Serves small account calls of one player, each a class whose Handle receives the call context
 * and the player's uid. Handle reads loosely typed JSON from context.Params, checks it, works on
 * context.Store through static helpers such as PlayerDocs and PlayerState, and wraps the result in
 * a CallReply. The classes keep no state of their own, so what one call leaves for the next lives
 * in the store. Refusals are returned before the handler writes anything.
 */
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Account;

/// <summary>Redeems a demo coupon once per account; answers the new item stacks and the rewards to show.</summary>
public sealed class UseCoupon : PlayerCall
{
    /// <summary>
    /// Counted after trimming: 32 characters pass, 33 are refused before the coupon is looked up.
    /// </summary>
    public const int MaxCodeLength = 32;

    public override string Name => "UseCoupon";

    public override bool ChangesState => true;

    protected override CallReply Handle(CallContext context, string uid)
    {
        // Trimmed and upper-cased once, so the reward lookup and the used mark share one key: "
        // abc " and "ABC" are the same coupon. A missing code becomes empty and is refused as
        // unknown.
        string code = (context.Params.GetText("code") ?? "").Trim().ToUpperInvariant();
        if (code.Length == 0 || code.Length > MaxCodeLength || PlayerStart.CouponRewards(code) is not { } rewards)
            return CallReply.Failed(AccountErrors.CouponUnknown, "#2_lobby_system_couponUnknown");
        var tx = context.Store;
        if (PlayerDocs.IsCouponUsed(tx, uid, code))
            return CallReply.Failed(AccountErrors.CouponUsed, "#2_lobby_system_couponUsed");
        // Marked before the rewards are walked, so a coupon counts as used even if every entry
        // below is skipped.
        PlayerDocs.MarkCouponUsed(tx, uid, code, context.Now);
        var shown = new JsonArray();
        foreach (var reward in rewards.OfType<JsonObject>())
        {
            int id = (int)(reward.GetInt64("id") ?? 0);
            int amount = (int)(reward.GetInt64("amount") ?? 0);
            // A missing id or amount reads as 0, so an entry such as {"id": 5} is neither granted
            // nor shown.
            if (id <= 0 || amount <= 0)
                continue;
            PlayerState.AddItem(tx, uid, id, amount);
            if (Logs.GemLog.IsGem(context, id))
                Logs.GemLog.Record(tx, uid, Logs.GemLog.TypeCoupon, id, amount, context.Now);
            shown.Add(new JsonObject { ["id"] = id, ["amount"] = amount });
        }
        // The item stacks are read after the loop and so follow the grants, while rewardList holds
        // just the amounts this coupon gave.
        return CallReply.Ok(new JsonObject
        {
            ["item"] = PlayerDocs.GetArray(tx, uid, PlayerDocs.Items),
            ["rewardList"] = shown,
        });
    }
}

/// <summary>Extra user data by type: "gift_log" answers the log of received gifts.</summary>
public sealed class GetExtraData : PlayerCall
{
    public override string Name => "GetExtraData";

    protected override CallReply Handle(CallContext context, string uid)
    {
        var reply = new JsonObject();
        // A missing or non-array "types" acts as an empty list, and entries that are not strings
        // become null and match nothing: ["gift_log", 7] answers giftLog alone.
        foreach (var type in (context.Params["types"] as JsonArray ?? new JsonArray()).Select(t => t is JsonValue v && v.TryGetValue(out string? s) ? s : null))
        {
            if (type == "gift_log")
                reply["giftLog"] = PlayerDocs.GetArray(context.Store, uid, PlayerDocs.GiftLog);
        }
        return CallReply.Ok(reply);
    }
}

/// <summary>The notice page's content (type 0): the JSON text of the notice list.</summary>
public sealed class GetWebviewContent : PlayerCall
{
    public override string Name => "GetWebviewContent";

    protected override CallReply Handle(CallContext context, string uid)
    {
        // A missing type reads as null, which also differs from 0 and is refused.
        if (context.Params.GetInt64("type") != 0)
            return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
        return CallReply.Ok(new JsonObject { ["webcontent"] = PlayerStart.NoticesJson });
    }
}

/// <summary>
/// The histories: "gacha" answers the draws of the gachas named by "ids" (newest first); "stuff" answers the gem
/// changes of the item ids sent, oldest first.
/// </summary>
public sealed class QueryLog : PlayerCall
{
    public override string Name => "QueryLog";

    public override string Schema => Gacha.GachaLog.Schema;

    protected override CallReply Handle(CallContext context, string uid)
    {
        string? action = context.Params.GetText("action");
        if (action is not ("gacha" or "stuff"))
            return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
        if (action == "gacha")
        {
            // Lenient: entries that are not ints are dropped and duplicates merge, so [3, "x", 3]
            // queries gacha 3.
            var gachas = (context.Params["ids"] as JsonArray ?? new JsonArray())
                .Select(n => n is JsonValue v && v.TryGetValue(out int i) ? i : (int?)null).OfType<int>().ToHashSet();
            return CallReply.Ok(new JsonObject { ["list"] = Gacha.GachaLog.Query(context.Store, uid, gachas) });
        }
        // Stricter than the gacha branch: [3, "x"] refuses the whole call, as does a non-array.
        // Missing or null ids leave the set empty and the query still runs.
        var ids = new HashSet<int>();
        if (context.Params["ids"] is JsonArray sent)
        {
            foreach (var node in sent)
            {
                if (node is not JsonValue v || !v.TryGetValue(out int id))
                    return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
                ids.Add(id);
            }
        }
        else if (context.Params["ids"] != null)
        {
            return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
        }
        return CallReply.Ok(new JsonObject { ["list"] = Logs.GemLog.Of(context.Store, uid, ids) });
    }
}

/// <summary>Acknowledges a shown notice: it is not sent again.</summary>
public sealed class SetNotifyFinish : PlayerCall
{
    public override string Name => "SetNotifyFinish";

    public override bool ChangesState => true;

    protected override CallReply Handle(CallContext context, string uid)
    {
        // Only an absent stamp is refused; 0 is accepted.
        if ((context.Params["notify"] as JsonObject)?.GetInt64("stamp") is not { } stamp)
            return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
        PlayerDocs.MarkNotifyDone(context.Store, uid, stamp);
        var reply = new JsonObject();
        // Looked up after the mark is written, so the acknowledged notice already counts as done.
        // With nothing pending, the reply has no Notify key.
        if (PlayerState.PendingNotify(context.Store, uid) is { } next)
            reply["Notify"] = next;
        return CallReply.Ok(reply);
    }
}
