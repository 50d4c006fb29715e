/*
 * Measures rebuilding the equipment list when it is sorted by power. Setup starts the bench world,
 * loads the config, equipment and affix tables, fills ClientData with generated pieces, then opens
 * the panel and lets it settle. The benchmark asks for a new build and steps the headless host
 * until the panel's buildCount changes, plus one frame for drawing. Tables and pieces go in before
 * the panel opens, so its first build already sees them.
 */
using BenchmarkDotNet.Attributes;
using Oathbound.Bench.Teams;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Inventory.Equipment;
using Oathbound.Client.Lobby;
using Oathbound.Engine.Hosting;

namespace Oathbound.Bench.Inventory;

/// <summary>
/// The equipment inventory over 500 owned pieces sorted by power ("BP"): one list build (filter, the sort keys
/// with every piece's affix rolls, bind the grid) up to its first drawn frame.
/// </summary>
[MemoryDiagnoser]
public class EquipmentInventory500Benchmarks
{
    public const int Pieces = 500;

    private HeadlessHost _host = null!;
    private UIAssetPanel _panel = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = TeamBenchWorld.Start();
        var config = ConfigIntData.GetInstance();
        // Added to the int table already present after the world's start, so its other entries
        // stay. The limit of 600 leaves room for the 500 pieces.
        config.table!.AddRange([new("serialIndexEquip", 4), new("serialRangeEquip", 10000), new("max_size_equipment", 600)]);
        // One width per stat, each under a key made of the prefix and the stat name, such as
        // build_random_config_hp.
        string[] stats = { "hp", "mp", "atk", "def", "agi", "mag", "mdef", "criRate", "criRateReduce", "criDamageRate", "criDamageRateReduce",
            "skillPowerRate", "skillPowerRateReduce", "damageReduceRate", "damageReduceRateReduce", "penetrationReduce" };
        ConfigDoubleData.GetInstance().SetDataInfo("[" + string.Join(",", stats.Select(s => "{\"key\":\"build_random_config_" + s + "\",\"content\":0.4}")) + "]");
        ConfigStringData.GetInstance().SetDataInfo("""
            [{"key":"2_lobby_asset_equip_uiBundle","content":"lobbyui"},{"key":"2_lobby_asset_equip_uiAsset","content":"AssetEquip"},
             {"key":"x_loading_uiBundle","content":"ui"},{"key":"x_loading_uiAsset","content":"UILoading"}]
            """);
        EquipTypeData.GetInstance().SetDataInfo("""[{"id":1,"isWeapon":true},{"id":3}]""");
        // Twelve rows alternate between type 1, the weapon type, and type 3. For example, i = 5
        // gives id 40006, type 3, rare 1, atk 45 and hp 65.
        EquipmentData.GetInstance().SetDataInfo("[" + string.Join(",", Enumerable.Range(0, 12).Select(i =>
            $"{{\"id\":{40001 + i},\"type\":{(i % 2 == 0 ? 1 : 3)},\"rare\":{1 + i % 5},\"limit\":4,\"atk\":{20 + 5 * i},\"hp\":{30 + 7 * i},\"def\":{10 + i},\"criRate\":0.05,\"max_enhance\":40,\"canSell\":true}}")) + "]");
        BuildData.GetInstance().SetDataInfo("""
            [{"id":1,"grade":4,"conditionNumber":2,"atk":8,"hp":30},{"id":2,"grade":0,"conditionNumber":3,"def":6},{"id":3,"grade":1,"conditionNumber":1,"criRate":0.05,"mag":4}]
            """);
        var data = ClientData.instance;
        // Pieces cycle through the twelve equipment ids. buildID and its suffix run through all 16
        // pairs of 0 to 3, where 0 matches no affix row, so pieces have two, one or no affixes: i
        // = 6 gets 2 and 1, i = 16 gets 0 and 0.
        data.myAssets = Enumerable.Range(0, Pieces).ToDictionary(
            i => "E" + i.ToString("00000000", System.Globalization.CultureInfo.InvariantCulture),
            i => new Asset
            {
                assetID = "E" + i.ToString("00000000", System.Globalization.CultureInfo.InvariantCulture), id = 40001 + i % 12, rare = 1 + i % 5, limit = i % 4,
                attribute = new Dictionary<string, int> { ["enhance"] = i % 40, ["enhanceBonus"] = i % 3, ["buildID"] = i % 4, ["buildID_suffix"] = (i / 4) % 4 },
            });
        EquipmentTemplates.Register();
        _panel = LobbyMode.instance!.OpenUIByConfig("2_lobby_asset_equip", false, false)!.GetComponent<UIAssetPanel>()!;
        _panel.GameObject.SetActive(true);
        // Opening work gets 30 untimed frames, to keep it out of the first measurement.
        _host.Step(30);
        // Set on the opened panel because sfoHint must exist by then; the timed builds sort by
        // this value.
        _panel.sfoHint!.sortType = "BP";
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int BuildAndFirstFrame()
    {
        // Read before the request: a build that finished inside SortNFilterCB would otherwise go
        // unnoticed and the loop would wait for another.
        int before = _panel.buildCount;
        _panel.SortNFilterCB();
        while (_panel.buildCount == before)
            _host.Step();
        // The build is counted before it is drawn, so one more frame takes in the drawing.
        _host.Step();
        return _panel.shownList.Count;
    }
}
