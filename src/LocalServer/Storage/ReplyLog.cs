namespace Oathbound.LocalServer.Storage;

/// <summary>
/// The replies of state-changing calls by (account, token), written in the same transaction as the change, so
/// a re-send of a token is answered with the stored reply and changes nothing a second time.
/// </summary>
public static class ReplyLog
{
    public const string Schema = """
        CREATE TABLE IF NOT EXISTS reply_log (
            uid TEXT NOT NULL,
            token INTEGER NOT NULL,
            function TEXT NOT NULL,
            reply TEXT NOT NULL,
            created_ms INTEGER NOT NULL,
            PRIMARY KEY (uid, token)
        );
        CREATE INDEX IF NOT EXISTS reply_log_created ON reply_log (created_ms);
        """;

    /// <summary>How long a stored reply is kept; a client re-sends within seconds.</summary>
    public static readonly TimeSpan Retention = TimeSpan.FromDays(2);

    public readonly record struct Entry(string Function, string Reply);

    public static Entry? Find(StoreTransaction tx, string uid, long token)
    {
        var rows = tx.Query("SELECT function, reply FROM reply_log WHERE uid = $uid AND token = $token",
            r => new Entry(r.GetString(0), r.GetString(1)), ("$uid", uid), ("$token", token));
        return rows.Count == 0 ? null : rows[0];
    }

    public static void Store(StoreTransaction tx, string uid, long token, string function, string reply, DateTimeOffset now) =>
        tx.Execute("INSERT OR REPLACE INTO reply_log (uid, token, function, reply, created_ms) VALUES ($uid, $token, $f, $r, $t)",
            ("$uid", uid), ("$token", token), ("$f", function), ("$r", reply), ("$t", now.ToUnixTimeMilliseconds()));

    public static int Prune(StoreTransaction tx, DateTimeOffset now) =>
        tx.Execute("DELETE FROM reply_log WHERE created_ms < $cut", ("$cut", (now - Retention).ToUnixTimeMilliseconds()));
}
