using System.Text.Json.Nodes;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Shop;

/// <summary>
/// What the cashier keeps per player: the purchases made per product, the pre-checked orders (one verify
/// text each, never used twice; one open order at a time) and, per payment id, the first reply of its
/// confirmation, so a re-send or another verify with that payment gets that reply and credits nothing.
/// </summary>
public static class CashierState
{
    public const string Schema = """
        CREATE TABLE IF NOT EXISTS cashier_billing (uid TEXT NOT NULL, product INTEGER NOT NULL, n INTEGER NOT NULL,
            PRIMARY KEY (uid, product));
        CREATE TABLE IF NOT EXISTS cashier_order (verify TEXT PRIMARY KEY, uid TEXT NOT NULL, product INTEGER NOT NULL,
            created_ms INTEGER NOT NULL, open INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS cashier_credit (payment_id TEXT PRIMARY KEY, uid TEXT NOT NULL, verify TEXT NOT NULL,
            reply TEXT NOT NULL, ms INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS qarn_payment_closed (id TEXT PRIMARY KEY, reason TEXT NOT NULL, ms INTEGER NOT NULL);
        """ + Qualifications.Schema + QarnPayments.Schema;

    public sealed record Order(string Verify, string Uid, int Product, bool Open);

    public static int BillingTimes(StoreTransaction tx, string uid, int product) =>
        (int)((long?)tx.Scalar("SELECT n FROM cashier_billing WHERE uid = $u AND product = $p", ("$u", uid), ("$p", product)) ?? 0);

    public static void AddBilling(StoreTransaction tx, string uid, int product) =>
        tx.Execute("INSERT INTO cashier_billing (uid, product, n) VALUES ($u, $p, 1) ON CONFLICT(uid, product) DO UPDATE SET n = n + 1",
            ("$u", uid), ("$p", product));

    public static Order? FindOrder(StoreTransaction tx, string verify)
    {
        var rows = tx.Query("SELECT verify, uid, product, open FROM cashier_order WHERE verify = $v",
            r => new Order(r.GetString(0), r.GetString(1), r.GetInt32(2), r.GetInt32(3) != 0), ("$v", verify));
        return rows.Count == 0 ? null : rows[0];
    }

    /// <summary>Stores a new open order; the player's older open orders are replaced (closed).</summary>
    public static void PlaceOrder(StoreTransaction tx, string uid, string verify, int product, DateTimeOffset now)
    {
        tx.Execute("UPDATE cashier_order SET open = 0 WHERE uid = $u AND open = 1", ("$u", uid));
        tx.Execute("INSERT INTO cashier_order (verify, uid, product, created_ms, open) VALUES ($v, $u, $p, $t, 1)",
            ("$v", verify), ("$u", uid), ("$p", product), ("$t", now.ToUnixTimeMilliseconds()));
    }

    public static void CloseOrder(StoreTransaction tx, string verify) =>
        tx.Execute("UPDATE cashier_order SET open = 0 WHERE verify = $v", ("$v", verify));

    /// <summary>The stored first reply of a credited payment, with its player.</summary>
    public static (string Uid, JsonObject Reply)? Credit(StoreTransaction tx, string paymentId)
    {
        var rows = tx.Query("SELECT uid, reply FROM cashier_credit WHERE payment_id = $p", r => (r.GetString(0), r.GetString(1)), ("$p", paymentId));
        if (rows.Count == 0 || JsonNode.Parse(rows[0].Item2) is not JsonObject reply)
            return null;
        return (rows[0].Item1, reply);
    }

    public static void KeepCredit(StoreTransaction tx, string paymentId, string uid, string verify, JsonObject reply, DateTimeOffset now) =>
        tx.Execute("INSERT INTO cashier_credit (payment_id, uid, verify, reply, ms) VALUES ($p, $u, $v, $r, $t)",
            ("$p", paymentId), ("$u", uid), ("$v", verify), ("$r", reply.ToJsonString()), ("$t", now.ToUnixTimeMilliseconds()));

    /// <summary>A completed payment of the platform user that no confirmation has credited yet.</summary>
    public static bool HasUncreditedPayment(StoreTransaction tx, string platformUserId) =>
        UncreditedPayments(tx, platformUserId).Count > 0;

    /// <summary>The platform user's completed payments no confirmation has credited and none has closed.</summary>
    public static List<string> UncreditedPayments(StoreTransaction tx, string platformUserId) =>
        tx.Query("SELECT id FROM qarn_payment WHERE user_id = $u AND status = 2 AND used_by IS NULL AND id NOT IN (SELECT id FROM qarn_payment_closed)",
            r => r.GetString(0), ("$u", platformUserId));

    /// <summary>Closes a completed payment that can never be credited, with its reason; it no longer holds up purchases.</summary>
    public static void ClosePayment(StoreTransaction tx, string paymentId, string reason, DateTimeOffset now) =>
        tx.Execute("INSERT OR IGNORE INTO qarn_payment_closed (id, reason, ms) VALUES ($i, $r, $t)",
            ("$i", paymentId), ("$r", reason), ("$t", now.ToUnixTimeMilliseconds()));

    /// <summary>The reason a closed payment was closed, or null.</summary>
    public static string? ClosedReason(StoreTransaction tx, string paymentId) =>
        (string?)tx.Scalar("SELECT reason FROM qarn_payment_closed WHERE id = $i", ("$i", paymentId));

    /// <summary>
    /// Why a completed payment can never be credited to the player (no open order of the player takes it: the
    /// item, price or quantity of every open order's product differs, or the item is not sold), or null when one can.
    /// </summary>
    public static string? WhyNotCreditable(StoreTransaction tx, string uid, QarnPayments.Payment payment)
    {
        var products = tx.Query("SELECT product FROM cashier_order WHERE uid = $u AND open = 1", r => r.GetInt32(0), ("$u", uid));
        foreach (int product in products)
        {
            if (CashierCatalogue.Row(product)?["qarnPaymentItem"] is JsonObject item && item.GetText("itemId") == payment.ItemId
                && payment.UnitPrice == item.GetInt64("unitPrice") && payment.Quantity == (item.GetInt64("quantity") ?? 1))
                return null;
        }
        bool sold = CashierCatalogue.Rows.Any(r => r["qarnPaymentItem"] is JsonObject i && i.GetText("itemId") == payment.ItemId);
        return sold ? "another product than the open order's" : "an item the cashier does not sell";
    }
}
