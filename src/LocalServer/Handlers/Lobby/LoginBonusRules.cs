using System.Globalization;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Lobby;

/// <summary>
/// The login bonus: the first login-bonus read of a server day (the game's UTC+8 day) moves the player one
/// day on in every campaign, puts that day's reward in the gift box, and marks the day received. Later reads
/// of the same day, re-sends included, change nothing; past the last day nothing more is given.
/// </summary>
public static class LoginBonusRules
{
    /// <summary>The player's progress: campaign id → { "today": day reached, "lastDay": the server day of the last grant }.</summary>
    public const string Doc = "loginBonusProgress";

    private static readonly Lazy<JsonArray> campaigns = new(() =>
        (Account.PlayerStart.Load("loginbonus.json") as JsonObject)?["campaigns"] as JsonArray ?? new JsonArray());

    /// <summary>The server day of an instant, as the game's clock counts days.</summary>
    public static string ServerDay(DateTimeOffset now) => GameTime.Day(now);

    /// <summary>The "loginbonus" member: every campaign with the player's day, advanced first when a new day has come.</summary>
    /// <summary>The sender of a login bonus gift; the gem history tells such gems from other gifts by it.</summary>
    public const string GiftFrom = "#2_lobby_gift_fromLoginBonus";

    public static JsonObject Read(StoreTransaction tx, string uid, DateTimeOffset now, bool advance)
    {
        var progress = PlayerDocs.GetObject(tx, uid, Doc);
        string day = ServerDay(now);
        bool changed = false;
        var reply = new JsonObject();
        foreach (var campaign in campaigns.Value.OfType<JsonObject>())
        {
            string? id = campaign.GetText("campaignID");
            var content = campaign["content"] as JsonArray ?? new JsonArray();
            if (string.IsNullOrEmpty(id))
                continue;
            var mine = progress[id] as JsonObject ?? new JsonObject { ["today"] = 0, ["lastDay"] = "" };
            int today = (int)(mine.GetInt64("today") ?? 0);
            string lastDay = mine.GetText("lastDay") ?? "";
            int lastNumber = content.OfType<JsonObject>().Select(e => (int)(e.GetInt64("day") ?? 0)).DefaultIfEmpty(0).Max();
            if (advance && lastDay != day && today < lastNumber)
            {
                today++;
                lastDay = day;
                foreach (var reward in content.OfType<JsonObject>().Where(e => e.GetInt64("day") == today))
                {
                    int itemId = (int)(reward.GetInt64("id") ?? 0);
                    int amount = (int)(reward.GetInt64("amount") ?? 0);
                    if (itemId > 0 && amount > 0)
                        Gifts.GiftBox.Add(tx, uid, itemId, amount, GiftFrom, now);
                }
                mine["today"] = today;
                mine["lastDay"] = lastDay;
                progress[id] = mine.DeepClone();
                changed = true;
            }
            var shown = (JsonObject)campaign.DeepClone();
            shown["time"] = Period(campaign["time"] as JsonObject, now);
            shown["today"] = today;
            shown["isGot"] = lastDay == day;
            // The reward fields the client reads as a stuff entry are always present.
            foreach (var entry in (shown["content"] as JsonArray ?? new JsonArray()).OfType<JsonObject>())
            {
                foreach (var key in new[] { "rare", "limit", "buildID", "buildID_suffix" })
                    entry[key] ??= 0;
                entry["overwriteContent"] ??= "";
            }
            reply[id] = shown;
        }
        if (changed)
            PlayerDocs.Put(tx, uid, Doc, progress);
        return reply;
    }

    // A "monthly" period runs through the server's current month (dates of the game's zone), so the demo
    // campaign never runs out; any other period goes out as written.
    private static JsonObject Period(JsonObject? time, DateTimeOffset now)
    {
        if (time?["monthly"] is not JsonValue v || !v.TryGetValue(out bool monthly) || !monthly)
            return time?.DeepClone().AsObject() ?? new JsonObject();
        var wall = now.ToOffset(GameTime.Offset);
        var first = new DateTime(wall.Year, wall.Month, 1, 0, 0, 0, DateTimeKind.Unspecified);
        var last = first.AddMonths(1).AddSeconds(-1);
        return new JsonObject
        {
            ["dateBegin"] = first.ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture),
            ["dateEnd"] = last.ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture),
        };
    }
}
