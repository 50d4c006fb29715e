using System.Net;
using System.Net.Http.Headers;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Protocol;
using Oathbound.LocalServer.Sessions;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Tests.Hardening;

/// <summary>What a hostile or careless caller cannot make the server do: grow without end, answer another host, swallow huge bodies.</summary>
public class ServerLimitsTests
{
    [Fact]
    public void Past_the_session_cap_the_longest_idle_sessions_end_first_and_memory_stays_bounded()
    {
        var clock = new ManualClock();
        var registry = new SessionRegistry(clock, TimeSpan.FromHours(2), TimeSpan.FromHours(6), maxLive: 100);
        var first = registry.Create("first");
        clock.Advance(TimeSpan.FromSeconds(1));
        var busy = registry.Create("busy");
        for (int i = 0; i < 98; i++)
        {
            clock.Advance(TimeSpan.FromSeconds(1));
            registry.Create("flood" + i);
        }
        // The oldest session is used again, so it is no longer the longest idle.
        Assert.Equal(SessionEnd.None, registry.TryUse(first.Id, out _));

        for (int i = 0; i < 5000; i++)
        {
            clock.Advance(TimeSpan.FromMilliseconds(10));
            registry.Create("more" + i);
            Assert.True(registry.LiveCount <= 100);
        }
        Assert.True(registry.HeldCount <= 2 * 100, $"{registry.HeldCount} sessions held");
        Assert.NotEqual(SessionEnd.None, registry.TryUse(busy.Id, out _));
    }

    [Fact]
    public async Task The_cap_holds_through_the_wire_and_defaults_to_ten_thousand()
    {
        await using var server = new LocalGameServer(new LocalServerOptions { MaxLiveSessions = 50 });
        await server.StartAsync();
        using var client = new WireClient(server.BaseAddress, server.Secrets) { Uid = "flood" };
        for (int i = 0; i < 120; i++)
            Assert.NotNull((await client.CreateSessionAsync()).Payload?.sessionID);
        Assert.True(server.Sessions.LiveCount <= 50, $"{server.Sessions.LiveCount} live sessions");
        Assert.Equal(10_000, new LocalServerOptions().MaxLiveSessions);
    }

    [Theory]
    [InlineData("evil.example", HttpStatusCode.BadRequest)]
    [InlineData("127.0.0.1.evil.example", HttpStatusCode.BadRequest)]
    [InlineData("localhost", HttpStatusCode.OK)]
    [InlineData("127.0.0.1", HttpStatusCode.OK)]
    [InlineData("[::1]", HttpStatusCode.OK)]
    public async Task Content_routes_answer_loopback_host_names_only(string host, HttpStatusCode expected)
    {
        await using var server = new LocalGameServer();
        await server.StartAsync();
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(server.ContentBaseAddress, "table/clientData.zip"));
        request.Headers.Host = host + ":" + server.BaseAddress.Port;
        using var response = await http.SendAsync(request);
        Assert.Equal(expected, response.StatusCode);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_body_over_the_limit_gets_413(bool announced)
    {
        await using var server = new LocalGameServer(new LocalServerOptions { MaxRequestBytes = 64 * 1024 });
        await server.StartAsync();
        using var http = new HttpClient { BaseAddress = server.BaseAddress };
        var body = new byte[200 * 1024];
        HttpContent content = announced
            ? new ByteArrayContent(body)
            : new StreamContent(new MemoryStream(body)); // sent chunked: the size shows only while reading
        if (!announced)
            content.Headers.ContentLength = null;
        content.Headers.ContentType = MediaTypeHeaderValue.Parse("application/json");
        using var request = new HttpRequestMessage(HttpMethod.Post, "GetServerTime") { Content = content };
        request.Headers.TryAddWithoutValidation(Gateway.HeaderAppId, server.Secrets.Sid);
        request.Headers.TryAddWithoutValidation(Gateway.HeaderRestKey, server.Secrets.RestId);
        using var response = await http.SendAsync(request);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
    }

    [Theory]
    [InlineData("fail?function=GetServerTime", "\"fail\" needs an error code")]
    [InlineData("duplicate", "\"duplicate\" needs an account")]
    [InlineData("nonsense", "unknown fault action \"nonsense\"")]
    public async Task The_fault_switchboard_answers_mistakes_in_plain_words(string query, string expected)
    {
        await using var server = new LocalGameServer(new LocalServerOptions { EnableFaultEndpoint = true });
        await server.StartAsync();
        using var http = new HttpClient { BaseAddress = server.BaseAddress };
        using var request = new HttpRequestMessage(HttpMethod.Post, "_faults/" + query) { Content = new StringContent("") };
        request.Headers.TryAddWithoutValidation(Gateway.HeaderAppId, server.Secrets.Sid);
        request.Headers.TryAddWithoutValidation(Gateway.HeaderRestKey, server.Secrets.RestId);
        using var response = await http.SendAsync(request);
        string text = await response.Content.ReadAsStringAsync();
        Assert.True((int)response.StatusCode is 400 or 404, text);
        Assert.Contains(expected, text, StringComparison.Ordinal);
        Assert.DoesNotContain("Parameter", text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_second_server_on_the_same_folder_is_refused_with_the_holder_named()
    {
        string data = TestServers.TempFolder();
        await using (var first = new LocalGameServer(new LocalServerOptions { DataPath = data }))
        {
            var e = Assert.Throws<DataFolderLockedException>(() => new LocalGameServer(new LocalServerOptions { DataPath = data }));
            Assert.Equal(Environment.ProcessId, e.Holder);
            Assert.Contains(data, e.Message, StringComparison.Ordinal);
        }
        // Released with the server: the folder can be opened again.
        await using var again = new LocalGameServer(new LocalServerOptions { DataPath = data });
    }
}
