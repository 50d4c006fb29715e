namespace Oathbound.Client.Battle;

/// <summary>
/// The battle's seeded subtractive generator. Written out here rather than borrowed from
/// <see cref="System.Random"/> so that replays never depend on the runtime's choice of algorithm.
/// </summary>
public sealed class BattleRandom
{
    private const int MBIG = int.MaxValue;
    private const int MSEED = 161803398;

    private readonly int[] _seedArray = new int[56];
    private int _inext;
    private int _inextp;

    public BattleRandom(int seed)
    {
        int subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        int mj = MSEED - subtraction;
        // Every battle seeds one: the walks index a fixed-size span, so they run without a bounds check.
        Span<int> a = _seedArray.AsSpan(0, 56);
        a[55] = mj;
        int mk = 1;
        for (int i = 1, ii = 21; i < 55; i++, ii = ii + 21 >= 55 ? ii + 21 - 55 : ii + 21)
        {
            a[ii] = mk;
            mk = mj - mk;
            if (mk < 0)
                mk += MBIG;
            mj = a[ii];
        }
        for (int k = 1; k < 5; k++)
        {
            // 1 + (i + 30) % 55 is i + 31 up to i = 24, then i - 24.
            for (int i = 1; i < 25; i++)
            {
                int v = unchecked(a[i] - a[i + 31]);
                a[i] = v < 0 ? v + MBIG : v;
            }
            for (int i = 25; i < 56; i++)
            {
                int v = unchecked(a[i] - a[i - 24]);
                a[i] = v < 0 ? v + MBIG : v;
            }
        }
        _inext = 0;
        _inextp = 21;
    }

    public int InternalSample()
    {
        int locINext = _inext + 1;
        if (locINext >= 56)
            locINext = 1;
        int locINextp = _inextp + 1;
        if (locINextp >= 56)
            locINextp = 1;
        int r = unchecked(_seedArray[locINext] - _seedArray[locINextp]);
        if (r == MBIG)
            r--;
        if (r < 0)
            r += MBIG;
        _seedArray[locINext] = r;
        _inext = locINext;
        _inextp = locINextp;
        return r;
    }

    /// <summary>A double in [0, 1).</summary>
    public double Sample() => InternalSample() * (1.0 / MBIG);

    /// <summary>[0, n), truncated toward zero.</summary>
    public int Next(int n)
    {
        if (n < 0)
            throw new ArgumentOutOfRangeException(nameof(n));
        return (int)(Sample() * n);
    }

    /// <summary>[lo, hi), half-open; lo when both are equal (one sample either way).</summary>
    public int Next(int lo, int hi)
    {
        if (lo > hi)
            throw new ArgumentOutOfRangeException(nameof(lo));
        long range = (long)hi - lo;
        if (range <= int.MaxValue)
            return (int)(Sample() * range) + lo;
        return (int)((long)(SampleForLargeRange() * range) + lo);
    }

    private double SampleForLargeRange()
    {
        int r = InternalSample();
        if (InternalSample() % 2 == 0)
            r = -r;
        double d = r;
        d += int.MaxValue - 1;
        d /= 2.0 * int.MaxValue - 1;
        return d;
    }
}
