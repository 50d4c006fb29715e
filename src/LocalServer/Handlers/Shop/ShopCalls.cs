using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Content;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Catalogue;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Shop;

/// <summary>The shop rows and the item ids, read once per table folder from the same demo tables the client reads.</summary>
public sealed class ShopTables
{
    public JsonArray Shops { get; } = new();

    public Dictionary<(int Shop, int Id), JsonObject> Goods { get; } = new();

    public HashSet<int> ItemIds { get; } = new();

    public const string Schema = """
        CREATE TABLE IF NOT EXISTS shop_purchase (uid TEXT NOT NULL, shop INTEGER NOT NULL, goods INTEGER NOT NULL, n INTEGER NOT NULL,
            PRIMARY KEY (uid, shop, goods));
        """;

    private ShopTables(IReadOnlyList<TableSource> sources)
    {
        var byName = sources.ToDictionary(s => s.Name, s => s.Json, StringComparer.Ordinal);
        if (byName.TryGetValue("Shop.json", out var shopJson) && JsonNode.Parse(shopJson) is JsonObject shop)
        {
            if (shop["shopList"] is JsonArray shops)
                Shops = (JsonArray)shops.DeepClone();
            foreach (var (_, list) in shop["goodsList"] as JsonObject ?? new JsonObject())
            {
                foreach (var goods in (list as JsonArray ?? new JsonArray()).OfType<JsonObject>())
                    Goods[((int)(goods.GetInt64("shopID") ?? 0), (int)(goods.GetInt64("id") ?? 0))] = goods;
            }
        }
        if (byName.TryGetValue("Item.json", out var itemJson) && JsonNode.Parse(itemJson) is JsonArray items)
        {
            foreach (var item in items.OfType<JsonObject>())
                ItemIds.Add((int)(item.GetInt64("id") ?? 0));
        }
    }

    public static ShopTables For(CallContext context) => TableCache<ShopTables>.For(context, s => new ShopTables(s));

    public static long Bought(StoreTransaction tx, string uid, int shop, int goods) =>
        (long?)tx.Scalar("SELECT n FROM shop_purchase WHERE uid = $u AND shop = $s AND goods = $g", ("$u", uid), ("$s", shop), ("$g", goods)) ?? 0;

    /// <summary>The shops and their goods, each with the player's own rest of its limit.</summary>
    public JsonObject ListFor(StoreTransaction tx, string uid)
    {
        var goodsList = new JsonObject();
        foreach (var ((shop, id), row) in Goods.OrderBy(g => g.Key.Shop).ThenBy(g => g.Value.GetInt64("order") ?? 0))
        {
            var copy = (JsonObject)row.DeepClone();
            long limit = row.GetInt64("limit") ?? 0;
            if (limit > 0)
                copy["restLimit"] = Math.Max(0, limit - Bought(tx, uid, shop, id));
            string key = shop.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (goodsList[key] is not JsonArray list)
                goodsList[key] = list = new JsonArray();
            list.Add(copy);
        }
        return new JsonObject { ["shopList"] = Shops.DeepClone(), ["goodsList"] = goodsList };
    }
}

public sealed class GetShopList : ServerCall
{
    public override string Name => "GetShopList";

    public override string Schema => ShopTables.Schema;

    public override CallReply Handle(CallContext context)
    {
        if (AccountSessions.ProvedUid(context) is not { } uid)
            return AccountSessions.NotLoggedIn();
        return CallReply.Ok(ShopTables.For(context).ListFor(context.Store, uid));
    }
}

/// <summary>
/// Buys goods: a quantity of 1..99 within the goods' rest limit, paid in the goods' price item; items are
/// delivered to the inventory. Goods of other kinds (equipment, cards) are not delivered by this server yet
/// and are refused before anything is paid.
/// </summary>
public sealed class BuyGoods : ServerCall
{
    public const int ShopError = -6;
    public const int MaxQuantity = 99;

    public override string Name => "BuyGoods";

    public override bool ChangesState => true;

    public override string Schema => PlayerState.Schema + ShopTables.Schema;

    public override CallReply Handle(CallContext context)
    {
        if (AccountSessions.ProvedUid(context) is not { } uid)
            return AccountSessions.NotLoggedIn();
        var p = context.Params;
        int shop = (int)(p.GetInt64("shopID") ?? -1), id = (int)(p.GetInt64("id") ?? -1);
        long quantity = p.GetInt64("quantity") ?? 0;
        if (quantity <= 0 || quantity > MaxQuantity)
            return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
        var tables = ShopTables.For(context);
        if (!tables.Goods.TryGetValue((shop, id), out var goods))
            return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
        var tx = context.Store;
        long limit = goods.GetInt64("limit") ?? 0;
        if (limit > 0 && ShopTables.Bought(tx, uid, shop, id) + quantity > limit)
            return CallReply.Failed(ShopError, "#3_shop_limitReached");
        int goodsId = (int)(goods.GetInt64("id_goods") ?? 0);
        long amount = (goods.GetInt64("amount_goods") ?? 0) * quantity;
        if (!tables.ItemIds.Contains(goodsId) || amount <= 0 || amount > int.MaxValue)
            return CallReply.Failed(CatalogueErrors.NotBuilt, "#error_notAvailable");
        int priceId = (int)(goods.GetInt64("priceID") ?? 0);
        long price = Math.Max(0, goods.GetInt64("price") ?? 0) * quantity;
        var items = PlayerDocs.GetArray(tx, uid, PlayerDocs.Items);
        long held = items.OfType<JsonObject>().Where(i => i.GetInt64("id") == priceId).Sum(i => i.GetInt64("amount") ?? 0);
        if (held < price)
            return CallReply.Failed(ShopError, "#3_shop_notEnough");
        if (price > 0)
            PlayerState.AddItem(tx, uid, priceId, (int)-price);
        PlayerState.AddItem(tx, uid, goodsId, (int)amount);
        tx.Execute("INSERT INTO shop_purchase (uid, shop, goods, n) VALUES ($u, $s, $g, $n) ON CONFLICT(uid, shop, goods) DO UPDATE SET n = n + $n",
            ("$u", uid), ("$s", shop), ("$g", id), ("$n", quantity));
        var reply = tables.ListFor(tx, uid);
        reply["item"] = PlayerDocs.GetArray(tx, uid, PlayerDocs.Items);
        reply["rewardList"] = new JsonArray(new JsonObject { ["id"] = goodsId, ["amount"] = amount });
        return CallReply.Ok(reply);
    }
}
