using System.Collections;
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine;
using Oathbound.Engine.Tasks;
using MapPoint = Oathbound.Client.Data.BattleMapData.Information.PointData;

namespace Oathbound.Client.Battle;

public sealed partial class TurnBaseBattleController
{
    public const int REVERSE_ACTION_GUILD_SKILL_ID = 64020;

    /// <summary>The unit whose action is being carried out.</summary>
    public BattleUnitData? currentUnitData;

    /// <summary>The error that stopped the battle; such a battle has no result and is never sent.</summary>
    public Exception? BattleError { get; private set; }

    /// <summary>The battle stopped on an error of its own (an arithmetic overflow, a broken row).</summary>
    public bool IsFaulted => BattleError != null;

    // The turn's guild-skill choice: the panel's in a live battle, the replay's in a replay.
    private SkillData.Information? _guildSkill;
    private BattleUnitData? _guildTarget;
    private bool _showGVGBanner;
    private bool _cutTurn;

    /// <summary>
    /// The turn loop: from the opening banner to the result. It runs under a guard that keeps the battle's
    /// context for every step and turns an exception into a failed battle (<see cref="BattleError"/>).
    /// </summary>
    public IEnumerator Logic() => new BattleTaskGuard(this, LogicSteps());

    /// <summary>One stage of the loop under the same guard (tests drive the stages one by one).</summary>
    internal IEnumerator Guarded(IEnumerator routine) => new BattleTaskGuard(this, routine);

    /// <summary>The last after-action check started a new turn (a new wave or battle); the rest of the queue was dropped.</summary>
    internal bool TurnCutShort => _cutTurn;

    private IEnumerator LogicSteps()
    {
        yield return Opening();
        while (true)
        {
            yield return TurnStart();
            // A replay's commands are read in place: its command phase never waits.
            if (!isReplay)
                yield return CommandPhase();
            else if (!TakeReplayCommands())
                yield break;
            // Most turns cast no guild skill: the phase would end at once.
            if (_guildSkill != null)
                yield return GuildSkillPhase();
            yield return PassiveSkillPhase();
            _cutTurn = false;
            yield return ActionPhase();
            if (_cutTurn)
                continue;
            // A turn that decides nothing has no end to play.
            var decided = TurnEndResult();
            if (decided != BATTLE_RESULT.NONE)
                yield return TurnEnd(decided);
        }
    }

    internal IEnumerator Opening()
    {
        isActionReverse = false;
        var view = turnBaseBattleUI;
        view?.SetEnableFadeOut(true);
        if (!string.IsNullOrEmpty(map?.story))
        {
            var engine = EngineContext.Current;
            if (engine != null)
                engine.Time.TimeScale = 1f;
            var story = view?.PlayStory(map.story, map.GetOutline(false), false);
            if (story != null)
                yield return story;
        }
        AdjustSpeed();
        PlayBGM();

        if (!IsGVG && view != null && view.OpenBattleStartUI())
        {
            yield return null;
            if (enemyData != null)
            {
                var banner = view.SetupBattleStartUI(myPlayerData, left_card_assetID, enemyData, right_card_assetID);
                if (banner != null)
                    yield return banner;
            }
        }
        var msg = view?.QuickMsg();
        if (msg != null)
            yield return msg;

        InitGuildSkills();
        AddKnightBuffs();
        _showGVGBanner = true;
    }

    /// <summary>The map's music, or the default battle music, with a 1 s fade-out of the old one.</summary>
    public void PlayBGM() =>
        turnBaseBattleUI?.PlayBGM(string.IsNullOrEmpty(map?.bgm) ? ProjectConfig.BATTLE_DEFAULT_BGM : map.bgm, 1f, 0f);

