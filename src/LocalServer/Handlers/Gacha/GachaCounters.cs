using System.Text.Json.Nodes;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Gacha;

/// <summary>
/// The gacha allowances' counters (free draws, caps), one per key and period: a day, a week from Monday, a
/// month, or for ever (period -1). They reach the client among its play logs.
/// </summary>
public static class GachaCounters
{
    public const string Schema = """
        CREATE TABLE IF NOT EXISTS gacha_counts (uid TEXT NOT NULL, play_key TEXT NOT NULL, period TEXT NOT NULL, n INTEGER NOT NULL,
            PRIMARY KEY (uid, play_key, period));
        """;

    /// <summary>
    /// The period a time falls in for a period kind, by the game's day (as the shop's, the login bonus' and the
    /// campaigns'): "d2024-03-01", "w2024-02-26", "m2024-03", or "all".
    /// </summary>
    public static string Period(int kind, DateTimeOffset now) => kind is 0 or 1 or 2 ? GameTime.PeriodKey(kind, now) : "all";

    public static long Used(StoreTransaction tx, string uid, GachaLimit limit, DateTimeOffset now) =>
        (long?)tx.Scalar("SELECT n FROM gacha_counts WHERE uid = $u AND play_key = $k AND period = $p",
            ("$u", uid), ("$k", limit.Key), ("$p", Period(limit.Period, now))) ?? 0;

    public static long Left(StoreTransaction tx, string uid, GachaLimit limit, DateTimeOffset now) =>
        Math.Max(0, limit.Limit - Used(tx, uid, limit, now));

    public static void Use(StoreTransaction tx, string uid, GachaLimit limit, DateTimeOffset now) =>
        tx.Execute("INSERT INTO gacha_counts (uid, play_key, period, n) VALUES ($u, $k, $p, 1) ON CONFLICT(uid, play_key, period) DO UPDATE SET n = n + 1",
            ("$u", uid), ("$k", limit.Key), ("$p", Period(limit.Period, now)));

    /// <summary>The counters of the current periods, as the client's play-log entries.</summary>
    public static IEnumerable<JsonObject> PlayLogs(StoreTransaction tx, string uid, DateTimeOffset now)
    {
        var current = new HashSet<string>(StringComparer.Ordinal) { Period(-1, now), Period(0, now), Period(1, now), Period(2, now) };
        // A key's kind of period is fixed by its gacha, so a current period of any kind is that key's own.
        return tx.Query("SELECT play_key, period, n FROM gacha_counts WHERE uid = $u ORDER BY play_key",
                r => (Key: r.GetString(0), Period: r.GetString(1), N: r.GetInt64(2)), ("$u", uid))
            .Where(r => current.Contains(r.Period))
            .Select(r => new JsonObject { ["key"] = r.Key, ["param1"] = 0, ["param2"] = 0, ["counter"] = r.N });
    }
}
