using System.Collections;

namespace Oathbound.Client.Battle;

/// <summary>Which part of a unit's widget a number or marker is shown at.</summary>
public enum BattleAnchor
{
    /// <summary>The unit's figure.</summary>
    Figure = 0,

    /// <summary>The unit's buff-icon row (heal numbers).</summary>
    BuffRow = 1,
}

/// <summary>The voices of a unit widget.</summary>
public enum BattleVoice
{
    Attack = 0,
    Skill = 1,
    Wound = 2,
    Dead = 3,
}

// The slots several battle stages share. Every slot has a default body, so a view implements only what it shows;
// a routine slot answering null is complete at once.
public partial interface TurnBaseBattleUIBase
{
    void SetActiveFadeOut(bool active) { }

    void SetEnableFadeOut(bool enable) { }

    void SetActiveLogs(bool active) { }

    void SetActiveBlacker(bool active) { }

    void SetActiveUIPanel(bool active) { }

    void SetTurnPanelLabel(string text) { }

    void SetWaveLabel(string text) { }

    /// <summary>The waiting form: shows a number and ends after <paramref name="wait"/> seconds.</summary>
    IEnumerator? ShowDamageObject(int value, string colour, string? elementText, BattleUnitData at, BattleAnchor anchor,
        float scale, float offsetY, bool isCritical, float wait) => null;

    /// <summary>The board form: shown at once, not waited for.</summary>
    void ShowDamageBoard(int value, string colour, string? elementText, string? elementColour, BattleUnitData at, BattleAnchor anchor,
        float scale, float offsetY, bool isCritical) { }

    IEnumerator? ShowDamageObjectMiss(BattleUnitData at, float scale, float offsetY, float wait) => null;

    void ShowSkillNameLabel(string text) { }

    void CloseSkillNameLabel() { }

    IEnumerator? ShowHintObject(string text, float seconds) => null;

    /// <summary>Creates a named effect; the battle removes it 5 seconds later.</summary>
    void CreateFX(string name, float x, float y, float z, float scale) { }

    void DeleteFX(string name) { }

    /// <summary>The unit's widget rebuilds its buff icons from the registry.</summary>
    void RefreshBuff(BattleUnitData unit) { }

    /// <summary>The unit's widget is removed (it fell); the controller already took it off the screen.</summary>
    void RemoveUnitWidget(BattleUnitData unit) { }

    /// <summary>The unit's widget is greyed out (it fell and keeps its place).</summary>
    void SetUnitDead(BattleUnitData unit) { }

    /// <summary>Mirrors the unit's HP and MP after a change.</summary>
    void RefreshUnit(BattleUnitData unit) { }

    /// <summary>A voice of the unit; the wound voice plays by chance from the engine's random source, never the battle's.</summary>
    void PlayCV(BattleUnitData unit, BattleVoice voice) { }

    void PlaySound(string name) { }

    /// <summary>Shakes the unit's picture (an enemy's figure, an ally's whole widget).</summary>
    IEnumerator? Shake(BattleUnitData unit, float seconds, float radius) => null;
}
