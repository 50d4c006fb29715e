using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Quest;

/// <summary>Error codes of the battle calls.</summary>
public static class QuestErrors
{
    /// <summary>The quest does not exist or is not open to the player.</summary>
    public const int UnknownQuest = -3;

    /// <summary>The action points don't cover the entry cost.</summary>
    public const int CostNotPaid = -20;

    /// <summary>The quest's plays for today are used up.</summary>
    public const int PlayLimit = -21;

    /// <summary>The quest is locked: area level, time window, prerequisites or card condition.</summary>
    public const int Locked = -22;

    /// <summary>The team is not the player's, is empty or has no leader.</summary>
    public const int TeamInvalid = -23;

    /// <summary>The team's cost is over the quest's cap.</summary>
    public const int CostCap = -24;

    /// <summary>The supporter is not a friend, or the quest takes none.</summary>
    public const int Supporter = -25;

    /// <summary>A mop-up of a quest that cannot be mopped up (kind, team type, stars).</summary>
    public const int CannotMopUp = -26;

    /// <summary>No battle of this quest is open (ExitBattle): the client goes back to the lobby.</summary>
    public const int NoBattle = -2;

    /// <summary>The outcome is impossible (result, stars, hp, units, replay): refused, nothing changed.</summary>
    public const int BadOutcome = -4;

    /// <summary>The re-played battle differs from the claim, or does not re-play (seed, commands, budget): refused, nothing changed.</summary>
    public const int ReplayRefused = -5;

    /// <summary>The server has no referee to re-play battles with, so it settles none.</summary>
    public const int NoReferee = -6;

    public const string Schema = """
        CREATE TABLE IF NOT EXISTS battle_entry (
            uid TEXT PRIMARY KEY, area INTEGER NOT NULL, quest INTEGER NOT NULL, seed INTEGER NOT NULL,
            team INTEGER NOT NULL, settled INTEGER NOT NULL, replay_hash TEXT, reply TEXT);
        CREATE TABLE IF NOT EXISTS battle_plays (uid TEXT NOT NULL, play_key TEXT NOT NULL, day TEXT NOT NULL, n INTEGER NOT NULL,
            PRIMARY KEY (uid, play_key, day));
        """;

    /// <summary>
    /// Columns added to the battle tables after their first version. "supporter": the chosen supporter as the
    /// server listed them at the entry, the record the exit re-plays with.
    /// </summary>
    public static readonly IReadOnlyList<(string Table, string Column, string Declaration)> AddedColumns = [("battle_entry", "supporter", "TEXT")];
}

/// <summary>The open quest areas and the player's progress.</summary>
public sealed class GetAreaListAndProgress : PlayerCall
{
    public override string Name => "GetAreaListAndProgress";

    protected override CallReply Handle(CallContext context, string uid)
    {
        var tables = QuestTables.For(context);
        var progress = PlayerDocs.GetObject(context.Store, uid, PlayerDocs.QuestProgress);
        int level = PointTables.For(context).AccountLevel(PlayerState.Profile(context.Store, uid));
        // A campaign's area is entered through its campaign, never from the quest list.
        var open = new JsonArray(tables.Areas.Where(a => Campaign.CampaignStore.KeyOfArea(a) == null && tables.Area(a) is { } row && QuestLocks.AreaOpen(row, level, progress))
            .Select(a => (JsonNode?)a).ToArray());
        return CallReply.Ok(new JsonObject
        {
            ["openArea"] = open,
            ["progress"] = progress,
        });
    }
}

/// <summary>Opens a battle: pays the entry cost from action points, counts the play, hands out a fresh seed.</summary>
public sealed class EnterBattle : PlayerCall
{
    private readonly ISupporterRelations _relations;

    public EnterBattle()
        : this(new SupporterRelations())
    {
    }

    public EnterBattle(ISupporterRelations relations) => _relations = relations;

    public override string Name => "EnterBattle";

    public override bool ChangesState => true;

    public override string Schema => PlayerState.Schema + QuestErrors.Schema + Campaign.CampaignRankings.Schema + _relations.Schema;

    public override IReadOnlyList<(string Table, string Column, string Declaration)> AddedColumns => QuestErrors.AddedColumns;

