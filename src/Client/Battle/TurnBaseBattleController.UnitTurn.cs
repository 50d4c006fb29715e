using System.Collections;
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;

namespace Oathbound.Client.Battle;

public sealed partial class TurnBaseBattleController
{
    /// <summary>Script answer: show a hint instead of acting.</summary>
    public const int HINT_SKILL_ID = 69998;

    /// <summary>No action this turn.</summary>
    public const int SKIP_SKILL_ID = 69997;

    /// <summary>The MP an ultimate needs as a fallback; the same bound sets the ultimate flag.</summary>
    public const int ULTIMATE_MP = 100;

    // Set by a unit turn when an action ran; only then do the after-action checks follow.
    private bool _actionRan;

    /// <summary>The last unit turn carried out an action (not a unit that could not move, a hint or a skip).</summary>
    internal bool ActionRan => _actionRan;

    /// <summary>
    /// One unit's turn from the action queue: the movement check, the script's answer for a scripted enemy, the
    /// skill choice with its MP and voice, the action and the repeats a kill sets off.
    /// </summary>
    internal IEnumerator UnitTurn(BattleUnitData u, Queue<BattleUnitData> queue)
    {
        _actionRan = false;
        currentUnitData = u;
        if (u.hp < 1)
            yield break;
        yield return WaitForSecondsGame(0.1f);

        var view = turnBaseBattleUI;
        int stopBuff = MovementCheck(u);
        if (stopBuff != 0)
        {
            LogBattleOf(BtLogType.buff_cantMove, false, 0, u, 0, stopBuff, 0);
            if (view != null)
            {
                var row = Context.Tables.Buff(stopBuff);
                TurnLine("4_btLog_buff_cantMove", "black", row?.GetName(null) ?? "", u.Name ?? "");
                view.PlaySound("down");
                // The shake plays beside the wait, it is not waited for.
                var shake = view.Shake(u, 0.83f, 30f);
                if (shake != null)
                    StartTask(shake);
            }
            yield return WaitForSecondsGame(1.6f);
            yield break;
        }

        if (!string.IsNullOrEmpty(map?.script) && u.Team != 0)
        {
            u.NextSkillID = -1;
            u.NextTarget = null;
            int target = -1;
            if (luaBattleController != null)
            {
                luaBattleController.Call(TurnCount, u.identityHashCode, out int skill, out target);
                if (skill != -1)
                {
                    u.NextSkillID = skill;
                    u.NextTarget = target == -1 ? null : ShownUnit(target);
                }
            }
            if (u.NextSkillID == HINT_SKILL_ID)
            {
                if (view != null)
                {
                    string text = Caption.Get("BattleHint_" + target.ToString(CultureInfo.InvariantCulture));
                    view.PrintLog(text, "white");
                    var hint = view.ShowHintObject(text, 3.2f);
                    if (hint != null)
                        yield return hint;
                }
                yield break;
            }
        }
        if (u.NextSkillID == SKIP_SKILL_ID)
            yield break;

        var current = ChooseSkill(u);
        while (true)
        {
            killReActiveSkill = null;
            // In the battle's tasks the context is this battle's already: no wrapper routine is made.
            yield return Act(current, u, null, false, 1);
            _actionRan = true;
            yield return WaitForSecondsGame(0.5f);
            view?.CloseSkillNameLabel();
            if (killReActiveSkill == null)
                break;
            current = killReActiveSkill;
        }
        killReActiveSkill = null;
        if (current.actionSequence == 0)
            BattleSort.ResortRest(queue, isActionReverse, _restScratch);
    }

    /// <summary>
    /// The buff that keeps the unit from moving, or 0. Scanned in registry order; each 88006/88007 reached draws
    /// once, so the number of draws depends on the order of the buffs.
    /// </summary>
    // The first unit on the screen with the script's id, or null; no predicate made per scripted turn.
    private BattleUnitData? ShownUnit(int identityHashCode)
    {
        foreach (var x in ListUnitData)
        {
            if (x.identityHashCode == identityHashCode && IsExsistUnit(x))
                return x;
        }
        return null;
    }

    internal static int MovementCheck(BattleUnitData u)
    {
        for (int i = 0; u.NextOwnBuff(ref i, out var b);)
        {
            switch (b.BuffID)
            {
                case BuffData.FixedID.STUN:
                case BuffData.FixedID.STUN_2:
                case BuffData.FixedID.STUN_UNTIL_HIT:
                    return b.BuffID;
                case BuffData.FixedID.STUN_CHANCE_30:
                    if (BattleFormula.RandomRange(0, 100) < 30)
                        return b.BuffID;
                    break;
                case BuffData.FixedID.STUN_UNLESS_60:
                    if (BattleFormula.RandomRange(0, 101) < 60)
                        return b.BuffID;
                    break;
            }
        }
        return 0;
    }

    /// <summary>
    /// The chosen skill, or the fallback between ultimate and normal attack. A chosen skill pays its MP cost
    /// here, and the action takes it once more when it starts (both are the game's rules).
    /// </summary>
    internal SkillData.Information ChooseSkill(BattleUnitData u)
    {
        var view = turnBaseBattleUI;
        var s = Context.Tables.Skill(u.NextSkillID);
        bool needed = u.NextSkillID == -1 || s.mpCost > u.mp;
        bool sealedUltimate = HoldsBuff(u, BuffData.FixedID.NO_MP_SKILL);
        bool isUltimate = u.SkillList.Count >= 2 && u.SkillList[1].ID == u.NextSkillID;
        bool fallback = sealedUltimate && u.canCastUltimateSkill ? needed || isUltimate : needed;
        if (!fallback)
        {
            u.DoCharge(s.mpCost);
            view?.RefreshUnit(u);
            if (u.SkillList.Count >= 2)
                view?.PlayCV(u, isUltimate ? BattleVoice.Skill : BattleVoice.Attack);
            return s;
        }
        if (u.canCastUltimateSkill && u.mp >= ULTIMATE_MP && !sealedUltimate && u.SkillList.Count >= 2)
        {
            view?.PlayCV(u, BattleVoice.Skill);
            return u.SkillList[1].sdo;
        }
        view?.PlayCV(u, BattleVoice.Attack);
        // A unit without skills (its card row was missing) hits with the placeholder skill.
        return u.SkillList.Count > 0 ? u.SkillList[0].sdo : Context.Tables.Skill(0);
    }
}
