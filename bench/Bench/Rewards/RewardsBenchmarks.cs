/*
 * Measures how many frames the gift box and the reward popup need to fill with long lists.
 * RewardsBenchWorld prepares the static tables, the lobby and the templates, and makes the test
 * data. The benchmark class opens both screens once at setup and refills them in each run. Start
 * must come first, since the screens are opened through the lobby it creates. The gift fill is
 * driven by hand from its enumerator, while the popup is watched through its scroll view's object
 * count.
 */
using BenchmarkDotNet.Attributes;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Lobby.Rewards;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Hosting;

namespace Oathbound.Bench.Rewards;

/// <summary>A stand-in lobby with the reward screens registered and a few item rows, at the window's size.</summary>
internal static class RewardsBenchWorld
{
    /// <summary>
    /// Sizes both lists and is also the tile count the popup benchmark waits for, so the two must
    /// stay equal.
    /// </summary>
    public const int Entries = 200;

    public static HeadlessHost Start()
    {
        var host = new HeadlessHost(1f / 60, 540, 960);
        Log.Handler = new QuietLog();
        ConfigIntData.GetInstance().table =
        [
            new("serialRange", 10000), new("serialIndexCard", 1), new("serialRangeCard", 10000),
            new("serialIndexItem", 2), new("serialRangeItem", 10000), new("gift_max_size", 200),
        ];
        ConfigStringData.GetInstance().SetDataInfo("""[{"key":"x_loading_uiBundle","content":"ui"},{"key":"x_loading_uiAsset","content":"UILoading"}]""");
        // Ten rows, ids 20001 to 20010. The test lists wrap their ids with i % 10 to stay within
        // them.
        ItemData.GetInstance().SetDataInfo(
            "[" + string.Join(",", Enumerable.Range(0, 10).Select(i => $"{{\"id\":{20001 + i},\"name\":{{\"en\":\"Item {i}\"}},\"usage\":0,\"rare\":{1 + i % 5},\"iconName\":\"icon_gem\"}}")) + "]");
        var panel = UIBuild.Root("Lobby");
        var lobby = panel.GameObject.AddComponent<LobbyMode>();
        lobby.uiRoot = panel.GameObject;
        PopupTemplates.CreateAll(panel.Transform);
        RewardsTemplates.RegisterAll();
        host.Step();
        return host;
    }

    /// <summary>
    /// Entry 13, for example, is item 20004 with amount 14; the last, 199, is item 20010 with
    /// amount 200.
    /// </summary>
    public static List<Stuff> Rewards() => Enumerable.Range(0, Entries).Select(i => new Stuff(20001 + i % 10, i + 1)).ToList();

    /// <summary>
    /// The message holds a backslash followed by the letter n, not a real line break, because the
    /// backslash is escaped.
    /// </summary>
    public static List<Gift> Gifts() => Enumerable.Range(0, Entries)
        .Select(i => new Gift { uuid = "g" + i, id = 20001 + i % 10, amount = i + 1, ticks = 1_000_000 + i, from = "Team", message = "Line one\\nLine two" }).ToList();
}

/// <summary>The gift box filling 200 gifts, and the reward popup laying out 200 tiles: whole fill, frames counted in the result.</summary>
[MemoryDiagnoser]
public class Rewards200Benchmarks
{
    private HeadlessHost _host = null!;
    private UIGiftPanel _gifts = null!;
    private UIRewardRes _popup = null!;
    private List<Gift> _giftList = null!;
    private List<Stuff> _rewards = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = RewardsBenchWorld.Start();
        _gifts = LobbyMode.instance!.OpenUI("lobbyui", GiftTemplates.GIFT_BOX, false, false)!.GetComponent<UIGiftPanel>()!;
        _popup = LobbyMode.instance!.OpenUI("lobbyui", RewardsTemplates.REWARD_RES, false, false)!.GetComponent<UIRewardRes>()!;
        _giftList = RewardsBenchWorld.Gifts();
        _rewards = RewardsBenchWorld.Rewards();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Frames until all 200 gift rows are set up (the box is shown, so its own fetch is not part of it).</summary>
    [Benchmark]
    public int GiftBoxFill200()
    {
        // The enumerator is advanced here instead of on the hub, so each plain yield costs one
        // frame. A yielded enumerator is run to its end first, one frame per yield of its own,
        // before the outer task moves on.
        var task = _gifts.RefreshList(_giftList);
        int frames = 0;
        while (task.MoveNext())
        {
            if (task.Current is System.Collections.IEnumerator inner)
            {
                while (inner.MoveNext())
                {
                    _host.Step();
                    frames++;
                }
            }
            else
            {
                _host.Step();
                frames++;
            }
        }
        return frames;
    }

    /// <summary>Frames until the popup has merged all 200 tiles.</summary>
    [Benchmark]
    public int RewardPopup200()
    {
        _popup.Setup("", _rewards, null, null);
        int frames = 0;
        // Tiles arrive over several frames, so the host is stepped until the scroll view holds all
        // of them.
        while (_popup.scrollView!.Objects.Count < RewardsBenchWorld.Entries)
        {
            _host.Step();
            frames++;
        }
        // Closed after each run, before the next one calls Setup on the same popup; no frame is
        // counted for it.
        _popup.Close();
        return frames;
    }
}
