namespace Oathbound.Client.Battle;

/// <summary>
/// The battle screen as the controller sees it. The controller never touches widgets; with no view (null)
/// every call is skipped and every wait completes at once, so battles run headless. Every slot has a default
/// body, so a view implements only what it shows.
/// </summary>
public partial interface TurnBaseBattleUIBase
{
    void ShowCommand() { }

    void SetAutoLabel(string text) { }

    void AdjustSpeed(float speed) { }

    /// <summary>Brings in the widgets of the current enemy wave.</summary>
    void EnemyWaveRefresh() { }

    /// <summary>Brings in the widgets of the current ally wave.</summary>
    void AllyWaveRefresh() { }

    void PrintLog(string text, string colour) { }

    void SetActiveSystemButton(bool active) { }

    void SetStageLabel(string text) { }

    void SetBGTexture(string? name) { }

    /// <summary>A unit was placed on the battle screen; the view makes its widget (named "Ally_"/"Enemy_" + identity).</summary>
    void AddUnitWidget(BattleUnitData unit, bool ally, string name) { }
}
