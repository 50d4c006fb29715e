/*
 * Removes one relation between the caller and the target, chosen by type, from both players' lists
 * in memory, and stores the two documents only when something was removed.
 */
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Json;

namespace Oathbound.LocalServer.Handlers.Social;

/// <summary>
/// Type "mylist" ends a friendship on both sides, "applylist" withdraws a sent application, "confirmlist"
/// rejects a received one; a relation that is not there is refused.
/// </summary>
public sealed class DeleteFriend : PlayerCall
{
    public override string Name => "DeleteFriend";

    public override bool ChangesState => true;

    protected override CallReply Handle(CallContext context, string uid)
    {
        string target = context.Params.GetText("targetUID") ?? "";
        string type = (context.Params.GetText("type") ?? "").ToLowerInvariant();
        var tx = context.Store;
        if (target.Length == 0 || target == uid || !FriendStore.Exists(tx, target))
            return CallReply.Failed(SocialErrors.Unknown, "#2_lobby_social_error_unknown");
        var mine = FriendStore.Read(tx, uid);
        var theirs = FriendStore.Read(tx, target);
        // The single | runs both removals even when the first succeeds; with || the target's side
        // would keep its entry. A demo target reads as empty lists, so there the result rests on
        // the caller's side alone.
        bool removed = type switch
        {
            FriendStore.MyList => mine.Friends.Remove(target) | theirs.Friends.Remove(uid),
            FriendStore.ApplyList => mine.Sent.Remove(target) | theirs.Received.Remove(uid),
            FriendStore.ConfirmList => mine.Received.Remove(target) | theirs.Sent.Remove(uid),
            _ => false,
        };
        // A type outside the three also ends here, before either write.
        if (!removed)
            return CallReply.Failed(SocialErrors.NoRelation, "#2_lobby_social_error_noRelation");
        FriendStore.Write(tx, uid, mine);
        FriendStore.Write(tx, target, theirs);
        return CallReply.Ok(FriendStore.Reply(context, uid, mine, AddFriend.Lists(type)));
    }
}
