using Oathbound.Engine.Objects;

namespace Oathbound.Engine.Tests.Support;

/// <summary>Ordered record of what happened, hung on the host's context so parallel tests stay apart.</summary>
public sealed class EventLog
{
    readonly List<string> _entries = new();

    public IReadOnlyList<string> Entries => _entries;
    public void Add(string entry) => _entries.Add(entry);
    public void Clear() => _entries.Clear();

    public static EventLog For(EngineContext context)
    {
        var log = context.GetService<EventLog>();
        if (log == null) context.SetService(log = new EventLog());
        return log;
    }

    /// <summary>Entries, then cleared: one frame's worth at a time.</summary>
    public string[] Take()
    {
        var all = _entries.ToArray();
        _entries.Clear();
        return all;
    }
}

/// <summary>Logs every lifecycle call as "name.Callback"; optional hooks run inside Update.</summary>
public class Probe : Behaviour
{
    public Action<Probe>? OnUpdate;

    protected void Record(string what) => EventLog.For(Context).Add($"{Name}.{what}");

    protected override void Awake() => Record(nameof(Awake));
    protected override void OnEnable() => Record(nameof(OnEnable));
    protected override void Start() => Record(nameof(Start));

    protected override void Update()
    {
        Record(nameof(Update));
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Record(nameof(LateUpdate));
    protected override void OnDisable() => Record(nameof(OnDisable));
    protected override void OnDestroy() => Record(nameof(OnDestroy));
}

/// <summary>Captures log output of one context.</summary>
public sealed class CapturingLog : ILogHandler
{
    public List<(LogLevel Level, string Message)> Lines { get; } = new();
    public List<Exception> Exceptions { get; } = new();

    public void Write(LogLevel level, string message) => Lines.Add((level, message));
    public void WriteException(Exception e) => Exceptions.Add(e);

    public static CapturingLog On(EngineContext context)
    {
        var log = new CapturingLog();
        context.LogHandler = log;
        return log;
    }
}
