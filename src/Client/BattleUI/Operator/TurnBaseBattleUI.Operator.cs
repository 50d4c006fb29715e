using Oathbound.Client.Core;

namespace Oathbound.Client.BattleUI;

// The screen's side of the announcer: the moments it names itself (turns, critical boards) and the ones the
// battle engine hands over through its view slot.
public partial class TurnBaseBattleUI
{
    public void OperatorTalk(string line) => OperatorManager.GetInstance()?.Talk(line);

    /// <summary>The announcer speaks only in arena battles.</summary>
    public static void SetupOperator(int areaID)
    {
        if (OperatorManager.GetInstance() is { } manager)
            manager.isPVP = OperatorManager.IsPvPArea(areaID);
    }

    private static void TalkTurn(int turn) => OperatorManager.GetInstance()?.Talk(turn == 1 ? "stage" : "command");

    private static void CriticalShown()
    {
        SystemSFX.GetInstance().Play("critical");
        OperatorManager.GetInstance()?.Talk("critical");
    }
}
