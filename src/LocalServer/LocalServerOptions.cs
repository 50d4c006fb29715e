using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Protocol;

namespace Oathbound.LocalServer;

/// <summary>How a local server runs: where it keeps its files, and the switches tests need.</summary>
public sealed class LocalServerOptions
{
    /// <summary>
    /// The server's data folder ("transport.json", "server.db"). Null keeps nothing on disk: the secrets are
    /// generated for this run and the store is in memory.
    /// </summary>
    public string? DataPath { get; init; }

    /// <summary>Keep the store in memory even when a data folder is given (a throw-away store).</summary>
    public bool InMemory { get; init; }

    /// <summary>
    /// Move a damaged "transport.json" aside and write new values instead of refusing to start. Only for the
    /// embedded server, whose one client is handed the values on every start; a standalone server's clients
    /// hold copies of the file, so there it stays an error.
    /// </summary>
    public bool ReplaceDamagedTransport { get; init; }

    /// <summary>The most live sessions kept; past it the longest-idle ones end first.</summary>
    public int MaxLiveSessions { get; init; } = 10_000;

    /// <summary>Serve the fault switchboard over HTTP under "/_faults/" (standalone "--faults").</summary>
    public bool EnableFaultEndpoint { get; init; }

    /// <summary>Transport values to use instead of the data folder's "transport.json".</summary>
    public TransportSecrets? Secrets { get; init; }

    /// <summary>The server's clock (tests move it).</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>A session unused this long ends with "801".</summary>
    public TimeSpan SessionIdleLimit { get; init; } = TimeSpan.FromHours(2);

    /// <summary>How long an ended session still answers why it ended before it reads as unknown ("401").</summary>
    public TimeSpan SessionTombstoneLife { get; init; } = TimeSpan.FromHours(6);

    /// <summary>The client version this server expects ("game_server_version" of GetClientInfo).</summary>
    public string GameServerVersion { get; init; } = "1.0.0";

    /// <summary>Accepts the payments the game's in-process stand-in store mirrors ("fake-qarn/payments/{id}", loopback only).</summary>
    public bool FakeQarnPayments { get; init; } = true;

    /// <summary>Path of the content server's files under the server's own address.</summary>
    public string ContentPath { get; init; } = "content/";

    /// <summary>The largest request body accepted (battle ends carry replay logs).</summary>
    public long MaxRequestBytes { get; init; } = 16 * 1024 * 1024;

    /// <summary>
    /// Re-plays each submitted battle with the game's battle code; the hosts supply it. Without one the server
    /// settles no battle (story-only quests excepted): it never takes a client's word for an outcome.
    /// </summary>
    public Handlers.Quest.IBattleReferee? Referee { get => _referee; init => _referee = value; }

    private Handlers.Quest.IBattleReferee? _referee;

    /// <summary>These options with <paramref name="referee"/> judging the battle exits.</summary>
    public LocalServerOptions WithReferee(Handlers.Quest.IBattleReferee referee)
    {
        var copy = (LocalServerOptions)MemberwiseClone();
        copy._referee = referee;
        return copy;
    }

    /// <summary>Sees the logged reason of every refused battle exit (tests read the first difference).</summary>
    public Action<string>? BattleRefusals { get; init; }

    /// <summary>Handlers added to (or replacing) the built-in ones; tests and tools use it.</summary>
    public IReadOnlyList<ServerCall> ExtraCalls { get; init; } = Array.Empty<ServerCall>();

    /// <summary>Sees every identified request as it arrives, before any fault or check (tests count and inspect them).</summary>
    public Action<RequestSeen>? RequestTap { get; init; }

    /// <summary>Write the server's own log lines (warnings and errors) to the console.</summary>
    public bool ConsoleLog { get; init; }

    /// <summary>Also hands the server's own log lines (information and above) to this provider; tests read them.</summary>
    public Microsoft.Extensions.Logging.ILoggerProvider? LogSink { get; init; }

    /// <summary>Build (when stale) and serve the generated asset bundles. Off for throw-away test servers.</summary>
    public bool ServeBundles { get; init; }

    /// <summary>The art and sound sources of the bundles; null: content/ beside the server.</summary>
    public string? ContentSourceDirectory { get; init; }

    /// <summary>Where the built bundles and web pictures go; null: the data folder's "content", or a temporary folder.</summary>
    public string? ContentOutputDirectory { get; init; }

    /// <summary>The platform folders of the bundle sets to build and serve; null: every default platform.</summary>
    public IReadOnlyList<string>? ContentPlatforms { get; init; }

    /// <summary>
    /// A content build made beforehand (the game's own build makes one beside the program): served as it stands
    /// when it was made from the same sources for the same platforms and every file matches its recorded digest;
    /// otherwise the content is built into the content output as usual. It is only read, never written.
    /// </summary>
    public string? PrebuiltContentDirectory { get; init; }

    /// <summary>The master-table sources ("*.json", folders kept); null: content/tables beside the server.</summary>
    public string? TableSourceDirectory { get; init; }

    /// <summary>AES key of the tables inside the archive: the client's local-file key (32 characters; never logged).</summary>
    public string LocalFileKey { get; init; } = "18302953814420197735086612490458";

    /// <summary>AES IV of the tables inside the archive (16 characters; never logged).</summary>
    public string LocalFileIV { get; init; } = "2950418830652207";
}

/// <summary>A request as it arrived: the function, the body's session id, the "uid" header and the enciphered parameters.</summary>
public sealed record RequestSeen(string Function, string? SessionId, string? UidHeader, string? Param);
