/*
 * Checks the transport under ServerAPI: sessions, tokens, re-sends and the way each kind of bad
 * answer is reported. A case starts its own NetWorld, scripts faults on the server by function
 * name and count, and runs a call. It then compares the response object the client filled in with
 * the requests the server recorded. Faults are used up one per answer, so their number decides
 * whether a re-send succeeds.
 */
using System.Text.Json.Nodes;
using Oathbound.Client.Core;
using Oathbound.Client.Net;
using Oathbound.Engine;

namespace Oathbound.Client.Tests.Net;

/// <summary>
/// A response has separate marks for separate outcomes. Transport errors set both IsFailed and
/// IsDisconnect, while a duplicate login and maintenance leave IsFailed false and must be looked
/// for by their own marks.
/// </summary>
public class TransportTests
{
    /// <summary>
    /// Works only for a reply whose result is a JSON object; plain error texts and the empty result
    /// of a duplicate login make it throw.
    /// </summary>
    private static JsonObject Record(ServerResponseObject r) => (JsonObject)JsonNode.Parse(r.Result)!;

    [Fact]
    public void The_first_login_type_call_creates_a_session_and_later_calls_are_scrambled_with_it()
    {
        using var w = NetWorld.Start();
        var login = w.Run("LoginProbe");
        Assert.False(login.IsFailed);
        Assert.True((bool)Record(login)["hadSession"]!);

        var seen = w.Requests;
        Assert.Equal(new[] { "CreateSession", "LoginProbe" }, seen.Select(s => s.Function));
        // No session exists yet, so the creating request names the player in its header instead.
        Assert.Null(seen[0].SessionId);
        Assert.Equal(NetWorld.Uid, seen[0].UidHeader);
        Assert.NotNull(seen[1].SessionId);
        // The first request of a login-type call goes with an empty parameter set plus the common ones.
        var creation = w.ParamsOf(seen[0])!;
        Assert.False(creation.ContainsKey("system_language"));
        Assert.Equal(NetWorld.Uid, (string)creation["UID"]!);

        var echo = w.Run("TestEcho");
        Assert.True((bool)Record(echo)["hadSession"]!);
        // The later call reuses the session that the login opened.
        Assert.Equal(seen[1].SessionId, w.Requests.Last().SessionId);
        Assert.True(ServerUtil.IsLogin());
    }

    [Fact]
    public void Session_less_calls_stay_aes_and_base64_even_with_a_session()
    {
        using var w = NetWorld.Start();
        w.Run("LoginProbe");
        var time = w.Run("GetServerTime");
        Assert.False(time.IsFailed);
        Assert.Null(w.Requests.Last().SessionId);
        var p = w.ParamsOf(w.Requests.Last())!;
        Assert.Equal(200, (int)p["platform"]!);
        Assert.True(p.ContainsKey("system_language"));
        // The match is exact to the millisecond, so the server clock must stand still between the
        // answer and this check.
        Assert.Equal(w.ServerClock.GetUtcNow().ToUnixTimeMilliseconds(), (long)Record(time)["timeTicks"]!);
    }

    [Fact]
    public void A_callers_own_uid_and_token_are_kept()
    {
        using var w = NetWorld.Start();
        w.Run("LoginProbe");
        var echo = w.Run("TestEcho", new Dictionary<string, object?> { ["UID"] = "other", ["token"] = 42 });
        // The echo handler returns the parameters it received, so the reply shows what was really
        // sent.
        var sent = (JsonObject)Record(echo)["params"]!;
        Assert.Equal("other", (string)sent["UID"]!);
        Assert.Equal(42, (int)sent["token"]!);
    }

