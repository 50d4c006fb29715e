using System.Text.Json.Nodes;

namespace Oathbound.LocalServer.Handlers.Tables;

/// <summary>A row of "Equipment.json": a piece's rarity and limit-break cap (0 when left out); <see cref="Row"/> keeps the rest.</summary>
public sealed record EquipmentRecord(int Id, int Rare, int Limit, JsonObject Row)
{
    public const string Table = "Equipment.json";

    public static IReadOnlyList<EquipmentRecord> Read(IReadOnlyList<JsonObject> rows) =>
        rows.Select((row, i) => new EquipmentRecord(
            MasterTables.Int(Table, i, row, "id"),
            MasterTables.Int(Table, i, row, "rare"),
            MasterTables.IntOr(Table, i, row, "limit", 0),
            row)).ToList();
}
