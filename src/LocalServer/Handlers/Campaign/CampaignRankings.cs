using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Handlers.Tables;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Campaign;

/// <summary>
/// The players' standings per campaign, ranked against the demo standings of "rankings.json", with the
/// reward-point levels (paid once each, kept in the standing's levelLog) and the rank rewards of ended campaigns.
/// </summary>
public static class CampaignRankings
{
    public const string Schema = """
        CREATE TABLE IF NOT EXISTS campaign_ranking (uid TEXT NOT NULL, type TEXT NOT NULL, id INTEGER NOT NULL, doc TEXT NOT NULL,
            PRIMARY KEY (uid, type, id));
        CREATE TABLE IF NOT EXISTS campaign_rank_paid (uid TEXT NOT NULL, type TEXT NOT NULL, id INTEGER NOT NULL,
            PRIMARY KEY (uid, type, id));
        CREATE TABLE IF NOT EXISTS campaign_entry (uid TEXT PRIMARY KEY, type TEXT NOT NULL, area INTEGER NOT NULL, quest INTEGER NOT NULL);
        """ + WorldBossStore.Schema;

    private static readonly Lazy<JsonObject> Demo = new(() => PlayerStart.Load("rankings.json") as JsonObject ?? new JsonObject());

    public static IEnumerable<JsonObject> DemoPlayers => (Demo.Value["players"] as JsonArray ?? new JsonArray()).OfType<JsonObject>();

    public static IEnumerable<JsonObject> DemoGuilds => (Demo.Value["guilds"] as JsonArray ?? new JsonArray()).OfType<JsonObject>();

    public static long DemoPoints(JsonObject row, string type) => (row["points"] as JsonObject)?.GetInt64(type) ?? 0;

    /// <summary>The player's stored standing, or null when they have none.</summary>
    public static JsonObject? Standing(StoreTransaction tx, string uid, string type, int id) =>
        tx.Query("SELECT doc FROM campaign_ranking WHERE uid = $u AND type = $t AND id = $i", r => r.GetString(0),
            ("$u", uid), ("$t", type), ("$i", id)).Select(ServerJson.ParseObject).FirstOrDefault();

    public static void Put(StoreTransaction tx, string uid, string type, int id, JsonObject standing) =>
        tx.Execute("INSERT OR REPLACE INTO campaign_ranking (uid, type, id, doc) VALUES ($u, $t, $i, $d)",
            ("$u", uid), ("$t", type), ("$i", id), ("$d", standing.ToJson()));

    /// <summary>The "ranking" map of a reply: the standing under its type, or an empty map.</summary>
    public static JsonObject Map(StoreTransaction tx, string uid, string type, int id) =>
        Standing(tx, uid, type, id) is { } s ? new JsonObject { [type] = new JsonArray(s) } : new JsonObject();

    /// <summary>Every standing of the player, by type.</summary>
    public static JsonObject All(StoreTransaction tx, string uid)
    {
        var map = new JsonObject();
        foreach (var doc in tx.Query("SELECT doc FROM campaign_ranking WHERE uid = $u ORDER BY type, id", r => r.GetString(0), ("$u", uid)))
        {
            if (ServerJson.ParseObject(doc) is not { } s)
                continue;
            string type = s.GetText("type") ?? "";
            if (map[type] is not JsonArray list)
                map[type] = list = new JsonArray();
            list.Add(s);
        }
        return map;
    }

    /// <summary>A first standing in a campaign: nothing earned and no rank yet.</summary>
    public static JsonObject NewStanding(string type, int id) => new()
    {
        ["type"] = type, ["id"] = id, ["point"] = 0, ["highestPoint"] = 0, ["totalPoint"] = 0, ["knightSumPoint"] = 0,
        ["rank"] = 0, ["lastRank"] = 0, ["highestRank"] = 0, ["levelLog"] = new JsonArray(), ["team_type"] = "normal", ["team_id"] = 0,
    };

    /// <summary>
    /// The rank a point total takes among the demo players and, in the arenas, the demo opponents too: they
    /// stand in the same arena, so opponents below the listed players still get places of their own.
    /// </summary>
    public static long RankOf(string type, long point) =>
        1 + DemoPlayers.Count(p => DemoPoints(p, type) > point) + DemoOpponents.All.Count(o => DemoPoints(o, type) > point);

    /// <summary>Ranks a standing again at its point total: the old rank becomes the last one, the best one is kept.</summary>
    public static void Rerank(JsonObject s, string type)
    {
        long rank = RankOf(type, s.GetInt64("point") ?? 0);
        s["lastRank"] = s.GetInt64("rank") ?? 0;
        s["rank"] = rank;
        long best = s.GetInt64("highestRank") ?? 0;
        s["highestRank"] = best < 1 ? rank : Math.Min(best, rank);
    }

