using System.Globalization;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Campaign;

/// <summary>Error codes of the campaign calls.</summary>
public static class CampaignErrors
{
    /// <summary>No campaign of that key and id.</summary>
    public const int Unknown = -30;

    /// <summary>The campaign is outside its window.</summary>
    public const int OutOfTime = -31;

    /// <summary>The quest is not one of the campaign's.</summary>
    public const int NotItsQuest = -32;

    /// <summary>A battle of a campaign type or area without the campaign's own entry.</summary>
    public const int NoEntry = -33;
}

/// <summary>
/// A campaign's current state: its record under its key (also under pvpInfo / wbInfo for those kinds) and the
/// player's standing. Rank rewards of campaigns that have ended are paid here, once, at the first read after the end.
/// </summary>
public sealed class GetCampaignInfo : PlayerCall
{
    public override string Name => "GetCampaignInfo";

    public override bool ChangesState => true;

    public override string Schema => PlayerState.Schema + CampaignRankings.Schema;

    protected override CallReply Handle(CallContext context, string uid)
    {
        string type = context.Params.GetText("type") ?? "";
        var anchor = CampaignStore.Anchor(context);
        if (CampaignStore.Record(type, anchor) is not { } record)
            return CallReply.Failed(CampaignErrors.Unknown, "#2a_campaign_unknown");
        WorldBossStore.Overlay(context, type, record);
        CampaignRankings.PayEndedRanks(context, uid);
        var reply = new JsonObject { ["campaignInfo"] = new JsonObject { [type] = record.DeepClone() } };
        if (SeedTeams(context.Store, uid, type, record))
            reply["team"] = PlayerDocs.GetArray(context.Store, uid, PlayerDocs.Teams).DeepClone();
        if (CampaignStore.IsPvp(type))
            reply["pvpInfo"] = new JsonObject { [type] = record.DeepClone() };
        if (CampaignStore.IsWorldBoss(type))
            reply["wbInfo"] = new JsonObject { [type] = record.DeepClone() };
        reply["ranking"] = CampaignRankings.Map(context.Store, uid, type, (int)(record.GetInt64("id") ?? 0));
        reply["giftList"] = Gifts.GiftBox.Waiting(context.Store, uid, context.Now);
        return CallReply.Ok(reply);
    }

    /// <summary>
    /// A campaign whose battles have a team type of their own starts the player's teams of that type as copies of
    /// their normal teams, so a first campaign battle has a team to fight with; true when teams were added.
    /// </summary>
    public static bool SeedTeams(StoreTransaction tx, string uid, string key, JsonObject record)
    {
        if (QuestTables.Ints(record, "questIDs").Count == 0)
            return false;
        var teams = PlayerDocs.GetArray(tx, uid, PlayerDocs.Teams);
        var all = teams.OfType<JsonObject>().ToList();
        if (all.Any(t => t.GetText("type") == key))
            return false;
        var normal = all.Where(t => (t.GetText("type") ?? "normal") == "normal").ToList();
        if (normal.Count == 0)
            return false;
        foreach (var team in normal)
        {
            var copy = (JsonObject)team.DeepClone();
            copy["type"] = key;
            teams.Add(copy);
        }
        PlayerDocs.Put(tx, uid, PlayerDocs.Teams, teams);
        return true;
    }

    /// <summary>The "campaign" collection: every record of the store, and the player's standings.</summary>
    public static void Collection(CallContext context, string uid, JsonObject reply)
    {
        var anchor = CampaignStore.Anchor(context);
        var all = new JsonObject();
        var pvp = new JsonObject();
        var wb = new JsonObject();
        foreach (string key in CampaignStore.Keys)
        {
            if (CampaignStore.Record(key, anchor) is not { } record)
                continue;
            WorldBossStore.Overlay(context, key, record);
            all[key] = record.DeepClone();
            if (CampaignStore.IsPvp(key))
                pvp[key] = record.DeepClone();
            if (CampaignStore.IsWorldBoss(key))
                wb[key] = record.DeepClone();
        }
        reply["campaignInfo"] = all;
        reply["pvpInfo"] = pvp;
        reply["wbInfo"] = wb;
        reply["ranking"] = CampaignRankings.All(context.Store, uid);
    }
}

