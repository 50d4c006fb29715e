using System.Globalization;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Shop;

/// <summary>
/// The demo cashier ("cashier.json"): the products with their windows laid from the moment they are read,
/// the platform prices, and the rules a purchase must meet. The client's copy is only for display; the
/// pre-check and the confirmation decide by these rules.
/// </summary>
public static class CashierCatalogue
{
    public const string Symbol = "QARN";

    private static readonly Lazy<JsonObject> Source = new(() => PlayerStart.Load("cashier.json") as JsonObject ?? new JsonObject());

    private static readonly string[] ServerOnly = ["vipExp", "beginsInDays", "endsInDays", "//"];

    /// <summary>The raw product rows (server-only members included).</summary>
    public static IEnumerable<JsonObject> Rows => (Source.Value["products"] as JsonArray ?? new JsonArray()).OfType<JsonObject>();

    public static JsonObject? Row(int id) => Rows.FirstOrDefault(r => r.GetInt64("id") == id);

    /// <summary>The sale window of a row at the moment: (begin, end), each null when open.</summary>
    public static (DateTimeOffset? Begin, DateTimeOffset? End) Window(JsonObject row, DateTimeOffset now)
    {
        var day = new DateTimeOffset(now.UtcDateTime.Date, TimeSpan.Zero);
        return (row.GetInt64("beginsInDays") is { } b ? day.AddDays(b) : null, row.GetInt64("endsInDays") is { } e ? day.AddDays(e) : null);
    }

    /// <summary>This platform's price of a row; null when the row has no real price.</summary>
    public static double? Price(JsonObject row)
    {
        string? productID = row.GetText("productID");
        var priceRow = (Source.Value["cashPriceList"] as JsonArray ?? new JsonArray()).OfType<JsonObject>()
            .FirstOrDefault(p => p.GetText("productID") == productID);
        return priceRow?["price"] is JsonObject map && map[Symbol] is JsonValue v && v.TryGetValue(out double d) && d >= 0 ? d : null;
    }

    /// <summary>The list as the player's user data carries it: dates, the player's billing times, no server-only members.</summary>
    public static JsonObject ListFor(StoreTransaction tx, string uid, DateTimeOffset now)
    {
        var list = new JsonArray();
        foreach (var row in Rows)
        {
            var copy = (JsonObject)row.DeepClone();
            foreach (string key in ServerOnly)
                copy.Remove(key);
            var (begin, end) = Window(row, now);
            copy["dateBegin"] = begin is { } b ? PlayerState.Date(b) : "";
            copy["dateEnd"] = end is { } e ? PlayerState.Date(e) : "";
            copy["billingTimes"] = CashierState.BillingTimes(tx, uid, (int)(row.GetInt64("id") ?? 0));
            list.Add(copy);
        }
        return new JsonObject
        {
            ["productList"] = list,
            ["cashPriceList"] = Source.Value["cashPriceList"]?.DeepClone() ?? new JsonArray(),
        };
    }

    /// <summary>The qualification ids a row's contents grant, with their days.</summary>
    public static IEnumerable<(int Id, int Days)> Qualifications(JsonObject row) =>
        Contents(row).Where(c => Shop.Qualifications.IsQualification(c.Id));

    public static List<(int Id, int Amount)> Contents(JsonObject row) =>
        (row["products"] as JsonArray ?? new JsonArray()).OfType<JsonObject>()
            .Select(c => ((int)(c.GetInt64("id") ?? 0), (int)(c.GetInt64("amount") ?? 0))).ToList();

    /// <summary>
    /// Null when the player may buy the row now; else the refusal's caption key. Window begun and not ended,
    /// the daily and the total limit both left, its qualification not held, level bounds and required quests
    /// met, and a real price.
    /// </summary>
    public static string? Refusal(Calls.CallContext context, string uid, JsonObject row)
    {
        var tx = context.Store;
        var now = context.Now;
        int id = (int)(row.GetInt64("id") ?? 0);
        if ((row.GetInt64("displayRule") ?? 0) == 2)
            return "#2_cashier_precheck_notOnSale";
        var (begin, end) = Window(row, now);
        if (begin is { } b && now < b)
            return "#2_cashier_precheck_notBegun";
        if (end is { } e && now >= e)
            return "#2_cashier_precheck_ended";
        long limit = row.GetInt64("limit") ?? -1;
        if (limit != -1 && CashierState.BillingTimes(tx, uid, id) >= limit)
            return "#2_cashier_precheck_soldOut";
        if (DailyKey(row) is { } key && Quest.ActionPoints.Counted(tx, uid, key, now) >= (row.GetInt64("playLogLimit") ?? 0))
            return "#2_cashier_precheck_soldOut";
        foreach (var (qid, _) in Qualifications(row))
        {
            if (Shop.Qualifications.Holds(tx, uid, qid, now))
                return "#2_cashier_precheck_held";
        }
        var profile = PlayerState.Profile(tx, uid);
        int level = Quest.PointTables.For(context).AccountLevel(profile);
        long down = row.GetInt64("accountLevel_down") ?? 0, up = row.GetInt64("accountLevel_up") ?? 0;
        if ((down > 0 && level > down) || (up > 0 && level < up))
            return "#2_cashier_precheck_level";
        var progress = PlayerDocs.GetObject(tx, uid, PlayerDocs.QuestProgress);
        foreach (var (area, quests) in row["preBattle"] as JsonObject ?? new JsonObject())
        {
            foreach (var quest in (quests as JsonArray ?? new JsonArray()).OfType<JsonValue>())
            {
                string q = quest.ToJsonString();
                if (progress[area] is not JsonObject ap || ap[q] is not JsonArray { Count: > 0 })
                    return "#2_cashier_precheck_quest";
            }
        }
        if (Price(row) == null || row["qarnPaymentItem"] is not JsonObject)
            return "#2_cashier_precheck_noPrice";
        return null;
    }

    /// <summary>The play-log key of a daily-limited row, or null.</summary>
    public static string? DailyKey(JsonObject row) =>
        row.GetText("playLogKey") is { Length: > 0 } key && (row.GetInt64("playLogLimit") ?? 0) > 0 ? key : null;

    public static string Text(long n) => n.ToString(CultureInfo.InvariantCulture);
}
