using System.Collections;
using Oathbound.Client.Data;

namespace Oathbound.Client.Battle;

// The slots of the turn loop and the unit turn. Every slot has a default body: a view without a banner, a
// command panel or a transition behaves as if each finished at once, and the battle goes on.
public partial interface TurnBaseBattleUIBase
{
    /// <summary>Switches the music: the old fades out over <paramref name="fadeOut"/> s, the new fades in over <paramref name="fadeIn"/> s.</summary>
    void PlayBGM(string name, float fadeOut, float fadeIn) { }

    /// <summary>Opens the single-battle start banner; false when the scene has none.</summary>
    bool OpenBattleStartUI() => false;

    /// <summary>Fills and shows the opened start banner; the routine ends when the banner has closed itself.</summary>
    IEnumerator? SetupBattleStartUI(PlayerData? left, string leftAssetID, PlayerData? right, string rightAssetID) => null;

    /// <summary>Opens the multi-battle banner; false when the scene has none.</summary>
    bool OpenBattleGVGStartUI() => false;

    /// <summary>Fills and shows the multi-battle banner; the routine ends when it has closed itself.</summary>
    IEnumerator? SetupBattleGVGStartUI(PlayerData? left, IReadOnlyDictionary<int, List<string>> leftAssetIDs, PlayerData? right,
        IReadOnlyDictionary<int, List<string>> rightAssetIDs, int battleIndex, IReadOnlyList<int> resultStates) => null;

    /// <summary>The opening message.</summary>
    IEnumerator? QuickMsg() => null;

    void StartTurn(int turn) { }

    /// <summary>The turn-start animation.</summary>
    IEnumerator? TurnBegin() => null;

    /// <summary>The enemy grid's cell width (several enemies on screen squeeze it).</summary>
    void SetEnemyGridCellWidth(float width) { }

    void RepositionAllyGrid() { }

    void RepositionEnemyGrid() { }

    /// <summary>Opens the command panel for one of the player's units; it sets the unit's NextSkillID and NextTarget.</summary>
    void ShowBattleCommand(BattleUnitData unit) { }

    /// <summary>The command wheel's current unit (none without a wheel).</summary>
    BattleUnitData? GetBattleCommandCurrent() => null;

    /// <summary>Sets NextTarget of the wheel's current unit.</summary>
    void SetBattleCommandCurrentNextTarget(BattleUnitData unitData) { }

    /// <summary>Opens the target panel for enemies or allies; the unit is not passed on.</summary>
    void ShowTargetSelectPanel(bool isToEnemy, BattleUnitData? u, int skillID, bool isGuildSkill) { }

    /// <summary>The team the target panel lets the player pick: 1 enemies, 0 allies.</summary>
    int GetTargetSelectPanelTeam() => 0;

    /// <summary>The target panel picks a guild skill's target.</summary>
    bool GetTargetSelectPanelIsGuildSkill() => false;

    /// <summary>A transient message (the guild-skill list's).</summary>
    void PopUpNoReplyQuickMsg(string msg) { }

    /// <summary>The parent of the turn banner; none without one.</summary>
    Oathbound.Engine.Objects.Transform? GetTurnPanelParent() => null;

    bool BattleCommandIsBack() => false;

    bool BattleCommandIsShow() => false;

    void CloseBattleCommand() { }

    void SetBattleCommandIsBack(bool isBack) { }

    bool TargetSelectPanelIsBack() => false;

    bool TargetSelectPanelIsShow() => false;

    void SetTargetSelectPanelIsBack(bool isBack) { }

    void CloseTargetSelectPanel() { }

    /// <summary>The guild-skill panel's choice of this turn: the skill (none when nothing was picked) and its target.</summary>
    (SkillData.Information? skill, BattleUnitData? target) GuildSkillChoice() => (null, null);

    /// <summary>Clears the guild-skill panel's choice at each turn start.</summary>
    void ResetGuildSkillTurnSetting() { }

    /// <summary>Opens a screen template of a bundle (the guild-skill tutorial).</summary>
    void OpenUI(string bundle, string asset, bool active) { }

    IEnumerator? EnemyNextWaveTransition() => null;

    IEnumerator? AllyNextWaveTransition() => null;

    IEnumerator? GVGNextBattleTransition() => null;

    /// <summary>The next battle of a multi-battle map is on screen; its units were placed already.</summary>
    void RefreshGVGBattle() { }

    /// <summary>The battle stopped on an error of its own; it is not sent as a result.</summary>
    void ShowBattleError(string text) { }
}
