using System.Text.Json.Nodes;
using Oathbound.LocalServer.Handlers.Campaign;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Knight;

/// <summary>
/// The members' latest 3v3 points on the members tab: a real player's standing in the 3v3 campaign, a demo
/// player's from its row ("points3v3"); members without either are sent without one.
/// </summary>
public static class MemberStandings
{
    public const string Arena3v3 = "player3v3";

    public static void Add(StoreTransaction tx, JsonArray players)
    {
        if (CampaignStore.Row(Arena3v3) is not { } campaign || campaign.GetInt64("id") is not { } id)
            return;
        var demo = DemoGuilds.Players.ToDictionary(r => r.GetText("UID") ?? "", StringComparer.Ordinal);
        foreach (var player in players.OfType<JsonObject>())
        {
            string uid = player["profile"] is JsonObject profile ? profile.GetText("UID") ?? "" : "";
            var standing = CampaignRankings.Standing(tx, uid, Arena3v3, (int)id);
            if (standing == null && demo.TryGetValue(uid, out var row) && row.GetInt64("points3v3") is { } points)
                standing = new JsonObject { ["type"] = Arena3v3, ["id"] = id, ["point"] = points };
            if (standing != null)
                player["ranking"] = new JsonObject { [Arena3v3] = new JsonArray(standing.DeepClone()) };
        }
    }
}
