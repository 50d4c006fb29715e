using BenchmarkDotNet.Attributes;
using Oathbound.Client.Data;

namespace Oathbound.Bench.Data;

/// <summary>
/// Reading the ten reward slots of a row: a gift-content row answers by name itself, other rows (map loot,
/// expedition rows) go through the per-type member readers; the cached read is what the expedition view does
/// on every selection.
/// </summary>
[MemoryDiagnoser]
public class RewardSlotBenchmarks
{
    public sealed class LootRow
    {
        public int id_loots1 { get; set; } = 20001;
        public int amount_loots1 { get; set; } = 5;
        public int id_loots4 { get; set; } = 20004;
        public int amount_loots4 { get; set; } = 100;
        public int rare_loots4 { get; set; } = 3;
    }

    private readonly GiftContents _contents = new() { id_gift1 = 20001, amount_gift1 = 5, id_gift4 = 20004, amount_gift4 = 100, rare_gift4 = 3 };
    private readonly LootRow _loot = new();

    [Benchmark(Baseline = true)]
    public int GiftContentsRow() => ClientData.GetGifts(_contents, -1, "", "_gift{0}", false).Count;

    [Benchmark]
    public int MemberReaderRow() => ClientData.GetGifts(_loot, -1, "", "_loots{0}", false).Count;

    [Benchmark]
    public int CachedRow() => ClientData.GetGifts(_contents, -1, "", "_gift{0}", true).Count;
}
