using Oathbound.Client.Data;

namespace Oathbound.Client.Battle;

public sealed partial class TurnBaseBattleController
{
    /// <summary>
    /// Tests the buffs of a unit on screen against a condition code of a hit: each reacting buff uses up stacks,
    /// grants its departure buffs to the holder and names its follow-up skill. Returns the follow-up skills in
    /// buff order (empty for none, or for a unit without a widget). No draw.
    /// </summary>
    public List<int> DepartureConditionBuff(BattleUnitData? bu, int condition, SkillData.Information? triggerSDO, int skill_id)
    {
        var result = new List<int>();
        DepartureConditionBuff(bu, condition, triggerSDO, skill_id, result);
        return result;
    }

    // Every hit asks this of both sides several times: the counter skills go straight into the caller's list and
    // the snapshot reuses one list of the battle.
    internal void DepartureConditionBuff(BattleUnitData? bu, int condition, SkillData.Information? triggerSDO, int skill_id, List<int> result)
    {
        if (bu == null || !IsExsistUnit(bu))
            return;
        // Asked several times a hit, mostly of a unit without buffs: nothing to test then.
        if (!bu.HasAnyBuff())
        {
            turnBaseBattleUI?.RefreshBuff(bu);
            return;
        }
        var buffs = Context.Buffs;
        var table = Context.Tables;
        string name = bu.Name ?? "";
        string colour = SideColour(bu, "blue", "red");
        // A snapshot: buffs granted here are not visited, a buff used up here still is.
        var snapshot = _departureSnapshot;
        snapshot.Clear();
        bu.CopyBuffsTo(snapshot);
        try
        {
            foreach (var b in snapshot)
            {
                var row = table.Buff(b.BuffID);
                if (row == null || triggerSDO == null)
                    continue;
                if (condition != -5 && condition != -6 && triggerSDO.IsPassive())
                    continue;
                var skills = row.departureCondSkills;
                int stacks = 0;
                if (skills != null)
                {
                    foreach (int s in skills)
                    {
                        if (s == skill_id)
                            stacks++;
                    }
                }
                if (row.departureCond != condition && !(condition == -60 && stacks > 0))
                    continue;
                if (stacks == 0)
                    stacks = 1;
                if (buffs.RemoveBuffStack(bu.buffKey, b.BuffID, stacks))
                {
                    DepartureBuffFX(bu);
                    LogBattleOf(BtLogType.reduceBuff, false, 0, bu, 0, b.BuffID, 0);
                    Print("4_btLog_reduceBuff", colour, name, row);
                }
                // Granted buffs ignore resistances and are logged under the reacting buff.
                if (row.departureBuff != null)
                {
                    foreach (int id in row.departureBuff)
                    {
                        buffs.AddBuff(bu.buffKey, id, bu.buffKey, row.maxStack, row.turn, 1);
                        LogBattleOf(BtLogType.addBuff, false, 0, bu, 0, row.id, 0);
                        Print("4_btLog_addBuff", colour, name, row);
                    }
                }
                if (row.departureCounterSkill != 0)
                    result.Add(row.departureCounterSkill);
            }
        }
        finally
        {
            snapshot.Clear();
        }
        turnBaseBattleUI?.RefreshBuff(bu);
    }

    public void DepartureBuffFX(BattleUnitData bu) => turnBaseBattleUI?.CreateUnitFX("Effects/DepartureBuffFX", bu);
}
