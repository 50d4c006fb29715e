using BenchmarkDotNet.Attributes;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;

namespace Oathbound.Bench.Quest;

/// <summary>
/// The quest list of a 60-quest area filled with its map nodes, half the quests cleared: one whole fill of the
/// quest screen's list (rows made or reused, 60 nodes with their lines), stepped frame by frame to its end.
/// The frames one fill takes are printed at set-up.
/// </summary>
[MemoryDiagnoser]
public class QuestListFill60Benchmarks
{
    public const int Area = 900;
    public const int Quests = 60;
    private HeadlessHost _host = null!;
    private QuestSelector _screen = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60, 540, 960);
        CoRoutineHub.GetInstance();
        QuestTemplates.RegisterAll();
        UITemplates.EnsureRegistered();
        BattleAreaData.GetInstance().table = new List<BattleAreaData.Information>
        {
            new() { id = Area, order = 1, category = BattleAreaData.Category.MAIN, mapName = "", mapPrefabBundle = "prefab", mapPrefabAsset = "QuestMap_101" },
        };
        var maps = BattleMapData.GetInstance();
        maps.markMapName = "";
        maps.table = Enumerable.Range(1, Quests).Select(q => new BattleMapData.Information
        {
            areaID = Area,
            questID = q,
            questName = new Dictionary<string, string> { ["en"] = "Quest " + q },
            subName = new Dictionary<string, string> { ["en"] = "9-" + q },
            starType = new List<BattleMapData.Information.StarCondition> { 0, (BattleMapData.Information.StarCondition)1, (BattleMapData.Information.StarCondition)3 },
            preBattle = q == 1 ? null : new Dictionary<string, List<int>> { [Area.ToString()] = new() { q - 1 } },
            mapX = -260 + (q % 10) * 52,
            mapY = -220 + (q / 10) * 70,
            playLogKey = "q" + q,
            playLogLimit = 5,
            level = q,
            gift = new List<Stuff> { new(20004, 100) },
        }).ToList();
        ClientData.instance.myQuestProgress = new(StringComparer.Ordinal)
        {
            [Area.ToString()] = Enumerable.Range(1, Quests / 2).ToDictionary(q => q.ToString(), _ => new List<int> { 0, 1, 3 }),
        };
        var root = UIBuild.Root("Bench");
        var go = UITemplates.Instantiate("lobbyui", QuestTemplates.SCREEN, root.Transform, false)!;
        _screen = go.GetComponent<QuestSelector>()!;
        _screen.isReOpen = true;
        go.SetActive(true);
        _screen.SwitchTab(true);
        _screen.specifyArea = Area;
        _host.Step(3);
        Console.WriteLine("// one fill of " + Quests + " quests took " + Fill() + " frames; " + _screen.lastFill.Rows + " rows, " + _screen.lastFill.Nodes + " nodes");
    }

    // One fill as the quest tabs start it, stepped to its end; the frames it took.
    private int Fill()
    {
        _screen.isFirstTimeSetupQuest = true;
        _screen.specifyQuest = -1;
        _screen.lastSelectQusetID = -1;
        var run = _screen.SetupQuestList();
        int frames = 0;
        var hub = CoRoutineHub.GetInstance();
        var task = hub.StartCoroutine(run);
        while (!task.IsDone && frames < 10_000)
        {
            _host.Step();
            frames++;
        }
        return frames;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int QuestListFillWithMapNodes() => Fill();
}