    protected override CallReply Handle(CallContext context, string uid)
    {
        var p = context.Params;
        if (p.GetText("type") == StoryBranch.Type)
            return StoryBranch.Enter(context, uid);
        int area = (int)(p.GetInt64("areaID") ?? -1), quest = (int)(p.GetInt64("questID") ?? -1);
        long teamID = p.GetInt64("teamID") ?? -1;
        var tx = context.Store;
        var tables = QuestTables.For(context);
        if (tables.Quest(area, quest) is not { } row)
            return CallReply.Failed(QuestErrors.UnknownQuest, "#2_lobby_quest_unknown");
        if (Campaign.CampaignBattles.EntryCheck(context, uid, p.GetText("type"), area, quest) is { } notCampaigns)
            return notCampaigns;
        if (QuestLocks.Reason(tx, tables, PointTables.For(context), uid, area, row, context.Now) is { } locked)
            return CallReply.Failed(locked == "#2_lobby_quest_unknown" ? QuestErrors.UnknownQuest : QuestErrors.Locked, locked);
        bool pureStory = row["isPureStory"] is JsonValue ps && ps.TryGetValue(out bool isStory) && isStory;
        if (!pureStory && TeamRefusal(tx, tables, uid, row, p.GetText("type"), teamID, p.GetText("supporterUID") ?? "",
                PointTables.For(context).Config("2_lobby_support_knightMemberCanUse") == 1) is { } refused)
            return refused;
        // The supporter fights as the server lists them now, whatever the client's copy says at the exit.
        string supporterUID = pureStory ? "" : p.GetText("supporterUID") ?? "";
        JsonObject? supporter = null;
        if (supporterUID.Length > 0 && (supporter = Social.FriendStore.PlayerOf(context, uid, supporterUID)) == null)
            return CallReply.Failed(QuestErrors.Supporter, "#2_lobby_quest_supporterRefused");

        string day = PointTables.Day(context.Now);
        string playKey = row.GetText("playLogKey") ?? "";
        long limit = Benefits.DemoBenefits.PlayLimit(row.GetInt64("playLogLimit") ?? 0, area, quest);
        long played = playKey.Length == 0 ? 0
            : (long?)tx.Scalar("SELECT n FROM battle_plays WHERE uid = $u AND play_key = $k AND day = $d", ("$u", uid), ("$k", playKey), ("$d", day)) ?? 0;
        if (limit > 0 && played >= limit)
            return CallReply.Failed(QuestErrors.PlayLimit, "#2_lobby_quest_playLimit");

        var profile = PlayerState.Profile(tx, uid);
        var point = profile["point"] as JsonObject ?? new JsonObject();
        long ap = point.GetInt64("ap") ?? 0, cost = Math.Max(0, Benefits.DemoBenefits.Cost(Math.Max(0, row.GetInt64("cost") ?? 0), area, quest));
        if (ap < cost)
            return CallReply.Failed(QuestErrors.CostNotPaid, "#2_lobby_quest_apNotEnough");

        Campaign.CampaignBattles.TakeEntry(context, uid, p.GetText("type"), area, quest);
        point["ap"] = ap - cost;
        profile["point"] = point;
        PlayerDocs.Put(tx, uid, PlayerDocs.Profile, profile);
        if (playKey.Length > 0)
            tx.Execute("INSERT INTO battle_plays (uid, play_key, day, n) VALUES ($u, $k, $d, 1) ON CONFLICT(uid, play_key, day) DO UPDATE SET n = n + 1",
                ("$u", uid), ("$k", playKey), ("$d", day));
        int seed = RandomNumberGenerator.GetInt32(int.MaxValue);
        tx.Execute("INSERT OR REPLACE INTO battle_entry (uid, area, quest, seed, team, settled, replay_hash, reply, supporter) VALUES ($u, $a, $q, $s, $t, 0, NULL, NULL, $p)",
            ("$u", uid), ("$a", area), ("$q", quest), ("$s", seed), ("$t", teamID), ("$p", supporter?.ToJson()));
        return CallReply.Ok(new JsonObject
        {
            ["randomSeed"] = seed,
            ["rewards"] = new JsonObject(),
            ["userdata"] = profile.DeepClone(),
        });
    }

