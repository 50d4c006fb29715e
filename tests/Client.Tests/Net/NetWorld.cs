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

    // On a shared server: its requests before this world joined, and the sessions they came in, are not ours.
    private readonly bool _ownsServer = true;
    private readonly int _mark;
    private readonly HashSet<string> _foreign = new(StringComparer.Ordinal);

    private NetWorld(CoreEnv core, HeadlessHost host, LocalGameServer server, ManualServerClock clock, ServerRequestTap seen)
    {
        Core = core;
        Host = host;
        Server = server;
        ServerClock = clock;
        this._seen = seen;
    }

    private NetWorld(CoreEnv core, HeadlessHost host, SharedNetServer shared)
        : this(core, host, shared.Server, shared.Clock, shared.Tap)
    {
        _ownsServer = false;
        var before = shared.Tap.All;
        _mark = before.Count;
        foreach (var r in before)
            if (r.SessionId != null)
                _foreign.Add(r.SessionId);
    }

    private static readonly DateTimeOffset ClockStart = new ManualServerClock().GetUtcNow();

    internal static LocalServerOptions Options(ManualServerClock clock, ServerRequestTap seen, IEnumerable<ServerCall>? extra) => new()
    {
        Clock = clock,
        ExtraCalls = TestCalls.All.Concat(extra ?? Array.Empty<ServerCall>()).ToList(),
        RequestTap = seen.Add,
        // Exits here are hand-made to try the client's handling; the re-play check is tried through PlayerWorld.
        Referee = new LocalServer.Handlers.Quest.TrustingRefereeForTests(),
    };

    /// <summary>Starts everything on the calling flow (the engine world is current only there, so this is not async).</summary>
    public static NetWorld Start(float fixedDelta = 1f / 60, IEnumerable<ServerCall>? extra = null)
    {
        var host = new HeadlessHost(fixedDelta);
        var core = new CoreEnv();
        var seen = new ServerRequestTap();
        var clock = new ManualServerClock();
        var server = new LocalGameServer(Options(clock, seen, extra));
        var address = server.StartAsync().GetAwaiter().GetResult();
        return Connect(new NetWorld(core, host, server, clock, seen), address, Uid);
    }

    /// <summary>
    /// A fresh client world, as <see cref="Start"/> makes, on a server that outlives it, as a player new to that
    /// server; its clock back at the start. Requests of the worlds before it stay out of <see cref="Requests"/>.
    /// </summary>
    public static NetWorld Join(SharedNetServer shared, float fixedDelta = 1f / 60)
    {
        var host = new HeadlessHost(fixedDelta);
        var core = new CoreEnv();
        shared.Clock.Set(ClockStart);
        return Connect(new NetWorld(core, host, shared), shared.Address, shared.NextPlayer());
    }

    private static NetWorld Connect(NetWorld world, Uri address, string uid)
    {
        foreach (var name in ClientWorld.SceneNames)
            SceneManager.Register(name, _ => { });
        SceneManager.SceneLoaded += (scene, _) => world.Loaded.Add(scene.Name);

        world._address = address;
        world._uid = uid;
        world.Reconnect();
        CoRoutineHub.GetInstance();
        return world;
    }

    private Uri? _address;
    private string _uid = Uid;

    /// <summary>Points the current client session at this world's server and player (a new session starts unpointed).</summary>
    public void Reconnect()
    {
        var secrets = Server.Secrets;
        ServerUtil.UseServer(_address!, new TransportSettings
        {
            sid = secrets.Sid,
            rest_id = secrets.RestId,
            cryptKey = secrets.CryptKey,
            cryptIV = secrets.CryptIV,
        });
        ClientData.instance.myLocalDataCache = new LocalDataCacheObject { seqID = _uid, deviceID = "device-1", publicID = "pub-1" };
    }

    /// <summary>The requests the server has seen so far, oldest first.</summary>
    public List<RequestSeen> Requests =>
        _ownsServer ? _seen.All : _seen.All.Skip(_mark).Where(r => r.SessionId == null || !_foreign.Contains(r.SessionId)).ToList();

    public int CountOf(string function) => _ownsServer ? _seen.CountOf(function) : Requests.Count(r => r.Function == function);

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


    public void Dispose()
    {
        if (_ownsServer)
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
