/*
 * Answers the calls by which a player looks at and manages their own guild. The first three calls
 * only read: each asks KnightReplies.Member for a different set of lists. The others derive from
 * GuildJobCall, which finds the caller's guild and position once and hands them to the subclass. A
 * subclass checks the request, the targets and, where one applies, the job, then edits the shared
 * guild object, adds a log entry, saves and builds its reply. Positions are numbers in which a
 * smaller one ranks higher, so "below the player" means a greater number.
 */
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Handlers.Social;
using Oathbound.LocalServer.Json;

namespace Oathbound.LocalServer.Handlers.Knight;

/// <summary>The player's guild with its members; outside a guild the profile's empty guild UID.</summary>
public sealed class GetMyKnightInfo : KnightCall
{
    public override string Name => "GetMyKnightInfo";

    /// <summary>
    /// Membership is not checked here, so a player without a guild gets a normal reply instead of
    /// the notInGuild refusal that the GuildJobCall subclasses give.
    /// </summary>
    protected override CallReply Handle(CallContext context, string uid, PointTables tables, KnightTables jobs) =>
        CallReply.Ok(KnightReplies.Member(context, uid, members: true));
}

/// <summary>The applicants and the invited players of the player's guild.</summary>
public sealed class GetKnightApplyAndInvitationOfPlayers : KnightCall
{
    public override string Name => "GetKnightApplyAndInvitationOfPlayers";

    protected override CallReply Handle(CallContext context, string uid, PointTables tables, KnightTables jobs) =>
        CallReply.Ok(KnightReplies.Member(context, uid, applies: true));
}

/// <summary>The action log, newest first, with the members the management tab lists.</summary>
public sealed class GetActionLogOfKnight : KnightCall
{
    public override string Name => "GetActionLogOfKnight";

    protected override CallReply Handle(CallContext context, string uid, PointTables tables, KnightTables jobs) =>
        CallReply.Ok(KnightReplies.Member(context, uid, members: true, log: true));
}

/// <summary>
/// A member call of the player's own guild: the player must be a member whose position holds the job; the
/// named players must exist. The subclasses check their own rules, all before any write.
/// </summary>
public abstract class GuildJobCall : KnightCall
{
    /// <summary>
    /// Sealed so that a subclass cannot skip the membership check; it implements the longer
    /// overload below instead.
    /// </summary>
    protected sealed override CallReply Handle(CallContext context, string uid, PointTables tables, KnightTables jobs)
    {
        if (KnightStore.MembershipOf(context.Store, uid) is not { } m)
            return Refuse(KnightErrors.NotInGuild, "notInGuild");
        // The position is read once, before the subclass changes anything, so it stays the
        // caller's old position even after a hand over.
        return Handle(context, uid, m.Guild, KnightStore.Position(m.Member), tables, jobs);
    }

    /// <summary>
    /// Runs only for a caller who is a member of the guild passed in, with position as that
    /// member's rank. The job check is left to the implementation, as is saving the guild after a
    /// change.
    /// </summary>
    protected abstract CallReply Handle(CallContext context, string uid, JsonObject guild, int position, PointTables tables, KnightTables jobs);
}

/// <summary>Accepts or rejects applicants at once. Accepting joins whom the cap leaves room for and names the rest.</summary>
public sealed class ReplyApplyOfKnight : GuildJobCall
{
    public override string Name => "ReplyApplyOfKnight";

    protected override CallReply Handle(CallContext context, string uid, JsonObject guild, int position, PointTables tables, KnightTables jobs)
    {
        var tx = context.Store;
        // A missing list, an empty list and a missing answer all count as a bad request, so the
        // code below has at least one sender and a definite yes or no.
        if (KnightReplies.Uids(context.Params, "senderUIDs") is not { Count: > 0 } senders || KnightReplies.Bool(context.Params, "agree") is not { } agree)
            return BadParameter();
        if (!jobs.Allows(position, KnightJob.UpdateKnightApply))
            return Refuse(KnightErrors.NoPermission, "noPermission");
        // One sender who is not an applicant refuses the whole batch, before any other is joined
        // or dropped.
        if (senders.Any(s => !KnightStore.Holds(KnightStore.Applicants(guild), s)))
            return Refuse(KnightErrors.UnknownPlayer, "unknownPlayer");
        var joined = new List<string>();
        var left = new List<string>();
        foreach (var sender in senders)
        {
            if (!agree)
            {
                KnightStore.Drop(KnightStore.Applicants(guild), sender);
                continue;
            }
            // Tested again for each sender because every join uses up a place. With two places
            // left and applicants A, B and C, A and B join and C goes to the left list. An
            // applicant who has a guild by now is passed over in the same way, so the reply can
            // name players for either reason.
            if (KnightStore.IsFull(tables, guild) || KnightStore.MembershipOf(tx, sender) != null)
            {
                left.Add(sender);
                continue;
            }
            KnightStore.Join(context, guild, sender, KnightPositions.Member3);
            joined.Add(sender);
        }
        // Only those who really joined are logged, and nothing is logged when nobody did. A
        // rejection has no such partial outcome and logs all senders.
        if (agree && joined.Count > 0)
            KnightStore.AddLog(guild, "acceptApply", uid, context.Now, targets: joined);
        if (!agree)
            KnightStore.AddLog(guild, "rejectApply", uid, context.Now, targets: senders);
        // One save after the loop covers all joins or drops together with the log entry, which is
        // why the entry is added first.
        KnightStore.Save(tx, guild);
        var reply = KnightReplies.Member(context, uid, members: true, applies: true);
        // Whom the cap kept out stay applicants; the reply names them.
        if (left.Count > 0)
            reply["knightNotJoined"] = new JsonArray(left.Select(l => (JsonNode?)KnightStore.NameOf(tx, l)).ToArray());
        return CallReply.Ok(reply);
    }
}

