using System.Collections;
using Oathbound.Client.Battle;
using Oathbound.Client.Data;
using Oathbound.Engine.Tasks;

namespace Oathbound.Client.Tests.Battle.Turns;

/// <summary>
/// Runs a battle's first task (the turn loop) to its end on a virtual clock and keeps every task started after
/// the battle was stopped (the exit's send) unrun, so a decided battle is inspected without a server.
/// </summary>
public sealed class TurnDecisionHost : IBattleTaskHost
{
    private readonly List<IEnumerator> _tasks = new();
    private bool _stopped;

    public List<IEnumerator> StartedAfterStop { get; } = new();

    public double GameTime { get; private set; }

    public long Frames { get; private set; }

    public int StopCount { get; private set; }

    public void Start(IEnumerator routine)
    {
        if (_stopped)
            StartedAfterStop.Add(routine);
        else
            _tasks.Add(routine);
    }

    public void StopAll()
    {
        _stopped = true;
        StopCount++;
        foreach (var t in _tasks)
            (t as IDisposable)?.Dispose();
        _tasks.Clear();
    }

    /// <summary>Runs the first started task (the turn loop) to its end.</summary>
    public void RunFirst(long maxSteps = 5_000_000)
    {
        Assert.NotEmpty(_tasks);
        Drain(_tasks[0], maxSteps);
    }

    /// <summary>Steps a routine whose nesting its guard flattens, counting game time and frames.</summary>
    public void Drain(IEnumerator routine, long maxSteps = 5_000_000)
    {
        long steps = 0;
        while (routine.MoveNext())
        {
            Assert.True(++steps < maxSteps, "The battle did not end.");
            switch (routine.Current)
            {
                case WaitForSeconds w:
                    GameTime += w.Seconds;
                    break;
                case CustomYieldInstruction c:
                    while (c.KeepWaiting)
                    {
                        Frames++;
                        Assert.True(++steps < maxSteps, "A wait never ended.");
                    }
                    break;
                default:
                    Frames++;
                    break;
            }
        }
    }
}

/// <summary>
/// A battle view that records what the loop shows and plays the player's part on the command panel. Only the
/// slots the turn tests look at are written out; every other slot keeps its default body.
/// </summary>
public sealed class TurnRecordingView : TurnBaseBattleUIBase
{
    public List<string> Calls { get; } = new();

    /// <summary>The player's answer when the command panel opens for a unit; none leaves the unit waiting.</summary>
    public Action<TurnRecordingView, BattleUnitData>? OnCommand { get; set; }

    /// <summary>Called whenever a unit's HP/MP mirror is refreshed or it speaks (a hook into the middle of a turn).</summary>
    public Action<BattleUnitData>? OnUnitTurn { get; set; }

    public bool CommandBack, TargetBack, CommandShown, TargetShown;

    public (SkillData.Information? skill, BattleUnitData? target) GuildChoice;

