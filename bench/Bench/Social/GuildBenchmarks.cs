/*
 * Times two list builds on one guild screen placed under the lobby that SocialBenchWorld.Start
 * creates. Setup fills the shared ClientData with a log, member profiles and the member list, and
 * the two benchmarks run the screen's own build tasks over that data through SocialBenchWorld.Run.
 * Fresh empties both scroll views before each iteration, so neither build finds rows left by an
 * earlier one.
 */
using BenchmarkDotNet.Attributes;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Social;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;

namespace Oathbound.Bench.Social;

/// <summary>The member screen's two longest builds from an emptied view: the log of 200 entries and the management list of 50 members.</summary>
[MemoryDiagnoser]
public class GuildListBenchmarks
{
    private HeadlessHost _host = null!;
    private UIKnightInfo _screen = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = SocialBenchWorld.Start();
        // The value is the same string that keys the member list in socialList below; change the
        // two together.
        ConfigStringData.GetInstance().table = [new("2_lobby_knight_list_members", "tab_knight_members")];
        var root = new GameObject("KnightInfo");
        root.Transform.SetParent(LobbyMode.instance!.uiRoot!.Transform, false);
        _screen = KnightTemplates.BuildInfo(root);
        _screen.uiTab = null;
        root.SetActive(true);
        _screen.ui_manage!.SetActive(true);
        // Integer division gives two entries per second: 0 and 1 share the start time, and 198 and
        // 199 fall 99 s later. Even entries are joins, odd ones kick-outs, and the actors cycle
        // through P00000 to P00049.
        var start = new DateTime(2026, 12, 1);
        ClientData.instance.knightActionLog = Enumerable.Range(0, 200).Select(i => new KnightActionLog
        {
            actionType = i % 2 == 0 ? "join" : "kickOut", UID = "P" + (i % 50).ToString("00000", System.Globalization.CultureInfo.InvariantCulture),
            targetUIDList = ["P00001", "P00002"], createdAt = start.AddSeconds(i / 2),
            nameLibrary = new Dictionary<string, string> { ["P00001"] = "One", ["P00002"] = "Two" },
        }).ToList();
        var members = new List<string>();
        for (int i = 0; i < 50; i++)
        {
            var player = SocialBenchWorld.Player(i);
            player.profile!.knightPosition = KnightPosition.Member3;
            // Stored under the same UID that goes into the member list, so each listed member has
            // a profile to be found by.
            ClientData.instance.playerProfile[player.profile.UID!] = player;
            members.Add(player.profile.UID!);
        }
        ClientData.instance.socialList["tab_knight_members"] = members;
        ClientData.instance.myProfile!.knightPosition = KnightPosition.President;
        _host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup]
    public void Fresh()
    {
        foreach (var view in new[] { _screen.uimg_LogScrollView!, _screen.uimg_ScrollView! })
        {
            // Iterates over a copy, so the view's own list may change while its objects are
            // destroyed.
            foreach (var o in view.Objects.ToList())
                EngineObject.Destroy(o.GameObject);
            view.Objects.Clear();
        }
        // This frame runs before timing starts, which keeps the work after the destruction out of
        // the measured build.
        _host.Step();
    }

    [Benchmark]
    public int LogOf200()
    {
        SocialBenchWorld.Run(_host, _screen.InitializeLogList());
        return _screen.uimg_LogScrollView!.Objects.Count;
    }

    [Benchmark]
    public int ManagementListOf50()
    {
        SocialBenchWorld.Run(_host, _screen.Mang_MemberBuild());
        return _screen.mangMembCount;
    }
}
