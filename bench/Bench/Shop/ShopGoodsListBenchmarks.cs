using BenchmarkDotNet.Attributes;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Shop;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Bench.Shop;

/// <summary>
/// The goods shop with one shop of 200 goods: the whole fill of the shop and goods lists (tiles set up, statuses,
/// storage flags, the list laid out, the 0.2 s settle) through its first drawn frame, and one frame of the filled screen.
/// </summary>
[MemoryDiagnoser]
public class ShopGoodsList200Benchmarks
{
    public const int Goods = 200;
    private HeadlessHost _host = null!;
    private UIShopPanel _panel = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60, 540, 960);
        ConfigIntData.GetInstance().table =
        [
            new("serialRange", 10000), new("serialIndexCard", 1), new("serialRangeCard", 10000),
            new("serialIndexItem", 2), new("serialRangeItem", 10000), new("vipMaxLevel", 10),
        ];
        ItemData.GetInstance().table = [new ItemData.Information { id = 20004, rare = 1, maximum = 999999, name = new() { ["en"] = "Gold" } }];
        var data = ClientData.instance;
        data.myItems = [new Item { id = 20004, amount = 5000 }];
        data.myProfile = new UserInfo();
        data.shopList = [new ShopInfo { shopID = 1, category = 1, order = 1, currency = 20004, name = new() { ["en"] = "Bench" } }];
        data.goodsList["1"] = Enumerable.Range(1, Goods).Select(i => new GoodsInfo
        {
            shopID = 1, id = i, order = i, priceID = 20004, price = 10 * i, id_goods = 20004, amount_goods = i,
            limit = i % 3 == 0 ? 5 : 0, restLimit = i % 6 == 0 ? 0 : 5,
        }).ToList();
        var root = new GameObject("root").AddComponent<UIRoot>();
        var screen = new GameObject("shop");
        screen.Transform.SetParent(root.Transform);
        _panel = ShopTemplates.BuildShopScreen(screen);
        ShopBuying.listRequest = _ => false;
        screen.SetActive(true);
        Fill();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>A fill started and stepped to its end, then its first frame drawn.</summary>
    [Benchmark]
    public int Fill()
    {
        int fills = _panel.fills;
        _panel.StartFill();
        int frames = 0;
        while (_panel.fills == fills && frames < 600)
        {
            _host.Step();
            frames++;
        }
        _host.Step();
        return frames;
    }

    [Benchmark]
    public void FilledFrame() => _host.Step();
}
