using System.Collections;

namespace Oathbound.Client.Battle;

/// <summary>A result template as the battle sees it: the result screen, or a plain panel whose own buttons lead on.</summary>
public interface IBattleResultPanel
{
    /// <summary>The panel carries the result screen.</summary>
    bool IsResultScreen { get; }

    /// <summary>Shows a plain panel.</summary>
    void Activate();

    /// <summary>Initialises and shows the result screen (its countdown and buttons invoke the screen's actions).</summary>
    void Initialize(BattleSettleScreen screen);
}

// The battle's end: result panels, the closing story and the settings window.
public partial interface TurnBaseBattleUIBase
{
    /// <summary>
    /// Opens the result template under the turn panel, inactive; without one (names empty, missing, failing) the
    /// view's own win or defeat panel. None when neither exists.
    /// </summary>
    IBattleResultPanel? OpenResultPanel(string bundle, string asset, bool isWin) => null;

    /// <summary>Plays a story ("prefab"/"EventMode" template) to its end; null when it cannot (warned), which counts as done.</summary>
    IEnumerator? PlayStory(string name, string outline, bool showSkipPoPUP) => null;

    /// <summary>Closes the in-battle settings window when it is open.</summary>
    void CloseSystemSetting() { }

    /// <summary>Shows the settings window, which runs <paramref name="onClose"/> when it closes; false without one.</summary>
    bool OpenSystemSetting(Action onClose) => false;
}
