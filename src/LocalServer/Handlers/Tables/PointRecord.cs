using System.Text.Json.Nodes;

namespace Oathbound.LocalServer.Handlers.Tables;

/// <summary>
/// A row of "DefPoint.json": a point kind (action points, ...), the curve of its maximum and the seconds per
/// recovered point when it recovers; <see cref="Row"/> keeps the rest.
/// </summary>
public sealed record PointRecord(string Key, int MaxValue, int? RecoverValue, JsonObject Row)
{
    public const string Table = "DefPoint.json";

    public static IReadOnlyList<PointRecord> Read(IReadOnlyList<JsonObject> rows) =>
        rows.Select((row, i) => new PointRecord(
            MasterTables.Text(Table, i, row, "key"),
            MasterTables.Int(Table, i, row, "max_value"),
            MasterTables.OptionalInt(Table, i, row, "recover_value"),
            row)).ToList();
}
