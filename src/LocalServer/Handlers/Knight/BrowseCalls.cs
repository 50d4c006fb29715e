/*
 * Answers the guild browser's requests, each with a reply built by KnightReplies.Browse. The three
 * list calls pass only the context and the player, so they differ in nothing but their names.
 * SearchKnight first filters the stored guilds by the request's parameters and passes the matches
 * along.
 */
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Json;

namespace Oathbound.LocalServer.Handlers.Knight;

/// <summary>The browser's recommended guilds (every list of the browser comes with it).</summary>
public sealed class GetRecommandOfKnightList : KnightCall
{
    public override string Name => "GetRecommandOfKnightList";

    protected override CallReply Handle(CallContext context, string uid, PointTables tables, KnightTables jobs) => CallReply.Ok(KnightReplies.Browse(context, uid));
}

/// <summary>The guilds the player applied to.</summary>
public sealed class GetApplyOfKnightList : KnightCall
{
    public override string Name => "GetApplyOfKnightList";

    protected override CallReply Handle(CallContext context, string uid, PointTables tables, KnightTables jobs) => CallReply.Ok(KnightReplies.Browse(context, uid));
}

/// <summary>The guilds that invited the player.</summary>
public sealed class GetInvitationOfKnightList : KnightCall
{
    public override string Name => "GetInvitationOfKnightList";

    protected override CallReply Handle(CallContext context, string uid, PointTables tables, KnightTables jobs) => CallReply.Ok(KnightReplies.Browse(context, uid));
}

/// <summary>Guilds whose name holds the text (ignoring case), of the mode and policy when given; at most 50.</summary>
public sealed class SearchKnight : KnightCall
{
    public override string Name => "SearchKnight";

    protected override CallReply Handle(CallContext context, string uid, PointTables tables, KnightTables jobs)
    {
        var p = context.Params;
        string name = p.GetText("name") ?? "";
        // An absent filter and an unreadable one are kept apart: absent leaves null and does not
        // filter, while a value that is present but gives no number is refused just below.
        long? mode = p["mode"] == null ? null : p.GetInt64("mode");
        long? policy = p["policy"] == null ? null : p.GetInt64("policy");
        if ((p["mode"] != null && mode == null) || (p["policy"] != null && policy == null) || name.Length > 64)
            return BadParameter();
        // Optional list of guild ids that narrows the search. An empty list narrows nothing, the
        // same as leaving it out.
        var among = p["knightUID"] == null ? null : KnightReplies.Uids(p, "knightUID");
        // A guild must pass all four tests. An empty name matches every guild and a negative mode
        // or policy means any, so mode -1 with policy 2 finds the guilds of policy 2 in either
        // mode. A guild without recruitment data fails as soon as a mode or policy of 0 or more is
        // asked for.
        var found = KnightStore.All(context.Store).Where(g =>
            (name.Length == 0 || (g.GetText("name") ?? "").Contains(name, StringComparison.OrdinalIgnoreCase))
            && (mode is not { } m || m < 0 || g["recruitment"]?.AsObject().GetInt64("mode") == m)
            && (policy is not { } pol || pol < 0 || g["recruitment"]?.AsObject().GetInt64("policy") == pol)
            && (among == null || among.Count == 0 || among.Contains(g.GetText("knightUID") ?? "")))
            .ToList();
        return CallReply.Ok(KnightReplies.Browse(context, uid, found));
    }
}