    // The team fights only when it is the player's, has a leader, its own cards, fits the cost cap and a supporter is allowed.
    private CallReply? TeamRefusal(StoreTransaction tx, QuestTables tables, string uid, JsonObject row, string? type, long teamID, string supporterUID, bool guildMates)
    {
        string teamType = string.IsNullOrEmpty(type) ? "normal" : type;
        var team = PlayerDocs.GetArray(tx, uid, PlayerDocs.Teams).OfType<JsonObject>()
            .FirstOrDefault(t => t.GetInt64("id") == teamID && (t.GetText("type") ?? "normal") == teamType)
            ?? PlayerDocs.GetArray(tx, uid, PlayerDocs.Teams).OfType<JsonObject>().FirstOrDefault(t => t.GetInt64("id") == teamID);
        if (team == null)
            return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
        var members = (team["member"] as JsonArray ?? new JsonArray()).Select(m => m is JsonValue v && v.TryGetValue(out string? s) ? s ?? "" : "").ToList();
        if (members.Count == 0 || members[0].Length == 0)
            return CallReply.Failed(QuestErrors.TeamInvalid, "#2_lobby_quest_teamEmpty");
        var owned = PlayerDocs.GetArray(tx, uid, PlayerDocs.Cards).OfType<JsonObject>()
            .ToDictionary(c => c.GetText("assetID") ?? "", c => (int)(c.GetInt64("id") ?? 0), StringComparer.Ordinal);
        long cost = 0;
        foreach (var member in members.Where(m => m.Length > 0))
        {
            if (!owned.TryGetValue(member, out int cardID))
                return CallReply.Failed(QuestErrors.TeamInvalid, "#2_lobby_quest_teamEmpty");
            cost += tables.Card(cardID)?.BaseCost ?? 0;
        }
        long cap = row.GetInt64("teamCostMax") ?? -1;
        if (cap != -1 && cost > cap)
            return CallReply.Failed(QuestErrors.CostCap, "#2_lobby_questInfo_costTooMuch");
        if (supporterUID.Length > 0)
        {
            bool canSupport = row["canSupport"] is JsonValue cs && cs.TryGetValue(out bool yes) && yes;
            if (!canSupport || supporterUID == uid || !(_relations.IsFriend(tx, uid, supporterUID) || (guildMates && _relations.IsGuildMate(tx, uid, supporterUID))))
                return CallReply.Failed(QuestErrors.Supporter, "#2_lobby_quest_supporterRefused");
        }
        return null;
    }
}

/// <summary>
/// Settles the open battle: checks the outcome is possible, then grants the quest's rewards and progress on a
/// win. A settled battle answered again (the same replay) gets its first reply, so an outcome counts once.
/// </summary>
public sealed class ExitBattle : PlayerCall
{
    public const int MaxReplayChars = 4 * 1024 * 1024;

    public override string Name => "ExitBattle";

    public override bool ChangesState => true;

    public override string Schema => PlayerState.Schema + QuestErrors.Schema + BattleRecords.Schema + Campaign.CampaignRankings.Schema + Campaign.PvPArena.Schema;

    public override IReadOnlyList<(string Table, string Column, string Declaration)> AddedColumns => QuestErrors.AddedColumns;

