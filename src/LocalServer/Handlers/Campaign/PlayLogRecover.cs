using System.Globalization;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Campaign;

/// <summary>
/// The paid re-uses of "RecoverPoint": a fresh opponent list of an arena ("sp_playercpulist",
/// "sp_player3v3list", parameter the campaign id) or new random goods ("sp_randomgoods", parameter the shop id).
/// Free while the arena's own daily uses remain; otherwise the row's fixed or curve price at the count + 1,
/// in gems, within its daily limit. Counted under the row's play-log key followed by "_" and the parameter.
/// </summary>
public static class PlayLogRecover
{
    public static readonly string[] Keys = ["sp_playercpulist", "sp_player3v3list", "sp_randomgoods"];

    /// <summary>The arena kinds whose own uses make a re-use free, by row key.</summary>
    private static readonly Dictionary<string, string> ArenaOf = new(StringComparer.Ordinal)
    {
        ["sp_playercpulist"] = "playercpu",
    };

    public static bool Learns(string key) => Keys.Contains(key);

    public static CallReply Handle(CallContext context, string uid, JsonObject row, string key)
    {
        var tx = context.Store;
        var tables = PointTables.For(context);
        if (context.Params["paramList"] is not JsonArray list || list.Count != 1 || list[0] is not JsonValue v || !v.TryGetValue(out int param))
            return CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
        string counterKey = (row.GetText("playLogKey") ?? key) + "_" + param.ToString(CultureInfo.InvariantCulture);
        if (key == Shop.ShopRefresh.Key)
            return Shop.ShopRefresh.Recover(context, uid, row, param, counterKey);
        long count = ActionPoints.Counted(tx, uid, counterKey, context.Now);

        // The arena's own daily uses come first and cost nothing.
        if (ArenaOf.TryGetValue(key, out var arena) && CampaignStore.Row(arena) is { } campaign && campaign.GetInt64("id") == param
            && campaign.GetText("playLogKey") is { Length: > 0 } ownKey && (campaign.GetInt64("playLogLimit") ?? 0) is > 0 and var ownLimit)
        {
            long used = ActionPoints.Counted(tx, uid, ownKey, context.Now);
            if (used < ownLimit)
            {
                ActionPoints.SetCounted(tx, uid, ownKey, context.Now, used + 1);
                return Answer(tx, uid, context, key);
            }
        }
        long limit = row.GetInt64("consume_limit") ?? -1;
        if (limit != -1 && count >= limit)
            return CallReply.Failed(QuestErrors.PlayLimit, "#2_lobby_recoverPoint_limitReached");
        long? price = row.GetText("consume_rule") == "curve"
            ? tables.Curve((int)(row.GetInt64("consume_value") ?? -1), (int)Math.Min(int.MaxValue, count + 1)) ?? 0
            : row.GetInt64("consume_value");
        long cost = Math.Max(0, price ?? 0);
        if (ActionPoints.Gems(context, uid) < cost)
            return CallReply.Failed(QuestErrors.CostNotPaid, "#2_lobby_recoverPoint_gemNotEnough");
        ActionPoints.SpendGems(context, uid, cost, Logs.GemLog.TypeRecoverPoint);
        ActionPoints.SetCounted(tx, uid, counterKey, context.Now, count + 1);
        return Answer(tx, uid, context, key);
    }

    /// <summary>The arena whose opponent list a row renews, by row key.</summary>
    private static readonly Dictionary<string, string> ListOf = new(StringComparer.Ordinal)
    {
        ["sp_playercpulist"] = "playercpu",
        ["sp_player3v3list"] = "player3v3",
    };

    // An arena's re-use answers with the new opponent list as well.
    private static CallReply Answer(StoreTransaction tx, string uid, CallContext context, string key)
    {
        var reply = ListOf.TryGetValue(key, out var arena) ? PvPArena.Reply(context, uid, arena, PvPArena.Renew(tx, uid, arena)) : new JsonObject();
        reply["userdata"] = PlayerState.Profile(tx, uid);
        reply["item"] = PlayerDocs.GetArray(tx, uid, PlayerDocs.Items);
        reply["playLogs"] = ActionPoints.PlayLogs(tx, uid, context.Now);
        return CallReply.Ok(reply);
    }
}
