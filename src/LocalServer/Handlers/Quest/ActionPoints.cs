using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Quest;

/// <summary>
/// Action points grow by one per interval up to the maximum of the player's level. The profile keeps the
/// points and the moment counting started ("point_lastupdate"); a read brings them up to the call's time in
/// whole points and moves that moment on by the whole intervals used, so the part of an interval already
/// waited is kept and the client's own count (points plus the time since, capped) shows the same number.
/// At or above the maximum nothing grows (points above it, from rewards, are kept) and the moment is the
/// call's time, so growth after a payment starts from that payment.
/// </summary>
public static class ActionPoints
{
    public const string Key = "ap";

    /// <summary>Brings the profile's action points up to the call's time (in place).</summary>
    public static void Regenerate(CallContext context, JsonObject profile)
    {
        var tables = PointTables.For(context);
        int max = tables.MaxActionPoint(tables.AccountLevel(profile));
        long intervalMs = tables.ActionPointInterval * 1000L;
        var now = DateTimeOffset.FromUnixTimeMilliseconds(context.Now.ToUnixTimeMilliseconds());

        var point = profile["point"] as JsonObject ?? new JsonObject();
        var lastUpdate = profile["point_lastupdate"] as JsonObject ?? new JsonObject();
        double ap = Value(point, Key);
        DateTimeOffset? since = Date(lastUpdate, Key);

        if (ap < max && since == null)
        {
            // Never counted: the client shows such points as full, so they are.
            ap = max;
        }
        else if (ap < max && since is { } from && from <= now)
        {
            long whole = (long)((now - from).TotalMilliseconds / intervalMs);
            if (whole <= 0)
                return;
            ap = Math.Min(max, ap + whole);
            if (ap < max)
            {
                Store(profile, point, lastUpdate, ap, from.AddMilliseconds(whole * intervalMs));
                return;
            }
        }
        // Full, or a clock gone back: the count starts again from now.
        Store(profile, point, lastUpdate, ap, now);
    }

    /// <summary>The stored points of a key (0 when absent).</summary>
    public static double Value(JsonObject point, string key) =>
        point[key] is JsonValue v && v.GetValueKind() == JsonValueKind.Number
        && double.TryParse(v.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : 0;

    /// <summary>Writes a point value whole when it is whole, so integer readers keep reading it.</summary>
    public static void SetValue(JsonObject point, string key, double value) =>
        point[key] = value == Math.Floor(value) && Math.Abs(value) < 1e15 ? JsonValue.Create((long)value) : JsonValue.Create(value);

    private static void Store(JsonObject profile, JsonObject point, JsonObject lastUpdate, double ap, DateTimeOffset since)
    {
        SetValue(point, Key, ap);
        lastUpdate[Key] = PlayerState.Date(since);
        profile["point"] = point;
        profile["point_lastupdate"] = lastUpdate;
    }

    private static DateTimeOffset? Date(JsonObject obj, string key) =>
        obj.GetText(key) is { Length: > 0 } text
        && DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var t) ? t : null;

    /// <summary>Today's count of a per-day counter (quest plays, recoveries).</summary>
    public static long Counted(StoreTransaction tx, string uid, string key, DateTimeOffset now) =>
        (long?)tx.Scalar("SELECT n FROM battle_plays WHERE uid = $u AND play_key = $k AND day = $d",
            ("$u", uid), ("$k", key), ("$d", PointTables.Day(now))) ?? 0;

    public static void SetCounted(StoreTransaction tx, string uid, string key, DateTimeOffset now, long n) =>
        tx.Execute("INSERT INTO battle_plays (uid, play_key, day, n) VALUES ($u, $k, $d, $n) ON CONFLICT(uid, play_key, day) DO UPDATE SET n = $n",
            ("$u", uid), ("$k", key), ("$d", PointTables.Day(now)), ("$n", n));

