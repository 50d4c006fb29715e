using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Handlers.Teams;

namespace Oathbound.LocalServer.Handlers.Social;

/// <summary>
/// The player's social lists in the user-data shape (<c>socialList</c> by list name, each entry another player's
/// data). So far the friend list "mylist" holds the demo friends; any other list asked for is empty.
/// </summary>
public sealed class GetFriendList : ServerCall
{
    public const string MyList = "mylist";
    public const int MaxTypes = 8;

    public override string Name => "GetFriendList";

    // The first reply writes the friends' own records into the store.
    public override bool ChangesState => true;

    public override CallReply Handle(CallContext context)
    {
        if (AccountSessions.ProvedUid(context) is not { } uid)
            return AccountSessions.NotLoggedIn();
        if (context.Params["type"] is not JsonArray types || types.Count == 0 || types.Count > MaxTypes)
            return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
        var lists = new JsonObject();
        foreach (var node in types)
        {
            if (node is not JsonValue v || !v.TryGetValue(out string? type) || type.Length == 0 || type.Length > 32)
                return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
            string key = type.ToLowerInvariant();
            if (lists.ContainsKey(key))
                continue;
            lists[key] = key == MyList
                ? DemoFriends.Players(context.Store, PointTables.For(context), TeamTables.For(context), uid)
                : new JsonArray();
        }
        return CallReply.Ok(new JsonObject { ["socialList"] = lists });
    }
}
