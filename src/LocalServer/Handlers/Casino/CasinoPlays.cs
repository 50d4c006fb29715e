using Oathbound.LocalServer.Handlers.Gacha;

namespace Oathbound.LocalServer.Handlers.Casino;

/// <summary>
/// The outcomes of the casino's games, apart from the store: two dice, a wheel segment with where the wheel stops,
/// three slot symbols with the line they make. Chance comes from the given source only.
/// </summary>
public static class CasinoPlays
{
    /// <summary>A face of 1 to 6.</summary>
    public static int Die(IGachaRandom random) => 1 + Below(random, 6);

    /// <summary>A wheel stop: the segment, its prize row, and where the wheel stops as a fraction of a turn (the segment's centre).</summary>
    public static (int Segment, int Row, float Normalize) Wheel(CasinoTables tables, IGachaRandom random)
    {
        int row = Weighted(tables.PrizeWeights, random);
        int segment = tables.SegmentOf[row];
        return (segment, row, Normalize(segment));
    }

    /// <summary>The centre of a segment as a fraction of a turn from the pointer, clockwise.</summary>
    public static float Normalize(int segment) => (segment + 0.5f) / CasinoTables.Segments;

    /// <summary>The segment under the pointer after the wheel stops at the fraction of a turn.</summary>
    public static int SegmentAt(double normalize)
    {
        double turn = normalize - Math.Floor(normalize);
        return Math.Min(CasinoTables.Segments - 1, (int)(turn * CasinoTables.Segments));
    }

    /// <summary>A slot spin: the line hit (-1 for a miss) and the pay line's three symbols.</summary>
    public static (int Line, int[] Symbols) Slot(CasinoTables tables, IGachaRandom random)
    {
        int pick = Weighted(tables.SlotWeights, random);
        if (pick < tables.Lines.Count)
        {
            int s = tables.Lines[pick].Symbol;
            return (pick, [s, s, s]);
        }
        // A miss: any three symbols but three alike (the reroll keeps the others equally likely).
        int[] symbols;
        do
            symbols = [1 + Below(random, CasinoTables.Symbols), 1 + Below(random, CasinoTables.Symbols), 1 + Below(random, CasinoTables.Symbols)];
        while (symbols[0] == symbols[1] && symbols[1] == symbols[2]);
        return (-1, symbols);
    }

    /// <summary>An index chosen with chance proportional to its weight (weights of 0 are never chosen).</summary>
    public static int Weighted(IReadOnlyList<int> weights, IGachaRandom random)
    {
        long total = 0;
        for (int i = 0; i < weights.Count; i++)
            total += Math.Max(0, weights[i]);
        double at = random.NextDouble() * total;
        long run = 0;
        for (int i = 0; i < weights.Count; i++)
        {
            run += Math.Max(0, weights[i]);
            if (at < run)
                return i;
        }
        // Only reached when rounding puts the draw on the very end: the last weighted entry.
        for (int i = weights.Count - 1; i >= 0; i--)
        {
            if (weights[i] > 0)
                return i;
        }
        return 0;
    }

    private static int Below(IGachaRandom random, int n) => Math.Min(n - 1, (int)(random.NextDouble() * n));
}
