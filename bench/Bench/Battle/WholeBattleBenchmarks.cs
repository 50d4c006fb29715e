using System.Collections;
using BenchmarkDotNet.Attributes;
using Oathbound.Client.Battle;
using Oathbound.Client.Data;
using Oathbound.Engine;
using Oathbound.Engine.Tasks;

namespace Oathbound.Bench.Battle;

/// <summary>
/// Whole demo battles in auto mode, headless, from setup to the decision (the exit's send is left out): one
/// after another on one core, and one battle per core in parallel, each on its own thread with its own
/// <see cref="BattleContext"/> while the tables are shared read-only. Battles per second = 1e9 / Mean (ns).
/// </summary>
[MemoryDiagnoser]
public class WholeBattleBenchmarks
{
    private const int Batch = 64;

    private static readonly Dictionary<string, string?> Scripts = new(StringComparer.Ordinal);
    private BATTLE_RESULT[] _expected = Array.Empty<BATTLE_RESULT>();

    /// <summary>Runs the turn loop (the first task) on a virtual clock; tasks started after the battle stopped are kept unrun.</summary>
    private sealed class DecisionHost : IBattleTaskHost
    {
        private readonly List<IEnumerator> _tasks = new();
        private bool _stopped;

        public void Start(IEnumerator routine)
        {
            if (!_stopped)
                _tasks.Add(routine);
        }

        public void StopAll()
        {
            _stopped = true;
            foreach (var t in _tasks)
                (t as IDisposable)?.Dispose();
            _tasks.Clear();
        }

        public void RunFirst()
        {
            var loop = _tasks[0];
            long steps = 0;
            while (loop.MoveNext())
            {
                if (loop.Current is CustomYieldInstruction c)
                {
                    while (c.KeepWaiting && steps < 10_000_000)
                        steps++;
                }
                if (++steps > 10_000_000)
                    throw new InvalidOperationException("The demo battle did not end.");
            }
        }
    }

    private sealed class QuietLog : ILogHandler
    {
        public void Write(LogLevel level, string message)
        {
        }

        public void WriteException(Exception e)
        {
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        // The demo content warns about optional configuration on every battle; the console would dominate.
        Log.Handler = new QuietLog();
        string tables = ContentFolder("tables");
        CardData.GetInstance().SetDataInfo(File.ReadAllText(Path.Combine(tables, "Card.json")));
        SkillData.GetInstance().SetDataInfo(File.ReadAllText(Path.Combine(tables, "Skill.json")));
        BuffData.GetInstance().SetDataInfo(File.ReadAllText(Path.Combine(tables, "Buff.json")));
        BattleMapData.GetInstance().SetDataInfo(File.ReadAllText(Path.Combine(tables, "Map", "Main01.json")));
        ExpCurveData.GetInstance().SetDataInfo(File.ReadAllText(Path.Combine(tables, "ExpCurve.json")));
        ConfigIntData.GetInstance().SetDataInfo(File.ReadAllText(Path.Combine(tables, "ConfigInt.json")));
        ConfigDoubleData.GetInstance().SetDataInfo(File.ReadAllText(Path.Combine(tables, "ConfigDouble.json")));
        string scripts = ContentFolder("script");
        foreach (var file in Directory.GetFiles(scripts, "*.lua"))
            Scripts["script/" + Path.GetFileNameWithoutExtension(file)] = File.ReadAllText(file);

        var data = ClientData.instance;
        data.myProfile = new UserInfo { UID = "me", name = "Me", experience = 0 };
        data.myCards = new List<Card> { new("c1", 10002, 2, 0, 100), new("c2", 10003, 2, 0, 100), new("c3", 10004, 2, 0, 100) };
        data.myTeams = new List<Team> { new(0, new List<string> { "c1", "c2", "c3" }) { type = "normal" } };

        // Serial results first: the parallel run must give the very same ones.
        _expected = Enumerable.Range(0, Batch).Select(Play).ToArray();
        if (_expected.Any(r => r == BATTLE_RESULT.NONE))
            throw new InvalidOperationException("A demo battle was not decided.");
        var parallel = new BATTLE_RESULT[Batch];
        Parallel.For(0, Batch, i => parallel[i] = Play(i));
        if (!parallel.SequenceEqual(_expected))
            throw new InvalidOperationException("Battles in parallel gave other results than one after another.");
    }

    private static string ContentFolder(string name)
    {
        string dir = AppContext.BaseDirectory;
        while (!Directory.Exists(Path.Combine(dir, "content", name)))
            dir = Path.GetDirectoryName(dir) ?? throw new DirectoryNotFoundException("content/" + name);
        return Path.Combine(dir, "content", name);
    }

    /// <summary>One whole demo battle (area 101 quest 1) of the seed, to its decision.</summary>
    private static BATTLE_RESULT Play(int seed)
    {
        var context = new BattleContext();
        var e = context.Entry;
        e.areaID = 101;
        e.questID = 1;
        e.typeText = "normal";
        e.randomSeed = seed;
        var host = new DecisionHost();
        var controller = new TurnBaseBattleController(context) { Tasks = host, scriptTextLoader = path => Scripts.GetValueOrDefault(path) };
        if (!controller.Setup())
            throw new InvalidOperationException("The demo battle does not set up.");
        controller.isAuto = true;
        host.RunFirst();
        return e.result;
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public int Battles_one_core()
    {
        int wins = 0;
        for (int i = 0; i < Batch; i++)
            wins += Play(i) == BATTLE_RESULT.WIN ? 1 : 0;
        return wins;
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public int Battles_one_per_core_in_parallel()
    {
        int wins = 0;
        Parallel.For(0, Batch, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
        {
            if (Play(i) == BATTLE_RESULT.WIN)
                Interlocked.Increment(ref wins);
        });
        return wins;
    }
}
