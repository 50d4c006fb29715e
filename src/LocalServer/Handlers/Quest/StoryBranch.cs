/*
 * Runs a card's story scene through the battle protocol in two calls that share the player's
 * battle_entry row. Enter checks the story and its unlock conditions, then writes an unsettled row
 * with a fresh seed. Exit requires that row, records the story in the quest progress, pays the
 * reward on the first watch and settles the row together with its reply. A repeated Exit is
 * answered from the stored reply. StoryTables supplies the story and card rows, and Unlocked
 * compares them with the cards and items the player holds.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Tables;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Quest;

/// <summary>
/// A card's story scene recorded as a won quick battle ("EnterBattle"/"ExitBattle" of type "branch"): the
/// area is the story's id and the quest 0. The card must be owned and the story unlocked for it (level,
/// rarity, bond level and a held item, as the story row judges them); story battles, stories of other kinds
/// and adult-only stories are refused. No team and no action points; the exit records the story as watched
/// and gives its reward the first time only.
/// </summary>
public static class StoryBranch
{
    public const string Type = "branch";
    private const int StoryKind = 0;

    public static CallReply Enter(CallContext context, string uid)
    {
        var p = context.Params;
        int storyID = (int)(p.GetInt64("areaID") ?? -1);
        // The quest number must be sent and be 0; a missing one reads as -1 and is refused.
        if ((p.GetInt64("questID") ?? -1) != 0)
            return CallReply.Failed(QuestErrors.UnknownQuest, "#2_lobby_quest_unknown");
        var tables = StoryTables.For(context);
        // A missing type reads as 0 and so counts as a card story, and a missing isAdult counts as
        // not adult.
        if (!tables.Stories.TryGetValue(storyID, out var story) || (story.GetInt64("type") ?? 0) != StoryKind || (story.GetInt64("isAdult") ?? 0) == 1)
            return CallReply.Failed(QuestErrors.UnknownQuest, "#2_lobby_quest_unknown");
        var tx = context.Store;
        if (!Unlocked(context, tables, uid, story))
            return CallReply.Failed(QuestErrors.Locked, "#2_lobby_character_story_cantWatch");
        int seed = RandomNumberGenerator.GetInt32(int.MaxValue);
        // The new row is unsettled and has no hash or reply, which is the state Exit needs before
        // it will pay out. The area column holds the story id, and Exit compares it with the id it
        // is sent.
        tx.Execute("INSERT OR REPLACE INTO battle_entry (uid, area, quest, seed, team, settled, replay_hash, reply) VALUES ($u, $a, 0, $s, -1, 0, NULL, NULL)",
            ("$u", uid), ("$a", storyID), ("$s", seed));
        return CallReply.Ok(new JsonObject
        {
            ["randomSeed"] = seed,
            ["rewards"] = new JsonObject(),
        });
    }

    public static CallReply Exit(CallContext context, string uid)
    {
        var p = context.Params;
        var tx = context.Store;
        int storyID = (int)(p.GetInt64("areaID") ?? -1), quest = (int)(p.GetInt64("questID") ?? -1);
        // Only this hash of the replay log is stored, which is enough to tell a re-sent exit from
        // a different one.
        string hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(p.GetText("battleReplayLog") ?? "")));
        var entry = tx.Query("SELECT area, quest, settled, replay_hash, reply FROM battle_entry WHERE uid = $u",
            r => (Area: r.GetInt32(0), Quest: r.GetInt32(1), Settled: r.GetInt32(2) != 0, Hash: r.IsDBNull(3) ? null : r.GetString(3),
                Reply: r.IsDBNull(4) ? null : r.GetString(4)), ("$u", uid)).FirstOrDefault();
        // Without a row the query yields the tuple's default, which is refused here, as is an
        // entry for another story or an ordinary quest battle.
        if (entry == default || entry.Area != storyID || entry.Quest != quest || quest != 0)
            return CallReply.Failed(QuestErrors.NoBattle, "#2_lobby_quest_noBattle");
        if (entry.Settled)
        {
            // The same exit sent again (its answer was lost) gets the first answer; nothing counts twice.
            if (entry.Hash == hash && entry.Reply != null && ServerJson.ParseObject(entry.Reply) is { } prior)
                return CallReply.Of(prior);
            // Reached when the entry is settled but the replay differs, or when no usable reply
            // was kept. Another payout needs a new Enter.
            return CallReply.Failed(QuestErrors.NoBattle, "#2_lobby_quest_noBattle");
        }
        var stars = (p["starCondition"] as JsonArray ?? new JsonArray()).Select(n => n is JsonValue v && v.TryGetValue(out int i) ? i : int.MinValue).ToList();
        // The only accepted outcome is result 2 with the star list [0]. An empty list, [0, 1] or a
        // non-integer element, which becomes int.MinValue, is refused.
        if ((p.GetInt64("result") ?? -1) != 2 || stars.Count != 1 || stars[0] != 0)
            return CallReply.Failed(QuestErrors.BadOutcome, "#2_lobby_quest_badOutcome");
        // The story row is needed again for its reward. The unlock conditions are not judged a
        // second time, so Enter's decision stands.
        if (!StoryTables.For(context).Stories.TryGetValue(storyID, out var story))
            return CallReply.Failed(QuestErrors.UnknownQuest, "#2_lobby_quest_unknown");

        var progress = PlayerDocs.GetObject(tx, uid, PlayerDocs.QuestProgress);
        string key = storyID.ToString(CultureInfo.InvariantCulture);
        var watched = progress[key] as JsonObject ?? new JsonObject();
        // This must be read before the next line overwrites the entry, or no watch would count as
        // the first. An empty array counts as not watched.
        bool first = watched["0"] is not JsonArray { Count: > 0 };
        // This makes an array holding the single element 0, not an empty array of capacity 0. The
        // Count > 0 test above relies on that element at the next watch.
        watched["0"] = new JsonArray(0);
        progress[key] = watched;
        PlayerDocs.Put(tx, uid, PlayerDocs.QuestProgress, progress);

        var finalRewards = new JsonObject { ["starCondition"] = new JsonArray() };
        int rewardID = (int)(story.GetInt64("rewardID") ?? 0), rewardAmount = (int)(story.GetInt64("rewardAmount") ?? 0);
        // A repeat watch, or a story without a positive reward id and amount, still succeeds but
        // gets no "gift1".
        if (first && rewardID > 0 && rewardAmount > 0)
        {
            PlayerState.AddItem(tx, uid, rewardID, rewardAmount);
            finalRewards["gift1"] = new JsonObject { ["id"] = rewardID, ["amount"] = rewardAmount };
        }
        var reply = new JsonObject
        {
            ["errorCode"] = 0,
            ["result"] = "",
            ["finalRewards"] = finalRewards,
            ["updateList"] = new JsonArray("Item", "BattleProgress"),
        };
        // The reply is stored in the same update that settles the entry, so a settled row has the
        // answer a re-sent exit needs.
        tx.Execute("UPDATE battle_entry SET settled = 1, replay_hash = $h, reply = $r WHERE uid = $u", ("$u", uid), ("$h", hash), ("$r", reply.ToJson()));
        return CallReply.Of(reply);
    }

    // Some owned card of the story's card id meets the story's level, rarity, bond and item conditions.
    private static bool Unlocked(CallContext context, StoryTables tables, string uid, JsonObject story)
    {
        var tx = context.Store;
        int cardID = (int)(story.GetInt64("cardID") ?? -1);
        int needItem = (int)(story.GetInt64("needItemID") ?? -1);
        // A missing or negative needItemID means that no item is needed. Otherwise a stack with an
        // amount above zero must be held; it is only checked here, not used up.
        if (needItem >= 0 && !PlayerDocs.GetArray(tx, uid, PlayerDocs.Items).OfType<JsonObject>().Any(i => i.GetInt64("id") == needItem && (i.GetInt64("amount") ?? 0) > 0))
            return false;
        if (!tables.Cards.TryGetValue(cardID, out var row))
            return false;
        var config = PointTables.For(context);
        // Card level and bond level are both derived from stored experience, but on different
        // curves: the card row's own expCurve for the level, and one configured curve for the
        // bond.
        int curve = (int)(row.GetInt64("expCurve") ?? 0), bondCurve = config.Config("kizuna_curve");
        long level = story.GetInt64("level") ?? 0, rare = story.GetInt64("rare") ?? 0, bond = story.GetInt64("kizuna") ?? 0;
        // One and the same copy must meet all the conditions: a copy with enough level and another
        // with enough rarity do not unlock the story together. A missing value on the owned card
        // reads as 0, and a story with no bond requirement skips the bond curve altogether.
        return PlayerDocs.GetArray(tx, uid, PlayerDocs.Cards).OfType<JsonObject>().Where(c => c.GetInt64("id") == cardID).Any(c =>
            config.LevelByExp(c.GetInt64("experience") ?? 0, curve) >= level
            && (c.GetInt64("rare") ?? 0) >= rare
            && (bond <= 0 || config.LevelByExp((c["attribute"] as JsonObject)?.GetInt64("kizuna") ?? 0, bondCurve) >= bond));
    }
}

/// <summary>The card stories ("CharEvent.json") and the card rows, once per table folder.</summary>
public sealed class StoryTables
{
    public Dictionary<int, JsonObject> Stories { get; } = new();

    public Dictionary<int, JsonObject> Cards { get; } = new();

    private StoryTables(MasterTables master)
    {
        // The first row of a repeated story id stands, since TryAdd ignores later ones.
        foreach (var story in master.ById("CharEvent.json"))
            Stories.TryAdd(story.Id, story.Row);
        foreach (var card in master.Cards.Values)
            Cards.TryAdd(card.Id, card.Row);
    }

    /// <summary>
    /// Callers get the instance from TableCache, so the public dictionaries should be treated as
    /// read-only: a change would show up for other users of the same cached instance.
    /// </summary>
    public static StoryTables For(CallContext context) => TableCache<StoryTables>.For(context, s => new StoryTables(MasterTables.Of(s)));
}
