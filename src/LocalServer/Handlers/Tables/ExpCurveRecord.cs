using System.Text.Json.Nodes;

namespace Oathbound.LocalServer.Handlers.Tables;

/// <summary>A row of "ExpCurve.json": the total experience that leaves a level of an experience curve.</summary>
public sealed record ExpCurveRecord(int Curve, int Level, long TotalExperience)
{
    public const string Table = "ExpCurve.json";

    public static IReadOnlyList<ExpCurveRecord> Read(IReadOnlyList<JsonObject> rows) =>
        rows.Select((row, i) => new ExpCurveRecord(
            MasterTables.Int(Table, i, row, "curve"),
            MasterTables.Int(Table, i, row, "level"),
            MasterTables.Long(Table, i, row, "totalExperience"))).ToList();
}