    private void AddKnightBuffs()
    {
        var own = OwnKnightSkills();
        var enemy = enemyData?.knightInfo?.knightSkills;
        var buffs = Context.Buffs;
        foreach (var u in ListUnitData)
        {
            var list = u.Team == 0 ? own : u.Team == 1 ? enemy : null;
            if (list == null)
                continue;
            foreach (int id in list)
                buffs.AddBuff(u.buffKey, id, u.buffKey, int.MaxValue, int.MaxValue, 1);
        }
    }

    private List<int>? OwnKnightSkills()
    {
        var info = myPlayerData?.knightInfo;
        if (info == null)
            return null;
        bool member = isReplay ? !string.IsNullOrEmpty(info.knightUID) : !string.IsNullOrEmpty(myPlayerData?.profile?.knightUID);
        return member ? info.knightSkills : null;
    }

    internal IEnumerator TurnStart()
    {
        var view = turnBaseBattleUI;
        if (IsGVG && _showGVGBanner)
        {
            _showGVGBanner = false;
            if (view != null && view.OpenBattleGVGStartUI())
            {
                yield return null;
                if (enemyData != null)
                {
                    var banner = view.SetupBattleGVGStartUI(myPlayerData, left_card_assetIDs, enemyData, right_card_assetIDs, CurrentGVGIndex, GVGResultState);
                    if (banner != null)
                        yield return banner;
                }
            }
        }

        TurnCount++;
        view?.SetTurnPanelLabel(TurnCount.ToString(CultureInfo.InvariantCulture));
        view?.SetWaveLabel("");
        if (MaxEnemyWave >= 1)
            view?.SetWaveLabel("WAVES " + (CurrentEnemyWave + 1).ToString(CultureInfo.InvariantCulture) + "/" + (MaxEnemyWave + 1).ToString(CultureInfo.InvariantCulture));

        _guildSkill = null;
        _guildTarget = null;
        view?.ResetGuildSkillTurnSetting();
        Context.GuildSkills.UpdateTurn();

        int enemies = 0;
        foreach (var u in ListUnitData)
        {
            if (u.Team != 0 && u.hp >= 1 && IsExsistUnit(u))
                enemies++;
        }
        if (enemies >= 3)
            view?.SetEnemyGridCellWidth(500f);
        else if (enemies >= 2)
            view?.SetEnemyGridCellWidth(675f);
        view?.RepositionAllyGrid();
        view?.RepositionEnemyGrid();
        if (!WaitedHeadless(0.5f))
            yield return WaitForSecondsGame(0.5f);

        view?.StartTurn(TurnCount);
        Context.Buffs.UpdateTurn();
        SortAGI();

        var units = TakeSnapshot();
        foreach (var u in units)
        {
            if (u.hp < 1 || !IsExsistUnit(u))
                continue;
            u.NextTarget = null;
            u.NextSkillID = -1;
            // A unit without buffs has nothing to tick.
            if (u.HasAnyBuff())
                yield return BuffTicks(u);
            view?.RefreshBuff(u);
            u.canCastUltimateSkill = u.SkillList.Count >= 2 && u.SkillList[1].ID != 0 && u.mp >= 100;
        }
        PutBack(units);

        LogBattle(BtLogType.turnStart, false, 0, null, 0, 0, TurnCount);
        TurnLine("4_btLog_turnStart", "black", TurnCount.ToString(CultureInfo.InvariantCulture));
        var begin = view?.TurnBegin();
        if (begin != null)
            yield return begin;
    }

    /// <summary>Sorts the unit list by agility in place (the order carries over from sort to sort).</summary>
    public void SortAGI() => BattleSort.SortAGI(ListUnitData, isActionReverse);

