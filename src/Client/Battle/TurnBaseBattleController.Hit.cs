using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Data;

namespace Oathbound.Client.Battle;

public sealed partial class TurnBaseBattleController
{
    /// <summary>The skill id passed to departure tests that react to any skill; it matches no list entry.</summary>
    public const int AnySkill = -99999999;

    /// <summary>The skill that ignores elements.</summary>
    public const int ElementlessSkillID = 64021;

    private const string StrongColour = "#8080FF", WeakColour = "#FF8080", PlainElementColour = "#5045FF";
    private const string DrainHPColour = "#FFFF4D", DrainMPColour = "#8080FF";

    /// <summary>Raised when a hit decides the battle, before every task stops and the exit starts.</summary>
    public event Action<BATTLE_RESULT>? BattleDecided;

    /// <summary>Set by a kill: the skill the acting unit uses once more.</summary>
    public SkillData.Information? killReActiveSkill;

    /// <summary>One hit of an action on one target.</summary>
    public IEnumerator DoAttack(BattleUnitData currentData, BattleUnitData target, SkillData.Information sdo, int count, bool isCouner, bool isDummyUnit)
    {
        using var _ = BattleContext.Use(Context);
        yield return Hit(currentData, target, sdo, count, isCouner, isDummyUnit, 1);
    }

    /// <summary>Places a unit made outside the map's points (a test's, a summoned one) on screen.</summary>
    internal void AddUnitOnScreen(BattleUnitData unit) => Show(unit, unit.Team == 0);

    /// <summary>A fallen unit leaves the screen: off the units on screen, and its widget removed.</summary>
    public void RemoveUnitWidget(BattleUnitData unit)
    {
        _onScreen.Remove(unit);
        if (ReferenceEquals(unit.shownIn, this))
            unit.shownIn = null;
        turnBaseBattleUI?.RemoveUnitWidget(unit);
    }

    /// <summary>The guard effect for a guarded unit, then the shield effect for a shielded one.</summary>
    public void DefenceFX(BattleUnitData unit)
    {
        var view = turnBaseBattleUI;
        if (view == null)
            return;
        if (Context.Buffs.GetBuffCount(unit.buffKey, BuffData.FixedID.GUARD) >= 1)
            view.CreateUnitFX("Effects/def", unit);
        if (Context.Buffs.GetBuffCount(unit.buffKey, BuffData.FixedID.SHIELD) >= 1)
            view.CreateUnitFX("Effects/shield", unit);
    }

    public void RecoverFX(BattleUnitData unit) => turnBaseBattleUI?.CreateUnitFX("Effects/recover", unit);

    public void CounterFX(BattleUnitData unit) => turnBaseBattleUI?.CreateUnitFX("Effects/ding", unit);

    public void DepartureSkillFX(BattleUnitData unit) => turnBaseBattleUI?.CreateUnitFX("Effects/ding2", unit);

    // A unit's damage through its model; the view mirrors it, greying a unit that fell for good.
    private bool ApplyDamage(BattleUnitData unit, double dmg)
    {
        bool revived = unit.DoDamage(dmg, false);
        var view = turnBaseBattleUI;
        if (view != null)
        {
            view.RefreshUnit(unit);
            view.RefreshBuff(unit);
            if (unit.hp < 1)
                view.SetUnitDead(unit);
        }
        return revived;
    }

    private void Charge(BattleUnitData unit, int mp)
    {
        unit.DoCharge(mp);
        turnBaseBattleUI?.RefreshUnit(unit);
    }

    // The skill's script function replaces the amount; without a host it answers as a failed call (the amount truncated).
    private double SkillFunc(SkillData.Information sdo, BattleUnitData caster, BattleUnitData target, double amount)
    {
        int current = (int)amount;
        int result = current;
        luaBattleController?.CallSkillFunc(sdo.func!, TurnCount, caster.identityHashCode, target.identityHashCode, current, out result);
        return result;
    }

    // The skills a hit sets off (the target's counters, the caster's departures), one pair of lists per nesting
    // depth: the actions they start run one deeper, each to its end before the hit goes on.
    private readonly List<(List<int> Counters, List<int> Departures)> _hitSkills = new();
    private readonly List<Buff> _survivalBuffs = new();

