using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Account;

/// <summary>
/// Makes the player's avatar: name, birthday, gender, hair and face, each checked against the avatar rules.
/// It comes on a fresh session, so it proves the account like a login: its platform user id
/// ("qarnParam.user_id") must be the account's. A refused name answers -110 (the player may type another);
/// any other refusal -1 or -111.
/// </summary>
public sealed class CreateAvatar : ServerCall
{
    public override string Name => "CreateAvatar";

    public override bool ChangesState => true;

    public override CallReply Handle(CallContext context)
    {
        string? uid = context.Params.GetText("UID");
        var tx = context.Store;
        var account = AccountStore.Find(tx, uid);
        string? platformId = (context.Params["qarnParam"] as JsonObject)?.GetText("user_id");
        if (account == null || context.Session == null || string.IsNullOrEmpty(platformId) || platformId != account.PlatformUserId)
            return CallReply.Failed(AccountErrors.PlatformRefused, "#0_title_login_platformRefused");

        var profile = PlayerState.Profile(tx, account.Uid);
        if ((profile.GetInt64("birthMonth") ?? 0) != 0 && (profile.GetInt64("hairID") ?? 0) != 0)
        {
            // A re-send of the same avatar (its reply was lost) is answered as the first send was; another is refused.
            if (IsSameAvatar(profile, context.Params))
            {
                AccountSessions.Prove(context, account.Uid);
                return Reply(account, profile);
            }
            return CallReply.Failed(AccountErrors.AvatarExists, "#1_avatar_createAvatar_exists");
        }

        var rules = PlayerStart.Rules;
        string? name = context.Params.GetText("name");
        if (rules.CheckName(name) is { } why)
            return CallReply.Failed(AccountErrors.NameRefused, why);
        if (context.Params["avatar"] is not JsonObject avatar)
            return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
        long? month = avatar.GetInt64("birthMonth"), day = avatar.GetInt64("birthDay"), gender = avatar.GetInt64("gender");
        long? hair = avatar.GetInt64("hairID"), face = avatar.GetInt64("faceID");
        if (month is not { } m || day is not { } d || gender is not { } g || hair is not { } h || face is not { } f
            || m > 12 || d > 31 || g is < 0 or > 1 || h > int.MaxValue || f > int.MaxValue
            || !AvatarRules.IsValidBirthday((int)m, (int)d) || !rules.IsValidLooks((int)g, (int)h, (int)f))
            return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");

        profile["name"] = name;
        profile["birthMonth"] = (int)m;
        profile["birthDay"] = (int)d;
        profile["gender"] = (int)g;
        profile["hairID"] = (int)h;
        profile["faceID"] = (int)f;
        profile["updatedAt"] = PlayerState.Date(context.Now);
        PlayerDocs.Put(tx, account.Uid, PlayerDocs.Profile, profile);

        AccountSessions.Prove(context, account.Uid);
        return Reply(account, profile);
    }

    private static CallReply Reply(AccountRow account, JsonObject profile) => CallReply.Ok(new JsonObject
    {
        ["userDataCache"] = PlayerState.UserDataCache(account),
        ["avatarData"] = profile.DeepClone(),
    });

    private static bool IsSameAvatar(JsonObject profile, JsonObject request)
    {
        if (request["avatar"] is not JsonObject avatar || request.GetText("name") != profile.GetText("name"))
            return false;
        foreach (var key in new[] { "birthMonth", "birthDay", "gender", "hairID", "faceID" })
        {
            if (avatar.GetInt64(key) != profile.GetInt64(key))
                return false;
        }
        return true;
    }
}
