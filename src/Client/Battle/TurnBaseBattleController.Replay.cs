namespace Oathbound.Client.Battle;

// The replay log's turn index. The turn number restarts with every battle of a multi-battle map, so commands
// are filed under a battle-wide turn instead: later battles no longer overwrite the commands of earlier ones.
public sealed partial class TurnBaseBattleController
{
    private int _replayTurnBase;
    private int _replayLastTurn;
    private int _replayLastBattle = int.MinValue;

    /// <summary>The verdict of a replay-check run, once it has ended.</summary>
    public Replay.ReplayVerdict? replayVerdict { get; private set; }

    /// <summary>The battle log this run had written when its replay verdict was made; null before, or when it was the record's own.</summary>
    internal string? verdictLog { get; set; }

    /// <summary>The run passed with the record's own battle log, so no copy of it was kept in <see cref="verdictLog"/>.</summary>
    internal bool verdictLogIsRecord { get; set; }

    /// <summary>The replay log ended before the battle did (a retreat's record ends so).</summary>
    public bool replayRanOut { get; private set; }

    /// <summary>Why the replay log could not drive the run (its first error line), or null.</summary>
    public string? replayError { get; private set; }

    /// <summary>
    /// The battle-wide number of the current turn: the turns of every earlier battle of the map plus
    /// <see cref="TurnCount"/>. The same within one turn however often it is asked.
    /// </summary>
    public int ReplayTurn()
    {
        int battle = IsGVG ? CurrentGVGIndex : 0;
        if (_replayLastBattle != int.MinValue && battle != _replayLastBattle)
            _replayTurnBase += _replayLastTurn;
        _replayLastBattle = battle;
        _replayLastTurn = TurnCount;
        return _replayTurnBase + TurnCount;
    }
}
