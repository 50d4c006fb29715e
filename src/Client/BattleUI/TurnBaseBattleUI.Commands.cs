using Oathbound.Client.Battle;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

// The player's input: the command wheel, the target prompt, the guild-skill pick, and the unit widgets as
// touch targets (a tap picks, a long press shows the unit's details).
public partial class TurnBaseBattleUI
{
    public UIBattleCommand? battleCommand;
    public UITargetSelectPanel? targetSelectPanel;

    public void ShowBattleCommand(BattleUnitData unit)
    {
        if (battleCommand == null)
            return;
        if (controller != null)
            battleCommand.areaID = controller.Context.Entry.areaID;
        battleCommand.Show(unit);
    }

    public bool BattleCommandIsBack() => battleCommand?.isBack == true;

    public bool BattleCommandIsShow() => battleCommand?.IsShow() == true;

    public void CloseBattleCommand() => battleCommand?.Close();

    public void SetBattleCommandIsBack(bool isBack)
    {
        if (battleCommand != null)
            battleCommand.isBack = isBack;
    }

    public BattleUnitData? GetBattleCommandCurrent() => battleCommand?.current;

    public void SetBattleCommandCurrentNextTarget(BattleUnitData unitData)
    {
        if (battleCommand?.current != null)
            battleCommand.current.NextTarget = unitData;
    }

    // The screen does not pass the fighter on: the panel keeps the one it had.
    public void ShowTargetSelectPanel(bool isToEnemy, BattleUnitData? u, int skillID, bool isGuildSkill) =>
        targetSelectPanel?.Show(isToEnemy, null, skillID, isGuildSkill);

    public bool TargetSelectPanelIsBack() => targetSelectPanel?.isBack == true;

    public bool TargetSelectPanelIsShow() => targetSelectPanel?.IsShow() == true;

    public void SetTargetSelectPanelIsBack(bool isBack)
    {
        if (targetSelectPanel != null)
            targetSelectPanel.isBack = isBack;
    }

    public void CloseTargetSelectPanel() => targetSelectPanel?.Close();

    public int GetTargetSelectPanelTeam() => targetSelectPanel?.Team ?? 0;

    public bool GetTargetSelectPanelIsGuildSkill() => targetSelectPanel?.isGuildSkill == true;

    public (SkillData.Information? skill, BattleUnitData? target) GuildSkillChoice() => (UIBattleGuildSkill.NextSkill, UIBattleGuildSkill.NextTarget);

    public void ResetGuildSkillTurnSetting() => UIBattleGuildSkill.ResetTurnSetting();

    public void PopUpNoReplyQuickMsg(string msg) => UIPopUpNoReply.Quick(msg);

    /// <summary>Makes a new unit widget a touch target: a tap picks it as the target, a long press opens its details.</summary>
    partial void UnitWidgetMade(UIBattleUnit w)
    {
        int width = w.isAlly ? UIBattleUnit.AllyWidth : 150, height = w.isAlly ? UIBattleUnit.AllyHeight : 170;
        // An enemy's token covers its name and bar and the lower figure, below its stat panel's button.
        var token = UIBuild.Quad(w.Transform, "TargetToken", width, height, UIStyle.TapCatch, 0, w.isAlly ? 0 : -10, 19);
        HitBox.Get(token.GameObject);
        var touch = token.GameObject.AddComponent<UIBattleUnitTouch>();
        touch.unit = w;
        touch.view = this;
        touch.status = BattlePanelsLayout.StatusPanel(w, this);
        var press = token.GameObject.AddComponent<LongPressDetector>();
        press.eventReceiver = token.GameObject;
        press.clickFunctionName = nameof(UIBattleUnitTouch.OnTap);
        press.longPressFunctionName = nameof(UIBattleUnitTouch.OnLongPress);
    }

    /// <summary>The result template under the turn panel's parent, inactive; none when it cannot be made.</summary>
    public IBattleResultPanel? OpenResultScreen(string bundle, string asset, bool isWin)
    {
        if (string.IsNullOrEmpty(bundle) || string.IsNullOrEmpty(asset))
            return null;
        var go = UITemplates.Instantiate(bundle, asset, GetTurnPanelParent(), false);
        var screen = go?.GetComponent<UIBattleRes>();
        if (screen == null)
        {
            if (go != null)
                Oathbound.Engine.Objects.EngineObject.Destroy(go);
            return null;
        }
        resultScreen = screen;
        if (screen.conditions != null)
            screen.conditions.map = controller?.map;
        return new BattleResultPanel(screen, isWin);
    }

    /// <summary>The result screen opened last.</summary>
    public UIBattleRes? resultScreen;
}
