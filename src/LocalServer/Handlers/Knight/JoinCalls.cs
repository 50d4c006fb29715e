/*
 * Covers the ways a player enters a guild: founding one, applying, withdrawing an application and
 * answering an invitation. Each handler goes through its refusals first, then changes the guild
 * object in memory and stores it with KnightStore.Save. All routes to membership run through
 * KnightStore.Join, and each tests MembershipOf beforehand, which keeps a player in one guild at a
 * time. A call that makes the player a member answers with the Member reply, the others with the
 * Browse reply.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Handlers.Social;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Knight;

/// <summary>
/// Founds a guild with the player as its President. Refused: already in a guild, a name that is empty, too long,
/// holds control characters or is taken (ignoring case), settings out of range, creation conditions not held
/// (they are checked, not spent).
/// </summary>
public sealed class CreateKnight : KnightCall
{
    public override string Name => "CreateKnight";

    protected override CallReply Handle(CallContext context, string uid, PointTables tables, KnightTables jobs)
    {
        var tx = context.Store;
        var p = context.Params;
        if (KnightStore.MembershipOf(tx, uid) != null)
            return Refuse(KnightErrors.InGuild, "inGuild");
        string name = p.GetText("name") ?? "";
        // The blank test applies to the name alone. The bulletin board goes through the same
        // length check but may be left out, which makes it an empty text.
        if (string.IsNullOrWhiteSpace(name) || !FriendStore.IsFitText(name, tables.Config("2_lobby_knight_nameSize")))
            return Refuse(KnightErrors.BadName, "badName");
        var recruit = KnightReplies.Object(p, "recruitment");
        var flag = KnightReplies.Object(p, "flag");
        string board = p.GetText("bulletinBoard") ?? "";
        if (recruit == null || flag == null || !FitRecruit(recruit, tables) || !FitFlag(flag, jobs)
            || !FriendStore.IsFitText(board, tables.Config("2_lobby_knight_bulletinBoardSize")))
            return BadParameter();
        if (KnightStore.IsNameTaken(tx, name))
            return Refuse(KnightErrors.NameTaken, "nameTaken");
        if (!ConditionsHeld(tx, tables, uid))
            return Refuse(KnightErrors.Conditions, "conditions");
        // The guild is built field by field, so extra fields in the request do not reach the
        // store. It is not stored yet while the rank is worked out: with 12 guilds present it
        // starts at rank 13. A missing "isOpening" founds an open guild.
        var guild = new JsonObject
        {
            ["knightUID"] = KnightStore.NewUid(tx),
            ["name"] = name,
            ["rank"] = KnightStore.All(tx).Count + 1,
            ["contribution"] = 0,
            ["recruitment"] = new JsonObject
            {
                ["message"] = recruit.GetText("message") ?? "",
                ["isOpening"] = KnightReplies.Bool(recruit, "isOpening") ?? true,
                ["mode"] = recruit.GetInt64("mode") ?? 0,
                ["policy"] = recruit.GetInt64("policy") ?? 0,
            },
            ["flag"] = new JsonObject
            {
                ["iconID"] = flag.GetInt64("iconID"),
                ["iconColor"] = flag.GetInt64("iconColor"),
                ["backgroundID"] = flag.GetInt64("backgroundID"),
                ["backgroundColor"] = flag.GetInt64("backgroundColor"),
            },
            ["bulletinBoard"] = board,
            ["knightSkills"] = new JsonArray(),
            ["members"] = new JsonArray(),
            ["applicants"] = new JsonArray(),
            ["invitees"] = new JsonArray(),
            ["log"] = new JsonArray(),
        };
        KnightStore.Join(context, guild, uid, KnightPositions.President);
        KnightStore.AddLog(guild, "create", uid, context.Now);
        // The demo applicants knock at once, so a new President has someone to answer.
        foreach (var applicant in DemoGuilds.Applicants)
        {
            string who = applicant.GetText("UID") ?? "";
            // Demo players already in a guild are passed over. The others wait as applicants
            // whatever mode the founder chose, even the one that admits real applicants at once.
            if (who.Length > 0 && KnightStore.MembershipOf(tx, who) == null)
                KnightStore.Applicants(guild).Add(new JsonObject { ["UID"] = who, ["msg"] = applicant.GetText("applyMsg") ?? "", ["at"] = PlayerState.Date(context.Now) });
        }
        // Saving after the loop stores founder, log entry and applicants together. It has to
        // precede the reply, which is given only the context and the player and so cannot see the
        // unsaved object.
        KnightStore.Save(tx, guild);
        return CallReply.Ok(KnightReplies.Member(context, uid, members: true));
    }

    /// <summary>
    /// Mode (0 to 1) and policy (0 to 3) are required, since a missing number fails the range
    /// pattern. The message and "isOpening" may be absent, but an "isOpening" that is present must
    /// read as a boolean.
    /// </summary>
    private static bool FitRecruit(JsonObject r, PointTables tables) =>
        r.GetInt64("mode") is >= 0 and <= 1 && r.GetInt64("policy") is >= 0 and <= 3
        && FriendStore.IsFitText(r.GetText("message") ?? "", tables.Config("2_lobby_knight_hireBoardSize"))
        && (r["isOpening"] == null || KnightReplies.Bool(r, "isOpening") != null);

    /// <summary>
    /// All four values must be present and known to the tables. Icons and backgrounds are looked up
    /// under different kind numbers, 1 and 2, while both colours share one check.
    /// </summary>
    internal static bool FitFlag(JsonObject f, KnightTables jobs) =>
        f.GetInt64("iconID") is { } icon && jobs.IsFlag((int)icon, 1) && f.GetInt64("backgroundID") is { } bg && jobs.IsFlag((int)bg, 2)
        && f.GetInt64("iconColor") is { } ic && jobs.IsColour((int)ic) && f.GetInt64("backgroundColor") is { } bc && jobs.IsColour((int)bc);

    /// <summary>The account experience and the items that founding asks for, as the creation dialog lists them.</summary>
    public static bool ConditionsHeld(StoreTransaction tx, PointTables tables, string uid)
    {
        var profile = PlayerState.Profile(tx, uid);
        int exp = tables.Config("2_lobby_knight_createCondition_totalExp");
        // A configured experience of 0 or less switches this condition off.
        if (exp > 0 && (profile.GetInt64("experience") ?? 0) < exp)
            return false;
        var items = PlayerDocs.GetArray(tx, uid, PlayerDocs.Items).OfType<JsonObject>().ToList();
        int count = tables.Config("2_lobby_knight_createCondition_count");
        // The item conditions are numbered from 0, so a count of 2 reads the keys ending in 0 and
        // 1. A count of 0 or less asks for no items.
        for (int k = 0; k < count; k++)
        {
            string n = k.ToString(CultureInfo.InvariantCulture);
            int id = tables.Config("2_lobby_knight_createCond_id_" + n), amount = tables.Config("2_lobby_knight_createCond_amount_" + n);
            // Stacks of the same item are added up: 30 and 25 together meet a condition of 50. A
            // condition whose id is 0 or less is ignored.
            long owned = items.Where(i => i.GetInt64("id") == id).Sum(i => i.GetInt64("amount") ?? 0);
            if (id > 0 && owned < amount)
                return false;
        }
        return true;
    }
}

/// <summary>Applies to a guild: it must be open and not full; a guild that admits at once makes the player a member.</summary>
public sealed class SendKnightApply : KnightCall
{
    public override string Name => "SendKnightApply";

    protected override CallReply Handle(CallContext context, string uid, PointTables tables, KnightTables jobs)
    {
        var tx = context.Store;
        string msg = context.Params.GetText("applyMsg") ?? "";
        if (KnightStore.Find(tx, context.Params.GetText("knightUID")) is not { } guild)
            return Refuse(KnightErrors.UnknownGuild, "unknownGuild");
        if (KnightStore.MembershipOf(tx, uid) != null)
            return Refuse(KnightErrors.InGuild, "inGuild");
        if (!FriendStore.IsFitText(msg, tables.Config("2_lobby_knight_apply_msgSize")))
            return BadParameter();
        var recruit = guild["recruitment"] as JsonObject ?? new JsonObject();
        // Only an explicit false closes the guild, so a guild without the setting takes
        // applications.
        if (KnightReplies.Bool(recruit, "isOpening") == false)
            return Refuse(KnightErrors.Closed, "closed");
        // This holds for both modes, so nobody can queue for a guild that is full at the moment.
        if (KnightStore.IsFull(tables, guild))
            return Refuse(KnightErrors.Full, "full");
        // Only this guild's list is searched, so a player may have applications waiting at several
        // guilds, but one at each.
        if (KnightStore.Holds(KnightStore.Applicants(guild), uid))
            return Refuse(KnightErrors.Already, "already");
        // Mode 0, or no mode at all, admits at once in position Member3. Any other mode only
        // queues the application: no log entry is written, and the browser reply is sent because
        // the player is still outside.
        if ((recruit.GetInt64("mode") ?? 0) == 0)
        {
            KnightStore.Join(context, guild, uid, KnightPositions.Member3);
            KnightStore.AddLog(guild, "join", uid, context.Now);
            KnightStore.Save(tx, guild);
            return CallReply.Ok(KnightReplies.Member(context, uid, members: true));
        }
        KnightStore.Applicants(guild).Add(new JsonObject { ["UID"] = uid, ["msg"] = msg, ["at"] = PlayerState.Date(context.Now) });
        KnightStore.Save(tx, guild);
        return CallReply.Ok(KnightReplies.Browse(context, uid));
    }
}

/// <summary>Withdraws an application (none waiting is no change).</summary>
public sealed class CancelKnightApply : KnightCall
{
    public override string Name => "CancelKnightApply";

    protected override CallReply Handle(CallContext context, string uid, PointTables tables, KnightTables jobs)
    {
        if (KnightStore.Find(context.Store, context.Params.GetText("knightUID")) is not { } guild)
            return Refuse(KnightErrors.UnknownGuild, "unknownGuild");
        // Cancelling twice is harmless, as the guild is saved only when an application was really
        // there. An unknown guild is still refused.
        if (KnightStore.Holds(KnightStore.Applicants(guild), uid))
        {
            KnightStore.Drop(KnightStore.Applicants(guild), uid);
            KnightStore.Save(context.Store, guild);
        }
        return CallReply.Ok(KnightReplies.Browse(context, uid));
    }
}

/// <summary>Accepts (joining as the lowest position) or declines an invitation the player holds.</summary>
public sealed class ReplyInvitationOfKnight : KnightCall
{
    public override string Name => "ReplyInvitationOfKnight";

    protected override CallReply Handle(CallContext context, string uid, PointTables tables, KnightTables jobs)
    {
        var tx = context.Store;
        // The answer must be given explicitly; a missing "agree" is a bad request and not a
        // decline, so the invitation stays.
        if (KnightReplies.Bool(context.Params, "agree") is not { } agree)
            return BadParameter();
        // A guild that does not exist and one that never invited the player get the same refusal.
        if (KnightStore.Find(tx, context.Params.GetText("knightUID")) is not { } guild || !KnightStore.Holds(KnightStore.Invitees(guild), uid))
            return Refuse(KnightErrors.UnknownGuild, "unknownGuild");
        // Declining is handled before the membership and capacity checks, so a player who has a
        // guild, or whose inviting guild has filled up, can still clear the invitation.
        if (!agree)
        {
            KnightStore.Drop(KnightStore.Invitees(guild), uid);
            KnightStore.AddLog(guild, "refuseInvite", uid, context.Now);
            KnightStore.Save(tx, guild);
            return CallReply.Ok(KnightReplies.Browse(context, uid));
        }
        // The player may have joined another guild, and the inviting guild may have filled up,
        // since the invitation was sent, so both are tested now. Either refusal leaves the
        // invitation in place.
        if (KnightStore.MembershipOf(tx, uid) != null)
            return Refuse(KnightErrors.InGuild, "inGuild");
        if (KnightStore.IsFull(tables, guild))
            return Refuse(KnightErrors.Full, "full");
        // Neither "isOpening" nor the mode is consulted here, so an invitation admits the player
        // directly even to a guild closed to applications.
        KnightStore.Join(context, guild, uid, KnightPositions.Member3);
        KnightStore.AddLog(guild, "join", uid, context.Now);
        KnightStore.Save(tx, guild);
        return CallReply.Ok(KnightReplies.Member(context, uid, members: true));
    }
}
