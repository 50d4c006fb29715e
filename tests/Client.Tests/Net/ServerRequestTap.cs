using System.Collections.Concurrent;
using System.Diagnostics;
using Oathbound.Engine.Hosting;
using Oathbound.LocalServer;

namespace Oathbound.Client.Tests.Net;

/// <summary>The requests a local server has seen (its request tap), and the frame pump the client worlds wait with.</summary>
public sealed class ServerRequestTap
{
    private readonly ConcurrentQueue<RequestSeen> _seen = new();

    public void Add(RequestSeen request) => _seen.Enqueue(request);

    /// <summary>The requests seen so far, oldest first.</summary>
    public List<RequestSeen> All => _seen.ToList();

    public int CountOf(string function) => _seen.Count(s => s.Function == function);

    /// <summary>How long a wait for something real (a reply, a file, a download) may take on a busy machine before it counts as lost.</summary>
    public const double PatientSeconds = 60;

    /// <summary>Steps frames (sleeping a little between them, so replies can arrive) until the condition holds.</summary>
    public static bool Pump(HeadlessHost host, Func<bool> done, double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > seconds)
                return false;
            host.Step();
            Thread.Sleep(1);
        }
        return true;
    }
}