/// <summary>Invites a player without a guild (a member whose position holds the invitation job).</summary>
public sealed class SendKnightInvitation : GuildJobCall
{
    public override string Name => "SendKnightInvitation";

    protected override CallReply Handle(CallContext context, string uid, JsonObject guild, int position, PointTables tables, KnightTables jobs)
    {
        var tx = context.Store;
        string invitee = context.Params.GetText("inviteeUID") ?? "";
        // The inviter may be left out and is then the caller; naming anybody else is refused, so
        // an invitation cannot be sent in another member's name.
        string inviter = context.Params.GetText("inviterUID") ?? uid;
        if (inviter != uid)
            return BadParameter();
        if (!jobs.Allows(position, KnightJob.SendKnightInvitation))
            return Refuse(KnightErrors.NoPermission, "noPermission");
        // An empty UID, the caller's own and one that does not exist share one answer. This comes
        // before the guild lookup, so that lookup only sees an existing player other than the
        // caller.
        if (invitee.Length == 0 || invitee == uid || !FriendStore.Exists(tx, invitee))
            return Refuse(KnightErrors.UnknownPlayer, "unknownPlayer");
        if (KnightStore.MembershipOf(tx, invitee) != null)
            return Refuse(KnightErrors.InGuild, "inGuild");
        if (KnightStore.Holds(KnightStore.Invitees(guild), invitee))
            return Refuse(KnightErrors.Already, "already");
        // Checked last, so a full guild still reports the more specific reason first, such as the
        // player having a guild or being invited already.
        if (KnightStore.IsFull(tables, guild))
            return Refuse(KnightErrors.Full, "full");
        // The entry keeps who invited and when, besides the invited UID.
        KnightStore.Invitees(guild).Add(new JsonObject { ["UID"] = invitee, ["inviter"] = uid, ["at"] = PlayerState.Date(context.Now) });
        KnightStore.AddLog(guild, "invite", uid, context.Now, targetUID: invitee);
        KnightStore.Save(tx, guild);
        return CallReply.Ok(KnightReplies.Member(context, uid, members: true, applies: true));
    }
}

/// <summary>Withdraws invitations the guild sent.</summary>
public sealed class CancelKnightInvitation : GuildJobCall
{
    public override string Name => "CancelKnightInvitation";

    protected override CallReply Handle(CallContext context, string uid, JsonObject guild, int position, PointTables tables, KnightTables jobs)
    {
        if (KnightReplies.Uids(context.Params, "inviteeUIDs") is not { Count: > 0 } invitees)
            return BadParameter();
        // Withdrawing needs the same job as inviting. The stored inviter is not compared, so a
        // holder of the job can also withdraw invitations sent by other members.
        if (!jobs.Allows(position, KnightJob.SendKnightInvitation))
            return Refuse(KnightErrors.NoPermission, "noPermission");
        // All named players must have an open invitation, or none is withdrawn.
        if (invitees.Any(i => !KnightStore.Holds(KnightStore.Invitees(guild), i)))
            return Refuse(KnightErrors.UnknownPlayer, "unknownPlayer");
        foreach (var invitee in invitees)
            KnightStore.Drop(KnightStore.Invitees(guild), invitee);
        KnightStore.AddLog(guild, "cancelInvite", uid, context.Now, targets: invitees);
        KnightStore.Save(context.Store, guild);
        return CallReply.Ok(KnightReplies.Member(context, uid, members: true, applies: true));
    }
}

/// <summary>Expels members ranked below the player.</summary>
public sealed class KickOutFromKnight : GuildJobCall
{
    public override string Name => "KickOutFromKnight";

