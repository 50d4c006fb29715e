using System.Text.Json.Nodes;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Social;

/// <summary>
/// The demo players of "friends.json": other players of this server with fixed ids, stored on first use so
/// that a battle entry finds their cards as another player's. Their side of a friendship is not stored: it
/// follows from the real player's own lists.
/// </summary>
public static class DemoFriends
{
    /// <summary>The player's own record of when each friend's card last supported them (uid → date text).</summary>
    public const string SupportUseDoc = "supportUse";

    public const string RepresentTiming = "represents_battle_normal";

    public const string RoleFriend = "friend", RoleApplicant = "applicant", RoleRecommended = "recommended";

    private static readonly Lazy<JsonObject> Root = new(() =>
    {
        using var stream = typeof(DemoFriends).Assembly.GetManifestResourceStream("Oathbound.LocalServer.player.friends.json")
            ?? throw new InvalidDataException("The built-in content file friends.json is missing.");
        return JsonNode.Parse(stream, ServerJson.NodeOptions) as JsonObject ?? new JsonObject();
    });

    // The guilds' demo players (guilds.json) are demo players like these, in no friend list.
    private static readonly Lazy<List<JsonObject>> Rows = new(() =>
        (Root.Value["friends"] as JsonArray ?? new JsonArray()).OfType<JsonObject>()
            .Concat(Knight.DemoGuilds.Players)
            .Where(r => (r.GetText("UID") ?? "").Length > 0).ToList());

    public static IReadOnlyList<string> Uids => Rows.Value.Select(r => r.GetText("UID")!).ToList();

    public static bool IsDemo(string uid) => Rows.Value.Any(r => r.GetText("UID") == uid);

    public static JsonObject? Row(string uid) => Rows.Value.FirstOrDefault(r => r.GetText("UID") == uid);

    /// <summary>The demo players of one role, in file order.</summary>
    public static IEnumerable<string> WithRole(string role) =>
        Rows.Value.Where(r => r.GetText("role") == role).Select(r => r.GetText("UID")!);

    /// <summary>The seeded chat lines (chatType, target, sender, minutes before the first read, text).</summary>
    public static IEnumerable<JsonObject> SeedChat() => (Root.Value["chat"] as JsonArray ?? new JsonArray()).OfType<JsonObject>();

    /// <summary>A demo player's profile and cards from the store; written from the row when missing.</summary>
    public static (JsonObject Profile, JsonArray Cards) Ensure(StoreTransaction tx, PointTables tables, Teams.TeamTables cardTable, string uid)
    {
        var row = Row(uid) ?? new JsonObject();
        if (PlayerDocs.Get(tx, uid, PlayerDocs.Profile) is JsonObject stored && PlayerDocs.Get(tx, uid, PlayerDocs.Cards) is JsonArray storedCards
            && stored.ContainsKey("introduction") && stored.GetText("publicID") == row.GetText("publicID"))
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
            ["publicID"] = row.GetText("publicID") ?? uid,
            ["name"] = row.GetText("name") ?? uid,
            ["gender"] = row.GetInt64("gender") ?? 0,
            ["hairID"] = row.GetInt64("hairID") ?? 1,
            ["faceID"] = row.GetInt64("faceID") ?? 1,
            ["titleID"] = -1,
            ["experience"] = ExpAtLevel(tables, (int)(row.GetInt64("accountLevel") ?? 1), playerCurve < 0 ? 0 : playerCurve),
            ["introduction"] = row.GetText("introduction") ?? "",
            ["reference"] = new JsonObject { [RepresentTiming] = assetID, ["represents_profile"] = assetID },
            ["attribute"] = new JsonObject { ["friend"] = row.GetInt64("friendCount") ?? 0 },
        };
        var cards = new JsonArray(card);
        PlayerDocs.Put(tx, uid, PlayerDocs.Profile, profile);
        PlayerDocs.Put(tx, uid, PlayerDocs.Cards, cards);
        // Read back, so the first answer is the stored one every later answer gives.
        return (PlayerDocs.GetObject(tx, uid, PlayerDocs.Profile), PlayerDocs.GetArray(tx, uid, PlayerDocs.Cards));
    }

    /// <summary>Minutes of a row member as a time before now; null when the row has none.</summary>
    public static DateTimeOffset? MinutesBefore(string uid, string member, DateTimeOffset now) =>
        Row(uid)?.GetInt64(member) is long minutes ? now - TimeSpan.FromMinutes(minutes) : null;

    // The least experience that stands at the level: the total that leaves the level below.
    private static long ExpAtLevel(PointTables tables, int level, int curve) => level <= 1 ? 0 : tables.TotalExpByLevel(level - 1, curve);
}
