/*
 * Changes up to three parts of the caller's guild in one request: recruitment, flag and bulletin
 * board. GuildJobCall supplies the guild and the caller's position. Handle first reads each part,
 * then checks the jobs, then the contents, and only after the last refusal edits the guild object
 * and saves it once. A part that is not sent stays null and is skipped at each stage.
 */
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Handlers.Social;
using Oathbound.LocalServer.Json;

namespace Oathbound.LocalServer.Handlers.Knight;

/// <summary>
/// Changes the own guild's recruitment and flag (the recruitment job) and its bulletin board (the board job).
/// What is not sent stays as it was, inside the recruitment too; every sent part is checked (lengths, control
/// characters, modes and styles, flag parts and colours) before anything is written.
/// </summary>
public sealed class ChangeRecruitmentOfKnight : GuildJobCall
{
    public override string Name => "ChangeRecruitmentOfKnight";

    protected override CallReply Handle(CallContext context, string uid, JsonObject guild, int position, PointTables tables, KnightTables jobs)
    {
        var p = context.Params;
        // The guild UID is optional. When it is sent it must name the caller's own guild, as no
        // other can be changed here.
        if (p.GetText("knightUID") is { Length: > 0 } named && named != guild.GetText("knightUID"))
            return Refuse(KnightErrors.UnknownGuild, "unknownGuild");
        JsonObject? recruit = null, flag = null;
        // Separates a part that was not sent, which is fine, from one that was sent but is not
        // readable as an object, which is refused.
        if (p["recruitment"] != null && (recruit = KnightReplies.Object(p, "recruitment")) == null)
            return BadParameter();
        if (p["flag"] != null && (flag = KnightReplies.Object(p, "flag")) == null)
            return BadParameter();
        string? board = null;
        if (p["bulletinBoard"] != null && (board = p.GetText("bulletinBoard")) == null)
            return BadParameter();
        // A job is asked for only when its part was sent, so a request with both a flag and a
        // board needs both jobs.
        if ((recruit != null || flag != null) && !jobs.Allows(position, KnightJob.ChangeRecruitment))
            return Refuse(KnightErrors.NoPermission, "noPermission");
        if (board != null && !jobs.Allows(position, KnightJob.ChangeBulletinBoard))
            return Refuse(KnightErrors.NoPermission, "noPermission");
        if (recruit != null && !FitRecruitPart(recruit, tables))
            return BadParameter();
        if (flag != null && !CreateKnight.FitFlag(flag, jobs))
            return BadParameter();
        if (board != null && !FriendStore.IsFitText(board, tables.Config("2_lobby_knight_bulletinBoardSize")))
            return BadParameter();

        if (recruit != null)
        {
            // Starting from the stored object keeps the fields that were not sent: sending only a
            // mode leaves the message, opening state and policy alone.
            var stored = guild["recruitment"] as JsonObject ?? new JsonObject();
            if (recruit.GetText("message") is { } message)
                stored["message"] = message;
            if (KnightReplies.Bool(recruit, "isOpening") is { } open)
                stored["isOpening"] = open;
            if (recruit.GetInt64("mode") is { } mode)
                stored["mode"] = mode;
            if (recruit.GetInt64("policy") is { } policy)
                stored["policy"] = policy;
            // Needed when the guild had no recruitment yet, since the new object is not part of
            // the guild until it is assigned.
            guild["recruitment"] = stored;
        }
        if (flag != null)
        {
            // Unlike the recruitment, the flag is replaced as a whole. Copying the four named
            // values leaves out anything else the request carried.
            guild["flag"] = new JsonObject
            {
                ["iconID"] = flag.GetInt64("iconID"),
                ["iconColor"] = flag.GetInt64("iconColor"),
                ["backgroundID"] = flag.GetInt64("backgroundID"),
                ["backgroundColor"] = flag.GetInt64("backgroundColor"),
            };
        }
        if (board != null)
            guild["bulletinBoard"] = board;
        KnightStore.Save(context.Store, guild);
        return CallReply.Ok(KnightReplies.Member(context, uid, members: true));
    }

    // Each member that is sent must be of its kind and in range; absent ones are kept.
    private static bool FitRecruitPart(JsonObject r, PointTables tables)
    {
        // A value of the wrong kind reads as null, which is outside the range too and so is
        // refused: 0 and 1 pass, 2 does not.
        if (r["mode"] != null && r.GetInt64("mode") is not (>= 0 and <= 1))
            return false;
        if (r["policy"] != null && r.GetInt64("policy") is not (>= 0 and <= 3))
            return false;
        if (r["isOpening"] != null && KnightReplies.Bool(r, "isOpening") == null)
            return false;
        if (r["message"] != null && (r.GetText("message") is not { } message || !FriendStore.IsFitText(message, tables.Config("2_lobby_knight_hireBoardSize"))))
            return false;
        return true;
    }
}
