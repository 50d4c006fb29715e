using System.Security.Cryptography;
using Oathbound.LocalServer.Protocol;

namespace Oathbound.LocalServer.Sessions;

/// <summary>
/// The live sessions, in memory (a server restart forgets them; clients then get "401" and renew). Ended
/// sessions are kept for a while as tombstones so their holder learns why ("800", "801", "404") instead of
/// silently renewing.
/// </summary>
public sealed class SessionRegistry
{
    private const string IdAlphabet = "abcdefghijklmnopqrstuvwxyz0123456789";

    private readonly object _gate = new();
    private readonly Dictionary<string, ServerSession> _byId = new(StringComparer.Ordinal);
    private readonly TimeProvider _clock;
    private DateTimeOffset _nextSweep;
    private int _trimAt;

    public SessionRegistry(TimeProvider clock, TimeSpan idleLimit, TimeSpan tombstoneLife, int maxLive = 10_000)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxLive);
        this._clock = clock;
        MaxLive = maxLive;
        _trimAt = maxLive;
        IdleLimit = idleLimit;
        TombstoneLife = tombstoneLife;
        _nextSweep = clock.GetUtcNow() + TimeSpan.FromMinutes(1);
    }

    public TimeSpan IdleLimit { get; }

    public TimeSpan TombstoneLife { get; }

    /// <summary>The most live sessions kept; creating one more ends the longest-idle ones first.</summary>
    public int MaxLive { get; }

    /// <summary>Sessions held in any state (live and tombstones); bounded by a small multiple of <see cref="MaxLive"/>.</summary>
    public int HeldCount
    {
        get
        {
            lock (_gate)
                return _byId.Count;
        }
    }

    public int LiveCount
    {
        get
        {
            lock (_gate)
                return _byId.Values.Count(s => s.End == SessionEnd.None);
        }
    }

    /// <summary>A new session with a random id and key, speaking for <paramref name="uid"/> when given.</summary>
    public ServerSession Create(string? uid)
    {
        var now = _clock.GetUtcNow();
        var session = new ServerSession(
            RandomNumberGenerator.GetString(IdAlphabet, 32),
            RandomNumberGenerator.GetString(WireCiphers.Alphabet, 32),
            string.IsNullOrEmpty(uid) ? null : uid,
            now);
        lock (_gate)
        {
            Sweep(now);
            if (_byId.Count >= _trimAt)
                Trim(now);
            _byId[session.Id] = session;
        }
        return session;
    }

    /// <summary>
    /// Looks a session up for a call. On success returns it with <see cref="SessionEnd.None"/> and marks it
    /// used; otherwise says why it cannot serve (an unknown id reads as <see cref="SessionEnd.Expired"/>).
    /// </summary>
    public SessionEnd TryUse(string? id, out ServerSession? session)
    {
        session = null;
        if (string.IsNullOrEmpty(id))
            return SessionEnd.Expired;
        var now = _clock.GetUtcNow();
        lock (_gate)
        {
            if (!_byId.TryGetValue(id, out var found))
                return SessionEnd.Expired;
            if (found.End == SessionEnd.None && now - found.LastUsed > IdleLimit)
                EndLocked(found, SessionEnd.Idle, now);
            if (found.End != SessionEnd.None)
                return found.End;
            found.LastUsed = now;
            session = found;
            return SessionEnd.None;
        }
    }

    /// <summary>The session of an id in any state, without marking it used (diagnostics).</summary>
    public ServerSession? Peek(string id)
    {
        lock (_gate)
            return _byId.GetValueOrDefault(id);
    }

    /// <summary>
    /// Makes <paramref name="session"/> the one session of <paramref name="uid"/>: every other live session of
    /// that account ends as displaced, so its holder gets "800" on its next call. Login-type calls use this.
    /// </summary>
    public int Claim(ServerSession session, string uid)
    {
        var now = _clock.GetUtcNow();
        int displaced = 0;
        lock (_gate)
        {
            session.Uid = uid;
            foreach (var other in _byId.Values)
            {
                if (!ReferenceEquals(other, session) && other.End == SessionEnd.None && other.Uid == uid)
                {
                    EndLocked(other, SessionEnd.Displaced, now);
                    displaced++;
                }
            }
        }
        return displaced;
    }

    /// <summary>Ends every live session of an account for the given reason; returns how many ended.</summary>
    public int EndAccount(string uid, SessionEnd reason)
    {
        var now = _clock.GetUtcNow();
        int count = 0;
        lock (_gate)
        {
            foreach (var s in _byId.Values.ToList())
            {
                if (s.End == SessionEnd.None && s.Uid == uid)
                {
                    End(s, reason, now);
                    count++;
                }
            }
        }
        return count;
    }

    /// <summary>Ends every live session for the given reason (maintenance drills, tests).</summary>
    public int EndAll(SessionEnd reason)
    {
        var now = _clock.GetUtcNow();
        int count = 0;
        lock (_gate)
        {
            foreach (var s in _byId.Values.ToList())
            {
                if (s.End == SessionEnd.None)
                {
                    End(s, reason, now);
                    count++;
                }
            }
        }
        return count;
    }

    private void End(ServerSession s, SessionEnd reason, DateTimeOffset now)
    {
        // A forgotten session answers like one never issued.
        if (reason == SessionEnd.Expired)
            _byId.Remove(s.Id);
        else
            EndLocked(s, reason, now);
    }

    private static void EndLocked(ServerSession s, SessionEnd reason, DateTimeOffset now)
    {
        s.End = reason;
        s.EndedAt = now;
    }

    // A flood of new sessions must not grow memory without end: near the cap the longest-idle live sessions
    // end (their holders learn "801" as after an idle timeout) until a tenth of the cap is free, and
    // tombstones past half the cap are forgotten, oldest first. The next trim waits for that tenth to fill, so
    // a flood costs one sort per thousand sessions, not one per call, and the live count never passes the cap.
    private void Trim(DateTimeOffset now)
    {
        int room = Math.Max(1, MaxLive / 10);
        var live = _byId.Values.Where(s => s.End == SessionEnd.None).ToList();
        if (live.Count > MaxLive - room)
        {
            foreach (var s in live.OrderBy(s => s.LastUsed).Take(live.Count - (MaxLive - room)))
                EndLocked(s, SessionEnd.Idle, now);
        }
        var ended = _byId.Values.Where(s => s.End != SessionEnd.None).ToList();
        if (ended.Count > MaxLive / 2)
        {
            foreach (var s in ended.OrderBy(s => s.EndedAt).Take(ended.Count - MaxLive / 2))
                _byId.Remove(s.Id);
        }
        _trimAt = Math.Max(MaxLive, _byId.Count + room);
    }

    private void Sweep(DateTimeOffset now)
    {
        if (now < _nextSweep)
            return;
        _nextSweep = now + TimeSpan.FromMinutes(1);
        foreach (var s in _byId.Values.ToList())
        {
            if (s.End == SessionEnd.None && now - s.LastUsed > IdleLimit)
                EndLocked(s, SessionEnd.Idle, now);
            if (s.End != SessionEnd.None && s.EndedAt is { } ended && now - ended > TombstoneLife)
                _byId.Remove(s.Id);
        }
    }
}
