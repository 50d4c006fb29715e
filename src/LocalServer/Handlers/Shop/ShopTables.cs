using System.Globalization;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Content;
using Oathbound.LocalServer.Handlers.Tables;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Shop;

/// <summary>
/// The shop rows, read once per table folder from the same demo tables the client reads. Days given as
/// "beginsInDays" / "endsInDays" are laid from the start of the current game day (UTC+8), so a window reads the
/// same all day; those members and "randomCount" are the server's own and never sent.
/// </summary>
public sealed class ShopTables
{
    private static readonly string[] ServerOnly = ["beginsInDays", "endsInDays", "randomCount", "//"];

    public List<JsonObject> Shops { get; } = new();

    public Dictionary<(int Shop, int Id), JsonObject> Goods { get; } = new();

    /// <summary>The item ids of the item table (other calls check rewards against it).</summary>
    public HashSet<int> ItemIds { get; } = new();

    public const string Schema = """
        CREATE TABLE IF NOT EXISTS shop_purchase (uid TEXT NOT NULL, shop INTEGER NOT NULL, goods INTEGER NOT NULL, n INTEGER NOT NULL,
            PRIMARY KEY (uid, shop, goods));
        CREATE TABLE IF NOT EXISTS shop_roll (uid TEXT NOT NULL, shop INTEGER NOT NULL, goods TEXT NOT NULL, PRIMARY KEY (uid, shop));
        """ + ShopCounters.Schema;

    private ShopTables(IReadOnlyList<TableSource> sources)
    {
        var master = MasterTables.Of(sources);
        foreach (var shop in master.Shops.Shops)
            Shops.Add(shop.Row);
        // A later row of the same shop and id stands.
        foreach (var goods in master.Shops.Goods)
            Goods[(goods.ShopID, goods.Id)] = goods.Row;
        foreach (var item in master.Items)
            ItemIds.Add(item.Id);
    }

    public static ShopTables For(CallContext context) => TableCache<ShopTables>.For(context, s => new ShopTables(s));

    public static int Int(JsonObject row, string key) => (int)Math.Clamp(row.GetInt64(key) ?? 0, int.MinValue, int.MaxValue);

    public JsonObject? Shop(int shopID) => Shops.FirstOrDefault(s => Int(s, "shopID") == shopID);

    /// <summary>The goods of a shop in table order.</summary>
    public IEnumerable<JsonObject> GoodsOf(int shopID) => Goods.Where(g => g.Key.Shop == shopID).Select(g => g.Value);

    /// <summary>How many of a shop's goods a player sees at a time; 0 for a shop that shows them all.</summary>
    public static int RandomCount(JsonObject shop) => Math.Max(0, Int(shop, "randomCount"));

    public static long Bought(StoreTransaction tx, string uid, int shop, int goods) =>
        (long?)tx.Scalar("SELECT n FROM shop_purchase WHERE uid = $u AND shop = $s AND goods = $g", ("$u", uid), ("$s", shop), ("$g", goods)) ?? 0;

    public static void AddBought(StoreTransaction tx, string uid, int shop, int goods, long n) =>
        tx.Execute("INSERT INTO shop_purchase (uid, shop, goods, n) VALUES ($u, $s, $g, $n) ON CONFLICT(uid, shop, goods) DO UPDATE SET n = n + $n",
            ("$u", uid), ("$s", shop), ("$g", goods), ("$n", n));

    // --- windows ---

    /// <summary>The window's begin and end (UTC), from dates or from days laid from the start of the game day.</summary>
    public static (DateTimeOffset? Begin, DateTimeOffset? End) Dates(JsonObject row, DateTimeOffset now)
    {
        var dayStart = GameDayStart(now);
        DateTimeOffset? begin = row.GetInt64("beginsInDays") is { } b ? dayStart.AddDays(b) : ParseDate(row.GetText("dateBegin"));
        DateTimeOffset? end = row.GetInt64("endsInDays") is { } e ? dayStart.AddDays(e) : ParseDate(row.GetText("dateEnd"));
        return (begin, end);
    }

    /// <summary>0:00 of the game day (UTC+8) that holds the moment, as a UTC instant.</summary>
    public static DateTimeOffset GameDayStart(DateTimeOffset now)
    {
        var wall = now.ToOffset(GameTime.Offset);
        return new DateTimeOffset(wall.Year, wall.Month, wall.Day, 0, 0, 0, GameTime.Offset).ToUniversalTime();
    }

