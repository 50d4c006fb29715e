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
// The replay check's process (the Desktop) runs with the server garbage collector.
[MemoryDiagnoser]
[GcServer(true)]
public class WholeBattleBenchmarks
{
    private const int Batch = 64;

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
        DemoBattleBench.LoadBattleTables(withConfig: true);
        DemoBattleBench.DemoPlayer();

        // Serial results first: the parallel run must give the very same ones.
        _expected = Enumerable.Range(0, Batch).Select(Play).ToArray();
        if (_expected.Any(r => r == BATTLE_RESULT.NONE))
            throw new InvalidOperationException("A demo battle was not decided.");
        var parallel = new BATTLE_RESULT[Batch];
        Parallel.For(0, Batch, i => parallel[i] = Play(i));
        if (!parallel.SequenceEqual(_expected))
            throw new InvalidOperationException("Battles in parallel gave other results than one after another.");
    }

    /// <summary>One whole demo battle (area 101 quest 1) of the seed, to its decision.</summary>
    private static BATTLE_RESULT Play(int seed)
    {
        var context = DemoBattleBench.DemoEntry(seed);
        var e = context.Entry;
        var host = new DecisionHost();
        var controller = new TurnBaseBattleController(context) { Tasks = host, scriptTextLoader = DemoBattleBench.ReadScript };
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
