/*
 * Pins the exact order BattleSort gives to units, ties included, because SortAGI is not stable at
 * every size. Small lists are checked against written-out or LINQ orders and larger ones against
 * Array.Sort, while the two size helpers and the depth-limited Part are called directly. The queue
 * tests pass an already sorted list to BuildActionQueue, and one then dequeues a unit and calls
 * ResortRest on what is left. Orders are mostly compared through joined unit names.
 */
using Oathbound.Client.Battle;

namespace Oathbound.Client.Tests.Battle;

public sealed class BattleSortTests
{
    /// <summary>
    /// Record equality goes by value, so two units built from the same arguments are equal yet
    /// remain separate instances; the duplicate test at the end depends on that.
    /// </summary>
    private sealed record U(string Name, double Agi, int Cls = 0, bool Widget = true);

    /// <summary>
    /// The index in the name records the starting position: Units(5, 5, 7) gives u0, u1 and u2, so
    /// a changed tie order shows up in the names.
    /// </summary>
    private static List<U> Units(params double[] agi) => agi.Select((a, i) => new U("u" + i, a)).ToList();

    private static string Names(IEnumerable<U> list) => string.Join(",", list.Select(u => u.Name));

    /// <summary>
    /// Exchanging the first and last of 5, 5, 7 puts u2 in front and leaves u0 behind u1. A stable
    /// sort would give u2,u0,u1 instead.
    /// </summary>
    [Fact]
    public void Three_units_can_swap_equal_agility()
    {
        var list = Units(5, 5, 7);
        BattleSort.SortAGI(list, u => u.Agi, false);
        Assert.Equal("u2,u1,u0", Names(list));
    }

    [Fact]
    public void Two_equal_units_keep_their_order()
    {
        var list = Units(5, 5);
        BattleSort.SortAGI(list, u => u.Agi, false);
        Assert.Equal("u0,u1", Names(list));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    [InlineData(16)]
    public void Four_to_sixteen_units_keep_equal_agility_in_order(int n)
    {
        var list = Enumerable.Range(0, n).Select(i => new U("u" + i, i % 3)).ToList();
        BattleSort.SortAGI(list, u => u.Agi, false);
        // OrderByDescending is stable, so it supplies the tie order expected here. For n = 4 the
        // agilities are 0, 1, 2, 0 and the result is u2,u1,u0,u3.
        var expected = Enumerable.Range(0, n).Select(i => new U("u" + i, i % 3)).OrderByDescending(u => u.Agi).ToList();
        Assert.Equal(Names(expected), Names(list));
    }

    [Fact]
    public void Reversed_order_puts_the_slowest_first_and_nan_below_every_number()
    {
        // double.CompareTo places NaN below every number, so u1 leads when the slowest come first
        // and ends last otherwise.
        var list = Units(3, double.NaN, 9, 1);
        BattleSort.SortAGI(list, u => u.Agi, true);
        Assert.Equal("u1,u3,u0,u2", Names(list));
        BattleSort.SortAGI(list, u => u.Agi, false);
        Assert.Equal("u2,u0,u3,u1", Names(list));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 4)]
    [InlineData(4, 4)]
    [InlineData(5, 8)]
    [InlineData(17, 32)]
    [InlineData(20, 32)]
    public void Storage_grows_from_four_by_doubling(int count, int capacity) => Assert.Equal(capacity, BattleSort.GrowthCapacity(count));

    /// <summary>
    /// Counts the integer halvings until zero is reached: 4, 2, 1, 0 takes three steps, and 0 takes
    /// none.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(4, 3)]
    [InlineData(8, 4)]
    [InlineData(16, 5)]
    [InlineData(32, 6)]
    public void Depth_limit_counts_halvings(int m, int l) => Assert.Equal(l, BattleSort.HalvingCount(m));

