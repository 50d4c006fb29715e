using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Account;

/// <summary>The account's transfer id, made on first ask. It is shown to the player; the server never logs it.</summary>
public sealed class GetTransferID : PlayerCall
{
    public override string Name => "GetTransferID";

    public override bool ChangesState => true;

    protected override CallReply Handle(CallContext context, string uid)
    {
        return CallReply.Ok(new JsonObject { ["transferID"] = AccountStore.EnsureTransferId(context.Store, uid, context.Now) });
    }
}

/// <summary>Sets the password of the account's transfer id, stored as a salted hash only.</summary>
public sealed class SetTransferPassword : PlayerCall
{
    public const int MinLength = 4;
    public const int MaxLength = 64;

    public override string Name => "SetTransferPassword";

    public override bool ChangesState => true;

    protected override CallReply Handle(CallContext context, string uid)
    {
        var account = AccountStore.Find(context.Store, uid)!;
        string? transferId = context.Params.GetText("transferID");
        if (string.IsNullOrEmpty(account.TransferId) || transferId != account.TransferId)
            return CallReply.Failed(AccountErrors.TransferRefused, "#2_lobby_system_transferIDWrong");
        string? password = context.Params.GetText("password");
        if (!IsUsable(password))
            return CallReply.Failed(AccountErrors.PasswordRefused, "#2_lobby_system_transferPasswordInvalid");
        AccountStore.SetPasswordHash(context.Store, uid, PasswordHash.Create(password!), context.Now);
        return CallReply.Ok(new JsonObject { ["seqID"] = account.Uid, ["publicID"] = account.PublicId });
    }

    public static bool IsUsable(string? password) =>
        password != null && password.Length is >= MinLength and <= MaxLength && !password.Any(char.IsControl);
}

/// <summary>
/// Moves the account of a transfer id to the calling device. With a password set, the password must match;
/// five wrong ones lock the transfer id for a quarter of an hour. The old credentials end, the account's other
/// sessions get "800", and its platform binding waits for the next login from the named device.
/// </summary>
public sealed class UseTransferID : ServerCall
{
    public const int MaxFailures = 5;
    public static readonly TimeSpan LockTime = TimeSpan.FromMinutes(15);

    public override string Name => "UseTransferID";

    public override bool ChangesState => true;

    public override CallReply Handle(CallContext context)
    {
        string? transferId = context.Params.GetText("transferID")?.Trim().ToUpperInvariant();
        string? deviceId = context.Params.GetText("deviceID");
        if (string.IsNullOrEmpty(transferId) || string.IsNullOrEmpty(deviceId) || deviceId.Length > Login.MaxIdLength || context.Session == null)
            return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
        var tx = context.Store;
        var account = AccountStore.FindByTransferId(tx, transferId);
        if (account == null)
            return CallReply.Failed(AccountErrors.TransferRefused, "#0_title_useTransferID_wrong");
        long now = context.Now.ToUnixTimeMilliseconds();
        if (account.TransferLockedUntilMs > now)
            return CallReply.Failed(AccountErrors.TransferLocked, "#0_title_useTransferID_locked");
        if (account.PasswordHash != null && !PasswordHash.Verify(context.Params.GetText("password") ?? "", account.PasswordHash))
        {
            int failures = account.TransferFailures + 1;
            // The one refusal whose write stands: the failed attempt counts towards the lock.
            AccountStore.RecordTransferFailure(tx, account.Uid, failures >= MaxFailures ? 0 : failures,
                failures >= MaxFailures ? now + (long)LockTime.TotalMilliseconds : 0);
            return CallReply.FailedKeepingWrites(AccountErrors.TransferRefused, "#0_title_useTransferID_wrong");
        }
        AccountStore.CompleteTransfer(tx, account.Uid, deviceId, context.Now);
        AccountSessions.Prove(context, account.Uid);
        return CallReply.Ok(new JsonObject { ["seqID"] = account.Uid, ["publicID"] = account.PublicId });
    }
}

/// <summary>Replaces the account's device id when the old one matches.</summary>
public sealed class BindDeviceID : PlayerCall
{
    public override string Name => "BindDeviceID";

    public override bool ChangesState => true;

    protected override CallReply Handle(CallContext context, string uid)
    {
        string? oldId = context.Params.GetText("deviceID_old");
        string? newId = context.Params.GetText("deviceID_new");
        var account = AccountStore.Find(context.Store, uid)!;
        if (string.IsNullOrEmpty(newId) || newId.Length > Login.MaxIdLength || oldId != account.DeviceId)
            return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
        AccountStore.SetDevice(context.Store, uid, newId, context.Now);
        return CallReply.Ok();
    }
}
