/*
 * Checks the stat records of AbilityStatus: merging them with or without a floor, rounding them to
 * whole numbers, summing them into battle power, and turning them into lookups, lists and text.
 * Most cases build a ForDouble, pass it through a static helper and compare fields of the result.
 * Only the config case opens a BattleTablesWorld, since it reads rows from the shared config
 * tables; the others work on values they create themselves.
 */
using Oathbound.Client.Data;

namespace Oathbound.Client.Tests.Data.Master;

public class AbilityStatusTests
{
    [Fact]
    public void Clamped_merge_of_zeros_gives_ones_and_mp_zero()
    {
        // With the clamp on, mp 0.5 comes out as 0 and the other main stats rise from 0 to 1,
        // while criRate may stay at 0.
        var res = AbilityStatus.MergeAbility(new AbilityStatus.ForDouble { mp = 0.5 }, new AbilityStatus.ForDouble(), true);
        Assert.Equal((1.0, 0.0, 1.0, 1.0, 1.0, 1.0, 1.0), (res.hp, res.mp, res.atk, res.def, res.agi, res.mag, res.mdef));
        Assert.Equal(0.0, res.criRate);
    }

    [Fact]
    public void Unclamped_merge_keeps_negatives_and_adds_int_records()
    {
        var res = AbilityStatus.MergeAbility(new AbilityStatus.ForDouble { atk = 3 }, new AbilityStatus.ForDouble { atk = -10, criRate = -0.1 }, false);
        // The return value is dropped on purpose: the merge writes into its first argument, so res
        // then holds hp 0 + 5 and criRate -0.1 + 0.05.
        AbilityStatus.MergeAbility(res, new AbilityStatus.ForInt { hp = 5, criRate = 0.05 }, false);
        Assert.Equal((-7.0, 5.0), (res.atk, res.hp));
        Assert.Equal(-0.05, res.criRate, 12);
    }

    /// <summary>
    /// With hp as the sole stat, 2.5 gives 2 and 3.5 gives 4, so halves go to the even number; a
    /// row of negative stats ends at 0.
    /// </summary>
    [Theory]
    [InlineData(1000, 0, 100, 50, 20, 0, 40, 2700)]
    [InlineData(-50, -1, -5, -1, -1, -1, -1, 0)]
    [InlineData(2.5, 0, 0, 0, 0, 0, 0, 2)]
    [InlineData(3.5, 0, 0, 0, 0, 0, 0, 4)]
    public void Battle_power(double hp, double mp, double atk, double def, double agi, double mag, double mdef, int bp)
    {
        // criRate 50 here and the nine 9s passed to GetBP must leave the expected number
        // unchanged, so rates add nothing to battle power.
        var s = new AbilityStatus.ForDouble { hp = hp, mp = mp, atk = atk, def = def, agi = agi, mag = mag, mdef = mdef, criRate = 50 };
        Assert.Equal(bp, AbilityStatus.GetBP_Double(s));
        Assert.Equal(AbilityStatus.ToIntClamped(bp), AbilityStatus.GetBP(hp, mp, atk, def, agi, mag, mdef, 9, 9, 9, 9, 9, 9, 9, 9, 9));
    }

