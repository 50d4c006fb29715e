using Oathbound.Client;
using BenchmarkDotNet.Attributes;
using Oathbound.Client.Core;
using Oathbound.Engine;

namespace Oathbound.Bench.Core;

/// <summary>
/// Latency of one settings write: each Set rewrites its whole file (enciphered for bools and numbers) through
/// a temporary file flushed to disk and renamed over the old one.
/// </summary>
[MemoryDiagnoser]
public class ClientConfigBenchmarks
{
    private string _dir = "";
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "oathbound-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        CoreSettings.Current = new CoreSettings { DataPath = _dir };
        // Each write logs its path; the console would dominate the figure.
        Log.Handler = new OverwriteDebugHandler();
        ClientConfig.Reset();
        ClientConfig.Initialize();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ClientConfig.Reset();
        ClientSession.Begin();
        Log.Handler = Log.DefaultHandler;
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public bool SetString() => ClientConfig.Set(ClientConfigKey.ForString.lastUpdate_announcement, (++_n).ToString());

    [Benchmark]
    public bool SetBool() => ClientConfig.Set(ClientConfigKey.ForBool.battle_autoMode, (++_n & 1) == 0);

    [Benchmark]
    public bool SetFloat() => ClientConfig.Set(ClientConfigKey.ForNumber.volumn_bgm, (++_n % 100) / 100f);

    [Benchmark]
    public bool SetDelayed() => ClientConfig.Set(ClientConfigKey.ForNumber.volumn_sfx, (++_n % 100) / 100f, delaySave: true);
}
