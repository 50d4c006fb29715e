using Oathbound.LocalServer.Calls;

namespace Oathbound.LocalServer.Handlers.Boot;

/// <summary>The digest of the published master-data archive, as the record's result text.</summary>
public sealed class GetClientDataMD5 : ServerCall
{
    public override string Name => "GetClientDataMD5";

    public override bool NeedsSession => false;

    public override CallReply Handle(CallContext context) =>
        CallReply.Ok(new System.Text.Json.Nodes.JsonObject { ["result"] = context.Server.Tables.Digest });
}
