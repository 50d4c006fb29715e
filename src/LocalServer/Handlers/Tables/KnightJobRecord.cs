using System.Text.Json.Nodes;

namespace Oathbound.LocalServer.Handlers.Tables;

/// <summary>A row of "KnightJob.json": a guild job and the member positions that may hold it.</summary>
public sealed record KnightJobRecord(int Job, IReadOnlyList<int> Positions)
{
    public const string Table = "KnightJob.json";

    public static IReadOnlyList<KnightJobRecord> Read(IReadOnlyList<JsonObject> rows) =>
        rows.Select((row, i) => new KnightJobRecord(
            MasterTables.Int(Table, i, row, "job"),
            MasterTables.Ints(Table, i, row, "position"))).ToList();
}
