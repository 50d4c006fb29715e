namespace Oathbound.Engine.Tasks;

/// <summary>Something that finishes over several frames (scene loads, bundle loads). Yield it to wait.</summary>
public class AsyncOperation
{
    Action<AsyncOperation>? _completed;

    public bool IsDone { get; private set; }
    public float Progress { get; private set; }
    /// <summary>Why it failed, or null when it succeeded (or is still running).</summary>
    public string? Error { get; private set; }
    /// <summary>Scene loads hold at 0.9 progress until this is true.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Runs once when done; added after completion, it runs at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone) Invoke(value);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    protected internal void ReportProgress(float progress)
    {
        if (!IsDone) Progress = Math.Clamp(progress, Progress, 1f);
    }

    protected internal void Complete(string? error = null)
    {
        if (IsDone) return;
        Error = error;
        Progress = 1f;
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        if (handlers == null) return;
        foreach (var h in handlers.GetInvocationList()) Invoke((Action<AsyncOperation>)h);
    }

    void Invoke(Action<AsyncOperation> handler)
    {
        try { handler(this); }
        catch (Exception e) { Log.Exception(e); }
    }
}
