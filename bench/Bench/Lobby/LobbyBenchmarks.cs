using BenchmarkDotNet.Attributes;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Resources;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Bench.Lobby;

/// <summary>
/// The lobby's home screen, headless at 540×960 with a demo player of two display cards: building the home
/// template through to its first frame, and one frame of the idle lobby (the strip, points and gems ticking).
/// </summary>
[MemoryDiagnoser]
public class LobbyBenchmarks
{
    private HeadlessHost _host = null!;
    private Panel _root = null!;
    private GameObject? _idle;

    [GlobalSetup]
    public void Setup()
    {
        Log.Handler = new QuietLog();
        _host = new HeadlessHost(1f / 60, 540, 960);
        CharacterTemplates.RegisterAll();
        LobbyTemplates.RegisterAll();
        var data = ClientData.instance;
        data.myCards = [new Card("c1", 10001, 3, 0, 0), new Card("c2", 10002, 3, 0, 0)];
        data.myProfile = new UserInfo { UID = "me", name = "Aria", lobbyDisplayList = ["c1", "c2"] };
        _root = UIBuild.Root("UI Root");
        _idle = Build();
        _host.Step(120);
    }

    private GameObject? Build()
    {
        var go = UITemplates.Instantiate(LobbyTemplate.BUNDLE, LobbyTemplate.ASSET, _root.Transform, true);
        _host.Step();
        return go;
    }

    private static void Remove(GameObject? go)
    {
        if (go == null)
            return;
        var popups = go.GetComponent<LobbyMode>()?.UIInputRoot?.Parent?.GameObject;
        EngineObject.DestroyImmediate(go);
        if (popups != null)
            EngineObject.DestroyImmediate(popups);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Remove(_idle);
        _host.Dispose();
        Log.Handler = Log.DefaultHandler;
    }

    [Benchmark]
    public void IdleLobbyFrame() => _host.Step();

    [Benchmark]
    public void BuildToFirstFrame()
    {
        // The idle lobby stays as it is; a second home screen is built, drawn once and removed.
        var go = Build();
        Remove(go);
    }
}
