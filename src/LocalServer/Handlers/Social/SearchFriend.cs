/*
 * Answers a player search by walking the stored profile documents in uid order and filtering them
 * in memory. The handler checks the text, makes sure the demo players are there to be found,
 * collects the matching uids and hands them to FriendStore, which builds the entries of the reply.
 */
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Social;

/// <summary>
/// Finds players by a part of the name (any case) or by "#" and the exact public id; never the asking player,
/// at most twenty, under "searchlist".
/// </summary>
public sealed class SearchFriend : PlayerCall
{
    public const int MaxContent = 32;

    public override string Name => "SearchFriend";

    // A first search may store the demo players' records.
    public override bool ChangesState => true;

    protected override CallReply Handle(CallContext context, string uid)
    {
        string content = (context.Params.GetText("searchContent") ?? "").Trim();
        if (content.Length == 0 || content.Length > MaxContent || content.Any(char.IsControl))
            return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
        var tx = context.Store;
        var tables = PointTables.For(context);
        var cards = Teams.TeamTables.For(context);
        // Comes before the query, so that demo players can already turn up in the very first
        // search.
        foreach (var demo in DemoFriends.Uids)
            DemoFriends.Ensure(tx, tables, cards, demo);
        bool byId = content.StartsWith('#');
        // "#A12" looks for the public id "A12", upper and lower case kept apart, while "a12" looks
        // for that text anywhere in a name.
        string wanted = byId ? content[1..] : content;
        // A profile whose uid is neither a demo player's nor an account's is passed over. The cap
        // counts matches, not rows read, so the lowest matching uids are kept.
        var found = tx.Query("SELECT uid, json FROM player_docs WHERE name = $n ORDER BY uid", r => (Uid: r.GetString(0), Json: r.GetString(1)), ("$n", PlayerDocs.Profile))
            .Where(p => p.Uid != uid && (DemoFriends.IsDemo(p.Uid) || AccountStore.Find(tx, p.Uid) != null))
            .Where(p => ServerJson.ParseObject(p.Json) is { } profile && (byId
                ? string.Equals(profile.GetText("publicID"), wanted, StringComparison.Ordinal)
                : (profile.GetText("name") ?? "").Contains(wanted, StringComparison.OrdinalIgnoreCase)))
            .Select(p => p.Uid)
            .Take(FriendStore.SearchMax)
            .ToList();
        var lists = FriendStore.Read(tx, uid);
        return CallReply.Ok(new JsonObject
        {
            ["socialList"] = new JsonObject { [FriendStore.SearchList] = FriendStore.Players(context, uid, lists, found, FriendStore.SearchList) },
        });
    }
}
