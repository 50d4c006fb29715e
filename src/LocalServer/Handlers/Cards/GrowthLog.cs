using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Cards;

/// <summary>
/// Every growth the server booked: its kind, the card or piece it grew and when, written in the growth's own
/// transaction. Task conditions count these rows.
/// </summary>
public static class GrowthLog
{
    public const string LevelUp = "levelup";
    public const string LimitBreak = "limitbreak";
    public const string RareUp = "rareup";
    public const string Awaken = "awaken";
    public const string AwakenSP = "awaken_sp";
    public const string SkillRefine = "skillrefine";

    public const string Schema = """
        CREATE TABLE IF NOT EXISTS growth_log (
            uid TEXT NOT NULL, seq INTEGER PRIMARY KEY AUTOINCREMENT, kind TEXT NOT NULL,
            asset_id TEXT NOT NULL, row_id INTEGER NOT NULL, at_ms INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS growth_log_uid ON growth_log (uid, kind);
        """;

    public readonly record struct Entry(string Kind, string AssetID, int RowID, long AtMs);

    public static void Add(StoreTransaction tx, string uid, string kind, string assetID, int rowID, DateTimeOffset now) =>
        tx.Execute("INSERT INTO growth_log (uid, kind, asset_id, row_id, at_ms) VALUES ($u, $k, $a, $r, $t)",
            ("$u", uid), ("$k", kind), ("$a", assetID), ("$r", rowID), ("$t", now.ToUnixTimeMilliseconds()));

    public static List<Entry> Of(StoreTransaction tx, string uid) =>
        tx.Query("SELECT kind, asset_id, row_id, at_ms FROM growth_log WHERE uid = $u ORDER BY seq",
            r => new Entry(r.GetString(0), r.GetString(1), r.GetInt32(2), r.GetInt64(3)), ("$u", uid));

    /// <summary>How many growths of a kind the player booked (any card when rowID is below 1).</summary>
    public static int Count(StoreTransaction tx, string uid, string kind, int rowID) =>
        Convert.ToInt32(tx.Scalar("SELECT COUNT(*) FROM growth_log WHERE uid = $u AND kind = $k AND ($r < 1 OR row_id = $r)",
            ("$u", uid), ("$k", kind), ("$r", rowID)));
}