    protected override CallReply Handle(CallContext context, string uid)
    {
        var p = context.Params;
        if (p.GetText("type") == StoryBranch.Type)
            return StoryBranch.Exit(context, uid);
        var tx = context.Store;
        int area = (int)(p.GetInt64("areaID") ?? -1), quest = (int)(p.GetInt64("questID") ?? -1);
        string replay = p.GetText("battleReplayLog") ?? "";
        string replayHash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(replay)));

        var entry = tx.Query("SELECT area, quest, settled, replay_hash, reply, team, seed, supporter FROM battle_entry WHERE uid = $u",
            r => (Area: r.GetInt32(0), Quest: r.GetInt32(1), Settled: r.GetInt32(2) != 0, Hash: r.IsDBNull(3) ? null : r.GetString(3),
                Reply: r.IsDBNull(4) ? null : r.GetString(4), Team: r.GetInt64(5), Seed: r.GetInt64(6),
                Supporter: r.IsDBNull(7) ? null : r.GetString(7)), ("$u", uid)).FirstOrDefault();
        if (entry.Reply == null && !entry.Settled && (entry.Area != area || entry.Quest != quest || entry == default))
            return CallReply.Failed(QuestErrors.NoBattle, "#2_lobby_quest_noBattle");
        if (entry.Settled)
        {
            if (entry.Area == area && entry.Quest == quest && entry.Hash == replayHash && entry.Reply != null && ServerJson.ParseObject(entry.Reply) is { } prior)
                return CallReply.Of(prior);
            return CallReply.Failed(QuestErrors.NoBattle, "#2_lobby_quest_noBattle");
        }
        if (QuestTables.For(context).Quest(area, quest) is not { } row)
            return CallReply.Failed(QuestErrors.UnknownQuest, "#2_lobby_quest_unknown");

        long result = p.GetInt64("result") ?? int.MinValue;
        if (result < -1 || result > 2)
            return Bad();
        var stars = (p["starCondition"] as JsonArray ?? new JsonArray()).Select(n => n is JsonValue v && v.TryGetValue(out int i) ? i : int.MinValue).ToList();
        var allowed = QuestTables.Ints(row, "starType");
        if (stars.Distinct().Count() != stars.Count || stars.Any(s => !allowed.Contains(s) && s != 0) || (result != 2 && stars.Any(s => s != 0)))
            return Bad();
        var cards = PlayerDocs.GetArray(tx, uid, PlayerDocs.Cards).OfType<JsonObject>().Select(c => c.GetText("assetID")).ToHashSet(StringComparer.Ordinal);
        var listed = (row["pointObject"] as JsonArray ?? new JsonArray()).OfType<JsonObject>().Select(o => o.GetText("assetID")).Where(a => a != null).ToHashSet(StringComparer.Ordinal);
        listed.UnionWith(Campaign.PvPArena.OpponentAssets(tx, uid, p.GetText("type")));
        // Map units carry the client's generated ids; one foreign card on the player's side is the supporter.
        var foreign = new HashSet<string>(StringComparer.Ordinal);
        foreach (var unit in (p["restPoint"] as JsonArray ?? new JsonArray()))
        {
            if (unit is not JsonObject u)
                return Bad();
            long hp = u.GetInt64("hp") ?? -1, maxHP = u.GetInt64("maxHP") ?? -1;
            string assetID = u.GetText("assetID") ?? "";
            if (hp < 0 || maxHP < 0 || hp > maxHP)
                return Bad();
            bool known = cards.Contains(assetID) || listed.Contains(assetID) || assetID.StartsWith("NPC_", StringComparison.Ordinal);
            if (hp > 0 && assetID.Length > 0 && !known
                && (u.GetInt64("team") != 0 || !foreign.Add(assetID) || foreign.Count > 1 || !IsOtherPlayersCard(tx, uid, assetID)))
                return Bad();
        }
        // A story-only quest has no battle to replay: it settles on its story alone.
        bool pureStory = row["isPureStory"] is JsonValue ps && ps.TryGetValue(out bool isStory) && isStory;
        if (pureStory && replay.Length == 0)
        {
            if (result != 2 && result != -1)
                return Bad();
        }
        else if (replay.Length > MaxReplayChars || !Decodes(replay, mustBeJson: true))
            return Bad();
        string battleLog = p.GetText("battleLog") ?? "";
        if (battleLog.Length > MaxReplayChars || (battleLog.Length > 0 && !Decodes(battleLog, mustBeJson: false)))
            return Bad();

        // Settled on the re-play, not on the claim: what it decided is what is granted.
        var restPoint = p["restPoint"];
        var progressBefore = PlayerDocs.GetObject(tx, uid, PlayerDocs.QuestProgress);
        bool passedBefore = progressBefore[area.ToString(CultureInfo.InvariantCulture)] is JsonObject ap
            && ap[quest.ToString(CultureInfo.InvariantCulture)] is JsonArray { Count: > 0 };
        JsonObject? record = null;
        if (pureStory)
        {
            // A story-only quest has no battle to re-play; its record (when the client sends one) is kept as sent.
            if (replay.Length > 0)
                record = BattleRecords.Build(tx, new BattleRecords.Exit(uid, p.GetText("type"), area, quest, result, entry.Team, p.GetText("targetUID"), stars,
                    p["battleTime"] is JsonValue bt && bt.TryGetValue(out double time) ? time : 0, replay, battleLog, result == 2 && !passedBefore), context.Now);
        }
        else
        {
            var claim = new BattleClaim(result, stars, BattleClaims.RestPoints(restPoint));
            var supporter = entry.Supporter == null ? null : ServerJson.ParseObject(entry.Supporter);
            record = CheckedRecord(context, uid, area, quest, entry.Seed, entry.Team, supporter, replay, battleLog, claim, passedBefore, out var ruling, out var refusal);
            if (refusal != null)
                return refusal;
            result = ruling!.RanOut ? 0 : ruling.Result;
            stars = result == 2 ? ruling.Stars.ToList() : new List<int>();
            restPoint = BattleClaims.ToJson(ruling.RestPoints);
        }

        var starKinds = allowed.ToList();
        var finalRewards = new JsonObject
        {
            ["starCondition"] = new JsonArray(starKinds.Select(k => (JsonNode?)(result == 2 && stars.Contains(k))).ToArray()),
        };
        if (record != null)
            BattleRecords.Keep(tx, record);
        if (result == 2)
            Win(context, uid, area, quest, row, stars, entry.Team, finalRewards);
        var reply = new JsonObject
        {
            ["errorCode"] = 0,
            ["result"] = "",
            ["finalRewards"] = finalRewards,
            // The plays of the day changed with the entry; the screens' plays-left counts read them.
            ["updateList"] = new JsonArray("UserData", "Item", "Card", "BattleProgress", "PlayLog"),
        };
        if (result == 2)
            Campaign.CampaignBattles.Won(context, uid, p.GetText("type"), area, row, reply);
        Campaign.WorldBossCalls.Exit(context, uid, p.GetText("type"), area, restPoint, reply);
        Campaign.PvPArena.Settle(context, uid, p.GetText("type"), area, result, reply);
        tx.Execute("UPDATE battle_entry SET settled = 1, replay_hash = $h, reply = $r WHERE uid = $u",
            ("$u", uid), ("$h", replayHash), ("$r", reply.ToJson()));
        return CallReply.Of(reply);
    }

    private static CallReply Bad() => CallReply.Failed(QuestErrors.BadOutcome, "#2_lobby_quest_badOutcome");

    /// <summary>
    /// The record of the exit, built from what the server knows (the entry's seed, the stored team and cards, the
    /// map it handed out), with only the commands and the battle log from the client, re-played by the referee.
    /// Null with the refusal when the record cannot be built, the re-play fails, or the claim differs from it;
    /// the first difference is logged. Writes nothing.
    /// </summary>
    private static JsonObject? CheckedRecord(CallContext context, string uid, int area, int quest, long seed, long teamID, JsonObject? supporter, string replay, string battleLog,
        BattleClaim claim, bool passedBefore, out BattleRuling? ruling, out CallReply? refusal)
    {
        ruling = null;
        var referee = context.Server.Options.Referee;
        if (referee == null)
        {
            refusal = Refuse(context, uid, area, quest, "no referee: this server re-plays no battles", QuestErrors.NoReferee, "#2_lobby_quest_noReferee");
            return null;
        }
        var p = context.Params;
        string? type = p.GetText("type");
        if (BattleClaims.Unpack(replay) is not { } log)
        {
            refusal = Refuse(context, uid, area, quest, "the replay log does not read");
            return null;
        }
        if (log.GetInt64("randomSeed") != seed)
        {
            refusal = Refuse(context, uid, area, quest, string.Format(CultureInfo.InvariantCulture, "seed: the replay's {0}, the entry's {1}", log.GetInt64("randomSeed"), seed));
            return null;
        }
        // The map is the one the entry handed out, whatever the client's log says.
        var overwrite = Campaign.CampaignBattles.MapOverwrite(context, uid, type, area, quest);
        log["isOverwriteRes"] = overwrite != null;
        log["overwriteRes"] = overwrite;
        var profile = PlayerState.Profile(context.Store, uid);
        var info = log["userInfo"] as JsonObject ?? new JsonObject();
        log["userInfo"] = info;
        info["UID"] = uid;
        info["experience"] = profile.GetInt64("experience") ?? 0;
        // The guild skills and the VIP level that set up the skills' pool are the stored ones, and so is the guild.
        var learned = Knight.SkillTables.Learned(profile);
        info["guildSkills"] = new JsonArray(learned.Select(s => (JsonNode?)s).ToArray());
        info["vipLevel"] = Shop.VipLevels.Level(context, uid);
        var membership = Knight.KnightStore.MembershipOf(context.Store, uid);
        log["userKnightInfo"] = membership is { } m ? Knight.KnightStore.Info(context.Store, m.Guild) : new JsonObject { ["knightUID"] = "" };
        log["supportData"] = supporter?.DeepClone();
        if (BattleClaims.ForeignGuildSkill(log, learned) is { } foreign)
        {
            refusal = Refuse(context, uid, area, quest, string.Format(CultureInfo.InvariantCulture, "guild skill {0} at turn {1} is not one the player has learned", foreign.Skill, foreign.Turn));
            return null;
        }
        // An arena's opponent is the one the entry was paid for, with its cards as the server lists them.
        bool arena = !string.IsNullOrEmpty(type) && Campaign.PvPArena.Arena(type) != null;
        string? target = arena ? Campaign.PvPArena.Target(context.Store, uid, type!) : p.GetText("targetUID");
        log["enemyData"] = arena ? Campaign.PvPArena.OpponentRecord(context, type!, target) : null;
        var record = BattleRecords.Build(context.Store, new BattleRecords.Exit(uid, type, area, quest, claim.Result, teamID, target, claim.Stars,
            p["battleTime"] is JsonValue bt && bt.TryGetValue(out double time) ? time : 0, BattleClaims.Pack(log), battleLog, claim.Result == 2 && !passedBefore), context.Now);
        try
        {
            ruling = referee.Judge(new RefereeCase(BattleClaims.Judged(record, log), claim));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            ruling = BattleRuling.Refused("the re-play failed: " + e.GetType().Name + ": " + e.Message);
        }
        string? difference = ruling.Agreed ? BattleClaims.FirstDifference(claim, ruling) : ruling.Difference ?? "the re-play did not agree";
        if (difference != null)
        {
            refusal = Refuse(context, uid, area, quest, difference);
            return null;
        }
        // The record keeps what the re-play decided.
        record["result"] = ruling.RanOut ? 0L : ruling.Result;
        record["starCondition"] = new JsonArray((ruling.RanOut ? new List<int>() : ruling.Stars).Select(s => (JsonNode?)(long)s).ToArray());
        record["isFirstTimePassed"] = !ruling.RanOut && ruling.Result == 2 && !passedBefore;
        refusal = null;
        return record;
    }

    private static CallReply Refuse(CallContext context, string uid, int area, int quest, string why, int code = QuestErrors.ReplayRefused,
        string caption = "#2_lobby_quest_replayRefused")
    {
        context.Server.ReportBattleRefusal(string.Format(CultureInfo.InvariantCulture, "Exit of battle {0}-{1} refused: {2}", area, quest, why));
        return CallReply.Failed(code, caption);
    }

    // The supporter: a card another player of this server owns.
    private static bool IsOtherPlayersCard(StoreTransaction tx, string uid, string assetID) =>
        tx.Query("SELECT uid, json FROM player_docs WHERE name = $n AND uid <> $u AND instr(json, $a) > 0",
                r => r.GetString(1), ("$n", PlayerDocs.Cards), ("$u", uid), ("$a", "\"" + assetID + "\""))
            .Any(json => JsonNode.Parse(json) is JsonArray cards && cards.OfType<JsonObject>().Any(c => c.GetText("assetID") == assetID));

    private static void Win(CallContext context, string uid, int area, int quest, JsonObject row, List<int> stars, long teamID, JsonObject finalRewards)
    {
        var tx = context.Store;
        var progress = PlayerDocs.GetObject(tx, uid, PlayerDocs.QuestProgress);
        string areaKey = area.ToString(CultureInfo.InvariantCulture), questKey = quest.ToString(CultureInfo.InvariantCulture);
        var areaProgress = progress[areaKey] as JsonObject ?? new JsonObject();
        var before = areaProgress[questKey] is JsonArray old ? old.Select(n => n is JsonValue v && v.TryGetValue(out int i) ? i : 0).ToList() : new List<int>();
        bool firstClear = before.Count == 0;
        var after = before.Union(stars).OrderBy(s => s).ToList();
        if (after.Count == 0)
            after.Add(0);
        areaProgress[questKey] = new JsonArray(after.Select(s => (JsonNode?)s).ToArray());
        progress[areaKey] = areaProgress;
        PlayerDocs.Put(tx, uid, PlayerDocs.QuestProgress, progress);

        // First clear puts the quest's gifts into the gift box; every win gives its loots at once.
        var gifts = firstClear ? QuestTables.Numbered(row, "gift") : new List<(int Id, int Amount)>();
        var loots = QuestTables.Numbered(row, "loots");
        foreach (var (id, amount) in gifts)
            Gifts.GiftBox.Add(tx, uid, id, amount, "#2_lobby_gift_fromQuest", context.Now);
        foreach (var (id, amount) in loots)
            PlayerState.AddItem(tx, uid, id, amount);

        int exp = (int)Math.Max(0, row.GetInt64("experience") ?? 0), cardExp = (int)Math.Max(0, row.GetInt64("cardExperience") ?? 0);
        var profile = PlayerState.Profile(tx, uid);
        profile["experience"] = (int)Math.Min(int.MaxValue, (profile.GetInt64("experience") ?? 0) + exp);
        PlayerDocs.Put(tx, uid, PlayerDocs.Profile, profile);

        var team = PlayerDocs.GetArray(tx, uid, PlayerDocs.Teams).OfType<JsonObject>().FirstOrDefault(t => t.GetInt64("id") == teamID);
        var members = (team?["member"] as JsonArray ?? new JsonArray()).Select(m => m is JsonValue v && v.TryGetValue(out string? s) ? s : null)
            .Where(s => !string.IsNullOrEmpty(s)).ToHashSet(StringComparer.Ordinal);
        var cards = PlayerDocs.GetArray(tx, uid, PlayerDocs.Cards);
        foreach (var card in cards.OfType<JsonObject>().Where(c => members.Contains(c.GetText("assetID") ?? "")))
            card["experience"] = (int)Math.Min(int.MaxValue, (card.GetInt64("experience") ?? 0) + cardExp);
        PlayerDocs.Put(tx, uid, PlayerDocs.Cards, cards);

        // The client's battle result record: experience per member index, the gifts in their own slots.
        var memberList = (team?["member"] as JsonArray ?? new JsonArray()).Select(m => m is JsonValue v && v.TryGetValue(out string? s) ? s : null).ToList();
        finalRewards["experience"] = exp;
        finalRewards["experience_player"] = exp;
        finalRewards["cardExperience"] = members.Count > 0 ? cardExp : 0;
        finalRewards["experience_card"] = new JsonArray(memberList.Select(m => (JsonNode?)(string.IsNullOrEmpty(m) ? 0 : cardExp)).ToArray());
        for (int i = 0; i < gifts.Count && i < 3; i++)
            finalRewards["gift" + (i + 1).ToString(CultureInfo.InvariantCulture)] = new JsonObject { ["id"] = gifts[i].Id, ["amount"] = gifts[i].Amount };
        finalRewards["loots"] = Pairs(loots);
    }

    private static JsonArray Pairs(List<(int Id, int Amount)> list) =>
        new(list.Select(g => (JsonNode?)new JsonObject { ["id"] = g.Id, ["amount"] = g.Amount }).ToArray());

    /// <summary>The gzip trailer (CRC-32 and length of the original, little-endian) agrees with what was inflated.</summary>
    private static bool TrailerMatches(byte[] zipped, ReadOnlySpan<byte> raw)
    {
        if (zipped.Length < 18 || zipped[0] != 0x1f || zipped[1] != 0x8b)
            return false;
        var trailer = zipped.AsSpan(zipped.Length - 8);
        return System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(trailer) == Content.Crc32.Compute(raw)
            && System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(trailer[4..]) == unchecked((uint)raw.Length);
    }

    /// <summary>True when the text is Base64 of gzip (of JSON when asked), within the size limit.</summary>
    private static bool Decodes(string text, bool mustBeJson)
    {
        if (text.Length == 0)
            return false;
        try
        {
            byte[] zipped = Convert.FromBase64String(text);
            using var input = new MemoryStream(zipped);
            using var gz = new GZipStream(input, CompressionMode.Decompress);
            using var output = new MemoryStream();
            var buffer = new byte[81920];
            int read;
            while ((read = gz.Read(buffer, 0, buffer.Length)) > 0)
            {
                output.Write(buffer, 0, read);
                if (output.Length > 16L * MaxReplayChars)
                    return false;
            }
            // The inflater stops quietly where its input ends: only the trailer tells a cut record from a whole one.
            if (!TrailerMatches(zipped, output.GetBuffer().AsSpan(0, (int)output.Length)))
                return false;
            if (!mustBeJson)
                return true;
            using var _ = JsonDocument.Parse(output.ToArray());
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or JsonException)
        {
            return false;
        }
    }
}

