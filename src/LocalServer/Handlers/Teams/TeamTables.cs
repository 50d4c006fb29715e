using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Content;
using Oathbound.LocalServer.Json;

namespace Oathbound.LocalServer.Handlers.Teams;

/// <summary>What the team and friend calls read of the card table, once per table folder.</summary>
public sealed class TeamTables
{
    private readonly Dictionary<int, int> _expCurves = new();

    private TeamTables(IReadOnlyList<TableSource> sources)
    {
        var card = sources.FirstOrDefault(s => s.Name == "Card.json");
        if (card == null || JsonNode.Parse(card.Json, ServerJson.NodeOptions) is not JsonArray rows)
            return;
        foreach (var row in rows.OfType<JsonObject>())
            _expCurves[(int)(row.GetInt64("id") ?? 0)] = (int)(row.GetInt64("expCurve") ?? 0);
    }

    public static TeamTables For(CallContext context) => TableCache<TeamTables>.For(context, s => new TeamTables(s));

    /// <summary>The card row's experience curve; 0 for an unknown card.</summary>
    public int ExpCurve(int cardId) => _expCurves.GetValueOrDefault(cardId);
}
