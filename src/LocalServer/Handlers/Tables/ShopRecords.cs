using System.Text.Json.Nodes;

namespace Oathbound.LocalServer.Handlers.Tables;

/// <summary>A shop of "Shop.json"'s "shopList"; <see cref="Row"/> keeps the rest.</summary>
public sealed record ShopRecord(int ShopID, JsonObject Row);

/// <summary>Goods of "Shop.json"'s "goodsList", by shop and id; <see cref="Row"/> keeps the rest.</summary>
public sealed record GoodsRecord(int ShopID, int Id, JsonObject Row);

/// <summary>"Shop.json": one object holding the shop list and each shop's goods list.</summary>
public sealed record ShopRecords(IReadOnlyList<ShopRecord> Shops, IReadOnlyList<GoodsRecord> Goods)
{
    public const string Table = "Shop.json";

    public static ShopRecords Read(JsonObject? shop)
    {
        var shops = new List<ShopRecord>();
        var goods = new List<GoodsRecord>();
        if (shop == null)
            return new(shops, goods);
        var list = (shop["shopList"] as JsonArray ?? new JsonArray()).OfType<JsonObject>().ToList();
        for (int i = 0; i < list.Count; i++)
            shops.Add(new ShopRecord(MasterTables.Int(Table + " shopList", i, list[i], "shopID"), list[i]));
        foreach (var (key, node) in shop["goodsList"] as JsonObject ?? new JsonObject())
        {
            string table = Table + " goodsList " + key;
            var rows = (node as JsonArray ?? new JsonArray()).OfType<JsonObject>().ToList();
            for (int i = 0; i < rows.Count; i++)
                goods.Add(new GoodsRecord(MasterTables.Int(table, i, rows[i], "shopID"), MasterTables.Int(table, i, rows[i], "id"), rows[i]));
        }
        return new(shops, goods);
    }
}
