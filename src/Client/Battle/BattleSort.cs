namespace Oathbound.Client.Battle;

/// <summary>
/// The battle's one list sort: an introspective sort that is not stable. Replays store targets as indices into
/// the sorted unit list, so the order of equal keys is part of the rules; this is written out step by step
/// rather than left to the runtime's sort, whose details may change.
/// </summary>
public static class BattleSort
{
    private const int InsertionThreshold = 16;

    /// <summary>Storage size of a list filled by single appends: 4, then doubling.</summary>
    public static int GrowthCapacity(int count)
    {
        if (count <= 0)
            return 0;
        int c = 4;
        while (c < count)
            c *= 2;
        return c;
    }

    /// <summary>Number of halvings that bring m to 0 (0 for m &lt; 1).</summary>
    internal static int HalvingCount(int m)
    {
        int l = 0;
        while (m >= 1)
        {
            m /= 2;
            l++;
        }
        return l;
    }

    /// <summary>Sorts in place; the depth limit follows the storage a list of this many appends has.</summary>
    public static void Sort<T>(IList<T> k, Comparison<T> cmp) => Sort(k, GrowthCapacity(k.Count), cmp);

    public static void Sort<T>(IList<T> k, int capacity, Comparison<T> cmp)
    {
        if (k.Count < 2)
            return;
        Part(k, 0, k.Count - 1, 2 * HalvingCount(capacity), cmp);
    }

    /// <summary>Descending agility (ascending when reversed); not-a-number below every number.</summary>
    public static void SortAGI<T>(IList<T> list, Func<T, double> final_agi, bool isActionReverse) =>
        Sort(list, isActionReverse
            ? (x, y) => final_agi(x).CompareTo(final_agi(y))
            : (x, y) => -final_agi(x).CompareTo(final_agi(y)));

    // A unit's agility read once for a sort, and its place before it.
    private readonly record struct AgiKey(double Agi, int Place);

    private static readonly Comparison<AgiKey> AgiAscending = (x, y) => x.Agi.CompareTo(y.Agi);
    private static readonly Comparison<AgiKey> AgiDescending = (x, y) => -x.Agi.CompareTo(y.Agi);

    /// <summary>As <see cref="SortAGI{T}"/> by the units' final agility.</summary>
    // Each unit's final agility walks the buffs: it is read once per unit, not twice per comparison. The keys go
    // through the same steps the units would, so the order (of equal agility too) is the same.
    public static void SortAGI(IList<BattleUnitData> list, bool isActionReverse)
    {
        // The battle's lists are sorted in their own storage; any other list through a copy put back after.
        if (list is List<BattleUnitData> own)
        {
            SortAGI(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(own), isActionReverse);
            return;
        }
        if (list.Count < 2)
            return;
        var copy = new BattleUnitData[list.Count];
        list.CopyTo(copy, 0);
        SortAGI(copy.AsSpan(), isActionReverse);
        for (int i = 0; i < copy.Length; i++)
            list[i] = copy[i];
    }

    private static void SortAGI(Span<BattleUnitData> list, bool isActionReverse)
    {
        int n = list.Length;
        if (n < 2)
            return;
        Span<AgiKey> keys = n <= 64 ? stackalloc AgiKey[n] : new AgiKey[n];
        // A battle's list fits on the stack; the shared pool (a per-thread look-up each time) only takes a longer one.
        var onStack = default(SortUnits);
        var pooled = n <= SortUnits.Length ? null : System.Buffers.ArrayPool<BattleUnitData>.Shared.Rent(n);
        Span<BattleUnitData> units = pooled ?? onStack[..n];
        for (int i = 0; i < n; i++)
        {
            units[i] = list[i];
            keys[i] = new AgiKey(units[i].final_agi, i);
        }
        Part(keys, 0, n - 1, 2 * HalvingCount(GrowthCapacity(n)), isActionReverse ? AgiAscending : AgiDescending);
        for (int i = 0; i < n; i++)
            list[i] = units[keys[i].Place];
        if (pooled != null)
            System.Buffers.ArrayPool<BattleUnitData>.Shared.Return(pooled, clearArray: true);
    }

