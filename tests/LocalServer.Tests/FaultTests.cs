/*
 * Drives the server's fault switchboard and checks what a wire client sees for each fault. Most
 * tests start a server and client through TestServers, set a fault directly on server.Faults, make
 * a call and compare its error code or body. Where a fault is counted, a further call shows that
 * it has worn off. The last test reaches the same switchboard over HTTP instead, using Send to
 * post with or without the secret headers. Faults are set after the session is created, so setting
 * up does not use up a counted one.
 */
using System.Net.Http.Headers;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Faults;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Protocol;

namespace Oathbound.LocalServer.Tests;

public class FaultTests
{
    [Fact]
    public async Task FailNext_answers_the_code_for_that_many_calls_of_that_function_only()
    {
        var (server, client) = await TestServers.StartAsync();
        await using var _ = server;
        using var __ = client;
        await client.CreateSessionAsync();
        await TestServers.LoginAsync(client);
        server.Faults.FailNext("TestCount", 2, "401");
        // A different function still works while the TestCount failures are pending, and does not
        // use them up. The flag just set is expected last in the list.
        Assert.Equal("1", (await client.SessionCallAsync("SetFlag", new JsonObject { ["flag"] = "1" })).Record!["flags"]!.AsArray()[^1]!.ToString());
        Assert.Equal("401", (await client.SessionCallAsync("TestCount")).Error);
        Assert.Equal("401", (await client.SessionCallAsync("TestCount")).Error);
        // Checked before the third call, because a successful TestCount raises the counter: zero
        // here shows that the two refused calls never took effect.
        Assert.Equal(0, TestServers.Counter(server, "u1"));
        Assert.Null((await client.SessionCallAsync("TestCount")).Error);
        Assert.Equal(0, server.Faults.Pending("TestCount"));
    }

    [Theory]
    [InlineData(FaultKind.Empty)]
    [InlineData(FaultKind.Garbage)]
    [InlineData(FaultKind.Corrupt)]
    [InlineData(FaultKind.Drop)]
    public async Task Reply_faults_strike_once_then_calls_answer_normally(FaultKind kind)
    {
        var (server, client) = await TestServers.StartAsync();
        await using var _ = server;
        using var __ = client;
        await client.CreateSessionAsync();
        switch (kind)
        {
            // The "*" matches whichever function is called next, and the count of 1 limits the
            // fault to that call.
            case FaultKind.Empty: server.Faults.EmptyNext("*", 1); break;
            case FaultKind.Garbage: server.Faults.GarbageNext("*", 1); break;
            case FaultKind.Corrupt: server.Faults.CorruptNext("*", 1); break;
            case FaultKind.Drop: server.Faults.DropNext("*", 1); break;
        }
        if (kind == FaultKind.Drop)
        {
            // A dropped call has no reply to inspect: the client's HTTP request itself throws, so
            // this kind is checked apart from the others.
            await Assert.ThrowsAsync<HttpRequestException>(() => client.SessionCallAsync("TestCount"));
        }
        else
        {
            var hit = await client.SessionCallAsync("TestCount");
            Assert.Null(hit.Record);
            switch (kind)
            {
                case FaultKind.Empty: Assert.Equal("", hit.Body); break;
                // The body does not parse as a JSON object at all, unlike Corrupt, where the outer
                // object parses but yields no payload.
                case FaultKind.Garbage: Assert.Null(ServerJson.ParseObject(hit.Body)); break;
                case FaultKind.Corrupt:
                    Assert.NotNull(ServerJson.ParseObject(hit.Body));
                    Assert.Null(hit.Payload);
                    break;
            }
        }
        // The single fault is spent, so the same client and session get a normal answer, even
        // after a dropped connection.
        Assert.Equal(0, (await client.SessionCallAsync("TestCount")).ErrorCode);
    }

    [Fact]
    public async Task A_delayed_call_is_answered_after_the_delay()
    {
        var (server, client) = await TestServers.StartAsync();
        await using var _ = server;
        using var __ = client;
        server.Faults.DelayNext("GetServerTime", 1, TimeSpan.FromMilliseconds(300));
        var started = DateTime.UtcNow;
        Assert.Equal(0, (await client.CallAsync("GetServerTime", new JsonObject(), false)).ErrorCode);
        // The bound is 50 ms below the 300 ms delay, leaving slack for timer and clock
        // granularity.
        Assert.True(DateTime.UtcNow - started >= TimeSpan.FromMilliseconds(250));
    }