    /// <summary>Adds points to the standing, ranks it again and pays the reward-point levels it reached for the first time.</summary>
    public static JsonObject AddPoints(CallContext context, string uid, string type, int id, JsonObject campaign, long points)
    {
        var tx = context.Store;
        var s = Standing(tx, uid, type, id) ?? NewStanding(type, id);
        long point = Math.Min(int.MaxValue, (s.GetInt64("point") ?? 0) + Math.Max(0, points));
        s["point"] = point;
        s["highestPoint"] = Math.Max(point, s.GetInt64("highestPoint") ?? 0);
        s["totalPoint"] = Math.Min(int.MaxValue, (s.GetInt64("totalPoint") ?? 0) + Math.Max(0, points));
        Rerank(s, type);
        PayLevels(context, uid, s, campaign.GetText("rewardPointType") ?? "", point);
        Put(tx, uid, type, id, s);
        return s;
    }

    private static void PayLevels(CallContext context, string uid, JsonObject standing, string pointType, long point)
    {
        if (pointType.Length == 0)
            return;
        var rows = RewardTables.For(context).PointRows(pointType);
        if (rows.Count == 0)
            return;
        var points = PointTables.For(context);
        int reached = points.LevelByExp(point, (int)(rows[0].GetInt64("curve") ?? 0));
        var log = standing["levelLog"] as JsonArray ?? new JsonArray();
        var received = log.Select(n => n is JsonValue v && v.TryGetValue(out int i) ? i : int.MinValue).ToHashSet();
        foreach (var row in rows)
        {
            int level = (int)(row.GetInt64("level") ?? 0);
            if (level > reached || received.Contains(level))
                continue;
            foreach (var (gift, amount) in QuestTables.Numbered(row, "gift"))
                Gifts.GiftBox.Add(context.Store, uid, gift, amount, "#2a_campaign_gift_fromPoint", context.Now);
            log.Add(level);
            received.Add(level);
        }
        standing["levelLog"] = log;
    }

    /// <summary>
    /// The rank rewards of every ranked campaign that has ended: paid once, at the first read after its end,
    /// by the row of its rank-reward type whose band holds the player's rank.
    /// </summary>
    public static void PayEndedRanks(CallContext context, string uid)
    {
        var tx = context.Store;
        var anchor = CampaignStore.Anchor(context);
        foreach (string key in CampaignStore.Keys)
        {
            if (CampaignStore.Row(key) is not { } row || row["canRank"] is not JsonValue cr || !cr.TryGetValue(out bool canRank) || !canRank)
                continue;
            if (!CampaignStore.Ended(row, anchor, context.Now))
                continue;
            int id = (int)(row.GetInt64("id") ?? 0);
            if (Standing(tx, uid, key, id) is not { } s || (s.GetInt64("rank") ?? 0) < 1)
                continue;
            bool paid = tx.Scalar("SELECT 1 FROM campaign_rank_paid WHERE uid = $u AND type = $t AND id = $i", ("$u", uid), ("$t", key), ("$i", id)) != null;
            if (paid)
                continue;
            long rank = s.GetInt64("rank") ?? 0;
            var band = RewardTables.For(context).RankRows(row.GetText("rewardRankType") ?? "")
                .FirstOrDefault(r => (r.GetInt64("rankStart") ?? 0) is > 0 and var a && (r.GetInt64("rankEnd") ?? 0) is > 0 and var b && a <= rank && rank <= b);
            foreach (var (gift, amount) in band == null ? [] : QuestTables.Numbered(band, "gift"))
                Gifts.GiftBox.Add(tx, uid, gift, amount, "#2a_campaign_gift_fromRank", context.Now);
            tx.Execute("INSERT INTO campaign_rank_paid (uid, type, id) VALUES ($u, $t, $i)", ("$u", uid), ("$t", key), ("$i", id));
        }
    }
}

/// <summary>The reward-point and rank-reward rows, read once per table folder.</summary>
public sealed class RewardTables
{
    private readonly IReadOnlyList<RewardRecord> _points, _ranks;

    private RewardTables(MasterTables master)
    {
        _points = master.RewardPoints;
        _ranks = master.RewardRanks;
    }

    public static RewardTables For(CallContext context) => TableCache<RewardTables>.For(context, s => new RewardTables(MasterTables.Of(s)));

    public List<JsonObject> PointRows(string type) => _points.Where(r => r.Type == type).Select(r => r.Row).ToList();

    public List<JsonObject> RankRows(string type) => _ranks.Where(r => r.Type == type).Select(r => r.Row).ToList();
}
