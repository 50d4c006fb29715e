using System.Globalization;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Teams;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Gifts;

/// <summary>The gift box: rewards wait here until the player takes them or their end time passes.</summary>
public static class GiftBox
{
    public const int MaxReceive = 200;

    /// <summary>A gift whose end time has passed cannot be taken any more.</summary>
    public const int Expired = -7;

    public static void Add(StoreTransaction tx, string uid, int id, int amount, string from, DateTimeOffset now) =>
        Add(tx, uid, id, amount, from, "", null, now);

    public static void Add(StoreTransaction tx, string uid, int id, int amount, string from, string message, DateTimeOffset? endTime, DateTimeOffset now)
    {
        var box = PlayerDocs.GetArray(tx, uid, PlayerDocs.GiftBox);
        box.Add(New(id, amount, from, message, endTime, now.ToUnixTimeMilliseconds() * 1000 + box.Count));
        PlayerDocs.Put(tx, uid, PlayerDocs.GiftBox, box);
    }

    public static JsonObject New(int id, int amount, string from, string message, DateTimeOffset? endTime, long ticks) => new()
    {
        ["uuid"] = Guid.NewGuid().ToString("N"),
        ["from"] = from,
        ["message"] = message,
        ["id"] = id,
        ["amount"] = amount,
        ["endTime"] = endTime is { } end ? PlayerState.Date(end) : "",
        ["ticks"] = ticks,
    };

    /// <summary>The demo start's gifts: sender, message, reward and an end "expiresInDays" after the start.</summary>
    public static JsonArray Starting(JsonArray? gifts, DateTimeOffset now)
    {
        var box = new JsonArray();
        foreach (var g in (gifts ?? new JsonArray()).OfType<JsonObject>())
        {
            DateTimeOffset? end = g.GetInt64("expiresInDays") is { } days ? now.AddDays(days) : null;
            box.Add(New((int)(g.GetInt64("id") ?? 0), (int)(g.GetInt64("amount") ?? 0), g.GetText("from") ?? "", g.GetText("message") ?? "", end,
                now.ToUnixTimeMilliseconds() * 1000 + box.Count));
        }
        return box;
    }

    public static bool IsExpired(JsonObject gift, DateTimeOffset now) =>
        gift.GetText("endTime") is { Length: > 0 } end
        && DateTimeOffset.TryParse(end, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at) && at <= now;

    /// <summary>The gifts the player can still take, in the box's order.</summary>
    public static JsonArray Waiting(StoreTransaction tx, string uid, DateTimeOffset now) =>
        new(PlayerDocs.GetArray(tx, uid, PlayerDocs.GiftBox).OfType<JsonObject>().Where(g => !IsExpired(g, now)).Select(g => (JsonNode?)g.DeepClone()).ToArray());
}

public sealed class GetGiftList : PlayerCall
{
    public override string Name => "GetGiftList";

    protected override CallReply Handle(CallContext context, string uid)
    {
        return CallReply.Ok(new JsonObject { ["giftList"] = GiftBox.Waiting(context.Store, uid, context.Now) });
    }
}

/// <summary>
/// Takes gifts out of the box: items into their stacks, cards and equipment as new owned ones. Every id must be
/// one of the player's waiting gifts and none may have expired; one refused gift refuses the whole request
/// before anything moves. Each taken gift goes to the log with its received time.
/// </summary>
public sealed class ReceiveGifts : PlayerCall
{
    public override string Name => "ReceiveGifts";

    public override bool ChangesState => true;

    protected override CallReply Handle(CallContext context, string uid)
    {
        if (context.Params["uuid"] is not JsonArray ids || ids.Count == 0 || ids.Count > GiftBox.MaxReceive)
            return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
        var wanted = new HashSet<string>(StringComparer.Ordinal);
        foreach (var node in ids)
        {
            if (node is not JsonValue v || !v.TryGetValue(out string? id) || id.Length == 0)
                return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
            wanted.Add(id);
        }
        var tx = context.Store;
        var box = PlayerDocs.GetArray(tx, uid, PlayerDocs.GiftBox);
        var taken = box.OfType<JsonObject>().Where(g => wanted.Contains(g.GetText("uuid") ?? "")).ToList();
        if (taken.Count != wanted.Count)
            return Ownership.Refused();
        if (taken.Any(g => GiftBox.IsExpired(g, context.Now)))
            return CallReply.Failed(GiftBox.Expired, "#2_lobby_gift_expired");
        var grants = Grants.For(context);
        if (taken.Any(g => !grants.CanGrant((int)(g.GetInt64("id") ?? 0), g.GetInt64("amount") ?? 0)))
            return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
        var log = PlayerDocs.GetArray(tx, uid, PlayerDocs.GiftLog);
        var rewards = new JsonArray();
        var touched = new HashSet<string>(StringComparer.Ordinal);
        foreach (var gift in taken)
        {
            rewards.Add(grants.Grant(tx, uid, gift, touched));
            int giftId = (int)(gift.GetInt64("id") ?? 0);
            if (Logs.GemLog.IsGem(context, giftId))
                Logs.GemLog.Record(tx, uid, gift.GetText("from") == Lobby.LoginBonusRules.GiftFrom ? Logs.GemLog.TypeLoginBonus : Logs.GemLog.TypeGift,
                    giftId, (int)(gift.GetInt64("amount") ?? 0), context.Now);
            box.Remove(gift);
            gift["receivedTime"] = PlayerState.Date(context.Now);
            log.Add(gift);
        }
        PlayerDocs.Put(tx, uid, PlayerDocs.GiftBox, box);
        PlayerDocs.Put(tx, uid, PlayerDocs.GiftLog, log);
        // VIP experience items taken may reach a level, whose gifts join the box.
        bool vipGifts = Shop.VipLevels.GrantReached(context, uid);
        var reply = new JsonObject
        {
            ["giftList"] = GiftBox.Waiting(tx, uid, context.Now),
            ["item"] = PlayerDocs.GetArray(tx, uid, PlayerDocs.Items),
            ["rewardList"] = rewards,
        };
        if (vipGifts)
            reply["userdata"] = PlayerState.Profile(tx, uid);
        if (touched.Contains(PlayerDocs.Cards))
            reply["card"] = PlayerDocs.GetArray(tx, uid, PlayerDocs.Cards);
        if (touched.Contains(PlayerDocs.Assets))
            reply["asset"] = PlayerDocs.GetObject(tx, uid, PlayerDocs.Assets);
        return CallReply.Ok(reply);
    }
}
