/*
 * Times the server's casino rules alone, with no host or network, by playing the wheel and the
 * slots in tight loops over the shared tables.
 */
using BenchmarkDotNet.Attributes;
using Oathbound.LocalServer.Handlers.Casino;
using Oathbound.LocalServer.Handlers.Gacha;

namespace Oathbound.Bench.Shop;

/// <summary>The casino's outcomes as the odds check runs them: 100,000 wheel stops and 100,000 slot spins from a fixed seed.</summary>
[MemoryDiagnoser]
public class CasinoOddsBenchmarks
{
    private const int Plays = 100_000;
    private CasinoTables _tables = null!;

    [GlobalSetup]
    public void Setup() => _tables = CasinoTables.Instance;

    [Benchmark]
    public int WheelStops()
    {
        // Created anew in each call, so every run replays the same sequence of stops.
        var random = new SeededGachaRandom(46);
        int sum = 0;
        for (int i = 0; i < Plays; i++)
            sum += CasinoPlays.Wheel(_tables, random).Segment;
        // Returning the sum keeps the results in use, so the loop cannot be optimised away.
        return sum;
    }

    [Benchmark]
    public int SlotSpins()
    {
        var random = new SeededGachaRandom(46);
        int sum = 0;
        for (int i = 0; i < Plays; i++)
            sum += CasinoPlays.Slot(_tables, random).Line;
        return sum;
    }
}
