using Oathbound.Client.Battle;
using Oathbound.Client.Data;
using Oathbound.Client.Tests.Data.Master;

namespace Oathbound.Client.Tests.Battle;

/// <summary>A unit with fixed final stats, for the formulas alone.</summary>
internal sealed class FormulaUnit : IBattleFormulaUnit
{
    public double final_atk { get; set; }
    public double final_mag { get; set; }
    public double final_def { get; set; }
    public double final_mdef { get; set; }
    public double final_hit_rate { get; set; }
    public double final_flee_rate { get; set; }
    public double final_cri_rate { get; set; }
    public double reduceDamage { get; set; } = 1;
    public double damage_boost { get; set; } = 1;
    public double lastReduceArgument { get; private set; } = double.NaN;
    public AbilityStatus.ForDouble status_all { get; set; } = new();
    public List<(BuffData.Information? definition, int stack)> Buffs { get; } = new();

    public FormulaBuffList FormulaBuffs => new(Buffs);

    public double reduce_damage(double attaker_dmg_rate_reduce)
    {
        lastReduceArgument = attaker_dmg_rate_reduce;
        return reduceDamage;
    }
}

public sealed class BattleFormulaTests : IDisposable
{
    private readonly BattleTablesWorld _world = new();
    private readonly BattleContext _context = new();
    private readonly BattleContext.Scope _scope;

    public BattleFormulaTests() => _scope = BattleContext.Use(_context);

    public void Dispose()
    {
        _scope.Dispose();
        _world.Dispose();
    }

    private static SkillData.Information Skill(double powerAD = 0, double powerAP = 0, double penetration = 0, double hitRate = 0, double criRate = 0) =>
        new(1) { powerAD = powerAD, powerAP = powerAP, penetration = penetration, hitRate = hitRate, criRate = criRate };

