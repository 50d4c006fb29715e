namespace Oathbound.Engine;

public static class MainThread
{
    /// <summary>Queues an action for the main thread of the context current on the calling flow.</summary>
    public static void Post(Action action) => EngineContext.Require().Post(action);
}

/// <summary>Thread-safe queue drained once per frame; actions posted while draining run next frame.</summary>
internal sealed class MainThreadQueue
{
    readonly object gate = new();
    List<Action> pending = new();
    List<Action> running = new();

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate) pending.Add(action);
    }

    public int Count { get { lock (gate) return pending.Count; } }

    public void Drain()
    {
        lock (gate)
        {
            if (pending.Count == 0) return;
            (pending, running) = (running, pending);
        }
        try
        {
            for (int i = 0; i < running.Count; i++)
            {
                try { running[i](); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        finally { running.Clear(); }
    }
}
