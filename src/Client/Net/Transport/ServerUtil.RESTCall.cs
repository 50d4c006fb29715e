using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Title;
using Oathbound.Engine;

namespace Oathbound.Client.Net;

public static partial class ServerUtil
{
    /// <summary>What one top-level call shares between its own requests: the re-send counter.</summary>
    private sealed class CallState
    {
        public int retryTimes;
    }

    /// <summary>
    /// The entry point of every caller: runs the call to the default gateway to its end. <paramref name="param"/>
    /// gets the common parameters in place.
    /// </summary>
    public static IEnumerator RESTCall(string functionName, Dictionary<string, object?> param, ServerResponseObject output)
    {
        // Each top-level call counts its own re-sends; calls in flight at the same time no longer reset each other.
        var state = new CallState();
        string host = GetDefaultGateWay();
        yield return Request(host, functionName, param, output, state);
    }

    /// <summary>One request to <paramref name="host"/> (a gateway ending in "/") with its follow-ups.</summary>
    public static IEnumerator RESTCall(string host, string functionName, Dictionary<string, object?> param, ServerResponseObject output) =>
        Request(host, functionName, param, output, new CallState());

    private static IEnumerator Request(string host, string functionName, Dictionary<string, object?> param, ServerResponseObject output, CallState state)
    {
        // 1. Common parameters, each only when the caller did not give it.
        AddCommonParameters(functionName, param);

        // 2. Session choice.
        bool needCreate = NeedCreateSession(functionName);
        if (needCreate)
            RemoveSession(host);
        Session? session = GetSession(host);
        if (session == null || !NeedCheckSession(functionName))
        {
            session = null;
            if (needCreate)
            {
                TitleMode.transferAccountBySDK = false;
                var creation = new ServerResponseObject();
                yield return Request(host, "CreateSession", new Dictionary<string, object?>(), creation, state);
                if (!TakeNewSession(host, creation, output, out session))
                    yield break;
                // A fresh login: a later forced re-login may switch scenes again.
                forceReLoginSwitched = false;
            }
        }

        // 3. Token.
        if (!param.ContainsKey("token"))
            param["token"] = GenToken();

        // 4. Cipher.
        string json = JsonBuilder(param);
        // The body is written as the UTF-8 it is sent as; the cipher's Base64 needs no escaping.
        var body = new ArrayBufferWriter<byte>(json.Length * 2 + 96);
        body.Write("{"u8);
        if (session != null)
        {
            body.Write("\"sessionID\":"u8);
            Encoding.UTF8.GetBytes(NetJson.Quote(session.ID), body);
            body.Write(","u8);
        }
        body.Write("\"param\":\""u8);
        if (session != null)
            DeEncode.EncryptFastTo(body, json, session.Key);
        else if (!DeEncode.EncryptStringTo(body, json, cryptKey, cryptIV))
        {
            Log.Error(host + "\nerr:the parameters could not be enciphered (check \"" + TransportSettings.FILE_NAME + "\")");
            SetTransportError(output);
            yield break;
        }
        body.Write("\"}"u8);

        // 5. Send, then look once per frame whether the reply is there, first on the next frame: a reply that
        // is already in when the sending thread gets back to the check (a busy machine, a fast refusal) would
        // otherwise be handled inside the tap that sent it, before its screen has seen the send go out.
        string url = host + functionName;
        Log.Info(RequestLog.Line(url, json));
        if (!Uri.TryCreate(url, UriKind.Absolute, out _))
        {
            Log.Error(host + "\nerr:not a server address");
            SetTransportError(output);
            yield break;
        }
        string? uidHeader = functionName == "CreateSession" ? ParamText(param, "UID") : null;
        var pending = HttpTransport.PostAsync(url, body.WrittenSpan.ToArray(), sid, rest_id, uidHeader,
            TimeSpan.FromSeconds(Math.Max(0.001, requestTimeoutSeconds)));
        do
            yield return null;
        while (!pending.IsCompleted);
        var reply = pending.Result;

        // 6. Transport error.
        if (reply.Error.Length > 0)
        {
            Log.Error(host + "\nerr:" + reply.Error);
            SetTransportError(output);
            yield break;
        }

        // 7. An empty body is re-sent.
        output.IsFailed = false;
        string text = reply.Text;
        if (text.Length == 0)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "ServerUtil response empty[{0}]. Check done[{1}], progress[{2}]", text, true, 1f));
            yield return Resend(host, functionName, param, output, state);
            yield break;
        }

        // 8. An unreadable envelope is re-sent.
        var envelope = NetJson.TryDeserialize<RESTResponse>(text);
        if (envelope == null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "ServerUtil response null[{0}]. Check done[{1}], progress[{2}]", Head(text), true, 1f));
            yield return Resend(host, functionName, param, output, state);
            yield break;
        }

        // 9. Errors of the server.
        if (!string.IsNullOrEmpty(envelope.error))
        {
            string error = envelope.error;
            Log.Info("error:" + error);
            switch (error)
            {
                case "401":
                    yield return Renew(host, functionName, param, output, state);
                    yield break;
                case "800":
                case "801":
                case "404":
                    ForceReLogin(host, error, output);
                    yield break;
            }
            if (IsInMaintenance(error))
            {
                SetMaintenance(output, error);
                yield break;
            }
            output.Result = error;
            output.IsFailed = true;
            output.Status = envelope;
            yield break;
        }

        // 10. Maintenance in the result, or nothing to read.
        if (IsInMaintenance(envelope.result))
        {
            SetMaintenance(output, envelope.result!);
            yield break;
        }
        if (string.IsNullOrEmpty(envelope.result))
            yield break;

        // 11, 12. Decipher and read the result.
        string? plain;
        try
        {
            plain = functionName == "CreateSession"
                ? DeEncode.Decrypt(envelope.result, cryptKey, cryptIV)
                : session != null
                    ? DeEncode.DecryptFast(envelope.result, session.Key)
                    : FromBase64(envelope.result);
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            plain = null;
        }
        var content = NetJson.TryDeserialize<RESTResponse.Result>(plain);
        if (content == null)
        {
            Log.Info("ServerUtil cannot read the result of " + functionName);
            SetUnreadable(host, output, envelope);
            yield break;
        }

        // 13. The reply record (or the new session).
        if (functionName == "CreateSession")
        {
            string? id = content.sessionID == null ? null : FromBase64(content.sessionID);
            if (string.IsNullOrEmpty(id) || string.IsNullOrEmpty(content.sessionKey))
            {
                Log.Info("ServerUtil cannot read the new session");
                SetUnreadable(host, output, envelope);
                yield break;
            }
            output.Result = NetJson.Serialize(new Session { ID = id, Key = content.sessionKey });
            yield break;
        }
        if (string.IsNullOrEmpty(content.output))
            yield break;
        string? record = FromBase64(content.output);
        if (record == null)
        {
            Log.Info("ServerUtil cannot read the output of " + functionName);
            SetUnreadable(host, output, envelope);
            yield break;
        }
        output.Result = record;
    }

    /// <summary>Takes the outcome of a session creation: true with the stored session, or false with the call ended.</summary>
    private static bool TakeNewSession(string host, ServerResponseObject creation, ServerResponseObject output, out Session? session)
    {
        session = null;
        if (creation.IsFailed || creation.IsDisconnect)
        {
            output.IsFailed = true;
            output.IsDisconnect = creation.IsDisconnect;
            output.Result = creation.Result;
            return false;
        }
        if (creation.IsMaintenance || IsInMaintenance(creation.Result))
        {
            output.IsFailed = false;
            output.IsDisconnect = false;
            output.IsMaintenance = true;
            output.Result = creation.Result;
            return false;
        }
        if (creation.IsDuplicateLogin)
        {
            output.IsDuplicateLogin = true;
            output.IsFailed = false;
            return false;
        }
        var created = NetJson.TryDeserialize<Session>(creation.Result);
        if (created == null || string.IsNullOrEmpty(created.ID) || string.IsNullOrEmpty(created.Key))
        {
            // Reported as a failure: an empty success here would read as "the server answered nothing".
            output.IsFailed = true;
            return false;
        }
        created.name = host;
        SetSession(created);
        session = created;
        return true;
    }

    /// <summary>"401": a new session with the interrupted call's own parameters, then the call again.</summary>
    private static IEnumerator Renew(string host, string functionName, Dictionary<string, object?> param, ServerResponseObject output, CallState state)
    {
        var renewal = new ServerResponseObject();
        yield return Request(host, "CreateSession", param, renewal, state);
        if (renewal.IsFailed)
        {
            output.Result = renewal.Result;
            output.IsFailed = renewal.IsFailed;
            output.IsDisconnect = renewal.IsDisconnect;
            yield break;
        }
        if (!TakeNewSession(host, renewal, output, out _))
            yield break;
        yield return Resend(host, functionName, param, output, state);
    }

    private static IEnumerator Resend(string host, string functionName, Dictionary<string, object?> param, ServerResponseObject output, CallState state)
    {
        if (state.retryTimes > 10)
        {
            output.IsFailed = true;
            output.Result = RetryLimitReply();
            yield break;
        }
        state.retryTimes++;
        output.Init();
        yield return Request(host, functionName, param, output, state);
    }

    private static void ForceReLogin(string host, string error, ServerResponseObject output)
    {
        RemoveSession(host);
        output.IsDuplicateLogin = true;
        output.IsFailed = false;
        output.Result = "";
        // Several calls in flight may all hear it; the scene switches once.
        if (forceReLoginSwitched)
            return;
        forceReLoginSwitched = true;
        ForceReLoginMode.reason = error;
        MySceneManager.SwitchScene(MySceneManager.Type.FORCE_RE_LOGIN);
    }

    private static void SetMaintenance(ServerResponseObject output, string text)
    {
        string notice = GetMaintenaceFakeResponse(text);
        if (!CheckMaintenanceKeyword(notice))
        {
            // A notice in no readable form still means maintenance, not an empty success.
            notice = "{\"errorCode\":" + MAINTENANCE_ERROR_CODE.ToString(CultureInfo.InvariantCulture)
                + ",\"result\":" + NetJson.Quote(text) + "}";
        }
        output.Result = notice;
        output.IsFailed = false;
        output.IsMaintenance = true;
    }

    private static void SetTransportError(ServerResponseObject output)
    {
        output.IsFailed = true;
        output.IsDisconnect = true;
        output.Result = ERROR_CONNECT_FAIL;
    }

    private static void SetUnreadable(string host, ServerResponseObject output, RESTResponse envelope)
    {
        output.IsFailed = true;
        output.Status = envelope;
        output.Result = ERROR_JSON_PARSE;
        RemoveSession(host);
    }

    private static void AddCommonParameters(string functionName, Dictionary<string, object?> param)
    {
        var cache = ClientData.instance.myLocalDataCache;
        if (cache != null)
            param.TryAdd("UID", cache.seqID);
        param.TryAdd("platform", platform);
        param.TryAdd("device_platform", DevicePlatformCode());
        param.TryAdd("device_os", DeviceOS());
        SystemConfig.instance.global.TryGetValue("game_version", out var version);
        param.TryAdd("game_version", version);
        if (functionName != "CreateSession" && !param.ContainsKey("system_language"))
            param["system_language"] = LangMaintainData.GetLangTag();
    }

    private static string ParamText(Dictionary<string, object?> param, string key) =>
        param.TryGetValue(key, out var value) && value != null
            ? Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""
            : "";

    // Bodies that are not envelopes may be long or hold anything; the log gets their start only.
    private static string Head(string text) => text.Length <= 200 ? text : text[..200] + "…(" + text.Length + " chars)";
}
