/*
 * Draws a fixed number of random values from a seed in advance and hands them out in order, so the
 * same seed and size repeat the same sequence. Both Range methods scale the entry from
 * GetNextRandomNum, so each call moves the shared index on. Regenerate refills the table in place
 * and starts again at its first entry.
 */
using Oathbound.Engine;

namespace Oathbound.Client.Core;

/// <summary>A pre-drawn table of random numbers in 0..1, handed out in order. Kept for tools; the game doesn't use it.</summary>
public sealed class RandomTable
{
    public enum Distribution
    {
        Uniform = 0,
        Normal = 1,
    }

    private Distribution _dist_;
    private List<float>? _table;
    private int _randomIdx;
    private int _randomSeed = -1;

    public RandomTable(int seed, int size, Distribution dist)
    {
        // One entry is held back when drawing, so a table needs at least two to move on at all.
        if (size <= 1)
        {
            Log.Error("Invalid random table size. Override with 2000");
            size = 2000;
        }
        if (dist != Distribution.Uniform)
        {
            Log.Error("Not implemented yet!!");
            dist = Distribution.Uniform;
        }
        _dist_ = dist;
        _randomSeed = seed;
        _table = new List<float>(size);
        var random = new Random(seed);
        for (int i = 0; i < size; i++)
            _table.Add(Draw(random));
        _randomIdx = 0;
    }

    public Distribution distribution => _dist_;
    public int Seed => _randomSeed;
    public int Index => _randomIdx;
    public int Size => _table?.Count ?? 0;

    // Uniform over 0..1 with both ends included.
    private static float Draw(Random random) => (float)(random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1));

    public void Regenerate()
    {
        if (_table == null || _table.Count == 0)
        {
            Log.Error("No table, WTF???");
            return;
        }
        // The new seed comes from the last entry, for example 0.4567 gives 456, so the first seed
        // also determines the tables that follow.
        Regenerate((int)(_table[^1] * 1000));
    }

    public void Regenerate(int newSeed)
    {
        if (_table == null)
        {
            Log.Error("No table, WTF???");
            return;
        }
        _randomSeed = newSeed;
        var random = new Random(newSeed);
        for (int i = 0; i < _table.Count; i++)
            _table[i] = Draw(random);
        _randomIdx = 0;
    }

    /// <summary>The next entry; the last entry is never handed out (the index wraps one early, as designed).</summary>
    public float GetNextRandomNum()
    {
        // With a size of 3, entries 0 and 1 are handed out; at index 2 the test 3 >= 3 holds and
        // the index returns to 0.
        if (_randomIdx + 1 >= Size)
        {
            _randomIdx = 0;
            Log.Warning("Exhausted random numbers. Build bigger table or re-initialize it.");
        }
        return _table![_randomIdx++];
    }

    public int Range(int min, int max)
    {
        if (max < min)
            (min, max) = (max, min);
        // The cast drops the fraction: min 2, max 5 and entry 0.5 give 3.5, so 3. An entry of 1
        // gives max itself.
        return (int)(min + GetNextRandomNum() * (float)(max - min));
    }

    public float Range(float min, float max)
    {
        if (min > max)
            (min, max) = (max, min);
        // An entry of 0 gives min and an entry of 1 gives max.
        return min + GetNextRandomNum() * (max - min);
    }

    public void OverrideIdx(int idx)
    {
        if (idx < 0 || idx >= Size)
        {
            Log.Warning("Invalid rand idx");
            return;
        }
        Log.Warning("Overriding rand idx!");
        _randomIdx = idx;
    }
}
