using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Account;

/// <summary>
/// Logs in the account bound to the platform user id ("qarnParam.user_id"). The first login of a platform id
/// makes a new account with the starting state. A login naming an account that belongs to another platform
/// id is refused (-3). An account moved by a transfer waits unbound; the first login from the device the
/// transfer named binds its platform id. The session becomes the account's one session (others get "800").
/// </summary>
public sealed class Login : ServerCall
{
    public const int MaxIdLength = 128;

    public override string Name => "Login";

    public override bool ChangesState => true;

    public override string Schema => PlayerState.Schema;

    public override CallReply Handle(CallContext context)
    {
        var cache = context.Params["userCache"] as JsonObject;
        string? seqID = cache?.GetText("seqID");
        string? deviceID = cache?.GetText("deviceID");
        string? platformId = (context.Params["qarnParam"] as JsonObject)?.GetText("user_id");
        if (string.IsNullOrEmpty(platformId) || platformId.Length > MaxIdLength || (deviceID?.Length ?? 0) > MaxIdLength)
            return CallReply.Failed(AccountErrors.PlatformRefused, "#0_title_login_platformRefused");

        var tx = context.Store;
        var account = AccountStore.Find(tx, seqID);
        if (account != null)
        {
            if (account.PlatformUserId == null)
            {
                // Moved here by a transfer: only the device the transfer named may take it.
                if (string.IsNullOrEmpty(deviceID) || deviceID != account.DeviceId)
                    return CallReply.Failed(AccountErrors.PlatformRefused, "#0_title_login_platformRefused");
                AccountStore.BindPlatform(tx, account.Uid, platformId, context.Now);
            }
            else if (account.PlatformUserId != platformId)
            {
                return CallReply.Failed(AccountErrors.PlatformRefused, "#0_title_login_platformRefused");
            }
        }
        else
        {
            account = AccountStore.FindByPlatform(tx, platformId);
            if (account == null)
            {
                account = AccountStore.Create(tx, platformId, deviceID, context.Now);
                PlayerState.Seed(tx, account, context.Now);
            }
        }
        if (!string.IsNullOrEmpty(deviceID) && deviceID != account.DeviceId)
            AccountStore.SetDevice(tx, account.Uid, deviceID, context.Now);
        account = AccountStore.Find(tx, account.Uid)!;

        var profile = PlayerState.Profile(tx, account.Uid);
        profile["updatedAt"] = PlayerState.Date(context.Now);
        PlayerDocs.Put(tx, account.Uid, PlayerDocs.Profile, profile);

        AccountSessions.Prove(context, account.Uid);
        return CallReply.Ok(new JsonObject
        {
            ["userDataCache"] = PlayerState.UserDataCache(account),
            ["avatarData"] = profile.DeepClone(),
        });
    }
}
