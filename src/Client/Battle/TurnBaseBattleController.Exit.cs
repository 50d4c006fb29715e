namespace Oathbound.Client.Battle;

public sealed partial class TurnBaseBattleController
{
    /// <summary>Closes a decided battle: outcome, stars, rest points, then the exit call (a fresh task).</summary>
    public void ExitBattle(BATTLE_RESULT result)
    {
        Context.Entry.result = result;
    }

    /// <summary>Ends a replay-check run with its verdict; nothing is sent.</summary>
    public void ExitReplay(bool success)
    {
    }
}
