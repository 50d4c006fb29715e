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
/// Every guild as one document (its settings, members with position, contribution and join time, the
/// applications and invitations waiting, and its action log), in one table whose name key keeps names unique
/// ignoring case. A real player's profile carries the membership too ("knightUID", position, contribution,
/// "knight_join"), written in the same transaction as the guild; a demo player's is filled in when sent.
/// </summary>
public static class KnightStore
{
    public const string Schema = """
        CREATE TABLE IF NOT EXISTS knights (
            uid TEXT PRIMARY KEY,
            name_key TEXT NOT NULL UNIQUE,
            json TEXT NOT NULL
        );
        CREATE TABLE IF NOT EXISTS knight_seed (id INTEGER PRIMARY KEY);
        """;

    /// <summary>The player's own guild state (the first read invites the player where a demo guild invites newcomers).</summary>
    public const string PlayerDoc = "knight";

    public const string Recommand = "tab_knight_recommand", Apply = "tab_knight_apply", Invite = "tab_knight_invite", Search = "tab_knight_search";
    public const string Members = "tab_knight_members", Applies = "tab_knight_applies", Invitations = "tab_knight_invitations";
    public const int ListMax = 50, LogMax = 200;

    /// <summary>Writes the demo guilds once, and sends a player's first invitations.</summary>
    public static void Ensure(CallContext context, string uid)
    {
        var tx = context.Store;
        if (tx.Scalar("SELECT 1 FROM knight_seed WHERE id = 1") == null)
        {
            foreach (var row in DemoGuilds.Guilds)
                Save(tx, Seeded(row, context.Now));
            tx.Execute("INSERT INTO knight_seed (id) VALUES (1)");
        }
        if (DemoFriends.IsDemo(uid) || AccountStore.Find(tx, uid) == null || PlayerDocs.Get(tx, uid, PlayerDoc) != null)
            return;
        PlayerDocs.Put(tx, uid, PlayerDoc, new JsonObject { ["seen"] = PlayerState.Date(context.Now) });
        if (MembershipOf(tx, uid) != null)
            return;
        foreach (var guild in All(tx).Where(g => g["invitesNewPlayers"] is JsonValue v && v.TryGetValue(out bool yes) && yes))
        {
            var president = MembersOf(guild).FirstOrDefault(m => Position(m) == KnightPositions.President);
            Invitees(guild).Add(new JsonObject { ["UID"] = uid, ["inviter"] = president?.GetText("UID") ?? "", ["at"] = PlayerState.Date(context.Now) });
            AddLog(guild, "invite", president?.GetText("UID") ?? "", context.Now, targetUID: uid);
            Save(tx, guild);
        }
    }

    // A demo row with its minutes turned into dates before now.
    private static JsonObject Seeded(JsonObject row, DateTimeOffset now)
    {
        var guild = (JsonObject)row.DeepClone();
        DateTimeOffset Ago(JsonObject o, string key) => now - TimeSpan.FromMinutes(o.GetInt64(key) ?? 0);
        foreach (var member in MembersOf(guild))
        {
            member["joinedAt"] = PlayerState.Date(Ago(member, "joinedMinutes"));
            member.Remove("joinedMinutes");
        }
        var log = new JsonArray();
        foreach (var entry in (guild["log"] as JsonArray ?? new JsonArray()).OfType<JsonObject>().OrderBy(e => -(e.GetInt64("minutes") ?? 0)))
        {
            var copy = (JsonObject)entry.DeepClone();
            copy["createdAt"] = PlayerState.Date(Ago(entry, "minutes"));
            copy.Remove("minutes");
            log.Add(copy);
        }
        guild["log"] = log;
        guild["applicants"] ??= new JsonArray();
        guild["invitees"] ??= new JsonArray();
        return guild;
    }

    public static List<JsonObject> All(StoreTransaction tx) =>
        tx.Query("SELECT json FROM knights ORDER BY uid", r => r.GetString(0)).Select(j => JsonNode.Parse(j, ServerJson.NodeOptions) as JsonObject).OfType<JsonObject>().ToList();

