using System.Text.Json.Nodes;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Social;

/// <summary>
/// The demo friends of every player ("friends.json"): other players of this server with fixed ids, stored on
/// first use so that a battle entry finds their cards as another player's.
/// </summary>
public static class DemoFriends
{
    /// <summary>The player's own record of when each friend's card last supported them (uid → date text).</summary>
    public const string SupportUseDoc = "supportUse";

    public const string RepresentTiming = "represents_battle_normal";

    private static readonly Lazy<List<JsonObject>> Rows = new(() =>
    {
        using var stream = typeof(DemoFriends).Assembly.GetManifestResourceStream("Oathbound.LocalServer.player.friends.json")
            ?? throw new InvalidDataException("The built-in content file friends.json is missing.");
        var root = JsonNode.Parse(stream, ServerJson.NodeOptions) as JsonObject;
        return (root?["friends"] as JsonArray ?? new JsonArray()).OfType<JsonObject>().ToList();
    });

    public static IReadOnlyList<string> Uids => Rows.Value.Select(r => r.GetText("UID") ?? "").Where(u => u.Length > 0).ToList();

    /// <summary>Each friend as another player's data (profile with its representative card, cards, last support use).</summary>
    public static JsonArray Players(StoreTransaction tx, PointTables tables, Teams.TeamTables cards, string forUid)
    {
        var used = PlayerDocs.GetObject(tx, forUid, SupportUseDoc);
        var list = new JsonArray();
        foreach (var row in Rows.Value)
        {
            string uid = row.GetText("UID") ?? "";
            if (uid.Length == 0)
                continue;
            var (profile, owned) = Ensure(tx, tables, cards, uid, row);
            var player = new JsonObject { ["profile"] = profile, ["cards"] = owned };
            if (used.GetText(uid) is { Length: > 0 } date)
                player["lastupdate"] = new JsonObject { [RepresentTiming] = date };
            list.Add(player);
        }
        return list;
    }

    // The friend's profile and cards from the store; written from the row when missing.
    private static (JsonObject Profile, JsonArray Cards) Ensure(StoreTransaction tx, PointTables tables, Teams.TeamTables cardTable, string uid, JsonObject row)
    {
        if (PlayerDocs.Get(tx, uid, PlayerDocs.Profile) is JsonObject stored && PlayerDocs.Get(tx, uid, PlayerDocs.Cards) is JsonArray storedCards)
            return (stored, storedCards);
        var cardRow = row["card"] as JsonObject ?? new JsonObject();
        int cardId = (int)(cardRow.GetInt64("id") ?? 0);
        int cardLevel = (int)(cardRow.GetInt64("level") ?? 1);
        string assetID = uid + "C01";
        var card = new JsonObject
        {
            ["assetID"] = assetID,
            ["id"] = cardId,
            ["rare"] = cardRow.GetInt64("rare") ?? 1,
            ["limit"] = cardRow.GetInt64("limit") ?? 0,
            ["experience"] = ExpAtLevel(tables, cardLevel, cardTable.ExpCurve(cardId)),
            ["attribute"] = new JsonObject { ["kizuna"] = 0 },
        };
        int playerCurve = tables.Config("playerExpCurve");
        var profile = new JsonObject
        {
            ["UID"] = uid,
            ["publicID"] = uid,
            ["name"] = row.GetText("name") ?? uid,
            ["gender"] = row.GetInt64("gender") ?? 0,
            ["hairID"] = row.GetInt64("hairID") ?? 1,
            ["faceID"] = row.GetInt64("faceID") ?? 1,
            ["titleID"] = -1,
            ["experience"] = ExpAtLevel(tables, (int)(row.GetInt64("accountLevel") ?? 1), playerCurve < 0 ? 0 : playerCurve),
            ["introduction"] = "",
            ["reference"] = new JsonObject { [RepresentTiming] = assetID },
        };
        var cards = new JsonArray(card);
        PlayerDocs.Put(tx, uid, PlayerDocs.Profile, profile);
        PlayerDocs.Put(tx, uid, PlayerDocs.Cards, cards);
        // Read back, so the first answer is the stored one every later answer gives.
        return (PlayerDocs.GetObject(tx, uid, PlayerDocs.Profile), PlayerDocs.GetArray(tx, uid, PlayerDocs.Cards));
    }

    // The least experience that stands at the level: the total that leaves the level below.
    private static long ExpAtLevel(PointTables tables, int level, int curve) => level <= 1 ? 0 : tables.TotalExpByLevel(level - 1, curve);

}
