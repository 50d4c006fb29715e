using Oathbound.Client.Core;

namespace Oathbound.Client.Battle;

public sealed partial class TurnBaseBattleController
{
    /// <summary>The scene's ambient-light level and its change per game second.</summary>
    public float amb = 1f, ambSpeed = 0.1f;

    /// <summary>Once per frame while the battle scene runs: the auto label and the ambient-light fade.</summary>
    public void Update(float gameDeltaTime)
    {
        turnBaseBattleUI?.SetAutoLabel(Caption.Get(isAuto ? "bt_automode_auto" : "bt_automode_manual"));
        turnBaseBattleUI?.SetAmbientLight(amb);
        amb = Math.Clamp(amb + ambSpeed * gameDeltaTime, 0.5f, 1f);
    }
}