/// <summary>
/// Opens a campaign quest: the key and id must match, the campaign be in its window and the quest one of its
/// quests (0 = its first battle quest). The reply carries the campaign area's rows as the map overwrite, and the
/// battle entry of that type, area and quest is then accepted once.
/// </summary>
public sealed class EnterPVE : PlayerCall
{
    public override string Name => "EnterPVE";

    public override bool ChangesState => true;

    public override string Schema => PlayerState.Schema + CampaignRankings.Schema;

    protected override CallReply Handle(CallContext context, string uid)
    {
        var p = context.Params;
        string type = p.GetText("type") ?? "";
        int id = (int)(p.GetInt64("id") ?? -1), quest = (int)(p.GetInt64("questID") ?? -1);
        var anchor = CampaignStore.Anchor(context);
        if (CampaignStore.Row(type) is not { } row || row.GetInt64("id") != id)
            return CallReply.Failed(CampaignErrors.Unknown, "#2a_campaign_unknown");
        if (!CampaignStore.InTime(row, anchor, context.Now))
            return CallReply.Failed(CampaignErrors.OutOfTime, "#2a_campaign_outOfTime");
        if (WorldBossCalls.EntryRefusal(context, type, row) is { } down)
            return down;
        int area = (int)(row.GetInt64("areaID") ?? 0);
        var tables = QuestTables.For(context);
        var quests = QuestTables.Ints(row, "questIDs");
        if (quest == 0)
            quest = quests.FirstOrDefault(q => tables.Quest(area, q) is { } r && IsBattle(r));
        if (!quests.Contains(quest) || tables.Quest(area, quest) == null)
            return CallReply.Failed(CampaignErrors.NotItsQuest, "#2a_campaign_notItsQuest");
        bool simulate = p["isSimulate"] is JsonValue sv && sv.TryGetValue(out bool s) && s;
        if (!simulate)
            context.Store.Execute("INSERT OR REPLACE INTO campaign_entry (uid, type, area, quest) VALUES ($u, $t, $a, $q)",
                ("$u", uid), ("$t", type), ("$a", area), ("$q", quest));
        return CallReply.Ok(MapOverwrite(tables, area, quest));
    }

    /// <summary>The map overwrite a campaign battle fights on: the campaign area's quest rows.</summary>
    public static JsonObject MapOverwrite(QuestTables tables, int area, int quest)
    {
        var rows = new JsonArray(tables.QuestsOf(area).OrderBy(r => r.GetInt64("questID") ?? 0).Select(r => (JsonNode?)r.DeepClone()).ToArray());
        return new JsonObject
        {
            ["areaID"] = area,
            ["questID"] = quest,
            ["markMapName"] = tables.Area(area)?.GetText("mapName") ?? "",
            ["mapData"] = rows.ToJson(),
        };
    }

    private static bool IsBattle(JsonObject row) =>
        (row["pointObject"] as JsonArray ?? new JsonArray()).OfType<JsonObject>().Any(o => (o.GetInt64("battle") ?? 0) >= 0);
}

/// <summary>The rules campaign battles add to the battle calls: who may enter, and what a won battle adds to the standing.</summary>
public static class CampaignBattles
{
    /// <summary>
    /// The map overwrite the server handed out for a battle of that type, area and quest (as its entry call
    /// answered it), or null for a battle fought on the area's own map.
    /// </summary>
    public static JsonObject? MapOverwrite(CallContext context, string uid, string? type, int area, int quest)
    {
        if (string.IsNullOrEmpty(type) || CampaignStore.Row(type) is not { } row || row.GetInt64("areaID") != area)
            return null;
        var tables = QuestTables.For(context);
        if (PvPArena.Arena(type) == null)
            return EnterPVE.MapOverwrite(tables, area, quest);
        if (DemoOpponents.Find(PvPArena.Target(context.Store, uid, type)) is not { } opponent)
            return null;
        return new JsonObject
        {
            ["areaID"] = area,
            ["questID"] = quest,
            ["markMapName"] = tables.Area(area)?.GetText("mapName") ?? "",
            ["mapData"] = DemoOpponents.Map(tables, PointTables.For(context), area, opponent, type).ToJson(),
        };
    }

