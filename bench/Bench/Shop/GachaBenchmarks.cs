/*
 * Holds two separate benchmarks: a server-side ten-draw and a client-side particle frame. The draw
 * benchmark creates one account in the server's store, then calls the gacha handler directly
 * inside a transaction, reusing the same account, parameters and random generator each time. The
 * particle benchmark emits one burst at setup and then steps the headless host, so each run moves
 * and draws the same particles.
 */
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;
using Oathbound.LocalServer;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Gacha;
using Oathbound.LocalServer.Storage;

namespace Oathbound.Bench.Shop;

/// <summary>
/// A paid ten-draw of the standard gacha on the server, inside its transaction on the in-memory store: the
/// offer check, the price, ten rolls, the grant, the history row and the reply (no HTTP, no ciphers).
/// </summary>
[MemoryDiagnoser]
public class GachaTenDrawBenchmarks
{
    private LocalGameServer _server = null!;
    private GachaDraw _call = null!;
    private ServerEnvironment _env = null!;
    private string _uid = "";
    private JsonObject _params = null!;

    [GlobalSetup]
    public void Setup()
    {
        _server = new LocalGameServer(new LocalServerOptions());
        _server.StartAsync().GetAwaiter().GetResult();
        var now = DateTimeOffset.UtcNow;
        // The account must exist before it can be seeded and given items, and all three steps
        // share one transaction. Its id is handed out as the transaction's result.
        _uid = _server.Store.InTransaction(tx =>
        {
            var account = AccountStore.Create(tx, "bench-gacha", "dev", now);
            PlayerState.Seed(tx, account, now);
            // Half of int.MaxValue is 1,073,741,823, a stock that lasts through very many draws
            // and still leaves room below the int limit for further additions.
            PlayerState.AddItem(tx, account.Uid, 20001, int.MaxValue / 2);
            return account.Uid;
        });
        // Seeded once here and not per call, so successive draws continue one repeatable sequence
        // instead of repeating the same ten rolls.
        _call = new GachaDraw(new SeededGachaRandom(1));
        _env = new ServerEnvironment(new LocalServerOptions(), _server.Sessions, () => new Uri("http://127.0.0.1/"));
        _params = JsonNode.Parse("{\"id\":1001,\"amount\":10,\"isReplace\":false,\"isRetryEnd\":false}")!.AsObject();
    }

    [GlobalCleanup]
    public void Cleanup() => _server.DisposeAsync().AsTask().GetAwaiter().GetResult();

    /// <summary>
    /// Each call opens its own transaction and builds a new context around it, so that cost is part
    /// of the figure.
    /// </summary>
    [Benchmark]
    public CallReply TenDraw() => _server.Store.InTransaction(tx =>
        _call.Run(new CallContext("Gacha", _params, _uid, null, null, tx, _env, DateTimeOffset.UtcNow, null), _uid));
}

/// <summary>One frame of a particle emitter holding 300 particles: their flight and their one-mesh draw.</summary>
[MemoryDiagnoser]
public class ParticleEmitterBenchmarks
{
    private HeadlessHost _host = null!;
    private ParticleEmitter _emitter = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60, 540, 960);
        var root = new GameObject("root").AddComponent<UIRoot>();
        var go = new GameObject("emitter");
        go.Transform.SetParent(root.Transform);
        go.AddComponent<Panel>();
        _emitter = go.AddComponent<ParticleEmitter>();
        _emitter.Width = 300;
        _emitter.Height = 40;
        _emitter.MaxParticles = 300;
        // The long lifetime and the zero rate keep the population steady: the burst below fills
        // MaxParticles exactly, and no further particles are emitted.
        _emitter.Lifetime = 1000f;
        _emitter.Rate = 0f;
        _emitter.Gravity = new System.Numerics.Vector2(0f, -1f);
        _emitter.StartColorMin = Color.White;
        _emitter.StartColorMax = new Color(0.3f, 0.6f, 1f, 1f);
        // Seeded before the burst so that the particles' random values are the same in each run.
        _emitter.Seed(3);
        _emitter.Emit(300);
        _host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Frame()
    {
        _host.Step();
        // Returning the count shows whether the frame still held the full 300.
        return _emitter.ParticleCount;
    }
}
