using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Shop;

/// <summary>
/// The first platform's payments as its stand-in store reports them ("POST fake-qarn/payments/{id}": user id,
/// status, items). A real store would be asked by the server; here the store lives in the game's process, so it
/// mirrors each payment here and the cashier call checks the mirror. A payment's user never changes once
/// recorded, and a used payment is never changed again.
/// </summary>
public static class QarnPayments
{
    public const string Schema = """
        CREATE TABLE IF NOT EXISTS qarn_payment (
            id TEXT PRIMARY KEY,
            user_id TEXT NOT NULL,
            status INTEGER NOT NULL,
            item_id TEXT NOT NULL,
            quantity INTEGER NOT NULL,
            used_by TEXT,
            used_ms INTEGER
        );
        CREATE TABLE IF NOT EXISTS qarn_payment_price (id TEXT PRIMARY KEY, unit_price INTEGER NOT NULL);
        """;

    /// <summary>The stand-in store's page (the title's update link) and its payments, below the server's address.</summary>
    public const string StorePath = "fake-qarn/store";
    public const string PaymentsPath = "fake-qarn/payments/";

    public sealed record Payment(string Id, string UserId, int Status, string ItemId, int Quantity, string? UsedBy, long? UnitPrice = null);

    /// <summary>The report's session id header: the game's live session with the server.</summary>
    public const string SessionHeader = "X-Oathbound-Session";

    /// <summary>The report's proof header: Base64 of HMAC-SHA256 over "{payment id}\n{body}" keyed with the session key.</summary>
    public const string ProofHeader = "X-Oathbound-Proof";

    /// <summary>The proof a report of that payment and body carries under a session key.</summary>
    public static string Proof(string sessionKey, string paymentId, byte[] body)
    {
        byte[] text = System.Text.Encoding.UTF8.GetBytes(paymentId + "\n");
        byte[] message = [.. text, .. body];
        return Convert.ToBase64String(System.Security.Cryptography.HMACSHA256.HashData(System.Text.Encoding.UTF8.GetBytes(sessionKey), message));
    }

    public static void Map(WebApplication web, GameStore store, Sessions.SessionRegistry sessions)
    {
        store.EnsureSchema(Schema);
        web.MapGet("/" + StorePath, async http =>
        {
            http.Response.ContentType = "text/html; charset=utf-8";
            await http.Response.WriteAsync("<!DOCTYPE html><html><head><meta charset=\"utf-8\"><title>Oathbound</title></head><body>"
                + "<h1>Oathbound</h1><p>The store page of this build: the newest version is the one you have.</p></body></html>", http.RequestAborted);
        });
        web.MapPost("/" + PaymentsPath + "{id}", async http =>
        {
            string id = (string)http.Request.RouteValues["id"]!;
            // JSON only: a web page's form or text/plain post (no preflight) is not a report.
            if (!(http.Request.ContentType ?? "").StartsWith("application/json", StringComparison.OrdinalIgnoreCase))
            {
                http.Response.StatusCode = StatusCodes.Status415UnsupportedMediaType;
                return;
            }
            using var buffer = new MemoryStream();
            await http.Request.Body.CopyToAsync(buffer, http.RequestAborted);
            byte[] raw = buffer.ToArray();
            JsonObject? body;
            try
            {
                body = JsonNode.Parse(raw) as JsonObject;
            }
            catch (System.Text.Json.JsonException)
            {
                body = null;
            }
            var item = (body?["items"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault();
            string? user = body?.GetText("userId");
            long? status = body?.GetInt64("status");
            if (!IsPaymentId(id) || string.IsNullOrEmpty(user) || status is not { } s || item?.GetText("itemId") is not { Length: > 0 } itemId)
            {
                http.Response.StatusCode = StatusCodes.Status400BadRequest;
                return;
            }
            // The report names the session that vouches for it; the session must have proved the account whose
            // platform user the payment credits, and the proof must be made with that session's key.
            var session = sessions.Peek(http.Request.Headers[SessionHeader].ToString());
            string? proved = Account.AccountSessions.ProvedUidOf(session);
            string proof = http.Request.Headers[ProofHeader].ToString();
            bool vouched = proved != null && session != null
                && System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(
                    System.Text.Encoding.UTF8.GetBytes(proof), System.Text.Encoding.UTF8.GetBytes(Proof(session.Key, id, raw)))
                && store.Read(tx => AccountStore.Find(tx, proved)?.PlatformUserId) == user;
            if (!vouched)
            {
                http.Response.StatusCode = StatusCodes.Status403Forbidden;
                return;
            }
            int quantity = (int)Math.Clamp(item.GetInt64("quantity") ?? 1, 1, 99);
            long? unitPrice = item.GetInt64("unitPrice");
            bool kept = store.InTransaction(tx => Record(tx, id, user, (int)s, itemId, quantity, unitPrice));
            http.Response.StatusCode = kept ? StatusCodes.Status204NoContent : StatusCodes.Status409Conflict;
        });
    }

    private static bool IsPaymentId(string id) => id.Length is > 0 and <= 64 && id.All(char.IsAsciiLetterOrDigit);

    /// <summary>Records or updates a payment; false when it belongs to another user or was already used.</summary>
    public static bool Record(StoreTransaction tx, string id, string userId, int status, string itemId, int quantity, long? unitPrice = null)
    {
        if (Find(tx, id) is { } known)
        {
            if (known.UserId != userId || known.UsedBy != null)
                return false;
            KeepPrice(tx, id, unitPrice);
            tx.Execute("UPDATE qarn_payment SET status = $s WHERE id = $id", ("$s", status), ("$id", id));
            return true;
        }
        tx.Execute("INSERT INTO qarn_payment (id, user_id, status, item_id, quantity) VALUES ($id, $u, $s, $i, $q)",
            ("$id", id), ("$u", userId), ("$s", status), ("$i", itemId), ("$q", quantity));
        KeepPrice(tx, id, unitPrice);
        return true;
    }

    // The price is the one the payment was made at: the first report that names one keeps it.
    private static void KeepPrice(StoreTransaction tx, string id, long? unitPrice)
    {
        if (unitPrice is { } price)
            tx.Execute("INSERT OR IGNORE INTO qarn_payment_price (id, unit_price) VALUES ($id, $p)", ("$id", id), ("$p", price));
    }

    public static Payment? Find(StoreTransaction tx, string id)
    {
        var rows = tx.Query("SELECT p.id, p.user_id, p.status, p.item_id, p.quantity, p.used_by, c.unit_price FROM qarn_payment p "
                + "LEFT JOIN qarn_payment_price c ON c.id = p.id WHERE p.id = $id",
            r => new Payment(r.GetString(0), r.GetString(1), r.GetInt32(2), r.GetString(3), r.GetInt32(4), r.IsDBNull(5) ? null : r.GetString(5),
                r.IsDBNull(6) ? null : r.GetInt64(6)),
            ("$id", id));
        return rows.Count == 0 ? null : rows[0];
    }

    public static void MarkUsed(StoreTransaction tx, string id, string uid, DateTimeOffset now) =>
        tx.Execute("UPDATE qarn_payment SET used_by = $u, used_ms = $t WHERE id = $id", ("$u", uid), ("$t", now.ToUnixTimeMilliseconds()), ("$id", id));
}