    internal IEnumerator BuffTicks(BattleUnitData u)
    {
        var table = Context.Tables;
        foreach (var b in u.GetBuffs())
        {
            // The registry holds only ids with rows; a stray id (already warned about) has no tick.
            var d = table.Buff(b.BuffID);
            if (d == null)
                continue;
            if (d.hp > 0)
            {
                int amount = BattleFormula.ToInt(d.hp * u.maxHp);
                u.DoDamage(-amount, false);
                LogBattleOf(BtLogType.buff_recoverHP, true, amount, u, 0, d.id, 0);
                if (turnBaseBattleUI != null)
                    yield return TickShown(u, d, amount, "4_btLog_buff_recoverHP", "yellow", "heal", "yellow", BattleAnchor.BuffRow);
            }
            if (d.mp > 0)
            {
                int amount = BattleFormula.ToInt(d.mp * 100);
                u.DoCharge(-amount);
                LogBattleOf(BtLogType.buff_recoverMP, true, amount, u, 0, d.id, 0);
                if (turnBaseBattleUI != null)
                    yield return TickShown(u, d, amount, "4_btLog_buff_recoverMP", "yellow", "buff", "lightblue", BattleAnchor.Figure);
            }
            if (d.hp < 0)
            {
                int amount = BattleFormula.ToInt(d.hp * u.maxHp);
                u.DoBuffDamage(-amount);
                LogBattleOf(BtLogType.buff_loseHP, true, amount, u, 0, d.id, 0);
                if (turnBaseBattleUI != null)
                    yield return TickShown(u, d, amount, "4_btLog_buff_loseHP", "green", "hit", "white", BattleAnchor.BuffRow);
            }
            if (d.mp < 0)
            {
                int amount = BattleFormula.ToInt(d.mp * 100);
                u.DoCharge(-amount);
                LogBattleOf(BtLogType.buff_loseMP, true, amount, u, 0, d.id, 0);
                if (turnBaseBattleUI != null)
                    yield return TickShown(u, d, amount, "4_btLog_buff_loseMP", "green", "down", "lightblue", BattleAnchor.Figure);
            }
        }
    }

    // The tick as a view shows it; the log entry was written already (a check has no view, and no step for it).
    private IEnumerator TickShown(BattleUnitData u, BuffData.Information d, int amount, string caption, string lineColour,
        string sound, string numberColour, BattleAnchor anchor)
    {
        var view = turnBaseBattleUI;
        if (view == null)
            yield break;
        view.RefreshUnit(u);
        view.PrintLog(Caption.Get(caption, new List<string> { d.GetName(null), u.Name ?? "", amount.ToString(CultureInfo.InvariantCulture) }), lineColour);
        view.PlaySound(sound);
        var number = view.ShowDamageObject(amount, numberColour, null, u, anchor, 0.75f, 0f, false, 0.25f);
        if (number != null)
            yield return number;
    }

    internal IEnumerator CommandPhase()
    {
        var view = turnBaseBattleUI;
        if (!isReplay)
        {
            if (GuildSkillTutorialDue())
            {
                if (isAuto)
                    ToggleAuto();
                view?.OpenUI("lobbyui", "Tutorial_GuildSkill_2", true);
                if (!WaitedHeadless(0.5f))
                    yield return WaitForSecondsGame(0.5f);
            }
            view?.SetActiveLogs(false);
            var members = ListUnitData.Where(u => IsExsistUnit(u) && u.Team == 0 && u.hp >= 1).ToList();
            for (int i = 0; i < members.Count;)
            {
                var m = members[i];
                view?.ShowBattleCommand(m);
                // Headless (no view) the panels answer at once, as in auto mode.
                while (view != null && !isAuto)
                {
                    bool waiting = m.NextSkillID == -1 ? !view.BattleCommandIsBack() : view.TargetSelectPanelIsShow();
                    if (!waiting)
                        break;
                    if (!view.BattleCommandIsShow() && !view.TargetSelectPanelIsShow() && m.NextSkillID == -1 && !view.BattleCommandIsBack())
                        view.ShowBattleCommand(m);
                    yield return null;
                }
                bool commandBack = view?.BattleCommandIsBack() == true;
                bool targetBack = view?.TargetSelectPanelIsBack() == true;
                if (!commandBack && !targetBack)
                {
                    view?.CloseBattleCommand();
                    view?.CloseTargetSelectPanel();
                    i++;
                    continue;
                }
                if (commandBack)
                {
                    view!.SetBattleCommandIsBack(false);
                    i -= 2;
                }
                if (targetBack)
                {
                    view!.SetTargetSelectPanelIsBack(false);
                    i -= 1;
                }
                if (i < -1)
                    i = -1;
                members[i + 1].NextSkillID = -1;
                members[i + 1].NextTarget = null;
                i++;
            }
            view?.SetActiveLogs(true);
            if (!WaitedHeadless(0.5f))
                yield return WaitForSecondsGame(0.5f);
            AutoChoice();

            var (skill, target) = view?.GuildSkillChoice() ?? (null, null);
            _guildSkill = skill;
            _guildTarget = skill == null ? null : target;
            RecordCommands(skill?.id ?? -1, _guildTarget);
        }
        else if (!TakeReplayCommands())
        {
            yield break;
        }
    }