    [Theory]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(-2.5, -2)]
    [InlineData(-3.5, -4)]
    [InlineData(2.4999, 2)]
    [InlineData(0.49999999999999994, 1)]
    [InlineData(-0.49999999999999994, -1)]
    [InlineData(-0.5, 0)]
    [InlineData(0.5, 0)]
    [InlineData(1.5, 2)]
    [InlineData(-0.0, 0)]
    [InlineData(1e9 + 0.5, 1000000000)]
    [InlineData(1e9 + 1.5, 1000000002)]
    public void ToInt_rounds_by_the_games_rule(double value, int expected) => Assert.Equal(expected, BattleFormula.ToInt(value));

    [Theory]
    [InlineData(2147483647.5)]
    [InlineData(-2147483649.5)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    [InlineData(double.NaN)]
    public void ToInt_outside_the_range_is_an_overflow(double value) =>
        Assert.Throws<OverflowException>(() => BattleFormula.ToInt(value));

    [Theory]
    [InlineData(2147483647.4, int.MaxValue)]
    [InlineData(-2147483648.4, int.MinValue)]
    public void ToInt_reaches_the_ends_of_the_range(double value, int expected) => Assert.Equal(expected, BattleFormula.ToInt(value));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(12345)]
    [InlineData(-12345)]
    [InlineData(161803398)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Generator_equals_the_runtimes_seeded_random(int seed)
    {
        var ours = new BattleRandom(seed);
        var theirs = new Random(seed);
        for (int i = 0; i < 200; i++)
        {
            Assert.Equal(theirs.NextDouble(), ours.Sample());
            Assert.Equal(theirs.Next(1000), ours.Next(1000));
            Assert.Equal(theirs.Next(-5, 17), ours.Next(-5, 17));
            Assert.Equal(theirs.Next(int.MinValue, int.MaxValue), ours.Next(int.MinValue, int.MaxValue));
            Assert.Equal(theirs.Next(3, 3), ours.Next(3, 3));
        }
    }

    [Theory]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(777, -777)]
    public void Seeds_that_share_a_magnitude_share_a_sequence(int a, int b)
    {
        var x = new BattleRandom(a);
        var y = new BattleRandom(b);
        for (int i = 0; i < 100; i++)
            Assert.Equal(x.InternalSample(), y.InternalSample());
    }

    [Fact]
    public void A_draw_before_seeding_is_a_clear_error()
    {
        var e = Assert.Throws<InvalidOperationException>(() => BattleFormula.RandomRange(0, 1));
        Assert.Contains("InitRandomSeed", e.Message);
    }

    [Fact]
    public void Random_ranges_follow_their_bounds_and_count_one_draw_each()
    {
        BattleFormula.InitRandomSeed(99);
        Assert.Equal(99, BattleFormula.randomSeed);
        Assert.Equal(5, BattleFormula.RandomRange(5, 5));
        Assert.Equal(1, BattleFormula.randomTableCursor);
        for (int i = 0; i < 200; i++)
        {
            int v = BattleFormula.RandomRange(7, 3);
            Assert.InRange(v, 3, 6);
            double d = BattleFormula.RandomRange(1.0, 0.0);
            Assert.InRange(d, 0.0, 1.0);
            float f = BattleFormula.RandomRange(2f, 4f);
            Assert.InRange(f, 2f, 4f);
        }
        Assert.Equal(601, BattleFormula.randomTableCursor);
    }

    [Fact]
    public void Reseeding_restarts_the_sequence_and_the_cursor()
    {
        BattleFormula.InitRandomSeed(4242);
        var first = Enumerable.Range(0, 10).Select(_ => BattleFormula.RandomRange(0, 1000)).ToList();
        BattleFormula.InitRandomSeed(4242);
        Assert.Equal(0, BattleFormula.randomTableCursor);
        Assert.Equal(first, Enumerable.Range(0, 10).Select(_ => BattleFormula.RandomRange(0, 1000)).ToList());
        var r = new Random(4242);
        Assert.Equal(Enumerable.Range(0, 10).Select(_ => r.Next(0, 1000)).ToList(), first);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(6, 5)]
    public void Shuffle_takes_one_draw_per_swap(int count, int draws)
    {
        BattleFormula.InitRandomSeed(5);
        var list = Enumerable.Range(0, count).ToList();
        BattleFormula.Shuffle(list);
        Assert.Equal(draws, BattleFormula.randomTableCursor);
        Assert.Equal(Enumerable.Range(0, count), list.Order());
    }

    [Fact]
    public void Shuffle_swaps_from_the_back()
    {
        BattleFormula.InitRandomSeed(5);
        var list = new List<int> { 0, 1, 2, 3, 4, 5 };
        BattleFormula.Shuffle(list);
        var expected = new List<int> { 0, 1, 2, 3, 4, 5 };
        var r = new Random(5);
        for (int n = expected.Count; n > 1; n--)
        {
            int k = r.Next(n);
            (expected[k], expected[n - 1]) = (expected[n - 1], expected[k]);
        }
        Assert.Equal(expected, list);
    }

    [Fact]
    public void Factors_default_without_configuration()
    {
        Assert.Equal(5.0, BattleFormula.damageP);
        Assert.Equal(2.5, BattleFormula.skillFactor);
        Assert.Equal(5.0, BattleFormula.healFactor);
        Assert.Equal(0.019999999552965164, BattleFormula.healLevelFactor);
        Assert.Equal(0.019999999552965164, BattleFormula.skillLevelFactor);
        Assert.Equal(0.25, BattleFormula.pvp_damageRate);
        Assert.Equal(1250, BattleFormula.DamageAD(100, Skill(powerAD: 1), 0, 0));
    }

    [Fact]
    public void A_configured_factor_is_read_once_per_battle_and_zero_stays_zero()
    {
        BattleTablesWorld.Config(doubles: "[{\"key\":\"btf_damageFactor\",\"content\":4},{\"key\":\"btf_pvp_damageRate\",\"content\":0}]");
        Assert.Equal(4.0, BattleFormula.damageP);
        Assert.Equal(0.0, BattleFormula.pvp_damageRate);
        BattleTablesWorld.Config(doubles: "[{\"key\":\"btf_damageFactor\",\"content\":9}]");
        Assert.Equal(4.0, BattleFormula.damageP);
        using (BattleContext.Use(new BattleContext()))
            Assert.Equal(9.0, BattleFormula.damageP);
    }

    [Fact]
    public void DamageAD_and_DamageAP_golden_values()
    {
        Assert.Equal(2759, BattleFormula.DamageAD(123.4, Skill(powerAD: 1.35), 3, 0.25));
        Assert.Equal(2759, BattleFormula.DamageAP(123.4, Skill(powerAP: 1.35), 3, 0.25));
        Assert.Equal(0, BattleFormula.DamageAD(100, Skill(powerAD: -1), 0, 0));
    }

    [Fact]
    public void GetFinalSkillRate_is_one_for_no_power()
    {
        Assert.Equal(1, BattleFormula.GetFinalSkillRate(-0.5));
        Assert.Equal(1, BattleFormula.GetFinalSkillRate(0));
        Assert.Equal(1.25, BattleFormula.GetFinalSkillRate(0.25));
    }

    private static (FormulaUnit attacker, FormulaUnit target) GoldenPair()
    {
        var attacker = new FormulaUnit { final_atk = 200, final_mag = 50, final_cri_rate = 0.1 };
        attacker.status_all.damageReduceRateReduce = 0.125;
        attacker.status_all.criDamageRate = 0.3;
        var target = new FormulaUnit { final_def = 100, final_mdef = 80, final_flee_rate = 0.05 };
        target.Buffs.Add((new BuffData.Information { damageADReduce = -0.1 }, 2));
        target.Buffs.Add((null, 5));
        return (attacker, target);
    }

    [Fact]
    public void Damage_golden_value_takes_one_draw()
    {
        BattleFormula.InitRandomSeed(12345);
        var (attacker, target) = GoldenPair();
        int d = BattleFormula.Damage(attacker, target, Skill(powerAD: 1.2, powerAP: 0.5, penetration: 0.1), 2, 0.3, out bool miss);
        Assert.Equal(17123, d);
        Assert.False(miss);
        Assert.Equal(1, BattleFormula.randomTableCursor);
        Assert.Equal(0.125, target.lastReduceArgument);
    }

    [Theory]
    [InlineData(1.5, 0.0, 18326)] // capped at 0.99: the defences keep a hundredth
    [InlineData(0.99, 0.0, 18326)]
    [InlineData(1.6, 0.5, 18326)] // the target's reduction comes off first: 1.1 is still capped
    [InlineData(1.1, 0.5, 18026)] // 0.6, not the cap less the reduction
    [InlineData(0.1, 0.0, 17123)]
    public void Penetration_above_the_cap_ignores_99_hundredths_of_the_defences(double penetration, double reduce, int expected)
    {
        BattleFormula.InitRandomSeed(12345);
        var (attacker, target) = GoldenPair();
        target.status_all.penetrationReduce = reduce;
        Assert.Equal(expected, BattleFormula.Damage(attacker, target, Skill(powerAD: 1.2, powerAP: 0.5, penetration: penetration), 2, 0.3, out _));
    }

    [Fact]
    public void A_missed_hit_still_computes_and_draws()
    {
        BattleFormula.InitRandomSeed(12345);
        var (attacker, target) = GoldenPair();
        target.final_flee_rate = 5;
        int d = BattleFormula.Damage(attacker, target, Skill(powerAD: 1.2, powerAP: 0.5, penetration: 0.1), 2, 0.3, out bool miss);
        Assert.True(miss);
        Assert.Equal(17123, d);
        Assert.Equal(1, BattleFormula.randomTableCursor);
    }

    [Theory]
    [InlineData("normal", 17123)]
    [InlineData("playercpu", 4280)]
    [InlineData("player3v3", 4280)]
    public void Damage_is_scaled_by_the_mode(string type, int expected)
    {
        BattleDataCache.type = type;
        BattleFormula.InitRandomSeed(12345);
        var (attacker, target) = GoldenPair();
        Assert.Equal(expected, BattleFormula.Damage(attacker, target, Skill(powerAD: 1.2, powerAP: 0.5, penetration: 0.1), 2, 0.3, out _));
    }

    [Theory]
    [InlineData(double.NaN, 0)]
    [InlineData(double.PositiveInfinity, int.MinValue)]
    [InlineData(3e9, int.MaxValue)]
    [InlineData(12.99, 12)]
    public void Damage_is_truncated_not_rounded(double d, int expected) => Assert.Equal(expected, BattleFormula.TruncateDamage(d));

    [Fact]
    public void A_configured_zero_pvp_rate_leaves_damage_unscaled()
    {
        BattleTablesWorld.Config(doubles: "[{\"key\":\"btf_pvp_damageRate\",\"content\":0}]");
        BattleDataCache.type = "playercpu";
        BattleFormula.InitRandomSeed(12345);
        var (attacker, target) = GoldenPair();
        Assert.Equal(17123, BattleFormula.Damage(attacker, target, Skill(powerAD: 1.2, powerAP: 0.5, penetration: 0.1), 2, 0.3, out _));
    }

    [Fact]
    public void Critical_rate_golden_value_and_one_draw()
    {
        BattleFormula.InitRandomSeed(12345);
        BattleFormula.RandomRange(0.0, 1.0);
        var (attacker, target) = GoldenPair();
        Assert.Equal(0.3f + 1.2f, BattleFormula.GetCriticalRate(attacker, target, Skill(criRate: 0.2)));
        Assert.Equal(2, BattleFormula.randomTableCursor);
    }

    [Fact]
    public void No_critical_chance_still_draws_and_a_small_multiplier_becomes_1_01()
    {
        BattleFormula.InitRandomSeed(1);
        var attacker = new FormulaUnit { final_cri_rate = -1 };
        var target = new FormulaUnit();
        Assert.Equal(1f, BattleFormula.GetCriticalRate(attacker, target, Skill()));
        Assert.Equal(1, BattleFormula.randomTableCursor);

        attacker = new FormulaUnit { final_cri_rate = 5 };
        target.status_all.criDamageRateReduce = 0.3; // 1.2 - 0.3 = 0.9
        Assert.Equal(1.01f, BattleFormula.GetCriticalRate(attacker, target, Skill()));
    }

    [Fact]
    public void A_critical_multiplier_that_lands_exactly_on_1_stays_1()
    {
        BattleFormula.InitRandomSeed(1);
        var attacker = new FormulaUnit { final_cri_rate = 5 };
        var target = new FormulaUnit();
        // 1.2f - 0.2f is 1f in single precision: not below 1, so not raised to 1.01.
        target.status_all.criDamageRateReduce = 0.2;
        Assert.Equal(1f, 1.2f - (float)0.2);
        Assert.Equal(1f, BattleFormula.GetCriticalRate(attacker, target, Skill()));
        Assert.Equal(1, BattleFormula.randomTableCursor);
    }

    [Fact]
    public void Heal_and_shield_golden_values_take_no_draw()
    {
        BattleFormula.InitRandomSeed(3);
        Assert.Equal(-763.1999990344048, BattleFormula.Heal(80, Skill(powerAP: -1.5), 3, 0.2));
        var caster = new FormulaUnit { final_mag = 80 };
        var target = new FormulaUnit();
        target.Buffs.Add((new BuffData.Information { healReduce = 0.1 }, 2));
        Assert.Equal(-915.8399988412857, BattleFormula.Heal(caster, target, Skill(powerAP: -1.5), 0.2, 3));
        Assert.Equal(-1, BattleFormula.Heal(caster, target, Skill(powerAP: 1), 0, 1));
        Assert.Equal(233.99999979883432, BattleFormula.Shield(150, 0.3, 2));
        Assert.Equal(0, BattleFormula.randomTableCursor);
    }

    [Fact]
    public void Contexts_keep_their_own_generators()
    {
        BattleFormula.InitRandomSeed(10);
        int a1 = BattleFormula.RandomRange(0, 1_000_000);
        var other = new BattleContext();
        using (BattleContext.Use(other))
        {
            BattleFormula.InitRandomSeed(10);
            Assert.Equal(a1, BattleFormula.RandomRange(0, 1_000_000));
        }
        Assert.Equal(1, BattleFormula.randomTableCursor);
        Assert.Equal(1, other.Formula.randomTableCursor);
    }

    [Fact]
    public void Parallel_battles_reach_the_same_numbers()
    {
        int Run()
        {
            using var _ = BattleContext.Use(new BattleContext());
            BattleFormula.InitRandomSeed(777);
            int sum = 0;
            for (int i = 0; i < 1000; i++)
                sum = unchecked(sum + BattleFormula.RandomRange(0, 100000));
            return sum;
        }
        int expected = Run();
        var results = new int[8];
        Parallel.For(0, results.Length, i => results[i] = Run());
        Assert.All(results, r => Assert.Equal(expected, r));
    }
}

public sealed class BattleSkillInfoFormulaTests : IDisposable
{
    private readonly BattleTablesWorld _world = new();
    private readonly BattleContext.Scope _scope = BattleContext.Use(new BattleContext());

    public void Dispose()
    {
        _scope.Dispose();
        _world.Dispose();
    }

    [Fact]
    public void Descriptions_use_the_battle_formulas_and_never_fail()
    {
        var f = new BattleSkillInfoFormula();
        var skill = new SkillData.Information(1) { powerAD = 1.35, powerAP = -1.5 };
        Assert.Equal(2759, f.DamageAD(123.4, skill, 3, 0.25));
        Assert.Equal(BattleFormula.Heal(80, skill, 3, 0.2), f.Heal(80, skill, 3, 0.2));
        Assert.Equal(BattleFormula.Shield(150, 0.3, 2), f.Shield(150, 0.3, 2));
        Assert.Equal(0.019999999552965164, f.SkillLevelFactor);
        Assert.Equal(int.MaxValue, f.DamageAD(1e300, skill, 0, 0));
    }
}
