using System.Text.Json.Nodes;

namespace Oathbound.LocalServer.Handlers.Tables;

/// <summary>A row of "RewardPoint.json" or "RewardRank.json", found by the campaign's reward type; <see cref="Row"/> keeps the rest.</summary>
public sealed record RewardRecord(string Type, JsonObject Row)
{
    public const string PointTable = "RewardPoint.json";
    public const string RankTable = "RewardRank.json";

    public static IReadOnlyList<RewardRecord> Read(string table, IReadOnlyList<JsonObject> rows) =>
        rows.Select((row, i) => new RewardRecord(MasterTables.Text(table, i, row, "type"), row)).ToList();
}
