using System.Text.Json;
using Oathbound.Client.Battle;
using Oathbound.Client.Battle.Replay;
using Oathbound.LocalServer.Handlers.Quest;

namespace Oathbound.Server;

/// <summary>
/// Judges a battle for the server by fighting it again with the game's battle code: the record the server built
/// is read as the client reads a stored record, re-played with no window on the battle tables, and what the
/// re-play decided is handed back. The battle logs must agree to the byte.
/// </summary>
public sealed class ReplayReferee : IBattleReferee
{
    private readonly Func<BattleTables> _tables;

    /// <param name="tables">The battle tables to re-play on, asked once per battle (a shared frozen view).</param>
    public ReplayReferee(Func<BattleTables> tables) => _tables = tables;

    public BattleRuling Judge(RefereeCase battle)
    {
        BattleLog record;
        try
        {
            record = ReplayChecker.Read(battle.Record.ToJsonString()).Single();
        }
        catch (Exception e) when (e is FormatException or JsonException or InvalidOperationException)
        {
            return BattleRuling.Refused("the record does not read: " + e.Message);
        }
        var run = BattleRefereeRun.Of(record, _tables());
        if (!run.Verdict.Passed)
            return BattleRuling.Refused(run.Verdict.Message + (run.Verdict.Difference == null ? "" : " - first difference at " + run.Verdict.Difference));
        return new BattleRuling(true, null, (int)run.Result, run.Stars,
            run.RestPoint.Select(p => new RefereeRestPoint(p.id, p.team, p.assetID, p.hp, p.maxHP, p.wave, p.battle)).ToList(), run.Turns, run.RanOut);
    }
}