/// <summary>
/// Sweeps passed quests without fighting: each sweep pays the quest's cost and counts as a play; the loots
/// come once per sweep. Any quest not passed, a counter outside 1..limit or too few points refuse the whole list.
/// </summary>
public sealed class MopUpBattle : PlayerCall
{
    public const int MaxCounter = 99;
    public const int MaxEntries = 20;

    public override string Name => "MopUpBattle";

    public override bool ChangesState => true;

    public override string Schema => PlayerState.Schema + QuestErrors.Schema;

    protected override CallReply Handle(CallContext context, string uid)
    {
        if (context.Params["mopupInfo"] is not JsonArray infos || infos.Count == 0 || infos.Count > MaxEntries)
            return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
        var tx = context.Store;
        var tables = QuestTables.For(context);
        var progress = PlayerDocs.GetObject(tx, uid, PlayerDocs.QuestProgress);
        string day = PointTables.Day(context.Now);
        var sweeps = new List<(JsonObject Row, int Counter, string Key)>();
        var plays = new Dictionary<string, long>(StringComparer.Ordinal);
        long cost = 0;
        foreach (var node in infos)
        {
            if (node is not JsonObject info)
                return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
            int area = (int)(info.GetInt64("areaID") ?? -1), quest = (int)(info.GetInt64("questID") ?? -1);
            long counter = info.GetInt64("counter") ?? 0;
            if (counter <= 0 || counter > MaxCounter)
                return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
            if (tables.Quest(area, quest) is not { } row)
                return CallReply.Failed(QuestErrors.UnknownQuest, "#2_lobby_quest_unknown");
            bool passed = progress[area.ToString(CultureInfo.InvariantCulture)] is JsonObject a
                && a[quest.ToString(CultureInfo.InvariantCulture)] is JsonArray { Count: > 0 };
            if (!passed)
                return CallReply.Failed(QuestErrors.UnknownQuest, "#2_lobby_quest_notPassed");
            if (!CanMopUp(row, progress, area, quest))
                return CallReply.Failed(QuestErrors.CannotMopUp, "#2_lobby_questInfo_mopup_hint");
            string key = row.GetText("playLogKey") ?? "";
            long limit = Benefits.DemoBenefits.PlayLimit(row.GetInt64("playLogLimit") ?? 0, area, quest);
            if (key.Length > 0)
            {
                plays.TryAdd(key, (long?)tx.Scalar("SELECT n FROM battle_plays WHERE uid = $u AND play_key = $k AND day = $d", ("$u", uid), ("$k", key), ("$d", day)) ?? 0);
                plays[key] += counter;
                if (limit > 0 && plays[key] > limit)
                    return CallReply.Failed(QuestErrors.PlayLimit, "#2_lobby_quest_playLimit");
            }
            cost += Math.Max(0, Benefits.DemoBenefits.Cost(Math.Max(0, row.GetInt64("cost") ?? 0), area, quest)) * counter;
            sweeps.Add((row, (int)counter, key));
        }
        var profile = PlayerState.Profile(tx, uid);
        var point = profile["point"] as JsonObject ?? new JsonObject();
        long ap = point.GetInt64("ap") ?? 0;
        if (ap < cost)
            return CallReply.Failed(QuestErrors.CostNotPaid, "#2_lobby_quest_apNotEnough");
        point["ap"] = ap - cost;
        profile["point"] = point;
        PlayerDocs.Put(tx, uid, PlayerDocs.Profile, profile);
        var loots = new JsonArray();
        long exp = 0, cardExp = 0;
        foreach (var (row, counter, key) in sweeps)
        {
            exp += Math.Max(0, row.GetInt64("experience") ?? 0) * counter;
            cardExp += Math.Max(0, row.GetInt64("cardExperience") ?? 0) * counter;
            if (key.Length > 0)
                tx.Execute("INSERT INTO battle_plays (uid, play_key, day, n) VALUES ($u, $k, $d, $n) ON CONFLICT(uid, play_key, day) DO UPDATE SET n = n + $n",
                    ("$u", uid), ("$k", key), ("$d", day), ("$n", counter));
            foreach (var (id, amount) in QuestTables.Numbered(row, "loots"))
            {
                int total = (int)Math.Min(int.MaxValue, (long)amount * counter);
                PlayerState.AddItem(tx, uid, id, total);
                loots.Add(new JsonObject { ["id"] = id, ["amount"] = total });
            }
        }
        // Each run gives the quest's experience as a fight would, to the player and the team that was sent.
        profile["experience"] = (int)Math.Min(int.MaxValue, (profile.GetInt64("experience") ?? 0) + exp);
        PlayerDocs.Put(tx, uid, PlayerDocs.Profile, profile);
        long teamID = context.Params.GetInt64("teamID") ?? -1;
        string type = context.Params.GetText("type") is { Length: > 0 } t ? t : "normal";
        var team = PlayerDocs.GetArray(tx, uid, PlayerDocs.Teams).OfType<JsonObject>()
            .FirstOrDefault(x => x.GetInt64("id") == teamID && (x.GetText("type") ?? "normal") == type);
        var memberList = (team?["member"] as JsonArray ?? new JsonArray()).Select(m => m is JsonValue v && v.TryGetValue(out string? s) ? s ?? "" : "").ToList();
        var cards = PlayerDocs.GetArray(tx, uid, PlayerDocs.Cards);
        foreach (var card in cards.OfType<JsonObject>().Where(c => memberList.Contains(c.GetText("assetID") ?? "")))
            card["experience"] = (int)Math.Min(int.MaxValue, (card.GetInt64("experience") ?? 0) + cardExp);
        PlayerDocs.Put(tx, uid, PlayerDocs.Cards, cards);
        int given = (int)Math.Min(int.MaxValue, exp), givenCard = (int)Math.Min(int.MaxValue, cardExp);
        return CallReply.Ok(new JsonObject
        {
            ["userdata"] = profile.DeepClone(),
            ["item"] = PlayerDocs.GetArray(tx, uid, PlayerDocs.Items),
            ["card"] = cards.DeepClone(),
            ["finalRewards"] = new JsonObject
            {
                ["loots"] = loots,
                ["experience"] = given,
                ["experience_player"] = given,
                ["cardExperience"] = memberList.Any(m => m.Length > 0) ? givenCard : 0,
                ["experience_card"] = new JsonArray(memberList.Select(m => (JsonNode?)(m.Length == 0 ? 0 : givenCard)).ToArray()),
            },
            ["updateList"] = new JsonArray("UserData", "Item", "Card", "PlayLog"),
            ["playLogs"] = ActionPoints.PlayLogs(tx, uid, context.Now),
        });
    }

    /// <summary>A mop-up quest played with normal teams, every star earned.</summary>
    public static bool CanMopUp(JsonObject row, JsonObject progress, int area, int quest)
    {
        if ((row.GetInt64("mapSpeedBattleType") ?? 0) != 1)
            return false;
        string type = row.GetText("teamType") ?? "";
        if (type.Length > 0 && type != "normal")
            return false;
        var got = progress[area.ToString(CultureInfo.InvariantCulture)] is JsonObject a && a[quest.ToString(CultureInfo.InvariantCulture)] is JsonArray s
            ? QuestTables.Ints(new JsonObject { ["s"] = s.DeepClone() }, "s") : new List<int>();
        return QuestTables.Ints(row, "starType").All(got.Contains);
    }
}