    // The turn's commands and guild skill from the replay; false when the log has none for the turn, and the
    // replay was stopped and ended as a failure.
    private bool TakeReplayCommands()
    {
        if (!ApplyReplayCommands(out int guildSkillID, out var guildTarget))
        {
            StopAllTasks();
            ExitReplay(false);
            return false;
        }
        _guildSkill = guildSkillID == -1 ? null : Context.Tables.Skill(guildSkillID);
        _guildTarget = _guildSkill == null ? null : guildTarget;
        return true;
    }

    private bool GuildSkillTutorialDue()
    {
        var skills = myPlayerData?.profile?.guildSkills;
        if (skills == null || !skills.Contains(ProjectConfig.TUTORIAL_GUILD_SKILL_ID))
            return false;
        if (Context.Tables.GuildSkillTutorialSeen)
            return false;
        if (!CanUseGuildSkill(Context.Tables.Areas, Context.Entry.areaID))
            return false;
        var config = Context.Tables.ConfigInt;
        return config.table != null && config.GetConfig("x_tutorial_guildSkill_controller") == 1;
    }

    /// <summary>Guild skills may be cast in the area: it exists and is not a PvP arena.</summary>
    public static bool CanUseGuildSkill(int areaID) => CanUseGuildSkill(BattleAreaData.GetInstance(), areaID);

    private static bool CanUseGuildSkill(BattleAreaData areas, int areaID)
    {
        var area = areas.GetDataInfo(areaID);
        return area != null && area.category != BattleAreaData.Category.PVP_ARENA;
    }

    /// <summary>Every unit on screen still without a command gets its ultimate when it may cast it, else its first skill.</summary>
    internal void AutoChoice()
    {
        foreach (var u in ListUnitData)
        {
            if (!IsExsistUnit(u) || u.hp < 1 || u.NextSkillID != -1 || u.SkillList.Count == 0)
                continue;
            bool sealedUltimate = HoldsBuff(u, BuffData.FixedID.NO_MP_SKILL);
            u.NextSkillID = u.canCastUltimateSkill && !sealedUltimate && u.SkillList.Count >= 2 ? u.SkillList[1].ID : u.SkillList[0].ID;
        }
    }

    private static bool HoldsBuff(BattleUnitData u, int buffID) => u.HasBuff(buffID);

