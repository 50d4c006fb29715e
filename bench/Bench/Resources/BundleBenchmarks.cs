using BenchmarkDotNet.Attributes;
using Oathbound.Client.Resources;
using Oathbound.Engine.Rendering;

namespace Oathbound.Bench.Resources;

/// <summary>
/// <see cref="AssetBundleManager.PrepareAllAssetBundle"/> of the demo set from the loopback server: cold (an
/// empty download cache: fetched, checked against hash, size and crc, cached, opened) and warm (every bundle
/// read from the cache by its hash).
/// </summary>
[MemoryDiagnoser]
public class BundlePreparationBenchmarks
{
    private BundleBenchWorld? _world;

    [GlobalSetup]
    public void Setup()
    {
        _world = new BundleBenchWorld();
        _world.Prepare();
    }

    [GlobalCleanup]
    public void Cleanup() => _world?.Dispose();

    [IterationSetup(Target = nameof(Cold))]
    public void EmptyCache()
    {
        if (!AssetBundleManager.ClearCache())
            throw new InvalidOperationException("The cache could not be cleared.");
    }

    [IterationSetup(Target = nameof(Warm))]
    public void UnloadAll() => AssetBundleManager.UnloadAllAssetBundle();

    [Benchmark(Baseline = true)]
    public int Cold()
    {
        _world!.Prepare();
        return AssetBundleManager.LoadedBundleNames.Count;
    }

    [Benchmark]
    public int Warm()
    {
        _world!.Prepare();
        return AssetBundleManager.LoadedBundleNames.Count;
    }
}

/// <summary><see cref="AssetBundleManager.GetAsset{T}"/> per call, once the asset has been decoded.</summary>
[MemoryDiagnoser]
public class BundleGetAssetBenchmarks
{
    private BundleBenchWorld? _world;

    [GlobalSetup]
    public void Setup()
    {
        _world = new BundleBenchWorld();
        _world.Prepare();
        if (GetTexture() == null || GetMissing() != null)
            throw new InvalidOperationException("The bench bundles do not hold the expected assets.");
    }

    [GlobalCleanup]
    public void Cleanup() => _world?.Dispose();

    [Benchmark(Baseline = true)]
    public Texture? GetTexture() => AssetBundleManager.GetAsset<Texture>("ui", "logo");

    [Benchmark]
    public Atlas? GetAtlas() => AssetBundleManager.GetAsset<Atlas>("ui", "ui_atlas");

    [Benchmark]
    public Texture? GetMissing() => AssetBundleManager.GetAsset<Texture>("ui", "no_such_asset");
}
