using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Engine;
using Oathbound.Engine.Hosting;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.Server;

namespace Oathbound.Bench.Battle;

/// <summary>
/// What the server's re-play check adds to one battle exit: the referee's ruling on one exit record of the demo
/// quest (each iteration one exit, records of 200 seeds in turn), beside the same exit ruled on the claim alone
/// (what the exit cost before the check), and the check with 20 exits judged at once (20 clients exiting
/// together; the time is per exit). The P50, P95 and P99 columns are the per-exit figures.
/// </summary>
[Config(typeof(Percentiles))]
[GcServer(true)]
[InvocationCount(1)]
[IterationCount(200)]
[WarmupCount(10)]
public class ExitCheckBenchmarks
{
    public const int Records = 200;
    public const int Clients = 20;

    private RefereeCase[] _cases = Array.Empty<RefereeCase>();
    private ReplayReferee _referee = null!;
    private readonly TrustingRefereeForTests _unchecked = new();
    private DemoBattleBench.World? _world;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _world = DemoBattleBench.World.Start("exit");
        var tables = new LoadedTables(DemoBattleBench.ReadScript);
        _referee = new ReplayReferee(tables.Get);
        _cases = Enumerable.Range(1, Records).Select(MakeCase).ToArray();
        var refused = _cases.Select(c => _referee.Judge(c)).FirstOrDefault(r => !r.Agreed);
        if (refused != null)
            throw new InvalidOperationException("The benchmark's exits are refused: " + refused.Difference);
    }

    [GlobalCleanup]
    public void Cleanup() => _world?.Dispose();

    private RefereeCase Next() => _cases[_next++ % _cases.Length];

    [Benchmark(Baseline = true)]
    public bool Exit_ruled_on_the_claim() => _unchecked.Judge(Next()).Agreed;

    [Benchmark]
    public bool Exit_re_played() => _referee.Judge(Next()).Agreed;

    [Benchmark(OperationsPerInvoke = Clients)]
    public int Twenty_exits_re_played_at_once()
    {
        int start = _next;
        _next += Clients;
        int agreed = 0;
        Parallel.For(0, Clients, new ParallelOptions { MaxDegreeOfParallelism = Clients }, i =>
        {
            if (_referee.Judge(_cases[(start + i) % _cases.Length]).Agreed)
                Interlocked.Increment(ref agreed);
        });
        return agreed;
    }

    /// <summary>A live auto battle of the demo quest with the seed, as the server builds its exit record, with its claim.</summary>
    private static RefereeCase MakeCase(int seed)
    {
        var record = DemoBattleBench.AutoBattleRecord(seed, out var request);
        var claim = new BattleClaim(request.result, request.starCondition,
            request.restPoint.Select(p => new RefereeRestPoint(p.id, p.team, p.assetID, p.hp, p.maxHP, p.wave, p.battle)).ToList());
        return new RefereeCase((JsonObject)JsonNode.Parse(NetJson.Serialize(record))!, claim);
    }

    /// <summary>The per-exit percentiles beside the mean.</summary>
    private sealed class Percentiles : ManualConfig
    {
        public Percentiles()
        {
            AddColumn(StatisticColumn.P50, StatisticColumn.P95, new Percentile99());
        }
    }

    private sealed class Percentile99 : IColumn
    {
        public string Id => "P99";
        public string ColumnName => "P99";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Statistics;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Time;
        public string Legend => "99th percentile of the per-exit time";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var statistics = summary[benchmarkCase]?.ResultStatistics;
            if (statistics == null)
                return "NA";
            double ns = statistics.Percentiles.Percentile(99);
            return ns >= 1e6 ? (ns / 1e6).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) + " ms"
                : (ns / 1e3).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " μs";
        }

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;
    }
}
