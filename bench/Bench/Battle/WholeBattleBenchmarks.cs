using System.Collections;
using BenchmarkDotNet.Attributes;
using Oathbound.Client.Battle;
using Oathbound.Client.Battle.Script;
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
    private BattleTables _tables = null!;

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

    [GlobalSetup]
    public void Setup()
    {
        // The demo content warns about optional configuration on every battle; the console would dominate.
        Log.Handler = new QuietLog();
        DemoBattleBench.LoadBattleTables(withConfig: true);
        DemoBattleBench.DemoPlayer();
        _tables = BattleTables.Freeze(DemoBattleBench.ReadScript);

        // Serial results first: the parallel run must give the very same ones.
        var one = new BattleScriptState();
        _expected = Enumerable.Range(0, Batch).Select(i => Play(i, one)).ToArray();
        if (_expected.Any(r => r == BATTLE_RESULT.NONE))
            throw new InvalidOperationException("A demo battle was not decided.");
        var parallel = new BATTLE_RESULT[Batch];
        Parallel.For(0, Batch, i => parallel[i] = Play(i, null));
        if (!parallel.SequenceEqual(_expected))
            throw new InvalidOperationException("Battles in parallel gave other results than one after another.");
    }

    /// <summary>One whole demo battle (area 101 quest 1) of the seed, to its decision.</summary>
    private BATTLE_RESULT Play(int seed, BattleScriptState? state)
    {
        var context = DemoBattleBench.DemoEntry(seed);
        context.Tables = _tables;
        var e = context.Entry;
        var host = new DecisionHost();
        var controller = new TurnBaseBattleController(context) { Tasks = host, scriptState = state };
        if (!controller.Setup())
            throw new InvalidOperationException("The demo battle does not set up.");
        controller.isAuto = true;
        host.RunFirst();
        return e.result;
    }

    [Benchmark(OperationsPerInvoke = Batch, Baseline = true)]
    public int Battles_one_core() => Battles(1);

    [Benchmark(OperationsPerInvoke = Batch)]
    public int Battles_8_workers() => Battles(8);

    [Benchmark(OperationsPerInvoke = Batch)]
    public int Battles_one_per_core_in_parallel() => Battles(Environment.ProcessorCount);

    // Each worker fights its battles on one interpreter state of its own, as the replay check does.
    private int Battles(int workers)
    {
        int wins = 0;
        var states = new System.Collections.Concurrent.ConcurrentBag<BattleScriptState>();
        Parallel.For(0, Batch, new ParallelOptions { MaxDegreeOfParallelism = workers }, i =>
        {
            if (!states.TryTake(out var state))
                state = new BattleScriptState();
            if (Play(i, state) == BATTLE_RESULT.WIN)
                Interlocked.Increment(ref wins);
            states.Add(state);
        });
        return wins;
    }
}
