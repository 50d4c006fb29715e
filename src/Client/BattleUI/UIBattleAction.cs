using System.Numerics;
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>One entry of the command wheel: a skill of the fighter, or the fixed last command.</summary>
public sealed class UIBattleAction : Behaviour
{
    /// <summary>Seals every skill that costs MP.</summary>
    public const int SEAL_BUFF_ID = 88000;

    public LabelWidget? SkillName, SkillInfo;
    public SkillData.Information? sdo;
    public BattleUnitData? current;
    public bool canUse;
    public UIBattleCommand? commander;

    /// <summary>The wheel's anchor the entry follows (its world x and y, every frame).</summary>
    public Transform? anchor;

    protected override void Update() => Refresh();

    /// <summary>Recomputes whether the skill may be used and colours the entry.</summary>
    public void Refresh()
    {
        canUse = CanUse(sdo, current);
        var colour = canUse ? UIStyle.CommandUsable : UIStyle.CommandGrey;
        if (SkillName != null)
            SkillName.Color = colour;
        if (SkillInfo != null)
            SkillInfo.Color = colour;
        if (anchor != null)
        {
            var at = anchor.Position;
            Transform.Position = new Vector3(at.X, at.Y, Transform.Position.Z);
        }
    }

    /// <summary>The MP cost is covered, and no seal holds when the skill costs anything.</summary>
    public static bool CanUse(SkillData.Information? skill, BattleUnitData? unit)
    {
        if (skill == null || unit == null)
            return false;
        if (skill.mpCost > unit.mp)
            return false;
        return skill.mpCost < 1 || BattleContext.Current.Buffs.GetBuffCount(unit.buffKey, SEAL_BUFF_ID) < 1;
    }

    /// <summary>Issues the entry's command (bound to the entry's button).</summary>
    public void OnAciton()
    {
        Refresh();
        if (!canUse || sdo == null)
        {
            SystemSFX.GetInstance().Play("hint");
            return;
        }
        SystemSFX.GetInstance().Play("click");
        var view = commander?.view;
        var fighter = view?.GetBattleCommandCurrent();
        if (view == null || fighter == null)
            return;
        fighter.NextSkillID = sdo.id;
        if (sdo.target != -1 && sdo.num == 1)
            view.ShowTargetSelectPanel(sdo.target == 1, current, sdo.id, false);
        else if (sdo.target == -1)
            view.SetBattleCommandCurrentNextTarget(fighter);
        view.CloseBattleCommand();
    }
}
