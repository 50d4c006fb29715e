using System.Collections;
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine;

namespace Oathbound.Client.Battle;

public sealed partial class TurnBaseBattleController
{
    /// <summary>
    /// How deep actions may nest (an action, the counter its hit sets off, the counter of that counter...). A buff
    /// that grants itself back when it reacts would otherwise counter for ever.
    /// </summary>
    public const int MaxActionNesting = 16;

    private const int ConfuseRateUnread = int.MinValue;

    /// <summary>One action of one unit with one skill, to the step back.</summary>
    public IEnumerator DoAction(SkillData.Information sdo, BattleUnitData overrideCurrentData, BattleUnitData? overrideNextTarget = null, bool isCouner = false)
    {
        using var _ = BattleContext.Use(Context);
        yield return Act(sdo, overrideCurrentData, overrideNextTarget, isCouner, 1);
    }

    // The turn's own actions: run in the battle's context already (every guarded step is), the action needs no
    // routine of its own to enter it.
    private IEnumerator OwnAction(SkillData.Information sdo, BattleUnitData actor) =>
        BattleContext.IsCurrent(Context) ? Act(sdo, actor, null, false, 1) : DoAction(sdo, actor);

    /// <summary>Both units are on the player's side, or both on the opponents' (any team other than 0).</summary>
    internal static bool SameSide(BattleUnitData a, BattleUnitData b) => (a.Team == 0) == (b.Team == 0);

    internal static string Card(BattleUnitData u) => BattleLogText.Card(u.id, u.assetID ?? "");

    internal static string SideColour(BattleUnitData u, string opponents, string own) => u.Team != 0 ? opponents : own;

    internal static string BuffName(int buffID) => BattleContext.Current.Tables.Buff(buffID)?.GetName(null) ?? "";

    // Without a view (a replay check) no line is built: the names and numbers come as deferred arguments, and
    // this is inlined, so a check pays only the test.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void Print(string caption, string colour, params ReadOnlySpan<PrintArg> args)
    {
        if (turnBaseBattleUI != null)
            PrintLine(caption, colour, args);
    }

    private void PrintLine(string caption, string colour, ReadOnlySpan<PrintArg> args)
    {
        var texts = new string[args.Length];
        for (int i = 0; i < args.Length; i++)
            texts[i] = args[i].Text();
        PrintLog(Caption.Get(caption, texts), colour);
    }

