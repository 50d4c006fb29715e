/*
 * Serves one chat request: Channel turns the requested type and target into a stored channel name
 * or refuses, Seed gives a channel its demo lines on first contact, Add appends the player's
 * message if there is one, and the handler reads lines back together with their senders' profiles.
 * Each channel numbers its lines on its own from 1, and a caller sends back the last number it saw
 * to get newer lines. Access is settled before anything is written, and seeding comes before the
 * player's own line.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Social;

/// <summary>Refusals of the chat call; a refused message is not stored.</summary>
public static class ChatErrors
{
    public const int Channel = -40;
    public const int TooFast = -41;
    public const int BadMessage = -42;
}

/// <summary>
/// Loads a chat channel and, with a message, adds it first. Channels: "global", "knight" (the player's own
/// guild), "personal" (one per pair of players), "card" (an existing card id); "system" and "marquee" are read
/// only. Talk ids and times are the server's. Tag "all" answers the last fifty lines, "update" the lines after
/// the sent talk id (the last fifty of them).
/// </summary>
public sealed class UpdateChat : PlayerCall
{
    public const int PageSize = 50;
    /// <summary>
    /// With RateWindow this allows five stored messages in ten seconds; a sixth within that time is
    /// refused.
    /// </summary>
    public const int RateCount = 5;
    public static readonly TimeSpan RateWindow = TimeSpan.FromSeconds(10);

    public override string Name => "UpdateChat";

    /// <summary>
    /// Even a request without a message can write, since the first visit to a channel stores its
    /// demo lines.
    /// </summary>
    public override bool ChangesState => true;

    /// <summary>
    /// The key lets talk ids repeat between channels but not within one. The index on sender and
    /// time serves the rate count, and chat_seeded remembers which channels already had their demo
    /// lines.
    /// </summary>
    public override string Schema => """
        CREATE TABLE IF NOT EXISTS chat_log (
            channel TEXT NOT NULL,
            talk_id INTEGER NOT NULL,
            chat_type TEXT NOT NULL,
            uid TEXT NOT NULL,
            target TEXT NOT NULL,
            msg TEXT NOT NULL,
            created_ms INTEGER NOT NULL,
            PRIMARY KEY (channel, talk_id)
        );
        CREATE INDEX IF NOT EXISTS chat_log_sender ON chat_log (uid, created_ms);
        CREATE TABLE IF NOT EXISTS chat_seeded (channel TEXT PRIMARY KEY);
        """;

    protected override CallReply Handle(CallContext context, string uid)
    {
        var p = context.Params;
        string type = p.GetText("chatType") ?? "";
        string target = p.GetText("target") ?? "";
        string tag = p.GetText("tag") ?? "";
        // A missing talk id counts as 0, so "update" without one reads the same lines as "all".
        long after = p.GetInt64("talkID") ?? 0;
        string msg = (p.GetText("msg") ?? "").Trim();
        if (tag is not ("all" or "update") || target.Length > 64)
            return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
        var tx = context.Store;
        if (Channel(context, uid, type, target) is not { } channel)
            return CallReply.Failed(ChatErrors.Channel, "#2_lobby_socialChat_error_channel");
        // Demo lines carry past times, so they must take the lowest talk ids; seeded after a
        // player's message, older lines would be numbered above it.
        Seed(tx, channel, type, target, context.Now);
        if (msg.Length > 0)
        {
            if (type is "system" or "marquee")
                return CallReply.Failed(ChatErrors.Channel, "#2_lobby_socialChat_error_channel");
            int max = PointTables.For(context).Config("2_lobby_socialChat_msgSize");
            if (!FriendStore.IsFitText(msg, max))
                return CallReply.Failed(ChatErrors.BadMessage, "#2_lobby_socialChat_error_message");
            long since = (context.Now - RateWindow).ToUnixTimeMilliseconds();
            // Counts the player's lines over all channels together, so switching channels does not
            // reset the limit. The comparison is strict: a line exactly ten seconds old no longer
            // counts.
            long recent = Convert.ToInt64(tx.Scalar("SELECT COUNT(*) FROM chat_log WHERE uid = $u AND created_ms > $t", ("$u", uid), ("$t", since)), CultureInfo.InvariantCulture);
            if (recent >= RateCount)
                return CallReply.Failed(ChatErrors.TooFast, "#2_lobby_socialChat_error_tooFast");
            Add(tx, channel, type, uid, target, msg, context.Now);
        }
        if (tag == "all")
            after = 0;
        // Descending order with the limit picks the newest lines, which are then turned round to
        // run oldest first. With 120 lines and a sent id of 30, ids 120 down to 71 are read and
        // answered as 71 to 120.
        var lines = tx.Query(
            "SELECT talk_id, chat_type, uid, target, msg, created_ms FROM chat_log WHERE channel = $c AND talk_id > $a ORDER BY talk_id DESC LIMIT $n",
            r => new JsonObject
            {
                ["talkID"] = r.GetInt64(0),
                ["chatType"] = r.GetString(1),
                ["UID"] = r.GetString(2),
                ["targetUID"] = r.GetString(3),
                ["msg"] = r.GetString(4),
                ["createdAt"] = PlayerState.Date(DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(5))),
            }, ("$c", channel), ("$a", after), ("$n", PageSize));
        lines.Reverse();
        // Taken from the channel rather than from the lines read, so the answer holds the right
        // last id even when there is nothing new.
        long last = Convert.ToInt64(tx.Scalar("SELECT COALESCE(MAX(talk_id), 0) FROM chat_log WHERE channel = $c", ("$c", channel)), CultureInfo.InvariantCulture);
        var profiles = new JsonObject();
        // One profile per sender, however many lines they wrote; the player's own is left out, and
        // a sender without a player entry is skipped.
        foreach (var sender in lines.Select(l => l.GetText("UID")!).Where(s => s != uid).Distinct())
        {
            if (FriendStore.PlayerOf(context, uid, sender) is { } player)
                profiles[sender] = player;
        }
        // The key uses the target as the caller sent it, not the stored channel name: player "b"
        // writing to "a" gets "personal_a", though the lines are kept under "personal_a_b".
        string key = type is "knight" or "personal" or "card" ? type + "_" + target : type;
        return CallReply.Ok(new JsonObject
        {
            ["chatList"] = new JsonArray(lines.Select(l => (JsonNode?)l).ToArray()),
            ["chatProfile"] = profiles,
            ["talkID"] = new JsonObject { [key] = last },
        });
    }

    // The stored channel of a chat, or null when the player may not read it.
    private static string? Channel(CallContext context, string uid, string type, string target)
    {
        var tx = context.Store;
        switch (type)
        {
            case "global":
            case "system":
            case "marquee":
                return type;
            case "knight":
                // The guild comes from the player's stored profile and the sent target must equal
                // it, so naming another guild gives no channel.
                string guild = PlayerState.Profile(tx, uid).GetText("knightUID") ?? "";
                return guild.Length > 0 && guild == target ? "knight_" + guild : null;
            case "personal":
                if (target.Length == 0 || target == uid || !FriendStore.Exists(tx, target))
                    return null;
                // Ordering the two uids gives both players the same channel: "a" to "b" and "b" to
                // "a" both yield "personal_a_b".
                return string.CompareOrdinal(uid, target) < 0 ? "personal_" + uid + "_" + target : "personal_" + target + "_" + uid;
            case "card":
                // Digits only, without sign or spaces; a number too large for an int fails like an
                // unknown card. Writing the parsed id back makes "007" and "7" share "card_7".
                return int.TryParse(target, NumberStyles.None, CultureInfo.InvariantCulture, out int id) && QuestTables.For(context).Card(id) != null
                    ? "card_" + id.ToString(CultureInfo.InvariantCulture) : null;
            default:
                return null;
        }
    }

    private static void Add(StoreTransaction tx, string channel, string type, string uid, string target, string msg, DateTimeOffset at)
    {
        // An empty channel gives 0 + 1, so its first line is number 1.
        long next = Convert.ToInt64(tx.Scalar("SELECT COALESCE(MAX(talk_id), 0) + 1 FROM chat_log WHERE channel = $c", ("$c", channel)), CultureInfo.InvariantCulture);
        tx.Execute("INSERT INTO chat_log (channel, talk_id, chat_type, uid, target, msg, created_ms) VALUES ($c, $i, $t, $u, $g, $m, $ms)",
            ("$c", channel), ("$i", next), ("$t", type), ("$u", uid), ("$g", target), ("$m", msg), ("$ms", at.ToUnixTimeMilliseconds()));
    }

    // The demo lines of a channel, written once, before anything a player sends there.
    private static void Seed(StoreTransaction tx, string channel, string type, string target, DateTimeOffset now)
    {
        if (tx.Scalar("SELECT channel FROM chat_seeded WHERE channel = $c", ("$c", channel)) != null)
            return;
        // The mark is set even when no demo line fits the channel, so later calls return early
        // there too.
        tx.Execute("INSERT INTO chat_seeded (channel) VALUES ($c)", ("$c", channel));
        // The line with the most minutes is the oldest and goes first, so talk ids rise with time:
        // lines of 30 and 5 minutes ago become 1 and 2.
        foreach (var line in DemoFriends.SeedChat()
            .Where(l => l.GetText("chatType") == type && (type != "card" || l.GetText("target") == target))
            .OrderByDescending(l => l.GetInt64("minutes") ?? 0))
        {
            var at = now - TimeSpan.FromMinutes(line.GetInt64("minutes") ?? 0);
            Add(tx, channel, type, line.GetText("UID") ?? "", line.GetText("target") ?? "", line.GetText("msg") ?? "", at);
        }
    }
}
