using System.Globalization;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Json;

namespace Oathbound.LocalServer.Handlers.Campaign;

/// <summary>
/// The demo players of "opponents.json" whose defence teams the arenas fight: their records as the client
/// caches other players (profile, cards, teams, standing), and the arena maps with their cards written in.
/// </summary>
public static class DemoOpponents
{
    public const string CpuDefence = "playercpudefence";
    public const string Defence3v3 = "player3v3defence";

    private static readonly Lazy<List<JsonObject>> Rows = new(() =>
        ((PlayerStart.Load("opponents.json") as JsonObject)?["opponents"] as JsonArray ?? new JsonArray()).OfType<JsonObject>().ToList());

    public static IReadOnlyList<JsonObject> All => Rows.Value;

    public static JsonObject? Find(string? uid) => uid == null ? null : Rows.Value.FirstOrDefault(r => r.GetText("UID") == uid);

    /// <summary>The defence team type a campaign's opponents are shown and fought with.</summary>
    public static string DefenceType(string campaignType) => campaignType == "player3v3" ? Defence3v3 : CpuDefence;

    /// <summary>The asset id of an opponent's card by its place in their list.</summary>
    public static string AssetID(string uid, int place) => uid + "C" + (place + 1).ToString("00", CultureInfo.InvariantCulture);

    private static List<JsonObject> Cards(JsonObject row) => (row["cards"] as JsonArray ?? new JsonArray()).OfType<JsonObject>().ToList();

    /// <summary>The places (into the card list) of a defence team's members; places outside the list are dropped.</summary>
    public static List<int> Team(JsonObject row, string defenceType)
    {
        int count = Cards(row).Count;
        return QuestTables.Ints(row, defenceType).Where(p => p >= 0 && p < count).ToList();
    }

    /// <summary>The opponent as the client caches another player, standing under the campaign's type and id.</summary>
    public static JsonObject Player(PointTables points, QuestTables tables, JsonObject row, string type, int id)
    {
        string uid = row.GetText("UID") ?? "";
        int curve = points.Config("playerExpCurve");
        int level = (int)(row.GetInt64("accountLevel") ?? 1);
        var cards = new JsonArray();
        var list = Cards(row);
        for (int i = 0; i < list.Count; i++)
        {
            int cardID = (int)(list[i].GetInt64("id") ?? 0);
            int cardLevel = (int)(list[i].GetInt64("level") ?? 1);
            int cardCurve = tables.Card(cardID)?.ExpCurve ?? 1;
            cards.Add(new JsonObject
            {
                ["assetID"] = AssetID(uid, i), ["id"] = cardID, ["rare"] = list[i].GetInt64("rare") ?? 1, ["limit"] = 0,
                ["experience"] = cardLevel <= 1 ? 0 : points.TotalExpByLevel(cardLevel - 1, cardCurve),
            });
        }
        var teams = new JsonArray();
        foreach (string defence in new[] { CpuDefence, Defence3v3 })
        {
            var members = new JsonArray(Team(row, defence).Select(p => (JsonNode?)AssetID(uid, p)).ToArray());
            if (members.Count > 0)
                teams.Add(new JsonObject { ["type"] = defence, ["id"] = 0, ["member"] = members });
        }
        long pt = CampaignRankings.DemoPoints(row, type);
        long rank = CampaignRankings.RankOf(type, pt);
        return new JsonObject
        {
            ["profile"] = new JsonObject
            {
                ["UID"] = uid, ["publicID"] = uid, ["name"] = row.GetText("name") ?? uid, ["titleID"] = row.GetInt64("titleID") ?? -1,
                ["experience"] = level <= 1 ? 0 : points.TotalExpByLevel(level - 1, curve < 0 ? 0 : curve),
            },
            ["cards"] = cards,
            ["teams"] = teams,
            ["ranking"] = new JsonObject
            {
                [type] = new JsonArray(new JsonObject
                {
                    ["type"] = type, ["id"] = id, ["point"] = pt, ["highestPoint"] = pt, ["totalPoint"] = pt, ["rank"] = rank, ["lastRank"] = rank,
                    ["highestRank"] = rank, ["levelLog"] = new JsonArray(), ["team_type"] = DefenceType(type), ["team_id"] = 0,
                }),
            },
        };
    }

    /// <summary>
    /// The area's map rows with the opponent's defence team written over the enemy points in order (card id and
    /// level); enemy points left over are dropped, so the battle has exactly the opponent's members.
    /// </summary>
    public static JsonArray Map(QuestTables tables, PointTables points, int area, JsonObject row, string campaignType)
    {
        var cards = Cards(row);
        var team = Team(row, DefenceType(campaignType));
        var rows = new JsonArray();
        foreach (var quest in tables.QuestsOf(area).OrderBy(r => r.GetInt64("questID") ?? 0))
        {
            var copy = (JsonObject)quest.DeepClone();
            var kept = new JsonArray();
            int next = 0;
            foreach (var point in (copy["pointObject"] as JsonArray ?? new JsonArray()).OfType<JsonObject>().ToList())
            {
                if ((point.GetInt64("_type") ?? 0) != 1)
                {
                    kept.Add(point.DeepClone());
                    continue;
                }
                if (next >= team.Count)
                    continue;
                var card = cards[team[next++]];
                var enemy = (JsonObject)point.DeepClone();
                enemy["id"] = card.GetInt64("id") ?? 0;
                enemy["level"] = card.GetInt64("level") ?? 1;
                kept.Add(enemy);
            }
            copy["pointObject"] = kept;
            rows.Add(copy);
        }
        return rows;
    }
}
