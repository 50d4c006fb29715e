/*
 * Keeps a per-player draw history in a table: Add appends one row per call, and the other methods
 * only read. Result and extra are stored as JSON text and parsed back for the history, while the
 * draw count has its own column so that SQL can sum it. Everything runs on the caller's
 * StoreTransaction, and the table must exist first; GachaDraws.Schema includes its definition.
 */
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Gacha;

/// <summary>Every granted draw, for the history panel and the "gacha" task condition.</summary>
public static class GachaLog
{
    /// <summary>
    /// The growing seq gives the newest-first order, so rows sharing a millisecond still sort by
    /// insertion.
    /// </summary>
    public const string Schema = """
        CREATE TABLE IF NOT EXISTS gacha_log (seq INTEGER PRIMARY KEY AUTOINCREMENT, uid TEXT NOT NULL, gacha INTEGER NOT NULL,
            draws INTEGER NOT NULL, name TEXT NOT NULL, result TEXT NOT NULL, extra TEXT NOT NULL, created_ms INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS gacha_log_uid ON gacha_log (uid, gacha);
        """;

    /// <summary>The most rows one history query answers.</summary>
    public const int MaxRows = 50;

    /// <summary>
    /// The title is stored as text, so later changes to the offer's name leave old rows as they
    /// were.
    /// </summary>
    public static void Add(StoreTransaction tx, string uid, GachaRow gacha, int draws, JsonArray result, JsonArray extra, DateTimeOffset now) =>
        tx.Execute("INSERT INTO gacha_log (uid, gacha, draws, name, result, extra, created_ms) VALUES ($u, $g, $d, $n, $r, $e, $t)",
            ("$u", uid), ("$g", gacha.Id), ("$d", draws), ("$n", Title(gacha, draws)), ("$r", result.ToJson()), ("$e", extra.ToJson()),
            ("$t", now.ToUnixTimeMilliseconds()));

    /// <summary>The draw's title in every language of the gacha's name, as a language map the client resolves.</summary>
    private static string Title(GachaRow gacha, int draws)
    {
        var names = gacha.Offer["name"] as JsonObject ?? new JsonObject();
        var title = new JsonObject();
        // A null name counts as empty; "Spring" with 10 draws becomes "Spring ×10".
        foreach (var (lang, name) in names)
            title[lang] = (name?.GetValue<string>() ?? "") + " ×" + draws;
        return "@" + title.ToJson();
    }

    /// <summary>
    /// True as soon as Add has run in the same transaction, so a first-draw test must come before
    /// it.
    /// </summary>
    public static bool Any(StoreTransaction tx, string uid) =>
        tx.Scalar("SELECT 1 FROM gacha_log WHERE uid = $u LIMIT 1", ("$u", uid)) != null;

    /// <summary>The rows of the given gachas, newest first.</summary>
    public static JsonArray Query(StoreTransaction tx, string uid, IReadOnlyCollection<int> gachas)
    {
        var rows = tx.Query("SELECT gacha, name, result, extra, created_ms FROM gacha_log WHERE uid = $u ORDER BY seq DESC",
            r => (Gacha: (int)r.GetInt64(0), Name: r.GetString(1), Result: r.GetString(2), Extra: r.GetString(3), At: r.GetInt64(4)), ("$u", uid));
        // The cap applies after the gacha filter, so rows of other gachas don't use up the 50.
        return new JsonArray(rows.Where(r => gachas.Contains(r.Gacha)).Take(MaxRows)
            .Select(r => (JsonNode?)new JsonObject
            {
                ["name"] = r.Name,
                ["result"] = JsonNode.Parse(r.Result),
                ["extraResult"] = JsonNode.Parse(r.Extra),
                ["createdAt"] = PlayerState.Date(DateTimeOffset.FromUnixTimeMilliseconds(r.At)),
            }).ToArray());
    }

    /// <summary>Draws granted between the UTC days given (inclusive; null: no bound).</summary>
    public static long Draws(StoreTransaction tx, string uid, DateTime? firstDay, DateTime? lastDay)
    {
        long from = firstDay is { } f ? new DateTimeOffset(f.Date, TimeSpan.Zero).ToUnixTimeMilliseconds() : long.MinValue;
        // The upper bound is exclusive: a last day of 2024-03-01 gives 2024-03-02 00:00 UTC, which
        // covers the whole day.
        long to = lastDay is { } l ? new DateTimeOffset(l.Date.AddDays(1), TimeSpan.Zero).ToUnixTimeMilliseconds() : long.MaxValue;
        // SUM over no rows is NULL, which fails the long pattern and gives 0.
        return tx.Scalar("SELECT SUM(draws) FROM gacha_log WHERE uid = $u AND created_ms >= $f AND created_ms < $t",
            ("$u", uid), ("$f", from), ("$t", to)) is long n ? n : 0;
    }
}