    protected override CallReply Handle(CallContext context, string uid, JsonObject guild, int position, PointTables tables, KnightTables jobs)
    {
        if (KnightReplies.Uids(context.Params, "kickedUIDs") is not { Count: > 0 } kicked)
            return BadParameter();
        if (!jobs.Allows(position, KnightJob.KickOutFromKnight))
            return Refuse(KnightErrors.NoPermission, "noPermission");
        // The targets are checked in a pass of their own, so that a refusal at the third name does
        // not leave the first two already removed.
        foreach (var target in kicked)
        {
            if (KnightStore.Member(guild, target) is not { } member)
                return Refuse(KnightErrors.UnknownPlayer, "unknownPlayer");
            // Equal rank is refused too: a caller at position 2 can expel a member at 3 but not
            // another at 2. This also stops callers from expelling themselves, since their own
            // position is equal.
            if (KnightStore.Position(member) <= position)
                return Refuse(KnightErrors.NotBelow, "notBelow");
        }
        foreach (var target in kicked)
            KnightStore.RemoveMember(context.Store, guild, target);
        KnightStore.AddLog(guild, "kickOut", uid, context.Now, targets: kicked);
        KnightStore.Save(context.Store, guild);
        return CallReply.Ok(KnightReplies.Member(context, uid, members: true, log: true));
    }
}

/// <summary>
/// Gives members ranked below the player a position below the player's, by the job of that position. The
/// President may hand the presidency to one member: the two swap positions.
/// </summary>
public sealed class ChangePositionOfKnight : GuildJobCall
{
    public override string Name => "ChangePositionOfKnight";

    protected override CallReply Handle(CallContext context, string uid, JsonObject guild, int position, PointTables tables, KnightTables jobs)
    {
        var tx = context.Store;
        if (KnightReplies.Uids(context.Params, "changedUIDs") is not { Count: > 0 } changed || context.Params.GetInt64("knightPosition") is not { } asked
            || !KnightPositions.IsValid((int)asked))
            return BadParameter();
        int to = (int)asked;
        // The job needed depends on the position being given, not on the one the target holds now.
        if (!jobs.Allows(position, KnightPositions.JobFor(to)))
            return Refuse(KnightErrors.NoPermission, "noPermission");
        // Only a President giving the presidency counts as a hand over. Any other request must
        // pass the rank check below, where the new position has to be a greater number than the
        // caller's.
        bool handOver = to == KnightPositions.President && position == KnightPositions.President;
        if (handOver && changed.Count != 1)
            return BadParameter();
        if (!handOver && to <= position)
            return Refuse(KnightErrors.NotBelow, "notBelow");
        foreach (var target in changed)
        {
            if (KnightStore.Member(guild, target) is not { } member)
                return Refuse(KnightErrors.UnknownPlayer, "unknownPlayer");
            // The caller's own UID fails here because its position is equal, so in a hand over the
            // heir is surely another member.
            if (KnightStore.Position(member) <= position)
                return Refuse(KnightErrors.NotBelow, "notBelow");
        }
        if (handOver)
        {
            var me = KnightStore.Member(guild, uid)!;
            var heir = KnightStore.Member(guild, changed[0])!;
            // The heir's position must be copied before it is overwritten, or both would end up as
            // President. With an heir at position 3, the old President gets 3 and the heir the
            // presidency.
            me["position"] = KnightStore.Position(heir);
            heir["position"] = KnightPositions.President;
            KnightStore.AddLog(guild, "handOver", uid, context.Now, targetUID: changed[0], position: KnightPositions.President);
        }
        else
        {
            foreach (var target in changed)
                KnightStore.Member(guild, target)!["position"] = to;
            KnightStore.AddLog(guild, "changePosition", uid, context.Now, targets: changed, position: to);
        }
        KnightStore.Save(tx, guild);
        // The caller is added because a hand over changes their position as well. The profiles are
        // synced after the swap or change, so they are given the guild with its new positions.
        foreach (var who in changed.Append(uid))
            KnightStore.SyncProfile(tx, who, guild);
        return CallReply.Ok(KnightReplies.Member(context, uid, members: true, log: true));
    }
}

/// <summary>Leaves the guild. A President with members hands over first; the last member leaving dissolves it.</summary>
public sealed class LeaveKnight : GuildJobCall
{
    public override string Name => "LeaveKnight";

    protected override CallReply Handle(CallContext context, string uid, JsonObject guild, int position, PointTables tables, KnightTables jobs)
    {
        var tx = context.Store;
        // Counted before the removal and without the caller, so zero means that the caller is the
        // last member. No job is needed to leave.
        int others = KnightStore.MembersOf(guild).Count(m => m.GetText("UID") != uid);
        if (position == KnightPositions.President && others > 0)
            return Refuse(KnightErrors.HandOverFirst, "handOverFirst");
        KnightStore.RemoveMember(tx, guild, uid);
        if (others == 0)
        {
            // With nobody left, the guild is deleted instead of saved, and no log entry is written
            // because it would go with the guild.
            KnightStore.Delete(tx, guild.GetText("knightUID") ?? "");
        }
        else
        {
            KnightStore.AddLog(guild, "leave", uid, context.Now);
            KnightStore.Save(tx, guild);
        }
        // The player has no guild any more, so the answer is the browse reply and not the member
        // reply used by the other calls.
        return CallReply.Ok(KnightReplies.Browse(context, uid));
    }
}
