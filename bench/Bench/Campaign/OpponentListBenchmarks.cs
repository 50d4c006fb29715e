/*
 * Measures how long the arena screen takes to rebuild its opponent list from cached data. Setup
 * starts the lobby world, writes five players and their battle entries into ClientData, and builds
 * the screen under the lobby's root. Rebuild, shared by Setup and the benchmark, has
 * SocialBenchWorld.Run carry out RefreshUI on the host and keeps the frame count.
 */
using BenchmarkDotNet.Attributes;
using Oathbound.Bench.Social;
using Oathbound.Client.Battle;
using Oathbound.Client.Campaign;
using Oathbound.Client.Campaign.PvP;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;

namespace Oathbound.Bench.Campaign;

/// <summary>The arena's opponent list rebuilt: five opponent cards of six card tiles each, over a filled list.</summary>
[MemoryDiagnoser]
public class OpponentListBenchmarks
{
    private const string Key = "playercpu";
    private HeadlessHost _host = null!;
    private UIPvP _screen = null!;

    /// <summary>Frames the last rebuild took (printed once at set-up).</summary>
    public static int LastFrames;

    [GlobalSetup]
    public void Setup()
    {
        _host = SocialBenchWorld.Start();
        var data = ClientData.instance;
        data.pvpInfo[Key] = new CampaignInfo { id = 601, type = Key, areaID = 980, defenceTeamType = "playercpudefence", rewardPointType = "pvp", canRank = true };
        var list = new List<BattleEnemyData>();
        for (int i = 0; i < 5; i++)
        {
            var player = SocialBenchWorld.Player(i);
            string uid = player.profile!.UID!;
            // Six cards use five card ids, so k = 5 repeats 10001; the asset ids stay distinct
            // because they contain uid and k.
            player.cards = Enumerable.Range(0, 6).Select(k => new Card(uid + "C" + k, 10001 + k % 5, 1 + k % 5, 0, k * 40)).ToList();
            // The team refers to the cards by asset id, and its type matches the defenceTeamType
            // set above.
            player.teams = [new Team(0, player.cards.Select(c => c.assetID ?? "").ToList()) { type = "playercpudefence" }];
            player.ranking = new Dictionary<string, List<Ranking>> { [Key] = [new Ranking { type = Key, id = 601, point = 100 * i, rank = 20 - i }] };
            data.playerProfile[uid] = player;
            // The entry carries only the UID, which is also the key of the profile stored just
            // before.
            list.Add(new BattleEnemyData { UID = uid, questID = 1 });
        }
        data.battleList[Key] = list;
        var root = new GameObject("Arena");
        root.Transform.SetParent(LobbyMode.instance!.uiRoot!.Transform, false);
        _screen = PvPTemplates.BuildEntrance<UIPvP>(root, Key, PvPTemplates.ArenaTiles);
        // Shown without its query: the bench draws the list the cache holds.
        _screen.Enabled = false;
        root.SetActive(true);
        // This first rebuild fills the list, so the measured ones replace existing cards.
        Rebuild();
        Console.WriteLine("// opponent list of 5 × 6 tiles: " + LastFrames + " frames per rebuild");
    }

    private void Rebuild()
    {
        LastFrames = SocialBenchWorld.Run(_host, _screen.RefreshUI(0));
    }

    [Benchmark]
    public void RebuildList() => Rebuild();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
