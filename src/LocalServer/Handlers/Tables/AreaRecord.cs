using System.Text.Json.Nodes;

namespace Oathbound.LocalServer.Handlers.Tables;

/// <summary>A row of "Map/BattleArea.json": an area and the map table of its quests; <see cref="Row"/> keeps the rest.</summary>
public sealed record AreaRecord(int Id, string MapName, JsonObject Row)
{
    public const string Table = "Map/BattleArea.json";

    /// <summary>The table of the area's quests ("Map/Main01.json").</summary>
    public string MapTable => "Map/" + MapName + ".json";

    public static IReadOnlyList<AreaRecord> Read(IReadOnlyList<JsonObject> rows) =>
        rows.Select((row, i) => new AreaRecord(
            MasterTables.Int(Table, i, row, "id"),
            MasterTables.Text(Table, i, row, "mapName"),
            row)).ToList();
}
