using BenchmarkDotNet.Attributes;
using Oathbound.Bench.Teams;
using Oathbound.Client.Cards;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Lobby;
using Oathbound.Client.UI;
using Oathbound.Engine.Hosting;

namespace Oathbound.Bench.Cards;

/// <summary>The card list over 500 owned cards: one build (copy, filter, sort, bind the grid) up to its first drawn frame.</summary>
[MemoryDiagnoser]
public class CardList500Benchmarks
{
    private HeadlessHost _host = null!;
    private UICardPanel _panel = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = TeamBenchWorld.Start();
        ConfigStringData.GetInstance().SetDataInfo("""
            [{"key":"2_lobby_character_uiBundle","content":"lobbyui"},{"key":"2_lobby_character_uiAsset","content":"Character"},
             {"key":"x_loading_uiBundle","content":"ui"},{"key":"x_loading_uiAsset","content":"UILoading"}]
            """);
        _panel = LobbyMode.instance!.OpenUIByConfig("2_lobby_character", true, false)!.GetComponent<UICardPanel>()!;
        _host.Step(30);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int BuildAndFirstFrame()
    {
        int before = _panel.buildCount;
        _panel.SortNFilterCB();
        while (_panel.buildCount == before)
            _host.Step();
        _host.Step();
        return _panel.cardList.Count;
    }
}

/// <summary>The stats one piece's two affixes add: a seeded draw per stat, every call (nothing is cached).</summary>
[MemoryDiagnoser]
public class AffixStatusBenchmarks
{
    private Asset _piece = null!;

    [GlobalSetup]
    public void Setup()
    {
        BuildData.GetInstance().SetDataInfo("""
            [{"id":1,"grade":4,"hp":120,"atk":30,"def":20,"criRate":0.05},{"id":2,"grade":3,"mag":25,"mdef":18,"agi":6}]
            """);
        // Every stat has its width, so the figure is the rolls rather than missing-key warnings.
        string[] stats = { "hp", "mp", "atk", "def", "agi", "mag", "mdef", "criRate", "criRateReduce", "criDamageRate", "criDamageRateReduce",
            "skillPowerRate", "skillPowerRateReduce", "damageReduceRate", "damageReduceRateReduce", "penetrationReduce" };
        ConfigDoubleData.GetInstance().SetDataInfo("[" + string.Join(",", stats.Select(s => "{\"key\":\"build_random_config_" + s + "\",\"content\":0.5}")) + "]");
        _piece = new Asset { assetID = "E00000042", id = 40001, attribute = new Dictionary<string, int> { ["buildID"] = 1, ["buildID_suffix"] = 2 } };
    }

    [Benchmark]
    public double GetStatusPerPiece() => BuildData.GetStatus(_piece).atk;
}
