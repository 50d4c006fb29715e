using Oathbound.LocalServer.Sessions;

namespace Oathbound.LocalServer.Faults;

/// <summary>What a fault does to a call.</summary>
public enum FaultKind
{
    /// <summary>Answers the envelope error code given (e.g. "401", "800", "500") without running the call.</summary>
    Fail,
    /// <summary>Answers an empty body.</summary>
    Empty,
    /// <summary>Answers bytes that are not JSON.</summary>
    Garbage,
    /// <summary>Answers a well-formed envelope whose "result" does not decipher.</summary>
    Corrupt,
    /// <summary>Waits before handling the call.</summary>
    Delay,
    /// <summary>Closes the connection without an answer.</summary>
    Drop,
}

/// <summary>When a fault strikes: before the call runs (nothing changes), or after it ran (the reply is lost).</summary>
public enum FaultPhase
{
    BeforeHandling,
    AfterHandling,
}

/// <summary>One armed fault.</summary>
public sealed record Fault(FaultKind Kind, string Function, FaultPhase Phase, string? Code = null, TimeSpan Delay = default);

/// <summary>
/// Test switches: each armed fault strikes the next N calls of a function ("*" for any), in the order armed.
/// Also maintenance on/off and session expiry. Thread-safe; the HTTP endpoint (only with --faults) drives the
/// same object.
/// </summary>
public sealed class FaultSwitchboard
{
    public const string AnyFunction = "*";

    /// <summary>The maintenance notice's keyword, as the client recognises it.</summary>
    public const string MaintenanceKeyword = "伺服器維護中";

    private readonly object _gate = new();
    private readonly List<(Fault Fault, int Remaining)> _armed = new();
    private readonly SessionRegistry _sessions;
    private bool _maintenance;
    private string _maintenanceNotice = MaintenanceKeyword;

    internal FaultSwitchboard(SessionRegistry sessions) => this._sessions = sessions;

    public bool Maintenance
    {
        get { lock (_gate) return _maintenance; }
    }

    /// <summary>The text of the notice while maintenance is on; always contains <see cref="MaintenanceKeyword"/>.</summary>
    public string MaintenanceNotice
    {
        get { lock (_gate) return _maintenanceNotice; }
    }

    /// <summary>Fails the next calls with an envelope error code, without running them.</summary>
    public void FailNext(string function, int count, string code) =>
        Arm(new Fault(FaultKind.Fail, function, FaultPhase.BeforeHandling, code), count);

    /// <summary>Answers the next calls with an empty body; by default after the call ran (the reply is lost).</summary>
    public void EmptyNext(string function, int count, FaultPhase phase = FaultPhase.AfterHandling) =>
        Arm(new Fault(FaultKind.Empty, function, phase), count);

    /// <summary>Answers the next calls with bytes that are not JSON.</summary>
    public void GarbageNext(string function, int count, FaultPhase phase = FaultPhase.AfterHandling) =>
        Arm(new Fault(FaultKind.Garbage, function, phase), count);

    /// <summary>Answers the next calls with an envelope whose "result" does not decipher (after the call ran).</summary>
    public void CorruptNext(string function, int count) =>
        Arm(new Fault(FaultKind.Corrupt, function, FaultPhase.AfterHandling), count);

    /// <summary>Holds the next calls for a while before handling them.</summary>
    public void DelayNext(string function, int count, TimeSpan delay) =>
        Arm(new Fault(FaultKind.Delay, function, FaultPhase.BeforeHandling, Delay: delay), count);

    /// <summary>Drops the connection of the next calls; by default before the call runs.</summary>
    public void DropNext(string function, int count, FaultPhase phase = FaultPhase.BeforeHandling) =>
        Arm(new Fault(FaultKind.Drop, function, phase), count);

    /// <summary>Turns maintenance on (every call answers the notice) or off.</summary>
    public void SetMaintenance(bool on, string? notice = null)
    {
        lock (_gate)
        {
            _maintenance = on;
            if (notice != null)
                _maintenanceNotice = notice.Contains(MaintenanceKeyword, StringComparison.Ordinal)
                    ? notice
                    : MaintenanceKeyword + " " + notice;
        }
    }

    private TimeSpan _clockOffset;

    /// <summary>How far the game rules' clock runs ahead of the server's own (sessions keep the real clock).</summary>
    public TimeSpan ClockOffset
    {
        get { lock (_gate) return _clockOffset; }
    }

    /// <summary>Moves the game rules' clock on (expedition timers, daily resets) without ending any session.</summary>
    public void AdvanceClock(TimeSpan by)
    {
        if (by < TimeSpan.Zero)
            throw new ArgumentException("The clock only moves on.", nameof(by));
        lock (_gate)
            _clockOffset += by;
    }

    /// <summary>Forgets the sessions of an account (all when null): their next call gets "401" and renews.</summary>
    public int ExpireSessions(string? uid = null) =>
        uid == null ? _sessions.EndAll(SessionEnd.Expired) : _sessions.EndAccount(uid, SessionEnd.Expired);

    /// <summary>Ends an account's sessions as if it had logged in elsewhere: their next call gets "800".</summary>
    public int DuplicateLogin(string uid) => _sessions.EndAccount(uid, SessionEnd.Displaced);

    /// <summary>Ends an account's sessions as idle: their next call gets "801".</summary>
    public int IdleOut(string uid) => _sessions.EndAccount(uid, SessionEnd.Idle);

    /// <summary>Disarms every fault and turns maintenance off.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _armed.Clear();
            _maintenance = false;
            _clockOffset = TimeSpan.Zero;
            _maintenanceNotice = MaintenanceKeyword;
        }
    }

    /// <summary>How many strikes are still armed for a function (its own and "*").</summary>
    public int Pending(string function)
    {
        lock (_gate)
            return _armed.Where(a => Matches(a.Fault, function)).Sum(a => a.Remaining);
    }

    /// <summary>Takes one strike of the first armed delay that matches.</summary>
    internal TimeSpan TakeDelay(string function)
    {
        lock (_gate)
            return TakeLocked(function, f => f.Kind == FaultKind.Delay)?.Delay ?? TimeSpan.Zero;
    }

    /// <summary>Takes one strike of the first armed non-delay fault that matches the phase.</summary>
    internal Fault? Take(string function, FaultPhase phase)
    {
        lock (_gate)
            return TakeLocked(function, f => f.Kind != FaultKind.Delay && f.Phase == phase);
    }

    private Fault? TakeLocked(string function, Func<Fault, bool> filter)
    {
        for (int i = 0; i < _armed.Count; i++)
        {
            var (fault, remaining) = _armed[i];
            if (!Matches(fault, function) || !filter(fault))
                continue;
            if (remaining <= 1)
                _armed.RemoveAt(i);
            else
                _armed[i] = (fault, remaining - 1);
            return fault;
        }
        return null;
    }

    private void Arm(Fault fault, int count)
    {
        ArgumentException.ThrowIfNullOrEmpty(fault.Function);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        if (fault.Kind == FaultKind.Fail)
            ArgumentException.ThrowIfNullOrEmpty(fault.Code);
        lock (_gate)
            _armed.Add((fault, count));
    }

    private static bool Matches(Fault fault, string function) =>
        fault.Function == AnyFunction || string.Equals(fault.Function, function, StringComparison.Ordinal);
}
