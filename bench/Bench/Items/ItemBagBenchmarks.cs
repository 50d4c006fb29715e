/*
 * Measures how long the item bag takes to open on a large inventory, counted in frames. Setup
 * fills the static config and item tables and the player's item list, then puts up a lobby for the
 * benchmark to open the bag through. Each run opens the bag, steps the shared headless host until
 * its shown count moves, and releases it so the next run opens it again.
 */
using BenchmarkDotNet.Attributes;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Lobby;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Hosting;

namespace Oathbound.Bench.Items;

/// <summary>The item bag holding 500 stacks: the screen built and shown, through its first drawn frame.</summary>
[MemoryDiagnoser]
public class ItemBagBenchmarks
{
    public const int Stacks = 500;

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60, 540, 960);
        Log.Handler = new QuietLog();
        ConfigIntData.GetInstance().table =
        [
            new("serialRange", 10000), new("serialIndexCard", 1), new("serialRangeCard", 10000),
            new("serialIndexItem", 2), new("serialRangeItem", 10000),
        ];
        ConfigStringData.GetInstance().SetDataInfo("""[{"key":"x_loading_uiBundle","content":"ui"},{"key":"x_loading_uiAsset","content":"UILoading"}]""");
        // Ids run from 20001 to 20500 and rarity cycles 1 to 5. The player's stacks below use the
        // same id formula, so each stack has a table row; stack 7, for example, is item 20008 with
        // count 8.
        ItemData.GetInstance().SetDataInfo("[" + string.Join(",", Enumerable.Range(0, Stacks).Select(i =>
            $"{{\"id\":{20001 + i},\"name\":{{\"en\":\"Item {i}\"}},\"usage\":99,\"isVisible\":true,\"rare\":{1 + i % 5},\"iconName\":\"icon_gem\"}}")) + "]");
        ClientData.instance.myItems = Enumerable.Range(0, Stacks).Select(i => new Item(20001 + i, i + 1, "")).ToList();
        var panel = UIBuild.Root("Lobby");
        var lobby = panel.GameObject.AddComponent<LobbyMode>();
        lobby.uiRoot = panel.GameObject;
        PopupTemplates.CreateAll(panel.Transform);
        ItemTemplates.RegisterAll();
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Opens the bag on 500 stacks and steps until its list is shown and drawn; the frames taken are the result.</summary>
    [Benchmark]
    public int BagOf500FirstFrame()
    {
        var go = LobbyMode.instance!.OpenUI("lobbyui", ItemPanelTemplates.BAG, true, false)!;
        var bag = go.GetComponent<ItemPanel>()!;
        int frames = 0;
        int shown = bag.shownCount;
        // The count read just after opening is the baseline, and any change ends the wait. The cap
        // makes 600 the result when the list never changes.
        while (bag.shownCount == shown && frames < 600)
        {
            _host.Step();
            frames++;
        }
        LobbyMode.instance.ReleaseUI("lobbyui", ItemPanelTemplates.BAG);
        // This extra frame follows the release and is timed, but is not in the returned count.
        _host.Step();
        return frames;
    }
}
