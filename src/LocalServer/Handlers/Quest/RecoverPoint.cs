/*
 * Sells a refill of action points or of one quest's daily plays for gems. Handle first resolves
 * the point row and, for a quest refill, the quest, then works out the day's purchase count, the
 * price and the amount. Its own refusals all come before the first write, so a refused call has
 * spent and counted nothing. Only then are the gems taken, the points or plays given back and the
 * purchase counted, and the reply is read from the store after those writes. The daily counts go
 * through ActionPoints, keyed by player, play-log key and the current time.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Catalogue;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Quest;

/// <summary>
/// Buys back a point with gems (free ones spent first): "ap" adds the row's amount to the action points,
/// "sp_battletimes" with [area id, quest id] gives back that quest's plays of today. The price is the row's, or
/// its curve at today's purchase count + 1; purchases per day are limited by the row, counted under its
/// play-log key (with "_area_quest" for a quest), and action points may not go above the row's ceiling.
/// The campaigns' re-use rows are answered by their own rules; other points are not built.
/// </summary>
public sealed class RecoverPoint : PlayerCall
{
    public const string BattleTimes = "sp_battletimes";

    public override string Name => "RecoverPoint";

    public override bool ChangesState => true;

    public override string Schema => PlayerState.Schema + QuestErrors.Schema + ActionPoints.RecoveredSchema;

    protected override CallReply Handle(CallContext context, string uid)
    {
        var tables = PointTables.For(context);
        string key = context.Params.GetText("key") ?? "";
        if (key.Length == 0 || tables.Point(key) is not { } row)
            return Bad();
        // This must come before the next check, which lets only the two keys handled here through
        // and would refuse the campaign keys.
        if (Campaign.PlayLogRecover.Learns(key))
            return Campaign.PlayLogRecover.Handle(context, uid, row, key);
        if (key is not (ActionPoints.Key or BattleTimes))
            return CallReply.Failed(CatalogueErrors.NotBuilt, "#error_notAvailable");
        var tx = context.Store;

        JsonObject? quest = null;
        // A row without its own playLogKey is counted under a made-up key, such as "recover_ap".
        string counterKey = row.GetText("playLogKey") is { Length: > 0 } logKey ? logKey : "recover_" + key;
        if (key == BattleTimes)
        {
            // Exactly two integers are accepted. Any other element becomes null and fails the
            // pattern, so [12, "3"] is refused.
            if (context.Params["paramList"] is not JsonArray list || list.Count != 2
                || list.Select(n => n is JsonValue v && v.TryGetValue(out int i) ? i : (int?)null).ToList() is not [{ } area, { } questID])
                return Bad();
            if (QuestTables.For(context).Quest(area, questID) is not { } q)
                return CallReply.Failed(QuestErrors.UnknownQuest, "#2_lobby_quest_unknown");
            // The quest must have a daily limit of its own to give back: a play-log key, a limit
            // of at least 1 and the flag that permits recovery.
            if (q.GetText("playLogKey") is not { Length: > 0 } || (q.GetInt64("playLogLimit") ?? 0) < 1 || !IsTrue(q, "canRecoverPlayLogLimit"))
                return Bad();
            quest = q;
            // Each quest gets its own purchase count, and so its own price step: area 12, quest 3
            // may be counted under "recover_sp_battletimes_12_3".
            counterKey += "_" + area.ToString(CultureInfo.InvariantCulture) + "_" + questID.ToString(CultureInfo.InvariantCulture);
        }

        long bought = ActionPoints.Counted(tx, uid, counterKey, context.Now);
        long perDay = row.GetInt64("consume_limit") ?? -1;
        // A missing limit reads as -1, which means unlimited. With a limit of 3 and 3 bought,
        // nothing is left and the call is refused; a limit of 0 refuses the first purchase.
        if (perDay != -1 && perDay - bought <= 0)
            return CallReply.Failed(QuestErrors.PlayLimit, "#2_lobby_recoverPoint_limitReached");
        // The curve is read at the number of the purchase being made: after two today it is read
        // at 3. The clamp keeps the cast to int from overflowing.
        long? price = row.GetText("consume_rule") == "curve"
            ? tables.Curve((int)(row.GetInt64("consume_value") ?? -1), (int)Math.Min(int.MaxValue, bought + 1))
            : row.GetInt64("consume_value");
        long amount = row.GetInt64("consume_times") ?? 0;
        // An amount of -1 on a quest refill stands for the quest's whole daily limit as
        // DemoBenefits reports it. For action points it stays -1 and is refused below.
        if (amount == -1 && quest != null)
            amount = Benefits.DemoBenefits.PlayLimit(quest.GetInt64("playLogLimit") ?? 0, (int)(quest.GetInt64("areaID") ?? -1), (int)(quest.GetInt64("questID") ?? -1));
        if (price is not { } cost || amount <= 0)
            return CallReply.Failed(CatalogueErrors.NotBuilt, "#error_notAvailable");
        // A negative price becomes 0, so a purchase cannot hand out gems.
        cost = Math.Max(0, cost);

        var profile = PlayerState.Profile(tx, uid);
        var point = profile["point"] as JsonObject ?? new JsonObject();
        double ap = ActionPoints.Value(point, ActionPoints.Key);
        long ceiling = row.GetInt64("max_limit") ?? 0;
        // The fraction of a point is ignored: 9.7 points plus 5 counts as 14 and passes a ceiling
        // of 14, while a ceiling of 13 refuses it. A missing or zero ceiling means none.
        if (quest == null && ceiling > 0 && Math.Floor(ap) + amount > ceiling)
            return CallReply.Failed(QuestErrors.PlayLimit, "#2_lobby_recoverPoint_systemLimit_msg");
        long played = quest == null ? 0 : ActionPoints.Counted(tx, uid, quest.GetText("playLogKey")!, context.Now);
        // With no plays used today there is nothing to give back, so the player is not charged.
        if (quest != null && played <= 0)
            return Bad();
        if (ActionPoints.Gems(context, uid) < cost)
            return CallReply.Failed(QuestErrors.CostNotPaid, "#2_lobby_recoverPoint_gemNotEnough");

        ActionPoints.SpendGems(context, uid, cost, Logs.GemLog.TypeRecoverPoint);
        if (quest == null)
        {
            // The time already waited towards the next point is kept.
            ActionPoints.SetValue(point, ActionPoints.Key, ap + amount);
            profile["point"] = point;
            PlayerDocs.Put(tx, uid, PlayerDocs.Profile, profile);
        }
        else
        {
            // The refund is capped at the plays made, so the count cannot go below zero: 2 played
            // and 3 bought gives back 2 and leaves 0.
            long back = Math.Min(played, amount);
            ActionPoints.SetCounted(tx, uid, quest.GetText("playLogKey")!, context.Now, played - back);
            ActionPoints.AddRecovered(tx, uid, quest.GetText("playLogKey")!, context.Now, back);
        }
        // The count goes up by one per purchase, whatever the amount; the limit and the curve
        // price of the next purchase are read from it.
        ActionPoints.SetCounted(tx, uid, counterKey, context.Now, bought + 1);
        return CallReply.Ok(new JsonObject
        {
            ["userdata"] = PlayerState.Profile(tx, uid),
            ["item"] = PlayerDocs.GetArray(tx, uid, PlayerDocs.Items),
            ["playLogs"] = ActionPoints.PlayLogs(tx, uid, context.Now),
        });
    }

    /// <summary>
    /// Only a JSON true counts; a missing member, 1 or "true" gives false.
    /// </summary>
    private static bool IsTrue(JsonObject row, string key) => row[key] is JsonValue v && v.TryGetValue(out bool b) && b;

    private static CallReply Bad() => CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
}
