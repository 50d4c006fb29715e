using Oathbound.Engine.Objects;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// Hides the battle log while the command wheel is open: the wheel covers the log's lines but the top one,
/// which would show cut along the wheel's edge. The lines come back (and slide in) when the wheel closes.
/// </summary>
public sealed class LogUnderWheel : Behaviour
{
    public TurnBaseBattleUI? Ui;

    protected override void LateUpdate()
    {
        if (Ui?.logGrid is not { } grid)
            return;
        bool show = !Ui.BattleCommandIsShow();
        if (grid.GameObject.ActiveSelf != show)
            grid.GameObject.SetActive(show);
    }
}
