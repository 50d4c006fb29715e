using System.Text.Json.Nodes;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.Core;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Scenes;
using Oathbound.LocalServer;
using Oathbound.LocalServer.Calls;

namespace Oathbound.Client.Tests.Net;

/// <summary>
/// A headless client pointed at a local server on a free loopback port (store in memory): the app core on a
/// temporary data folder, the transport values handed over in memory, every request the server sees recorded.
/// </summary>
public sealed class NetWorld : IDisposable
{
    public const string Uid = "player-1";

    public CoreEnv Core { get; }

    public HeadlessHost Host { get; }

    public LocalGameServer Server { get; }

    public ManualServerClock ServerClock { get; }

    public List<string> Loaded { get; } = new();

    private readonly ServerRequestTap _seen;

    private NetWorld(CoreEnv core, HeadlessHost host, LocalGameServer server, ManualServerClock clock, ServerRequestTap seen)
    {
        Core = core;
        Host = host;
        Server = server;
        ServerClock = clock;
        this._seen = seen;
    }

    /// <summary>Starts everything on the calling flow (the engine world is current only there, so this is not async).</summary>
    public static NetWorld Start(float fixedDelta = 1f / 60, IEnumerable<ServerCall>? extra = null)
    {
        ResetStatics();
        var core = new CoreEnv();
        var host = new HeadlessHost(fixedDelta);
        var _seen = new ServerRequestTap();
        var clock = new ManualServerClock();
        var server = new LocalGameServer(new LocalServerOptions
        {
            Clock = clock,
            ExtraCalls = TestCalls.All.Concat(extra ?? Array.Empty<ServerCall>()).ToList(),
            RequestTap = _seen.Add,
            // Exits here are hand-made to try the client's handling; the re-play check is tried through PlayerWorld.
            Referee = new LocalServer.Handlers.Quest.TrustingRefereeForTests(),
        });
        var address = server.StartAsync().GetAwaiter().GetResult();
        var world = new NetWorld(core, host, server, clock, _seen);
        foreach (var name in ClientWorld.SceneNames)
            SceneManager.Register(name, _ => { });
        SceneManager.SceneLoaded += (scene, _) => world.Loaded.Add(scene.Name);

        ServerUtil.UseServer(address, new TransportSettings
        {
            sid = server.Secrets.Sid,
            rest_id = server.Secrets.RestId,
            cryptKey = server.Secrets.CryptKey,
            cryptIV = server.Secrets.CryptIV,
        });
        ClientData.instance.myLocalDataCache = new LocalDataCacheObject { seqID = Uid, deviceID = "device-1", publicID = "pub-1" };
        CoRoutineHub.GetInstance();
        return world;
    }

    /// <summary>The requests the server has seen so far, oldest first.</summary>
    public List<RequestSeen> Requests => _seen.All;

    public int CountOf(string function) => _seen.CountOf(function);

    public JsonObject? ParamsOf(RequestSeen seen) => Server.ReadParams(seen);

    /// <summary>Steps frames (sleeping a little between them, so replies can arrive) until the condition holds.</summary>
    public bool Pump(Func<bool> done, double seconds = ServerRequestTap.PatientSeconds) => ServerRequestTap.Pump(Host, done, seconds);

    /// <summary>Runs one call through the whole client stack and returns its response.</summary>
    public ServerResponseObject Run(string function, Dictionary<string, object?>? param = null)
    {
        var response = new ServerResponseObject();
        bool finished = false;
        CoRoutineHub.GetInstance().StartCoroutine(Wrap(ServerUtil.RESTCall(function, param ?? new(), response), () => finished = true));
        Assert.True(Pump(() => finished), function + " did not finish");
        return response;
    }

    private static System.Collections.IEnumerator Wrap(System.Collections.IEnumerator inner, Action done)
    {
        yield return inner;
        done();
    }

    /// <summary>Stops the server (the client then finds nobody at its address).</summary>
    public void StopServer() => Server.StopAsync().GetAwaiter().GetResult();

    public static void ResetStatics()
    {
        ClientApp.ResetForNewWorld();
        ServerUtil.Reset();
        ServerAPI.Reset();
    }

    public void Dispose()
    {
        ResetStatics();
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Host.Dispose();
        Core.Dispose();
    }
}

/// <summary>The server's clock, moved by the test.</summary>
public sealed class ManualServerClock : TimeProvider
{
    private long _nowMs = new DateTimeOffset(2024, 3, 1, 4, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();

    public override DateTimeOffset GetUtcNow() => DateTimeOffset.FromUnixTimeMilliseconds(Interlocked.Read(ref _nowMs));

    public void Set(DateTimeOffset t) => Interlocked.Exchange(ref _nowMs, t.ToUnixTimeMilliseconds());
}
