/*
 * Talks to a running server through WireClient and checks the rules of the wire: identification,
 * sessions and how they end, re-sent tokens, injected faults, restarts, and the parsing of the
 * command line. Most tests start their own server, create a session, log in where an account must
 * be proved, and then make the call under test. A reply is judged on one of three levels: the HTTP
 * Status, the wire Error, or the ErrorCode that the called function itself returns. State is also
 * read directly from the server, because a right reply alone does not show what was stored.
 */
using System.Net;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Faults;
using Oathbound.LocalServer.Protocol;

namespace Oathbound.LocalServer.Tests;

public class ProtocolTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public async Task Wrong_identification_headers_are_refused(bool badSid, bool badRest)
    {
        var (server, client) = await TestServers.StartAsync();
        // Here _ and __ are real variables, not discards. They are disposed in reverse order, so
        // the client closes before the server it talks to.
        await using var _ = server;
        using var __ = client;
        // The wrong sid keeps its length and differs only in the first character: "x" is put
        // there, or "y" if it already starts with "x". That way the value is sure to be wrong,
        // whatever secret the server drew.
        var reply = await client.CallAsync("GetServerTime", new JsonObject(), false,
            sid: badSid ? (server.Secrets.Sid[0] == 'x' ? "y" : "x") + server.Secrets.Sid[1..] : null, restId: badRest ? "" : null);
        Assert.Equal(403, reply.Status);
        Assert.Equal("", reply.Body);
    }

    [Fact]
    public async Task Session_less_calls_are_answered_in_plain_base64_with_the_server_time()
    {
        // This clock moves only when told to, so the time in the reply can be compared to the
        // exact millisecond.
        var clock = new ManualClock();
        var (server, client) = await TestServers.StartAsync(clock: clock);
        await using var _ = server;
        using var __ = client;
        var reply = await client.CallAsync("GetServerTime", new JsonObject { ["platform"] = 200 }, false);
        Assert.Null(reply.Error);
        Assert.Equal(0, reply.ErrorCode);
        Assert.Equal(clock.GetUtcNow().ToUnixTimeMilliseconds(), (long)reply.Record!["timeTicks"]!);
    }

    [Fact]
    public async Task A_session_is_created_in_aes_and_session_calls_are_scrambled_with_its_key()
    {
        var (server, client) = await TestServers.StartAsync(uid: "p7");
        await using var _ = server;
        using var __ = client;
        var created = await client.CreateSessionAsync();
        Assert.NotNull(created.Payload?.sessionID);
        // The pattern wants exactly 32 characters of the base64 alphabet, so a shorter key or one
        // padded with "=" fails.
        Assert.Matches("^[A-Za-z0-9+/]{32}$", client.SessionKey!);
        // SetFlag refuses a session without a proved account, so the login has to come before it.
        await TestServers.LoginAsync(client);

        var reply = await client.SessionCallAsync("SetFlag", new JsonObject { ["flag"] = "TutorialEnd" });
        Assert.Equal(0, reply.ErrorCode);
        // After the new player's starting flags.
        Assert.Equal("TutorialEnd", reply.Record!["flags"]!.AsArray()[^1]!.GetValue<string>());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("no-such-session")]
    public async Task A_session_call_without_a_live_session_gets_401(string? sessionId)
    {
        var (server, client) = await TestServers.StartAsync();
        await using var _ = server;
        using var __ = client;
        await client.CreateSessionAsync();
        // A live session exists on the server at this point and just the id is replaced, so the
        // refusal comes from the id and not from an absence of sessions.
        client.SessionId = sessionId;
        var reply = await client.CallAsync("SetFlag", new JsonObject { ["flag"] = "a", ["UID"] = "u1" }, withSession: sessionId != null);
        Assert.Equal(WireErrors.SessionUnknown, reply.Error);
    }

    [Fact]
    public async Task A_second_login_of_the_account_ends_the_first_session_with_800()
    {
        var (server, first) = await TestServers.StartAsync(uid: "acct");
        await using var _ = server;
        using var __ = first;
        // Both clients name the same account, but each has a session of its own.
        using var second = new WireClient(server.BaseAddress, server.Secrets) { Uid = "acct" };
        await first.CreateSessionAsync();
        Assert.Equal(0, (await first.SessionCallAsync("TestLogin")).ErrorCode);
        await second.CreateSessionAsync();
        Assert.Equal(0, (await second.SessionCallAsync("TestLogin")).ErrorCode);

        // The older session learns of its end on its next call, while the newer one goes on
        // working.
        Assert.Equal(WireErrors.DuplicateLogin, (await first.SessionCallAsync("TestCount")).Error);
        Assert.Equal(0, (await second.SessionCallAsync("TestCount")).ErrorCode);
    }

    [Fact]
    public async Task A_session_idle_past_the_limit_gets_801()
    {
        var clock = new ManualClock();
        var (server, client) = await TestServers.StartAsync(clock: clock);
        await using var _ = server;
        using var __ = client;
        await client.CreateSessionAsync();
        // One second short of the limit the session must still answer.
        clock.Advance(server.Options.SessionIdleLimit - TimeSpan.FromSeconds(1));
        Assert.Null((await client.SessionCallAsync("TestCount")).Error);
        // This step alone is longer than the limit, so the successful call in between cannot have
        // kept the session alive.
        clock.Advance(server.Options.SessionIdleLimit + TimeSpan.FromSeconds(1));
        Assert.Equal(WireErrors.SessionIdle, (await client.SessionCallAsync("TestCount")).Error);
    }

    [Fact]
    public async Task A_re_sent_token_gets_the_stored_reply_and_changes_state_once()
    {
        var (server, client) = await TestServers.StartAsync();
        await using var _ = server;
        using var __ = client;
        await client.CreateSessionAsync();
        var first = await client.SessionCallAsync("TestCount", withToken: 500);
        // The same function and token again: the reply must repeat count 1, where a second run of
        // the handler would give 2.
        var again = await client.SessionCallAsync("TestCount", withToken: 500);
        Assert.Equal(1, (int)first.Record!["count"]!);
        Assert.Equal(1, (int)again.Record!["count"]!);
        // The stored counter is checked as well, because a repeated reply could hide a second
        // change.
        Assert.Equal(1, TestServers.Counter(server, "u1"));

        // The same token under another function is refused, not answered with the other call's reply.
        Assert.Equal(WireErrors.TokenReused, (await client.SessionCallAsync("SetFlag", new JsonObject { ["flag"] = "x" }, withToken: 500)).Error);
        // A new token runs the handler again and gives 2, so neither the re-send nor the refused
        // SetFlag moved the counter.
        Assert.Equal(2, (int)(await client.SessionCallAsync("TestCount", withToken: 501)).Record!["count"]!);
    }

    [Fact]
    public async Task A_reply_lost_on_the_way_back_is_answered_from_the_store_on_re_send()
    {
        var (server, client) = await TestServers.StartAsync();
        await using var _ = server;
        using var __ = client;
        await client.CreateSessionAsync();
        // Empties the next single reply of TestCount. The handler still runs, as the counter of 1
        // below shows, so the client sees an empty body for a call that took effect.
        server.Faults.EmptyNext("TestCount", 1);
        Assert.Equal("", (await client.SessionCallAsync("TestCount", withToken: 9)).Body);
        Assert.Equal(1, TestServers.Counter(server, "u1"));
        // The re-send has to use token 9 again; a new token would count as a new call and raise
        // the counter to 2.
        Assert.Equal(1, (int)(await client.SessionCallAsync("TestCount", withToken: 9)).Record!["count"]!);
        Assert.Equal(1, TestServers.Counter(server, "u1"));
    }

    [Fact]
    public async Task A_failing_handler_changes_nothing_and_answers_500()
    {
        var (server, client) = await TestServers.StartAsync();
        await using var _ = server;
        using var __ = client;
        await client.CreateSessionAsync();
        // One successful call first sets the counter to 1, so the check after the failure compares
        // with a known value other than zero.
        await client.SessionCallAsync("TestCount");
        Assert.Equal(WireErrors.Internal, (await client.SessionCallAsync("TestFail")).Error);
        Assert.Equal(1, TestServers.Counter(server, "u1"));
    }

    [Fact]
    public async Task Unknown_functions_bad_names_and_bad_ciphers_are_told_apart()
    {
        var (server, client) = await TestServers.StartAsync();
        await using var _ = server;
        using var __ = client;
        // A well-formed name that no handler answers to gets a wire error carrying that name,
        // while a name with a hyphen is turned away earlier with HTTP 404.
        Assert.Equal(WireErrors.UnknownFunction("NoSuchCall"), (await client.CallAsync("NoSuchCall", new JsonObject(), false)).Error);
        Assert.Equal(404, (await client.CallAsync("bad-name", new JsonObject(), false)).Status);

        // rawParam goes out in place of the encoded object, and "%" is not in the base64 alphabet,
        // so decoding fails before any handler is reached.
        Assert.Equal(400, (await client.CallAsync("GetServerTime", new JsonObject(), false, rawParam: "%%%")).Status);
        await client.CreateSessionAsync();
        // The same broken text is sent again with a session, where the parameter is expected in
        // scrambled form.
        Assert.Equal(400, (await client.CallAsync("SetFlag", new JsonObject(), true, rawParam: "%%%")).Status);
        // Deciphers, but is not a JSON object.
        Assert.Equal(400, (await client.CallAsync("SetFlag", new JsonObject(), true,
            rawParam: WireCiphers.Scramble("[1,2]", client.SessionKey!))).Status);
    }

    [Fact]
    public async Task GetClientInfo_points_at_the_content_path_of_this_server()
    {
        var (server, client) = await TestServers.StartAsync();
        await using var _ = server;
        using var __ = client;
        var record = (await client.CallAsync("GetClientInfo", new JsonObject(), false)).Record!;
        Assert.Equal(server.BaseAddress.Authority, (string)record["CDNDomain"]!);
        string fileurl = (string)record["fileurl"]!;
        Assert.Equal("http://[cdn]/content/", fileurl);
        // The client is expected to put CDNDomain, the host and port, in place of "[cdn]". The
        // result must be exactly the content address the server reports, including the final
        // slash.
        Assert.Equal(server.ContentBaseAddress.ToString(), fileurl.Replace("[cdn]", (string)record["CDNDomain"]!));
        Assert.Equal(server.Options.GameServerVersion, (string)record["game_server_version"]!);
    }

    [Fact]
    public async Task The_store_survives_a_restart_from_its_file()
    {
        // Both servers below use this folder, which is all that links them.
        string dir = TestServers.TempFolder();
        TransportSecrets secrets;
        string uid;
        // The block ends the first server before the second one opens the same data, so what the
        // second finds must have come from the store and not from memory.
        await using (var server = new LocalGameServer(new LocalServerOptions { DataPath = dir, ExtraCalls = TestServers.Extra }))
        {
            secrets = server.Secrets;
            using var client = new WireClient(await server.StartAsync(), server.Secrets) { Uid = "keep" };
            await client.CreateSessionAsync();
            await TestServers.LoginAsync(client, "keep-player");
            await client.SessionCallAsync("SetFlag", new JsonObject { ["flag"] = "first" });
            await client.SessionCallAsync("TestCount", withToken: 77);
            // Kept outside the block, since the second login must lead to this same uid.
            uid = client.Uid!;
        }
        await using (var server = new LocalGameServer(new LocalServerOptions { DataPath = dir, ExtraCalls = TestServers.Extra }))
        {
            // Clients identify themselves with these secrets, so new ones after a restart would
            // shut out a client that still holds the old ones.
            Assert.Equal(secrets.ToJson(), server.Secrets.ToJson());
            using var client = new WireClient(await server.StartAsync(), server.Secrets) { Uid = "keep" };
            await client.CreateSessionAsync();
            await TestServers.LoginAsync(client, "keep-player");
            Assert.Equal(uid, client.Uid);
            var flags = await client.SessionCallAsync("SetFlag", new JsonObject { ["flag"] = "second" });
            // A new player already has starting flags, so just the last two are compared. Their
            // order shows that the flag set after the restart was appended to the stored ones.
            Assert.Equal(new[] { "first", "second" }, flags.Record!["flags"]!.AsArray().TakeLast(2).Select(f => f!.GetValue<string>()));
            // The reply of a call answered before the restart is still remembered.
            Assert.Equal(1, (int)(await client.SessionCallAsync("TestCount", withToken: 77)).Record!["count"]!);
            // The counter still at 1 shows that token 77 was answered from the store and not run
            // again.
            Assert.Equal(1, TestServers.Counter(server, uid));
        }
    }

    [Fact]
    public async Task SetFlag_refuses_bad_flags_and_calls_without_a_proved_account()
    {
        var (server, client) = await TestServers.StartAsync(uid: "");
        await using var _ = server;
        using var __ = client;
        await client.CreateSessionAsync();
        // Nobody has logged in yet; the test asks for a refusal and leaves the exact code open.
        Assert.NotEqual(0, (await client.SessionCallAsync("SetFlag", new JsonObject { ["flag"] = "a" })).ErrorCode);
        // The login is made in a fresh session, and from here on the flag itself is the reason for
        // a refusal.
        await client.CreateSessionAsync();
        await TestServers.LoginAsync(client);
        Assert.Equal(-1, (await client.SessionCallAsync("SetFlag", new JsonObject { ["flag"] = "" })).ErrorCode);
        // At 65 characters the flag is too long.
        Assert.Equal(-1, (await client.SessionCallAsync("SetFlag", new JsonObject { ["flag"] = new string('f', 65) })).ErrorCode);
    }

    [Fact]
    public async Task A_session_naming_another_players_uid_sets_no_flag_on_that_player_and_takes_none_of_its_replies()
    {
        var (server, victim) = await TestServers.StartAsync();
        await using var _ = server;
        using var __ = victim;
        await victim.CreateSessionAsync();
        await TestServers.LoginAsync(victim);
        Assert.Equal(0, (await victim.SessionCallAsync("SetFlag", new JsonObject { ["flag"] = "mine" }, withToken: 5)).ErrorCode);

        // This client claims the victim's uid but never logs in, so its session has no proof for
        // that account.
        using var intruder = new WireClient(server.BaseAddress, server.Secrets) { Uid = victim.Uid };
        await intruder.CreateSessionAsync();
        // Token 6 is new, so the stored reply to token 5 cannot be what answers this call.
        var planted = await intruder.SessionCallAsync("SetFlag", new JsonObject { ["flag"] = "planted" }, withToken: 6);
        // This also holds when the reply has no record at all; what matters is that no flags of
        // the other player come back.
        Assert.Null(planted.Record?["flags"]);

        // The table is read directly, in the order of seq, so the last row is the newest flag.
        var flags = server.Store.Read(tx => tx.Query("SELECT flag FROM player_flags WHERE uid = $u ORDER BY seq", r => r.GetString(0), ("$u", victim.Uid)));
        Assert.Equal("mine", flags[^1]);
        Assert.DoesNotContain("planted", flags);
        // The victim's own re-send still gets its own reply.
        var again = await victim.SessionCallAsync("SetFlag", new JsonObject { ["flag"] = "mine" }, withToken: 5);
        Assert.Equal("mine", again.Record!["flags"]!.AsArray()[^1]!.GetValue<string>());
    }

    [Fact]
    public void The_command_line_accepts_loopback_addresses_only()
    {
        // All switches are given at once, to show that they can be combined in one line.
        Assert.True(ServerCommandLine.TryParse(new[] { "--urls", "http://127.0.0.1:5000", "--memory", "--faults", "--data", "/tmp/x" },
            out var endpoints, out var options, out _));
        Assert.Equal(new IPEndPoint(IPAddress.Loopback, 5000), endpoints.Single());
        Assert.True(options.InMemory && options.EnableFaultEndpoint);
        // The address that listens on every interface and one from a private network are both
        // refused, as neither is loopback.
        Assert.False(ServerCommandLine.TryParse(new[] { "--urls", "http://0.0.0.0:5000" }, out _, out _, out _));
        Assert.False(ServerCommandLine.TryParse(new[] { "--urls", "http://10.1.2.3:5000" }, out _, out _, out _));
        Assert.False(ServerCommandLine.TryParse(new[] { "--bogus" }, out _, out _, out _));
    }

    /// <summary>
    /// A null folder marks a line that must be refused: no folder, a switch without its value, a
    /// platform name containing a slash, or a second folder. The third line shows that --platform
    /// may be repeated and may stand before or after the folder; the names are kept in the order
    /// given, here "linux,osx".
    /// </summary>
    [Theory]
    [InlineData("--build-content out", "out", null)]
    [InlineData("--build-content out --platform linux", "out", "linux")]
    [InlineData("--build-content --platform linux out --platform osx", "out", "linux,osx")]
    [InlineData("--build-content", null, null)]
    [InlineData("--build-content out --platform", null, null)]
    [InlineData("--build-content out --platform ../up", null, null)]
    [InlineData("--build-content out --platform a/b", null, null)]
    [InlineData("--build-content out other", null, null)]
    public void The_content_build_takes_one_folder_and_plain_platform_names(string line, string? dir, string? platforms)
    {
        bool ok = ServerCommandLine.TryParseBuild(line.Split(' '), out string? parsedDir, out var parsedPlatforms, out string? error);

        Assert.Equal(dir != null, ok);
        if (ok)
        {
            Assert.Equal(dir, parsedDir);
            // Without --platform the parsed list is null and not empty; an empty list would join
            // to an empty text and fail this comparison.
            Assert.Equal(platforms, parsedPlatforms == null ? null : string.Join(",", parsedPlatforms));
        }
        else
        {
            // A refused line must also come with a message for the user.
            Assert.False(string.IsNullOrEmpty(error));
        }
    }
}
