/*
 * Checks how ClientData.GetGifts and GetGift collect numbered reward slots from a record. A name
 * pattern such as "_gift{0}" is combined with prefixes like id and amount, so any object with
 * members named that way can be read, not only GiftContents. LootRow and KillerRow are such
 * objects. The remaining tests cover the static gift cache and the conversion of a server gift
 * into a reward.
 */
using Oathbound.Client.Data;
using Oathbound.Client.Tests.Data.State;

namespace Oathbound.Client.Tests.Data.Owned;

public class GiftContentsTests : OwnedTablesTest
{
    /// <summary>
    /// Mixes properties with fields and numbers with text on purpose: slot 2 has the unreadable
    /// amount "x", and slot 3 has a bad rare and a fractional limit.
    /// </summary>
    private sealed class LootRow
    {
        public int id_loots1 { get; set; } = 5;
        public int amount_loots1 { get; set; } = 2;
        public string amount_loots2 = "x";
        public int id_loots2 = 6;
        public int id_loots3 = 7;
        public int amount_loots3 = 1;
        public string rare_loots3 = "bad";
        public object limit_loots3 = 2.5;
    }

    private sealed class KillerRow
    {
        public int id_killerGift { get; set; } = 9;
        public int amount_killerGift { get; set; } = 1;
    }

    [Fact]
    public void An_empty_first_slot_does_not_end_the_list()
    {
        using var w = new StateWorld();
        // Slot 1 has an amount but id 0, so it counts as empty; reading must go on to slot 2
        // instead of stopping there.
        var row = new GiftContents { id_gift1 = 0, amount_gift1 = 4, id_gift2 = 5, amount_gift2 = 3, rare_gift2 = 2, limit_gift2 = 1 };
        var list = ClientData.GetGifts(row, -1, "", "_gift{0}", false);
        var one = Assert.Single(list);
        Assert.Equal((5, 3, 2, 1), (one.id, one.amount, one.rare, one.limit));
    }

    [Fact]
    public void Slot_count_limits_the_read_and_minus_one_reads_ten()
    {
        using var w = new StateWorld();
        var row = new GiftContents { id_gift4 = 1, amount_gift4 = 1, id_gift10 = 2, amount_gift10 = 1 };
        // A count of 3 stops before slot 4, the first filled one; -1 reads up to slot 10.
        Assert.Empty(ClientData.GetGifts(row, 3, "", "_gift{0}", false));
        Assert.Equal(new[] { 1, 2 }, ClientData.GetGifts(row, -1, "", "_gift{0}", false).Select(s => s.id));
    }

    [Fact]
    public void Other_records_are_read_by_member_name_with_unreadable_values_as_empty()
    {
        using var w = new StateWorld();
        var loot = ClientData.GetGifts(new LootRow(), 3, "", "_loots{0}", false);
        // Slot 2 drops out because "x" reads as amount 0. In slot 3 the unreadable rare and limit
        // become 0, but the slot itself stays.
        Assert.Equal(new[] { 5, 7 }, loot.Select(s => s.id));
        Assert.Equal((2, 0, 0), (loot[0].amount, loot[0].rare, loot[0].limit));
        Assert.Equal((1, 0, 0), (loot[1].amount, loot[1].rare, loot[1].limit));
        // This pattern has no {0}, so the slot number 4 plays no part in the member name.
        Assert.Equal(9, ClientData.GetGift(new KillerRow(), "", "_killerGift", 4)!.id);
        // An id without an amount is no gift, so the result is null.
        Assert.Null(ClientData.GetGift(new GiftContents { id_gift1 = 5 }, "", "_gift{0}", 1));
    }

    [Fact]
    public void The_cache_is_kept_per_row_and_an_uncached_read_empties_it()
    {
        using var w = new StateWorld();
        // The cache is static and may still hold lists from other tests.
        ClientData.cacheGifts.Clear();
        var a = new GiftContents { id_gift1 = 1, amount_gift1 = 1 };
        var b = new GiftContents { id_gift1 = 2, amount_gift1 = 1 };
        var listA = ClientData.GetGifts(a, -1, "", "_gift{0}", true);
        var listB = ClientData.GetGifts(b, -1, "", "_gift{0}", true);
        Assert.Equal(1, listA[0].id);
        // Both rows use the same pattern, so a cache keyed by pattern alone would return a's list
        // for b.
        Assert.Equal(2, listB[0].id);
        Assert.Same(listA, ClientData.GetGifts(a, -1, "", "_gift{0}", true));
        ClientData.GetGifts(a, -1, "", "_gift{0}", false);
        // The uncached read of a empties the whole cache, b's list included.
        Assert.Empty(ClientData.cacheGifts);
    }

    [Fact]
    public void Gifts_from_server_records_become_rewards_and_windows()
    {
        using var w = new StateWorld();
        var gift = Oathbound.Client.Net.NetJson.TryDeserialize<Gift>("{\"uuid\":\"g1\",\"id\":5,\"amount\":3,\"limit\":-1,\"endTime\":\"2030-01-01 00:00:00\"}")!;
        var stuff = gift.ToStuff();
        // The server's limit of -1 arrives as 0 in the reward.
        Assert.Equal((5, 3, 0), (stuff.id, stuff.amount, stuff.limit));
        Assert.True(gift.HasEndTime);
        Assert.False(new Gift().HasEndTime);
        var received = new GiftReceived { receivedTime = "2026-01-02 03:04:05" };
        Assert.Equal(received.GetReceivedTime(), received.GetReceivedTime());
    }
}