    internal IEnumerator GuildSkillPhase()
    {
        var skill = _guildSkill;
        if (skill == null || !GuildSkillManager.CastSkill(skill, _guildTarget))
            yield break;
        var view = turnBaseBattleUI;
        var profile = myPlayerData?.profile;
        var row = profile?.GetGuildMasterCardInfo();
        var card = profile?.GetGuildMasterCardData();
        var master = new BattleUnitData(map, new MapPoint(), row, new PlayerData(), card) { NextSkillID = skill.id, NextTarget = _guildTarget };
        currentUnitData = master;
        if (skill.id == REVERSE_ACTION_GUILD_SKILL_ID)
        {
            isActionReverse = !isActionReverse;
            LogBattle(BtLogType.reverseAction, false, 0, null, 0, 0, 0);
            TurnLine("4_btLog_reverseAction", "blue");
        }
        LogBattle(BtLogType.pskill, false, 0, (profile?.guildMasterID ?? 0).ToString(CultureInfo.InvariantCulture), skill.id, 0, 0);
        if (view != null)
        {
            TurnLine("4_btLog_pskill", "blue", row?.GetName(profile) ?? "", skill.GetName(null));
            view.ShowSkillNameLabel(skill.GetName(null));
        }
        yield return OwnAction(skill, master);
        if (!WaitedHeadless(0.5f))
            yield return WaitForSecondsGame(0.5f);
        view?.CloseSkillNameLabel();
    }

    internal IEnumerator PassiveSkillPhase()
    {
        SortAGI();
        if (!WaitedHeadless(0.05f))
            yield return WaitForSecondsGame(0.05f);
        var view = turnBaseBattleUI;
        var units = TakeSnapshot();
        foreach (var u in units)
        {
            if (!IsExsistUnit(u))
                continue;
            currentUnitData = u;
            if (u.hp < 1)
                continue;
            var passive = u.passiveSkillList.LastOrDefault(s => s.sdo.IsPassive());
            u.stayTurn++;
            if (passive == null)
                continue;
            int c = passive.sdo.cd;
            bool fires = c != 0 ? (u.stayTurn - 1) % c == 0 : u.stayTurn == 1;
            if (!fires)
                continue;
            var skill = passive.sdo;
            LogBattleOf(BtLogType.pskill, false, 0, u, skill.id, 0, 0);
            if (view != null)
            {
                TurnLine("4_btLog_pskill", u.Team != 0 ? "red" : "blue", u.Name ?? "", skill.GetName(null));
                view.ShowSkillNameLabel(skill.GetName(null));
            }
            yield return OwnAction(skill, u);
            if (!WaitedHeadless(0.5f))
                yield return WaitForSecondsGame(0.5f);
            view?.CloseSkillNameLabel();
        }
        PutBack(units);
    }

    internal IEnumerator ActionPhase()
    {
        _cutTurn = false;
        SortAGI();
        var queue = BattleSort.BuildActionQueue(ListUnitData, _isShown ??= IsExsistUnit,
            _actionClass ??= u => Context.Tables.Skill(u.NextSkillID).actionSequence, _actionQueue);
        while (queue.Count > 0)
        {
            var u = queue.Dequeue();
            _actionRan = false;
            yield return UnitTurn(u, queue);
            if (!_actionRan)
                continue;
            if (IsGVG)
                yield return AfterActionGVG();
            // Most actions end no wave: the check would end at once.
            else if (WaveEnded())
                yield return AfterActionWaves();
            if (_cutTurn)
                yield break;
        }
    }

    // The turn's action queue and what it is made by, kept for the battle: every turn makes one.
    private readonly Queue<BattleUnitData> _actionQueue = new();
    private Func<BattleUnitData, bool>? _isShown;
    private Func<BattleUnitData, int>? _actionClass;

    internal IEnumerator AfterActionGVG()
    {
        int index = CurrentGVGIndex;
        bool decided = false;
        if (!ListUnitData.Any(u => u.Team != 0 && u.hp > 0 && u.battle_id == index))
        {
            SetGVGResult(index, 1);
            decided = true;
        }
        if (ListUnitData.Any(u => u.Team == 0 && u.hp >= 1 && u.battle_id == index))
        {
            // The turn limit loses a battle even when this very action won it.
            if (TurnLimitReached())
            {
                SetGVGResult(index, 2);
                decided = true;
            }
            else if (!decided)
            {
                yield break;
            }
        }
        else
        {
            SetGVGResult(index, 2);
            decided = true;
        }
        if (!decided || !ListUnitData.Any(u => u.battle_id == index + 1))
            yield break;

        CurrentGVGIndex = index + 1;
        var view = turnBaseBattleUI;
        var transition = view?.GVGNextBattleTransition();
        if (transition != null)
            yield return transition;
        TurnCount = 0;
        _showGVGBanner = true;
        GVGBattleRefresh();
        yield return null;
        view?.RepositionAllyGrid();
        _cutTurn = true;
    }

