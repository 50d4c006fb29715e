using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Campaign;

/// <summary>Error codes of the arena calls (after the campaign codes).</summary>
public static class PvPErrors
{
    /// <summary>The target is not on the player's stored opponent list.</summary>
    public const int NotListed = -34;

    /// <summary>No entry ticket left.</summary>
    public const int NoTicket = -35;

    /// <summary>The free refreshes of the day are used; the paid one remains.</summary>
    public const int NoFreeRefresh = -36;
}

/// <summary>
/// The arenas' state per player: the stored opponent list of each arena (repeated until refreshed), the
/// opponent of the entry being fought, the entry tickets, and what a settled arena battle changes.
/// </summary>
public static class PvPArena
{
    public const int ListSize = 5;

    /// <summary>How many of the nearest opponents a new list is drawn from.</summary>
    public const int Nearest = 7;

    public const int WinPoints = 20;
    public const int LossPoints = 10;
    public const int TicketMax = 5;
    public const int TicketSeconds = 20 * 60;

    public const string Schema = """
        CREATE TABLE IF NOT EXISTS pvp_list (uid TEXT NOT NULL, type TEXT NOT NULL, list TEXT NOT NULL, PRIMARY KEY (uid, type));
        CREATE TABLE IF NOT EXISTS pvp_target (uid TEXT NOT NULL, type TEXT NOT NULL, target TEXT NOT NULL, PRIMARY KEY (uid, type));
        """;

    /// <summary>A known arena kind and its record's source row, or null.</summary>
    public static JsonObject? Arena(string type) => CampaignStore.IsPvp(type) ? CampaignStore.Row(type) : null;

    /// <summary>The stored list; null when the player has none yet.</summary>
    public static List<string>? Stored(StoreTransaction tx, string uid, string type) =>
        tx.Query("SELECT list FROM pvp_list WHERE uid = $u AND type = $t", r => r.GetString(0), ("$u", uid), ("$t", type))
            .Select(text => (JsonNode.Parse(text) as JsonArray)?.Select(n => n is JsonValue v && v.TryGetValue(out string? s) ? s ?? "" : "").ToList())
            .FirstOrDefault();

    /// <summary>
    /// A new list: five of the seven opponents nearest the player's points, weakest first, differing from the
    /// last list where the pool allows it.
    /// </summary>
    public static List<string> Renew(StoreTransaction tx, string uid, string type)
    {
        var row = Arena(type);
        int id = (int)(row?.GetInt64("id") ?? 0);
        long mine = CampaignRankings.Standing(tx, uid, type, id)?.GetInt64("point") ?? 0;
        var pool = DemoOpponents.All.OrderBy(o => Math.Abs(CampaignRankings.DemoPoints(o, type) - mine)).ThenBy(o => o.GetText("UID"), StringComparer.Ordinal)
            .Take(Nearest).Select(o => o.GetText("UID") ?? "").ToList();
        var last = Stored(tx, uid, type) ?? new List<string>();
        List<string> list;
        int tries = 0;
        do
        {
            list = pool.OrderBy(_ => RandomNumberGenerator.GetInt32(int.MaxValue)).Take(ListSize)
                .OrderBy(u => CampaignRankings.DemoPoints(DemoOpponents.Find(u)!, type)).ThenBy(u => u, StringComparer.Ordinal).ToList();
        }
        while (pool.Count > ListSize && last.Count == list.Count && last.ToHashSet().SetEquals(list) && ++tries < 8);
        tx.Execute("INSERT OR REPLACE INTO pvp_list (uid, type, list) VALUES ($u, $t, $l)",
            ("$u", uid), ("$t", type), ("$l", new JsonArray(list.Select(s => (JsonNode?)s).ToArray()).ToJson()));
        return list;
    }

