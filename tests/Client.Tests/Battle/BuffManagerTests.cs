/*
 * Exercises the registry of buffs that belongs to the current battle context: adding, stacking,
 * ageing, shortening and removing entries. Each test gets a fresh context, so the registry starts
 * empty, and works on the manager fetched from it. Most outcomes are read from the entry list
 * itself, whose order counts as part of the result, or from the stack count of one owner and buff.
 */
using Oathbound.Client.Battle;
using Oathbound.Client.Data;
using Oathbound.Client.Tests.Data.Master;

namespace Oathbound.Client.Tests.Battle;

public sealed class BuffManagerTests : IDisposable
{
    private readonly BattleTablesWorld _world = new();
    /// <summary>
    /// The context must be in use before the next field asks for the manager, since GetInstance
    /// answers for the current context. Field initializers run from top to bottom, so this order
    /// matters.
    /// </summary>
    private readonly BattleContext.Scope _scope = BattleContext.Use(new BattleContext());
    private readonly BuffManager _m = BuffManager.GetInstance();

    public void Dispose()
    {
        _scope.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// Prints owner:buff, x stacks, / turns left, in list order, so "u:1x2/1" is buff 1 on u with
    /// two stacks and one turn.
    /// </summary>
    private string Dump() => string.Join(" ", _m.buffs.Select(b => $"{b.OwnerID}:{b.BuffID}x{b.Stack}/{b.LeftTurn}"));

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void Adding_no_stacks_changes_nothing(int stack)
    {
        _m.AddBuff("u", 1, "g", 5, 2, stack);
        Assert.Empty(_m.buffs);
    }

    [Fact]
    public void The_first_add_is_not_capped_and_re_adding_caps_the_sum()
    {
        // The cap is 3, yet a first add of 5 is stored whole. The re-add makes 5 + 1 = 6, which is
        // cut to 3, and the newer giver takes over the entry.
        _m.AddBuff("u", 1, "g", 3, 2, 5);
        Assert.Equal(5, _m.GetBuffCount("u", 1));
        _m.AddBuff("u", 1, "h", 3, 2, 1);
        Assert.Equal(3, _m.GetBuffCount("u", 1));
        Assert.Equal("h", _m.buffs.Single().GiverID);
    }

    [Fact]
    public void Re_adding_replaces_the_turns_and_moves_to_the_end()
    {
        _m.AddBuff("u", 1, "g", 9, 4, 1);
        _m.AddBuff("u", 2, "g", 9, 4, 1);
        _m.AddBuff("u", 1, "g", 9, 1, 1);
        Assert.Equal("u:2x1/4 u:1x2/1", Dump());
    }

    [Fact]
    public void Shields_sum_without_wrapping()
    {
        _m.AddBuff("u", BuffManager.ShieldBuffID, "g", int.MaxValue, int.MaxValue, int.MaxValue - 1);
        // A plain int sum of int.MaxValue - 1 and 10 would turn negative; the count has to stop at
        // int.MaxValue.
        _m.AddBuff("u", BuffManager.ShieldBuffID, "g", int.MaxValue, int.MaxValue, 10);
        Assert.Equal(int.MaxValue, _m.GetBuffCount("u", BuffManager.ShieldBuffID));
    }

    [Fact]
    public void Ageing_drops_the_last_turn_and_turn_zero()
    {
        _m.AddBuff("a", 1, "g", 9, 1, 1);
        _m.AddBuff("b", 1, "g", 9, 0, 1);
        _m.AddBuff("c", 1, "g", 9, 2, 1);
        _m.UpdateTurn();
        Assert.Equal("c:1x1/1", Dump());
    }

    [Fact]
    public void Shortening_one_buff_also_drops_the_owners_other_expired_buffs()
    {
        _m.AddBuff("u", 1, "g", 9, 2, 1);
        _m.AddBuff("u", 2, "g", 9, 0, 1);
        _m.AddBuff("v", 3, "g", 9, 0, 1);
        _m.AddBuff("u", 4, "g", 9, 3, 1);
        // Buff 1 goes from 2 turns to 0 and is dropped. Buff 2 of the same owner, already at 0,
        // goes with it, while v's buff at 0 stays and buff 4 keeps its 3 turns.
        _m.UpdateTurn("u", 1, -2);
        Assert.Equal("v:3x1/0 u:4x1/3", Dump());
    }

    [Fact]
    public void Removing_stacks_removes_or_caps_at_the_definition()
    {
        BuffData.GetInstance().SetDataInfo("[{\"id\":7,\"maxStack\":4}]");
        _m.AddBuff("u", 7, "g", 9, 3, 3);
        // A negative removal adds: 3 + 2 = 5, cut to the row's maxStack of 4 and not to the 9
        // passed when adding.
        Assert.True(_m.RemoveBuffStack("u", 7, -2));
        Assert.Equal(4, _m.GetBuffCount("u", 7));
        Assert.True(_m.RemoveBuffStack("u", 7, 10));
        Assert.Empty(_m.buffs);
        Assert.False(_m.RemoveBuffStack("u", 7, 1));
    }

    [Fact]
    public void Removing_stacks_of_a_buff_without_a_row_leaves_them_uncapped()
    {
        BuffData.GetInstance().SetDataInfo("[]");
        _m.AddBuff("u", 8, "g", 9, 3, 3);
        // With no row there is no cap to apply, so 3 + 5 = 8 stands and a warning is logged.
        Assert.True(_m.RemoveBuffStack("u", 8, -5));
        Assert.Equal(8, _m.GetBuffCount("u", 8));
        Assert.True(_world.Warned("Missing Buff Information: 8"));
    }

    [Fact]
    public void Owners_keep_separate_entries_and_lists_are_copies()
    {
        _m.AddBuff("u", 1, "g", 9, 3, 2);
        _m.AddBuff("v", 1, "g", 9, 3, 5);
        Assert.Equal(2, _m.GetBuffCount("u", 1));
        var list = _m.GetBuff("u");
        // The list is a copy but its entries are the registry's own objects, so changing an entry
        // through it changes the live buff.
        Assert.Same(_m.buffs[0], list[0]);
        Assert.True(_m.RemoveBuff("u", 1));
        Assert.Single(list);
        Assert.False(_m.RemoveBuff("u", 1));
        Assert.Equal(0, _m.GetBuffCount("u", 1));
        _m.RemoveBuff("v");
        Assert.Empty(_m.buffs);
        Assert.Empty(_m.GetBuff("nobody"));
    }

    [Fact]
    public void Each_battle_context_has_its_own_registry()
    {
        _m.AddBuff("u", 1, "g", 9, 3, 2);
        using (BattleContext.Use(new BattleContext()))
            Assert.Empty(BuffManager.GetInstance().buffs);
        Assert.Same(_m, BuffManager.GetInstance());
        _m.Reset();
        Assert.Empty(_m.buffs);
    }
}
