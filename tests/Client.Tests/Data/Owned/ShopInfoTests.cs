/*
 * Checks the purchase limits of shops and goods. A shop's limit starts from playLogLimit and is
 * changed by the benefits in the client data, while the cap for goods combines the player's held
 * currency with the remaining limit.
 */
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Lobby;
using Oathbound.Client.Tests.Data.State;

namespace Oathbound.Client.Tests.Data.Owned;

public class ShopInfoTests : OwnedTablesTest
{
    /// <summary>
    /// From a base of 5, value 2 adds to give 7, and rate 1.5 gives 7.5, which becomes 8. Rate 0 in
    /// the first case means that no benefit is set up at all.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5)]
    [InlineData(1.0, 2, 7)]
    [InlineData(1.5, 0, 8)]
    public void Shop_limit_with_free_times_benefits(double rate, int value, int expected)
    {
        using var w = new StateWorld();
        var shop = new ShopInfo { shopID = 4, playLogKey = "k", playLogLimit = 5, category = 3 };
        if (rate != 0)
            w.Data.benefit = new() { new Benefit { condition = "free_times", paramType = "shop", param1 = 4, param2 = -1, rate = rate, value = value } };
        Assert.Equal(expected, shop.GetPlayLogLimit());
        Assert.Equal("tab_3", shop.type);
    }

    [Fact]
    public void Two_discounts_combine()
    {
        using var w = new StateWorld();
        var shop = new ShopInfo { shopID = 4, playLogKey = "k", playLogLimit = 10 };
        w.Data.benefit = new()
        {
            new Benefit { condition = "free_times", paramType = "shop", param1 = 4, param2 = -1, rate = 0.8 },
            new Benefit { condition = "free_times", paramType = "shop", param1 = 4, param2 = -1, rate = 0.9 },
        };
        // One discount alone would leave 8 or 9 of the 10, so 7 shows that both were applied.
        Assert.Equal(7, shop.GetPlayLogLimit());
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(-2, false)]
    [InlineData(1, true)]
    public void Goods_limit(int limit, bool has) => Assert.Equal(has, new GoodsInfo { limit = limit }.HasLimit());

    /// <summary>
    /// Holding 30 at price 10 affords 3, and a rest of 2 lowers that to 2. With limit 0 the rest is
    /// ignored. A price of 0 avoids the division: the cap is then the rest, or 0 without a limit.
    /// </summary>
    [Theory]
    [InlineData(30, 10, 0, 0, 3)]
    [InlineData(30, 10, 5, 2, 2)]
    [InlineData(30, 0, 0, 0, 0)]
    [InlineData(30, 0, 5, 4, 4)]
    public void Purchase_cap(int held, int price, int limit, int rest, int cap)
    {
        using var w = new StateWorld();
        w.Data.myItems = new() { new Item(50, held, "") };
        var goods = new GoodsInfo { priceID = 50, price = price, limit = limit, restLimit = rest };
        Assert.Equal(cap, goods.GetPurchaseCap());
    }
}
