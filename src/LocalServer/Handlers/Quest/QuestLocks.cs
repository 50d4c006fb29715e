using System.Globalization;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Quest;

/// <summary>
/// Whether a quest is open to a player: the area's display rule, level, window and prerequisites, then the
/// quest's window, prerequisites and card condition. The same tests the client's rows show as lock reasons.
/// </summary>
public static class QuestLocks
{
    public const int ForceDisable = 2;

    /// <summary>The reason text ("#" caption key) the quest is locked for, or null when it is open.</summary>
    public static string? Reason(StoreTransaction tx, QuestTables tables, PointTables points, string uid, int area, JsonObject quest, DateTimeOffset now)
    {
        var progress = PlayerDocs.GetObject(tx, uid, PlayerDocs.QuestProgress);
        if (tables.Area(area) is not { } areaRow || (areaRow.GetInt64("displayRule") ?? 0) == ForceDisable
            || (quest.GetInt64("displayRule") ?? 0) == ForceDisable)
            return "#2_lobby_quest_unknown";
        if (!InWindow(areaRow, now) || !InWindow(quest, now))
            return "#2_lobby_quest_locked_time";
        if (points.AccountLevel(PlayerDocs.GetObject(tx, uid, PlayerDocs.Profile)) < (areaRow.GetInt64("level") ?? 0))
            return "#2_lobby_quest_locked_level";
        if (!AllPassed(areaRow["preBattle"] as JsonObject, progress) || !AllPassed(quest["preBattle"] as JsonObject, progress))
            return "#2_lobby_quest_locked_preBattle";
        if (!CardConditionMet(tx, tables, points, uid, quest))
            return "#2_lobby_quest_locked_card";
        return null;
    }

    /// <summary>
    /// An area the player may enter (besides its window, which its display rule may set aside): shown, within
    /// the player's level, its prerequisites passed. These are the areas the area list reports as open.
    /// </summary>
    public static bool AreaOpen(JsonObject areaRow, int accountLevel, JsonObject progress) =>
        (areaRow.GetInt64("displayRule") ?? 0) != ForceDisable
        && accountLevel >= (areaRow.GetInt64("level") ?? 0)
        && AllPassed(areaRow["preBattle"] as JsonObject, progress);

    public static bool IsPassed(JsonObject progress, int area, int quest) =>
        progress[area.ToString(CultureInfo.InvariantCulture)] is JsonObject a
        && a[quest.ToString(CultureInfo.InvariantCulture)] is JsonArray { Count: > 0 };

    // Every listed quest passed; an entry listing no quest never is.
    private static bool AllPassed(JsonObject? preBattle, JsonObject progress)
    {
        if (preBattle == null)
            return true;
        foreach (var (areaKey, node) in preBattle)
        {
            var list = QuestTables.Ints(new JsonObject { ["l"] = node?.DeepClone() }, "l");
            if (list.Count == 0 || !int.TryParse(areaKey, NumberStyles.Integer, CultureInfo.InvariantCulture, out int areaID))
                return false;
            if (list.Any(q => !IsPassed(progress, areaID, q)))
                return false;
        }
        return true;
    }

    // A card quest wants an owned copy meeting the level and rarity asked for.
    private static bool CardConditionMet(StoreTransaction tx, QuestTables tables, PointTables points, string uid, JsonObject quest)
    {
        int cardID = (int)(quest.GetInt64("ownCardID") ?? 0);
        if (cardID <= 0)
            return true;
        long level = quest.GetInt64("ownCardLevel") ?? 0, rare = quest.GetInt64("ownCardRare") ?? 0;
        int curve = tables.Card(cardID)?.ExpCurve ?? 0;
        return PlayerDocs.GetArray(tx, uid, PlayerDocs.Cards).OfType<JsonObject>()
            .Where(c => c.GetInt64("id") == cardID)
            .Any(c => (level < 1 || points.LevelByExp(c.GetInt64("experience") ?? 0, curve) >= level) && (rare < 1 || (c.GetInt64("rare") ?? 0) >= rare));
    }

    /// <summary>The row's window (dates, weekdays, hours of the game's zone) holds the time.</summary>
    public static bool InWindow(JsonObject row, DateTimeOffset now)
    {
        if (Date(row.GetText("dateBegin")) is { } begin && now < begin)
            return false;
        if (Date(row.GetText("dateEnd")) is { } end && now > end)
            return false;
        var wall = now.ToOffset(GameTime.Offset);
        var weekdays = QuestTables.Ints(row, "weekdays");
        if (weekdays.Count > 0 && !weekdays.Contains((int)wall.DayOfWeek))
            return false;
        long hourBegin = row.GetInt64("hourBegin") ?? 0, hourEnd = row.GetInt64("hourEnd") ?? 0;
        int from = hourBegin is >= 1 and <= 23 ? (int)hourBegin : 0, to = hourEnd is >= 1 and <= 23 ? (int)hourEnd : 24;
        return from <= wall.Hour && wall.Hour < to;
    }

    private static DateTimeOffset? Date(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)
            || !DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out _))
            return null;
        bool hasZone = text.Contains('+', StringComparison.Ordinal) || text.TrimEnd().EndsWith('Z') || text.LastIndexOf('-') > 9;
        if (hasZone && DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out var zoned))
            return zoned;
        var local = DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces);
        return new DateTimeOffset(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), GameTime.Offset);
    }
}
