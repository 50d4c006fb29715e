/*
 * Checks the buff table and its rows: lookups and lists by id, the random trigger, the stack
 * limit, the clean-up flags and the fixed id ranges. Only the lookups need a BattleTablesWorld;
 * the other cases build a row by hand or call static range checks.
 */
using Oathbound.Client.Data;

namespace Oathbound.Client.Tests.Data.Master;

public class BuffDataTests
{
    [Fact]
    public void Missing_ids_warn_and_lists_follow_table_order()
    {
        using var world = new BattleTablesWorld();
        BuffData.GetInstance().SetDataInfo("[{\"id\":3},{\"id\":1},{\"id\":2,\"learnPoint\":4}]");
        Assert.Null(BuffData.GetInstance().GetDataInfo(9));
        Assert.True(world.Warned("Missing Buff Information: 9"));
        Assert.Empty(BuffData.GetInstance().GetDataInfos(new List<int>()));
        // The request 1, 3, 1, 77 gives 3, 1: table order wins, the repeated id appears once and
        // the unknown one is dropped.
        Assert.Equal(new[] { 3, 1 }, BuffData.GetInstance().GetDataInfos(new List<int> { 1, 3, 1, 77 }).Select(b => b.id));
        Assert.Equal(new[] { 2 }, BuffData.GetInstance().GetKnightSkills().Select(b => b.id));
        Assert.Empty(BuffData.GetInstance().GetDataInfo(3)!.departureBuff);
        Assert.Null(BuffData.GetInstance().GetDataInfo(3)!.condSkillTag);
    }

    /// <summary>
    /// A rate of 0 always takes effect and uses no draw; otherwise the roll must not exceed the
    /// rate, so 0.5 against 0.5 succeeds.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.99, true, 0)]
    [InlineData(1.0, 0.99, true, 1)]
    [InlineData(0.3, 0.5, false, 1)]
    [InlineData(0.5, 0.5, true, 1)]
    public void Trigger_draws_only_when_the_rate_is_positive(double rate, double roll, bool takes, int draws)
    {
        int drawn = 0;
        var row = new BuffData.Information { rate = rate };
        Assert.Equal(takes, row.TriggerBuff_random(() => { drawn++; return roll; }));
        Assert.Equal(draws, drawn);
    }

    [Fact]
    public void Stacks_cap_at_max_stack_and_cond_bits()
    {
        // Adding 5 to 2 would make 7 and is cut to maxStack 3. cond 12 is 8 + 4, which sets both
        // flags.
        var row = new BuffData.Information { maxStack = 3, cond = 12 };
        Assert.Equal((3, 2), (row.StackAfterAdd(2, 5), row.StackAfterAdd(1, 1)));
        Assert.True(row.IsCleanAfterMove() && row.IsCleanAfterAction());
        // In two's complement -4 also has bits 4 and 8 set, so a negative cond must be ruled out
        // before the bits are tested.
        Assert.False(new BuffData.Information { cond = -4 }.IsCleanAfterMove());
    }

    /// <summary>
    /// The ids sit on the edges of two adjoining ranges, so moving a bound by one makes a row fail.
    /// </summary>
    [Theory]
    [InlineData(89956, true, false)]
    [InlineData(89965, true, false)]
    [InlineData(89966, false, true)]
    [InlineData(89980, false, true)]
    [InlineData(89981, false, false)]
    public void Fixed_role_ranges(int id, bool survival, bool revival)
    {
        Assert.Equal((survival, revival), (BuffData.FixedID.IsSurvival(id), BuffData.FixedID.IsRevival(id)));
    }
}
