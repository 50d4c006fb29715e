using System.Collections;
using Oathbound.Client.Data;

namespace Oathbound.Client.Battle;

public sealed partial class TurnBaseBattleController
{
    /// <summary>Set by a kill: the skill the acting unit uses once more.</summary>
    public SkillData.Information? killReActiveSkill;

    /// <summary>One hit of an action on one target.</summary>
    public IEnumerator DoAttack(BattleUnitData currentData, BattleUnitData target, SkillData.Information sdo, int count, bool isCouner, bool isDummyUnit)
    {
        yield break;
    }
}