    private IEnumerator Act(SkillData.Information sdo, BattleUnitData actor, BattleUnitData? overrideNextTarget, bool isCouner, int depth)
    {
        if (depth > MaxActionNesting)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "Actions nest deeper than {0} (a reacting buff that grants itself back?); skill {1} of {2} is not used.", MaxActionNesting, sdo.id, actor.Name));
            yield break;
        }
        var view = turnBaseBattleUI;

        // Start: a widgetless caster (a guild skill's) pays nothing and shows nothing.
        bool hasWidget = IsExsistUnit(actor);
        bool isDummyUnit = !hasWidget;
        if (hasWidget)
        {
            actor.DoCharge(sdo.mpCost);
            view?.RefreshUnit(actor);
            if (view != null && !ShadowMode())
                view.ShowActionMarker(actor, true);
            view?.PlayAttackAnimation(actor);
        }
        string skillName = view != null ? sdo.GetName(null) : "";
        view?.ShowSkillNameLabel(skillName);
        LogBattleOf(BtLogType.skill, false, 0, actor, sdo.id, 0, 0);
        Print("4_btLog_skill", SideColour(actor, "red", "blue"), actor.Name ?? "", skillName);
        if (!WaitedHeadless(0.05f))
            yield return WaitForSecondsGame(0.05f);

        // Self buffs before the hits.
        SelfBuffs(actor, sdo.bufSelfFirst, hasWidget);

        // Cut-in.
        var cut = view?.CustomCameraCutInFX(sdo.cutScene, hasWidget ? actor : null);
        if (cut != null)
            yield return cut;

        // Step forward.
        if (hasWidget)
        {
            view?.StepForward(actor);
            if (actor.Team != 0 && !WaitedHeadless(0.151f))
                yield return WaitForSecondsGame(0.151f);
        }

        // MP for acting.
        if (hasWidget && !sdo.IsPassive())
        {
            int divisor = actor.actionTimes + 1;
            if (divisor != 0)
            {
                actor.DoCharge(-(10 / divisor));
                view?.RefreshUnit(actor);
            }
        }

        // Targets.
        int leftCount = sdo.num == 0 ? 10 : sdo.num;
        var targets = ChooseTargets(sdo, actor, overrideNextTarget, isCouner);
        if ((sdo.shieldSelfAD > 0 || sdo.shieldSelfAP > 0) && targets.Count > 0)
        {
            BattleFormula.AddShield(actor, actor, sdo.shieldSelfAD, sdo.shieldSelfAP, sdo);
            if (hasWidget)
                view?.RefreshBuff(actor);
        }

        // One hit per target; a listed unit that fell meanwhile is still attacked (the hit skips a removed widget).
        int count = 0;
        foreach (var target in targets)
        {
            if (leftCount < 1 || actor.hp < 1)
                break;
            yield return Hit(actor, target, sdo, count, isCouner, isDummyUnit, depth);
            leftCount--;
            count++;
        }

        PutBack(targets);

        // Self buffs after, for a caster still standing.
        if (actor.hp >= 1)
            SelfBuffs(actor, sdo.bufSelf, hasWidget);

        // Step back.
        if (!WaitedHeadless(0.5f))
            yield return WaitForSecondsGame(0.5f);
        if (hasWidget)
        {
            bool shown = IsExsistUnit(actor);
            if (shown)
                view?.StepBack(actor);
            if (actor.Team != 0)
            {
                if (!WaitedHeadless(0.15f))
                    yield return WaitForSecondsGame(0.15f);
                if (shown && IsExsistUnit(actor))
                    view?.StepBackDone(actor);
            }
        }
        view?.RepositionAllyGrid();
        view?.RepositionEnemyGrid();
    }

    private bool ShadowMode()
    {
        if (isReplay)
            return false;
        ClientConfig.Get(ClientConfigKey.ForBool.system_shadowMode, out bool shadow);
        return shadow;
    }

    /// <summary>
    /// Self buffs: one draw per id, taken when the row's rate is at least the draw; no resistance. A missing row
    /// is passed over after its draw so the generator stays in step.
    /// </summary>
    private void SelfBuffs(BattleUnitData actor, List<int>? ids, bool hasWidget)
    {
        if (ids == null)
            return;
        var table = Context.Tables;
        foreach (int id in ids)
        {
            float draw = BattleFormula.RandomRange(0f, 1f);
            var row = table.Buff(id);
            if (row == null || row.rate < draw)
                continue;
            Context.Buffs.AddBuff(actor.buffKey, id, actor.buffKey, row.maxStack, row.turn, 1);
            if (hasWidget)
                turnBaseBattleUI?.RefreshBuff(actor);
            LogBattleOf(BtLogType.buff_self, false, 0, actor, 0, id, 0);
            Print("4_btLog_buffSelf", SideColour(actor, "blue", "red"), actor.Name ?? "", row);
        }
    }

    // Own side ordered by HP state (hurt before full), other side shuffled (target 1) or in list order.
    // The list is one of the battle's unit lists (put back once the action's hits are done); a choice that narrows
    // it refills the same list.
    private List<BattleUnitData> ChooseTargets(SkillData.Information sdo, BattleUnitData actor, BattleUnitData? overrideNextTarget, bool isCouner)
    {
        var list = TakeList();
        if (sdo.target == -1)
            list.Add(actor);
        else
        {
            foreach (var u in ListUnitData)
            {
                if (!IsExsistUnit(u) || u.hp < 1)
                    continue;
                if (sdo.target <= 0)
                {
                    if (!SameSide(u, actor))
                        continue;
                    list.Add(u);
                    BattleSort.Sort(list, (a, b) => HpState(a).CompareTo(HpState(b)));
                }
                else if (!SameSide(u, actor))
                    list.Add(u);
            }
        }
        if (sdo.target == 1)
            BattleFormula.Shuffle(list);

        bool passive = sdo.IsPassive();
        var chosen = actor.NextTarget;
        if (overrideNextTarget != null && sdo.num == 1 && sdo.target != -1)
            chosen = overrideNextTarget;
        if (!passive && chosen != null && sdo.num == 1 && sdo.target != -1 && chosen.hp >= 1)
        {
            list.Clear();
            list.Add(chosen);
        }

        bool confused = false;
        if (sdo.target >= 1 && !isCouner && !passive)
        {
            int rate = ConfuseRateUnread;
            // Walked in place: nothing in the loop changes the buffs.
            for (int i = 0; actor.NextOwnBuff(ref i, out var b);)
            {
                if (!BuffData.FixedID.IsConfuse(b.BuffID))
                    continue;
                int draw = BattleFormula.RandomRange(0, 99);
                if (rate == ConfuseRateUnread)
                    rate = Context.Tables.ConfigInt.GetConfig("btf_confusedPenaltyRate");
                if (draw >= rate)
                    continue;
                list.Clear();
                foreach (var u in ListUnitData)
                {
                    if (IsExsistUnit(u) && u.hp >= 1 && SameSide(u, actor))
                        list.Add(u);
                }
                BattleFormula.Shuffle(list);
                confused = true;
                break;
            }
        }

        if (sdo.num == 1 && sdo.target == 1 && !isCouner && !confused)
        {
            BattleUnitData? taunting = null;
            foreach (var u in ListUnitData)
            {
                if (IsExsistUnit(u) && u.hp >= 1 && !SameSide(u, actor) && u.HasBuff(BuffData.FixedID.TAUNT))
                {
                    taunting = u;
                    break;
                }
            }
            if (taunting != null)
            {
                list.Clear();
                list.Add(taunting);
                LogBattleOf(BtLogType.buff_ridicule, false, 0, taunting, 0, BuffData.FixedID.TAUNT, 0);
                string name = taunting.Name ?? "";
                Print("4_btLog_buff_ridicule", "yellow", name, PrintArg.Buff(BuffData.FixedID.TAUNT), name);
            }
        }
        return list;
    }

    // 0 below full HP, 1 at full; a unit without maximum HP counts by its HP alone rather than dividing by zero.
    private static int HpState(BattleUnitData u) => u.hp / Math.Max(1, u.maxHp);
}
