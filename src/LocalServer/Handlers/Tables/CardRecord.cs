/*
 * Turns the card table's rows into typed records keyed by id, so a card is found without a search.
 * MasterTables runs Read on first use and keeps the result; a required column that is missing or
 * not a number makes it throw.
 */
using System.Text.Json.Nodes;

namespace Oathbound.LocalServer.Handlers.Tables;

/// <summary>A row of "Card.json" with the columns the server's rules read; <see cref="Row"/> keeps the rest.</summary>
public sealed record CardRecord(int Id, int Rare, int ExpCurve, int BaseCost, int Limit, int DuplicateItemID, IReadOnlyList<int> Tags, JsonObject Row)
{
    public const string Table = "Card.json";

    public static IReadOnlyDictionary<int, CardRecord> Read(IReadOnlyList<JsonObject> rows)
    {
        var cards = new Dictionary<int, CardRecord>();
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var card = new CardRecord(
                MasterTables.Int(Table, i, row, "id"),
                MasterTables.Int(Table, i, row, "rare"),
                MasterTables.Int(Table, i, row, "expCurve"),
                MasterTables.Int(Table, i, row, "baseCost"),
                MasterTables.Int(Table, i, row, "limit"),
                MasterTables.IntOr(Table, i, row, "duplicateItemID", 0),
                MasterTables.Ints(Table, i, row, "tag"),
                row);
            // The first row with an id wins; a later duplicate is dropped, but only after its
            // columns were read and checked.
            cards.TryAdd(card.Id, card);
        }
        return cards;
    }
}
