using System.Collections;
using BenchmarkDotNet.Attributes;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;

namespace Oathbound.Bench;

/// <summary>Cost of one headless frame with N active objects, each with a behaviour whose Update is trivial.</summary>
[MemoryDiagnoser]
public class EngineCoreFrameLoopBenchmarks
{
    sealed class Spinner : Behaviour
    {
        public int Ticks;
        protected override void Update() => Ticks++;
    }

    HeadlessHost _host = null!;

    [Params(1_000, 10_000)]
    public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        // Core loop only: the headless UI renderer's own cost belongs to the rendering suites.
        _host.Context.Renderer = null;
        for (int i = 0; i < Objects; i++) new GameObject("o").AddComponent<Spinner>();
        _host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}

/// <summary>One headless frame resuming N tasks that each yield null.</summary>
[MemoryDiagnoser]
public class EngineCoreTaskBenchmarks
{
    sealed class Owner : Behaviour { }

    HeadlessHost _host = null!;

    [Params(10_000)]
    public int Tasks;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Context.Renderer = null;
        var owner = new GameObject("owner").AddComponent<Owner>();
        for (int i = 0; i < Tasks; i++) owner.StartCoroutine(Loop());
        _host.Step(3);
    }

    static IEnumerator Loop()
    {
        while (true) yield return null;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void FrameResumingAllTasks() => _host.Step();
}
