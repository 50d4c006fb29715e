using Oathbound.LocalServer.Calls;

namespace Oathbound.LocalServer.Handlers.Transport;

/// <summary>The server's time; every reply carries it as "timeTicks", so the record needs nothing else.</summary>
public sealed class GetServerTime : ServerCall
{
    public override string Name => "GetServerTime";

    public override bool NeedsSession => false;

    public override CallReply Handle(CallContext context) => CallReply.Ok();
}
