using System.Text.Json.Nodes;

namespace Oathbound.LocalServer.Handlers.Tables;

/// <summary>A row of "VIPCurve.json": a VIP benefit (type) at one level (ordinal); <see cref="Row"/> keeps the reach gifts.</summary>
public sealed record VipCurveRecord(int Type, int Ordinal, int Param1, JsonObject Row)
{
    public const string Table = "VIPCurve.json";

    public static IReadOnlyList<VipCurveRecord> Read(IReadOnlyList<JsonObject> rows) =>
        rows.Select((row, i) => new VipCurveRecord(
            MasterTables.Int(Table, i, row, "type"),
            MasterTables.Int(Table, i, row, "ordinal"),
            MasterTables.IntOr(Table, i, row, "param1", 0),
            row)).ToList();
}
