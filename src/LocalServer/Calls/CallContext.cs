using System.Text.Json.Nodes;
using Oathbound.LocalServer.Sessions;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Calls;

/// <summary>Everything a handler may use for one call.</summary>
public sealed class CallContext
{
    internal CallContext(string function, JsonObject parameters, string? uid, long? token, ServerSession? session,
        StoreTransaction store, ServerEnvironment server, DateTimeOffset now, string? headerUid)
    {
        Function = function;
        Params = parameters;
        Uid = uid;
        Token = token;
        Session = session;
        Store = store;
        Server = server;
        Now = now;
        // Every read of the caller's profile sees its action points grown up to this call's time.
        store.ProfileView = profile => Handlers.Quest.ActionPoints.Regenerate(this, profile);
        HeaderUid = headerUid;
    }

    public string Function { get; }

    /// <summary>The deciphered parameter dictionary, common parameters included.</summary>
    public JsonObject Params { get; }

    /// <summary>The account of the call: the session's bound account, else the "UID" parameter; null when neither.</summary>
    public string? Uid { get; }

    /// <summary>The request token ("token"), when sent.</summary>
    public long? Token { get; }

    /// <summary>The caller's live session (session calls only).</summary>
    public ServerSession? Session { get; }

    /// <summary>The store, inside the call's transaction for state-changing calls.</summary>
    public StoreTransaction Store { get; }

    public ServerEnvironment Server { get; }

    /// <summary>The server's time for this call.</summary>
    public DateTimeOffset Now { get; }

    /// <summary>The "uid" header (sent with CreateSession only).</summary>
    public string? HeaderUid { get; }

    /// <summary>Makes the caller's session the one session of the account: its other sessions get "800".</summary>
    public void ClaimAccount(string uid)
    {
        if (Session == null)
            throw new InvalidOperationException("A session-less call cannot claim an account.");
        Server.Sessions.Claim(Session, uid);
    }
}

/// <summary>The parts of the running server a handler sees.</summary>
public sealed class ServerEnvironment
{
    internal ServerEnvironment(LocalServerOptions options, SessionRegistry sessions, Func<Uri> baseAddress)
    {
        Options = options;
        Sessions = sessions;
        this._baseAddress = baseAddress;
    }

    private readonly Func<Uri> _baseAddress;

    public LocalServerOptions Options { get; }

    public SessionRegistry Sessions { get; }

    /// <summary>The server's own address, "http://127.0.0.1:PORT/".</summary>
    public Uri BaseAddress => _baseAddress();

    /// <summary>Where the server's own log lines go; set when the server starts.</summary>
    internal Microsoft.Extensions.Logging.ILogger? Logger { get; set; }

    /// <summary>A warning in the server's log.</summary>
    public void Warn(string line)
    {
        if (Logger != null)
            Microsoft.Extensions.Logging.LoggerExtensions.LogWarning(Logger, "{Line}", line);
    }

    /// <summary>Logs why a battle's exit was refused (the first difference of its re-play) and tells the options' watcher.</summary>
    public void ReportBattleRefusal(string line)
    {
        if (Logger != null)
            Microsoft.Extensions.Logging.LoggerExtensions.LogWarning(Logger, "{Refusal}", line);
        Options.BattleRefusals?.Invoke(line);
    }

    /// <summary>The published master-data archive.</summary>
    public Content.TableArchive Tables { get; internal set; } = new(Content.TableArchiveBuilder.Build(Array.Empty<Content.TableSource>(), "", ""));
}