    private void SetGVGResult(int index, int state)
    {
        if (index >= 0 && index < GVGResultState.Count)
            GVGResultState[index] = state;
    }

    // Asked after every action: a plain walk, no predicate made.
    private bool AnyStandingInWave(bool enemies, int wave)
    {
        foreach (var u in ListUnitData)
        {
            if ((enemies ? u.Team != 0 : u.Team == 0) && u.hp >= 1 && u.wave_id == wave)
                return true;
        }
        return false;
    }

    // A side's current wave has no one standing: the after-action check moves a wave on.
    private bool WaveEnded() => !AnyStandingInWave(enemies: true, CurrentEnemyWave) || !AnyStandingInWave(enemies: false, CurrentAllyWave);

    internal IEnumerator AfterActionWaves()
    {
        bool enemyAdvanced = false, allyAdvanced = false;
        if (!AnyStandingInWave(enemies: true, CurrentEnemyWave))
        {
            CurrentEnemyWave++;
            enemyAdvanced = true;
        }
        if (!AnyStandingInWave(enemies: false, CurrentAllyWave))
        {
            allyAdvanced = true;
            CurrentAllyWave++;
        }
        if (!enemyAdvanced && !allyAdvanced)
            yield break;
        var view = turnBaseBattleUI;
        if (enemyAdvanced)
        {
            var transition = view?.EnemyNextWaveTransition();
            if (transition != null)
                yield return transition;
            EnemyWaveRefresh();
        }
        if (allyAdvanced)
        {
            var transition = view?.AllyNextWaveTransition();
            if (transition != null)
                yield return transition;
            AllyWaveRefresh();
            yield return null;
            view?.RepositionAllyGrid();
        }
        _cutTurn = true;
    }

    // A map without a turn limit (maxTurn 0 or -1) is never decided by one.
    private bool TurnLimitReached() => map != null && map.maxTurn > 0 && TurnCount >= map.maxTurn;

    /// <summary>What the end of this turn decides: a win when every win condition is met, a loss at the turn limit, else none.</summary>
    internal BATTLE_RESULT TurnEndResult()
    {
        bool allMet = true;
        var conditions = map?.winType;
        for (int k = 0; conditions != null && k < conditions.Count && allMet; k++)
        {
            int w = map!._winParam.TryGetValue(k, out var p) && p.Count > 0 ? p[0] : map.maxTurn;
            allMet = conditions[k] switch
            {
                BattleMapData.Information.WinCondition.WipeEnemyInTurns => IsAllDead(1) && TurnCount <= w,
                BattleMapData.Information.WinCondition.SurviveTurns => !IsAllDead(0) && TurnCount >= w,
                _ => false,
            };
        }
        if (allMet)
            return BATTLE_RESULT.WIN;
        return TurnLimitReached() ? BATTLE_RESULT.LOSE : BATTLE_RESULT.NONE;
    }

    internal IEnumerator TurnEnd() => TurnEnd(TurnEndResult());

    private IEnumerator TurnEnd(BATTLE_RESULT result)
    {
        if (result == BATTLE_RESULT.WIN)
        {
            turnBaseBattleUI?.PlayBGM(ProjectConfig.BATTLE_WIN_BGM, 0.5f, 3.5f);
            if (!WaitedHeadless(1.25f))
                yield return WaitForSecondsGame(1.25f);
            StopAllTasks();
            ExitBattle(BATTLE_RESULT.WIN);
            yield break;
        }
        if (result == BATTLE_RESULT.LOSE)
        {
            turnBaseBattleUI?.PlayBGM(ProjectConfig.BATTLE_LOSE_BGM, 0.5f, 3.5f);
            if (!WaitedHeadless(1.25f))
                yield return WaitForSecondsGame(1.25f);
            StopAllTasks();
            ExitBattle(BATTLE_RESULT.LOSE);
        }
    }

