/*
 * Indexes the quest, area and card rows of the master tables so that the battle rules can look
 * them up by id. For gives TableCache a factory that builds the indexes from MasterTables, and the
 * instance lookups then only read them, giving null for an unknown id. Ints and Numbered are
 * static helpers that turn loosely typed JSON rows into plain lists.
 */
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Tables;
using Oathbound.LocalServer.Json;

namespace Oathbound.LocalServer.Handlers.Quest;

/// <summary>The quest rows the battle rules read: the same demo tables the client downloads, read once per folder.</summary>
public sealed class QuestTables
{
    private readonly Dictionary<(int Area, int Quest), JsonObject> _quests = new();
    private readonly Dictionary<int, JsonObject> _areas = new();
    private readonly IReadOnlyDictionary<int, CardRecord> _cards;

    public IReadOnlyList<int> Areas { get; }

    private QuestTables(MasterTables master)
    {
        Areas = master.Areas.Select(a => a.Id).ToList();
        // TryAdd keeps the first row of a repeated area id, the opposite of the quest loop below.
        foreach (var area in master.Areas)
            _areas.TryAdd(area.Id, area.Row);
        // A later row of the same area and quest stands.
        foreach (var quest in master.Quests)
            _quests[(quest.Area, quest.Quest)] = quest.Row;
        _cards = master.Cards;
    }

    public static QuestTables For(CallContext context) => TableCache<QuestTables>.For(context, s => new QuestTables(MasterTables.Of(s)));

    public JsonObject? Quest(int area, int quest) => _quests.GetValueOrDefault((area, quest));

    public JsonObject? Area(int area) => _areas.GetValueOrDefault(area);

    public CardRecord? Card(int id) => _cards.GetValueOrDefault(id);

    public IEnumerable<JsonObject> QuestsOf(int area) => _quests.Where(q => q.Key.Area == area).Select(q => q.Value);

    /// <summary>
    /// The result keeps the array's length and positions: [3, "x", 5] gives 3, int.MinValue, 5. A
    /// missing or non-array member gives an empty list.
    /// </summary>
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
            // An empty slot is skipped and does not end the scan, so slots 1 and 3 are both
            // returned when slot 2 is missing.
            if (id > 0 && amount > 0)
                list.Add((id, amount));
        }
        return list;
    }
}
