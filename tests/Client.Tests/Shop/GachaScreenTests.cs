using System.Numerics;
using Oathbound.Client.Data;
using Oathbound.Client.Shop;

namespace Oathbound.Client.Tests.Shop;

/// <summary>The gacha scene against the local server: the carousel, the information area, the side panels and leaving.</summary>
[Collection("Client")]
public class GachaScreenTests
{
    [Fact]
    public void Opening_from_the_lobby_shows_every_offered_banner_in_order_with_the_first_selected()
    {
        using var g = new GachaWorld();
        var mode = g.Open();
        Assert.True(BridgeUI_GachaMode.isGachaMode);
        Assert.Equal(new[] { 1021, 1002, 1001, 1003, 1011, 1031 }, mode.list.Select(x => x.id));
        Assert.Equal(1021, mode.selectID);
        Assert.Equal(6, mode.gachaCounter);
        var banners = mode.Banners.Where(b => b.GameObject.ActiveSelf).ToList();
        Assert.Equal(mode.list.Select(x => x.id), banners.Select(b => b.id));
        Assert.Equal(Vector3.Zero, banners[0].Transform.LocalPosition with { Z = 0 });
        Assert.True(mode.Dots[0].IsOn);
        Assert.False(mode.lastBtn!.ActiveSelf);
        Assert.True(mode.nextBtn!.ActiveSelf);
    }
}