    public static JsonObject? Find(StoreTransaction tx, string? knightUID) =>
        string.IsNullOrEmpty(knightUID) ? null
        : tx.Scalar("SELECT json FROM knights WHERE uid = $u", ("$u", knightUID)) is string json ? JsonNode.Parse(json, ServerJson.NodeOptions) as JsonObject : null;

    public static void Save(StoreTransaction tx, JsonObject guild)
    {
        string uid = guild.GetText("knightUID") ?? "";
        string key = NameKey(guild.GetText("name") ?? "");
        // Two guilds named before names were compared normalised may share today's key: the later one keeps its old key.
        if (tx.Scalar("SELECT uid FROM knights WHERE name_key = $n", ("$n", key)) is string holder && holder != uid
            && tx.Scalar("SELECT name_key FROM knights WHERE uid = $u", ("$u", uid)) is string kept)
            key = kept;
        tx.Execute("INSERT INTO knights (uid, name_key, json) VALUES ($u, $n, $j) ON CONFLICT(uid) DO UPDATE SET name_key = excluded.name_key, json = excluded.json",
            ("$u", uid), ("$n", key), ("$j", guild.ToJson()));
    }

    /// <summary>
    /// Gives every guild today's name key, so a look-alike of a guild named under an older rule (case only)
    /// counts as taken. When two older names now fold together, one takes the key (the guild already holding it,
    /// else the first by id) and the other keeps its old one; neither is renamed.
    /// </summary>
    public static void RekeyNames(StoreTransaction tx)
    {
        var rows = tx.Query("SELECT uid, name_key, json FROM knights ORDER BY uid", r => (Uid: r.GetString(0), Key: r.GetString(1), Json: r.GetString(2)));
        foreach (var row in rows)
        {
            string key = NameKey((JsonNode.Parse(row.Json, ServerJson.NodeOptions) as JsonObject)?.GetText("name") ?? "");
            if (key != row.Key && tx.Scalar("SELECT 1 FROM knights WHERE name_key = $n", ("$n", key)) == null)
                tx.Execute("UPDATE knights SET name_key = $n WHERE uid = $u", ("$n", key), ("$u", row.Uid));
        }
    }

    public static void Delete(StoreTransaction tx, string knightUID) => tx.Execute("DELETE FROM knights WHERE uid = $u", ("$u", knightUID));

    public static string NameKey(string name) => PlayerText.CompareKey(name);

    public static bool IsNameTaken(StoreTransaction tx, string name) =>
        tx.Scalar("SELECT 1 FROM knights WHERE name_key = $n", ("$n", NameKey(name))) != null;

    public static JsonArray MembersArray(JsonObject guild) => guild["members"] as JsonArray ?? (JsonArray)(guild["members"] = new JsonArray());

    public static IEnumerable<JsonObject> MembersOf(JsonObject guild) => MembersArray(guild).OfType<JsonObject>();

    public static JsonArray Applicants(JsonObject guild) => guild["applicants"] as JsonArray ?? (JsonArray)(guild["applicants"] = new JsonArray());

    public static JsonArray Invitees(JsonObject guild) => guild["invitees"] as JsonArray ?? (JsonArray)(guild["invitees"] = new JsonArray());

    public static int Position(JsonObject member) => (int)(member.GetInt64("position") ?? KnightPositions.Member3);

    public static JsonObject? Member(JsonObject guild, string uid) => MembersOf(guild).FirstOrDefault(m => m.GetText("UID") == uid);

    public static bool Holds(JsonArray list, string uid) => list.OfType<JsonObject>().Any(e => e.GetText("UID") == uid);

    public static void Drop(JsonArray list, string uid)
    {
        foreach (var e in list.OfType<JsonObject>().Where(e => e.GetText("UID") == uid).ToList())
            list.Remove(e);
    }

