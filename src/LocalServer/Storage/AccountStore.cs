using System.Security.Cryptography;

namespace Oathbound.LocalServer.Storage;

/// <summary>One account: its ids, the platform user id it is bound to, and the transfer credentials.</summary>
public sealed record AccountRow(
    string Uid,
    string PublicId,
    string? PlatformUserId,
    string? DeviceId,
    string? TransferId,
    string? PasswordHash,
    int TransferFailures,
    long TransferLockedUntilMs,
    long CreatedMs);

/// <summary>
/// The account table. An account is bound to the publishing platform's user id; after a transfer it waits
/// unbound (platform id null) until the next login from the device the transfer named.
/// </summary>
public static class AccountStore
{
    public const string Schema = """
        CREATE TABLE IF NOT EXISTS accounts (
            uid TEXT PRIMARY KEY,
            public_id TEXT NOT NULL UNIQUE,
            platform_user_id TEXT UNIQUE,
            device_id TEXT,
            transfer_id TEXT UNIQUE,
            password_hash TEXT,
            transfer_failures INTEGER NOT NULL DEFAULT 0,
            transfer_locked_until_ms INTEGER NOT NULL DEFAULT 0,
            created_ms INTEGER NOT NULL,
            updated_ms INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS sdk_failures (
            case_number TEXT PRIMARY KEY,
            uid TEXT,
            failed_api TEXT,
            created_ms INTEGER NOT NULL
        );
        """;

    // No look-alike characters: transfer ids are read off one screen and typed on another.
    private const string TransferAlphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";

    private const string Columns =
        "uid, public_id, platform_user_id, device_id, transfer_id, password_hash, transfer_failures, transfer_locked_until_ms, created_ms";

    public static AccountRow? Find(StoreTransaction tx, string? uid) =>
        string.IsNullOrEmpty(uid) ? null : One(tx, "uid = $v", uid);

    public static AccountRow? FindByPlatform(StoreTransaction tx, string platformUserId) => One(tx, "platform_user_id = $v", platformUserId);

    public static AccountRow? FindByTransferId(StoreTransaction tx, string transferId) => One(tx, "transfer_id = $v", transferId);

    public static int Count(StoreTransaction tx) => Convert.ToInt32(tx.Scalar("SELECT COUNT(*) FROM accounts"));

    /// <summary>A new account with random ids, bound to the platform user id.</summary>
    public static AccountRow Create(StoreTransaction tx, string platformUserId, string? deviceId, DateTimeOffset now)
    {
        string uid;
        do
            uid = "U" + RandomNumberGenerator.GetHexString(24, lowercase: true);
        while (Find(tx, uid) != null);
        string publicId;
        do
            publicId = RandomNumberGenerator.GetInt32(100_000_000, 1_000_000_000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        while (One(tx, "public_id = $v", publicId) != null);
        long ms = now.ToUnixTimeMilliseconds();
        tx.Execute("INSERT INTO accounts (uid, public_id, platform_user_id, device_id, created_ms, updated_ms) VALUES ($u, $p, $pl, $d, $t, $t)",
            ("$u", uid), ("$p", publicId), ("$pl", platformUserId), ("$d", deviceId), ("$t", ms));
        return Find(tx, uid)!;
    }

    /// <summary>Binds the platform user id to the account, taking it from any other account that held it.</summary>
    public static void BindPlatform(StoreTransaction tx, string uid, string platformUserId, DateTimeOffset now)
    {
        tx.Execute("UPDATE accounts SET platform_user_id = NULL WHERE platform_user_id = $pl AND uid <> $u", ("$pl", platformUserId), ("$u", uid));
        tx.Execute("UPDATE accounts SET platform_user_id = $pl, updated_ms = $t WHERE uid = $u",
            ("$pl", platformUserId), ("$u", uid), ("$t", now.ToUnixTimeMilliseconds()));
    }

    public static void SetDevice(StoreTransaction tx, string uid, string? deviceId, DateTimeOffset now) =>
        tx.Execute("UPDATE accounts SET device_id = $d, updated_ms = $t WHERE uid = $u",
            ("$d", deviceId), ("$u", uid), ("$t", now.ToUnixTimeMilliseconds()));

    /// <summary>The account's transfer id, made when it has none.</summary>
    public static string EnsureTransferId(StoreTransaction tx, string uid, DateTimeOffset now)
    {
        var account = Find(tx, uid) ?? throw new InvalidOperationException("No such account.");
        if (!string.IsNullOrEmpty(account.TransferId))
            return account.TransferId;
        string id;
        do
            id = RandomNumberGenerator.GetString(TransferAlphabet, 12);
        while (FindByTransferId(tx, id) != null);
        tx.Execute("UPDATE accounts SET transfer_id = $id, updated_ms = $t WHERE uid = $u",
            ("$id", id), ("$u", uid), ("$t", now.ToUnixTimeMilliseconds()));
        return id;
    }

    public static void SetPasswordHash(StoreTransaction tx, string uid, string hash, DateTimeOffset now) =>
        tx.Execute("UPDATE accounts SET password_hash = $h, transfer_failures = 0, transfer_locked_until_ms = 0, updated_ms = $t WHERE uid = $u",
            ("$h", hash), ("$u", uid), ("$t", now.ToUnixTimeMilliseconds()));

    public static void RecordTransferFailure(StoreTransaction tx, string uid, int failures, long lockedUntilMs) =>
        tx.Execute("UPDATE accounts SET transfer_failures = $f, transfer_locked_until_ms = $l WHERE uid = $u",
            ("$f", failures), ("$l", lockedUntilMs), ("$u", uid));

    /// <summary>
    /// Moves the account to another device: the old transfer credentials end, the platform binding is dropped
    /// until the next login from that device, which binds its platform user id.
    /// </summary>
    public static void CompleteTransfer(StoreTransaction tx, string uid, string deviceId, DateTimeOffset now) =>
        tx.Execute("""
            UPDATE accounts SET device_id = $d, platform_user_id = NULL, transfer_id = NULL, password_hash = NULL,
                transfer_failures = 0, transfer_locked_until_ms = 0, updated_ms = $t WHERE uid = $u
            """, ("$d", deviceId), ("$u", uid), ("$t", now.ToUnixTimeMilliseconds()));

    public static string RecordSdkFailure(StoreTransaction tx, string? uid, string? failedApi, DateTimeOffset now)
    {
        string caseNumber = now.ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture) + "-"
            + RandomNumberGenerator.GetString(TransferAlphabet, 8);
        tx.Execute("INSERT INTO sdk_failures (case_number, uid, failed_api, created_ms) VALUES ($c, $u, $f, $t)",
            ("$c", caseNumber), ("$u", uid), ("$f", failedApi), ("$t", now.ToUnixTimeMilliseconds()));
        return caseNumber;
    }

    private static AccountRow? One(StoreTransaction tx, string where, string value)
    {
        var rows = tx.Query("SELECT " + Columns + " FROM accounts WHERE " + where, r => new AccountRow(
            r.GetString(0), r.GetString(1), r.IsDBNull(2) ? null : r.GetString(2), r.IsDBNull(3) ? null : r.GetString(3),
            r.IsDBNull(4) ? null : r.GetString(4), r.IsDBNull(5) ? null : r.GetString(5), r.GetInt32(6), r.GetInt64(7), r.GetInt64(8)),
            ("$v", value));
        return rows.Count == 0 ? null : rows[0];
    }
}
