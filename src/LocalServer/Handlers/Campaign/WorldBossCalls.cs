using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Json;

namespace Oathbound.LocalServer.Handlers.Campaign;

/// <summary>
/// What the world boss adds to the campaign and battle calls: no entry while the boss is down, and a battle's
/// exit lowering the shared hit points by the damage the boss unit took, into the player's boss damage standing,
/// with the break gifts for everyone who dealt damage and the killer gift for the last blow, each paid once.
/// </summary>
public static class WorldBossCalls
{
    /// <summary>The boss is down until it comes back.</summary>
    public const int Dead = -34;

    public const string FromBreak = "#2a_worldboss_gift_fromBreak";
    public const string FromKiller = "#2a_worldboss_gift_fromKiller";

    /// <summary>Null when an entry of the campaign may go on.</summary>
    public static CallReply? EntryRefusal(CallContext context, string type, JsonObject row)
    {
        if (!CampaignStore.IsWorldBoss(type))
            return null;
        return WorldBossStore.Read(context.Store, type, row, context.Now).IsDead ? CallReply.Failed(Dead, "#2a_worldboss_dead") : null;
    }

    /// <summary>The damage the boss unit took in the exit's surviving units: its maximum less what it kept; 0 without it.</summary>
    public static long UnitDamage(JsonNode? restPoint, int bossID)
    {
        foreach (var unit in (restPoint as JsonArray ?? new JsonArray()).OfType<JsonObject>())
        {
            if (unit.GetInt64("team") == 1 && unit.GetInt64("id") == bossID)
                return Math.Max(0, (unit.GetInt64("maxHP") ?? 0) - Math.Max(0, unit.GetInt64("hp") ?? 0));
        }
        return 0;
    }

    /// <summary>
    /// A settled battle of a world-boss campaign's area (any outcome): the damage, capped at what is left, comes
    /// off the shared hit points. The reply gets the boss record and the standing; the damage dealt is "bossDamage" and the result's "damage".
    /// </summary>
    public static void Exit(CallContext context, string uid, string? type, int area, JsonNode? restPoint, JsonObject reply)
    {
        if (string.IsNullOrEmpty(type) || !CampaignStore.IsWorldBoss(type) || CampaignStore.Row(type) is not { } row || row.GetInt64("areaID") != area)
            return;
        var tx = context.Store;
        var state = WorldBossStore.Read(tx, type, row, context.Now);
        long dealt = Math.Min(state.Hp, UnitDamage(restPoint, (int)(row.GetInt64("bossID") ?? 0)));
        int id = (int)(row.GetInt64("id") ?? 0);
        if (dealt > 0)
        {
            long left = state.Hp - dealt;
            WorldBossStore.AddDamage(tx, type, state.Round, uid, dealt);
            var breaks = WorldBossStore.BreakTimes(row);
            int crossed = Math.Max(state.Breaks, WorldBossStore.Crossed(breaks, state.Max, left));
            var gifts = row["breakGift"] as JsonObject ?? new JsonObject();
            if (crossed > state.Breaks)
            {
                var dealers = WorldBossStore.Dealers(tx, type, state.Round);
                for (int step = state.Breaks + 1; step <= crossed; step++)
                    Pay(context, dealers, gifts, "_gift" + step, FromBreak);
            }
            if (left == 0)
                Pay(context, [uid], row, "_killerGift", FromKiller);
            state = state with { Hp = left, Breaks = crossed, DeadDay = left == 0 ? GameTime.Day(context.Now) : null };
            WorldBossStore.Write(tx, type, state);
            var standing = CampaignRankings.AddPoints(context, uid, type, id, row, dealt);
            CampaignBattles.Credit(reply, type, id, row, standing, dealt);
        }
        long shown = Math.Max(0, dealt);
        reply["bossDamage"] = shown;
        // The result screen reads the damage from the settled result, whatever the outcome.
        if (reply["finalRewards"] is JsonObject rewards)
            rewards["damage"] = shown;
        if (CampaignStore.Record(type, CampaignStore.Anchor(context)) is { } record)
        {
            WorldBossStore.Overlay(context, type, record);
            reply["wbInfo"] = new JsonObject { [type] = record.DeepClone() };
            reply["campaignInfo"] = new JsonObject { [type] = record };
        }
    }

    private static void Pay(CallContext context, IEnumerable<string> uids, JsonObject slots, string suffix, string from)
    {
        int gift = (int)(slots.GetInt64("id" + suffix) ?? 0), amount = (int)(slots.GetInt64("amount" + suffix) ?? 0);
        if (gift < 1 || amount < 1)
            return;
        foreach (string uid in uids)
            Gifts.GiftBox.Add(context.Store, uid, gift, amount, from, context.Now);
    }
}
