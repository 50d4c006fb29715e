/*
 * Measures a single BattleFormula damage evaluation between two hand-made units, and the setup of
 * a demo battle controller. Setup loads the tables and builds the units first. The damage loop
 * reuses the units, skill and context held in fields, while the battle benchmark makes its player
 * data, context and controller anew on each call.
 */
using BenchmarkDotNet.Attributes;
using Oathbound.Client.Battle;
using Oathbound.Client.Data;

namespace Oathbound.Bench.Battle;

/// <summary>The battle's arithmetic and setup, headless: one million damage evaluations, and the demo battle's setup.</summary>
[MemoryDiagnoser]
public class BattleCoreBenchmarks
{
    private sealed class Unit : IBattleFormulaUnit
    {
        public double final_atk { get; init; }
        public double final_mag { get; init; }
        public double final_def { get; init; }
        public double final_mdef { get; init; }
        public double final_hit_rate { get; init; }
        public double final_flee_rate { get; init; }
        public double final_cri_rate { get; init; }
        public double damage_boost => 1;
        public AbilityStatus.ForDouble status_all { get; } = new();
        public FormulaBuffList FormulaBuffs { get; init; }
        public double reduce_damage(double attaker_dmg_rate_reduce) => 1;
    }

    private readonly BattleContext _context = new();
    private Unit _attacker = null!, _target = null!;
    private SkillData.Information _skill = null!;

    [GlobalSetup]
    public void Setup()
    {
        DemoBattleBench.LoadBattleTables(withConfig: false);
        _attacker = new Unit { final_atk = 200, final_mag = 50, final_cri_rate = 0.1 };
        _target = new Unit { final_def = 100, final_mdef = 80, final_flee_rate = 0.05, FormulaBuffs = new(new (BuffData.Information?, int)[] { (new BuffData.Information { damageADReduce = -0.1 }, 2) }) };
        _skill = new SkillData.Information(1) { powerAD = 1.2, powerAP = 0.5, penetration = 0.1 };
        // LoadBattleTables(withConfig: false) returns before the configuration tables, so an empty
        // JSON list is handed in for the double settings.
        ConfigDoubleData.GetInstance().SetDataInfo("[]");
    }

    /// <summary>
    /// One call runs the whole loop; dividing by OperationsPerInvoke makes the reported figures
    /// those of one evaluation.
    /// </summary>
    [Benchmark(OperationsPerInvoke = 1_000_000)]
    public int Damage_million()
    {
        using var scope = BattleContext.Use(_context);
        // Reseeding inside the scope starts each call from the same seed, which keeps calls
        // comparable.
        BattleFormula.InitRandomSeed(12345);
        // The sum may wrap; returning it keeps the evaluations from being optimised away.
        int sum = 0;
        for (int i = 0; i < 1_000_000; i++)
            sum = unchecked(sum + BattleFormula.Damage(_attacker, _target, _skill, 2, 0.3, out _));
        return sum;
    }

    [Benchmark]
    public int Setup_demo_battle()
    {
        DemoBattleBench.DemoPlayer();
        var controller = new TurnBaseBattleController(DemoBattleBench.DemoEntry(42)) { scriptTextLoader = DemoBattleBench.ReadScript };
        controller.Setup();
        return controller.ListUnitData.Count;
    }
}
