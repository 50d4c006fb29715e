using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Content;
using Oathbound.LocalServer.Json;

namespace Oathbound.LocalServer.Handlers.Quest;

/// <summary>The quest rows the battle rules read: the same demo tables the client downloads, read once per folder.</summary>
public sealed class QuestTables
{
    private readonly Dictionary<(int Area, int Quest), JsonObject> _quests = new();
    private readonly Dictionary<int, JsonObject> _areas = new();
    private readonly Dictionary<int, JsonObject> _cards = new();

    public IReadOnlyList<int> Areas { get; }

    private QuestTables(IReadOnlyList<TableSource> sources)
    {
        var byName = sources.ToDictionary(s => s.Name, s => s.Json, StringComparer.Ordinal);
        var areas = new List<int>();
        if (byName.TryGetValue("Map/BattleArea.json", out var areaJson) && JsonNode.Parse(areaJson) is JsonArray areaRows)
        {
            foreach (var area in areaRows.OfType<JsonObject>())
            {
                int id = (int)(area.GetInt64("id") ?? 0);
                areas.Add(id);
                _areas.TryAdd(id, area);
                if (area.GetText("mapName") is not { Length: > 0 } map || !byName.TryGetValue("Map/" + map + ".json", out var mapJson))
                    continue;
                if (JsonNode.Parse(mapJson) is not JsonArray rows)
                    continue;
                foreach (var row in rows.OfType<JsonObject>())
                    _quests[((int)(row.GetInt64("areaID") ?? id), (int)(row.GetInt64("questID") ?? -1))] = row;
            }
        }
        Areas = areas;
        if (byName.TryGetValue("Card.json", out var cardJson) && JsonNode.Parse(cardJson) is JsonArray cardRows)
        {
            foreach (var card in cardRows.OfType<JsonObject>())
                _cards.TryAdd((int)(card.GetInt64("id") ?? 0), card);
        }
    }

    public static QuestTables For(CallContext context) => TableCache<QuestTables>.For(context, s => new QuestTables(s));

    public JsonObject? Quest(int area, int quest) => _quests.GetValueOrDefault((area, quest));

    public JsonObject? Area(int area) => _areas.GetValueOrDefault(area);

    public JsonObject? Card(int id) => _cards.GetValueOrDefault(id);

    public IEnumerable<JsonObject> QuestsOf(int area) => _quests.Where(q => q.Key.Area == area).Select(q => q.Value);

    public static List<int> Ints(JsonObject row, string key) =>
        (row[key] as JsonArray ?? new JsonArray()).Select(n => n is JsonValue v && v.TryGetValue(out int i) ? i : int.MinValue).ToList();

    /// <summary>The numbered (id, amount) pairs of a row: "id_gift1"/"amount_gift1", ...</summary>
    public static List<(int Id, int Amount)> Numbered(JsonObject row, string kind)
    {
        var list = new List<(int, int)>();
        for (int i = 1; i <= 10; i++)
        {
            int id = (int)(row.GetInt64("id_" + kind + i) ?? 0);
            int amount = (int)(row.GetInt64("amount_" + kind + i) ?? 0);
            if (id > 0 && amount > 0)
                list.Add((id, amount));
        }
        return list;
    }
}
