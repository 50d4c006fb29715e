using BenchmarkDotNet.Attributes;
using Oathbound.Client.UI;
using Oathbound.Client.Shop;
using Oathbound.Engine;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;

namespace Oathbound.Bench.Shop;

/// <summary>
/// The gacha scene's template, headless at 540×960 with no offers: built through to its first frame and
/// removed (the scene's own interface, the carousel, the side and draw buttons and the owned amounts).
/// </summary>
[MemoryDiagnoser]
public class GachaSceneBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Handler = new QuietLog();
        _host = new HeadlessHost(1f / 60, 540, 960);
        GachaTemplates.RegisterAll();
        Remove(Build());
    }

    private GameObject? Build()
    {
        var go = UITemplates.Instantiate(GachaTemplates.LOBBY_BUNDLE, GachaTemplates.SCENE, null, true);
        _host.Step();
        return go;
    }

    private static void Remove(GameObject? go)
    {
        if (go != null)
            EngineObject.DestroyImmediate(go);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Log.Handler = Log.DefaultHandler;
    }

    [Benchmark]
    public void BuildSceneToFirstFrame() => Remove(Build());
}