    private static DateTimeOffset? ParseDate(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        // A date without an offset is a game-clock (UTC+8) time, as the client reads it.
        if (DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var parsed))
        {
            string trimmed = text.TrimEnd();
            int colon = trimmed.IndexOf(':', StringComparison.Ordinal);
            bool zoned = trimmed.EndsWith('Z') || colon >= 0 && trimmed.LastIndexOfAny(['+', '-']) > colon;
            return zoned ? parsed : new DateTimeOffset(parsed.DateTime, GameTime.Offset);
        }
        // An unreadable date closes the window rather than opening it for ever.
        return DateTimeOffset.MinValue;
    }

    /// <summary>Whether the row's window (dates, weekdays and hours of the game clock) holds the moment.</summary>
    public static bool IsOpen(JsonObject row, DateTimeOffset now)
    {
        var (begin, end) = Dates(row, now);
        if (begin is { } b && now < b)
            return false;
        if (end is { } e && now > e)
            return false;
        var wall = now.ToOffset(GameTime.Offset);
        if (row["weekdays"] is JsonArray days && days.Count > 0
            && !days.OfType<JsonValue>().Any(d => d.TryGetValue(out int day) && day == (int)wall.DayOfWeek))
            return false;
        int hourBegin = Int(row, "hourBegin"), hourEnd = row.GetInt64("hourEnd") is { } he ? (int)he : 24;
        if (hourBegin is < 1 or > 23)
            hourBegin = 0;
        if (hourEnd is < 1 or > 23)
            hourEnd = 24;
        return hourBegin <= wall.Hour && wall.Hour < hourEnd;
    }

    /// <summary>A copy to send: laid days written as dates, the server's own members left out.</summary>
    public static JsonObject ForClient(JsonObject row, DateTimeOffset now)
    {
        var copy = (JsonObject)row.DeepClone();
        var (begin, end) = Dates(row, now);
        if (row["beginsInDays"] != null && begin is { } b)
            copy["dateBegin"] = Account.PlayerState.Date(b);
        if (row["endsInDays"] != null && end is { } e)
            copy["dateEnd"] = Account.PlayerState.Date(e);
        foreach (var key in ServerOnly)
            copy.Remove(key);
        return copy;
    }

    /// <summary>The VIP levels a goods is tied to; empty for goods anyone may buy.</summary>
    public static List<int> VipLevelList(JsonObject goods) =>
        (goods["vipLevel"] as JsonArray ?? new JsonArray()).OfType<JsonValue>().Select(v => v.TryGetValue(out int l) ? l : int.MinValue)
            .Where(l => l != int.MinValue).ToList();

    /// <summary>Whether a player of that VIP level may see and buy the goods.</summary>
    public static bool VipAllows(JsonObject goods, int vipLevel)
    {
        var levels = VipLevelList(goods);
        return levels.Count == 0 || levels.Contains(vipLevel);
    }

    // --- the list ---

    /// <summary>
    /// The shops and the goods this player sees: VIP goods only for their levels, a random shop's current roll,
    /// each goods with the player's rest of its total limit.
    /// </summary>
    public JsonObject ListFor(CallContext context, string uid)
    {
        var tx = context.Store;
        int vip = VipLevels.Level(context, uid);
        var goodsList = new JsonObject();
        var shops = new JsonArray();
        foreach (var shop in Shops)
        {
            int shopID = Int(shop, "shopID");
            shops.Add(ForClient(shop, context.Now));
            var rolled = RandomCount(shop) > 0 ? ShopRefresh.Roll(context, uid, this, shop) : null;
            var list = new JsonArray();
            foreach (var row in GoodsOf(shopID).OrderBy(g => g.GetInt64("order") ?? 0))
            {
                int id = Int(row, "id");
                if (!VipAllows(row, vip) || rolled != null && !rolled.Contains(id))
                    continue;
                var copy = ForClient(row, context.Now);
                long limit = row.GetInt64("limit") ?? 0;
                if (limit > 0)
                    copy["restLimit"] = Math.Max(0, limit - Bought(tx, uid, shopID, id));
                list.Add(copy);
            }
            goodsList[shopID.ToString(CultureInfo.InvariantCulture)] = list;
        }
        return new JsonObject { ["shopList"] = shops, ["goodsList"] = goodsList };
    }
}