    [Fact]
    public void Tokens_rise_by_one_and_a_re_send_keeps_its_token()
    {
        using var w = NetWorld.Start();
        w.Run("LoginProbe");
        // One empty answer forces one re-send, giving two requests for a single call.
        w.Server.Faults.EmptyNext("TestEcho", 1);
        w.Run("TestEcho");
        var echoes = w.Requests.Where(s => s.Function == "TestEcho").Select(s => (int)w.ParamsOf(s)!["token"]!).ToList();
        Assert.Equal(2, echoes.Count);
        Assert.Equal(echoes[0], echoes[1]);
        w.Run("TestEcho");
        // The token numbers calls and not sends: with 7 for both sends of the first echo, the next
        // echo carries 8.
        Assert.Equal(echoes[0] + 1, (int)w.ParamsOf(w.Requests.Last())!["token"]!);
    }

    [Fact]
    public void A_401_renews_the_session_and_re_sends()
    {
        using var w = NetWorld.Start();
        w.Run("LoginProbe");
        string? before = w.Requests.Last().SessionId;
        w.Server.Faults.FailNext("TestEcho", 1, "401");
        var echo = w.Run("TestEcho");
        Assert.False(echo.IsFailed);
        Assert.True((bool)Record(echo)["hadSession"]!);
        // One session came from LoginProbe and one from the renewal after the 401.
        Assert.Equal(2, w.CountOf("CreateSession"));
        Assert.NotEqual(before, w.Requests.Last().SessionId);
        // The renewal carries the interrupted call's own parameters.
        var renewal = w.ParamsOf(w.Requests.Where(s => s.Function == "CreateSession").Last())!;
        // The login's own session request lacked this parameter, so its presence tells the two
        // kinds of creation apart.
        Assert.True(renewal.ContainsKey("system_language"));
    }

    /// <summary>
    /// Three kinds of bad answer share one limit: the first send plus eleven re-sends makes 12. The
    /// client then gives up and builds the reply itself.
    /// </summary>
    [Theory]
    [InlineData("401")]
    [InlineData("empty")]
    [InlineData("garbage")]
    public void Twelve_bad_answers_end_with_the_retry_limit_reply_after_eleven_re_sends(string how)
    {
        using var w = NetWorld.Start();
        w.Run("LoginProbe");
        switch (how)
        {
            case "401": w.Server.Faults.FailNext("TestEcho", 12, "401"); break;
            case "empty": w.Server.Faults.EmptyNext("TestEcho", 12); break;
            default: w.Server.Faults.GarbageNext("TestEcho", 12); break;
        }
        var r = w.Run("TestEcho");
        Assert.True(r.IsFailed);
        Assert.Equal(12, w.CountOf("TestEcho"));
        var reply = NetJson.Deserialize<APIData.Response>(r.Result)!;
        Assert.Equal(-1, reply.errorCode);
        Assert.Equal(Caption.Get("ui_retryTooManyTimes"), reply.result);
        // Compares the raw text, space after the comma included, so serializing the reply in
        // another way would fail here.
        Assert.StartsWith("{\"errorCode\":-1, \"result\":", r.Result);
    }

    [Fact]
    public void One_empty_reply_then_a_good_one_gives_the_good_one()
    {
        using var w = NetWorld.Start();
        w.Run("LoginProbe");
        w.Server.Faults.EmptyNext("TestEcho", 1);
        var r = w.Run("TestEcho");
        Assert.False(r.IsFailed);
        Assert.Equal(2, w.CountOf("TestEcho"));
    }

    [Fact]
    public void Re_send_counters_belong_to_each_call()
    {
        using var w = NetWorld.Start();
        w.Run("LoginProbe");
        // Two calls in flight together, each answered empty six times: neither resets the other's count,
        // and neither hits the limit early.
        w.Server.Faults.EmptyNext("TestEcho", 6);
        w.Server.Faults.EmptyNext("TestCount", 6);
        var a = new ServerResponseObject();
        var b = new ServerResponseObject();
        int done = 0;
        var hub = CoRoutineHub.GetInstance();
        // Both calls start before any frame is pumped, so their re-sends overlap.
        hub.StartCoroutine(Then(ServerUtil.RESTCall("TestEcho", new(), a), () => done++));
        hub.StartCoroutine(Then(ServerUtil.RESTCall("TestCount", new(), b), () => done++));
        Assert.True(w.Pump(() => done == 2));
        Assert.False(a.IsFailed);
        Assert.False(b.IsFailed);
    }

