/*
 * Times the card selector and the automatic team choice over one large card collection.
 * TeamBenchWorld.Start writes the config tables, card rows, owned cards and lobby into shared
 * singletons, so it has to run before either suite touches them. CardSelector500Benchmarks reopens
 * a single selector and steps the host until its build counter moves, while AutoTeam500Benchmarks
 * calls the ranking and picking code directly without stepping a frame.
 */
using BenchmarkDotNet.Attributes;
using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory.Teams;
using Oathbound.Client.Lobby;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Hosting;

namespace Oathbound.Bench.Teams;

/// <summary>A player of 500 cards of 20 rows: the state both team suites start from.</summary>
internal static class TeamBenchWorld
{
    public const int Cards = 500;

    public static HeadlessHost Start()
    {
        var host = new HeadlessHost(1f / 60, 540, 960);
        Log.Handler = new QuietLog();
        ConfigIntData.GetInstance().table =
        [
            new("serialRange", 10000), new("serialIndexCard", 1), new("serialRangeCard", 10000),
            new("serialIndexItem", 2), new("serialRangeItem", 10000),
            new("cardLvMax_rules", 0), new("cardLvMax_limitBreak_defaultLevelMax", 40),
            new("cardLvMax_limitBreak_levelAddPerLimit", 10), new("cardLvMax_limitBreak_limitMax", 4),
        ];
        ConfigStringData.GetInstance().SetDataInfo("""
            [{"key":"2_lobby_cardSelector_uiBundle","content":"lobbyui"},{"key":"2_lobby_cardSelector_uiAsset","content":"CardSelector"},
             {"key":"x_loading_uiBundle","content":"ui"},{"key":"x_loading_uiAsset","content":"UILoading"}]
            """);
        // Levels 1 to 80 with a total of 50 × level²: 50 at level 1, 5000 at level 10 and 320000
        // at level 80.
        ExpCurveData.GetInstance().SetDataInfo(
            "[" + string.Join(",", Enumerable.Range(1, 80).Select(l => $"{{\"curve\":1,\"level\":{l},\"totalExperience\":{l * l * 50}}}")) + "]");
        var rows = CardData.GetInstance();
        // Rows 10001 to 10020. The different modulo steps make the stats vary out of phase, so
        // rows that agree in one value differ in others; rarity repeats every 5 rows and base cost
        // runs from 3 to 11.
        for (int i = 0; i < 20; i++)
        {
            rows.table[10001 + i] = new CardData.Information
            {
                id = 10001 + i, rare = 1 + i % 5, rareMax = 5, limit = 4, order = i, expCurve = 1, baseCost = 3 + i % 9,
                hp = 800 + 37 * i, atk = 90 + 13 * (i % 7), def = 60 + i, agi = 40 + i % 5, mag = 70 + 11 * (i % 6), mdef = 50 + i,
            };
        }
        var data = ClientData.instance;
        data.myProfile = new UserInfo { UID = "bench", name = "Bench", hairID = 1, faceID = 1 };
        // Each row is owned 25 times, and the card's rarity equals its row's because 20 is a
        // multiple of 5. Card 123 is C00000123: row 10004, rarity 4, limit 3, last argument 74037
        // (974037 modulo 300000). That last number differs for all 500 cards, since 7919 shares no
        // factor with 300000.
        data.myCards = Enumerable.Range(0, Cards).Select(i => new Card("C" + i.ToString("00000000", System.Globalization.CultureInfo.InvariantCulture), 10001 + i % 20, 1 + i % 5, i % 4, (i * 7919) % 300000)).ToList();
        data.myTeams = new List<Team>();
        var panel = UIBuild.Root("Lobby");
        var lobby = panel.GameObject.AddComponent<LobbyMode>();
        lobby.uiRoot = panel.GameObject;
        PopupTemplates.CreateAll(panel.Transform);
        TeamTemplates.RegisterAll();
        host.Step();
        return host;
    }
}

/// <summary>The card selector over 500 owned cards: the list build (copy, filter, sort, bind the grid) up to its first drawn frame.</summary>
[MemoryDiagnoser]
public class CardSelector500Benchmarks
{
    private HeadlessHost _host = null!;
    private CardSelector _selector = null!;
    private List<string> _all = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = TeamBenchWorld.Start();
        _selector = TeamScreens.GetCardSelectorUI()!;
        _all = ClientData.instance.myCards.Select(c => c.assetID!).ToList();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int BuildAndFirstFrame()
    {
        _selector.Setup(CardSelector.Type.TEAM, _all, null, 4, false, "2_lobby_choose_teamAll", _ => true, null);
        // Read before Open, so a build that finishes inside Open is noticed too and the loop then
        // runs no frame. The loop has no limit and relies on the counter changing.
        int before = _selector.buildCount;
        _selector.Open();
        while (_selector.buildCount == before)
            _host.Step();
        // One more frame after the build, so the measurement includes drawing the filled grid.
        _host.Step();
        // Hidden again so that the next call opens the selector from a closed state.
        _selector.GameObject.SetActive(false);
        return _selector.LiveTiles().Count;
    }
}

/// <summary>The automatic team's OK over 500 cards: every card's full status once, the ranking and the fill under a cap.</summary>
[MemoryDiagnoser]
public class AutoTeam500Benchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup() => _host = TeamBenchWorld.Start();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int RankAndPick()
    {
        // A static setting, written on each call so that every ranking runs under the same
        // priority.
        AutoTeam.priority = 0;
        // The 20 given here is passed to Pick as well; keep the two equal when changing the cap.
        var ranked = AutoTeamExpand.GetListByCondition(-1, 20);
        return AutoTeam.Pick(ranked, 4, 20).Count;
    }
}
