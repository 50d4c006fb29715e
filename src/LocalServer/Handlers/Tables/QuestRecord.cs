using System.Text.Json.Nodes;

namespace Oathbound.LocalServer.Handlers.Tables;

/// <summary>A quest row of an area's map table, keyed by its area (the area's own when left out) and quest; <see cref="Row"/> keeps the rest.</summary>
public sealed record QuestRecord(int Area, int Quest, JsonObject Row)
{
    public static IReadOnlyList<QuestRecord> Read(AreaRecord area, IReadOnlyList<JsonObject> rows) =>
        rows.Select((row, i) => new QuestRecord(
            MasterTables.IntOr(area.MapTable, i, row, "areaID", area.Id),
            MasterTables.Int(area.MapTable, i, row, "questID"),
            row)).ToList();
}