    [Fact]
    public void A_re_sent_token_gets_the_stored_reply_and_changes_state_once()
    {
        using var w = NetWorld.Start();
        w.Run("LoginProbe");
        w.Server.Faults.EmptyNext("TestCount", 1);
        var r = w.Run("TestCount");
        Assert.False(r.IsFailed);
        // The handler adds one each time it runs, so a count of 1 after two requests means the
        // second was answered without running it again.
        Assert.Equal(1, (int)Record(r)["count"]!);
        Assert.Equal(2, w.CountOf("TestCount"));
        Assert.Equal(1, TestCalls.Counter(w.Server, NetWorld.Uid));
    }

    [Fact]
    public void A_timeout_is_a_transport_error()
    {
        using var w = NetWorld.Start();
        // Far shorter than the five-second delay below, so the client gives up first.
        ServerUtil.requestTimeoutSeconds = 0.3f;
        w.Server.Faults.DelayNext("GetServerTime", 1, TimeSpan.FromSeconds(5));
        var r = w.Run("GetServerTime");
        Assert.True(r.IsFailed);
        Assert.True(r.IsDisconnect);
        // Result holds this bare code and not JSON.
        Assert.Equal("error_connectFail", r.Result);
        Assert.True(w.Core.Logs.Has(LogLevel.Error, "err:Request timeout"));
    }

    [Fact]
    public void An_unreachable_server_and_a_refused_request_are_transport_errors()
    {
        using var w = NetWorld.Start();
        // Keeps the right key and IV but changes both ids, so the request is refused because of
        // the ids.
        ServerUtil.UseServer(w.Server.BaseAddress, new TransportSettings
        {
            sid = "wrong", rest_id = "wrong", cryptKey = w.Server.Secrets.CryptKey, cryptIV = w.Server.Secrets.CryptIV,
        });
        var refused = w.Run("GetServerTime");
        Assert.True(refused.IsDisconnect);
        Assert.True(w.Core.Logs.Has(LogLevel.Error, "403"));

        // Comes last, since nothing can be asked of this server afterwards.
        w.StopServer();
        var gone = w.Run("GetServerTime");
        Assert.True(gone.IsFailed && gone.IsDisconnect);
        Assert.Equal("error_connectFail", gone.Result);
    }

    [Fact]
    public void A_dropped_connection_is_a_transport_error_and_is_not_re_sent()
    {
        using var w = NetWorld.Start();
        w.Run("LoginProbe");
        w.Server.Faults.DropNext("TestCount", 1);
        var r = w.Run("TestCount");
        Assert.True(r.IsFailed && r.IsDisconnect);
        // An empty answer is sent again, but a broken connection is not. The counter of 0 shows
        // that the call changed nothing, and the session survives.
        Assert.Equal(1, w.CountOf("TestCount"));
        Assert.Equal(0, TestCalls.Counter(w.Server, NetWorld.Uid));
        Assert.True(ServerUtil.IsLogin());
    }

    [Fact]
    public void Duplicate_login_lands_in_the_forced_re_login_scene_once()
    {
        using var w = NetWorld.Start();
        w.Run("LoginProbe");
        // One fault for each of the three calls started together below.
        w.Server.Faults.FailNext("TestEcho", 3, "800");
        var responses = Enumerable.Range(0, 3).Select(_ => new ServerResponseObject()).ToArray();
        int done = 0;
        foreach (var r in responses)
            CoRoutineHub.GetInstance().StartCoroutine(Then(ServerUtil.RESTCall("TestEcho", new(), r), () => done++));
        Assert.True(w.Pump(() => done == 3));
        w.Host.Step(3);

        Assert.All(responses, r =>
        {
            Assert.True(r.IsDuplicateLogin);
            Assert.False(r.IsFailed);
            Assert.Equal("", r.Result);
        });
        // Three 800 answers arrive, yet the scene is loaded a single time.
        Assert.Equal(1, w.Loaded.Count(n => n == "80_ForceReLogin"));
        Assert.Equal("800", ForceReLoginMode.reason);
        Assert.False(ServerUtil.IsLogin());
    }

