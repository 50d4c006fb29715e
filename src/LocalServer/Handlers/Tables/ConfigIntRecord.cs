/*
 * Reads each setting into its key and int value, keeping table order and repeated keys, and throws
 * when a row lacks either column.
 */
using System.Text.Json.Nodes;

namespace Oathbound.LocalServer.Handlers.Tables;

/// <summary>A row of "ConfigInt.json": one named whole-number setting.</summary>
public sealed record ConfigIntRecord(string Key, int Content)
{
    public const string Table = "ConfigInt.json";

    public static IReadOnlyList<ConfigIntRecord> Read(IReadOnlyList<JsonObject> rows) =>
        rows.Select((row, i) => new ConfigIntRecord(
            MasterTables.Text(Table, i, row, "key"),
            MasterTables.Int(Table, i, row, "content"))).ToList();
}