    private (List<int> Counters, List<int> Departures) HitSkillLists(int depth)
    {
        while (_hitSkills.Count < depth)
            _hitSkills.Add((new List<int>(), new List<int>()));
        var lists = _hitSkills[depth - 1];
        lists.Counters.Clear();
        lists.Departures.Clear();
        return lists;
    }

    private IEnumerator Hit(BattleUnitData current, BattleUnitData target, SkillData.Information sdo, int count, bool isCounter, bool isDummyUnit, int depth)
    {
        // Set-up.
        var (counterSkills, departureConditionSkills) = HitSkillLists(depth);
        bool isRecover = false;
        if (!IsExsistUnit(target))
            yield break;
        var view = turnBaseBattleUI;
        bool casterShown = IsExsistUnit(current);
        var fx = view?.ShowHitFX(sdo.prefabName, target, count);
        if (fx != null)
            yield return fx;
        var bsd = FindSkill(current, sdo.id);
        int comboLeft = sdo.combo, maxCombo = sdo.combo;
        bool isPlayedWoundCV = false;
        bool hasFunc = !string.IsNullOrEmpty(sdo.func);
        bool isAssistSkill, isHealSkill;

        while (true)
        {
            // The raw amount and the kind of hit; the hit check draws for every kind.
            int beforeHP = target.hp;
            double damage = BattleFormula.Damage(current, target, sdo, bsd?.Enhance ?? 0, current.final_skill_power, out bool isMiss);
            isAssistSkill = sdo.powerAD == 0 && sdo.powerAP == 0;
            isHealSkill = !isAssistSkill && sdo.powerAP < 0;
            if (isHealSkill)
                view?.OperatorTalk("heal");
            if (damage <= 0)
                damage = 1.0;
            if (isAssistSkill)
                damage = 0;
            float offsetY = 50f * (maxCombo - comboLeft);

            if (!isAssistSkill && !isHealSkill && isMiss)
            {
                // Miss: straight on to the MP gift.
                LogBattleOf(BtLogType.miss, true, 0, target, 0, 0, 0);
                Print("4_btLog_miss", SideColour(target, "blue", "red"), target.Name ?? "");
                view?.PlaySound("miss");
                var miss = view?.ShowDamageObjectMiss(target, 1f, offsetY, 0.2f);
                if (miss != null)
                    yield return miss;
            }
            else
            {
                // Cool-down reset.
                if (sdo.cdTimeReset >= 1)
                    current.stayTurn = 0;

                // First buffs.
                GiveBuffs(current, target, sdo.bufFirst, 0);

                // The amount.
                if (isHealSkill)
                {
                    damage = -BattleFormula.Heal(current, target, sdo, current.final_skill_power, bsd?.Enhance ?? 1);
                    if (hasFunc)
                        damage = SkillFunc(sdo, current, target, damage);
                    int healed = BattleFormula.ToInt(damage);
                    LogBattleOf(BtLogType.recoverHP, true, healed, target, 0, 0, 0);
                    Print("4_btLog_recoverHP", SideColour(target, "blue", "red"), target.Name ?? "", healed);
                    ApplyDamage(target, -healed);
                    DepartureConditionBuff(target, -6, sdo, AnySkill, counterSkills);
                    var shown = view?.ShowDamageObject(healed, "yellow", null, target, BattleAnchor.BuffRow, 1f, 0f, false, 0.25f);
                    if (shown != null)
                        yield return shown;
                }
                else if (isAssistSkill)
                {
                    if (hasFunc)
                        damage = SkillFunc(sdo, current, target, 0);
                    yield return WaitForSecondsGame(0.25f);
                }
                else
                {
                    bool isCri = false;
                    float rate = BattleFormula.GetCriticalRate(current, target, sdo);
                    if (rate > 1.0)
                    {
                        isCri = true;
                        damage *= rate;
                    }
                    int element = sdo.id == ElementlessSkillID ? 0 : Element(current.elem, target.elem);
                    if (element > 0)
                        damage *= 1.25;
                    else if (element < 0)
                        damage *= 0.75;
                    yield return WaitForSecondsGame(0.25f);
                    // Only the damage board shows it; a check has none.
                    string elementText = view == null ? "" : element > 0 ? Caption.Get("x_btSettle_element_damage_up")
                        : element < 0 ? Caption.Get("x_btSettle_element_damage_down") : "";
                    string elementColour = element > 0 ? StrongColour : element < 0 ? WeakColour : PlainElementColour;
                    view?.Shake(target, 0.23f, 50f);
                    if (hasFunc)
                        damage = SkillFunc(sdo, current, target, damage);
                    int dmg = BattleFormula.ToInt(damage);

                    // Last stand: a lethal hit on a unit with 2 HP or more may leave it at 1.
                    var survival = _survivalBuffs;
                    survival.Clear();
                    target.CopyBuffsTo(survival);
                    foreach (var b in survival)
                    {
                        if (!BuffData.FixedID.IsSurvival(b.BuffID) || dmg < target.hp || beforeHP < 2)
                            continue;
                        float draw = BattleFormula.RandomRange(0f, 1f);
                        var row = Context.Tables.Buff(b.BuffID);
                        if (row == null || !(row.condHP >= draw))
                            continue;
                        dmg = target.hp - 1;
                        Print("4_btLog_lockHP", SideColour(target, "blue", "red"), target.Name ?? "", row);
                        break;
                    }

                    view?.ShowDamageBoard(dmg, "white", elementText, elementColour, target, BattleAnchor.Figure, 1f, offsetY, isCri);
                    // MP from the share of maximum HP the hit takes, counted before a shield absorbs it.
                    if (target.maxHp != 0)
                        Charge(target, -BattleFormula.ToInt(dmg / (double)target.maxHp * 100));
                    isRecover = ApplyDamage(target, dmg);
                    LogBattleOf(BtLogType.damage, true, dmg, target, 0, 0, 0);
                    Print("4_btLog_damage", SideColour(target, "blue", "red"), target.Name ?? "", dmg);
                    view?.PlaySound("hit");
                    if (!isPlayedWoundCV)
                    {
                        isPlayedWoundCV = true;
                        view?.PlayCV(target, BattleVoice.Wound);
                    }
                    DefenceFX(target);
                    if (damage > 0)
                    {
                        Context.Buffs.RemoveBuff(target.buffKey, BuffData.FixedID.STUN_UNTIL_HIT);
                        view?.RefreshBuff(target);
                    }

                    // Drains count from the amount before rounding and before the last-stand cut.
                    if (sdo.drawHP > 0)
                    {
                        float hp_rate = BattleFormula.ToFloat(damage * sdo.drawHP);
                        yield return WaitForSecondsGame(0.5f);
                        view?.PlaySound("heal");
                        if (casterShown)
                        {
                            ApplyDamage(current, -hp_rate);
                            var drained = view?.ShowDamageObject((int)hp_rate, DrainHPColour, null, current, BattleAnchor.Figure, 0.7f, -50f, false, 0.75f);
                            if (drained != null)
                                yield return drained;
                        }
                    }
                    if (sdo.drawMP > 0)
                    {
                        view?.PlaySound("draw");
                        float mp_rate = BattleFormula.ToFloat(damage * sdo.drawMP);
                        if (casterShown)
                        {
                            Charge(current, -BattleFormula.ToInt(mp_rate));
                            var drained = view?.ShowDamageObject((int)mp_rate, DrainMPColour, null, current, BattleAnchor.Figure, 0.5f, 50f, false, 0.75f);
                            if (drained != null)
                                yield return drained;
                        }
                    }
                    DepartureConditionBuff(target, -5, sdo, AnySkill, counterSkills);
                }

                // Shield for the target.
                if (sdo.shieldTargetAD > 0 || sdo.shieldTargetAP > 0)
                {
                    BattleFormula.AddShield(current, target, sdo.shieldTargetAD, sdo.shieldTargetAP, sdo);
                    view?.RefreshBuff(target);
                }

                // Later buffs, removals and the skill's departure tests.
                GiveBuffs(current, target, sdo.buf, sdo.bufRate);
                foreach (int id in sdo.bufReduce ?? EmptyIds)
                {
                    if (!Context.Buffs.RemoveBuff(target.buffKey, id))
                        continue;
                    view?.RefreshBuff(target);
                    LogBattleOf(BtLogType.reduceBuff, false, 0, target, 0, id, 0);
                    Print("4_btLog_reduceBuff", SideColour(target, "blue", "red"), target.Name ?? "", PrintArg.Buff(id));
                }
                DepartureConditionBuff(casterShown ? current : null, -60, sdo, sdo.id, departureConditionSkills);
                DepartureConditionBuff(target, -60, sdo, -sdo.id, counterSkills);
            }

            // MP gift, also after a miss.
            if (sdo.spAdditive != 0)
                Charge(target, -sdo.spAdditive);

            // A revive is shown while the unit is held at 0 HP; a battle stopped meanwhile keeps the revived HP.
            if (isRecover)
            {
                Context.Buffs.RemoveBuff(target.buffKey);
                view?.RefreshBuff(target);
                target.mp = 0;
                Print("4_btLog_recover", SideColour(target, "red", "blue"), target.Name ?? "");
                LogBattleOf(BtLogType.recover, false, 0, target, 0, 0, 0);
                int hp = target.hp;
                bool restored = false;
                target.hp = 0;
                view?.RefreshUnit(target);
                try
                {
                    yield return WaitForSecondsGame(1.25f);
                    RecoverFX(target);
                    yield return WaitForSecondsGame(1.25f);
                    view?.PlaySound("heal");
                    target.hp = hp;
                    restored = true;
                    view?.RefreshUnit(target);
                }
                finally
                {
                    if (!restored)
                        target.hp = hp;
                }
                yield return WaitForSecondsGame(1.25f);
            }

            // Death.
            if (target.hp < 1)
            {
                target.mp = 0;
                Context.Buffs.RemoveBuff(target.buffKey);
                view?.RefreshBuff(target);
                LogBattleOf(BtLogType.kill, false, 0, target, 0, 0, 0);
                Print("4_btLog_kill", SideColour(target, "red", "blue"), target.Name ?? "");
                if (target.Team != 0)
                {
                    view?.OperatorTalk("knockDownEnemy");
                    yield return WaitForSecondsGame(0.25f);
                    view?.SlideDownUnit(target, 0.251f);
                    foreach (var u in ListUnitData.ToList())
                    {
                        if (!IsExsistUnit(u) || !SameSide(u, target) || !ReferenceEquals(u.HostTarget, target))
                            continue;
                        u.hp = 0;
                        view?.SlideDownUnit(u, 0.141f);
                        yield return WaitForSecondsGame(0.15f);
                        RemoveUnitWidget(u);
                    }
                    yield return WaitForSecondsGame(0.3f);
                    RemoveUnitWidget(target);
                }
                else
                    view?.OperatorTalk("knockDownAlly");
                view?.PlayCV(target, BattleVoice.Dead);
                if (casterShown)
                    Charge(current, -20);
                KillSkill(current, sdo);
            }

            // Combo.
            if (comboLeft >= 1 && target.hp >= 1 && !sdo.IsPassive())
            {
                comboLeft--;
                yield return WaitForSecondsGame(0.2f);
                continue;
            }
            break;
        }

        // The caster's departure tests after the last hit.
        var casterWidget = casterShown ? current : null;
        if (sdo.target == 0)
            DepartureConditionBuff(casterWidget, -2, sdo, AnySkill, departureConditionSkills);
        if (sdo.target == 1)
            DepartureConditionBuff(casterWidget, -1, sdo, AnySkill, departureConditionSkills);
        if (ReferenceEquals(target, current) && sdo.target == -1)
            DepartureConditionBuff(casterWidget, -3, sdo, AnySkill, departureConditionSkills);
        DepartureConditionBuff(casterWidget, -4, sdo, AnySkill, departureConditionSkills);
        yield return WaitForSecondsGame(0.19f);

        // The caster's departure skills.
        if (!isDummyUnit && !isAssistSkill)
        {
            foreach (int id in departureConditionSkills)
            {
                var row = Context.Tables.Skill(id);
                DepartureSkillFX(current);
                yield return WaitForSecondsGame(0.69f);
                var next = row.target == -1 || row.num >= 2 ? null : target;
                yield return Act(row, current, next, true, depth + 1);
                if (current.hp < 1)
                    break;
            }
        }

        // The target's counters.
        if (IsExsistUnit(target) && !isDummyUnit && !isAssistSkill && !isHealSkill && target.hp >= 1)
        {
            foreach (int id in counterSkills)
            {
                var row = Context.Tables.Skill(id);
                if (row.target >= 1)
                    CounterFX(target);
                yield return WaitForSecondsGame(0.69f);
                yield return Act(row, target, current, true, depth + 1);
                if (current.hp < 1)
                    break;
            }
        }

        // End of battle; the opponents' side is tested first, so both sides down is a win.
        BATTLE_RESULT result = IsAllDead(1) ? BATTLE_RESULT.WIN : IsAllDead(0) ? BATTLE_RESULT.LOSE : BATTLE_RESULT.NONE;
        if (result == BATTLE_RESULT.NONE)
            yield break;
        bool won = result == BATTLE_RESULT.WIN;
        view?.PlayBGM(won ? ProjectConfig.BATTLE_WIN_BGM : ProjectConfig.BATTLE_LOSE_BGM, 0.5f, 3.5f);
        if (IsExsistUnit(current))
            view?.PlayIdleAnimation(current);
        view?.OperatorTalk(won ? "win" : "winHard");
        yield return WaitForSecondsGame(1.25f);
        BattleDecided?.Invoke(result);
        StopAllTasks();
        // Stopping unwound every routine's context scope, this one's included.
        using (BattleContext.Use(Context))
            ExitBattle(result);
    }

