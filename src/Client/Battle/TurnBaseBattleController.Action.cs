using System.Collections;
using Oathbound.Client.Data;

namespace Oathbound.Client.Battle;

public sealed partial class TurnBaseBattleController
{
    /// <summary>One action of one unit with one skill, to the step back.</summary>
    public IEnumerator DoAction(SkillData.Information sdo, BattleUnitData overrideCurrentData, BattleUnitData? overrideNextTarget = null, bool isCouner = false)
    {
        yield break;
    }
}
