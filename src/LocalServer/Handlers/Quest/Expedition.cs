using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;

namespace Oathbound.LocalServer.Handlers.Quest;

/// <summary>The player's expeditions. The demo tables define none, so the list is truly empty; starting and settling are not built.</summary>
public sealed class GetExpedition : ServerCall
{
    public override string Name => "GetExpedition";

    public override CallReply Handle(CallContext context)
    {
        if (AccountSessions.ProvedUid(context) == null)
            return AccountSessions.NotLoggedIn();
        return CallReply.Ok(new JsonObject { ["list"] = new JsonArray() });
    }
}
