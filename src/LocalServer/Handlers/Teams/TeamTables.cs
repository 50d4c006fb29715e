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
        foreach (var card in Tables.MasterTables.Of(sources).Cards.Values)
            _expCurves[card.Id] = card.ExpCurve;
    }

    public static TeamTables For(CallContext context) => TableCache<TeamTables>.For(context, s => new TeamTables(s));

    /// <summary>The card row's experience curve; 0 for an unknown card.</summary>
    public int ExpCurve(int cardId) => _expCurves.GetValueOrDefault(cardId);
}
