using System.Text.Json.Nodes;

namespace Oathbound.LocalServer.Handlers.Tables;

/// <summary>A row of a table the server looks up by its "id" alone; <see cref="Row"/> keeps the rest.</summary>
public sealed record IdRecord(int Id, JsonObject Row)
{
    /// <summary>The tables read this way.</summary>
    public static readonly IReadOnlyList<string> Tables =
    [
        "Skill.json", "Buff.json", "EquipType.json", "Build.json", "ColorSetting.json", "Task.json", "TaskGroup.json",
        "Expedition.json", "CharEvent.json",
    ];

    public static IReadOnlyList<IdRecord> Read(string table, IReadOnlyList<JsonObject> rows) =>
        rows.Select((row, i) => new IdRecord(MasterTables.Int(table, i, row, "id"), row)).ToList();
}
