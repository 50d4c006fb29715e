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

    [GlobalSetup]
    public void Setup()
    {
        DemoBattleBench.LoadBattleTables(withConfig: false);
        DemoBattleBench.DemoPlayer();
        _controller = NewBattle();
        _controller.SetupScript();
        _enemies = _controller.ListUnitData.Where(u => u.Team != 0).ToArray();
    }

    private TurnBaseBattleController NewBattle()
    {
        var controller = new TurnBaseBattleController(DemoBattleBench.DemoEntry(42)) { scriptTextLoader = Read };
        controller.Setup();
        return controller;
    }

    private static string? Read(string path) => DemoBattleBench.ReadScript(path);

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