    /// <summary>The guild a player belongs to and the player's member entry; null outside any guild.</summary>
    public static (JsonObject Guild, JsonObject Member)? MembershipOf(StoreTransaction tx, string uid)
    {
        foreach (var guild in All(tx))
        {
            if (Member(guild, uid) is { } member)
                return (guild, member);
        }
        return null;
    }

    /// <summary>Whether two players are members of one guild (the supporter rule of guild members).</summary>
    public static bool SameGuild(StoreTransaction tx, string uid, string other) =>
        MembershipOf(tx, uid) is { } m && Member(m.Guild, other) != null;

    public static int Level(PointTables tables, JsonObject guild)
    {
        int curve = tables.Config("2_lobby_knight_expCurve");
        return tables.LevelByExp(guild.GetInt64("contribution") ?? 0, curve < 0 ? 0 : curve);
    }

    /// <summary>The member cap at the guild's level; without a curve row there is none.</summary>
    public static int MemberMax(PointTables tables, JsonObject guild) =>
        tables.Curve(tables.Config("2_lobby_knight_memberCurve"), Level(tables, guild)) ?? int.MaxValue;

    public static bool IsFull(PointTables tables, JsonObject guild) => MembersOf(guild).Count() >= MemberMax(tables, guild);

    /// <summary>Adds a player as a member: their applications and invitations everywhere go, their profile follows.</summary>
    public static void Join(CallContext context, JsonObject guild, string uid, int position)
    {
        var tx = context.Store;
        string knightUID = guild.GetText("knightUID") ?? "";
        foreach (var other in All(tx).Where(g => g.GetText("knightUID") != knightUID))
        {
            if (Holds(Applicants(other), uid) || Holds(Invitees(other), uid))
            {
                Drop(Applicants(other), uid);
                Drop(Invitees(other), uid);
                Save(tx, other);
            }
        }
        Drop(Applicants(guild), uid);
        Drop(Invitees(guild), uid);
        MembersArray(guild).Add(new JsonObject { ["UID"] = uid, ["position"] = position, ["contribution"] = 0, ["joinedAt"] = PlayerState.Date(context.Now) });
        SyncProfile(tx, uid, guild);
    }

    public static void RemoveMember(StoreTransaction tx, JsonObject guild, string uid)
    {
        if (Member(guild, uid) is { } member)
            MembersArray(guild).Remove(member);
        SyncProfile(tx, uid, null);
    }

    /// <summary>A real player's profile takes the membership (or its end); demo players are filled in when sent.</summary>
    public static void SyncProfile(StoreTransaction tx, string uid, JsonObject? guild)
    {
        if (DemoFriends.IsDemo(uid) || AccountStore.Find(tx, uid) == null)
            return;
        var profile = PlayerState.Profile(tx, uid);
        Decorate(profile, guild, guild == null ? null : Member(guild, uid));
        PlayerDocs.Put(tx, uid, PlayerDocs.Profile, profile);
    }

    /// <summary>Writes the membership fields of a profile.</summary>
    public static void Decorate(JsonObject profile, JsonObject? guild, JsonObject? member)
    {
        bool inGuild = guild != null && member != null;
        profile["knightUID"] = inGuild ? guild!.GetText("knightUID") : "";
        profile["knightName"] = inGuild ? guild!.GetText("name") : "";
        profile["knightPosition"] = inGuild ? Position(member!) : 0;
        profile["knightContribution"] = inGuild ? member!.GetInt64("contribution") ?? 0 : 0;
        var lastupdate = profile["lastupdate"] as JsonObject ?? new JsonObject();
        if (inGuild)
            lastupdate["knight_join"] = member!.GetText("joinedAt");
        else
            lastupdate.Remove("knight_join");
        profile["lastupdate"] = lastupdate;
    }

