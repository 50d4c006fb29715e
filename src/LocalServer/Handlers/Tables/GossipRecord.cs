using System.Text.Json.Nodes;

namespace Oathbound.LocalServer.Handlers.Tables;

/// <summary>A row of "CharGossip.json": a card's gossip line at one counter.</summary>
public sealed record GossipRecord(int CardID, int Counter)
{
    public const string Table = "CharGossip.json";

    public static IReadOnlyList<GossipRecord> Read(IReadOnlyList<JsonObject> rows) =>
        rows.Select((row, i) => new GossipRecord(
            MasterTables.Int(Table, i, row, "cardID"),
            MasterTables.Int(Table, i, row, "counter"))).ToList();
}