    /// <summary>
    /// Null when the entry may go on; writes nothing. A battle of a campaign's type needs that campaign's entry
    /// for the same area and quest; a normal battle may not enter a campaign's area. The entry is used up by
    /// <see cref="TakeEntry"/> once every other check has passed.
    /// </summary>
    public static CallReply? EntryCheck(CallContext context, string uid, string? type, int area, int quest)
    {
        var tx = context.Store;
        // A campaign's story-only quests are read, not fought: the campaign screen plays them itself.
        if (IsCampaignStory(context, area, quest))
            return null;
        if (!string.IsNullOrEmpty(type) && CampaignStore.Row(type) != null)
        {
            var entry = tx.Query("SELECT type, area, quest FROM campaign_entry WHERE uid = $u",
                r => (Type: r.GetString(0), Area: r.GetInt32(1), Quest: r.GetInt32(2)), ("$u", uid)).FirstOrDefault();
            if (entry.Type != type || entry.Area != area || entry.Quest != quest)
                return CallReply.Failed(CampaignErrors.NoEntry, "#2a_campaign_noEntry");
            return null;
        }
        return CampaignStore.KeyOfArea(area) != null ? CallReply.Failed(CampaignErrors.NoEntry, "#2a_campaign_noEntry") : null;
    }

    /// <summary>Uses up the campaign entry a passed <see cref="EntryCheck"/> found (nothing for other battles).</summary>
    public static void TakeEntry(CallContext context, string uid, string? type, int area, int quest)
    {
        if (IsCampaignStory(context, area, quest) || string.IsNullOrEmpty(type) || CampaignStore.Row(type) == null)
            return;
        context.Store.Execute("DELETE FROM campaign_entry WHERE uid = $u", ("$u", uid));
    }

    private static bool IsCampaignStory(CallContext context, int area, int quest) =>
        QuestTables.For(context).Quest(area, quest) is { } story && story["isPureStory"] is JsonValue ps && ps.TryGetValue(out bool isStory) && isStory
        && CampaignStore.KeyOfArea(area) != null;

    /// <summary>A won battle of a ranked campaign: points (the quest's cost × the campaign's points per cost) into the standing.</summary>
    public static void Won(CallContext context, string uid, string? type, int area, JsonObject quest, JsonObject reply)
    {
        // Arena battles settle their points by their own rule.
        if (string.IsNullOrEmpty(type) || CampaignStore.IsPvp(type) || CampaignStore.Row(type) is not { } row || row.GetInt64("areaID") != area)
            return;
        // A world boss counts its damage, won or not.
        if (CampaignStore.IsWorldBoss(type))
            return;
        if (row["canRank"] is not JsonValue cr || !cr.TryGetValue(out bool canRank) || !canRank)
            return;
        long points = Math.Max(0, quest.GetInt64("cost") ?? 0) * Math.Max(0, row.GetInt64("pointsPerCost") ?? 10);
        int id = (int)(row.GetInt64("id") ?? 0);
        Credit(reply, type, id, row, CampaignRankings.AddPoints(context, uid, type, id, row, points), points);
    }

    /// <summary>A settled battle's standing into the reply, and the points it earned into its final rewards.</summary>
    public static void Credit(JsonObject reply, string type, int id, JsonObject row, JsonObject standing, long point)
    {
        reply["ranking"] = new JsonObject { [type] = new JsonArray(standing.DeepClone()) };
        if (reply["finalRewards"] is JsonObject rewards)
        {
            rewards["point"] = point;
            rewards["ranking_type"] = type;
            rewards["ranking_id"] = id;
            rewards["ranking_rewardPointType"] = row.GetText("rewardPointType") ?? "";
        }
    }
}

/// <summary>
/// A campaign's rank list: players in socialList[type] with their data and standing (the player among them when
/// ranked), or guilds in knightFreeList[type] with their standings in rankingKnight.
/// </summary>
public sealed class GetRankingList : PlayerCall
{
    public const int MaxEntries = 50;

    public override string Name => "GetRankingList";

    public override string Schema => PlayerState.Schema + CampaignRankings.Schema;

