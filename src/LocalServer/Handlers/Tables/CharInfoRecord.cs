using System.Text.Json.Nodes;

namespace Oathbound.LocalServer.Handlers.Tables;

/// <summary>A row of "CharInfo.json": a character and the items it likes best (none when left out).</summary>
public sealed record CharInfoRecord(int Id, IReadOnlyList<int> FavoriteItems)
{
    public const string Table = "CharInfo.json";

    public static IReadOnlyList<CharInfoRecord> Read(IReadOnlyList<JsonObject> rows) =>
        rows.Select((row, i) => new CharInfoRecord(
            MasterTables.Int(Table, i, row, "id"),
            MasterTables.Ints(Table, i, row, "favoriteItem"))).ToList();
}