    /// <summary>The arena's record, the player's list with the opponents' records, standing, play logs and profile.</summary>
    public static JsonObject Reply(CallContext context, string uid, string type, List<string> list)
    {
        var tx = context.Store;
        var record = CampaignStore.Record(type, CampaignStore.Anchor(context)) ?? new JsonObject();
        int id = (int)(record.GetInt64("id") ?? 0), area = (int)(record.GetInt64("areaID") ?? 0);
        var points = PointTables.For(context);
        var tables = QuestTables.For(context);
        var battle = new JsonArray();
        var social = new JsonArray();
        foreach (string target in list)
        {
            battle.Add(new JsonObject { ["UID"] = target, ["questID"] = FirstQuest(tables, area) });
            if (DemoOpponents.Find(target) is { } opponent)
                social.Add(DemoOpponents.Player(points, tables, opponent, type, id));
        }
        var profile = PlayerState.Profile(tx, uid);
        Tickets(context, profile, record.GetText("defPointKey"));
        PlayerDocs.Put(tx, uid, PlayerDocs.Profile, profile);
        var reply = new JsonObject
        {
            ["campaignInfo"] = new JsonObject { [type] = record.DeepClone() },
            ["pvpInfo"] = new JsonObject { [type] = record.DeepClone() },
            ["battleList"] = new JsonObject { [type] = battle },
            ["socialList"] = new JsonObject { [type] = social },
            ["ranking"] = CampaignRankings.Map(tx, uid, type, id),
            ["playLogs"] = ActionPoints.PlayLogs(tx, uid, context.Now),
            ["userdata"] = profile.DeepClone(),
        };
        if (SeedTeam(tx, uid, type))
            reply["team"] = PlayerDocs.GetArray(tx, uid, PlayerDocs.Teams).DeepClone();
        return reply;
    }

    /// <summary>The opponent's player record as the arena lists it (its cards, teams and knight), or null when it is not one.</summary>
    public static JsonObject? OpponentRecord(CallContext context, string type, string? target)
    {
        if (DemoOpponents.Find(target) is not { } opponent)
            return null;
        var record = CampaignStore.Record(type, CampaignStore.Anchor(context)) ?? new JsonObject();
        return DemoOpponents.Player(PointTables.For(context), QuestTables.For(context), opponent, type, (int)(record.GetInt64("id") ?? 0));
    }

    public static int FirstQuest(QuestTables tables, int area) =>
        (int)(tables.QuestsOf(area).Select(r => r.GetInt64("questID") ?? 0).DefaultIfEmpty(1).Min());

    /// <summary>The one-team arena starts its team as a copy of the player's first normal team; true when added.</summary>
    private static bool SeedTeam(StoreTransaction tx, string uid, string type)
    {
        if (type != "playercpu")
            return false;
        var teams = PlayerDocs.GetArray(tx, uid, PlayerDocs.Teams);
        var all = teams.OfType<JsonObject>().ToList();
        if (all.Any(t => t.GetText("type") == type))
            return false;
        var normal = all.Where(t => (t.GetText("type") ?? "normal") == "normal").OrderBy(t => t.GetInt64("id") ?? 0).FirstOrDefault();
        if (normal == null)
            return false;
        var copy = (JsonObject)normal.DeepClone();
        copy["type"] = type;
        copy["id"] = 0;
        teams.Add(copy);
        PlayerDocs.Put(tx, uid, PlayerDocs.Teams, teams);
        return true;
    }

    /// <summary>
    /// Brings the tickets of the point key up to now in the profile (in place): one back per interval up to the
    /// maximum; never counted means full. Returns the tickets held.
    /// </summary>
    public static long Tickets(CallContext context, JsonObject profile, string? key)
    {
        if (string.IsNullOrEmpty(key))
            return 0;
        var point = profile["point"] as JsonObject ?? new JsonObject();
        var since = profile["point_lastupdate"] as JsonObject ?? new JsonObject();
        var now = context.Now;
        long held = (long)Math.Floor(ActionPoints.Value(point, key));
        DateTimeOffset? from = since.GetText(key) is { Length: > 0 } text && DateTimeOffset.TryParse(text, System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.AssumeUniversal, out var t) ? t : null;
        if (from == null || from > now)
        {
            held = from == null ? TicketMax : held;
            from = now;
        }
        else if (held < TicketMax)
        {
            long whole = (long)((now - from.Value).TotalSeconds / TicketSeconds);
            held = Math.Min(TicketMax, held + whole);
            from = held >= TicketMax ? now : from.Value.AddSeconds(whole * TicketSeconds);
        }
        else
        {
            from = now;
        }
        ActionPoints.SetValue(point, key, held);
        since[key] = PlayerState.Date(from.Value);
        profile["point"] = point;
        profile["point_lastupdate"] = since;
        return held;
    }

