namespace Oathbound.LocalServer.Protocol;

/// <summary>The request body: the session id (session calls only) and the enciphered parameters.</summary>
public sealed class RequestBody
{
    public string? sessionID { get; set; }
    public string? param { get; set; }
}

/// <summary>The reply envelope. "result" deciphers to a <see cref="ResultPayload"/>; "error" carries a code.</summary>
public sealed class ReplyEnvelope
{
    public string? result { get; set; }
    public string? code { get; set; }
    public string? error { get; set; }
}

/// <summary>The deciphered "result": the reply record (Base64 of its UTF-8 JSON), or a new session.</summary>
public sealed class ResultPayload
{
    public string? output { get; set; }
    public string? sessionID { get; set; }
    public string? sessionKey { get; set; }
}

/// <summary>Error codes the server puts in the envelope's "error".</summary>
public static class WireErrors
{
    /// <summary>The session id is missing, unknown, or was expired: the client renews it and re-sends.</summary>
    public const string SessionUnknown = "401";

    /// <summary>The account was logged in elsewhere: this session has ended.</summary>
    public const string DuplicateLogin = "800";

    /// <summary>The session stood still longer than the idle limit and has ended.</summary>
    public const string SessionIdle = "801";

    /// <summary>The session's account no longer exists on this server (moved away or removed).</summary>
    public const string AccountGone = "404";

    /// <summary>The handler failed unexpectedly; nothing was changed.</summary>
    public const string Internal = "500";

    /// <summary>The data folder's disk is full: nothing was changed; the call can be sent again once there is room.</summary>
    public const string DiskFull = "507";

    /// <summary>The re-send of a token came with another function than its first sending.</summary>
    public const string TokenReused = "409";

    public static string UnknownFunction(string name) => "Unknown function: " + name;
}
