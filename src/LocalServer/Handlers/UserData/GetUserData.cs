using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;

namespace Oathbound.LocalServer.Handlers.UserData;

/// <summary>
/// The user-data refresh: the named collections of the logged-in player ("UserData", "Item", "Card", "Asset",
/// "Team", "Flag", "BattleProgress", ...), plus the pending notice. Unknown names are skipped.
/// </summary>
public sealed class GetUserData : PlayerCall
{
    public const int MaxCollections = 64;

    public override string Name => "GetUserData";

    // The day's first login-bonus read grants that day's reward; a re-send is answered from the stored reply.
    public override bool ChangesState => true;

    // Every other refresh is a plain read.
    public override bool ReadsFirst => true;

    protected override CallReply Handle(CallContext context, string uid)
    {
        var names = (context.Params["collectionList"] as JsonArray ?? new JsonArray())
            .Select(n => n is JsonValue v && v.TryGetValue(out string? s) ? s : null)
            .Where(s => !string.IsNullOrEmpty(s))
            .Take(MaxCollections)
            .Select(s => s!);
        return CallReply.Ok(PlayerState.Collections(context, uid, names));
    }
}
