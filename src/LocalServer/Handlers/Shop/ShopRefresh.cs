using System.Globalization;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Shop;

/// <summary>
/// The random shops: a player sees "randomCount" of the shop's goods at a time (first the lowest orders), and
/// the refresh ("RecoverPoint" of "sp_randomgoods" with the shop id) draws a new set from the shop's goods.
/// The shop's own play-log allowance gives free refreshes; after them each costs the point row's price in gems.
/// </summary>
public static class ShopRefresh
{
    public const string Key = "sp_randomgoods";

    /// <summary>The ids the player sees now; the first roll is stored on first look.</summary>
    public static HashSet<int> Roll(CallContext context, string uid, ShopTables tables, JsonObject shop)
    {
        int shopID = ShopTables.Int(shop, "shopID");
        if (context.Store.Scalar("SELECT goods FROM shop_roll WHERE uid = $u AND shop = $s", ("$u", uid), ("$s", shopID)) is string stored)
            return Parse(stored);
        var first = tables.GoodsOf(shopID).OrderBy(g => g.GetInt64("order") ?? 0).Take(ShopTables.RandomCount(shop))
            .Select(g => ShopTables.Int(g, "id")).ToList();
        Store(context.Store, uid, shopID, first);
        return first.ToHashSet();
    }

    private static HashSet<int> Parse(string text) =>
        text.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(s => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : -1)
            .Where(n => n >= 0).ToHashSet();

    private static void Store(StoreTransaction tx, string uid, int shopID, IEnumerable<int> ids) =>
        tx.Execute("INSERT INTO shop_roll (uid, shop, goods) VALUES ($u, $s, $g) ON CONFLICT(uid, shop) DO UPDATE SET goods = $g",
            ("$u", uid), ("$s", shopID), ("$g", string.Join(",", ids.Select(i => i.ToString(CultureInfo.InvariantCulture)))));

    /// <summary>Draws a new set; a pool larger than the set never gives the same set twice in a row.</summary>
    public static void Reroll(CallContext context, string uid, ShopTables tables, JsonObject shop)
    {
        int shopID = ShopTables.Int(shop, "shopID"), count = ShopTables.RandomCount(shop);
        var pool = tables.GoodsOf(shopID).Select(g => ShopTables.Int(g, "id")).ToList();
        var now = Roll(context, uid, tables, shop);
        List<int> next;
        int tries = 0;
        do
        {
            next = pool.OrderBy(_ => Random.Shared.Next()).Take(count).ToList();
        }
        while (pool.Count > count && next.ToHashSet().SetEquals(now) && ++tries < 20);
        Store(context.Store, uid, shopID, next);
    }

    /// <summary>The paid (or free) refresh of a random shop; refused before anything is spent.</summary>
    public static CallReply Recover(CallContext context, string uid, JsonObject row, int shopID, string counterKey)
    {
        var tx = context.Store;
        var tables = ShopTables.For(context);
        if (tables.Shop(shopID) is not { } shop || ShopTables.RandomCount(shop) < 1)
            return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
        if (!ShopTables.IsOpen(shop, context.Now))
            return CallReply.Failed(ShopErrors.ShopClosed, "#2_lobby_shop_closed");
        string ownKey = shop.GetText("playLogKey") ?? "";
        long ownLimit = shop.GetInt64("playLogLimit") ?? 0;
        int ownKind = (int)(shop.GetInt64("playLogType") ?? 0);
        if (ownKey.Length > 0 && ownLimit > 0 && ShopCounters.Used(tx, uid, ownKey, ownKind, context.Now) < ownLimit)
        {
            ShopCounters.Add(tx, uid, ownKey, ownKind, context.Now, 1);
        }
        else
        {
            long count = ActionPoints.Counted(tx, uid, counterKey, context.Now);
            long limit = row.GetInt64("consume_limit") ?? -1;
            if (limit != -1 && count >= limit)
                return CallReply.Failed(QuestErrors.PlayLimit, "#2_lobby_recoverPoint_limitReached");
            var points = PointTables.For(context);
            long? price = row.GetText("consume_rule") == "curve"
                ? points.Curve((int)(row.GetInt64("consume_value") ?? -1), (int)Math.Min(int.MaxValue, count + 1)) ?? 0
                : row.GetInt64("consume_value");
            long cost = Math.Max(0, price ?? 0);
            if (ActionPoints.Gems(context, uid) < cost)
                return CallReply.Failed(QuestErrors.CostNotPaid, "#2_lobby_recoverPoint_gemNotEnough");
            ActionPoints.SpendGems(context, uid, cost, Logs.GemLog.TypeRecoverPoint);
            ActionPoints.SetCounted(tx, uid, counterKey, context.Now, count + 1);
        }
        Reroll(context, uid, tables, shop);
        var reply = tables.ListFor(context, uid);
        reply["userdata"] = PlayerState.Profile(tx, uid);
        reply["item"] = PlayerDocs.GetArray(tx, uid, PlayerDocs.Items);
        reply["playLogs"] = ActionPoints.PlayLogs(tx, uid, context.Now);
        return CallReply.Ok(reply);
    }
}
