using System.Text.Json.Nodes;

namespace Oathbound.LocalServer.Handlers.Tables;

/// <summary>A row of "Refine.json": the price of one step (enhance value) of one kind of growth; <see cref="Row"/> keeps the materials.</summary>
public sealed record RefineRecord(int Type, int EnhanceValue, JsonObject Row)
{
    public const string Table = "Refine.json";

    public static IReadOnlyList<RefineRecord> Read(IReadOnlyList<JsonObject> rows) =>
        rows.Select((row, i) => new RefineRecord(
            MasterTables.Int(Table, i, row, "type"),
            MasterTables.Int(Table, i, row, "enhanceValue"),
            row)).ToList();
}
