using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Quest;

/// <summary>
/// The battle records the server keeps of every accepted exit: the replay log and the battle log with the
/// player's team, cards, items and assets as they stood before the rewards, in the stored exit-record format
/// ("categoryName" "Battle_Exit"). Exported as one JSON array, they are what the client's replay check reads.
/// </summary>
public static class BattleRecords
{
    public const string CategoryName = "Battle_Exit";

    public const string Schema = """
        CREATE TABLE IF NOT EXISTS battle_records (
            seq INTEGER PRIMARY KEY AUTOINCREMENT, uid TEXT NOT NULL, created TEXT NOT NULL, record TEXT NOT NULL);
        """;

    /// <summary>The parts of an accepted exit that the record needs; the rest is read from the store.</summary>
    public sealed record Exit(string Uid, string? Type, int Area, int Quest, long Result, long TeamID, string? TargetUID,
        IReadOnlyList<int> Stars, double BattleTime, string Replay, string BattleLog, bool FirstTimePassed);

    /// <summary>Keeps the record of an accepted exit; call before the rewards change the player's state.</summary>
    public static void Keep(StoreTransaction tx, Exit exit, DateTimeOffset now) => Keep(tx, Build(tx, exit, now));

    /// <summary>Keeps a record made by <see cref="Build"/>.</summary>
    public static void Keep(StoreTransaction tx, JsonObject record) =>
        tx.Execute("INSERT INTO battle_records (uid, created, record) VALUES ($u, $c, $r)",
            ("$u", record.GetText("UID") ?? ""), ("$c", record.GetText("createdAt") ?? ""), ("$r", record.ToJson()));

    /// <summary>The record of an exit from the store as it stands now: team, cards, items and assets as the server holds them.</summary>
    public static JsonObject Build(StoreTransaction tx, Exit exit, DateTimeOffset now)
    {
        var profile = PlayerDocs.GetObject(tx, exit.Uid, PlayerDocs.Profile);
        var team = PlayerDocs.GetArray(tx, exit.Uid, PlayerDocs.Teams).OfType<JsonObject>()
            .FirstOrDefault(t => t.GetInt64("id") == exit.TeamID && (t.GetText("type") ?? "normal") == (exit.Type ?? "normal"))
            ?? PlayerDocs.GetArray(tx, exit.Uid, PlayerDocs.Teams).OfType<JsonObject>().FirstOrDefault(t => t.GetInt64("id") == exit.TeamID);
        string stamp = now.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        long level = profile.GetInt64("level") ?? 0;
        var assets = PlayerDocs.GetObject(tx, exit.Uid, PlayerDocs.Assets);
        var record = new JsonObject
        {
            ["_id"] = new JsonObject { ["$oid"] = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12)) },
            ["categoryName"] = CategoryName,
            ["UID"] = exit.Uid,
            ["type"] = exit.Type ?? "normal",
            ["areaID"] = exit.Area,
            ["questID"] = exit.Quest,
            ["isFirstTimePassed"] = exit.FirstTimePassed,
            ["result"] = exit.Result,
            ["teamID"] = exit.TeamID,
            ["targetUID"] = exit.TargetUID ?? "",
            ["member"] = team?["member"]?.DeepClone() ?? new JsonArray(),
            ["card"] = PlayerDocs.GetArray(tx, exit.Uid, PlayerDocs.Cards).DeepClone(),
            ["item"] = PlayerDocs.GetArray(tx, exit.Uid, PlayerDocs.Items).DeepClone(),
            ["asset"] = new JsonArray(assets.Select(a => a.Value?.DeepClone()).ToArray()),
            ["battleTime"] = exit.BattleTime,
            ["starCondition"] = new JsonArray(exit.Stars.Select(s => (JsonNode?)s).ToArray()),
            ["battleReplayLog"] = exit.Replay,
            ["battleLog"] = exit.BattleLog,
            ["apLog"] = new JsonArray(),
            ["cardLog"] = new JsonArray(),
            ["expLog"] = new JsonArray(),
            ["lootsLog"] = new JsonArray(),
            ["updatedAt"] = stamp,
            ["createdAt"] = stamp,
            ["level"] = level,
            ["levelStr"] = level.ToString(CultureInfo.InvariantCulture),
        };
        return record;
    }

    /// <summary>Every kept record, oldest first (optionally of one player only).</summary>
    public static JsonArray All(GameStore store, string? uid = null)
    {
        store.EnsureSchema(Schema);
        var texts = store.Read(tx => uid == null
            ? tx.Query("SELECT record FROM battle_records ORDER BY seq", r => r.GetString(0))
            : tx.Query("SELECT record FROM battle_records WHERE uid = $u ORDER BY seq", r => r.GetString(0), ("$u", uid)));
        return new JsonArray(texts.Select(t => (JsonNode?)ServerJson.ParseObject(t)).Where(n => n != null).ToArray());
    }

    /// <summary>Writes every kept record to <paramref name="path"/> as one JSON array; the number written.</summary>
    public static int Export(GameStore store, string path, string? uid = null)
    {
        var records = All(store, uid);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        string temp = path + ".tmp";
        File.WriteAllText(temp, records.ToJson());
        File.Move(temp, path, overwrite: true);
        return records.Count;
    }
}
