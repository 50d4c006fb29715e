/*
 * Checks the casino's chances and tables without a server or a player. The wheel and the slot are
 * played many times from a seeded random source, and the hits per table row are compared with the
 * row's weight. The expected return of every bet is computed from the same tables and held against
 * the house's edge. The remaining tests cover how a stop maps to a segment and whether the built
 * content uses the same layout.
 */
using Oathbound.LocalServer.Content;
using Oathbound.LocalServer.Handlers.Casino;
using Oathbound.LocalServer.Handlers.Gacha;

namespace Oathbound.LocalServer.Tests.Casino;

/// <summary>The casino's tables and outcomes apart from the store: weights hold over many plays, stops land on their segment.</summary>
public class CasinoOddsTests
{
    private const int Plays = 100_000;

    /// <summary>
    /// Entry i of hits must count the outcome weighted by entry i of weights. A share of 0.1
    /// expects 10,000 hits with a deviation of about 95, so a count may be off by about 379.
    /// </summary>
    private static void WithinFourDeviations(IReadOnlyList<int> weights, int[] hits)
    {
        double total = weights.Sum();
        for (int i = 0; i < weights.Count; i++)
        {
            double p = weights[i] / total, expected = Plays * p, sd = Math.Sqrt(Plays * p * (1 - p));
            Assert.True(Math.Abs(hits[i] - expected) <= 4 * sd, $"entry {i}: {hits[i]} hits, {expected:0} expected (sd {sd:0.0})");
            // An entry expected fewer than about 16 times could have no hits and still lie within
            // four deviations, so this is checked separately.
            Assert.True(hits[i] > 0, $"entry {i} never came up");
        }
    }

    [Fact]
    public void Wheel_stops_follow_the_prize_weights_and_land_inside_the_chosen_segment()
    {
        var tables = CasinoTables.Instance;
        // A fixed seed repeats the same plays on each run, so the test does not fail now and then
        // by chance.
        var random = new SeededGachaRandom(46);
        var hits = new int[tables.Prizes.Count];
        for (int i = 0; i < Plays; i++)
        {
            var (segment, row, normalize) = CasinoPlays.Wheel(tables, random);
            Assert.Equal(row, tables.Layout[segment]);
            Assert.InRange(normalize, segment / 8f, (segment + 1) / 8f);
            Assert.Equal(segment, CasinoPlays.SegmentAt(normalize));
            // Counted by prize row and not by segment, because the weights belong to the rows.
            hits[row]++;
        }
        WithinFourDeviations(tables.Prizes.Select(p => p.Weight).ToList(), hits);
    }

    [Fact]
    public void Slot_lines_follow_their_weights_and_a_miss_never_shows_three_alike()
    {
        var tables = CasinoTables.Instance;
        var random = new SeededGachaRandom(46);
        // The extra last entry counts the misses and pairs with the MissWeight appended below.
        var hits = new int[tables.Lines.Count + 1];
        for (int i = 0; i < Plays; i++)
        {
            var (line, symbols) = CasinoPlays.Slot(tables, random);
            Assert.All(symbols, s => Assert.InRange(s, 1, 7));
            if (line < 0)
                Assert.False(symbols[0] == symbols[1] && symbols[1] == symbols[2]);
            else
                Assert.All(symbols, s => Assert.Equal(tables.Lines[line].Symbol, s));
            hits[line < 0 ? tables.Lines.Count : line]++;
        }
        WithinFourDeviations(tables.Lines.Select(l => l.Weight).Append(tables.MissWeight).ToList(), hits);
    }

    [Fact]
    public void Every_bet_leaves_the_house_at_least_its_edge()
    {
        var t = CasinoTables.Instance;
        foreach (var area in t.Dice)
        {
            // Of 36 throws, 6 make a sum of 7 and only 1 makes a sum of 2.
            double p = (6 - Math.Abs(area.Summary - 7)) / 36.0;
            Assert.True(p * area.Pay <= 1 - t.DiceHouseAdv, $"sum {area.Summary} returns {p * area.Pay:0.000}");
        }
        double slotTotal = t.Lines.Sum(l => l.Weight) + t.MissWeight;
        // Divided by 100, the coins a slot play costs, to give the return per coin staked.
        Assert.True(t.Lines.Sum(l => l.Weight * (double)l.Pay) / slotTotal / 100 <= 1 - t.SlotHouseAdv);
        double wheelTotal = t.Prizes.Sum(p => p.Weight);
        // Prizes that are not coins add nothing to this return, though their weights stay in the
        // total.
        double coins = t.Prizes.Where(p => p.Id == 20613).Sum(p => p.Weight * (double)p.Amount) / wheelTotal;
        Assert.True(coins / 50 <= 1 - t.WheelHouseAdv);
    }

    [Fact]
    public void The_wheel_s_art_and_template_read_the_same_layout_as_the_outcomes()
    {
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        Assert.Equal(string.Join(",", CasinoTables.Instance.Layout), CasinoContent.Layout(content));
    }

    /// <summary>
    /// A boundary belongs to the segment that starts there, so 0.125 gives 1. Whole turns drop out:
    /// 1.25 leaves 0.25, and 0.25 * 8 = 2.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.0625, 0)]
    [InlineData(0.125, 1)]
    [InlineData(0.999, 7)]
    [InlineData(1.25, 2)]
    public void A_stop_names_the_segment_under_the_pointer(double normalize, int segment) =>
        Assert.Equal(segment, CasinoPlays.SegmentAt(normalize));
}