    /// <summary>1 when the caster's element beats the target's, -1 when it is beaten, else 0 (elements 0 to 2 only).</summary>
    internal static int Element(int caster, int target)
    {
        if (caster is < 0 or > 2 || target is < 0 or > 2 || caster == target)
            return 0;
        return (target - caster + 3) % 3 == 1 ? 1 : -1;
    }

    private static readonly List<int> EmptyIds = new();

    // A plain walk: a predicate here would be made on every hit.
    private static BattleSkillData? FindSkill(BattleUnitData unit, int id)
    {
        foreach (var s in unit.SkillList)
        {
            if (s.ID == id)
                return s;
        }
        return null;
    }

    /// <summary>
    /// Buffs a skill gives its target: a resisted id is passed over without a draw; with a common chance above 0
    /// one draw against it, else the row's own chance. A missing row is passed over after any draw due.
    /// </summary>
    private void GiveBuffs(BattleUnitData caster, BattleUnitData target, List<int>? ids, double bufRate)
    {
        if (ids == null)
            return;
        var table = Context.Tables;
        var resist = target.infoRef?.bufResist;
        foreach (int id in ids)
        {
            if (resist != null && resist.Contains(id))
                continue;
            var row = table.Buff(id);
            if (bufRate > 0)
            {
                if (bufRate < BattleFormula.RandomRange(0.0, 1.0))
                    continue;
            }
            else if (row == null || !row.TriggerBuff_random(() => BattleFormula.RandomRange(0.0, 1.0)))
                continue;
            if (row == null)
                continue;
            Context.Buffs.AddBuff(target.buffKey, id, caster.buffKey, row.maxStack, row.turn, 1);
            turnBaseBattleUI?.RefreshBuff(target);
            LogBattleOf(BtLogType.addBuff, false, 0, target, 0, id, 0);
            Print("4_btLog_addBuff", SideColour(target, "blue", "red"), target.Name ?? "", row);
        }
    }

    // The extra action a kill grants, kept only while the skill's side still has someone to hit.
    private void KillSkill(BattleUnitData caster, SkillData.Information sdo)
    {
        if (sdo.killSkillID == 0)
        {
            killReActiveSkill = null;
            return;
        }
        killReActiveSkill = Context.Tables.Skill(sdo.killSkillID);
        if (sdo.target == -1)
            return;
        bool own = sdo.target <= 0;
        foreach (var u in ListUnitData)
        {
            if (IsExsistUnit(u) && u.hp >= 1 && SameSide(u, caster) == own)
                return;
        }
        killReActiveSkill = null;
    }
}