    protected override CallReply Handle(CallContext context, string uid)
    {
        var p = context.Params;
        string type = p.GetText("type") ?? "";
        int id = (int)(p.GetInt64("id") ?? -1);
        if (CampaignStore.Row(type) is not { } row || row.GetInt64("id") != id)
            return CallReply.Failed(CampaignErrors.Unknown, "#2a_campaign_unknown");
        bool isPlayer = p["isPlayer"] is not JsonValue iv || !iv.TryGetValue(out bool b) || b;
        var points = PointTables.For(context);
        if (!isPlayer)
        {
            var guilds = new JsonArray();
            var standings = new JsonArray();
            int place = 0;
            foreach (var g in CampaignRankings.DemoGuilds.OrderByDescending(g => CampaignRankings.DemoPoints(g, type)).Take(MaxEntries))
            {
                string knight = g.GetText("knightUID") ?? "";
                guilds.Add(new JsonObject { ["knightUID"] = knight, ["name"] = g.GetText("name") ?? "", ["level"] = g.GetInt64("level") ?? 1 });
                long pt = CampaignRankings.DemoPoints(g, type);
                standings.Add(new JsonObject
                {
                    ["knightUID"] = knight, ["type"] = type, ["id"] = id, ["point"] = pt, ["highestPoint"] = pt, ["totalPoint"] = pt,
                    ["rank"] = ++place, ["lastRank"] = place, ["highestRank"] = place,
                });
            }
            return CallReply.Ok(new JsonObject
            {
                ["knightFreeList"] = new JsonObject { [type] = guilds },
                ["rankingKnight"] = new JsonObject { [type] = standings },
            });
        }
        var entries = new List<(long Points, JsonObject Player)>();
        foreach (var d in CampaignRankings.DemoPlayers)
            entries.Add((CampaignRankings.DemoPoints(d, type), DemoPlayer(points, d, type, id)));
        var own = CampaignRankings.Standing(context.Store, uid, type, id);
        if (own != null && (own.GetInt64("rank") ?? 0) >= 1)
        {
            var profile = PlayerState.Profile(context.Store, uid);
            entries.Add((own.GetInt64("point") ?? 0, new JsonObject
            {
                ["profile"] = profile.DeepClone(),
                ["cards"] = PlayerDocs.GetArray(context.Store, uid, PlayerDocs.Cards).DeepClone(),
                ["teams"] = PlayerDocs.GetArray(context.Store, uid, PlayerDocs.Teams).DeepClone(),
                ["ranking"] = new JsonObject { [type] = new JsonArray(own.DeepClone()) },
            }));
        }
        // The player's own place is theirs; the demo places are counted around it.
        int rank = 0;
        var list = new JsonArray();
        foreach (var (pt, player) in entries.OrderByDescending(e => e.Points).Take(MaxEntries))
        {
            rank++;
            var standing = (JsonObject)((JsonArray)player["ranking"]![type]!)[0]!;
            if (player["profile"]?["UID"]?.GetValue<string>() != uid)
            {
                standing["rank"] = rank;
                standing["highestRank"] = rank;
            }
            list.Add(player);
        }
        return CallReply.Ok(new JsonObject { ["socialList"] = new JsonObject { [type] = list } });
    }

    private static JsonObject DemoPlayer(PointTables points, JsonObject row, string type, int id)
    {
        string uid = row.GetText("UID") ?? "";
        var cardRow = row["card"] as JsonObject ?? new JsonObject();
        string assetID = uid + "C01";
        int curve = points.Config("playerExpCurve");
        int level = (int)(row.GetInt64("accountLevel") ?? 1);
        long pt = CampaignRankings.DemoPoints(row, type);
        return new JsonObject
        {
            ["profile"] = new JsonObject
            {
                ["UID"] = uid, ["publicID"] = uid, ["name"] = row.GetText("name") ?? uid, ["titleID"] = -1,
                ["experience"] = level <= 1 ? 0 : points.TotalExpByLevel(level - 1, curve < 0 ? 0 : curve),
            },
            ["cards"] = new JsonArray(new JsonObject
            {
                ["assetID"] = assetID, ["id"] = cardRow.GetInt64("id") ?? 10002, ["rare"] = cardRow.GetInt64("rare") ?? 1, ["limit"] = 0, ["experience"] = 0,
            }),
            ["teams"] = new JsonArray(new JsonObject { ["type"] = "normal", ["id"] = 0, ["member"] = new JsonArray(assetID) }),
            ["ranking"] = new JsonObject
            {
                [type] = new JsonArray(new JsonObject
                {
                    ["type"] = type, ["id"] = id, ["point"] = pt, ["highestPoint"] = pt, ["totalPoint"] = pt, ["rank"] = 0, ["lastRank"] = 0,
                    ["highestRank"] = 0, ["levelLog"] = new JsonArray(), ["team_type"] = "normal", ["team_id"] = 0,
                }),
            },
        };
    }
}
