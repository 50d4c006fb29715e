using System.Text.Json.Nodes;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Shop;

/// <summary>
/// The goods' period counters, one per play-log key and period of the game clock (UTC+8): a day, a week from
/// Monday, a month. They reach the client among its play logs, so the tiles count what is left.
/// </summary>
public static class ShopCounters
{
    public const string Schema = """
        CREATE TABLE IF NOT EXISTS shop_counts (uid TEXT NOT NULL, play_key TEXT NOT NULL, period TEXT NOT NULL, n INTEGER NOT NULL,
            PRIMARY KEY (uid, play_key, period));
        """;

    /// <summary>The period a moment falls in on the game clock: "d2024-03-01", "w2024-02-26", "m2024-03"; other kinds count daily.</summary>
    public static string Period(int kind, DateTimeOffset now) => GameTime.PeriodKey(kind is 1 or 2 ? kind : 0, now);

    public static long Used(StoreTransaction tx, string uid, string key, int kind, DateTimeOffset now) =>
        (long?)tx.Scalar("SELECT n FROM shop_counts WHERE uid = $u AND play_key = $k AND period = $p",
            ("$u", uid), ("$k", key), ("$p", Period(kind, now))) ?? 0;

    public static void Add(StoreTransaction tx, string uid, string key, int kind, DateTimeOffset now, long n) =>
        tx.Execute("INSERT INTO shop_counts (uid, play_key, period, n) VALUES ($u, $k, $p, $n) ON CONFLICT(uid, play_key, period) DO UPDATE SET n = n + $n",
            ("$u", uid), ("$k", key), ("$p", Period(kind, now)), ("$n", n));

    /// <summary>The counters of the current periods, as the client's play-log entries.</summary>
    public static IEnumerable<JsonObject> PlayLogs(StoreTransaction tx, string uid, DateTimeOffset now)
    {
        var current = new HashSet<string>(StringComparer.Ordinal) { Period(0, now), Period(1, now), Period(2, now) };
        // A key's kind of period is fixed by its goods, so a current period of any kind is that key's own.
        return tx.Query("SELECT play_key, period, n FROM shop_counts WHERE uid = $u ORDER BY play_key",
                r => (Key: r.GetString(0), Period: r.GetString(1), N: r.GetInt64(2)), ("$u", uid))
            .Where(r => current.Contains(r.Period))
            .Select(r => new JsonObject { ["key"] = r.Key, ["param1"] = 0, ["param2"] = 0, ["counter"] = r.N });
    }
}
