using Oathbound.Client.Battle;
using Oathbound.Client.Data;
using Oathbound.Client.Tests.Data.Master;

namespace Oathbound.Client.Tests.Battle.Turns;

/// <summary>
/// A hand-built battle of a few units on screen with hand-made skill and buff rows. The default attack hits
/// for exactly 500 (attack 200 against defence 200, no critical), so numbers read plainly.
/// </summary>
public sealed class ActionWorld : IDisposable
{
    public const int Attack = 1, Seed = 7;

    public BattleTablesWorld Tables { get; } = new();

    public BattleContext Context { get; } = new();

    public TurnBaseBattleController Controller { get; }

    public RecordingBattleView? View { get; }

    private readonly BattleContext.Scope _scope;

    public ActionWorld(bool withView = false, string ints = "[]")
    {
        _scope = BattleContext.Use(Context);
        BattleTablesWorld.Config(ints);
        SkillData.GetInstance().table = new List<SkillData.Information> { Skill(Attack) };
        BuffData.GetInstance().table = new List<BuffData.Information>();
        if (withView)
            View = new RecordingBattleView();
        Controller = new TurnBaseBattleController(Context, View);
        // The exit that follows clears the battle's entry state: the decision is read as it is made.
        Controller.BattleDecided += result => (Result, DecidedLog) = (result, BattleLog);
        BattleFormula.InitRandomSeed(Seed);
    }

    public void Dispose()
    {
        _scope.Dispose();
        Tables.Dispose();
    }

    public BattleTaskRunner Runner => (BattleTaskRunner)Controller.Tasks;

    public int Draws => Context.Formula.randomTableCursor;

    public string BattleLog => Context.Entry.battleLog;

    /// <summary>What a hit decided (NONE while undecided), and the battle log at that moment.</summary>
    public BATTLE_RESULT Result { get; private set; } = BATTLE_RESULT.NONE;

    public string? DecidedLog { get; private set; }

    /// <summary>A single-target attack on the other side: 500 a hit against <see cref="Unit"/>'s defaults.</summary>
    public static SkillData.Information Skill(int id, int target = 1, int num = 1) =>
        new(id) { target = target, num = num, powerAD = 0.08, criRate = -1 };

    public SkillData.Information AddSkill(SkillData.Information row)
    {
        SkillData.GetInstance().table!.Add(row);
        return row;
    }

    public BuffData.Information AddBuff(int id, int departureCond = 0, int counter = 0, double rate = 0, int maxStack = 9, int turn = 9)
    {
        var row = new BuffData.Information { id = id, departureCond = departureCond, departureCounterSkill = counter, rate = rate, maxStack = maxStack, turn = turn };
        BuffData.GetInstance().table.Add(row);
        return row;
    }

    /// <summary>A unit on screen (card id 10 allies, 11 opponents): 1000 HP, attack and defence 200, no MP.</summary>
    public BattleUnitData Unit(int team, string assetID, int hp = 1000, int elem = 0, int maxHp = 1000)
    {
        var u = new BattleUnitData { Team = team, assetID = assetID, id = 10 + team, Name = assetID, hp = hp, maxHp = maxHp, atk = 200, def = 200, elem = elem };
        Controller.ListUnitData.Add(u);
        Controller.AddUnitOnScreen(u);
        return u;
    }

    /// <summary>Puts a buff on a unit, with a plain row when the test made none (a missing row would change its stats).</summary>
    public void Give(BattleUnitData u, int buffID, int stack = 1)
    {
        if (!BuffData.GetInstance().table.Exists(r => r.id == buffID))
            AddBuff(buffID, maxStack: 99999);
        Context.Buffs.AddBuff(u.buffKey, buffID, u.buffKey, 99999, 99, stack);
    }

    /// <summary>Runs one action to its end; the runner must not have failed.</summary>
    public void Act(SkillData.Information sdo, BattleUnitData actor, BattleUnitData? target = null, bool isCounter = false)
    {
        Runner.Run(Controller.DoAction(sdo, actor, target, isCounter));
        Assert.Null(Runner.Fault);
    }

    public int Count(string entry) => (DecidedLog ?? BattleLog).Split(';').Count(e => e == entry);
}

/// <summary>A battle view that records the text lines and can step in at an effect.</summary>
public sealed class RecordingBattleView : TurnBaseBattleUIBase
{
    public List<(string Text, string Colour)> Lines { get; } = new();

    public List<string> Effects { get; } = new();

    public Action<string>? OnEffect;

    public List<string> Voices { get; } = new();

    public void PrintLog(string text, string colour) => Lines.Add((text, colour));

    public void PlayCV(BattleUnitData unit, BattleVoice voice) => Voices.Add(unit.assetID + " " + voice);

    public void CreateUnitFX(string name, BattleUnitData at)
    {
        Effects.Add(name);
        OnEffect?.Invoke(name);
    }
}