    [Fact]
    public async Task Maintenance_answers_a_base64_notice_carrying_the_keyword()
    {
        var (server, client) = await TestServers.StartAsync();
        await using var _ = server;
        using var __ = client;
        server.Faults.SetMaintenance(true, "back at 10:00");
        var reply = await client.CallAsync("GetServerTime", new JsonObject(), false);
        // The notice is wrapped twice: the error text is base64 of a JSON result payload, and that
        // payload's output is base64 of the notice, itself JSON with an errorCode.
        var payload = ServerJson.Deserialize<ResultPayload>(WireCiphers.FromBase64(reply.Error!)!)!;
        string notice = WireCiphers.FromBase64(payload.output!)!;
        Assert.Contains(FaultSwitchboard.MaintenanceKeyword, notice);
        Assert.Contains("back at 10:00", notice);
        Assert.Equal(-100, (int)ServerJson.ParseObject(notice)!["errorCode"]!);

        server.Faults.SetMaintenance(false);
        // Switching maintenance off takes effect on the next call, with no restart.
        Assert.Null((await client.CallAsync("GetServerTime", new JsonObject(), false)).Error);
    }

    [Theory]
    [InlineData("expire", "401")]
    [InlineData("duplicate", "800")]
    [InlineData("idle", "801")]
    public async Task Ending_an_accounts_sessions_tells_the_holder_why(string how, string code)
    {
        var (server, client) = await TestServers.StartAsync(uid: "who");
        await using var _ = server;
        using var __ = client;
        await client.CreateSessionAsync();
        // Each method returns how many sessions it ended. The client opened one, so 1 is expected;
        // the last arm serves the "idle" row.
        int ended = how switch
        {
            "expire" => server.Faults.ExpireSessions("who"),
            "duplicate" => server.Faults.DuplicateLogin("who"),
            _ => server.Faults.IdleOut("who"),
        };
        Assert.Equal(1, ended);
        // The client still holds its ended session, and its next call is answered with the code
        // for the way it ended.
        Assert.Equal(code, (await client.SessionCallAsync("TestCount")).Error);
    }

    [Fact]
    public async Task The_http_switchboard_exists_only_with_faults_and_wants_the_headers()
    {
        var (plain, plainClient) = await TestServers.StartAsync();
        // The first server and client are disposed here, before the one with faults enabled is
        // started.
        await using (plain)
        using (plainClient)
        {
            using var http = new HttpClient { BaseAddress = plain.BaseAddress };
            var response = await Send(http, "_faults/fail?function=GetServerTime&code=500", plain.Secrets);
            // Even with the right secrets the path must not succeed; any status other than 200
            // will do.
            Assert.NotEqual(200, (int)response.StatusCode);
        }

        var (server, client) = await TestServers.StartAsync(faults: true);
        await using var _ = server;
        using var __ = client;
        using (var http = new HttpClient { BaseAddress = server.BaseAddress })
        {
            // Null secrets leave both headers out, which must be answered with 403.
            Assert.Equal(403, (int)(await Send(http, "_faults/fail?function=GetServerTime&code=500", null)).StatusCode);
            Assert.Equal(200, (int)(await Send(http, "_faults/fail?function=GetServerTime&code=500&count=2", server.Secrets)).StatusCode);
            Assert.Equal(200, (int)(await Send(http, "_faults/maintenance?on=true", server.Secrets)).StatusCode);
            Assert.True(server.Faults.Maintenance);
            // Exactly the 2 from count=2 must be pending, so the refused request before it left
            // nothing extra behind.
            Assert.Equal(2, server.Faults.Pending("GetServerTime"));
            Assert.Equal(200, (int)(await Send(http, "_faults/clear", server.Secrets)).StatusCode);
        }
        // Both maintenance and two failures were set for this function, so a normal answer shows
        // that clear removed both.
        Assert.Equal(0, (await client.CallAsync("GetServerTime", new JsonObject(), false)).ErrorCode);
    }

    private static Task<HttpResponseMessage> Send(HttpClient http, string path, TransportSecrets? secrets)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent("") };
        // StringContent defaults to text/plain, so the type is replaced with JSON although the
        // body is empty.
        request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse("application/json");
        if (secrets != null)
        {
            // Adds the values as they are, without HttpClient checking their format.
            request.Headers.TryAddWithoutValidation(Gateway.HeaderAppId, secrets.Sid);
            request.Headers.TryAddWithoutValidation(Gateway.HeaderRestKey, secrets.RestId);
        }
        return http.SendAsync(request);
    }
}
