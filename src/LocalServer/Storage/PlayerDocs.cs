/*
 * Keeps per-player state in three SQLite tables: whole JSON documents by player and name, used
 * coupon codes, and finished notify stamps. Callers read a document with Get, GetObject or
 * GetArray, change the returned nodes in memory and hand them to Put; without Put the change is
 * lost. Everything runs on the caller's StoreTransaction, so reading and writing back belong in
 * the same one.
 */
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Json;

namespace Oathbound.LocalServer.Storage;

/// <summary>
/// A player's state as named JSON documents (the profile, cards, assets, items, teams, quest progress, ...),
/// each read and written whole inside the call's transaction.
/// </summary>
public static class PlayerDocs
{
    public const string Schema = """
        CREATE TABLE IF NOT EXISTS player_docs (
            uid TEXT NOT NULL,
            name TEXT NOT NULL,
            json TEXT NOT NULL,
            PRIMARY KEY (uid, name)
        );
        CREATE TABLE IF NOT EXISTS coupon_uses (
            uid TEXT NOT NULL,
            code TEXT NOT NULL,
            used_ms INTEGER NOT NULL,
            PRIMARY KEY (uid, code)
        );
        CREATE TABLE IF NOT EXISTS notify_done (
            uid TEXT NOT NULL,
            stamp INTEGER NOT NULL,
            PRIMARY KEY (uid, stamp)
        );
        """;

    public const string Profile = "profile";
    public const string Cards = "card";
    public const string Assets = "asset";
    public const string Items = "item";
    public const string Teams = "team";
    public const string QuestProgress = "myQuestProgress";
    public const string GiftLog = "giftLog";

    /// <summary>The gifts waiting in the player's gift box.</summary>
    public const string GiftBox = "giftBox";
    public const string Notify = "notify";

    /// <summary>
    /// Returns null when there is no row, and also when the stored text is the JSON literal null.
    /// For the profile, the transaction's ProfileView hook, if set, edits the parsed object in
    /// place before it is returned; the row itself stays unchanged.
    /// </summary>
    public static JsonNode? Get(StoreTransaction tx, string uid, string name)
    {
        var text = tx.Scalar("SELECT json FROM player_docs WHERE uid = $u AND name = $n", ("$u", uid), ("$n", name)) as string;
        var doc = text == null ? null : JsonNode.Parse(text, ServerJson.NodeOptions);
        // Every reader sees the same live profile; a handler that stores it keeps the brought-up values.
        if (name == Profile && doc is JsonObject profile)
            tx.ProfileView?.Invoke(profile);
        return doc;
    }

    /// <summary>
    /// A missing document, or one of another JSON kind, gives a new empty object that is not in the
    /// store until Put writes it.
    /// </summary>
    public static JsonObject GetObject(StoreTransaction tx, string uid, string name) => Get(tx, uid, name) as JsonObject ?? new JsonObject();

    public static JsonArray GetArray(StoreTransaction tx, string uid, string name) => Get(tx, uid, name) as JsonArray ?? new JsonArray();

    /// <summary>
    /// Replaces the whole document through the (uid, name) key, so fields absent from doc are gone
    /// afterwards.
    /// </summary>
    public static void Put(StoreTransaction tx, string uid, string name, JsonNode doc) =>
        tx.Execute("INSERT INTO player_docs (uid, name, json) VALUES ($u, $n, $j) ON CONFLICT(uid, name) DO UPDATE SET json = excluded.json",
            ("$u", uid), ("$n", name), ("$j", doc.ToJson()));

    public static bool IsCouponUsed(StoreTransaction tx, string uid, string code) =>
        tx.Scalar("SELECT 1 FROM coupon_uses WHERE uid = $u AND code = $c", ("$u", uid), ("$c", code)) != null;

    /// <summary>
    /// A plain INSERT: marking the same code twice for one player breaks the primary key and fails,
    /// so check IsCouponUsed first in the same transaction.
    /// </summary>
    public static void MarkCouponUsed(StoreTransaction tx, string uid, string code, DateTimeOffset now) =>
        tx.Execute("INSERT INTO coupon_uses (uid, code, used_ms) VALUES ($u, $c, $t)", ("$u", uid), ("$c", code), ("$t", now.ToUnixTimeMilliseconds()));

    public static bool IsNotifyDone(StoreTransaction tx, string uid, long stamp) =>
        tx.Scalar("SELECT 1 FROM notify_done WHERE uid = $u AND stamp = $s", ("$u", uid), ("$s", stamp)) != null;

    /// <summary>
    /// Unlike the coupon insert, repeating a stamp is harmless: OR IGNORE keeps the existing row.
    /// </summary>
    public static void MarkNotifyDone(StoreTransaction tx, string uid, long stamp) =>
        tx.Execute("INSERT OR IGNORE INTO notify_done (uid, stamp) VALUES ($u, $s)", ("$u", uid), ("$s", stamp));
}
