using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Json;

namespace Oathbound.LocalServer.Handlers.Transport;

/// <summary>
/// Opens a session: a random id and scrambler key, answered AES-enciphered. The "UID" parameter (or the "uid"
/// header) names the account the session speaks for; logins later claim the account for it.
/// </summary>
public sealed class CreateSession : ServerCall
{
    public override string Name => "CreateSession";

    public override bool NeedsSession => false;

    public override CallReply Handle(CallContext context)
    {
        string? uid = context.Params.GetText("UID");
        if (string.IsNullOrEmpty(uid))
            uid = context.HeaderUid;
        return CallReply.Session(context.Server.Sessions.Create(uid));
    }
}
