using Oathbound.Client.Battle;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.BattleUI;

/// <summary>A unit widget's touch target: a tap picks the unit on the target panel, a long press shows its details.</summary>
public sealed class UIBattleUnitTouch : Behaviour
{
    public UIBattleUnit? unit;
    public TurnBaseBattleUI? view;

    /// <summary>The unit's stat panel, shown while the stats switch is on.</summary>
    public UIBattleStatus? status;

    protected override void Update()
    {
        if (status != null && status.GameObject.ActiveSelf != UIBattleStatusManager.IsShow)
            status.GameObject.SetActive(UIBattleStatusManager.IsShow);
    }

    public void OnTap() => unit?.OnSelect(view);

    public void OnLongPress()
    {
        if (unit?.unitData != null)
            view?.OpenUnitInfo(unit.unitData);
    }
}
