using BenchmarkDotNet.Attributes;
using Oathbound.Client.Battle;
using Oathbound.Client.Battle.Replay;
using Oathbound.Client.Battle.Script;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine;
using Oathbound.Engine.Hosting;

namespace Oathbound.Bench.Battle;

/// <summary>
/// Replay checks of 1,000 stored demo battles (seeds 1 to 1,000), on one core, with 8 workers and over all
/// cores, beside the same records re-run on a script host already set up (a warm interpreter state, the tables
/// already taken), and a native reference: per record the same amount of Lua work with no battle, on one
/// state per worker, allocating nothing. The time per operation is one record's check; records per second =
/// 1 / that time. The goals: 8 workers reach at least 0.7 × 8 × the one-core rate on a quiet machine (on a
/// loaded one at least 0.9 of the reference's own 8-worker efficiency), the one-core check costs at most
/// 1.5 × the warm re-run, and a record allocates under 200 KB.
/// </summary>
// The replay check's process (the Desktop) runs with the server garbage collector.
[MemoryDiagnoser]
[GcServer(true)]
public class ReplayCheckBenchmarks
{
    public const int Records = 1000;

    private List<BattleLog> _records = null!;
    private BattleTables _tables = null!;
    private BattleScriptState _warm = null!;
    private DemoBattleBench.World? _world;

    [GlobalSetup]
    public void Setup()
    {
        _world = DemoBattleBench.World.Start("replay");
        _records = Enumerable.Range(1, Records).Select(MakeRecord).ToList();
        var check = ReplayChecker.CheckAll(_records, parallel: true, tables: Frozen());
        if (check.Failed > 0)
            throw new InvalidOperationException("The benchmark's records do not replay: " + check.Runs.First(r => !r.Verdict.Passed).Verdict);
        _tables = Frozen();
        _warm = new BattleScriptState();
        if (Warm_script_host_one_core() != Records)
            throw new InvalidOperationException("The benchmark's records do not replay on a warm state.");
    }

    [GlobalCleanup]
    public void Cleanup() => _world?.Dispose();

    [Benchmark(OperationsPerInvoke = Records, Baseline = true)]
    public int Check_one_core() => ReplayChecker.CheckAll(_records, workers: 1, tables: Frozen()).Passed;

    [Benchmark(OperationsPerInvoke = Records)]
    public int Check_8_workers() => ReplayChecker.CheckAll(_records, workers: 8, tables: Frozen()).Passed;

    [Benchmark(OperationsPerInvoke = Records)]
    public int Check_all_cores() => ReplayChecker.CheckAll(_records, parallel: true, tables: Frozen()).Passed;

    /// <summary>The same battles with the script host already set up: one warm state, the tables taken once.</summary>
    [Benchmark(OperationsPerInvoke = Records)]
    public int Warm_script_host_one_core()
    {
        int passed = 0;
        foreach (var r in _records)
            passed += ReplayChecker.Check(r, _tables, _warm, out _).Passed ? 1 : 0;
        return passed;
    }

    /// <summary>Loop turns per record in the reference: about as long as a record's check on one core.</summary>
    public const int ReferenceTurns = 10_000;

    private const string ReferenceLoop = """
        local state, MOD = 0, 4294967296
        return function(n)
          for _ = 1, n do
            state = (state * 1664525 + 1013904223) % MOD
          end
          return state
        end
        """;

    [Benchmark(OperationsPerInvoke = Records)]
    public long Native_reference_one_core() => NativeReference(1);

    [Benchmark(OperationsPerInvoke = Records)]
    public long Native_reference_8_workers() => NativeReference(8);

    // Each worker runs the loop for its records on a state of its own, made once per worker and thread.
    private static long NativeReference(int workers)
    {
        long sum = 0;
        Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, w =>
        {
            using var lua = new KeraLua.Lua(false);
            lua.OpenBasicLibrary();
            lua.LoadString(ReferenceLoop);
            lua.PCall(0, 1, 0);
            long local = 0;
            for (int i = w; i < Records; i += workers)
            {
                lua.PushCopy(1);
                lua.PushInteger(ReferenceTurns);
                lua.PCall(1, 1, 0);
                local += lua.ToInteger(-1);
                lua.Pop(1);
            }
            Interlocked.Add(ref sum, local);
        });
        return sum;
    }

    // Taken per check, as a check does, with the battle scripts a live battle runs.
    private static BattleTables Frozen() => BattleTables.Freeze(DemoBattleBench.ReadScript);

    /// <summary>A live auto battle of the demo quest with the seed, kept as the server keeps an exit record.</summary>
    private static BattleLog MakeRecord(int seed) => DemoBattleBench.AutoBattleRecord(seed, out _);
}
