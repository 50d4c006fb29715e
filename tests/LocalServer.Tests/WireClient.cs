/*
 * Sends calls to a server as the game protocol frames them and turns the replies back into JSON
 * records. CallAsync enciphers the parameters, posts them with the identifying headers and passes
 * the answer to Decode, which undoes the matching cipher. CreateSessionAsync stores the session id
 * and key that SessionCallAsync then relies on, so it has to succeed before calls can go out
 * scrambled. Uid and the token counter fill in what a session call leaves out.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Protocol;

namespace Oathbound.LocalServer.Tests;

/// <summary>What one raw call got back.</summary>
public sealed record WireReply(int Status, string Body, string? Error, JsonObject? Record, ResultPayload? Payload)
{
    /// <summary>
    /// Without a record or an errorCode in it the value is int.MinValue, so a broken reply cannot
    /// pass for success, which is 0.
    /// </summary>
    public int ErrorCode => (int?)Record?["errorCode"] ?? int.MinValue;
}

/// <summary>A bare client of the wire protocol for server tests: headers, body, both ciphers, the envelope.</summary>
public sealed class WireClient : IDisposable
{
    private readonly HttpClient _http;
    private readonly TransportSecrets _secrets;

    public WireClient(Uri baseAddress, TransportSecrets secrets, HttpMessageHandler? handler = null)
    {
        // A handler passed in stays the caller's to dispose; Dispose here leaves it open.
        _http = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        _http.BaseAddress = baseAddress;
        // A bound against a lost reply: on a busy machine a reply is slow, not lost.
        _http.Timeout = TimeSpan.FromSeconds(100);
        _secrets = secrets;
    }

    public string? SessionId { get; set; }

    /// <summary>
    /// Set together with SessionId: once an id is present, session calls use this key without a
    /// null check.
    /// </summary>
    public string? SessionKey { get; set; }

    public string Uid { get; set; } = "";

    private long _token = Random.Shared.Next(1, 1_000_000);

    /// <summary>
    /// The increment is atomic, so parallel calls get different tokens. A start of 500 hands out
    /// 501 first.
    /// </summary>
    public long NextToken() => Interlocked.Increment(ref _token);

    /// <summary>Opens a session for <see cref="Uid"/> and keeps it.</summary>
    public async Task<WireReply> CreateSessionAsync()
    {
        var reply = await CallAsync("CreateSession", new JsonObject { ["UID"] = Uid, ["platform"] = 200 }, withSession: false);
        // A refused call leaves an earlier session in place. The id arrives in Base64 and is kept
        // decoded, the key is kept as received.
        if (reply.Payload?.sessionID is { } id)
        {
            SessionId = WireCiphers.FromBase64(id);
            SessionKey = reply.Payload.sessionKey;
        }
        return reply;
    }

    /// <summary>A session call with the kept session (scrambled), adding UID and a fresh token unless given.</summary>
    public Task<WireReply> SessionCallAsync(string function, JsonObject? param = null, long? withToken = null)
    {
        // UID and token are written into the caller's own object, so sending the same object twice
        // repeats its token.
        param ??= new JsonObject();
        if (!param.ContainsKey("UID"))
            param["UID"] = Uid;
        if (!param.ContainsKey("token"))
            param["token"] = withToken ?? NextToken();
        return CallAsync(function, param, withSession: true);
    }

    /// <summary>
    /// The optional arguments replace the proper header values or the enciphered parameters, which
    /// lets a test send wrong ones.
    /// </summary>
    public async Task<WireReply> CallAsync(string function, JsonObject param, bool withSession,
        string? sid = null, string? restId = null, string? rawParam = null, CancellationToken cancellationToken = default)
    {
        string json = param.ToJson();
        var body = new JsonObject();
        // With no session kept, even a session call falls through to AES and carries no sessionID.
        if (withSession && SessionId != null)
        {
            body["sessionID"] = SessionId;
            body["param"] = rawParam ?? WireCiphers.Scramble(json, SessionKey!);
        }
        else
        {
            body["param"] = rawParam ?? WireCiphers.AesEncrypt(json, _secrets.CryptKey, _secrets.CryptIV);
        }
        using var request = new HttpRequestMessage(HttpMethod.Post, function)
        {
            Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body.ToJson())),
        };
        request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse("application/json;charset=utf-8");
        request.Headers.TryAddWithoutValidation(Gateway.HeaderAppId, sid ?? _secrets.Sid);
        request.Headers.TryAddWithoutValidation(Gateway.HeaderRestKey, restId ?? _secrets.RestId);
        if (function == "CreateSession")
            request.Headers.TryAddWithoutValidation(Gateway.HeaderUid, param.GetText("UID") ?? "");
        using var response = await _http.SendAsync(request, cancellationToken);
        string text = await response.Content.ReadAsStringAsync(cancellationToken);
        return Decode((int)response.StatusCode, text, function, withSession && SessionId != null);
    }

    /// <summary>
    /// Failures end early: a status other than 200 or an empty body gives only status and text, and
    /// an error or a missing result gives no payload.
    /// </summary>
    private WireReply Decode(int status, string text, string function, bool withSession)
    {
        var envelope = status == 200 && text.Length > 0 ? ServerJson.ParseObject(text) : null;
        if (envelope == null)
            return new WireReply(status, text, null, null, null);
        string? error = envelope.GetText("error");
        string? result = envelope.GetText("result");
        if (!string.IsNullOrEmpty(error) || string.IsNullOrEmpty(result))
            return new WireReply(status, text, error, null, null);
        // The result has three forms: AES for CreateSession, scrambled with the session key for
        // session calls, plain Base64 for the rest.
        string? plain = function == "CreateSession"
            ? WireCiphers.AesDecrypt(result, _secrets.CryptKey, _secrets.CryptIV)
            : withSession ? WireCiphers.Unscramble(result, SessionKey!) : WireCiphers.FromBase64(result);
        var payload = plain == null ? null : ServerJson.Deserialize<ResultPayload>(plain);
        // The record is wrapped once more, as Base64 JSON in the payload's output; an empty output
        // leaves it null.
        JsonObject? record = payload?.output is { Length: > 0 } output && WireCiphers.FromBase64(output) is { } recordJson
            ? ServerJson.ParseObject(recordJson)
            : null;
        return new WireReply(status, text, null, record, payload);
    }

    public void Dispose() => _http.Dispose();
}
