using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Account;

/// <summary>
/// Records a failed platform login and answers its reference number. Only the failed call's name and the
/// account id are kept; the caller's extra parameters are not stored.
/// </summary>
public sealed class SDKFailedWarning : ServerCall
{
    public override string Name => "SDKFailedWarning";

    public override bool ChangesState => true;

    public override CallReply Handle(CallContext context)
    {
        string? failedApi = context.Params.GetText("failedAPI");
        if (failedApi is { Length: > 64 })
            failedApi = failedApi[..64];
        string? uid = (context.Params["userCache"] as JsonObject)?.GetText("seqID");
        if (AccountStore.Find(context.Store, uid) == null)
            uid = null;
        string caseNumber = AccountStore.RecordSdkFailure(context.Store, uid, failedApi, context.Now);
        return CallReply.Ok(new JsonObject { ["case_number"] = caseNumber });
    }
}
