using System.Text.Json.Nodes;

namespace Oathbound.LocalServer.Handlers.Tables;

/// <summary>A row of "KnightFlag.json": one part of a guild flag and the kind of part it is.</summary>
public sealed record KnightFlagRecord(int Id, int Type)
{
    public const string Table = "KnightFlag.json";

    public static IReadOnlyList<KnightFlagRecord> Read(IReadOnlyList<JsonObject> rows) =>
        rows.Select((row, i) => new KnightFlagRecord(
            MasterTables.Int(Table, i, row, "id"),
            MasterTables.Int(Table, i, row, "type"))).ToList();
}