    // For a full list (count = storage) the depth limit equals the runtime's, so the runtime's sort of that era
    // is a reference for the partition steps with many ties.
    [Theory]
    [InlineData(32, 1)]
    [InlineData(32, 2)]
    [InlineData(64, 3)]
    [InlineData(128, 4)]
    public void More_than_sixteen_units_partition_like_the_reference(int n, int seed)
    {
        var r = new Random(seed);
        // Six possible values over at least 32 units guarantee ties, and the fixed seed repeats
        // the same data on each run.
        var ours = Enumerable.Range(0, n).Select(i => new U("u" + i, r.Next(6))).ToList();
        // The copy is taken before sorting, so both sorts start from the same permutation;
        // otherwise their tie orders could not be compared.
        var reference = ours.ToArray();
        Comparison<U> cmp = (x, y) => -x.Agi.CompareTo(y.Agi);
        BattleSort.SortAGI(ours, u => u.Agi, false);
        Array.Sort(reference, cmp);
        Assert.Equal(Names(reference), Names(ours));
    }

    [Fact]
    public void Twenty_units_move_equal_agility_through_the_partition()
    {
        var list = Enumerable.Range(0, 20).Select(i => new U("u" + i, i % 2)).ToList();
        BattleSort.SortAGI(list, u => u.Agi, false);
        Assert.True(list.Take(10).All(u => u.Agi == 1) && list.Skip(10).All(u => u.Agi == 0));
        var stable = list.Take(10).Select(u => int.Parse(u.Name[1..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // A stable sort would leave the odd numbers ascending, 1 to 19. They are parsed to int
        // because as text "11" would come before "3".
        Assert.NotEqual(stable.Order().ToList(), stable);
    }

    [Fact]
    public void The_heap_fallback_still_sorts()
    {
        var r = new Random(9);
        var list = Enumerable.Range(0, 40).Select(i => new U("u" + i, r.Next(10))).ToList();
        // The bounds are inclusive, and a depth limit of 0 forces the fallback at once instead of
        // after many uneven partitions.
        BattleSort.Part(list, 0, list.Count - 1, 0, (x, y) => x.Agi.CompareTo(y.Agi));
        Assert.Equal(list.Select(u => u.Agi).Order(), list.Select(u => u.Agi));
        // Forty distinct names show that no unit was overwritten or doubled while being moved,
        // which sorted agilities alone would not reveal.
        Assert.Equal(40, list.Select(u => u.Name).Distinct().Count());
    }

    [Fact]
    public void The_queue_groups_by_action_class_and_skips_units_without_a_widget()
    {
        var sorted = new List<U>
        {
            new("fast", 9, 0), new("c1", 8, 1), new("gone", 7, 3, Widget: false), new("c3", 6, 3), new("c2", 5, 2), new("slow", 1, 0),
        };
        var queue = BattleSort.BuildActionQueue(sorted, u => u.Widget, u => u.Cls);
        // Classes 3, 2 and 1 come first in that order, and class 0 follows in its incoming order.
        Assert.Equal("c3,c2,c1,fast,slow", Names(queue));

        queue.Dequeue();
        // With c3 gone, class no longer counts: the rest is ordered by agility alone, 9, 8, 5, 1.
        BattleSort.ResortRest(queue, u => u.Agi, false);
        Assert.Equal("fast,c1,c2,slow", Names(queue));
    }

    [Fact]
    public void A_unit_listed_twice_is_queued_once_and_a_kept_queue_is_refilled()
    {
        var twice = new U("twice", 5, 2);
        var sorted = new List<U> { new("a", 9, 0), twice, new("b", 4, 2), twice };
        // The stale entry shows that a passed-in queue is emptied before it is refilled and
        // returned.
        var kept = new Queue<U>(new[] { new U("stale", 1) });
        var queue = BattleSort.BuildActionQueue(sorted, u => u.Widget, u => u.Cls, kept);
        Assert.Same(kept, queue);
        Assert.Equal("twice,b,a", Names(queue));
    }

    [Fact]
    public void A_unit_listed_twice_is_queued_once_and_equal_units_apart()
    {
        var twice = new U("twice", 9, 0);
        // Both twins are equal by value but stay queued, while the repeated instance appears once,
        // so duplicates are recognised by reference.
        var sorted = new List<U> { twice, new("c3", 8, 3), new("twin", 5, 0), new("twin", 5, 0), twice };
        Assert.Equal("c3,twice,twin,twin", Names(BattleSort.BuildActionQueue(sorted, u => u.Widget, u => u.Cls)));
    }
}