    /// <summary>The battle-log card text of a unit: card id and asset id.</summary>
    public static string UnitCard(BattleUnitData u) => BattleLogText.Card(u.id, u.assetID ?? "");

    // Looks the caption up only when a view shows the line: a headless battle never needs the text.
    private void TurnLine(string key, string colour, params ReadOnlySpan<string> values)
    {
        var view = turnBaseBattleUI;
        if (view == null)
            return;
        view.PrintLog(values.Length == 0 ? Caption.Get(key) : Caption.Get(key, values.ToArray()), colour);
    }

    /// <summary>
    /// The battle stopped on an exception: kept as a failed battle and shown; the battle end stops every task and
    /// never sends it (a replay run fails).
    /// </summary>
    private void OnBattleFault(Exception e)
    {
        BattleError ??= e;
        StopAllTasks();
        turnBaseBattleUI?.ShowBattleError(e.GetBaseException().Message);
        EndInError(e);
    }

    /// <summary>
    /// Steps a battle routine and the routines it nests, each step inside the battle's context; an exception
    /// from any of them fails the battle instead of escaping to the scheduler.
    /// </summary>
    private sealed class BattleTaskGuard : IEnumerator, IDisposable
    {
        private readonly TurnBaseBattleController _owner;

        // The nested routines, innermost last; held in a struct so a push is a plain store (an interface-typed
        // array checks every store).
        private Frame[] _stack = new Frame[8];
        private int _depth;
        private bool _disposed;

        public BattleTaskGuard(TurnBaseBattleController owner, IEnumerator routine)
        {
            _owner = owner;
            Push(routine);
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            if (_disposed)
                return false;
            using var _ = BattleContext.Use(_owner.Context);
            var headless = BattleTaskRunner.Running;
            var outer = _owner._stepRunner;
            _owner._stepRunner = headless;
            try
            {
                while (_depth > 0)
                {
                    var top = _stack[_depth - 1].Routine;
                    bool moved;
                    try
                    {
                        moved = top.MoveNext();
                    }
                    catch (Exception e)
                    {
                        Dispose();
                        _owner.OnBattleFault(e);
                        return false;
                    }
                    // Stopped from inside the step (battle end, retreat): the stack was disposed already.
                    if (_disposed)
                        return false;
                    if (!moved)
                    {
                        Pop();
                        (top as IDisposable)?.Dispose();
                        continue;
                    }
                    var current = top.Current;
                    // The wait first: its type test is one compare, the interface test below walks a type's interfaces.
                    if (current is WaitForSeconds wait)
                    {
                        // Run headless, the runner would add the wait to its clock and step this guard again at once.
                        if (headless != null)
                        {
                            headless.Wait(wait);
                            continue;
                        }
                    }
                    else if (current is IEnumerator nested)
                    {
                        Push(nested);
                        continue;
                    }
                    Current = current;
                    return true;
                }
            }
            finally
            {
                _owner._stepRunner = outer;
            }
            return false;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose()
        {
            if (_disposed)
                return;
            _disposed = true;
            while (_depth > 0)
                (Pop() as IDisposable)?.Dispose();
        }

        private void Push(IEnumerator routine)
        {
            if (_depth == _stack.Length)
                Array.Resize(ref _stack, _stack.Length * 2);
            _stack[_depth++].Routine = routine;
        }

        private IEnumerator Pop()
        {
            var routine = _stack[--_depth].Routine;
            _stack[_depth].Routine = null!;
            return routine;
        }

        private struct Frame
        {
            public IEnumerator Routine;
        }
    }
}
