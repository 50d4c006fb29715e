using Oathbound.LocalServer;

namespace Oathbound.Client.Tests.Net;

/// <summary>
/// One local server (store in memory) that many client worlds take turns on, for a class whose cases only look
/// at what the client sends: starting a server per case cost most of their time. Each world joins as its own
/// player and sees only its own requests (<see cref="NetWorld.Join"/>).
/// </summary>
public sealed class SharedNetServer : IDisposable
{
    private int _players;

    public SharedNetServer()
    {
        Clock = new ManualServerClock();
        Server = new LocalGameServer(NetWorld.Options(Clock, Tap, extra: null));
        Address = Server.StartAsync().GetAwaiter().GetResult();
    }

    public LocalGameServer Server { get; }

    public ManualServerClock Clock { get; }

    public ServerRequestTap Tap { get; } = new();

    public Uri Address { get; }

    /// <summary>A player id no world on this server had before.</summary>
    public string NextPlayer() => $"{NetWorld.Uid}-{Interlocked.Increment(ref _players)}";

    public void Dispose() => Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
}