    /// <summary>
    /// Plays given back by a recovery, per quest counter and day: the quest's own counter goes down so it can be
    /// played again, while the battles fought that day stay countable (tasks).
    /// </summary>
    public const string RecoveredSchema = """
        CREATE TABLE IF NOT EXISTS plays_recovered (uid TEXT NOT NULL, play_key TEXT NOT NULL, day TEXT NOT NULL, n INTEGER NOT NULL,
            PRIMARY KEY (uid, play_key, day));
        """;

    public static void AddRecovered(StoreTransaction tx, string uid, string key, DateTimeOffset now, long n) =>
        tx.Execute("INSERT INTO plays_recovered (uid, play_key, day, n) VALUES ($u, $k, $d, $n) ON CONFLICT(uid, play_key, day) DO UPDATE SET n = n + $n",
            ("$u", uid), ("$k", key), ("$d", PointTables.Day(now)), ("$n", n));

    /// <summary>Battles entered under the quest counters given, on the days from first to last (UTC days, inclusive; null: every day).</summary>
    public static long Fought(StoreTransaction tx, string uid, IReadOnlyCollection<string> keys, string? firstDay, string? lastDay)
    {
        if (keys.Count == 0)
            return 0;
        long total = 0;
        foreach (string table in new[] { "battle_plays", "plays_recovered" })
        {
            var rows = tx.Query("SELECT play_key, day, n FROM " + table + " WHERE uid = $u",
                r => (Key: r.GetString(0), Day: r.GetString(1), N: r.GetInt64(2)), ("$u", uid));
            total += rows.Where(r => keys.Contains(r.Key)
                    && (firstDay == null || string.CompareOrdinal(r.Day, firstDay) >= 0)
                    && (lastDay == null || string.CompareOrdinal(r.Day, lastDay) <= 0))
                .Sum(r => Math.Max(0, r.N));
        }
        return total;
    }

    /// <summary>Today's counters, and the gacha allowances' current ones, as the client's play logs.</summary>
    public static JsonArray PlayLogs(StoreTransaction tx, string uid, DateTimeOffset now) =>
        new(tx.Query("SELECT play_key, n FROM battle_plays WHERE uid = $u AND day = $d ORDER BY play_key",
                r => (JsonNode?)new JsonObject { ["key"] = r.GetString(0), ["param1"] = 0, ["param2"] = 0, ["counter"] = r.GetInt64(1) },
                ("$u", uid), ("$d", PointTables.Day(now)))
            .Concat(Gacha.GachaCounters.PlayLogs(tx, uid, now))
            .Concat(Shop.ShopCounters.PlayLogs(tx, uid, now))
            .ToArray());

    /// <summary>The player's gems, free and paid together.</summary>
    public static long Gems(CallContext context, string uid)
    {
        var items = PlayerDocs.GetArray(context.Store, uid, PlayerDocs.Items).OfType<JsonObject>().ToList();
        return PointTables.For(context).GemItems.Sum(id => items.Where(i => i.GetInt64("id") == id).Sum(i => Math.Max(0, i.GetInt64("amount") ?? 0)));
    }

    /// <summary>Spends gems, free ones first; the caller has checked there are enough.</summary>
    public static void SpendGems(CallContext context, string uid, long price, int logType = Logs.GemLog.TypeSpend)
    {
        var items = PlayerDocs.GetArray(context.Store, uid, PlayerDocs.Items).OfType<JsonObject>().ToList();
        foreach (int id in PointTables.For(context).GemItems)
        {
            if (price <= 0)
                return;
            long held = items.Where(i => i.GetInt64("id") == id).Sum(i => Math.Max(0, i.GetInt64("amount") ?? 0));
            long take = Math.Min(held, price);
            if (take > 0)
            {
                PlayerState.AddItem(context.Store, uid, id, (int)-take);
                Logs.GemLog.Record(context.Store, uid, logType, id, (int)-take, context.Now);
            }
            price -= take;
        }
    }
}