    [System.Runtime.CompilerServices.InlineArray(Length)]
    private struct SortUnits
    {
        public const int Length = 24;
        private BattleUnitData _first;
    }

    /// <summary>As <see cref="ResortRest{T}"/> by the units' final agility.</summary>
    public static void ResortRest(Queue<BattleUnitData> queue, bool isActionReverse) =>
        ResortRest(queue, isActionReverse, new List<BattleUnitData>(queue.Count));

    /// <summary>As <see cref="ResortRest(Queue{BattleUnitData}, bool)"/>, sorting in <paramref name="rest"/> (an empty list, left empty).</summary>
    public static void ResortRest(Queue<BattleUnitData> queue, bool isActionReverse, List<BattleUnitData> rest)
    {
        while (queue.Count > 0)
            rest.Add(queue.Dequeue());
        SortAGI(rest, isActionReverse);
        foreach (var u in rest)
            queue.Enqueue(u);
        rest.Clear();
    }

    // The steps run on a span: a list's own storage, an array, or a copy of any other list put back after.
    internal static void Part<T>(IList<T> k, int lo, int hi, int d, Comparison<T> cmp)
    {
        switch (k)
        {
            case List<T> list:
                Part(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list), lo, hi, d, cmp);
                break;
            case T[] array:
                Part(array.AsSpan(), lo, hi, d, cmp);
                break;
            default:
                var copy = new T[k.Count];
                k.CopyTo(copy, 0);
                Part(copy.AsSpan(), lo, hi, d, cmp);
                for (int i = lo; i <= hi; i++)
                    k[i] = copy[i];
                break;
        }
    }

    internal static void Part<T>(Span<T> k, int lo, int hi, int d, Comparison<T> cmp)
    {
        while (hi > lo)
        {
            int s = hi - lo + 1;
            if (s <= InsertionThreshold)
            {
                if (s == 2)
                {
                    SwapIfGreater(k, lo, hi, cmp);
                }
                else if (s == 3)
                {
                    SwapIfGreater(k, lo, hi - 1, cmp);
                    SwapIfGreater(k, lo, hi, cmp);
                    SwapIfGreater(k, hi - 1, hi, cmp);
                }
                else
                {
                    InsertionSort(k, lo, hi, cmp);
                }
                return;
            }
            if (d == 0)
            {
                Heapsort(k, lo, hi, cmp);
                return;
            }
            d--;
            int p = Partition(k, lo, hi, cmp);
            Part(k, p + 1, hi, d, cmp);
            hi = p - 1;
        }
    }

    private static void Swap<T>(Span<T> k, int i, int j)
    {
        if (i != j)
            (k[i], k[j]) = (k[j], k[i]);
    }

    private static void SwapIfGreater<T>(Span<T> k, int i, int j, Comparison<T> cmp)
    {
        if (i != j && cmp(k[i], k[j]) > 0)
            (k[i], k[j]) = (k[j], k[i]);
    }

    private static void InsertionSort<T>(Span<T> k, int lo, int hi, Comparison<T> cmp)
    {
        for (int i = lo; i < hi; i++)
        {
            T t = k[i + 1];
            int j = i;
            while (j >= lo && cmp(t, k[j]) < 0)
            {
                k[j + 1] = k[j];
                j--;
            }
            k[j + 1] = t;
        }
    }

    private static int Partition<T>(Span<T> k, int lo, int hi, Comparison<T> cmp)
    {
        int mid = lo + (hi - lo) / 2;
        SwapIfGreater(k, lo, mid, cmp);
        SwapIfGreater(k, lo, hi, cmp);
        SwapIfGreater(k, mid, hi, cmp);
        T pivot = k[mid];
        Swap(k, mid, hi - 1);
        int left = lo, right = hi - 1;
        while (left < right)
        {
            while (cmp(k[++left], pivot) < 0)
            {
            }
            while (cmp(pivot, k[--right]) < 0)
            {
            }
            if (left >= right)
                break;
            Swap(k, left, right);
        }
        Swap(k, left, hi - 1);
        return left;
    }

    private static void Heapsort<T>(Span<T> k, int lo, int hi, Comparison<T> cmp)
    {
        int m = hi - lo + 1;
        for (int i = m / 2; i >= 1; i--)
            DownHeap(k, i, m, lo, cmp);
        for (int i = m; i > 1; i--)
        {
            Swap(k, lo, lo + i - 1);
            DownHeap(k, 1, i - 1, lo, cmp);
        }
    }

    private static void DownHeap<T>(Span<T> k, int i, int m, int lo, Comparison<T> cmp)
    {
        T e = k[lo + i - 1];
        while (i <= m / 2)
        {
            int c = 2 * i;
            if (c < m && cmp(k[lo + c - 1], k[lo + c]) < 0)
                c++;
            if (!(cmp(e, k[lo + c - 1]) < 0))
                break;
            k[lo + i - 1] = k[lo + c - 1];
            i = c;
        }
        k[lo + i - 1] = e;
    }

    private static readonly int[] ActionClasses = { 3, 2, 1, -1 };

    /// <summary>
    /// The turn's action queue from the sorted list: units with a widget whose chosen skill has action class 3,
    /// then 2, then 1, then every other unit with a widget.
    /// </summary>
    public static Queue<T> BuildActionQueue<T>(IList<T> sorted, Func<T, bool> isExsistUnit, Func<T, int> actionSequence) where T : class =>
        BuildActionQueue(sorted, isExsistUnit, actionSequence, new Queue<T>(sorted.Count));

    /// <summary>As <see cref="BuildActionQueue{T}(IList{T}, Func{T, bool}, Func{T, int})"/>, into <paramref name="queue"/> (emptied first).</summary>
    public static Queue<T> BuildActionQueue<T>(IList<T> sorted, Func<T, bool> isExsistUnit, Func<T, int> actionSequence, Queue<T> queue) where T : class
    {
        queue.Clear();
        // Each unit's presence and class are read once, not once per class (both only read the battle).
        int n = sorted.Count;
        Span<int> classes = n <= 64 ? stackalloc int[n] : new int[n];
        Span<bool> present = n <= 64 ? stackalloc bool[n] : new bool[n];
        // Queued, by place; a unit listed twice is queued once, at its first place in the order of the classes.
        Span<bool> queued = n <= 64 ? stackalloc bool[n] : new bool[n];
        for (int i = 0; i < n; i++)
        {
            present[i] = isExsistUnit(sorted[i]);
            classes[i] = present[i] ? actionSequence(sorted[i]) : 0;
        }
        foreach (int cls in ActionClasses)
        {
            // By index: a foreach over the interface would make an enumerator per class.
            for (int i = 0; i < n; i++)
            {
                if (!present[i] || queued[i])
                    continue;
                if (cls != -1 && classes[i] != cls)
                    continue;
                var u = sorted[i];
                for (int j = i; j < n; j++)
                {
                    if (ReferenceEquals(sorted[j], u))
                        queued[j] = true;
                }
                queue.Enqueue(u);
            }
        }
        return queue;
    }

    /// <summary>After a class-0 action the rest of the queue goes back to pure agility order.</summary>
    public static void ResortRest<T>(Queue<T> queue, Func<T, double> final_agi, bool isActionReverse)
    {
        var rest = new List<T>(queue.Count);
        while (queue.Count > 0)
            rest.Add(queue.Dequeue());
        SortAGI(rest, final_agi, isActionReverse);
        foreach (var u in rest)
            queue.Enqueue(u);
    }
}
