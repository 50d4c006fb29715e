using System.Text.Json.Nodes;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Shop;

/// <summary>
/// The qualifications a player holds (bought entitlements), each until its end or for ever. Paid task groups
/// and the cashier's held-pass rule ask <see cref="Holds"/>.
/// </summary>
public static class Qualifications
{
    public const string Schema = """
        CREATE TABLE IF NOT EXISTS player_qualify (uid TEXT NOT NULL, id INTEGER NOT NULL, end_ms INTEGER,
            PRIMARY KEY (uid, id));
        """;

    /// <summary>The id range of qualifications (as the serial configuration lays it: index 3, range 10000).</summary>
    public const int First = 30000, End = 40000;

    public static bool IsQualification(int id) => id >= First && id < End;

    /// <summary>Held now: no end, or an end strictly after the moment.</summary>
    public static bool Holds(StoreTransaction tx, string uid, int id, DateTimeOffset now)
    {
        var rows = tx.Query("SELECT end_ms FROM player_qualify WHERE uid = $u AND id = $i", r => r.IsDBNull(0) ? (long?)null : r.GetInt64(0),
            ("$u", uid), ("$i", id));
        return rows.Count > 0 && (rows[0] is not { } end || end > now.ToUnixTimeMilliseconds());
    }

    /// <summary>Grants days of a qualification (0 or less: for ever); a held one is extended from its end.</summary>
    public static void Grant(StoreTransaction tx, string uid, int id, int days, DateTimeOffset now)
    {
        var rows = tx.Query("SELECT end_ms FROM player_qualify WHERE uid = $u AND id = $i", r => r.IsDBNull(0) ? (long?)null : r.GetInt64(0),
            ("$u", uid), ("$i", id));
        long? end;
        if (days <= 0 || (rows.Count > 0 && rows[0] == null))
            end = null;
        else
        {
            long from = rows.Count > 0 && rows[0] is { } held && held > now.ToUnixTimeMilliseconds() ? held : now.ToUnixTimeMilliseconds();
            end = from + days * 86_400_000L;
        }
        tx.Execute("INSERT INTO player_qualify (uid, id, end_ms) VALUES ($u, $i, $e) ON CONFLICT(uid, id) DO UPDATE SET end_ms = $e",
            ("$u", uid), ("$i", id), ("$e", end));
    }

    /// <summary>The reply member "qualify": every record with its end ("" for none).</summary>
    public static JsonArray List(StoreTransaction tx, string uid) =>
        new(tx.Query("SELECT id, end_ms FROM player_qualify WHERE uid = $u ORDER BY id",
            r => (JsonNode?)new JsonObject
            {
                ["id"] = r.GetInt32(0),
                ["endTime"] = r.IsDBNull(1) ? "" : PlayerState.Date(DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(1))),
            }, ("$u", uid)).ToArray());
}
