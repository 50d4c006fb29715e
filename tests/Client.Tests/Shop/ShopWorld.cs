/*
 * Supplies the fixed clock, tables and player that the shop tests start from. Call Tables first,
 * because it replaces or clears the shared lists, and then use Hold, Used and Goods to describe
 * the case.
 */
using System.Globalization;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Net;
using Oathbound.Client.Shop;

namespace Oathbound.Client.Tests.Shop;

/// <summary>The shop tests' small tables: a gold item, the serial ranges, an empty player, goods to vary.</summary>
public static class ShopWorld
{
    public const int Gold = 20004;
    public static readonly DateTimeOffset Now = new(2026, 6, 3, 4, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Gives a server-style UTC time relative to the fixed Now, so Date(-1) is a day in the past
    /// and marks something as ended.
    /// </summary>
    public static string Date(double days) => Now.AddDays(days).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    public static void Tables()
    {
        ServerUtil.SetServerTime(Now.ToUnixTimeMilliseconds());
        ConfigIntData.GetInstance().table =
        [
            new("serialRange", 10000), new("serialIndexCard", 1), new("serialRangeCard", 10000), new("serialIndexItem", 2),
            new("serialRangeItem", 10000), new("serialIndexEquip", 4), new("serialRangeEquip", 10000), new("vipMaxLevel", 10),
        ];
        ItemData.GetInstance().table = [new ItemData.Information { id = Gold, rare = 1, maximum = 999999, name = new() { ["en"] = "Gold" } }];
        ClientData.instance.myItems = new List<Item>();
        ClientData.instance.playLogs = new List<PlayLog>();
        ClientData.instance.goodsList.Clear();
        ClientData.instance.myAssets.Clear();
        ClientData.instance.myProfile = new UserInfo();
    }

    /// <summary>
    /// Replaces the whole inventory, so a second call drops what the first one held.
    /// </summary>
    public static void Hold(int id, int amount) => ClientData.instance.myItems = [new Item { id = id, amount = amount }];

    /// <summary>
    /// Replaces the play logs in the same way, leaving a single key with its count.
    /// </summary>
    public static void Used(string key, int count) => ClientData.instance.playLogs = [new PlayLog { key = key, counter = count }];

    /// <summary>
    /// The defaults are an open goods of shop 1, priced at 10 Gold and with no limits; the change
    /// callback runs last and can override any of them.
    /// </summary>
    public static GoodsInfo Goods(Action<GoodsInfo>? change = null)
    {
        var g = new GoodsInfo { shopID = 1, id = 7, order = 7, priceID = Gold, price = 10, id_goods = Gold, amount_goods = 1 };
        change?.Invoke(g);
        return g;
    }

}
