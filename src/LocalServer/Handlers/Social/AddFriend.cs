/*
 * Handles a player's request to befriend another, either by recording a pending application on
 * both sides or by making the two friends at once. The checks run first and return before Handle
 * changes a list; then the relation is written through FriendStore, and the reply is built from
 * the caller's lists as changed in memory.
 */
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Json;

namespace Oathbound.LocalServer.Handlers.Social;

/// <summary>
/// Type "confirmlist" accepts an application sent to the player; any other type sends one (two players who
/// applied to each other become friends). Refused: self, unknown, already friends or applied, a full list on
/// either side, a message that is too long or holds control characters.
/// </summary>
public sealed class AddFriend : PlayerCall
{
    public override string Name => "AddFriend";

    public override bool ChangesState => true;

    protected override CallReply Handle(CallContext context, string uid)
    {
        string target = context.Params.GetText("targetUID") ?? "";
        string type = (context.Params.GetText("type") ?? "").ToLowerInvariant();
        string msg = context.Params.GetText("applyMsg") ?? "";
        var tx = context.Store;
        var tables = PointTables.For(context);
        if (target == uid)
            return CallReply.Failed(SocialErrors.Self, "#2_lobby_social_error_self");
        if (target.Length == 0 || !FriendStore.Exists(tx, target))
            return CallReply.Failed(SocialErrors.Unknown, "#2_lobby_social_error_unknown");
        if (!FriendStore.IsFitText(msg, tables.Config("2_lobby_social_apply_maxSize")))
            return CallReply.Failed(SocialErrors.BadMessage, "#2_lobby_social_error_message");
        var mine = FriendStore.Read(tx, uid);
        var theirs = FriendStore.Read(tx, target);
        if (mine.Friends.Contains(target))
            return CallReply.Failed(SocialErrors.Already, "#2_lobby_social_error_already");
        // A received application decides acceptance, whatever the type says: if B has applied to
        // A, a call from A with type "searchlist" also makes them friends.
        bool accepting = mine.Received.ContainsKey(target);
        if (type == FriendStore.ConfirmList && !accepting)
            return CallReply.Failed(SocialErrors.NoRelation, "#2_lobby_social_error_noRelation");
        if (!accepting && mine.Sent.ContainsKey(target))
            return CallReply.Failed(SocialErrors.Already, "#2_lobby_social_error_already");
        // A demo player's maximum is int.MaxValue, so with a demo target only the caller's side
        // can be full.
        if (mine.Friends.Count >= FriendStore.FriendMax(context, uid) || theirs.Friends.Count >= FriendStore.FriendMax(context, target))
            return CallReply.Failed(SocialErrors.Full, "#2_lobby_social_error_full");
        if (accepting)
        {
            // Befriend reads the target's lists afresh, edits mine in place and writes both sides.
            // On this path theirs serves only the checks above; writing it here would undo the
            // friendship on the target's side.
            FriendStore.Befriend(tx, uid, mine, target);
        }
        else
        {
            // InvitationMax turns a negative setting into 0, and 0 refuses every new application,
            // since an empty list already reaches it.
            int pending = FriendStore.InvitationMax(tables);
            if (mine.Sent.Count >= pending || (!DemoFriends.IsDemo(target) && theirs.Received.Count >= pending))
                return CallReply.Failed(SocialErrors.Full, "#2_lobby_social_error_full");
            mine.Sent[target] = msg;
            theirs.Received[uid] = msg;
            FriendStore.Write(tx, uid, mine);
            FriendStore.Write(tx, target, theirs);
        }
        return CallReply.Ok(FriendStore.Reply(context, uid, mine, Lists(type)));
    }

    /// <summary>The player's three own lists, and the list the call came from.</summary>
    public static IEnumerable<string> Lists(string type)
    {
        var names = new List<string> { FriendStore.MyList, FriendStore.ApplyList, FriendStore.ConfirmList };
        // ListOf gives an empty list for names it does not know, so only this one is worth adding
        // to the three.
        if (type == FriendStore.RecommandList)
            names.Add(type);
        return names;
    }
}
