using System.Text.Json.Nodes;

namespace Oathbound.LocalServer.Handlers.Tables;

/// <summary>A row of "Curve.json": one curve's value at one ordinal (a level).</summary>
public sealed record CurveRecord(int Type, int Ordinal, int Param)
{
    public const string Table = "Curve.json";

    public static IReadOnlyList<CurveRecord> Read(IReadOnlyList<JsonObject> rows) =>
        rows.Select((row, i) => new CurveRecord(
            MasterTables.Int(Table, i, row, "type"),
            MasterTables.Int(Table, i, row, "ordinal"),
            MasterTables.Int(Table, i, row, "param"))).ToList();
}
