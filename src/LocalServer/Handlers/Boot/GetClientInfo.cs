using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;

namespace Oathbound.LocalServer.Handlers.Boot;

/// <summary>
/// What the title screen needs before anything else: the content server's addresses (this server's own
/// address plus the content path, the domain standing in the "[cdn]" placeholder), the expected client
/// version and the store links.
/// </summary>
public sealed class GetClientInfo : ServerCall
{
    public const string CdnPlaceholder = "[cdn]";

    public override string Name => "GetClientInfo";

    public override bool NeedsSession => false;

    public override CallReply Handle(CallContext context)
    {
        var baseAddress = context.Server.BaseAddress;
        var options = context.Server.Options;
        string content = options.ContentPath.Trim('/');
        string files = baseAddress.Scheme + "://" + CdnPlaceholder + "/" + (content.Length > 0 ? content + "/" : "");
        return CallReply.Ok(new JsonObject
        {
            ["CDNDomain"] = baseAddress.Authority,
            ["fileurl"] = files,
            ["cdnurl"] = files + "bundles/",
            ["ca_server_address"] = baseAddress.Host,
            ["ca_server_port"] = baseAddress.Port.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["game_server_version"] = options.GameServerVersion,
            ["storeURL_FALGRIM"] = "",
            ["storeURL_YORBEX_R18"] = "",
            ["storeURL_QARN"] = baseAddress + Shop.QarnPayments.StorePath,
            ["storeURL_Solvane"] = "",
            ["isAdult"] = 0,
            ["paymentCallbackURL"] = baseAddress + Shop.QarnPayments.PaymentsPath,
        });
    }
}
