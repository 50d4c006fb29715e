namespace Oathbound.Client.Battle;

public sealed partial class TurnBaseBattleController
{
    /// <summary>Brings the units of the current enemy wave (of the current battle) onto the screen.</summary>
    public void EnemyWaveRefresh()
    {
        foreach (var u in ListUnitData.ToList())
        {
            if (u.Team != 0 && u.wave_id == CurrentEnemyWave && u.battle_id == CurrentGVGIndex && !IsExsistUnit(u))
                Show(u, false);
        }
        turnBaseBattleUI?.EnemyWaveRefresh();
    }

    /// <summary>Takes the fallen allies off the screen, then brings in the current ally wave.</summary>
    public void AllyWaveRefresh()
    {
        RemoveDead(ally: true);
        foreach (var u in ListUnitData.ToList())
        {
            if (u.Team == 0 && u.wave_id == CurrentAllyWave && u.battle_id == CurrentGVGIndex && !IsExsistUnit(u))
                Show(u, true);
        }
        turnBaseBattleUI?.AllyWaveRefresh();
    }

    /// <summary>
    /// The next battle of a multi-battle map: the last battle's units leave the screen (so they no longer act)
    /// and the current waves of the new battle come in.
    /// </summary>
    private void GVGBattleRefresh()
    {
        foreach (var u in ListUnitData.ToList())
        {
            if (u.battle_id != CurrentGVGIndex && IsExsistUnit(u))
                TakeOffScreen(u);
        }
        foreach (var u in ListUnitData.ToList())
        {
            bool ally = u.Team == 0;
            int wave = ally ? CurrentAllyWave : CurrentEnemyWave;
            if (u.battle_id == CurrentGVGIndex && u.wave_id == wave && !IsExsistUnit(u))
                Show(u, ally);
        }
        turnBaseBattleUI?.RefreshGVGBattle();
    }

    private void RemoveDead(bool ally)
    {
        foreach (var u in ListUnitData.ToList())
        {
            if ((u.Team == 0) == ally && u.hp < 1 && IsExsistUnit(u))
                TakeOffScreen(u);
        }
    }

    private void TakeOffScreen(BattleUnitData u)
    {
        _onScreen.Remove(u);
        if (ReferenceEquals(u.shownIn, this))
            u.shownIn = null;
        turnBaseBattleUI?.RemoveUnitWidget(u);
    }
}
