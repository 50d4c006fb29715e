using BenchmarkDotNet.Attributes;
using Oathbound.Client.Battle;
using Oathbound.Client.Battle.Script;
using Oathbound.Client.Data;

namespace Oathbound.Bench.Battle;

/// <summary>The battle script host on the demo quest: calls of the map's script per second, and one host set-up.</summary>
[MemoryDiagnoser]
public class ScriptBenchmarks
{
    private const int Calls = 1000;

    private TurnBaseBattleController _controller = null!;
    private BattleUnitData[] _enemies = null!;
    private readonly Dictionary<string, string> _texts = new();

    [GlobalSetup]
    public void Setup()
    {
        string content = Content();
        string tables = Path.Combine(content, "tables");
        foreach (var file in Directory.GetFiles(Path.Combine(content, "script"), "*.lua"))
            _texts["script/" + Path.GetFileNameWithoutExtension(file)] = File.ReadAllText(file);
        CardData.GetInstance().SetDataInfo(File.ReadAllText(Path.Combine(tables, "Card.json")));
        SkillData.GetInstance().SetDataInfo(File.ReadAllText(Path.Combine(tables, "Skill.json")));
        BuffData.GetInstance().SetDataInfo(File.ReadAllText(Path.Combine(tables, "Buff.json")));
        BattleMapData.GetInstance().SetDataInfo(File.ReadAllText(Path.Combine(tables, "Map", "Main01.json")));
        ExpCurveData.GetInstance().SetDataInfo(File.ReadAllText(Path.Combine(tables, "ExpCurve.json")));
        ClientData.instance.myCards = new List<Card> { new("c1", 10002, 2, 0, 100), new("c2", 10003, 2, 0, 100), new("c3", 10004, 2, 0, 100) };
        ClientData.instance.myTeams = new List<Team> { new(0, new List<string> { "c1", "c2", "c3" }) { type = "normal" } };
        _controller = NewBattle();
        _controller.SetupScript();
        _enemies = _controller.ListUnitData.Where(u => u.Team != 0).ToArray();
    }

    private TurnBaseBattleController NewBattle()
    {
        var context = new BattleContext();
        var e = context.Entry;
        e.areaID = 101;
        e.questID = 1;
        e.typeText = "normal";
        e.randomSeed = 42;
        var controller = new TurnBaseBattleController(context) { scriptTextLoader = Read };
        controller.Setup();
        return controller;
    }

    private string? Read(string path) => _texts.GetValueOrDefault(path);

    private static string Content()
    {
        string dir = AppContext.BaseDirectory;
        while (!Directory.Exists(Path.Combine(dir, "content", "script")))
            dir = Path.GetDirectoryName(dir) ?? throw new DirectoryNotFoundException("content/script");
        return Path.Combine(dir, "content");
    }

    /// <summary>The enemies' calls of the demo map script, turn after turn (past the shaman's hint).</summary>
    [Benchmark(OperationsPerInvoke = Calls)]
    public int Call_demo_map_script()
    {
        var host = _controller.luaBattleController!;
        int sum = 0;
        for (int i = 0; i < Calls; i++)
        {
            host.Call(2 + i % 10, _enemies[i % _enemies.Length].identityHashCode, out int skill, out int target);
            sum = unchecked(sum + skill + target);
        }
        return sum;
    }

    /// <summary>One battle's host: a fresh state, the chunk run and the generator seeded.</summary>
    [Benchmark]
    public LuaBattleController Setup_host()
    {
        var host = new LuaBattleController(_controller) { TextLoader = Read };
        host.Setup(Read("script/quest_101_1") ?? "");
        host.InitRandomSeed(42);
        return host;
    }
}
