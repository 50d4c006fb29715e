using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Quest;

namespace Oathbound.LocalServer.Handlers.Social;

/// <summary>
/// The player's social lists in the user-data shape (<c>socialList</c> by list name, each entry another player's
/// data, and the friends' UIDs as <c>speedFriendList</c>). Names other than the five lists answer empty.
/// </summary>
public sealed class GetFriendList : PlayerCall
{
    public const string MyList = FriendStore.MyList;
    public const int MaxTypes = 8;

    public override string Name => "GetFriendList";

    // The first reply writes the demo players' records and the player's first lists into the store.
    public override bool ChangesState => true;

    protected override CallReply Handle(CallContext context, string uid)
    {
        if (context.Params["type"] is not JsonArray types || types.Count == 0 || types.Count > MaxTypes)
            return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
        var names = new List<string>();
        foreach (var node in types)
        {
            if (node is not JsonValue v || !v.TryGetValue(out string? type) || type.Length == 0 || type.Length > 32)
                return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
            names.Add(type.ToLowerInvariant());
        }
        var lists = FriendStore.Read(context.Store, uid);
        FriendStore.DemoAnswers(context, uid, lists);
        return CallReply.Ok(FriendStore.Reply(context, uid, lists, names));
    }
}
