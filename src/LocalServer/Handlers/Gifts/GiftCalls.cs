using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Catalogue;
using Oathbound.LocalServer.Handlers.Shop;
using Oathbound.LocalServer.Handlers.Teams;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Gifts;

/// <summary>The gift box: rewards wait here until the player takes them.</summary>
public static class GiftBox
{
    public const int MaxReceive = 200;

    public static void Add(StoreTransaction tx, string uid, int id, int amount, string from, DateTimeOffset now)
    {
        var box = PlayerDocs.GetArray(tx, uid, PlayerDocs.GiftBox);
        box.Add(new JsonObject
        {
            ["uuid"] = Guid.NewGuid().ToString("N"),
            ["from"] = from,
            ["message"] = "",
            ["id"] = id,
            ["amount"] = amount,
            ["ticks"] = now.ToUnixTimeMilliseconds(),
        });
        PlayerDocs.Put(tx, uid, PlayerDocs.GiftBox, box);
    }
}

public sealed class GetGiftList : ServerCall
{
    public override string Name => "GetGiftList";

    public override CallReply Handle(CallContext context)
    {
        if (AccountSessions.ProvedUid(context) is not { } uid)
            return AccountSessions.NotLoggedIn();
        return CallReply.Ok(new JsonObject { ["giftList"] = PlayerDocs.GetArray(context.Store, uid, PlayerDocs.GiftBox) });
    }
}

/// <summary>
/// Takes gifts out of the box into the inventory. Every id must be one of the player's waiting gifts; gifts
/// of kinds this server cannot deliver yet (cards, equipment) refuse the whole request before anything moves.
/// </summary>
public sealed class ReceiveGifts : ServerCall
{
    public override string Name => "ReceiveGifts";

    public override bool ChangesState => true;

    public override CallReply Handle(CallContext context)
    {
        if (AccountSessions.ProvedUid(context) is not { } uid)
            return AccountSessions.NotLoggedIn();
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
        var itemIds = ShopTables.For(context).ItemIds;
        if (taken.Any(g => !itemIds.Contains((int)(g.GetInt64("id") ?? 0)) || (g.GetInt64("amount") ?? 0) <= 0))
            return CallReply.Failed(CatalogueErrors.NotBuilt, "#error_notAvailable");
        var log = PlayerDocs.GetArray(tx, uid, PlayerDocs.GiftLog);
        var rewards = new JsonArray();
        foreach (var gift in taken)
        {
            int id = (int)gift.GetInt64("id")!, amount = (int)gift.GetInt64("amount")!;
            PlayerState.AddItem(tx, uid, id, amount);
            rewards.Add(new JsonObject { ["id"] = id, ["amount"] = amount });
            box.Remove(gift);
            gift["receivedTicks"] = context.Now.ToUnixTimeMilliseconds();
            log.Add(gift);
        }
        PlayerDocs.Put(tx, uid, PlayerDocs.GiftBox, box);
        PlayerDocs.Put(tx, uid, PlayerDocs.GiftLog, log);
        return CallReply.Ok(new JsonObject
        {
            ["giftList"] = box.DeepClone(),
            ["item"] = PlayerDocs.GetArray(tx, uid, PlayerDocs.Items),
            ["rewardList"] = rewards,
        });
    }
}
