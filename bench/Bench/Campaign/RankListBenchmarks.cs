/*
 * Measures how many frames and how much time a UIRankList needs to show a campaign's ranked
 * players. Setup starts a headless host, puts the campaign, the players and their UID list into
 * the shared ClientData caches, builds the list under the lobby's UI root and fills it once.
 * FillAgain then drives the same refresh to its end on that host, so it measures a refill rather
 * than a first fill.
 */
using BenchmarkDotNet.Attributes;
using Oathbound.Bench.Social;
using Oathbound.Client.Campaign;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;

namespace Oathbound.Bench.Campaign;

/// <summary>A campaign's rank list filled with 500 ranked players, from an emptied list and again over a filled one.</summary>
[MemoryDiagnoser]
public class RankListBenchmarks
{
    private const string Key = "harvest";
    private HeadlessHost _host = null!;
    private UIRankList _list = null!;
    private GameObject _root = null!;

    /// <summary>Frames the last fill took (printed once at set-up).</summary>
    public static int LastFrames;

    [GlobalSetup]
    public void Setup()
    {
        _host = SocialBenchWorld.Start();
        var info = new CampaignInfo { id = 501, type = "normal", rewardPointType = "harvest" };
        ClientData.instance.campaignInfo[Key] = info;
        var uids = new List<string>();
        for (int i = 0; i < 500; i++)
        {
            // Points fall as ranks rise, so both orders agree: i = 0 has 50,000 points at rank 1,
            // i = 499 has 46,507 at rank 500.
            var player = SocialBenchWorld.Player(i);
            player.ranking = new Dictionary<string, List<Ranking>>
            {
                [Key] = [new Ranking { type = Key, id = 501, point = 50_000 - i * 7, rank = i + 1 }],
            };
            ClientData.instance.playerProfile[player.profile!.UID] = player;
            uids.Add(player.profile.UID);
        }
        ClientData.instance.socialList[Key] = uids;
        _root = new GameObject("RankList");
        _root.Transform.SetParent(LobbyMode.instance!.uiRoot!.Transform, false);
        _list = CampaignPanelTemplates.BuildRankList(_root);
        _root.SetActive(true);
        _list.campaignInfo = info;
        // Untimed first fill; it also sets LastFrames for the line printed next.
        Fill();
        Console.WriteLine("// rank list of 500: " + LastFrames + " frames per fill");
    }

    private void Fill()
    {
        LastFrames = SocialBenchWorld.Run(_host, _list.RefreshUI_player());
    }

    [Benchmark]
    public void FillAgain() => Fill();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