    public void AdjustSpeed(float speed) => Calls.Add("speed " + speed.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void EnemyWaveRefresh() => Calls.Add("EnemyWaveRefresh");

    public void AllyWaveRefresh() => Calls.Add("AllyWaveRefresh");

    public void PrintLog(string text, string colour) => Calls.Add("log " + colour);

    public void AddUnitWidget(BattleUnitData unit, bool ally, string name) => Calls.Add("widget " + unit.assetID);

    public void RemoveUnitWidget(BattleUnitData unit) => Calls.Add("remove " + unit.assetID);

    public void SetActiveLogs(bool active) => Calls.Add("logs " + active);

    public void SetWaveLabel(string text) => Calls.Add("wave " + text);

    public void PlayBGM(string name, float fadeOut, float fadeIn) => Calls.Add("bgm " + name);

    public void ShowBattleCommand(BattleUnitData unit)
    {
        Calls.Add("command " + unit.assetID);
        CommandShown = true;
        OnCommand?.Invoke(this, unit);
    }

    public bool BattleCommandIsBack() => CommandBack;

    public bool BattleCommandIsShow() => CommandShown;

    public void CloseBattleCommand()
    {
        Calls.Add("close");
        CommandShown = false;
    }

    public void SetBattleCommandIsBack(bool isBack) => CommandBack = isBack;

    public bool TargetSelectPanelIsBack() => TargetBack;

    public bool TargetSelectPanelIsShow() => TargetShown;

    public void SetTargetSelectPanelIsBack(bool isBack) => TargetBack = isBack;

    public void CloseTargetSelectPanel() => TargetShown = false;

    public (SkillData.Information? skill, BattleUnitData? target) GuildSkillChoice() => GuildChoice;

    public void OpenUI(string bundle, string asset, bool active) => Calls.Add("open " + bundle + "/" + asset);

    public IEnumerator? ShowDamageObject(int value, string colour, string? elementText, BattleUnitData at, BattleAnchor anchor,
        float scale, float offsetY, bool isCritical, float wait)
    {
        Calls.Add("number " + value + " " + colour + " " + anchor);
        return null;
    }

    public IEnumerator? ShowHintObject(string text, float seconds)
    {
        Calls.Add("hint " + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return null;
    }

    public void PlayCV(BattleUnitData unit, BattleVoice voice)
    {
        Calls.Add("voice " + unit.assetID + " " + voice);
        OnUnitTurn?.Invoke(unit);
    }

    public void RefreshUnit(BattleUnitData unit) => OnUnitTurn?.Invoke(unit);

    public IEnumerator? EnemyNextWaveTransition()
    {
        Calls.Add("EnemyNextWaveTransition");
        return null;
    }

    public IEnumerator? AllyNextWaveTransition()
    {
        Calls.Add("AllyNextWaveTransition");
        return null;
    }

    public IEnumerator? GVGNextBattleTransition()
    {
        Calls.Add("GVGNextBattleTransition");
        return null;
    }

    public void RefreshGVGBattle() => Calls.Add("RefreshGVGBattle");

    public void ShowBattleError(string text) => Calls.Add("error " + text);
}

/// <summary>A demo battle set up on a context of its own, its loop on a <see cref="TurnDecisionHost"/>.</summary>
public static class TurnBattles
{
    public static TurnBaseBattleController Demo(BattleContext context, int quest = 1, int seed = 42, TurnBaseBattleUIBase? view = null,
        bool auto = true, bool scripts = true)
    {
        DemoBattleWorld.DemoPlayer(context, seed: seed);
        context.Entry.questID = quest;
        var c = new TurnBaseBattleController(context, view) { Tasks = new TurnDecisionHost(), scriptTextLoader = scripts ? ScriptText : _ => null };
        Assert.True(c.Setup());
        c.isAuto = auto;
        return c;
    }

    /// <summary>The content's battle scripts ("script/name" is content/script/name.lua); null when missing.</summary>
    public static string? ScriptText(string path)
    {
        string file = Path.Combine(AppContext.BaseDirectory, "content", path + ".lua");
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }

    public static TurnDecisionHost Host(this TurnBaseBattleController c) => (TurnDecisionHost)c.Tasks;

    /// <summary>Runs one stage of the loop to its end, under the loop's guard.</summary>
    public static void Run(this TurnBaseBattleController c, IEnumerator stage) => c.Host().Drain(c.Guarded(stage));

    /// <summary>Adds a buff row to the loaded buff table (micro-scenarios).</summary>
    public static BuffData.Information BuffRow(int id, double hp = 0, double mp = 0)
    {
        var row = new BuffData.Information { id = id, hp = hp, mp = mp, maxStack = 99 };
        BuffData.GetInstance().table.Add(row);
        return row;
    }

    public static void Give(this TurnBaseBattleController c, BattleUnitData u, int buffID, int turns = 99) =>
        c.Context.Buffs.AddBuff(u.buffKey, buffID, u.buffKey, 99, turns, 1);
}
