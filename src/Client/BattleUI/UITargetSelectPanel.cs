using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// The target prompt: asks for an enemy or an ally; the player taps a unit widget, which writes the target and
/// closes the panel. Its back button returns to the wheel.
/// </summary>
public sealed class UITargetSelectPanel : Behaviour
{
    public GameObject? ToEnemy, ToAlly;
    public BattleUnitData? current;

    /// <summary>1 enemies, 0 allies.</summary>
    public int Team;

    public int SkillID = -1;
    public bool isGuildSkill;
    public bool isBack;

    /// <summary>The battle view the back button re-opens the wheel through.</summary>
    public TurnBaseBattleUIBase? view;

    public void Show(bool isToEnemy, BattleUnitData? u, int skillID, bool isGuildSkill)
    {
        this.isGuildSkill = isGuildSkill;
        isBack = false;
        if (u != null)
        {
            SkillID = skillID;
            current = u;
        }
        GameObject.SetActive(true);
        ToEnemy?.SetActive(isToEnemy);
        ToAlly?.SetActive(!isToEnemy);
        Team = isToEnemy ? 1 : 0;
    }

    public bool IsShow() => GameObject.ActiveSelf;

    public void Close() => GameObject.SetActive(false);

    public void OnBack()
    {
        SystemSFX.GetInstance().Play("cancel2");
        if (isGuildSkill)
        {
            UIBattleGuildSkill.NextSkill = null;
            UIBattleGuildSkill.NextTarget = null;
        }
        else
        {
            isBack = true;
        }
        view?.ShowBattleCommand(current!);
        Close();
    }
}
