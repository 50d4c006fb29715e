namespace Oathbound.Engine;

public static class MainThread
{
    /// <summary>Queues an action for the main thread of the context current on the calling flow.</summary>
    public static void Post(Action action) => EngineContext.Require().Post(action);
}

/// <summary>Thread-safe queue drained once per frame; actions posted while draining run next frame.</summary>
internal sealed class MainThreadQueue
{
    readonly object _gate = new();
    List<Action> _pending = new();
    List<Action> _running = new();

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate) _pending.Add(action);
    }

    public int Count { get { lock (_gate) return _pending.Count; } }

    public void Drain()
    {
        lock (_gate)
        {
            if (_pending.Count == 0) return;
            (_pending, _running) = (_running, _pending);
        }
        try
        {
            for (int i = 0; i < _running.Count; i++)
            {
                try { _running[i](); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        finally { _running.Clear(); }
    }
}
