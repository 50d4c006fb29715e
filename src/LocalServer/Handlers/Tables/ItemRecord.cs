using System.Text.Json.Nodes;

namespace Oathbound.LocalServer.Handlers.Tables;

/// <summary>A row of "Item.json": an item and what it is used for; <see cref="Row"/> keeps the rest.</summary>
public sealed record ItemRecord(int Id, int Usage, JsonObject Row)
{
    public const string Table = "Item.json";

    public static IReadOnlyList<ItemRecord> Read(IReadOnlyList<JsonObject> rows) =>
        rows.Select((row, i) => new ItemRecord(
            MasterTables.Int(Table, i, row, "id"),
            MasterTables.Int(Table, i, row, "usage"),
            row)).ToList();
}