    [Theory]
    [InlineData(10.5, 10)]
    [InlineData(11.5, 12)]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(-2.5, -2)]
    [InlineData(1e12, int.MaxValue)]
    [InlineData(-1e12, int.MinValue)]
    public void To_int_rounds_half_to_even_and_clamps_outside_the_range(double value, int expected)
    {
        // 0.1 + 0.2 is not exactly 0.3 in binary; comparing the bits proves that the rate passes
        // through without rounding.
        var i = AbilityStatus.ParseToInt(new AbilityStatus.ForDouble { atk = value, criRate = 0.1 + 0.2 });
        Assert.Equal(expected, i.atk);
        Assert.Equal(BitConverter.DoubleToInt64Bits(0.1 + 0.2), BitConverter.DoubleToInt64Bits(i.criRate));
    }

    [Fact]
    public void A_huge_sum_gives_the_largest_battle_power_instead_of_failing()
    {
        Assert.Equal(int.MaxValue, AbilityStatus.GetBP_Double(new AbilityStatus.ForDouble { hp = 1e300 }));
    }

    [Fact]
    public void Lookups_by_key_ignore_case_and_rates_show_as_percent()
    {
        // hitRate is set to 3, yet its lookup gives 0, the same answer an unknown key gets.
        var d = new AbilityStatus.ForDouble { atk = 12.5, criRate = 0.125, hitRate = 3 };
        Assert.Equal(d.GetAbility("atk"), d.GetAbility("ATK"));
        Assert.Equal(0.0, d.GetAbility("hitRate"));
        Assert.Equal(0.125, d.GetAbility("CRIRATE"));
        var i = AbilityStatus.ParseToInt(d);
        // The int record gives the rate as a percentage: 0.125 × 100 = 12.5, rounded to the even
        // 12.
        Assert.Equal((12, 12, 0), (i.GetAbility("atk"), i.GetAbility("criRate"), i.GetAbility("nothing")));
    }

    [Fact]
    public void View_form_multiplies_rates_to_two_places()
    {
        var d = AbilityStatus.ParseForView(new AbilityStatus.ForDouble { hp = 0.3333, criRate = 0.3333, damageReduceRate = 0.125 });
        Assert.Equal((0.3333, 33.33, 12.5), (d.hp, d.criRate, d.damageReduceRate));
    }

    [Fact]
    public void Lists_keep_positive_stats_with_agility_after_the_defences()
    {
        Assert.Empty(new AbilityStatus.ForDouble().GetAbilityList());
        Assert.Equal("", new AbilityStatus.ForDouble().GetAbilityString());
        // The initialiser order differs from the expected one, so the order must come from the
        // list itself; atk -4 is left out.
        var d = new AbilityStatus.ForDouble { agi = 3, mdef = 2, hp = 1, atk = -4, criRate = 0.125 };
        Assert.Equal(new[] { "hp", "mdef", "agi", "criRate" }, d.GetAbilityList().Keys);
        Assert.Equal(12.5, d.GetAbilityList()["criRate"]);
        Assert.Equal(12, AbilityStatus.ParseToInt(d).GetAbilityList()["criRate"]);
        Assert.Equal(AbilityStatus.Keys, AbilityStatus.ParseToDictionary(d).Keys);
    }

    /// <summary>
    /// With invisibleZero set, changes of 5 and -5 give an empty text because they cancel out;
    /// without it, a zero change still leaves its empty colour tags.
    /// </summary>
    [Theory]
    [InlineData(true, 100, 5, -5, "")]
    [InlineData(false, 100, 5, -5, "100[92A8F3]+5[-][FFD95F]-5[-]")]
    [InlineData(false, 100, 0, 0, "100[92A8F3][-][FFD95F][-]")]
    [InlineData(true, 12.5, 0.25, 0, "12.5[92A8F3]+0.25[-][FFD95F][-]")]
    public void Value_change_text(bool invisibleZero, double b, double c1, double c2, string expected)
    {
        Assert.Equal(expected, AbilityStatus.ValueChangeProcess(invisibleZero, new List<double> { b, c1, c2 }));
    }

    [Fact]
    public void Config_record_reads_each_key_through_the_functions()
    {
        using var world = new BattleTablesWorld();
        BattleTablesWorld.Config(doubles: "[{\"key\":\"k_atk\",\"content\":5},{\"key\":\"k_criRate\",\"content\":0.02}]");
        // Row keys are the prefix, an underscore and the stat name; hp has no row and stays 0, and
        // a null first function leaves atk at 0 despite its row.
        var s = AbilityStatus.GetConfig("k", (_, v) => v >= 0, (_, v) => v, (_, _) => 0);
        Assert.Equal((5.0, 0.02, 0.0), (s.atk, s.criRate, s.hp));
        Assert.Equal(0.0, AbilityStatus.GetConfig("k", null, (_, v) => v, (_, _) => 0).atk);
    }
}
