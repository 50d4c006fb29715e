using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Logs;

/// <summary>
/// The history of the player's gem stacks: every change with its kind, the amount (negative for a spend),
/// the stack after it and when. "QueryLog" "stuff" reads it; the client captions each kind as
/// "2_system_gemHistory_type_" + the number.
/// </summary>
public static class GemLog
{
    public const string Doc = "gemLog";

    /// <summary>Entries kept per player; the oldest go first.</summary>
    public const int Kept = 500;

    public const int TypeCoupon = 1;
    public const int TypeGift = 2;
    public const int TypeLoginBonus = 3;
    public const int TypeRecoverPoint = 4;
    public const int TypePurchase = 5;
    public const int TypeSpend = 6;

    /// <summary>The three gem items, whichever way the platform counts them.</summary>
    public static bool IsGem(CallContext context, int id) =>
        id > 0 && (id == PointTables.For(context).Config("itemIDForFreeGem") || id == PointTables.For(context).Config("itemIDForiOSGem")
                   || id == PointTables.For(context).Config("itemIDForAndroidGem"));

    public static void Record(StoreTransaction tx, string uid, int type, int id, int amount, DateTimeOffset now)
    {
        if (amount == 0)
            return;
        var log = PlayerDocs.GetArray(tx, uid, Doc);
        long after = PlayerDocs.GetArray(tx, uid, PlayerDocs.Items).OfType<JsonObject>().Where(i => i.GetInt64("id") == id).Sum(i => i.GetInt64("amount") ?? 0);
        log.Add(new JsonObject
        {
            ["type"] = type,
            ["id"] = id,
            ["amount"] = amount,
            ["after"] = after,
            ["createdAt"] = PlayerState.Date(now),
        });
        while (log.Count > Kept)
            log.RemoveAt(0);
        PlayerDocs.Put(tx, uid, Doc, log);
    }

    /// <summary>The entries of the given gem items, in the order they were made.</summary>
    public static JsonArray Of(StoreTransaction tx, string uid, ISet<int> ids) =>
        new(PlayerDocs.GetArray(tx, uid, Doc).OfType<JsonObject>().Where(e => ids.Contains((int)(e.GetInt64("id") ?? 0)))
            .Select(e => (JsonNode?)e.DeepClone()).ToArray());
}
