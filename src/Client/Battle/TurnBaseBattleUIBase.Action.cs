using System.Collections;

namespace Oathbound.Client.Battle;

// The slots of an action and its hits. Every slot has a default body: a view without cut-ins, figures or
// effects behaves as if each finished at once, and the battle's outcome never depends on them.
public partial interface TurnBaseBattleUIBase
{
    /// <summary>Shows or hides the action marker bound to the unit (none when the unit has no marker).</summary>
    void ShowActionMarker(BattleUnitData unit, bool show) { }

    /// <summary>The unit's figure starts its attack animation.</summary>
    void PlayAttackAnimation(BattleUnitData unit) { }

    /// <summary>The unit's figure returns to its idle animation.</summary>
    void PlayIdleAnimation(BattleUnitData unit) { }

    /// <summary>The skill's cut-in; <paramref name="unit"/> is none for a caster without a widget. The action waits for it.</summary>
    IEnumerator? CustomCameraCutInFX(string? cutScene, BattleUnitData? unit) => null;

    /// <summary>
    /// The acting unit steps forward: an enemy's widget moves down by 40 in 0.051 s while its figure is drawn on
    /// top and grows by 0.35 in 0.15 s; an ally's widget moves up by 100 in 0.051 s.
    /// </summary>
    void StepForward(BattleUnitData unit) { }

    /// <summary>The action is over: marker hidden, idle animation, an enemy's figure shrinks back in 0.151 s.</summary>
    void StepBack(BattleUnitData unit) { }

    /// <summary>An enemy's figure is drawn at its normal order again after the step back.</summary>
    void StepBackDone(BattleUnitData unit) { }

    /// <summary>
    /// The hit effect "Effects/" + <paramref name="prefabName"/> on the target ("Effects/hit" when that template is
    /// missing), removed 5 seconds later. The routine ends at the effect's hit moment; a singleton effect is shown
    /// for the first target only (<paramref name="count"/> 0) and later ones are not waited for.
    /// </summary>
    IEnumerator? ShowHitFX(string? prefabName, BattleUnitData target, int count) => null;

    /// <summary>A named effect at the unit's widget, scale one, removed 5 seconds later.</summary>
    void CreateUnitFX(string name, BattleUnitData at) { }

    /// <summary>A fallen enemy's widget slides down by 500 in <paramref name="seconds"/> (game time).</summary>
    void SlideDownUnit(BattleUnitData unit, float seconds) { }

    /// <summary>A line of the PvP commentator ("heal", "knockDownEnemy", "knockDownAlly", "win", "winHard").</summary>
    void OperatorTalk(string line) { }
}