    /// <summary>Pays one ticket; false (nothing changed) when none is held.</summary>
    public static bool PayTicket(CallContext context, JsonObject profile, string key)
    {
        long held = Tickets(context, profile, key);
        if (held < 1)
            return false;
        var point = (JsonObject)profile["point"]!;
        ActionPoints.SetValue(point, key, held - 1);
        // A full count starts waiting from the payment.
        if (held >= TicketMax)
            ((JsonObject)profile["point_lastupdate"]!)[key] = PlayerState.Date(context.Now);
        return true;
    }

    public static string? Target(StoreTransaction tx, string uid, string type) =>
        tx.Query("SELECT target FROM pvp_target WHERE uid = $u AND type = $t", r => r.GetString(0), ("$u", uid), ("$t", type)).FirstOrDefault();

    /// <summary>The asset ids of the cards of the opponent being fought in an arena battle of that type.</summary>
    public static IEnumerable<string> OpponentAssets(StoreTransaction tx, string uid, string? type)
    {
        if (string.IsNullOrEmpty(type) || !CampaignStore.IsPvp(type) || DemoOpponents.Find(Target(tx, uid, type)) is not { } row)
            return [];
        string target = row.GetText("UID") ?? "";
        int count = (row["cards"] as JsonArray)?.Count ?? 0;
        return Enumerable.Range(0, count).Select(i => DemoOpponents.AssetID(target, i));
    }

    /// <summary>
    /// A settled arena battle (called once per exit): a win adds 20 points, a loss or retreat takes 10 (never
    /// below 0); the rank is recomputed and reward-point levels reached for the first time go to the gift box.
    /// </summary>
    public static void Settle(CallContext context, string uid, string? type, int area, long result, JsonObject reply)
    {
        if (string.IsNullOrEmpty(type) || Arena(type) is not { } row || row.GetInt64("areaID") != area)
            return;
        var tx = context.Store;
        int id = (int)(row.GetInt64("id") ?? 0);
        long before = CampaignRankings.Standing(tx, uid, type, id)?.GetInt64("point") ?? 0;
        var standing = result == 2
            ? CampaignRankings.AddPoints(context, uid, type, id, row, WinPoints)
            : TakePoints(tx, uid, type, id, LossPoints);
        long delta = (standing.GetInt64("point") ?? 0) - before;
        tx.Execute("DELETE FROM pvp_target WHERE uid = $u AND type = $t", ("$u", uid), ("$t", type));
        CampaignBattles.Credit(reply, type, id, row, standing, delta);
        reply["giftList"] = Gifts.GiftBox.Waiting(tx, uid, context.Now);
    }

    private static JsonObject TakePoints(StoreTransaction tx, string uid, string type, int id, long points)
    {
        var s = CampaignRankings.Standing(tx, uid, type, id) ?? CampaignRankings.NewStanding(type, id);
        s["point"] = Math.Max(0, (s.GetInt64("point") ?? 0) - points);
        CampaignRankings.Rerank(s, type);
        CampaignRankings.Put(tx, uid, type, id, s);
        return s;
    }
}

/// <summary>An arena's state and the player's opponent list: the stored one, or a first one drawn now.</summary>
public sealed class GetPVPInfo : PlayerCall
{
    public override string Name => "GetPVPInfo";

    public override bool ChangesState => true;

    public override string Schema => PlayerState.Schema + CampaignRankings.Schema + PvPArena.Schema + QuestErrors.Schema;

    protected override CallReply Handle(CallContext context, string uid)
    {
        string type = context.Params.GetText("type") ?? "";
        if (PvPArena.Arena(type) == null)
            return CallReply.Failed(CampaignErrors.Unknown, "#2a_campaign_unknown");
        var list = PvPArena.Stored(context.Store, uid, type) ?? PvPArena.Renew(context.Store, uid, type);
        return CallReply.Ok(PvPArena.Reply(context, uid, type, list));
    }
}

/// <summary>
/// A new opponent list. An arena with a play-log key renews for free while the day's free uses last (the paid
/// renewal is "RecoverPoint"); one without renews every time (the client holds the cool-down).
/// </summary>
public sealed class RefreshPVPInfo : PlayerCall
{
    public override string Name => "RefreshPVPInfo";

    public override bool ChangesState => true;

    public override string Schema => PlayerState.Schema + CampaignRankings.Schema + PvPArena.Schema + QuestErrors.Schema;