    public static void AddLog(JsonObject guild, string actionType, string uid, DateTimeOffset now, string targetUID = "",
        IEnumerable<string>? targets = null, int contribution = 0, int position = 0)
    {
        var log = guild["log"] as JsonArray ?? (JsonArray)(guild["log"] = new JsonArray());
        var entry = new JsonObject { ["actionType"] = actionType, ["UID"] = uid, ["targetUID"] = targetUID };
        if (targets != null)
            entry["targetUIDList"] = new JsonArray(targets.Select(t => (JsonNode?)t).ToArray());
        entry["contribution"] = contribution;
        entry["knightPosition"] = position;
        entry["createdAt"] = PlayerState.Date(now);
        log.Add(entry);
        while (log.Count > LogMax)
            log.RemoveAt(0);
    }

    /// <summary>A player's display name: the stored profile's, else the demo row's; the UID when neither.</summary>
    public static string NameOf(StoreTransaction tx, string uid)
    {
        if (DemoFriends.Row(uid)?.GetText("name") is { Length: > 0 } demo)
            return demo;
        return PlayerDocs.Get(tx, uid, PlayerDocs.Profile) is JsonObject p && p.GetText("name") is { Length: > 0 } name ? name : uid;
    }

    /// <summary>The guild as the client's record reads it.</summary>
    public static JsonObject Info(StoreTransaction tx, JsonObject guild)
    {
        var president = MembersOf(guild).FirstOrDefault(m => Position(m) == KnightPositions.President);
        return new JsonObject
        {
            ["knightUID"] = guild.GetText("knightUID"),
            ["name"] = guild.GetText("name"),
            ["presidentName"] = president == null ? "" : NameOf(tx, president.GetText("UID") ?? ""),
            ["memberCount"] = MembersOf(guild).Count(),
            ["rank"] = guild.GetInt64("rank") ?? 0,
            ["recruitment"] = guild["recruitment"]?.DeepClone() ?? new JsonObject(),
            ["flag"] = guild["flag"]?.DeepClone() ?? new JsonObject(),
            ["bulletinBoard"] = guild.GetText("bulletinBoard") ?? "",
            ["contribution"] = guild.GetInt64("contribution") ?? 0,
            ["knightSkills"] = guild["knightSkills"]?.DeepClone() ?? new JsonArray(),
        };
    }

    /// <summary>Players as the member screens read them, with the membership filled in and the message of an application.</summary>
    public static JsonArray Players(CallContext context, string asking, IEnumerable<(string Uid, string Msg)> entries)
    {
        var tx = context.Store;
        var array = new JsonArray();
        foreach (var (uid, msg) in entries)
        {
            if (FriendStore.PlayerOf(context, asking, uid) is not { } player)
                continue;
            var membership = MembershipOf(tx, uid);
            if (player["profile"] is JsonObject profile)
                Decorate(profile, membership?.Guild, membership?.Member);
            if (membership is { } m)
                player["knightInfo"] = Info(tx, m.Guild);
            player["applyMsg"] = msg;
            array.Add(player);
        }
        return array;
    }

    /// <summary>The log newest first, each entry with the names of the players it names.</summary>
    public static JsonArray Log(StoreTransaction tx, JsonObject guild)
    {
        var array = new JsonArray();
        foreach (var entry in (guild["log"] as JsonArray ?? new JsonArray()).OfType<JsonObject>().Reverse())
        {
            var copy = (JsonObject)entry.DeepClone();
            var names = new JsonObject();
            var uids = new List<string> { copy.GetText("UID") ?? "", copy.GetText("targetUID") ?? "" };
            uids.AddRange((copy["targetUIDList"] as JsonArray ?? new JsonArray()).Select(n => n?.GetValue<string>() ?? ""));
            foreach (var uid in uids.Where(u => u.Length > 0).Distinct())
                names[uid] = NameOf(tx, uid);
            copy["nameLibrary"] = names;
            array.Add(copy);
        }
        return array;
    }

    public static string NewUid(StoreTransaction tx)
    {
        int n = All(tx).Count + 1;
        string uid;
        do
        {
            uid = "K" + (1000000 + n++).ToString(CultureInfo.InvariantCulture);
        }
        while (Find(tx, uid) != null);
        return uid;
    }
}