    [Fact]
    public void Maintenance_becomes_its_notice()
    {
        using var w = NetWorld.Start();
        w.Server.Faults.SetMaintenance(true, "until noon");
        var r = w.Run("GetServerTime");
        Assert.False(r.IsFailed);
        Assert.True(r.IsMaintenance);
        // Looks in the raw text, so the characters must not be escaped in the JSON.
        Assert.Contains("伺服器維護中", r.Result);
        Assert.Contains("until noon", NetJson.Deserialize<APIData.Response>(r.Result)!.result);
    }

    [Fact]
    public void A_maintenance_keyword_that_does_not_decode_is_still_maintenance()
    {
        using var w = NetWorld.Start();
        // The keyword here differs from the one in the notice above and has plain text after it.
        // The whole text is kept as the notice, under a negative errorCode.
        w.Server.Faults.FailNext("GetServerTime", 1, "伺服器維修中, back soon");
        var r = w.Run("GetServerTime");
        Assert.False(r.IsFailed);
        Assert.True(r.IsMaintenance);
        var notice = NetJson.Deserialize<APIData.Response>(r.Result)!;
        Assert.True(notice.errorCode < 0);
        Assert.Equal("伺服器維修中, back soon", notice.result);
    }

    [Fact]
    public void Other_server_errors_fail_with_their_text_and_keep_the_envelope()
    {
        using var w = NetWorld.Start();
        w.Server.Faults.FailNext("GetServerTime", 1, "500");
        var r = w.Run("GetServerTime");
        Assert.True(r.IsFailed);
        // The server did answer, so this is a failure but not a lost connection.
        Assert.False(r.IsDisconnect);
        Assert.Equal("500", r.Result);
        Assert.Equal("500", r.Status!.error);
    }

    [Fact]
    public void Unreadable_content_fails_as_json_parse_and_drops_the_session()
    {
        using var w = NetWorld.Start();
        w.Run("LoginProbe");
        // One scripted fault is enough to fail the call: a re-send would have met a good answer.
        // Status is still set, so the envelope was readable and only its content was not.
        w.Server.Faults.CorruptNext("TestEcho", 1);
        var r = w.Run("TestEcho");
        Assert.True(r.IsFailed);
        Assert.Equal("error_jsonParse", r.Result);
        Assert.NotNull(r.Status);
        Assert.False(ServerUtil.IsLogin());
    }

    [Fact]
    public void The_request_log_masks_secrets()
    {
        using var w = NetWorld.Start();
        // The receipt hides its secret one level down, so masking has to cover nested values too.
        w.Run("TestEcho", new Dictionary<string, object?>
        {
            ["password"] = "hunter2-secret", ["transferID"] = "TX-SECRET-9", ["receipt"] = new Dictionary<string, object?> { ["data"] = "PAY-SECRET" },
        });
        // Proves that the request was logged at all; without it the absence checks below would
        // pass on an empty log.
        Assert.True(w.Core.Logs.Has(LogLevel.Info, "Request url:" + w.Server.BaseAddress + "TestEcho"));
        Assert.False(w.Core.Logs.Mentions("hunter2-secret"));
        Assert.False(w.Core.Logs.Mentions("TX-SECRET-9"));
        Assert.False(w.Core.Logs.Mentions("PAY-SECRET"));
        Assert.False(w.Core.Logs.Mentions(w.Server.Secrets.CryptKey));
    }

    /// <summary>
    /// Runs a coroutine to its end and then calls done. If the inner one is stopped or never
    /// finishes, done is not called, so a wait on it runs into its time limit.
    /// </summary>
    internal static System.Collections.IEnumerator Then(System.Collections.IEnumerator inner, Action done)
    {
        yield return inner;
        done();
    }
}