    protected override CallReply Handle(CallContext context, string uid)
    {
        string type = context.Params.GetText("type") ?? "";
        if (PvPArena.Arena(type) is not { } row)
            return CallReply.Failed(CampaignErrors.Unknown, "#2a_campaign_unknown");
        var tx = context.Store;
        if (row.GetText("playLogKey") is { Length: > 0 } key)
        {
            long limit = row.GetInt64("playLogLimit") ?? 0, used = ActionPoints.Counted(tx, uid, key, context.Now);
            if (used >= limit)
                return CallReply.Failed(PvPErrors.NoFreeRefresh, "#2_lobby_recoverPoint_limitReached");
            ActionPoints.SetCounted(tx, uid, key, context.Now, used + 1);
        }
        return CallReply.Ok(PvPArena.Reply(context, uid, type, PvPArena.Renew(tx, uid, type)));
    }
}

/// <summary>
/// Enters an arena battle against a listed opponent: the arena in its window, the target on the stored list and
/// a ticket paid (a re-sent entry for the same target before its battle pays nothing more). The reply is the
/// arena's map with the opponent's defence team; the battle entry of that type is then accepted once.
/// </summary>
public sealed class EnterPVP : PlayerCall
{
    public override string Name => "EnterPVP";

    public override bool ChangesState => true;

    public override string Schema => PlayerState.Schema + CampaignRankings.Schema + PvPArena.Schema + QuestErrors.Schema;

    protected override CallReply Handle(CallContext context, string uid)
    {
        var p = context.Params;
        string type = p.GetText("type") ?? "", target = p.GetText("targetUID") ?? "";
        var tx = context.Store;
        if (PvPArena.Arena(type) is not { } row)
            return CallReply.Failed(CampaignErrors.Unknown, "#2a_campaign_unknown");
        if (!CampaignStore.InTime(row, CampaignStore.Anchor(context), context.Now))
            return CallReply.Failed(CampaignErrors.OutOfTime, "#2a_campaign_outOfTime");
        if (!(PvPArena.Stored(tx, uid, type) ?? new List<string>()).Contains(target) || DemoOpponents.Find(target) is not { } opponent)
            return CallReply.Failed(PvPErrors.NotListed, "#20_pvp_targetNotListed");
        int area = (int)(row.GetInt64("areaID") ?? 0);
        var tables = QuestTables.For(context);
        int quest = PvPArena.FirstQuest(tables, area);
        if (tables.Quest(area, quest) == null)
            return CallReply.Failed(CampaignErrors.NotItsQuest, "#2a_campaign_notItsQuest");
        bool simulate = p["isSimulate"] is JsonValue sv && sv.TryGetValue(out bool s) && s;
        var profile = PlayerState.Profile(tx, uid);
        if (!simulate && !Pending(tx, uid, type, area, quest, target))
        {
            if (!PvPArena.PayTicket(context, profile, row.GetText("defPointKey") ?? ""))
                return CallReply.Failed(PvPErrors.NoTicket, "#20_pvp_ticketNotEnough");
            PlayerDocs.Put(tx, uid, PlayerDocs.Profile, profile);
            tx.Execute("INSERT OR REPLACE INTO campaign_entry (uid, type, area, quest) VALUES ($u, $t, $a, $q)",
                ("$u", uid), ("$t", type), ("$a", area), ("$q", quest));
            tx.Execute("INSERT OR REPLACE INTO pvp_target (uid, type, target) VALUES ($u, $t, $g)", ("$u", uid), ("$t", type), ("$g", target));
        }
        var rows = DemoOpponents.Map(tables, PointTables.For(context), area, opponent, type);
        return CallReply.Ok(new JsonObject
        {
            ["areaID"] = area,
            ["questID"] = quest,
            ["markMapName"] = tables.Area(area)?.GetText("mapName") ?? "",
            ["mapData"] = rows.ToJson(),
            ["userdata"] = profile.DeepClone(),
        });
    }

    // An entry for the same target that has not been fought yet: answered again without paying.
    private static bool Pending(StoreTransaction tx, string uid, string type, int area, int quest, string target) =>
        PvPArena.Target(tx, uid, type) == target
        && tx.Query("SELECT 1 FROM campaign_entry WHERE uid = $u AND type = $t AND area = $a AND quest = $q", r => r.GetInt32(0),
            ("$u", uid), ("$t", type), ("$a", area), ("$q", quest)).Any();
}
