/*
 * Answers one game call per HTTP request. HandleAsync checks the name, headers and body, lets
 * scripted faults or maintenance step in, then finds the call, its session and its deciphered
 * parameters. A call that changes state runs in a store transaction through RunChanging, where the
 * uid and token pair lets a retry receive the stored reply; one marked ReadsFirst is tried as a
 * plain read beforehand. BuildEnvelope wraps the outcome for the wire. Malformed requests get a
 * bare HTTP status, while refused or failed calls get an envelope under status 200. Concurrent
 * requests share the counters and the disk-full flag, which are therefore changed through
 * Interlocked.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Faults;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Sessions;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Protocol;

/// <summary>
/// The game protocol: POST /FunctionName with the two identification headers and a body
/// {"sessionID", "param"}; the reply envelope {"result", "code", "error"}. Parameters and replies of session
/// calls go through the scrambler with the session key; session-less parameters and the session-creation reply
/// through AES with the transport key; other session-less replies as plain Base64.
/// </summary>
internal sealed class Gateway
{
    public const string HeaderAppId = "X-Parse-Application-Id";
    public const string HeaderRestKey = "X-Parse-REST-API-Key";
    public const string HeaderUid = "uid";

    private const int MaxFunctionName = 64;

    private readonly TransportSecrets _secrets;
    private readonly CallRegistry _calls;
    private readonly SessionRegistry _sessions;
    private readonly GameStore _store;
    private readonly FaultSwitchboard _faults;
    private readonly ServerEnvironment _environment;
    private readonly TimeProvider _clock;
    private readonly ILogger _log;
    /// <summary>
    /// The expected header values as UTF-8, encoded once here because Matches compares bytes on
    /// each request.
    /// </summary>
    private readonly byte[] _sidBytes;
    private readonly byte[] _restBytes;
    /// <summary>
    /// Counts replies written to the reply log since this object was created; it only decides when
    /// RunChanging prunes.
    /// </summary>
    private long _storedReplies;
    /// <summary>
    /// 1 once a full disk has been logged, back to 0 after a changing call gets through; an int so
    /// that Interlocked.Exchange lets one of several failing calls do the logging.
    /// </summary>
    private int _diskFullTold;

    public Gateway(TransportSecrets secrets, CallRegistry calls, SessionRegistry sessions, GameStore store,
        FaultSwitchboard faults, ServerEnvironment environment, TimeProvider clock, ILogger log)
    {
        this._secrets = secrets;
        this._calls = calls;
        this._sessions = sessions;
        this._store = store;
        this._faults = faults;
        this._environment = environment;
        this._clock = clock;
        this._log = log;
        _sidBytes = Encoding.UTF8.GetBytes(secrets.Sid);
        _restBytes = Encoding.UTF8.GetBytes(secrets.RestId);
    }

    /// <summary>Calls answered so far (any outcome); for the load test's figures.</summary>
    public long Answered;

    /// <summary>
    /// Accepts 1 to 64 ASCII letters, digits or underscores: "get_item2" passes, while "a/b", "é"
    /// and a name of 65 characters do not.
    /// </summary>
    public static bool IsValidFunctionName(string name)
    {
        if (name.Length == 0 || name.Length > MaxFunctionName)
            return false;
        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
                return false;
        }
        return true;
    }

    /// <summary>True when both identification headers carry this server's values (compared in constant time).</summary>
    public bool IdentifiesClient(IHeaderDictionary headers) =>
        Matches(headers[HeaderAppId].ToString(), _sidBytes) && Matches(headers[HeaderRestKey].ToString(), _restBytes);

    public async Task HandleAsync(HttpContext http, string function)
    {
        if (!IsValidFunctionName(function))
        {
            http.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        if (!IdentifiesClient(http.Request.Headers))
        {
            http.Response.StatusCode = StatusCodes.Status403Forbidden;
            return;
        }

        // ContentLength is null for a chunked body, and a comparison with null is false, so such a
        // request passes here; the 413 catch below covers a limit hit while reading.
        if (http.Request.ContentLength > _environment.Options.MaxRequestBytes)
        {
            http.Response.StatusCode = StatusCodes.Status413PayloadTooLarge;
            return;
        }
        RequestBody? body;
        try
        {
            using var reader = new StreamReader(http.Request.Body, Encoding.UTF8);
            body = ServerJson.Deserialize<RequestBody>(await reader.ReadToEndAsync(http.RequestAborted));
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            http.Response.StatusCode = StatusCodes.Status413PayloadTooLarge;
            return;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or BadHttpRequestException or IOException)
        {
            // Broken JSON and a failed read end up like a body that is the JSON literal null: all
            // are answered with 400 below.
            body = null;
        }
        catch (OperationCanceledException)
        {
            // The client has gone away, so there is nobody to write a status or an envelope to.
            return;
        }
        if (body == null)
        {
            http.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }

        // The tap runs before faults, maintenance and the call lookup, so it also sees requests
        // that are never handled. It gets the parameters still enciphered; ReadParams can open
        // them.
        _environment.Options.RequestTap?.Invoke(new RequestSeen(function, body.sessionID,
            http.Request.Headers.TryGetValue(HeaderUid, out var uidValues) ? uidValues.ToString() : null, body.param));

        // The delay is taken separately from the other faults, so a call can be delayed and then
        // still fail or be handled normally. It waits on the injected clock, not directly on
        // system time.
        var delay = _faults.TakeDelay(function);
        if (delay > TimeSpan.Zero)
        {
            try
            {
                await Task.Delay(delay, _clock, http.RequestAborted);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
        // A fault in this phase ends the call before its session is used or its handler runs, so
        // game state stays as it was.
        if (_faults.Take(function, FaultPhase.BeforeHandling) is { } early)
        {
            await ApplyFault(http, early);
            return;
        }
        // Checked before the lookup, so even an unknown function gets the notice during
        // maintenance, and no session is used.
        if (_faults.Maintenance)
        {
            await WriteEnvelopeError(http, MaintenanceText(_faults.MaintenanceNotice));
            return;
        }

        var call = _calls.Find(function);
        if (call == null)
        {
            await WriteEnvelopeError(http, WireErrors.UnknownFunction(function));
            return;
        }

        ServerSession? session = null;
        string? plain;
        if (call.NeedsSession)
        {
            // The session must be found before deciphering, because its key is what unscrambles
            // the parameters.
            var end = _sessions.TryUse(body.sessionID, out session);
            if (end != SessionEnd.None || session == null)
            {
                await WriteEnvelopeError(http, CodeFor(end));
                return;
            }
            plain = WireCiphers.Unscramble(body.param ?? "", session.Key);
        }
        else
        {
            plain = WireCiphers.AesDecrypt(body.param ?? "", _secrets.CryptKey, _secrets.CryptIV);
        }
        // A failed decipher and text that is not a JSON object both give null here, so parameters
        // enciphered with the wrong key normally end as 400 and not as an envelope error.
        var parameters = plain == null ? null : ServerJson.ParseObject(plain);
        if (parameters == null)
        {
            http.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }

        // The session's uid wins over a "UID" parameter, so a session call cannot act for another
        // account by naming it. The header uid is passed on separately and does not replace
        // either.
        string? uid = session?.Uid ?? NonEmpty(parameters.GetText("UID"));
        long? token = parameters.GetInt64("token");
        string? headerUid = NonEmpty(http.Request.Headers[HeaderUid].ToString());
        // One shifted time is used for the handler and for the reply log, so everything a call
        // records carries the same moment.
        var now = _clock.GetUtcNow() + _faults.ClockOffset;

        CallReply reply;
        bool wrote = false;
        try
        {
            // Only a changing call marked ReadsFirst is tried as a read; null means the
            // transaction below has to run it.
            var read = call.ChangesState && call.ReadsFirst ? TryAsRead(call, parameters, uid, token, session, now, headerUid) : null;
            // True when the transaction path is taken, even if a refusal then undoes the handler's
            // writes.
            wrote = call.ChangesState && read == null;
            reply = read
                ?? (call.ChangesState
                    ? _store.InTransaction((tx, undo) => RunChanging(call, tx, undo, parameters, uid, token, session, now, headerUid))
                    : _store.Read(tx => call.Handle(new CallContext(function, parameters, uid, token, session, tx, _environment, now, headerUid))));
        }
        catch (Exception e) when (DiskFull.Is(e, _store.FilePath == null ? null : Path.GetDirectoryName(_store.FilePath)))
        {
            // Rolled back. Said once until a write goes through again, not once per call.
            if (Interlocked.Exchange(ref _diskFullTold, 1) == 0)
            {
                string folder = Path.GetDirectoryName(_store.FilePath) ?? "";
                _log.LogError("The disk of the data folder \"{Folder}\" is full ({Free} free): _calls that write are refused until there is room",
                    folder, DiskFull.Describe(DiskFull.FreeBytes(folder)));
            }
            await WriteEnvelopeError(http, WireErrors.DiskFull);
            return;
        }
        catch (Exception e)
        {
            // Rolled back; the parameters are not logged (they may hold passwords or payment data).
            _log.LogError(e, "Call {Function} failed", function);
            await WriteEnvelopeError(http, WireErrors.Internal);
            return;
        }

        // Only a finished transaction re-arms the disk-full message; a reply served as a read
        // proves nothing about free space.
        if (wrote && _diskFullTold != 0)
            Interlocked.Exchange(ref _diskFullTold, 0);
        string envelope = BuildEnvelope(reply, call, session);
        // By now the transaction is over, so a fault here loses or spoils only the reply. A client
        // that retries with the same uid and token then gets the stored reply instead of a second
        // change.
        if (_faults.Take(function, FaultPhase.AfterHandling) is { } late)
        {
            await ApplyFault(http, late);
            return;
        }
        await WriteText(http, envelope);
    }

    // A reply when the call changed nothing (or its token was answered before); null when it needs to write.
    private CallReply? TryAsRead(ServerCall call, JsonObject parameters, string? uid, long? token, ServerSession? session,
        DateTimeOffset now, string? headerUid)
    {
        // Runs the handler against a read of the store. If it tries to write, the refusal is
        // caught and null sends the call to RunChanging, which runs the handler again from the
        // start; a ReadsFirst handler must therefore tolerate being run twice. A reply given this
        // way is not stored under the token.
        try
        {
            return _store.Read(tx =>
            {
                // An already answered token is left to RunChanging, which checks the function name
                // and replays the stored reply.
                if (uid != null && token != null && ReplyLog.Find(tx, uid, token.Value) != null)
                    return null;
                return call.Handle(new CallContext(call.Name, parameters, uid, token, session, tx, _environment, now, headerUid));
            });
        }
        catch (Exception e) when (GameStore.IsWriteRefused(e))
        {
            return null;
        }
    }

    private CallReply RunChanging(ServerCall call, StoreTransaction tx, Action undo, JsonObject parameters, string? uid, long? token,
        ServerSession? session, DateTimeOffset now, string? headerUid)
    {
        // Replay needs both uid and token; without either one, each retry runs the handler again.
        bool remembered = uid != null && token != null;
        if (remembered && ReplyLog.Find(tx, uid!, token!.Value) is { } prior)
        {
            // A token belongs to the function that first used it: token 7 stored for one call and
            // sent again with another is refused, not answered with the wrong kind of reply.
            if (!string.Equals(prior.Function, call.Name, StringComparison.Ordinal))
                return CallReply.EnvelopeError(WireErrors.TokenReused);
            // If the stored text cannot be parsed, the call fails rather than running the handler
            // again, which could apply the change twice.
            return ServerJson.ParseObject(prior.Reply) is { } stored
                ? CallReply.Of(stored)
                : CallReply.EnvelopeError(WireErrors.Internal);
        }
        var reply = call.Handle(new CallContext(call.Name, parameters, uid, token, session, tx, _environment, now, headerUid));
        // A refusal changes nothing, whatever the handler wrote before it refused; its reply is still kept for the token.
        if (!reply.IsSuccess && !reply.KeepsWrites)
            undo();
        // Storing comes after undo so that the log entry is not undone with the handler's writes,
        // and it shares their transaction so that both commit or neither does. A reply without a
        // Record is not remembered.
        if (remembered && reply.Record != null)
        {
            // The time is left out of the stored copy because BuildEnvelope stamps a current one
            // on each sending, replays included.
            reply.Record.Remove("timeTicks");
            ReplyLog.Store(tx, uid!, token!.Value, call.Name, reply.Record.ToJson(), now);
            // Prunes on the 1000th, 2000th and so on stored reply, inside the transaction of the
            // call that happens to reach that count.
            if (Interlocked.Increment(ref _storedReplies) % 1000 == 0)
                ReplyLog.Prune(tx, now);
        }
        return reply;
    }

    private string BuildEnvelope(CallReply reply, ServerCall call, ServerSession? session)
    {
        // The order matters: an error wins over a new session, and a new session wins over a
        // Record.
        if (reply.Error != null)
            return EnvelopeJson(null, reply.Error);
        if (reply.NewSession is { } created)
        {
            // The client does not have the session key yet, so this reply has to go under the
            // transport key; later replies of the session use the key delivered here.
            var payload = new ResultPayload
            {
                sessionID = WireCiphers.ToBase64(created.Id),
                sessionKey = created.Key,
            };
            return EnvelopeJson(WireCiphers.AesEncrypt(ServerJson.Serialize(payload), _secrets.CryptKey, _secrets.CryptIV), null);
        }
        // A handler that returns no Record still yields a normal success, with errorCode 0 and an
        // empty result.
        var record = reply.Record ?? new JsonObject { ["errorCode"] = 0, ["result"] = "" };
        record["timeTicks"] = (_clock.GetUtcNow() + _faults.ClockOffset).ToUnixTimeMilliseconds();
        // The record is nested: its JSON becomes Base64 in "output", and that payload's JSON is
        // then scrambled or encoded once more. Both branches below yield Base64 text.
        string resultText = ServerJson.Serialize(new ResultPayload { output = WireCiphers.ToBase64(record.ToJson()) });
        string result = call.NeedsSession && session != null
            ? WireCiphers.Scramble(resultText, session.Key)
            : WireCiphers.ToBase64(resultText);
        return EnvelopeJson(result, null);
    }

    private async Task ApplyFault(HttpContext http, Fault fault)
    {
        switch (fault.Kind)
        {
            case FaultKind.Fail:
                await WriteEnvelopeError(http, fault.Code ?? WireErrors.Internal);
                break;
            case FaultKind.Empty:
                await WriteText(http, "");
                break;
            case FaultKind.Garbage:
                // Not JSON at all, so the client's envelope parsing fails.
                await WriteText(http, "<html>\u0001 not an envelope {");
                break;
            case FaultKind.Corrupt:
                // A well-formed envelope with code "200" whose result is not Base64, as '%' is
                // outside that alphabet; it fails one step later than Garbage, at deciphering.
                await WriteText(http, EnvelopeJson("%%not-a-cipher-text%%", null));
                break;
            case FaultKind.Drop:
                // Cuts the connection without a reply, so the client cannot tell whether the call
                // was handled.
                http.Abort();
                break;
            case FaultKind.Delay:
                break;
        }
    }

    /// <summary>The maintenance notice as the client expects it: plain Base64 of a result whose output is Base64 of the notice record.</summary>
    public static string MaintenanceText(string notice)
    {
        // The text returned here is sent as the envelope's error code, not as its result, which is
        // why HandleAsync passes it to WriteEnvelopeError.
        var record = new JsonObject { ["errorCode"] = GameErrors.Maintenance, ["result"] = notice };
        string payload = ServerJson.Serialize(new ResultPayload { output = WireCiphers.ToBase64(record.ToJson()) });
        return WireCiphers.ToBase64(payload);
    }

    /// <summary>Deciphers the parameters of a seen request (the session's key, or the transport key); null when they do not read.</summary>
    public JsonObject? ReadParams(RequestSeen seen)
    {
        // The key is chosen by whether the session is found, not by what the call needs; with no
        // such session the transport key is tried, and text that does not open with it gives null.
        string? plain;
        if (seen.SessionId != null && _sessions.Peek(seen.SessionId) is { } session)
            plain = WireCiphers.Unscramble(seen.Param ?? "", session.Key);
        else
            plain = WireCiphers.AesDecrypt(seen.Param ?? "", _secrets.CryptKey, _secrets.CryptIV);
        return plain == null ? null : ServerJson.ParseObject(plain);
    }

    /// <summary>
    /// The default arm also covers None, which HandleAsync can pass when no session came back.
    /// </summary>
    private static string CodeFor(SessionEnd end) => end switch
    {
        SessionEnd.Displaced => WireErrors.DuplicateLogin,
        SessionEnd.Idle => WireErrors.SessionIdle,
        SessionEnd.AccountGone => WireErrors.AccountGone,
        _ => WireErrors.SessionUnknown,
    };

    private static string EnvelopeJson(string? result, string? error)
    {
        // Success gives {"result": text, "code": "200"}; a failure gives an empty result and
        // repeats its code in both "code" and "error".
        var envelope = new JsonObject { ["result"] = result ?? "", ["code"] = error ?? "200" };
        if (error != null)
            envelope["error"] = error;
        return envelope.ToJson();
    }

    private Task WriteEnvelopeError(HttpContext http, string code) => WriteText(http, EnvelopeJson(null, code));

    private Task WriteText(HttpContext http, string text)
    {
        // Envelopes and fault texts are counted here, before the write completes; bare status
        // replies such as 403 and dropped connections do not pass through.
        Interlocked.Increment(ref Answered);
        // The HTTP status is 200 even for an error envelope; the client learns of the failure from
        // "code".
        http.Response.StatusCode = StatusCodes.Status200OK;
        http.Response.ContentType = "application/json; charset=utf-8";
        return http.Response.WriteAsync(text, Encoding.UTF8, http.RequestAborted);
    }

    private static bool Matches(string value, byte[] expected)
    {
        byte[] actual = Encoding.UTF8.GetBytes(value);
        // FixedTimeEquals returns false at once when the lengths differ, so timing can depend on
        // the length but not on which byte is wrong.
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }

    private static string? NonEmpty(string? s) => string.IsNullOrEmpty(s) ? null : s;
}
