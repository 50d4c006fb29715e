using System.Collections;
using System.Globalization;
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// The guild-skill list of the command wheel. A pick (one a turn) waits in the two statics until the engine
/// takes it at the start of the actions; SP and cool-downs are the battle's guild-skill manager's.
/// </summary>
public sealed class UIBattleGuildSkill : Behaviour
{
    private sealed class State
    {
        public SkillData.Information? NextSkill;
        public BattleUnitData? NextTarget;
    }

    private static State S => ClientSession.Current.Get<State>();

    public static SkillData.Information? NextSkill { get => S.NextSkill; set => S.NextSkill = value; }
    public static BattleUnitData? NextTarget { get => S.NextTarget; set => S.NextTarget = value; }

    public LabelWidget? MP;
    public BaseScrollView? ScrollView;

    /// <summary>The battle view the pick asks for a target through.</summary>
    public TurnBaseBattleUIBase? view;

    private bool _filled;

    /// <summary>The list has been filled (its first start has run its task).</summary>
    public bool IsFilled => _filled;

    /// <summary>Clears the pick: each turn, and when the battle scene starts.</summary>
    public static void ResetTurnSetting()
    {
        NextSkill = null;
        NextTarget = null;
    }

    public static string SPText() =>
        GuildSkillManager.SP.ToString(CultureInfo.InvariantCulture) + "/" + GuildSkillManager.MaxSP.ToString(CultureInfo.InvariantCulture);

    protected override void Start() => StartCoroutine(Fill());

    private IEnumerator Fill()
    {
        var skills = GuildSkillManager.GetInstance().GetSkill();
        if (ScrollView != null)
        {
            var list = ScrollView;
            yield return list.ShowList(skills, (int i, SkillData.Information row, BaseScrollViewObject item, ref bool shown) =>
            {
                var ui = item as GuildSkillObject ?? item.GameObject.GetComponent<GuildSkillObject>();
                if (ui == null)
                {
                    Log.Warning("Didn't attach UISkillInfo, skip show: " + row.id.ToString(CultureInfo.InvariantCulture));
                    shown = false;
                    return;
                }
                ui.Setup(row, 0, ClickSkillCB);
                // The bar keeps the profile's order: its items are named by position, not by skill.
                ui.SetupUID(i.ToString("000000", CultureInfo.InvariantCulture));
            }, null);
        }
        _filled = true;
    }

    public void Open()
    {
        if (MP != null)
            MP.Text = SPText();
        GameObject.SetActive(true);
    }

    public void Close() => GameObject.SetActive(false);

    public void OnSkillClick(SkillData.Information sdo) => Close();

    public void OnCancel()
    {
        ResetTurnSetting();
        UIBattleCommand.RefreshUI();
        Close();
    }

    public void ClickSkillCB(GuildSkillObject ui)
    {
        int id = ui.info?.id ?? ui.skillInfo?.id ?? -1;
        if (GuildSkillManager.SP < ui.SP)
        {
            SystemSFX.GetInstance().Play("cancel");
            view?.PopUpNoReplyQuickMsg(Caption.Get("2_lobby_guildSkill_skillMsg_SP"));
            return;
        }
        if (GuildSkillManager.GetInstance().GetColdDownTime(id) != 0)
        {
            SystemSFX.GetInstance().Play("cancel");
            view?.PopUpNoReplyQuickMsg(Caption.Get("2_lobby_guildSkill_skillMsg_CD"));
            return;
        }
        SystemSFX.GetInstance().Play("click");
        NextSkill = BattleContext.Current.Tables.Skill(id);
        // A new pick replaces an earlier one with its target.
        NextTarget = null;
        OnAciton(NextSkill);
        UIBattleCommand.RefreshUI();
        Close();
    }

    public void OnAciton(SkillData.Information sdo)
    {
        SystemSFX.GetInstance().Play("click");
        if (sdo.target != -1 && sdo.num == 1)
        {
            view?.ShowTargetSelectPanel(sdo.target == 1, null, sdo.id, true);
            view?.CloseBattleCommand();
        }
    }
}
