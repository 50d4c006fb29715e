namespace Oathbound.LocalServer.Sessions;

/// <summary>Why a session no longer serves calls.</summary>
public enum SessionEnd
{
    None,
    /// <summary>Forgotten: the next call gets "401" and renews.</summary>
    Expired,
    /// <summary>The account logged in elsewhere: "800".</summary>
    Displaced,
    /// <summary>Idle past the limit: "801".</summary>
    Idle,
    /// <summary>The account went away: "404".</summary>
    AccountGone,
}

/// <summary>One session: its id and scrambler key (both random), the account it speaks for, and its state.</summary>
public sealed class ServerSession
{
    internal ServerSession(string id, string key, string? uid, DateTimeOffset now)
    {
        Id = id;
        Key = key;
        Uid = uid;
        CreatedAt = now;
        LastUsed = now;
    }

    public string Id { get; }

    /// <summary>The scrambler key of this session; never logged.</summary>
    public string Key { get; }

    /// <summary>The account this session speaks for; null before a login binds one.</summary>
    public string? Uid { get; internal set; }

    public DateTimeOffset CreatedAt { get; }

    public DateTimeOffset LastUsed { get; internal set; }

    public SessionEnd End { get; internal set; }

    public DateTimeOffset? EndedAt { get; internal set; }

    public override string ToString() => $"Session(uid {Uid ?? "-"}, {End})";
}
