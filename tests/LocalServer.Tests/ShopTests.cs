/*
 * Buys, refreshes and pays as a fresh player in each test case, then checks both the reply code
 * and what the player holds afterwards. PlayerFixture.StartAsync can take a callback that edits
 * the folder of game tables, and PatchGoods and PatchConfig are meant to run inside it, before any
 * call is made. Buy and Goods wrap the purchase call and the reading of a shop from a reply.
 * Prices, limits and starting amounts expected here come from those tables, so editing a table can
 * fail a test although no code has changed.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Handlers.Shop;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;
using Oathbound.LocalServer.Tests.Player;

namespace Oathbound.LocalServer.Tests;

/// <summary>
/// The goods shop's rules: what the list shows, every refusal of a purchase (leaving the player as they were),
/// period limits on the game clock, gem prices, the goods kinds delivered, the random shop's refresh, and the
/// VIP levels that cashier purchases raise with their reach gifts.
/// </summary>
public class ShopTests
{
    private const int FreeGem = 20001, PaidGem = 20003, Gold = 20004;

    /// <summary>
    /// Hands back the whole reply without checking it, since a refusal arrives as a code and not as
    /// an exception; callers have to test the code themselves.
    /// </summary>
    private static Task<JsonObject> Buy(PlayerFixture p, int shop, int id, int quantity = 1) =>
        p.Call("BuyGoods", new JsonObject { ["shopID"] = shop, ["id"] = id, ["quantity"] = quantity });

    /// <summary>
    /// Shops are keyed by their number written as text. A shop missing from the reply makes this
    /// throw, so it never passes for an empty shop.
    /// </summary>
    private static List<JsonObject> Goods(JsonObject list, int shop) =>
        (list["goodsList"]![shop.ToString(System.Globalization.CultureInfo.InvariantCulture)] as JsonArray)!.OfType<JsonObject>().ToList();

    private static void PatchGoods(string tables, int shop, int id, Action<JsonObject> change)
    {
        string path = Path.Combine(tables, "Shop.json");
        var doc = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        // Single throws if the goods are missing or listed twice, so a patch cannot silently miss
        // its row.
        var row = doc["goodsList"]![shop.ToString(System.Globalization.CultureInfo.InvariantCulture)]!.AsArray().OfType<JsonObject>().Single(g => g.GetInt64("id") == id);
        change(row);
        File.WriteAllText(path, doc.ToJsonString());
    }

    private static void PatchConfig(string tables, string key, int value)
    {
        string path = Path.Combine(tables, "ConfigInt.json");
        var rows = JsonNode.Parse(File.ReadAllText(path))!.AsArray();
        // ToList takes a copy first, because rows are removed from the same array while the loop
        // runs. Any old rows for the key go, so the new value is the only one.
        foreach (var row in rows.OfType<JsonObject>().Where(r => r.GetText("key") == key).ToList())
            rows.Remove(row);
        rows.Add(new JsonObject { ["key"] = key, ["content"] = value });
        File.WriteAllText(path, rows.ToJsonString());
    }

    [Fact]
    public async Task The_list_hides_closed_nothing_but_lays_days_as_dates_and_lists_vip_goods_only_to_their_levels()
    {
        await using var p = await PlayerFixture.StartAsync();
        var list = await p.Call("GetShopList");
        var shops = (list["shopList"] as JsonArray)!.OfType<JsonObject>().ToList();
        Assert.Equal([0, 1, 2, 3], shops.Select(s => (int)s.GetInt64("category")!).Distinct().Order());
        // The tables give the end as a number of days, and the client must get a date in its
        // place.
        Assert.All(shops, s => Assert.Null(s["endsInDays"]));
        // Shop 5 has already ended and is still listed, with an end date in the past.
        Assert.True(DateTimeOffset.Parse(shops.Single(s => s.GetInt64("shopID") == 5).GetText("dateEnd")!) < p.Clock.GetUtcNow());
        // Goods 9 need a VIP level that a new player lacks; the cashier test below reaches it and
        // finds them.
        Assert.DoesNotContain(Goods(list, 1), g => g.GetInt64("id") == 9);
        Assert.Equal(4, Goods(list, 4).Count);
        Assert.Equal(3, Goods(list, 1).Single(g => g.GetInt64("id") == 2).GetInt64("restLimit"));
    }

    /// <summary>
    /// Each row breaks one rule. Goods 4 of shop 2 cost 80 gems, so six cost 480 while a new player
    /// holds 300 free and 100 paid; five would cost exactly 400. Goods 2 have 3 left, so 4 is one
    /// too many, and goods 6 allow one a day, so 2 fail in a single purchase. The row for random
    /// goods needs number 8 to be absent from the player's first roll.
    /// </summary>
    public static TheoryData<string, int, int, int, int> Refusals => new()
    {
        { "closed shop", 5, 1, 1, ShopErrors.ShopClosed },
        { "goods outside its window", 1, 8, 1, ShopErrors.GoodsClosed },
        { "period used", 1, 6, 2, ShopErrors.PeriodUsed },
        { "total limit", 1, 2, 4, ShopErrors.LimitReached },
        { "VIP level", 1, 9, 1, ShopErrors.VipOnly },
        { "storage full", 1, 3, 1, ShopErrors.StorageFull },
        { "short of gold", 1, 7, 1, ShopErrors.NotEnough },
        { "short of gems", 2, 4, 6, ShopErrors.NotEnough },
        { "random goods not rolled", 4, 8, 1, ShopErrors.GoodsClosed },
        { "quantity 0", 1, 1, 0, -1 },
        { "over the cap", 1, 1, 100, -1 },
        { "unknown goods", 1, 77, 1, -1 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_purchase_that_breaks_a_rule_is_refused_with_its_code_and_changes_nothing(string why, int shop, int id, int quantity, int code)
    {
        await using var p = await PlayerFixture.StartAsync(tables =>
        {
            // Puts the end of goods 8 one day into the past.
            PatchGoods(tables, 1, 8, g => g["endsInDays"] = -1);
            // With room for 8, the new player's storage must already be full, so one more piece of
            // equipment is refused.
            PatchConfig(tables, "max_size_equipment", 8);
        });
        // Listing comes before the snapshot, so anything a first listing stores is not mistaken
        // for a change made by the purchase.
        await p.Call("GetShopList");
        string before = p.Snapshot();
        var reply = await Buy(p, shop, id, quantity);
        Assert.True(code == PlayerFixture.Code(reply), why + ": " + reply.ToJsonString());
        Assert.Equal(before, p.Snapshot());
    }

    [Fact]
    public async Task A_daily_limit_starts_again_at_midnight_of_the_game_clock_not_of_utc()
    {
        // The fixture's clock starts at 20:00 on the game clock (12:00 UTC).
        await using var p = await PlayerFixture.StartAsync();
        Assert.Equal(0, PlayerFixture.Code(await Buy(p, 1, 6)));
        Assert.Equal(ShopErrors.PeriodUsed, PlayerFixture.Code(await Buy(p, 1, 6)));
        // From 20:00 this leads to 23:58, so the limit still holds. The next step of 4 minutes
        // leads to 00:02, which is only 16:02 in UTC, so a reset at UTC midnight would fail the
        // test.
        await p.Advance(TimeSpan.FromMinutes(3 * 60 + 58));
        Assert.Equal(ShopErrors.PeriodUsed, PlayerFixture.Code(await Buy(p, 1, 6)));
        await p.Advance(TimeSpan.FromMinutes(4));
        var reply = await Buy(p, 1, 6);
        Assert.Equal(0, PlayerFixture.Code(reply));
        // The counter reads 1 and not 2, so the new day started from zero.
        Assert.Contains((reply["playLogs"] as JsonArray)!.OfType<JsonObject>(), l => l.GetText("key") == "goods_1_6" && l.GetInt64("counter") == 1);
    }

    // From the fixture's start (Friday 1 March, 20:00 on the game clock) to a minute before the period turns over.
    public static TheoryData<string, int, int, TimeSpan> PeriodTurnovers => new()
    {
        { "weekly: Monday 4 March, 00:00", 4, 2, new TimeSpan(2, 3, 59, 0) },
        { "monthly: 1 April, 00:00", 5, 1, new TimeSpan(30, 3, 59, 0) },
    };

    [Theory]
    [MemberData(nameof(PeriodTurnovers))]
    public async Task A_weekly_or_monthly_limit_stays_used_over_the_days_and_starts_again_with_its_own_period(string why, int id, int periodLimit, TimeSpan toLastMinute)
    {
        await using var p = await PlayerFixture.StartAsync();
        // Enough gold that a refusal can only come from the limit.
        p.Give(Gold, 100_000);
        // Uses up the whole limit of the period in one purchase.
        Assert.Equal(0, PlayerFixture.Code(await Buy(p, 1, id, periodLimit)));
        await p.Advance(TimeSpan.FromDays(1));
        Assert.True(ShopErrors.PeriodUsed == PlayerFixture.Code(await Buy(p, 1, id)), why + ": a day later");
        // toLastMinute counts from the start, so the day already passed is taken off. For the
        // weekly row this ends at Sunday 23:59, and the 2 minutes that follow lead to Monday
        // 00:01.
        await p.Advance(toLastMinute - TimeSpan.FromDays(1));
        Assert.True(ShopErrors.PeriodUsed == PlayerFixture.Code(await Buy(p, 1, id)), why + ": its last minute");
        await p.Advance(TimeSpan.FromMinutes(2));
        var reply = await Buy(p, 1, id);
        Assert.True(0 == PlayerFixture.Code(reply), why + ": " + reply.ToJsonString());
        Assert.Contains((reply["playLogs"] as JsonArray)!.OfType<JsonObject>(), l => l.GetText("key") == "goods_1_" + id && l.GetInt64("counter") == 1);
    }

    [Fact]
    public async Task Without_a_quantity_cap_in_the_tables_a_purchase_takes_up_to_999_as_the_picker_offers()
    {
        await using var p = await PlayerFixture.StartAsync(tables =>
        {
            // A limit counted under this key could refuse 999 pieces before the quantity cap is
            // tested.
            PatchGoods(tables, 1, 1, g => g.Remove("playLogKey"));
            string path = Path.Combine(tables, "ConfigInt.json");
            var rows = JsonNode.Parse(File.ReadAllText(path))!.AsArray();
            // Takes the key out without writing a new value, because the missing row is the case
            // under test.
            foreach (var row in rows.OfType<JsonObject>().Where(r => r.GetText("key") == "shop_auto_max_limit").ToList())
                rows.Remove(row);
            File.WriteAllText(path, rows.ToJsonString());
        });
        // At 100 gold each even 1000 pieces cost 100,000, so the refusal below is about the
        // quantity and not the money.
        p.Give(Gold, 200_000);
        string before = p.Snapshot();
        Assert.Equal(-1, PlayerFixture.Code(await Buy(p, 1, 1, 1000)));
        Assert.Equal(before, p.Snapshot());
        Assert.Equal(0, PlayerFixture.Code(await Buy(p, 1, 1, 999)));
        Assert.Equal(999, p.Held(20201));
    }

    [Fact]
    public async Task Gem_prices_take_free_gems_before_paid_ones()
    {
        await using var p = await PlayerFixture.StartAsync();
        long free = p.Held(FreeGem), paid = p.Held(PaidGem);
        Assert.Equal((300, 100), (free, paid));
        Assert.Equal(0, PlayerFixture.Code(await Buy(p, 2, 3)));
        // Goods 3 cost 200 gems, all taken from the free ones.
        Assert.Equal((100L, 100L), (p.Held(FreeGem), p.Held(PaidGem)));
        Assert.Equal(0, PlayerFixture.Code(await Buy(p, 2, 4)));
        Assert.Equal((20L, 100L), (p.Held(FreeGem), p.Held(PaidGem)));
        Assert.Equal(0, PlayerFixture.Code(await Buy(p, 2, 1)));
        // Goods 1 cost 30 gems: the last 20 free ones go first and 10 paid ones cover the rest,
        // leaving 90.
        Assert.Equal((0L, 90L), (p.Held(FreeGem), p.Held(PaidGem)));
    }

    [Fact]
    public async Task Every_kind_of_goods_is_delivered_and_shown_as_the_reward()
    {
        await using var p = await PlayerFixture.StartAsync();
        var owned = await p.Call("GetUserData", new JsonObject { ["collectionList"] = new JsonArray("Asset", "Card") });
        // Counted before buying, because a new player already owns equipment and cards.
        int pieces = (owned["asset"] as JsonObject)!.Count, cards = (owned["card"] as JsonArray)!.Count;
        var sword = await Buy(p, 1, 3);
        Assert.Equal(0, PlayerFixture.Code(sword));
        Assert.Equal(pieces + 1, (sword["asset"] as JsonObject)!.Count);
        // These goods can be bought just once, so nothing is left of the limit.
        Assert.Equal(0, Goods(sword, 1).Single(g => g.GetInt64("id") == 3).GetInt64("restLimit"));
        var card = await Buy(p, 2, 2);
        Assert.Equal(cards + 1, (card["card"] as JsonArray)!.Count);
        Assert.StartsWith("C", (card["rewardList"] as JsonArray)![0]!.AsObject().GetText("assetID"));
        long gold = p.Held(Gold);
        var buns = await Buy(p, 1, 1, 3);
        Assert.Equal(3, (buns["rewardList"] as JsonArray)![0]!.AsObject().GetInt64("amount"));
        // Three pieces at 100 gold each.
        Assert.Equal(gold - 300, p.Held(Gold));
        Assert.Equal(0, PlayerFixture.Code(await Buy(p, 2, 1)));
        Assert.Equal(1, p.Held(20620));
    }

    [Fact]
    public async Task The_random_shop_refreshes_free_first_then_for_gems_and_sells_only_its_current_goods()
    {
        await using var p = await PlayerFixture.StartAsync();
        var first = Goods(await p.Call("GetShopList"), 4).Select(g => g.GetInt64("id")).ToHashSet();
        var refresh = new JsonObject { ["key"] = ShopRefresh.Key, ["paramList"] = new JsonArray(4) };
        long gems = p.Held(FreeGem);
        // The call gets a copy because a JsonNode can have only one parent, and the same
        // parameters are needed again for the second refresh.
        var free = await p.Call("RecoverPoint", refresh.DeepClone().AsObject());
        Assert.Equal(0, PlayerFixture.Code(free));
        var second = Goods(free, 4).Select(g => g.GetInt64("id")).ToHashSet();
        Assert.Equal(4, second.Count);
        // A refresh has to change at least one of the four goods; the same set in another order
        // would not count.
        Assert.False(first.SetEquals(second));
        Assert.Equal(gems, p.Held(FreeGem));
        var paid = await p.Call("RecoverPoint", refresh.DeepClone().AsObject());
        Assert.Equal(0, PlayerFixture.Code(paid));
        // The free refresh is used up, so the second one costs 20 gems.
        Assert.Equal(gems - 20, p.Held(FreeGem));
        var now = Goods(paid, 4).Select(g => (int)g.GetInt64("id")!).ToList();
        // Four of the eight goods are on sale, so there is always a number missing to try.
        int missing = Enumerable.Range(1, 8).First(i => !now.Contains(i));
        Assert.Equal(ShopErrors.GoodsClosed, PlayerFixture.Code(await Buy(p, 4, missing)));
        Assert.Equal(0, PlayerFixture.Code(await Buy(p, 4, now[0])));
    }

    [Fact]
    public async Task A_cashier_purchase_that_reaches_a_vip_level_sends_its_gifts_once_and_opens_its_goods()
    {
        await using var p = await PlayerFixture.StartAsync();
        // The same text goes into the check beforehand and into the confirmation.
        string verify = "1_" + 638000000000000001L;
        Assert.Equal(0, PlayerFixture.Code(await p.Call("CashierPreCheck", new JsonObject { ["verify"] = verify })));
        string payment = "pay" + Guid.NewGuid().ToString("N");
        // The payment is reported to the server before the player confirms it, and the
        // confirmation names it by the same payment id.
        Assert.Equal(HttpStatusCode.NoContent, await p.ReportPayment(payment,
            new { userId = p.PlatformId, status = 2, items = new[] { new { itemId = "gem_60", quantity = 1, unitPrice = 99 } } }));
        var confirm = new JsonObject { ["verify"] = verify, ["paymentResult"] = new JsonObject { ["PaymentId"] = payment, ["Status"] = 2 } };
        var reply = await p.Call("CashierForQARNApp", confirm.DeepClone().AsObject());
        Assert.Equal(0, PlayerFixture.Code(reply));
        Assert.Equal([1], (reply["userdata"]!["vipLevelGiftsLog"] as JsonArray)!.Select(n => (int)n!));
        // Reads the stored box anew on each call, so the counts follow the changes.
        int Box() => (p.Doc(PlayerDocs.GiftBox) as JsonArray)!.Count;
        // Filtered by sender, so other gifts in the list do not matter.
        var gifts = (reply["giftList"] as JsonArray)!.OfType<JsonObject>().Where(g => g.GetText("from") == "#2_lobby_vip_gift_from").ToList();
        Assert.Equal([(20301, 1), (20004, 2000)], gifts.Select(g => ((int)g.GetInt64("id")!, (int)g.GetInt64("amount")!)));
        int box = Box();

        // Confirming the same payment again succeeds, but the box must not grow.
        Assert.Equal(0, PlayerFixture.Code(await p.Call("CashierForQARNApp", confirm.DeepClone().AsObject())));
        Assert.Equal(box, Box());
        Assert.Equal(0, PlayerFixture.Code(await p.Call("ReceiveGifts", new JsonObject { ["uuid"] = new JsonArray(gifts[0].GetText("uuid")) })));
        // Receiving one gift takes exactly that one out of the box.
        Assert.Equal(box - 1, Box());

        Assert.Contains(Goods(await p.Call("GetShopList"), 1), g => g.GetInt64("id") == 9);
        Assert.Equal(0, PlayerFixture.Code(await Buy(p, 1, 9)));
    }
}
