/*
 * Takes one player through the goods shop: log in, fetch the list, buy once, then try five
 * purchases the server must refuse. Call returns the raw reply, and Merge applies it to
 * ClientData, which the amounts are read from. The order matters, since the later refusals build
 * on the two units already bought.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;

namespace Oathbound.Client.Tests.Net;

/// <summary>The goods shop against the local server: the list, prices, limits and the amount checks.</summary>
public class ShopCallTests
{
    /// <summary>
    /// Adds up all entries with this id, giving 0 when there are none. It reads the client's copy,
    /// so it is only as fresh as the last merge or refresh.
    /// </summary>
    private static int Held(int id) => ClientData.instance.myItems.Where(i => i.id == id).Sum(i => i.amount);

    private static int Code(ServerResponseObject r) => NetJson.Deserialize<APIData.Response>(r.Result)!.errorCode;

    [Fact]
    public void Goods_are_paid_for_once_within_their_limits_and_bad_amounts_change_nothing()
    {
        using var w = PlayerWorld.Start();
        CoRoutineHub.GetInstance();
        Assert.Equal(0, w.Login().errorCode);
        Assert.False(w.Merge(w.Call(ServerAPI.GetShopList, "GetShopList")).IsFailed);
        Assert.NotEmpty(ClientData.instance.shopList!);
        // The VIP goods are not listed to a VIP 0 player.
        Assert.Equal(8, ClientData.instance.goodsList["1"].Count);
        // Passes for goods whose vipLevel is null or empty.
        Assert.DoesNotContain(ClientData.instance.goodsList["1"], g => g.vipLevel is { Count: > 0 });
        w.RefreshUserData("Item");
        int gold = Held(20004), bought = Held(20201);

        var ok = w.Call(cb => ServerAPI.BuyGoods(1, 1, 2, cb), "BuyGoods");
        Assert.False(w.Merge(ok).IsFailed);
        // Two units cost 200 of item 20004, so 100 each.
        Assert.Equal(gold - 200, Held(20004));
        Assert.Equal(bought + 2, Held(20201));

        // The refused replies are only read for their code and not merged. A negative amount and
        // goods number 77 share the code -1.
        Assert.Equal(-1, Code(w.Call(cb => ServerAPI.BuyGoods(1, 1, -3, cb), "BuyGoods")));
        Assert.Equal(-1, Code(w.Call(cb => ServerAPI.BuyGoods(1, 77, 1, cb), "BuyGoods")));
        Assert.Equal(-6, Code(w.Call(cb => ServerAPI.BuyGoods(1, 2, 4, cb), "BuyGoods")));
        Assert.Equal(-84, Code(w.Call(cb => ServerAPI.BuyGoods(1, 1, 4, cb), "BuyGoods")));
        Assert.Equal(-85, Code(w.Call(cb => ServerAPI.BuyGoods(1, 9, 1, cb), "BuyGoods")));
        // Fetches the items again, so the last check sees the server's own amount and not the
        // client's older copy.
        w.RefreshUserData("Item");
        Assert.Equal(gold - 200, Held(20004));
    }
}
